using System.Numerics;
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// One sprite waiting to be packed: where it comes from, and how to get its pixels. Files are
/// rasterised lazily so that all of them can be done in parallel once every source is known.
/// </summary>
public sealed class SpriteSource(string atlas, string name, string origin, Vector2 pivot, Func<SKBitmap> rasterise, float pixelsPerUnit = 100f)
{
    public string Atlas { get; } = atlas;
    public string Name { get; } = name;

    /// <summary>The file or generator that makes the sprite, for messages.</summary>
    public string Origin { get; } = origin;

    public Vector2 Pivot { get; } = pivot;

    /// <summary>Texture pixels per world unit; 100 is the size the sprite is seen at.</summary>
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>The pixels, in RGBA premultiplied; set by <see cref="Rasterise"/>.</summary>
    public SKBitmap? Bitmap { get; private set; }

    public void Rasterise() => Bitmap = rasterise();
}
