using Tianwei.Engine.Raylib;

namespace Tianwei.ContentBuilder.Tests;

/// <summary>A built atlas texture read back the way the game reads it, so tests can look at its pixels.</summary>
public sealed class AtlasTexture(string path)
{
    public DecodedTexture Decoded { get; } = TextureFile.Decode(File.ReadAllBytes(path));

    public int Width => Decoded.Width;
    public int Height => Decoded.Height;

    /// <summary>The straight-alpha pixel at (x, y) from the top-left of the largest level.</summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y) => Pixel(0, x, y);

    public (byte R, byte G, byte B, byte A) Pixel(int level, int x, int y)
    {
        var (w, _) = Decoded.LevelSize(level);
        var rgba = Decoded.Level(level);
        var o = (y * w + x) * 4;
        return (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
    }
}
