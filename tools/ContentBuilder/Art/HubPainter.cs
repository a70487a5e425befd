using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Painting routines of the cultivation hub's pictures. Glows and frames keep their middles empty,
/// because the hub lays them behind a flower or around an icon that must stay readable.
/// </summary>
public static class HubPainter
{
    /// <summary>The sacrifice's four boosts, one seal picture each.</summary>
    public enum Boost { Hurt, HurtLevel, Time, Quick }

    /// <summary>A level pip: reached on a blessing or card, reached on a curse, or not reached yet.</summary>
    public enum PipKind { Buff, Curse, Empty }

    /// <summary>The hub's feature buttons, one emblem each.</summary>
    public enum Feature { Lotus, Sacrifice, Temple, Ranking, Fortune, Shop }

    /// <summary>
    /// A feature button's emblem: a round seal in the colour of its screen (jade lotus, cinnabar altar,
    /// night-blue thunder hall, violet fate, gold pavilion) carrying the feature's picture, so the six
    /// plates tell themselves apart before their names are read.
    /// </summary>
    public static void FeatureEmblem(SKCanvas c, float s, Feature feature)
    {
        var m = s / 2;
        var face = feature switch
        {
            Feature.Lotus => Palette.JadeDark,
            Feature.Sacrifice => Palette.CinnabarDark,
            Feature.Temple => Palette.Night,
            Feature.Fortune => Palette.VioletDark,
            Feature.Shop => SKColor.Parse("#6B4A12"),
            _ => Palette.InkGrey,
        };
        UiKit.RoundButton(c, m, m - 2, m - 6, face, UiKit.Look.Normal, 110 + (int)feature, Palette.Gold);
        using (var disc = Circle(m, m - 2, m * 0.74f))
        {
            c.Save();
            c.ClipPath(disc, antialias: true);
            Glow(c, m, m * 0.9f, m * 0.8f, Palette.Alpha(feature == Feature.Temple ? Palette.Lightning : Palette.GoldLight, 0.3f), 0.8f);
            c.Restore();
        }
        switch (feature)
        {
            case Feature.Lotus:
                LotusPainter.Emblem(c, m, s * 0.6f, s * 0.62f);
                Glyphs.Soul(c, m, s * 0.27f, s * 0.2f, SKColor.Parse("#8FC8FF"));
                break;
            case Feature.Sacrifice:
                Cauldron(c, m, s * 0.62f, s * 0.5f);
                Glyphs.Bolt(c, m, s * 0.28f, s * 0.3f, Palette.Lightning, Palette.Alpha(Palette.Lightning, 0.6f));
                break;
            case Feature.Temple:
                using (var pillars = Fill(Palette.Cinnabar))
                using (var ink = Stroke(Palette.Ink, s * 0.02f))
                {
                    foreach (var dx in new[] { -0.2f, -0.07f, 0.07f, 0.2f })
                    {
                        var r = new SKRect(m + dx * s - s * 0.03f, s * 0.55f, m + dx * s + s * 0.03f, s * 0.74f);
                        c.DrawRect(r, pillars);
                        c.DrawRect(r, ink);
                    }
                    using var step = RoundRect(new SKRect(m - s * 0.3f, s * 0.73f, m + s * 0.3f, s * 0.79f), s * 0.01f);
                    ShadedShape(c, step, Palette.PaperShade, Palette.PaperDeep, s * 0.02f);
                }
                LandscapeKit.Roof(c, m, s * 0.57f, s * 0.62f, s * 0.2f, SKColor.Parse("#2E4A46"));
                Glyphs.Bolt(c, m + s * 0.02f, s * 0.25f, s * 0.28f, Palette.Lightning, Palette.Alpha(Palette.Lightning, 0.8f));
                break;
            case Feature.Ranking:
                Glyphs.Scroll(c, m, m, s * 0.62f, Palette.Cinnabar);
                break;
            case Feature.Fortune:
                Glow(c, m, m, s * 0.3f, Palette.Alpha(Palette.Violet, 0.8f), 0.9f);
                UiKit.YinYang(c, m, m, s * 0.22f, Palette.Paper, Palette.GoldLight);
                Sparkle(c, m + s * 0.25f, s * 0.27f, s * 0.06f, Palette.GoldLight, 0.7f);
                Sparkle(c, m - s * 0.26f, s * 0.7f, s * 0.045f, Palette.GoldLight, 0.7f);
                break;
            case Feature.Shop:
                LandscapeKit.Pagoda(c, m - s * 0.04f, s * 0.8f, s * 0.46f, 2, Palette.Paper, Palette.Cinnabar);
                Glyphs.Ingot(c, m + s * 0.2f, s * 0.72f, s * 0.26f);
                break;
        }
    }

    /// <summary>A bronze tripod cauldron with incense rising from it: the altar of the sacrifice.</summary>
    private static void Cauldron(SKCanvas c, float x, float y, float s)
    {
        foreach (var side in new[] { -1f, 0f, 1f })
        {
            using var leg = Stroke(Palette.Ink, s * 0.09f);
            c.DrawLine(x + side * s * 0.26f, y + s * 0.1f, x + side * s * 0.32f, y + s * 0.34f, leg);
            using var bronze = Stroke(Palette.GoldDark, s * 0.05f);
            c.DrawLine(x + side * s * 0.26f, y + s * 0.1f, x + side * s * 0.32f, y + s * 0.32f, bronze);
        }
        using var pot = new SKPathBuilder();
        pot.MoveTo(x - s * 0.42f, y - s * 0.14f);
        pot.CubicTo(x - s * 0.42f, y + s * 0.22f, x + s * 0.42f, y + s * 0.22f, x + s * 0.42f, y - s * 0.14f);
        pot.Close();
        using var body = pot.Detach();
        ShadedShape(c, body, Palette.Gold, Palette.GoldDark, s * 0.05f);
        using var band = Stroke(Palette.Alpha(Palette.Ink, 0.6f), s * 0.03f);
        c.DrawLine(x - s * 0.34f, y - s * 0.01f, x + s * 0.34f, y - s * 0.01f, band);
        using var rim = RoundRect(new SKRect(x - s * 0.48f, y - s * 0.2f, x + s * 0.48f, y - s * 0.1f), s * 0.04f);
        ShadedShape(c, rim, Palette.GoldLight, Palette.Gold, s * 0.05f);
        foreach (var side in new[] { -1f, 1f })
        {
            using var ear = Arc(new SKRect(x + side * s * 0.36f - s * 0.09f, y - s * 0.36f, x + side * s * 0.36f + s * 0.09f, y - s * 0.18f), 180, 180);
            using var ink = Stroke(Palette.Ink, s * 0.08f);
            c.DrawPath(ear, ink);
            using var gold = Stroke(Palette.Gold, s * 0.04f);
            c.DrawPath(ear, gold);
        }
        Stroke(c, [P(x - s * 0.06f, y - s * 0.22f), P(x + s * 0.06f, y - s * 0.34f), P(x - s * 0.04f, y - s * 0.46f), P(x + s * 0.04f, y - s * 0.56f)],
            s * 0.05f, s * 0.06f, s * 0.01f, Palette.Alpha(Palette.MistLight, 0.85f));
    }

    /// <summary>A night-blue seal carrying the boost's emblem: lightning is white-cored on the dark face.</summary>
    public static void SacrificeSeal(SKCanvas c, float s, Boost boost)
    {
        var m = s / 2;
        UiKit.RoundButton(c, m, m - 2, m - 6, Palette.Night, UiKit.Look.Normal, 90 + (int)boost, Palette.Gold);
        using (var face = Circle(m, m - 2, m - 10))
        {
            c.Save();
            c.ClipPath(face, antialias: true);
            Glow(c, m, m * 0.85f, m * 0.9f, Palette.Alpha(Palette.Lightning, 0.28f), 0.8f);
            c.Restore();
        }
        var glow = Palette.Alpha(Palette.Lightning, 0.7f);
        switch (boost)
        {
            case Boost.Hurt:
                // The strike lands: a burst and cracks where the bolt meets the ground.
                Glow(c, m, s * 0.72f, s * 0.24f, Palette.Alpha(Palette.Lightning, 0.9f), 1f);
                Rays(c, m, s * 0.72f, s * 0.03f, s * 0.24f, 9, 3f, Palette.Alpha(SKColors.White, 0.95f), 0.3f);
                Glyphs.Bolt(c, m + s * 0.02f, s * 0.44f, s * 0.56f, Palette.Lightning, glow);
                Sparkle(c, m - s * 0.15f, s * 0.74f, s * 0.06f, Palette.GoldLight, 0.6f);
                Sparkle(c, m + s * 0.17f, s * 0.7f, s * 0.05f, Palette.GoldLight, 0.6f);
                break;
            case Boost.HurtLevel:
                Glyphs.Bolt(c, m - s * 0.07f, s * 0.47f, s * 0.54f, Palette.Lightning, glow);
                UpMark(c, s * 0.69f, s * 0.66f, s * 0.17f);
                break;
            case Boost.Time:
                Glyphs.Hourglass(c, m - s * 0.03f, s * 0.5f, s * 0.5f, Palette.Gold);
                // The wooden bars vanish on the night face; gold ones read.
                using (var bar = Stroke(Palette.GoldLight, s * 0.045f))
                {
                    c.DrawLine(m - s * 0.2f, s * 0.3f, m + s * 0.14f, s * 0.3f, bar);
                    c.DrawLine(m - s * 0.2f, s * 0.7f, m + s * 0.14f, s * 0.7f, bar);
                }
                Glyphs.Bolt(c, s * 0.71f, s * 0.36f, s * 0.3f, Palette.Lightning, glow);
                break;
            case Boost.Quick:
                for (var i = 0; i < 3; i++)
                {
                    var y = s * (0.36f + i * 0.13f);
                    var x0 = s * (0.17f + (i == 1 ? 0 : 0.05f));
                    Stroke(c, [P(x0, y), P(x0 + s * 0.2f, y - s * 0.02f)], s * 0.008f, s * 0.035f, s * 0.012f, Palette.Alpha(Palette.Lightning, 0.9f));
                }
                c.Save();
                c.RotateDegrees(18, s * 0.58f, s * 0.5f);
                Glyphs.Bolt(c, s * 0.58f, s * 0.49f, s * 0.56f, Palette.Lightning, glow);
                c.Restore();
                break;
        }
    }

    /// <summary>A jade disc with an upward arrow, the "stronger" mark of the raised-level damage.</summary>
    private static void UpMark(SKCanvas c, float x, float y, float r)
    {
        using var disc = Circle(x, y, r);
        ShadedShape(c, disc, Palette.JadeLight, Palette.Jade, r * 0.14f, Palette.JadeDark);
        using var arrow = Poly(P(x, y - r * 0.68f), P(x + r * 0.55f, y - r * 0.02f), P(x + r * 0.22f, y - r * 0.02f), P(x + r * 0.22f, y + r * 0.6f),
            P(x - r * 0.22f, y + r * 0.6f), P(x - r * 0.22f, y - r * 0.02f), P(x - r * 0.55f, y - r * 0.02f));
        Shape(c, arrow, SKColors.White, 0);
    }

    /// <summary>A ring of drifting mist around the lotus, clumped like real vapour.</summary>
    public static void MistRing(SKCanvas c, float s)
    {
        var m = s / 2;
        var noise = new Noise(601);
        Soft(c, s * 0.025f, () =>
        {
            for (var i = 0; i < 56; i++)
            {
                var a = i * MathF.PI * 2 / 56;
                var n = noise.Fbm(MathF.Cos(a) * 1.7f + 3, MathF.Sin(a) * 1.7f, 3);
                var r = m * (0.72f + n * 0.08f);
                var blob = m * (0.11f + 0.06f * (noise.At(i * 0.37f, 1.3f) + 1));
                var p = OnEllipse(m, m, r, r, a);
                GlowEllipse(c, new SKRect(p.X - blob * 1.4f, p.Y - blob, p.X + blob * 1.4f, p.Y + blob), Palette.Alpha(Palette.Mix(Palette.Mist, Palette.JadeLight, 0.35f), 0.6f + n * 0.3f));
            }
        });
        using var line = Stroke(Palette.Alpha(Palette.JadeLight, 0.45f), s * 0.006f);
        c.DrawCircle(m, m, m * 0.6f, line);
        for (var i = 0; i < 6; i++)
        {
            var p = OnEllipse(m, m, m * 0.74f, m * 0.74f, i * MathF.PI / 3 + 0.5f);
            Sparkle(c, p.X, p.Y, s * 0.018f, SKColor.Parse("#E6FFF4"), 0.7f);
        }
    }

    /// <summary>A jade glow that swells around the flower, empty at the heart so the bloom stays clear.</summary>
    public static void JadeGlow(SKCanvas c, float s)
    {
        var m = s / 2;
        using (var p = Fill(Palette.Jade))
        {
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m,
                [Palette.JadeLight.WithAlpha(0), Palette.Alpha(Palette.JadeLight, 0.15f), Palette.Alpha(Palette.JadeLight, 0.6f), Palette.Alpha(Palette.Jade, 0.3f), Palette.Jade.WithAlpha(0)],
                [0f, 0.38f, 0.64f, 0.8f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(m, m, m, p);
        }
        using (var gold = Stroke(Palette.Alpha(Palette.GoldLight, 0.55f), s * 0.006f)) c.DrawCircle(m, m, m * 0.52f, gold);
        var random = new Random(602);
        for (var i = 0; i < 14; i++)
        {
            var a = (float)random.NextDouble() * MathF.PI * 2;
            var d = m * (0.55f + (float)random.NextDouble() * 0.3f);
            Sparkle(c, m + MathF.Cos(a) * d, m + MathF.Sin(a) * d, s * (0.01f + (float)random.NextDouble() * 0.012f), SKColor.Parse("#E6FFF4"), 0.6f);
        }
    }

    /// <summary>A ring of gold-lined lotus petals opening outwards, the flower's blossom echoed in light.</summary>
    public static void PetalRing(SKCanvas c, float s)
    {
        var m = s / 2;
        const int petals = 12;
        Soft(c, s * 0.012f, () =>
        {
            using var g = Stroke(Palette.Alpha(Palette.GoldLight, 0.6f), s * 0.03f);
            c.DrawCircle(m, m, m * 0.58f, g);
        });
        for (var layer = 0; layer < 2; layer++)
        {
            for (var i = 0; i < petals; i++)
            {
                var angle = i * 360f / petals + layer * 180f / petals;
                var inner = m * (layer == 0 ? 0.58f : 0.6f);
                var len = m * (layer == 0 ? 0.38f : 0.3f);
                var half = m * (layer == 0 ? 0.13f : 0.1f);
                c.Save();
                c.RotateDegrees(angle, m, m);
                using var pb = new SKPathBuilder();
                pb.MoveTo(m, m - inner);
                pb.QuadTo(m - half * 1.6f, m - inner - len * 0.5f, m, m - inner - len);
                pb.QuadTo(m + half * 1.6f, m - inner - len * 0.5f, m, m - inner);
                pb.Close();
                using var petal = pb.Detach();
                using var fill = Fill(Palette.Alpha(Palette.GoldLight, layer == 0 ? 0.22f : 0.14f));
                fill.Shader = SKShader.CreateLinearGradient(new SKPoint(m, m - inner), new SKPoint(m, m - inner - len),
                    [Palette.Alpha(Palette.GoldLight, 0.35f), Palette.Alpha(SKColor.Parse("#FFE2A8"), 0.05f)], SKShaderTileMode.Clamp);
                c.DrawPath(petal, fill);
                using var rim = Stroke(Palette.Alpha(layer == 0 ? Palette.Gold : Palette.GoldLight, layer == 0 ? 0.85f : 0.6f), s * (layer == 0 ? 0.006f : 0.004f));
                c.DrawPath(petal, rim);
                c.Restore();
            }
        }
    }

    /// <summary>Golden rays behind the bloom of a full lotus, long and short in turn.</summary>
    public static void GoldenRays(SKCanvas c, float s)
    {
        var m = s / 2;
        Glow(c, m, m, m * 0.55f, Palette.Alpha(Palette.GoldLight, 0.55f), 0.8f);
        // Gold deep enough to read on the paper sheet, not only on the night sky.
        Rays(c, m, m, m * 0.16f, m * 0.98f, 12, s * 0.035f, Palette.Alpha(Palette.Mix(Palette.Gold, Palette.GoldLight, 0.4f), 0.85f));
        Rays(c, m, m, m * 0.16f, m * 0.7f, 12, s * 0.022f, Palette.Alpha(SKColor.Parse("#FFF2C8"), 0.75f), MathF.PI / 12);
        for (var i = 0; i < 4; i++)
        {
            var p = OnEllipse(m, m, m * 0.82f, m * 0.82f, i * MathF.PI / 2 + MathF.PI / 12);
            Sparkle(c, p.X, p.Y, s * 0.03f, Palette.GoldLight, 0.8f);
        }
    }

    /// <summary>
    /// One frame of the gift's glow at phase <paramref name="t"/> (0..1): a golden halo that breathes,
    /// rays and three motes turning around it. The rays repeat every twelfth of a turn and the motes
    /// every third, so the frames loop without a jump.
    /// </summary>
    public static void GiftGlow(SKCanvas c, float s, float t)
    {
        var m = s / 2;
        var pulse = 0.5f + 0.5f * MathF.Cos(t * MathF.PI * 2);
        using (var p = Fill(Palette.Gold))
        {
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m,
                [Palette.GoldLight.WithAlpha(0), Palette.GoldLight.WithAlpha(0), Palette.Alpha(Palette.GoldLight, 0.55f + 0.25f * pulse), Palette.Alpha(Palette.Gold, 0.3f), Palette.Gold.WithAlpha(0)],
                [0f, 0.58f, 0.7f, 0.86f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(m, m, m, p);
        }
        Rays(c, m, m, m * 0.66f, m * 0.99f, 12, s * 0.03f, Palette.Alpha(Palette.GoldLight, 0.8f), t * MathF.PI * 2 / 12);
        using (var ring = Stroke(Palette.Alpha(SKColor.Parse("#FFF2C8"), 0.7f + 0.3f * pulse), s * 0.014f)) c.DrawCircle(m, m, m * 0.68f, ring);
        for (var k = 0; k < 3; k++)
        {
            var a = t * MathF.PI * 2 / 3 + k * MathF.PI * 2 / 3 - MathF.PI / 2;
            var p = OnEllipse(m, m, m * 0.8f, m * 0.8f, a);
            Sparkle(c, p.X, p.Y, s * 0.075f, Palette.GoldLight, 0.9f);
        }
    }

    /// <summary>A square gold selection frame with jewels on its corners; the icon inside stays uncovered.</summary>
    public static void SquareFrame(SKCanvas c, float s)
    {
        var r = new SKRect(8, 8, s - 8, s - 8);
        const float radius = 16;
        Soft(c, 5, () =>
        {
            using var g = Stroke(Palette.Alpha(Palette.GoldLight, 0.95f), 12);
            c.DrawRoundRect(r, radius, radius, g);
        });
        using (var gold = Stroke(Palette.Gold, 5)) c.DrawRoundRect(r, radius, radius, gold);
        using (var dark = Stroke(Palette.Alpha(Palette.GoldDark, 0.9f), 1.5f)) c.DrawRoundRect(new SKRect(r.Left - 3, r.Top - 3, r.Right + 3, r.Bottom + 3), radius + 3, radius + 3, dark);
        using (var light = Stroke(SKColors.White, 1.8f)) c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4), radius - 4, radius - 4, light);
        foreach (var (x, y) in new[] { (r.Left + 3, r.Top + 3), (r.Right - 3, r.Top + 3), (r.Left + 3, r.Bottom - 3), (r.Right - 3, r.Bottom - 3) })
            Jewel(c, x, y, 9);
    }

    /// <summary>The shop's chosen offer: a glowing gold rim round the card with a jewel at the top and the bottom.</summary>
    public static void OfferFrame(SKCanvas c, float w, float h)
    {
        var r = new SKRect(8, 8, w - 8, h - 8);
        const float radius = 22;
        Soft(c, 7, () =>
        {
            using var g = Stroke(Palette.Alpha(Palette.GoldLight, 0.9f), 16);
            c.DrawRoundRect(r, radius, radius, g);
        });
        using (var gold = Stroke(Palette.Gold, 6)) c.DrawRoundRect(r, radius, radius, gold);
        using (var dark = Stroke(Palette.Alpha(Palette.GoldDark, 0.85f), 1.8f)) c.DrawRoundRect(new SKRect(r.Left - 3.5f, r.Top - 3.5f, r.Right + 3.5f, r.Bottom + 3.5f), radius + 3.5f, radius + 3.5f, dark);
        using (var light = Stroke(SKColors.White, 2)) c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), radius - 5, radius - 5, light);
        Jewel(c, w / 2, r.Top, 12);
        Jewel(c, w / 2, r.Bottom, 12);
    }

    /// <summary>A small gold lozenge with a white glint, set on a frame's line.</summary>
    private static void Jewel(SKCanvas c, float x, float y, float r)
    {
        Glow(c, x, y, r * 1.8f, Palette.Alpha(Palette.GoldLight, 0.7f), 0.8f);
        using var gem = Poly(P(x, y - r), P(x + r, y), P(x, y + r), P(x - r, y));
        ShadedShape(c, gem, Palette.GoldLight, Palette.Gold, MathF.Max(1.2f, r * 0.18f), Palette.GoldDark);
        using var glint = Fill(Palette.Alpha(SKColors.White, 0.9f));
        c.DrawCircle(x - r * 0.25f, y - r * 0.3f, r * 0.2f, glint);
    }

    /// <summary>
    /// A lozenge pip: blessings light gold, curses smoulder violet, levels not reached stay hollow ink,
    /// so a row reads as "how far" at a glance on the paper card.
    /// </summary>
    public static void Pip(SKCanvas c, float s, PipKind kind)
    {
        var m = s / 2;
        var e = s * 0.1f;
        using var gem = Poly(P(m, e), P(s - e, m), P(m, s - e), P(e, m));
        switch (kind)
        {
            case PipKind.Buff:
                Glow(c, m, m, m, Palette.Alpha(Palette.GoldLight, 0.8f), 0.9f);
                ShadedShape(c, gem, SKColor.Parse("#FFF2C8"), Palette.Gold, s * 0.07f, Palette.GoldDark);
                break;
            case PipKind.Curse:
                Glow(c, m, m, m, Palette.Alpha(Palette.Violet, 0.7f), 0.9f);
                ShadedShape(c, gem, SKColor.Parse("#C9A8FF"), SKColor.Parse("#7A2A5E"), s * 0.07f, Palette.Ink);
                break;
            default:
                ShadedShape(c, gem, Palette.Alpha(Palette.PaperDeep, 0.7f), Palette.Alpha(Palette.InkSoft, 0.7f), s * 0.07f, Palette.InkGrey);
                return;
        }
        using var glint = Fill(Palette.Alpha(SKColors.White, 0.85f));
        c.DrawCircle(m - s * 0.1f, m - s * 0.12f, s * 0.07f, glint);
    }

    /// <summary>
    /// The spark that hops onto a levelled icon: a golden mote for a blessing or card, a violet ember
    /// trailing smoke for the curse dragged along with it.
    /// </summary>
    public static void Spark(SKCanvas c, float s, bool curse)
    {
        var m = s / 2;
        var glow = curse ? Palette.Violet : Palette.GoldLight;
        var core = curse ? SKColor.Parse("#FF9C8A") : SKColor.Parse("#FFF6D8");
        if (curse)
        {
            Soft(c, s * 0.05f, () =>
            {
                for (var i = 0; i < 5; i++)
                {
                    var a = i * MathF.PI * 2 / 5 + 0.3f;
                    GlowEllipse(c, new SKRect(m + MathF.Cos(a) * s * 0.16f - s * 0.2f, m + MathF.Sin(a) * s * 0.16f - s * 0.14f,
                        m + MathF.Cos(a) * s * 0.16f + s * 0.2f, m + MathF.Sin(a) * s * 0.16f + s * 0.14f), Palette.Alpha(Palette.VioletDark, 0.55f));
                }
            });
        }
        Glow(c, m, m, m, Palette.Alpha(glow, 0.9f), 1f);
        Rays(c, m, m, s * 0.05f, m * 0.95f, 8, s * 0.035f, Palette.Alpha(curse ? Palette.Mix(Palette.Violet, Palette.Cinnabar, 0.3f) : Palette.Gold, 0.9f), MathF.PI / 8);
        // A saturated heart under a small white star, so the spark reads on the paper sheet too.
        using (var heart = Fill(curse ? SKColor.Parse("#9A3FD0") : Palette.Gold))
        {
            heart.Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), s * 0.16f,
                [core, curse ? SKColor.Parse("#9A3FD0") : Palette.Gold, (curse ? Palette.VioletDark : Palette.GoldDark).WithAlpha(0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(m, m, s * 0.16f, heart);
        }
        Sparkle(c, m, m, s * 0.22f, SKColors.White, 0f);
    }
}
