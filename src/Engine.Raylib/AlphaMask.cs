using System.Numerics;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Which texels of a picture are fully opaque, one bit each: enough to tell where a sprite hides
/// whatever lies under it, without keeping the decoded picture.
/// </summary>
internal sealed class AlphaMask
{
    private readonly ulong[] bits;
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
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            var words = bits.AsSpan(y * wordsPerRow, wordsPerRow);
            for (var x = 0; x < width; x++)
                if (row[x * 4 + 3] == 255) words[x >> 6] |= 1UL << (x & 63);
        }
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
