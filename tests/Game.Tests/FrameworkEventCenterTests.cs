/*
 * Exercises EventCenter by registering listeners that append to a shared list, triggering the
 * event and comparing the recorded order. The cases cover the order of calls, which registration a
 * removal takes, signatures that stay bound to a name, and changes made while a trigger is
 * running. Two tests measure allocated bytes, which only works after a few warm-up triggers. The
 * last ones put a UnitFanout on the bus, which serves neighbouring units through one shared
 * listener and must keep the order that separate listeners would give.
 */
namespace Tianwei.Game.Tests;

public sealed class FrameworkEventCenterTests : FrameworkTestBase
{
    /// <summary>
    /// C# runs this initializer before the GameWorld constructor resets the managers, so the tests
    /// stay on this one instance instead of asking GetInstance again.
    /// </summary>
    private readonly EventCenter bus = EventCenter.GetInstance();
    private readonly List<string> calls = [];

    /// <summary>A receiver whose handler records which receiver ran, so identity by receiver can be seen.</summary>
    private sealed class Receiver(string name, List<string> calls)
    {
        public void OnEvent() => calls.Add(name);
        public void OnValue(int value) => calls.Add(name + value);
    }

    [Fact]
    public void Listeners_run_in_registration_order_and_removal_takes_the_last_equal_one()
    {
        var a = new Receiver("a", calls);
        var b = new Receiver("b", calls);
        bus.AddEventListener("E", a.OnEvent);
        bus.AddEventListener("E", b.OnEvent);
        // The same receiver and method goes in twice, and both registrations count, so one trigger
        // calls it twice.
        bus.AddEventListener("E", a.OnEvent);

        bus.EventTrigger("E");
        Assert.Equal(["a", "b", "a"], calls);

        // A freshly built delegate of the same receiver and method identifies the registration.
        calls.Clear();
        bus.RemoveEventListener("E", new Action(a.OnEvent));
        bus.EventTrigger("E");
        // Of a, b, a the last entry went. Taking the first equal one would have left b, a.
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void Same_method_on_another_receiver_is_a_different_listener()
    {
        var a = new Receiver("a", calls);
        var b = new Receiver("b", calls);
        bus.AddEventListener<int>("V", a.OnValue);
        bus.AddEventListener<int>("V", b.OnValue);

        bus.RemoveEventListener<int>("V", b.OnValue);
        // Delegates are equal only when both target and method match. This receiver was never
        // registered, so the call removes nothing and a stays.
        bus.RemoveEventListener<int>("V", new Receiver("c", calls).OnValue);
        bus.EventTrigger("V", 7);

        Assert.Equal(["a7"], calls);
    }

    [Fact]
    public void An_emptied_entry_stays_with_its_signature_and_is_reused()
    {
        var a = new Receiver("a", calls);
        bus.AddEventListener<int>("V", a.OnValue);
        bus.RemoveEventListener<int>("V", a.OnValue);
        // The entry is already empty here, and removing once more must pass quietly.
        bus.RemoveEventListener<int>("V", a.OnValue);

        bus.EventTrigger("V", 1);
        Assert.Empty(calls);
        // The name is still bound to Action<int> although nobody listens, so an add without a
        // payload is refused.
        Assert.Throws<InvalidOperationException>(() => bus.AddEventListener("V", a.OnEvent));

        // Adding with the bound signature works again, and only the new registration answers:
        // value 2 gives a2.
        bus.AddEventListener<int>("V", a.OnValue);
        bus.EventTrigger("V", 2);
        Assert.Equal(["a2"], calls);
    }

    [Fact]
    public void Unknown_names_do_nothing()
    {
        bus.EventTrigger("Nobody");
        // Neither trigger creates an entry that would clash with the other's signature, and the
        // removal below finds nothing to take.
        bus.EventTrigger("Nobody", 3f);
        bus.RemoveEventListener("Nobody", () => calls.Add("x"));
        Assert.Empty(calls);
    }

    /// <summary>
    /// Each row holds a reason shown on failure, a call that misuses the bool event "Show", and the
    /// signature text the error must name. Types appear under their runtime names, so int is
    /// written Int32 and float Single.
    /// </summary>
    public static TheoryData<string, Action<EventCenter>, string> Mismatches => new()
    {
        { "untyped add on a bool event", b => b.AddEventListener("Show", () => { }), "Action" },
        { "untyped trigger on a bool event", b => b.EventTrigger("Show"), "Action" },
        { "int add on a bool event", b => b.AddEventListener<int>("Show", _ => { }), "Action<Int32>" },
        { "float trigger on a bool event", b => b.EventTrigger("Show", 1f), "Action<Single>" },
        { "list remove on a bool event", b => b.RemoveEventListener<List<string>>("Show", _ => { }), "Action<List<String>>" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_signature_mismatch_names_both_signatures_and_changes_nothing(string because, Action<EventCenter> misuse, string asked)
    {
        var shown = new List<bool>();
        bus.AddEventListener<bool>("Show", shown.Add);

        var e = Assert.Throws<InvalidOperationException>(() => misuse(bus));
        Assert.Contains("\"Show\"", e.Message);
        Assert.Contains("Action<Boolean>", e.Message);
        // The words after the signature matter for the untyped rows: "Action" alone would also be
        // found inside "Action<Boolean>".
        Assert.Contains(asked + " was used", e.Message);

        bus.EventTrigger("Show", true);
        // Exactly one true means the original listener survived the failed call and nothing was
        // added beside it.
        Assert.True(shown is [true], because);
    }

    [Fact]
    public void A_trigger_calls_the_list_as_it_was_when_it_began()
    {
        // Declared before they are assigned because first refers to itself and to second, and
        // reads them only when it runs.
        Action? first = null, second = null, third = null, late = null;
        late = () => calls.Add("late");
        first = () =>
        {
            calls.Add("first");
            bus.RemoveEventListener("E", first!);
            bus.RemoveEventListener("E", second!);
            bus.AddEventListener("E", late);
        };
        second = () => calls.Add("second");
        third = () => calls.Add("third");
        bus.AddEventListener("E", first);
        bus.AddEventListener("E", second);
        bus.AddEventListener("E", third);

        bus.EventTrigger("E");
        // second was removed before its turn but is still called, and late waits for the next
        // trigger.
        Assert.Equal(["first", "second", "third"], calls);

        calls.Clear();
        bus.EventTrigger("E");
        Assert.Equal(["third", "late"], calls);
    }

    /// <summary>A unit that hears the event itself; its delegate is the same call.</summary>
    private sealed class Hearer(string name, List<string> calls) : IEventHearer
    {
        /// <summary>
        /// Runs once, right after the hearer has recorded its name.
        /// </summary>
        public Action? Then;
        /// <summary>
        /// Each read builds a new delegate object that is equal to the last one but not the same.
        /// The test keeps b's and c's in locals so that it removes with the very object it
        /// registered.
        /// </summary>
        public Action Delegate => Hear;
        public void Hear()
        {
            calls.Add(name);
            var then = Then;
            // Cleared before the call, so a trigger raised from inside the action could not run it
            // a second time.
            Then = null;
            then?.Invoke();
        }
    }

    [Fact]
    public void Hearers_keep_their_places_among_plain_listeners_through_removals_and_changes_in_a_pass()
    {
        var a = new Hearer("a", calls);
        var b = new Hearer("b", calls);
        var c = new Hearer("c", calls);
        var late = new Hearer("late", calls);
        Action plain = () => calls.Add("plain");
        Action tail = () => calls.Add("tail");
        bus.AddEventListener("E", a.Delegate, a);
        bus.AddEventListener("E", plain);
        var bDelegate = b.Delegate;
        bus.AddEventListener("E", bDelegate, b);
        var cDelegate = c.Delegate;
        bus.AddEventListener("E", cDelegate, c);
        bus.AddEventListener("E", tail);
        // The first hearer takes a later one and the plain listener off and adds another: this pass
        // still calls what it began with, the next one sees the list shifted.
        a.Then = () =>
        {
            bus.RemoveOwnEventListener("E", bDelegate);
            bus.RemoveEventListener("E", plain);
            bus.AddEventListener("E", late.Delegate, late);
        };

        bus.EventTrigger("E");
        Assert.Equal(["a", "plain", "b", "c", "tail"], calls);

        calls.Clear();
        bus.EventTrigger("E");
        // From a, plain, b, c, tail the first pass took plain and b out of the middle and put late
        // at the end, so c and tail moved up without changing order.
        Assert.Equal(["a", "c", "tail", "late"], calls);

        calls.Clear();
        // Removal by the hearer's own delegate must still find c at its shifted place, now outside
        // a pass.
        bus.RemoveOwnEventListener("E", cDelegate);
        bus.EventTrigger("E");
        Assert.Equal(["a", "tail", "late"], calls);
    }

    [Fact]
    public void A_nested_trigger_of_the_same_name_sees_changes_the_outer_one_does_not()
    {
        var depth = 0;
        Action? outer = null;
        outer = () =>
        {
            calls.Add("outer" + depth);
            // Only the first call goes on to add and trigger. The nested call sees depth 1 and
            // returns, which ends the recursion.
            if (depth++ > 0) return;
            bus.AddEventListener("E", () => calls.Add("added"));
            bus.EventTrigger("E");
        };
        bus.AddEventListener("E", outer);
        bus.AddEventListener("E", () => calls.Add("tail"));

        bus.EventTrigger("E");

        // The nested trigger gives outer1, tail, added. The outer one then finishes its own older
        // list with tail and never reaches added.
        Assert.Equal(["outer0", "outer1", "tail", "added", "tail"], calls);
    }

    [Fact]
    public void Steady_triggers_allocate_nothing()
    {
        var count = 0;
        var receivers = Enumerable.Range(0, 10).Select(_ => new Counter(() => count++)).ToArray();
        foreach (var r in receivers)
        {
            // The delegate type picks the overload: Action takes Run() here, and Action<float>
            // takes Run(float) below.
            bus.AddEventListener("Tick", r.Run);
            bus.AddEventListener<float>("Speed", r.Run);
        }
        // One round before measuring keeps first-use allocations out of the count.
        bus.EventTrigger("Tick");
        bus.EventTrigger("Speed", 1f);

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            bus.EventTrigger("Tick");
            bus.EventTrigger("Speed", 2f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Ten receivers on two events make 20 calls a round, over 1000 measured rounds and the
        // warm-up one.
        Assert.Equal(20 * 1001, count);
    }

    [Fact]
    public void Listeners_leaving_and_joining_during_every_trigger_stop_allocating_once_warm()
    {
        var order = new List<int>();
        var listeners = new List<Action>();
        var next = 0;
        Action MakeListener()
        {
            // Copied into a local so that each listener keeps its own number instead of sharing
            // the running counter.
            var n = next++;
            return () => order.Add(n);
        }
        for (var i = 0; i < 50; i++) listeners.Add(MakeListener());
        var spares = new Queue<Action>();
        for (var i = 0; i < 4; i++) spares.Enqueue(MakeListener());
        // Each trigger, the first listener swaps the last one for a spare: the trigger itself still calls the old one.
        Action churn = () =>
        {
            var leaving = listeners[^1];
            bus.RemoveEventListener("Tick", leaving);
            listeners.RemoveAt(listeners.Count - 1);
            var joining = spares.Dequeue();
            bus.AddEventListener("Tick", joining);
            listeners.Add(joining);
            // The removed listener goes to the back of the queue, so the same delegates rotate and
            // the swap itself needs no new ones.
            spares.Enqueue(leaving);
        };
        // Registered ahead of the numbered listeners, so the swap happens before the leaving one's
        // turn comes.
        bus.AddEventListener("Tick", churn);
        foreach (var l in listeners) bus.AddEventListener("Tick", l);

        bus.EventTrigger("Tick");
        Assert.Equal(Enumerable.Range(0, 50), order);
        order.Clear();
        bus.EventTrigger("Tick");
        // Listener 49 left during the first trigger and spare 50 took its place. Spare 51 joins
        // during this one and is not called yet.
        Assert.Equal(Enumerable.Range(0, 49).Append(50), order);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // Clear keeps the list's capacity, so recording 50 numbers again allocates nothing.
            order.Clear();
            bus.EventTrigger("Tick");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(50, order.Count);
    }

    [Fact]
    public void Shared_unit_listeners_keep_each_unit_where_a_listener_of_its_own_would_be()
    {
        // The fanout reaches the bus only through these delegates: is this listener the last one
        // on "E", add it, remove it, and call one unit. A unit may share a listener only while
        // that listener is last, otherwise it would run ahead of listeners added before it.
        var units = new UnitFanout<string>(a => bus.IsLastListener("E", a), a => bus.AddEventListener("E", a),
            a => bus.RemoveEventListener("E", a), calls.Add);
        // One slot for each unit, and removal names the slot instead of the unit.
        var slots = Enumerable.Range(0, 5).Select(_ => new FanoutSlot()).ToArray();
        units.Add("u0", slots[0]);
        units.Add("u1", slots[1]);
        // Ends the first run: u2 comes after this listener and so needs a second shared one.
        bus.AddEventListener("E", () => calls.Add("other"));
        units.Add("u2", slots[2]);
        units.Add("u3", slots[3]);
        units.Remove(slots[1]);

        bus.EventTrigger("E");
        Assert.Equal(["u0", "other", "u2", "u3"], calls);
        // u0, u2 and u3 remain, held by two shared listeners, one on each side of "other".
        Assert.Equal((3, 2), (units.Count, units.Listeners));

        // The first run empties and its listener leaves; a newcomer joins the run at the end.
        units.Remove(slots[0]);
        units.Add("u4", slots[4]);
        calls.Clear();
        bus.EventTrigger("E");
        Assert.Equal(["other", "u2", "u3", "u4"], calls);
        // The listener of u0 is gone, and u4 joined u2 and u3 because their listener was still
        // last.
        Assert.Equal((3, 1), (units.Count, units.Listeners));
    }

    [Fact]
    public void A_run_emptied_during_a_trigger_calls_nobody_though_a_new_run_took_its_place()
    {
        // Captured by the listener below before it is built, so it must be assigned before the
        // first trigger.
        UnitFanout<string> units = null!;
        var slots = Enumerable.Range(0, 3).Select(_ => new FanoutSlot()).ToArray();
        var first = true;
        // Registered first so that it empties u0's run before the trigger reaches that run's
        // listener.
        bus.AddEventListener("E", () =>
        {
            calls.Add("first");
            if (!first) return;
            first = false;
            units.Remove(slots[0]);
            bus.AddEventListener("E", () => calls.Add("late"));
            // "late" is now last on the bus, so u5 cannot join u2 and starts a run of its own.
            units.Add("u5", slots[2]);
        });
        units = new UnitFanout<string>(a => bus.IsLastListener("E", a), a => bus.AddEventListener("E", a),
            a => bus.RemoveEventListener("E", a), calls.Add);
        units.Add("u0", slots[0]);
        bus.AddEventListener("E", () => calls.Add("other"));
        units.Add("u2", slots[1]);

        bus.EventTrigger("E");
        // The pass still holds the listener of u0's emptied run, which must call neither u0 nor
        // the newcomer u5.
        Assert.Equal(["first", "other", "u2"], calls);

        calls.Clear();
        bus.EventTrigger("E");
        Assert.Equal(["first", "other", "u2", "late", "u5"], calls);
    }

    /// <summary>
    /// Two overloads of Run let one receiver serve both the plain and the float event.
    /// </summary>
    private sealed class Counter(Action hit)
    {
        public void Run() => hit();
        public void Run(float _) => hit();
    }
}
