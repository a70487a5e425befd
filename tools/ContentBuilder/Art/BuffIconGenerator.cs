/*
 * Turns the buff table into icons, one for each distinct picture number. Generate reads the rows,
 * reduces them to number and curse flag, and paints the icons in parallel, each on its own canvas.
 * Paint first calls Frame for the background and then lays a glyph on top, chosen by number. The
 * frame's colours come from the curse flag and not from the number, so the two choices are
 * independent.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Atlas "SaBuffIcon": one icon per picture number of the blessing and curse table. Blessings sit on
/// warm paper in a gold frame, curses on dark ink in a violet frame, so the two read apart at a glance.
/// </summary>
public sealed class BuffIconGenerator : ISpriteGenerator
{
    public string Atlas => "SaBuffIcon";

    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        // A row without BuffType counts as a blessing, while a row without Image makes GetProperty
        // throw. When rows share a picture number the first one wins, so its type decides the
        // frame.
        var images = ctx.Rows("BuffConfig")
            .Select(r => (Image: r.GetProperty("Image").GetInt32(), Curse: r.TryGetProperty("BuffType", out var t) && t.GetInt32() > 1))
            .DistinctBy(r => r.Image)
            .ToList();
        var results = new GeneratedSprite[images.Count];
        // Each pass writes just its own slot, so no lock is needed and the results keep table
        // order whichever icon finishes first. The call returns when all are done.
        Parallel.For(0, images.Count, i =>
        {
            var (image, curse) = images[i];
            using var sc = new SpriteCanvas(128, 128);
            Paint(sc.Canvas, image, curse, ctx.Typeface);
            results[i] = sc.Finish(image.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        return results;
    }

    public static void Frame(SKCanvas c, float size, bool curse, int seed)
    {
        var r = new SKRect(6, 6, size - 6, size - 6);
        using var plate = RoundRect(r, size * 0.16f);
        if (curse) ShadedShape(c, plate, SKColor.Parse("#3B2E4A"), SKColor.Parse("#1C1424"), 0);
        else ShadedShape(c, plate, Palette.Paper, Palette.PaperShade, 0);
        // The clip keeps the grain on the plate, and the picture number as seed gives an icon the
        // same grain in each build. Glow and rims come later and stay smooth.
        Grain(c, r, 0.35f, seed, 0.05f, plate);
        GlowEllipse(c, new SKRect(size * 0.15f, size * 0.15f, size * 0.85f, size * 0.85f), Palette.Alpha(curse ? Palette.Violet : Palette.GoldLight, 0.5f));
        using var rim = Stroke(curse ? Palette.Violet : Palette.Gold, size * 0.05f);
        c.DrawPath(plate, rim);
        using var ink = Stroke(Palette.Ink, size * 0.025f);
        c.DrawRoundRect(new SKRect(3, 3, size - 3, size - 3), size * 0.18f, size * 0.18f, ink);
    }

    private static void Paint(SKCanvas c, int image, bool curse, SKTypeface typeface)
    {
        const float s = 128;
        Frame(c, s, curse, image);
        // Glyphs are centred slightly low, at (64, 66), with a size of about 92.
        var (x, y, g) = (s / 2, s / 2 + 2, s * 0.72f);
        switch (image)
        {
            case 1:
                Glyphs.Flame(c, x, y + 6, g, Palette.Cinnabar, Palette.GoldLight);
                Glyphs.Bolt(c, x, y - 2, g * 0.7f, Palette.Lightning);
                break;
            case 2: Glyphs.DoubleBolt(c, x, y, g, Palette.Lightning); break;
            case 3: Glyphs.CircleArrow(c, x, y, g, Palette.Gold); Glyphs.Sun(c, x, y, g * 0.5f, Palette.GoldLight); break;
            case 4: Glyphs.Sprout(c, x, y, g, Palette.Jade); break;
            case 5: Glyphs.Shield(c, x, y, g, Palette.Gold); break;
            case 6: Glyphs.Rings(c, x, y, g, Palette.Lightning); break;
            case 7: Glyphs.Helmet(c, x, y, g, Palette.Gold); break;
            case 8: Glyphs.Halo(c, x, y, g, Palette.GoldLight); break;
            case 9: Glyphs.RainCloud(c, x, y, g, Palette.Mist); break;
            case 21: Glyphs.Figures(c, x, y, g, SKColor.Parse("#C0504D")); break;
            case 22: Glyphs.Vortex(c, x, y, g, Palette.Violet); break;
            case 23: Glyphs.Eye(c, x, y, g, SKColor.Parse("#D8344A")); break;
            case 24: Glyphs.Bell(c, x, y, g, SKColor.Parse("#B78A3A")); break;
            case 25: Glyphs.CrackedCircle(c, x, y, g, Palette.Violet); break;
            case 26:
                Glyphs.Bolt(c, x, y, g * 0.9f, SKColor.Parse("#8A8FA0"));
                // The slash must follow the bolt to cross it, climbing from about (27, 75) to
                // (101, 57).
                Stroke(c, [new(x - g * 0.4f, y + g * 0.1f), new(x + g * 0.4f, y - g * 0.1f)], 4, 10, 4, SKColor.Parse("#D8344A"));
                break;
            case 27: Glyphs.TiredEye(c, x, y, g, Palette.Violet, typeface); break;
            // Numbers without a case still get an icon, so a new table row does not stop the build
            // here.
            default: Glyphs.Twinkle(c, x, y, g, curse); break;
        }
    }
}
