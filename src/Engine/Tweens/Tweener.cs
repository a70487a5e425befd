namespace Tianwei.Engine;

/// <summary>A tween that moves one value from a start to an end along its ease.</summary>
internal abstract class Tweener(TweenManager manager, float duration) : Tween(manager, duration, manager.DefaultEase)
{
    internal sealed override void RenderCycle(int cycle, float time, Entry entry, bool silent)
    {
        if (TargetGone) return;
        var t = Duration > 0f ? time / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1) t = 1f - t;
        Apply(LoopType == LoopType.Incremental ? cycle : 0, Easing.Evaluate(Ease, t));
    }

    /// <summary>
    /// Sets the value at <paramref name="eased"/> progress of loop <paramref name="loop"/>; the loop
    /// count is non-zero only for incremental loops, which carry on from where the last loop ended.
    /// </summary>
    protected abstract void Apply(int loop, float eased);
}
