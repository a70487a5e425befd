/*
 * Checks when the parts of a tween sequence run: appended, joined, inserted and nested tweens,
 * intervals, delays, loops, kills and refused misuse. The tests build sequences, advance the world
 * with Run or one long rt.Tick, then compare positions, durations or the log list, into which
 * Mark's callbacks write their name and the time they ran. The constructor makes easing linear, so
 * a tween's value is a plain fraction of its time and the expected positions can be worked out by
 * hand.
 */
using System.Numerics;

namespace Tianwei.Engine.Tests;

public sealed class TweensSequenceTests : TweenWorld
{
    private readonly List<string> log = [];

    public TweensSequenceTests() => rt.Tweens.DefaultEase = Ease.Linear;

    /// <summary>
    /// The time is read when the callback runs, not when it is made. The invariant culture keeps
    /// "0.50" from becoming "0,50" on some machines.
    /// </summary>
    private Action Mark(string name) => () => log.Add(FormattableString.Invariant($"{name}@{Time.Elapsed:0.00}"));

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_happen_at_their_times()
    {
        var t = NewObject();
        var seq = Tweens.Sequence()
            .Append(t.DOMoveX(1f, 1f))        // 0 .. 1
            .Join(t.DOScale(3f, 0.5f))        // 0 .. 0.5
            .Insert(0.5f, t.DOMoveY(2f, 1f))  // 0.5 .. 1.5
            .AppendInterval(0.5f)             // 1.5 .. 2
            .AppendCallback(Mark("end"))      // 2
            .InsertCallback(0.25f, Mark("quarter"))
            .PrependInterval(0.5f)            // everything half a second later
            .OnComplete(Mark("complete"));
        // The inserted move ends at 1.5, the interval takes the end to 2, and the prepended half
        // second makes it 2.5. The quarter callback likewise shifts from 0.25 to 0.75.
        Assert.Equal(2.5f, seq.Duration, Precision);

        Run(0.5f);
        Near(Vector3.Zero, t.Position);
        Run(0.5f);
        Assert.Equal(0.5f, t.Position.X, Precision);
        Assert.Equal(3f, t.LocalScale.X, Precision);
        Assert.Equal(0f, t.Position.Y, Precision);
        Run(0.5f);
        Assert.Equal(1f, t.Position.X, Precision);
        Assert.Equal(1f, t.Position.Y, Precision);
        Run(1f);
        Assert.Equal(new Vector3(1, 2, 0), t.Position);
        Assert.Equal(["quarter@0.75", "end@2.50", "complete@2.50"], log);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Tweens_read_their_start_when_reached_so_moves_chain_even_within_one_long_frame()
    {
        // Raises the limit on a frame's length so that the single tick of 5 seconds below is not
        // cut short.
        rt.TimeState.MaxFrameDelta = 10f;
        static void Chain(Transform t) => Tweens.Sequence().Append(t.DOMoveX(1f, 1f)).Append(t.DOMoveX(3f, 1f)).Append(t.DOMoveY(-1f, 0.5f));
        var stepwise = NewObject("stepwise");
        Chain(stepwise);
        Run(1.5f);
        // At 1.5 s the second move is halfway from 1 to 3. It gives 2 only if its start was read
        // after the first move had ended.
        Assert.Equal(2f, stepwise.Position.X, Precision);

        var atOnce = NewObject("atOnce");
        Chain(atOnce);
        rt.Tick(5f);
        Assert.Equal(new Vector3(3, -1, 0), stepwise.Position);
        Assert.Equal(new Vector3(3, -1, 0), atOnce.Position);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_and_its_callbacks_run_each_time_they_are_passed()
    {
        var t = NewObject();
        Tweens.Sequence()
            .AppendCallback(Mark("start"))
            .Append(t.DOMoveX(2f, 1f))
            .InsertCallback(0.5f, Mark("middle"))
            .AppendCallback(Mark("end"))
            .SetLoops(2, LoopType.Yoyo);

        Run(1.5f);
        Assert.Equal(1f, t.Position.X, Precision);
        Run(0.25f);
        Assert.Equal(0.5f, t.Position.X, Precision);
        Run(0.5f);
        Assert.Equal(0f, t.Position.X, Precision);
        // The turn at the far end runs "end" once, not once per direction.
        Assert.Equal(["start@0.05", "middle@0.50", "end@1.00", "middle@1.50", "start@2.00"], log);
    }

    [Fact]
    public void A_restarting_sequence_puts_its_tweens_back_and_runs_its_callbacks_each_loop()
    {
        var t = NewObject();
        t.Position = new Vector3(5, 0, 0);
        int loops = 0, innerLoops = 0;
        var seq = Tweens.Sequence()
            .AppendCallback(() => loops++)
            .Append(t.DOMoveX(6f, 0.5f))
            .Append(Tweens.Sequence().AppendCallback(() => innerLoops++).Append(t.DOMoveY(1f, 0.5f)))
            .SetLoops(-1);

        // One loop lasts 0.5 + 0.5 = 1 s. At 1.25 s the second loop is a quarter second in: x is
        // back between 5 and 6, y is reset to 0, and the inner sequence has not begun its second
        // run.
        Run(1.25f);
        Near(new Vector3(5.5f, 0, 0), t.Position);
        Assert.Equal((2, 1), (loops, innerLoops));
        Run(1f);
        Near(new Vector3(5.5f, 0, 0), t.Position);
        Assert.Equal((3, 2), (loops, innerLoops));

        // For an endless sequence, completing means finishing the loop it is in, so both moves end
        // at their targets.
        seq.Kill(complete: true);
        Assert.Equal(new Vector3(6, 1, 0), t.Position);
    }

    [Fact]
    public void Nested_sequences_and_delays_inside_a_sequence_shift_their_tweens()
    {
        var t = NewObject();
        var inner = Tweens.Sequence().AppendCallback(Mark("inner start")).Append(t.DOMoveX(1f, 0.5f)).SetDelay(0.25f);
        Tweens.Sequence().Append(inner).Append(t.DOMoveY(1f, 0.5f).SetDelay(0.25f)).OnComplete(Mark("outer done"));

        // The inner move runs from 0.25 to 0.75, so it is halfway at 0.5. The second tween's own
        // delay then holds y at 0 until 1.0.
        Run(0.5f);
        Assert.Equal(0.5f, t.Position.X, Precision);
        Run(0.5f);
        Assert.Equal(1f, t.Position.X, Precision);
        Assert.Equal(0f, t.Position.Y, Precision);
        Run(0.5f);
        Assert.Equal(1f, t.Position.Y, Precision);
        Assert.Equal(["inner start@0.25", "outer done@1.50"], log);
    }

    [Fact]
    public void Killing_a_sequence_with_or_without_completing_it()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var seqA = Tweens.Sequence().Append(a.DOMoveX(1f, 1f)).AppendCallback(Mark("a end"));
        var seqB = Tweens.Sequence().Append(b.DOMoveX(1f, 1f)).AppendCallback(Mark("b end")).OnComplete(Mark("b complete"));
        Run(0.5f);
        seqA.Kill();
        // Completing jumps to the end and still runs the callbacks not yet reached, stamped with
        // the current 0.50. The plain kill of seqA runs none.
        seqB.Kill(complete: true);
        Run(1f);
        Assert.Equal(0.5f, a.Position.X, Precision);
        Assert.Equal(1f, b.Position.X, Precision);
        Assert.Equal(["b end@0.50", "b complete@0.50"], log);
    }

    [Fact]
    public void A_callback_that_kills_its_own_sequence_stops_it_on_the_spot()
    {
        var t = NewObject();
        Sequence? seq = null;
        seq = Tweens.Sequence()
            .Append(t.DOMoveX(1f, 0.5f))
            .AppendCallback(() => seq!.Kill())
            .Append(t.DOMoveY(1f, 0.5f));
        rt.TimeState.MaxFrameDelta = 10f;
        rt.Tick(2f);
        Assert.Equal(new Vector3(1, 0, 0), t.Position);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Misuse_is_refused_with_a_warning_and_changes_nothing()
    {
        var t = NewObject();
        var move = t.DOMoveX(1f, 1f);
        var first = Tweens.Sequence().Append(move);
        var second = Tweens.Sequence().Append(move);
        Assert.Equal(1f, first.Duration);
        Assert.Equal(0f, second.Duration);

        Run(0.1f);
        first.AppendInterval(5f);
        Assert.Equal(1f, first.Duration);
        // One warning is for adding a tween that already belongs to the first sequence, the other
        // for extending a sequence that has started.
        Assert.Equal(2, Problems.Count);

        var endless = t.DOScale(2f, 0.5f).SetLoops(-1);
        var third = Tweens.Sequence().Append(endless);
        // The endless tween is counted as a single pass of 0.5 s, with a third warning.
        Assert.Equal(0.5f, third.Duration);
        Assert.Equal(3, Problems.Count);
    }
}
