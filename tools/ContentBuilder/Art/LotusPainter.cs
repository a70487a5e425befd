using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The soul lotus of the hub in its three pictures: a closed bud rising on its stem from the pads, the
/// flower half open round its golden seed head, and the full golden bloom. The flower's heart sits at
/// 42 % of the height, where the lotus screen centres its halos.
/// </summary>
public static class LotusPainter
{
    private static readonly SKColor PadLight = SKColor.Parse("#8CBF74");
    private static readonly SKColor PadDark = SKColor.Parse("#3E6A3A");
    private static readonly SKColor Vein = SKColor.Parse("#2F5230");
    private static readonly SKColor PinkPale = SKColor.Parse("#FCEFF1");
    private static readonly SKColor Pink = SKColor.Parse("#F4A9C0");
    private static readonly SKColor PinkDeep = SKColor.Parse("#D9668C");
    private static readonly SKColor Cream = SKColor.Parse("#FFF6DC");
    private static readonly SKColor Soul = SKColor.Parse("#8FC8FF");

    /// <summary>Stage 0 the bud, 2 half open, 3 in full golden bloom.</summary>
    public static void Paint(SKCanvas c, float s, int stage)
    {
        var m = s / 2;
        var heartY = s * 0.42f;
        var padY = s * 0.76f;
        var golden = stage == 3;
        if (golden) Rays(c, m, heartY, s * 0.08f, s * 0.48f, 16, s * 0.04f, Palette.Alpha(Palette.GoldLight, 0.45f));
        Glow(c, m, heartY, s * (0.3f + stage * 0.04f), Palette.Alpha(golden ? Palette.GoldLight : Pink, 0.55f + stage * 0.1f), 0.9f);
        Water(c, m, padY, s);
        Pad(c, m - s * 0.25f, padY - s * 0.05f, s * 0.24f, s * 0.07f, -8, s, back: true);
        Pad(c, m + s * 0.03f, padY, s * 0.36f, s * 0.095f, 14, s, back: false);
        if (stage == 0) Bud(c, m, heartY, padY, s);
        else
        {
            Stem(c, m, padY, heartY + s * 0.1f, s);
            Bloom(c, m, heartY, s, golden);
        }
        var motes = stage * 2;
        for (var i = 0; i < motes; i++)
        {
            var a = i * MathF.PI * 2 / motes + 0.4f;
            Glyphs.Soul(c, m + MathF.Cos(a) * s * 0.36f, heartY - s * 0.08f + MathF.Sin(a) * s * 0.18f, s * 0.1f, Soul);
        }
    }

    /// <summary>A small open pink lotus on its pad, for emblems; (x, y) is the flower's foot.</summary>
    public static void Emblem(SKCanvas c, float x, float y, float s)
    {
        using var pad = Oval(new SKRect(x - s * 0.4f, y - s * 0.02f, x + s * 0.4f, y + s * 0.16f));
        ShadedShape(c, pad, PadLight, PadDark, s * 0.025f);
        for (var i = 0; i < 5; i++)
        {
            var k = i / 4f - 0.5f;
            Petal(c, x, y + s * 0.04f, k * 130, s * (0.42f - MathF.Abs(k) * 0.1f), s * 0.1f, PinkPale, PinkDeep, s * 2.5f);
        }
        for (var i = 0; i < 3; i++)
        {
            var k = i / 2f - 0.5f;
            Petal(c, x + k * s * 0.06f, y + s * 0.06f, k * 70, s * 0.3f, s * 0.1f, Palette.Lighter(PinkPale, 0.2f), Pink, s * 2.5f);
        }
    }

    /// <summary>Rings on the water round the pads, in faint jade ink.</summary>
    private static void Water(SKCanvas c, float m, float y, float s)
    {
        for (var i = 0; i < 2; i++)
        {
            using var ring = Stroke(Palette.Alpha(Palette.JadeLight, 0.45f - i * 0.18f), s * 0.008f);
            var rx = s * (0.44f + i * 0.04f);
            var ry = s * (0.12f + i * 0.02f);
            using var arc = Arc(new SKRect(m - rx, y - ry + s * 0.03f, m + rx, y + ry + s * 0.03f), 10, 160);
            c.DrawPath(arc, ring);
        }
    }

    /// <summary>A lotus pad seen from the side: an oval with its notch, veins running out from the stem.</summary>
    private static void Pad(SKCanvas c, float x, float y, float rx, float ry, float notchDegrees, float s, bool back)
    {
        var oval = new SKRect(x - rx, y - ry, x + rx, y + ry);
        using var whole = Oval(oval);
        var a = (90 + notchDegrees) * MathF.PI / 180;
        using var wedge = Poly(P(x, y), P(x + MathF.Cos(a - 0.16f) * rx * 1.2f, y + MathF.Sin(a - 0.16f) * ry * 1.4f),
            P(x + MathF.Cos(a + 0.16f) * rx * 1.2f, y + MathF.Sin(a + 0.16f) * ry * 1.4f));
        using var pad = whole.Op(wedge, SKPathOp.Difference) ?? new SKPath(whole);
        var light = back ? Palette.Darker(PadLight, 0.15f) : PadLight;
        var dark = back ? Palette.Darker(PadDark, 0.15f) : PadDark;
        ShadedShape(c, pad, light, dark, s * 0.011f);
        c.Save();
        c.ClipPath(pad, antialias: true);
        for (var i = 0; i < 11; i++)
        {
            var t = i / 11f * MathF.PI * 2 + 0.3f;
            Stroke(c, [P(x, y), P(x + MathF.Cos(t) * rx * 0.5f, y + MathF.Sin(t) * ry * 0.5f), P(x + MathF.Cos(t) * rx * 0.96f, y + MathF.Sin(t) * ry * 0.96f)],
                s * 0.006f, s * 0.004f, s * 0.002f, Palette.Alpha(Vein, 0.45f));
        }
        // The pad's near lip catches the light.
        using var lip = Stroke(Palette.Alpha(Palette.Lighter(PadLight, 0.4f), 0.7f), s * 0.008f);
        using var arc = Arc(new SKRect(oval.Left + s * 0.012f, oval.Top + s * 0.01f, oval.Right - s * 0.012f, oval.Bottom - s * 0.01f), 200, 140);
        c.DrawPath(arc, lip);
        c.Restore();
    }

    /// <summary>The closed bud on a tall stem: sepals at its foot, three petals wrapped round a pink tip, a drop of dew.</summary>
    private static void Bud(SKCanvas c, float m, float heartY, float padY, float s)
    {
        var baseY = heartY + s * 0.17f;
        Stem(c, m, padY, baseY, s);
        var tipY = heartY - s * 0.25f;
        // Back petal: the full teardrop of the bud.
        using (var back = BudShape(m, baseY, tipY, s * 0.13f, 0))
        {
            PetalFill(c, back, baseY, tipY, s, PinkPale, PinkDeep);
        }
        // Two front petals lapping over it from each side, their tips meeting at the point.
        using (var left = BudShape(m - s * 0.02f, baseY, tipY + s * 0.01f, s * 0.1f, -1))
        {
            PetalFill(c, left, baseY, tipY, s, PinkPale, PinkDeep);
        }
        using (var right = BudShape(m + s * 0.025f, baseY, tipY + s * 0.03f, s * 0.095f, 1))
        {
            PetalFill(c, right, baseY, tipY, s, Palette.Lighter(PinkPale, 0.3f), Pink);
        }
        Stroke(c, [P(m + s * 0.015f, baseY - s * 0.03f), P(m + s * 0.03f, heartY - s * 0.05f), P(m + s * 0.012f, tipY + s * 0.07f)], s * 0.002f, s * 0.006f, s * 0.001f, Palette.Alpha(PinkDeep, 0.55f));
        // Sepals hold the foot of the bud.
        foreach (var side in new[] { -1f, 1f })
        {
            using var soft = Blob([P(m, baseY + s * 0.015f), P(m + side * s * 0.06f, baseY - s * 0.005f), P(m + side * s * 0.11f, baseY - s * 0.045f), P(m + side * s * 0.03f, baseY - s * 0.02f)]);
            ShadedShape(c, soft, PadLight, PadDark, s * 0.008f);
        }
        Sparkle(c, m + s * 0.012f, tipY + s * 0.01f, s * 0.035f, SKColors.White, 0.7f);
        using var dew = Circle(m - s * 0.05f, heartY + s * 0.06f, s * 0.014f);
        ShadedShape(c, dew, Palette.Alpha(SKColors.White, 0.95f), Palette.Alpha(Soul, 0.9f), s * 0.004f, Palette.Alpha(Palette.InkGrey, 0.6f));
    }

    /// <summary>The stem from the pad up to the flower's foot, green in an ink line.</summary>
    private static void Stem(SKCanvas c, float m, float padY, float topY, float s)
    {
        List<SKPoint> line = [P(m + s * 0.02f, padY - s * 0.01f), P(m - s * 0.015f, (padY + topY) / 2), P(m, topY)];
        Stroke(c, line, s * 0.034f, s * 0.03f, s * 0.028f, Palette.Ink);
        Stroke(c, line, s * 0.02f, s * 0.018f, s * 0.016f, Palette.Darker(PadLight, 0.1f));
    }

    /// <summary>
    /// A teardrop petal from its foot to its tip, plump at two fifths of the way up; a wrapping petal
    /// (side ±1) bulges to one side only, so it reads as lapped over the one behind.
    /// </summary>
    private static SKPath BudShape(float x, float baseY, float tipY, float width, int side)
    {
        var h = baseY - tipY;
        var l = side > 0 ? width * 0.35f : width;
        var r = side < 0 ? width * 0.35f : width;
        using var pb = new SKPathBuilder();
        pb.MoveTo(x, baseY);
        pb.CubicTo(x - l * 1.25f, baseY - h * 0.12f, x - l * 1.05f, baseY - h * 0.62f, x, tipY);
        pb.CubicTo(x + r * 1.05f, baseY - h * 0.62f, x + r * 1.25f, baseY - h * 0.12f, x, baseY);
        pb.Close();
        return pb.Detach();
    }

    /// <summary>Fills a petal pale at its foot and deep at its tip, with an ink rim.</summary>
    private static void PetalFill(SKCanvas c, SKPath petal, float baseY, float tipY, float s, SKColor foot, SKColor tip)
    {
        var b = petal.Bounds;
        using var p = Fill(foot);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, baseY), new SKPoint(b.MidX, tipY), [foot, Palette.Mix(foot, tip, 0.35f), tip], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        c.DrawPath(petal, p);
        using var ink = Stroke(Palette.Ink, s * 0.01f);
        c.DrawPath(petal, ink);
    }

    /// <summary>An open flower: a back ring of wide petals, a front ring of cupped ones, the seed head between.</summary>
    private static void Bloom(SKCanvas c, float m, float heartY, float s, bool golden)
    {
        var foot = golden ? Cream : PinkPale;
        var tip = golden ? Palette.Gold : PinkDeep;
        var baseY = heartY + s * 0.1f;
        var backCount = golden ? 9 : 7;
        var spread = golden ? 168f : 128f;
        for (var i = 0; i < backCount; i++)
        {
            var k = i / (float)(backCount - 1) - 0.5f;
            Petal(c, m, baseY, k * spread, s * (0.3f - MathF.Abs(k) * 0.08f), s * 0.075f, foot, Palette.Mix(tip, foot, 0.15f), s);
        }
        SeedHead(c, m, heartY + s * 0.015f, s * (golden ? 0.095f : 0.08f), s);
        var frontCount = golden ? 6 : 4;
        var frontSpread = golden ? 120f : 76f;
        for (var i = 0; i < frontCount; i++)
        {
            var k = i / (float)(frontCount - 1) - 0.5f;
            Petal(c, m + k * s * 0.04f, baseY + s * 0.02f, k * frontSpread, s * ((golden ? 0.22f : 0.17f) - MathF.Abs(k) * 0.05f), s * 0.07f, Palette.Lighter(foot, 0.2f), tip, s);
        }
        if (golden)
        {
            for (var i = 0; i < 5; i++)
            {
                var a = -MathF.PI / 2 + (i - 2) * 0.55f;
                Sparkle(c, m + MathF.Cos(a) * s * 0.3f, heartY + MathF.Sin(a) * s * 0.26f, s * (i % 2 == 0 ? 0.035f : 0.025f), Palette.GoldLight, 0.8f);
            }
        }
    }

    /// <summary>One pointed petal from the flower's foot, turned by <paramref name="degrees"/>, with its veins.</summary>
    private static void Petal(SKCanvas c, float x, float y, float degrees, float length, float width, SKColor foot, SKColor tip, float s)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(degrees);
        using var pb = new SKPathBuilder();
        pb.MoveTo(0, 0);
        pb.CubicTo(-width * 1.3f, -length * 0.2f, -width * 1.1f, -length * 0.72f, 0, -length);
        pb.CubicTo(width * 1.1f, -length * 0.72f, width * 1.3f, -length * 0.2f, 0, 0);
        pb.Close();
        using var petal = pb.Detach();
        using (var p = Fill(foot))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, -length), [foot, Palette.Mix(foot, tip, 0.3f), tip], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(petal, p);
        }
        using var vein = Stroke(Palette.Alpha(Palette.Darker(tip, 0.1f), 0.5f), s * 0.0035f);
        c.DrawLine(0, -length * 0.12f, 0, -length * 0.82f, vein);
        foreach (var side in new[] { -1f, 1f })
        {
            using var arc = new SKPathBuilder();
            arc.MoveTo(0, -length * 0.15f);
            arc.QuadTo(side * width * 0.75f, -length * 0.45f, side * width * 0.2f, -length * 0.78f);
            using var line = arc.Detach();
            c.DrawPath(line, vein);
        }
        using var ink = Stroke(Palette.Ink, s * 0.009f);
        c.DrawPath(petal, ink);
        c.Restore();
    }

    /// <summary>The golden seed head: a flat-topped cone with its seeds and a fringe of stamens.</summary>
    private static void SeedHead(SKCanvas c, float x, float y, float r, float s)
    {
        using var stamens = Stroke(Palette.GoldLight, s * 0.006f);
        for (var i = 0; i < 14; i++)
        {
            var a = MathF.PI + i / 13f * MathF.PI;
            c.DrawLine(x + MathF.Cos(a) * r * 0.7f, y + r * 0.2f, x + MathF.Cos(a) * r * 1.25f, y + MathF.Sin(a) * r * 0.55f - r * 0.2f, stamens);
        }
        using var cone = Poly(P(x - r, y - r * 0.2f), P(x + r, y - r * 0.2f), P(x + r * 0.6f, y + r * 0.5f), P(x - r * 0.6f, y + r * 0.5f));
        ShadedShape(c, cone, Palette.Gold, Palette.GoldDark, s * 0.007f);
        using var top = Oval(new SKRect(x - r, y - r * 0.45f, x + r, y + r * 0.05f));
        ShadedShape(c, top, Palette.Lighter(Palette.GoldLight, 0.2f), Palette.Gold, s * 0.007f);
        using var seed = Fill(Palette.Alpha(Palette.GoldDark, 0.85f));
        foreach (var (dx, dy) in new[] { (-0.5f, -0.22f), (0f, -0.28f), (0.5f, -0.22f), (-0.25f, -0.1f), (0.25f, -0.1f) })
            c.DrawCircle(x + dx * r, y + dy * r, r * 0.1f, seed);
    }
}
