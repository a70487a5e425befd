/*
 * Holds the fixed colours the painters use and derives tints, shades and translucent versions from
 * them. The colours are read-only values parsed when the class is initialised, and the methods
 * depend only on their arguments and those values, so painters running in parallel can call them
 * without locking. Darker and Lighter both go through Mix; Alpha only replaces the opacity.
 */
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>The colours of the art direction, and the few the art adds around them; every painter draws from here.</summary>
public static class Palette
{
    /// <summary>
    /// Six hex digits parse to an opaque colour (alpha 255); painters that want a translucent one
    /// pass it through Alpha.
    /// </summary>
    public static readonly SKColor Paper = SKColor.Parse("#F3EBDD");
    public static readonly SKColor PaperShade = SKColor.Parse("#E2D3B8");
    public static readonly SKColor PaperDeep = SKColor.Parse("#CDB992");
    public static readonly SKColor Ink = SKColor.Parse("#1E1B18");
    public static readonly SKColor InkGrey = SKColor.Parse("#4B4639");
    public static readonly SKColor InkSoft = SKColor.Parse("#7A7262");
    public static readonly SKColor Cinnabar = SKColor.Parse("#C23B22");
    public static readonly SKColor CinnabarDark = SKColor.Parse("#8E2616");
    public static readonly SKColor Gold = SKColor.Parse("#D4A017");
    public static readonly SKColor GoldLight = SKColor.Parse("#F2D27A");
    public static readonly SKColor GoldDark = SKColor.Parse("#8F6A0E");
    public static readonly SKColor Jade = SKColor.Parse("#3A8F7B");
    public static readonly SKColor JadeLight = SKColor.Parse("#7CC4AE");
    public static readonly SKColor JadeDark = SKColor.Parse("#245C4F");
    public static readonly SKColor Night = SKColor.Parse("#1B2440");
    public static readonly SKColor NightDeep = SKColor.Parse("#0E1428");
    public static readonly SKColor NightLight = SKColor.Parse("#33416B");
    public static readonly SKColor Mist = SKColor.Parse("#A9B4C2");
    public static readonly SKColor MistLight = SKColor.Parse("#D5DCE4");
    public static readonly SKColor Lightning = SKColor.Parse("#9FE8FF");
    public static readonly SKColor Violet = SKColor.Parse("#8E6BFF");
    public static readonly SKColor VioletDark = SKColor.Parse("#4B2F9E");
    public static readonly SKColor Blood = SKColor.Parse("#8B1A1A");
    public static readonly SKColor Skin = SKColor.Parse("#F6DCC3");
    public static readonly SKColor SkinShade = SKColor.Parse("#E3B898");
    public static readonly SKColor Blush = SKColor.Parse("#EE9C8C");
    public static readonly SKColor Straw = SKColor.Parse("#D9B56A");
    public static readonly SKColor StrawDark = SKColor.Parse("#9C7A36");
    public static readonly SKColor Wood = SKColor.Parse("#8A5A33");
    public static readonly SKColor WoodDark = SKColor.Parse("#5A3820");
    public static readonly SKColor Snow = SKColor.Parse("#F7F8FA");
    public static readonly SKColor Sand = SKColor.Parse("#D8B277");

    /// <summary>Mixes two colours, alpha included; t = 0 gives a, 1 gives b.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // With t held to 0..1 each channel stays between its two ends, so the byte casts below
        // cannot overflow.
        t = Math.Clamp(t, 0f, 1f);
        // The cast truncates, so adding 0.5 rounds to nearest: red 194 mixed with 255 at t = 0.3
        // is 212.3, stored as 212.
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t + 0.5f),
            (byte)(a.Green + (b.Green - a.Green) * t + 0.5f),
            (byte)(a.Blue + (b.Blue - a.Blue) * t + 0.5f),
            (byte)(a.Alpha + (b.Alpha - a.Alpha) * t + 0.5f));
    }

    /// <summary>
    /// The target takes the alpha of c, so Mix moves only red, green and blue and a translucent
    /// colour keeps its opacity.
    /// </summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, Ink.WithAlpha(c.Alpha), t);

    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Replaces the existing alpha instead of scaling it: 0.5 gives 128 whatever c had, and values
    /// outside 0..1 end at 0 or 255.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f + 0.5f, 0, 255));
}
