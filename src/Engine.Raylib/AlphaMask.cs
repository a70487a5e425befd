using System.Numerics;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Which texels of a picture are fully opaque and which show at all, one bit each: enough to tell
/// where a sprite hides whatever lies under it and where it leaves it untouched, without keeping the
/// decoded picture.
/// </summary>
internal sealed class AlphaMask
{
    private readonly ulong[] bits;
    private readonly ulong[] shown;
    private readonly int wordsPerRow;

    public int Width { get; }
    public int Height { get; }

    /// <summary>A mask of <paramref name="width"/> × <paramref name="height"/> texels, rows from the top, from RGBA8 pixels.</summary>
    public AlphaMask(int width, int height, ReadOnlySpan<byte> rgba)
    {
        Width = width;
        Height = height;
        wordsPerRow = (width + 63) / 64;
        bits = new ulong[wordsPerRow * height];
        shown = new ulong[wordsPerRow * height];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            var words = bits.AsSpan(y * wordsPerRow, wordsPerRow);
            var seen = shown.AsSpan(y * wordsPerRow, wordsPerRow);
            for (var x = 0; x < width; x++)
            {
                var a = row[x * 4 + 3];
                if (a == 255) words[x >> 6] |= 1UL << (x & 63);
                if (a != 0) seen[x >> 6] |= 1UL << (x & 63);
            }
        }
    }

    /// <summary>
    /// The smallest rectangle holding every texel of [x0, x1) × [y0, y1) whose alpha is above 0; empty
    /// (width 0) when they are all transparent. Bounds outside the picture are clipped to it.
    /// </summary>
    public RectInt ShownBounds(int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        x1 = Math.Min(Width, x1);
        y1 = Math.Min(Height, y1);
        int left = int.MaxValue, right = -1, top = -1, bottom = -1;
        if (x0 >= x1) return default;
        var first = x0 >> 6;
        var last = (x1 - 1) >> 6;
        for (var y = y0; y < y1; y++)
        {
            var words = shown.AsSpan(y * wordsPerRow, wordsPerRow);
            for (var w = first; w <= last; w++)
            {
                var word = words[w] & Bits(w == first ? x0 & 63 : 0, w == last ? ((x1 - 1) & 63) + 1 : 64);
                if (word == 0) continue;
                left = Math.Min(left, (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(word));
                break;
            }
            for (var w = last; w >= first; w--)
            {
                var word = words[w] & Bits(w == first ? x0 & 63 : 0, w == last ? ((x1 - 1) & 63) + 1 : 64);
                if (word == 0) continue;
                right = Math.Max(right, (w << 6) + 63 - System.Numerics.BitOperations.LeadingZeroCount(word));
                if (top < 0) top = y;
                bottom = y;
                break;
            }
        }
        return top < 0 ? default : new RectInt(left, top, right - left + 1, bottom - top + 1);
    }

    /// <summary>True when every texel of row <paramref name="y"/> in columns [x0, x1) is opaque.</summary>
    public bool RowOpaque(int y, int x0, int x1)
    {
        if (x0 >= x1) return true;
        var words = bits.AsSpan(y * wordsPerRow, wordsPerRow);
        var first = x0 >> 6;
        var last = (x1 - 1) >> 6;
        for (var w = first; w <= last; w++)
        {
            var want = Bits(w == first ? x0 & 63 : 0, w == last ? ((x1 - 1) & 63) + 1 : 64);
            if ((words[w] & want) != want) return false;
        }
        return true;
    }

    /// <summary>Bits [lo, hi) of a word.</summary>
    private static ulong Bits(int lo, int hi) => (hi >= 64 ? ulong.MaxValue : (1UL << hi) - 1) & ~((1UL << lo) - 1);

    /// <summary>
    /// The longest run of rows in [y0, y1) whose columns [x0, x1) are all opaque, as [start, end);
    /// empty (start == end) when there is none. Bounds outside the picture are clipped to it.
    /// </summary>
    public (int Start, int End) OpaqueRows(int y0, int y1, int x0, int x1)
    {
        y0 = Math.Max(0, y0);
        y1 = Math.Min(Height, y1);
        x0 = Math.Max(0, x0);
        x1 = Math.Min(Width, x1);
        (int Start, int End) best = (0, 0);
        var runStart = -1;
        for (var y = y0; y <= y1; y++)
        {
            var opaque = y < y1 && RowOpaque(y, x0, x1);
            if (opaque && runStart < 0) runStart = y;
            else if (!opaque && runStart >= 0)
            {
                if (y - runStart > best.End - best.Start) best = (runStart, y);
                runStart = -1;
            }
        }
        return best;
    }
}
