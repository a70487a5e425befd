namespace Tianwei.Engine;

/// <summary>A tween that changes nothing: the timer behind delayed calls.</summary>
internal sealed class IntervalTween : Tween
{
    internal IntervalTween(TweenManager manager, float duration) : base(manager, duration, Ease.Linear) { }

    // A pooled timer waits on the manager's timer queue, not in its list of tweens.
    private IntervalTween(TweenManager manager, float duration, bool listed) : base(manager, duration, Ease.Linear, listed) => Pooled = true;

    internal static IntervalTween NewPooled(TweenManager manager, float duration) => new(manager, duration, listed: false);

    internal void Revive(float duration) => Reuse(duration, Ease.Linear, listed: false);

    internal override void Startup() { }
    internal override void RenderCycle(int cycle, float time, Entry entry, bool silent) { }
}
