using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// A named rectangle of an atlas texture with its pivot. Sizes are in pixels; at 100 pixels per unit a
/// 512-pixel-high sprite is 5.12 units high in the world.
/// </summary>
public sealed class Sprite(string name, Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f)
{
    public string Name { get; } = name;
    public Texture2D Texture { get; } = texture;

    /// <summary>The pixel rectangle inside the texture, origin at the texture's top-left.</summary>
    public RectInt Rect { get; } = rect;

    /// <summary>Pivot in 0..1 of the rectangle, (0, 0) bottom-left, as sprite editors give it.</summary>
    public Vector2 Pivot { get; } = pivot;
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => Size / PixelsPerUnit;
}

/// <summary>An integer pixel rectangle.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);
