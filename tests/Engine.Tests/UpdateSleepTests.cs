namespace Tianwei.Engine.Tests;

public class UpdateSleepTests
{
    private sealed class Sleeper : Component
    {
        public List<string>? Log;
        public string Label = "";
        public bool SleepAfterThis;
        public Sleeper? Wakes;

        protected internal override void Update()
        {
            Log?.Add(Label);
            Wakes?.WakeUpdate();
            Wakes = null;
            if (!SleepAfterThis) return;
            SleepAfterThis = false;
            SleepUpdate();
        }

        public new void WakeUpdate() => base.WakeUpdate();
    }

    private static Sleeper Make(string label, List<string>? log)
    {
        var s = new GameObject(label).AddComponent<Sleeper>();
        s.Label = label;
        s.Log = log;
        return s;
    }

    private static List<string> Frame(Runtime rt, List<string> log)
    {
        log.Clear();
        rt.Tick(0.02f);
        return [.. log];
    }

    [Fact]
    public void A_sleeping_update_is_passed_over_in_its_place_through_waking_compaction_and_reenabling()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var a = Make("a", log);
        // Enough in front of b that taking them away squeezes the list and moves b down in it.
        var fillers = Enumerable.Range(0, 40).Select(i => Make("f" + i, null)).ToList();
        var b = Make("b", log);
        var c = Make("c", log);
        Assert.Equal(["a", "b", "c"], Frame(rt, log));

        b.SleepAfterThis = true;
        Assert.Equal(["a", "b", "c"], Frame(rt, log));
        Assert.Equal(["a", "c"], Frame(rt, log));

        // Woken before its place in the pass: called in this very pass, where it always was.
        a.Wakes = b;
        Assert.Equal(["a", "b", "c"], Frame(rt, log));
        b.SleepAfterThis = true;
        Frame(rt, log);
        // Woken after its place: from the next pass on.
        c.Wakes = b;
        Assert.Equal(["a", "c"], Frame(rt, log));
        Assert.Equal(["a", "b", "c"], Frame(rt, log));

        b.SleepAfterThis = true;
        Frame(rt, log);
        foreach (var f in fillers) f.Enabled = false;
        Assert.Equal(["a", "c"], Frame(rt, log));
        a.Wakes = b;
        Assert.Equal(["a", "b", "c"], Frame(rt, log));

        // Switched off and on again it joins the end of the order, awake.
        b.SleepAfterThis = true;
        Frame(rt, log);
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        Assert.Equal(["a", "c", "b"], Frame(rt, log));
    }
}
