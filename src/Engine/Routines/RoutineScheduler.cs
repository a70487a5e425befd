namespace Tianwei.Engine;

public enum RoutinePhase { Update, EndOfFrame }

/// <summary>A running waiting routine; the handle that stops it.</summary>
public sealed class Routine
{
    internal Routine(Component? host, IEnumerator<object?> body) { Host = host; Body = body; }
    public Component? Host { get; }
    internal IEnumerator<object?> Body { get; }
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs waiting routines. (Skeleton: filled in by the routines work.)</summary>
public sealed class RoutineScheduler(Runtime runtime)
{
    private readonly Runtime runtime = runtime;
    public Routine Start(Component? host, IEnumerator<object?> body) => throw new NotImplementedException(runtime.ToString());
    public void Stop(Routine? routine) { if (routine != null) routine.IsRunning = false; }
    public void StopAll(Component host) { }
    internal void Tick(RoutinePhase phase) { }
}
