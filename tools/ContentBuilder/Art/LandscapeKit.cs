/*
 * Paints landscapes in two ways that share one raster: washes blend into it pixel by pixel, and
 * things are drawn as Skia shapes. A caller creates a kit, lays washes from back to front, opens
 * Objects for a canvas over the result, draws things on it and disposes it, which loads the pixels
 * into the raster again. Finish works on the raster, so it affects things only once their Objects
 * has been disposed. Washes receive raster pixels and divide by Scale, so shapes and distances are
 * given in logical pixels at any output size. Random details come from seeds, either the kit's or
 * one passed to the method.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The pieces every ink-wash landscape is painted from: a paper ground, mountain ranges whose ink fades
/// down from the ridge into mist, mist bands, and the small things of the world (pines, rocks, houses,
/// boats, palms, pagodas, gates, grass). Washes are painted per pixel on a <see cref="Raster"/>;
/// things are drawn with Skia in logical pixels of the 1920 × 1080 frame.
/// </summary>
public sealed class LandscapeKit
{
    public const float FrameWidth = 1920;
    public const float FrameHeight = 1080;

    /// <summary>
    /// Scale comes from the width alone, so the height should keep the 16:9 ratio. At 960 × 540 the
    /// scale is 0.5 and the last row lies just above logical y 1080; a taller raster would run past
    /// the logical frame.
    /// </summary>
    public LandscapeKit(int width, int height, int seed)
    {
        Width = width;
        Height = height;
        Scale = width / FrameWidth;
        Noise = new Noise(seed);
        // The second noise gets another seed, for example 38 for seed 1, so that fine texture does
        // not follow the same pattern as the large washes.
        Detail = new Noise(seed * 31 + 7);
        Raster = new Raster(width, height);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Raster pixels per logical pixel.</summary>
    public float Scale { get; }

    public Noise Noise { get; }
    public Noise Detail { get; }
    public Raster Raster { get; }

    /// <summary>Logical x of a world x (the map is centred on the world origin, 100 px per unit).</summary>
    public static float X(float worldX) => (worldX + 9.6f) * 100f;

    /// <summary>Logical y (down) of a world y (up).</summary>
    public static float Y(float worldY) => (5.4f - worldY) * 100f;

    /// <summary>
    /// Eases from 0 at e0 to 1 at e1 and stays flat outside. The edges may be given in falling
    /// order to fade out: Smooth(350, 0, x) is 1 at x = 0, 0.5 at 175 and 0 from 350 on. They must
    /// differ, since their difference is the divisor.
    /// </summary>
    public static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    // ---- washes ---------------------------------------------------------------------------------

    /// <summary>
    /// Paper ground below the horizon: a warm base that deepens towards the viewer, mottled by large soft
    /// washes of the given tints. Above the horizon the picture stays transparent for the sky.
    /// </summary>
    public void Ground(Func<float, float> horizon, SKColor near, SKColor far, SKColor mottle, float mottleStrength)
    {
        var s = Scale;
        // The horizon depends on the column only, so it is evaluated once per column instead of
        // once per pixel.
        var horizons = Crests(horizon);
        Raster.ForEach((x, y, i) =>
        {
            var lx = x / s;
            var ly = y / s;
            var h = horizons[x];
            // The edge is a ramp of 2.4 logical pixels around the horizon, which avoids a jagged
            // border. Pixels with no cover are left untouched, so the sky area keeps its
            // transparency.
            var cover = Smooth(h - 1.2f, h + 1.2f, ly);
            if (cover <= 0) return;
            var t = Smooth(h, FrameHeight, ly);
            var baseColor = Palette.Mix(far, near, t);
            Raster.Over(i, baseColor, cover);
            // The frequencies make patches wider than high, about 286 by 167 logical pixels per
            // noise unit. The signed noise is shifted to centre on 0.5, and mottling starts above
            // 0.45 and is full at 0.85.
            var m = Noise.Fbm(lx * 0.0035f, ly * 0.006f, 4) * 0.5f + 0.5f;
            Raster.Over(i, mottle, cover * mottleStrength * Smooth(0.45f, 0.85f, m));
            // The sign of the fine noise picks the darker or the lighter paper tone and its size
            // sets the opacity, so the grain varies the ground both ways around its base colour.
            var d = Detail.Fbm(lx * 0.02f, ly * 0.03f, 3);
            Raster.Over(i, d > 0 ? Palette.PaperDeep : Palette.Paper, cover * MathF.Abs(d) * 0.12f);
        });
    }

    /// <summary>
    /// A mountain range: ink that is strongest just under the ridge and fades into mist below it, with
    /// brushed texture along the slopes. <paramref name="crest"/> gives the ridge's logical y for a logical x.
    /// </summary>
    public void Range(Func<float, float> crest, SKColor ink, float fade, float strength, float texture = 0.35f, SKColor? tint = null, float tintStrength = 0f, float foot = float.MaxValue)
    {
        // When a foot is given, the range fades from full at foot − fade / 2 to nothing at foot +
        // fade: foot 700 and fade 100 give a fade from y 650 to 800. The default float.MaxValue
        // means no foot and bypasses that calculation.
        var s = Scale;
        var crests = Crests(crest);
        // The wash fades from a softened ridge, so notches in the crest do not hang streaks down the slope.
        var body = Soften(crests, (int)MathF.Max(2, 26 * s));
        Raster.ForEach((x, y, i) =>
        {
            var ly = y / s;
            // This is the depth below the true ridge, negative above it. The early exit at −1.5
            // loses nothing, because the edge ramp only starts at −1.2.
            var d = ly - crests[x];
            if (d < -1.5f) return;
            // A range may end in mist at its foot instead of running on to the bottom of the frame.
            var edge = Smooth(-1.2f, 1.2f, d) * (foot == float.MaxValue ? 1 : Smooth(foot + fade, foot - fade * 0.5f, ly));
            // The softened ridge can lie below a sharp peak, which would make this depth negative
            // and the exponential below larger than 1. Clamping to zero holds the ink at full
            // strength there.
            var db = MathF.Max(0, ly - body[x]);
            var fall = MathF.Exp(-db / fade);
            var lx = x / s;
            // Adding a little of y to the x coordinate slants the noise, so the brushed texture
            // runs obliquely down the slope and not straight across.
            var streak = Detail.Fbm(lx * 0.01f + ly * 0.003f, ly * 0.02f, 3);
            // The rim follows the true ridge, unlike the body of the wash, and draws a thin dark
            // line under it: 0.35 at the ridge, about 0.13 six pixels lower.
            var rim = MathF.Exp(-MathF.Max(d, 0) / 6f) * 0.35f;
            // Three parts add up: a faint wide wash, the main exponential fade and the rim. With
            // fade 100 the wide part ends at depth 350, where the main part is down to about
            // 0.024. Just under the ridge the sum is nearly 1.3, so strength is a factor and not
            // the peak opacity.
            var a = strength * edge * (0.2f * Smooth(fade * 3.5f, 0, db) + 0.8f * fall + rim) * (1 + texture * streak);
            Raster.Over(i, ink, a);
            if (tint is { } t && tintStrength > 0)
            {
                // Only places where the noise is positive take the tint, so it forms patches. It
                // is full down to 0.2 fade below the softened ridge and gone at 2.2 fade.
                var patch = Noise.Fbm(lx * 0.006f, ly * 0.01f, 3);
                Raster.Over(i, t, edge * tintStrength * Smooth(0.0f, 0.4f, patch) * Smooth(fade * 2.2f, fade * 0.2f, db));
            }
        });
    }

    /// <summary>The crest's logical y for every raster column.</summary>
    public float[] Crests(Func<float, float> crest)
    {
        // The index is a raster column but the stored value is a logical y. At half scale, column
        // 480 asks the crest for x = 960.
        var crests = new float[Width];
        for (var x = 0; x < Width; x++) crests[x] = crest(x / Scale);
        return crests;
    }

    /// <summary>A moving average over ±radius columns.</summary>
    public static float[] Soften(float[] values, int radius)
    {
        // The radius counts raster columns, so Range multiplies its 26 logical pixels by the
        // scale. At the ends the window shrinks and n counts the values really read: with radius
        // 2, column 0 averages three values. This keeps the borders from being pulled towards
        // zero. The radius must not be negative, or the window is empty.
        var result = new float[values.Length];
        for (var x = 0; x < values.Length; x++)
        {
            float sum = 0;
            var n = 0;
            for (var k = Math.Max(0, x - radius); k <= Math.Min(values.Length - 1, x + radius); k++)
            {
                // A crest may return a huge y where it has no ridge. The cap at 2160 keeps such a
                // column below the frame without letting it swamp the average of its neighbours.
                sum += MathF.Min(values[k], FrameHeight * 2);
                n++;
            }
            result[x] = sum / n;
        }
        return result;
    }

    /// <summary>A horizontal band of mist that lightens whatever lies under it.</summary>
    public void Mist(float centreY, float halfHeight, float strength, SKColor? color = null)
    {
        var s = Scale;
        var c = color ?? Palette.Paper;
        // The centre line of the band wavers with a one-dimensional slice of the noise, scaled by
        // 0.7 of the half height, so the mist has no ruled edges.
        var waves = Crests(lx => Noise.Fbm(lx * 0.003f, 3.7f, 3) * halfHeight * 0.7f);
        Raster.ForEach((x, y, i) =>
        {
            if (Raster.A[i] <= 0) return;
            var lx = x / s;
            var ly = y / s;
            var wave = waves[x];
            // The distance is 0 on the wavering centre line and 1 at the border, so halfHeight
            // must be above zero. The strength falls as a parabola: halfway out, 75 % of it is
            // left.
            var d = MathF.Abs(ly - centreY - wave) / halfHeight;
            if (d >= 1) return;
            var patch = 0.6f + 0.4f * Noise.Fbm(lx * 0.008f, ly * 0.02f, 3);
            var a = strength * (1 - d * d) * patch;
            // Mist lightens; it never adds opacity where the sky shows through.
            var alpha = Raster.A[i];
            // The raster holds colours already multiplied by alpha, so the mist colour is
            // multiplied too before blending. With alpha 0.5 a full red of 1 becomes the target
            // 0.5; without that factor the pixel would grow brighter than its opacity allows.
            // Alpha itself stays as it is.
            Raster.R[i] += (c.Red / 255f * alpha - Raster.R[i]) * a;
            Raster.G[i] += (c.Green / 255f * alpha - Raster.G[i]) * a;
            Raster.B[i] += (c.Blue / 255f * alpha - Raster.B[i]) * a;
        });
    }

    /// <summary>Water where <paramref name="inside"/> is positive: a wash darker at the banks, with ripple lines and a soft bank.</summary>
    public void Water(Func<float, float, float> inside, SKColor deep, SKColor shallow, float ripple)
    {
        var s = Scale;
        Raster.ForEach((x, y, i) =>
        {
            var lx = x / s;
            var ly = y / s;
            // The value is read like a signed distance to the bank in logical pixels, positive in
            // the water. The widths below rely on that: a function with a steeper slope gives
            // narrower sand, bank and shallows. Nothing is painted at −14 or less, where the sand
            // begins.
            var v = inside(lx, ly);
            if (v <= -14) return;
            // Wet sand along the bank, then the water darkening towards its middle.
            Raster.Over(i, Palette.Darker(Palette.PaperShade, 0.08f), Smooth(-14, -3, v) * (1 - Smooth(-2, 1, v)) * 0.5f);
            // The water's cover rises from −2.5 to 1.5 while the sand fades out from −2 to 1, so
            // the two overlap and no gap opens between them.
            var cover = Smooth(-2.5f, 1.5f, v);
            // The colour reaches the deep tone 70 units inside the bank and is halfway there at
            // 35, so a narrow stream stays mostly shallow.
            var depth = Smooth(0, 70, v);
            var c = Palette.Mix(shallow, deep, depth);
            var mottle = Noise.Fbm(lx * 0.004f, ly * 0.012f, 3);
            Raster.Over(i, c, cover * (0.85f + 0.1f * mottle));
            // The noise changes twenty times faster down the picture than across it, which
            // stretches it into horizontal lines. Only its crests above 0.3 show as ripples.
            var sheen = Detail.Fbm(lx * 0.0025f, ly * 0.05f, 3);
            if (sheen > 0.3f) Raster.Over(i, Palette.Lighter(shallow, 0.6f), cover * ripple * (sheen - 0.3f) * 1.2f);
            // The bank line is strongest at v = 0.5 and fades to nothing 2.2 units to each side,
            // from −1.7 to 2.7.
            var bank = 1 - MathF.Abs(v - 0.5f) / 2.2f;
            if (bank > 0) Raster.Over(i, Palette.InkGrey, bank * 0.28f);
        });
    }

    /// <summary>Dry-brush marks and moss dots scattered over the ground, the texture of a painted field.</summary>
    public static void Texture(SKCanvas c, int seed, int strokes, SKColor ink, float minY, Func<float, float, bool>? skip = null)
    {
        var random = new Random(seed);
        for (var i = 0; i < strokes; i++)
        {
            var x = (float)random.NextDouble() * FrameWidth;
            var y = minY + (float)random.NextDouble() * (FrameHeight - minY);
            // A skipped position still counts as one of the strokes, so the number drawn can be
            // lower. It also uses fewer random numbers than a drawn mark, so changing the skipped
            // area moves the marks that follow.
            if (skip?.Invoke(x, y) == true) continue;
            // This runs from 0 at minY to 1 at the bottom, so minY must lie above the bottom edge.
            // Nearer marks are longer and thicker: the length is at most 29 at minY and 59 at the
            // bottom.
            var near = (y - minY) / (FrameHeight - minY);
            var len = 14 + (float)random.NextDouble() * 30 * (0.5f + near);
            var a = 0.08f + (float)random.NextDouble() * 0.14f;
            Stroke(c, [new(x, y), new(x + len * 0.5f, y - 1.5f), new(x + len, y + 0.5f)], 0.6f, 2.2f + near * 1.5f, 0.4f, Palette.Alpha(ink, a));
            if (random.NextDouble() < 0.25)
            {
                using var dot = Fill(Palette.Alpha(ink, a * 2.2f));
                for (var k = 0; k < 3; k++) c.DrawCircle(x + (float)random.NextDouble() * 16, y - 4 - (float)random.NextDouble() * 8, 1.4f + near, dot);
            }
        }
    }

    /// <summary>Darkens the frame's edges a little and lays paper grain over everything painted.</summary>
    public void Finish(float vignette)
    {
        var s = Scale;
        Raster.ForEach((x, y, i) =>
        {
            if (Raster.A[i] <= 0) return;
            var lx = x / s / FrameWidth - 0.5f;
            var ly = y / s / FrameHeight - 0.5f;
            // The distance is measured in fractions of the frame, with more weight on the
            // vertical. A corner gives about 0.82 and gets the whole vignette, the middle of the
            // top edge about 0.69 of it and the middle of a side about 0.30.
            var d = MathF.Sqrt(lx * lx * 1.1f + ly * ly * 1.6f);
            var v = Smooth(0.38f, 0.78f, d) * vignette;
            var grain = Detail.At(x * 0.9f / s * 0.35f, y * 0.9f / s * 0.35f) * 0.025f;
            // With a vignette of 1 the corners lose 35 % before the grain is added. The factor
            // multiplies what is already there, so a second call would darken the picture again.
            var k = 1 - v * 0.35f + grain;
            Raster.R[i] *= k;
            Raster.G[i] *= k;
            // Blue is reduced by one percent more than red and green, which warms the tone
            // slightly. Alpha is not touched.
            Raster.B[i] *= k * 0.99f;
        });
    }

    // ---- things ---------------------------------------------------------------------------------

    /// <summary>A canvas over the raster's bitmap, scaled to logical pixels; dispose it to read the pixels back.</summary>
    public sealed class Objects : IDisposable
    {
        private readonly LandscapeKit kit;
        private readonly SKBitmap bitmap;

        public Objects(LandscapeKit kit)
        {
            this.kit = kit;
            bitmap = kit.Raster.ToBitmap();
            Canvas = new SKCanvas(bitmap);
            Canvas.Scale(kit.Scale);
        }

        public SKCanvas Canvas { get; }

        public void Dispose()
        {
            // The order matters: pending drawing is flushed and the canvas released before the
            // pixels are read, and the bitmap is released only after the raster has loaded them.
            // Until then the raster lacks what was drawn, so dispose this before the next wash or
            // Finish.
            Canvas.Flush();
            Canvas.Dispose();
            kit.Raster.Load(bitmap);
            bitmap.Dispose();
        }
    }

    public static void Pine(SKCanvas c, float x, float y, float size, int seed, SKColor? needles = null)
    {
        var random = new Random(seed);
        // The foot of the trunk is at (x, y) and size is its height; the top leans by up to 0.175
        // of it to either side.
        var lean = (float)(random.NextDouble() - 0.5) * size * 0.35f;
        var top = new SKPoint(x + lean, y - size);
        var ink = Palette.Ink;
        Stroke(c, [new(x, y), new(x + lean * 0.3f, y - size * 0.45f), new(x + lean * 0.8f, y - size * 0.8f), top], size * 0.09f, size * 0.06f, size * 0.02f, ink);
        var green = needles ?? SKColor.Parse("#2F3B33");
        var tiers = 4 + random.Next(2);
        for (var t = 0; t < tiers; t++)
        {
            // There are four or five tiers, spread along the trunk from 0.28 of its height
            // upwards. Four tiers sit at 0.28, 0.455, 0.63 and 0.805.
            var f = 0.28f + t * (0.7f / tiers);
            var cx = x + lean * f + (float)(random.NextDouble() - 0.5) * size * 0.1f;
            var cy = y - size * f;
            // Tiers narrow towards the top, from a factor of 0.62 to 0.22 for the fifth. With more
            // than six or so the factor would approach zero and then turn negative.
            var w = size * (0.62f - t * 0.1f) * (0.85f + (float)random.NextDouble() * 0.3f);
            var h = size * 0.13f;
            // Clumps shift left and right in turn by 18 % of their width, which breaks the
            // symmetry of the tree.
            var side = t % 2 == 0 ? -1 : 1;
            var ox = side * w * 0.18f;
            using var clump = Blob([new(cx - w / 2 + ox, cy), new(cx - w * 0.2f + ox, cy - h), new(cx + w * 0.25f + ox, cy - h * 0.8f), new(cx + w / 2 + ox, cy + h * 0.1f), new(cx + ox, cy + h * 0.45f)]);
            using var p = Fill(Palette.Alpha(green, 0.92f));
            c.DrawPath(clump, p);
            using var needle = Stroke(Palette.Alpha(Palette.Ink, 0.8f), MathF.Max(1, size * 0.012f));
            for (var k = 0; k < 7; k++)
            {
                var nx = cx - w * 0.4f + ox + k * w * 0.13f;
                c.DrawLine(nx, cy + h * 0.2f, nx + size * 0.03f, cy - h * 0.6f, needle);
            }
        }
    }

    public static void Rock(SKCanvas c, float x, float y, float w, float h, int seed, SKColor? wash = null)
    {
        var random = new Random(seed);
        float J() => (float)(random.NextDouble() - 0.5);
        // Only the upper points are jittered; the two lowest stay on y, so the rock stands level
        // whatever the seed. The random numbers are drawn in the order of the points, so
        // reordering them changes the shape of existing rocks.
        using var rock = Blob([new(x - w / 2, y), new(x - w * 0.42f + J() * w * 0.1f, y - h * 0.55f), new(x - w * 0.1f, y - h + J() * h * 0.1f),
            new(x + w * 0.22f, y - h * 0.85f), new(x + w * 0.48f, y - h * 0.35f + J() * h * 0.1f), new(x + w / 2, y)]);
        var color = wash ?? Palette.Mix(Palette.PaperShade, Palette.InkSoft, 0.5f);
        ShadedShape(c, rock, Palette.Lighter(color, 0.2f), Palette.Darker(color, 0.25f), MathF.Max(2, w * 0.03f));
        var crack = Palette.Alpha(Palette.Ink, 0.55f);
        Stroke(c, [new(x - w * 0.1f, y - h * 0.92f), new(x - w * 0.16f, y - h * 0.5f), new(x - w * 0.05f, y - h * 0.15f)], 1, w * 0.03f, 1, crack);
        Stroke(c, [new(x + w * 0.22f, y - h * 0.8f), new(x + w * 0.3f, y - h * 0.4f)], 1, w * 0.025f, 1, crack);
    }

    public static void Grass(SKCanvas c, float x, float y, float size, SKColor color)
    {
        // Five blades fan out from a narrow base. The outer ones end 0.76 of the size to the side
        // and reach 70 % of the height of the middle one.
        for (var i = -2; i <= 2; i++)
        {
            Stroke(c, [new(x + i * size * 0.12f, y), new(x + i * size * 0.2f, y - size * 0.5f), new(x + i * size * 0.38f, y - size * (1 - MathF.Abs(i) * 0.15f))], size * 0.08f, size * 0.05f, 0.5f, color);
        }
    }

    /// <summary>A farmhouse: white walls under a dark tiled roof with turned-up eaves.</summary>
    public static void House(SKCanvas c, float x, float y, float w, SKColor roof, bool flip = false)
    {
        var h = w * 0.42f;
        using var wall = Rect(new SKRect(x - w * 0.4f, y - h, x + w * 0.4f, y));
        ShadedShape(c, wall, SKColor.Parse("#F4EFE6"), SKColor.Parse("#D8CFBF"), MathF.Max(1.5f, w * 0.025f));
        using var door = Fill(Palette.InkGrey);
        // Flipping mirrors door and window about x by changing the sign of their offsets: the door
        // moves from +0.08 w to −0.08 w and the window from −0.22 w to +0.22 w.
        c.DrawRect(new SKRect(x + (flip ? -1 : 1) * w * 0.08f - w * 0.07f, y - h * 0.62f, x + (flip ? -1 : 1) * w * 0.08f + w * 0.07f, y), door);
        using var window = Fill(Palette.Alpha(Palette.Ink, 0.7f));
        c.DrawRect(new SKRect(x - (flip ? -1 : 1) * w * 0.22f - w * 0.06f, y - h * 0.7f, x - (flip ? -1 : 1) * w * 0.22f + w * 0.06f, y - h * 0.45f), window);
        Roof(c, x, y - h, w * 1.12f, w * 0.3f, roof);
    }

    /// <summary>A tiled roof with upswept eaves, its ridge at <paramref name="baseY"/> − height.</summary>
    public static void Roof(SKCanvas c, float x, float baseY, float w, float h, SKColor color)
    {
        using var roofB = new SKPathBuilder();
        // The eave tips lie 0.56 w from the centre and 0.32 h above baseY, so a roof is 1.12 times
        // as wide as w says. Between them the lower edge dips to 0.05 h below baseY, which covers
        // the top of the wall if the roof is drawn after it.
        roofB.MoveTo(x - w / 2 - w * 0.06f, baseY - h * 0.32f);
        roofB.QuadTo(x - w * 0.42f, baseY + h * 0.08f, x - w * 0.32f, baseY + h * 0.05f);
        roofB.LineTo(x + w * 0.32f, baseY + h * 0.05f);
        roofB.QuadTo(x + w * 0.42f, baseY + h * 0.08f, x + w / 2 + w * 0.06f, baseY - h * 0.32f);
        roofB.QuadTo(x + w * 0.3f, baseY - h * 0.4f, x + w * 0.26f, baseY - h);
        roofB.LineTo(x - w * 0.26f, baseY - h);
        roofB.QuadTo(x - w * 0.3f, baseY - h * 0.4f, x - w / 2 - w * 0.06f, baseY - h * 0.32f);
        roofB.Close();
        using var roof = roofB.Detach();
        ShadedShape(c, roof, Palette.Lighter(color, 0.18f), Palette.Darker(color, 0.2f), MathF.Max(1.5f, w * 0.02f));
        using var tiles = Stroke(Palette.Alpha(Palette.Ink, 0.45f), MathF.Max(1, w * 0.008f));
        for (var i = 1; i < 8; i++)
        {
            var tx = x - w * 0.3f + i * w * 0.6f / 8;
            // The lower end of each line moves outward by a quarter of its distance from the
            // centre, so the tile rows spread with the slope of the roof.
            c.DrawLine(tx, baseY - h * 0.95f, tx + (tx - x) * 0.25f, baseY, tiles);
        }
        using var ridge = Stroke(Palette.Ink, MathF.Max(2, w * 0.03f));
        c.DrawLine(x - w * 0.3f, baseY - h, x + w * 0.3f, baseY - h, ridge);
    }

    /// <summary>A pagoda of several storeys, each under its own roof.</summary>
    public static void Pagoda(SKCanvas c, float x, float y, float w, int storeys, SKColor wall, SKColor roof)
    {
        var storeyH = w * 0.42f;
        for (var i = 0; i < storeys; i++)
        {
            // Each storey is 13 % of w narrower than the one below at the same height, so the
            // width stays positive for up to eight storeys. Building from the bottom up lets each
            // body cover the middle of the ridge below, as if it rose out of that roof.
            var k = 1 - i * 0.13f;
            var sw = w * 0.62f * k;
            var top = y - storeyH * (i + 1);
            using var body = Rect(new SKRect(x - sw / 2, top + storeyH * 0.2f, x + sw / 2, y - storeyH * i));
            ShadedShape(c, body, wall, Palette.Darker(wall, 0.2f), MathF.Max(1.5f, w * 0.02f));
            using var door = Fill(Palette.Alpha(Palette.Ink, 0.75f));
            c.DrawRect(new SKRect(x - sw * 0.12f, top + storeyH * 0.45f, x + sw * 0.12f, y - storeyH * i), door);
            Roof(c, x, top + storeyH * 0.26f, w * k, storeyH * 0.42f, roof);
        }
        using var spire = Stroke(Palette.Gold, MathF.Max(2, w * 0.04f));
        // The spire starts slightly below the ridge of the topmost roof, so no gap shows between
        // them.
        var tip = y - storeyH * storeys - storeyH * 0.1f;
        c.DrawLine(x, tip, x, tip - storeyH * 0.8f, spire);
        using var ball = Fill(Palette.Gold);
        c.DrawCircle(x, tip - storeyH * 0.8f, MathF.Max(2, w * 0.05f), ball);
    }

    /// <summary>A fortified gate: a stone wall with an arched passage and a two-storey tower on top.</summary>
    public static void Gate(SKCanvas c, float x, float y, float w)
    {
        var h = w * 0.36f;
        using var wall = Poly(new(x - w / 2, y), new(x - w * 0.46f, y - h), new(x + w * 0.46f, y - h), new(x + w / 2, y));
        ShadedShape(c, wall, SKColor.Parse("#B8AE9C"), SKColor.Parse("#8A8071"), MathF.Max(2, w * 0.012f));
        using var brick = Stroke(Palette.Alpha(Palette.Ink, 0.3f), MathF.Max(1, w * 0.004f));
        for (var row = 1; row < 5; row++)
        {
            var by = y - h * row / 5;
            c.DrawLine(x - w * 0.48f, by, x + w * 0.48f, by, brick);
        }
        using var arch = new SKPathBuilder();
        arch.MoveTo(x - w * 0.09f, y);
        arch.LineTo(x - w * 0.09f, y - h * 0.45f);
        // The oval's middle is at 0.45 h, just where the side line ends, so the half turn from
        // left to right over the top joins both sides without a step.
        arch.ArcTo(new SKRect(x - w * 0.09f, y - h * 0.72f, x + w * 0.09f, y - h * 0.18f), 180, 180, false);
        arch.LineTo(x + w * 0.09f, y);
        arch.Close();
        using var archPath = arch.Detach();
        Shape(c, archPath, Palette.Ink, 0);
        using var battlement = Fill(SKColor.Parse("#A39987"));
        for (var i = 0; i < 11; i++)
        {
            var bx = x - w * 0.45f + i * w * 0.09f;
            c.DrawRect(new SKRect(bx, y - h - w * 0.03f, bx + w * 0.05f, y - h), battlement);
        }
        // The tower: red pillars and two roofs.
        var ty = y - h;
        var tw = w * 0.42f;
        using var hall = Rect(new SKRect(x - tw * 0.4f, ty - tw * 0.32f, x + tw * 0.4f, ty));
        ShadedShape(c, hall, Palette.Cinnabar, Palette.CinnabarDark, MathF.Max(1.5f, w * 0.01f));
        using var lattice = Stroke(Palette.Alpha(Palette.GoldLight, 0.8f), MathF.Max(1, w * 0.005f));
        for (var i = 1; i < 6; i++) c.DrawLine(x - tw * 0.4f + i * tw * 0.8f / 6, ty - tw * 0.3f, x - tw * 0.4f + i * tw * 0.8f / 6, ty, lattice);
        Roof(c, x, ty - tw * 0.3f, tw * 1.25f, tw * 0.24f, SKColor.Parse("#3C3A40"));
        // The upper storey is drawn after the lower roof and starts below its ridge, so it hides
        // the ridge's middle and seems to stand behind the slope.
        using var upper = Rect(new SKRect(x - tw * 0.28f, ty - tw * 0.72f, x + tw * 0.28f, ty - tw * 0.5f));
        ShadedShape(c, upper, Palette.Cinnabar, Palette.CinnabarDark, MathF.Max(1.5f, w * 0.01f));
        Roof(c, x, ty - tw * 0.7f, tw * 0.9f, tw * 0.22f, SKColor.Parse("#3C3A40"));
        using var flag = Fill(Palette.Cinnabar);
        using var pole = Stroke(Palette.Ink, MathF.Max(1.5f, w * 0.006f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The side factor places a pole near each end of the wall and also turns the pennants
            // outward, away from the tower.
            var fx = x + side * w * 0.4f;
            c.DrawLine(fx, y - h, fx, y - h - w * 0.18f, pole);
            using var pennant = Poly(new(fx, y - h - w * 0.18f), new(fx + side * w * 0.08f, y - h - w * 0.15f), new(fx, y - h - w * 0.12f));
            c.DrawPath(pennant, flag);
        }
    }

    public static void Boat(SKCanvas c, float x, float y, float w, bool sail)
    {
        using var hullB = new SKPathBuilder();
        hullB.MoveTo(x - w / 2, y - w * 0.1f);
        hullB.QuadTo(x, y + w * 0.14f, x + w / 2, y - w * 0.12f);
        hullB.QuadTo(x, y - w * 0.02f, x - w / 2, y - w * 0.1f);
        hullB.Close();
        using var hull = hullB.Detach();
        ShadedShape(c, hull, Palette.Wood, Palette.WoodDark, MathF.Max(1.5f, w * 0.025f));
        using var cabin = new SKPathBuilder();
        // A sweep of 180 degrees from 180 gives the upper half of the oval, and Close adds the
        // flat lower edge at y − 0.1 w.
        cabin.AddArc(new SKRect(x - w * 0.2f, y - w * 0.22f, x + w * 0.12f, y + w * 0.02f), 180, 180);
        cabin.Close();
        using var cabinPath = cabin.Detach();
        ShadedShape(c, cabinPath, Palette.Straw, Palette.StrawDark, MathF.Max(1.2f, w * 0.02f));
        if (sail)
        {
            using var mast = Stroke(Palette.Ink, MathF.Max(1.5f, w * 0.02f));
            c.DrawLine(x + w * 0.18f, y - w * 0.06f, x + w * 0.16f, y - w * 0.78f, mast);
            using var sailPath = Poly(new(x + w * 0.18f, y - w * 0.74f), new(x + w * 0.5f, y - w * 0.5f), new(x + w * 0.44f, y - w * 0.16f), new(x + w * 0.19f, y - w * 0.16f));
            ShadedShape(c, sailPath, SKColor.Parse("#E8D8B4"), SKColor.Parse("#B79E70"), MathF.Max(1.2f, w * 0.018f));
            using var ribs = Stroke(Palette.Alpha(Palette.WoodDark, 0.7f), MathF.Max(1, w * 0.01f));
            // The ribs drop by 0.14 w at the mast but only 0.1 w at the outer edge, so they
            // flatten from the slope of the sail's top towards its level foot.
            for (var i = 1; i < 4; i++) c.DrawLine(x + w * 0.18f, y - w * (0.74f - i * 0.14f), x + w * (0.5f - i * 0.02f), y - w * (0.5f - i * 0.1f), ribs);
        }
        using var wake = Stroke(Palette.Alpha(SKColors.White, 0.6f), MathF.Max(1, w * 0.015f));
        c.DrawLine(x - w * 0.6f, y + w * 0.04f, x - w * 0.3f, y + w * 0.04f, wake);
    }

    public static void Palm(SKCanvas c, float x, float y, float size, int seed)
    {
        var random = new Random(seed);
        // The range is not centred: the top leans between 0.15 of the size to the left and 0.35 to
        // the right, so most palms lean right.
        var lean = (float)(random.NextDouble() - 0.3) * size * 0.5f;
        var top = new SKPoint(x + lean, y - size);
        Stroke(c, [new(x, y), new(x + lean * 0.2f, y - size * 0.5f), top], size * 0.07f, size * 0.06f, size * 0.04f, Palette.WoodDark);
        using var ring = Stroke(Palette.Alpha(Palette.Ink, 0.5f), MathF.Max(1, size * 0.01f));
        for (var i = 1; i < 8; i++)
        {
            var t = i / 8f;
            // The lean grows with the square of the height to follow the bent trunk: halfway up it
            // is a quarter of the whole, near the 0.2 used for the trunk's middle point.
            var px = x + lean * t * t;
            c.DrawLine(px - size * 0.03f, y - size * t, px + size * 0.03f, y - size * t, ring);
        }
        var green = SKColor.Parse("#4E7A3A");
        for (var k = 0; k < 7; k++)
        {
            // Angles start from straight up, as y points down. Seven fronds 0.52 radians apart
            // reach nearly horizontal on both sides, and each is turned by up to 0.1 at random.
            var a = -MathF.PI / 2 + (k - 3) * 0.52f + (float)(random.NextDouble() - 0.5) * 0.2f;
            var len = size * (0.5f + (float)random.NextDouble() * 0.15f);
            var mid = new SKPoint(top.X + MathF.Cos(a) * len * 0.55f, top.Y + MathF.Sin(a) * len * 0.55f - size * 0.05f);
            // The tip is lowered by 0.12 of the size while the middle point is raised by 0.05,
            // which makes each frond arch and droop.
            var end = new SKPoint(top.X + MathF.Cos(a) * len, top.Y + MathF.Sin(a) * len + size * 0.12f);
            Stroke(c, [top, mid, end], size * 0.03f, size * 0.1f, size * 0.01f, Palette.Alpha(green, 0.95f));
        }
    }

    /// <summary>A memorial archway: two or four pillars and a roof on the beam.</summary>
    public static void Archway(SKCanvas c, float x, float y, float w)
    {
        var h = w * 0.8f;
        using var pillar = Stroke(Palette.Ink, MathF.Max(3, w * 0.09f));
        using var red = Stroke(Palette.Cinnabar, MathF.Max(2, w * 0.065f));
        // Two pillars are drawn, each as a wide ink line under a narrower red one. At w = 100 the
        // widths are 9 and 6.5, which leaves a dark contour of 1.25 on each side.
        foreach (var side in new[] { -0.38f, 0.38f })
        {
            c.DrawLine(x + side * w, y, x + side * w, y - h, pillar);
            c.DrawLine(x + side * w, y, x + side * w, y - h, red);
        }
        using var beam = Rect(new SKRect(x - w * 0.46f, y - h * 0.86f, x + w * 0.46f, y - h * 0.74f));
        ShadedShape(c, beam, Palette.Cinnabar, Palette.CinnabarDark, MathF.Max(1.5f, w * 0.02f));
        using var plaque = Rect(new SKRect(x - w * 0.12f, y - h * 0.98f, x + w * 0.12f, y - h * 0.84f));
        ShadedShape(c, plaque, Palette.Gold, Palette.GoldDark, MathF.Max(1.2f, w * 0.015f));
        Roof(c, x, y - h * 0.98f, w * 1.08f, w * 0.2f, SKColor.Parse("#2E4A46"));
    }

    /// <summary>Auspicious cloud curls, for the edges of the world.</summary>
    public static void CloudCurl(SKCanvas c, float x, float y, float size, SKColor fill, float alpha)
    {
        Faded(c, alpha, () =>
        {
            using var cloud = new SKPathBuilder();
            cloud.AddCircle(x, y, size * 0.5f, SKPathDirection.Clockwise);
            cloud.AddCircle(x + size * 0.55f, y + size * 0.12f, size * 0.38f, SKPathDirection.Clockwise);
            cloud.AddCircle(x - size * 0.55f, y + size * 0.15f, size * 0.34f, SKPathDirection.Clockwise);
            cloud.AddRoundRect(new SKRect(x - size * 0.9f, y, x + size * 0.95f, y + size * 0.5f), size * 0.25f, size * 0.25f, SKPathDirection.Clockwise);
            using var raw = cloud.Detach();
            // Simplify merges the overlapping circles and the bar into one outline; without it the
            // contour would also run through the inside of the cloud. If it returns null, a copy
            // of the raw path is used, so that both can be disposed separately.
            using var merged = raw.Simplify() ?? new SKPath(raw);
            Shape(c, merged, fill, MathF.Max(2, size * 0.04f), Palette.Alpha(Palette.InkGrey, 0.8f));
            using var curl = Stroke(Palette.Alpha(Palette.InkGrey, 0.7f), MathF.Max(1.5f, size * 0.03f));
            using var spiral = Arc(new SKRect(x - size * 0.25f, y - size * 0.25f, x + size * 0.25f, y + size * 0.25f), 160, 250);
            c.DrawPath(spiral, curl);
        });
    }
}
