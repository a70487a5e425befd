/*
 * Measures runtime ticks of 0.02 s in two settings: a thousand fixed-step listeners on MonoMgr,
 * and a started battle clock with one listener on its tenth-second event. Both setups reset the
 * singletons before registering anything, and the returned runners only tick.
 */
using Tianwei.Engine;
using Tianwei.Game;

namespace Tianwei.Bench;

/// <summary>The update loop that plain objects borrow: a crowded battle registers hundreds of fixed-step listeners.</summary>
public sealed class UpdateLoopBenchmarks : IBenchmarkGroup
{
    public string Name => "mono";

    public IEnumerable<Benchmark> Benchmarks()
    {
        yield return new Benchmark("fixed-step-1000", FixedStep1000, "one 0.02 s frame = one fixed step, 1000 listeners");
        yield return new Benchmark("clock-step", ClockStep, "one fixed step of the running battle clock");
    }

    private static Action<long> FixedStep1000()
    {
        var runtime = new Runtime();
        GameSingletons.ResetForTests();
        var mono = MonoMgr.GetInstance();
        // Separate sinks make a thousand distinct delegates, each touching its own object.
        var sinks = Enumerable.Range(0, 1000).Select(_ => new Sink()).ToArray();
        foreach (var s in sinks) mono.AddFixUpdateListener(s.Step);
        return n =>
        {
            for (long i = 0; i < n; i++) runtime.Tick(0.02f);
        };
    }

    private static Action<long> ClockStep()
    {
        var runtime = new Runtime();
        GameSingletons.ResetForTests();
        var clock = GameTimeMgr.GetInstance();
        // The clock is initialised and its round started during setup, so the timed ticks meet it
        // already running.
        clock.InitNew();
        clock.StartGameRound();
        EventCenter.GetInstance().AddEventListener(CommonMsg.GameTimeTenthSecond, new Sink().Step);
        return n =>
        {
            for (long i = 0; i < n; i++) runtime.Tick(0.02f);
        };
    }

    private sealed class Sink
    {
        public float Elapsed;
        /// <summary>
        /// Reads the engine's time on each call, so a listener's cost includes that lookup.
        /// </summary>
        public void Step() => Elapsed += Time.DeltaTime;
    }
}
