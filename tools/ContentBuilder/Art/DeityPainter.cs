/*
 * Paints six numbered figures in two formats, a framed portrait and a round medallion, on a canvas
 * the caller supplies. Both formats take the figure from Look and the background colour from
 * Backdrop, draw Sky inside a clip, and let CultivatorPainter paint the figure in the Still pose.
 * Portrait also calls Attribute twice, once before the figure and once after it, so that a
 * number's emblem lands behind or in front of the body. Rims are drawn last, after the clip is
 * restored, because they reach past the clipped shape.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The thunder deities by picture number (雷公, 电母, 邓天君, 闻太师, 云中君, 辛天君): a large portrait
/// in a gilt frame for the temple and a round medallion of the face for the battle buttons. Each is a
/// cultivator of the highest order drawn by <see cref="CultivatorPainter"/>, with the attribute that
/// names the deity behind it: the ring of drums, the golden mirrors, the wings, the third eye and whip,
/// the clouds, the soul banner.
/// </summary>
public static class DeityPainter
{
    /// <summary>
    /// The emblem coordinates in Attribute are mostly fixed pixels for this 360 × 480 area, so
    /// changing either size means placing the emblems again.
    /// </summary>
    public const float PortraitWidth = 360;
    public const float PortraitHeight = 480;

    /// <summary>
    /// The last arm catches 6 and also any number outside 1 to 5. Attribute has no such fallback: 7
    /// would get this look and the matching backdrop, but no banner.
    /// </summary>
    public static CultivatorLook Look(int image) => image switch
    {
        1 => new(10, SKColor.Parse("#2C4A8C"), Palette.Gold, Palette.Cinnabar, Palette.Lightning, Headgear.WingCrown, Accessory.DragonStaff),
        2 => new(10, SKColor.Parse("#D98BA8"), Palette.GoldLight, SKColor.Parse("#8E2A4A"), Palette.GoldLight, Headgear.FlowerCrown, Accessory.Ribbons),
        3 => new(10, SKColor.Parse("#B8432E"), Palette.Gold, Palette.Ink, SKColor.Parse("#FF8A4C"), Headgear.PinCrown, Accessory.FlyingSword),
        4 => new(11, SKColor.Parse("#3A2A5C"), Palette.Gold, Palette.Cinnabar, Palette.Violet, Headgear.ElderCrown, Accessory.Whisk, Elder: true),
        5 => new(11, SKColor.Parse("#DCE8F5"), SKColor.Parse("#7F93B4"), SKColor.Parse("#4B5FA6"), Palette.MistLight, Headgear.LotusCrown, Accessory.Ribbons),
        _ => new(11, SKColor.Parse("#244E4A"), Palette.Gold, Palette.Jade, Palette.JadeLight, Headgear.StarCrown, Accessory.Taiji),
    };

    public static SKColor Backdrop(int image) => image switch
    {
        1 => SKColor.Parse("#1E3360"),
        2 => SKColor.Parse("#5A2A40"),
        3 => SKColor.Parse("#4A1E18"),
        4 => SKColor.Parse("#2A1E40"),
        5 => SKColor.Parse("#3A4E6A"),
        _ => SKColor.Parse("#173A36"),
    };

    /// <summary>
    /// Layers go down in a strict order: sky, emblem behind, figure, emblem in front, frame. The
    /// outer Save holds the clip and the inner one the figure's transform, so the second Attribute
    /// call works in plain portrait coordinates again.
    /// </summary>
    public static void Portrait(SKCanvas c, int image, SKTypeface typeface)
    {
        var w = PortraitWidth;
        var h = PortraitHeight;
        var frame = new SKRect(8, 8, w - 8, h - 8);
        using var shape = RoundRect(frame, 22);
        c.Save();
        c.ClipPath(shape, antialias: true);
        Sky(c, frame, Backdrop(image), image);
        Attribute(c, image, w, h, behind: true, typeface);
        c.Save();
        // Read the transforms from the last to the first: the bottom centre of the figure's frame
        // moves to the origin, is scaled by 0.86, then lands at (180, 470). A frame of 320 × 512
        // thus covers about 275 × 440 pixels and ends 2 pixels above the lower edge of the clip.
        c.Translate(w / 2, h - 10);
        c.Scale(0.86f);
        c.Translate(-CultivatorPainter.Width / 2, -CultivatorPainter.Height);
        CultivatorPainter.Paint(c, Look(image), CultivatorPose.Still);
        c.Restore();
        Attribute(c, image, w, h, behind: false, typeface);
        c.Restore();
        Frame(c, frame);
    }

    /// <summary>The face of a deity in a round medallion, for buttons.</summary>
    public static void Medallion(SKCanvas c, int image, float size)
    {
        // The insets of 4, 5 and 2 pixels are fixed while the ring widths grow with the size, so
        // the size must be well above 10 for the radii to stay positive.
        var m = size / 2;
        using var disc = Circle(m, m, m - 4);
        c.Save();
        c.ClipPath(disc, antialias: true);
        Sky(c, new SKRect(0, 0, size, size), Backdrop(image), image);
        // Centre on the head of the standing figure (about x 164, y 212 of its 320 × 512 frame).
        var scale = size / 230f;
        // Puts the head's centre a tenth of the size below the middle, which leaves room for the
        // headgear. At size 230 the scale is 1 and the head lands at (115, 138).
        c.Translate(m, m + size * 0.1f);
        c.Scale(scale);
        c.Translate(-164, -212);
        CultivatorPainter.Paint(c, Look(image), CultivatorPose.Still);
        c.Restore();
        using var gold = Stroke(Palette.Gold, size * 0.05f);
        c.DrawCircle(m, m, m - 5, gold);
        using var ink = Stroke(Palette.Ink, size * 0.025f);
        c.DrawCircle(m, m, m - 2, ink);
    }

    /// <summary>
    /// Only the gradient is held to the rectangle; rays, glow and clouds can spill over it, so
    /// callers set a clip first.
    /// </summary>
    public static void Sky(SKCanvas c, SKRect r, SKColor backdrop, int seed)
    {
        using (var sky = Fill(backdrop))
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [Palette.Darker(backdrop, 0.45f), backdrop, Palette.Lighter(backdrop, 0.25f)], [0, 0.6f, 1], SKShaderTileMode.Clamp);
            c.DrawRect(r, sky);
        }
        Rays(c, r.MidX, r.Top + r.Height * 0.4f, r.Width * 0.1f, r.Height, 16, r.Width * 0.05f, Palette.Alpha(Palette.GoldLight, 0.18f), seed * 0.3f);
        Glow(c, r.MidX, r.Top + r.Height * 0.42f, r.Width * 0.55f, Palette.Alpha(Palette.GoldLight, 0.45f), 0.7f);
        // Seeding with the picture number repeats the same cloud positions on each run, and gives
        // portrait and medallion the same relative layout.
        var random = new Random(seed);
        for (var i = 0; i < 3; i++)
        {
            // The three curls sit at 55, 71 and 87 percent of the height and grow wider downwards,
            // from 0.18 to 0.24 of the width.
            var y = r.Top + r.Height * (0.55f + i * 0.16f);
            var x = r.Left + (float)random.NextDouble() * r.Width;
            LandscapeKit.CloudCurl(c, x, y, r.Width * (0.18f + i * 0.03f), Palette.Alpha(Palette.Paper, 0.9f), 0.55f + i * 0.1f);
        }
    }

    public static void Frame(SKCanvas c, SKRect frame)
    {
        using var shape = RoundRect(frame, 22);
        using var gold = Stroke(Palette.Gold, 8);
        c.DrawPath(shape, gold);
        using var light = Stroke(Palette.GoldLight, 2.5f);
        c.DrawRoundRect(new SKRect(frame.Left + 8, frame.Top + 8, frame.Right - 8, frame.Bottom - 8), 16, 16, light);
        using var ink = Stroke(Palette.Ink, 4);
        c.DrawRoundRect(new SKRect(frame.Left - 4, frame.Top - 4, frame.Right + 4, frame.Bottom + 4), 26, 26, ink);
        UiKit.Corner(c, frame.Left + 14, frame.Top + 14, 20, 1, 1);
        UiKit.Corner(c, frame.Right - 14, frame.Top + 14, 20, -1, 1);
        UiKit.Corner(c, frame.Left + 14, frame.Bottom - 14, 20, 1, -1);
        UiKit.Corner(c, frame.Right - 14, frame.Bottom - 14, 20, -1, -1);
    }

    /// <summary>
    /// Runs once per pass, and the guard on each case lets an emblem draw in just one of them. A
    /// number without a case draws nothing.
    /// </summary>
    private static void Attribute(SKCanvas c, int image, float w, float h, bool behind, SKTypeface typeface)
    {
        var cx = w / 2;
        switch (image)
        {
            case 1 when behind:
                // The ring of thunder drums behind 雷公.
                using (var ring = Stroke(Palette.Gold, 5)) c.DrawCircle(cx, 190, 150, ring);
                for (var i = 0; i < 10; i++)
                {
                    // Ten steps of 36 degrees, turned back by 90 so that the first drum sits at
                    // the top, at (180, 40).
                    var a = i * MathF.PI * 2 / 10 - MathF.PI / 2;
                    var x = cx + MathF.Cos(a) * 150;
                    var y = 190 + MathF.Sin(a) * 150;
                    using var drum = Circle(x, y, 24);
                    ShadedShape(c, drum, Palette.Cinnabar, Palette.CinnabarDark, 4);
                    using var skin = Fill(Palette.Paper);
                    c.DrawCircle(x, y, 14, skin);
                    Glyphs.Bolt(c, x, y, 22, Palette.Lightning);
                }
                break;
            case 2 when !behind:
                foreach (var (x, y) in new[] { (70f, 250f), (290f, 240f) })
                {
                    // The rays start at radius 30, inside the mirror's 34, so the disc drawn next
                    // hides their roots.
                    Rays(c, x, y, 30, 110, 12, 9, Palette.Alpha(Palette.GoldLight, 0.6f));
                    using var mirror = Circle(x, y, 34);
                    ShadedShape(c, mirror, SKColor.Parse("#FFF6D8"), Palette.Gold, 6, Palette.GoldDark);
                    using var rim = Stroke(Palette.GoldDark, 3);
                    c.DrawCircle(x, y, 26, rim);
                }
                break;
            case 3 when behind:
                foreach (var side in new[] { -1f, 1f })
                {
                    for (var k = 0; k < 5; k++)
                    {
                        // Feathers shorten from 150 to 78 while the angle turns from -40 to 24
                        // degrees; negative angles point up because y grows downwards. For k = 0
                        // on the right, the tip is about (335, 144). Shorter feathers are drawn
                        // later and overlap the longer ones.
                        var len = 150 - k * 18;
                        var a = (-40 + k * 16) * MathF.PI / 180;
                        var root = new SKPoint(cx + side * 40, 280);
                        var tip = new SKPoint(root.X + side * MathF.Cos(a) * len, root.Y + MathF.Sin(a) * len - 40);
                        Stroke(c, [root, new((root.X + tip.X) / 2, (root.Y + tip.Y) / 2 - 20), tip], 26, 30, 6, k % 2 == 0 ? SKColor.Parse("#F2E6D0") : SKColor.Parse("#D8C6A8"));
                    }
                }
                break;
            case 4 when !behind:
                // The third eye of the grand preceptor, and his golden whip.
                using (var eye = Oval(new SKRect(cx - 8, 98, cx + 14, 116)))
                {
                    ShadedShape(c, eye, SKColors.White, Palette.GoldLight, 3);
                    using var pupil = Fill(Palette.Cinnabar);
                    // The eye is centred 3 pixels right of the middle because the head is off
                    // centre too: 4 pixels in the figure's frame, times 0.86.
                    c.DrawCircle(cx + 3, 107, 5, pupil);
                }
                Stroke(c, [new(300, 420), new(318, 300), new(300, 180)], 14, 12, 8, Palette.Gold);
                using (var seg = Stroke(Palette.GoldDark, 3))
                {
                    // Each band is 32 pixels above the last and loses 4 pixels of width, from 20
                    // at k = 0 to 4 at k = 4, following the taper of the whip.
                    for (var k = 0; k < 7; k++) c.DrawLine(302 + k * 2.5f, 400 - k * 32, 322 - k * 1.5f, 396 - k * 32, seg);
                }
                break;
            case 5 when behind:
                for (var k = 0; k < 5; k++)
                {
                    LandscapeKit.CloudCurl(c, 50 + k * 65, 150 + (k % 2) * 70, 70, SKColors.White, 0.8f);
                }
                break;
            case 6 when behind:
                // The pole runs along x = 300, which is also the banner's left edge; the character
                // is centred at 325, halfway across the cloth.
                using (var pole = Stroke(Palette.WoodDark, 8)) c.DrawLine(300, 460, 300, 50, pole);
                using (var banner = Poly(new(300, 60), new(350, 70), new(350, 300), new(325, 280), new(300, 300)))
                {
                    ShadedShape(c, banner, SKColor.Parse("#2E5E58"), SKColor.Parse("#173A36"), 4);
                }
                Text(c, "魂", 325, 170, 40, typeface, Palette.GoldLight, SKTextAlign.Center, bold: true);
                break;
        }
    }
}
