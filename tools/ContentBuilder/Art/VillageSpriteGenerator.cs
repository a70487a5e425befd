/*
 * Paints one sprite per entry of a job table that pairs a name and pixel size with a painter
 * method, then returns the finished sprites in table order. The painters run in parallel, each on
 * its own canvas, and the only state they share is a handful of read-only colours, so a painter
 * must not start writing to static fields. Within a painter, y grows downwards and later calls
 * cover earlier ones, so the order of the drawing calls is the depth order of the scene. The small
 * helpers (cottage, tree, fence, well, lantern) take the point where the object meets the ground
 * and build upwards from it.
 */
using System.Numerics;
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;
using K = Tianwei.ContentBuilder.LandscapeKit;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Atlas "SaVillage": villages from the ruin "0" through hut, hamlet and town to the walled town "4",
/// and the sect of the single-village plan, built storey by storey ("b_1", "b_2", "b_0"), on its stone
/// floor "b_floor" and under its golden roof "b_top". Their pixel sizes are the villages' colliders, so
/// each picture is about as wide as the village's ground.
/// </summary>
public sealed class VillageSpriteGenerator : ISpriteGenerator
{
    private static readonly SKColor Thatch = SKColor.Parse("#B89A62");
    private static readonly SKColor Tile = SKColor.Parse("#4B4D55");
    private static readonly SKColor SectTile = SKColor.Parse("#2F5B57");
    private static readonly SKColor Wall = SKColor.Parse("#F2ECE0");
    private static readonly SKColor Stone = SKColor.Parse("#B9B2A4");

    public string Atlas => "SaVillage";

    /// <summary>
    /// Does all its work during the call and hands back a filled array, not a lazy sequence. An
    /// exception in a painter therefore surfaces here, wrapped by Parallel.For in an
    /// AggregateException.
    /// </summary>
    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        // The size given here is also what the painter receives as w and h. The five village
        // painters use w just for the ground and place everything else at fixed x positions, so
        // changing a width here means moving their contents too: Town's wall, for one, ends at 250
        // of 264.
        var jobs = new (string Name, float W, float H, Action<SKCanvas, float, float> Paint)[]
        {
            ("0", 230, 190, Ruin),
            ("1", 220, 180, Hut),
            ("2", 236, 196, Hamlet),
            ("3", 250, 210, Village),
            ("4", 264, 224, Town),
            ("b_floor", 320, 120, SectFloor),
            ("b_1", 300, 200, (c, w, h) => SectStorey(c, w, h, banners: false)),
            ("b_2", 300, 200, (c, w, h) => SectStorey(c, w, h, banners: true)),
            ("b_0", 260, 180, SectTopStorey),
            ("b_top", 300, 170, SectRoof),
        };
        // One slot per job: an iteration writes only its own index, so no lock is needed and the
        // order does not depend on which painter finishes first.
        var results = new GeneratedSprite[jobs.Length];
        Parallel.For(0, jobs.Length, i =>
        {
            var (name, w, h, paint) = jobs[i];
            // The canvas belongs to a single iteration and is disposed at its end, so Finish has
            // to be called before the lambda returns.
            using var sc = new SpriteCanvas(w, h);
            paint(sc.Canvas, w, h);
            results[i] = sc.Finish(name, new Vector2(0.5f, 0.5f));
        });
        return results;
    }

    /// <summary>
    /// Call it before anything else in a scene, since it would cover what is already there. Both
    /// ellipses hang from the bottom edge: a wide tinted one 38 px high, then a narrower ink shadow
    /// inside it.
    /// </summary>
    private static void Ground(SKCanvas c, float w, float h, SKColor tint)
    {
        GlowEllipse(c, new SKRect(w * 0.04f, h - 40, w * 0.96f, h - 2), Palette.Alpha(tint, 0.75f));
        GlowEllipse(c, new SKRect(w * 0.12f, h - 30, w * 0.88f, h - 8), Palette.Alpha(Palette.Ink, 0.25f));
    }

    /// <summary>
    /// Here x is the middle and y the eaves line. The shape is w wide at the eaves and 0.36 w at
    /// the ridge.
    /// </summary>
    private static void ThatchRoof(SKCanvas c, float x, float y, float w, float h)
    {
        using var roof = Poly(new(x - w / 2, y), new(x - w * 0.18f, y - h), new(x + w * 0.18f, y - h), new(x + w / 2, y));
        ShadedShape(c, roof, Palette.Lighter(Thatch, 0.2f), Palette.Darker(Thatch, 0.25f), 3);
        using var straw = Stroke(Palette.Alpha(Palette.StrawDark, 0.8f), 1.6f);
        for (var i = 0; i < 9; i++)
        {
            // Runs from 0 to 1 over nine straws, so the 8 must stay one less than the loop count.
            // The straws fan out with the slope: the first follows the left edge, the fifth hangs
            // straight down and the last follows the right edge.
            var t = i / 8f;
            c.DrawLine(x - w * 0.18f + t * w * 0.36f, y - h + 2, x - w / 2 + t * w, y - 2, straw);
        }
        using var ridge = Stroke(Palette.WoodDark, 4);
        c.DrawLine(x - w * 0.2f, y - h, x + w * 0.2f, y - h, ridge);
    }

    /// <summary>
    /// w is a nominal width: the wall takes 0.76 of it and the roof overhangs at 1.1 or 1.12. With
    /// w = 110 the wall is 83.6 wide and 44 high, and the thatch spans 121.
    /// </summary>
    private static void Cottage(SKCanvas c, float x, float y, float w, bool thatch, bool flip = false)
    {
        var h = w * 0.4f;
        using var wall = Rect(new SKRect(x - w * 0.38f, y - h, x + w * 0.38f, y));
        ShadedShape(c, wall, Wall, Palette.Darker(Wall, 0.14f), 3);
        using var beam = Stroke(Palette.Alpha(Palette.WoodDark, 0.8f), 2.5f);
        c.DrawLine(x - w * 0.38f, y - h * 0.55f, x + w * 0.38f, y - h * 0.55f, beam);
        // Acts as a sign that mirrors door and window about x. At w = 110 the door centre lies 11
        // to the right and the window 22 to the left; flipped, they swap sides. Their offsets keep
        // them from overlapping either way.
        var door = flip ? -1 : 1;
        using var d = Fill(Palette.WoodDark);
        c.DrawRect(new SKRect(x + door * w * 0.1f - w * 0.08f, y - h * 0.7f, x + door * w * 0.1f + w * 0.08f, y), d);
        using var win = Fill(SKColor.Parse("#F2C86A"));
        c.DrawRect(new SKRect(x - door * w * 0.2f - w * 0.06f, y - h * 0.78f, x - door * w * 0.2f + w * 0.06f, y - h * 0.5f), win);
        using var mullion = Stroke(Palette.WoodDark, 1.6f);
        c.DrawLine(x - door * w * 0.2f, y - h * 0.78f, x - door * w * 0.2f, y - h * 0.5f, mullion);
        // The roof comes last to cover the top of the wall. Thatch sits 4 px lower than the wall's
        // top edge so that no gap shows under its eaves.
        if (thatch) ThatchRoof(c, x, y - h + 4, w * 1.1f, w * 0.36f);
        else K.Roof(c, x, y - h, w * 1.12f, w * 0.3f, Tile);
    }

    private static void Fence(SKCanvas c, float x0, float x1, float y)
    {
        using var post = Stroke(Palette.Wood, 3);
        using var rail = Stroke(Palette.WoodDark, 2);
        // Posts stand every 14 px, but the rail runs the full span, so it ends on a post only when
        // the span is a multiple of 14. From 150 to 206 gives five posts with one at the end; from
        // 176 to 226 the last post is at 218.
        for (var x = x0; x <= x1; x += 14) c.DrawLine(x, y, x, y - 16, post);
        c.DrawLine(x0, y - 11, x1, y - 11, rail);
    }

    /// <summary>
    /// Trunk and crown scale with size, and the crown's offsets are fractions of it, negative
    /// meaning up. The highest blob reaches 1.05 + 0.26 = 1.31 times size above y, so a tree of
    /// size 70 needs about 92 px of headroom.
    /// </summary>
    private static void Tree(SKCanvas c, float x, float y, float size, SKColor leaves)
    {
        Stroke(c, [new(x, y), new(x - 2, y - size * 0.5f), new(x + 3, y - size * 0.8f)], size * 0.1f, size * 0.07f, size * 0.04f, Palette.WoodDark);
        foreach (var (dx, dy, r) in new[] { (0f, -0.85f, 0.36f), (-0.28f, -0.7f, 0.28f), (0.3f, -0.72f, 0.3f), (0.05f, -1.05f, 0.26f) })
        {
            using var blob = Circle(x + dx * size, y + dy * size, r * size);
            ShadedShape(c, blob, Palette.Lighter(leaves, 0.15f), Palette.Darker(leaves, 0.2f), 2.5f);
        }
    }

    /// <summary>
    /// h is the climb above y, with the plume swaying left, right and left again on the way.
    /// StrokePath yields an outline, which is why it is filled and not stroked.
    /// </summary>
    private static void Smoke(SKCanvas c, float x, float y, float h)
    {
        using var smoke = StrokePath(Smooth([new(x, y), new(x - 8, y - h * 0.35f), new(x + 6, y - h * 0.7f), new(x - 4, y - h)], 6), 7, 14, 3);
        using var p = Fill(Palette.Alpha(Palette.MistLight, 0.65f));
        Soft(c, 2.5f, () => c.DrawPath(smoke, p));
    }

    internal static void Ruin(SKCanvas c, float w, float h)
    {
        Ground(c, w, h, SKColor.Parse("#9B8F7C"));
        var y = h - 22;
        // Scorched walls and fallen beams, with smoke still rising.
        using var wallA = Poly(new(52, y), new(52, y - 56), new(70, y - 70), new(84, y - 48), new(100, y - 60), new(108, y));
        ShadedShape(c, wallA, SKColor.Parse("#CFC6B6"), SKColor.Parse("#8E857A"), 3);
        using var wallB = Poly(new(130, y), new(132, y - 44), new(150, y - 38), new(162, y - 62), new(176, y - 40), new(178, y));
        ShadedShape(c, wallB, SKColor.Parse("#CFC6B6"), SKColor.Parse("#8E857A"), 3);
        using var char1 = Fill(Palette.Alpha(Palette.Ink, 0.55f));
        c.DrawOval(new SKRect(58, y - 46, 90, y - 24), char1);
        c.DrawOval(new SKRect(140, y - 34, 170, y - 16), char1);
        // Both beams are drawn twice along the same lines, 9 px in ink and then 5 px in brown,
        // which leaves a 2 px dark edge on either side.
        using var beam = Stroke(Palette.Ink, 9);
        c.DrawLine(40, y - 6, 120, y - 44, beam);
        c.DrawLine(116, y - 4, 196, y - 30, beam);
        using var charBeam = Stroke(SKColor.Parse("#4A3426"), 5);
        c.DrawLine(40, y - 6, 120, y - 44, charBeam);
        c.DrawLine(116, y - 4, 196, y - 30, charBeam);
        foreach (var (x, yy) in new[] { (30f, y + 6), (96f, y + 10), (186f, y + 4), (150f, y + 12) }) K.Rock(c, x, yy, 30, 18, (int)x, SKColor.Parse("#9A9184"));
        Smoke(c, 78, y - 60, 90);
        Smoke(c, 156, y - 50, 70);
        Glow(c, 120, y - 10, 40, Palette.Alpha(Palette.Cinnabar, 0.4f), 0.6f);
    }

    internal static void Hut(SKCanvas c, float w, float h)
    {
        Ground(c, w, h, SKColor.Parse("#B9A57E"));
        var y = h - 24;
        Tree(c, 48, y - 4, 70, SKColor.Parse("#6E8F56"));
        Cottage(c, 122, y, 110, thatch: true);
        Fence(c, 150, 206, y + 6);
        // With h = 180 the plume starts at y = 60 and climbs 60, ending exactly at the top edge. A
        // taller one would be cut off.
        Smoke(c, 100, y - 96, 60);
        using var stack = Fill(Palette.Straw);
        c.DrawOval(new SKRect(176, y - 30, 204, y - 2), stack);
        using var ink = Stroke(Palette.StrawDark, 2);
        c.DrawOval(new SKRect(176, y - 30, 204, y - 2), ink);
    }

    internal static void Hamlet(SKCanvas c, float w, float h)
    {
        Ground(c, w, h, SKColor.Parse("#B3A47C"));
        var y = h - 24;
        Tree(c, 200, y - 36, 66, SKColor.Parse("#5F8A55"));
        // The rear cottage stands 28 px higher and must be painted first, because the front one's
        // roof reaches left to about 87 and overlaps its right side.
        Cottage(c, 72, y - 28, 96, thatch: true, flip: true);
        Cottage(c, 150, y, 112, thatch: false);
        Well(c, 46, y + 4);
        Fence(c, 176, 226, y + 8);
    }

    private static void Well(SKCanvas c, float x, float y)
    {
        using var rim = Oval(new SKRect(x - 18, y - 14, x + 18, y));
        ShadedShape(c, rim, Stone, Palette.Darker(Stone, 0.3f), 2.5f);
        using var post = Stroke(Palette.WoodDark, 3);
        c.DrawLine(x - 14, y - 8, x - 14, y - 40, post);
        c.DrawLine(x + 14, y - 8, x + 14, y - 40, post);
        K.Roof(c, x, y - 40, 44, 12, Thatch);
    }

    internal static void Village(SKCanvas c, float w, float h)
    {
        Ground(c, w, h, SKColor.Parse("#ABA27C"));
        var y = h - 24;
        K.Pagoda(c, 200, y - 30, 50, 3, Wall, SKColor.Parse("#7A3A2A"));
        Cottage(c, 70, y - 36, 92, thatch: false, flip: true);
        Cottage(c, 146, y - 40, 84, thatch: true);
        // Painted after the two cottages behind it, whose feet are 36 and 40 px higher, so that
        // its wall and roof hide their lower parts.
        Cottage(c, 108, y, 120, thatch: false);
        Tree(c, 30, y - 10, 60, SKColor.Parse("#5F8A55"));
        Lantern(c, 178, y - 8);
        Fence(c, 170, 240, y + 8);
    }

    private static void Lantern(SKCanvas c, float x, float y)
    {
        using var pole = Stroke(Palette.WoodDark, 3);
        c.DrawLine(x, y, x, y - 46, pole);
        // The glow shares its centre with the lamp and goes down first, leaving the lamp crisp on
        // top of the light.
        Glow(c, x + 8, y - 40, 16, Palette.Alpha(Palette.GoldLight, 0.9f), 0.8f);
        using var lamp = Oval(new SKRect(x + 2, y - 48, x + 14, y - 32));
        ShadedShape(c, lamp, SKColor.Parse("#E8553A"), Palette.CinnabarDark, 2);
    }

    internal static void Town(SKCanvas c, float w, float h)
    {
        Ground(c, w, h, SKColor.Parse("#A39C80"));
        var y = h - 24;
        // Houses crowd inside a stone wall with a gatehouse in the front.
        Cottage(c, 78, y - 70, 84, thatch: false, flip: true);
        Cottage(c, 180, y - 74, 88, thatch: false);
        K.Pagoda(c, 132, y - 66, 56, 3, Wall, SKColor.Parse("#7A3A2A"));
        using var wall = Poly(new(14, y), new(20, y - 46), new(244, y - 46), new(250, y));
        ShadedShape(c, wall, SKColor.Parse("#C9C0AE"), SKColor.Parse("#8F8677"), 3);
        using var course = Stroke(Palette.Alpha(Palette.Ink, 0.3f), 1.4f);
        for (var k = 1; k < 4; k++) c.DrawLine(18, y - 46 + k * 11.5f, 246, y - 46 + k * 11.5f, course);
        using var crenel = Fill(SKColor.Parse("#B3AA98"));
        using var crenelInk = Stroke(Palette.Ink, 2);
        for (var i = 0; i < 12; i++)
        {
            // Merlons 11 px wide at a step of 19.5 leave gaps of 8.5.
            var bx = 22 + i * 19.5f;
            c.DrawRect(new SKRect(bx, y - 56, bx + 11, y - 46), crenel);
            c.DrawRect(new SKRect(bx, y - 56, bx + 11, y - 46), crenelInk);
        }
        using var gate = Fill(Palette.Ink);
        using var arch = new SKPathBuilder();
        arch.MoveTo(118, y);
        arch.LineTo(118, y - 22);
        // The rectangle is 28 px square and centred at y - 22, so the half circle begins where the
        // left jamb ended, passes over the top and lands on the right jamb. Passing false keeps it
        // in the same contour, which lets Close produce one solid gate shape.
        arch.ArcTo(new SKRect(118, y - 36, 146, y - 8), 180, 180, false);
        arch.LineTo(146, y);
        arch.Close();
        using var archPath = arch.Detach();
        c.DrawPath(archPath, gate);
        // Drawn after the pagoda and the wall: it hides the pagoda's foot at y - 66 and stands on
        // the line of the merlon tops.
        using var tower = Rect(new SKRect(106, y - 84, 158, y - 56));
        ShadedShape(c, tower, Palette.Cinnabar, Palette.CinnabarDark, 2.5f);
        K.Roof(c, 132, y - 82, 78, 20, Tile);
        // The poles rise from the merlon tops at y - 56. Both flags fly to the right, and the
        // second ends at 240 + 22 = 262, just inside the 264 px picture.
        foreach (var fx in new[] { 24f, 240f })
        {
            using var pole = Stroke(Palette.Ink, 2.5f);
            c.DrawLine(fx, y - 56, fx, y - 96, pole);
            using var flag = Poly(new(fx, y - 96), new(fx + 22, y - 90), new(fx, y - 82));
            Shape(c, flag, Palette.Cinnabar, 1.5f);
        }
    }

    // ---- the sect of the single-village plan -----------------------------------------------------

    private static void SectFloor(SKCanvas c, float w, float h)
    {
        GlowEllipse(c, new SKRect(0, h - 50, w, h), Palette.Alpha(Palette.Ink, 0.3f));
        // Horizontal positions follow w, but the heights are fixed numbers down to 116 at the foot
        // of the steps, so the picture cannot be made lower than that without changing them.
        using var top = Poly(new(30, 48), new(w - 30, 48), new(w - 8, 78), new(8, 78));
        ShadedShape(c, top, SKColor.Parse("#E1DACB"), SKColor.Parse("#B4AB99"), 3.5f);
        using var face = Poly(new(8, 78), new(w - 8, 78), new(w - 8, 100), new(8, 100));
        ShadedShape(c, face, SKColor.Parse("#B8AF9D"), SKColor.Parse("#8A8273"), 3.5f);
        using var joints = Stroke(Palette.Alpha(Palette.Ink, 0.35f), 1.5f);
        for (var x = 40; x < w - 20; x += 40) c.DrawLine(x, 78, x, 100, joints);
        // Steps down the front, and a cinnabar rail.
        using var steps = Poly(new(w / 2 - 40, 78), new(w / 2 + 40, 78), new(w / 2 + 52, 116), new(w / 2 - 52, 116));
        ShadedShape(c, steps, SKColor.Parse("#D6CEBE"), SKColor.Parse("#A59C8A"), 3);
        for (var k = 1; k < 4; k++) c.DrawLine(w / 2 - 40 - k * 4, 78 + k * 9.5f, w / 2 + 40 + k * 4, 78 + k * 9.5f, joints);
        using var rail = Stroke(Palette.Cinnabar, 4);
        c.DrawLine(34, 44, w - 34, 44, rail);
        using var post = Stroke(Palette.CinnabarDark, 4);
        // At w = 320 the posts run from 34 to 286 in six steps of 42, so one stands at either end
        // of the rail. Another width needs another step to keep that.
        for (var x = 34f; x <= w - 34; x += 42) c.DrawLine(x, 44, x, 52, post);
        foreach (var x in new[] { 26f, w - 26 })
        {
            Glow(c, x, 30, 18, Palette.Alpha(Palette.GoldLight, 0.9f), 0.8f);
            using var lamp = Rect(new SKRect(x - 7, 22, x + 7, 44));
            ShadedShape(c, lamp, Stone, Palette.Darker(Stone, 0.3f), 2);
        }
    }

    /// <summary>
    /// Paints both middle storeys, which differ only in the banners and plaque.
    /// </summary>
    private static void SectStorey(SKCanvas c, float w, float h, bool banners)
    {
        var cx = w / 2;
        var baseY = h - 8;
        var top = 70f;
        // Balcony, red columns, lattice windows, and the eaves of this storey.
        using var body = Rect(new SKRect(cx - 108, top, cx + 108, baseY - 14));
        ShadedShape(c, body, Wall, Palette.Darker(Wall, 0.12f), 3);
        using var column = Stroke(Palette.Cinnabar, 9);
        using var columnInk = Stroke(Palette.Ink, 12);
        foreach (var x in new[] { cx - 100, cx - 36, cx + 36, cx + 100 })
        {
            c.DrawLine(x, top, x, baseY - 14, columnInk);
            c.DrawLine(x, top, x, baseY - 14, column);
        }
        using var lattice = Stroke(Palette.Alpha(Palette.WoodDark, 0.85f), 2);
        // Every window starts 10 px right of a column, and its five bars at 11 px make it 44 wide,
        // which keeps it clear of the next column. Moving the columns means moving these too.
        foreach (var x0 in new[] { cx - 90, cx - 26, cx + 46 })
        {
            for (var k = 0; k <= 4; k++) c.DrawLine(x0 + k * 11, top + 18, x0 + k * 11, baseY - 30, lattice);
            for (var k = 0; k <= 4; k++) c.DrawLine(x0, top + 18 + k * 12, x0 + 44, top + 18 + k * 12, lattice);
        }
        using var balcony = Rect(new SKRect(cx - 128, baseY - 16, cx + 128, baseY));
        ShadedShape(c, balcony, SKColor.Parse("#A6422C"), Palette.CinnabarDark, 3);
        using var baluster = Stroke(Palette.Alpha(Palette.GoldLight, 0.8f), 2);
        for (var x = cx - 120; x <= cx + 120; x += 12) c.DrawLine(x, baseY - 14, x, baseY - 2, baluster);
        if (banners)
        {
            foreach (var x in new[] { cx - 68, cx + 68 })
            {
                // The middle of the lower edge is 10 px higher than its corners, which cuts the
                // swallowtail.
                using var banner = Poly(new(x - 10, top + 10), new(x + 10, top + 10), new(x + 10, top + 70), new(x, top + 60), new(x - 10, top + 70));
                ShadedShape(c, banner, Palette.Gold, Palette.GoldDark, 2);
            }
            using var plaque = Rect(new SKRect(cx - 30, top + 4, cx + 30, top + 26));
            ShadedShape(c, plaque, Palette.Ink, Palette.InkGrey, 2);
            using var gold = Stroke(Palette.Gold, 2);
            c.DrawRect(new SKRect(cx - 26, top + 8, cx + 26, top + 22), gold);
        }
        // Goes on last, 4 px below the body's top edge, to cover the upper ends of the wall and
        // columns. At w = 300 it spans 294, leaving 3 px on either side.
        K.Roof(c, cx, top + 4, w * 0.98f, 60, SectTile);
    }

    private static void SectTopStorey(SKCanvas c, float w, float h)
    {
        var cx = w / 2;
        var baseY = h - 8;
        var top = 60f;
        using var body = Rect(new SKRect(cx - 80, top, cx + 80, baseY - 12));
        ShadedShape(c, body, Wall, Palette.Darker(Wall, 0.12f), 3);
        using var column = Stroke(Palette.Cinnabar, 8);
        foreach (var x in new[] { cx - 72, cx - 24, cx + 24, cx + 72 }) c.DrawLine(x, top, x, baseY - 12, column);
        using var door = Rect(new SKRect(cx - 18, top + 30, cx + 18, baseY - 12));
        ShadedShape(c, door, Palette.Cinnabar, Palette.CinnabarDark, 2.5f);
        // Follows the door so that the light falls over it; drawn earlier, it would be hidden
        // behind the door.
        Glow(c, cx, top + 56, 40, Palette.Alpha(Palette.GoldLight, 0.7f), 0.7f);
        using var balcony = Rect(new SKRect(cx - 98, baseY - 14, cx + 98, baseY));
        ShadedShape(c, balcony, SKColor.Parse("#A6422C"), Palette.CinnabarDark, 3);
        K.Roof(c, cx, top + 4, w * 0.95f, 52, SectTile);
    }

    private static void SectRoof(SKCanvas c, float w, float h)
    {
        var cx = w / 2;
        Glow(c, cx, 50, 90, Palette.Alpha(Palette.GoldLight, 0.7f), 0.8f);
        K.Roof(c, cx, h - 10, w * 0.96f, 90, SKColor.Parse("#C9962A"));
        using var spire = Stroke(Palette.GoldDark, 6);
        // Starts at h - 96, a little below the roof's top at h - 100, so spire and roof join
        // without a gap.
        c.DrawLine(cx, h - 96, cx, 16, spire);
        // The radii shrink with height, and the rings are threaded on the spire by being painted
        // over it.
        foreach (var (y, r) in new[] { (62f, 12f), (42f, 9f), (24f, 7f) })
        {
            using var ring = Circle(cx, y, r);
            ShadedShape(c, ring, Palette.GoldLight, Palette.Gold, 2.5f);
        }
        Sparkle(c, cx, 12, 14, Palette.GoldLight);
        foreach (var side in new[] { -1f, 1f })
        {
            using var dragon = Stroke(Palette.Gold, 5);
            using var path = Arc(new SKRect(cx + side * 100 - 18, h - 110, cx + side * 100 + 18, h - 74), side < 0 ? 180 : 270, 180);
            c.DrawPath(path, dragon);
        }
    }
}
