using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// A named rectangle of an atlas texture with its pivot. Sizes are in logical pixels, 100 to the world
/// unit: a 512-pixel-high sprite is 5.12 units high. Large pictures may be stored at a lower resolution
/// (<see cref="PixelsPerUnit"/> below 100); their logical size stays what the game's rules expect.
/// </summary>
public sealed class Sprite(string name, Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f, bool opaque = false)
{
    public string Name { get; } = name;
    public Texture2D Texture { get; } = texture;

    /// <summary>The pixel rectangle inside the texture, origin at the texture's top-left.</summary>
    public RectInt Rect { get; } = rect;

    /// <summary>Pivot in 0..1 of the rectangle, (0, 0) bottom-left, as sprite editors give it.</summary>
    public Vector2 Pivot { get; } = pivot;

    /// <summary>Texture pixels per world unit: 100 for a sprite stored at the size it is seen at, 50 for one stored at half that.</summary>
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>Every pixel of the rectangle has full alpha: drawing it hides whatever lies behind, so it needs no blending.</summary>
    public bool Opaque { get; } = opaque;

    /// <summary>
    /// The logical size in pixels at 100 per unit, whatever resolution the texture holds: colliders,
    /// scales and UI native sizes are computed from it.
    /// </summary>
    public Vector2 Size => new Vector2(Rect.Width, Rect.Height) * (LogicalPixelsPerUnit / PixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => Size / LogicalPixelsPerUnit;

    /// <summary>The pixels per unit of the world and of the 1920 × 1080 canvas.</summary>
    public const float LogicalPixelsPerUnit = 100f;
}

/// <summary>An integer pixel rectangle.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height);
