/*
 * Draws small symbols from paths whose points are fractions of the size s around a centre (x, y),
 * so one set of numbers serves any scale. The methods keep no state between calls: each paints
 * straight onto the caller's canvas and disposes the paints and paths it makes. Depth comes only
 * from drawing order, with glows, rays and rear parts first and outlines and small details last,
 * so reordering statements changes the picture. Most outlines take their width from L, and a few
 * symbols are built from others, such as the bolts in DoubleBolt and Rings or the ingots in
 * TreasureBowl.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The symbols inside icons, each drawn centred on (x, y) in a box of size s with a bold outline so it
/// reads at 40 pixels: bolts, suns, leaves, shields, hourglasses, pills, snowflakes and the rest.
/// </summary>
public static class Glyphs
{
    /// <summary>
    /// Outline width is 5 percent of the size but at least 2 pixels: 100 gives 5, while 40 and
    /// anything smaller give 2. Callers that multiply the result by 0.5 or so for inner details can
    /// go below that floor.
    /// </summary>
    private static float L(float s) => MathF.Max(2, s * 0.05f);

    /// <summary>
    /// The zigzag has seven corners and stands 0.92 of the size tall. At size 100 it runs from (8,
    /// -46) down the left side to the point at (-12, 46) and back up the right. A null glow skips
    /// the halo; otherwise the halo is painted first so that the bolt stays crisp on top.
    /// </summary>
    public static void Bolt(SKCanvas c, float x, float y, float s, SKColor fill, SKColor? glow = null)
    {
        if (glow is { } g) Glow(c, x, y, s * 0.6f, g, 0.9f);
        using var bolt = Poly(new(x + s * 0.08f, y - s * 0.46f), new(x - s * 0.22f, y + s * 0.04f), new(x - s * 0.02f, y + s * 0.04f),
            new(x - s * 0.12f, y + s * 0.46f), new(x + s * 0.24f, y - s * 0.08f), new(x + s * 0.03f, y - s * 0.08f), new(x + s * 0.16f, y - s * 0.46f));
        ShadedShape(c, bolt, Palette.Lighter(fill, 0.5f), fill, L(s));
    }

    /// <summary>
    /// The darker bolt is drawn first, low and to the left, so the brighter one overlaps it and
    /// looks nearer. Scaling both to 0.78 keeps the shifted pair within the box: the right edge is
    /// at 0.16 + 0.24 × 0.78, about 0.35 of the size.
    /// </summary>
    public static void DoubleBolt(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        Bolt(c, x - s * 0.16f, y + s * 0.04f, s * 0.78f, Palette.Darker(fill, 0.1f));
        Bolt(c, x + s * 0.16f, y - s * 0.04f, s * 0.78f, fill);
    }

    /// <summary>
    /// Two smooth closed shapes, one inside the other. The core goes on second and passes an
    /// outline width of 0, so the inner colour meets the outer one without an ink line between
    /// them.
    /// </summary>
    public static void Flame(SKCanvas c, float x, float y, float s, SKColor outer, SKColor inner)
    {
        using var flame = Blob([new(x, y - s * 0.48f), new(x + s * 0.18f, y - s * 0.2f), new(x + s * 0.3f, y + s * 0.1f), new(x + s * 0.2f, y + s * 0.38f), new(x, y + s * 0.46f), new(x - s * 0.22f, y + s * 0.36f), new(x - s * 0.3f, y + s * 0.08f), new(x - s * 0.1f, y - s * 0.12f)]);
        ShadedShape(c, flame, Palette.Lighter(outer, 0.3f), outer, L(s));
        using var core = Blob([new(x, y - s * 0.1f), new(x + s * 0.12f, y + s * 0.14f), new(x + s * 0.08f, y + s * 0.34f), new(x - s * 0.08f, y + s * 0.34f), new(x - s * 0.12f, y + s * 0.16f)]);
        Shape(c, core, inner, 0);
    }

    /// <summary>
    /// The rays begin at 0.22 of the size and the disc has radius 0.24, so the disc must come
    /// second to cover the roots of the rays and leave no gap.
    /// </summary>
    public static void Sun(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        Rays(c, x, y, s * 0.22f, s * 0.48f, 12, s * 0.08f, fill);
        using var disc = Circle(x, y, s * 0.24f);
        ShadedShape(c, disc, Palette.Lighter(fill, 0.5f), fill, L(s));
    }

    /// <summary>
    /// Draws the same arc twice, first in wide ink and then in a narrower colour, which leaves a
    /// dark border of (0.16 - 0.09) / 2 = 0.035 of the size on each side.
    /// </summary>
    public static void CircleArrow(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        using var ink = Stroke(Palette.Ink, s * 0.16f);
        using var p = Stroke(fill, s * 0.09f);
        using var arc = Arc(new SKRect(x - s * 0.36f, y - s * 0.36f, x + s * 0.36f, y + s * 0.36f), 200, 290);
        c.DrawPath(arc, ink);
        c.DrawPath(arc, p);
        // The arrowhead sits where the arc ends. 200 + 290 is 490 degrees, the same as 130, which
        // is lower left with y growing downwards: about (-0.23, 0.28) of the size from the centre.
        // These two numbers must stay equal to the ones given to Arc, or the head comes loose from
        // the line.
        var a = (200 + 290) * MathF.PI / 180;
        var tip = new SKPoint(x + MathF.Cos(a) * s * 0.36f, y + MathF.Sin(a) * s * 0.36f);
        using var head = Poly(new(tip.X - s * 0.14f, tip.Y - s * 0.12f), new(tip.X + s * 0.16f, tip.Y - s * 0.06f), new(tip.X - s * 0.02f, tip.Y + s * 0.18f));
        Shape(c, head, fill, L(s));
    }

    /// <summary>
    /// The stem goes first and both leaves grow from one point on it, mirrored by the sign of side.
    /// The translucent ring around the foot is drawn last, so it passes over the stem's lower end.
    /// </summary>
    public static void Sprout(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        Stroke(c, [new(x, y + s * 0.42f), new(x + s * 0.02f, y + s * 0.1f), new(x, y - s * 0.16f)], s * 0.09f, s * 0.08f, s * 0.06f, Palette.JadeDark);
        foreach (var side in new[] { -1f, 1f })
        {
            using var leaf = Blob([new(x, y - s * 0.05f), new(x + side * s * 0.2f, y - s * 0.3f), new(x + side * s * 0.42f, y - s * 0.26f), new(x + side * s * 0.3f, y - s * 0.04f)]);
            ShadedShape(c, leaf, Palette.Lighter(fill, 0.3f), fill, L(s));
        }
        using var ring = Stroke(Palette.Alpha(fill, 0.7f), s * 0.04f);
        c.DrawOval(new SKRect(x - s * 0.34f, y + s * 0.3f, x + s * 0.34f, y + s * 0.48f), ring);
    }

    /// <summary>
    /// The outline is mirrored by hand, each point on the right having a twin on the left; move
    /// both together. The cross bar lies 0.06 above the centre, where the shield is broader.
    /// </summary>
    public static void Shield(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        using var shield = Blob([new(x, y - s * 0.44f), new(x + s * 0.34f, y - s * 0.32f), new(x + s * 0.32f, y + s * 0.06f), new(x, y + s * 0.46f), new(x - s * 0.32f, y + s * 0.06f), new(x - s * 0.34f, y - s * 0.32f)]);
        ShadedShape(c, shield, Palette.Lighter(fill, 0.4f), fill, L(s));
        using var cross = Stroke(Palette.Alpha(SKColors.White, 0.85f), s * 0.06f);
        c.DrawLine(x, y - s * 0.26f, x, y + s * 0.26f, cross);
        c.DrawLine(x - s * 0.18f, y - s * 0.06f, x + s * 0.18f, y - s * 0.06f, cross);
    }

    /// <summary>
    /// The outer ring is fainter than the inner one, so the circles seem to fade outwards. At 0.56
    /// of the size the bolt reaches about 0.27 from the centre and stays inside the inner ring at
    /// 0.32.
    /// </summary>
    public static void Rings(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        foreach (var (r, a) in new[] { (0.44f, 0.5f), (0.32f, 0.75f) })
        {
            using var ring = Stroke(Palette.Alpha(fill, a), s * 0.05f);
            c.DrawCircle(x, y, s * r, ring);
        }
        Bolt(c, x, y, s * 0.56f, fill);
    }

    /// <summary>
    /// One closed path gives both the dome and the opening for the face: the lower edge steps in
    /// from 0.34 to 0.18, rises to 0.04 below the centre, crosses over and comes down again.
    /// </summary>
    public static void Helmet(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        using var helm = new SKPathBuilder();
        helm.MoveTo(x - s * 0.34f, y + s * 0.22f);
        helm.QuadTo(x - s * 0.36f, y - s * 0.34f, x, y - s * 0.34f);
        helm.QuadTo(x + s * 0.36f, y - s * 0.34f, x + s * 0.34f, y + s * 0.22f);
        helm.LineTo(x + s * 0.18f, y + s * 0.22f);
        helm.LineTo(x + s * 0.14f, y + s * 0.04f);
        helm.LineTo(x - s * 0.14f, y + s * 0.04f);
        helm.LineTo(x - s * 0.18f, y + s * 0.22f);
        helm.Close();
        using var path = helm.Detach();
        ShadedShape(c, path, Palette.Lighter(fill, 0.4f), fill, L(s));
        // The plume is drawn after the dome so that its root covers the outline at the crown.
        Stroke(c, [new(x, y - s * 0.34f), new(x - s * 0.06f, y - s * 0.46f), new(x + s * 0.08f, y - s * 0.5f)], s * 0.08f, s * 0.1f, s * 0.02f, Palette.Cinnabar);
        using var band = Stroke(Palette.Ink, L(s));
        c.DrawLine(x - s * 0.3f, y - s * 0.08f, x + s * 0.3f, y - s * 0.08f, band);
    }

    /// <summary>
    /// Heaven's aid: palms pressed together in prayer under a halo, sleeves at the wrists and rays
    /// behind, one closed shape so it reads as hands at icon size.
    /// </summary>
    public static void Halo(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        // Light is laid down from back to front, glow, rays and then the ring, before the hands,
        // because the fingertips rise to 0.3 above the centre and must stay clear of the rays.
        Glow(c, x, y - s * 0.12f, s * 0.5f, Palette.Alpha(fill, 0.8f), 0.8f);
        Rays(c, x, y - s * 0.05f, s * 0.2f, s * 0.48f, 12, s * 0.035f, Palette.Alpha(Palette.Gold, 0.55f));
        using var ring = Stroke(fill, s * 0.07f);
        c.DrawOval(new SKRect(x - s * 0.24f, y - s * 0.47f, x + s * 0.24f, y - s * 0.33f), ring);
        using var ringInk = Stroke(Palette.Alpha(Palette.GoldDark, 0.8f), MathF.Max(1, s * 0.015f));
        c.DrawOval(new SKRect(x - s * 0.27f, y - s * 0.49f, x + s * 0.27f, y - s * 0.31f), ringInk);
        var line = L(s);
        using var palms = Blob([
            new(x, y - s * 0.3f), new(x + s * 0.12f, y - s * 0.12f), new(x + s * 0.19f, y + s * 0.08f),
            new(x + s * 0.17f, y + s * 0.26f), new(x, y + s * 0.3f), new(x - s * 0.17f, y + s * 0.26f),
            new(x - s * 0.19f, y + s * 0.08f), new(x - s * 0.12f, y - s * 0.12f)]);
        ShadedShape(c, palms, Palette.Skin, Palette.SkinShade, line);
        // The parting of the palms and the two thumbs are what make the shape a pair of hands.
        Stroke(c, [new(x, y - s * 0.26f), new(x + s * 0.005f, y), new(x, y + s * 0.27f)], s * 0.012f, s * 0.03f, s * 0.02f, Palette.Ink);
        foreach (var side in new[] { -1f, 1f })
        {
            Stroke(c, [new(x + side * s * 0.14f, y + s * 0.02f), new(x + side * s * 0.07f, y + s * 0.06f), new(x + side * s * 0.04f, y + s * 0.16f)], s * 0.01f, s * 0.026f, s * 0.012f, Palette.Alpha(Palette.Ink, 0.8f));
            // The sleeves start at 0.26 below the centre, a little above the lower end of the
            // palms at 0.3, and are drawn later, so they hide the wrists. The gold cuff then
            // follows the sleeve's upper edge.
            using var sleeve = Blob([new(x + side * s * 0.02f, y + s * 0.26f), new(x + side * s * 0.2f, y + s * 0.22f), new(x + side * s * 0.3f, y + s * 0.36f), new(x + side * s * 0.26f, y + s * 0.47f), new(x + side * s * 0.03f, y + s * 0.46f)]);
            ShadedShape(c, sleeve, Palette.JadeLight, Palette.Jade, line);
            using var cuff = Stroke(Palette.Gold, s * 0.03f);
            c.DrawLine(x + side * s * 0.04f, y + s * 0.3f, x + side * s * 0.21f, y + s * 0.26f, cuff);
        }
    }

    /// <summary>
    /// Five slanted drops are drawn before the cloud. They start at 0.12 below the centre and the
    /// cloud reaches 0.16, so their upper ends vanish under it and they seem to fall out of it.
    /// </summary>
    public static void RainCloud(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        using var drops = Stroke(Palette.Lightning, s * 0.05f);
        for (var i = -2; i <= 2; i++) c.DrawLine(x + i * s * 0.13f, y + s * 0.12f, x + i * s * 0.13f - s * 0.05f, y + s * 0.4f, drops);
        using var cloudB = new SKPathBuilder();
        cloudB.AddCircle(x - s * 0.16f, y - s * 0.04f, s * 0.18f, SKPathDirection.Clockwise);
        cloudB.AddCircle(x + s * 0.08f, y - s * 0.14f, s * 0.22f, SKPathDirection.Clockwise);
        cloudB.AddCircle(x + s * 0.26f, y + s * 0.02f, s * 0.14f, SKPathDirection.Clockwise);
        cloudB.AddRoundRect(new SKRect(x - s * 0.34f, y - s * 0.02f, x + s * 0.4f, y + s * 0.16f), s * 0.08f, s * 0.08f, SKPathDirection.Clockwise);
        using var raw = cloudB.Detach();
        // Three circles and a rounded bar overlap, and outlining them as they are would show their
        // edges inside the cloud. Simplify joins them into one silhouette. If it fails and returns
        // null, a copy of the raw path is used instead, a separate object, so that each variable
        // disposes its own path.
        using var cloud = raw.Simplify() ?? new SKPath(raw);
        ShadedShape(c, cloud, SKColors.White, fill, L(s));
    }

    /// <summary>
    /// The two smaller figures come first and the full-size one last, so the middle one stands in
    /// front. The scale k changes the bodies, but the outline still follows the full size, which
    /// gives all three the same line weight.
    /// </summary>
    public static void Figures(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        foreach (var (dx, k) in new[] { (-0.24f, 0.8f), (0.24f, 0.8f), (0f, 1f) })
        {
            var fx = x + dx * s;
            var size = s * k;
            using var body = Blob([new(fx - size * 0.2f, y + size * 0.42f), new(fx - size * 0.14f, y + size * 0.04f), new(fx + size * 0.14f, y + size * 0.04f), new(fx + size * 0.2f, y + size * 0.42f)]);
            ShadedShape(c, body, Palette.Lighter(fill, 0.3f), fill, L(s));
            using var head = Circle(fx, y - size * 0.1f, size * 0.14f);
            ShadedShape(c, head, Palette.Skin, Palette.SkinShade, L(s));
        }
        Sparkle(c, x + s * 0.34f, y - s * 0.36f, s * 0.12f, Palette.GoldLight);
    }

    /// <summary>
    /// Three arms, each turned a third of a circle from the last. Along an arm t runs from 0 to 1
    /// in 16 steps while the radius grows from 0.06 to 0.44 of the size and the angle advances by
    /// 1.4 π, or 252 degrees.
    /// </summary>
    public static void Vortex(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        for (var k = 0; k < 3; k++)
        {
            var pts = new List<SKPoint>();
            for (var i = 0; i <= 16; i++)
            {
                var t = i / 16f;
                var a = k * MathF.PI * 2 / 3 + t * MathF.PI * 1.4f;
                pts.Add(new SKPoint(x + MathF.Cos(a) * s * (0.06f + 0.38f * t), y + MathF.Sin(a) * s * (0.06f + 0.38f * t)));
            }
            Stroke(c, pts, s * 0.04f, s * 0.12f, s * 0.03f, fill);
        }
        // The dark centre has radius 0.07, just over the 0.06 at which the arms begin, so it
        // covers the place where they meet.
        using var eye = Fill(Palette.Ink);
        c.DrawCircle(x, y, s * 0.07f, eye);
    }

    /// <summary>
    /// A quadratic curve rises only half as far as its control point here, so 0.34 gives a lid 0.17
    /// above and below the centre. That is just enough for the iris of radius 0.14; a larger iris
    /// would break out of the lids.
    /// </summary>
    public static void Eye(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        Rays(c, x, y, s * 0.3f, s * 0.5f, 10, s * 0.06f, Palette.Alpha(fill, 0.8f));
        using var lid = new SKPathBuilder();
        lid.MoveTo(x - s * 0.38f, y);
        lid.QuadTo(x, y - s * 0.34f, x + s * 0.38f, y);
        lid.QuadTo(x, y + s * 0.34f, x - s * 0.38f, y);
        lid.Close();
        using var path = lid.Detach();
        ShadedShape(c, path, SKColors.White, Palette.PaperShade, L(s));
        using var iris = Circle(x, y, s * 0.14f);
        ShadedShape(c, iris, Palette.Lighter(fill, 0.3f), fill, L(s) * 0.7f);
        using var pupil = Fill(Palette.Ink);
        c.DrawCircle(x, y, s * 0.06f, pupil);
    }

    /// <summary>
    /// The path goes up the left side and down the right with mirrored numbers, and Close draws the
    /// flat rim.
    /// </summary>
    public static void Bell(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        using var bell = new SKPathBuilder();
        bell.MoveTo(x - s * 0.34f, y + s * 0.28f);
        bell.QuadTo(x - s * 0.28f, y + s * 0.1f, x - s * 0.24f, y - s * 0.14f);
        bell.QuadTo(x - s * 0.2f, y - s * 0.38f, x, y - s * 0.38f);
        bell.QuadTo(x + s * 0.2f, y - s * 0.38f, x + s * 0.24f, y - s * 0.14f);
        bell.QuadTo(x + s * 0.28f, y + s * 0.1f, x + s * 0.34f, y + s * 0.28f);
        bell.Close();
        using var path = bell.Detach();
        ShadedShape(c, path, Palette.Lighter(fill, 0.45f), fill, L(s));
        using var band = Stroke(Palette.Ink, L(s));
        c.DrawLine(x - s * 0.28f, y + s * 0.14f, x + s * 0.28f, y + s * 0.14f, band);
        // The knob's lower edge is at -0.37 and the bell's top at -0.38, so they overlap slightly
        // and read as one piece. The glow under the rim comes last and shines over its outline.
        using var knob = Circle(x, y - s * 0.44f, s * 0.07f);
        ShadedShape(c, knob, Palette.Lighter(fill, 0.4f), fill, L(s) * 0.7f);
        Glow(c, x, y + s * 0.36f, s * 0.14f, Palette.GoldLight, 1);
    }

    /// <summary>
    /// The main crack starts and ends just outside the disc's radius of 0.38, so it cuts through
    /// the outline at top and bottom. The side crack begins at the second point of the main one,
    /// (0.06, -0.12); if one moves, the other has to follow.
    /// </summary>
    public static void CrackedCircle(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        using var disc = Circle(x, y, s * 0.38f);
        ShadedShape(c, disc, Palette.Lighter(fill, 0.35f), fill, L(s));
        Stroke(c, [new(x - s * 0.08f, y - s * 0.38f), new(x + s * 0.06f, y - s * 0.12f), new(x - s * 0.06f, y + s * 0.06f), new(x + s * 0.1f, y + s * 0.38f)], s * 0.03f, s * 0.07f, s * 0.02f, Palette.Ink);
        Stroke(c, [new(x + s * 0.06f, y - s * 0.12f), new(x + s * 0.3f, y - s * 0.1f)], s * 0.05f, s * 0.04f, s * 0.01f, Palette.Ink);
        Sparkle(c, x + s * 0.04f, y - s * 0.02f, s * 0.16f, SKColors.White, 0.6f);
    }

    /// <summary>
    /// Only the lower half of an eye is drawn: one curve sagging to 0.14, closed by a straight line
    /// along y. The thick stroke over that straight edge becomes the drooping lid, and the
    /// half-height iris fits exactly between the two.
    /// </summary>
    public static void TiredEye(SKCanvas c, float x, float y, float s, SKColor fill, SKTypeface typeface)
    {
        using var lid = new SKPathBuilder();
        lid.MoveTo(x - s * 0.36f, y);
        lid.QuadTo(x, y + s * 0.28f, x + s * 0.36f, y);
        lid.LineTo(x - s * 0.36f, y);
        lid.Close();
        using var path = lid.Detach();
        ShadedShape(c, path, SKColors.White, Palette.PaperShade, L(s));
        using var heavy = Stroke(Palette.Ink, s * 0.08f);
        c.DrawLine(x - s * 0.4f, y - s * 0.02f, x + s * 0.4f, y - s * 0.02f, heavy);
        using var iris = Fill(fill);
        c.DrawOval(new SKRect(x - s * 0.1f, y, x + s * 0.1f, y + s * 0.14f), iris);
        using var drop = Blob([new(x + s * 0.3f, y + s * 0.14f), new(x + s * 0.36f, y + s * 0.3f), new(x + s * 0.3f, y + s * 0.36f), new(x + s * 0.24f, y + s * 0.3f)]);
        Shape(c, drop, Palette.Lightning, L(s) * 0.6f);
        // The typeface is needed just for this letter; the rest of the symbol is made of paths.
        Text(c, "z", x + s * 0.26f, y - s * 0.18f, s * 0.3f, typeface, fill, SKTextAlign.Center, s * 0.05f, bold: true);
    }

    /// <summary>
    /// Six corners make two funnels joined by a neck 0.08 wide. The sand is a pair of triangles,
    /// the lower one a heap with its point up and the upper one a remainder with its point down.
    /// </summary>
    public static void Hourglass(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        using var glass = Poly(new(x - s * 0.26f, y - s * 0.36f), new(x + s * 0.26f, y - s * 0.36f), new(x + s * 0.04f, y), new(x + s * 0.26f, y + s * 0.36f), new(x - s * 0.26f, y + s * 0.36f), new(x - s * 0.04f, y));
        ShadedShape(c, glass, Palette.Alpha(SKColors.White, 0.95f), Palette.MistLight, L(s));
        using var sand = Poly(new(x - s * 0.16f, y + s * 0.34f), new(x + s * 0.16f, y + s * 0.34f), new(x, y + s * 0.16f));
        Shape(c, sand, fill, 0);
        using var top = Poly(new(x - s * 0.14f, y - s * 0.26f), new(x + s * 0.14f, y - s * 0.26f), new(x, y - s * 0.06f));
        Shape(c, top, fill, 0);
        // The wooden bars are centred at 0.4 and are 0.08 thick, so their inner edges meet the
        // ends of the glass at 0.36.
        using var frame = Stroke(Palette.WoodDark, s * 0.08f);
        c.DrawLine(x - s * 0.34f, y - s * 0.4f, x + s * 0.34f, y - s * 0.4f, frame);
        c.DrawLine(x - s * 0.34f, y + s * 0.4f, x + s * 0.34f, y + s * 0.4f, frame);
    }

    /// <summary>
    /// The five ingots are drawn before the bowl, whose body hides the lower parts of those near
    /// its edge, so they look heaped inside. Among the ingots, later entries of the list lie over
    /// earlier ones.
    /// </summary>
    public static void TreasureBowl(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        foreach (var (dx, dy) in new[] { (-0.16f, -0.14f), (0.12f, -0.18f), (0f, -0.3f), (0.24f, -0.06f), (-0.26f, -0.04f) })
        {
            Ingot(c, x + dx * s, y + dy * s, s * 0.24f);
        }
        using var bowl = new SKPathBuilder();
        bowl.MoveTo(x - s * 0.42f, y - s * 0.02f);
        bowl.QuadTo(x - s * 0.36f, y + s * 0.38f, x, y + s * 0.4f);
        bowl.QuadTo(x + s * 0.36f, y + s * 0.38f, x + s * 0.42f, y - s * 0.02f);
        bowl.Close();
        using var path = bowl.Detach();
        ShadedShape(c, path, Palette.Lighter(fill, 0.3f), fill, L(s));
        // The rim line straddles y and covers the straight edge that Close leaves at 0.02 above
        // it.
        using var rim = Stroke(Palette.GoldLight, s * 0.05f);
        c.DrawLine(x - s * 0.4f, y, x + s * 0.4f, y, rim);
    }

    /// <summary>
    /// It uses its own outline rule, 8 percent with a floor of 1.5, because TreasureBowl draws it
    /// at 0.24 of its own size. For a bowl of 40 that is an ingot of 9.6 pixels, where the floor of
    /// 2 in L would be heavy.
    /// </summary>
    public static void Ingot(SKCanvas c, float x, float y, float s)
    {
        using var ingot = new SKPathBuilder();
        ingot.MoveTo(x - s * 0.5f, y - s * 0.15f);
        ingot.QuadTo(x - s * 0.3f, y + s * 0.35f, x, y + s * 0.3f);
        ingot.QuadTo(x + s * 0.3f, y + s * 0.35f, x + s * 0.5f, y - s * 0.15f);
        ingot.QuadTo(x, y + s * 0.05f, x - s * 0.5f, y - s * 0.15f);
        ingot.Close();
        using var path = ingot.Detach();
        ShadedShape(c, path, Palette.GoldLight, Palette.Gold, MathF.Max(1.5f, s * 0.08f));
        using var hump = Oval(new SKRect(x - s * 0.2f, y - s * 0.22f, x + s * 0.2f, y + s * 0.08f));
        ShadedShape(c, hump, Palette.GoldLight, Palette.Gold, MathF.Max(1.5f, s * 0.08f));
    }

    /// <summary>
    /// A tiger's head seen from the front, brows drawn down and fangs bared: the leader of the beast
    /// tide, so the card reads as a charge of wild animals and not as a toy.
    /// </summary>
    public static void BeastHead(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        var light = Palette.Lighter(fill, 0.3f);
        var white = SKColor.Parse("#F8F1E2");
        var line = L(s);
        foreach (var side in new[] { -1f, 1f })
        {
            // Ears go first so that the head covers their roots.
            using var ear = Blob([new(x + side * s * 0.16f, y - s * 0.3f), new(x + side * s * 0.3f, y - s * 0.44f), new(x + side * s * 0.4f, y - s * 0.36f), new(x + side * s * 0.36f, y - s * 0.18f)]);
            ShadedShape(c, ear, fill, Palette.Darker(fill, 0.25f), line);
            using var inner = Blob([new(x + side * s * 0.23f, y - s * 0.29f), new(x + side * s * 0.31f, y - s * 0.38f), new(x + side * s * 0.34f, y - s * 0.26f)]);
            using var innerFill = Fill(Palette.Alpha(Palette.Ink, 0.75f));
            c.DrawPath(inner, innerFill);
        }
        // The ruff flares into tufts at the cheeks, which gives the head its width and menace.
        using var head = Blob([
            new(x, y - s * 0.36f), new(x + s * 0.26f, y - s * 0.31f), new(x + s * 0.37f, y - s * 0.12f),
            new(x + s * 0.47f, y + s * 0.02f), new(x + s * 0.37f, y + s * 0.08f), new(x + s * 0.44f, y + s * 0.2f),
            new(x + s * 0.3f, y + s * 0.24f), new(x + s * 0.2f, y + s * 0.38f), new(x, y + s * 0.42f),
            new(x - s * 0.2f, y + s * 0.38f), new(x - s * 0.3f, y + s * 0.24f), new(x - s * 0.44f, y + s * 0.2f),
            new(x - s * 0.37f, y + s * 0.08f), new(x - s * 0.47f, y + s * 0.02f), new(x - s * 0.37f, y - s * 0.12f),
            new(x - s * 0.26f, y - s * 0.31f)]);
        // The outline width is 0 here because the head's ink line is drawn separately further
        // down, after the stripes, and so covers their cut ends.
        ShadedShape(c, head, light, fill, 0);
        c.Save();
        // The stripes start at 0.5 of the size, beyond the head's edge, and the clip trims them to
        // its contour. The clip has to be restored before the outline, or the outer half of that
        // line would be cut away.
        c.ClipPath(head, antialias: true);
        foreach (var side in new[] { -1f, 1f })
        {
            // Stripes come in from the sides as tapering brush strokes, the way an ink painter draws them.
            for (var i = 0; i < 3; i++)
            {
                // Three stripes on each side, at -0.16, -0.03 and 0.10 of the size from the
                // centre. Lower ones stop a little earlier, at 0.32 instead of 0.28 from the
                // middle.
                var yy = y - s * 0.16f + i * s * 0.13f;
                Stroke(c, [new(x + side * s * 0.5f, yy - s * 0.02f), new(x + side * s * 0.38f, yy + s * 0.01f), new(x + side * s * (0.28f + i * 0.02f), yy + s * 0.05f)], s * 0.07f, s * 0.05f, s * 0.005f, Palette.Ink);
            }
            Stroke(c, [new(x + side * s * 0.1f, y - s * 0.42f), new(x + side * s * 0.13f, y - s * 0.3f), new(x + side * s * 0.1f, y - s * 0.22f)], s * 0.05f, s * 0.035f, s * 0.005f, Palette.Ink);
        }
        c.Restore();
        using var outline = Stroke(Palette.Ink, line);
        c.DrawPath(head, outline);
        // 王 on the brow: the tiger's own mark in folk painting.
        Stroke(c, [new(x - s * 0.08f, y - s * 0.27f), new(x + s * 0.08f, y - s * 0.27f)], s * 0.04f, s * 0.035f, s * 0.02f, Palette.Ink);
        Stroke(c, [new(x - s * 0.065f, y - s * 0.215f), new(x + s * 0.065f, y - s * 0.215f)], s * 0.035f, s * 0.03f, s * 0.02f, Palette.Ink);
        Stroke(c, [new(x - s * 0.09f, y - s * 0.155f), new(x + s * 0.09f, y - s * 0.155f)], s * 0.04f, s * 0.035f, s * 0.02f, Palette.Ink);
        Stroke(c, [new(x, y - s * 0.28f), new(x, y - s * 0.15f)], s * 0.035f, s * 0.035f, s * 0.03f, Palette.Ink);
        // From here the face is built upwards in layers, muzzle, eyes, nose, mouth and fangs, each
        // covering part of what lies below.
        using var muzzle = Blob([new(x, y - s * 0.02f), new(x + s * 0.2f, y + s * 0.06f), new(x + s * 0.22f, y + s * 0.2f), new(x, y + s * 0.36f), new(x - s * 0.22f, y + s * 0.2f), new(x - s * 0.2f, y + s * 0.06f)]);
        Shape(c, muzzle, white, line * 0.7f);
        foreach (var side in new[] { -1f, 1f })
        {
            using var eye = Poly(new(x + side * s * 0.06f, y - s * 0.08f), new(x + side * s * 0.22f, y - s * 0.12f), new(x + side * s * 0.18f, y - s * 0.03f));
            Shape(c, eye, Palette.GoldLight, line * 0.6f);
            using var pupil = Fill(Palette.Ink);
            c.DrawCircle(x + side * s * 0.15f, y - s * 0.075f, s * 0.025f, pupil);
            // Brows pulled down towards the nose.
            Stroke(c, [new(x + side * s * 0.04f, y - s * 0.1f), new(x + side * s * 0.14f, y - s * 0.15f), new(x + side * s * 0.25f, y - s * 0.15f)], s * 0.05f, s * 0.04f, s * 0.01f, Palette.Ink);
            using var dots = Fill(Palette.Alpha(Palette.Ink, 0.7f));
            // Three whisker dots on each side, with the middle one 0.025 lower, so they form a
            // shallow V.
            for (var i = 0; i < 3; i++) c.DrawCircle(x + side * s * (0.08f + i * 0.045f), y + s * (0.11f + (i % 2) * 0.025f), s * 0.012f, dots);
        }
        using var nose = Poly(new(x - s * 0.07f, y + s * 0.03f), new(x + s * 0.07f, y + s * 0.03f), new(x, y + s * 0.11f));
        Shape(c, nose, SKColor.Parse("#7A3A34"), line * 0.5f);
        using var mouth = Blob([new(x - s * 0.12f, y + s * 0.17f), new(x + s * 0.12f, y + s * 0.17f), new(x + s * 0.08f, y + s * 0.3f), new(x - s * 0.08f, y + s * 0.3f)]);
        Shape(c, mouth, Palette.CinnabarDark, line * 0.6f);
        using var fang = Fill(SKColors.White);
        // A third of the line width would be 0.7 pixels at size 40, so the ink around the fangs
        // has a floor of 1.
        using var fangInk = Stroke(Palette.Ink, MathF.Max(1, line * 0.35f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Each fang hangs from the mouth's upper edge at 0.17 and ends at 0.27, short of the
            // lower edge at 0.3, so the dark mouth shows beneath it.
            using var tooth = Poly(new(x + side * s * 0.1f, y + s * 0.17f), new(x + side * s * 0.045f, y + s * 0.17f), new(x + side * s * 0.07f, y + s * 0.27f));
            c.DrawPath(tooth, fang);
            c.DrawPath(tooth, fangInk);
        }
    }

    /// <summary>
    /// The two wisps of smoke are optional and are drawn first, so their lower ends disappear
    /// behind the ball.
    /// </summary>
    public static void Pill(SKCanvas c, float x, float y, float s, SKColor fill, bool smoke)
    {
        if (smoke)
        {
            Stroke(c, [new(x - s * 0.1f, y - s * 0.14f), new(x - s * 0.2f, y - s * 0.3f), new(x - s * 0.06f, y - s * 0.44f)], s * 0.04f, s * 0.08f, s * 0.02f, Palette.Alpha(Palette.Violet, 0.7f));
            Stroke(c, [new(x + s * 0.1f, y - s * 0.14f), new(x + s * 0.2f, y - s * 0.34f), new(x + s * 0.1f, y - s * 0.46f)], s * 0.04f, s * 0.08f, s * 0.02f, Palette.Alpha(Palette.Violet, 0.7f));
        }
        Glow(c, x, y + s * 0.08f, s * 0.42f, Palette.Alpha(fill, 0.6f), 0.8f);
        using var ball = Circle(x, y + s * 0.08f, s * 0.26f);
        using (var p = Fill(fill))
        {
            // The gradient's centre lies up and to the left of the ball's, which places the light
            // there. The far side of the ball is about 0.37 from that centre, slightly more than
            // the gradient's radius of 0.36; Clamp fills this last sliver with the darkest colour.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(x - s * 0.08f, y), s * 0.36f, [Palette.Lighter(fill, 0.7f), fill, Palette.Darker(fill, 0.3f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(ball, p);
        }
        using var ink = Stroke(Palette.Ink, L(s));
        c.DrawPath(ball, ink);
        using var shine = Fill(Palette.Alpha(SKColors.White, 0.8f));
        c.DrawOval(new SKRect(x - s * 0.14f, y - s * 0.06f, x - s * 0.02f, y + s * 0.02f), shine);
    }

    /// <summary>
    /// All the dark lines are drawn before any white one. Finishing the arms one by one would lay
    /// the ink of a later arm over the white of an earlier one where they meet in the middle.
    /// </summary>
    public static void Snowflake(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        Glow(c, x, y, s * 0.5f, Palette.Alpha(fill, 0.6f), 0.8f);
        using var ink = Stroke(Palette.Ink, s * 0.11f);
        using var ice = Stroke(SKColors.White, s * 0.06f);
        foreach (var p in new[] { ink, ice })
        {
            for (var i = 0; i < 6; i++)
            {
                // Six arms, 60 degrees apart. Each has two twigs that leave it at 0.26 of the
                // size, turned 0.7 radians, about 40 degrees, to either side.
                var a = i * MathF.PI / 3;
                var ex = x + MathF.Cos(a) * s * 0.42f;
                var ey = y + MathF.Sin(a) * s * 0.42f;
                c.DrawLine(x, y, ex, ey, p);
                var mx = x + MathF.Cos(a) * s * 0.26f;
                var my = y + MathF.Sin(a) * s * 0.26f;
                c.DrawLine(mx, my, mx + MathF.Cos(a + 0.7f) * s * 0.12f, my + MathF.Sin(a + 0.7f) * s * 0.12f, p);
                c.DrawLine(mx, my, mx + MathF.Cos(a - 0.7f) * s * 0.12f, my + MathF.Sin(a - 0.7f) * s * 0.12f, p);
            }
        }
        using var heart = Fill(fill);
        c.DrawCircle(x, y, s * 0.07f, heart);
    }

    /// <summary>
    /// The straw dog of the rites, side on: bundles of straw bound with red cord into a body, legs, a
    /// pointed head and a tuft of tail, with a paper charm at its neck, so it reads as an offering.
    /// </summary>
    public static void StrawDog(SKCanvas c, float x, float y, float s)
    {
        var line = L(s);
        var straw = Palette.Straw;
        var dark = Palette.StrawDark;
        // Draws one sheaf from a to b, with thin lines along it. A count of n gives n - 1 lines,
        // since the loop starts at 1: with 3 strands they lie at -0.13 and +0.13 of the width from
        // the middle.
        void Bundle(SKPoint a, SKPoint b, float width, int strands)
        {
            using var body = StrokePath([a, b], width, width * 1.05f, width * 0.9f);
            ShadedShape(c, body, Palette.Lighter(straw, 0.3f), straw, line * 0.6f);
            var dx = b.X - a.X;
            var dy = b.Y - a.Y;
            // The floor keeps the division below from failing when both ends coincide. The pair
            // (nx, ny) is the unit vector across the sheaf, used to shift each strand sideways.
            var len = MathF.Max(1e-3f, MathF.Sqrt(dx * dx + dy * dy));
            var (nx, ny) = (-dy / len, dx / len);
            using var strand = Stroke(Palette.Alpha(Palette.WoodDark, 0.55f), MathF.Max(1, s * 0.012f));
            for (var i = 1; i < strands; i++)
            {
                var o = (i / (float)strands - 0.5f) * width * 0.8f;
                // Each strand is shortened by 8 percent at both ends so that it stays clear of the
                // sheaf's outline.
                c.DrawLine(a.X + nx * o + dx * 0.08f, a.Y + ny * o + dy * 0.08f, b.X + nx * o - dx * 0.08f, b.Y + ny * o - dy * 0.08f, strand);
            }
        }
        // Draws a straight binding centred on a point. The across vector should have length 1,
        // because half is multiplied by it to give the reach on each side.
        void Cord(SKPoint at, SKPoint across, float half)
        {
            using var cord = Stroke(Palette.Cinnabar, s * 0.045f);
            cord.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(at.X - across.X * half, at.Y - across.Y * half, at.X + across.X * half, at.Y + across.Y * half, cord);
        }
        // Legs behind the body first, splayed at the foot like cut straw.
        foreach (var (hx, fx) in new[] { (-0.24f, -0.3f), (-0.12f, -0.08f), (0.14f, 0.1f), (0.25f, 0.3f) })
        {
            // Each pair holds the hip and the foot as fractions of the size. The legs start at
            // 0.04 below the centre, inside the body that is drawn over them later and reaches
            // down to 0.08.
            Bundle(new(x + hx * s, y + s * 0.04f), new(x + fx * s, y + s * 0.34f), s * 0.12f, 3);
            Stroke(c, [new(x + fx * s - s * 0.05f, y + s * 0.37f), new(x + fx * s, y + s * 0.33f), new(x + fx * s + s * 0.05f, y + s * 0.37f)], s * 0.02f, s * 0.03f, s * 0.02f, dark);
        }
        // The tail: a loose tuft curling up from the rump.
        Stroke(c, [new(x - s * 0.3f, y - s * 0.04f), new(x - s * 0.42f, y - s * 0.14f), new(x - s * 0.44f, y - s * 0.28f)], s * 0.1f, s * 0.07f, s * 0.01f, straw);
        Stroke(c, [new(x - s * 0.32f, y - s * 0.06f), new(x - s * 0.4f, y - s * 0.16f), new(x - s * 0.4f, y - s * 0.26f)], s * 0.02f, s * 0.015f, s * 0.005f, dark);
        Bundle(new(x - s * 0.32f, y - s * 0.02f), new(x + s * 0.28f, y - s * 0.02f), s * 0.2f, 5);
        // Neck and head: a bundle bent up and forward ending in a pointed muzzle.
        Bundle(new(x + s * 0.22f, y - s * 0.04f), new(x + s * 0.3f, y - s * 0.24f), s * 0.12f, 3);
        using var head = Blob([new(x + s * 0.18f, y - s * 0.27f), new(x + s * 0.29f, y - s * 0.38f), new(x + s * 0.42f, y - s * 0.32f), new(x + s * 0.52f, y - s * 0.22f), new(x + s * 0.37f, y - s * 0.16f), new(x + s * 0.23f, y - s * 0.18f)]);
        ShadedShape(c, head, Palette.Lighter(straw, 0.35f), straw, line * 0.7f);
        using var ear = Poly(new(x + s * 0.24f, y - s * 0.32f), new(x + s * 0.22f, y - s * 0.46f), new(x + s * 0.32f, y - s * 0.35f));
        ShadedShape(c, ear, straw, dark, line * 0.6f);
        using var eye = Fill(Palette.Ink);
        c.DrawCircle(x + s * 0.35f, y - s * 0.28f, s * 0.025f, eye);
        // The body is 0.2 thick, so a half length of 0.11 lets the cords stick out a little on
        // both sides, as if wound around it.
        Cord(new(x - s * 0.18f, y - s * 0.02f), new(0, 1), s * 0.11f);
        Cord(new(x + s * 0.12f, y - s * 0.02f), new(0, 1), s * 0.11f);
        // The neck leans forward, so this cord is tilted to cross it nearly at a right angle;
        // (0.94, 0.34) has length 1 to within rounding.
        Cord(new(x + s * 0.27f, y - s * 0.17f), new(0.94f, 0.34f), s * 0.07f);
        // A yellow charm with a cinnabar stroke hangs from the neck cord.
        using var charm = RoundRect(new SKRect(x + s * 0.27f, y - s * 0.13f, x + s * 0.35f, y + s * 0.05f), s * 0.01f);
        Shape(c, charm, SKColor.Parse("#F1D36B"), line * 0.5f);
        Stroke(c, [new(x + s * 0.31f, y - s * 0.1f), new(x + s * 0.3f, y - s * 0.04f), new(x + s * 0.32f, y + s * 0.02f)], s * 0.02f, s * 0.025f, s * 0.01f, Palette.Cinnabar);
    }

    /// <summary>
    /// The heart is two mirrored cubic curves that meet at the notch above and the point below.
    /// </summary>
    public static void RedDust(SKCanvas c, float x, float y, float s)
    {
        using var heart = new SKPathBuilder();
        heart.MoveTo(x, y + s * 0.34f);
        heart.CubicTo(x - s * 0.5f, y, x - s * 0.3f, y - s * 0.4f, x, y - s * 0.14f);
        heart.CubicTo(x + s * 0.3f, y - s * 0.4f, x + s * 0.5f, y, x, y + s * 0.34f);
        heart.Close();
        using var path = heart.Detach();
        ShadedShape(c, path, SKColor.Parse("#F07A6A"), Palette.Cinnabar, L(s));
        // The fixed seed gives the same specks on each run. Every speck takes three numbers in the
        // order angle, distance, radius, so adding or moving a call shifts all the specks after
        // it.
        var random = new Random(3);
        using var dust = Fill(Palette.Alpha(Palette.CinnabarDark, 0.8f));
        for (var i = 0; i < 12; i++)
        {
            var a = (float)(random.NextDouble() * Math.PI * 2);
            var d = s * (0.36f + (float)random.NextDouble() * 0.12f);
            c.DrawCircle(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, s * (0.02f + (float)random.NextDouble() * 0.03f), dust);
        }
        Stroke(c, [new(x - s * 0.12f, y - s * 0.12f), new(x + s * 0.02f, y + s * 0.04f), new(x - s * 0.06f, y + s * 0.16f)], s * 0.02f, s * 0.04f, s * 0.01f, Palette.Ink);
    }

    /// <summary>
    /// Each bar is 0.18 wide and centred 0.15 from the middle, which leaves a gap of 0.12 between
    /// them.
    /// </summary>
    public static void Pause(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        foreach (var dx in new[] { -0.15f, 0.15f })
        {
            using var bar = RoundRect(new SKRect(x + dx * s - s * 0.09f, y - s * 0.32f, x + dx * s + s * 0.09f, y + s * 0.32f), s * 0.05f);
            Shape(c, bar, fill, L(s) * 0.6f);
        }
    }

    /// <summary>
    /// The triangle reaches further right than left because most of its area lies at the left edge:
    /// its centroid is at (-0.22 - 0.22 + 0.34) / 3, only about 0.03 left of the centre.
    /// </summary>
    public static void Play(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        using var tri = Poly(new(x - s * 0.22f, y - s * 0.34f), new(x + s * 0.34f, y), new(x - s * 0.22f, y + s * 0.34f));
        Shape(c, tri, fill, L(s) * 0.6f);
    }

    /// <summary>
    /// The arrow starts inside the frame and crosses its right side, so it reads as leaving. The
    /// shaft ends at 0.38, where the head is still slightly taller than the shaft, so the blunt end
    /// stays hidden.
    /// </summary>
    public static void Door(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        using var frame = Stroke(fill, s * 0.08f);
        c.DrawRect(new SKRect(x - s * 0.3f, y - s * 0.36f, x + s * 0.06f, y + s * 0.36f), frame);
        Stroke(c, [new(x - s * 0.08f, y), new(x + s * 0.38f, y)], s * 0.09f, s * 0.09f, s * 0.09f, fill);
        using var head = Poly(new(x + s * 0.24f, y - s * 0.16f), new(x + s * 0.44f, y), new(x + s * 0.24f, y + s * 0.16f));
        Shape(c, head, fill, 0);
    }

    public static void Scroll(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        using var sheet = Rect(new SKRect(x - s * 0.28f, y - s * 0.3f, x + s * 0.28f, y + s * 0.3f));
        ShadedShape(c, sheet, Palette.Paper, Palette.PaperShade, L(s) * 0.8f);
        // The rods are drawn over the sheet and cover its ends: the sheet stops at 0.3 and the
        // rods span 0.28 to 0.40.
        foreach (var yy in new[] { -0.34f, 0.34f })
        {
            using var rod = RoundRect(new SKRect(x - s * 0.36f, y + yy * s - s * 0.06f, x + s * 0.36f, y + yy * s + s * 0.06f), s * 0.05f);
            ShadedShape(c, rod, Palette.Wood, Palette.WoodDark, L(s) * 0.7f);
        }
        using var line = Stroke(Palette.Alpha(Palette.Ink, 0.7f), s * 0.04f);
        for (var k = 0; k < 3; k++) c.DrawLine(x - s * 0.16f + k * s * 0.14f, y - s * 0.2f, x - s * 0.16f + k * s * 0.14f, y + s * 0.12f, line);
        // The seal goes last because it overlaps the foot of the third column of writing.
        using var seal = RoundRect(new SKRect(x + s * 0.06f, y + s * 0.08f, x + s * 0.22f, y + s * 0.24f), s * 0.02f);
        Shape(c, seal, fill, 0);
    }

    public static void Question(SKCanvas c, float x, float y, float s, SKColor fill, SKTypeface typeface)
    {
        // The y given to Text is shifted down by 0.3 of the size so that the tall character is
        // roughly centred on y.
        Text(c, "?", x, y + s * 0.3f, s * 0.8f, typeface, fill, SKTextAlign.Center, s * 0.08f, Palette.Ink, bold: true);
    }

    /// <summary>
    /// The lid's flat edge lies 0.02 below the top of the box and is drawn after it, so no gap
    /// shows. The lock plate comes last because it spans the seam between them.
    /// </summary>
    public static void Chest(SKCanvas c, float x, float y, float s)
    {
        using var box = RoundRect(new SKRect(x - s * 0.38f, y - s * 0.06f, x + s * 0.38f, y + s * 0.32f), s * 0.05f);
        ShadedShape(c, box, Palette.Wood, Palette.WoodDark, L(s));
        using var lid = new SKPathBuilder();
        lid.MoveTo(x - s * 0.4f, y - s * 0.04f);
        lid.QuadTo(x, y - s * 0.42f, x + s * 0.4f, y - s * 0.04f);
        lid.Close();
        using var lidPath = lid.Detach();
        ShadedShape(c, lidPath, Palette.Lighter(Palette.Wood, 0.2f), Palette.Wood, L(s));
        using var lockPlate = RoundRect(new SKRect(x - s * 0.08f, y - s * 0.1f, x + s * 0.08f, y + s * 0.1f), s * 0.03f);
        ShadedShape(c, lockPlate, Palette.GoldLight, Palette.Gold, L(s) * 0.6f);
    }

    /// <summary>
    /// The middle depends on the glyph: null punches a square, darker hole, as in an old copper
    /// coin, and a string is written there instead. The typeface is used only in the second case.
    /// </summary>
    public static void Coin(SKCanvas c, float x, float y, float s, SKColor fill, string? glyph, SKTypeface typeface)
    {
        Glow(c, x, y, s * 0.55f, Palette.Alpha(fill, 0.6f), 0.8f);
        using var coin = Circle(x, y, s * 0.4f);
        ShadedShape(c, coin, Palette.Lighter(fill, 0.45f), Palette.Darker(fill, 0.1f), L(s));
        using var rim = Stroke(Palette.Alpha(Palette.GoldDark, 0.9f), s * 0.03f);
        c.DrawCircle(x, y, s * 0.32f, rim);
        if (glyph is null)
        {
            using var hole = RoundRect(new SKRect(x - s * 0.1f, y - s * 0.1f, x + s * 0.1f, y + s * 0.1f), s * 0.02f);
            Shape(c, hole, Palette.Darker(fill, 0.4f), L(s) * 0.6f);
        }
        else Text(c, glyph, x, y + s * 0.14f, s * 0.4f, typeface, Palette.Darker(fill, 0.55f), SKTextAlign.Center, bold: true);
    }

    /// <summary>A soul: a wisp of flame with a face of light, coloured by its kind.</summary>
    public static void Soul(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        Glow(c, x, y, s * 0.55f, Palette.Alpha(fill, 0.8f), 0.9f);
        using var wisp = Blob([new(x + s * 0.06f, y - s * 0.46f), new(x + s * 0.16f, y - s * 0.2f), new(x + s * 0.32f, y + s * 0.06f), new(x + s * 0.22f, y + s * 0.36f), new(x, y + s * 0.42f), new(x - s * 0.24f, y + s * 0.34f), new(x - s * 0.32f, y + s * 0.08f), new(x - s * 0.14f, y - s * 0.14f)]);
        // The edge takes a darkened form of the fill instead of ink, so the outline keeps the
        // colour of the soul's kind.
        ShadedShape(c, wisp, Palette.Lighter(fill, 0.6f), fill, L(s), Palette.Darker(fill, 0.5f));
        using var eye = Fill(Palette.Alpha(Palette.Darker(fill, 0.6f), 0.9f));
        c.DrawOval(new SKRect(x - s * 0.12f, y + s * 0.06f, x - s * 0.04f, y + s * 0.16f), eye);
        c.DrawOval(new SKRect(x + s * 0.04f, y + s * 0.06f, x + s * 0.12f, y + s * 0.16f), eye);
    }

    /// <summary>A faceted crystal, for the spiritual power and the lightning crystals.</summary>
    public static void Crystal(SKCanvas c, float x, float y, float s, SKColor fill)
    {
        Glow(c, x, y, s * 0.55f, Palette.Alpha(fill, 0.7f), 0.9f);
        using var gem = Poly(new(x, y - s * 0.46f), new(x + s * 0.26f, y - s * 0.12f), new(x + s * 0.18f, y + s * 0.38f), new(x - s * 0.18f, y + s * 0.38f), new(x - s * 0.26f, y - s * 0.12f));
        ShadedShape(c, gem, Palette.Lighter(fill, 0.6f), Palette.Darker(fill, 0.15f), L(s));
        using var facet = Stroke(Palette.Alpha(SKColors.White, 0.7f), s * 0.03f);
        // The facet lines join existing corners, the tip to the middle of the base and the two
        // widest points to each other, so they have to move with the outline.
        c.DrawLine(x, y - s * 0.46f, x, y + s * 0.38f, facet);
        c.DrawLine(x - s * 0.26f, y - s * 0.12f, x + s * 0.26f, y - s * 0.12f, facet);
    }

    /// <summary>A plain star of light or shadow, for pictures numbers no one has drawn a symbol for yet.</summary>
    public static void Twinkle(SKCanvas c, float x, float y, float s, bool dark) => Brush.Sparkle(c, x, y, s * 0.4f, dark ? Palette.Violet : Palette.GoldLight);
}
