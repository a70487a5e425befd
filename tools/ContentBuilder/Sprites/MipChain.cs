namespace Tianwei.ContentBuilder;

/// <summary>
/// Builds the smaller levels of a texture here, once, so the game uploads them instead of having the
/// driver build them at every start (on a software renderer that costs more than decoding and uploading
/// together). The game blends straight alpha, so the levels stay straight alpha; colour is averaged
/// weighted by alpha, so a glow fading into transparency keeps its colour instead of turning grey.
/// </summary>
public static class MipChain
{
    /// <summary>The level sizes from <paramref name="width"/> × <paramref name="height"/> down to 1 × 1, each half the one before (rounded down), as GL expects them.</summary>
    public static IEnumerable<(int Width, int Height)> Sizes(int width, int height)
    {
        while (true)
        {
            yield return (width, height);
            if (width == 1 && height == 1) yield break;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
    }

    /// <summary>Every level from the given one down to 1 × 1; the first entry is <paramref name="top"/> itself.</summary>
    public static List<MipLevel> Build(MipLevel top)
    {
        var levels = new List<MipLevel> { top };
        foreach (var (w, h) in Sizes(top.Width, top.Height).Skip(1))
        {
            var level = Halve(levels[^1], w, h);
            // Filtering within a level mixes a transparent pixel's colour into its painted neighbour's
            // edge, so every level needs the colour bled outwards again, as the top level has it.
            TextureEncoder.Bleed(level.Rgba, w, h, TextureEncoder.LevelBleedPixels);
            levels.Add(level);
        }
        return levels;
    }

    /// <summary>
    /// Each target pixel from the 2 × 2 block under it (a source side of one pixel is used twice; an
    /// odd source side drops its last row or column, as the next level's size does).
    /// </summary>
    private static MipLevel Halve(MipLevel source, int w, int h)
    {
        var src = source.Rgba;
        var sw = source.Width;
        var target = new byte[w * h * 4];
        Parallel.For(0, h, y =>
        {
            var y0 = Math.Min(2 * y, source.Height - 1);
            var y1 = Math.Min(2 * y + 1, source.Height - 1);
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1);
                var x1 = Math.Min(2 * x + 1, sw - 1);
                int i0 = (y0 * sw + x0) * 4, i1 = (y0 * sw + x1) * 4, i2 = (y1 * sw + x0) * 4, i3 = (y1 * sw + x1) * 4;
                int a0 = src[i0 + 3], a1 = src[i1 + 3], a2 = src[i2 + 3], a3 = src[i3 + 3];
                var alpha = a0 + a1 + a2 + a3;
                var o = (y * w + x) * 4;
                for (var c = 0; c < 3; c++)
                {
                    // A block with no coverage at all keeps the plain average: it is the bled colour.
                    target[o + c] = alpha == 0
                        ? (byte)((src[i0 + c] + src[i1 + c] + src[i2 + c] + src[i3 + c] + 2) / 4)
                        : (byte)((src[i0 + c] * a0 + src[i1 + c] * a1 + src[i2 + c] * a2 + src[i3 + c] * a3 + alpha / 2) / alpha);
                }
                target[o + 3] = (byte)((alpha + 2) / 4);
            }
        });
        return new MipLevel(target, w, h);
    }
}
