using System.Numerics;
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Atlas "SaPlayer": heaven's effects on the battle map. The lightning's bolt, impact glow and sparks
/// (the plain ones and one set per lightning tier, "_1" to "_8", white core with the tier's glow), the
/// rage ring, blessing and curse marks, the level-up ring's four fill steps, the calamity areas, the
/// beasts of the beast tide, the elixir smoke, and the white square that tints into flashes and bars.
/// Particle sprites are square because particles are drawn as squares.
/// </summary>
public sealed class PlayerEffectsGenerator : ISpriteGenerator
{
    /// <summary>The glow of each lightning tier, 引雷术 to 灭世黑雷.</summary>
    public static readonly SKColor[] TierGlow =
    [
        Palette.Lightning, SKColor.Parse("#FFE27A"), SKColor.Parse("#7FD8FF"), SKColor.Parse("#5FE3C8"),
        Palette.Violet, SKColor.Parse("#FFC94A"), SKColor.Parse("#FF8A3D"), SKColor.Parse("#B04CFF"),
    ];

    public string Atlas => "SaPlayer";

    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        var jobs = new List<Func<GeneratedSprite>>
        {
            () => White(),
            () => Bolt("Lightning_bolt", TierGlow[0], 1, dark: false, 75),
            () => ImpactGlow("Lightning_glow", TierGlow[0], 100),
            () => Spark("Lightning_spark", SKColors.White),
            () => Ring("Lightning_ring"),
            () => Mark("buff_1", 0, curse: false),
            () => Mark("buff_2", 1, curse: false),
            () => Mark("debuff_1", 0, curse: true),
            () => Mark("debuff_2", 1, curse: true),
            () => AreaCircle("Arm_1"),
            () => AreaRect("Arm_2", 600, 300, 0),
            () => AreaRect("Arm_5", 600, 300, 1),
            () => Elixir("elixir"),
        };
        for (var tier = 1; tier <= TierGlow.Length; tier++)
        {
            var t = tier;
            jobs.Add(() => Bolt("Lightning_bolt_" + t, TierGlow[t - 1], t, dark: t == 8, 50));
            jobs.Add(() => ImpactGlow("Lightning_glow_" + t, TierGlow[t - 1], 50));
            jobs.Add(() => Spark("Lightning_spark_" + t, Palette.Lighter(TierGlow[t - 1], 0.4f)));
        }
        for (var i = 1; i <= 4; i++)
        {
            var step = i;
            jobs.Add(() => LevelRing("lvup_" + step, step));
        }
        for (var f = 0; f < 4; f++)
        {
            var frame = f;
            jobs.Add(() => BeastPainter.Tiger("beast_1_" + frame, frame));
            jobs.Add(() => BeastPainter.Boar("beast_2_" + frame, frame));
        }
        var results = new GeneratedSprite[jobs.Count];
        Parallel.For(0, jobs.Count, i => results[i] = jobs[i]());
        return results;
    }

    private static GeneratedSprite White()
    {
        var bitmap = SpriteRasteriser.NewBitmap(4, 4);
        bitmap.Erase(SKColors.White);
        return new GeneratedSprite("white", bitmap);
    }

    /// <summary>A jagged bolt from the top edge of a square down to the middle of its bottom edge, where it strikes.</summary>
    private static GeneratedSprite Bolt(string name, SKColor glow, int seed, bool dark, float ppu)
    {
        const float size = 340;
        using var sc = new SpriteCanvas(size, size, ppu);
        var c = sc.Canvas;
        var random = new Random(seed * 13 + 5);
        var main = new List<SKPoint>();
        var x = size / 2 + (float)(random.NextDouble() - 0.5) * 60;
        for (var i = 0; i <= 12; i++)
        {
            var y = i / 12f * (size - 6);
            main.Add(new SKPoint(x, y));
            x += (float)(random.NextDouble() - 0.5) * 44;
            x += (size / 2 - x) * (i / 12f) * 0.5f;
        }
        main[^1] = new SKPoint(size / 2, size - 4);
        var branches = new List<List<SKPoint>>();
        for (var b = 0; b < 3; b++)
        {
            var from = main[3 + b * 3];
            var branch = new List<SKPoint> { from };
            var bx = from.X;
            var by = from.Y;
            var dir = random.NextDouble() < 0.5 ? -1 : 1;
            for (var k = 0; k < 4; k++)
            {
                bx += dir * (14 + (float)random.NextDouble() * 18);
                by += 14 + (float)random.NextDouble() * 16;
                branch.Add(new SKPoint(bx, by));
            }
            branches.Add(branch);
        }
        var core = dark ? SKColor.Parse("#2A1838") : SKColors.White;
        Soft(c, 14, () =>
        {
            using var g = Stroke(Palette.Alpha(glow, 0.85f), 34);
            DrawPolyline(c, main, g);
            using var gb = Stroke(Palette.Alpha(glow, 0.6f), 16);
            foreach (var branch in branches) DrawPolyline(c, branch, gb);
        });
        using (var mid = Stroke(Palette.Lighter(glow, 0.3f), 12)) DrawPolyline(c, main, mid);
        using (var mb = Stroke(Palette.Lighter(glow, 0.3f), 6)) foreach (var branch in branches) DrawPolyline(c, branch, mb);
        using (var hot = Stroke(core, 5)) DrawPolyline(c, main, hot);
        using (var hb = Stroke(core, 2.5f)) foreach (var branch in branches) DrawPolyline(c, branch, hb);
        if (dark)
        {
            using var rim = Stroke(Palette.Alpha(glow, 0.9f), 1.5f);
            DrawPolyline(c, main, rim);
        }
        Glow(c, size / 2, size - 8, 60, Palette.Alpha(SKColors.White, 0.9f), 0.8f);
        return sc.Finish(name);
    }

    private static void DrawPolyline(SKCanvas c, IReadOnlyList<SKPoint> pts, SKPaint paint)
    {
        using var pb = new SKPathBuilder();
        pb.MoveTo(pts[0]);
        for (var i = 1; i < pts.Count; i++) pb.LineTo(pts[i]);
        using var path = pb.Detach();
        c.DrawPath(path, paint);
    }

    /// <summary>The flash where the bolt lands: a white heart in a burst of the tier's light.</summary>
    private static GeneratedSprite ImpactGlow(string name, SKColor glow, float ppu)
    {
        const float size = 160;
        using var sc = new SpriteCanvas(size, size, ppu);
        var c = sc.Canvas;
        var m = size / 2;
        Glow(c, m, m, m, Palette.Alpha(glow, 1f), 1f);
        Rays(c, m, m, 6, m * 0.95f, 10, 7, Palette.Alpha(Palette.Lighter(glow, 0.5f), 0.9f), 0.3f);
        Glow(c, m, m, m * 0.45f, SKColors.White, 1f);
        using var heart = Fill(SKColors.White);
        c.DrawCircle(m, m, m * 0.12f, heart);
        return sc.Finish(name);
    }

    private static GeneratedSprite Spark(string name, SKColor color)
    {
        const float size = 48;
        using var sc = new SpriteCanvas(size, size, 100);
        var c = sc.Canvas;
        Glow(c, size / 2, size / 2, size / 2, Palette.Alpha(color, 0.9f), 1f);
        Sparkle(c, size / 2, size / 2, size * 0.42f, color, 0);
        using var dot = Fill(SKColors.White);
        c.DrawCircle(size / 2, size / 2, size * 0.08f, dot);
        return sc.Finish(name);
    }

    /// <summary>A ring of light with a bright edge and a soft inner glow; tinted by the renderer.</summary>
    private static GeneratedSprite Ring(string name)
    {
        const float size = 512;
        using var sc = new SpriteCanvas(size, size, 50);
        var c = sc.Canvas;
        var m = size / 2;
        Soft(c, 10, () =>
        {
            using var g = Stroke(Palette.Alpha(SKColors.White, 0.7f), 40);
            c.DrawCircle(m, m, m - 40, g);
        });
        using var edge = Stroke(SKColors.White, 10);
        c.DrawCircle(m, m, m - 40, edge);
        using var runes = Stroke(Palette.Alpha(SKColors.White, 0.7f), 4);
        runes.PathEffect = SKPathEffect.CreateDash([24, 18], 0);
        c.DrawCircle(m, m, m - 78, runes);
        return sc.Finish(name);
    }

    /// <summary>
    /// The mark around a blessed (gold and jade light rising) or cursed (violet and red smoke curling)
    /// cultivator; two frames make it flicker. Open in the middle so the figure stays readable.
    /// </summary>
    private static GeneratedSprite Mark(string name, int frame, bool curse)
    {
        const float size = 128;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var m = size / 2;
        var a = curse ? Palette.Violet : Palette.GoldLight;
        var b = curse ? SKColor.Parse("#D8344A") : Palette.JadeLight;
        GlowEllipse(c, new SKRect(m - 58, m - 60, m + 58, m + 60), Palette.Alpha(a, 0.35f));
        c.Save();
        using var hole = Oval(new SKRect(m - 26, m - 40, m + 26, m + 42));
        c.ClipPath(hole, SKClipOperation.Difference, antialias: true);
        var random = new Random(frame * 7 + (curse ? 100 : 0));
        for (var i = 0; i < 7; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            var x = m + side * (24 + (float)random.NextDouble() * 26);
            var y0 = m + 50 - (float)random.NextDouble() * 20;
            var len = 40 + (float)random.NextDouble() * 40;
            var color = i % 3 == 0 ? b : a;
            if (curse)
            {
                var pts = new List<SKPoint>();
                for (var k = 0; k <= 8; k++) pts.Add(new SKPoint(x + MathF.Sin(k * 0.9f + frame * 1.6f + i) * 8, y0 - k * len / 8));
                Stroke(c, pts, 8, 10, 1, Palette.Alpha(color, 0.6f));
            }
            else
            {
                Stroke(c, [new(x, y0), new(x + side * 2, y0 - len * 0.5f), new(x, y0 - len)], 1, 5, 0.5f, Palette.Alpha(color, 0.8f));
            }
        }
        c.Restore();
        for (var i = 0; i < 5; i++)
        {
            var angle = (i + frame * 0.5f) * MathF.PI * 2 / 5;
            var p = OnEllipse(m, m - 6, 46, 50, angle);
            if (curse) Glow(c, p.X, p.Y, 9, Palette.Alpha(i % 2 == 0 ? a : b, 0.9f), 1);
            else Sparkle(c, p.X, p.Y, 7 + (i + frame) % 3 * 2, i % 2 == 0 ? a : b);
        }
        return sc.Finish(name);
    }

    /// <summary>The level-up ring on the ground at a cultivator's feet: a flat ellipse lit a quarter at a time.</summary>
    private static GeneratedSprite LevelRing(string name, int quarters)
    {
        const float size = 256;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var m = size / 2;
        var oval = new SKRect(14, m - 44, size - 14, m + 44);
        using (var dim = Stroke(Palette.Alpha(Palette.Ink, 0.45f), 12)) c.DrawOval(oval, dim);
        using (var faint = Stroke(Palette.Alpha(Palette.GoldLight, 0.3f), 6)) c.DrawOval(oval, faint);
        var sweep = 90f * quarters;
        Soft(c, 6, () =>
        {
            using var g = Stroke(Palette.Alpha(Palette.Gold, 0.9f), 22);
            using var arc = Arc(oval, 90, sweep);
            c.DrawPath(arc, g);
        });
        using (var lit = Stroke(Palette.GoldLight, 8))
        using (var arc = Arc(oval, 90, sweep))
        {
            c.DrawPath(arc, lit);
        }
        using (var hot = Stroke(Palette.Alpha(SKColors.White, 0.9f), 3))
        using (var arc = Arc(oval, 90, sweep))
        {
            c.DrawPath(arc, hot);
        }
        var endAngle = (90 + sweep) * MathF.PI / 180;
        var tip = OnEllipse(m, m, oval.Width / 2, oval.Height / 2, endAngle);
        Sparkle(c, tip.X, tip.Y, 16, Palette.GoldLight);
        if (quarters == 4) Glow(c, m, m, m * 0.9f, Palette.Alpha(Palette.GoldLight, 0.35f), 0.8f);
        return sc.Finish(name);
    }

    /// <summary>The round area of a calamity card: a magic circle drawn in white so the game can tint it.</summary>
    private static GeneratedSprite AreaCircle(string name)
    {
        const float size = 400;
        // Stored at full resolution: the card's area is scaled from the picture's texture pixels, so at
        // half resolution every round area came out twice the card's range.
        using var sc = new SpriteCanvas(size, size, 100);
        var c = sc.Canvas;
        var m = size / 2;
        using (var fill = Fill(Palette.Alpha(SKColors.White, 0.16f))) c.DrawCircle(m, m, m - 8, fill);
        // A fine ink line outside the white one, so the edge also reads on the pale paper maps.
        using (var ink = Stroke(Palette.Alpha(Palette.Ink, 0.5f), 3)) c.DrawCircle(m, m, m - 5, ink);
        using (var ring = Stroke(SKColors.White, 7)) c.DrawCircle(m, m, m - 10, ring);
        using (var thin = Stroke(Palette.Alpha(SKColors.White, 0.8f), 3)) c.DrawCircle(m, m, m - 30, thin);
        using (var tick = Stroke(Palette.Alpha(SKColors.White, 0.85f), 4))
        {
            for (var i = 0; i < 24; i++)
            {
                var a = i * MathF.PI * 2 / 24;
                var r0 = i % 3 == 0 ? m - 52 : m - 40;
                c.DrawLine(m + MathF.Cos(a) * r0, m + MathF.Sin(a) * r0, m + MathF.Cos(a) * (m - 30), m + MathF.Sin(a) * (m - 30), tick);
            }
        }
        // The eight trigrams around the inner ring.
        using var bar = Stroke(Palette.Alpha(SKColors.White, 0.75f), 5);
        for (var i = 0; i < 8; i++)
        {
            c.Save();
            c.RotateDegrees(i * 45, m, m);
            for (var k = 0; k < 3; k++)
            {
                var y = 70f + k * 12;
                var broken = ((i >> k) & 1) == 1;
                if (broken)
                {
                    c.DrawLine(m - 22, y, m - 5, y, bar);
                    c.DrawLine(m + 5, y, m + 22, y, bar);
                }
                else c.DrawLine(m - 22, y, m + 22, y, bar);
            }
            c.Restore();
        }
        return sc.Finish(name);
    }

    /// <summary>
    /// A rectangular area in the same white hand as the round one, so the game can tint it: a faint
    /// fill glowing brighter towards the rim, a bold outer line with a fine inner one and ticks between,
    /// cloud-curl brackets in the corners, and flow marks through the middle (chevrons for a sweep,
    /// slanted strokes for a cut).
    /// </summary>
    private static GeneratedSprite AreaRect(string name, float w, float h, int style)
    {
        // Stored at full resolution: the card's area is scaled from the picture's texture pixels.
        using var sc = new SpriteCanvas(w, h, 100);
        var c = sc.Canvas;
        var r = new SKRect(8, 8, w - 8, h - 8);
        using (var fill = Fill(Palette.Alpha(SKColors.White, 0.12f))) c.DrawRoundRect(r, 12, 12, fill);
        // The rim glows inwards, so the edge reads on a pale map as well as on a dark one.
        c.Save();
        using (var clip = RoundRect(r, 12)) c.ClipPath(clip, antialias: true);
        Soft(c, 14, () =>
        {
            using var rim = Stroke(Palette.Alpha(SKColors.White, 0.55f), 30);
            c.DrawRoundRect(r, 12, 12, rim);
        });
        c.Restore();
        // A fine ink line outside the white one, so the edge also reads on the pale paper maps.
        using (var ink = Stroke(Palette.Alpha(Palette.Ink, 0.5f), 3)) c.DrawRoundRect(new SKRect(r.Left - 3.5f, r.Top - 3.5f, r.Right + 3.5f, r.Bottom + 3.5f), 15, 15, ink);
        using (var outer = Stroke(SKColors.White, 6)) c.DrawRoundRect(r, 12, 12, outer);
        var inner = new SKRect(r.Left + 20, r.Top + 20, r.Right - 20, r.Bottom - 20);
        using (var thin = Stroke(Palette.Alpha(SKColors.White, 0.8f), 2.5f)) c.DrawRoundRect(inner, 6, 6, thin);
        using (var tick = Stroke(Palette.Alpha(SKColors.White, 0.8f), 3))
        {
            for (var x = r.Left + 90; x < r.Right - 80; x += 32)
            {
                var major = ((int)((x - r.Left - 90) / 32) % 4) == 0;
                var len = major ? 16 : 9;
                c.DrawLine(x, r.Top + 4, x, r.Top + 4 + len, tick);
                c.DrawLine(x, r.Bottom - 4, x, r.Bottom - 4 - len, tick);
            }
            for (var y = r.Top + 80; y < r.Bottom - 70; y += 32)
            {
                c.DrawLine(r.Left + 4, y, r.Left + 14, y, tick);
                c.DrawLine(r.Right - 4, y, r.Right - 14, y, tick);
            }
        }
        using var bracket = Stroke(SKColors.White, 8);
        foreach (var (x, y, dx, dy) in new[] { (r.Left, r.Top, 1f, 1f), (r.Right, r.Top, -1f, 1f), (r.Left, r.Bottom, 1f, -1f), (r.Right, r.Bottom, -1f, -1f) })
        {
            c.DrawLine(x + dx * 2, y + dy * 2, x + dx * 64, y + dy * 2, bracket);
            c.DrawLine(x + dx * 2, y + dy * 2, x + dx * 2, y + dy * 64, bracket);
            using var curl = Stroke(Palette.Alpha(SKColors.White, 0.9f), 4);
            using var arc = Arc(new SKRect(x + dx * 32 - 13, y + dy * 32 - 13, x + dx * 32 + 13, y + dy * 32 + 13), 0, 290);
            c.DrawPath(arc, curl);
        }
        using var chevron = Stroke(Palette.Alpha(SKColors.White, 0.6f), 9);
        for (var i = 0; i < 5; i++)
        {
            var x = w * (0.22f + i * 0.14f);
            if (style == 0)
            {
                c.DrawLine(x - 20, h / 2 - 34, x + 10, h / 2, chevron);
                c.DrawLine(x + 10, h / 2, x - 20, h / 2 + 34, chevron);
            }
            else
            {
                c.DrawLine(x - 24, h / 2 + 24, x + 24, h / 2 - 24, chevron);
            }
        }
        return sc.Finish(name);
    }

    /// <summary>A soft puff of elixir smoke, white so the effect can tint it.</summary>
    private static GeneratedSprite Elixir(string name)
    {
        const float size = 256;
        using var sc = new SpriteCanvas(size, size, 50);
        var c = sc.Canvas;
        var random = new Random(9);
        Soft(c, 10, () =>
        {
            for (var i = 0; i < 9; i++)
            {
                var a = i * MathF.PI * 2 / 9;
                var d = 30 + (float)random.NextDouble() * 30;
                var r = 34 + (float)random.NextDouble() * 22;
                using var puff = Fill(Palette.Alpha(SKColors.White, 0.45f));
                c.DrawCircle(size / 2 + MathF.Cos(a) * d, size / 2 + MathF.Sin(a) * d, r, puff);
            }
        });
        for (var k = 0; k < 3; k++)
        {
            var pts = new List<SKPoint>();
            for (var i = 0; i <= 16; i++)
            {
                var t = i / 16f;
                var a = k * 2.1f + t * 4.5f;
                pts.Add(new SKPoint(size / 2 + MathF.Cos(a) * (20 + 70 * t), size / 2 + MathF.Sin(a) * (20 + 70 * t)));
            }
            Stroke(c, pts, 2, 9, 1, Palette.Alpha(SKColors.White, 0.8f));
        }
        return sc.Finish(name, new Vector2(0.5f, 0.5f));
    }
}
