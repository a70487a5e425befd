namespace Tianwei.Engine;

/// <summary>
/// The font measurements every text layout uses. Headless runs keep the approximation; the desktop
/// host installs its real font's metrics at start-up so that wrapping matches what is drawn.
/// </summary>
public static class TextMetrics
{
    private static IFontMetrics current = ApproximateFontMetrics.Instance;

    public static IFontMetrics Current
    {
        get => current;
        set => current = value ?? ApproximateFontMetrics.Instance;
    }
}
