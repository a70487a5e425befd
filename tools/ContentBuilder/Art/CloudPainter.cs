using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Auspicious cloud banks in the painted style of the title: rows of round billows, each lit on the
/// side that faces heaven's glow and shaded blue-grey on the far side, outlined in a fine mist-ink
/// line, with a few curling spirals and a gilded rim. Later rows are painted over earlier ones, so the
/// scalloped edges between billows carry the bank's depth.
/// </summary>
public static class CloudPainter
{
    private static readonly SKColor Lit = SKColor.Parse("#F7F2E8");
    private static readonly SKColor Mid = SKColor.Parse("#D6DAE4");
    private static readonly SKColor Shade = SKColor.Parse("#8C96B4");
    private static readonly SKColor Deep = SKColor.Parse("#5C668A");
    private static readonly SKColor Line = SKColor.Parse("#4A5474");

    /// <summary>
    /// One bank along <paramref name="spine"/> (its edge towards the open sky), filled out towards the
    /// screen edge in the direction (<paramref name="outX"/>, <paramref name="outY"/>).
    /// <paramref name="frontFirst"/> paints the spine's row last, for banks that hang from the top.
    /// </summary>
    public static void Bank(SKCanvas c, IReadOnlyList<SKPoint> spine, float outX, float outY, float radius, int rows,
        SKPoint light, int seed, bool frontFirst = false)
    {
        var random = new Random(seed);
        var len = MathF.Sqrt(outX * outX + outY * outY);
        outX /= len;
        outY /= len;
        var path = Smooth(spine, 10);
        var rowsOfPuffs = new List<List<(float X, float Y, float R)>>();
        for (var row = 0; row < rows; row++)
        {
            var puffs = new List<(float, float, float)>();
            var r0 = radius * (1f + row * 0.15f);
            var offset = row * radius * 1.05f;
            // Walk the spine by arc length so billows sit evenly whatever the points' spacing.
            var walked = (float)random.NextDouble() * r0 * 0.6f;
            var next = 0f;
            for (var i = 1; i < path.Count; i++)
            {
                var a = path[i - 1];
                var b = path[i];
                var seg = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
                while (next <= walked + seg)
                {
                    var t = seg <= 0 ? 0 : (next - walked) / seg;
                    var r = r0 * (0.6f + (float)random.NextDouble() * 0.75f);
                    var x = a.X + (b.X - a.X) * t + outX * (offset + r * 0.1f) + (float)(random.NextDouble() - 0.5) * r * 0.25f;
                    var y = a.Y + (b.Y - a.Y) * t + outY * (offset + r * 0.1f) + (float)(random.NextDouble() - 0.5) * r * 0.25f;
                    puffs.Add((x, y, r));
                    next += r * (1.0f + (float)random.NextDouble() * 0.45f);
                }
                walked += seg;
            }
            rowsOfPuffs.Add(puffs);
        }
        if (frontFirst) rowsOfPuffs.Reverse();

        // A cold haze around the whole bank, so it melts into the night instead of sitting on it.
        Soft(c, radius * 0.35f, () =>
        {
            using var haze = Fill(Palette.Alpha(Palette.Mist, 0.35f));
            foreach (var row in rowsOfPuffs)
            foreach (var (x, y, r) in row) c.DrawCircle(x, y, r * 1.15f, haze);
        });

        // The bank's body behind its billows, so no night shows through between the rows.
        using (var pb = new SKPathBuilder())
        {
            var inset = radius * 0.35f;
            pb.MoveTo(path[0].X + outX * inset, path[0].Y + outY * inset);
            foreach (var q in path) pb.LineTo(q.X + outX * inset, q.Y + outY * inset);
            for (var i = path.Count - 1; i >= 0; i--) pb.LineTo(path[i].X + outX * 4000, path[i].Y + outY * 4000);
            pb.Close();
            using var mass = pb.Detach();
            using var p = Fill(Deep);
            Soft(c, radius * 0.1f, () => c.DrawPath(mass, p));
        }

        for (var k = 0; k < rowsOfPuffs.Count; k++)
        {
            // The outermost rows are farther away: a little bluer and dimmer.
            var far = rowsOfPuffs.Count == 1 ? 0 : 1f - k / (float)(rowsOfPuffs.Count - 1);
            foreach (var (x, y, r) in rowsOfPuffs[k]) Billow(c, x, y, r, light, far * 0.35f, random);
        }
    }

    /// <summary>
    /// One billow, wider than tall by a varying measure: a blue-grey body with a lit cap pushed towards the light,
    /// so a crescent of shade stays on the far side, ringed in a fine line.
    /// </summary>
    private static void Billow(SKCanvas c, float x, float y, float r, SKPoint light, float distance, Random random)
    {
        var dx = light.X - x;
        var dy = light.Y - y;
        var d = MathF.Max(1, MathF.Sqrt(dx * dx + dy * dy));
        dx /= d;
        dy /= d;
        var rx = r * (1.1f + (float)random.NextDouble() * 0.35f);
        var oval = new SKRect(x - rx, y - r, x + rx, y + r);
        // Billows far from the glow sink into the night, which draws the eye to the middle.
        var dim = Math.Clamp((d - 450) / 1100f, 0, 1);
        var lit = Palette.Mix(Palette.Mix(Lit, Mid, distance * 0.8f), Shade, dim * 0.55f);
        var shade = Palette.Mix(Palette.Mix(Shade, Deep, distance), Deep, dim * 0.6f);
        // The billow's shadow on the ones behind it gives the bank its depth.
        Soft(c, r * 0.14f, () =>
        {
            using var cast = Fill(Palette.Alpha(Deep, 0.45f));
            c.DrawOval(new SKRect(oval.Left - dx * r * 0.12f - r * 0.06f, oval.Top - dy * r * 0.12f, oval.Right - dx * r * 0.12f + r * 0.06f, oval.Bottom - dy * r * 0.12f + r * 0.08f), cast);
        });
        using var body = Oval(oval);
        using (var p = Fill(shade))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(x + dx * r, y + dy * r), new SKPoint(x - dx * r, y - dy * r),
                [Palette.Mix(shade, Mid, 0.5f), shade, Palette.Darker(shade, 0.12f)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(body, p);
        }
        c.Save();
        c.ClipPath(body, antialias: true);
        Soft(c, r * 0.06f, () =>
        {
            var ox = dx * r * 0.3f;
            var oy = dy * r * 0.3f;
            using var cap = Fill(lit);
            cap.Shader = SKShader.CreateLinearGradient(new SKPoint(x + dx * r, y + dy * r), new SKPoint(x - dx * r * 0.6f, y - dy * r * 0.6f),
                [Palette.Lighter(lit, 0.3f), lit, Palette.Mix(lit, Mid, 0.7f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
            c.DrawOval(new SKRect(oval.Left + ox + r * 0.14f, oval.Top + oy + r * 0.12f, oval.Right + ox - r * 0.14f, oval.Bottom + oy - r * 0.12f), cap);
        });
        c.Restore();
        using (var ink = Stroke(Palette.Alpha(Line, 0.4f - distance * 0.15f), MathF.Max(2, r * 0.028f)))
        {
            c.DrawPath(body, ink);
        }
        // The gilded edge facing heaven's glow.
        var facing = MathF.Atan2(dy, dx) * 180 / MathF.PI;
        using (var gold = Stroke(Palette.Alpha(Palette.GoldLight, 0.6f * (1 - distance)), MathF.Max(1.5f, r * 0.028f)))
        using (var rim = Arc(new SKRect(oval.Left + r * 0.07f, oval.Top + r * 0.07f, oval.Right - r * 0.07f, oval.Bottom - r * 0.07f), facing - 50, 100))
        {
            c.DrawPath(rim, gold);
        }
        if (r > 80 && random.NextDouble() < 0.3) Curl(c, x, y, r, facing, distance, random.NextDouble() < 0.5);
    }

    /// <summary>The ornamental spiral of an auspicious cloud, winding in from the billow's lit edge.</summary>
    private static void Curl(SKCanvas c, float x, float y, float r, float facingDegrees, float distance, bool clockwise)
    {
        var pts = new List<SKPoint>();
        var start = (facingDegrees + (clockwise ? -70 : 70)) * MathF.PI / 180;
        var dir = clockwise ? 1 : -1;
        const int steps = 28;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var a = start + dir * t * MathF.PI * 1.7f;
            var rr = r * 0.68f * (1 - t * 0.72f);
            pts.Add(new SKPoint(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr));
        }
        Stroke(c, pts, r * 0.02f, r * 0.07f, r * 0.03f, Palette.Alpha(Line, 0.42f - distance * 0.2f));
    }
}
