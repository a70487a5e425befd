namespace Tianwei.Engine;

/// <summary>
/// A timeline of tweens and callbacks, itself a tween: it can be delayed, eased, looped, nested in
/// another sequence and killed as one. Build it before it starts; tweens put into it are driven by
/// it alone. A tween reads its start values when the playhead first reaches it, so two moves appended
/// one after the other chain naturally. Each callback runs once each time the playhead passes it
/// (so once per loop; a yoyo loop passes it on the way back too).
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
    }

    // Kept in order of start time, so a forward pass reaches children in the order they begin.
    private readonly List<Item> items = [];
    private float lastInsert;
    private float timeline;
    private bool rendered;
    private bool enterInclusive = true;

    internal Sequence(TweenManager manager) : base(manager, 0f, Ease.Linear) { }

    /// <summary>Adds <paramref name="tween"/> at the end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> starting together with the tween, interval or callback added last.</summary>
    public Sequence Join(Tween tween) => Place(lastInsert, tween);

    /// <summary>Adds <paramref name="tween"/> starting <paramref name="atTime"/> seconds into the sequence; it may overlap others.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(Math.Max(0f, atTime), tween);

    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        lastInsert = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds an empty gap at the start, moving everything already in the sequence later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange()) return this;
        seconds = Math.Max(0f, seconds);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Start += seconds;
            items[i] = item;
        }
        Duration += seconds;
        lastInsert += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(Math.Max(0f, atTime), callback);

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange()) return this;
        if (tween == this || tween.Parent != null || tween.Started || tween.Position > 0 || !tween.Alive || tween.Manager != Manager || Contains(tween))
        {
            Debug.LogWarning("A tween can join one sequence only, before it has started or been killed, and never a sequence inside itself.");
            return this;
        }
        if (tween.Loops < 0)
        {
            Debug.LogWarning("An endlessly looping tween inside a sequence plays one loop.");
            tween.Loops = 1;
        }
        tween.Parent = this;
        Add(new Item { Start = at, Tween = tween });
        Duration = Math.Max(Duration, at + (float)tween.FullDuration);
        return this;
    }

    private Sequence PlaceCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange()) return this;
        Add(new Item { Start = at, Callback = callback });
        Duration = Math.Max(Duration, at);
        return this;
    }

    private void Add(Item item)
    {
        var i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start) i--;
        items.Insert(i, item);
        lastInsert = item.Start;
    }

    private bool CanChange()
    {
        if (Alive && !Started && Position == 0) return true;
        Debug.LogWarning("A sequence cannot change once it has started or been killed.");
        return false;
    }

    private bool Contains(Tween tween)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == tween) return true;
        return false;
    }

    internal override void Startup() { }

    internal override void RenderCycle(int cycle, float time, Entry entry, bool silent)
    {
        var serial = Serial;
        var mirrored = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        var target = TimelineAt(time, mirrored);

        if (entry == Entry.Continue && rendered)
        {
            if (Sweep(timeline, target, inclusive: false, silent, serial)) timeline = target;
            return;
        }

        // Entering a loop: a yoyo turns where it stands; any other loop jumps to the far end first,
        // putting every child back without running callbacks, and then plays the loop from its edge.
        var edge = (entry == Entry.FromEnd) != mirrored ? Duration : 0f;
        var inclusive = enterInclusive || LoopType != LoopType.Yoyo;
        enterInclusive = false;
        if (rendered && timeline != edge && !Sweep(timeline, edge, inclusive: false, silent: true, serial)) return;
        rendered = true;
        timeline = edge;
        if (Sweep(edge, target, inclusive, silent, serial)) timeline = target;
    }

    private float TimelineAt(float time, bool mirrored)
    {
        if (Duration <= 0f) return 0f;
        var t = time / Duration;
        if (mirrored) t = 1f - t;
        return Math.Clamp(Easing.Evaluate(Ease, t), 0f, 1f) * Duration;
    }

    /// <summary>
    /// Moves the playhead from <paramref name="from"/> to <paramref name="to"/>, rendering the children
    /// it overlaps and running the callbacks it crosses; false when a callback moved or killed the sequence.
    /// </summary>
    private bool Sweep(float from, float to, bool inclusive, bool silent, int serial)
    {
        if (to >= from)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Start > to) break;
                if (item.Callback != null)
                {
                    if (silent || !(item.Start > from || (inclusive && item.Start == from))) continue;
                    item.Callback();
                    if (IsStale(serial)) return false;
                    continue;
                }
                var child = item.Tween!;
                if (!child.Alive) continue;
                var full = child.FullDuration;
                var end = item.Start + full;
                if (end < from || (end == from && !inclusive)) continue;
                child.Goto(Math.Clamp(to - item.Start, 0, full), silent);
                if (IsStale(serial)) return false;
            }
            return true;
        }

        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Start > from) continue;
            if (item.Callback != null)
            {
                if (silent || item.Start < to || !(item.Start < from || inclusive)) continue;
                item.Callback();
                if (IsStale(serial)) return false;
                continue;
            }
            var child = item.Tween!;
            if (!child.Alive || (item.Start == from && !inclusive)) continue;
            var full = child.FullDuration;
            if (item.Start + full < to) continue;
            child.Goto(Math.Clamp(to - item.Start, 0, full), silent);
            if (IsStale(serial)) return false;
        }
        return true;
    }

    internal override void OnKilled()
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Tween is not { Alive: true } child) continue;
            child.Alive = false;
            child.Playing = false;
            child.OnKilled();
        }
    }

    internal override void OnRewound() => enterInclusive = true;
}
