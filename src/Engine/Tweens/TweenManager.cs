namespace Tianwei.Engine;

/// <summary>Advances every running tween. (Skeleton: filled in by the tweens work.)</summary>
public sealed class TweenManager(Runtime runtime)
{
    private readonly Runtime runtime = runtime;
    internal void Tick(float scaledDelta, float unscaledDelta) { _ = runtime; _ = scaledDelta; _ = unscaledDelta; }
}
