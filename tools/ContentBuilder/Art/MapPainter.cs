/*
 * Paints landscapes from back to front on a LandscapeKit. Paint picks a painter method by map
 * number; that method puts ground, ranges, mist, water and shading into the kit, draws roads,
 * trees and buildings through an Objects layer, and closes that layer before it calls Finish.
 * Shared keeps one finished image per number, and Copy reads from it. Painters think in 1920 ×
 * 1080 frame units with y growing downwards, so a crest rises by subtracting, and loops over
 * raster pixels divide by the kit's Scale first. Water shapes are functions that are positive
 * inside the water, zero on the shore and negative on land.
 */
using System.Runtime.CompilerServices;
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;
using K = Tianwei.ContentBuilder.LandscapeKit;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The six battle maps, one ink-wash landscape per map picture number, each at any resolution of the
/// 1920 × 1080 frame. Above the far ridges the picture is transparent: the night sky, the moon and the
/// power orb show there. Things that block the way (the pass gate, rocks, bays, the lake's shrine) sit
/// in the notches of each map's playable polygon; the open ground where villages are founded stays calm
/// so that the crowd reads.
/// </summary>
public static class MapPainter
{
    /// <summary>
    /// Paint has its own cases for 1 to 5 and gives its default to 6, so a new map needs a new case
    /// there as well as a higher count here.
    /// </summary>
    public static int Count => 6;

    /// <summary>The size every map is painted at: the maps' own resolution in the atlas.</summary>
    public static readonly SKSizeI PaintSize = new(960, 540);

    /// <summary>
    /// GetOrAdd may run its factory twice when two threads ask for the same map at once, but only
    /// one Lazy is stored, and its default mode lets one thread paint while the others wait. A Lazy
    /// also remembers an exception, so a map that failed to paint throws again on each later
    /// request. The images stay in this table and are handed out to several users, so a caller must
    /// not dispose one.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<SKImage>> Painted = new();

    /// <summary>
    /// The map painted once at <see cref="PaintSize"/> and shared: the battle map, the level list's
    /// pictures, the cartoon and the backgrounds all show the same painting, and it is the slowest
    /// thing the builder draws.
    /// </summary>
    public static SKImage Shared(int map) =>
        Painted.GetOrAdd(map, m => new Lazy<SKImage>(() =>
        {
            // The bitmap is needed only until the image has been made from it, so it is released
            // here while the image lives on in the table.
            using var bitmap = Paint(m, PaintSize.Width, PaintSize.Height);
            return SKImage.FromBitmap(bitmap);
        })).Value;

    /// <summary>A copy of the shared painting at its own size, for a sprite the builder will own.</summary>
    public static SKBitmap Copy(int map)
    {
        // The image belongs to the table and is only read here; the new bitmap is the caller's to
        // dispose or to draw on, without touching the shared painting.
        var image = Shared(map);
        var bitmap = SpriteRasteriser.NewBitmap(image.Width, image.Height);
        // The pixmap is a view on the bitmap's own memory, so ReadPixels writes straight into the
        // bitmap with no buffer in between.
        using var pixmap = bitmap.PeekPixels();
        // ReadPixels reports failure by returning false, and ignoring that would pass on a bitmap
        // without the painting in it.
        if (!image.ReadPixels(pixmap)) throw new InvalidOperationException($"map {map} could not be copied");
        // The pixels were written through the pixmap and not through a canvas, so Skia has to be
        // told, or it could go on using something it cached for the old contents.
        bitmap.NotifyPixelsChanged();
        return bitmap;
    }

    /// <summary>
    /// Paints afresh on every call and gives the caller a bitmap to dispose; Shared is the way to
    /// avoid the repeated work. The painter methods know nothing of the size asked for, because the
    /// kit carries it and they work in frame units.
    /// </summary>
    public static SKBitmap Paint(int map, int width, int height)
    {
        // The third number depends on the map and not on the size: 1097 for map 1, 1582 for map 6.
        // The same map therefore starts from the same number at each resolution, while the maps
        // differ from one another.
        var kit = new LandscapeKit(width, height, 1000 + map * 97);
        switch (map)
        {
            case 1: MountainPass(kit); break;
            case 2: RiverDelta(kit); break;
            case 3: TerracedValley(kit); break;
            case 4: DesertOasis(kit); break;
            case 5: SnowPeaks(kit); break;
            // Map 6 is painted by the default, so any number outside 1 to 5, such as 0 or 7, also
            // gives the lake and no error.
            default: SacredLake(kit); break;
        }
        return kit.Raster.ToBitmap();
    }

    /// <summary>
    /// Builds a ridge line as a function from x to y. Noise lifts the line above baseY by
    /// subtracting, and each dip pushes it down again with a bell curve. With the dip (960, 40,
    /// 140) the line sinks by the full 40 at x = 960, by about 24 at 140 units to either side, and
    /// by about 5 at 280. The offset moves the line to another stretch of the noise, so two ranges
    /// made from the same Noise do not repeat each other.
    /// </summary>
    private static Func<float, float> Crest(Noise n, float baseY, float amp, float freq, float offset, params (float X, float Depth, float Width)[] dips) => x =>
    {
        var y = baseY - amp * n.Ridge(x * freq + offset, offset * 0.37f, 4);
        foreach (var (dx, depth, w) in dips) y += depth * MathF.Exp(-(x - dx) * (x - dx) / (2 * w * w));
        return y;
    };

    /// <summary>
    /// A bell curve that is 1 at the centre, about 0.61 one width away and 0.14 two widths away. In
    /// a crest, subtracting it makes a hill and adding it makes a hollow. The width must not be
    /// zero, since the centre would then give 0 / 0.
    /// </summary>
    private static float Bump(float x, float centre, float width) => MathF.Exp(-(x - centre) * (x - centre) / (2 * width * width));

    /// <summary>
    /// Keyed by the list object itself and not by its points, so the same list finds its rectangle
    /// again, and the entry can go when the list is collected. The table takes only reference types
    /// as values, hence the StrongBox round the SKRect struct.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<List<SKPoint>, StrongBox<SKRect>> BoundsCache = new();

    /// <summary>
    /// The rectangle is measured at the first request and then reused, so a list must not change
    /// after it has been passed in. An empty list throws, because Min has nothing to return.
    /// </summary>
    private static SKRect Bounds(List<SKPoint> pts) => BoundsCache.GetValue(pts, p =>
        new StrongBox<SKRect>(new SKRect(p.Min(q => q.X), p.Min(q => q.Y), p.Max(q => q.X), p.Max(q => q.Y)))).Value;

    /// <summary>
    /// Gives the shortest distance from (x, y) to the line, and in t how far along its length the
    /// nearest point lies, from 0 to 1. For the line (0,0), (10,0), (10,30) and the point (12,15),
    /// the second segment wins at its middle: the distance is 2, and t is (10 + 15) / 40 = 0.625.
    /// With fewer than two points there is no segment, so t is 0 and the distance is enormous.
    /// </summary>
    private static float DistanceToPolyline(float x, float y, IReadOnlyList<SKPoint> pts, out float t)
    {
        var best = float.MaxValue;
        var along = 0f;
        var total = 0f;
        for (var i = 1; i < pts.Count; i++)
        {
            var a = pts[i - 1];
            var b = pts[i];
            var abx = b.X - a.X;
            var aby = b.Y - a.Y;
            var len2 = abx * abx + aby * aby;
            var len = MathF.Sqrt(len2);
            // The projection is clamped so that the nearest point stays on the segment and does
            // not run past its ends. Two equal neighbouring points give a length of zero; u is
            // then 0, which avoids dividing by it.
            var u = len2 <= 0 ? 0 : Math.Clamp(((x - a.X) * abx + (y - a.Y) * aby) / len2, 0, 1);
            var px = a.X + abx * u - x;
            var py = a.Y + aby * u - y;
            var d = px * px + py * py;
            // Squared distances are compared, and the one root is taken at the end. On a tie the
            // earlier segment stays, so at a shared corner t does not depend on rounding in the
            // later one.
            if (d < best)
            {
                best = d;
                along = total + u * len;
            }
            total += len;
        }
        // A line whose points all coincide has no length to divide by, so t falls back to 0.
        t = total <= 0 ? 0 : along / total;
        return MathF.Sqrt(best);
    }

    // ---- 1 关山: the mountain pass ------------------------------------------------------------------

    private static void MountainPass(LandscapeKit kit)
    {
        var n = kit.Noise;
        // The same function goes to Ground and to the first Range, so the land begins exactly
        // where the far mountains have their crest. The other maps share their far line in the
        // same way.
        var far = Crest(n, 178, 70, 0.004f, 1.3f, (960, 40, 140), (1720, 30, 120));
        kit.Ground(far, SKColor.Parse("#D8C6A0"), SKColor.Parse("#ECE3D0"), SKColor.Parse("#B59E74"), 0.35f);
        kit.Range(far, SKColor.Parse("#7F8C9E"), 55, 0.9f, 0.4f);
        kit.Range(Crest(n, 232, 45, 0.006f, 7.1f, (960, 20, 160)), SKColor.Parse("#66707C"), 45, 0.55f);
        kit.Mist(262, 46, 0.75f);
        // The two shoulders of the pass, left and right of the gate.
        kit.Range(x => 420 - 260 * Bump(x, 250, 230) - 60 * n.Ridge(x * 0.01f, 2, 4) + 420 * K.Smooth(420, 980, x),
            SKColor.Parse("#3D3A35"), 80, 0.85f, 0.55f, SKColor.Parse("#4E7C6C"), 0.45f, foot: 560);
        // Mirrors the left shoulder. The crest stands near y = 160 at x = 1560, before the noise
        // lifts it further. The Smooth edges are given in falling order, so the push downwards
        // starts at 1480 and grows to the left; by 920 it is the full 420, which takes the crest
        // below the foot at 560 and leaves the middle open for the road.
        kit.Range(x => 430 - 270 * Bump(x, 1560, 240) - 60 * n.Ridge(x * 0.01f, 5, 4) + 420 * K.Smooth(1480, 920, x),
            SKColor.Parse("#3D3A35"), 80, 0.85f, 0.55f, SKColor.Parse("#4E7C6C"), 0.45f, foot: 560);
        kit.Mist(470, 70, 0.55f);

        // The block disposes the Objects layer before Finish is called. Each map keeps this order,
        // so a new object belongs inside the block.
        using (var o = new LandscapeKit.Objects(kit))
        {
            var c = o.Canvas;
            K.Texture(c, 101, 420, Palette.InkGrey, 300);
            // The first point lies at y = 1090, ten units below the frame, so the road's blunt end
            // is not seen. The width shrinks from 130 to 26 on the way up, which makes the road
            // recede.
            Road(c, [new(1010, 1090), new(900, 880), new(1060, 660), new(930, 470), new(800, 330)], 130, 26, SKColor.Parse("#E7D6AE"));
            // Things tied to the playable polygon are given in the map's own small units and go
            // through K.X and K.Y, where a negative y lies low in the picture. Bare numbers are
            // frame units, and the two must not be mixed.
            K.Gate(c, K.X(-1.6f), K.Y(2.05f), 300);
            foreach (var (x, y, s, seed) in new[] { (150f, 250f, 110f, 1), (250f, 175f, 90f, 2), (380f, 270f, 80f, 3), (1500f, 190f, 100f, 4), (1640f, 260f, 90f, 5), (1770f, 310f, 80f, 6), (600f, 330f, 60f, 7), (1250f, 330f, 60f, 8) })
            {
                K.Pine(c, x, y, s, seed);
            }
            // Rocks and pines in the notch by the lower right, and small stones along the road.
            K.Rock(c, K.X(4.5f), K.Y(-3.7f), 180, 120, 11);
            K.Rock(c, K.X(3.95f), K.Y(-3.95f), 90, 60, 12);
            K.Pine(c, K.X(5.0f), K.Y(-3.3f), 150, 13);
            // The stone's x doubles as its seed, so the stones differ and look the same at each
            // painting, but moving one sideways also changes its seed.
            foreach (var (x, y, w) in new[] { (140f, 960f, 110f), (300f, 1040f, 80f), (1780f, 980f, 120f), (60f, 620f, 70f), (1860f, 640f, 70f) }) K.Rock(c, x, y, w, w * 0.6f, (int)x);
            foreach (var (x, y) in new[] { (420f, 760f), (700f, 930f), (1200f, 820f), (1500f, 700f), (260f, 560f), (1650f, 560f), (820f, 640f), (1150f, 1000f), (560f, 1030f) })
            {
                K.Grass(c, x, y, 26, Palette.Alpha(SKColor.Parse("#5E6B4A"), 0.8f));
            }
            K.Pine(c, 60, 1000, 180, 21);
            K.Pine(c, 1880, 1010, 170, 22);
        }
        kit.Finish(0.6f);
    }

    /// <summary>
    /// Smooths the points into a curve and strokes it with a changing width: w0 at the first point,
    /// the mean half way and w1 at the last, so 130, 78 and 26 for the pass. The order of the
    /// points therefore decides which end is near. The fill goes down first, then the edge and the
    /// ruts on top of it.
    /// </summary>
    private static void Road(SKCanvas c, SKPoint[] pts, float w0, float w1, SKColor color)
    {
        var smooth = Smooth(pts, 10);
        using var road = StrokePath(smooth, w0, (w0 + w1) / 2, w1);
        using var fill = Fill(Palette.Alpha(color, 0.85f));
        Soft(c, 2, () => c.DrawPath(road, fill));
        using var edge = Stroke(Palette.Alpha(Palette.InkGrey, 0.45f), 2.2f);
        c.DrawPath(road, edge);
        using var ruts = Stroke(Palette.Alpha(Palette.Wood, 0.3f), 2);
        // Every third point of the smoothed curve gets a short rut, and two points at either end
        // are left out so that none sticks out past the road's ends.
        for (var i = 2; i < smooth.Count - 2; i += 3)
        {
            var p = smooth[i];
            c.DrawLine(p.X - 6, p.Y, p.X + 6, p.Y - 2, ruts);
        }
    }

    // ---- 2 江口: the river delta --------------------------------------------------------------------

    private static void RiverDelta(LandscapeKit kit)
    {
        var n = kit.Noise;
        var far = Crest(n, 196, 34, 0.005f, 3.3f, (940, 18, 170));
        kit.Ground(far, SKColor.Parse("#D3CDA8"), SKColor.Parse("#E6E2CC"), SKColor.Parse("#9EAA78"), 0.4f);
        kit.Range(far, SKColor.Parse("#7E8E98"), 40, 0.75f, 0.3f);
        kit.Range(Crest(n, 236, 28, 0.008f, 9.9f, (940, 30, 130)), SKColor.Parse("#5F7A72"), 34, 0.5f);
        kit.Mist(250, 40, 0.7f);

        // The main channel ends at (960, 520), where the left and middle ones begin, so the three
        // join without a gap. Points at y = 1090 or x = 1930 carry the water past the frame's
        // edge.
        var main = Smooth([new SKPoint(930, 205), new(960, 300), new(900, 420), new(960, 520)], 8);
        var left = Smooth([new SKPoint(960, 520), new(760, 620), new(600, 760), new(520, 900), new(430, 1090)], 8);
        var middle = Smooth([new SKPoint(960, 520), new(1000, 660), new(1180, 760), new(1240, 900), new(1210, 1090)], 8);
        var right = Smooth([new SKPoint(1000, 600), new(1300, 600), new(1560, 520), new(1760, 560), new(1930, 520)], 8);
        kit.Water((x, y) =>
        {
            var best = -100f;
            void Channel(List<SKPoint> pts, float w0, float w1)
            {
                // Most of the map is far from any channel: skip the exact distance there.
                var reach = MathF.Max(w0, w1) / 2 + 20;
                // The box is widened by half the channel's greatest width plus 20, which is 120
                // for the left channel. That margin has to stay larger than half the width plus
                // the wobble, or the water would be cut off straight at the box's side. A skipped
                // point keeps the value it has from the other channels, or the starting -100.
                if (x < Bounds(pts).Left - reach || x > Bounds(pts).Right + reach || y < Bounds(pts).Top - reach || y > Bounds(pts).Bottom + reach) return;
                var d = DistanceToPolyline(x, y, pts, out var t);
                // The noise depends on the place and not on the channel, so channels that overlap
                // get the same ragged bank and meet without a step.
                var wobble = n.At(x * 0.01f, y * 0.01f) * 10;
                // Half the local width minus the distance from the middle line: half way down the
                // main channel the width is 95, so a point 40 units out gives 47.5 - 40 = 7.5
                // before the wobble and is water. Taking the maximum merges the channels, as a
                // point is wet if any of them covers it.
                best = MathF.Max(best, (w0 + (w1 - w0) * t) / 2 - d + wobble);
            }
            Channel(main, 40, 150);
            Channel(left, 120, 200);
            Channel(middle, 90, 110);
            Channel(right, 70, 90);
            // The bay at the lower left, where the delta meets the sea.
            var bay = 120 - MathF.Sqrt((x - 470) * (x - 470) * 0.6f + (y - 1010) * (y - 1010));
            // The bay is an ellipse round (470, 1010), reaching 120 units up and down and about
            // 155 sideways because of the factor 0.6. The maximum joins it to the channels in the
            // same way.
            return MathF.Max(best, bay);
        }, SKColor.Parse("#6F8FA0"), SKColor.Parse("#A9C3C8"), 0.9f);

        using (var o = new LandscapeKit.Objects(kit))
        {
            var c = o.Canvas;
            K.Texture(c, 102, 380, SKColor.Parse("#4E5A40"), 280);
            K.Boat(c, 700, 680, 90, true);
            K.Boat(c, 1230, 860, 70, false);
            K.Boat(c, 1620, 548, 70, true);
            K.Boat(c, 450, 990, 80, false);
            foreach (var (x, y, w, flip) in new[] { (180f, 560f, 90f, false), (270f, 600f, 80f, true), (1760f, 780f, 90f, true), (1660f, 820f, 80f, false), (1480f, 330f, 70f, false) })
            {
                Stilts(c, x, y, w);
                // The house is raised by w * 0.2, the height of the deck that Stilts has just
                // drawn; the two factors must change together or the house will float or sink.
                K.House(c, x, y - w * 0.2f, w, SKColor.Parse("#4A4C52"), flip);
            }
            foreach (var (x, y) in new[] { (820f, 560f), (640f, 650f), (1100f, 640f), (1300f, 700f), (1420f, 610f), (560f, 880f), (1330f, 960f), (880f, 460f), (1040f, 430f) })
            {
                Reeds(c, x, y, 40);
            }
            foreach (var (x, y, s, seed) in new[] { (90f, 330f, 90f, 31), (170f, 290f, 70f, 32), (1830f, 330f, 90f, 33), (1880f, 980f, 130f, 34), (60f, 780f, 110f, 35) })
            {
                K.Pine(c, x, y, s, seed, SKColor.Parse("#34453A"));
            }
            NetPoles(c, 1120, 560);
        }
        kit.Finish(0.5f);
    }

    /// <summary>
    /// Three poles run from the deck down to a little below y, so they seem to stand in the water,
    /// and the deck is drawn over their tops. The least widths of 2 and 3 only matter for huts
    /// narrower than about 40 units.
    /// </summary>
    private static void Stilts(SKCanvas c, float x, float y, float w)
    {
        using var pole = Stroke(Palette.WoodDark, MathF.Max(2, w * 0.05f));
        for (var i = -1; i <= 1; i++) c.DrawLine(x + i * w * 0.3f, y - w * 0.2f, x + i * w * 0.3f, y + w * 0.12f, pole);
        using var deck = Stroke(Palette.Wood, MathF.Max(3, w * 0.07f));
        c.DrawLine(x - w * 0.45f, y - w * 0.2f, x + w * 0.45f, y - w * 0.2f, deck);
    }

    /// <summary>
    /// Six stalks spread from the foot and lean to the right. The tips alternate between 0.9 and
    /// 1.1 of the size, so at size 40 they stand 36 and 44 units high.
    /// </summary>
    private static void Reeds(SKCanvas c, float x, float y, float size)
    {
        var color = Palette.Alpha(SKColor.Parse("#6D6A45"), 0.85f);
        for (var i = 0; i < 6; i++)
        {
            var dx = (i - 2.5f) * size * 0.14f;
            Stroke(c, [new(x + dx, y), new(x + dx * 1.3f + size * 0.05f, y - size * 0.6f), new(x + dx * 1.6f + size * 0.15f, y - size * (0.9f + i % 2 * 0.2f))], size * 0.05f, size * 0.04f, 0.6f, color);
        }
        using var head = Fill(Palette.Alpha(SKColor.Parse("#8A6A3A"), 0.9f));
        c.DrawOval(new SKRect(x + size * 0.1f, y - size * 1.05f, x + size * 0.2f, y - size * 0.8f), head);
    }

    /// <summary>
    /// (x, y) is the foot of the leftmost of four poles. They stand 22 apart, which gives the 66
    /// units the net lines span; changing the number or the spacing of the poles means changing
    /// that 66 too.
    /// </summary>
    private static void NetPoles(SKCanvas c, float x, float y)
    {
        using var pole = Stroke(Palette.WoodDark, 3);
        using var net = Stroke(Palette.Alpha(Palette.InkGrey, 0.5f), 1.2f);
        for (var i = 0; i < 4; i++) c.DrawLine(x + i * 22, y, x + i * 22, y - 40, pole);
        for (var k = 0; k < 4; k++) c.DrawLine(x, y - 36 + k * 9, x + 66, y - 36 + k * 9, net);
    }

    // ---- 3 梯田谷: the terraced valley ---------------------------------------------------------------

    private static void TerracedValley(LandscapeKit kit)
    {
        var n = kit.Noise;
        var far = Crest(n, 182, 62, 0.0045f, 4.4f, (960, 36, 150), (1720, 24, 110));
        kit.Ground(far, SKColor.Parse("#CFCB9A"), SKColor.Parse("#E4E2C8"), SKColor.Parse("#93A866"), 0.5f);
        kit.Range(far, SKColor.Parse("#6F8A86"), 50, 0.85f, 0.35f, SKColor.Parse("#4D8071"), 0.35f);
        kit.Range(Crest(n, 236, 40, 0.007f, 8.2f, (960, 24, 180)), SKColor.Parse("#56705F"), 42, 0.55f);
        kit.Mist(268, 44, 0.7f);

        // Terraces climb both sides of the valley: bands that follow the hill's contour.
        var s = kit.Scale;
        var fieldA = SKColor.Parse("#B9C47A");
        var fieldB = SKColor.Parse("#9DB468");
        var flooded = SKColor.Parse("#C9DCD6");
        // The loop gives pixel columns and rows, and i is the pixel's index for Over. Dividing by
        // the scale turns them into frame units, so the terraces keep their place and width at any
        // resolution.
        kit.Raster.ForEach((x, y, i) =>
        {
            var lx = x / s;
            var ly = y / s;
            if (ly < 300) return;
            // Runs from 0 at either edge of the frame to 1 in the middle, so both hillsides share
            // one formula: x = 480 and x = 1440 both give 0.5.
            var side = lx < 960 ? lx / 960f : (1920 - lx) / 960f;
            // Full cover reaches in to about x = 336 and fades out by about 691, with the same on
            // the right, so the valley floor between stays free of terraces.
            var hill = 1 - K.Smooth(0.35f, 0.72f, side);
            if (hill <= 0) return;
            var contour = ly + 140 * MathF.Sin(side * 2.6f) + n.At(lx * 0.004f, ly * 0.004f) * 40;
            // Each terrace takes 46 units of contour: k numbers it and picks one of three colours,
            // and f runs from 0 at its upper edge to 1 at its lower. A contour of 502 gives k = 10
            // and f = 0.91, a fieldB terrace in its dark bank; 510 gives k = 11 and f = 0.09, the
            // light upper edge of a flooded one.
            var band = contour / 46f;
            var k = (int)MathF.Floor(band);
            var f = band - k;
            var cover = hill * K.Smooth(300, 380, ly);
            var color = (k % 3) switch { 0 => fieldA, 1 => fieldB, _ => flooded };
            kit.Raster.Over(i, color, cover * 0.7f);
            if (f > 0.88f) kit.Raster.Over(i, SKColor.Parse("#5E6B3E"), cover * 0.6f);
            else if (f < 0.1f) kit.Raster.Over(i, SKColors.White, cover * 0.3f);
        });
        var stream = Smooth([new SKPoint(960, 290), new(1000, 420), new(930, 560), new(990, 720), new(940, 900), new(990, 1090)], 8);
        kit.Water((x, y) =>
        {
            var d = DistanceToPolyline(x, y, stream, out var t);
            // Half the stream's width, from 20 at the top to 50 at the bottom, minus the distance
            // from its middle line.
            return (20 + 30 * t) - d;
        }, SKColor.Parse("#6E9AA3"), SKColor.Parse("#AFCAC6"), 0.7f);
        kit.Mist(640, 60, 0.25f);

        using (var o = new LandscapeKit.Objects(kit))
        {
            var c = o.Canvas;
            K.Texture(c, 103, 160, SKColor.Parse("#4E5A30"), 300);
            foreach (var (x, y, w, flip) in new[] { (1110f, 470f, 80f, false), (800f, 560f, 70f, true), (1160f, 890f, 90f, false), (760f, 960f, 80f, true), (1400f, 300f, 60f, false) })
            {
                K.House(c, x, y, w, SKColor.Parse("#4E4A44"), flip);
            }
            WaterWheel(c, 1030, 740, 46);
            foreach (var (x, y, sz, seed) in new[] { (70f, 420f, 100f, 41), (130f, 360f, 80f, 42), (1850f, 400f, 100f, 43), (1790f, 340f, 80f, 44), (880f, 330f, 60f, 45), (1060f, 320f, 55f, 46) })
            {
                K.Pine(c, x, y, sz, seed, SKColor.Parse("#33483A"));
            }
            foreach (var (x, y) in new[] { (860f, 820f), (1100f, 600f), (880f, 680f), (1080f, 1020f) }) K.Grass(c, x, y, 24, Palette.Alpha(SKColor.Parse("#56663A"), 0.8f));
            Scarecrow(c, K.X(3.5f), K.Y(-3.9f), 70);
        }
        kit.Finish(0.5f);
    }

    /// <summary>
    /// The hub comes last to cover the point where the eight spokes cross. Its radius and the line
    /// widths are fixed, so only the rim and the spokes grow with r.
    /// </summary>
    private static void WaterWheel(SKCanvas c, float x, float y, float r)
    {
        using var rim = Stroke(Palette.WoodDark, 5);
        c.DrawCircle(x, y, r, rim);
        using var spoke = Stroke(Palette.Wood, 3.5f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            c.DrawLine(x, y, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, spoke);
        }
        using var hub = Fill(Palette.WoodDark);
        c.DrawCircle(x, y, 6, hub);
    }

    /// <summary>
    /// (x, y) is the foot of the pole. The coat covers the middle of the crossbar, and the arms
    /// stick out beyond it: at h = 70 the bar reaches 28 units to each side and the coat's
    /// shoulders 17.5. The hat rises above h, to 1.2 of it.
    /// </summary>
    private static void Scarecrow(SKCanvas c, float x, float y, float h)
    {
        using var pole = Stroke(Palette.WoodDark, 5);
        c.DrawLine(x, y, x, y - h, pole);
        c.DrawLine(x - h * 0.4f, y - h * 0.7f, x + h * 0.4f, y - h * 0.7f, pole);
        using var hat = Poly(new(x - h * 0.3f, y - h * 0.9f), new(x, y - h * 1.2f), new(x + h * 0.3f, y - h * 0.9f));
        ShadedShape(c, hat, Palette.Straw, Palette.StrawDark, 2.5f);
        using var coat = Poly(new(x - h * 0.25f, y - h * 0.75f), new(x + h * 0.25f, y - h * 0.75f), new(x + h * 0.2f, y - h * 0.35f), new(x - h * 0.2f, y - h * 0.35f));
        ShadedShape(c, coat, SKColor.Parse("#8A6F4A"), SKColor.Parse("#5A4630"), 2.5f);
    }

    // ---- 4 绿洲: the desert oasis --------------------------------------------------------------------

    private static void DesertOasis(LandscapeKit kit)
    {
        var n = kit.Noise;
        // Long, low noise with hills at x = 300 and 1400 and a hollow at 960. The bumps that are
        // subtracted raise the line and the one that is added lowers it.
        Func<float, float> far = x => 196 - 30 * (n.Fbm(x * 0.0022f, 1.1f, 2) * 0.5f + 0.5f) - 24 * Bump(x, 300, 180) - 30 * Bump(x, 1400, 220) + 18 * Bump(x, 960, 150);
        kit.Ground(far, SKColor.Parse("#D9B579"), SKColor.Parse("#EBD6AE"), SKColor.Parse("#C0894C"), 0.35f);
        kit.Range(far, SKColor.Parse("#B5895A"), 30, 0.65f, 0.1f);
        kit.Range(x => 244 - 26 * (n.Fbm(x * 0.003f, 4.2f, 2) * 0.5f + 0.5f), SKColor.Parse("#A87C4F"), 26, 0.4f, 0.1f);
        kit.Mist(252, 30, 0.5f, SKColor.Parse("#F1E2C4"));

        // Dunes: soft light and shade across the slopes, and wind ripples.
        var s = kit.Scale;
        kit.Raster.ForEach((x, y, i) =>
        {
            var lx = x / s;
            var ly = y / s;
            if (ly < 250) return;
            var h = n.Fbm(lx * 0.0025f, ly * 0.004f, 3);
            // Compares the noise with its value six units to the right. Where it grows that way
            // the sand is lit, otherwise it is shaded, and the size of the change sets the
            // strength: 0.01 gives a shade of 0.3 and an opacity of about 0.1.
            var hx = n.Fbm((lx + 6) * 0.0025f, ly * 0.004f, 3) - h;
            var shade = Math.Clamp(hx * 30, -1, 1);
            kit.Raster.Over(i, shade > 0 ? SKColor.Parse("#F5E4BE") : SKColor.Parse("#B07A45"), MathF.Abs(shade) * 0.35f);
            // Wind ripples follow the dunes' contours.
            var ripple = MathF.Sin(h * 90 + ly * 0.02f);
            // Only the tops of the sine wave above 0.9 are drawn, which leaves thin lines. The
            // opacity starts from zero at that limit and reaches at most 0.32, so the lines have
            // no hard edge, and they grow stronger towards the viewer.
            if (ripple > 0.9f) kit.Raster.Over(i, SKColor.Parse("#B07C46"), (ripple - 0.9f) * 3.2f * K.Smooth(260, 700, ly));
        });
        // The pool in the upper middle, fringed with green.
        float Pool(float x, float y) => 1 - MathF.Sqrt((x - 900) * (x - 900) / (170f * 170f) + (y - 430) * (y - 430) / (70f * 70f)) + n.At(x * 0.01f, y * 0.01f) * 0.08f;
        kit.Raster.ForEach((x, y, i) =>
        {
            var v = Pool(x / s, y / s);
            // Pool is 1 at the centre, 0 on the shore and negative outside. The green starts at
            // -0.6, about 1.6 times the pool's radius, and is full at -0.15. It is laid across the
            // pool as well, so the water has to be painted after it.
            if (v < -0.6f) return;
            kit.Raster.Over(i, SKColor.Parse("#7E9A52"), K.Smooth(-0.6f, -0.15f, v) * 0.75f);
        });
        // The factor changes how fast the value grows from the shore, not where the shore lies,
        // since zero stays zero.
        kit.Water((x, y) => Pool(x, y) * 60, SKColor.Parse("#3E8C8C"), SKColor.Parse("#8CC6BC"), 0.8f);

        using (var o = new LandscapeKit.Objects(kit))
        {
            var c = o.Canvas;
            K.Texture(c, 104, 120, SKColor.Parse("#8A5A30"), 300);
            K.Pagoda(c, 1110, 400, 90, 4, SKColor.Parse("#EDE3CF"), SKColor.Parse("#7A4A2E"));
            K.Palm(c, 720, 440, 150, 51);
            K.Palm(c, 760, 470, 120, 52);
            K.Palm(c, 1040, 460, 130, 53);
            K.Palm(c, 880, 360, 110, 54);
            K.Palm(c, 1200, 470, 100, 55);
            foreach (var (x, y) in new[] { (640f, 470f), (1000f, 490f), (830f, 480f), (1160f, 440f) }) K.Grass(c, x, y, 30, Palette.Alpha(SKColor.Parse("#5E7A3A"), 0.9f));
            Ruins(c, K.X(-8.2f), K.Y(-2.9f), 110);
            Ruins(c, K.X(8.3f), K.Y(1.9f), 90);
            K.Rock(c, K.X(2.6f), K.Y(-4.0f), 130, 70, 61, SKColor.Parse("#B58A5A"));
            foreach (var (x, y) in new[] { (300f, 700f), (1500f, 860f), (600f, 930f), (1700f, 420f), (240f, 420f), (1300f, 640f) }) DryShrub(c, x, y, 30);
            Caravan(c, 1500, 300, 36);
        }
        kit.Finish(0.55f);
    }

    /// <summary>
    /// y is the ground line. The pillars stand at full height, 0.7 and 0.85 of h, and the lintel,
    /// drawn last, lies on the first one alone and reaches out above the shorter middle one.
    /// </summary>
    private static void Ruins(SKCanvas c, float x, float y, float h)
    {
        foreach (var (dx, k) in new[] { (-0.4f, 1f), (0f, 0.7f), (0.45f, 0.85f) })
        {
            using var pillar = Rect(new SKRect(x + dx * h - h * 0.09f, y - h * k, x + dx * h + h * 0.09f, y));
            ShadedShape(c, pillar, SKColor.Parse("#E6D3AE"), SKColor.Parse("#A8875A"), 2.5f);
        }
        using var lintel = Poly(new(x - h * 0.55f, y - h), new(x + h * 0.05f, y - h * 1.02f), new(x + h * 0.02f, y - h * 0.9f), new(x - h * 0.52f, y - h * 0.9f));
        ShadedShape(c, lintel, SKColor.Parse("#E6D3AE"), SKColor.Parse("#A8875A"), 2.5f);
    }

    /// <summary>
    /// Seven twigs fan out from one foot, the outer ones about 60° from upright. Each tip is lifted
    /// by 4 units so that the twig curves upwards.
    /// </summary>
    private static void DryShrub(SKCanvas c, float x, float y, float size)
    {
        var color = Palette.Alpha(SKColor.Parse("#6E5A3A"), 0.85f);
        for (var i = 0; i < 7; i++)
        {
            var a = -MathF.PI / 2 + (i - 3) * 0.35f;
            Stroke(c, [new(x, y), new(x + MathF.Cos(a) * size * 0.6f, y + MathF.Sin(a) * size * 0.6f), new(x + MathF.Cos(a) * size, y + MathF.Sin(a) * size - 4)], 2.5f, 2, 0.5f, color);
        }
    }

    /// <summary>
    /// Three figures, one and a half sizes apart, each a body, a hump, two legs and a raised neck
    /// drawn with the leg's stroke. The y is near the legs, which end 0.2 of the size below it.
    /// </summary>
    private static void Caravan(SKCanvas c, float x, float y, float size)
    {
        using var ink = Fill(Palette.Alpha(Palette.WoodDark, 0.8f));
        for (var k = 0; k < 3; k++)
        {
            var cx = x + k * size * 1.5f;
            c.DrawOval(new SKRect(cx - size * 0.45f, y - size * 0.45f, cx + size * 0.35f, y - size * 0.1f), ink);
            c.DrawCircle(cx - size * 0.1f, y - size * 0.52f, size * 0.16f, ink);
            using var leg = Stroke(Palette.Alpha(Palette.WoodDark, 0.8f), 2);
            c.DrawLine(cx - size * 0.3f, y - size * 0.15f, cx - size * 0.32f, y + size * 0.2f, leg);
            c.DrawLine(cx + size * 0.2f, y - size * 0.15f, cx + size * 0.22f, y + size * 0.2f, leg);
            c.DrawLine(cx + size * 0.3f, y - size * 0.3f, cx + size * 0.55f, y - size * 0.6f, leg);
        }
    }

    // ---- 5 雪岭: the snow peaks ----------------------------------------------------------------------

    private static void SnowPeaks(LandscapeKit kit)
    {
        var n = kit.Noise;
        // The power flattens the low parts of the noise and leaves the high ones as steep peaks: a
        // ridge value of 0.5 lifts the line by about 30 units, 0.9 by about 131. The noise must
        // not be negative here, because a fractional power would then give NaN. The crest is
        // lowered near x = 1720 and raised near 960.
        Func<float, float> peaks = x => 230 - 170 * MathF.Pow(n.Ridge(x * 0.0026f, 0.7f, 3), 2.5f) + 30 * Bump(x, 1720, 90) - 20 * Bump(x, 960, 120);
        kit.Ground(peaks, SKColor.Parse("#DDE3EA"), SKColor.Parse("#F2F4F7"), SKColor.Parse("#B9C6D6"), 0.45f);
        SnowRange(kit, peaks, 90);
        SnowRange(kit, x => 262 - 50 * MathF.Pow(n.Ridge(x * 0.006f + 3, 2.2f, 4), 1.4f), 60);
        kit.Mist(300, 40, 0.5f, SKColor.Parse("#F6F8FB"));
        // Blue shadows in the hollows of the snow field.
        var s = kit.Scale;
        kit.Raster.ForEach((x, y, i) =>
        {
            var lx = x / s;
            var ly = y / s;
            if (ly < 310) return;
            var h = n.Fbm(lx * 0.003f, ly * 0.005f, 4);
            // High noise gets blue and low noise gets white; between -0.1 and 0.05 neither is laid
            // on and the ground shows as it is.
            kit.Raster.Over(i, SKColor.Parse("#8FA3BF"), K.Smooth(0.05f, 0.5f, h) * 0.35f);
            kit.Raster.Over(i, SKColors.White, K.Smooth(-0.1f, -0.5f, h) * 0.5f);
        });
        // The frozen tarn below the palace.
        kit.Water((x, y) => (1 - MathF.Sqrt((x - 900) * (x - 900) / (120f * 120f) + (y - 470) * (y - 470) / (42f * 42f))) * 60,
            SKColor.Parse("#A8C8DA"), SKColor.Parse("#DDEEF5"), 0.4f);

        using (var o = new LandscapeKit.Objects(kit))
        {
            var c = o.Canvas;
            K.Texture(c, 105, 90, SKColor.Parse("#6F809A"), 320);
            // The radii are slightly smaller than the tarn's 120 and 42, and a crack ends at 0.95
            // of them at most, so the lines stay on the ice.
            IceCracks(c, 900, 470, 110, 36);
            Palace(c, K.X(0f), K.Y(3.3f), 210);
            foreach (var (x, y, sz, seed) in new[] { (110f, 380f, 110f, 71), (190f, 330f, 80f, 72), (1800f, 390f, 110f, 73), (1720f, 350f, 80f, 74), (70f, 900f, 150f, 75), (1860f, 920f, 150f, 76), (650f, 340f, 60f, 77), (1300f, 360f, 60f, 78) })
            {
                SnowPine(c, x, y, sz, seed);
            }
            foreach (var (x, y, w) in new[] { (K.X(-6.6f), K.Y(2.3f), 110f), (K.X(6.6f), K.Y(2.3f), 110f), (300f, 1000f, 90f), (1600f, 1010f, 90f), (K.X(0f), K.Y(-4.2f), 120f) })
            {
                SnowRock(c, x, y, w, (int)x);
            }
        }
        kit.Finish(0.45f);
    }

    /// <summary>Snow mountains: white crests, their left flanks in blue shadow, fading into the snow field.</summary>
    private static void SnowRange(LandscapeKit kit, Func<float, float> crest, float fade)
    {
        var s = kit.Scale;
        var crests = kit.Crests(crest);
        // The sharp crest gives the outline, while this smoothed copy gives the slope and the
        // fading, so small teeth in the crest do not run down the mountain as stripes. The radius
        // is in pixels and follows the scale, but does not go below 2.
        var body = LandscapeKit.Soften(crests, (int)MathF.Max(2, 20 * s));
        kit.Raster.ForEach((x, y, i) =>
        {
            var d = y / s - crests[x];
            var db = MathF.Max(0, y / s - body[x]);
            if (d < -1.5f) return;
            var edge = K.Smooth(-1.2f, 1.2f, d);
            // The neighbours are held inside the picture at its left and right edges, and the
            // slope is divided by the gap that is really left, so the edge columns are not shaded
            // wrongly.
            var xl = Math.Max(0, x - 3);
            var xr = Math.Min(kit.Width - 1, x + 3);
            var slope = (body[xr] - body[xl]) / ((xr - xl) / s);
            // As y grows downwards, a crest that falls to the right has a positive slope and a
            // negative light, which picks the blue; one that rises to the right picks the white.
            // The shading is at full strength from a slope of 0.625.
            var light = Math.Clamp(-slope * 1.6f, -1, 1);
            // The snow is solid at the crest and gone at 2.4 times the fade, which is 216 units
            // down for the far range and 144 for the near one. It scales the shading and the rock
            // too, so they vanish with it.
            var mass = K.Smooth(fade * 2.4f, 0, db);
            kit.Raster.Over(i, SKColor.Parse("#F7F9FC"), edge * mass);
            kit.Raster.Over(i, light < 0 ? SKColor.Parse("#7F93B4") : SKColor.Parse("#FFFFFF"), edge * mass * MathF.Abs(light) * 0.65f * K.Smooth(fade * 1.6f, 0, db));
            var rock = kit.Detail.Fbm(x / s * 0.012f, y / s * 0.03f, 3);
            // Bare rock shows only where the fine noise passes 0.3, and grows from nothing at that
            // limit. It is strongest near the crest and ends at 1.8 times the fade, before the
            // snow does.
            if (rock > 0.3f) kit.Raster.Over(i, SKColor.Parse("#4D5668"), edge * mass * (rock - 0.3f) * 1.1f * K.Smooth(fade * 1.8f, fade * 0.2f, db));
            if (d < 2.5f) kit.Raster.Over(i, SKColor.Parse("#5C6A84"), edge * (1 - d / 2.5f) * 0.6f);
        });
    }

    /// <summary>
    /// The snow is drawn over the finished tree as four ovals, from half the size wide near the
    /// foot to about a quarter near the top. The random shift comes from the tree's own seed, so it
    /// is the same at each painting.
    /// </summary>
    private static void SnowPine(SKCanvas c, float x, float y, float size, int seed)
    {
        K.Pine(c, x, y, size, seed, SKColor.Parse("#2C3A3C"));
        var random = new Random(seed);
        using var snow = Fill(Palette.Alpha(SKColors.White, 0.95f));
        for (var t = 0; t < 4; t++)
        {
            var cy = y - size * (0.35f + t * 0.16f);
            var w = size * (0.5f - t * 0.08f);
            var cx = x + (float)(random.NextDouble() - 0.5) * size * 0.1f;
            c.DrawOval(new SKRect(cx - w / 2, cy - size * 0.06f, cx + w / 2, cy + size * 0.01f), snow);
        }
    }

    /// <summary>
    /// The rock is 0.6 of w high and the cap covers the heights from 0.42 to 0.62, so it lies over
    /// the top; the two belong together.
    /// </summary>
    private static void SnowRock(SKCanvas c, float x, float y, float w, int seed)
    {
        K.Rock(c, x, y, w, w * 0.6f, seed, SKColor.Parse("#6F7A8C"));
        using var cap = Fill(Palette.Alpha(SKColors.White, 0.95f));
        c.DrawOval(new SKRect(x - w * 0.35f, y - w * 0.62f, x + w * 0.3f, y - w * 0.42f), cap);
    }

    private static void IceCracks(SKCanvas c, float x, float y, float rx, float ry)
    {
        using var crack = Stroke(Palette.Alpha(SKColor.Parse("#6F8FAF"), 0.7f), 1.6f);
        // A fixed seed draws the same cracks each time. Every crack takes three random numbers in
        // turn, so an extra draw in the loop changes all the cracks after it.
        var random = new Random(5);
        for (var i = 0; i < 9; i++)
        {
            var a = (float)(random.NextDouble() * Math.PI * 2);
            var r0 = (float)random.NextDouble() * 0.3f;
            var r1 = 0.5f + (float)random.NextDouble() * 0.45f;
            // The outer end is turned 0.2 radians further than the inner one, so the cracks slant
            // and do not all point at the centre.
            c.DrawLine(x + MathF.Cos(a) * rx * r0, y + MathF.Sin(a) * ry * r0, x + MathF.Cos(a + 0.2f) * rx * r1, y + MathF.Sin(a + 0.2f) * ry * r1, crack);
        }
    }

    /// <summary>
    /// Built from the ledge upwards. Each roof starts 0.02 of w below the top of the walls it
    /// covers, so no gap shows, and the glow comes last to lie over the whole building. The hall is
    /// 0.64 of w wide, which is why lattice bars 0.08 apart divide it into eight equal bays.
    /// </summary>
    private static void Palace(SKCanvas c, float x, float y, float w)
    {
        using var ledge = Blob([new(x - w * 0.7f, y + w * 0.08f), new(x - w * 0.5f, y - w * 0.06f), new(x + w * 0.5f, y - w * 0.06f), new(x + w * 0.7f, y + w * 0.08f), new(x, y + w * 0.22f)]);
        ShadedShape(c, ledge, SKColor.Parse("#EEF2F7"), SKColor.Parse("#9AAAC2"), 2.5f);
        var gold = SKColor.Parse("#C99A2E");
        using var hall = Rect(new SKRect(x - w * 0.32f, y - w * 0.22f, x + w * 0.32f, y - w * 0.02f));
        ShadedShape(c, hall, Palette.Cinnabar, Palette.CinnabarDark, 2.5f);
        using var lattice = Stroke(Palette.Alpha(Palette.GoldLight, 0.8f), 1.5f);
        for (var i = 1; i < 8; i++) c.DrawLine(x - w * 0.32f + i * w * 0.08f, y - w * 0.2f, x - w * 0.32f + i * w * 0.08f, y - w * 0.02f, lattice);
        K.Roof(c, x, y - w * 0.2f, w * 0.9f, w * 0.16f, gold);
        using var upper = Rect(new SKRect(x - w * 0.2f, y - w * 0.44f, x + w * 0.2f, y - w * 0.3f));
        ShadedShape(c, upper, Palette.Cinnabar, Palette.CinnabarDark, 2.5f);
        K.Roof(c, x, y - w * 0.42f, w * 0.6f, w * 0.14f, gold);
        foreach (var side in new[] { -1f, 1f }) K.Pagoda(c, x + side * w * 0.52f, y - w * 0.02f, w * 0.16f, 3, SKColor.Parse("#EDE6D8"), gold);
        Glow(c, x, y - w * 0.3f, w * 0.7f, Palette.Alpha(Palette.GoldLight, 0.5f), 0.6f);
    }

    // ---- 6 圣湖: the sacred lake ---------------------------------------------------------------------

    private static void SacredLake(LandscapeKit kit)
    {
        var n = kit.Noise;
        var far = Crest(n, 176, 76, 0.0042f, 6.6f, (960, 50, 170), (1720, 36, 110));
        kit.Ground(far, SKColor.Parse("#D3CFAE"), SKColor.Parse("#E6E4D2"), SKColor.Parse("#8FA87E"), 0.4f);
        kit.Range(far, SKColor.Parse("#5E7F8C"), 60, 0.85f, 0.35f, SKColor.Parse("#3E7C7A"), 0.45f);
        kit.Range(Crest(n, 232, 44, 0.007f, 2.2f, (960, 30, 200)), SKColor.Parse("#4C6E68"), 44, 0.6f, 0.3f, SKColor.Parse("#4F8E74"), 0.3f);
        kit.Mist(262, 36, 0.7f, SKColor.Parse("#EEF0E6"));

        // The value is 120 at the centre and 0 on an ellipse of 360 by 140, with a shore roughened
        // by noise. The water and the reflections both ask this function, so the mirror image ends
        // where the water does.
        float Lake(float x, float y) => (1 - MathF.Sqrt((x - 960) * (x - 960) / (360f * 360f) + (y - 400) * (y - 400) / (140f * 140f)) + n.At(x * 0.006f, y * 0.006f) * 0.1f) * 120;
        kit.Water(Lake, SKColor.Parse("#4E7D92"), SKColor.Parse("#A8C9CC"), 0.6f);
        // The far mountains mirrored in the still water, and the moon's light on it.
        var s = kit.Scale;
        kit.Raster.ForEach((x, y, i) =>
        {
            var lx = x / s;
            var ly = y / s;
            var v = Lake(lx, ly);
            if (v <= 0) return;
            var inside = K.Smooth(0, 20, v);
            // The reflection is full above y = 270 and gone by 380, which keeps it to the far
            // shore. It must be painted after the water, or the water would cover it.
            var mirror = K.Smooth(380, 270, ly) * (0.5f + 0.5f * n.Ridge(lx * 0.006f + 11, 1, 3));
            kit.Raster.Over(i, SKColor.Parse("#3B5E6C"), inside * mirror * 0.45f);
            // A narrow column of light round x = 1190, cut by the sine into bars about 7 units
            // apart, like light on small waves.
            var glint = MathF.Exp(-((lx - 1190) * (lx - 1190)) / (2 * 26f * 26f)) * (0.5f + 0.5f * MathF.Sin(ly * 0.9f));
            kit.Raster.Over(i, SKColor.Parse("#F6F0DC"), inside * glint * 0.7f);
        });
        // A lotus pond at the bottom middle.
        kit.Water((x, y) => (1 - MathF.Sqrt((x - 960) * (x - 960) / (260f * 260f) + (y - 1060) * (y - 1060) / (100f * 100f))) * 60,
            SKColor.Parse("#4F7D78"), SKColor.Parse("#9CC0B4"), 0.5f);

        using (var o = new LandscapeKit.Objects(kit))
        {
            var c = o.Canvas;
            // The test is true inside an ellipse 20 units larger than the lake on each axis. If
            // the lake is moved or resized, these numbers must follow.
            K.Texture(c, 106, 340, SKColor.Parse("#44583E"), 300, (x, y) => (x - 960) * (x - 960) / (380f * 380f) + (y - 400) * (y - 400) / (160f * 160f) < 1);
            Island(c, 1010, 380, 150);
            Pavilion(c, 1010, 372, 90);
            Island(c, 760, 440, 70);
            K.Pine(c, 760, 430, 60, 81, SKColor.Parse("#2F4A40"));
            K.Archway(c, K.X(-1.2f), K.Y(3.0f), 120);
            foreach (var (x, y, r) in new[] { (800f, 1000f, 26f), (870f, 1040f, 30f), (1080f, 1010f, 24f), (1130f, 1050f, 32f), (960f, 990f, 22f), (720f, 1050f, 20f), (1200f, 1000f, 20f) })
            {
                LotusLeaf(c, x, y, r);
            }
            LotusFlower(c, 900, 1000, 14);
            LotusFlower(c, 1100, 1040, 12);
            foreach (var (x, y, sz, seed) in new[] { (120f, 330f, 100f, 91), (220f, 300f, 80f, 92), (1760f, 320f, 90f, 93), (1850f, 360f, 100f, 94), (70f, 980f, 140f, 95), (1860f, 990f, 140f, 96) })
            {
                K.Pine(c, x, y, sz, seed, SKColor.Parse("#2F4A40"));
            }
            Shrine(c, 150, 620, 70);
            Shrine(c, 1770, 640, 70);
            foreach (var (x, y) in new[] { (600f, 520f), (1320f, 540f), (480f, 720f), (1460f, 800f) }) K.Grass(c, x, y, 24, Palette.Alpha(SKColor.Parse("#4E6A46"), 0.8f));
        }
        kit.Finish(0.5f);
    }

    /// <summary>
    /// The reflection is drawn after the island and begins just below y, so it darkens the island's
    /// lower rim and runs on into the water.
    /// </summary>
    private static void Island(SKCanvas c, float x, float y, float w)
    {
        using var island = Blob([new(x - w / 2, y), new(x - w * 0.3f, y - w * 0.12f), new(x + w * 0.25f, y - w * 0.14f), new(x + w / 2, y), new(x, y + w * 0.08f)]);
        ShadedShape(c, island, SKColor.Parse("#8FA07A"), SKColor.Parse("#5C6E52"), 2);
        using var reflection = Fill(Palette.Alpha(SKColor.Parse("#2E4A55"), 0.35f));
        c.DrawOval(new SKRect(x - w * 0.45f, y + w * 0.02f, x + w * 0.45f, y + w * 0.16f), reflection);
    }

    /// <summary>
    /// The roof starts at the height where the posts end, 0.42 of w, and the finial sits just above
    /// the 0.72 that this and the roof's own height of 0.3 add up to.
    /// </summary>
    private static void Pavilion(SKCanvas c, float x, float y, float w)
    {
        using var post = Stroke(Palette.Cinnabar, MathF.Max(2, w * 0.05f));
        foreach (var dx in new[] { -0.3f, -0.1f, 0.1f, 0.3f }) c.DrawLine(x + dx * w, y, x + dx * w, y - w * 0.42f, post);
        K.Roof(c, x, y - w * 0.42f, w, w * 0.3f, SKColor.Parse("#2E4A46"));
        using var finial = Fill(Palette.Gold);
        c.DrawCircle(x, y - w * 0.74f, MathF.Max(2, w * 0.04f), finial);
    }

    /// <summary>
    /// Plinth, body and roof are stacked from y upwards. The roof starts at 0.48 of w while the
    /// body ends at 0.5, so the overlap hides the joint.
    /// </summary>
    private static void Shrine(SKCanvas c, float x, float y, float w)
    {
        using var plinth = Rect(new SKRect(x - w * 0.4f, y - w * 0.1f, x + w * 0.4f, y));
        ShadedShape(c, plinth, SKColor.Parse("#CFC6B4"), SKColor.Parse("#9A907E"), 2);
        using var body = Rect(new SKRect(x - w * 0.26f, y - w * 0.5f, x + w * 0.26f, y - w * 0.1f));
        ShadedShape(c, body, Palette.Cinnabar, Palette.CinnabarDark, 2);
        K.Roof(c, x, y - w * 0.48f, w * 0.8f, w * 0.22f, SKColor.Parse("#2E4A46"));
        Glow(c, x, y - w * 0.3f, w * 0.5f, Palette.Alpha(Palette.GoldLight, 0.6f), 0.6f);
    }

    private static void LotusLeaf(SKCanvas c, float x, float y, float r)
    {
        using var leaf = new SKPathBuilder();
        leaf.MoveTo(x, y);
        // The arc leaves out 40° on the right side, from -20° to 20°. Because no new contour is
        // started, a line joins the centre to the arc's start, and Close adds the other side of
        // the notch.
        leaf.ArcTo(new SKRect(x - r, y - r * 0.55f, x + r, y + r * 0.55f), 20, 320, false);
        leaf.Close();
        using var path = leaf.Detach();
        ShadedShape(c, path, SKColor.Parse("#6E9A5A"), SKColor.Parse("#3E6A3A"), 1.8f);
        using var vein = Stroke(Palette.Alpha(SKColor.Parse("#2E4A2A"), 0.6f), 1.2f);
        for (var i = 0; i < 5; i++)
        {
            // The angles run from 0.6 to 5.0 radians, so no vein falls into the notch.
            var a = 0.6f + i * 1.1f;
            c.DrawLine(x, y, x + MathF.Cos(a) * r * 0.8f, y + MathF.Sin(a) * r * 0.45f, vein);
        }
    }

    private static void LotusFlower(SKCanvas c, float x, float y, float r)
    {
        for (var i = -2; i <= 2; i++)
        {
            // Each petal is turned within its own Save and Restore; without them the turns would
            // add up. The five stand at -56° to 56°, each lapping over the one before it.
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(i * 28);
            using var petal = new SKPathBuilder();
            petal.MoveTo(0, 0);
            petal.QuadTo(-r * 0.45f, -r * 0.6f, 0, -r * 1.3f);
            petal.QuadTo(r * 0.45f, -r * 0.6f, 0, 0);
            petal.Close();
            using var path = petal.Detach();
            ShadedShape(c, path, SKColor.Parse("#FBE1EA"), SKColor.Parse("#E68AA8"), 1.5f);
            c.Restore();
        }
    }
}
