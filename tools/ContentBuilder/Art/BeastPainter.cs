/*
 * Paints one running frame per call, back to front, on a fresh canvas. Tiger and Boar both go
 * through Paint, which picks colours and pose from the frame number, lays down shadow, dust, legs,
 * torso and tail, then passes the head's centre to Head. The vertical offset bob moves torso, tail
 * and head together, while shadow, dust and feet ignore it, so the animal rises and falls over
 * fixed ground.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The beasts of the beast tide, running to the right in four gallop frames: a striped mountain tiger
/// and a tusked wild boar, chibi like the cultivators, with the same bold ink line.
/// </summary>
public static class BeastPainter
{
    private const float W = 240;
    private const float H = 180;
    private const float Line = 6;

    public static GeneratedSprite Tiger(string name, int frame) => Paint(name, frame, tiger: true);

    public static GeneratedSprite Boar(string name, int frame) => Paint(name, frame, tiger: false);

    /// <summary>
    /// Frames 0 to 2 have their own pose and any other number takes the last one, yet dust, tail,
    /// mouth and grain still read the raw number. Paint order matters: the torso must follow the
    /// legs to hide their tops, which start inside it at y 106.
    /// </summary>
    private static GeneratedSprite Paint(string name, int frame, bool tiger)
    {
        using var sc = new SpriteCanvas(W, H, 75);
        var c = sc.Canvas;
        var body = tiger ? SKColor.Parse("#E49A3C") : SKColor.Parse("#6B5444");
        var dark = tiger ? SKColor.Parse("#A85F1C") : SKColor.Parse("#3E3028");
        var bob = frame switch { 0 => 0f, 1 => -8f, 2 => -3f, _ => -10f };
        GlowEllipse(c, new SKRect(30, H - 20, W - 30, H - 2), Palette.Ink.WithAlpha(100));
        // Dust kicked up behind.
        Soft(c, 4, () =>
        {
            using var dust = Fill(Palette.Alpha(Palette.PaperShade, 0.7f));
            // The puffs shrink and climb towards the body: in frame 2 they sit at x 28, 44 and 60
            // with radii 12, 10 and 8.
            for (var i = 0; i < 3; i++) c.DrawCircle(22 + i * 16 + frame * 3, H - 20 - i * 6, 12 - i * 2, dust);
        });
        // Pairs hold the x of the leg's top and how far the foot lands to the right of it,
        // negative meaning left. Odd entries get the darker coat.
        var legs = frame switch
        {
            0 => new[] { (70f, 30f), (92f, -20f), (150f, 24f), (172f, -26f) },
            1 => new[] { (66f, -10f), (90f, 10f), (152f, -14f), (176f, 12f) },
            2 => new[] { (74f, -30f), (96f, 22f), (146f, -28f), (168f, 26f) },
            _ => new[] { (68f, 10f), (88f, -12f), (156f, 12f), (174f, -10f) },
        };
        for (var i = 0; i < 4; i++)
        {
            var (x, swing) = legs[i];
            var back = i % 2 == 1;
            var top = new SKPoint(x, 106 + bob);
            var foot = new SKPoint(x + swing, H - 14);
            // The knee is the midpoint pushed 6 against the swing, so the leg bends. In frame 0
            // the first leg runs from x 70 to 100, and its knee moves from 85 to 79.
            var knee = new SKPoint((top.X + foot.X) / 2 + (swing > 0 ? -6 : 6), (top.Y + foot.Y) / 2);
            using var leg = StrokePath([top, knee, foot], 24, 18, 14);
            Shape(c, leg, back ? Palette.Darker(body, 0.18f) : body, Line * 0.8f);
            using var paw = Fill(tiger ? Palette.Paper : Palette.Ink);
            c.DrawCircle(foot, 8, paw);
            using var pawInk = Stroke(Palette.Ink, 3);
            c.DrawCircle(foot, 8, pawInk);
        }
        using var torso = Blob([new(46, 100 + bob), new(70, 68 + bob), new(130, 60 + bob), new(178, 66 + bob), new(196, 96 + bob), new(170, 126 + bob), new(90, 128 + bob), new(52, 120 + bob)]);
        // The outline is 0 because the ink is drawn after the markings, which would otherwise
        // cover part of it.
        ShadedShape(c, torso, Palette.Lighter(body, 0.12f), dark, 0);
        if (tiger)
        {
            c.Save();
            // Stripes start above the back and the belly oval hangs below the torso, so both rely
            // on this clip to end at the body's edge.
            c.ClipPath(torso, antialias: true);
            for (var i = 0; i < 6; i++)
            {
                var x = 68 + i * 22;
                Stroke(c, [new(x, 58 + bob), new(x + 6, 80 + bob), new(x - 2, 100 + bob)], 9, 7, 1, Palette.Ink);
            }
            using var belly = Fill(Palette.Alpha(Palette.Paper, 0.9f));
            c.DrawOval(new SKRect(80, 112 + bob, 170, 140 + bob), belly);
            c.Restore();
        }
        else
        {
            using var bristle = Stroke(Palette.Ink, 3.5f);
            for (var i = 0; i < 9; i++) c.DrawLine(70 + i * 12, 66 + bob - (i % 2) * 4, 74 + i * 12, 54 + bob - (i % 2) * 4, bristle);
        }
        using (var ink = Stroke(Palette.Ink, Line)) c.DrawPath(torso, ink);
        // The tail streams back.
        var tailWave = frame % 2 == 0 ? -10f : 8f;
        // The wave grows towards the tip, which is at y 44 in frame 0 and 64.8 in frame 1, while
        // the root moves with the body alone.
        Stroke(c, [new(50, 96 + bob), new(26, 80 + bob + tailWave), new(10, 60 + bob + tailWave * 1.6f)], 14, 10, 4, tiger ? body : dark);
        Head(c, 200, 80 + bob, tiger, body, dark, frame);
        Grain(c, new SKRect(0, 0, W, H), 0.25f, 21 + frame, 0.05f);
        return sc.Finish(name);
    }

    /// <summary>
    /// Takes the head's centre with bob already added, so features need only fixed offsets. The
    /// frame number affects the tiger's mouth and nothing on the boar.
    /// </summary>
    private static void Head(SKCanvas c, float x, float y, bool tiger, SKColor body, SKColor dark, int frame)
    {
        if (tiger)
        {
            foreach (var ex in new[] { -22f, 14f })
            {
                // Ears come before the head so that it covers their lower halves.
                using var ear = Circle(x + ex, y - 30, 13);
                Shape(c, ear, body, Line * 0.8f);
            }
            using var head = Oval(new SKRect(x - 40, y - 38, x + 36, y + 32));
            ShadedShape(c, head, Palette.Lighter(body, 0.15f), body, Line);
            using var muzzle = Oval(new SKRect(x - 6, y - 2, x + 40, y + 28));
            Shape(c, muzzle, Palette.Paper, 4);
            Stroke(c, [new(x - 18, y - 34), new(x - 10, y - 22)], 6, 5, 1, Palette.Ink);
            Stroke(c, [new(x - 2, y - 36), new(x, y - 22)], 6, 5, 1, Palette.Ink);
            Stroke(c, [new(x - 38, y - 4), new(x - 26, y)], 6, 5, 1, Palette.Ink);
            using var nose = Fill(Palette.CinnabarDark);
            c.DrawOval(new SKRect(x + 26, y, x + 38, y + 9), nose);
            using var eye = Fill(Palette.Ink);
            c.DrawOval(new SKRect(x + 2, y - 18, x + 12, y - 6), eye);
            using var glint = Fill(Palette.GoldLight);
            c.DrawCircle(x + 9, y - 14, 2.5f, glint);
            if (frame % 2 == 1)
            {
                using var mouth = Fill(Palette.CinnabarDark);
                c.DrawOval(new SKRect(x + 10, y + 14, x + 32, y + 26), mouth);
            }
        }
        else
        {
            using var head = Blob([new(x - 36, y - 26), new(x + 6, y - 34), new(x + 36, y - 6), new(x + 42, y + 18), new(x + 10, y + 30), new(x - 30, y + 24)]);
            ShadedShape(c, head, Palette.Lighter(body, 0.12f), dark, Line);
            using var ear = Poly(new(x - 24, y - 24), new(x - 20, y - 50), new(x - 4, y - 28));
            Shape(c, ear, dark, Line * 0.8f);
            using var snout = Oval(new SKRect(x + 28, y + 2, x + 48, y + 24));
            Shape(c, snout, SKColor.Parse("#C99A86"), 4);
            using var tusk = Poly(new(x + 20, y + 18), new(x + 34, y + 6), new(x + 26, y + 22));
            Shape(c, tusk, Palette.Paper, 3);
            using var eye = Fill(Palette.Ink);
            c.DrawCircle(x + 8, y - 8, 5, eye);
            using var glint = Fill(Palette.Cinnabar);
            c.DrawCircle(x + 9, y - 9, 2, glint);
        }
    }
}
