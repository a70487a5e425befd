/*
 * Times EventTrigger on the event bus with 1, 10 and 100 listeners, once without an argument and
 * once with a float. Each setup takes a fresh bus, registers its sinks and returns a closure that
 * does nothing but trigger, so registration stays out of the figures.
 */
using Tianwei.Engine;
using Tianwei.Game;

namespace Tianwei.Bench;

/// <summary>Triggers of the game's event bus; every battle tick goes through it, so it must not allocate.</summary>
public sealed class EventBusBenchmarks : IBenchmarkGroup
{
    public string Name => "bus";

    public IEnumerable<Benchmark> Benchmarks()
    {
        foreach (var n in new[] { 1, 10, 100 })
        {
            // The foreach variable is new on each pass, so each lambda keeps its own listener
            // count even though its setup runs later.
            yield return new Benchmark($"trigger-{n}", () => Untyped(n), $"{n} {(n == 1 ? "listener" : "listeners")}, no argument");
            yield return new Benchmark($"trigger-float-{n}", () => Typed(n), $"{n} {(n == 1 ? "listener" : "listeners")}, float argument");
        }
    }

    private static Action<long> Untyped(int listeners)
    {
        var bus = FreshBus();
        var sinks = Enumerable.Range(0, listeners).Select(_ => new Sink()).ToArray();
        foreach (var s in sinks) bus.AddEventListener(CommonMsg.GameTimeTenthSecond, s.Hit);
        return n =>
        {
            for (long i = 0; i < n; i++) bus.EventTrigger(CommonMsg.GameTimeTenthSecond);
        };
    }

    private static Action<long> Typed(int listeners)
    {
        var bus = FreshBus();
        var sinks = Enumerable.Range(0, listeners).Select(_ => new Sink()).ToArray();
        foreach (var s in sinks) bus.AddEventListener<float>(CommonMsg.LessenPower, s.Take);
        return n =>
        {
            // The f suffix makes the argument a float, the type the sinks were registered with.
            for (long i = 0; i < n; i++) bus.EventTrigger(CommonMsg.LessenPower, 1.5f);
        };
    }

    private static EventCenter FreshBus()
    {
        _ = new Runtime();
        GameSingletons.ResetForTests();
        return EventCenter.GetInstance();
    }

    /// <summary>
    /// One instance per listener gives the bus distinct delegates, and each handler writes a field
    /// so that a call does some real work.
    /// </summary>
    private sealed class Sink
    {
        public int Count;
        public float Sum;
        public void Hit() => Count++;
        public void Take(float v) => Sum += v;
    }
}
