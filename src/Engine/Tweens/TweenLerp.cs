namespace Tianwei.Engine;

/// <summary>
/// Unclamped interpolation, so that back and elastic eases overshoot and incremental loops carry on
/// past the end value. Colours are clamped: a channel outside 0..1 has no meaning to the renderer.
/// </summary>
internal static class TweenLerp
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<System.Numerics.Vector2, System.Numerics.Vector2, float, System.Numerics.Vector2> Vector2 =
        static (a, b, t) => a + (b - a) * t;

    public static readonly Func<System.Numerics.Vector3, System.Numerics.Vector3, float, System.Numerics.Vector3> Vector3 =
        static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => new Color(
        Unit(a.R + (b.R - a.R) * t),
        Unit(a.G + (b.G - a.G) * t),
        Unit(a.B + (b.B - a.B) * t),
        Unit(a.A + (b.A - a.A) * t));

    private static float Unit(float v) => Math.Clamp(v, 0f, 1f);
}
