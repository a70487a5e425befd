/*
 * Pins down when routines step, wait, nest and end, by driving the engine frame by frame and
 * comparing an ordered log. Tests start iterators on rt.Routines with no host or through a
 * component's StartCoroutine, then call rt.Tick, and the iterators append to the shared log as
 * they run. Starting runs a body up to its first yield before the call returns, so entries appear
 * before any Tick, and some tests clear the log for that reason. The expected lists depend on the
 * order of starts as well as on the frame phases.
 */
namespace Tianwei.Engine.Tests;

public sealed class RoutinesTests : EngineWorld
{
    private readonly List<string> log = [];

    /// <summary>Writes the frame phases into the shared log so routine steps can be placed between them.</summary>
    private sealed class PhaseProbe : Component
    {
        /// <summary>
        /// Must be set before the first Tick, because both phase methods write to it without a null
        /// check.
        /// </summary>
        public List<string>? Log;
        public Func<IEnumerator<object?>>? StartInUpdate;
        protected internal override void Update()
        {
            Log!.Add($"update{Time.FrameCount}");
            if (StartInUpdate != null)
            {
                StartCoroutine(StartInUpdate());
                // Cleared after one use, so later frames do not start a second routine.
                StartInUpdate = null;
            }
        }
        protected internal override void LateUpdate() => Log!.Add($"late{Time.FrameCount}");
    }

    private sealed class Host : Component { }

    private Host NewHost(string name = "host") => new GameObject(name).AddComponent<Host>();

    private IEnumerator<object?> Steps(string name)
    {
        log.Add($"{name}:a");
        yield return null;
        log.Add($"{name}:b@{Time.FrameCount}");
        yield return new WaitForEndOfFrame();
        log.Add($"{name}:c@{Time.FrameCount}");
        yield return null;
        log.Add($"{name}:d@{Time.FrameCount}");
    }

    /// <summary>
    /// Logs once per step, so the log counts its steps. The finally block reports disposal, but
    /// only for a body that has begun: disposing an iterator that never ran skips it.
    /// </summary>
    private IEnumerator<object?> Forever(string name)
    {
        try
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }
        finally { log.Add($"{name}:disposed"); }
    }

    [Fact]
    public void Steps_run_at_next_frame_and_end_of_frame_in_frame_order()
    {
        var probe = new GameObject("probe").AddComponent<PhaseProbe>();
        probe.Log = log;
        var r = rt.Routines.Start(null, Steps("r"));
        Assert.Equal(["r:a"], log);

        rt.Tick(0.02f);
        rt.Tick(0.02f);
        rt.Tick(0.02f);
        // The null wait resumes between Update and LateUpdate, the end-of-frame wait after
        // LateUpdate. The null yielded at the end of frame 0 therefore resumes in frame 1, and
        // frame 2 has only the probe's entries.
        Assert.Equal(["r:a", "update0", "r:b@0", "late0", "r:c@0", "update1", "r:d@1", "late1", "update2", "late2"], log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_routine_started_during_a_frame_takes_its_next_step_in_the_next_frame()
    {
        var probe = new GameObject("probe").AddComponent<PhaseProbe>();
        probe.Log = log;
        probe.StartInUpdate = () => Steps("r");
        rt.Tick(0.02f);
        rt.Tick(0.02f);
        // Frame 0's resume point comes after Update, yet r:b waits for frame 1: a routine is not
        // stepped again in the frame that started it.
        Assert.Equal(["update0", "r:a", "late0", "update1", "r:b@1", "late1", "r:c@1"], log);
    }

    [Fact]
    public void One_cached_wait_serves_many_routines_each_from_its_own_start()
    {
        // Both routines yield this one object, so the second start must not shift the first
        // routine's wake time.
        var half = new WaitForSeconds(0.5f);
        IEnumerator<object?> Waiter(string name)
        {
            yield return half;
            log.Add($"{name}@{Time.FrameCount}");
        }

        rt.Routines.Start(null, Waiter("first"));
        rt.Tick(0.1f);
        rt.Tick(0.1f);
        rt.Routines.Start(null, Waiter("second"));
        for (var i = 0; i < 8; i++) rt.Tick(0.1f);

        // Elapsed reaches 0.5 in frame 4; the second started at 0.2 and wakes at 0.7 in frame 6.
        Assert.Equal(["first@4", "second@6"], log);
    }

    [Fact]
    public void Scaled_waits_hold_while_time_is_stopped_and_real_time_waits_run_on()
    {
        IEnumerator<object?> Waiter(string name, object wait)
        {
            yield return wait;
            log.Add($"{name}@{Time.FrameCount}");
        }

        Time.TimeScale = 0f;
        rt.Routines.Start(null, Waiter("scaled", new WaitForSeconds(0.1f)));
        rt.Routines.Start(null, Waiter("real", new WaitForSecondsRealtime(0.3f)));
        for (var i = 0; i < 6; i++) rt.Tick(0.1f);
        // The real-time wait of 0.3 is met by the third tick of 0.1, which is frame 2. Six ticks
        // at scale 0 add nothing to the scaled wait.
        Assert.Equal(["real@2"], log);

        Time.TimeScale = 1f;
        rt.Tick(0.1f);
        // The seventh tick, frame 6, is the first to add scaled time, and its 0.1 covers the whole
        // wait.
        Assert.Equal(["real@2", "scaled@6"], log);
    }

    [Fact]
    public void Waiting_on_an_async_load_resumes_in_the_frame_after_it_completes()
    {
        var op = new AsyncLoad<string>();
        string? result = null;
        IEnumerator<object?> Load()
        {
            yield return op;
            result = op.Result;
        }

        rt.Routines.Start(null, Load());
        rt.Tick(0.02f);
        rt.Tick(0.02f);
        Assert.Null(result);
        // Completed by hand between two ticks, so the next Tick is the one that must resume the
        // routine.
        op.Complete("loaded");
        rt.Tick(0.02f);
        Assert.Equal("loaded", result);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent_and_handles_can_be_awaited()
    {
        IEnumerator<object?> Inner()
        {
            log.Add($"inner:a@{Time.FrameCount}");
            yield return null;
            log.Add($"inner:b@{Time.FrameCount}");
        }
        IEnumerator<object?> Outer()
        {
            log.Add($"outer:a@{Time.FrameCount}");
            // Yielding the iterator itself runs its first part within the same step, so inner:a is
            // logged before Start returns.
            yield return Inner();
            // No frame is lost between the nested routine's end and the parent's next line.
            log.Add($"outer:b@{Time.FrameCount}");
            var other = rt.Routines.Start(null, Inner());
            // Awaiting a handle differs from nesting: the other routine ends in frame 1 and this
            // one goes on in frame 2.
            yield return other;
            log.Add($"outer:c@{Time.FrameCount}");
        }

        var outer = rt.Routines.Start(null, Outer());
        for (var i = 0; i < 4; i++) rt.Tick(0.02f);
        Assert.Equal(["outer:a@0", "inner:a@0", "inner:b@0", "outer:b@0", "inner:a@0", "inner:b@1", "outer:c@2"], log);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Stopping_takes_the_very_routine_object_and_disposes_it()
    {
        var a = rt.Routines.Start(null, Forever("a"));
        // Kept in a variable because Stop also accepts the iterator, and must be given the same
        // instance that was started.
        var bodyOfB = Forever("b");
        rt.Routines.Start(null, bodyOfB);

        // A fresh routine of the same kind is a different routine and stops nothing.
        rt.Routines.Stop(rt.Routines.Start(null, Forever("other")));
        // This iterator never ran, so it logs nothing itself, and the running "a" still takes its
        // step in the Tick below.
        rt.Routines.Stop(Forever("a"));
        rt.Tick(0.02f);
        Assert.Equal(["a", "b", "other", "other:disposed", "a", "b"], log);

        log.Clear();
        rt.Routines.Stop(a);
        rt.Routines.Stop(bodyOfB);
        rt.Tick(0.02f);
        Assert.Equal(["a:disposed", "b:disposed"], log);
        Assert.False(a.IsRunning);
        Assert.Equal(0, rt.Routines.RunningCount);
    }

    [Fact]
    public void Routines_end_with_their_host_but_not_when_it_is_merely_disabled()
    {
        var destroyed = NewHost("destroyed");
        var deactivated = NewHost("deactivated");
        var disabled = NewHost("disabled");
        var rDestroyed = destroyed.StartCoroutine(Forever("destroyed"));
        var rDeactivated = deactivated.StartCoroutine(Forever("deactivated"));
        var rDisabled = disabled.StartCoroutine(Forever("disabled"));
        log.Clear();

        // Destroy takes effect late: the routine still steps in the next Tick and is disposed at
        // the end of it. Deactivation disposes at once, before any Tick.
        GameObject.Destroy(destroyed.GameObject);
        deactivated.GameObject.SetActive(false);
        disabled.Enabled = false;
        Assert.Equal(["deactivated:disposed"], log);
        rt.Tick(0.02f);
        Assert.Equal(["deactivated:disposed", "destroyed", "disabled", "destroyed:disposed"], log);

        // Coming back does not revive what was stopped (a pooled object must not inherit its past routines).
        deactivated.GameObject.SetActive(true);
        log.Clear();
        rt.Tick(0.02f);
        Assert.Equal(["disabled"], log);
        Assert.False(rDestroyed.IsRunning);
        Assert.False(rDeactivated.IsRunning);
        Assert.True(rDisabled.IsRunning);
    }

    [Fact]
    public void A_parent_going_inactive_stops_the_routines_of_its_children()
    {
        var parent = new GameObject("parent");
        var child = NewHost("child");
        child.Transform.SetParent(parent.Transform);
        var r = child.StartCoroutine(Forever("child"));
        // Only the parent is switched off, so the child's routine must end through the hierarchy,
        // and without waiting for a Tick.
        parent.SetActive(false);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void An_inactive_host_starts_nothing_and_says_so()
    {
        var host = NewHost("sleeper");
        host.GameObject.SetActive(false);
        // The call still returns a handle, one that is not running. The body is never entered,
        // which is why the log stays empty.
        var r = host.StartCoroutine(Forever("never"));
        rt.Tick(0.02f);
        Assert.False(r.IsRunning);
        Assert.Empty(log);
        Assert.Contains(Problems, e => e.Contains("sleeper"));
    }

    [Fact]
    public void An_exception_ends_only_the_routine_that_threw()
    {
        IEnumerator<object?> Faulty()
        {
            // Moves the throw out of Start and into the first Tick, where the other routine is
            // stepped after this one.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        var bad = rt.Routines.Start(null, Faulty());
        var good = rt.Routines.Start(null, Forever("good"));
        rt.Tick(0.02f);
        rt.Tick(0.02f);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        // One entry comes from Start and one from each Tick, so the exception did not cost the
        // later routine its step in that pass.
        Assert.Equal(["good", "good", "good"], log);
        // Exactly one report is allowed, so the second Tick must not run the failed routine again.
        Assert.Single(Problems, e => e.Contains("boom"));
    }

    /// <summary>
    /// Starter was started first and so steps before the victim, which is stopped before its turn
    /// and logs no step. The spawned routine logs once inside Start and not again in that pass; its
    /// second entry belongs to the next Tick.
    /// </summary>
    [Fact]
    public void Routines_started_or_stopped_mid_pass_neither_skip_nor_double_a_step()
    {
        Routine? victim = null;
        IEnumerator<object?> Starter()
        {
            yield return null;
            log.Add("starter");
            rt.Routines.Stop(victim);
            rt.Routines.Start(null, Forever("spawned"));
            yield return null;
            log.Add("starter:end");
        }

        rt.Routines.Start(null, Starter());
        victim = rt.Routines.Start(null, Forever("victim"));
        log.Clear();
        rt.Tick(0.02f);
        rt.Tick(0.02f);
        Assert.Equal(["starter", "victim:disposed", "spawned", "starter:end", "spawned"], log);
    }

    [Fact]
    public void A_routine_that_stops_itself_finishes_the_step_and_goes_no_further()
    {
        Routine? self = null;
        IEnumerator<object?> SelfStopper()
        {
            // Needed so that self is assigned before it is used: without this yield, Stop would
            // run inside Start, while self is still null.
            yield return null;
            rt.Routines.Stop(self);
            log.Add("after stop");
            yield return null;
            log.Add("never");
        }

        self = rt.Routines.Start(null, SelfStopper());
        rt.Tick(0.02f);
        rt.Tick(0.02f);
        Assert.Equal(["after stop"], log);
        Assert.False(self.IsRunning);
        Assert.Equal(0, rt.Routines.RunningCount);
    }

    [Fact]
    public void Steady_running_allocates_nothing_per_frame()
    {
        // Created once outside the loop, since a new wait on each round would itself allocate and
        // spoil the measurement.
        var second = new WaitForSeconds(0.05f);
        IEnumerator<object?> Busy()
        {
            while (true)
            {
                yield return null;
                yield return second;
                yield return WaitForEndOfFrame.Instance;
            }
        }
        for (var i = 0; i < 200; i++) NewHost().StartCoroutine(Busy());
        // Warm-up: one second of frames takes the routines through all three kinds of wait before
        // counting begins, so first-use allocations are not measured.
        for (var i = 0; i < 50; i++) rt.Tick(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) rt.Tick(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the zero was measured with all 200 routines alive, not after they had ended.
        Assert.Equal(200, rt.Routines.RunningCount);
    }
}
