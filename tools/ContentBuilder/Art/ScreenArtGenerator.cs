/*
 * Paints the still pictures that stand around the battle, from full backgrounds down to small
 * icons, and hands them on as sprites. Generate is the only entry: it lists jobs that pair a
 * sprite name and size with a painter, and UiKit.PaintAll turns that list into the result. The
 * painters are static and share no fields; they work only through the canvas and sizes passed in,
 * so one can be changed without touching the next. Inside a painter the order of calls is the
 * depth order, back to front, and a clip or turn set after Save lasts until its Restore. Noise,
 * grain and random marks take fixed seeds, so that a rebuild repeats the same picture.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// More of atlas "SaUIPanel": the pictures of the screens around the battle. The login and title
/// backgrounds with the title's ring and parting cloud layers, the swipe hint, the opening cartoon and
/// the story pages, and the level list's, reward screen's, warehouse's, credits' and ad break's plates,
/// frames and marks. Full-screen pictures are painted soft and stored small.
/// </summary>
public sealed class ScreenArtGenerator : ISpriteGenerator
{
    public string Atlas => "SaUIPanel";

    /// <summary>
    /// Only the typeface is taken from the context; the lambdas that write text (title_seal and the
    /// two story_tip entries) capture it, while the other painters work from shapes and colours
    /// alone.
    /// </summary>
    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        var tf = ctx.Typeface;
        // The first value names the sprite and the next two are its width and height. Painters
        // that take a single size are given w alone, so their entries must stay square: a taller
        // icon_lock, for example, would still be laid out from its width. Entries that share a
        // painter and arguments, such as list_frame and grid_frame, come out as the same drawing,
        // so a change to ListFrame alters both.
        var jobs = new List<UiKit.Job>
        {
            ("login_bg", 1920, 1080, 25, (c, w, h) => LoginBackground(c, w, h)),
            ("title_bg", 1920, 1080, 25, (c, w, h) => TitleBackground(c, w, h)),
            ("title_cloud_0", 1920, 1080, 40, (c, w, h) => CloudLayer(c, w, h, 0)),
            ("title_cloud_1", 1920, 1080, 40, (c, w, h) => CloudLayer(c, w, h, 1)),
            ("title_cloud_2", 1920, 1080, 40, (c, w, h) => CloudLayer(c, w, h, 2)),
            ("title_ring", 980, 980, 40, (c, w, h) => TitleRing(c, w)),
            ("title_seal", 760, 330, 60, (c, w, h) => TitleSeal(c, w, h, tf)),
            ("swipe_trail", 560, 80, 100, (c, w, h) => SwipeTrail(c, w, h)),
            ("cartoon_bg", 1920, 1080, 20, (c, w, h) => StoryPainter.NightSky(c, new SKRect(0, 0, w, h), 31)),
            ("cartoon_0_0", 880, 470, 45, (c, w, h) => StoryPainter.Cartoon(c, 0, 0, w, h)),
            ("cartoon_0_1", 880, 470, 45, (c, w, h) => StoryPainter.Cartoon(c, 0, 1, w, h)),
            ("cartoon_0_2", 880, 470, 45, (c, w, h) => StoryPainter.Cartoon(c, 0, 2, w, h)),
            ("cartoon_0_3", 880, 470, 45, (c, w, h) => StoryPainter.Cartoon(c, 0, 3, w, h)),
            ("cartoon_1_0", 880, 760, 45, (c, w, h) => StoryPainter.Cartoon(c, 1, 0, w, h)),
            ("cartoon_1_1", 880, 760, 45, (c, w, h) => StoryPainter.Cartoon(c, 1, 1, w, h)),
            ("story_stage", 700, 600, 50, (c, w, h) => StoryStage(c, w, h)),
            ("story_bolt", 200, 420, 75, (c, w, h) => StoryPainter.Bolt(c, w * 0.6f, 4, w * 0.45f, h - 30, 7, Palette.Lightning, 5)),
            ("story_frame", 420, 420, 60, (c, w, h) => StoryFrame(c, w)),
            ("story_moon_glow", 320, 320, 50, (c, w, h) => Glow(c, w / 2, h / 2, w / 2, Palette.Alpha(SKColor.Parse("#FFF2C8"), 0.8f), 0.9f)),
            ("story_powerbar", 170, 170, 100, (c, w, h) => PowerRing(c, w)),
            ("story_tip_s", 600, 140, 100, (c, w, h) => StoryTip(c, w, h, "每次突破 灵气流失", tf)),
            ("story_tip_t", 600, 140, 100, (c, w, h) => StoryTip(c, w, h, "每次突破 靈氣流失", tf)),
            ("icon_cultivate", 104, 104, 100, (c, w, h) => CultivateIcon(c, w)),
            ("icon_lock", 64, 64, 150, (c, w, h) => PadlockIcon(c, w)),
            ("icon_settings", 64, 64, 150, (c, w, h) => SettingsIcon(c, w)),
            ("icon_cond_ok", 40, 40, 200, (c, w, h) => CondMark(c, w, ok: true)),
            ("icon_cond_no", 40, 40, 200, (c, w, h) => CondMark(c, w, ok: false)),
            ("mark_check", 56, 56, 200, (c, w, h) => Check(c, w)),
            ("btn_lock", 420, 128, 75, (c, w, h) => LockedButton(c, w, h)),
            ("badge_clear", 140, 140, 100, (c, w, h) => ClearBadge(c, w)),
            ("badge_current", 150, 48, 100, (c, w, h) => CurrentTag(c, w, h)),
            ("seal_small", 300, 84, 100, (c, w, h) => SmallSeal(c, w, h)),
            ("pop_gold", 720, 96, 80, (c, w, h) => GoldBand(c, w, h)),
            ("ad_frame", 1440, 840, 30, (c, w, h) => UiKit.PaperPanel(c, w, h, 28, 9, 81)),
            ("ad_timer", 120, 120, 100, (c, w, h) => TimerRing(c, w)),
            ("list_frame", 880, 640, 40, (c, w, h) => ListFrame(c, w, h)),
            ("round_item_bg", 1300, 216, 40, (c, w, h) => UiKit.PaperPanel(c, w, h, 22, 5, 82, 0.97f, corners: true)),
            ("round_item_lock", 1300, 216, 40, (c, w, h) => UiKit.HatchedCover(c, w, h, 18, SKColor.Parse("#24221E"), 0.72f, 0.5f, 5, 34, rim: false)),
            ("round_choose", 1300, 216, 40, (c, w, h) => GlowFrame(c, w, h, 20)),
            ("round_cond_bg", 520, 196, 60, (c, w, h) => Inset(c, w, h)),
            ("round_icon_choose", 348, 208, 60, (c, w, h) => GlowFrame(c, w, h, 14)),
            ("reward_banner", 1180, 360, 40, (c, w, h) => RewardBanner(c, w, h)),
            ("reward_card", 380, 540, 40, (c, w, h) => Card(c, w, h, Palette.Paper, Palette.Gold)),
            ("reward_face", 380, 540, 40, (c, w, h) => Card(c, w, h, SKColor.Parse("#FBF3E2"), Palette.Cinnabar)),
            ("reward_mask", 380, 540, 40, (c, w, h) => UiKit.HatchedCover(c, w, h, 18, SKColor.Parse("#24221E"), 0.72f, 0.5f, 5, 34, rim: false)),
            ("reward_seal", 150, 150, 100, (c, w, h) => RewardSeal(c, w)),
            ("reward_slot", 96, 96, 100, (c, w, h) => Slot(c, w, w)),
            ("slot_item", 190, 290, 60, (c, w, h) => Slot(c, w, h)),
            ("slot_choose", 198, 298, 60, (c, w, h) => GlowFrame(c, w, h, 16)),
            ("credit_card", 300, 330, 60, (c, w, h) => Card(c, w, h, Palette.Paper, Palette.Gold)),
            ("credit_text_bg", 276, 116, 80, (c, w, h) => UiKit.InkBand(c, w, h, Palette.Ink, 0.78f, goldLines: false, 83)),
            ("head_frame", 170, 170, 100, (c, w, h) => HeadFrame(c, w)),
            ("ad_tip_band", 1340, 120, 50, (c, w, h) => UiKit.InkBand(c, w, h, Palette.Ink, 0.85f, goldLines: true, 84)),
            ("btn_red_big", 440, 128, 75, (c, w, h) => UIPanelSpriteGenerator.SealButton(c, w, h, UiKit.Look.Normal)),
            ("btn_paper_big", 440, 128, 75, (c, w, h) => UiKit.Plate(c, new SKRect(6, 6, w - 6, h - 10), 18, Palette.Paper, Palette.Ink, UiKit.Look.Normal, 85)),
            ("desc_card", 520, 640, 40, (c, w, h) => Card(c, w, h, Palette.Paper, Palette.Gold)),
            ("grid_frame", 880, 640, 40, (c, w, h) => ListFrame(c, w, h)),
            ("panel_large", 1500, 860, 30, (c, w, h) => UiKit.PaperPanel(c, w, h, 30, 10, 86)),
            ("panel_mid", 1200, 820, 35, (c, w, h) => UiKit.PaperPanel(c, w, h, 28, 9, 87)),
            ("panel_small", 840, 600, 45, (c, w, h) => UiKit.PaperPanel(c, w, h, 24, 8, 88)),
        };
        return UiKit.PaintAll(jobs);
    }

    /// <summary>The login view: peaks framing a moonlit valley, mist between the ridges, a lake of light below.</summary>
    private static void LoginBackground(SKCanvas c, float w, float h)
    {
        var r = new SKRect(0, 0, w, h);
        StoryPainter.NightSky(c, r, 41);
        Glow(c, w * 0.79f, h * 0.27f, h * 0.7f, Palette.Alpha(SKColor.Parse("#FFF2C8"), 0.35f), 0.8f);
        var noise = new Noise(44);
        SKColor[] layers = [SKColor.Parse("#3A4670"), SKColor.Parse("#2C3658"), SKColor.Parse("#1E2642"), SKColor.Parse("#121830")];
        // Layers run from the farthest ridge to the nearest. Each is darker and sits lower than
        // the one before, so it must be drawn later to cover the foot of the ridge behind it.
        for (var layer = 0; layer < layers.Length; layer++)
        {
            using var pb = new SKPathBuilder();
            // The outline starts in the bottom left corner and ends in the bottom right, which
            // makes the skyline a closed shape filled down to the lower edge.
            pb.MoveTo(0, h);
            // A step of 6 lands exactly on the right edge at width 1920. With a width that 6 does
            // not divide, the last slope would drop from the last sample to the bottom corner and
            // leave a thin slanted gap.
            for (var x = 0f; x <= w; x += 6)
            {
                // High on both sides, low in the middle: the peaks frame the title.
                var frame = MathF.Pow(MathF.Abs(x / w - 0.5f) * 2, 1.6f);
                // Canvas y grows downward, so subtracting lifts the ridge. With h = 1080, layer 0
                // has its base line at 562 in the middle (frame = 0) and at 378 on the sides
                // (frame = 1). Layer 3 goes from 886 to 767, so the near ridges are flatter and
                // leave the valley open.
                var top = h * (0.52f + layer * 0.1f) - frame * h * (0.17f - layer * 0.02f);
                // The offsets by layer read a different stretch of the noise for each ridge;
                // without them the four skylines would repeat the same peaks.
                var y = top - noise.Ridge(x * 0.0025f + layer * 3.1f, layer * 1.7f, 4) * h * 0.12f;
                pb.LineTo(x, y);
            }
            pb.LineTo(w, h);
            pb.Close();
            using var ridge = pb.Detach();
            using var p = Fill(layers[layer]);
            // The shader replaces the flat fill colour: lighter towards the peaks, the plain layer
            // colour at the bottom. Its span is fixed to the picture and not to the ridge, so high
            // peaks catch more light than low ones.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.3f), new SKPoint(0, h), [Palette.Lighter(layers[layer], 0.12f), layers[layer]], SKShaderTileMode.Clamp);
            Soft(c, 3, () => c.DrawPath(ridge, p));
            // Drawn inside the loop, so each bank of mist lies over its own ridge and behind the
            // next one. The oval runs 300 past both sides, which keeps its rounded ends out of the
            // picture.
            Soft(c, 24, () =>
            {
                using var mist = Fill(Palette.Alpha(SKColor.Parse("#8E9AC0"), 0.22f));
                c.DrawOval(new SKRect(-300, h * (0.6f + layer * 0.1f), w + 300, h * (0.7f + layer * 0.1f)), mist);
            });
        }
        // The lake catches the moon.
        Soft(c, 10, () =>
        {
            using var lake = Fill(Palette.Alpha(SKColor.Parse("#5A6A9A"), 0.6f));
            c.DrawOval(new SKRect(w * 0.25f, h * 0.86f, w * 0.75f, h * 1.02f), lake);
            using var shine = Fill(Palette.Alpha(SKColor.Parse("#FFF2C8"), 0.5f));
            c.DrawOval(new SKRect(w * 0.62f, h * 0.88f, w * 0.7f, h * 0.98f), shine);
        });
        // Two trees stand on each side and leave the middle free. Their feet are 10 below the
        // picture, so no trunk ends in view, and the x position passed on as a whole number gives
        // each tree a different value.
        foreach (var (x, size) in new[] { (w * 0.06f, 260f), (w * 0.13f, 200f), (w * 0.9f, 280f), (w * 0.96f, 210f) })
        {
            LandscapeKit.Pine(c, x, h + 10, size, (int)x, SKColor.Parse("#0E1222"));
        }
    }

    /// <summary>
    /// Builds the night from back to front: sky, rays, glow, three ridges, then one mist over them.
    /// Rays and glow share the centre (w / 2, 0.42 h), and CloudLayer lights its clouds from that
    /// same point, so the three have to be moved together.
    /// </summary>
    private static void TitleBackground(SKCanvas c, float w, float h)
    {
        var r = new SKRect(0, 0, w, h);
        StoryPainter.NightSky(c, r, 42);
        Rays(c, w / 2, h * 0.42f, 60, w * 0.7f, 24, 40, Palette.Alpha(Palette.GoldLight, 0.12f), 0.2f);
        Glow(c, w / 2, h * 0.42f, h * 0.6f, Palette.Alpha(Palette.GoldLight, 0.35f), 0.7f);
        // Far ridges sunk in mist along the bottom: the world below heaven.
        var noise = new Noise(43);
        for (var layer = 0; layer < 3; layer++)
        {
            using var pb = new SKPathBuilder();
            pb.MoveTo(0, h);
            for (var x = 0f; x <= w; x += 8)
            {
                // The base line drops by 0.09 h a layer: at h = 1080 it is 756, then 853, then
                // 950, before the noise lifts the peaks by its share of 0.16 h. The nearest ridge
                // is thus the lowest and leaves the others in sight.
                var y = h * (0.7f + layer * 0.09f) - (noise.Ridge(x * 0.002f + layer * 5, layer, 4) * h * 0.16f);
                pb.LineTo(x, y);
            }
            pb.LineTo(w, h);
            pb.Close();
            using var ridge = pb.Detach();
            // The float divisor gives mixing weights of 0, 0.5 and 1. Whole number division would
            // give 0, 0 and 1, and the first two ridges would merge into one colour.
            using var p = Fill(Palette.Mix(SKColor.Parse("#2A3456"), SKColor.Parse("#141A30"), layer / 2f));
            Soft(c, 6, () => c.DrawPath(ridge, p));
        }
        // One mist for all three ridges, laid on after the loop, so it veils the nearest ridge
        // too. In LoginBackground the mist goes between the layers instead.
        Soft(c, 30, () =>
        {
            using var mist = Fill(Palette.Alpha(SKColor.Parse("#8E9AC0"), 0.3f));
            c.DrawOval(new SKRect(-200, h * 0.78f, w + 200, h * 0.95f), mist);
        });
    }

    /// <summary>
    /// Banks of cloud along the screen's edges that drift away when the game begins: layer 0 along the
    /// bottom and up the lower right, layer 1 up the left, layer 2 hanging from the top corners. The
    /// middle, where the game's name and the ring stand, stays open to the night, and every billow is
    /// lit from the golden glow there.
    /// </summary>
    private static void CloudLayer(SKCanvas c, float w, float h, int layer)
    {
        // The same point as the centre of the glow in TitleBackground; if they differ, the clouds
        // are lit from a place where no light stands.
        var light = new SKPoint(w / 2, h * 0.42f);
        switch (layer)
        {
            case 0:
                // The first and last points of the banks lie outside the picture, here at 1.04 w
                // and 1.02 h, so a bank runs off the screen and shows no loose end while it rests.
                CloudPainter.Bank(c, [P(w * 1.04f, h * 0.5f), P(w * 0.9f, h * 0.6f), P(w * 0.8f, h * 0.74f), P(w * 0.64f, h * 0.84f),
                    P(w * 0.46f, h * 0.9f), P(w * 0.3f, h * 1.02f)], 0.45f, 1f, 100, 3, light, 51);
                break;
            case 1:
                CloudPainter.Bank(c, [P(-w * 0.02f, h * 0.12f), P(w * 0.07f, h * 0.3f), P(w * 0.15f, h * 0.48f), P(w * 0.17f, h * 0.66f),
                    P(w * 0.12f, h * 0.84f), P(w * 0.2f, h * 1.04f)], -1f, 0.1f, 95, 3, light, 52);
                break;
            // Any layer number other than 0 or 1 ends up here and draws the top bank.
            default:
                CloudPainter.Bank(c, [P(-w * 0.03f, h * 0.4f), P(w * 0.06f, h * 0.24f), P(w * 0.18f, h * 0.12f), P(w * 0.32f, h * 0.04f),
                    P(w * 0.5f, -h * 0.01f), P(w * 0.68f, h * 0.04f), P(w * 0.82f, h * 0.13f), P(w * 0.94f, h * 0.25f), P(w * 1.03f, h * 0.38f)],
                    0f, -1f, 85, 2, light, 53, frontFirst: true);
                break;
        }
        // Adding the layer to the seed gives the three pictures different grain, so the speckles
        // do not line up where the layers overlap.
        Grain(c, new SKRect(0, 0, w, h), 0.12f, 54 + layer, 0.02f);
    }

    /// <summary>
    /// Works from the centre m = 490 at size 980. The gold ring has radius 420 and the inner one
    /// 370; the glow, 60 wide, reaches 450 before blurring and so keeps 40 free for its soft edge.
    /// </summary>
    private static void TitleRing(SKCanvas c, float s)
    {
        var m = s / 2;
        Soft(c, 16, () =>
        {
            using var glow = Stroke(Palette.Alpha(Palette.GoldLight, 0.85f), 60);
            c.DrawCircle(m, m, m - 70, glow);
        });
        using var ring = Stroke(Palette.Gold, 16);
        c.DrawCircle(m, m, m - 70, ring);
        using var inner = Stroke(Palette.Alpha(Palette.GoldLight, 0.8f), 6);
        c.DrawCircle(m, m, m - 120, inner);
        using var bar = Stroke(Palette.Alpha(Palette.GoldLight, 0.9f), 14);
        // Five of the eight trigrams: the top of the ring is left open for the game's name.
        for (var i = 2; i < 7; i++)
        {
            c.Save();
            c.RotateDegrees(i * 45, m, m);
            for (var k = 0; k < 3; k++)
            {
                // The bars stack inwards from y = 130, so k = 0 is the outermost. Being 14 thick,
                // it starts at 123, just where the inner ring's line ends (490 - 367).
                var y = 130f + k * 28;
                // The bits of i choose the bars: a set bit gives a bar split by a gap, a clear bit
                // a whole one. For i = 5, binary 101, the outer and inner bars are split and the
                // middle one is whole.
                if (((i >> k) & 1) == 1)
                {
                    c.DrawLine(m - 60, y, m - 12, y, bar);
                    c.DrawLine(m + 12, y, m + 60, y, bar);
                }
                else c.DrawLine(m - 60, y, m + 60, y, bar);
            }
            c.Restore();
        }
    }

    /// <summary>
    /// A broad stroke of ink behind the game's name, drying out into streaks and split bristles at its
    /// tail, and a cinnabar seal at its end. A pale haze lifts the ink off the night sky, so the stroke
    /// reads as a brush mark and the gold name on it stays bright.
    /// </summary>
    private static void TitleSeal(SKCanvas c, float w, float h, SKTypeface tf)
    {
        var spine = Smooth([new(w * 0.06f, h * 0.6f), new(w * 0.26f, h * 0.46f), new(w * 0.6f, h * 0.5f), new(w * 0.9f, h * 0.4f)], 12);
        // The haze keeps three blur widths inside the picture, so its edge never shows as a box.
        Soft(c, h * 0.07f, () =>
        {
            using var haze = Fill(Palette.Alpha(Palette.MistLight, 0.3f));
            c.DrawOval(new SKRect(w * 0.12f, h * 0.28f, w * 0.88f, h * 0.74f), haze);
        });
        using var stroke = StrokePath(spine, h * 0.3f, h * 0.42f, h * 0.07f);
        using var ink = Fill(Palette.Ink);
        // Stroke and round head go through one Faded call, so the 0.92 applies to the two as a
        // whole and their overlap does not show as a darker patch.
        Faded(c, 0.92f, () =>
        {
            c.DrawPath(stroke, ink);
            // The brush lands round.
            c.DrawCircle(spine[0].X + h * 0.08f, spine[0].Y - h * 0.01f, h * 0.16f, ink);
        });
        Grain(c, new SKRect(0, 0, w, h), 0.5f, 61, 0.03f, stroke);
        // Flying white: where the brush ran dry the paper shows through in long streaks.
        c.Save();
        // The streaks are set by a plain vertical shift and could leave the ink where it narrows;
        // the clip holds them inside the stroke. The later Restore must come before the bristles,
        // which are meant to run past it.
        c.ClipPath(stroke, antialias: true);
        // One generator serves both the streaks and the bristles in turn, so changing the number
        // of streaks, or the draws made for each, also changes the bristles below.
        var random = new Random(62);
        for (var i = 0; i < 12; i++)
        {
            // The twelve streaks spread evenly about the spine: at h = 330 they lie 11.9 apart,
            // from -65 to +65, and each is then moved by up to 3 either way.
            var offset = (i - 5.5f) * h * 0.036f + (float)(random.NextDouble() - 0.5) * 6;
            // Streaks begin between two fifths and about 65 percent of the way along, so the start
            // of the stroke stays solid ink. With 36 spine points, for example, start would fall
            // between 14 and 22.
            var start = spine.Count * 2 / 5 + random.Next(spine.Count / 4);
            var pts = spine.Skip(start).Select(p => new SKPoint(p.X, p.Y + offset)).ToList();
            if (pts.Count > 2) Stroke(c, pts, 0.5f, 2f + (float)random.NextDouble() * 3.5f, 0.8f, Palette.Alpha(Palette.Paper, 0.5f));
        }
        c.Restore();
        // Split bristles trail past the end of the stroke.
        var tail = spine[^1];
        // The direction of the tail is taken over the last seven steps of the spine, which evens
        // out the curve. The spine must hold at least eight points or this index throws.
        var before = spine[^8];
        var dx = tail.X - before.X;
        var dy = tail.Y - before.Y;
        for (var i = 0; i < 5; i++)
        {
            // The bristles fan out from the stroke: the spread counts 0.3 where they begin inside
            // the ink, 1 at the tail and 1.6 at the tips. At h = 330 the outer two are 14.5 from
            // the middle one at the tail.
            var spread = (i - 2) * h * 0.022f;
            var reach = 0.35f + (float)random.NextDouble() * 0.5f;
            Stroke(c, [new(before.X, before.Y + spread * 0.3f), new(tail.X, tail.Y + spread), new(tail.X + dx * reach, tail.Y + dy * reach + spread * 1.6f)],
                3.5f, 2.5f, 0.4f, Palette.Alpha(Palette.Ink, 0.85f));
        }
        // Drawn last, so that the bristles passing the end of the stroke stay under the seal.
        UiKit.Seal(c, w * 0.9f, h * 0.76f, h * 0.24f, "雷", tf, 62);
    }

    /// <summary>
    /// Points to the right: a trail that gathers strength from left to right, then an arrowhead.
    /// The trail ends at w - 50 while the head begins at w - 60, and this overlap of 10 hides the
    /// joint.
    /// </summary>
    private static void SwipeTrail(SKCanvas c, float w, float h)
    {
        var m = h / 2;
        using var trail = StrokePath([new(10, m), new(w * 0.5f, m), new(w - 50, m)], 2, h * 0.3f, h * 0.22f);
        using var p = Fill(Palette.GoldLight);
        // The clear end is the same gold with its alpha at zero, so the trail fades out without
        // shifting towards another hue.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), [Palette.GoldLight.WithAlpha(0), Palette.Alpha(Palette.GoldLight, 0.9f)], SKShaderTileMode.Clamp);
        Soft(c, 3, () => c.DrawPath(trail, p));
        using var head = Poly(new(w - 60, m - h * 0.36f), new(w - 6, m), new(w - 60, m + h * 0.36f));
        ShadedShape(c, head, Palette.GoldLight, Palette.Gold, 3);
    }

    /// <summary>
    /// The panel goes down first and the landscape is set into it, 30 from each edge. The clip
    /// gives the landscape and its veil rounded corners and keeps them off the panel's border.
    /// </summary>
    private static void StoryStage(SKCanvas c, float w, float h)
    {
        UiKit.PaperPanel(c, w, h, 24, 6, 63, 1f, corners: true);
        var inner = new SKRect(30, 30, w - 30, h - 30);
        using var clip = RoundRect(inner, 14);
        c.Save();
        c.ClipPath(clip, antialias: true);
        StoryPainter.Land(c, inner, 3, 64);
        // A thin layer of paper colour over the landscape, inside the clip, pales it so that what
        // stands on the stage can be told from it.
        using var veil = Fill(Palette.Alpha(Palette.Paper, 0.25f));
        c.DrawRect(inner, veil);
        c.Restore();
    }

    private static void StoryFrame(SKCanvas c, float s)
    {
        var m = s / 2;
        Glow(c, m, m, m, Palette.Alpha(Palette.GoldLight, 0.55f), 0.8f);
        using var ring = Stroke(Palette.Gold, 10);
        c.DrawCircle(m, m, m - 24, ring);
        using var dash = Stroke(Palette.Alpha(Palette.GoldLight, 0.9f), 5);
        dash.PathEffect = SKPathEffect.CreateDash([30, 16], 0);
        c.DrawCircle(m, m, m - 44, dash);
        // Eight sparkles, 45 degrees apart, sit on the solid ring. Their radius m - 24 is the
        // ring's own, so the two have to change together.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            Sparkle(c, m + MathF.Cos(a) * (m - 24), m + MathF.Sin(a) * (m - 24), 14, Palette.GoldLight);
        }
    }

    /// <summary>
    /// Strokes stacked on one radius make the outlined ring. At size 170 the ink covers radii 50 to
    /// 76 and the gold 55 to 71, which leaves 5 of ink on both sides; the white line at 57 to 61
    /// lights the inner half of the gold.
    /// </summary>
    private static void PowerRing(SKCanvas c, float s)
    {
        var m = s / 2;
        Glow(c, m, m, m, Palette.Alpha(Palette.GoldLight, 0.6f), 0.7f);
        using var ink = Stroke(Palette.Ink, 26);
        c.DrawCircle(m, m, m - 22, ink);
        using var gold = Stroke(Palette.Gold, 16);
        c.DrawCircle(m, m, m - 22, gold);
        using var light = Stroke(Palette.Alpha(SKColors.White, 0.6f), 4);
        c.DrawCircle(m, m, m - 26, light);
    }

    /// <summary>
    /// Called once with simplified and once with traditional characters; all else is equal, so the
    /// two pictures can stand in for each other. A change of wording has to be made in both entries
    /// of the job list.
    /// </summary>
    private static void StoryTip(SKCanvas c, float w, float h, string text, SKTypeface tf)
    {
        UiKit.InkBand(c, w, h, Palette.Ink, 0.85f, goldLines: true, 65);
        Glyphs.Soul(c, 66, h / 2, 74, SKColor.Parse("#8FC8FF"));
        // The text sits 34 right of the middle because the soul mark takes up the left end, around
        // x = 66; the width passed along is likewise reduced by 170.
        UiKit.Caption(c, text, w / 2 + 34, h / 2 + 16, 46, w - 170, tf, Palette.Paper, 4, Palette.Ink);
    }

    private static void CultivateIcon(SKCanvas c, float s)
    {
        var m = s / 2;
        Glow(c, m, m, m, Palette.Alpha(Palette.JadeLight, 0.6f), 0.8f);
        using var pad = Oval(new SKRect(m - s * 0.4f, s * 0.66f, m + s * 0.4f, s * 0.84f));
        ShadedShape(c, pad, SKColor.Parse("#7FB26A"), SKColor.Parse("#3E6A3A"), 3);
        // Five petals at -60, -30, 0, 30 and 60 degrees, drawn from left to right so that each
        // overlaps the one before.
        for (var i = -2; i <= 2; i++)
        {
            c.Save();
            // Moving to the foot of the flower before turning makes that foot the pivot. The petal
            // is then drawn upwards from (0, 0), and all five meet in one point on the pad.
            c.Translate(m, s * 0.72f);
            c.RotateDegrees(i * 30);
            using var petal = new SKPathBuilder();
            petal.MoveTo(0, 0);
            petal.QuadTo(-s * 0.1f, -s * 0.2f, 0, -s * 0.42f);
            petal.QuadTo(s * 0.1f, -s * 0.2f, 0, 0);
            petal.Close();
            using var path = petal.Detach();
            ShadedShape(c, path, SKColor.Parse("#FBE1EA"), SKColor.Parse("#E68AA8"), 3);
            c.Restore();
        }
        Glyphs.Soul(c, m, s * 0.26f, s * 0.34f, SKColor.Parse("#8FC8FF"));
    }

    private static void PadlockIcon(SKCanvas c, float s)
    {
        var m = s / 2;
        // The same arc is stroked twice, broad in ink and then narrow in steel. At size 64 that is
        // 10.2 and 5.8, so about 2.2 of ink shows along each side as an outline.
        using var shackle = Stroke(Palette.Ink, s * 0.16f);
        using var steel = Stroke(SKColor.Parse("#B9B2A4"), s * 0.09f);
        using var arc = Arc(new SKRect(m - s * 0.2f, s * 0.1f, m + s * 0.2f, s * 0.54f), 180, 180);
        c.DrawPath(arc, shackle);
        c.DrawPath(arc, steel);
        using var body = RoundRect(new SKRect(m - s * 0.3f, s * 0.36f, m + s * 0.3f, s * 0.88f), s * 0.08f);
        ShadedShape(c, body, Palette.GoldLight, Palette.Gold, s * 0.06f);
        using var hole = Fill(Palette.Ink);
        c.DrawCircle(m, s * 0.57f, s * 0.06f, hole);
    }

    private static void SettingsIcon(SKCanvas c, float s)
    {
        var m = s / 2;
        using var bar = Stroke(Palette.InkGrey, s * 0.06f);
        // One short bar is drawn crosswise at the top, 0.4 s from the centre, and repeated in
        // steps of 45 degrees; the ring inside has radius 0.24 s, which leaves a gap between them.
        for (var i = 0; i < 8; i++)
        {
            c.Save();
            c.RotateDegrees(i * 45, m, m);
            c.DrawLine(m - s * 0.09f, s * 0.1f, m + s * 0.09f, s * 0.1f, bar);
            c.Restore();
        }
        using var ring = Stroke(Palette.InkGrey, s * 0.07f);
        c.DrawCircle(m, m, s * 0.24f, ring);
        using var dot = Fill(Palette.Cinnabar);
        c.DrawCircle(m, m, s * 0.09f, dot);
    }

    /// <summary>
    /// The two states differ in shape as well as colour: a white tick on jade, or a plain dash on a
    /// greyish disc. They can thus be told apart at a small size without relying on the hue.
    /// </summary>
    private static void CondMark(SKCanvas c, float s, bool ok)
    {
        var m = s / 2;
        using var disc = Circle(m, m, m - 3);
        ShadedShape(c, disc, ok ? Palette.JadeLight : SKColor.Parse("#B7AE9C"), ok ? Palette.Jade : SKColor.Parse("#8A8272"), s * 0.08f, ok ? Palette.JadeDark : Palette.InkGrey);
        if (ok) Stroke(c, [new(s * 0.26f, s * 0.52f), new(s * 0.44f, s * 0.68f), new(s * 0.76f, s * 0.32f)], s * 0.1f, s * 0.11f, s * 0.08f, SKColors.White);
        else
        {
            using var dash = Stroke(Palette.Paper, s * 0.12f);
            c.DrawLine(s * 0.3f, m, s * 0.7f, m, dash);
        }
    }

    /// <summary>
    /// Two passes over nearly the same path: a broad ink tick, then a thinner cinnabar one placed a
    /// little inside it, so that ink remains all round as an outline.
    /// </summary>
    private static void Check(SKCanvas c, float s)
    {
        Stroke(c, [new(s * 0.16f, s * 0.52f), new(s * 0.4f, s * 0.76f), new(s * 0.86f, s * 0.2f)], s * 0.14f, s * 0.16f, s * 0.06f, Palette.Ink);
        Stroke(c, [new(s * 0.2f, s * 0.52f), new(s * 0.4f, s * 0.7f), new(s * 0.82f, s * 0.24f)], s * 0.06f, s * 0.08f, s * 0.03f, Palette.Cinnabar);
    }

    private static void LockedButton(SKCanvas c, float w, float h)
    {
        var r = new SKRect(6, 6, w - 6, h - 10);
        UiKit.Plate(c, r, 18, SKColor.Parse("#5A5650"), Palette.Ink, UiKit.Look.Normal, 71);
        using var hatch = Stroke(Palette.Alpha(Palette.Ink, 0.35f), 4);
        using var plate = RoundRect(r, 18);
        c.Save();
        c.ClipPath(plate, antialias: true);
        // Each line climbs from the bottom edge to the top at 45 degrees. Starting at -h makes the
        // first one, from (-128, 128) to (0, 0), just reach the top left corner, so no part of the
        // plate is left without hatching; the clip trims whatever falls outside.
        for (var x = -h; x < w; x += 26) c.DrawLine(x, h, x + h, 0, hatch);
        c.Restore();
    }

    /// <summary>
    /// The whole stamp is painted under a turn of 14 degrees to the left. Since disc and ring are
    /// round, it is the tick that shows the tilt.
    /// </summary>
    private static void ClearBadge(SKCanvas c, float s)
    {
        var m = s / 2;
        c.Save();
        c.RotateDegrees(-14, m, m);
        using var seal = Circle(m, m, m - 8);
        using var p = Fill(Palette.Alpha(Palette.Cinnabar, 0.9f));
        c.DrawPath(seal, p);
        Grain(c, seal.Bounds, 0.5f, 72, 0.08f, seal);
        using var ring = Stroke(Palette.Paper, 5);
        c.DrawCircle(m, m, m - 20, ring);
        Stroke(c, [new(s * 0.3f, s * 0.52f), new(s * 0.45f, s * 0.66f), new(s * 0.72f, s * 0.36f)], 10, 12, 7, Palette.Paper);
        c.Restore();
    }

    private static void CurrentTag(SKCanvas c, float w, float h)
    {
        // A flat tag with its point at the right: at 150 by 48 the shoulders are at x = 132 and
        // the tip at 146. The gold line below ends at w - 24, short of the shoulder, so it stays
        // on the tag.
        using var tag = Poly(new(4, 4), new(w - 18, 4), new(w - 4, h / 2), new(w - 18, h - 4), new(4, h - 4));
        ShadedShape(c, tag, Palette.JadeLight, Palette.Jade, 3, Palette.JadeDark);
        using var gold = Stroke(Palette.Alpha(Palette.GoldLight, 0.9f), 2);
        c.DrawLine(10, 10, w - 24, 10, gold);
    }

    private static void SmallSeal(SKCanvas c, float w, float h)
    {
        using var band = RoundRect(new SKRect(6, 6, w - 6, h - 8), 10);
        ShadedShape(c, band, Palette.Lighter(Palette.Cinnabar, 0.08f), Palette.CinnabarDark, 3.5f);
        Grain(c, band.Bounds, 0.4f, 73, 0.05f, band);
        using var gold = Stroke(Palette.Gold, 2);
        c.DrawRoundRect(new SKRect(14, 13, w - 14, h - 15), 6, 6, gold);
    }

    private static void GoldBand(SKCanvas c, float w, float h)
    {
        UiKit.InkBand(c, w, h, SKColor.Parse("#3A2A10"), 0.88f, goldLines: true, 74);
        Glow(c, w / 2, h / 2, h, Palette.Alpha(Palette.GoldLight, 0.35f), 0.6f);
    }

    /// <summary>
    /// Ink 16 wide lies under gold 10 wide on the same radius, so 3 of dark rim shows on both sides
    /// of a full ring. The middle stays clear.
    /// </summary>
    private static void TimerRing(SKCanvas c, float s)
    {
        var m = s / 2;
        using var back = Stroke(Palette.Alpha(Palette.Ink, 0.6f), 16);
        c.DrawCircle(m, m, m - 14, back);
        using var gold = Stroke(Palette.Gold, 10);
        c.DrawCircle(m, m, m - 14, gold);
    }

    private static void ListFrame(SKCanvas c, float w, float h)
    {
        var r = new SKRect(8, 8, w - 8, h - 8);
        using var inset = RoundRect(r, 18);
        ShadedShape(c, inset, Palette.Mix(Palette.PaperShade, Palette.PaperDeep, 0.3f), Palette.PaperShade, 0);
        Grain(c, r, 0.3f, 75, 0.03f, inset);
        c.Save();
        c.ClipPath(inset, antialias: true);
        using var shadow = Stroke(Palette.Alpha(Palette.Ink, 0.3f), 24);
        // The shadow falls inwards, as if the list were sunk into its panel. The frame stroke is
        // 24 wide and pushed outwards by different amounts, so before blurring it reaches 10 in
        // from the top, 6 from the sides and nothing from the bottom; the clip removes the outer
        // part.
        Soft(c, 8, () => c.DrawRoundRect(new SKRect(r.Left - 6, r.Top - 2, r.Right + 6, r.Bottom + 12), 24, 24, shadow));
        c.Restore();
        using var ink = Stroke(Palette.Alpha(Palette.Ink, 0.85f), 4);
        // Drawn after Restore, because the clip would cut away the outer half of this line.
        c.DrawPath(inset, ink);
    }

    /// <summary>
    /// Only strokes are drawn, so the middle stays clear and the frame can lie over the item it
    /// marks. slot_choose is 8 larger than slot_item both ways; with the two centred, the gold runs
    /// 2 outside the slot's own edge. The radius must be above 4, since the white inner line uses
    /// radius - 4.
    /// </summary>
    internal static void GlowFrame(SKCanvas c, float w, float h, float radius)
    {
        var r = new SKRect(8, 8, w - 8, h - 8);
        Soft(c, 6, () =>
        {
            using var g = Stroke(Palette.Alpha(Palette.GoldLight, 0.9f), 14);
            c.DrawRoundRect(r, radius, radius, g);
        });
        using var gold = Stroke(Palette.Gold, 6);
        c.DrawRoundRect(r, radius, radius, gold);
        using var light = Stroke(SKColors.White, 2);
        c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), radius - 4, radius - 4, light);
    }

    private static void Inset(SKCanvas c, float w, float h)
    {
        var r = new SKRect(6, 6, w - 6, h - 6);
        using var box = RoundRect(r, 14);
        ShadedShape(c, box, Palette.Alpha(Palette.PaperShade, 0.9f), Palette.Alpha(Palette.PaperDeep, 0.9f), 0);
        using var ink = Stroke(Palette.Alpha(Palette.InkGrey, 0.8f), 2.5f);
        c.DrawPath(box, ink);
    }

    private static void RewardBanner(SKCanvas c, float w, float h)
    {
        // The rays come first and are centred on the full height, while the band below is given
        // only 0.7 of it. At height 360 the band takes 252, so rays remain visible beneath it.
        Rays(c, w / 2, h / 2, 40, w * 0.55f, 20, 26, Palette.Alpha(Palette.GoldLight, 0.3f));
        UiKit.InkBand(c, w, h * 0.7f, Palette.Ink, 0.9f, goldLines: true, 76);
        for (var k = 0; k < 2; k++)
        {
            var x = k == 0 ? w * 0.1f : w * 0.9f;
            LandscapeKit.CloudCurl(c, x, h * 0.62f, 90, Palette.Paper, 0.9f);
        }
    }

    internal static void Card(SKCanvas c, float w, float h, SKColor face, SKColor rim)
    {
        var r = new SKRect(8, 8, w - 8, h - 8);
        // The shadow lies 2 to the right and 8 to 10 below the card. It is painted first, so only
        // the part past the card's lower and right edges shows.
        using var shadow = RoundRect(new SKRect(r.Left + 2, r.Top + 8, r.Right + 2, r.Bottom + 10), 24);
        using var sp = Fill(Palette.Alpha(Palette.Ink, 0.35f));
        Soft(c, 6, () => c.DrawPath(shadow, sp));
        using var card = RoundRect(r, 24);
        ShadedShape(c, card, face, Palette.Mix(face, Palette.PaperShade, 0.7f), 0);
        Grain(c, r, 0.25f, 77, 0.03f, card);
        using var border = Stroke(rim, 8);
        c.DrawPath(card, border);
        using var ink = Stroke(Palette.Ink, 4);
        // The ink line goes round the coloured rim. It is 4 larger on each side and its radius
        // grows from 24 to 28 to match, which keeps the corners parallel. It reaches 6 beyond the
        // card, inside the 8 left free around it.
        c.DrawRoundRect(new SKRect(r.Left - 4, r.Top - 4, r.Right + 4, r.Bottom + 4), 28, 28, ink);
        using var gold = Stroke(Palette.Alpha(Palette.Gold, 0.8f), 2.5f);
        c.DrawRoundRect(new SKRect(r.Left + 18, r.Top + 18, r.Right - 18, r.Bottom - 18), 14, 14, gold);
        // The last two values flip the corner mark so that one shape serves all four corners: 1 on
        // the left or top, -1 on the right or bottom. The points are the corners of the thin gold
        // line above and move with it.
        UiKit.Corner(c, r.Left + 18, r.Top + 18, 22, 1, 1);
        UiKit.Corner(c, r.Right - 18, r.Top + 18, 22, -1, 1);
        UiKit.Corner(c, r.Left + 18, r.Bottom - 18, 22, 1, -1);
        UiKit.Corner(c, r.Right - 18, r.Bottom - 18, 22, -1, -1);
    }

    private static void RewardSeal(SKCanvas c, float s)
    {
        var m = s / 2;
        c.Save();
        c.RotateDegrees(12, m, m);
        // The margin of 14 leaves room for the turn. At size 150 half a side is 61, and turned by
        // 12 degrees the square reaches 72 from the centre, just within the 75 available.
        using var seal = RoundRect(new SKRect(14, 14, s - 14, s - 14), 14);
        using var p = Fill(Palette.Alpha(Palette.Cinnabar, 0.92f));
        c.DrawPath(seal, p);
        Grain(c, seal.Bounds, 0.5f, 78, 0.08f, seal);
        using var ring = Stroke(Palette.Paper, 5);
        c.DrawRoundRect(new SKRect(26, 26, s - 26, s - 26), 8, 8, ring);
        Glyphs.Bolt(c, m, m, s * 0.5f, Palette.Paper);
        c.Restore();
    }

    /// <summary>
    /// Everything is measured from the edges in fixed amounts, so the same painter serves the
    /// square reward_slot and the tall slot_item with equal borders.
    /// </summary>
    private static void Slot(SKCanvas c, float w, float h)
    {
        var r = new SKRect(6, 6, w - 6, h - 6);
        using var slot = RoundRect(r, 14);
        ShadedShape(c, slot, Palette.Paper, Palette.PaperShade, 0);
        Grain(c, r, 0.25f, 79, 0.04f, slot);
        using var ink = Stroke(Palette.Alpha(Palette.InkGrey, 0.9f), 3.5f);
        c.DrawPath(slot, ink);
        using var gold = Stroke(Palette.Alpha(Palette.Gold, 0.7f), 1.8f);
        c.DrawRoundRect(new SKRect(r.Left + 7, r.Top + 7, r.Right - 7, r.Bottom - 7), 8, 8, gold);
    }

    private static void HeadFrame(SKCanvas c, float s)
    {
        var m = s / 2;
        using var gold = Stroke(Palette.Gold, 12);
        c.DrawCircle(m, m, m - 12, gold);
        using var ink = Stroke(Palette.Ink, 4);
        c.DrawCircle(m, m, m - 5, ink);
        // The two ink rings close the gold on both sides. At size 170 the gold covers radii 67 to
        // 79 and the ink 78 to 82 and 64 to 68, so each overlaps it by 1 and no gap appears.
        c.DrawCircle(m, m, m - 19, ink);
        for (var i = 0; i < 4; i++)
        {
            // The offset of 45 degrees puts the four sparkles on the diagonals instead of at the
            // top, bottom and sides; they sit on the gold ring's radius.
            var a = i * MathF.PI / 2 - MathF.PI / 4;
            Sparkle(c, m + MathF.Cos(a) * (m - 12), m + MathF.Sin(a) * (m - 12), 12, Palette.GoldLight, 0.5f);
        }
    }
}
