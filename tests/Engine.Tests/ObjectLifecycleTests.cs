/*
 * Checks the life of game objects: the order of component callbacks, activity through the
 * hierarchy, parenting and transforms, sibling order and survival across scene loads. Small
 * private components write down the callbacks they get, and the tests compare these notes after
 * switching, moving or destroying objects. Each test creates a Runtime first, because new objects
 * join the one created last. Switches and parent changes act at once, whereas Destroy and
 * LoadScene wait for the next Tick.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Engine.Tests;

public class ObjectLifecycleTests
{
    /// <summary>
    /// Overrides the callbacks only to note their names, so the list gives the exact order in which
    /// the engine called them.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_stops_when_inactive()
    {
        var rt = new Runtime();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        rt.Tick(0.02f);
        // A tick of 0.02 seconds is long enough for one fixed step, which runs before Update.
        // Start comes once, ahead of both.
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.Calls);

        r.Calls.Clear();
        go.SetActive(false);
        rt.Tick(0.02f);
        Assert.Equal(["OnDisable"], r.Calls);

        r.Calls.Clear();
        go.SetActive(true);
        // Destroy only marks the object. It still gets a whole frame and is disabled and destroyed
        // at the end of it, and Start doesn't run again after the switch back on.
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        rt.Tick(0.02f);
        Assert.Equal(["OnEnable", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.Calls);
        Assert.True(go.IsDestroyed);
        Assert.Empty(rt.ActiveScene.Roots);
    }

    [Fact]
    public void Awake_waits_until_the_object_is_active_in_the_hierarchy()
    {
        _ = new Runtime();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        // The child's own switch is on, but its parent is off, so adding the component must not
        // wake it. Switching the parent on then wakes it at once, without a tick.
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
    }

    /// <summary>Writes what it sees of the hierarchy when enabled, and can switch another object from its callbacks.</summary>
    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = [];
        public GameObject? Watched;
        public GameObject? SwitchOffOnEnable;

        /// <summary>
        /// The note is written before the other object is switched off, so it records the state on
        /// arrival and not the effect of this callback.
        /// </summary>
        protected internal override void OnEnable()
        {
            if (Watched != null) Seen.Add($"{Name} sees {Watched.Name} {(Watched.ActiveInHierarchy ? "on" : "off")}");
            SwitchOffOnEnable?.SetActive(false);
        }

        protected internal override void OnDisable() => Seen.Add($"{Name} off");
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_switch_move_and_destruction_even_mid_propagation()
    {
        _ = new Runtime();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        var other = new GameObject("other");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);

        // Asked first, so a remembered answer would be the one to go stale.
        Assert.True(leaf.ActiveInHierarchy);
        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(other.ActiveInHierarchy);
        // Moving leaf out from under the inactive root makes it active with no switch touched.
        leaf.Transform.SetParent(other.Transform);
        Assert.True(leaf.ActiveInHierarchy);
        // Now other hangs under mid, whose root is off, so other and the leaf below it both turn
        // inactive.
        other.Transform.SetParent(mid.Transform);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(other.ActiveInHierarchy);
        other.Transform.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);
        leaf.SetActive(false);
        other.SetActive(false);
        // The leaf's own switch is on again, but its parent is still off. Activity needs both, so
        // it only returns when other is switched on.
        leaf.SetActive(true);
        Assert.False(leaf.ActiveInHierarchy);
        other.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        // Destroying the parent takes the leaf along, and a destroyed object must no longer count
        // as active.
        GameObject.DestroyImmediate(other);
        Assert.False(leaf.ActiveInHierarchy);

        // While a switch-on runs down a tree, a parent already sees its children on, and a child
        // switched off by a callback on the way is off for everyone at once and never enabled.
        var top = new GameObject("top");
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.SetParent(top.Transform);
        b.Transform.SetParent(top.Transform);
        top.SetActive(false);
        // The watchers are added while top is off, so OnEnable hasn't run yet and their fields can
        // still be filled in.
        var topWatch = top.AddComponent<Watcher>();
        topWatch.Watched = b;
        var aWatch = a.AddComponent<Watcher>();
        aWatch.Watched = b;
        aWatch.SwitchOffOnEnable = b;
        var bWatch = b.AddComponent<Watcher>();
        bWatch.Watched = a;
        // The switch runs from top to a to b. Top and a both see b on, then a switches b off, so b
        // is passed over and its watcher notes neither an enable nor a disable.
        top.SetActive(true);
        Assert.Equal(["top sees b on"], topWatch.Seen);
        Assert.Equal(["a sees b on"], aWatch.Seen);
        Assert.Empty(bWatch.Seen);
        Assert.False(b.ActiveInHierarchy);
        Assert.False(bWatch.IsActiveAndEnabled);
        Assert.True(a.ActiveInHierarchy);
    }

    private sealed class Idle : Component { }

    /// <summary>
    /// Overrides no callback and so looks idle to a switch, until a coroutine is started on it.
    /// </summary>
    private sealed class Looper : Component
    {
        public static IEnumerator<object?> Forever()
        {
            while (true) yield return null;
        }
    }

    /// <summary>
    /// Guards against a switch skipping parts on outdated knowledge. What is remembered about idle
    /// parts has to be dropped when parts are removed or added or start a routine; each section
    /// below changes one of these after the object has been switched several times.
    /// </summary>
    [Fact]
    public void A_switch_passes_idle_parts_by_only_while_they_stay_idle_and_in_place()
    {
        var rt = new Runtime();
        var go = new GameObject("pooled");
        var first = go.AddComponent<Idle>();
        var looper = go.AddComponent<Looper>();
        var recorder = go.AddComponent<Recorder>();
        // Off and on with every part started, so the idle ones are known as such.
        rt.Tick(0.02f);
        go.SetActive(false);
        go.SetActive(true);
        rt.Tick(0.02f);
        go.SetActive(false);
        go.SetActive(true);

        // Removing an idle part shifts a listening one into its place: it must still hear the switch.
        GameObject.Destroy(first);
        // Destroy takes effect in this tick, and only then do the later parts move up one place.
        rt.Tick(0.02f);
        recorder.Calls.Clear();
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["OnDisable", "OnEnable"], recorder.Calls);

        // A part that was idle takes on a routine: going off must still end it.
        var routine = looper.StartCoroutine(Looper.Forever());
        // No tick lies between starting the routine and switching off, so the switch itself must
        // notice that this part now has something to stop.
        go.SetActive(false);
        Assert.False(routine.IsRunning);

        // An object of idle parts only, known as such, given a listening part: the next switch must reach it.
        var bare = new GameObject("bare");
        bare.AddComponent<Idle>();
        for (var i = 0; i < 2; i++)
        {
            bare.SetActive(false);
            bare.SetActive(true);
            rt.Tick(0.02f);
        }
        bare.SetActive(false);
        bare.SetActive(true);
        var late = bare.AddComponent<Recorder>();
        // Clears what was noted on joining the active object, so that only the next switch is
        // measured.
        late.Calls.Clear();
        bare.SetActive(false);
        Assert.Equal(["OnDisable"], late.Calls);
    }

    [Fact]
    public void An_object_cannot_be_put_under_itself_or_its_descendants()
    {
        _ = new Runtime();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);

        // Each of these would close a loop in the parent chain, and a walk up to the root would
        // never end. The three cases are a distant descendant, a direct child and the object
        // itself.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(leaf.Transform));
        Assert.Throws<InvalidOperationException>(() => mid.Transform.SetParent(leaf.Transform));
        Assert.Throws<InvalidOperationException>(() => leaf.Transform.SetParent(leaf.Transform));
        // A refused move must leave the old links as they were.
        Assert.Same(root.Transform, mid.Transform.Parent);
        Assert.Same(mid.Transform, leaf.Transform.Parent);
        Assert.Null(root.Transform.Parent);

        // A leaf may go anywhere else, up the chain included.
        leaf.Transform.SetParent(root.Transform);
        // The leaf left mid, so root now holds mid and leaf side by side.
        Assert.Equal(2, root.Transform.ChildCount);
    }

    [Fact]
    public void Find_by_path_and_world_transform_follow_the_hierarchy()
    {
        _ = new Runtime();
        var root = new GameObject("UpPanel");
        var left = new GameObject("left");
        var bg = new GameObject("bg");
        left.Transform.SetParent(root.Transform);
        bg.Transform.SetParent(left.Transform);
        Assert.Same(bg.Transform, root.Transform.Find("left/bg"));
        Assert.Null(root.Transform.Find("left/missing"));
        Assert.Same(bg, GameObject.Find("UpPanel/left/bg"));

        root.Transform.LocalPosition = new Vector3(1, 2, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        root.Transform.LocalEulerZ = 90;
        left.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The child's (1,0) is scaled by 2 to (2,0), turned by 90 degrees to (0,2) and moved by
        // the root's (1,2), which gives (1,4).
        var p = left.Transform.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(4f, p.Y, 4);

        // Unparenting keeps the place in the world. bg sat at left's origin, so it stays at (1,4)
        // and takes on the scale of 2 it had inherited.
        bg.Transform.SetParent(null);
        Assert.Equal(p.X, bg.Transform.Position.X, 4);
        Assert.Equal(p.Y, bg.Transform.Position.Y, 4);
        Assert.Equal(2f, bg.Transform.LossyScale.X, 4);
    }

    [Theory]
    [InlineData("c", int.MaxValue, "abdec")]
    [InlineData("c", 0, "cabde")]
    [InlineData("a", 3, "bcdae")]
    [InlineData("e", 1, "aebcd")]
    [InlineData("e", 4, "abcde")]
    [InlineData("b", -5, "bacde")]
    public void A_sibling_index_moves_one_child_and_keeps_the_order_of_the_rest(string moved, int index, string expected)
    {
        _ = new Runtime();
        var parent = new GameObject("parent");
        foreach (var name in "abcde") new GameObject(name.ToString()).Transform.SetParent(parent.Transform);

        // The index counts in the list without the moved child: taking a out of abcde leaves bcde,
        // and putting it in at 3 gives bcdae. Values below zero mean the front and those past the
        // end mean the back.
        parent.Transform.Find(moved)!.SetSiblingIndex(index);

        var order = string.Concat(Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).GameObject.Name));
        Assert.Equal(expected, order);
        Assert.Equal(expected.IndexOf(moved), parent.Transform.Find(moved)!.GetSiblingIndex());

        // A switch visits children in the order they stand in, also after one has left or been destroyed.
        var log = new List<string>();
        for (var i = 0; i < parent.Transform.ChildCount; i++) parent.Transform.GetChild(i).GameObject.AddComponent<OrderLog>().Log = log;
        var leaving = parent.Transform.Find(moved)!;
        leaving.SetParent(null);
        // Replace drops the moved child's letter and [^1..] picks the last of those that remain.
        // For abdec with c gone that is e, which leaves a, b and d.
        GameObject.DestroyImmediate(parent.Transform.Find(expected.Replace(moved, "")[^1..])!.GameObject);
        parent.SetActive(false);
        // Adding the logs or switching off may already have written entries, so the list is
        // cleared just before the switch that is measured.
        log.Clear();
        parent.SetActive(true);
        Assert.Equal(expected.Replace(moved, "")[..^1], string.Concat(log));
        // A child that comes back joins at the end, whatever place it had before, so its name is
        // expected last.
        leaving.SetParent(parent.Transform);
        parent.SetActive(false);
        log.Clear();
        parent.SetActive(true);
        Assert.Equal(expected.Replace(moved, "")[..^1] + moved, string.Concat(log));
    }

    private sealed class OrderLog : Component
    {
        /// <summary>
        /// Starts with a list of its own, because OnEnable can run while the component is being
        /// added, before the caller has assigned the shared one.
        /// </summary>
        public List<string> Log = [];
        protected internal override void OnEnable() => Log.Add(Name);
    }

    [Fact]
    public void Scene_load_keeps_only_objects_marked_to_survive()
    {
        var rt = new Runtime();
        GameObject? kept = null, dropped = null;
        // The callback builds the scene's objects when scene 0 is loaded, so kept and dropped stay
        // null until then.
        SceneManager.Register(0, "login", _ => { kept = new GameObject("kept"); dropped = new GameObject("dropped"); GameObject.DontDestroyOnLoad(kept); });
        SceneManager.Register(1, "battle", _ => new GameObject("battleRoot"));
        rt.LoadSceneImmediate(0);
        // Only asks for the change; the tick below carries it out, destroying what wasn't marked
        // before the checks look.
        SceneManager.LoadScene(1);
        rt.Tick(0.016f);
        Assert.True(dropped!.IsDestroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.Find("battleRoot"));
        Assert.NotNull(GameObject.Find("kept"));

        // Parented back and forth between the scenes, every object of a subtree goes with its root:
        // what ends under the surviving object survives the next load, what ends in the battle does not.
        var battleRoot = GameObject.Find("battleRoot")!;
        // Builds a parent with one child in the active scene. The checks below look at the child,
        // since a move that updated only the root's scene would go unnoticed on the root itself.
        GameObject Nested(string name)
        {
            var outer = new GameObject(name);
            new GameObject(name + "Inner").Transform.SetParent(outer.Transform);
            return outer;
        }
        var goes = Nested("goes");
        var stays = Nested("stays");
        // goes visits the surviving object and ends in the battle. stays makes the opposite trip,
        // and is also detached and attached once more on the way.
        goes.Transform.SetParent(kept.Transform);
        goes.Transform.SetParent(battleRoot.Transform);
        stays.Transform.SetParent(battleRoot.Transform);
        stays.Transform.SetParent(kept.Transform);
        stays.Transform.SetParent(null);
        stays.Transform.SetParent(kept.Transform);
        Assert.Same(kept.Scene, stays.Transform.GetChild(0).GameObject.Scene);
        Assert.Same(battleRoot.Scene, goes.Transform.GetChild(0).GameObject.Scene);
        // Loading the scene that is already active still replaces it, so the objects left in the
        // battle are destroyed.
        SceneManager.LoadScene(1);
        rt.Tick(0.016f);
        Assert.True(goes.Transform.GetChild(0).GameObject.IsDestroyed);
        Assert.False(stays.Transform.GetChild(0).GameObject.IsDestroyed);
    }
}
