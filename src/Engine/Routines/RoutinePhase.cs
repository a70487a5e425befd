namespace Tianwei.Engine;

/// <summary>The two points of a frame at which waiting routines are resumed.</summary>
public enum RoutinePhase
{
    /// <summary>After the frame update: next-frame, timed, async-load and condition waits.</summary>
    Update,

    /// <summary>After drawing, before objects queued for destruction go.</summary>
    EndOfFrame,
}
