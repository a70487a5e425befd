using System.Numerics;
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// A sprite drawn by code: its name, its pixels (the builder disposes them once packed), its pivot and
/// its texture pixels per world unit (100 when drawn at the size it is seen at; lower for big pictures
/// drawn at a reduced resolution, whose logical size is the bitmap's size × 100 ÷ ppu).
/// </summary>
public sealed record GeneratedSprite(string Name, SKBitmap Bitmap, Vector2 Pivot)
{
    /// <summary>A sprite pivoting on its centre, as most effects and icons do.</summary>
    public GeneratedSprite(string name, SKBitmap bitmap)
        : this(name, bitmap, new Vector2(0.5f, 0.5f))
    {
    }

    public float PixelsPerUnit { get; init; } = 100f;
}
