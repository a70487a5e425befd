/*
 * Builds the sprites of one UI atlas from a job list. Generate collects the jobs in two ways, a
 * fixed table of named pieces and loops over animation frames, kill levels and numbers read from
 * the game tables, then hands the whole list to UiKit.PaintAll. A job holds a name, a logical
 * size, a resolution and a lambda that paints at that logical size; the private painting methods
 * do the work of many of those lambdas and draw back to front on the canvas they are given. They
 * share read-only text and colour arrays, whose indexes must stay in step.
 */
using System.Globalization;
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Atlas "SaUIPanel": everything the screens draw. Currency and soul icons, the level list's map
/// pictures, the deities, the level-up and auto-cast animations, reward cards, shop offers, credits
/// heads, kill-streak badges in both scripts, the soul lotus, and the battle screen's plates, bands,
/// buttons (with pressed and disabled looks), marks, orbs and glyph icons. Big plates are stored at
/// reduced resolution: paper and washes stay soft under scaling.
/// </summary>
public sealed class UIPanelSpriteGenerator : ISpriteGenerator
{
    /// <summary>
    /// Indexed by kill level, in step with KillTraditional: the loop in Generate counts by this
    /// array's length and reads both, so a level added here needs an entry there too. KillBadge
    /// clamps its colour index, so a missing colour would repeat the last one.
    /// </summary>
    private static readonly string[] KillSimplified = ["连斩", "大杀四方", "雷霆万钧", "天威浩荡", "万雷诛仙"];
    private static readonly string[] KillTraditional = ["連斬", "大殺四方", "雷霆萬鈞", "天威浩蕩", "萬雷誅仙"];
    /// <summary>
    /// Indexed by grade beside GradeColors. RewardFace limits the grade by the length of
    /// GradeColors, so this array needs at least as many entries; both have six.
    /// </summary>
    private static readonly string[] Grades = ["凡", "良", "上", "极", "仙", "神"];

    public string Atlas => "SaUIPanel";

    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        var tf = ctx.Typeface;
        // Fields are name, logical width, logical height, pixels per unit and painter. On
        // SpriteCanvas's scale 100 stores one texture pixel per logical pixel, so panel_bg at 1240
        // × 780 and 40 comes to 496 × 312, while a small icon at 150 is stored larger than it is
        // designed. Pressed and disabled looks repeat the size and seed of the normal one, so that
        // the sprites can be swapped without the button shifting.
        var jobs = new List<UiKit.Job>
        {
            ("Icom_Big_Soulpower", 128, 128, 100, (c, w, h) => Glyphs.Soul(c, w / 2, h / 2, w * 0.9f, SKColor.Parse("#6FB8FF"))),
            ("Icom_Big_Spiritualpower", 128, 128, 100, (c, w, h) => Glyphs.Crystal(c, w / 2, h / 2, w * 0.9f, Palette.Jade)),
            ("Icom_Big_Power", 128, 128, 100, (c, w, h) => PowerOrb(c, w)),
            ("Icom_Smill_SkySoul", 96, 96, 100, (c, w, h) => Glyphs.Soul(c, w / 2, h / 2, w * 0.92f, SKColor.Parse("#8FC8FF"))),
            ("Icom_Smill_LandSoul", 96, 96, 100, (c, w, h) => Glyphs.Soul(c, w / 2, h / 2, w * 0.92f, SKColor.Parse("#C9A04A"))),
            ("Icom_Smill_HumanSoul", 96, 96, 100, (c, w, h) => Glyphs.Soul(c, w / 2, h / 2, w * 0.92f, SKColor.Parse("#E0644A"))),
            ("DestinyMoney", 96, 96, 100, (c, w, h) => Glyphs.Coin(c, w / 2, h / 2, w * 0.92f, Palette.Gold, "命", tf)),
            ("Thor_Non", 128, 128, 100, (c, w, h) => EmptyDeity(c, w, tf)),
            ("Thor_Other", DeityPainter.PortraitWidth, DeityPainter.PortraitHeight, 60, (c, w, h) => LightningPortrait(c, w, h)),
            ("panel_bg", 1240, 780, 40, (c, w, h) => UiKit.PaperPanel(c, w, h, 28, 9, 11)),
            ("panel_title", 560, 96, 100, (c, w, h) => TitleBand(c, w, h)),
            ("panel_tip", 760, 220, 75, (c, w, h) => UiKit.PaperPanel(c, w, h, 22, 6, 12, 0.96f)),
            ("pop_bg", 640, 84, 100, (c, w, h) => UiKit.InkBand(c, w, h, Palette.Ink, 0.82f, goldLines: false, 13)),
            ("tip_banner", 1300, 116, 75, (c, w, h) => UiKit.InkBand(c, w, h, Palette.Ink, 0.86f, goldLines: true, 14)),
            ("tip_strip", 880, 82, 100, (c, w, h) => PaperStrip(c, w, h, 15)),
            ("bullettime_bg", 540, 96, 100, (c, w, h) => UiKit.InkBand(c, w, h, SKColor.Parse("#10304A"), 0.9f, goldLines: true, 16)),
            ("meter_label", 110, 56, 100, (c, w, h) => Label(c, w, h)),
            ("hud_top_left", 640, 140, 75, (c, w, h) => Plate(c, w, h, 17)),
            ("hud_top_right", 500, 150, 75, (c, w, h) => Plate(c, w, h, 18)),
            ("hud_bottom_left", 600, 180, 75, (c, w, h) => Plate(c, w, h, 19)),
            ("hud_bottom_right", 1010, 190, 75, (c, w, h) => Plate(c, w, h, 20)),
            ("card_choose", 230, 168, 100, (c, w, h) => ChooseFrame(c, w, h)),
            ("btn_draw", 166, 166, 100, (c, w, h) => DrawButton(c, w, UiKit.Look.Normal)),
            ("btn_draw_pressed", 166, 166, 100, (c, w, h) => DrawButton(c, w, UiKit.Look.Pressed)),
            ("btn_draw_disabled", 166, 166, 100, (c, w, h) => DrawButton(c, w, UiKit.Look.Disabled)),
            ("btn_lightning", 116, 116, 100, (c, w, h) => LightningButton(c, w, UiKit.Look.Normal)),
            ("btn_lightning_pressed", 116, 116, 100, (c, w, h) => LightningButton(c, w, UiKit.Look.Pressed)),
            ("btn_lightning_disabled", 116, 116, 100, (c, w, h) => LightningButton(c, w, UiKit.Look.Disabled)),
            ("btn_thor", 116, 116, 100, (c, w, h) => UiKit.RoundButton(c, w / 2, h / 2, w / 2 - 6, Palette.Night, UiKit.Look.Normal, 21)),
            ("btn_thor_pressed", 116, 116, 100, (c, w, h) => UiKit.RoundButton(c, w / 2, h / 2, w / 2 - 6, Palette.Night, UiKit.Look.Pressed, 21)),
            ("btn_round", 100, 100, 100, (c, w, h) => UiKit.RoundButton(c, w / 2, h / 2, w / 2 - 6, Palette.Paper, UiKit.Look.Normal, 22)),
            ("btn_round_pressed", 100, 100, 100, (c, w, h) => UiKit.RoundButton(c, w / 2, h / 2, w / 2 - 6, Palette.Paper, UiKit.Look.Pressed, 22)),
            ("btn_round_disabled", 100, 100, 100, (c, w, h) => UiKit.RoundButton(c, w / 2, h / 2, w / 2 - 6, Palette.Paper, UiKit.Look.Disabled, 22)),
            ("btn_red", 320, 104, 80, (c, w, h) => SealButton(c, w, h, UiKit.Look.Normal)),
            ("btn_red_pressed", 320, 104, 80, (c, w, h) => SealButton(c, w, h, UiKit.Look.Pressed)),
            ("btn_red_disabled", 320, 104, 80, (c, w, h) => SealButton(c, w, h, UiKit.Look.Disabled)),
            ("btn_paper", 320, 104, 80, (c, w, h) => UiKit.Plate(c, new SKRect(6, 6, w - 6, h - 10), 16, Palette.Paper, Palette.Ink, UiKit.Look.Normal, 23)),
            ("btn_paper_pressed", 320, 104, 80, (c, w, h) => UiKit.Plate(c, new SKRect(6, 6, w - 6, h - 10), 16, Palette.Paper, Palette.Ink, UiKit.Look.Pressed, 23)),
            ("btn_paper_disabled", 320, 104, 80, (c, w, h) => UiKit.Plate(c, new SKRect(6, 6, w - 6, h - 10), 16, Palette.Paper, Palette.Ink, UiKit.Look.Disabled, 23)),
            ("icon_help", 64, 64, 150, (c, w, h) => Glyphs.Question(c, w / 2, h / 2, w, Palette.Paper, tf)),
            ("icon_hint", 112, 112, 100, (c, w, h) => Glyphs.Scroll(c, w / 2, h / 2, w * 0.9f, Palette.Cinnabar)),
            ("icon_pause", 64, 64, 150, (c, w, h) => Glyphs.Pause(c, w / 2, h / 2, w, Palette.InkGrey)),
            ("icon_play", 64, 64, 150, (c, w, h) => Glyphs.Play(c, w / 2, h / 2, w, Palette.Jade)),
            ("icon_quit", 64, 64, 150, (c, w, h) => Glyphs.Door(c, w / 2, h / 2, w, Palette.Cinnabar)),
            ("icon_save", 64, 64, 150, (c, w, h) => Glyphs.Scroll(c, w / 2, h / 2, w, Palette.Cinnabar)),
            ("icon_warehouse", 64, 64, 150, (c, w, h) => Glyphs.Chest(c, w / 2, h / 2, w)),
            ("icon_close", 64, 64, 150, (c, w, h) => Cross(c, w)),
            ("load_ring", 160, 160, 100, (c, w, h) => Enso(c, w)),
            ("mark_can", 40, 40, 200, (c, w, h) => CanMark(c, w)),
            ("mark_glow", 200, 200, 100, (c, w, h) => GlowRing(c, w)),
            ("orb_empty", 56, 56, 200, (c, w, h) => SpiritOrb(c, w, full: false)),
            ("orb_full", 56, 56, 200, (c, w, h) => SpiritOrb(c, w, full: true)),
            ("orb_ring", 56, 56, 200, (c, w, h) => OrbRing(c, w)),
            ("red_dot", 40, 40, 200, (c, w, h) => RedDot(c, w)),
            ("lock_cover", 320, 120, 75, (c, w, h) =>
            {
                // The padlock is centred on the cover: on 320 × 120 its box is 96 units wide and
                // starts at (112, 12), which leaves 112 on both sides and 12 above and below.
                UiKit.HatchedCover(c, w, h, 16, SKColor.Parse("#2A2824"), 0.78f, 0.6f, 3, 22, rim: true);
                Padlock(c, h * 0.8f, w / 2 - h * 0.4f, h * 0.1f);
            }),
            ("toggle_on", 120, 60, 200, (c, w, h) => Toggle(c, w, h, on: true)),
            ("toggle_off", 120, 60, 200, (c, w, h) => Toggle(c, w, h, on: false)),
            ("arrow_left", 64, 64, 150, (c, w, h) => Arrow(c, w, 180)),
            ("arrow_right", 64, 64, 150, (c, w, h) => Arrow(c, w, 0)),
            ("arrow_up", 64, 64, 150, (c, w, h) => Arrow(c, w, 270)),
            ("arrow_down", 64, 64, 150, (c, w, h) => Arrow(c, w, 90)),
            ("bar_bg", 400, 40, 100, (c, w, h) => Bar(c, w, h, null)),
            ("bar_fill_gold", 400, 40, 100, (c, w, h) => Bar(c, w, h, Palette.Gold)),
            ("bar_fill_jade", 400, 40, 100, (c, w, h) => Bar(c, w, h, Palette.Jade)),
            ("bar_fill_red", 400, 40, 100, (c, w, h) => Bar(c, w, h, Palette.Cinnabar)),
            ("frame_item", 120, 120, 100, (c, w, h) => ItemFrame(c, w, selected: false)),
            ("frame_item_lock", 120, 120, 100, (c, w, h) => UiKit.HatchedCover(c, w, h, 15, Palette.Ink, 0.5f, 0.3f, 2.5f, 16, rim: false)),
            ("frame_item_select", 120, 120, 100, (c, w, h) => ItemFrame(c, w, selected: true)),
            ("tab_normal", 220, 80, 100, (c, w, h) => Tab(c, w, h, selected: false)),
            ("tab_select", 220, 80, 100, (c, w, h) => Tab(c, w, h, selected: true)),
            ("hand", 128, 128, 100, (c, w, h) => Hand(c, w)),
            ("Reward_back", 240, 320, 60, (c, w, h) => RewardBack(c, w, h)),
            ("Jiling_0", 420, 420, 100, (c, w, h) => LotusPainter.Paint(c, w, 0)),
            ("Jiling_2", 420, 420, 100, (c, w, h) => LotusPainter.Paint(c, w, 2)),
            ("Jiling_3", 420, 420, 100, (c, w, h) => LotusPainter.Paint(c, w, 3)),
        };
        for (var i = 0; i < 8; i++)
        {
            // A for variable is one variable shared by the lambdas of the loop. They run after it
            // has ended, so without this copy the eight frames would be painted as frame 8.
            var f = i;
            jobs.Add(("EFT_LevelUP_" + f, 256, 256, 60, (c, w, h) => LevelUpBurst(c, w, f)));
        }
        for (var i = 0; i < 4; i++)
        {
            // Copied for the same reason as in the level-up loop.
            var f = i;
            jobs.Add(("EFT_Auto_" + f, 156, 156, 75, (c, w, h) => AutoRing(c, w, f)));
        }
        for (var i = 0; i < KillSimplified.Length; i++)
        {
            // Without the copy the lambdas would read index 5, past the end of both text arrays.
            var level = i;
            jobs.Add(("Kill_" + level, 256, 128, 80, (c, w, h) => KillBadge(c, w, h, level, KillSimplified[level], tf)));
            jobs.Add(("Kill_F_" + level, 256, 128, 80, (c, w, h) => KillBadge(c, w, h, level, KillTraditional[level], tf)));
        }
        // From here on sprite numbers come from the game tables. A new number in a table adds a
        // sprite by itself, but the painter behind it must accept that number: RewardFace clamps,
        // ShopIcon has a default, and Head wraps round.
        foreach (var image in Ints(ctx, "Thor", "ImageID"))
        {
            var n = image;
            jobs.Add(("Thor_M_" + n, DeityPainter.PortraitWidth, DeityPainter.PortraitHeight, 60, (c, w, h) => DeityPainter.Portrait(c, n, tf)));
            jobs.Add(("Thor_S_" + n, 128, 128, 80, (c, w, h) => DeityPainter.Medallion(c, n, w)));
        }
        // Maps that levels use are joined with maps 1 to MapPainter.Count, and Distinct removes
        // the overlap, so a name is not queued twice. With 2 and 3 in the table and a count of 4
        // the order is 2, 3, 1, 4.
        foreach (var map in Ints(ctx, "GameLevel", "MapImage").Concat(Enumerable.Range(1, MapPainter.Count)).Distinct())
        {
            var m = map;
            jobs.Add(("Gamelevel_" + m, 320, 180, 75, (c, w, h) => LevelPicture(c, w, h, m)));
        }
        foreach (var image in Ints(ctx, "LevelReward", "Image"))
        {
            var n = image;
            jobs.Add(("Reward_" + n, 240, 320, 60, (c, w, h) => RewardFace(c, w, h, n, tf)));
        }
        foreach (var image in Ints(ctx, "PlayData", "Image"))
        {
            var n = image;
            jobs.Add(("BuyIcon_" + n, 128, 128, 100, (c, w, h) => ShopIcon(c, w, n, tf)));
        }
        foreach (var id in Ints(ctx, "TeaamWork", "ID"))
        {
            var n = id;
            jobs.Add(("Head_" + n, 128, 128, 80, (c, w, h) => Head(c, w, n)));
        }

        return UiKit.PaintAll(jobs);
    }

    /// <summary>
    /// Reads one integer column as distinct numbers in ascending order. Rows without the field are
    /// skipped, but a field that is present has to hold a 32-bit integer, since GetInt32 throws on
    /// null, text or a fraction. Rows with 3, 1, 3 and no field give 1, 3.
    /// </summary>
    private static IEnumerable<int> Ints(ContentContext ctx, string table, string field) =>
        ctx.Rows(table).Where(r => r.TryGetProperty(field, out _)).Select(r => r.GetProperty(field).GetInt32()).Distinct().Order();

    // ---- icons ----------------------------------------------------------------------------------

    private static void PowerOrb(SKCanvas c, float s)
    {
        var m = s / 2;
        Glow(c, m, m, m, Palette.Alpha(Palette.Gold, 0.9f), 0.9f);
        using var ball = Circle(m, m, s * 0.32f);
        using (var p = Fill(Palette.Gold))
        {
            // The gradient's centre is off to the upper left of the ball, which puts the highlight
            // there and lets the dark gold gather at the lower right.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(m - s * 0.1f, m - s * 0.12f), s * 0.45f, [SKColor.Parse("#FFF6CF"), Palette.GoldLight, Palette.Gold, Palette.GoldDark], [0, 0.3f, 0.7f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(ball, p);
        }
        using var ink = Stroke(Palette.GoldDark, s * 0.04f);
        c.DrawPath(ball, ink);
        Stroke(c, [new(m - s * 0.18f, m + s * 0.06f), new(m - s * 0.02f, m - s * 0.12f), new(m + s * 0.18f, m - s * 0.02f)], 2, s * 0.06f, 2, Palette.Alpha(SKColors.White, 0.7f));
    }

    private static void EmptyDeity(SKCanvas c, float s, SKTypeface tf)
    {
        var m = s / 2;
        using var disc = Circle(m, m, m - 4);
        ShadedShape(c, disc, SKColor.Parse("#4B5470"), SKColor.Parse("#262C40"), 0);
        c.Save();
        // The clip cuts the cloud to the disc. It is lifted before the question mark and the
        // dashed ring, so the ring's stroke is not trimmed.
        c.ClipPath(disc, antialias: true);
        LandscapeKit.CloudCurl(c, m, m + s * 0.2f, s * 0.36f, Palette.Alpha(Palette.Mist, 0.9f), 0.7f);
        c.Restore();
        Text(c, "?", m, m + s * 0.16f, s * 0.5f, tf, Palette.Alpha(Palette.MistLight, 0.9f), SKTextAlign.Center, s * 0.03f, Palette.Ink, bold: true);
        using var ring = Stroke(Palette.Alpha(Palette.Mist, 0.9f), s * 0.05f);
        ring.PathEffect = SKPathEffect.CreateDash([s * 0.12f, s * 0.06f], 0);
        c.DrawCircle(m, m, m - 6, ring);
    }

    private static void LightningPortrait(SKCanvas c, float w, float h)
    {
        var frame = new SKRect(8, 8, w - 8, h - 8);
        using var shape = RoundRect(frame, 22);
        c.Save();
        c.ClipPath(shape, antialias: true);
        DeityPainter.Sky(c, frame, SKColor.Parse("#1B2440"), 4);
        for (var k = 0; k < 4; k++) LandscapeKit.CloudCurl(c, 40 + k * 95, 90 + (k % 2) * 30, 90, SKColor.Parse("#3A4466"), 0.95f);
        var pts = new List<SKPoint> { new(w * 0.55f, 100) };
        var random = new Random(8);
        var x = w * 0.55f;
        for (var y = 130f; y < h - 60; y += 36)
        {
            x += (float)(random.NextDouble() - 0.5) * 70;
            // Pulls the point 30% back to the centre after a random step of up to 35 units, so the
            // bolt cannot wander off: from 82 units out, a full step outwards gives 0.7 × 117,
            // about 82 again. The fixed seed keeps the shape the same from build to build.
            x += (w / 2 - x) * 0.3f;
            pts.Add(new SKPoint(x, y));
        }
        // The last point is set to the centre outright, where the white glow is drawn later, so
        // strike and glow meet however the zigzag ended.
        pts.Add(new SKPoint(w / 2, h - 40));
        Soft(c, 16, () =>
        {
            using var g = Stroke(Palette.Alpha(Palette.Lightning, 0.9f), 40);
            using var pb = new SKPathBuilder();
            pb.MoveTo(pts[0]);
            foreach (var p in pts.Skip(1)) pb.LineTo(p);
            using var path = pb.Detach();
            c.DrawPath(path, g);
        });
        using (var core = Stroke(SKColors.White, 8))
        using (var pb = new SKPathBuilder())
        {
            pb.MoveTo(pts[0]);
            foreach (var p in pts.Skip(1)) pb.LineTo(p);
            using var path = pb.Detach();
            c.DrawPath(path, core);
        }
        Glow(c, w / 2, h - 40, 120, SKColors.White, 0.9f);
        c.Restore();
        DeityPainter.Frame(c, frame);
    }

    private static void Cross(SKCanvas c, float s)
    {
        // Both strokes follow the same lines, ink first: at 64 units they are 12.8 and 7.7 wide,
        // which leaves about 2.6 of ink on either side of the red. Drawing both ink lines before
        // the red keeps the crossing free of ink.
        using var ink = Stroke(Palette.Ink, s * 0.2f);
        using var red = Stroke(Palette.Cinnabar, s * 0.12f);
        foreach (var p in new[] { ink, red })
        {
            c.DrawLine(s * 0.26f, s * 0.26f, s * 0.74f, s * 0.74f, p);
            c.DrawLine(s * 0.74f, s * 0.26f, s * 0.26f, s * 0.74f, p);
        }
    }

    /// <summary>The brush circle of the loading screen, left open where the brush lifted.</summary>
    private static void Enso(SKCanvas c, float s)
    {
        var m = s / 2;
        var pts = new List<SKPoint>();
        for (var i = 0; i <= 40; i++)
        {
            // Angles run clockwise from -80° in steps of 8.4° to 256°, leaving a gap of 24° next
            // to the top. The sine on the next line lets the radius waver by 1% of the sprite, so
            // the circle looks drawn by hand.
            var a = (-80 + i * 8.4f) * MathF.PI / 180;
            var r = s * 0.38f + MathF.Sin(i * 0.4f) * s * 0.01f;
            pts.Add(new SKPoint(m + MathF.Cos(a) * r, m + MathF.Sin(a) * r));
        }
        // The widths fall from 12% to 1% of the sprite, thinning the line towards the end where
        // the brush lifts. The bolt is painted after the grain and so stays free of it.
        Stroke(c, pts, s * 0.12f, s * 0.09f, s * 0.01f, Palette.Alpha(Palette.Ink, 0.9f));
        Grain(c, new SKRect(0, 0, s, s), 0.4f, 3, 0.08f);
        Glyphs.Bolt(c, m, m, s * 0.36f, Palette.Gold);
    }

    private static void CanMark(SKCanvas c, float s)
    {
        var m = s / 2;
        using var disc = Circle(m, m, m - 3);
        ShadedShape(c, disc, Palette.JadeLight, Palette.Jade, s * 0.08f, Palette.JadeDark);
        using var arrow = Poly(new(m, s * 0.2f), new(m + s * 0.24f, m), new(m + s * 0.1f, m), new(m + s * 0.1f, s * 0.76f), new(m - s * 0.1f, s * 0.76f), new(m - s * 0.1f, m), new(m - s * 0.24f, m));
        Shape(c, arrow, SKColors.White, 0);
    }

    private static void GlowRing(SKCanvas c, float s)
    {
        var m = s / 2;
        Soft(c, 12, () =>
        {
            // The ring's radius is 22 short of the edge and half its stroke takes 13, so 9 units
            // are left for the blur to fade in.
            using var g = Stroke(Palette.Alpha(Palette.GoldLight, 0.95f), 26);
            c.DrawCircle(m, m, m - 22, g);
        });
        using var edge = Stroke(Palette.Alpha(SKColors.White, 0.8f), 4);
        c.DrawCircle(m, m, m - 22, edge);
    }

    /// <summary>
    /// Both states use the same disc, ink rim and gold line, so an orb can switch between empty and
    /// full without its outline moving; just the filling and the glow behind it differ.
    /// </summary>
    private static void SpiritOrb(SKCanvas c, float s, bool full)
    {
        var m = s / 2;
        using var disc = Circle(m, m, m - 4);
        if (full)
        {
            Glow(c, m, m, m, Palette.Alpha(Palette.JadeLight, 0.7f), 0.8f);
            using var p = Fill(Palette.Jade);
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(m - s * 0.12f, m - s * 0.14f), s * 0.5f, [SKColor.Parse("#E6FFF4"), Palette.JadeLight, Palette.Jade], [0, 0.35f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(disc, p);
        }
        else
        {
            ShadedShape(c, disc, SKColor.Parse("#3A3F46"), SKColor.Parse("#24282E"), 0);
        }
        using var ink = Stroke(Palette.Ink, s * 0.07f);
        c.DrawPath(disc, ink);
        using var gold = Stroke(Palette.Alpha(Palette.Gold, 0.9f), s * 0.035f);
        c.DrawCircle(m, m, m - 8, gold);
    }

    /// <summary>
    /// The dashed ring has SpiritOrb's disc radius, 4 units short of the edge, and the same 56-unit
    /// sprite size, so it lies on the orb's rim when the two are stacked.
    /// </summary>
    private static void OrbRing(SKCanvas c, float s)
    {
        var m = s / 2;
        using var ring = Stroke(Palette.Alpha(Palette.JadeLight, 0.9f), s * 0.06f);
        ring.PathEffect = SKPathEffect.CreateDash([s * 0.1f, s * 0.08f], 0);
        c.DrawCircle(m, m, m - 4, ring);
    }

    private static void RedDot(SKCanvas c, float s)
    {
        var m = s / 2;
        using var dot = Circle(m, m, m - 4);
        using var p = Fill(Palette.Cinnabar);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(m - s * 0.1f, m - s * 0.12f), s * 0.5f, [SKColor.Parse("#FF8A6A"), Palette.Cinnabar, Palette.CinnabarDark], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawPath(dot, p);
        using var rim = Stroke(Palette.Paper, s * 0.08f);
        c.DrawPath(dot, rim);
    }

    /// <summary>
    /// Draws in a square of side s whose top left corner is moved to (ox, oy), so the lock can be
    /// placed on a larger sprite. The shackle's arc starts at the left, at 180°, and sweeps over
    /// the top to the right.
    /// </summary>
    private static void Padlock(SKCanvas c, float s, float ox = 0, float oy = 0)
    {
        c.Save();
        c.Translate(ox, oy);
        var m = s / 2;
        using var shackle = Stroke(Palette.Ink, s * 0.16f);
        using var steel = Stroke(SKColor.Parse("#B9B2A4"), s * 0.09f);
        using var arc = Arc(new SKRect(m - s * 0.2f, s * 0.12f, m + s * 0.2f, s * 0.56f), 180, 180);
        c.DrawPath(arc, shackle);
        c.DrawPath(arc, steel);
        using var body = RoundRect(new SKRect(m - s * 0.3f, s * 0.38f, m + s * 0.3f, s * 0.86f), s * 0.08f);
        ShadedShape(c, body, Palette.GoldLight, Palette.Gold, s * 0.06f);
        using var hole = Fill(Palette.Ink);
        c.DrawCircle(m, s * 0.58f, s * 0.06f, hole);
        c.DrawRect(new SKRect(m - s * 0.025f, s * 0.58f, m + s * 0.025f, s * 0.72f), hole);
        c.Restore();
    }

    private static void Toggle(SKCanvas c, float w, float h, bool on)
    {
        using var track = RoundRect(new SKRect(4, 6, w - 4, h - 6), (h - 12) / 2);
        ShadedShape(c, track, on ? Palette.Jade : SKColor.Parse("#B7AE9C"), on ? Palette.JadeDark : SKColor.Parse("#8A8272"), 4);
        // The two knob positions mirror each other: at 120 × 60 the centre is at 88 when on and 32
        // when off, and the radius of 22 leaves 2 units of track above and below.
        var kx = on ? w - h / 2 - 2 : h / 2 + 2;
        using var knob = Circle(kx, h / 2, h / 2 - 8);
        ShadedShape(c, knob, Palette.Paper, Palette.PaperShade, 4);
    }

    /// <summary>
    /// One right-pointing arrow serves four directions. Positive degrees turn clockwise on this
    /// canvas, where y grows downwards, so 90 points down, 180 left and 270 up.
    /// </summary>
    private static void Arrow(SKCanvas c, float s, float degrees)
    {
        c.Save();
        c.RotateDegrees(degrees, s / 2, s / 2);
        using var arrow = Poly(new(s * 0.3f, s * 0.18f), new(s * 0.76f, s / 2), new(s * 0.3f, s * 0.82f), new(s * 0.4f, s / 2));
        ShadedShape(c, arrow, Palette.GoldLight, Palette.Gold, s * 0.07f);
        c.Restore();
    }

    /// <summary>
    /// No colour means the empty trough; a colour means the filling. Both use the same rectangle,
    /// so a filling lies exactly over the trough when the sprites are stacked.
    /// </summary>
    private static void Bar(SKCanvas c, float w, float h, SKColor? fill)
    {
        var r = new SKRect(4, 6, w - 4, h - 6);
        using var bar = RoundRect(r, r.Height / 2);
        if (fill is { } f)
        {
            ShadedShape(c, bar, Palette.Lighter(f, 0.35f), Palette.Darker(f, 0.15f), 0);
            using var shine = Stroke(Palette.Alpha(SKColors.White, 0.5f), r.Height * 0.14f);
            c.DrawLine(r.Left + r.Height * 0.6f, r.Top + r.Height * 0.28f, r.Right - r.Height * 0.6f, r.Top + r.Height * 0.28f, shine);
        }
        else
        {
            ShadedShape(c, bar, SKColor.Parse("#3A362F"), SKColor.Parse("#23201C"), 0);
            using var ink = Stroke(Palette.Ink, 3);
            c.DrawPath(bar, ink);
            using var gold = Stroke(Palette.Alpha(Palette.Gold, 0.8f), 1.5f);
            c.DrawRoundRect(new SKRect(r.Left - 2, r.Top - 2, r.Right + 2, r.Bottom + 2), r.Height / 2 + 2, r.Height / 2 + 2, gold);
        }
    }

    /// <summary>
    /// Selection changes the rim and adds a glow while the frame's rectangle stays the same, so the
    /// selected sprite can replace the plain one in place. The thicker rim reaches 3 units
    /// outwards, inside the 6-unit margin.
    /// </summary>
    private static void ItemFrame(SKCanvas c, float s, bool selected)
    {
        var r = new SKRect(6, 6, s - 6, s - 6);
        using var frame = RoundRect(r, 14);
        ShadedShape(c, frame, Palette.Paper, Palette.PaperShade, 0);
        Grain(c, r, 0.3f, 5, 0.05f, frame);
        using var rim = Stroke(selected ? Palette.Gold : Palette.InkGrey, selected ? 6 : 3.5f);
        c.DrawPath(frame, rim);
        if (selected) Glow(c, s / 2, s / 2, s * 0.5f, Palette.Alpha(Palette.GoldLight, 0.35f), 0.8f);
    }

    private static void Tab(SKCanvas c, float w, float h, bool selected)
    {
        using var tab = new SKPathBuilder();
        tab.MoveTo(6, h - 4);
        tab.LineTo(20, 10);
        tab.QuadTo(24, 6, 32, 6);
        tab.LineTo(w - 32, 6);
        tab.QuadTo(w - 24, 6, w - 20, 10);
        tab.LineTo(w - 6, h - 4);
        tab.Close();
        using var path = tab.Detach();
        ShadedShape(c, path, selected ? Palette.Cinnabar : Palette.PaperShade, selected ? Palette.CinnabarDark : Palette.PaperDeep, 4);
    }

    private static void Hand(SKCanvas c, float s)
    {
        using var hand = Blob([new(s * 0.38f, s * 0.9f), new(s * 0.3f, s * 0.56f), new(s * 0.36f, s * 0.44f), new(s * 0.44f, s * 0.12f), new(s * 0.54f, s * 0.12f), new(s * 0.56f, s * 0.4f), new(s * 0.72f, s * 0.44f), new(s * 0.76f, s * 0.62f), new(s * 0.68f, s * 0.9f)]);
        ShadedShape(c, hand, Palette.Skin, Palette.SkinShade, s * 0.04f);
        // The sleeve starts at 0.86 of the height and the hand ends at 0.9, so painting it second
        // hides the wrist's lower edge. The glow that follows is centred on the fingertip, midway
        // between 0.44 and 0.54.
        using var sleeve = RoundRect(new SKRect(s * 0.34f, s * 0.86f, s * 0.72f, s * 1.0f), s * 0.03f);
        ShadedShape(c, sleeve, Palette.Cinnabar, Palette.CinnabarDark, s * 0.03f);
        Glow(c, s * 0.49f, s * 0.12f, s * 0.14f, Palette.GoldLight, 1);
    }

    // ---- plates, bands, buttons -----------------------------------------------------------------

    private static void TitleBand(SKCanvas c, float w, float h)
    {
        // A cinnabar ribbon with folded tails, for panel titles in paper-coloured writing.
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign turns one set of offsets into both tails: on the left x runs from 10
            // inwards to 70, on the right, at width 560, from 550 to 490. The band begins at 46
            // and is painted afterwards, so the inner 24 units of each tail are tucked beneath it.
            var x = side < 0 ? 10f : w - 10;
            using var tail = Poly(new(x, h * 0.3f), new(x + side * -60, h * 0.3f), new(x + side * -60, h * 0.9f), new(x, h * 0.9f), new(x + side * -18, h * 0.6f));
            ShadedShape(c, tail, Palette.CinnabarDark, Palette.Darker(Palette.CinnabarDark, 0.2f), 3);
        }
        using var band = RoundRect(new SKRect(46, 8, w - 46, h - 16), 10);
        ShadedShape(c, band, Palette.Lighter(Palette.Cinnabar, 0.1f), Palette.CinnabarDark, 4);
        Grain(c, band.Bounds, 0.35f, 7, 0.05f, band);
        using var gold = Stroke(Palette.Gold, 2.5f);
        c.DrawRoundRect(new SKRect(56, 16, w - 56, h - 24), 6, 6, gold);
        UiKit.Corner(c, 56, 16, 8, 1, 1);
        UiKit.Corner(c, w - 56, 16, 8, -1, 1);
        UiKit.Corner(c, 56, h - 24, 8, 1, -1);
        UiKit.Corner(c, w - 56, h - 24, 8, -1, -1);
    }

    private static void PaperStrip(SKCanvas c, float w, float h, int seed)
    {
        // The radius is half the strip's height of h − 14, which makes the ends full half circles:
        // 34 units at a height of 82.
        using var strip = RoundRect(new SKRect(6, 6, w - 6, h - 8), (h - 14) / 2);
        using (var shadow = Fill(Palette.Alpha(Palette.Ink, 0.3f)))
        {
            // The shadow has the strip's size and is moved 2 right and 4 down. It is drawn outside
            // the fading step so that its strength depends on its own alpha.
            Soft(c, 3, () => c.DrawRoundRect(new SKRect(8, 10, w - 4, h - 4), (h - 14) / 2, (h - 14) / 2, shadow));
        }
        Faded(c, 0.93f, () =>
        {
            ShadedShape(c, strip, Palette.Paper, Palette.PaperShade, 0);
            Grain(c, strip.Bounds, 0.3f, seed, 0.04f, strip);
        });
        using var ink = Stroke(Palette.Alpha(Palette.Ink, 0.85f), 3.5f);
        c.DrawPath(strip, ink);
        using var gold = Stroke(Palette.Alpha(Palette.Gold, 0.85f), 1.8f);
        c.DrawRoundRect(new SKRect(14, 13, w - 14, h - 15), (h - 28) / 2, (h - 28) / 2, gold);
    }

    private static void Label(SKCanvas c, float w, float h)
    {
        using var label = RoundRect(new SKRect(4, 4, w - 4, h - 6), 10);
        ShadedShape(c, label, Palette.Lighter(Palette.Cinnabar, 0.08f), Palette.CinnabarDark, 3);
        using var gold = Stroke(Palette.Gold, 1.8f);
        c.DrawRoundRect(new SKRect(10, 10, w - 10, h - 12), 6, 6, gold);
    }

    /// <summary>A battle screen plate: translucent rice paper with an ink rim, light enough that the map shows a little.</summary>
    private static void Plate(SKCanvas c, float w, float h, int seed)
    {
        UiKit.PaperPanel(c, w, h, 24, 5, seed, 0.9f, corners: true);
    }

    /// <summary>
    /// Draws lines and light with no filling, so whatever lies under the frame shows through the
    /// middle. Half of the 12-unit glow stroke takes up the 6-unit margin.
    /// </summary>
    private static void ChooseFrame(SKCanvas c, float w, float h)
    {
        var r = new SKRect(6, 6, w - 6, h - 6);
        Soft(c, 6, () =>
        {
            using var g = Stroke(Palette.Alpha(Palette.GoldLight, 0.9f), 12);
            c.DrawRoundRect(r, 16, 16, g);
        });
        using var gold = Stroke(Palette.Gold, 5);
        c.DrawRoundRect(r, 16, 16, gold);
        using var light = Stroke(SKColors.White, 1.8f);
        c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4), 12, 12, light);
    }

    private static void DrawButton(SKCanvas c, float s, UiKit.Look look)
    {
        var m = s / 2;
        UiKit.RoundButton(c, m, m, m - 8, Palette.Cinnabar, look, 31);
        // A pressed button moves its drawing down 2 units. The offset goes into the bars, the
        // centre they turn about and the taiji alike; leaving it out of one would pull the figure
        // apart.
        var sink = look == UiKit.Look.Pressed ? 2f : 0f;
        // The eight trigrams around a turning taiji: drawing one's fortune from heaven.
        using var bar = Stroke(UiKit.Tone(Palette.GoldLight, look), 4);
        for (var i = 0; i < 8; i++)
        {
            c.Save();
            c.RotateDegrees(i * 45, m, m + sink);
            for (var k = 0; k < 3; k++)
            {
                var y = 20 + k * 7 + sink;
                // The three bits of i pick the lines, a set bit meaning a broken one, so the eight
                // values give eight different figures. For i = 5, binary 101, the outermost line
                // (k = 0) is broken, the middle whole and the innermost broken.
                if (((i >> k) & 1) == 1)
                {
                    c.DrawLine(m - 13, y, m - 3, y, bar);
                    c.DrawLine(m + 3, y, m + 13, y, bar);
                }
                else c.DrawLine(m - 13, y, m + 13, y, bar);
            }
            c.Restore();
        }
        var r = s * 0.2f;
        var cy = m + sink;
        UiKit.YinYang(c, m, cy, r, UiKit.Tone(Palette.Paper, look), UiKit.Tone(Palette.Gold, look));
    }

    private static void LightningButton(SKCanvas c, float s, UiKit.Look look)
    {
        var m = s / 2;
        UiKit.RoundButton(c, m, m, m - 6, Palette.Night, look, 32, Palette.Lightning);
        var sink = look == UiKit.Look.Pressed ? 2f : 0f;
        Glyphs.Bolt(c, m, m + sink, s * 0.56f, UiKit.Tone(Palette.Lightning, look), look == UiKit.Look.Disabled ? null : Palette.Alpha(Palette.Lightning, 0.8f));
    }

    /// <summary>The important button: a cinnabar seal plate with a gold inner line; writing on it is paper-coloured.</summary>
    internal static void SealButton(SKCanvas c, float w, float h, UiKit.Look look)
    {
        var r = new SKRect(6, 6, w - 6, h - 10);
        UiKit.Plate(c, r, 16, Palette.Cinnabar, Palette.CinnabarDark, look, 33);
        // When pressed, the inner gold line and the ink rim drop 3 units at the top and keep their
        // bottom edge, so the button seems to sink in while its foot stays put.
        var sink = look == UiKit.Look.Pressed ? 3f : 0f;
        using var gold = Stroke(UiKit.Tone(Palette.Gold, look), 2.5f);
        c.DrawRoundRect(new SKRect(r.Left + 9, r.Top + 9 + sink, r.Right - 9, r.Bottom - 9), 10, 10, gold);
        using var ink = Stroke(Palette.Alpha(Palette.Ink, 0.9f), 2.5f);
        c.DrawRoundRect(new SKRect(r.Left - 2, r.Top - 2 + sink, r.Right + 2, r.Bottom + 2), 18, 18, ink);
    }

    // ---- animations -----------------------------------------------------------------------------

    private static void LevelUpBurst(SKCanvas c, float s, int frame)
    {
        var m = s / 2;
        // Turns frames 0 to 7 into a progress from 0 to 1; adding frames in Generate means
        // changing this 7 as well.
        var t = frame / 7f;
        // Full strength up to the halfway point, then a steady fall: frame 3 gives 1, frame 5
        // about 0.66 and frame 7 gives 0.2, so the last frame is faint but still visible.
        var fade = 1 - MathF.Max(0, t - 0.5f) * 1.6f;
        Glow(c, m, m, m * (0.5f + 0.5f * t), Palette.Alpha(Palette.GoldLight, 0.85f * fade), 1f);
        Rays(c, m, m, m * 0.15f, m * (0.55f + 0.45f * t), 14, 12, Palette.Alpha(Palette.Gold, 0.8f * fade), frame * 0.12f);
        using (var ring = Stroke(Palette.Alpha(SKColors.White, 0.9f * fade), 8 - frame * 0.6f)) c.DrawCircle(m, m, m * (0.2f + 0.72f * t), ring);
        using (var ring2 = Stroke(Palette.Alpha(Palette.GoldLight, 0.8f * fade), 4)) c.DrawCircle(m, m, m * (0.1f + 0.55f * t), ring2);
        var random = new Random(frame);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4 + frame * 0.2f;
            // Distance grows from 0.3 to 0.9 of the half size and is varied by a factor from 0.8
            // to 1.1, seeded by the frame so that a rebuild repeats it. The sparkles also turn 0.2
            // radians a frame and rise by up to 20 units.
            var d = m * (0.3f + 0.6f * t) * (0.8f + (float)random.NextDouble() * 0.3f);
            Sparkle(c, m + MathF.Cos(a) * d, m + MathF.Sin(a) * d - t * 20, 8 + (i % 3) * 3, Palette.GoldLight, fade);
        }
    }

    private static void AutoRing(SKCanvas c, float s, int frame)
    {
        var m = s / 2;
        using var faint = Stroke(Palette.Alpha(Palette.Lightning, 0.35f), 5);
        c.DrawCircle(m, m, m - 10, faint);
        for (var k = 0; k < 2; k++)
        {
            // Two arcs half a turn apart advance 90° a frame, so the four frames make one full
            // turn and a loop returns to frame 0 without a jump.
            var start = frame * 90 + k * 180;
            Soft(c, 4, () =>
            {
                using var g = Stroke(Palette.Alpha(Palette.Lightning, 0.9f), 12);
                using var arc = Arc(new SKRect(10, 10, s - 10, s - 10), start, 110);
                c.DrawPath(arc, g);
            });
            using var core = Stroke(SKColors.White, 3.5f);
            using var arc2 = Arc(new SKRect(10, 10, s - 10, s - 10), start, 110);
            c.DrawPath(arc2, core);
            // The sparkle sits at the arc's leading end, 110° after its start, on the same radius
            // of m − 10 as the arc's box.
            var a = (start + 110) * MathF.PI / 180;
            Sparkle(c, m + MathF.Cos(a) * (m - 10), m + MathF.Sin(a) * (m - 10), 12, Palette.Lightning);
        }
    }

    // ---- badges, lotus, level pictures, rewards, shop, heads ------------------------------------

    private static readonly SKColor[] KillColors = [Palette.Cinnabar, SKColor.Parse("#A8243A"), SKColor.Parse("#6A3AB0"), SKColor.Parse("#C99A2E"), SKColor.Parse("#2A2030")];

    private static void KillBadge(SKCanvas c, float w, float h, int level, string text, SKTypeface tf)
    {
        var color = KillColors[Math.Clamp(level, 0, KillColors.Length - 1)];
        if (level >= 2) Rays(c, w * 0.5f, h * 0.5f, 20, w * 0.5f, 14, 10, Palette.Alpha(level == 4 ? Palette.Lightning : Palette.GoldLight, 0.35f + level * 0.08f));
        using var ribbon = new SKPathBuilder();
        ribbon.MoveTo(10, h * 0.3f);
        ribbon.LineTo(w - 10, h * 0.24f);
        ribbon.LineTo(w - 26, h * 0.52f);
        ribbon.LineTo(w - 8, h * 0.8f);
        ribbon.LineTo(12, h * 0.76f);
        ribbon.LineTo(28, h * 0.53f);
        ribbon.Close();
        using var path = ribbon.Detach();
        ShadedShape(c, path, Palette.Lighter(color, 0.15f), Palette.Darker(color, 0.25f), 5);
        Grain(c, path.Bounds, 0.4f, 40 + level, 0.06f, path);
        using var gold = Stroke(Palette.Gold, 2.5f);
        c.DrawLine(30, h * 0.34f, w - 30, h * 0.29f, gold);
        c.DrawLine(30, h * 0.72f, w - 30, h * 0.76f, gold);
        // Two characters get the larger size, four the smaller. Text is placed by its baseline, so
        // 0.36 of the size is added to bring its middle to the centre: 62 gives about 22 units.
        var size = text.Length <= 2 ? 62f : 46f;
        // Level 3 has a gold ribbon, on which paper-coloured writing would be hard to read, so it
        // swaps to ink on a light gold edge.
        UiKit.Caption(c, text, w / 2, h * 0.5f + size * 0.36f, size, w - 70, tf, level == 3 ? Palette.Ink : Palette.Paper, 6, level == 3 ? Palette.GoldLight : Palette.Ink);
        if (level == 4)
        {
            Glyphs.Bolt(c, 22, h * 0.28f, 40, Palette.Lightning, Palette.Alpha(Palette.Lightning, 0.8f));
            Glyphs.Bolt(c, w - 22, h * 0.72f, 40, Palette.Lightning, Palette.Alpha(Palette.Lightning, 0.8f));
        }
    }

    private static void LevelPicture(SKCanvas c, float w, float h, int map)
    {
        var r = new SKRect(4, 4, w - 4, h - 4);
        using var shape = RoundRect(r, 12);
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var sky = Fill(Palette.Night))
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Palette.NightDeep, Palette.NightLight], SKShaderTileMode.Clamp);
            c.DrawRect(r, sky);
        }
        var image = MapPainter.Shared(map);
        // The whole map is stretched over the sprite with no crop, so a map of other proportions
        // than the sprite's 16:9 would be distorted. The shared image is borrowed and not disposed
        // here.
        c.DrawImage(image, SKRect.Create(0, 0, image.Width, image.Height), new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
        c.Restore();
        using var gold = Stroke(Palette.Gold, 4);
        c.DrawPath(shape, gold);
        using var ink = Stroke(Palette.Ink, 2.5f);
        c.DrawRoundRect(new SKRect(1.5f, 1.5f, w - 1.5f, h - 1.5f), 14, 14, ink);
    }

    /// <summary>
    /// Indexed by grade, in step with Grades and with the switch in RewardFace: a seventh grade
    /// needs a colour here, a character there and a picture in the switch.
    /// </summary>
    private static readonly SKColor[] GradeColors =
    [
        SKColor.Parse("#8E8A80"), SKColor.Parse("#4E9A5A"), SKColor.Parse("#3E7FC4"),
        SKColor.Parse("#7A52B8"), SKColor.Parse("#D4A017"), SKColor.Parse("#C23B22"),
    ];

    private static void RewardBack(SKCanvas c, float w, float h)
    {
        // The card's rectangle, corner radius and outer ink line match RewardFace, so the card
        // keeps its outline when it is turned over.
        var r = new SKRect(6, 6, w - 6, h - 6);
        using var card = RoundRect(r, 18);
        ShadedShape(c, card, Palette.Cinnabar, Palette.CinnabarDark, 0);
        Grain(c, r, 0.45f, 50, 0.05f, card);
        using var gold = Stroke(Palette.Gold, 5);
        c.DrawPath(card, gold);
        using var inner = Stroke(Palette.GoldLight, 2);
        c.DrawRoundRect(new SKRect(20, 20, w - 20, h - 20), 10, 10, inner);
        // A cloud and lightning seal: heaven's gift, face down.
        using var seal = Circle(w / 2, h / 2, w * 0.26f);
        ShadedShape(c, seal, Palette.GoldLight, Palette.Gold, 4);
        Glyphs.Bolt(c, w / 2, h / 2, w * 0.36f, Palette.CinnabarDark);
        UiKit.Corner(c, 20, 20, 16, 1, 1);
        UiKit.Corner(c, w - 20, 20, 16, -1, 1);
        UiKit.Corner(c, 20, h - 20, 16, 1, -1);
        UiKit.Corner(c, w - 20, h - 20, 16, -1, -1);
        using var ink = Stroke(Palette.Ink, 3);
        c.DrawRoundRect(new SKRect(3, 3, w - 3, h - 3), 20, 20, ink);
    }

    private static void RewardFace(SKCanvas c, float w, float h, int image, SKTypeface tf)
    {
        // Image numbers count from 1, grades from 0: image 1 is grade 0 and image 6 is grade 5.
        // Numbers outside that range take the nearest grade, so 0 becomes grade 0 and 9 becomes
        // grade 5.
        var grade = Math.Clamp(image - 1, 0, GradeColors.Length - 1);
        var color = GradeColors[grade];
        var r = new SKRect(6, 6, w - 6, h - 6);
        using var card = RoundRect(r, 18);
        ShadedShape(c, card, Palette.Mix(Palette.Paper, color, 0.12f), Palette.Mix(Palette.PaperShade, color, 0.35f), 0);
        Grain(c, r, 0.3f, 60 + image, 0.04f, card);
        c.Save();
        c.ClipPath(card, antialias: true);
        // Higher grades shine more: the rays' alpha climbs from 0.22 to 0.42 and the glow's from
        // 0.5 to 0.8. The clip is needed because the rays, 192 units long from the middle of a
        // 240-unit card, reach past its sides.
        Rays(c, w / 2, h * 0.44f, 20, h * 0.6f, 16, 12, Palette.Alpha(color, 0.22f + grade * 0.04f));
        Glow(c, w / 2, h * 0.44f, w * 0.5f, Palette.Alpha(Palette.Lighter(color, 0.5f), 0.5f + grade * 0.06f), 0.8f);
        c.Restore();
        var (x, y, s) = (w / 2, h * 0.46f, w * 0.62f);
        // After the clamp the default case is grade 5 alone.
        switch (grade)
        {
            case 0: Pouch(c, x, y, s, SKColor.Parse("#A8906A")); break;
            case 1: Glyphs.Crystal(c, x, y, s, Palette.Jade); break;
            case 2: Glyphs.Scroll(c, x, y, s, Palette.Cinnabar); break;
            case 3: Glyphs.Chest(c, x, y, s); Sparkle(c, x + s * 0.3f, y - s * 0.3f, s * 0.12f, Palette.GoldLight); break;
            case 4: Glyphs.TreasureBowl(c, x, y, s, Palette.Cinnabar); break;
            default: Pearl(c, x, y, s); break;
        }
        using var rim = Stroke(Palette.Darker(color, 0.1f), 6);
        c.DrawPath(card, rim);
        using var ink = Stroke(Palette.Ink, 3);
        c.DrawRoundRect(new SKRect(3, 3, w - 3, h - 3), 20, 20, ink);
        UiKit.Seal(c, w - 40, 40, 44, Grades[grade], tf, 70 + grade);
    }

    /// <summary>
    /// Fits about the point (x, y) within 0.36 of s to either side, so callers place and scale it
    /// with three numbers. The neck's tie and the ingot come after the bag because they lie on it.
    /// </summary>
    private static void Pouch(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var bag = Blob([new(x - s * 0.1f, y - s * 0.24f), new(x + s * 0.1f, y - s * 0.24f), new(x + s * 0.36f, y + s * 0.12f), new(x + s * 0.22f, y + s * 0.36f), new(x - s * 0.22f, y + s * 0.36f), new(x - s * 0.36f, y + s * 0.12f)]);
        ShadedShape(c, bag, Palette.Lighter(color, 0.25f), Palette.Darker(color, 0.2f), s * 0.04f);
        using var tie = Stroke(Palette.Cinnabar, s * 0.05f);
        c.DrawLine(x - s * 0.14f, y - s * 0.2f, x + s * 0.14f, y - s * 0.2f, tie);
        Glyphs.Ingot(c, x, y + s * 0.1f, s * 0.3f);
    }

    private static void Pearl(SKCanvas c, float x, float y, float s)
    {
        // Rays and glow go first and reach 0.7 and 0.6 of s, well past the pearl's 0.26, which
        // keeps a halo visible round it.
        Rays(c, x, y, s * 0.2f, s * 0.7f, 18, s * 0.06f, Palette.Alpha(Palette.GoldLight, 0.7f));
        Glow(c, x, y, s * 0.6f, Palette.GoldLight, 1f);
        using var pearl = Circle(x, y, s * 0.26f);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(x - s * 0.08f, y - s * 0.1f), s * 0.36f, [SKColors.White, SKColor.Parse("#FFE9B0"), Palette.Gold], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(pearl, p);
        }
        using var ink = Stroke(Palette.GoldDark, s * 0.03f);
        c.DrawPath(pearl, ink);
        Stroke(c, [new(x - s * 0.44f, y + s * 0.3f), new(x - s * 0.2f, y + s * 0.42f), new(x + s * 0.2f, y + s * 0.38f), new(x + s * 0.44f, y + s * 0.24f)], 4, s * 0.1f, 3, Palette.Alpha(Palette.Cinnabar, 0.9f));
    }

    private static void ShopIcon(SKCanvas c, float s, int image, SKTypeface tf)
    {
        var (x, y) = (s / 2, s / 2);
        // Images 1 to 3 pair a pouch with a soul in the colours of the small sky, land and human
        // soul icons in Generate, so a colour changed there should be changed here too. Any other
        // number gives the chest with the coin.
        switch (image)
        {
            case 1: Pouch(c, x, y + s * 0.06f, s * 0.8f, SKColor.Parse("#6F9ACB")); Glyphs.Soul(c, x + s * 0.26f, y - s * 0.24f, s * 0.4f, SKColor.Parse("#8FC8FF")); break;
            case 2: Pouch(c, x, y + s * 0.06f, s * 0.8f, SKColor.Parse("#B89A52")); Glyphs.Soul(c, x + s * 0.26f, y - s * 0.24f, s * 0.4f, SKColor.Parse("#C9A04A")); break;
            case 3: Pouch(c, x, y + s * 0.06f, s * 0.8f, SKColor.Parse("#C0604A")); Glyphs.Soul(c, x + s * 0.26f, y - s * 0.24f, s * 0.4f, SKColor.Parse("#E0644A")); break;
            default:
                Glow(c, x, y, s * 0.5f, Palette.Alpha(Palette.GoldLight, 0.8f), 0.9f);
                Glyphs.Chest(c, x, y + s * 0.04f, s * 0.86f);
                Glyphs.Coin(c, x + s * 0.28f, y - s * 0.26f, s * 0.34f, Palette.Gold, "命", tf);
                break;
        }
    }

    /// <summary>A credits medallion: a cultivator's face on a colour of its own, with the tool of the trade.</summary>
    private static void Head(SKCanvas c, float s, int id)
    {
        // Seven looks and backdrops are reused in turn, so both arrays need seven entries: id 8
        // takes index 1, the same as id 1, though its sky is seeded differently. The id must not
        // be negative, because the remainder could then be negative and fall outside the arrays.
        var index = id % 7;
        var look = CultivatorLook.For(new[] { 9, 4, 8, 3, 10, 2, 12 }[index], 0);
        var m = s / 2;
        using var disc = Circle(m, m, m - 4);
        var backdrop = new[] { SKColor.Parse("#C9A04A"), SKColor.Parse("#4C86C6"), SKColor.Parse("#3A4C8A"), SKColor.Parse("#3A8F7B"), SKColor.Parse("#C23B22"), SKColor.Parse("#8A6A3A"), SKColor.Parse("#6A3AB0") }[index];
        c.Save();
        c.ClipPath(disc, antialias: true);
        DeityPainter.Sky(c, new SKRect(0, 0, s, s), backdrop, id);
        var scale = s / 230f;
        // Read from the last transform to the first: the figure's point (164, 212) moves to the
        // origin, is scaled by s / 230, about 0.56 at 128, and lands 0.12 of the side below the
        // middle of the disc, at (64, 79.4). The clip set earlier cuts off whatever falls outside
        // the disc.
        c.Translate(m, m + s * 0.12f);
        c.Scale(scale);
        c.Translate(-164, -212);
        CultivatorPainter.Paint(c, look, CultivatorPose.Still);
        c.Restore();
        using var gold = Stroke(Palette.Gold, s * 0.05f);
        c.DrawCircle(m, m, m - 5, gold);
        using var ink = Stroke(Palette.Ink, s * 0.025f);
        c.DrawCircle(m, m, m - 2, ink);
    }
}
