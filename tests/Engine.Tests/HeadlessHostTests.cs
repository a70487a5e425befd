/*
 * Checks the host that runs the engine without a window, which lets tests play gestures, move time
 * on and look up objects. A Watcher component inside the simulated world notes what game code
 * would see in each frame, and the tests compare its notes with the gestures sent. Creating the
 * host also provides the runtime that new objects and the static Input and Time calls use, so it
 * has to come first in each test.
 */
using System.Numerics;

namespace Tianwei.Engine.Tests;

public class HeadlessHostTests
{
    /// <summary>Writes what the pointer and keys did each frame.</summary>
    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = [];
        public int FixedSteps;
        protected internal override void FixedUpdate() => FixedSteps++;
        protected internal override void Update()
        {
            // The edges are asked before the held state because the button also counts as held in
            // the frame it goes down. This order gives at most one pointer entry a frame.
            if (Input.GetMouseButtonDown(0)) Seen.Add($"down {Input.PointerPosition}");
            else if (Input.GetMouseButtonUp(0)) Seen.Add($"up {Input.PointerPosition}");
            else if (Input.GetMouseButton(0)) Seen.Add($"held {Input.PointerPosition}");
            if (Input.GetKeyDown(Key.Q)) Seen.Add(Input.GetKey(Key.LeftControl) ? "ctrl+q" : "q");
            if (Input.TypedText.Length > 0) Seen.Add($"typed {Input.TypedText}");
        }
    }

    [Fact]
    public void Gestures_take_the_frames_a_player_would()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Watcher>();
        host.StepFrames(1);

        host.Click(new Vector2(100, 50));
        // At 60 frames a second, 0.05 seconds are three frames, so the 30 points are covered in
        // steps of 10. The lift takes a further frame at the end point.
        host.Drag(new Vector2(0, 0), new Vector2(30, 0), 0.05f);
        host.KeyPress(Key.Q, Key.LeftControl);
        host.TypeText("天威");

        Assert.Equal([
            "down <100, 50>", "up <100, 50>",
            "down <0, 0>", "held <10, 0>", "held <20, 0>", "held <30, 0>", "up <30, 0>",
            "ctrl+q", "typed 天威",
        ], w.Seen);
        Assert.False(host.Runtime.Input.GetKey(Key.LeftControl));
    }

    [Fact]
    public void Advance_runs_exactly_the_asked_time()
    {
        var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Watcher>();
        host.Advance(1f);
        Assert.Equal(1.0, Time.RealtimeSinceStartup, 4);
        Assert.Equal(60, Time.FrameCount);
        // The range leaves room for a last fixed step that rounding keeps just short of due.
        Assert.InRange(w.FixedSteps, 49, 50);
        // At 30 frames a second, 0.25 seconds are 7.5 frames. Eight are run, giving 60 + 8 = 68,
        // yet the clock stops at exactly 1.25, so they can't all last a full thirtieth.
        host.Advance(0.25f, fps: 30);
        Assert.Equal(1.25, Time.RealtimeSinceStartup, 4);
        Assert.Equal(68, Time.FrameCount);
    }

    [Fact]
    public void Find_and_Get_reach_inactive_objects_and_explain_misses()
    {
        var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(canvas.Transform);
        panel.AddComponent<Watcher>();
        panel.SetActive(false);
        var kept = new GameObject("Keeper");
        GameObject.DontDestroyOnLoad(kept);

        Assert.Same(panel, host.Find("Canvas/Panel"));
        Assert.Same(panel, host.Find("Panel"));
        Assert.Same(kept, host.Find("Keeper"));
        // The engine's own Find passes over inactive objects; the host's finds the same path.
        Assert.Null(GameObject.Find("Canvas/Panel"));
        Assert.Null(host.Find("Canvas/Nope"));
        Assert.NotNull(host.Get<Watcher>("Canvas/Panel"));
        Assert.Contains("No object at 'Canvas/Nope'", Assert.Throws<InvalidOperationException>(() => host.Get<Watcher>("Canvas/Nope")).Message);
        Assert.Contains("'Canvas' has no Camera (it has Transform)", Assert.Throws<InvalidOperationException>(() => host.Get<Camera>("Canvas")).Message);
    }
}
