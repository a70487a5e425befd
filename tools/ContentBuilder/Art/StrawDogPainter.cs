/*
 * Paints two fixed pictures in absolute coordinates, both built from back to front: ground shadow,
 * large forms, details, then a grain over the whole 320 × 512 frame. Paint draws the legs before
 * the body and the head after it, so the later part hides the joint with the earlier one.
 * PaintDead draws the rising wisp, then the robe, then the sword. Floor is the ground line they
 * share, and nothing is scaled here, so the caller has to supply a canvas in those units.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The straw dog "10000" a cultivator turns into under the straw-dog calamity, and "dead", what is left
/// when one falls: both on the 320 × 512 immortal frame, standing on its bottom edge.
/// </summary>
public static class StrawDogPainter
{
    /// <summary>
    /// Ground line, 8 units above the bottom of the 512-high frame. The shadows are centred near it
    /// and run on to 518, so the frame cuts off their lowest part.
    /// </summary>
    private const float Floor = 504;

    public static void Paint(SKCanvas c)
    {
        GlowEllipse(c, new SKRect(40, Floor - 16, 290, Floor + 14), Palette.Ink.WithAlpha(120));
        var straw = Palette.Straw;
        var dark = Palette.StrawDark;
        // Legs: bundles of straw tied at the knee.
        foreach (var x in new[] { 92f, 128f, 206f, 240f })
        {
            using var leg = StrokePath([new(x, 380), new(x + 2, 440), new(x - 2, Floor - 6)], 30, 26, 24);
            ShadedShape(c, leg, straw, dark, 6);
            using var tie = Stroke(Palette.Cinnabar, 7);
            c.DrawLine(x - 13, 444, x + 13, 444, tie);
        }
        using var body = Blob([new(70, 360), new(120, 318), new(220, 316), new(268, 342), new(262, 398), new(200, 412), new(110, 410), new(66, 396)]);
        ShadedShape(c, body, Palette.Lighter(straw, 0.2f), dark, 0);
        using (var strands = Stroke(Palette.Alpha(dark, 0.75f), 3))
        {
            // Sixteen strands, 12 units apart from x = 80 to 260. The remainders by 3 and 2
            // stagger the ends, tops at 330, 334 or 338 and bottoms at 404 or 398, so the row
            // repeats after six strands and does not look ruled.
            for (var i = 0; i < 16; i++)
            {
                var x = 80 + i * 12;
                c.DrawLine(x, 330 + (i % 3) * 4, x + 16, 404 - (i % 2) * 6, strands);
            }
        }
        // The outline comes after the strands so that they do not cross it.
        using (var ink = Stroke(Palette.Ink, 7)) c.DrawPath(body, ink);
        foreach (var x in new[] { 120f, 210f })
        {
            using var tie = Stroke(Palette.Cinnabar, 9);
            c.DrawLine(x, 322, x + 4, 408, tie);
        }
        // Tail: a brush of straw swept up.
        Stroke(c, [new(74, 360), new(44, 330), new(40, 280)], 26, 18, 4, straw);
        using (var ink = Stroke(Palette.Ink, 4)) c.DrawLine(62, 348, 44, 292, ink);

        using var head = Blob([new(236, 332), new(240, 276), new(276, 250), new(304, 262), new(312, 292), new(290, 318), new(262, 340)]);
        ShadedShape(c, head, Palette.Lighter(straw, 0.25f), straw, 7);
        using var ear = Poly(new(250, 268), new(244, 226), new(276, 256));
        ShadedShape(c, ear, straw, dark, 6);
        using var eye = Fill(Palette.Ink);
        c.DrawCircle(284, 282, 6, eye);
        using var nose = Fill(Palette.InkGrey);
        c.DrawCircle(310, 290, 6, nose);
        // A paper charm on the chest, the mark of the calamity.
        using var charm = Poly(new(232, 346), new(262, 342), new(266, 396), new(236, 400));
        Shape(c, charm, SKColor.Parse("#F2D35B"), 4);
        using var glyph = Stroke(Palette.Cinnabar, 4);
        c.DrawLine(242, 356, 256, 354, glyph);
        c.DrawLine(249, 352, 251, 390, glyph);
        c.DrawLine(241, 372, 258, 370, glyph);
        Grain(c, new SKRect(0, 0, 320, 512), 0.25f, 55, 0.05f);
    }

    public static void PaintDead(SKCanvas c)
    {
        GlowEllipse(c, new SKRect(50, Floor - 18, 280, Floor + 14), Palette.Ink.WithAlpha(110));
        // The soul leaves as a pale wisp.
        using (var wisp = StrokePath(Smooth([new(160, 420), new(136, 350), new(176, 290), new(150, 220), new(178, 160)], 8), 46, 30, 4))
        {
            using var p = Fill(Palette.Alpha(Palette.MistLight, 0.75f));
            // Path and paint are released when this block ends, so the blurred drawing has to be
            // complete by then.
            Soft(c, 5, () => c.DrawPath(wisp, p));
        }
        // The glow sits near the upper end of the wisp, at (178, 160), and makes the head that the
        // two dots below turn into a face.
        Glow(c, 176, 170, 40, Palette.MistLight, 0.9f);
        using (var face = Fill(Palette.Alpha(Palette.InkGrey, 0.8f)))
        {
            c.DrawCircle(168, 176, 4, face);
            c.DrawCircle(184, 174, 4, face);
        }
        // An empty robe crumpled on the ground, and a broken sword beside it.
        using var robe = Blob([new(66, 492), new(92, 446), new(140, 422), new(196, 420), new(244, 440), new(270, 488), new(170, 500)]);
        ShadedShape(c, robe, SKColor.Parse("#9C978C"), SKColor.Parse("#5E5A52"), 7);
        Stroke(c, [new(112, 470), new(150, 444), new(200, 452)], 2, 6, 2, Palette.Alpha(Palette.InkGrey, 0.7f));
        Stroke(c, [new(180, 486), new(214, 462), new(246, 478)], 2, 5, 2, Palette.Alpha(Palette.InkGrey, 0.7f));
        using var blade = Poly(new(214, 458), new(292, 430), new(296, 440), new(220, 470));
        ShadedShape(c, blade, SKColors.White, Palette.Mist, 5);
        using var hilt = Stroke(Palette.Ink, 12);
        c.DrawLine(186, 480, 212, 466, hilt);
        Grain(c, new SKRect(0, 0, 320, 512), 0.25f, 66, 0.05f);
    }
}
