namespace Tianwei.Engine;

/// <summary>
/// A running waiting routine; the handle that stops it. Only this very object identifies the routine:
/// another routine made from the same method is a different routine.
/// Yield it from another routine to wait until it has finished.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, EndOfFrame, ScaledTime, RealTime, Async, OtherRoutine, Condition }

    private IEnumerator<object?>[]? nested;

    internal Routine(RoutineScheduler scheduler, Component? host, IEnumerator<object?> body)
    {
        Scheduler = scheduler;
        Host = host;
        Body = body;
    }

    /// <summary>The component whose object the routine lives on; null for routines of plain objects.</summary>
    public Component? Host { get; }

    /// <summary>False once the routine has finished, failed or been stopped.</summary>
    public bool IsRunning { get; internal set; }

    internal RoutineScheduler Scheduler { get; }
    internal IEnumerator<object?> Body { get; }
    internal int Depth { get; private set; }
    internal IEnumerator<object?> Top => Depth == 0 ? Body : nested![Depth - 1];

    internal bool Executing;
    internal bool Finished;
    internal WaitKind Wait;
    internal long ReadyFrame;
    internal double WakeAt;
    internal object? WaitOn;

    // Where the routine is parked: which of the scheduler's two lists and the slot in it.
    internal RoutinePhase ListPhase;
    internal int Slot = -1;

    // The host's routines form an intrusive list so that stopping them all costs nothing for hosts without any.
    internal Routine? PrevOfHost, NextOfHost;

    internal void Push(IEnumerator<object?> inner)
    {
        nested ??= new IEnumerator<object?>[4];
        if (Depth == nested.Length) Array.Resize(ref nested, nested.Length * 2);
        nested[Depth++] = inner;
    }

    internal IEnumerator<object?> Pop()
    {
        var top = nested![--Depth];
        nested[Depth] = null!;
        return top;
    }
}
