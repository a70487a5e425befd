namespace Tianwei.Engine;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger (or button) went down this frame.</summary>
    Began,
    /// <summary>Held, and the position changed since the last frame.</summary>
    Moved,
    /// <summary>Held in place.</summary>
    Stationary,
    /// <summary>Lifted this frame; the last frame the touch is reported.</summary>
    Ended,
}
