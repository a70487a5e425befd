using System.Numerics;
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Stand-ins for sprites that are asked for but not drawn yet: a labelled card of the right size, so
/// the rest of the game can be built and played before its art exists. Only used when the build is
/// asked for interim art; without it a missing sprite is a fault.
/// </summary>
public static class InterimArt
{
    private static readonly SKColor Paper = SKColor.Parse("#E2D3B8");
    private static readonly SKColor Ink = SKColor.Parse("#1E1B18");
    private static readonly SKColor Cinnabar = SKColor.Parse("#C23B22");

    public static SpriteSource For(SpriteRequirement requirement, SKTypeface typeface) =>
        new(requirement.Atlas, requirement.Name, "interim art for " + requirement.Who, new Vector2(0.5f, 0.5f), () => Draw(requirement, typeface));

    private static SKBitmap Draw(SpriteRequirement requirement, SKTypeface typeface)
    {
        var (w, h) = requirement.InterimSize;
        var bitmap = SpriteRasteriser.NewBitmap(w, h);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var fill = new SKPaint { Color = Paper.WithAlpha(220), IsAntialias = true };
        using var border = new SKPaint { Color = Cinnabar, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2, Math.Min(w, h) / 40f), IsAntialias = true };
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        var box = SKRect.Create(2, 2, w - 4, h - 4);
        canvas.DrawRoundRect(box, 8, 8, fill);
        canvas.DrawRoundRect(box, 8, 8, border);
        canvas.DrawLine(box.Left, box.Top, box.Right, box.Bottom, border);
        var size = Math.Clamp(Math.Min(w, h) / 6f, 10, 64);
        using var font = new SKFont(typeface, size);
        while (font.Size > 8 && font.MeasureText(requirement.Name) > w - 12) font.Size -= 1;
        var band = SKRect.Create(box.Left + 4, h / 2f - font.Size * 0.8f, box.Width - 8, font.Size * 1.6f);
        canvas.DrawRect(band, fill);
        canvas.DrawText(requirement.Name, w / 2f, h / 2f + font.Size / 3, SKTextAlign.Center, font, ink);
        canvas.Flush();
        return bitmap;
    }
}
