using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>
/// Runs waiting routines: C# iterators that yield what they wait for. A routine's first step runs
/// inside <see cref="Start"/>; later steps run after the frame update or at the end of the frame.
/// Yield null (or anything unknown) for the next frame, a <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, an
/// <see cref="AsyncOperation"/>, another <see cref="Routine"/>, or another iterator to run it nested.
/// Routines hosted by a component stop when it is destroyed or its object is deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    // Elapsed time is a sum of float frame lengths; without slack a 0.5 s wait at 50 fps could miss
    // its 25th frame by a rounding error and run a frame late.
    private const double TimeSlack = 1e-6;

    private readonly Runtime runtime;
    private readonly RoutineList afterUpdate = new(RoutinePhase.Update);
    private readonly RoutineList endOfFrame = new(RoutinePhase.EndOfFrame);
    private readonly Dictionary<Component, Routine> firstOfHost = [];
    private bool frameOpen;

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>Routines started and not yet finished or stopped.</summary>
    public int RunningCount { get; private set; }

    /// <summary>
    /// Starts <paramref name="body"/> and runs its first step now. A destroyed or inactive host starts
    /// nothing (a warning says so) and the returned routine is already finished.
    /// </summary>
    public Routine Start(Component? host, IEnumerator<object?> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, host, body);
        if (host != null && (host.IsDestroyed || host.GameObject is not { ActiveInHierarchy: true }))
        {
            var where = host.GameObject is { } go ? go.Transform.GetPath() : host.GetType().Name;
            Debug.LogWarning($"Routine not started: '{where}' is inactive or destroyed.");
            routine.Finished = true;
            return routine;
        }
        routine.IsRunning = true;
        RunningCount++;
        if (host != null) LinkToHost(routine, host);
        Resume(routine);
        return routine;
    }

    /// <summary>Stops exactly this routine; null, a finished routine or one of another runtime's are ignored.</summary>
    public void Stop(Routine? routine)
    {
        if (routine == null || !routine.IsRunning) return;
        if (routine.Scheduler != this) { routine.Scheduler.Stop(routine); return; }
        routine.IsRunning = false;
        // A routine stopped from inside its own step is finished once that step returns.
        if (!routine.Executing) Finish(routine);
    }

    /// <summary>Stops the running routine whose outermost iterator is this very object.</summary>
    public void Stop(IEnumerator<object?> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var found = afterUpdate.FindByBody(body) ?? endOfFrame.FindByBody(body);
        Stop(found);
    }

    /// <summary>Stops every routine hosted by <paramref name="host"/>.</summary>
    public void StopAll(Component host)
    {
        // Switching a pooled object off asks this of every component it has; few host any routine.
        if (host == null || host.HostedRoutines == 0) return;
        // Restart from the head after each stop: a stopped iterator's finally block may stop or start others.
        var stoppedOne = true;
        while (stoppedOne)
        {
            stoppedOne = false;
            if (!firstOfHost.TryGetValue(host, out var r)) return;
            for (; r != null; r = r.NextOfHost)
            {
                if (!r.IsRunning) continue;
                Stop(r);
                stoppedOne = true;
                break;
            }
        }
    }

    /// <summary>Marks the start of a frame: from now on "next frame" means the frame after this one.</summary>
    internal void BeginFrame() => frameOpen = true;

    // Called once a frame or step and loops over everything: compiled optimised from the first call,
    // because a busy game keeps postponing the tiered compiles and this would run unoptimised meanwhile.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Tick(RoutinePhase phase)
    {
        if (phase == RoutinePhase.EndOfFrame)
        {
            RunEndOfFrame();
            frameOpen = false;
            return;
        }

        var time = runtime.TimeState;
        var frame = time.FrameCount;
        var scaled = time.Elapsed + TimeSlack;
        var real = time.RealElapsed + TimeSlack;
        var list = afterUpdate;
        list.Iterating++;
        try
        {
            // Routines parked during this pass sit beyond n and wait for the next frame.
            var n = list.Count;
            for (var i = 0; i < n; i++)
            {
                var r = list.Items[i];
                if (r == null || r.ReadyFrame > frame) continue;
                bool ready;
                try
                {
                    ready = r.Wait switch
                    {
                        Routine.WaitKind.ScaledTime => scaled >= r.WakeAt,
                        Routine.WaitKind.RealTime => real >= r.WakeAt,
                        Routine.WaitKind.Async => ((AsyncOperation)r.WaitOn!).IsDone,
                        Routine.WaitKind.OtherRoutine => !((Routine)r.WaitOn!).IsRunning,
                        Routine.WaitKind.Condition => ((WaitUntil)r.WaitOn!).Condition(),
                        _ => true,
                    };
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    r.IsRunning = false;
                    Finish(r);
                    continue;
                }
                if (ready) Resume(r);
            }
        }
        finally
        {
            list.Iterating--;
            list.CompactIfIdle();
        }
    }

    private void RunEndOfFrame()
    {
        var list = endOfFrame;
        list.Iterating++;
        try
        {
            var n = list.Count;
            for (var i = 0; i < n; i++)
            {
                var r = list.Items[i];
                if (r != null) Resume(r);
            }
        }
        finally
        {
            list.Iterating--;
            list.CompactIfIdle();
        }
    }

    private void Resume(Routine r)
    {
        while (true)
        {
            var top = r.Top;
            bool more;
            r.Executing = true;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                r.Executing = false;
                Debug.LogException(e);
                r.IsRunning = false;
                Finish(r);
                return;
            }
            r.Executing = false;

            if (!r.IsRunning) { Finish(r); return; }
            if (!more)
            {
                if (r.Depth == 0)
                {
                    r.IsRunning = false;
                    Finish(r);
                    return;
                }
                // The outer iterator carries on in the same step, so finishing a nested routine costs no frame.
                DisposeQuietly(r.Pop());
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator<object?> inner && !ReferenceEquals(inner, top))
            {
                r.Push(inner);
                continue;
            }
            Park(r, yielded);
            return;
        }
    }

    private void Park(Routine r, object? yielded)
    {
        var time = runtime.TimeState;
        r.ReadyFrame = frameOpen ? time.FrameCount + 1 : time.FrameCount;
        r.WaitOn = null;
        switch (yielded)
        {
            case WaitForEndOfFrame:
                r.Wait = Routine.WaitKind.EndOfFrame;
                break;
            case WaitForSeconds w:
                r.Wait = Routine.WaitKind.ScaledTime;
                r.WakeAt = time.Elapsed + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Wait = Routine.WaitKind.RealTime;
                r.WakeAt = time.RealElapsed + w.Seconds;
                break;
            case AsyncOperation op:
                r.Wait = Routine.WaitKind.Async;
                r.WaitOn = op;
                break;
            case Routine other when other != r:
                r.Wait = Routine.WaitKind.OtherRoutine;
                r.WaitOn = other;
                break;
            case WaitUntil until:
                r.Wait = Routine.WaitKind.Condition;
                r.WaitOn = until;
                break;
            default:
                r.Wait = Routine.WaitKind.NextFrame;
                break;
        }
        var target = r.Wait == Routine.WaitKind.EndOfFrame ? endOfFrame : afterUpdate;
        if (r.Slot >= 0 && r.ListPhase == target.Phase) return;
        ListOf(r)?.Remove(r);
        target.Add(r);
    }

    private RoutineList? ListOf(Routine r) => r.Slot < 0 ? null : r.ListPhase == RoutinePhase.EndOfFrame ? endOfFrame : afterUpdate;

    private void Finish(Routine r)
    {
        if (r.Finished) return;
        r.Finished = true;
        r.IsRunning = false;
        r.WaitOn = null;
        RunningCount--;
        ListOf(r)?.Remove(r);
        if (r.Host != null) UnlinkFromHost(r, r.Host);
        while (r.Depth > 0) DisposeQuietly(r.Pop());
        DisposeQuietly(r.Body);
    }

    private static void DisposeQuietly(IEnumerator<object?> e)
    {
        // Disposing runs the iterator's finally blocks; one that throws must not take the scheduler down.
        try { e.Dispose(); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    private void LinkToHost(Routine r, Component host)
    {
        if (firstOfHost.TryGetValue(host, out var first))
        {
            r.NextOfHost = first;
            first.PrevOfHost = r;
        }
        firstOfHost[host] = r;
        host.HostedRoutines++;
    }

    private void UnlinkFromHost(Routine r, Component host)
    {
        if (r.PrevOfHost != null) r.PrevOfHost.NextOfHost = r.NextOfHost;
        else if (r.NextOfHost != null) firstOfHost[host] = r.NextOfHost;
        else firstOfHost.Remove(host);
        if (r.NextOfHost != null) r.NextOfHost.PrevOfHost = r.PrevOfHost;
        r.PrevOfHost = r.NextOfHost = null;
        host.HostedRoutines--;
    }

    /// <summary>
    /// Routines parked for one phase. Removal leaves a hole that is closed once no pass is running,
    /// so a pass never skips or repeats a routine and never allocates.
    /// </summary>
    private sealed class RoutineList(RoutinePhase phase)
    {
        public readonly RoutinePhase Phase = phase;
        public Routine?[] Items = new Routine?[32];
        public int Count;
        public int Iterating;
        private int holes;

        public void Add(Routine r)
        {
            if (Count == Items.Length)
            {
                if (holes > 0 && Iterating == 0) Compact();
                else Array.Resize(ref Items, Items.Length * 2);
            }
            Items[Count] = r;
            r.Slot = Count;
            r.ListPhase = Phase;
            Count++;
        }

        public void Remove(Routine r)
        {
            Items[r.Slot] = null;
            r.Slot = -1;
            holes++;
        }

        public Routine? FindByBody(IEnumerator<object?> body)
        {
            for (var i = 0; i < Count; i++)
                if (Items[i] is { IsRunning: true } r && ReferenceEquals(r.Body, body)) return r;
            return null;
        }

        public void CompactIfIdle()
        {
            if (Iterating == 0 && holes > 0) Compact();
        }

        private void Compact()
        {
            var w = 0;
            for (var i = 0; i < Count; i++)
            {
                var r = Items[i];
                if (r == null) continue;
                Items[w] = r;
                r.Slot = w;
                w++;
            }
            Array.Clear(Items, w, Count - w);
            Count = w;
            holes = 0;
        }
    }
}
