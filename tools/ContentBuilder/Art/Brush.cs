using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The painting vocabulary every sprite shares: fills and ink outlines, tapered brush strokes, washes
/// with paper grain, glows, and writing in the bundled font. Keeping it in one place is what keeps the
/// whole game in one hand.
/// </summary>
public static class Brush
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Fills a shape and outlines it in ink, the way every unit and icon reads at small sizes.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor fill, float outline, SKColor? ink = null)
    {
        using var f = Fill(fill);
        canvas.DrawPath(path, f);
        if (outline > 0)
        {
            using var s = Stroke(ink ?? Palette.Ink, outline);
            canvas.DrawPath(path, s);
        }
    }

    /// <summary>Fills a shape with a vertical gradient (light at the top) and an ink outline.</summary>
    public static void ShadedShape(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom, float outline, SKColor? ink = null)
    {
        var b = path.Bounds;
        using var f = Fill(top);
        f.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        canvas.DrawPath(path, f);
        if (outline > 0)
        {
            using var s = Stroke(ink ?? Palette.Ink, outline);
            canvas.DrawPath(path, s);
        }
    }

    /// <summary>A soft round glow: the colour at the centre fading to nothing at the radius.</summary>
    public static void Glow(SKCanvas canvas, float x, float y, float radius, SKColor color, float strength = 1f)
    {
        if (radius <= 0) return;
        using var p = Fill(color);
        var c = Palette.Alpha(color, Math.Clamp(strength, 0, 1) * color.Alpha / 255f);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius,
            [c, Palette.Alpha(color, c.Alpha / 255f * 0.45f), color.WithAlpha(0)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(x, y, radius, p);
    }

    /// <summary>An elliptical glow, for ground shadows and wide auras.</summary>
    public static void GlowEllipse(SKCanvas canvas, SKRect rect, SKColor color, float strength = 1f)
    {
        canvas.Save();
        canvas.Translate(rect.MidX, rect.MidY);
        canvas.Scale(rect.Width / Math.Max(rect.Height, 0.001f), 1);
        Glow(canvas, 0, 0, rect.Height / 2, color, strength);
        canvas.Restore();
    }

    /// <summary>
    /// A brush stroke along a polyline whose width tapers from <paramref name="w0"/> through
    /// <paramref name="wMid"/> to <paramref name="w1"/>: the calligraphic line of the whole art.
    /// </summary>
    public static void Stroke(SKCanvas canvas, IReadOnlyList<SKPoint> points, float w0, float wMid, float w1, SKColor color)
    {
        using var path = StrokePath(Smooth(points, 6), w0, wMid, w1);
        using var p = Fill(color);
        canvas.DrawPath(path, p);
    }

    /// <summary>The outline polygon of a tapered stroke.</summary>
    public static SKPath StrokePath(IReadOnlyList<SKPoint> pts, float w0, float wMid, float w1)
    {
        using var path = new SKPathBuilder();
        if (pts.Count < 2) return path.Detach();
        var left = new SKPoint[pts.Count];
        var right = new SKPoint[pts.Count];
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[Math.Max(0, i - 1)];
            var b = pts[Math.Min(pts.Count - 1, i + 1)];
            var dx = b.X - a.X;
            var dy = b.Y - a.Y;
            var len = MathF.Max(1e-4f, MathF.Sqrt(dx * dx + dy * dy));
            var nx = -dy / len;
            var ny = dx / len;
            var t = i / (float)(pts.Count - 1);
            var w = t < 0.5f ? w0 + (wMid - w0) * Ease(t * 2) : wMid + (w1 - wMid) * Ease((t - 0.5f) * 2);
            left[i] = new SKPoint(pts[i].X + nx * w / 2, pts[i].Y + ny * w / 2);
            right[i] = new SKPoint(pts[i].X - nx * w / 2, pts[i].Y - ny * w / 2);
        }
        path.MoveTo(left[0]);
        for (var i = 1; i < left.Length; i++) path.LineTo(left[i]);
        var end = pts[^1];
        path.QuadTo(new SKPoint(end.X + (end.X - pts[^2].X) * 0.3f, end.Y + (end.Y - pts[^2].Y) * 0.3f), right[^1]);
        for (var i = right.Length - 1; i >= 0; i--) path.LineTo(right[i]);
        path.Close();
        return path.Detach();

        static float Ease(float t) => MathF.Sin(t * MathF.PI / 2);
    }

    /// <summary>Catmull-Rom smoothing of a polyline, so strokes and ridgelines curve instead of bending.</summary>
    public static List<SKPoint> Smooth(IReadOnlyList<SKPoint> p, int steps)
    {
        var result = new List<SKPoint>();
        if (p.Count < 3)
        {
            result.AddRange(p);
            return result;
        }
        for (var i = 0; i < p.Count - 1; i++)
        {
            var p0 = p[Math.Max(0, i - 1)];
            var p1 = p[i];
            var p2 = p[i + 1];
            var p3 = p[Math.Min(p.Count - 1, i + 2)];
            for (var s = 0; s < steps; s++)
            {
                var t = s / (float)steps;
                var t2 = t * t;
                var t3 = t2 * t;
                float C(float a, float b, float c, float d) => 0.5f * (2 * b + (-a + c) * t + (2 * a - 5 * b + 4 * c - d) * t2 + (-a + 3 * b - 3 * c + d) * t3);
                result.Add(new SKPoint(C(p0.X, p1.X, p2.X, p3.X), C(p0.Y, p1.Y, p2.Y, p3.Y)));
            }
        }
        result.Add(p[^1]);
        return result;
    }

    /// <summary>A closed smooth shape through the given points.</summary>
    public static SKPath Blob(IReadOnlyList<SKPoint> points)
    {
        var closed = new List<SKPoint>(points.Count + 3) { points[^1] };
        closed.AddRange(points);
        closed.Add(points[0]);
        closed.Add(points[1]);
        var smooth = Smooth(closed, 8);
        using var path = new SKPathBuilder();
        // Drop the wrap-around spans so the outline starts and ends at the first point.
        var start = 8;
        var end = smooth.Count - 8 - 1;
        path.MoveTo(smooth[start]);
        for (var i = start + 1; i <= end; i++) path.LineTo(smooth[i]);
        path.Close();
        return path.Detach();
    }

    /// <summary>A closed polygon through the given points.</summary>
    public static SKPath Poly(params SKPoint[] points)
    {
        using var path = new SKPathBuilder();
        path.AddPoly(points, true);
        return path.Detach();
    }

    public static SKPath Oval(SKRect rect)
    {
        using var path = new SKPathBuilder();
        path.AddOval(rect, SKPathDirection.Clockwise);
        return path.Detach();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        using var path = new SKPathBuilder();
        path.AddCircle(x, y, r, SKPathDirection.Clockwise);
        return path.Detach();
    }

    public static SKPath RoundRect(SKRect rect, float radius)
    {
        using var path = new SKPathBuilder();
        path.AddRoundRect(rect, radius, radius, SKPathDirection.Clockwise);
        return path.Detach();
    }

    public static SKPath Rect(SKRect rect)
    {
        using var path = new SKPathBuilder();
        path.AddRect(rect, SKPathDirection.Clockwise);
        return path.Detach();
    }

    /// <summary>An open arc of an ellipse, for strokes.</summary>
    public static SKPath Arc(SKRect oval, float startDegrees, float sweepDegrees)
    {
        using var path = new SKPathBuilder();
        path.AddArc(oval, startDegrees, sweepDegrees);
        return path.Detach();
    }

    public static SKPoint P(float x, float y) => new(x, y);

    /// <summary>
    /// Lays paper grain and a wash mottle over whatever is already painted inside <paramref name="clip"/>
    /// (or everywhere), multiplying so the ink stays ink: flat fills become brushed paint.
    /// </summary>
    public static void Grain(SKCanvas canvas, SKRect area, float strength, int seed, float frequency = 0.035f, SKPath? clip = null)
    {
        canvas.Save();
        if (clip is not null) canvas.ClipPath(clip, antialias: true);
        using var noise = SKShader.CreatePerlinNoiseFractalNoise(frequency, frequency, 4, seed);
        // Red channel of the noise, centred on light grey; modulate multiplies colour and keeps the
        // painted alpha, so transparent pixels stay transparent.
        var k = Math.Clamp(strength, 0, 1);
        using var filter = SKColorFilter.CreateColorMatrix(
        [
            k, 0, 0, 0, 1 - k * 0.55f,
            k, 0, 0, 0, 1 - k * 0.55f,
            k, 0, 0, 0, 1 - k * 0.55f,
            0, 0, 0, 0, 1,
        ]);
        using var p = new SKPaint { Shader = noise, ColorFilter = filter, BlendMode = SKBlendMode.Modulate, IsAntialias = true };
        canvas.DrawRect(area, p);
        canvas.Restore();
    }

    /// <summary>Writing in the bundled font, optionally with an ink or light outline around the glyphs.</summary>
    public static void Text(SKCanvas canvas, string text, float x, float baseline, float size, SKTypeface typeface, SKColor color,
        SKTextAlign align = SKTextAlign.Center, float outline = 0, SKColor? outlineColor = null, bool bold = false)
    {
        using var font = new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias, Embolden = bold };
        if (outline > 0)
        {
            using var o = Stroke(outlineColor ?? Palette.Ink, outline);
            canvas.DrawText(text, x, baseline, align, font, o);
        }
        using var p = Fill(color);
        canvas.DrawText(text, x, baseline, align, font, p);
    }

    /// <summary>The width of a text at a size, to fit writing into a badge.</summary>
    public static float Measure(string text, float size, SKTypeface typeface)
    {
        using var font = new SKFont(typeface, size);
        return font.MeasureText(text);
    }

    /// <summary>Blurs what is drawn inside the callback, for mist, washes and glows with soft edges.</summary>
    public static void Soft(SKCanvas canvas, float sigma, Action draw)
    {
        using var p = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(sigma, sigma) };
        canvas.SaveLayer(p);
        draw();
        canvas.Restore();
    }

    /// <summary>Draws inside the callback at an opacity, as one layer (overlaps do not darken).</summary>
    public static void Faded(SKCanvas canvas, float alpha, Action draw)
    {
        using var p = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Clamp(alpha * 255, 0, 255)) };
        canvas.SaveLayer(p);
        draw();
        canvas.Restore();
    }

    /// <summary>A four-pointed twinkle with a glow, the sparkle of treasure, level-ups and stars.</summary>
    public static void Sparkle(SKCanvas canvas, float x, float y, float radius, SKColor color, float glow = 1f)
    {
        if (glow > 0) Glow(canvas, x, y, radius * 1.3f, color, 0.55f * glow);
        var t = radius * 0.16f;
        using var pathB = new SKPathBuilder();
        pathB.MoveTo(x, y - radius);
        pathB.QuadTo(x + t, y - t, x + radius, y);
        pathB.QuadTo(x + t, y + t, x, y + radius);
        pathB.QuadTo(x - t, y + t, x - radius, y);
        pathB.QuadTo(x - t, y - t, x, y - radius);
        pathB.Close();
        using var path = pathB.Detach();
        using var p = Fill(Palette.Lighter(color, 0.6f));
        canvas.DrawPath(path, p);
    }

    /// <summary>Rays fanning out from a point, brightest at the centre: bursts of light behind a triumph or a reward.</summary>
    public static void Rays(SKCanvas canvas, float x, float y, float inner, float outer, int count, float width, SKColor color, float turn = 0f)
    {
        using var p = Fill(color);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), outer, [color, color.WithAlpha(0)], [inner / outer, 1f], SKShaderTileMode.Clamp);
        for (var i = 0; i < count; i++)
        {
            var a = turn + i * MathF.PI * 2 / count;
            var half = width / outer;
            using var pathB = new SKPathBuilder();
            pathB.MoveTo(x + MathF.Cos(a) * inner, y + MathF.Sin(a) * inner);
            pathB.LineTo(x + MathF.Cos(a - half) * outer, y + MathF.Sin(a - half) * outer);
            pathB.LineTo(x + MathF.Cos(a + half) * outer, y + MathF.Sin(a + half) * outer);
            pathB.Close();
            using var path = pathB.Detach();
            canvas.DrawPath(path, p);
        }
    }

    /// <summary>A point on an ellipse, for things that circle a centre.</summary>
    public static SKPoint OnEllipse(float cx, float cy, float rx, float ry, float angle) => new(cx + MathF.Cos(angle) * rx, cy + MathF.Sin(angle) * ry);
}
