namespace Tianwei.Engine;

/// <summary>
/// The pooled delayed calls of one clock (scaled or real time), in a min-heap by the clock reading at
/// which each falls due. A timer waiting here costs nothing per frame: a battle keeps hundreds of
/// two-second timers alive, and walking them every frame only to find them not yet due was most of
/// the tween pass.
/// </summary>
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

    private Entry[] heap = new Entry[64];
    private int count;

    /// <summary>Seconds this clock has run, summed in the same double sums a tween's playhead makes.</summary>
    public double Clock;

    public int Count => count;

    public ref Entry this[int index] => ref heap[index];

    /// <summary>Starts <paramref name="tween"/> at the current reading; it is due once it has run its duration.</summary>
    public void Push(IntervalTween tween)
    {
        var threshold = tween.FullDuration - Tween.EndSlack;
        Push(new Entry { Due = Clock + threshold, Start = Clock, Seq = tween.Seq, Tween = tween, Generation = tween.Generation });
    }

    public void Push(in Entry entry)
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

    /// <summary>
    /// True when the earliest timer may be due: its key is an addition made once and so may round
    /// either way, and the caller decides with the playhead's own comparison.
    /// </summary>
    public bool TopMayBeDue()
    {
        if (count == 0) return false;
        return heap[0].Due <= Clock + 1e-9 * (1 + Math.Abs(Clock));
    }

    public Entry Pop()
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
    public bool Reached(in Entry e) => Clock - e.Start >= e.Tween.FullDuration - Tween.EndSlack;

    private static bool Before(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);
}
