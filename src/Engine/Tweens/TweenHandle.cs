namespace Tianwei.Engine;

/// <summary>
/// A way to stop a fire-and-forget tween later. The tween behind it goes back to a pool once it ends
/// and may then run for someone else; the handle knows which life it was given for and does nothing
/// once that one is over, so it is safe to keep and to kill at any time. The default handle is inactive.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int generation;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => tween != null && tween.Generation == generation && tween.Alive;

    /// <summary>True while the tween is active and has not yet completed.</summary>
    public bool IsPlaying => IsActive && tween!.IsPlaying();

    /// <summary>Stops the tween, first jumping to its end when <paramref name="complete"/> is set; nothing once it has ended.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive) tween!.Kill(complete);
    }

    /// <summary>Jumps to the end and runs the completion; nothing once it has ended.</summary>
    public void Complete()
    {
        if (IsActive) tween!.Complete();
    }
}
