using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The screens' visual language: rice-paper panels with ink borders and gold corners, dark ink bands for
/// announcements, cinnabar seals for important buttons, paper buttons, round buttons, glyph icons drawn
/// with the brush. Sizes are logical pixels of the 1920 × 1080 canvas.
/// </summary>
public static class UiKit
{
    /// <summary>The look of a button: its resting face, pressed (darker, sunk) or disabled (greyed).</summary>
    public enum Look { Normal, Pressed, Disabled }

    /// <summary>One picture of a screen atlas: its name, logical size, stored pixels per unit and painter.</summary>
    public readonly record struct Job(string Name, float W, float H, float Ppu, Action<SKCanvas, float, float> Paint)
    {
        public static implicit operator Job((string Name, float W, float H, float Ppu, Action<SKCanvas, float, float> Paint) t) =>
            new(t.Name, t.W, t.H, t.Ppu, t.Paint);
    }

    /// <summary>Paints every job on its own canvas, in parallel, keeping the list's order.</summary>
    public static GeneratedSprite[] PaintAll(IReadOnlyList<Job> jobs)
    {
        var results = new GeneratedSprite[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            var job = jobs[i];
            using var sc = new SpriteCanvas(job.W, job.H, job.Ppu);
            job.Paint(sc.Canvas, job.W, job.H);
            results[i] = sc.Finish(job.Name);
        });
        return results;
    }

    public static SKColor Tone(SKColor c, Look look) => look switch
    {
        Look.Pressed => Palette.Darker(c, 0.18f),
        Look.Disabled => Palette.Mix(c, SKColor.Parse("#A7A196"), 0.75f),
        _ => c,
    };

    /// <summary>A rice-paper panel: soft shadow, paper with grain, an ink brush border and an inner gold line, cloud corners.</summary>
    public static void PaperPanel(SKCanvas c, float w, float h, float radius, float border, int seed, float opacity = 1f, bool corners = true)
    {
        var inset = border * 1.6f + 6;
        var rect = new SKRect(inset, inset, w - inset, h - inset);
        using (var shadow = RoundRect(new SKRect(rect.Left + 2, rect.Top + 6, rect.Right + 2, rect.Bottom + 8), radius))
        {
            using var p = Fill(Palette.Alpha(Palette.Ink, 0.35f * opacity));
            Soft(c, MathF.Max(2, border * 1.2f), () => c.DrawPath(shadow, p));
        }
        using var panel = RoundRect(rect, radius);
        Faded(c, opacity, () =>
        {
            ShadedShape(c, panel, Palette.Paper, Palette.Mix(Palette.Paper, Palette.PaperShade, 0.8f), 0);
            Grain(c, rect, 0.22f, seed, 0.05f, panel);
            // Faint wash stains make the paper look used, not printed.
            c.Save();
            c.ClipPath(panel, antialias: true);
            var random = new Random(seed);
            for (var i = 0; i < 3; i++)
            {
                var x = rect.Left + (float)random.NextDouble() * rect.Width;
                var y = rect.Top + (float)random.NextDouble() * rect.Height;
                GlowEllipse(c, new SKRect(x - rect.Width * 0.3f, y - rect.Height * 0.2f, x + rect.Width * 0.3f, y + rect.Height * 0.2f), Palette.Alpha(Palette.PaperDeep, 0.22f));
            }
            c.Restore();
        });
        InkBorder(c, rect, radius, border, seed);
        var inner = new SKRect(rect.Left + border * 1.8f + 3, rect.Top + border * 1.8f + 3, rect.Right - border * 1.8f - 3, rect.Bottom - border * 1.8f - 3);
        using (var gold = Stroke(Palette.Alpha(Palette.Gold, 0.85f), MathF.Max(1.5f, border * 0.3f)))
        using (var innerPath = RoundRect(inner, MathF.Max(2, radius - border * 1.5f)))
        {
            c.DrawPath(innerPath, gold);
        }
        if (corners)
        {
            var s = MathF.Min(w, h) * 0.09f;
            Corner(c, inner.Left, inner.Top, s, 1, 1);
            Corner(c, inner.Right, inner.Top, s, -1, 1);
            Corner(c, inner.Left, inner.Bottom, s, 1, -1);
            Corner(c, inner.Right, inner.Bottom, s, -1, -1);
        }
    }

    /// <summary>An ink border whose width swells and thins like a brush line.</summary>
    public static void InkBorder(SKCanvas c, SKRect rect, float radius, float width, int seed)
    {
        using var outline = RoundRect(rect, radius);
        using var p = Stroke(Palette.Alpha(Palette.Ink, 0.9f), width);
        using var effect = SKPathEffect.CreateDiscrete(MathF.Max(4, width * 3), width * 0.12f, (uint)seed);
        p.PathEffect = effect;
        c.DrawPath(outline, p);
        using var thin = Stroke(Palette.Alpha(Palette.InkGrey, 0.6f), MathF.Max(1, width * 0.35f));
        var r2 = new SKRect(rect.Left - width * 0.5f, rect.Top - width * 0.5f, rect.Right + width * 0.5f, rect.Bottom + width * 0.5f);
        using var outer = RoundRect(r2, radius + width * 0.5f);
        c.DrawPath(outer, thin);
    }

    /// <summary>A gold cloud-curl in a corner, opening towards (dx, dy).</summary>
    public static void Corner(SKCanvas c, float x, float y, float s, float dx, float dy)
    {
        using var gold = Stroke(Palette.Gold, MathF.Max(1.5f, s * 0.12f));
        using var pb = new SKPathBuilder();
        pb.MoveTo(x + dx * s * 1.6f, y + dy * s * 0.2f);
        pb.LineTo(x + dx * s * 0.5f, y + dy * s * 0.2f);
        pb.QuadTo(x + dx * s * 0.2f, y + dy * s * 0.2f, x + dx * s * 0.2f, y + dy * s * 0.5f);
        pb.LineTo(x + dx * s * 0.2f, y + dy * s * 1.6f);
        using var path = pb.Detach();
        c.DrawPath(path, gold);
        using var curl = Arc(new SKRect(x + dx * s * 0.45f - s * 0.28f, y + dy * s * 0.45f - s * 0.28f, x + dx * s * 0.45f + s * 0.28f, y + dy * s * 0.45f + s * 0.28f), 0, 300);
        c.DrawPath(curl, gold);
    }

    /// <summary>A dark band of ink, full in the middle and dissolving at both ends: for announcements and titles.</summary>
    public static void InkBand(SKCanvas c, float w, float h, SKColor ink, float opacity, bool goldLines, int seed)
    {
        var mid = h / 2;
        using var band = StrokePath(Smooth([new(w * 0.02f, mid + h * 0.04f), new(w * 0.3f, mid - h * 0.03f), new(w * 0.7f, mid + h * 0.02f), new(w * 0.98f, mid - h * 0.02f)], 8), h * 0.35f, h * 0.78f, h * 0.3f);
        using var fill = Fill(Palette.Alpha(ink, opacity));
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
            [ink.WithAlpha(0), Palette.Alpha(ink, opacity), Palette.Alpha(ink, opacity), ink.WithAlpha(0)], [0f, 0.16f, 0.84f, 1f], SKShaderTileMode.Clamp);
        Soft(c, MathF.Max(1, h * 0.02f), () => c.DrawPath(band, fill));
        Grain(c, new SKRect(0, 0, w, h), 0.25f, seed, 0.05f, band);
        if (goldLines)
        {
            using var gold = Stroke(Palette.Gold, MathF.Max(1.5f, h * 0.03f));
            gold.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                [Palette.Gold.WithAlpha(0), Palette.Gold, Palette.Gold, Palette.Gold.WithAlpha(0)], [0.05f, 0.25f, 0.75f, 0.95f], SKShaderTileMode.Clamp);
            c.DrawLine(w * 0.08f, h * 0.16f, w * 0.92f, h * 0.16f, gold);
            c.DrawLine(w * 0.08f, h * 0.84f, w * 0.92f, h * 0.84f, gold);
        }
    }

    /// <summary>A button plate: rounded, with a rim and a soft top light; pressed plates sink and lose the light.</summary>
    public static void Plate(SKCanvas c, SKRect rect, float radius, SKColor face, SKColor rim, Look look, int seed)
    {
        var sink = look == Look.Pressed ? 3f : 0f;
        var r = new SKRect(rect.Left, rect.Top + sink, rect.Right, rect.Bottom);
        if (look != Look.Pressed)
        {
            using var shadow = RoundRect(new SKRect(r.Left + 1, r.Top + 5, r.Right + 1, r.Bottom + 5), radius);
            using var sp = Fill(Palette.Alpha(Palette.Ink, 0.4f));
            Soft(c, 3, () => c.DrawPath(shadow, sp));
        }
        using var plate = RoundRect(r, radius);
        var f = Tone(face, look);
        ShadedShape(c, plate, Palette.Lighter(f, look == Look.Pressed ? 0.02f : 0.16f), Palette.Darker(f, 0.12f), 0);
        Grain(c, r, 0.16f, seed, 0.12f, plate);
        using var rimPen = Stroke(Tone(rim, look), MathF.Max(2.5f, r.Height * 0.06f));
        c.DrawPath(plate, rimPen);
        if (look != Look.Pressed)
        {
            using var light = Stroke(Palette.Alpha(SKColors.White, 0.35f), MathF.Max(1.5f, r.Height * 0.03f));
            var l = new SKRect(r.Left + r.Height * 0.12f, r.Top + r.Height * 0.1f, r.Right - r.Height * 0.12f, r.Bottom - r.Height * 0.1f);
            using var arc = RoundRect(l, MathF.Max(1, radius - r.Height * 0.1f));
            c.Save();
            c.ClipRect(new SKRect(r.Left, r.Top, r.Right, r.MidY));
            c.DrawPath(arc, light);
            c.Restore();
        }
    }

    /// <summary>A round button: a paper (or coloured) disc in an ink ring with a gold inner ring.</summary>
    public static void RoundButton(SKCanvas c, float cx, float cy, float r, SKColor face, Look look, int seed, SKColor? ring = null)
    {
        var sink = look == Look.Pressed ? 2f : 0f;
        if (look != Look.Pressed)
        {
            using var sp = Fill(Palette.Alpha(Palette.Ink, 0.4f));
            Soft(c, 3, () => c.DrawCircle(cx + 1, cy + 4, r, sp));
        }
        using var disc = Circle(cx, cy + sink, r);
        var f = Tone(face, look);
        using (var p = Fill(f))
        {
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.4f + sink), r * 1.6f, [Palette.Lighter(f, 0.2f), f, Palette.Darker(f, 0.2f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(disc, p);
        }
        Grain(c, disc.Bounds, 0.16f, seed, 0.12f, disc);
        using var ink = Stroke(Tone(Palette.Ink, look), MathF.Max(2.5f, r * 0.08f));
        c.DrawCircle(cx, cy + sink, r, ink);
        using var gold = Stroke(Tone(ring ?? Palette.Gold, look), MathF.Max(1.5f, r * 0.04f));
        c.DrawCircle(cx, cy + sink, r * 0.84f, gold);
    }

    /// <summary>Writing that fits a width: the size shrinks until the text fits.</summary>
    public static void Caption(SKCanvas c, string text, float x, float baseline, float size, float maxWidth, SKTypeface typeface, SKColor color, float outline = 0, SKColor? outlineColor = null)
    {
        while (size > 8 && Measure(text, size, typeface) > maxWidth) size -= 1;
        Text(c, text, x, baseline, size, typeface, color, SKTextAlign.Center, outline, outlineColor, bold: true);
    }

    /// <summary>A cinnabar seal stamp with a character cut in it, the mark of importance.</summary>
    public static void Seal(SKCanvas c, float x, float y, float size, string glyph, SKTypeface typeface, int seed)
    {
        using var seal = RoundRect(new SKRect(x - size / 2, y - size / 2, x + size / 2, y + size / 2), size * 0.12f);
        ShadedShape(c, seal, Palette.Cinnabar, Palette.CinnabarDark, 0);
        Grain(c, seal.Bounds, 0.5f, seed, 0.08f, seal);
        using var border = Stroke(Palette.Paper, size * 0.05f);
        c.DrawRoundRect(new SKRect(x - size * 0.4f, y - size * 0.4f, x + size * 0.4f, y + size * 0.4f), size * 0.08f, size * 0.08f, border);
        Text(c, glyph, x, y + size * 0.24f, size * 0.62f, typeface, Palette.Paper, SKTextAlign.Center, bold: true);
    }

    /// <summary>A dark veil with diagonal hatching over something not yet open: locked rows, cards, buttons.</summary>
    public static void HatchedCover(SKCanvas c, float w, float h, float radius, SKColor veil, float veilAlpha, float hatchAlpha, float hatchWidth, float spacing, bool rim)
    {
        using var plate = RoundRect(new SKRect(4, 4, w - 4, h - 4), radius);
        using var p = Fill(Palette.Alpha(veil, veilAlpha));
        c.DrawPath(plate, p);
        using var hatch = Stroke(Palette.Alpha(Palette.InkGrey, hatchAlpha), hatchWidth);
        c.Save();
        c.ClipPath(plate, antialias: true);
        for (var x = -h; x < w; x += spacing) c.DrawLine(x, h, x + h, 0, hatch);
        c.Restore();
        if (!rim) return;
        using var ink = Stroke(Palette.Alpha(Palette.Ink, 0.9f), 3);
        c.DrawPath(plate, ink);
    }

    /// <summary>The taiji: light and ink halves with their eyes, in a thin coloured rim.</summary>
    public static void YinYang(SKCanvas c, float x, float y, float r, SKColor light, SKColor rimColor)
    {
        using var white = Fill(light);
        using var black = Fill(Palette.Ink);
        c.DrawCircle(x, y, r, white);
        using var half = new SKPathBuilder();
        half.AddArc(new SKRect(x - r, y - r, x + r, y + r), 90, 180);
        half.ArcTo(new SKRect(x - r / 2, y - r, x + r / 2, y), 270, 180, false);
        half.ArcTo(new SKRect(x - r / 2, y, x + r / 2, y + r), 270, -180, false);
        half.Close();
        using var halfPath = half.Detach();
        c.DrawPath(halfPath, black);
        c.DrawCircle(x, y - r / 2, r / 6, black);
        c.DrawCircle(x, y + r / 2, r / 6, white);
        using var rim = Stroke(rimColor, 3);
        c.DrawCircle(x, y, r, rim);
    }
}
