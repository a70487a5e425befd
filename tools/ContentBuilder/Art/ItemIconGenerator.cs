/*
 * Paints the item atlas, one 128 × 128 sprite for each distinct picture number in the Item table,
 * named by that number. Generate collects the numbers and hands them to parallel workers; each
 * worker owns its canvas and calls Paint, which chooses a painter by number. The private painters
 * take a centre and a size and express their offsets as fractions of that size, so a picture keeps
 * its proportions at other sizes. They layer from back to front, so the order of the draw calls is
 * part of each picture.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Atlas "SaItem": the items by picture number: 雷纹石 (1), 紫电晶 (2), 返璞丹 (3), 金雷玉 (4),
/// 天罡雷髓 (5) and the summoning talisman 请神符 (6), each glowing softly on its own, without a frame.
/// </summary>
public sealed class ItemIconGenerator : ISpriteGenerator
{
    public string Atlas => "SaItem";

    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        // Several rows may share a picture, and sprite names must be unique in the atlas, so
        // duplicates are dropped here. Sorting makes the output order depend on the numbers and
        // not on the row order of the table.
        var images = ctx.Rows("Item").Select(r => r.GetProperty("Image").GetInt32()).Distinct().Order().ToList();
        var results = new GeneratedSprite[images.Count];
        // Each worker writes only the slot of its own index, so the array needs no lock and the
        // sprites come back in the order of images, whichever worker ends first.
        Parallel.For(0, images.Count, i =>
        {
            using var sc = new SpriteCanvas(128, 128);
            Paint(sc.Canvas, images[i], 128, ctx.Typeface);
            results[i] = sc.Finish(images[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        return results;
    }

    /// <summary>
    /// The picture is centred in a square of side s whose top left corner is the canvas origin: s =
    /// 128 puts the centre at (64, 64). To place it elsewhere, the caller has to translate the
    /// canvas first.
    /// </summary>
    public static void Paint(SKCanvas c, int image, float s, SKTypeface typeface)
    {
        var (x, y) = (s / 2, s / 2);
        switch (image)
        {
            case 1: VeinStone(c, x, y, s); break;
            case 2: Glyphs.Crystal(c, x, y, s * 0.86f, Palette.Violet); LightningVein(c, x, y, s * 0.5f, SKColors.White); break;
            // The dish comes after the pill, so its rim overlaps the pill's lower part and the
            // pill seems to lie in it.
            case 3: Glyphs.Pill(c, x, y - s * 0.02f, s * 0.8f, Palette.JadeLight, smoke: false); Dish(c, x, y + s * 0.3f, s); break;
            case 4: JadeDisc(c, x, y, s); break;
            case 5: Marrow(c, x, y, s); break;
            case 6: Talisman(c, x, y, s, typeface); break;
            // A number without a painter of its own still gets a picture, so a new table row does
            // not stop the build here.
            default: Glyphs.Twinkle(c, x, y, s, false); break;
        }
    }

    /// <summary>
    /// The thunder-pattern stone: a dark river pebble with the square thunder spiral cut into its face
    /// and glowing, so it reads as a charged charm rather than a plain rock.
    /// </summary>
    private static void VeinStone(SKCanvas c, float x, float y, float s)
    {
        Glow(c, x, y, s * 0.5f, Palette.Alpha(Palette.Lightning, 0.55f), 0.8f);
        using var stone = Blob([new(x - s * 0.38f, y + s * 0.16f), new(x - s * 0.32f, y - s * 0.18f), new(x - s * 0.04f, y - s * 0.33f), new(x + s * 0.3f, y - s * 0.24f), new(x + s * 0.4f, y + s * 0.08f), new(x + s * 0.16f, y + s * 0.32f), new(x - s * 0.18f, y + s * 0.32f)]);
        ShadedShape(c, stone, SKColor.Parse("#6B7482"), SKColor.Parse("#2A2F38"), s * 0.05f);
        using var shine = Fill(Palette.Alpha(SKColors.White, 0.28f));
        c.DrawOval(new SKRect(x - s * 0.26f, y - s * 0.27f, x + s * 0.02f, y - s * 0.16f), shine);
        // 回-shaped thunder spiral, walked outward from the centre in square turns.
        var step = s * 0.055f;
        // Leg i is i steps long and each turn is a quarter circle. Counted in steps from the
        // start, the corners are (1,0), (1,2), (-2,2), (-2,-2), (3,-2), (3,4) and (-4,4).
        // Neighbouring parallel legs thus lie two steps, 0.11 s, apart, which leaves a gap beside
        // the 0.07 s groove; a wider groove or a smaller step closes it.
        var pts = new List<SKPoint> { new(x, y + s * 0.02f) };
        var (dx, dy) = (1, 0);
        for (var i = 1; i <= 7; i++)
        {
            var last = pts[^1];
            pts.Add(new SKPoint(last.X + dx * step * i, last.Y + dy * step * i));
            (dx, dy) = (-dy, dx);
        }
        using var pb = new SKPathBuilder();
        pb.MoveTo(pts[0]);
        foreach (var p in pts.Skip(1)) pb.LineTo(p);
        using var spiral = pb.Detach();
        // The same path is stroked three times from wide to narrow: dark groove, coloured glow,
        // white core. In any other order a wider stroke would cover a narrower one. The miter
        // joins keep the corners square.
        using var groove = Stroke(Palette.Alpha(Palette.Ink, 0.7f), s * 0.07f);
        groove.StrokeJoin = SKStrokeJoin.Miter;
        c.DrawPath(spiral, groove);
        using var glow = Stroke(Palette.Alpha(Palette.Lightning, 0.75f), s * 0.045f);
        glow.StrokeJoin = SKStrokeJoin.Miter;
        c.DrawPath(spiral, glow);
        using var core = Stroke(SKColors.White, s * 0.016f);
        core.StrokeJoin = SKStrokeJoin.Miter;
        c.DrawPath(spiral, core);
    }

    /// <summary>
    /// The s here is the size of the vein and not of the icon; callers pass a part of theirs, and
    /// the zigzag spans 0.8 of it. The colour affects only the wide stroke below, as the core is
    /// white in any case.
    /// </summary>
    private static void LightningVein(SKCanvas c, float x, float y, float s, SKColor color)
    {
        var pts = new SKPoint[] { new(x - s * 0.4f, y - s * 0.1f), new(x - s * 0.12f, y + s * 0.06f), new(x - s * 0.02f, y - s * 0.18f), new(x + s * 0.24f, y + s * 0.02f), new(x + s * 0.4f, y - s * 0.12f) };
        using var glow = Stroke(Palette.Alpha(color, 0.6f), s * 0.12f);
        using var core = Stroke(SKColors.White, s * 0.04f);
        using var pb = new SKPathBuilder();
        pb.MoveTo(pts[0]);
        foreach (var p in pts.Skip(1)) pb.LineTo(p);
        using var path = pb.Detach();
        c.DrawPath(path, glow);
        c.DrawPath(path, core);
    }

    private static void Dish(SKCanvas c, float x, float y, float s)
    {
        using var dish = Oval(new SKRect(x - s * 0.34f, y - s * 0.08f, x + s * 0.34f, y + s * 0.08f));
        ShadedShape(c, dish, SKColor.Parse("#E8E2D4"), SKColor.Parse("#A8A090"), s * 0.03f);
    }

    private static void JadeDisc(SKCanvas c, float x, float y, float s)
    {
        Glow(c, x, y, s * 0.5f, Palette.Alpha(Palette.GoldLight, 0.8f), 0.9f);
        using var disc = Circle(x, y, s * 0.38f);
        using var hole = Circle(x, y, s * 0.12f);
        // Op returns null when the path operation fails, and the disc is then drawn without its
        // hole. The fallback is a copy because both variables are disposed at the end of the
        // method.
        using var ring = disc.Op(hole, SKPathOp.Difference) ?? new SKPath(disc);
        ShadedShape(c, ring, Palette.GoldLight, Palette.Gold, s * 0.045f);
        using var carve = Stroke(Palette.Alpha(Palette.GoldDark, 0.8f), s * 0.025f);
        c.DrawCircle(x, y, s * 0.26f, carve);
        Glyphs.Bolt(c, x + s * 0.25f, y - s * 0.2f, s * 0.36f, Palette.Lightning);
    }

    private static void Marrow(SKCanvas c, float x, float y, float s)
    {
        using var flask = Blob([new(x - s * 0.08f, y - s * 0.3f), new(x + s * 0.08f, y - s * 0.3f), new(x + s * 0.1f, y - s * 0.12f), new(x + s * 0.3f, y + s * 0.12f), new(x + s * 0.2f, y + s * 0.38f), new(x - s * 0.2f, y + s * 0.38f), new(x - s * 0.3f, y + s * 0.12f), new(x - s * 0.1f, y - s * 0.12f)]);
        Glow(c, x, y + s * 0.12f, s * 0.46f, Palette.Alpha(SKColor.Parse("#6FB8FF"), 0.9f), 1f);
        ShadedShape(c, flask, SKColor.Parse("#D9F2FF"), SKColor.Parse("#3F7FD9"), s * 0.045f);
        using var liquid = Fill(Palette.Alpha(SKColor.Parse("#4FA3FF"), 0.8f));
        // The liquid is a plain rectangle wider than the flask, so the clip gives it the flask's
        // shape and leaves a level surface at y + 0.06 s. Restore must come before the vein and
        // the cork, or the cork above the neck would be cut off.
        c.Save();
        c.ClipPath(flask, antialias: true);
        c.DrawRect(new SKRect(x - s * 0.4f, y + s * 0.06f, x + s * 0.4f, y + s * 0.4f), liquid);
        c.Restore();
        LightningVein(c, x, y + s * 0.2f, s * 0.4f, SKColors.White);
        using var cork = RoundRect(new SKRect(x - s * 0.1f, y - s * 0.4f, x + s * 0.1f, y - s * 0.28f), s * 0.02f);
        ShadedShape(c, cork, Palette.Wood, Palette.WoodDark, s * 0.03f);
    }

    private static void Talisman(SKCanvas c, float x, float y, float s, SKTypeface typeface)
    {
        Glow(c, x, y, s * 0.5f, Palette.Alpha(Palette.GoldLight, 0.7f), 0.8f);
        // The glow stays upright, while paper, border and characters tilt together by 8 degrees
        // counterclockwise about the centre. Save and Restore keep the rotation from leaking into
        // the caller's canvas.
        c.Save();
        c.RotateDegrees(-8, x, y);
        using var paper = Rect(new SKRect(x - s * 0.2f, y - s * 0.42f, x + s * 0.2f, y + s * 0.42f));
        ShadedShape(c, paper, SKColor.Parse("#F6DA6A"), SKColor.Parse("#D9AE2E"), s * 0.035f);
        using var border = Stroke(Palette.Cinnabar, s * 0.02f);
        c.DrawRect(new SKRect(x - s * 0.16f, y - s * 0.38f, x + s * 0.16f, y + s * 0.38f), border);
        Text(c, "敕", x, y - s * 0.06f, s * 0.26f, typeface, Palette.Cinnabar, SKTextAlign.Center, bold: true);
        Text(c, "令", x, y + s * 0.26f, s * 0.26f, typeface, Palette.Cinnabar, SKTextAlign.Center, bold: true);
        c.Restore();
    }
}
