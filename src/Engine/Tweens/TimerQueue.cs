namespace Tianwei.Engine;

/// <summary>
/// The pooled delayed calls of one clock (scaled or real time), kept by the clock reading at which each
/// falls due. A timer waiting here costs nothing per frame: a battle keeps hundreds of two-second
/// timers alive, and walking them every frame only to find them not yet due was most of the tween pass.
/// </summary>
/// <remarks>
/// Timers of one length started on one clock fall due in the order they were started, since the clock
/// only goes forward: each length that is in use gets a lane, a queue in starting order, so a timer is
/// taken from the front of its lane instead of out of a heap of all of them (hundreds of bursts' ends
/// start together whenever the buffs change). Lengths beyond the few lanes wait in a heap.
/// </remarks>
internal sealed class TimerQueue
{
    internal struct Entry
    {
        public double Due;
        public double Start;
        public long Seq;
        public IntervalTween Tween;
        public int Generation;
    }

    /// <summary>The timers of one length in starting order, a ring.</summary>
    private sealed class Lane
    {
        public double Threshold;
        public Entry[] Ring = new Entry[16];
        public int Head;
        public int Count;

        public ref Entry this[int i] => ref Ring[(Head + i) & (Ring.Length - 1)];

        public void Append(in Entry e)
        {
            if (Count == Ring.Length) Grow();
            this[Count++] = e;
        }

        public void RemoveFirst()
        {
            Ring[Head] = default;
            Head = (Head + 1) & (Ring.Length - 1);
            Count--;
        }

        private void Grow()
        {
            var bigger = new Entry[Ring.Length * 2];
            for (var i = 0; i < Count; i++) bigger[i] = this[i];
            Ring = bigger;
            Head = 0;
        }
    }

    private const int MaxLanes = 8;

    private readonly Lane[] lanes = new Lane[MaxLanes];
    private int laneCount;
    private int lastLane;

    private Entry[] heap = new Entry[16];
    private int count;
    private readonly List<Entry> notYet = [];

    /// <summary>Seconds this clock has run, summed in the same double sums a tween's playhead makes.</summary>
    public double Clock;

    /// <summary>Starts <paramref name="tween"/> at the current reading; it is due once it has run its duration.</summary>
    public void Push(IntervalTween tween)
    {
        var threshold = tween.FullDuration - Tween.EndSlack;
        var e = new Entry { Due = Clock + threshold, Start = Clock, Seq = tween.Seq, Tween = tween, Generation = tween.Generation };
        // A clock run backwards (a negative time scale set on the runtime's clock directly) would put
        // a lane out of order; such timers wait in the heap.
        if (LaneOf(threshold) is { } lane && (lane.Count == 0 || lane[lane.Count - 1].Start <= Clock)) lane.Append(e);
        else PushHeap(e);
    }

    private Lane? LaneOf(double threshold)
    {
        if (lastLane < laneCount && lanes[lastLane].Threshold == threshold) return lanes[lastLane];
        var free = -1;
        for (var i = 0; i < laneCount; i++)
        {
            var lane = lanes[i];
            if (lane.Threshold == threshold)
            {
                lastLane = i;
                return lane;
            }
            if (lane.Count == 0 && free < 0) free = i;
        }
        if (free < 0 && laneCount < MaxLanes) lanes[free = laneCount++] = new Lane();
        if (free < 0) return null;
        lanes[free].Threshold = threshold;
        lastLane = free;
        return lanes[free];
    }

    /// <summary>
    /// Moves the timers due on this reading to <paramref name="due"/> (in no particular order) and the
    /// killed ones it meets to <paramref name="spent"/>; what is not yet due stays.
    /// </summary>
    public void TakeDue(ref Entry[] due, ref int dueCount, List<IntervalTween> spent)
    {
        var limit = Clock + 1e-9 * (1 + Math.Abs(Clock));
        for (var l = 0; l < laneCount; l++)
        {
            var lane = lanes[l];
            // Later timers of a lane started no earlier, so once one has not run its length the rest
            // have not either.
            while (lane.Count > 0)
            {
                ref var e = ref lane[0];
                if (e.Due > limit) break;
                var t = e.Tween;
                if (t.Generation == e.Generation)
                {
                    if (!t.Alive) spent.Add(t);
                    else if (!Reached(e)) break;
                    else Add(ref due, ref dueCount, e);
                }
                lane.RemoveFirst();
            }
        }
        while (count > 0 && heap[0].Due <= limit)
        {
            var e = PopHeap();
            var t = e.Tween;
            if (t.Generation != e.Generation) continue;
            if (!t.Alive) spent.Add(t);
            // The key is an addition made once and so may round either way; the playhead's own
            // comparison decides.
            else if (!Reached(e)) notYet.Add(e);
            else Add(ref due, ref dueCount, e);
        }
        if (notYet.Count == 0) return;
        foreach (var e in notYet) PushHeap(e);
        notYet.Clear();
    }

    private static void Add(ref Entry[] due, ref int dueCount, in Entry e)
    {
        if (dueCount == due.Length) Array.Resize(ref due, due.Length * 2);
        due[dueCount++] = e;
    }

    /// <summary>The timers still waiting that have not been killed or recycled.</summary>
    public int CountLive()
    {
        var n = 0;
        for (var l = 0; l < laneCount; l++)
            for (var i = 0; i < lanes[l].Count; i++)
                if (IsLive(lanes[l][i])) n++;
        for (var i = 0; i < count; i++)
            if (IsLive(heap[i])) n++;
        return n;
    }

    public void AddLiveTo(List<Entry> list)
    {
        for (var l = 0; l < laneCount; l++)
            for (var i = 0; i < lanes[l].Count; i++)
                if (IsLive(lanes[l][i])) list.Add(lanes[l][i]);
        for (var i = 0; i < count; i++)
            if (IsLive(heap[i])) list.Add(heap[i]);
    }

    private static bool IsLive(in Entry e) => e.Tween.Generation == e.Generation && e.Tween.Alive;

    private void PushHeap(in Entry entry)
    {
        if (count == heap.Length) Array.Resize(ref heap, heap.Length * 2);
        var i = count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(entry, heap[parent])) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = entry;
    }

    private Entry PopHeap()
    {
        var top = heap[0];
        var last = heap[--count];
        heap[count] = default;
        if (count > 0)
        {
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= count) break;
                if (child + 1 < count && Before(heap[child + 1], heap[child])) child++;
                if (!Before(heap[child], last)) break;
                heap[i] = heap[child];
                i = child;
            }
            heap[i] = last;
        }
        return top;
    }

    /// <summary>
    /// Whether the timer has reached its end on the current reading, by the very comparison its
    /// playhead made when it was advanced frame by frame: played seconds against the duration less
    /// the slack that lets float frame sums finish on time.
    /// </summary>
    private bool Reached(in Entry e) => Clock - e.Start >= e.Tween.FullDuration - Tween.EndSlack;

    private static bool Before(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);
}
