namespace Tianwei.Engine;

/// <summary>Tween facilities of the current runtime: sequences, delayed calls and killing by target.</summary>
public static class Tweens
{
    private static TweenManager Manager => Runtime.Current.Tweens;

    /// <summary>A new, empty sequence; fill it before the next frame.</summary>
    public static Sequence Sequence() => new(Manager);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of scaled (or real) time. Kill the returned tween to cancel it.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new IntervalTween(Manager, seconds).SetUpdate(unscaled).OnComplete(callback);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/>, like <see cref="DelayedCall"/>,
    /// from a pooled timer: nothing is allocated once the pool is warm. Keep the handle only to cancel.
    /// </summary>
    public static TweenHandle Delay(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Manager.RentInterval(seconds, unscaled);
        t.CompleteCallback = callback;
        return new TweenHandle(t);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with <paramref name="state"/> once after <paramref name="seconds"/>
    /// from a pooled timer; with a static lambda nothing is allocated at all.
    /// </summary>
    public static TweenHandle Delay<TState>(float seconds, Action<TState> callback, TState state, bool unscaled = false) where TState : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(state);
        var t = Manager.RentInterval(seconds, unscaled);
        t.OnCompleteWith(callback, state);
        return new TweenHandle(t);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (a transform's moves, scales and turns are targeted at it); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static void KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>True while a tween of <paramref name="target"/> is playing.</summary>
    public static bool IsTweening(object target) => Manager.IsTweening(target);
}
