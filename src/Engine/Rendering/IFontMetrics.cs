namespace Tianwei.Engine;

/// <summary>
/// Measures text in the font the host draws with, so layout (preferred width, wrapping, alignment)
/// matches what is drawn. The headless host uses <see cref="ApproximateFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Advance width in pixels of one character at a font size.</summary>
    float Advance(char c, float fontSize);

    /// <summary>Distance between baselines at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Metrics without a font: CJK and full-width characters one em wide, others half an em.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();
    public float Advance(char c, float fontSize) => (c >= 0x2E80 || (c >= 0xFF00 && c <= 0xFFEF)) ? fontSize : fontSize * 0.55f;
    public float LineHeight(float fontSize) => fontSize * 1.25f;
}
