/*
 * Draws one cultivator from a look and a pose by layering flat shapes from back to front on a
 * canvas. Paint is the way in: it places the figure, has StandingFrame or SeatedFrame work out a
 * Frame of body positions, and passes that Frame to the aura, body, head and accessory methods, so
 * the parts move together. Since later shapes cover earlier ones, the order of calls decides what
 * is in front, and several items are split into a behind and a front method for that reason.
 * Nothing is kept between calls; movement comes from a fixed phase for the pose.
 */
using SkiaSharp;
using static Tianwei.ContentBuilder.Brush;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Paints a chibi cultivator in one of its seven poses on a 320 × 512 logical frame, feet on the bottom
/// edge (2.56 units below the centre, where the game puts them). One parametrised drawing serves every
/// rank: robe colours, headgear, what it carries and the aura all come from the <see cref="CultivatorLook"/>.
/// Bold ink outlines and big shapes keep the silhouette readable at 60 pixels.
/// </summary>
public static class CultivatorPainter
{
    /// <summary>
    /// The coordinates below are absolute positions in this 320 by 512 space. Paint applies no
    /// scaling of its own except BodyScale, so the canvas has to be mapped to these units before
    /// Paint is called.
    /// </summary>
    public const float Width = 320;
    public const float Height = 512;
    /// <summary>
    /// The middle of the 320-unit width. Body positions are written as offsets from it, with
    /// positive x towards the side the figure faces.
    /// </summary>
    private const float Cx = 160;
    /// <summary>
    /// Ground level, 6 units above the bottom of the frame, which leaves room for the shadow. It is
    /// also the fixed point of the body scaling.
    /// </summary>
    private const float Feet = 506;
    /// <summary>
    /// The main outline width, measured before BodyScale: the child's scale of 0.86 brings 7 down
    /// to about 6.
    /// </summary>
    private const float Line = 7f;

    /// <summary>
    /// Bun compares its colour with this value to choose the shine, so black hair must be passed as
    /// this same colour to get the brown highlight.
    /// </summary>
    private static readonly SKColor Hair = SKColor.Parse("#221E1B");
    private static readonly SKColor HairShine = SKColor.Parse("#5A5249");
    private static readonly SKColor WhiteHair = SKColor.Parse("#F1EEE8");

    /// <summary>
    /// Draws a single pose and leaves the canvas transform as it found it. The calls run from the
    /// farthest layer to the nearest, so moving one of them changes what covers what.
    /// </summary>
    public static void Paint(SKCanvas c, CultivatorLook look, CultivatorPose pose)
    {
        var seated = pose is CultivatorPose.Sit or CultivatorPose.SitAlt;
        // The phase stands in for time: it feeds the sines, mote angles and dash offset below, so
        // the floating things sit differently from pose to pose. It depends on the pose alone, and
        // the same look and pose give the same positions again.
        var phase = pose switch
        {
            CultivatorPose.Stride => 0f,
            CultivatorPose.Step => 0.5f,
            CultivatorPose.Stand => 1f,
            CultivatorPose.Triumph => 1.5f,
            CultivatorPose.Sit => 0.2f,
            CultivatorPose.SitAlt => 0.9f,
            _ => 0.7f,
        };

        // Paired with the Restore at the end of the method, which undoes both the scaling and the
        // lift.
        c.Save();
        // Moving to the feet, scaling and moving back keeps the point (160, 506) in place, so
        // small figures still stand on the ground. At 0.86 a head centre at y 212 lands at 506 -
        // 294 × 0.86, about 253.
        c.Translate(Cx, Feet);
        c.Scale(look.BodyScale);
        c.Translate(-Cx, -Feet);

        // The shadow is drawn before the lift below, so it stays on the ground when the figure
        // rises. Build widens it with the body: 190 × 1.22 is about 232.
        var shadowW = (seated ? 230 : 190) * look.Build;
        GlowEllipse(c, new SKRect(Cx - shadowW / 2, Feet - 16, Cx + shadowW / 2, Feet + 14), Palette.Ink.WithAlpha(120));

        var lift = look.Accessory == Accessory.RidingSword ? 34f : 0f;
        // Negative values raise the figure, because y grows downwards. The bob goes into the Frame
        // and not the canvas transform, which lets a standing figure stretch while its hem stays
        // nearly still.
        var bob = pose switch
        {
            CultivatorPose.Step => -3f,
            CultivatorPose.Stand => -7f,
            CultivatorPose.Triumph => -14f,
            CultivatorPose.SitAlt => -10f,
            _ => 0f,
        };
        // A sword rider floats above its shadow.
        c.Translate(0, -lift);

        // From here on the body parts take their positions from this Frame, so the bob must not be
        // added again by the methods that receive it.
        var body = seated ? SeatedFrame(look, bob) : StandingFrame(look, pose, bob);
        Aura(c, look, body, phase, pose);
        // The ridden sword comes after the aura and before the body, so it shines over the glow
        // while shoes or crossed legs rest on top of it.
        if (look.Accessory == Accessory.RidingSword) RidingSword(c, look, body, pose);
        if (pose == CultivatorPose.Triumph) Burst(c, look, body);
        BackAccessory(c, look, body, pose, phase);
        // SeatedBody starts with the rear half of the swirl, and the front half follows below once
        // the head and accessories are done. Together they make the ring pass around the figure.
        if (seated) SeatedBody(c, look, body, pose, phase);
        else StandingBody(c, look, body, pose);
        Head(c, look, body, pose);
        FrontAccessory(c, look, body, pose, phase);
        if (seated) Swirl(c, look, body, phase, front: true);
        if (pose == CultivatorPose.Triumph) TriumphSparkles(c, look, body);
        c.Restore();
    }

    /// <summary>Where the parts of the body sit in this pose.</summary>
    private sealed record Frame(float ShoulderY, float HemY, float HeadX, float HeadY, float HeadR, float ShoulderHalf, float HemHalf, float Sway, float FootFront, float FootBack, float Bob);

    /// <summary>
    /// Works out the layout of an upright figure. Build widens shoulders and hem but leaves the
    /// head and heights alone, so a broad figure is no taller.
    /// </summary>
    private static Frame StandingFrame(CultivatorLook look, CultivatorPose pose, float bob)
    {
        // The feet are offsets from the centre, and sway is how far the robe trails to the left.
        // Stride has the widest step, 44 ahead and 40 behind; poses not named here stand with the
        // feet 17 to either side.
        var (front, back, sway) = pose switch
        {
            CultivatorPose.Stride => (44f, -40f, 10f),
            CultivatorPose.Step => (24f, -18f, 4f),
            _ => (17f, -17f, 0f),
        };
        var child = look.Child ? 0.9f : 1f;
        // The parts follow the bob by different amounts, which stretches the body. In Triumph,
        // with a bob of -14, the shoulders rise 14, the head 14.7 and the hem 3.5; the shoes hang
        // from the hem and so barely leave the ground.
        return new Frame(302 + bob, 492 + bob * 0.25f, Cx + 4, 212 + bob * 1.05f, 80 * child, 44 * look.Build, 84 * look.Build, sway, Cx + front, Cx + back, bob);
    }

    /// <summary>
    /// Here the hem takes the full bob, so in SitAlt the seated figure rises 10 units in one piece.
    /// The three zeros are sway and the foot positions, which the seated drawing doesn't use. The
    /// head radius is 78 for children too.
    /// </summary>
    private static Frame SeatedFrame(CultivatorLook look, float bob) =>
        new(366 + bob, 488 + bob, Cx + 2, 284 + bob, 78, 44 * look.Build, 110 * look.Build, 0, 0, 0, bob);

    // ---- aura and light -------------------------------------------------------------------------

    private static void Aura(SKCanvas c, CultivatorLook look, Frame f, float phase, CultivatorPose pose)
    {
        // Rank 0 has level 0 and leaves here with no glow, rings or motes. The rest builds up with
        // rank: motes from 3, a dashed ring from 7, flames from 10 and the rainbow ring at 12.
        var a = look.AuraLevel;
        if (a <= 0) return;
        // The glow is centred a little above the middle between head and hem: with no bob, a
        // standing figure gives (212 + 492) / 2 - 10 = 342.
        var cy = (f.HeadY + f.HemY) / 2 - 10;
        // The half-axes grow with the level, from about 85 by 149 at rank 1 to 165 by 255 at rank
        // 12. At the top the glow is slightly wider than the 320-unit frame.
        var rx = 70 + 95 * a;
        var ry = 130 + 125 * a;
        // Meditation and triumph brighten the glow. The product isn't held to 1: rank 12 in
        // Triumph passes (0.38 + 0.5) × 1.35, about 1.19, to GlowEllipse.
        var charge = pose is CultivatorPose.Sit or CultivatorPose.SitAlt ? 1.25f : pose == CultivatorPose.Triumph ? 1.35f : 1f;
        // The pulse enlarges just the outer glow, so in SitAlt the aura swells while the bright
        // core, rings and motes keep their size.
        var pulse = pose == CultivatorPose.SitAlt ? 1.12f : 1f;
        GlowEllipse(c, new SKRect(Cx - rx * pulse, cy - ry * pulse, Cx + rx * pulse, cy + ry * pulse), look.Aura, (0.38f + 0.5f * a) * charge);
        GlowEllipse(c, new SKRect(Cx - rx * 0.55f, cy - ry * 0.6f, Cx + rx * 0.55f, cy + ry * 0.6f), Palette.Lighter(look.Aura, 0.5f), (0.2f + 0.35f * a) * charge);

        if (look.Rank >= 10) Flames(c, look, f, cy, rx, ry, phase);
        if (look.Rank >= 7)
        {
            using var ring = Stroke(Palette.Alpha(Palette.Lighter(look.Aura, 0.3f), 0.55f), 3.5f);
            // One dash and gap span 30 units, so the phase moves the pattern by that fraction of a
            // period: 0.5 in Step shifts it by half, and 1 in Stand brings it back to where Stride
            // has it.
            ring.PathEffect = SKPathEffect.CreateDash([18, 12], phase * 30);
            c.DrawOval(new SKRect(Cx - rx * 0.92f, cy - ry * 0.78f, Cx + rx * 0.92f, cy + ry * 0.78f), ring);
        }
        if (look.Rank == 12)
        {
            using var rainbow = Stroke(SKColors.White, 6f);
            // The sweep begins and ends on the same red, so no seam shows where the circle of
            // colours closes.
            rainbow.Shader = SKShader.CreateSweepGradient(new SKPoint(Cx, cy),
                [SKColor.Parse("#FF6B6B"), SKColor.Parse("#FFD24A"), SKColor.Parse("#7CFFB2"), SKColor.Parse("#6FC8FF"), SKColor.Parse("#B38CFF"), SKColor.Parse("#FF6B6B")]);
            Faded(c, 0.7f, () => c.DrawOval(new SKRect(Cx - rx * 1.02f, cy - ry * 0.9f, Cx + rx * 1.02f, cy + ry * 0.9f), rainbow));
        }
        if (look.Rank >= 3)
        {
            // The count grows with rank, from 6 motes at rank 3 to 15 at rank 12. They are spaced
            // evenly round the ellipse, and the phase turns them all together.
            var motes = 3 + look.Rank;
            for (var i = 0; i < motes; i++)
            {
                var angle = i * MathF.PI * 2 / motes + phase * 0.9f;
                var p = OnEllipse(Cx, cy, rx * 0.8f, ry * 0.72f, angle);
                // The remainder of i by 3 adds 0, 1.5 or 3 in turn, so neighbouring motes differ
                // in size without any randomness.
                var r = 5 + 4 * a + (i % 3) * 1.5f;
                Glow(c, p.X, p.Y, r * 2.4f, look.Aura, 0.9f);
                using var dot = Fill(Palette.Lighter(look.Aura, 0.75f));
                c.DrawCircle(p.X, p.Y, r * 0.55f, dot);
            }
        }
    }

    /// <summary>
    /// Draws a crown of flame tongues around the upper aura for ranks 10 and up. They have a fixed
    /// count and are placed by the aura's own half-axes, so they grow with it.
    /// </summary>
    private static void Flames(SKCanvas c, CultivatorLook look, Frame f, float cy, float rx, float ry, float phase)
    {
        var tongues = 14;
        var color = look.Rank == 12 ? Palette.Gold : look.Aura;
        for (var i = 0; i < tongues; i++)
        {
            // Minus a quarter turn is straight up, and the half step centres the fan on it. The 14
            // tongues run from -2.34 to +2.34 radians off vertical, about 134 degrees to either
            // side, which leaves a gap below the feet.
            var angle = -MathF.PI / 2 + (i - tongues / 2f + 0.5f) * 0.36f;
            // The 1.7 per tongue puts neighbours out of step. The tip below takes 2.2 times the
            // wobble of the base, so a tongue leans to one side instead of sliding round whole.
            var wobble = MathF.Sin(phase * 3 + i * 1.7f) * 0.06f;
            var baseP = OnEllipse(Cx, cy + 40, rx * 0.62f, ry * 0.66f, angle + wobble);
            var tip = OnEllipse(Cx, cy + 40, rx * 0.98f, ry * 0.98f, angle + wobble * 2.2f);
            // This is the direction across the tongue, scaled to 16 units, so the base is 32 wide.
            // The minimum of 1 for the length prevents a division by zero if base and tip ever
            // meet.
            var n = new SKPoint(-(tip.Y - baseP.Y), tip.X - baseP.X);
            var len = MathF.Max(1, MathF.Sqrt(n.X * n.X + n.Y * n.Y));
            n = new SKPoint(n.X / len * 16, n.Y / len * 16);
            using var pathB = new SKPathBuilder();
            pathB.MoveTo(baseP.X - n.X, baseP.Y - n.Y);
            // Both sides bend through points 60 percent of the way up, set apart by 60 percent of
            // the width, and meet at the tip. That gives a leaf shape and not a plain triangle.
            pathB.QuadTo(baseP.X + (tip.X - baseP.X) * 0.6f - n.X * 0.6f, baseP.Y + (tip.Y - baseP.Y) * 0.6f - n.Y * 0.6f, tip.X, tip.Y);
            pathB.QuadTo(baseP.X + (tip.X - baseP.X) * 0.6f + n.X * 0.6f, baseP.Y + (tip.Y - baseP.Y) * 0.6f + n.Y * 0.6f, baseP.X + n.X, baseP.Y + n.Y);
            pathB.Close();
            using var path = pathB.Detach();
            using var p = Fill(Palette.Alpha(color, 0.42f));
            c.DrawPath(path, p);
        }
    }

    /// <summary>
    /// Light behind a triumphant figure. Paint calls it after the aura and before the body, and it
    /// is placed from HeadY, so it follows the head as the bob lifts it.
    /// </summary>
    private static void Burst(SKCanvas c, CultivatorLook look, Frame f)
    {
        var color = Palette.Mix(Palette.GoldLight, look.Aura, 0.35f);
        Rays(c, Cx, f.HeadY + 40, 30, 250, 16, 22, Palette.Alpha(color, 0.75f), 0.1f);
        Glow(c, Cx, f.HeadY + 30, 190, Palette.Alpha(Palette.GoldLight, 0.9f), 0.8f);
    }

    /// <summary>
    /// These go on last of all, over body and accessories. Being tied to HeadY they rise with the
    /// jump: at a head height of 197.3 the top one, 150 higher, sits at about y 47, still inside
    /// the frame.
    /// </summary>
    private static void TriumphSparkles(SKCanvas c, CultivatorLook look, Frame f)
    {
        var color = Palette.Mix(Palette.GoldLight, look.Aura, 0.3f);
        Sparkle(c, Cx - 112, f.HeadY - 70, 22, color);
        Sparkle(c, Cx + 120, f.HeadY - 40, 17, color);
        Sparkle(c, Cx + 96, f.HeadY + 120, 13, color);
        Sparkle(c, Cx - 120, f.HeadY + 90, 12, color);
        Sparkle(c, Cx + 10, f.HeadY - 150, 16, color);
    }

    /// <summary>
    /// Draws one half of two flat rings around a seated figure. It has to be called twice, first
    /// with front false before the legs and later with front true, and both calls need the same
    /// phase or the halves won't meet.
    /// </summary>
    private static void Swirl(SKCanvas c, CultivatorLook look, Frame f, float phase, bool front)
    {
        // Rank 0 has no aura, so its swirl is drawn in mist colour; SeatedBody makes a similar
        // choice for the light in the lap.
        var color = look.Rank == 0 ? Palette.Mist : look.Aura;
        var cy = f.HemY - 70;
        for (var k = 0; k < 2; k++)
        {
            // The second ring is larger, 150 by 48 against 128 by 38, and is drawn 70 units
            // higher.
            var rx = 128 + k * 22;
            var ry = 38 + k * 10;
            var start = phase * 2.4f + k * MathF.PI;
            var pts = new List<SKPoint>();
            // Only the half of the ring in front of (or behind) the body is drawn on each pass.
            for (var i = 0; i <= 24; i++)
            {
                // With y growing downwards, angles from 0 to half a turn are the near side of the
                // ring, and the other half is the far side. The 0.05 at either end leaves a small
                // gap between the two.
                var angle = (front ? 0.05f : MathF.PI + 0.05f) + i / 24f * (MathF.PI - 0.1f);
                pts.Add(OnEllipse(Cx, cy - k * 70 - (front ? 0 : 0), rx, ry, angle + start * 0.15f));
            }
            // The far half is fainter, which helps it read as lying behind the body.
            Stroke(c, pts, 2, 13 - k * 3, 2, Palette.Alpha(Palette.Lighter(color, 0.25f), front ? 0.75f : 0.5f));
        }
        if (front)
        {
            // Motes rise in the front pass alone, so they aren't drawn twice.
            for (var i = 0; i < 6; i++)
            {
                var x = Cx - 100 + i * 40 + MathF.Sin(phase * 4 + i) * 8;
                // The remainder by 190 makes a mote that has risen past the top start again at the
                // bottom. For i = 5 at phase 0.9, 185 + 54 = 239 wraps to 49, so it sits 169 above
                // the hem.
                var y = f.HemY - 120 - (i * 37 + phase * 60) % 190;
                Glow(c, x, y, 12, color, 0.9f);
                using var dot = Fill(Palette.Lighter(color, 0.8f));
                c.DrawCircle(x, y, 3.5f, dot);
            }
        }
    }

    // ---- the standing body ----------------------------------------------------------------------

    private static void StandingBody(SKCanvas c, CultivatorLook look, Frame f, CultivatorPose pose)
    {
        // These three are gripped in the front hand, so Hands moves that hand out to where
        // FrontAccessory draws the handle. A new hand-held accessory has to be added here as well
        // as there.
        var holds = look.Accessory is Accessory.Staff or Accessory.Whisk or Accessory.DragonStaff;
        var (backCuff, frontCuff) = Hands(pose, f, holds);

        // The far sleeve first: it is behind the robe.
        Sleeve(c, look, new SKPoint(Cx - f.ShoulderHalf + 8, f.ShoulderY + 12), backCuff, 54, pose == CultivatorPose.Triumph ? -10 : 22, behind: true);

        // The shoes are drawn before the robe so the hem covers their tops, the rear shoe first.
        Shoe(c, f.FootBack, f.HemY + 8, look);
        Shoe(c, f.FootFront, f.HemY + 10, look);

        // One path serves the fill, the grain, the clipping of trim and sash, and the outline, so
        // these can't drift apart when the shape changes.
        using var robe = RobePath(f);
        // The line width is 0 here because the outline is drawn separately further down, after
        // folds, trim and sash; otherwise those would paint over its inner half.
        ShadedShape(c, robe, Palette.Lighter(look.Robe, 0.14f), Palette.Darker(look.Robe, 0.2f), 0);
        // The number taken from the rank doesn't depend on the pose, so the poses of one rank ask
        // for the same grain.
        Grain(c, robe.Bounds, 0.35f, look.Rank * 7 + 3, 0.05f, robe);
        Folds(c, look, f);
        HemTrim(c, look, f, robe);
        // The chest goes under the collar, whose crossing strips cover its slanted edges.
        if (look.BareArms) Chest(c, look, f);
        Collar(c, look, f);
        Sash(c, look, f, robe);
        using (var outline = Stroke(Palette.Ink, Line)) c.DrawPath(robe, outline);
        if (look.Accessory == Accessory.PrayerBeads) BigBeads(c, f);

        // The near sleeve comes last so that it overlaps robe, sash and beads. Raised arms pass a
        // droop of -10, which takes the hanging bag out of the sleeve.
        Sleeve(c, look, new SKPoint(Cx + f.ShoulderHalf - 6, f.ShoulderY + 12), frontCuff, 60, pose == CultivatorPose.Triumph ? -10 : 26, behind: false);
    }

    /// <summary>
    /// Gives the cuff positions for standing poses, measured from the shoulders so they follow the
    /// bob. With nothing to hold, the resting hands meet in front of the body; with something held,
    /// the front hand moves out to 88 right of centre. Triumph raises both arms whatever is
    /// carried. Seated figures get their hands from SeatedBody.
    /// </summary>
    private static (SKPoint Back, SKPoint Front) Hands(CultivatorPose pose, Frame f, bool holds) => pose switch
    {
        CultivatorPose.Triumph => (new SKPoint(Cx - 98, f.ShoulderY - 118), new SKPoint(Cx + 104, f.ShoulderY - 124)),
        CultivatorPose.Stride => (new SKPoint(Cx - 80, f.ShoulderY + 92), new SKPoint(Cx + (holds ? 88 : 78), f.ShoulderY + (holds ? 70 : 88))),
        CultivatorPose.Step => (new SKPoint(Cx - 60, f.ShoulderY + 100), new SKPoint(Cx + (holds ? 86 : 58), f.ShoulderY + (holds ? 76 : 96))),
        _ => holds
            ? (new SKPoint(Cx - 10, f.ShoulderY + 104), new SKPoint(Cx + 88, f.ShoulderY + 80))
            : (new SKPoint(Cx + 2, f.ShoulderY + 100), new SKPoint(Cx + 30, f.ShoulderY + 100)),
    };

    /// <summary>
    /// Traces the robe from the left shoulder down the back, along the hem, up the front and over
    /// the neckline. The caller owns the returned path and disposes of it.
    /// </summary>
    private static SKPath RobePath(Frame f)
    {
        var sh = f.ShoulderHalf;
        var hh = f.HemHalf;
        var y0 = f.ShoulderY;
        var y1 = f.HemY;
        var sw = f.Sway;
        using var p = new SKPathBuilder();
        p.MoveTo(Cx - sh, y0);
        // Sway moves the back of the hem out by its full amount and the front by 0.6 of it, so the
        // robe trails behind the walk. In Stride at normal build the hem runs from x 66 to 250.
        p.CubicTo(Cx - sh - 16, y0 + 70, Cx - hh - 4 - sw * 0.3f, y1 - 90, Cx - hh - sw, y1);
        // The hem falls in three soft scallops.
        var left = Cx - hh - sw;
        var right = Cx + hh + sw * 0.6f;
        var step = (right - left) / 3;
        for (var i = 0; i < 3; i++)
        {
            // Each scallop starts where the last one ended. The inner joints sit 2 units above the
            // hem line, but the third ends exactly on it, where the side curve takes over.
            var x0 = left + step * i;
            p.QuadTo(x0 + step / 2, y1 + 12, x0 + step, y1 - (i == 2 ? 0 : 2));
        }
        p.CubicTo(Cx + hh + 2 + sw * 0.3f, y1 - 90, Cx + sh + 16, y0 + 70, Cx + sh, y0);
        p.QuadTo(Cx, y0 - 16, Cx - sh, y0);
        p.Close();
        return p.Detach();
    }

    /// <summary>
    /// Three tapering strokes follow the sway at their lower ends. They stop 6 to 20 units above
    /// the hem and are drawn before HemTrim, so the trim band hides the two that reach into it.
    /// </summary>
    private static void Folds(SKCanvas c, CultivatorLook look, Frame f)
    {
        var color = Palette.Alpha(Palette.Darker(look.Robe, 0.35f), 0.55f);
        Stroke(c, [new(Cx - 20, f.ShoulderY + 110), new(Cx - 34 - f.Sway * 0.5f, f.HemY - 50), new(Cx - 44 - f.Sway, f.HemY - 6)], 1, 6, 2, color);
        Stroke(c, [new(Cx + 26, f.ShoulderY + 112), new(Cx + 40 + f.Sway * 0.3f, f.HemY - 60), new(Cx + 52 + f.Sway * 0.5f, f.HemY - 8)], 1, 5, 2, color);
        Stroke(c, [new(Cx + 4, f.ShoulderY + 130), new(Cx + 6, f.HemY - 20)], 1, 4, 1, color);
    }

    private static void HemTrim(SKCanvas c, CultivatorLook look, Frame f, SKPath robe)
    {
        c.Save();
        // The band is a plain rectangle 400 units wide, and this clip cuts it to the robe's sides
        // and scallops. It works for any build or sway, as the rectangle is wider than the robe.
        c.ClipPath(robe, antialias: true);
        using var band = Fill(look.Trim);
        c.DrawRect(new SKRect(Cx - 200, f.HemY - 16, Cx + 200, f.HemY + 20), band);
        using var line = Stroke(Palette.Alpha(Palette.Ink, 0.7f), 3);
        c.DrawLine(Cx - 200, f.HemY - 16, Cx + 200, f.HemY - 16, line);
        c.Restore();
    }

    private static void Collar(SKCanvas c, CultivatorLook look, Frame f)
    {
        var y = f.ShoulderY;
        // The strip from the right shoulder is drawn first and the one from the left shoulder over
        // it, which makes the crossed front of the robe. The ink line then marks the edge of the
        // upper strip.
        Stroke(c, [new(Cx + 30, y - 6), new(Cx + 14, y + 20), new(Cx - 4, y + 44)], 14, 14, 12, look.Trim);
        Stroke(c, [new(Cx - 30, y - 8), new(Cx - 4, y + 26), new(Cx + 28, y + 66)], 15, 15, 13, look.Trim);
        using var ink = Stroke(Palette.Alpha(Palette.Ink, 0.8f), 3);
        using var pathB = new SKPathBuilder();
        pathB.MoveTo(Cx - 38, y - 6);
        pathB.QuadTo(Cx - 4, y + 34, Cx + 30, y + 74);
        using var path = pathB.Detach();
        c.DrawPath(path, ink);
    }

    private static void Sash(SKCanvas c, CultivatorLook look, Frame f, SKPath robe)
    {
        // The belt starts 70 below the shoulders, exactly where the bare chest of Chest ends. Move
        // both together, or a gap or overlap appears at the waist.
        var y = f.ShoulderY + 70;
        c.Save();
        c.ClipPath(robe, antialias: true);
        using var band = Fill(look.Sash);
        c.DrawRect(new SKRect(Cx - 200, y, Cx + 200, y + 22), band);
        using var line = Stroke(Palette.Alpha(Palette.Ink, 0.75f), 3);
        c.DrawLine(Cx - 200, y, Cx + 200, y, line);
        c.DrawLine(Cx - 200, y + 22, Cx + 200, y + 22, line);
        // The clip ends before the ties are drawn, because they hang loose and mustn't be cut off
        // at the robe's edge.
        c.Restore();
        // Sash ties hang from the knot and sway a little with the step.
        var knot = new SKPoint(Cx + 26, y + 12);
        // The lower end takes the full sway and the middle 0.4 of it, so the ties curve; at rest,
        // with sway 0, they hang almost straight.
        Stroke(c, [knot, new(knot.X + 6 + f.Sway * 0.4f, knot.Y + 44), new(knot.X + 2 + f.Sway, knot.Y + 86)], 12, 10, 6, look.Sash);
        Stroke(c, [knot, new(knot.X + 18 + f.Sway * 0.4f, knot.Y + 40), new(knot.X + 22 + f.Sway, knot.Y + 72)], 10, 9, 5, Palette.Darker(look.Sash, 0.15f));
        using var k = Fill(Palette.Darker(look.Sash, 0.1f));
        // The knot covers the point where the two ties begin, so it has to be drawn after them.
        c.DrawCircle(knot, 9, k);
        using var ko = Stroke(Palette.Ink, 3);
        c.DrawCircle(knot, 9, ko);
    }

    private static void Chest(SKCanvas c, CultivatorLook look, Frame f)
    {
        // The body cultivator's bare chest shows in the opening of the vest.
        using var chest = Poly(new(Cx - 30, f.ShoulderY - 4), new(Cx + 34, f.ShoulderY - 4), new(Cx + 20, f.ShoulderY + 70), new(Cx - 14, f.ShoulderY + 70));
        Shape(c, chest, Palette.SkinShade, 0);
        Stroke(c, [new(Cx - 16, f.ShoulderY + 30), new(Cx, f.ShoulderY + 38), new(Cx + 18, f.ShoulderY + 30)], 2, 4, 2, Palette.Alpha(Palette.WoodDark, 0.6f));
    }

    /// <summary>
    /// Strings nine beads along half a sine wave from shoulder to shoulder. The middle bead, at t =
    /// 0.5, hangs lowest, 56 below the shoulder line. Fill and ink alternate bead by bead, so each
    /// overlaps the one before it like a real string.
    /// </summary>
    private static void BigBeads(SKCanvas c, Frame f)
    {
        using var bead = Fill(SKColor.Parse("#7A3E17"));
        using var ink = Stroke(Palette.Ink, 2.5f);
        for (var i = 0; i <= 8; i++)
        {
            var t = i / 8f;
            var x = Cx - 40 + t * 84;
            var y = f.ShoulderY - 2 + MathF.Sin(t * MathF.PI) * 58;
            c.DrawCircle(x, y, 9, bead);
            c.DrawCircle(x, y, 9, ink);
        }
    }

    private static void Shoe(SKCanvas c, float x, float y, CultivatorLook look)
    {
        using var shoeB = new SKPathBuilder();
        // The oval reaches 21 to the right of x and 19 to the left, a slight toe in the direction
        // the figure faces.
        shoeB.AddOval(new SKRect(x - 19, y - 11, x + 21, y + 9));
        using var shoe = shoeB.Detach();
        Shape(c, shoe, look.BareArms ? Palette.WoodDark : Palette.Ink, 0);
        using var sole = Stroke(Palette.Alpha(Palette.PaperShade, 0.8f), 3);
        c.DrawLine(x - 14, y + 6, x + 16, y + 6, sole);
    }

    /// <summary>
    /// Draws a wide sleeve from shoulder to cuff with its hand, or a bare arm if the look asks for
    /// it. The shape is built from the direction of the arm, so one method covers hanging, folded
    /// and raised arms; droop sets how far the cloth sags.
    /// </summary>
    private static void Sleeve(SKCanvas c, CultivatorLook look, SKPoint shoulder, SKPoint cuff, float cuffWidth, float droop, bool behind)
    {
        var dx = cuff.X - shoulder.X;
        var dy = cuff.Y - shoulder.Y;
        // The minimum of 1 avoids dividing by zero when shoulder and cuff coincide.
        var len = MathF.Max(1, MathF.Sqrt(dx * dx + dy * dy));
        var ux = dx / len;
        var uy = dy / len;
        // This is a unit vector across the arm. For an arm going left it first points up, as ux is
        // negative, and the flip below turns it down, so left and right sleeves both sag towards
        // the ground.
        var nx = -uy;
        var ny = ux;
        // The side of the sleeve that hangs: the one facing down.
        if (ny < 0) { nx = -nx; ny = -ny; }
        var outerS = new SKPoint(shoulder.X - nx * 22, shoulder.Y - ny * 22);
        var innerS = new SKPoint(shoulder.X + nx * 18, shoulder.Y + ny * 18);
        // The cuff isn't centred on the wrist: 0.42 of its width lies above and 0.58 below, and
        // droop lowers the bottom corner further. A width of 60 with a droop of 26 gives 25.2
        // above, 34.8 below and another 10.4 down.
        var outerC = new SKPoint(cuff.X - nx * cuffWidth * 0.42f, cuff.Y - ny * cuffWidth * 0.42f);
        var innerC = new SKPoint(cuff.X + nx * cuffWidth * 0.58f, cuff.Y + ny * cuffWidth * 0.58f + droop * 0.4f);
        // The sagging point is the middle of the lower edge pushed out by 10 + droop. With the -10
        // of raised arms the push is 0 and the point moves up 6, so the sleeve looks pulled tight.
        var bag = new SKPoint((innerS.X + innerC.X) / 2 + nx * (10 + droop), (innerS.Y + innerC.Y) / 2 + ny * (10 + droop) + droop * 0.6f);
        using var path = Blob([outerS, new((outerS.X + outerC.X) / 2 - nx * 6, (outerS.Y + outerC.Y) / 2 - ny * 6), outerC, innerC, bag, innerS]);
        var color = behind ? Palette.Darker(look.Robe, 0.16f) : look.Robe;
        // Leaving here skips the cloth, the cuff and the hand below, as Arm draws its own fist.
        if (look.BareArms)
        {
            Arm(c, shoulder, cuff, behind);
            return;
        }
        ShadedShape(c, path, Palette.Lighter(color, 0.12f), Palette.Darker(color, 0.18f), Line);
        // The cuff shows its lining in the trim colour, and the hand comes out of it.
        var hand = new SKPoint(cuff.X + ux * 10, cuff.Y + uy * 10);
        // The hand is drawn over the sleeve but before the cuff trim, so the trim crosses the
        // wrist and the hand seems to come out of the opening.
        using var skin = Fill(Palette.Skin);
        using var ink = Stroke(Palette.Ink, 4.5f);
        c.DrawCircle(hand, 13, skin);
        c.DrawCircle(hand, 13, ink);
        Stroke(c, [outerC, new((outerC.X + innerC.X) / 2 + ux * 4, (outerC.Y + innerC.Y) / 2 + uy * 4), innerC], 11, 12, 11, look.Trim);
        using var edge = Stroke(Palette.Ink, 3);
        c.DrawLine(outerC, innerC, edge);
    }

    /// <summary>
    /// A bare arm narrows from 40 at the shoulder to 28 at the wrist, with the elbow 6 lower than
    /// the straight line. The fist covers the open end of the arm, and the gold bracelet sits 80
    /// percent of the way along it.
    /// </summary>
    private static void Arm(SKCanvas c, SKPoint shoulder, SKPoint cuff, bool behind)
    {
        var color = behind ? Palette.SkinShade : Palette.Skin;
        using var path = StrokePath([shoulder, new((shoulder.X + cuff.X) / 2, (shoulder.Y + cuff.Y) / 2 + 6), cuff], 40, 34, 28);
        Shape(c, path, color, Line * 0.8f);
        using var fist = Fill(color);
        using var ink = Stroke(Palette.Ink, 5);
        c.DrawCircle(cuff, 18, fist);
        c.DrawCircle(cuff, 18, ink);
        using var band = Stroke(Palette.Gold, 7);
        var wx = shoulder.X + (cuff.X - shoulder.X) * 0.8f;
        var wy = shoulder.Y + (cuff.Y - shoulder.Y) * 0.8f;
        c.DrawCircle(wx, wy, 14, band);
    }

    // ---- the seated body ------------------------------------------------------------------------

    private static void SeatedBody(SKCanvas c, CultivatorLook look, Frame f, CultivatorPose pose, float phase)
    {
        // The far half of the swirl has to come before the legs, so that the body hides its
        // middle.
        Swirl(c, look, f, phase, front: false);
        var lapY = f.HemY;
        var hh = f.HemHalf;
        // Crossed legs: a wide rounded base under the robe.
        using var legs = Blob([new(Cx - hh, lapY - 8), new(Cx - hh * 0.6f, lapY - 50), new(Cx, lapY - 58), new(Cx + hh * 0.6f, lapY - 50), new(Cx + hh, lapY - 8), new(Cx, lapY + 10)]);
        ShadedShape(c, legs, Palette.Darker(look.Robe, 0.05f), Palette.Darker(look.Robe, 0.28f), Line);
        var sh = f.ShoulderHalf;
        // The torso is drawn over the legs and ends 30 above the lap line at its sides, dipping in
        // the middle, so the robe seems to spill over the crossed legs.
        using var torsoB = new SKPathBuilder();
        torsoB.MoveTo(Cx - sh, f.ShoulderY);
        torsoB.CubicTo(Cx - sh - 18, f.ShoulderY + 50, Cx - hh * 0.7f, lapY - 60, Cx - hh * 0.62f, lapY - 30);
        torsoB.QuadTo(Cx, lapY - 10, Cx + hh * 0.62f, lapY - 30);
        torsoB.CubicTo(Cx + hh * 0.7f, lapY - 60, Cx + sh + 18, f.ShoulderY + 50, Cx + sh, f.ShoulderY);
        torsoB.QuadTo(Cx, f.ShoulderY - 16, Cx - sh, f.ShoulderY);
        torsoB.Close();
        using var torso = torsoB.Detach();
        // As with the standing robe, the line width is 0 and the outline follows after chest and
        // collar, so they don't cover it.
        ShadedShape(c, torso, Palette.Lighter(look.Robe, 0.14f), Palette.Darker(look.Robe, 0.12f), 0);
        Grain(c, torso.Bounds, 0.35f, look.Rank * 5 + 1, 0.05f, torso);
        if (look.BareArms) Chest(c, look, f);
        Collar(c, look, f);
        using (var outline = Stroke(Palette.Ink, Line)) c.DrawPath(torso, outline);
        if (look.Accessory == Accessory.PrayerBeads) BigBeads(c, f);

        // Hands meet in the lap around a bead of gathered light.
        var lap = new SKPoint(Cx + 4, lapY - 44);
        var glowColor = look.Rank == 0 ? Palette.MistLight : look.Aura;
        // SitAlt gathers more light than Sit: the glow's radius is 54 against 43, and the orb's 12
        // against 11.25.
        var glow = pose == CultivatorPose.SitAlt ? 1f : 0.75f;
        // Both sleeves count as near ones here, since both arms reach forward to the lap. The
        // cuffs stop 22 to either side of its centre, leaving room for the light.
        Sleeve(c, look, new SKPoint(Cx - sh + 6, f.ShoulderY + 14), new SKPoint(lap.X - 22, lap.Y - 6), 50, 16, behind: false);
        Sleeve(c, look, new SKPoint(Cx + sh - 6, f.ShoulderY + 14), new SKPoint(lap.X + 22, lap.Y - 8), 52, 16, behind: false);
        // The light is drawn after the sleeves so that it falls over the hands.
        Glow(c, lap.X, lap.Y - 26, 44 * glow + 10, glowColor, 1f);
        using var orb = Fill(Palette.Lighter(glowColor, 0.8f));
        c.DrawCircle(lap.X, lap.Y - 26, 9 + 3 * glow, orb);
    }

    // ---- the head -------------------------------------------------------------------------------

    private static void Head(SKCanvas c, CultivatorLook look, Frame f, CultivatorPose pose)
    {
        // Builds the head in layers: halo, back hair, buns, face, ear, fringe, features and
        // headgear. Paint calls this after the body, so a long beard lies over the robe and hair
        // covers the collar.
        var hx = f.HeadX;
        var hy = f.HeadY;
        var r = f.HeadR;
        HaloBehind(c, look, hx, hy, r);

        var bald = look.Headgear == Headgear.Bald;
        using var ink = Stroke(Palette.Ink, Line);
        if (!bald)
        {
            // The back of the hair, a little larger than the head so the silhouette reads.
            using var backB = new SKPathBuilder();
            // The hair oval reaches 8 past the face on the left but stops 4 short on the right, so
            // hair shows at the back of a head that faces right.
            backB.AddOval(new SKRect(hx - r - 8, hy - r - 4, hx + r - 4, hy + r - 2));
            using var back = backB.Detach();
            Shape(c, back, look.Elder ? WhiteHair : Hair, Line);
            // The loose lock down the back is for adults with dark hair; children and elders go
            // without it.
            if (look.Child) { }
            else if (!look.Elder) Stroke(c, [new(hx - r + 2, hy + 10), new(hx - r - 6, hy + 60), new(hx - r + 8, hy + 96)], 26, 20, 6, Hair);
        }
        // Buns are drawn between the back hair and the face, so the face and fringe cover their
        // lower edges.
        HeadgearBehind(c, look, hx, hy, r);

        using var faceB = new SKPathBuilder();
        faceB.AddOval(new SKRect(hx - r, hy - r * 0.96f, hx + r, hy + r * 0.98f));
        using var face = faceB.Detach();
        Shape(c, face, Palette.Skin, 0);
        using (var shade = Fill(Palette.Alpha(Palette.SkinShade, 0.7f)))
        {
            // The shade is an oval reaching past the left of the face, and the clip leaves a soft
            // crescent on the cheek. The clip must end before the outline is drawn, or it would
            // cut away the line's outer half.
            c.Save();
            c.ClipPath(face, antialias: true);
            c.DrawOval(new SKRect(hx - r - 30, hy - r, hx - r * 0.35f, hy + r), shade);
            c.Restore();
        }
        c.DrawPath(face, ink);

        // Ear on the far side: the figure faces right.
        using (var ear = Brush.Oval(new SKRect(hx - r * 0.72f - 12, hy + 2, hx - r * 0.72f + 12, hy + 32)))
        {
            Shape(c, ear, Palette.SkinShade, 4);
        }

        // The fringe comes after the ear, so its side lock falls over it. A bald head gets a white
        // highlight instead.
        if (!bald) Fringe(c, look, hx, hy, r);
        else
        {
            using var shine = Fill(Palette.Alpha(SKColors.White, 0.55f));
            c.DrawOval(new SKRect(hx - 30, hy - r + 10, hx + 10, hy - r + 26), shine);
        }
        Face(c, look, hx, hy, r, pose);
        // Headgear comes last, so that brims and bands lie over the fringe.
        HeadgearFront(c, look, hx, hy, r);
    }

    private static void Fringe(SKCanvas c, CultivatorLook look, float hx, float hy, float r)
    {
        var color = look.Elder ? WhiteHair : Hair;
        using var capB = new SKPathBuilder();
        // The path runs from the left temple over the crown to the right, then back across the
        // forehead in a zigzag. The lock tips lie at 0.05, 0.12 and 0.2 of the radius above
        // centre, with higher notches between them, so the fringe rises towards the back.
        capB.MoveTo(hx - r - 4, hy + 14);
        capB.CubicTo(hx - r - 8, hy - r * 0.9f, hx - r * 0.3f, hy - r - 12, hx + r * 0.2f, hy - r - 6);
        capB.CubicTo(hx + r * 0.8f, hy - r, hx + r + 8, hy - r * 0.4f, hx + r + 2, hy - 4);
        // The fringe falls in locks over the forehead.
        capB.LineTo(hx + r * 0.78f, hy - r * 0.22f);
        capB.LineTo(hx + r * 0.62f, hy - r * 0.05f);
        capB.LineTo(hx + r * 0.42f, hy - r * 0.32f);
        capB.LineTo(hx + r * 0.2f, hy - r * 0.12f);
        capB.LineTo(hx + r * 0.02f, hy - r * 0.42f);
        capB.LineTo(hx - r * 0.22f, hy - r * 0.2f);
        capB.LineTo(hx - r * 0.4f, hy - r * 0.5f);
        capB.QuadTo(hx - r * 0.7f, hy - r * 0.1f, hx - r * 0.62f, hy + 26);
        capB.Close();
        using var cap = capB.Detach();
        Shape(c, cap, color, Line * 0.8f);
        using var shine = Stroke(look.Elder ? Palette.Mist : HairShine, 5);
        using var arcB = new SKPathBuilder();
        // Angles run clockwise from the right, so 200 to 260 degrees is the upper left of the
        // hair, the place where Bun puts its shine as well.
        arcB.AddArc(new SKRect(hx - r * 0.8f, hy - r * 0.92f, hx + r * 0.5f, hy + r * 0.2f), 200, 60);
        using var arc = arcB.Detach();
        c.DrawPath(arc, shine);
    }

    private static void Face(SKCanvas c, CultivatorLook look, float hx, float hy, float r, CultivatorPose pose)
    {
        // Eyes and mouth are moved to the right of the head's centre, which is what turns the
        // face. With a radius of 80 the eyes are 9.6 and 49.6 right of centre.
        var eyeY = hy + r * 0.2f;
        var e1 = hx + r * 0.12f;
        var e2 = hx + r * 0.62f;
        // Elders keep their eyes shut in standing poses too. Triumph is tested first below, so
        // there even an elder gets the smiling eyes.
        var closed = pose is CultivatorPose.Sit or CultivatorPose.SitAlt || look.Elder;
        var happy = pose == CultivatorPose.Triumph;
        using var ink = Stroke(Palette.Ink, 5);
        if (happy)
        {
            foreach (var ex in new[] { e1, e2 })
            {
                using var arcB = new SKPathBuilder();
                arcB.MoveTo(ex - 10, eyeY + 4);
                // The control point lies above the ends, so the eye arches upwards in a smile; the
                // closed eye below bends the other way.
                arcB.QuadTo(ex, eyeY - 10, ex + 10, eyeY + 4);
                using var arc = arcB.Detach();
                c.DrawPath(arc, ink);
            }
        }
        else if (closed)
        {
            foreach (var ex in new[] { e1, e2 })
            {
                using var arcB = new SKPathBuilder();
                arcB.MoveTo(ex - 10, eyeY - 1);
                arcB.QuadTo(ex, eyeY + 8, ex + 10, eyeY - 1);
                using var arc = arcB.Detach();
                c.DrawPath(arc, ink);
            }
        }
        else
        {
            using var eye = Fill(Palette.Ink);
            using var light = Fill(SKColors.White);
            foreach (var ex in new[] { e1, e2 })
            {
                c.DrawOval(new SKRect(ex - 8, eyeY - 12, ex + 8, eyeY + 11), eye);
                // The white dot is up and to the right in both eyes, so they seem to look the same
                // way.
                c.DrawCircle(ex + 2.5f, eyeY - 5, 3.6f, light);
            }
        }
        using var brow = Stroke(look.Elder ? WhiteHair : Palette.Ink, look.Elder ? 7 : 4);
        if (look.Elder)
        {
            // Long white brows that droop past the eyes: the mark of age and attainment.
            Stroke(c, [new(e1 - 14, eyeY - 22), new(e1 + 4, eyeY - 26), new(e1 - 22, eyeY - 2)], 4, 9, 3, WhiteHair);
            Stroke(c, [new(e2 - 10, eyeY - 26), new(e2 + 10, eyeY - 24), new(e2 + 24, eyeY - 4)], 4, 9, 3, WhiteHair);
        }
        else
        {
            c.DrawLine(e1 - 9, eyeY - 22, e1 + 7, eyeY - 24, brow);
            c.DrawLine(e2 - 7, eyeY - 25, e2 + 9, eyeY - 23, brow);
        }
        using var blush = Fill(Palette.Alpha(Palette.Blush, 0.55f));
        c.DrawOval(new SKRect(e1 - 18, eyeY + 16, e1 + 2, eyeY + 26), blush);
        c.DrawOval(new SKRect(e2 - 2, eyeY + 14, e2 + 18, eyeY + 24), blush);
        using var mouth = Stroke(Palette.CinnabarDark, 4);
        using var mB = new SKPathBuilder();
        var mx = hx + r * 0.4f;
        var my = eyeY + 32;
        if (happy)
        {
            mB.MoveTo(mx - 10, my - 2);
            mB.QuadTo(mx, my + 12, mx + 10, my - 2);
            // The laughing mouth is closed and filled, while the calm one is left open and stroked
            // as a line.
            mB.Close();
            using var m = mB.Detach();
            using var open = Fill(Palette.CinnabarDark);
            c.DrawPath(m, open);
        }
        else
        {
            mB.MoveTo(mx - 6, my);
            mB.QuadTo(mx, my + 4, mx + 6, my);
            using var m = mB.Detach();
            c.DrawPath(m, mouth);
        }
        if (look.Elder)
        {
            // Beard and moustache, white and long.
            using var beardB = new SKPathBuilder();
            // The beard's top edge dips below the mouth, so the mouth stays visible. Its tip is
            // 1.82 radii below the head's centre: with a radius of 80 that is about 146, well past
            // the shoulders.
            beardB.MoveTo(hx + r * 0.02f, hy + r * 0.62f);
            beardB.QuadTo(hx + r * 0.5f, hy + r * 0.92f, hx + r * 0.86f, hy + r * 0.5f);
            beardB.QuadTo(hx + r * 0.8f, hy + r * 1.3f, hx + r * 0.36f, hy + r * 1.82f);
            beardB.QuadTo(hx + r * 0.1f, hy + r * 1.2f, hx + r * 0.02f, hy + r * 0.62f);
            beardB.Close();
            using var beard = beardB.Detach();
            Shape(c, beard, WhiteHair, 4.5f);
            Stroke(c, [new(mx - 20, my - 6), new(mx, my - 10), new(mx + 22, my - 4)], 3, 9, 3, WhiteHair);
        }
    }

    private static void HaloBehind(SKCanvas c, CultivatorLook look, float hx, float hy, float r)
    {
        // Five kinds of headgear have a ring of light, and the others leave here. Head calls this
        // first, so the ring lies behind the hair.
        if (look.Headgear is not (Headgear.Halo or Headgear.StarCrown or Headgear.WingCrown or Headgear.CrystalCrown or Headgear.SunCrown)) return;
        var color = look.Headgear switch
        {
            Headgear.StarCrown => SKColor.Parse("#8FA6FF"),
            Headgear.CrystalCrown => Palette.Lightning,
            _ => Palette.GoldLight,
        };
        // The ring is 28 units larger than the head, or 44 for the sun crown, giving 108 and 124
        // at a radius of 80.
        var rr = r + (look.Headgear == Headgear.SunCrown ? 44 : 28);
        if (look.Headgear == Headgear.SunCrown) Rays(c, hx - 6, hy - 6, rr * 0.8f, rr * 1.55f, 20, 10, Palette.Alpha(Palette.Gold, 0.8f));
        Glow(c, hx - 6, hy - 6, rr * 1.3f, color, 0.7f);
        using var ring = Stroke(color, 9);
        c.DrawCircle(hx - 6, hy - 6, rr, ring);
        // A thin white line on the same circle as the thick coloured one gives the ring a bright
        // core with coloured edges.
        using var inner = Stroke(Palette.Alpha(SKColors.White, 0.8f), 3);
        c.DrawCircle(hx - 6, hy - 6, rr, inner);
    }

    private static void HeadgearBehind(SKCanvas c, CultivatorLook look, float hx, float hy, float r)
    {
        switch (look.Headgear)
        {
            // These kinds gather the hair in one bun, on which HeadgearFront sets its crown or
            // pin. The straw hat and the bald head aren't listed and get none.
            case Headgear.Topknot or Headgear.GoldCrown or Headgear.JadeCrown or Headgear.LotusCrown or Headgear.PinCrown
                or Headgear.Halo or Headgear.StarCrown or Headgear.FlowerCrown or Headgear.WingCrown or Headgear.CrystalCrown
                or Headgear.SunCrown or Headgear.SwordTopknot or Headgear.ElderCrown:
                Bun(c, hx - r * 0.18f, hy - r * 1.02f, r * 0.34f, look.Elder ? WhiteHair : Hair);
                break;
            case Headgear.TwinBuns:
                Bun(c, hx - r * 0.62f, hy - r * 0.8f, r * 0.3f, Hair);
                Bun(c, hx + r * 0.48f, hy - r * 0.9f, r * 0.3f, Hair);
                break;
        }
        if (look.Headgear == Headgear.SwordTopknot)
        {
            // The loose tails of the headband trail to the left. They belong to the band that
            // HeadgearFront draws across the forehead in the same trim colour.
            Stroke(c, [new(hx - r * 0.5f, hy - r * 0.5f), new(hx - r * 1.2f, hy - r * 0.2f), new(hx - r * 1.7f, hy + r * 0.4f)], 14, 12, 4, look.Trim);
        }
    }

    private static void Bun(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var bunB = new SKPathBuilder();
        bunB.AddCircle(x, y, r);
        using var bun = bunB.Detach();
        Shape(c, bun, color, Line * 0.8f);
        using var shine = Stroke(color == Hair ? HairShine : Palette.Mist, 4);
        using var arcB = new SKPathBuilder();
        arcB.AddArc(new SKRect(x - r * 0.7f, y - r * 0.7f, x + r * 0.7f, y + r * 0.7f), 200, 70);
        using var arc = arcB.Detach();
        c.DrawPath(arc, shine);
    }

    private static void HeadgearFront(SKCanvas c, CultivatorLook look, float hx, float hy, float r)
    {
        // This point is the centre of the bun drawn in HeadgearBehind, with the same factors 1.02
        // and 0.18. Change both together, or crowns and pins will float beside the hair.
        var top = hy - r * 1.02f;
        var bx = hx - r * 0.18f;
        switch (look.Headgear)
        {
            case Headgear.StrawHat:
                StrawHat(c, hx, hy, r);
                break;
            case Headgear.Topknot:
                Pin(c, bx, top, r, Palette.Wood);
                break;
            case Headgear.GoldCrown:
            // The halo kind wears the same crown as the gold one; its ring of light comes from
            // HaloBehind.
            case Headgear.Halo:
                Crown(c, bx, top, r, Palette.Gold, Palette.GoldDark, Palette.Cinnabar);
                Pin(c, bx, top + 6, r, Palette.GoldDark);
                break;
            case Headgear.ElderCrown:
                Crown(c, bx, top, r, Palette.Gold, Palette.GoldDark, Palette.Violet);
                Pin(c, bx, top + 6, r, Palette.GoldDark);
                break;
            case Headgear.JadeCrown:
                Crown(c, bx, top, r, Palette.JadeLight, Palette.JadeDark, Palette.Paper);
                Pin(c, bx, top + 6, r, Palette.JadeDark);
                break;
            case Headgear.LotusCrown:
                Lotus(c, bx, top - 4, r * 0.55f, SKColor.Parse("#F4F6FA"), SKColor.Parse("#9FB7D9"));
                break;
            case Headgear.PinCrown:
                Crown(c, bx, top, r, Palette.Gold, Palette.GoldDark, Palette.Cinnabar);
                // The longer pin, 1.5 times the usual size, sticks out past the crown, and the red
                // tassel hangs from its right side.
                Pin(c, bx, top + 4, r * 1.5f, Palette.GoldDark);
                Stroke(c, [new(bx + r * 0.75f, top + 4), new(bx + r * 0.85f, top + 40), new(bx + r * 0.8f, top + 70)], 8, 7, 2, Palette.Cinnabar);
                break;
            case Headgear.StarCrown:
                Crown(c, bx, top, r, SKColor.Parse("#3A4C8A"), Palette.NightDeep, Palette.Lightning);
                Sparkle(c, bx, top - r * 0.45f, 16, Palette.MistLight, 0.6f);
                break;
            case Headgear.FlowerCrown:
                Flower(c, bx - r * 0.3f, top + 4, 15, SKColor.Parse("#F7A8C4"));
                Flower(c, bx + r * 0.15f, top - 8, 17, SKColor.Parse("#FFFFFF"));
                Flower(c, bx + r * 0.55f, top + 8, 14, SKColor.Parse("#F7A8C4"));
                break;
            case Headgear.WingCrown:
                // The wings go first so that the crown covers the place where they join.
                Wings(c, bx, top + 4, r);
                Crown(c, bx, top, r, Palette.Gold, Palette.GoldDark, Palette.Cinnabar);
                break;
            case Headgear.CrystalCrown:
                Crystals(c, bx, top + 8, r);
                break;
            case Headgear.SunCrown:
                Crown(c, bx, top, r * 1.15f, Palette.Gold, Palette.GoldDark, Palette.Cinnabar);
                Sparkle(c, bx, top - r * 0.62f, 20, Palette.GoldLight, 0.8f);
                break;
            case Headgear.TwinBuns:
                // The red ribbons start below the two buns and use the same horizontal factors,
                // -0.62 and 0.48, as HeadgearBehind.
                Stroke(c, [new(hx - r * 0.62f, hy - r * 0.55f), new(hx - r * 0.85f, hy - r * 0.2f)], 8, 8, 4, Palette.Cinnabar);
                Stroke(c, [new(hx + r * 0.48f, hy - r * 0.62f), new(hx + r * 0.8f, hy - r * 0.35f)], 8, 8, 4, Palette.Cinnabar);
                break;
            case Headgear.Bald:
                using (var band = Stroke(Palette.Gold, 9))
                {
                    using var arcB = new SKPathBuilder();
                    arcB.AddArc(new SKRect(hx - r * 0.98f, hy - r * 0.78f, hx + r * 0.98f, hy + r * 0.3f), 180, 180);
                    using var arc = arcB.Detach();
                    c.DrawPath(arc, band);
                }
                break;
            case Headgear.SwordTopknot:
                using (var band = Stroke(look.Trim, 10))
                {
                    using var arcB = new SKPathBuilder();
                    // The band runs from 190 to 350 degrees, over the front of the head, and stops
                    // 10 degrees short of level at both sides.
                    arcB.AddArc(new SKRect(hx - r * 0.98f, hy - r * 0.9f, hx + r * 0.98f, hy + r * 0.2f), 190, 160);
                    using var arc = arcB.Detach();
                    c.DrawPath(arc, band);
                }
                Pin(c, bx, top, r, Palette.Mist);
                break;
        }
    }

    private static void StrawHat(SKCanvas c, float hx, float hy, float r)
    {
        // The hat's middle is 0.55 radii above the head's centre, so the brim crosses the forehead
        // over the fringe and leaves the eyes free.
        var cy = hy - r * 0.55f;
        using var hatB = new SKPathBuilder();
        hatB.MoveTo(hx - r * 1.55f, cy + 16);
        hatB.QuadTo(hx - r * 0.6f, cy - r * 0.5f, hx + 2, cy - r * 0.95f);
        hatB.QuadTo(hx + r * 0.6f, cy - r * 0.5f, hx + r * 1.6f, cy + 12);
        hatB.QuadTo(hx, cy + 34, hx - r * 1.55f, cy + 16);
        hatB.Close();
        using var hat = hatB.Detach();
        ShadedShape(c, hat, Palette.Lighter(Palette.Straw, 0.2f), Palette.StrawDark, Line);
        using var weave = Stroke(Palette.Alpha(Palette.StrawDark, 0.7f), 3);
        for (var i = -3; i <= 3; i++)
        {
            // The weave lines fan out from near the peak. The outer ones end higher, 3 units for
            // each step from the middle, to follow the curve of the brim.
            c.DrawLine(hx + 2, cy - r * 0.9f, hx + i * r * 0.46f, cy + 22 - MathF.Abs(i) * 3, weave);
        }
        using var cord = Stroke(Palette.Alpha(Palette.Ink, 0.8f), 3);
        c.DrawLine(hx - r * 0.7f, cy + 22, hx + r * 0.3f, hy + r * 0.95f, cord);
    }

    private static void Pin(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var pin = Stroke(color, 7);
        c.DrawLine(x - r * 0.55f, y + 6, x + r * 0.62f, y - 8, pin);
        // The thin ink line runs along the middle of the coloured one, as a dark groove and not an
        // outline.
        using var ink = Stroke(Palette.Ink, 2);
        c.DrawLine(x - r * 0.55f, y + 6, x + r * 0.62f, y - 8, ink);
        using var knob = Fill(color);
        c.DrawCircle(x + r * 0.64f, y - 9, 6, knob);
    }

    private static void Crown(SKCanvas c, float x, float y, float r, SKColor fill, SKColor dark, SKColor gem)
    {
        // The crown's outline scales with the r it is given, so the sun crown's 1.15 enlarges it,
        // while the gem keeps its radius of 6.5.
        var w = r * 0.46f;
        using var crownB = new SKPathBuilder();
        crownB.MoveTo(x - w, y + r * 0.18f);
        crownB.LineTo(x - w * 1.1f, y - r * 0.3f);
        crownB.LineTo(x - w * 0.4f, y - r * 0.14f);
        crownB.LineTo(x, y - r * 0.48f);
        crownB.LineTo(x + w * 0.4f, y - r * 0.14f);
        crownB.LineTo(x + w * 1.1f, y - r * 0.3f);
        crownB.LineTo(x + w, y + r * 0.18f);
        crownB.Close();
        using var crown = crownB.Detach();
        ShadedShape(c, crown, Palette.Lighter(fill, 0.3f), dark, 4.5f);
        using var g = Fill(gem);
        using var ink = Stroke(Palette.Ink, 2.5f);
        c.DrawCircle(x, y - r * 0.06f, 6.5f, g);
        c.DrawCircle(x, y - r * 0.06f, 6.5f, ink);
    }

    private static void Lotus(SKCanvas c, float x, float y, float size, SKColor fill, SKColor dark)
    {
        for (var i = -2; i <= 2; i++)
        {
            c.Save();
            // Moving the origin to the flower's base lets one petal shape be turned for all five,
            // from -48 to +48 degrees. Save and Restore keep one petal's turn from adding to the
            // next.
            c.Translate(x, y + size * 0.5f);
            c.RotateDegrees(i * 24);
            using var petalB = new SKPathBuilder();
            petalB.MoveTo(0, 0);
            petalB.QuadTo(-size * 0.38f, -size * 0.5f, 0, -size * 1.05f);
            petalB.QuadTo(size * 0.38f, -size * 0.5f, 0, 0);
            petalB.Close();
            using var petal = petalB.Detach();
            ShadedShape(c, petal, fill, dark, 3.5f);
            c.Restore();
        }
    }

    private static void Flower(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var petal = Fill(color);
        using var ink = Stroke(Palette.Ink, 2.5f);
        for (var i = 0; i < 5; i++)
        {
            // The first petal points straight up and the rest follow at 72 degrees. The golden
            // heart is drawn afterwards, over the point where they overlap.
            var a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
            var px = x + MathF.Cos(a) * r * 0.55f;
            var py = y + MathF.Sin(a) * r * 0.55f;
            c.DrawCircle(px, py, r * 0.48f, petal);
            c.DrawCircle(px, py, r * 0.48f, ink);
        }
        using var heart = Fill(Palette.Gold);
        c.DrawCircle(x, y, r * 0.3f, heart);
    }

    private static void Wings(SKCanvas c, float x, float y, float r)
    {
        // Multiplying the horizontal offsets by -1 or 1 mirrors one wing shape to both sides.
        foreach (var side in new[] { -1f, 1f })
        {
            using var wingB = new SKPathBuilder();
            wingB.MoveTo(x + side * r * 0.3f, y);
            wingB.QuadTo(x + side * r * 0.9f, y - r * 0.2f, x + side * r * 1.05f, y - r * 0.75f);
            wingB.QuadTo(x + side * r * 0.8f, y - r * 0.35f, x + side * r * 0.62f, y - r * 0.4f);
            wingB.QuadTo(x + side * r * 0.6f, y - r * 0.15f, x + side * r * 0.3f, y);
            wingB.Close();
            using var wing = wingB.Detach();
            ShadedShape(c, wing, Palette.GoldLight, Palette.Gold, 4);
        }
    }

    private static void Crystals(SKCanvas c, float x, float y, float r)
    {
        for (var i = -2; i <= 2; i++)
        {
            // The middle shard is the tallest. At a head radius of 80 the heights are 60, 47.2 and
            // 34.4 from the middle outwards.
            var h = r * (0.75f - MathF.Abs(i) * 0.16f);
            var cx = x + i * r * 0.26f;
            using var shard = Poly(new(cx - 9, y), new(cx, y - h), new(cx + 9, y), new(cx, y + 8));
            ShadedShape(c, shard, SKColors.White, Palette.Lightning, 3);
        }
    }

    // ---- what they carry ------------------------------------------------------------------------

    private static void BackAccessory(SKCanvas c, CultivatorLook look, Frame f, CultivatorPose pose, float phase)
    {
        // Draws what must lie behind the figure, as Paint calls this before the body. Accessories
        // with no case here are left to FrontAccessory, and ribbons appear in both.
        switch (look.Accessory)
        {
            case Accessory.FlyingSword:
                Sword(c, new SKPoint(Cx - 128, f.ShoulderY + 86), new SKPoint(Cx + 40, f.HeadY - 150), 20, Palette.Mist, Palette.Gold, glow: look.Aura);
                break;
            case Accessory.Taiji:
                Taiji(c, Cx - 112, f.ShoulderY - 40, 34, phase);
                break;
            case Accessory.SwordRing:
                for (var i = 0; i < 7; i++)
                {
                    // The seven swords fan from 1.08 to 1.92 half turns, evenly about the upright
                    // 1.5, so they stand behind the shoulders and head like rays. Hilts lie on the
                    // inner ellipse and tips on the outer one.
                    var a = MathF.PI * (1.08f + i * 0.14f);
                    var p0 = OnEllipse(Cx, f.ShoulderY + 20, 96, 120, a);
                    var p1 = OnEllipse(Cx, f.ShoulderY + 20, 150, 188, a);
                    Sword(c, p0, p1, 10, Palette.GoldLight, Palette.Gold, glow: Palette.Gold);
                }
                break;
            case Accessory.HerbBasket:
                Basket(c, Cx - 64, f.ShoulderY + 40);
                break;
            case Accessory.Ribbons or Accessory.FlameRibbons:
                RibbonLoop(c, look, f, phase);
                break;
            case Accessory.NascentSoul:
                break;
        }
        if (look.Accessory == Accessory.RidingSword)
        {
            // Besides the sword underfoot, a rider carries this one across the back. Passing null
            // for the glow leaves out the trail of light.
            Sword(c, new SKPoint(Cx - 74, f.ShoulderY + 70), new SKPoint(Cx + 4, f.HeadY - 110), 16, Palette.Mist, look.Trim, glow: null);
        }
    }

    private static void FrontAccessory(SKCanvas c, CultivatorLook look, Frame f, CultivatorPose pose, float phase)
    {
        var seated = pose is CultivatorPose.Sit or CultivatorPose.SitAlt;
        // Close to where Sleeve puts the gripping hand, so staff and whisk seem to be held. If
        // Hands changes, this has to follow.
        var holdX = Cx + 98;
        switch (look.Accessory)
        {
            // Held things are left out when the figure sits or raises its arms, because the hands
            // are then elsewhere. The guard on the case does this, and nothing is drawn instead.
            case Accessory.Staff when !seated && pose != CultivatorPose.Triumph:
                // In Stride the gripping hand is 10 higher, so the staff's top moves up with it,
                // and the foot of the staff is lifted 8 off the ground.
                Staff(c, holdX, f.ShoulderY + (pose == CultivatorPose.Stride ? 70 : 80) - 150, Feet - 4 + (pose == CultivatorPose.Stride ? -8 : 0), Palette.Wood);
                break;
            case Accessory.DragonStaff when !seated && pose != CultivatorPose.Triumph:
                Staff(c, holdX, f.HeadY - 110, Feet - 4, Palette.WoodDark);
                DragonHead(c, holdX, f.HeadY - 118);
                break;
            case Accessory.Whisk when !seated && pose != CultivatorPose.Triumph:
                Whisk(c, holdX - 4, f.ShoulderY + 80);
                break;
            case Accessory.Gourd:
                if (!seated) Gourd(c, Cx - 48, f.ShoulderY + 112);
                break;
            case Accessory.GoldenCore:
                // The core floats beside the figure, and the sine of the phase moves it up to 6
                // units either way. It sits above the shoulder line when seated and below it when
                // standing.
                var y = f.ShoulderY + (seated ? -30 : 20) + MathF.Sin(phase * 3) * 6;
                Glow(c, Cx + 92, y, 46, Palette.Gold, 1f);
                using (var core = Fill(Palette.GoldLight)) c.DrawCircle(Cx + 92, y, 15, core);
                using (var ink = Stroke(Palette.GoldDark, 3)) c.DrawCircle(Cx + 92, y, 15, ink);
                break;
            case Accessory.NascentSoul:
                NascentSoul(c, Cx - 104, f.ShoulderY - 40 + MathF.Sin(phase * 3) * 8, look);
                break;
            case Accessory.Crystals:
                for (var i = 0; i < 3; i++)
                {
                    // The three crystals are a third of a turn apart on a flat ellipse, and the
                    // phase carries them round by 1.5 radians per unit. All are drawn in front of
                    // the body.
                    var a = phase * 1.5f + i * MathF.PI * 2 / 3;
                    var p = OnEllipse(Cx, f.ShoulderY + 40, 128, 70, a);
                    Glow(c, p.X, p.Y, 30, Palette.Lightning, 0.8f);
                    using var shard = Poly(new(p.X - 10, p.Y), new(p.X, p.Y - 26), new(p.X + 10, p.Y), new(p.X, p.Y + 18));
                    ShadedShape(c, shard, SKColors.White, Palette.Lightning, 3);
                }
                break;
            case Accessory.Ribbons or Accessory.FlameRibbons:
                RibbonEnds(c, look, f, phase, seated);
                break;
            case Accessory.Beads when !seated && pose != CultivatorPose.Triumph:
                using (var bead = Fill(Palette.Cinnabar))
                using (var ink = Stroke(Palette.Ink, 2))
                {
                    for (var i = 0; i < 7; i++)
                    {
                        // The sine bends the hanging string a little to the side so the seven
                        // beads don't form a stiff line.
                        var bx = Cx + 24 + MathF.Sin(i * 0.7f) * 6;
                        var by = f.ShoulderY + 112 + i * 11;
                        c.DrawCircle(bx, by, 5.5f, bead);
                        c.DrawCircle(bx, by, 5.5f, ink);
                    }
                }
                break;
        }
    }

    private static void Staff(SKCanvas c, float x, float top, float bottom, SKColor color)
    {
        // A 16-wide ink line under a 9-wide wooden one leaves an outline of 3.5 on both sides.
        using var shaft = Stroke(Palette.Ink, 16);
        c.DrawLine(x, top, x - 6, bottom, shaft);
        using var wood = Stroke(color, 9);
        c.DrawLine(x, top, x - 6, bottom, wood);
        using var node = Stroke(Palette.Ink, 3);
        for (var y = top + 40; y < bottom - 20; y += 62)
        {
            // The staff leans 6 units to the left over its length, so the joint's centre is worked
            // out from how far down it lies. Joints begin 40 below the top and stop before the
            // last 20 units.
            var t = (y - top) / (bottom - top);
            var nx = x - 6 * t;
            c.DrawLine(nx - 6, y, nx + 6, y, node);
        }
    }

    private static void DragonHead(SKCanvas c, float x, float y)
    {
        // The neck reaches below the staff's top, which is 8 units under y, so the head hides the
        // end of the shaft.
        using var head = Blob([new(x - 4, y + 24), new(x - 24, y + 4), new(x - 16, y - 24), new(x + 10, y - 30), new(x + 30, y - 12), new(x + 22, y + 8), new(x + 8, y + 4)]);
        ShadedShape(c, head, Palette.GoldLight, Palette.Gold, 4.5f);
        using var eye = Fill(Palette.Cinnabar);
        c.DrawCircle(x + 6, y - 12, 4.5f, eye);
        Glow(c, x + 34, y - 6, 20, Palette.Violet, 1);
        using var pearl = Fill(Palette.Lighter(Palette.Violet, 0.6f));
        c.DrawCircle(x + 34, y - 6, 8, pearl);
    }

    private static void Whisk(SKCanvas c, float x, float y)
    {
        using var handle = Stroke(Palette.Ink, 12);
        c.DrawLine(x, y - 50, x + 6, y + 30, handle);
        using var wood = Stroke(Palette.Wood, 6);
        c.DrawLine(x, y - 50, x + 6, y + 30, wood);
        // The white hair grows upwards from the handle's upper end and is drawn after it, covering
        // the joint.
        using var hair = Blob([new(x + 2, y - 50), new(x - 16, y - 90), new(x - 4, y - 150), new(x + 20, y - 110), new(x + 14, y - 70)]);
        Shape(c, hair, SKColor.Parse("#F6F4EE"), 4);
        using var strands = Stroke(Palette.Alpha(Palette.Mist, 0.9f), 2);
        c.DrawLine(x + 2, y - 56, x - 4, y - 132, strands);
        c.DrawLine(x + 6, y - 56, x + 10, y - 112, strands);
    }

    private static void Gourd(SKCanvas c, float x, float y)
    {
        using var gourdB = new SKPathBuilder();
        gourdB.AddCircle(x, y + 20, 20);
        gourdB.AddCircle(x, y - 8, 13);
        using var gourd = gourdB.Detach();
        // The two circles overlap, as their centres are 28 apart and their radii add up to 33.
        // Simplify joins them into one outline, so no line crosses the waist; if it returns null,
        // a copy of the unjoined path is used.
        using var merged = gourd.Simplify() ?? new SKPath(gourd);
        ShadedShape(c, merged, SKColor.Parse("#E3A04A"), SKColor.Parse("#A35F1E"), 4.5f);
        using var cord = Stroke(Palette.Cinnabar, 5);
        c.DrawLine(x - 10, y + 2, x + 10, y + 2, cord);
    }

    private static void Sword(SKCanvas c, SKPoint hilt, SKPoint tip, float width, SKColor blade, SKColor guard, SKColor? glow)
    {
        var dx = tip.X - hilt.X;
        var dy = tip.Y - hilt.Y;
        // The length is a divisor, so hilt and tip must be different points. The first point is
        // the pommel end, and the blade points to the second.
        var len = MathF.Sqrt(dx * dx + dy * dy);
        var ux = dx / len;
        var uy = dy / len;
        var nx = -uy * width / 2;
        var ny = ux * width / 2;
        // The first fifth of the length is the grip, and the blade runs from here to the tip.
        var guardAt = new SKPoint(hilt.X + ux * len * 0.2f, hilt.Y + uy * len * 0.2f);
        if (glow is { } g)
        {
            using var trail = StrokePath([hilt, tip], width * 3.4f, width * 2.6f, 2);
            using var tp = Fill(Palette.Alpha(g, 0.32f));
            Soft(c, 6, () => c.DrawPath(trail, tp));
        }
        using var bladePath = Poly(new(guardAt.X + nx, guardAt.Y + ny), new(tip.X - ux * width, tip.Y - uy * width), tip,
            new(tip.X - ux * width - nx * 0.02f, tip.Y - uy * width), new(guardAt.X - nx, guardAt.Y - ny));
        // The sides run parallel until one blade width before the tip and then close to a point,
        // so a wider sword also has a longer point.
        using var edgeShape = Poly(new(guardAt.X + nx, guardAt.Y + ny), new(tip.X - ux * width + nx, tip.Y - uy * width + ny), tip, new(tip.X - ux * width - nx, tip.Y - uy * width - ny), new(guardAt.X - nx, guardAt.Y - ny));
        ShadedShape(c, edgeShape, SKColors.White, blade, 4);
        using var ridge = Stroke(Palette.Alpha(Palette.Ink, 0.45f), 2);
        c.DrawLine(guardAt, new SKPoint(tip.X - ux * width, tip.Y - uy * width), ridge);
        using var grip = Stroke(Palette.Ink, width * 0.9f);
        c.DrawLine(hilt, guardAt, grip);
        using var g2 = Stroke(guard, width * 1.6f);
        c.DrawLine(new SKPoint(guardAt.X - nx * 1.6f, guardAt.Y - ny * 1.6f), new SKPoint(guardAt.X + nx * 1.6f, guardAt.Y + ny * 1.6f), g2);
        // Grip, guard and pommel are drawn after the blade, in that order, so each covers the
        // joint before it.
        using var pommel = Fill(guard);
        c.DrawCircle(hilt, width * 0.5f, pommel);
    }

    private static void RidingSword(SKCanvas c, CultivatorLook look, Frame f, CultivatorPose pose)
    {
        // This is near ground level, but the canvas has already been lifted by 34, so the sword
        // hovers over the shadow. It rises a little more in Stand and SitAlt, where the body bobs
        // as well.
        var y = Feet - 4 + (pose == CultivatorPose.Stand ? -4 : 0) + (pose == CultivatorPose.SitAlt ? -8 : 0);
        Sword(c, new SKPoint(Cx - 140, y + 6), new SKPoint(Cx + 150, y - 4), 26, Palette.MistLight, look.Trim, glow: look.Aura);
    }

    private static void Taiji(SKCanvas c, float x, float y, float r, float phase)
    {
        Glow(c, x, y, r * 2, Palette.Alpha(SKColor.Parse("#6F8CFF"), 1), 0.8f);
        c.Save();
        c.Translate(x, y);
        // The symbol turns with the phase, a quarter turn for each whole unit. Restore below
        // removes the turn and the move to its centre.
        c.RotateDegrees(phase * 90);
        using var white = Fill(SKColors.White);
        using var black = Fill(Palette.Ink);
        c.DrawCircle(0, 0, r, white);
        using var halfB = new SKPathBuilder();
        // The dark half follows the left edge from bottom to top and returns through two half
        // circles of half the radius. Their opposite sweeps, 180 and -180, make the S-shaped
        // border.
        halfB.AddArc(new SKRect(-r, -r, r, r), 90, 180);
        halfB.ArcTo(new SKRect(-r / 2, -r, r / 2, 0), 270, 180, false);
        halfB.ArcTo(new SKRect(-r / 2, 0, r / 2, r), 270, -180, false);
        halfB.Close();
        using var half = halfB.Detach();
        c.DrawPath(half, black);
        c.DrawCircle(0, -r / 2, r / 7, black);
        c.DrawCircle(0, r / 2, r / 7, white);
        using var ink = Stroke(Palette.Ink, 3.5f);
        c.DrawCircle(0, 0, r, ink);
        c.Restore();
    }

    private static void Basket(SKCanvas c, float x, float y)
    {
        // The stems begin below the basket's rim and are drawn first, so the basket hides their
        // lower ends.
        using var herbs = Stroke(Palette.JadeDark, 6);
        c.DrawLine(x - 10, y - 30, x - 34, y - 84, herbs);
        c.DrawLine(x + 4, y - 30, x + 6, y - 92, herbs);
        c.DrawLine(x + 14, y - 26, x + 40, y - 74, herbs);
        using var leaf = Fill(SKColor.Parse("#6FA34B"));
        foreach (var (lx, ly) in new[] { (-34f, -84f), (6f, -92f), (40f, -74f), (-20f, -60f), (22f, -56f) })
        {
            c.DrawOval(new SKRect(x + lx - 12, y + ly - 7, x + lx + 12, y + ly + 7), leaf);
        }
        using var basket = Poly(new(x - 44, y - 36), new(x + 40, y - 36), new(x + 30, y + 50), new(x - 34, y + 50));
        ShadedShape(c, basket, Palette.Straw, Palette.StrawDark, Line * 0.8f);
        using var weave = Stroke(Palette.Alpha(Palette.StrawDark, 0.8f), 3);
        // The sides of the basket slope inwards, so each lower line is 2 units shorter at both
        // ends.
        for (var i = 0; i < 4; i++) c.DrawLine(x - 42 + i * 2, y - 16 + i * 18, x + 38 - i * 2, y - 16 + i * 18, weave);
    }

    private static void NascentSoul(SKCanvas c, float x, float y, CultivatorLook look)
    {
        Glow(c, x, y, 46, look.Aura, 1f);
        using var body = Blob([new(x - 14, y + 30), new(x - 12, y + 4), new(x + 12, y + 4), new(x + 14, y + 30)]);
        Shape(c, body, Palette.Lighter(look.Aura, 0.5f), 3);
        using var headB = new SKPathBuilder();
        headB.AddCircle(x, y - 6, 15);
        using var head = headB.Detach();
        Shape(c, head, Palette.Skin, 3);
        using var eye = Fill(Palette.Ink);
        // Both eyes are right of the centre, so the little figure faces the same way as its owner.
        c.DrawCircle(x + 3, y - 6, 2.2f, eye);
        c.DrawCircle(x + 10, y - 6, 2.2f, eye);
        using var tuft = Fill(Hair);
        c.DrawCircle(x - 2, y - 20, 6, tuft);
    }

    private static void RibbonLoop(SKCanvas c, CultivatorLook look, Frame f, float phase)
    {
        // The celestial scarf drapes behind the shoulders from one elbow to the other.
        var color = look.Accessory == Accessory.FlameRibbons ? Palette.Cinnabar : look.Trim;
        // The phase raises one end of the scarf while it lowers the other, by up to 8 units.
        var w = MathF.Sin(phase * 2) * 8;
        using var loop = StrokePath(Smooth([new(Cx - 124, f.ShoulderY + 92 + w), new(Cx - 110, f.ShoulderY + 10), new(Cx, f.ShoulderY - 34), new(Cx + 108, f.ShoulderY + 8), new(Cx + 126, f.ShoulderY + 84 - w)], 8), 14, 22, 14);
        ShadedShape(c, loop, Palette.Lighter(color, 0.15f), Palette.Darker(color, 0.2f), 4);
    }

    private static void RibbonEnds(SKCanvas c, CultivatorLook look, Frame f, float phase, bool seated)
    {
        var color = look.Accessory == Accessory.FlameRibbons ? Palette.Cinnabar : look.Trim;
        // Starting 1 radian ahead of RibbonLoop keeps the ends from swinging in step with the
        // loop.
        var w = MathF.Sin(phase * 2 + 1) * 12;
        var bottom = seated ? f.HemY - 20 : f.HemY - 30;
        // The ends begin a few units above the loop's own ends at the elbows, so the front and
        // back pieces overlap and read as one scarf.
        using var left = StrokePath(Smooth([new(Cx - 122, f.ShoulderY + 86), new(Cx - 150 + w, (f.ShoulderY + bottom) / 2 + 20), new(Cx - 120 - w, bottom), new(Cx - 138 - w, bottom + 22)], 8), 16, 18, 6);
        ShadedShape(c, left, Palette.Lighter(color, 0.15f), Palette.Darker(color, 0.2f), 4);
        using var right = StrokePath(Smooth([new(Cx + 124, f.ShoulderY + 78), new(Cx + 150 - w, (f.ShoulderY + bottom) / 2 + 10), new(Cx + 126 + w, bottom - 10), new(Cx + 144 + w, bottom + 10)], 8), 16, 18, 6);
        ShadedShape(c, right, Palette.Lighter(color, 0.15f), Palette.Darker(color, 0.2f), 4);
    }
}
