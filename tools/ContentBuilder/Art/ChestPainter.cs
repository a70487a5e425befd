/*
 * Draws a chest onto a canvas supplied by the caller, building it from back to front: shadow and
 * glow, box, light from the crack, lid, straps, lock and sparkles. The variant sets colours and
 * proportions at the top, and nearly all later positions derive from half, boxTop and lidTop, so
 * one set of steps serves both chests. The frame number changes the glow, the lid's tilt and the
 * sparkles. Nothing is remembered between calls.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The treasure chests on the 320 × 512 immortal frame: the spirit-wood chest (variant 0) and the
/// heaven-crafted casket (variant 1), sitting on the bottom edge. Their frames only glint, glow and,
/// in frame 3, lift the lid a crack, since chests never walk.
/// </summary>
public static class ChestPainter
{
    private const float Cx = 160;
    private const float Floor = 504;

    public static void Paint(SKCanvas c, int variant, int frame)
    {
        // Any variant other than 1 gets the plain chest.
        var ornate = variant == 1;
        var body = ornate ? SKColor.Parse("#C9962A") : Palette.Wood;
        var bodyDark = ornate ? SKColor.Parse("#7E5A12") : Palette.WoodDark;
        var band = ornate ? Palette.Jade : SKColor.Parse("#B08A4A");
        var bandDark = ornate ? Palette.JadeDark : SKColor.Parse("#6E5328");
        var glowColor = ornate ? Palette.GoldLight : Palette.JadeLight;
        var half = ornate ? 136f : 124f;
        var boxTop = ornate ? 372f : 388f;
        var lidTop = ornate ? 270f : 300f;

        GlowEllipse(c, new SKRect(Cx - half - 20, Floor - 18, Cx + half + 20, Floor + 14), Palette.Ink.WithAlpha(130));
        // Scales the glow's strength: 0.55 times 1.4 gives 0.77 in frame 3, against 0.385 in a
        // resting frame.
        var pulse = frame switch { 4 => 0.9f, 5 => 1.25f, 3 => 1.4f, _ => 0.7f };
        Glow(c, Cx, (lidTop + Floor) / 2, half * 1.6f, glowColor, 0.55f * pulse);

        using var boxB = new SKPathBuilder();
        boxB.AddRoundRect(new SKRect(Cx - half, boxTop, Cx + half, Floor - 4), 12, 12);
        using var box = boxB.Detach();
        ShadedShape(c, box, Palette.Lighter(body, 0.12f), bodyDark, 0);
        // The seed depends on the variant and not the frame, so the grain stays still while the
        // chest animates.
        Grain(c, box.Bounds, 0.4f, 91 + variant, 0.06f, box);
        using (var plank = Stroke(Palette.Alpha(bodyDark, 0.8f), 3))
        {
            // Seams repeat every 34 and stop short of the floor: y 422 and 456 on the plain chest,
            // 406, 440 and 474 on the ornate one.
            for (var y = boxTop + 34; y < Floor - 20; y += 34) c.DrawLine(Cx - half + 8, y, Cx + half - 8, y, plank);
        }
        using (var ink = Stroke(Palette.Ink, 7)) c.DrawPath(box, ink);

        var open = frame == 3;
        // The light is painted after the box and before the lid, so it falls over the box front
        // while the lid hides what lies behind it.
        if (open)
        {
            // Light spills out of the crack under the lifted lid.
            Rays(c, Cx, boxTop - 6, 10, 230, 11, 20, Palette.Alpha(glowColor, 0.85f), MathF.PI * 1.1f);
            Glow(c, Cx, boxTop - 10, 120, Palette.GoldLight, 1f);
        }
        c.Save();
        if (open)
        {
            // Moves the origin to the box's upper left corner, turns, and moves back, so that
            // corner acts as the hinge. A negative angle turns anticlockwise on screen, lifting
            // the plain lid's far end by about 39 (248 times the sine of 9 degrees).
            c.Translate(Cx - half, boxTop);
            c.RotateDegrees(-9);
            c.Translate(-(Cx - half), -boxTop);
        }
        using var lidB = new SKPathBuilder();
        lidB.MoveTo(Cx - half - 8, boxTop + 8);
        lidB.LineTo(Cx - half - 8, boxTop - 20);
        // The curve does not reach its control points: with lidTop 300 the crown peaks near y
        // 309.5.
        lidB.CubicTo(Cx - half - 4, lidTop - 10, Cx + half + 4, lidTop - 10, Cx + half + 8, boxTop - 20);
        lidB.LineTo(Cx + half + 8, boxTop + 8);
        lidB.Close();
        using var lid = lidB.Detach();
        ShadedShape(c, lid, Palette.Lighter(body, 0.25f), body, 0);
        Grain(c, lid.Bounds, 0.4f, 77 + variant, 0.06f, lid);
        foreach (var x in new[] { Cx - half * 0.55f, Cx + half * 0.55f })
        {
            using var strapB = new SKPathBuilder();
            strapB.AddRect(new SKRect(x - 15, lidTop - 4, x + 15, boxTop + 8));
            using var strap = strapB.Detach();
            // Straps begin above the crown and are cut to the lid's shape. This inner save and
            // restore drops the clip but keeps the tilt, so the straps turn with the lid, whose
            // ink then covers their cut ends.
            c.Save();
            c.ClipPath(lid, antialias: true);
            ShadedShape(c, strap, Palette.Lighter(band, 0.2f), bandDark, 3);
            c.Restore();
        }
        using (var ink = Stroke(Palette.Ink, 7)) c.DrawPath(lid, ink);
        c.Restore();

        // The tilt has been undone by now, so these lower straps stay upright when the lid lifts.
        // They share the lid straps' x positions and line up with them when it is closed.
        foreach (var x in new[] { Cx - half * 0.55f, Cx + half * 0.55f })
        {
            using var strapB = new SKPathBuilder();
            strapB.AddRect(new SKRect(x - 15, boxTop + 4, x + 15, Floor - 8));
            using var strap = strapB.Detach();
            ShadedShape(c, strap, Palette.Lighter(band, 0.2f), bandDark, 3.5f);
            using var rivet = Fill(Palette.Lighter(band, 0.5f));
            for (var y = boxTop + 22; y < Floor - 14; y += 30) c.DrawCircle(x, y, 4, rivet);
        }
        // The lock plate, and on the casket a jade disc and a cinnabar tassel.
        using var plate = Blob([new(Cx - 30, boxTop - 4), new(Cx + 30, boxTop - 4), new(Cx + 34, boxTop + 40), new(Cx, boxTop + 62), new(Cx - 34, boxTop + 40)]);
        ShadedShape(c, plate, ornate ? Palette.GoldLight : SKColor.Parse("#D9B45A"), ornate ? Palette.Gold : SKColor.Parse("#8F6A2A"), 5);
        using var hole = Fill(Palette.Ink);
        c.DrawCircle(Cx, boxTop + 22, 7, hole);
        c.DrawRect(new SKRect(Cx - 3, boxTop + 22, Cx + 3, boxTop + 42), hole);
        if (ornate)
        {
            Stroke(c, [new(Cx + 30, boxTop + 40), new(Cx + 44, boxTop + 80), new(Cx + 40, boxTop + 110)], 10, 9, 3, Palette.Cinnabar);
            using var discB = new SKPathBuilder();
            discB.AddCircle(Cx, lidTop + 38, 22);
            using var disc = discB.Detach();
            ShadedShape(c, disc, Palette.JadeLight, Palette.Jade, 4.5f);
            using var cloud = Stroke(Palette.Alpha(Palette.GoldLight, 0.9f), 4);
            for (var i = -1; i <= 1; i += 2)
            {
                using var curlB = new SKPathBuilder();
                // The arc starts at the left, runs clockwise over the top and ends at the bottom,
                // leaving the lower left quarter open on both curls.
                curlB.AddArc(new SKRect(Cx + i * 80 - 20, boxTop + 40, Cx + i * 80 + 20, boxTop + 80), 180, 270);
                using var curl = curlB.Detach();
                c.DrawPath(curl, cloud);
            }
        }

        var glint = Palette.Mix(glowColor, SKColors.White, 0.4f);
        var spots = new[] { (Cx - half * 0.7f, lidTop + 24f), (Cx + half * 0.8f, boxTop + 30f), (Cx + 20, lidTop - 40f), (Cx - half * 0.9f, boxTop + 70f), (Cx + half * 0.4f, lidTop - 70f) };
        for (var i = 0; i < spots.Length; i++)
        {
            // Hides a changing subset so the sparkles twinkle: frame 0 skips spots 0 and 3, frame
            // 1 skips spot 2.
            if ((i + frame) % 3 == 0) continue;
            // The remainder gives radii of 10, 14, 18 or 22 without randomness, so repeated builds
            // match. In frame 0, spot 1 gets 7 % 4 = 3 and so 22.
            var r = 10 + ((i * 7 + frame * 5) % 4) * 4;
            Sparkle(c, spots[i].Item1, spots[i].Item2, r, glint);
        }
    }
}
