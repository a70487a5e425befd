namespace Tianwei.Engine;

/// <summary>Where text sits in its box: nine positions, rows from the top.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Fractions of a <see cref="TextAnchor"/>: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
internal static class TextAnchorExtensions
{
    public static float Horizontal(this TextAnchor a) => ((int)a % 3) * 0.5f;
    public static float VerticalFromTop(this TextAnchor a) => ((int)a / 3) * 0.5f;
}
