namespace Tianwei.Engine;

/// <summary>
/// Frame and step times of the running <see cref="Runtime"/>. Inside a fixed step, <see cref="DeltaTime"/>
/// is the fixed step length, so fixed-step code measures time the same way whatever the frame rate.
/// </summary>
public static class Time
{
    private static TimeState S => Runtime.Current.TimeState;

    /// <summary>Scaled seconds of this frame, or the fixed step length inside a fixed step.</summary>
    // Read the clock once: each look-up of the current runtime is a thread-local access, and nearly
    // every update of the game asks for the frame time.
    public static float DeltaTime
    {
        get
        {
            var s = S;
            return s.InFixedStep ? s.FixedDeltaTime : s.DeltaTime;
        }
    }

    public static float UnscaledDeltaTime
    {
        get
        {
            var s = S;
            return s.InFixedStep ? s.FixedDeltaTime : s.UnscaledDeltaTime;
        }
    }
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = Math.Max(0f, value); }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static double Elapsed => S.Elapsed;

    /// <summary>Real seconds since the runtime started.</summary>
    public static double RealtimeSinceStartup => S.RealElapsed;
    public static long FrameCount => S.FrameCount;
    public static bool InFixedStep => S.InFixedStep;
}

/// <summary>The clock values one runtime keeps; <see cref="Time"/> is the static view of the current one.</summary>
public sealed class TimeState
{
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float TimeScale { get; set; } = 1f;
    public double Elapsed { get; internal set; }
    public double RealElapsed { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>At most this many fixed steps run in one frame; a long stall drops the rest instead of spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>A frame longer than this (a stall, a breakpoint) counts as this long.</summary>
    public float MaxFrameDelta { get; set; } = 0.25f;
}
