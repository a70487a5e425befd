namespace Tianwei.ContentBuilder;

/// <summary>
/// Max-rects packing (best short side fit) of sprite rectangles into the smallest texture that holds
/// them, at most 4096 × 4096: a power-of-two width, and a height trimmed to a multiple of 64. Each sprite is surrounded by a 1-pixel copy of its own edge
/// (so bilinear sampling at its border never reads a neighbour) and 2 empty pixels between neighbours.
/// </summary>
public static class AtlasPacker
{
    public const int MaxSize = 4096;
    public const int Padding = 2;
    public const int Extrude = 1;

    /// <summary>Heights are trimmed in steps of this many pixels; widths stay powers of two.</summary>
    public const int HeightStep = 64;

    /// <summary>Pixels from a cell's edge to its sprite: the extruded edge plus half the gap on each side.</summary>
    public const int Margin = Extrude + Padding / 2;

    /// <summary>Places every size; the result gives each sprite's top-left in the texture, in input order.</summary>
    public static PackResult? Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        if (sizes.Count == 0) return new PackResult(1, 1, []);
        var cells = sizes.Select(s => (W: s.Width + Margin * 2, H: s.Height + Margin * 2)).ToList();
        if (cells.Any(c => c.W > MaxSize || c.H > MaxSize)) return null;
        var order = Enumerable.Range(0, cells.Count)
            .OrderByDescending(i => Math.Max(cells[i].W, cells[i].H))
            .ThenByDescending(i => Math.Min(cells[i].W, cells[i].H))
            .ThenBy(i => i)
            .ToArray();
        long area = cells.Sum(c => (long)c.W * c.H);
        var maxW = cells.Max(c => c.W);
        var maxH = cells.Max(c => c.H);
        foreach (var (width, height) in Candidates())
        {
            if (width < maxW || height < maxH || (long)width * height < area) continue;
            var placed = TryPack(width, height, cells, order);
            if (placed is not null)
            {
                // Decoding time follows the texture's pixels, so the height is trimmed to what the
                // sprites need, in steps that keep rows aligned for the GPU.
                var trimmed = height;
                for (var h = height - HeightStep; h >= maxH && (long)width * h >= area; h -= HeightStep)
                {
                    var tighter = TryPack(width, h, cells, order);
                    if (tighter is null) break;
                    placed = tighter;
                    trimmed = h;
                }
                var positions = placed.Select(p => (p.X + Margin, p.Y + Margin)).ToArray();
                return new PackResult(width, trimmed, positions);
            }
        }
        return null;
    }

    /// <summary>Power-of-two sizes in growing area, wide before tall at equal area.</summary>
    private static IEnumerable<(int, int)> Candidates()
    {
        for (var w = 64; w <= MaxSize; w *= 2)
        {
            if (w / 2 >= 64) yield return (w, w / 2);
            yield return (w, w);
        }
    }

    private static (int X, int Y)[]? TryPack(int width, int height, List<(int W, int H)> cells, int[] order)
    {
        var free = new List<Rect> { new(0, 0, width, height) };
        var placed = new (int X, int Y)[cells.Count];
        foreach (var index in order)
        {
            var (w, h) = cells[index];
            var best = -1;
            int bestShort = int.MaxValue, bestLong = int.MaxValue;
            for (var i = 0; i < free.Count; i++)
            {
                var f = free[i];
                if (f.W < w || f.H < h) continue;
                var leftW = f.W - w;
                var leftH = f.H - h;
                var shortSide = Math.Min(leftW, leftH);
                var longSide = Math.Max(leftW, leftH);
                if (shortSide < bestShort || (shortSide == bestShort && longSide < bestLong))
                {
                    best = i;
                    bestShort = shortSide;
                    bestLong = longSide;
                }
            }
            if (best < 0) return null;
            var at = new Rect(free[best].X, free[best].Y, w, h);
            placed[index] = (at.X, at.Y);
            Split(free, at);
        }
        return placed;
    }

    private static void Split(List<Rect> free, Rect used)
    {
        var added = new List<Rect>();
        for (var i = free.Count - 1; i >= 0; i--)
        {
            var f = free[i];
            if (!f.Intersects(used)) continue;
            free.RemoveAt(i);
            if (used.X > f.X) added.Add(new Rect(f.X, f.Y, used.X - f.X, f.H));
            if (used.Right < f.Right) added.Add(new Rect(used.Right, f.Y, f.Right - used.Right, f.H));
            if (used.Y > f.Y) added.Add(new Rect(f.X, f.Y, f.W, used.Y - f.Y));
            if (used.Bottom < f.Bottom) added.Add(new Rect(f.X, used.Bottom, f.W, f.Bottom - used.Bottom));
        }
        foreach (var candidate in added)
        {
            if (added.Any(o => o != candidate && o.Contains(candidate))) continue;
            if (free.Any(o => o.Contains(candidate))) continue;
            free.RemoveAll(candidate.Contains);
            free.Add(candidate);
        }
    }

    private sealed record Rect(int X, int Y, int W, int H)
    {
        public int Right => X + W;
        public int Bottom => Y + H;
        public bool Intersects(Rect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
        public bool Contains(Rect o) => o.X >= X && o.Y >= Y && o.Right <= Right && o.Bottom <= Bottom;
    }
}
