using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Fits the 1920 × 1080 canvas into a window of any size: scaled uniformly, centred, with bars where
/// the window's shape differs. Maps window pixels (origin top-left, y down) to canvas coordinates
/// (origin bottom-left, y up) and back.
/// </summary>
public readonly record struct DesktopLetterbox
{
    public const float CanvasWidth = 1920, CanvasHeight = 1080;

    /// <summary>The canvas's rectangle in window pixels, top-left origin.</summary>
    public float X { get; }
    public float Y { get; }
    public float Width => CanvasWidth * Scale;
    public float Height => CanvasHeight * Scale;
    public float Scale { get; }

    public DesktopLetterbox(float windowWidth, float windowHeight)
    {
        Scale = Math.Max(0f, Math.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight));
        X = MathF.Floor((windowWidth - Width) / 2);
        Y = MathF.Floor((windowHeight - Height) / 2);
    }

    /// <summary>The canvas point under a window pixel; points on the bars fall outside 0..1920 × 0..1080.</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        if (Scale <= 0) return Vector2.Zero;
        var x = (window.X - X) / Scale;
        var yDown = (window.Y - Y) / Scale;
        return new Vector2(x, CanvasHeight - yDown);
    }

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(X + canvas.X * Scale, Y + (CanvasHeight - canvas.Y) * Scale);
}
