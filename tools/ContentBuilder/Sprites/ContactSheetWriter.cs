/*
 * Renders a PNG overview of a packed atlas for people to check by eye. Write sizes the sheet from
 * the sprite count, composes the atlas texture again through AtlasWriter, and cuts each sprite out
 * of it into a grid cell with a checkered backdrop, an outline, a pivot cross and two label lines.
 * DrawChecker and Fit serve those cells and depend on the same box size.
 */
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Draws every sprite of an atlas on a grid with its name, size and pivot, so people can look over an
/// atlas at a glance. Names are set in the bundled CJK font so Chinese names show as written.
/// </summary>
public static class ContactSheetWriter
{
    private const int Box = 160;
    private const int LabelHeight = 40;
    private const int Gap = 12;
    private const int TitleHeight = 56;
    /// <summary>
    /// Small sprites grow at most this much: a 20×20 sprite is drawn 40×40 instead of filling the
    /// box.
    /// </summary>
    private const float MaxUpscale = 2f;

    private static readonly SKColor Paper = SKColor.Parse("#F3EBDD");
    private static readonly SKColor PaperShade = SKColor.Parse("#E2D3B8");
    private static readonly SKColor Ink = SKColor.Parse("#1E1B18");
    private static readonly SKColor InkGrey = SKColor.Parse("#4B4639");
    private static readonly SKColor Cinnabar = SKColor.Parse("#C23B22");
    private static readonly SKColor Mist = SKColor.Parse("#A9B4C2");

    public static void Write(PackedAtlas atlas, SKTypeface typeface, string path)
    {
        var count = atlas.Sprites.Count;
        // Aims for a sheet with more columns than rows: 10 sprites give the root of 16, so 4
        // columns and 3 rows. The clamp gives an empty atlas one column, which also keeps the
        // division below valid.
        var columns = Math.Clamp((int)Math.Ceiling(Math.Sqrt(count * 1.6)), 1, 12);
        var rows = Math.Max(1, (count + columns - 1) / columns);
        var cellW = Box + Gap;
        var cellH = Box + LabelHeight + Gap;
        // The minimum leaves room for the title; a single column would be only 184 pixels wide.
        var width = Math.Max(columns * cellW + Gap, 480);
        var height = TitleHeight + rows * cellH + Gap;

        using var bitmap = SpriteRasteriser.NewBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Paper);
        using var titleFont = new SKFont(typeface, 26) { Subpixel = true };
        using var nameFont = new SKFont(typeface, 15) { Subpixel = true };
        using var sizeFont = new SKFont(typeface, 12) { Subpixel = true };
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        using var grey = new SKPaint { Color = InkGrey, IsAntialias = true };
        using var shade = new SKPaint { Color = PaperShade };
        using var outline = new SKPaint { Color = Mist, Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        using var pivot = new SKPaint { Color = Cinnabar, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, IsAntialias = true };
        using var sampling = new SKPaint { IsAntialias = true };

        canvas.DrawText($"{atlas.Name} · {count} · {atlas.Layout.Width}×{atlas.Layout.Height}", Gap, 38, SKTextAlign.Left, titleFont, ink);

        // Drawing from the composed texture, at the positions the frame list records, makes a
        // packing mistake visible on the sheet.
        using var texture = AtlasWriter.Compose(atlas);
        using var image = SKImage.FromBitmap(texture);
        for (var i = 0; i < count; i++)
        {
            var sprite = atlas.Sprites[i];
            var (sx, sy) = atlas.Layout.Positions[i];
            var w = sprite.Bitmap!.Width;
            var h = sprite.Bitmap.Height;
            // With 4 columns, sprite 5 falls in column 1 of row 1: left is 12 + 172 = 184 and top
            // is 56 + 212 = 268.
            var left = Gap + i % columns * cellW;
            var top = TitleHeight + i / columns * cellH;
            DrawChecker(canvas, new SKRect(left, top, left + Box, top + Box), shade);

            // The tighter side decides, which keeps the proportions: 320×80 scales by 0.5 to
            // 160×40.
            var scale = Math.Min(Math.Min(Box / (float)w, Box / (float)h), MaxUpscale);
            var dw = w * scale;
            var dh = h * scale;
            var dest = SKRect.Create(left + (Box - dw) / 2, top + (Box - dh) / 2, dw, dh);
            canvas.DrawImage(image, SKRect.Create(sx, sy, w, h), dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            canvas.DrawRect(dest, outline);
            var px = dest.Left + sprite.Pivot.X * dw;
            // Pivots are fractions of the sprite measured from its bottom left, while canvas y
            // grows downwards, so the height is subtracted from the bottom edge.
            var py = dest.Bottom - sprite.Pivot.Y * dh;
            canvas.DrawLine(px - 5, py, px + 5, py, pivot);
            canvas.DrawLine(px, py - 5, px, py + 5, pivot);

            canvas.DrawText(Fit(sprite.Name, nameFont, Box), left + Box / 2f, top + Box + 18, SKTextAlign.Center, nameFont, ink);
            // At a density other than 100 the label adds the size the sprite would have at 100:
            // 300×200 at 200 shows 150×100.
            var size = sprite.PixelsPerUnit == 100f ? $"{w}×{h}" : $"{w}×{h} @{sprite.PixelsPerUnit:0.##} → {w * 100 / sprite.PixelsPerUnit:0}×{h * 100 / sprite.PixelsPerUnit:0}";
            canvas.DrawText(size, left + Box / 2f, top + Box + 34, SKTextAlign.Center, sizeFont, grey);
        }
        // Pending drawing must reach the bitmap before its pixels are encoded.
        canvas.Flush();
        using var stream = File.Create(path);
        using var pixmap = bitmap.PeekPixels();
        // Encode signals failure by returning false, which would otherwise pass unnoticed.
        if (!pixmap.Encode(stream, new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 4))) throw new IOException($"could not encode {path}");
    }

    /// <summary>
    /// The square count comes from the Box constant and not from the rectangle passed in, so that
    /// must be Box wide and high. Odd rows start one square further right, which makes the pattern.
    /// </summary>
    private static void DrawChecker(SKCanvas canvas, SKRect box, SKPaint shade)
    {
        const int square = 10;
        for (var y = 0; y < Box / square; y++)
        {
            for (var x = (y & 1); x < Box / square; x += 2)
            {
                canvas.DrawRect(SKRect.Create(box.Left + x * square, box.Top + y * square, square, square), shade);
            }
        }
    }

    /// <summary>
    /// Drops one character at a time from the end until the text with its ellipsis fits, so the
    /// longest fitting prefix wins. If not even one character fits, the ellipsis stands alone.
    /// </summary>
    private static string Fit(string text, SKFont font, float width)
    {
        if (font.MeasureText(text) <= width) return text;
        for (var n = text.Length - 1; n > 0; n--)
        {
            var cut = text[..n] + "…";
            if (font.MeasureText(cut) <= width) return cut;
        }
        return "…";
    }
}
