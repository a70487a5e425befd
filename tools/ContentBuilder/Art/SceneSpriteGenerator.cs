/*
 * Paints the full-screen and celestial sprites of the battle scene and returns them as one atlas's
 * worth of pictures. Generate turns each sprite into a job and runs the jobs in parallel; maps
 * come from MapPainter, while the sky, moons, orb and overlay are painted by the private methods
 * here. Each of those owns its canvas and its fixed-seed random generator, so no job depends on
 * another or on the order they finish. Sky and overlay are laid out in 1920 × 1080 frame
 * coordinates, and the density constants decide how many pixels are stored.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Atlas "SeSence": the six battle maps, the night sky behind them, the bright and the blood moon, the
/// golden power orb and the red overlay of a dying world. Full-screen pictures are stored at reduced
/// resolution (their washes are soft) so that the whole atlas stays one quick texture.
/// </summary>
public sealed class SceneSpriteGenerator : ISpriteGenerator
{
    /// <summary>Texture pixels per unit of the maps: 960 × 540 for the 1920 × 1080 frame, so six maps and the sky share one 2048 texture.</summary>
    public static readonly float MapPixelsPerUnit = MapPainter.PaintSize.Width * 100f / LandscapeKit.FrameWidth;

    /// <summary>
    /// By the same arithmetic as MapPixelsPerUnit, 30 stores the 1920 × 1080 frame as 576 × 324
    /// pixels, and the overlay's 25 as 480 × 270.
    /// </summary>
    private const float SkyPixelsPerUnit = 30f;
    private const float OverlayPixelsPerUnit = 25f;

    public string Atlas => "SeSence";

    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        // Joins the map numbers the level table asks for with 1 to MapPainter.Count, so a map no
        // level uses yet is still built. A row without MapImage counts as 0 and adds Map_0;
        // duplicates collapse, and sorting keeps the job order independent of the table's row
        // order.
        var maps = ctx.Rows("GameLevel")
            .Select(r => r.TryGetProperty("MapImage", out var m) ? m.GetInt32() : 0)
            .Concat(Enumerable.Range(1, MapPainter.Count))
            .Distinct()
            .Order()
            .ToList();
        var jobs = new List<Func<GeneratedSprite>>();
        foreach (var map in maps)
        {
            // The job runs only later, in the parallel loop; foreach gives each lambda its own map
            // variable, so the numbers do not run together.
            jobs.Add(() => new GeneratedSprite("Map_" + map, MapPainter.Copy(map)) { PixelsPerUnit = MapPixelsPerUnit });
        }
        jobs.Add(Sky);
        jobs.Add(() => Moon("moon_1", blood: false));
        jobs.Add(() => Moon("moon_2", blood: true));
        jobs.Add(Orb);
        jobs.Add(Blood);
        var results = new GeneratedSprite[jobs.Count];
        // Each job writes only its own slot, so no lock is needed and the results keep the order
        // of the list. The loop returns once all jobs are done, so the array is complete when
        // handed back.
        Parallel.For(0, jobs.Count, i => results[i] = jobs[i]());
        return results;
    }

    /// <summary>The night sky: deep blue with a band of stars, faint clouds and a glow low on the horizon.</summary>
    private static GeneratedSprite Sky()
    {
        using var sc = new SpriteCanvas(LandscapeKit.FrameWidth, LandscapeKit.FrameHeight, SkyPixelsPerUnit);
        var c = sc.Canvas;
        using (var p = new SKPaint())
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1080),
                [Palette.NightDeep, Palette.Night, Palette.NightLight, SKColor.Parse("#4A5478")], [0f, 0.35f, 0.75f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 1920, 1080, p);
        }
        var noise = new Noise(4242);
        // The river of stars runs diagonally; clouds drift across it.
        Soft(c, 18, () =>
        {
            using var band = Fill(Palette.Alpha(SKColor.Parse("#8C9BD0"), 0.18f));
            // The curve starts left of the frame and ends right of it, which keeps the band's ends
            // out of sight.
            using var path = StrokePath(Smooth([new(-100, 700), new(500, 420), new(1100, 260), new(2000, 40)], 8), 300, 420, 260);
            c.DrawPath(path, band);
        });
        // Stars and clouds draw from this one sequence, so adding or removing a draw moves
        // everything painted after it. Both branches for the radius take one number, so each star
        // uses six.
        var random = new Random(77);
        for (var i = 0; i < 420; i++)
        {
            var x = (float)random.NextDouble() * 1920;
            // The power pulls stars towards the top: a draw of 0.5 becomes about 0.41, so half of
            // them lie above y = 406 instead of 500.
            var y = (float)Math.Pow(random.NextDouble(), 1.3) * 1000;
            var big = random.NextDouble() < 0.08;
            var r = big ? 3.5f + (float)random.NextDouble() * 3 : 1.2f + (float)random.NextDouble() * 1.8f;
            var color = random.NextDouble() < 0.2 ? SKColor.Parse("#FFE7B0") : SKColor.Parse("#E6EEFF");
            var a = 0.45f + (float)random.NextDouble() * 0.55f;
            if (big) Glow(c, x, y, r * 4, Palette.Alpha(color, a * 0.7f), 0.8f);
            using var dot = Fill(Palette.Alpha(color, a));
            c.DrawCircle(x, y, r, dot);
        }
        for (var k = 0; k < 7; k++)
        {
            // Rows are 120 apart and shift by less than 60, so the clouds spread over the height
            // from 260 to below 1040 without two sharing a level.
            var y = 260 + k * 120 + (float)random.NextDouble() * 60;
            var x = (float)random.NextDouble() * 1920;
            Soft(c, 10, () =>
            {
                using var cloud = Fill(Palette.Alpha(SKColor.Parse("#6C7AA6"), 0.22f));
                c.DrawOval(new SKRect(x - 420, y - 26, x + 420, y + 26), cloud);
                // The second oval is off centre and higher, giving a lopsided hump; where the two
                // overlap, opacity rises from 0.22 to about 0.39.
                c.DrawOval(new SKRect(x - 200, y - 44, x + 260, y + 10), cloud);
            });
        }
        Grain(c, new SKRect(0, 0, 1920, 1080), 0.12f, 5, 0.02f);
        return sc.Finish("BG_10001");
    }

    /// <summary>
    /// Paints both moons with the same geometry and the same seed for the blotches, so their seas
    /// match and the flag changes only colours, halo strength and grain. The disc's radius of 118
    /// in a 360 square leaves 62 units around it for the halo.
    /// </summary>
    private static GeneratedSprite Moon(string name, bool blood)
    {
        const float size = 360;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var cx = size / 2;
        var r = 118f;
        var light = blood ? SKColor.Parse("#E2553F") : SKColor.Parse("#FBF5E2");
        var dark = blood ? SKColor.Parse("#6E1410") : SKColor.Parse("#D9CFAE");
        var halo = blood ? SKColor.Parse("#C23B22") : SKColor.Parse("#FFF2C8");
        Glow(c, cx, cx, size / 2, Palette.Alpha(halo, blood ? 0.75f : 0.6f), 1f);
        using (var disc = Fill(light))
        {
            // The light sits up and to the left. The far rim is about 1.495 r from that centre, so
            // a gradient radius of 1.5 r reaches the dark stop just at the lower right edge.
            disc.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cx - r * 0.35f), r * 1.5f, [Palette.Lighter(light, 0.3f), light, dark], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cx, r, disc);
        }
        using var clip = Circle(cx, cx, r);
        c.Save();
        c.ClipPath(clip, antialias: true);
        var noise = new Noise(blood ? 13 : 12);
        var random = new Random(3);
        // Seas and craters: soft blotches of a darker wash.
        for (var i = 0; i < 9; i++)
        {
            var a = (float)(random.NextDouble() * Math.PI * 2);
            var d = (float)random.NextDouble() * r * 0.7f;
            // A blotch can lie 0.7 r out and be nearly 0.36 r wide to each side, which passes the
            // rim; the clip set above cuts it off there.
            var br = r * (0.14f + (float)random.NextDouble() * 0.22f);
            var x = cx + MathF.Cos(a) * d;
            var y = cx + MathF.Sin(a) * d;
            Soft(c, 4, () =>
            {
                using var sea = Fill(Palette.Alpha(blood ? SKColor.Parse("#5A0E0C") : SKColor.Parse("#BDB38F"), 0.45f));
                c.DrawOval(new SKRect(x - br, y - br * 0.8f, x + br, y + br * 0.8f), sea);
            });
        }
        Grain(c, new SKRect(0, 0, size, size), 0.3f, blood ? 9 : 8, 0.04f);
        c.Restore();
        // Stroked after the clip is lifted, since the clip would remove the outer half of the
        // line.
        using var rim = Stroke(Palette.Alpha(blood ? Palette.Blood : SKColor.Parse("#E9DDB5"), 0.9f), 3);
        c.DrawCircle(cx, cx, r, rim);
        return sc.Finish(name);
    }

    /// <summary>The golden orb of the world's spiritual power, with its swirl of light.</summary>
    private static GeneratedSprite Orb()
    {
        const float size = 240;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var cx = size / 2;
        var r = 64f;
        Glow(c, cx, cx, size / 2, Palette.Alpha(Palette.Gold, 0.9f), 1f);
        Rays(c, cx, cx, r * 0.8f, size / 2, 12, 9, Palette.Alpha(Palette.GoldLight, 0.5f), 0.2f);
        using (var ball = Fill(Palette.Gold))
        {
            ball.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cx - r * 0.35f), r * 1.4f,
                [SKColor.Parse("#FFF6CF"), Palette.GoldLight, Palette.Gold, Palette.GoldDark], [0f, 0.3f, 0.7f, 1f], SKShaderTileMode.Clamp);
            // The opaque ball goes over the glow and rays, hiding whatever part of them falls
            // within its radius.
            c.DrawCircle(cx, cx, r, ball);
        }
        using var clip = Circle(cx, cx, r);
        c.Save();
        c.ClipPath(clip, antialias: true);
        // Two swirling currents, like the halves of the taiji, turning inside the orb.
        for (var k = 0; k < 2; k++)
        {
            var pts = new List<SKPoint>();
            for (var i = 0; i <= 20; i++)
            {
                var t = i / 20f;
                // k shifts the second current by half a turn. Each sweeps 288 degrees while its
                // radius grows from 0.15 r to 0.95 r, and the clip keeps the stroke's width inside
                // the ball.
                var a = k * MathF.PI + t * MathF.PI * 1.6f;
                var rr = r * (0.15f + 0.8f * t);
                pts.Add(new SKPoint(cx + MathF.Cos(a) * rr, cx + MathF.Sin(a) * rr));
            }
            Stroke(c, pts, 2, 12, 3, Palette.Alpha(SKColors.White, 0.55f));
        }
        c.Restore();
        using var rim = Stroke(Palette.Alpha(Palette.GoldDark, 0.9f), 3.5f);
        c.DrawCircle(cx, cx, r, rim);
        using var shine = Fill(Palette.Alpha(SKColors.White, 0.7f));
        // Lies on the lit upper left side; its bounds stay within 57 units of the centre, inside
        // the radius of 64, so it needs no clip.
        c.DrawOval(new SKRect(cx - r * 0.55f, cx - r * 0.7f, cx - r * 0.1f, cx - r * 0.42f), shine);
        return sc.Finish("NaturalLawlGold");
    }

    /// <summary>The overlay that pulses when the world's power runs low: blood creeping in from the edges.</summary>
    private static GeneratedSprite Blood()
    {
        using var sc = new SpriteCanvas(LandscapeKit.FrameWidth, LandscapeKit.FrameHeight, OverlayPixelsPerUnit);
        var c = sc.Canvas;
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The clear stops use Blood at zero alpha, so the fade changes opacity without
            // shifting hue.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(960, 540), 1120,
                [Palette.Blood.WithAlpha(0), Palette.Blood.WithAlpha(0), Palette.Alpha(Palette.Blood, 0.55f), Palette.Alpha(SKColor.Parse("#4A0606"), 0.92f)],
                [0f, 0.5f, 0.78f, 1f], SKShaderTileMode.Clamp);
            c.Save();
            // Squashes the circle to about 0.82 of its height around the frame's centre. The
            // middle of a side edge then falls at 0.86 of the gradient, the middle of the top at
            // 0.59, and the corners past 1, where the darkest stop holds.
            c.Scale(1, 1080f / 1920f * 1.45f, 960, 540);
            c.DrawCircle(960, 540, 1400, p);
            c.Restore();
        }
        var random = new Random(19);
        for (var i = 0; i < 40; i++)
        {
            var edge = random.Next(4);
            var t = (float)random.NextDouble();
            // Picks a point on the top, bottom, left or right edge for 0 to 3. Centres lie on the
            // border itself, so only the inner part of each blot shows, reaching 30 to 120 units
            // in before softening.
            var (x, y) = edge switch { 0 => (t * 1920, 0f), 1 => (t * 1920, 1080f), 2 => (0f, t * 1080), _ => (1920f, t * 1080) };
            var r = 30 + (float)random.NextDouble() * 90;
            Soft(c, 12, () =>
            {
                using var blot = Fill(Palette.Alpha(Palette.Blood, 0.5f));
                c.DrawCircle(x, y, r, blot);
            });
        }
        return sc.Finish("Blood");
    }
}
