using System.Numerics;
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>A sprite drawn by code: its name, its pixels (the builder disposes them once packed) and its pivot.</summary>
public sealed record GeneratedSprite(string Name, SKBitmap Bitmap, Vector2 Pivot)
{
    /// <summary>A sprite pivoting on its centre, as most effects and icons do.</summary>
    public GeneratedSprite(string name, SKBitmap bitmap)
        : this(name, bitmap, new Vector2(0.5f, 0.5f))
    {
    }
}
