/*
 * Drives MonoMgr through Runtime ticks and checks which listeners and routines ran, and in what
 * order. Listeners are either called once a frame or once a fixed step, and a frame listener can
 * carry a mark that lets it sleep until woken. The rest covers a listener that throws, the
 * survival of the host object across a scene load, and routines with the waits they yield. Results
 * are collected in the calls list, which is cleared between phases.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class FrameworkMonoMgrTests : FrameworkTestBase
{
    private readonly List<string> calls = [];

    [Fact]
    public void Frame_and_step_listeners_run_in_order_with_the_step_length()
    {
        var mono = MonoMgr.GetInstance();
        var steps = new List<float>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        mono.AddUpdateListener(a);
        mono.AddUpdateListener(b);
        mono.AddUpdateListener(a);
        mono.AddFixUpdateListener(() => steps.Add(Time.DeltaTime));

        Runtime.Tick(0.05f);
        Assert.Equal(["a", "b", "a"], calls);
        // A frame of 0.05 s holds two whole steps of 0.02 s. Inside a step Time.DeltaTime reads
        // the step length, not the frame length.
        Assert.Equal([0.02f, 0.02f], steps);

        calls.Clear();
        mono.RemoveUpdateListener(a);
        Runtime.Tick(0.01f);
        // Removing a took its last registration, so the order is a, b and not b, a.
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void A_marked_frame_listener_runs_in_its_place_only_while_awake_and_a_pass_sees_what_it_woke()
    {
        var mono = MonoMgr.GetInstance();
        var list = mono.controller.updateEvent;
        // The mark ties a listener to its sleeping state. It is handed over at registration and
        // starts awake, as the first pass shows.
        var mark = list.NewMark();
        Action marked = () =>
        {
            calls.Add("marked");
            // Puts itself to sleep after running, so it is called once for each wake.
            list.Sleep(mark);
        };
        var leavingMark = list.NewMark();
        Action leaving = () =>
        {
            calls.Add("leaving");
            list.Sleep(leavingMark);
        };
        var pass = 0;
        mono.AddUpdateListener(() =>
        {
            calls.Add("first");
            pass++;
            // Work asked by an earlier listener of the same pass is done in that pass.
            if (pass == 3) list.Wake(mark);
            // A listener that leaves during a pass is still called in it, as an unmarked one would be.
            if (pass == 4) mono.RemoveUpdateListener(leaving);
        });
        mono.AddUpdateListener(marked, mark);
        mono.AddUpdateListener(leaving, leavingMark);
        mono.AddUpdateListener(() => calls.Add("last"));

        Runtime.Tick(0.01f);
        Assert.Equal(["first", "marked", "leaving", "last"], calls);

        calls.Clear();
        Runtime.Tick(0.01f);
        // Both marked listeners put themselves to sleep in the first pass and are skipped in this
        // one.
        Assert.Equal(["first", "last"], calls);

        calls.Clear();
        Runtime.Tick(0.01f);
        Assert.Equal(["first", "marked", "last"], calls);

        calls.Clear();
        // Woken from outside before pass 4, in which the first listener removes it. It is still
        // called that once.
        list.Wake(leavingMark);
        Runtime.Tick(0.01f);
        Assert.Equal(["first", "leaving", "last"], calls);

        calls.Clear();
        // Its listener is gone, so waking the mark brings nothing back.
        list.Wake(leavingMark);
        Runtime.Tick(0.01f);
        Assert.Equal(["first", "last"], calls);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_rest_still_run()
    {
        var mono = MonoMgr.GetInstance();
        // Added first, so its exception is thrown before the second listener has had its turn.
        mono.AddFixUpdateListener(() => throw new InvalidOperationException("broken listener"));
        mono.AddFixUpdateListener(() => calls.Add("after"));

        Frames(1);

        Assert.Equal(["after"], calls);
        Assert.Contains(Log, line => line.Contains("broken listener"));
    }

    [Fact]
    public void The_controller_host_survives_a_scene_load_requested_on_first_use()
    {
        SceneManager.Register(0, "title", _ => { });
        SceneManager.Register(1, "battle", _ => { });
        Runtime.LoadSceneImmediate(0);

        // The first use of MonoMgr happens here, while scene 0 is active, so its host object must
        // outlive the switch to scene 1.
        MonoMgr.GetInstance().AddUpdateListener(() => calls.Add("frame"));
        SceneManager.LoadScene(1);
        Frames(2);

        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.Find("MonoController"));
        // One call in each of the two frames: the scene change neither drops the listener nor
        // doubles it.
        Assert.Equal(["frame", "frame"], calls);
    }

    /// <summary>
    /// Each call returns a separate iterator, and its body does not begin until a routine advances
    /// it.
    /// </summary>
    private IEnumerator<object?> Countdown(string name, float seconds)
    {
        calls.Add(name + " start");
        yield return WaitForUtils.WaitForSecond(seconds);
        calls.Add(name + " end");
    }

    [Fact]
    public void Routines_wait_and_stop_by_the_very_iterator_that_was_started()
    {
        var mono = MonoMgr.GetInstance();
        var kept = Countdown("kept", 0.1f);
        var stopped = Countdown("stopped", 0.1f);
        mono.StartRoutine(kept);
        mono.StartRoutine(stopped);
        var byHandle = mono.StartRoutine(Countdown("handle", 0.1f));

        // This builds another iterator that was never started, so it does not stand for the
        // running one. The next line passes the started object itself.
        mono.StopRoutine(Countdown("stopped", 0.1f));
        mono.StopRoutine(stopped);
        mono.StopRoutine(byHandle);
        // Ten frames of 0.02 s make 0.2 s, well past the 0.1 s wait.
        Frames(10);

        // All three wrote "start" although two were stopped before any frame ran, so StartRoutine
        // runs a routine up to its first yield at once.
        Assert.Equal(["kept start", "stopped start", "handle start", "kept end"], calls);
    }

    [Fact]
    public void Scaled_waits_are_shared_per_duration_and_real_time_waits_are_not()
    {
        // Equal durations give back the same object, so a caller must not treat a scaled wait as
        // its own.
        Assert.Same(WaitForUtils.WaitForSecond(0.5f), WaitForUtils.WaitForSecond(0.5f));
        Assert.NotSame(WaitForUtils.WaitForSecond(0.5f), WaitForUtils.WaitForSecond(0.25f));
        Assert.NotSame(WaitForUtils.WaitForSecondsRealtime(0.5f), WaitForUtils.WaitForSecondsRealtime(0.5f));
    }
}
