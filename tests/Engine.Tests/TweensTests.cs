/*
 * Checks single tweens over time: easing curves, transform, material and getter/setter tweens,
 * loops, delays, killing, pausing, unscaled time, destroyed targets, failing setters and
 * allocation. The usual path is to create a tween on a fresh object, advance the world with Run,
 * and compare the value with one worked out from the elapsed time. Run rounds to whole frames,
 * 0.05 s long by default, so times are chosen as multiples of the step. Where an exact halfway
 * value matters, the test sets the ease itself, as the default is left untouched here.
 */
using System.Numerics;

namespace Tianwei.Engine.Tests;

public sealed class TweensTests : TweenWorld
{
    /// <summary>
    /// Pairs an ease with its progress at half time: InQuad gives 0.5² = 0.25 and OutQuad 1 − 0.25
    /// = 0.75. OutBounce is in its second arc there: 7.5625 × (0.5 − 1.5/2.75)² + 0.75 = 0.765625.
    /// </summary>
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f },
        { Ease.OutCubic, 0.875f },
        { Ease.InSine, 1f - MathF.Cos(MathF.PI / 4f) },
        { Ease.OutSine, MathF.Sin(MathF.PI / 4f) },
        { Ease.OutBounce, 0.765625f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void A_move_is_at_its_eased_midpoint_halfway_through(Ease ease, float expected)
    {
        var t = NewObject();
        t.DOMoveX(10f, 1f).SetEase(ease);
        Run(0.5f);
        // The move goes from 0 to 10, so the expected progress is scaled by 10; InQuad must be at
        // 2.5.
        Assert.Equal(10f * expected, t.Position.X, Precision);
        Run(0.5f);
        Assert.Equal(10f, t.Position.X, Precision);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1_and_back_eases_overshoot()
    {
        // Walking the enum means a newly added ease is checked at both ends without touching this
        // test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), Precision);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), Precision);
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void Transform_tweens_reach_their_ends_and_single_axis_moves_combine()
    {
        var parent = NewObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var child = NewObject("child");
        child.SetParent(parent);
        // Set after parenting, so the child starts exactly on its parent at world x = 10, whatever
        // SetParent did to its place.
        child.LocalPosition = Vector3.Zero;

        var free = NewObject("free");
        // The two moves share one position but end at different times. Each must write just its
        // own axis, or the longer y move would disturb the finished x.
        free.DOMoveX(2f, 0.5f);
        free.DOMoveY(3f, 1f);
        free.DOScale(2f, 1f);
        free.DOLocalRotateZ(-360f, 1f).SetEase(Ease.Linear);
        child.DOLocalMove(new Vector3(1, 1, 0), 1f);

        Run(0.5f);
        // The angle is not wrapped or taken the short way round: a turn to −360 passes through
        // −180 and ends at −360.
        Assert.Equal(-180f, free.LocalEulerZ, Precision);
        Run(0.5f);
        Assert.Equal(new Vector3(2, 3, 0), free.Position);
        Assert.Equal(new Vector3(2, 2, 2), free.LocalScale);
        Assert.Equal(-360f, free.LocalEulerZ, Precision);
        Assert.Equal(new Vector3(1, 1, 0), child.LocalPosition);
        Assert.Equal(11f, child.Position.X, Precision);
    }

    [Fact]
    public void A_jump_rises_by_its_power_above_the_line_and_lands_on_target()
    {
        var one = NewObject("one");
        one.Position = new Vector3(0, 1, 0);
        one.DOJump(new Vector3(4, 3, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        var two = NewObject("two");
        // Two hops in one second last 0.5 s each, so the first peaks at 0.25 and touches down at
        // 0.5.
        two.DOJump(new Vector3(4, 0, 0), 1f, 2, 1f).SetEase(Ease.Linear);

        Run(0.25f);
        Assert.Equal(1f + 0.5f + 1.5f, one.Position.Y, Precision); // line at 1.5, parabola at a quarter is 3/4 of the peak
        Assert.Equal(1f, two.Position.Y, Precision);               // first hop's peak
        Run(0.25f);
        Assert.Equal(2f, one.Position.X, Precision);
        // Halfway, the straight line from 1 to 3 is at 2 and the hop adds its full power of 2.
        Assert.Equal(2f + 2f, one.Position.Y, Precision);
        Assert.Equal(0f, two.Position.Y, Precision);               // touching down between hops
        Run(0.5f);
        Assert.Equal(new Vector3(4, 3, 0), one.Position);
        Assert.Equal(new Vector3(4, 0, 0), two.Position);
    }

    [Fact]
    public void Generic_tweens_cover_floats_vectors_colours_and_material_floats()
    {
        float alpha = 0f;
        var v2 = Vector2.Zero;
        var colour = Color.Black;
        var fixedEnds = 0f;
        var material = new Material("Dissolve");
        material.SetFloat("_Fade", 1f);

        Tween.To(() => alpha, a => alpha = a, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => v2, v => v2 = v, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        Tween.To(() => colour, c => colour = c, Color.White, 1f).SetEase(Ease.Linear);
        // This form takes both ends and no getter, so the variable's own value of 0 plays no part:
        // halfway from 10 to 20 is 15.
        Tween.To(v => fixedEnds = v, 10f, 20f, 1f).SetEase(Ease.Linear);
        var fade = material.DOFloat(0f, "_Fade", 1f).SetEase(Ease.Linear);

        Run(0.5f);
        Assert.Equal(0.5f, alpha, Precision);
        Assert.Equal(1f, v2.X, Precision);
        Assert.Equal(2f, v2.Y, Precision);
        Assert.Equal(0.5f, colour.G, Precision);
        // Black and white both have alpha 1, so alpha must hold while the other channels move.
        Assert.Equal(1f, colour.A, Precision);
        Assert.Equal(15f, fixedEnds, Precision);
        Assert.Equal(0.5f, material.GetFloat("_Fade"), Precision);
        // The material becomes the tween's target without a SetTarget call.
        Assert.Same(material, fade.Target);
    }

    /// <summary>
    /// Samples fall at 0.25, 1.25, 2.25 and 3.25 s. In the second loop Yoyo runs backwards, 1 −
    /// 0.25 = 0.75, while Incremental adds the distance already covered, 1 + 0.25 = 1.25.
    /// </summary>
    public static TheoryData<LoopType, float[]> LoopSamples => new()
    {
        // Samples a quarter into each of three loops of 0 → 1, then after the end.
        { LoopType.Restart, [0.25f, 0.25f, 0.25f, 1f] },
        { LoopType.Yoyo, [0.25f, 0.75f, 0.25f, 1f] },
        { LoopType.Incremental, [0.25f, 1.25f, 2.25f, 3f] },
    };

    [Theory]
    [MemberData(nameof(LoopSamples))]
    public void Loops_restart_yoyo_or_carry_on(LoopType type, float[] expected)
    {
        var t = NewObject();
        var steps = 0;
        t.DOMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++);
        var samples = new List<float>();
        Run(0.25f);
        samples.Add(t.Position.X);
        Run(1f);
        samples.Add(t.Position.X);
        Run(1f);
        samples.Add(t.Position.X);
        Run(1f);
        samples.Add(t.Position.X);
        Assert.Equal(expected, samples, (a, b) => MathF.Abs(a - b) < 1e-3f);
        // The step callback runs once per loop, the last one included.
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Endless_loops_keep_going_until_killed()
    {
        var t = NewObject();
        var tween = t.DOLocalMoveY(0.3f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 10.125 s is 40.5 passes of 0.25 s. Forty is even, so the tween is halfway through a
        // forward pass, at 0.15. The finer step is needed because 10.125 is not a multiple of
        // 0.05.
        Run(10.125f, 0.025f);
        Assert.True(tween.IsPlaying());
        Assert.Equal(0.15f, t.LocalPosition.Y, 3);
        tween.Kill();
        Run(0.1f);
        Assert.Equal(0.15f, t.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_delay_holds_the_start_and_start_values_are_read_when_it_ends()
    {
        var t = NewObject();
        var started = 0;
        t.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        Run(0.25f);
        t.Position = new Vector3(4, 0, 0); // moved by something else while the tween waits
        Run(0.25f);
        Assert.Equal(4f, t.Position.X, Precision);
        Run(0.5f);
        // The start is read as 4 when the delay ends, so halfway to 10 is 7. A start read at
        // creation would give 5.
        Assert.Equal(7f, t.Position.X, Precision);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_is_unless_asked_to_complete()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var calls = new List<string>();
        var ta = a.DOMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("a done")).OnKill(() => calls.Add("a killed"));
        var tb = b.DOMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("b done")).OnKill(() => calls.Add("b killed"));
        Run(0.5f);
        ta.Kill();
        tb.Kill(complete: true);
        Run(0.5f);
        Assert.Equal(0.5f, a.Position.X, Precision);
        Assert.Equal(1f, b.Position.X, Precision);
        // A completing kill calls OnComplete and then OnKill, while a plain kill calls OnKill
        // alone.
        Assert.Equal(["a killed", "b done", "b killed"], calls);
        Assert.False(ta.IsActive());
        Assert.False(tb.IsActive());
    }

    [Fact]
    public void Killing_by_target_stops_only_that_objects_tweens()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var tag = new object();
        var value = 0f;
        a.DOMoveX(1f, 1f);
        a.DOScale(3f, 1f);
        b.DOMoveX(1f, 1f);
        // Getter and setter tweens have no object of their own to be found by, so the tag is set
        // as the target for Tweens.Kill to match.
        Tween.To(() => value, v => value = v, 1f, 1f).SetTarget(tag);
        Run(0.5f);
        var aX = a.Position.X;

        // Kill by target returns how many tweens it stopped: the move and the scale here, and the
        // single tagged one next.
        Assert.Equal(2, a.DOKill());
        Assert.Equal(1, Tweens.Kill(tag));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Run(0.5f);
        Assert.Equal(aX, a.Position.X);
        Assert.Equal(1f, b.Position.X, Precision);
        Assert.True(value < 1f);
    }

    [Fact]
    public void Pause_play_complete_restart_and_auto_kill()
    {
        var t = NewObject();
        var done = 0;
        // Without auto-kill the tween outlives its end, which the Restart further down depends on.
        var tween = t.DOMoveX(1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => done++);
        Run(0.25f);
        tween.Pause();
        Run(0.5f);
        Assert.Equal(0.25f, t.Position.X, Precision);
        Assert.False(tween.IsPlaying());
        tween.Play();
        Run(0.25f);
        // The half second spent paused is not caught up: 0.25 before and 0.25 after make 0.5.
        Assert.Equal(0.5f, t.Position.X, Precision);

        tween.Complete();
        Assert.Equal(1f, t.Position.X, Precision);
        Assert.True(tween.IsActive()); // without auto-kill it waits at its end
        Assert.False(tween.IsPlaying());
        Assert.Equal(1, done);

        tween.Restart();
        // Restart puts the start value back at once, before another frame runs.
        Assert.Equal(0f, t.Position.X, Precision);
        Run(1f);
        Assert.Equal(2, done);
        Assert.True(tween.IsActive());
    }

    [Fact]
    public void Unscaled_tweens_and_delayed_calls_run_while_time_is_stopped()
    {
        var scaled = NewObject("scaled");
        var real = NewObject("real");
        var calls = new List<string>();
        scaled.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        real.DOMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Tweens.DelayedCall(0.5f, () => calls.Add("scaled call"));
        Tweens.DelayedCall(0.5f, () => calls.Add("real call"), unscaled: true);

        Time.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(0f, scaled.Position.X);
        Assert.Equal(0.5f, real.Position.X, Precision);
        Assert.Equal(["real call"], calls);

        // At double speed, 0.25 s of real time is 0.5 s of scaled time. That brings the scaled
        // move to its middle and makes the scaled call due.
        Time.TimeScale = 2f;
        Run(0.25f);
        Assert.Equal(0.5f, scaled.Position.X, Precision);
        Assert.Equal(["real call", "scaled call"], calls);
    }

    [Fact]
    public void A_delayed_call_fires_on_the_frame_its_time_is_reached_and_can_be_cancelled()
    {
        var fired = new List<long>();
        Tweens.DelayedCall(0.5f, () => fired.Add(Time.FrameCount));
        // A cancelled call that ran anyway would show up as −1 in the list.
        var cancelled = Tweens.DelayedCall(0.5f, () => fired.Add(-1));
        cancelled.Kill();
        // The pooled timers wait on a queue, not in the list, and must end on the same frame.
        Tweens.Delay(0.5f, () => fired.Add(1000 + Time.FrameCount));
        Tweens.Delay(0.5f, () => fired.Add(-1)).Kill();
        Run(1f, 0.02f);
        Assert.Equal([24L, 1024L], fired); // 25 frames of 0.02 s, counted from 0
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_silently()
    {
        var t = NewObject();
        var calls = new List<string>();
        var tween = t.DOMoveX(1f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        // The sequence mixes a tween on a surviving object with one on the doomed object. Losing
        // the second must not stop the sequence, which still reaches its end callback.
        var seq = Tweens.Sequence().Append(NewObject("other").DOMoveX(1f, 1f)).Join(t.DOScale(2f, 1f)).AppendCallback(() => calls.Add("seq end"));
        // A tween may name the object itself as its target rather than one of its parts.
        var byObject = Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(t.GameObject).OnKill(() => calls.Add("object kill"));
        Run(0.25f);
        GameObject.DestroyImmediate(t.GameObject);
        Run(1f);
        Assert.False(tween.IsActive());
        Assert.False(byObject.IsActive());
        // The two kill callbacks come first because they follow from the destruction, while the
        // sequence ends later, at 1 s.
        Assert.Equal(["kill", "object kill", "seq end"], calls);
        Assert.False(seq.IsActive());
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_failing_setter_is_logged_once_and_drops_only_its_tween()
    {
        var t = NewObject();
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        t.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        Run(1f);
        Assert.False(bad.IsActive());
        // Twenty frames run but one problem is logged, so the tween must be dropped at its first
        // throw.
        Assert.Single(Problems, e => e.Contains("setter broke"));
        Assert.Equal(1f, t.Position.X, Precision);
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_on_the_next_frame()
    {
        var t = NewObject();
        float? xWhenChained = null;
        t.DOMoveX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            t.DOMoveX(3f, 0.5f).SetEase(Ease.Linear);
            xWhenChained = t.Position.X;
        });
        Run(0.5f);
        Assert.Equal(1f, xWhenChained!.Value, Precision);
        // The new tween must not move in the frame that created it. A quarter second later it is
        // halfway from 1 to 3, at 2.
        Assert.Equal(1f, t.Position.X, Precision);
        Run(0.25f);
        Assert.Equal(2f, t.Position.X, Precision);
    }

    [Fact]
    public void Steady_tweening_allocates_nothing_per_frame()
    {
        for (var i = 0; i < 100; i++)
        {
            var t = NewObject();
            t.DOMoveX(1f, 0.3f).SetLoops(-1, LoopType.Yoyo);
            t.DOJump(Vector3.One, 1f, 2, 0.7f).SetLoops(-1);
            Tweens.Sequence().Append(t.DOScale(2f, 0.2f)).AppendCallback(static () => { }).Join(t.DOLocalRotateZ(90f, 0.4f)).SetLoops(-1, LoopType.Yoyo);
        }
        // A warm-up second takes each tween past its first loop, so that one-time allocations fall
        // before the baseline is read.
        Run(1f, 0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(4f, 0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each of the 100 objects has a move, a jump and a sequence. The tweens inside a sequence
        // are not counted separately.
        Assert.Equal(300, rt.Tweens.ActiveCount);
    }
}
