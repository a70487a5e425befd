/*
 * Composes the story pictures in layers: a sky or map fills the back, then moon, villages, bolts
 * and figures go on top. Cartoon is the way in for a numbered panel; it calls Panel, which paints
 * the paper mount, clips to the inner rectangle and calls back into FirstStory or SecondStory with
 * that rectangle. Those two place the shared pieces mostly by fractions of the rectangle, so a
 * panel can be drawn at another size. No state is kept between calls and random details come from
 * fixed seeds, so the painting order is the main thing to preserve.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The pictures that tell the story without words, painted from the same pieces as the battle: the
/// title's night sky and its parting clouds, the login view, the opening cartoon's panels (a peaceful
/// world, cultivators draining it, the blood moon, heaven striking; and the deities gathering, the
/// world restored) and the story pages' stage.
/// </summary>
public static class StoryPainter
{
    /// <summary>A night sky with a band of stars and soft cloud banks, the backdrop of every story picture.</summary>
    public static void NightSky(SKCanvas c, SKRect r, int seed, bool blood = false)
    {
        using (var sky = Fill(Palette.Night))
        {
            SKColor[] colors = blood
                ? [SKColor.Parse("#1A0A10"), SKColor.Parse("#3A1018"), SKColor.Parse("#6A2420")]
                : [Palette.NightDeep, Palette.Night, SKColor.Parse("#46507A")];
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), colors, [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawRect(r, sky);
        }
        // Stars and clouds draw from one generator, four numbers for a star and one for a cloud,
        // so the same seed and size repeat the same sky, and adding a draw to the star loop would
        // move the clouds too.
        var random = new Random(seed);
        var stars = (int)(r.Width * r.Height / 2500);
        for (var i = 0; i < stars; i++)
        {
            var x = r.Left + (float)random.NextDouble() * r.Width;
            // The power bends the even spread towards the top: a draw of 0.5 becomes about 0.38
            // and lands 30% of the way down. The factor 0.8 keeps the lowest fifth free of stars.
            var y = r.Top + (float)Math.Pow(random.NextDouble(), 1.4) * r.Height * 0.8f;
            var size = (float)random.NextDouble() * r.Width / 700 + 0.8f;
            using var dot = Fill(Palette.Alpha(SKColor.Parse("#E6EEFF"), 0.4f + (float)random.NextDouble() * 0.5f));
            c.DrawCircle(x, y, size, dot);
        }
        Soft(c, r.Width / 90, () =>
        {
            for (var k = 0; k < 4; k++)
            {
                // Four banks sit at 45, 59, 73 and 87% of the height. Their centres may fall near
                // a side edge while the ovals are 70% of the width across, so they can run outside
                // the rectangle; a caller that needs a sharp edge must clip, as Panel does.
                var y = r.Top + r.Height * (0.45f + k * 0.14f);
                var x = r.Left + (float)random.NextDouble() * r.Width;
                using var cloud = Fill(Palette.Alpha(blood ? SKColor.Parse("#7A3030") : SKColor.Parse("#6C7AA6"), 0.28f));
                c.DrawOval(new SKRect(x - r.Width * 0.35f, y - r.Height * 0.03f, x + r.Width * 0.35f, y + r.Height * 0.03f), cloud);
            }
        });
    }

    public static void Moon(SKCanvas c, float x, float y, float r, bool blood)
    {
        var light = blood ? SKColor.Parse("#E2553F") : SKColor.Parse("#FBF5E2");
        var dark = blood ? SKColor.Parse("#6E1410") : SKColor.Parse("#D9CFAE");
        Glow(c, x, y, r * 2.2f, Palette.Alpha(blood ? Palette.Cinnabar : SKColor.Parse("#FFF2C8"), 0.6f), 1f);
        using var disc = Fill(light);
        // The highlight sits up and to the left by 0.35 of the radius each way. The far rim is
        // then about 1.495 radii away, so the gradient's 1.5 reaches the dark colour just at the
        // lower right edge.
        disc.Shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.35f, y - r * 0.35f), r * 1.5f, [Palette.Lighter(light, 0.3f), light, dark], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, disc);
        using var sea = Fill(Palette.Alpha(blood ? SKColor.Parse("#5A0E0C") : SKColor.Parse("#BDB38F"), 0.4f));
        c.DrawCircle(x + r * 0.25f, y - r * 0.1f, r * 0.28f, sea);
        c.DrawCircle(x - r * 0.3f, y + r * 0.3f, r * 0.2f, sea);
    }

    /// <summary>
    /// Builds a zigzag of ten segments through eleven points and draws it twice, a wide soft halo
    /// and then a thin white core. Steps in y are even and the jitter is sideways, so the shape
    /// suits bolts that fall steeply.
    /// </summary>
    public static void Bolt(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor glow, int seed)
    {
        var random = new Random(seed);
        var pts = new List<SKPoint> { new(x0, y0) };
        for (var i = 1; i < 10; i++)
        {
            var t = i / 10f;
            // Jitter spans three widths to either side: a width of 5 gives up to 15 units. The two
            // end points get none, so the bolt meets its target exactly.
            pts.Add(new SKPoint(x0 + (x1 - x0) * t + (float)(random.NextDouble() - 0.5) * width * 6, y0 + (y1 - y0) * t));
        }
        pts.Add(new SKPoint(x1, y1));
        using var pb = new SKPathBuilder();
        pb.MoveTo(pts[0]);
        foreach (var p in pts.Skip(1)) pb.LineTo(p);
        using var path = pb.Detach();
        Soft(c, width * 1.4f, () =>
        {
            using var g = Stroke(Palette.Alpha(glow, 0.9f), width * 4);
            c.DrawPath(path, g);
        });
        using var core = Stroke(SKColors.White, width);
        c.DrawPath(path, core);
        Glow(c, x1, y1, width * 10, SKColors.White, 0.9f);
    }

    /// <summary>A map landscape drawn into a rectangle (cropped to fill it), over a night sky.</summary>
    public static void Land(SKCanvas c, SKRect r, int map, int seed, bool blood = false)
    {
        NightSky(c, r, seed, blood);
        var aspect = r.Width / r.Height;
        var image = MapPainter.Shared(map);
        var w = image.Width;
        var h = image.Height;
        // Fill the rectangle: crop the map's sides when the rectangle is taller than 16:9.
        var srcW = aspect < 1.7777f ? h * aspect : w;
        var srcH = aspect < 1.7777f ? h : w / aspect;
        // The crop is centred sideways but anchored to the bottom, so a wide rectangle loses the
        // top of the map and keeps its ground. A 1600 × 900 map in a 2:1 rectangle uses a 1600 ×
        // 800 source starting at y = 100.
        var src = SKRect.Create((w - srcW) / 2, h - srcH, srcW, srcH);
        using var tint = new SKPaint { ColorFilter = blood ? SKColorFilter.CreateBlendMode(Palette.Alpha(SKColor.Parse("#8B1A1A"), 0.35f), SKBlendMode.Multiply) : null };
        c.DrawImage(image, src, r, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), tint);
    }

    /// <summary>
    /// Puts the midpoint of the figure's bottom edge at the given foot point. The transforms apply
    /// to the drawing in reverse order: that midpoint moves to the origin, the figure is scaled to
    /// the wanted height, then carried to the foot point. Mirroring happens about the origin, so a
    /// flipped figure stays on the same spot.
    /// </summary>
    public static void Figure(SKCanvas c, CultivatorLook look, CultivatorPose pose, float footX, float footY, float height, bool flip = false)
    {
        c.Save();
        c.Translate(footX, footY);
        var s = height / CultivatorPainter.Height;
        c.Scale(flip ? -s : s, s);
        c.Translate(-CultivatorPainter.Width / 2, -CultivatorPainter.Height);
        CultivatorPainter.Paint(c, look, pose);
        c.Restore();
    }

    /// <summary>
    /// Pins a painter's w × h design by the middle of its bottom edge. With w 250, scale 2 and
    /// centreX 500 the left edge falls at 250. The painter still receives the unscaled size,
    /// because the canvas does the scaling.
    /// </summary>
    public static void Village(SKCanvas c, Action<SKCanvas, float, float> paint, float w, float h, float centreX, float bottomY, float scale)
    {
        c.Save();
        c.Translate(centreX - w * scale / 2, bottomY - h * scale);
        c.Scale(scale);
        paint(c, w, h);
        c.Restore();
    }

    /// <summary>A comic panel: the picture inside a rice-paper mount with an ink border.</summary>
    public static void Panel(SKCanvas c, float w, float h, int seed, Action<SKRect> paint)
    {
        var outer = new SKRect(4, 4, w - 4, h - 4);
        using var mount = RoundRect(outer, 12);
        ShadedShape(c, mount, Palette.Paper, Palette.PaperShade, 0);
        Grain(c, outer, 0.3f, seed, 0.04f, mount);
        var inner = new SKRect(18, 18, w - 18, h - 18);
        using var clip = RoundRect(inner, 6);
        // The clip has to end before the ink line is drawn, since the 5-unit stroke straddles the
        // same edge and would lose its outer half.
        c.Save();
        c.ClipPath(clip, antialias: true);
        paint(inner);
        c.Restore();
        using var ink = Stroke(Palette.Ink, 5);
        using var innerEdge = RoundRect(inner, 6);
        c.DrawPath(innerEdge, ink);
        using var gold = Stroke(Palette.Alpha(Palette.Gold, 0.8f), 2);
        c.DrawPath(mount, gold);
    }

    /// <summary>The first cartoon: a peaceful world; cultivators drain it; the moon turns to blood; heaven strikes.</summary>
    public static void Cartoon(SKCanvas c, int set, int index, float w, float h)
    {
        Panel(c, w, h, 100 + set * 10 + index, r =>
        {
            if (set == 0) FirstStory(c, r, index);
            else SecondStory(c, r, index);
        });
    }

    private static void FirstStory(SKCanvas c, SKRect r, int index)
    {
        var ground = r.Bottom - r.Height * 0.12f;
        // Scenes 0 to 2 have their own case; another index gives the last scene, the lightning
        // strike.
        switch (index)
        {
            case 0:
                Land(c, r, 3, 1);
                Moon(c, r.Right - r.Width * 0.14f, r.Top + r.Height * 0.16f, r.Height * 0.08f, blood: false);
                Village(c, VillageSpriteGenerator.Village, 250, 210, r.MidX - r.Width * 0.18f, ground, r.Height / 380);
                Village(c, VillageSpriteGenerator.Hamlet, 236, 196, r.MidX + r.Width * 0.2f, ground + 10, r.Height / 440);
                break;
            case 1:
                Land(c, r, 1, 2);
                Moon(c, r.Right - r.Width * 0.14f, r.Top + r.Height * 0.16f, r.Height * 0.08f, blood: false);
                for (var i = 0; i < 3; i++)
                {
                    var x = r.Left + r.Width * (0.28f + i * 0.22f);
                    var look = CultivatorLook.For(i + 2, 0);
                    // Streams of the world's power rise into the meditating cultivators.
                    Stroke(c, [new(x - r.Width * 0.1f, ground + 10), new(x - r.Width * 0.04f, ground - r.Height * 0.2f), new(x, ground - r.Height * 0.32f)], 4, 12, 2, Palette.Alpha(Palette.GoldLight, 0.7f));
                    Figure(c, look, i == 1 ? CultivatorPose.SitAlt : CultivatorPose.Sit, x, ground, r.Height * 0.62f);
                }
                break;
            case 2:
                Land(c, r, 4, 3, blood: true);
                Moon(c, r.MidX, r.Top + r.Height * 0.25f, r.Height * 0.14f, blood: true);
                Village(c, VillageSpriteGenerator.Ruin, 230, 190, r.MidX - r.Width * 0.2f, ground, r.Height / 380);
                Village(c, VillageSpriteGenerator.Ruin, 230, 190, r.MidX + r.Width * 0.24f, ground + 6, r.Height / 460);
                Figure(c, CultivatorLook.For(7, 0), CultivatorPose.Triumph, r.MidX + r.Width * 0.02f, ground, r.Height * 0.6f);
                break;
            default:
                Land(c, r, 6, 4);
                for (var i = 0; i < 2; i++)
                {
                    var x = r.Left + r.Width * (0.35f + i * 0.3f);
                    // The bolt ends 18% of the picture's height above the ground, within the
                    // figure's own 50%, and the figure is painted after it, so the strike lands
                    // behind the body.
                    Bolt(c, x + r.Width * 0.05f, r.Top, x, ground - r.Height * 0.18f, r.Height * 0.012f, Palette.Lightning, 7 + i);
                    Figure(c, CultivatorLook.For(5 + i * 3, 0), CultivatorPose.Stride, x, ground, r.Height * 0.5f, flip: i == 1);
                }
                Glow(c, r.MidX, r.Top, r.Width * 0.5f, Palette.Alpha(Palette.Lightning, 0.5f), 0.8f);
                break;
        }
    }

    private static void SecondStory(SKCanvas c, SKRect r, int index)
    {
        var ground = r.Bottom - r.Height * 0.1f;
        // Index 0 is the gathering of deities; any other index gives the restored world, on the
        // same map as the last scene of FirstStory but with another sky seed.
        if (index == 0)
        {
            NightSky(c, r, 21);
            Rays(c, r.MidX, r.Top + r.Height * 0.35f, 20, r.Height, 18, r.Width * 0.03f, Palette.Alpha(Palette.GoldLight, 0.25f));
            for (var k = 0; k < 5; k++) LandscapeKit.CloudCurl(c, r.Left + r.Width * (0.1f + k * 0.2f), r.Bottom - r.Height * 0.2f + (k % 2) * 20, r.Width * 0.12f, Palette.Paper, 0.9f);
            for (var i = 0; i < 3; i++)
            {
                var x = r.Left + r.Width * (0.25f + i * 0.25f);
                Figure(c, DeityPainter.Look(new[] { 1, 4, 2 }[i]), CultivatorPose.Still, x, r.Bottom - r.Height * (i == 1 ? 0.2f : 0.16f), r.Height * (i == 1 ? 0.62f : 0.52f));
            }
        }
        else
        {
            Land(c, r, 6, 22);
            Moon(c, r.Right - r.Width * 0.2f, r.Top + r.Height * 0.16f, r.Height * 0.08f, blood: false);
            Village(c, VillageSpriteGenerator.Town, 264, 224, r.MidX, ground, r.Height / 420);
            Village(c, VillageSpriteGenerator.Hut, 220, 180, r.MidX - r.Width * 0.3f, ground + 8, r.Height / 520);
            Village(c, VillageSpriteGenerator.Village, 250, 210, r.MidX + r.Width * 0.3f, ground + 8, r.Height / 500);
            Glow(c, r.MidX, r.Top + r.Height * 0.3f, r.Width * 0.4f, Palette.Alpha(Palette.GoldLight, 0.3f), 0.6f);
        }
    }
}
