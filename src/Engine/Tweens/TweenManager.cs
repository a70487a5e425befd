using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>
/// Advances every running tween once per frame, after the waiting routines. Tweens made during the
/// pass start on the next one; killed tweens and tweens taken into a sequence leave at the end of
/// the pass. Fire-and-forget delayed calls wait on a queue by due time instead of in the list and
/// fire in the place the list would have given them. Nothing here allocates per frame.
/// </summary>
public sealed class TweenManager
{
    private Tween?[] items = new Tween?[64];
    private int count;
    private int iterating;
    private long nextSeq;

    private readonly TimerQueue scaledTimers = new();
    private readonly TimerQueue realTimers = new();

    // The timers due in the current pass, in the order the list would have reached them; a nested
    // pass works on the end of the list.
    private TimerQueue.Entry[] due = new TimerQueue.Entry[16];
    private int dueCount;

    // Timers that have fired or were found killed; recycled once no pass is running, like the list's.
    private readonly List<IntervalTween> spent = [];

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
            return n + scaledTimers.CountLive() + realTimers.CountLive();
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
        tween.Seq = nextSeq++;
        items[count++] = tween;
    }

    // Called once a frame or step and loops over everything: compiled optimised from the first call,
    // because a busy game keeps postponing the tiered compiles and this would run unoptimised meanwhile.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        scaledTimers.Clock += scaledDelta;
        realTimers.Clock += unscaledDelta;
        var dueFrom = dueCount;
        scaledTimers.TakeDue(ref due, ref dueCount, spent);
        realTimers.TakeDue(ref due, ref dueCount, spent);
        var dueEnd = dueCount;
        SortBySeq(dueFrom, dueEnd);
        var d = dueFrom;
        iterating++;
        var gone = false;
        try
        {
            var n = count;
            for (var i = 0; i < n; i++)
            {
                var t = items[i]!;
                while (d < dueEnd && due[d].Seq < t.Seq) Fire(due[d++]);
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
            while (d < dueEnd) Fire(due[d++]);
        }
        finally
        {
            iterating--;
            Array.Clear(due, dueFrom, dueCount - dueFrom);
            dueCount = dueFrom;
            if (iterating == 0)
            {
                // Most frames no tween ends; a pass over all of them just to find that out is skipped.
                if (gone) Compact(recycle: true);
                if (spent.Count > 0) RecycleSpent();
            }
        }
    }

    // Usually a handful of timers a frame, mostly already in order: an insertion sort.
    private void SortBySeq(int from, int to)
    {
        for (var i = from + 1; i < to; i++)
        {
            var e = due[i];
            var j = i - 1;
            while (j >= from && due[j].Seq > e.Seq)
            {
                due[j + 1] = due[j];
                j--;
            }
            due[j + 1] = e;
        }
    }

    /// <summary>The frame in which a timer's playhead reaches its end, as the list would have played it.</summary>
    private void Fire(in TimerQueue.Entry e)
    {
        var t = e.Tween;
        // Killed or completed earlier in this pass (or by a handle): nothing more to do but recycle.
        if (t.Generation != e.Generation) return;
        if (t.Alive)
        {
            try { t.Advance(double.PositiveInfinity); }
            catch (Exception ex)
            {
                Debug.LogException(ex);
                KillQuietly(t);
            }
        }
        spent.Add(t);
    }

    private void RecycleSpent()
    {
        foreach (var t in spent) Recycle(t);
        spent.Clear();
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

    /// <summary>Kills every tween and timer, in the order the tween pass takes them.</summary>
    public void KillAll(bool complete = false)
    {
        var timers = new List<TimerQueue.Entry>();
        scaledTimers.AddLiveTo(timers);
        realTimers.AddLiveTo(timers);
        timers.Sort(static (a, b) => a.Seq.CompareTo(b.Seq));
        var q = 0;
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var t = items[i]!;
            while (q < timers.Count && timers[q].Seq < t.Seq) KillTimer(timers[q++], complete);
            if (t is { Alive: true, Parent: null }) t.Kill(complete);
        }
        while (q < timers.Count) KillTimer(timers[q++], complete);
    }

    private static void KillTimer(in TimerQueue.Entry e, bool complete)
    {
        if (e.Tween.Generation == e.Generation) e.Tween.Kill(complete);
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

    /// <summary>A pooled timer of <paramref name="seconds"/>, started on the queue of its clock.</summary>
    internal IntervalTween RentInterval(float seconds, bool unscaled)
    {
        if (freeIntervals.TryPop(out var t)) t.Revive(seconds);
        else t = IntervalTween.NewPooled(this, seconds);
        t.Unscaled = unscaled;
        t.Seq = nextSeq++;
        (unscaled ? realTimers : scaledTimers).Push(t);
        return t;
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
