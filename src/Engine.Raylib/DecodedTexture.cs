namespace Tianwei.Engine.Raylib;

/// <summary>
/// A texture read from its file, ready to upload: straight-alpha RGBA, every mip level one after the
/// other (the largest first, each row by row from the top), as GL takes a whole chain.
/// </summary>
public sealed class DecodedTexture(int width, int height, int levels, byte[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int Levels { get; } = levels;
    public byte[] Pixels { get; } = pixels;

    /// <summary>The size of level <paramref name="level"/>: each half the one before, rounded down, never below 1.</summary>
    public (int Width, int Height) LevelSize(int level) => (Math.Max(1, Width >> level), Math.Max(1, Height >> level));

    /// <summary>The RGBA bytes of level <paramref name="level"/>.</summary>
    public ReadOnlySpan<byte> Level(int level)
    {
        var offset = 0;
        for (var l = 0; l < level; l++)
        {
            var (w, h) = LevelSize(l);
            offset += w * h * 4;
        }
        var (lw, lh) = LevelSize(level);
        return Pixels.AsSpan(offset, lw * lh * 4);
    }
}
