using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>
/// Advances every running tween once per frame, after the waiting routines. Tweens made during the
/// pass start on the next one; killed tweens and tweens taken into a sequence leave at the end of
/// the pass. Nothing here allocates per frame.
/// </summary>
public sealed class TweenManager
{
    private Tween?[] items = new Tween?[64];
    private int count;
    private int iterating;

    // Fire-and-forget tweens come back here once they leave the list; nobody outside holds them.
    private readonly Stack<IntervalTween> freeIntervals = new();
    private readonly Stack<TransformTween> freeMotions = new();

    internal TweenManager(Runtime runtime) => ArgumentNullException.ThrowIfNull(runtime);

    /// <summary>The ease of new tweens that set none; sequences are always linear unless set.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live tweens that are not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++)
                if (items[i] is { Alive: true, Parent: null }) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        if (count == items.Length)
        {
            // Not recycled here: a pooled tween that has just been killed may still be inside its own
            // callback further up the stack, and must not start a second life under it.
            if (iterating == 0) Compact(recycle: false);
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = tween;
    }

    // Called once a frame or step and loops over everything: compiled optimised from the first call,
    // because a busy game keeps postponing the tiered compiles and this would run unoptimised meanwhile.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        iterating++;
        var gone = false;
        try
        {
            var n = count;
            for (var i = 0; i < n; i++)
            {
                var t = items[i];
                if (t is not { Alive: true, Parent: null })
                {
                    gone = true;
                    continue;
                }
                try { t.Advance(t.Unscaled ? unscaledDelta : scaledDelta); }
                catch (Exception e)
                {
                    // A failing setter or callback would fail again every frame: log it once and drop the tween.
                    Debug.LogException(e);
                    KillQuietly(t);
                }
                if (!t.Alive || t.Parent != null) gone = true;
            }
        }
        finally
        {
            iterating--;
            // Most frames no tween ends; a pass over all of them just to find that out is skipped.
            if (iterating == 0 && gone) Compact(recycle: true);
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var n = count;
        for (var i = 0; i < n; i++)
        {
            if (items[i] is not { Alive: true, Parent: null } t || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        var n = count;
        for (var i = 0; i < n; i++)
            if (items[i] is { Alive: true, Parent: null } t) t.Kill(complete);
    }

    public bool IsTweening(object target)
    {
        for (var i = 0; i < count; i++)
            if (items[i] is { Alive: true, Parent: null } t && ReferenceEquals(t.Target, target) && t.IsPlaying()) return true;
        return false;
    }

    private static void KillQuietly(Tween t)
    {
        try { t.Kill(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal IntervalTween RentInterval(float seconds)
    {
        if (freeIntervals.TryPop(out var t))
        {
            t.Revive(seconds);
            return t;
        }
        return new IntervalTween(this, seconds) { Pooled = true };
    }

    internal TransformTween RentMotion(Transform transform, TransformTween.Kind kind, Vector3 end, float duration, float jumpPower, int jumps, Ease? ease)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (freeMotions.TryPop(out var t))
        {
            t.Revive(transform, kind, end, duration, jumpPower, jumps, ease ?? DefaultEase);
            return t;
        }
        t = new TransformTween(this, transform, kind, end, duration, jumpPower, jumps) { Pooled = true };
        if (ease is { } e) t.Ease = e;
        return t;
    }

    private void Compact(bool recycle)
    {
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            var t = items[i];
            if (t is not { Alive: true, Parent: null })
            {
                if (recycle && t is { Pooled: true }) Recycle(t);
                continue;
            }
            if (w != i) items[w] = t;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
    }

    private void Recycle(Tween t)
    {
        t.Forget();
        if (t is IntervalTween interval) freeIntervals.Push(interval);
        else if (t is TransformTween motion) freeMotions.Push(motion);
    }
}
