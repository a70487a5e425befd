using System.Numerics;

namespace Tianwei.Engine.Tests;

public sealed class PooledTweensTests : TweenWorld
{
    private sealed class Counter
    {
        public int Calls;
        public readonly List<string> Log = [];
    }

    [Fact]
    public void A_pooled_tween_follows_its_kept_twin_to_the_bit_and_completes_once()
    {
        // Frames of uneven length, so any difference in how the playhead is summed would show.
        var frames = new[] { 0.016f, 0.033f, 0.02f, 0.05f, 0.017f, 0.04f, 0.021f, 0.09f, 0.03f, 0.3f };
        var kept = NewObject("kept");
        var pooled = NewObject("pooled");
        var done = new Counter();
        foreach (var (motion, to, doTween) in new (TweenMotion, Vector3, Func<Transform, Tween>)[]
                 {
                     (TweenMotion.Move, new Vector3(3, -2, 1), t => t.DOMove(new Vector3(3, -2, 1), 0.4f)),
                     (TweenMotion.MoveY, new Vector3(9, 5, 9), t => t.DOMoveY(5f, 0.4f)),
                     (TweenMotion.Scale, new Vector3(2, 3, 1), t => t.DOScale(new Vector3(2, 3, 1), 0.4f)),
                     (TweenMotion.LocalRotateZ, new Vector3(0, 0, -90), t => t.DOLocalRotateZ(-90f, 0.4f)),
                 })
        {
            doTween(kept).SetEase(Ease.OutBack);
            pooled.Play(motion, to, 0.4f, static c => c.Calls++, done, Ease.OutBack);
            foreach (var dt in frames)
            {
                rt.Tick(dt);
                Assert.Equal(kept.Position, pooled.Position);
                Assert.Equal(kept.LocalScale, pooled.LocalScale);
                Assert.Equal(kept.LocalEulerZ, pooled.LocalEulerZ);
            }
        }
        Assert.Equal(4, done.Calls);

        kept.DOJump(Vector3.Zero, 1.5f, 2, 0.5f);
        pooled.PlayJump(Vector3.Zero, 1.5f, 2, 0.5f);
        foreach (var dt in frames)
        {
            rt.Tick(dt);
            Assert.Equal(kept.Position, pooled.Position);
        }
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    private sealed class Walker
    {
        public bool Dead;
        public int Arrivals;
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(8)] // the frame it would arrive on: asked before it completes
    public void A_move_asked_to_stop_after_each_frame_stops_where_its_kept_twin_is_killed(int deathFrame)
    {
        var frames = new[] { 0.016f, 0.033f, 0.02f, 0.05f, 0.017f, 0.04f, 0.021f, 0.09f, 0.03f, 0.3f };
        var kept = NewObject("kept");
        var pooled = NewObject("pooled");
        var keptWalker = new Walker();
        var pooledWalker = new Walker();
        Tween? move = null;
        move = kept.DOMove(new Vector3(4, -3, 0), 0.3f)
            .OnUpdate(() =>
            {
                if (keptWalker.Dead) move?.Kill();
            })
            .OnComplete(() => keptWalker.Arrivals++);
        var handle = pooled.Play(TweenMotion.Move, new Vector3(4, -3, 0), 0.3f, static w => w.Arrivals++, pooledWalker, static w => w.Dead);
        for (var f = 0; f < frames.Length; f++)
        {
            keptWalker.Dead = pooledWalker.Dead = f == deathFrame;
            rt.Tick(frames[f]);
            Assert.Equal(kept.Position, pooled.Position);
        }
        Assert.Equal(keptWalker.Arrivals, pooledWalker.Arrivals);
        Assert.Equal(deathFrame < 0 ? 1 : 0, pooledWalker.Arrivals);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void A_handle_kept_past_its_tweens_end_cannot_touch_the_next_user_of_the_same_tween()
    {
        var log = new Counter();
        var first = Tweens.Delay(0.1f, static c => c.Log.Add("first"), log);
        Run(0.2f);
        Assert.False(first.IsActive);

        // The finished timer is back in the pool, so this one is very likely the same object.
        var second = Tweens.Delay(0.1f, static c => c.Log.Add("second"), log);
        first.Kill();
        first.Kill(complete: true);
        first.Complete();
        Assert.True(second.IsActive);
        Run(0.2f);
        Assert.Equal(["first", "second"], log.Log);

        var obj = NewObject();
        var move = obj.Play(TweenMotion.MoveX, new Vector3(5, 0, 0), 1f, Ease.Linear);
        Run(0.5f);
        move.Kill();
        Assert.False(move.IsActive);
        Run(0.1f);
        var again = obj.Play(TweenMotion.MoveX, Vector3.Zero, 0.5f, Ease.Linear);
        move.Kill();
        Run(0.25f);
        Assert.True(again.IsPlaying);
        Assert.Equal(1.25f, obj.Position.X, Precision);
        Assert.False(default(TweenHandle).IsActive);
        default(TweenHandle).Kill();
    }

    [Fact]
    public void A_pooled_tween_killed_and_replaced_inside_its_own_completion_stays_dead()
    {
        var log = new Counter();
        var obj = NewObject();
        TweenHandle next = default;
        // Enough live tweens that starting one outside the update has to make room in the list.
        for (var i = 0; i < 70; i++) obj.DOLocalRotateZ(i, 10f);
        var handle = default(TweenHandle);
        handle = Tweens.Delay(0.1f, () =>
        {
            log.Log.Add("done");
            handle.Kill();
            for (var i = 0; i < 80; i++) Tweens.Delay(0.05f, static c => c.Calls++, log);
            next = obj.Play(TweenMotion.MoveY, new Vector3(0, 4, 0), 0.2f, Ease.Linear);
        });
        Run(0.05f);
        // Completing from outside the update runs the callback with nothing else on the stack.
        handle.Complete();
        Assert.True(next.IsActive);
        Run(0.1f);
        Assert.Equal(2f, obj.Position.Y, Precision);
        Run(0.2f);
        Assert.Equal(4f, obj.Position.Y, Precision);
        Assert.Equal(["done"], log.Log);
        Assert.Equal(80, log.Calls);
    }

    [Fact]
    public void Fire_and_forget_delays_and_moves_allocate_nothing_once_the_pool_is_warm()
    {
        var counter = new Counter();
        var objects = Enumerable.Range(0, 50).Select(i => NewObject($"o{i}")).ToArray();
        Action<Counter> count = static c => c.Calls++;
        void Wave()
        {
            foreach (var o in objects)
            {
                Tweens.Delay(0.1f, count, counter);
                o.Play(TweenMotion.Scale, Vector3.One * 2f, 0.15f, count, counter);
                o.PlayJump(Vector3.One, 1f, 1, 0.1f);
            }
            Run(0.2f, 0.02f);
        }
        Wave();
        Wave();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++) Wave();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(7 * 100, counter.Calls);
    }

    /// <summary>
    /// What one run of <see cref="Timers_fire_in_the_frame_and_order_the_tween_list_gave_them"/> logged:
    /// a delayed call is started by <paramref name="delay"/>, which returns a way to kill it.
    /// </summary>
    private static List<string> PlayTimers(Runtime world, Func<float, Action, bool, Action<bool>> delay)
    {
        world.MakeCurrent();
        var log = new List<string>();
        var frame = 0;
        void Say(string what) => log.Add($"{frame}:{what}");
        var movers = Enumerable.Range(0, 4).Select(i => new GameObject($"m{i}").Transform).ToArray();
        Action<bool>? doomed = null, hurried = null;

        void StartWave(int wave)
        {
            // Equal due times started together and apart, a zero wait, real-time ones, and list tweens
            // of the same lengths in between, whose completions must keep their place among the calls.
            delay(0.1f, () => Say($"w{wave} a 0.1"), false);
            movers[wave % 4].DOMoveX(wave, 0.1f).OnComplete(() => Say($"w{wave} move 0.1"));
            delay(0.1f, () => Say($"w{wave} b 0.1"), false);
            delay(0f, () => Say($"w{wave} zero"), false);
            delay(0.25f, () =>
            {
                Say($"w{wave} chain");
                // Started inside the pass: waits for the next frame even with nothing to wait.
                delay(0f, () => Say($"w{wave} chained zero"), false);
                delay(0.15f, () => Say($"w{wave} chained 0.15"), true);
            }, false);
            delay(0.4f, () => Say($"w{wave} real 0.4"), true);
            movers[(wave + 1) % 4].DOScale(2f, 0.4f).OnComplete(() => Say($"w{wave} scale 0.4"));
            delay(0.4f, () => Say($"w{wave} scaled 0.4"), false);
            doomed = delay(0.3f, () => Say($"w{wave} killed"), false);
            hurried = delay(5f, () => Say($"w{wave} hurried"), false);
            // More lengths at once than the queue keeps lanes for, and lanes freed and taken anew.
            for (var k = 0; k < 10; k++)
            {
                var length = 0.03f + 0.017f * ((wave + k) % 10);
                var name = $"w{wave} length {k}";
                delay(length, () => Say(name), k % 4 == 0);
            }
        }

        var frames = new[] { 0.016f, 0.034f, 0.02f, 0.05f, 0.017f, 0.04f, 0.021f, 0.09f, 0.03f, 0.013f };
        var scales = new[] { 1f, 1f, 0f, 0.5f, 2f, 1f, 0.25f };
        for (frame = 0; frame < 90; frame++)
        {
            if (frame % 11 == 0) StartWave(frame / 11);
            if (frame % 11 == 1) doomed?.Invoke(false);
            if (frame % 11 == 5) hurried?.Invoke(true);
            Time.TimeScale = scales[frame / 5 % scales.Length];
            world.Tick(frames[frame % frames.Length]);
        }
        return log;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_timer_whose_due_time_rounds_early_waits_for_its_playhead_as_a_kept_one_does(bool manyLengths)
    {
        var world = new Runtime();
        var calls = new List<string>();
        // Other lengths first, so the timer under test waits with more lengths than there are lanes.
        if (manyLengths)
            for (var k = 1; k <= 12; k++) Tweens.Delay(5f + k, () => calls.Add("other"));
        Tweens.Delay(0.25f, () => calls.Add("pooled"));
        Tweens.DelayedCall(0.25f, () => calls.Add("kept"));

        // Three frames that bring the clock within a billionth of a second short of the end, where
        // the due time, one addition, may say due and the playhead, which decides, says not yet.
        const float first = 0.2f, second = 0.0499f;
        var threshold = 0.25 - Tween.EndSlack;
        var third = (float)(threshold - 5e-10 - first - second);
        double Clock(float last) => (double)first + second + last;
        while (Clock(third) >= threshold) third = MathF.BitDecrement(third);
        while (Clock(MathF.BitIncrement(third)) < threshold) third = MathF.BitIncrement(third);
        Assert.True(Clock(third) > threshold - 1e-9, "the frames do not reach the window the test is about");

        foreach (var frame in new[] { first, second, third }) world.Tick(frame);
        Assert.Empty(calls);
        world.Tick(0.01f);
        Assert.Equal(["pooled", "kept"], calls);
    }

    [Fact]
    public void Timers_fire_in_the_frame_and_order_the_tween_list_gave_them()
    {
        // Kept delayed calls are played in the tween list frame by frame, as every timer once was.
        var listed = PlayTimers(new Runtime(), (seconds, call, unscaled) =>
        {
            var t = Tweens.DelayedCall(seconds, call, unscaled);
            return complete => t.Kill(complete);
        });
        var queued = PlayTimers(new Runtime(), (seconds, call, unscaled) =>
        {
            var h = Tweens.Delay(seconds, call, unscaled);
            return complete => h.Kill(complete);
        });
        Assert.Equal(listed, queued);
        Assert.Contains("5:w0 hurried", queued);
        Assert.DoesNotContain(queued, line => line.EndsWith("killed", StringComparison.Ordinal));
        // Nine waves started; the last ones are cut off by the end of the run.
        Assert.Equal(9, queued.Count(line => line.EndsWith(" zero", StringComparison.Ordinal) && !line.Contains("chained", StringComparison.Ordinal)));
        Assert.True(queued.Count > 80);
    }
}
