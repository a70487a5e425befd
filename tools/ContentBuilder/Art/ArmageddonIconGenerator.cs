/*
 * Draws two sprites for each distinct picture number in the Armageddon table: a symbol on a 128 x
 * 128 canvas and a card of 158 x 168. Generate collects the numbers and draws in parallel, with
 * Symbol and Card painting into a canvas that belongs to one iteration. Tint gives the card its
 * base colour, from which body, wash and rim are mixed. A number without its own case still gets
 * both sprites, with a grey tint and a twinkle.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Atlas "SaArmageddonIcon": for every calamity card picture number, the symbol "{n}" and the card it
/// sits on, "bg_{n}": a tall ink-bordered card whose colour and corner marks belong to the calamity.
/// </summary>
public sealed class ArmageddonIconGenerator : ISpriteGenerator
{
    public const float CardWidth = 158;
    public const float CardHeight = 168;

    public string Atlas => "SaArmageddonIcon";

    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        var images = ctx.Rows("Armageddon").Select(r => r.GetProperty("ImageName").GetInt32()).Distinct().Order().ToList();
        // The array is sized up front and an iteration writes its own slot alone, so no lock is
        // needed and the order does not depend on timing. Even slots hold symbols and odd ones
        // cards: i = 5 is the card of images[2].
        var results = new GeneratedSprite[images.Count * 2];
        Parallel.For(0, images.Count * 2, i =>
        {
            var image = images[i / 2];
            var id = image.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (i % 2 == 0)
            {
                using var sc = new SpriteCanvas(128, 128);
                Symbol(sc.Canvas, image, 128);
                results[i] = sc.Finish(id);
            }
            else
            {
                using var sc = new SpriteCanvas(CardWidth, CardHeight);
                Card(sc.Canvas, image);
                results[i] = sc.Finish("bg_" + id);
            }
        });
        return results;
    }

    public static SKColor Tint(int image) => image switch
    {
        1 => SKColor.Parse("#3E7FA8"),
        2 => SKColor.Parse("#C99A2E"),
        3 => SKColor.Parse("#A8552C"),
        4 => SKColor.Parse("#7A52B8"),
        5 => SKColor.Parse("#5FA7C8"),
        6 => SKColor.Parse("#A08A4A"),
        7 => SKColor.Parse("#B8342C"),
        _ => Palette.InkGrey,
    };

    public static void Symbol(SKCanvas c, int image, float s)
    {
        // Symbols are placed at the centre with 0.8 of the side as their size: for 128 that is
        // (64, 64) and 102.4. The bowl sits lower by 0.04 of the side, about 5 px.
        var (x, y, g) = (s / 2, s / 2, s * 0.8f);
        switch (image)
        {
            case 1: Glyphs.Hourglass(c, x, y, g, Palette.Lightning); break;
            case 2: Glyphs.TreasureBowl(c, x, y + s * 0.04f, g, SKColor.Parse("#B5542C")); break;
            case 3: Glyphs.BeastHead(c, x, y, g, SKColor.Parse("#E49A3C")); break;
            case 4: Glyphs.Pill(c, x, y, g, Palette.Violet, smoke: true); break;
            case 5: Glyphs.Snowflake(c, x, y, g, Palette.Lightning); break;
            case 6: Glyphs.StrawDog(c, x, y, g); break;
            case 7: Glyphs.RedDust(c, x, y, g); break;
            default: Glyphs.Twinkle(c, x, y, g, false); break;
        }
    }

    private static void Card(SKCanvas c, int image)
    {
        var tint = Tint(image);
        var r = new SKRect(5, 5, CardWidth - 5, CardHeight - 5);
        using var card = RoundRect(r, 14);
        ShadedShape(c, card, Palette.Mix(Palette.Paper, tint, 0.18f), Palette.Mix(Palette.PaperShade, tint, 0.4f), 0);
        Grain(c, r, 0.35f, image * 3, 0.04f, card);
        // A wash of the calamity's colour rises from the bottom of the card.
        c.Save();
        // The clip keeps wash and glow inside the rounded card. It must be restored before the rim
        // is drawn, or the outer half of that 5 px stroke, which lies outside the path, would be
        // cut off.
        c.ClipPath(card, antialias: true);
        using (var wash = Fill(tint))
        {
            // The wash starts at 0.65 opacity at the bottom and fades to nothing at 0.3 of the
            // height, y 50.4; Clamp keeps it clear above that.
            wash.Shader = SKShader.CreateLinearGradient(new SKPoint(0, CardHeight), new SKPoint(0, CardHeight * 0.3f), [Palette.Alpha(tint, 0.65f), tint.WithAlpha(0)], SKShaderTileMode.Clamp);
            c.DrawRect(r, wash);
        }
        GlowEllipse(c, new SKRect(22, 18, CardWidth - 22, 132), Palette.Alpha(SKColors.White, 0.55f));
        c.Restore();
        using var rim = Stroke(Palette.Darker(tint, 0.25f), 5);
        c.DrawPath(card, rim);
        using var ink = Stroke(Palette.Ink, 2.5f);
        c.DrawRoundRect(new SKRect(2, 2, CardWidth - 2, CardHeight - 2), 16, 16, ink);
        using var gold = Stroke(Palette.Alpha(Palette.Gold, 0.9f), 2);
        c.DrawRoundRect(new SKRect(13, 13, CardWidth - 13, CardHeight - 13), 9, 9, gold);
        UiKit.Corner(c, 13, 13, 10, 1, 1);
        UiKit.Corner(c, CardWidth - 13, 13, 10, -1, 1);
        UiKit.Corner(c, 13, CardHeight - 13, 10, 1, -1);
        UiKit.Corner(c, CardWidth - 13, CardHeight - 13, 10, -1, -1);
    }
}
