using System.Numerics;

namespace Tianwei.Engine;

/// <summary>The virtual screen everything is drawn on, and where the world lands on it this frame.</summary>
internal static class ScreenSpace
{
    public const float Width = Camera.VirtualWidth;
    public const float Height = Camera.VirtualHeight;
    public static readonly RectF Rect = new(0, 0, Width, Height);

    /// <summary>What the default camera (at the origin, 100 pixels per unit) shows, for scenes without a camera.</summary>
    public static readonly Matrix3x2 DefaultWorldToScreen = Matrix3x2.CreateScale(100f) * Matrix3x2.CreateTranslation(Width / 2, Height / 2);

    public static Matrix3x2 WorldToScreen() => Camera.Main?.WorldToScreenMatrix ?? DefaultWorldToScreen;
}
