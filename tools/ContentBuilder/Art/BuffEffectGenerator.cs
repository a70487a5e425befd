/*
 * Paints six small, independent effect sprites, with one private method per picture except the
 * stars, where a single method serves both frames. Each method opens its own square canvas, works
 * outwards from the midpoint m, and returns the finished sprite. Glows go down before the shapes
 * they surround, and dark ink before the lighter colour, because later paint covers earlier paint.
 * The drawing itself comes from the shared Brush helpers, apart from the taiji on the shield.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Atlas "SaBuffEffect": the stun stars that circle over a dazed cultivator ("24_0", "24_1"), and the
/// signs of heaven's help at the power orb: the turning jade ring of regeneration ("4_0") with its
/// leaf ("4_1") and the "+" that bobs beside it ("add"), and the golden shield of protection ("5_0").
/// </summary>
public sealed class BuffEffectGenerator : ISpriteGenerator
{
    public string Atlas => "SaBuffEffect";

    /// <summary>
    /// The list is built in full during the call, so all six sprites are painted at once and a
    /// second call paints them again.
    /// </summary>
    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx) =>
    [
        Stars("24_0", 0),
        Stars("24_1", 1),
        Regeneration("4_0"),
        Leaf("4_1"),
        Protection("5_0"),
        Plus("add"),
    ];

    private static GeneratedSprite Stars(string name, int frame)
    {
        const float size = 96;
        using var sc = new SpriteCanvas(size, size, 150);
        var c = sc.Canvas;
        var m = size / 2;
        using (var orbit = Stroke(Palette.Alpha(Palette.GoldLight, 0.5f), 2.5f)) c.DrawOval(new SKRect(6, m - 14, size - 6, m + 14), orbit);
        for (var i = 0; i < 3; i++)
        {
            // Three stars stand 120 degrees apart and frame 1 turns them by half that step. Frame
            // 0 has 0, 120 and 240 degrees, frame 1 has 60, 180 and 300, and another 60 would give
            // the first set again, so two frames are enough for an endless circle.
            var a = (i * 120 + frame * 60) * MathF.PI / 180;
            var p = OnEllipse(m, m, m - 12, 12, a);
            // With y pointing down, a positive sine is the lower half of the orbit, so stars
            // shrink towards 10 there and grow towards 16 at the top.
            var r = 13 - MathF.Sin(a) * 3;
            Star(c, p.X, p.Y - 4, r, Palette.GoldLight);
        }
        return sc.Finish(name);
    }

    private static void Star(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var pb = new SKPathBuilder();
        for (var k = 0; k < 10; k++)
        {
            var a = -MathF.PI / 2 + k * MathF.PI / 5;
            // Ten corners, 36 degrees apart, alternate between the full radius and 0.45 of it,
            // starting straight up. For r 13 the inner corners lie at 5.85.
            var rr = k % 2 == 0 ? r : r * 0.45f;
            var px = x + MathF.Cos(a) * rr;
            var py = y + MathF.Sin(a) * rr;
            if (k == 0) pb.MoveTo(px, py);
            else pb.LineTo(px, py);
        }
        pb.Close();
        using var star = pb.Detach();
        // The glow has to be painted before the star, or it would wash over the points.
        Glow(c, x, y, r * 1.6f, Palette.Alpha(color, 0.7f), 0.7f);
        ShadedShape(c, star, Palette.Lighter(color, 0.5f), Palette.Gold, 2.5f);
    }

    private static GeneratedSprite Regeneration(string name)
    {
        const float size = 128;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var m = size / 2;
        Glow(c, m, m, m, Palette.Alpha(Palette.JadeLight, 0.8f), 0.9f);
        using var ring = Stroke(Palette.JadeLight, 7);
        using var ink = Stroke(Palette.JadeDark, 11);
        for (var i = 0; i < 3; i++)
        {
            // The arcs cover 10 to 100, 130 to 220 and 250 to 340 degrees, leaving gaps of 30. At
            // radius 46 a gap is about 24 long, which gives the 14-long arrowhead its room.
            using var arc = Arc(new SKRect(18, 18, size - 18, size - 18), i * 120 + 10, 90);
            c.DrawPath(arc, ink);
            c.DrawPath(arc, ring);
            // This is the angle where the arc ends (start 10 plus sweep 90), so changing either
            // number means changing this one too.
            var a = (i * 120 + 100) * MathF.PI / 180;
            var tip = new SKPoint(m + MathF.Cos(a) * (m - 18), m + MathF.Sin(a) * (m - 18));
            // The tangent points the way the angle grows, clockwise on screen, and the head's base
            // spreads 10 to either side along the radius.
            var tangent = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
            using var head = Poly(new(tip.X + tangent.X * 14, tip.Y + tangent.Y * 14), new(tip.X + MathF.Cos(a) * 10, tip.Y + MathF.Sin(a) * 10), new(tip.X - MathF.Cos(a) * 10, tip.Y - MathF.Sin(a) * 10));
            Shape(c, head, Palette.JadeLight, 3, Palette.JadeDark);
        }
        return sc.Finish(name);
    }

    private static GeneratedSprite Leaf(string name)
    {
        const float size = 96;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var m = size / 2;
        using var leaf = Blob([new(m, 12), new(m + 24, 36), new(m + 18, 70), new(m, 84), new(m - 18, 70), new(m - 24, 36)]);
        ShadedShape(c, leaf, SKColor.Parse("#9BE0A8"), Palette.Jade, 4, Palette.JadeDark);
        using var vein = Stroke(Palette.JadeDark, 3);
        c.DrawLine(m, 20, m, 80, vein);
        for (var k = 0; k < 3; k++)
        {
            c.DrawLine(m, 36 + k * 14, m + 12, 28 + k * 14, vein);
            c.DrawLine(m, 36 + k * 14, m - 12, 28 + k * 14, vein);
        }
        return sc.Finish(name);
    }

    private static GeneratedSprite Protection(string name)
    {
        const float size = 160;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var m = size / 2;
        Glow(c, m, m, m, Palette.Alpha(Palette.GoldLight, 0.85f), 0.9f);
        using var shield = Blob([new(m, 22), new(m + 46, 36), new(m + 44, 84), new(m, 134), new(m - 44, 84), new(m - 46, 36)]);
        ShadedShape(c, shield, Palette.GoldLight, Palette.Gold, 6, Palette.GoldDark);
        using var inner = Stroke(Palette.Alpha(SKColors.White, 0.8f), 3);
        c.Save();
        // Reuses the outline as an inset line by shrinking it around a point just below the
        // middle. The line width shrinks too, from 3 to about 2.3, and the restore must come
        // before the taiji, which is drawn at full size.
        c.Scale(0.78f, 0.78f, m, m + 4);
        c.DrawPath(shield, inner);
        c.Restore();
        // The taiji at its heart: heaven's law guarding the world.
        UiKit.YinYang(c, m, m + 2, 20f, SKColors.White, Palette.GoldDark);
        return sc.Finish(name);
    }

    private static GeneratedSprite Plus(string name)
    {
        const float size = 64;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var m = size / 2;
        Glow(c, m, m, m, Palette.Alpha(Palette.JadeLight, 0.8f), 0.9f);
        using var ink = Stroke(Palette.JadeDark, 16);
        using var jade = Stroke(SKColor.Parse("#A8F0C0"), 9);
        // Both ink bars are finished before the first jade bar. Drawing bar by bar instead would
        // run the second bar's ink across the first bar's jade.
        foreach (var p in new[] { ink, jade })
        {
            c.DrawLine(m, 14, m, size - 14, p);
            c.DrawLine(14, m, size - 14, m, p);
        }
        return sc.Finish(name);
    }
}
