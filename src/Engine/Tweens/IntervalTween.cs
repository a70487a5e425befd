namespace Tianwei.Engine;

/// <summary>A tween that changes nothing: the timer behind delayed calls.</summary>
internal sealed class IntervalTween(TweenManager manager, float duration) : Tween(manager, duration, Ease.Linear)
{
    internal void Revive(float duration) => Reuse(duration, Ease.Linear);

    internal override void Startup() { }
    internal override void RenderCycle(int cycle, float time, Entry entry, bool silent) { }
}
