using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// A drop icon's bounce: a hop to the first point with the icon growing from nothing, then a lower hop
/// to the second. It plays exactly what a sequence of two jump tweens and a scale tween plays, frame by
/// frame and to the last bit, without making any tween: hundreds of icons are in the air after a
/// crowded fight, and three tweens and a sequence each were most of what the battle allocated. A value,
/// so the bounces in the air lie side by side in their manager's array rather than one object each.
/// </summary>
internal struct DropFlight
{
    private const float HopTime = 0.5f;
    private const float SecondHopAt = 0.5f;
    private const float PopTime = 0.3f;
    private const float Length = SecondHopAt + HopTime;
    // As the tween clock: a sum of float frame lengths reaching the end within this counts as the end.
    private const double EndSlack = 1e-5;

    private double clock;
    private float timeline;
    private bool rendered;
    private Ease ease;

    private Part firstHop;
    private Part pop;
    private Part secondHop;

    // Where the bounce last put the icon (or where it started), for a manager that keeps the places.
    private Vector3 place;

    private struct Part
    {
        public Vector3 From;
        public Vector3 To;
        public float Power;
        public bool Started;
    }

    public void Begin(Vector3 start, Vector3 first, float firstPower, Vector3 second, float secondPower, Vector3 size, Ease partEase)
    {
        place = start;
        clock = 0;
        timeline = 0f;
        rendered = false;
        ease = partEase;
        firstHop = new Part { To = first, Power = firstPower };
        pop = new Part { To = size };
        secondHop = new Part { To = second, Power = secondPower };
    }

    /// <summary>
    /// Moves the bounce on by <paramref name="delta"/> seconds; true when it has just landed. With
    /// <paramref name="kept"/> the icon stands where the bounce last put it, and its parent is at the
    /// origin, unturned and unscaled (so its place is its local place).
    /// </summary>
    public bool Advance(Transform t, double delta, bool kept)
    {
        var to = clock + delta;
        if (to >= Length - EndSlack) to = Length;
        to = Math.Clamp(to, 0, Length);
        clock = to;

        var whole = Math.Floor(to / Length);
        var time = whole > 0 ? Length : Math.Min(Length, (float)(to - whole * Length));
        var target = Math.Clamp(time / Length, 0f, 1f) * Length;
        if (rendered) Sweep(t, timeline, target, inclusive: false, kept);
        else
        {
            rendered = true;
            Sweep(t, 0f, target, inclusive: true, kept);
        }
        timeline = target;
        return to >= Length;
    }

    // The parts in order of their start; each is played up to where the timeline stands, and once more
    // to its end when the timeline passes it within a frame.
    private void Sweep(Transform t, float from, float to, bool inclusive, bool kept)
    {
        Play(t, ref firstHop, 0f, HopTime, jump: true, from, to, inclusive, kept);
        Play(t, ref pop, 0f, PopTime, jump: false, from, to, inclusive, kept);
        if (SecondHopAt > to) return;
        Play(t, ref secondHop, SecondHopAt, HopTime, jump: true, from, to, inclusive, kept);
    }

    private void Play(Transform t, ref Part part, float start, float duration, bool jump, float from, float to, bool inclusive, bool kept)
    {
        double full = duration;
        var end = start + full;
        if (end < from || (end == from && !inclusive)) return;
        var played = Math.Clamp(to - start, 0, full);
        if (!part.Started)
        {
            part.Started = true;
            part.From = jump ? kept ? place : t.Position : t.LocalScale;
        }
        var whole = Math.Floor(played / duration);
        var time = whole > 0 ? duration : Math.Min(duration, (float)played);
        var eased = Easing.Evaluate(ease, time / duration);
        if (!jump)
        {
            t.LocalScale = Vector3.Lerp(part.From, part.To, eased);
            return;
        }
        var p = Vector3.Lerp(part.From, part.To, eased);
        var phase = Math.Clamp(eased, 0f, 1f);
        var within = phase - MathF.Floor(phase);
        p.Y += part.Power * 4f * within * (1f - within);
        place = p;
        if (kept) t.LocalPosition = p;
        else t.Position = p;
    }
}
