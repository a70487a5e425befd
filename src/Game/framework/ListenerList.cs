namespace Tianwei.Game;

/// <summary>
/// An ordered list of listeners that can be called while listeners add or remove themselves. A call
/// walks the array as it was when the call began; a change made during a call copies the array first.
/// The array the call walked is kept once the call ends and the next such copy goes into it, so a
/// list that changes under its calls over and over (units leaving during the tick) stops allocating.
/// A listener may be added with a mark (<see cref="NewMark"/>) that says whether it has something to
/// do: a pass that honours marks passes over a sleeping listener without calling it, and the listener
/// keeps its place in the order.
/// </summary>
public sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    /// <summary>The mark of a listener that is always called.</summary>
    internal const int Unmarked = -1;

    private Block block = Block.Empty;
    private int count;

    // Calls in progress that walk the current arrays; while non-zero they must not change in place.
    private int readers;

    // Arrays that calls in progress still walk after the list moved on, with how many calls walk each.
    private readonly List<(Block Block, int Readers)> retired = [];

    // Arrays no call walks any more, cleared, for the next copy.
    private Block? spare;

    // Whether each mark's listener has something to do, by mark: marks stay put while listeners move
    // in the arrays, and three hundred of them fit in a few cache lines, which the listeners do not.
    private bool[] awake = [];
    private int marksMade;

    public int Count => count;

    public TDelegate this[int index] => (uint)index < (uint)count ? block.Items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(TDelegate listener) => Add(listener, Unmarked);

    /// <summary>Adds <paramref name="listener"/> under <paramref name="mark"/>, one of <see cref="NewMark"/>'s or <see cref="Unmarked"/>.</summary>
    internal void Add(TDelegate listener, int mark) => Add(listener, mark, null);

    /// <summary>
    /// Adds <paramref name="listener"/>, which a pass that knows hearers calls as <paramref name="hearer"/>
    /// instead: the delegate still stands for it in the order, in removal and in comparisons, so the
    /// hearer must do exactly what the delegate does.
    /// </summary>
    internal void Add(TDelegate listener, int mark, IEventHearer? hearer)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (readers > 0 || count == block.Items.Length) Reallocate(Math.Max(4, count == block.Items.Length ? count * 2 : block.Items.Length));
        block.Items[count] = listener;
        block.Marks[count] = mark;
        block.Hearers[count] = hearer;
        count++;
    }

    /// <summary>Removes the last listener equal to <paramref name="listener"/> (same receiver and method); false if none is.</summary>
    public bool Remove(TDelegate listener)
    {
        var items = block.Items;
        for (var i = count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!ReferenceEquals(item, listener) && !item.Equals(listener)) continue;
            RemoveAt(i);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Removes the last registration of this very delegate. For an owner that registers one delegate of
    /// its own and nothing equal to it: the same as <see cref="Remove"/>, found by reference alone, so
    /// the hundreds of other listeners are not compared one by one.
    /// </summary>
    internal bool RemoveInstance(TDelegate listener)
    {
        var items = block.Items;
        for (var i = count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(items[i], listener)) continue;
            RemoveAt(i);
            return true;
        }
        return false;
    }

    private void RemoveAt(int i)
    {
        if (readers > 0) Reallocate(block.Items.Length);
        Array.Copy(block.Items, i + 1, block.Items, i, count - i - 1);
        Array.Copy(block.Marks, i + 1, block.Marks, i, count - i - 1);
        Array.Copy(block.Hearers, i + 1, block.Hearers, i, count - i - 1);
        block.Hearers[count - 1] = null;
        block.Items[--count] = null!;
    }

    public void Clear()
    {
        if (readers > 0) Reallocate(block.Items.Length);
        Array.Clear(block.Items, 0, count);
        Array.Clear(block.Hearers, 0, count);
        count = 0;
    }

    /// <summary>
    /// A new mark, awake. A mark is its owner's for good: a pass in progress may still hold a listener
    /// that left, and reads its owner's mark when it comes to it, as it would have called it.
    /// </summary>
    internal int NewMark()
    {
        var mark = marksMade++;
        if (mark == awake.Length) Array.Resize(ref awake, Math.Max(16, awake.Length * 2));
        awake[mark] = true;
        return mark;
    }

    /// <summary>The listener under <paramref name="mark"/> has something to do: a pass calls it.</summary>
    internal void Wake(int mark)
    {
        if ((uint)mark < (uint)marksMade) awake[mark] = true;
    }

    /// <summary>The listener under <paramref name="mark"/> has nothing to do until it is woken.</summary>
    internal void Sleep(int mark)
    {
        if ((uint)mark < (uint)marksMade) awake[mark] = false;
    }

    /// <summary>The listeners as they are now; pass it to <see cref="EndCall"/> when done.</summary>
    internal Snapshot BeginCall()
    {
        readers++;
        return new Snapshot(block.Items, block.Marks, block.Hearers, count);
    }

    /// <summary>Whether a pass should call a listener of <paramref name="mark"/> now: unmarked ones always.</summary>
    // Read at each listener's turn, not when the pass began: what an earlier listener woke is called.
    internal bool IsAwake(int mark) => mark < 0 || awake[mark];

    internal void EndCall(in Snapshot snapshot)
    {
        if (ReferenceEquals(snapshot.Items, block.Items))
        {
            readers--;
            return;
        }
        // A change during the call moved the list to other arrays; the ones walked here may be free now.
        for (var i = 0; i < retired.Count; i++)
        {
            var (old, walking) = retired[i];
            if (!ReferenceEquals(old.Items, snapshot.Items)) continue;
            if (walking > 1)
            {
                retired[i] = (old, walking - 1);
                return;
            }
            retired.RemoveAt(i);
            Release(old);
            return;
        }
    }

    private void Reallocate(int capacity)
    {
        Block copy;
        if (spare != null && spare.Items.Length >= capacity)
        {
            copy = spare;
            spare = null;
        }
        else copy = new Block(capacity);
        Array.Copy(block.Items, copy.Items, count);
        Array.Copy(block.Marks, copy.Marks, count);
        Array.Copy(block.Hearers, copy.Hearers, count);
        if (readers > 0) retired.Add((block, readers));
        else Release(block);
        block = copy;
        readers = 0;
    }

    // Keeps the larger of two free blocks: the next copy is at least as long as the list now.
    private void Release(Block old)
    {
        if (old.Items.Length == 0 || (spare != null && spare.Items.Length >= old.Items.Length)) return;
        Array.Clear(old.Items);
        Array.Clear(old.Hearers);
        spare = old;
    }

    // The listeners, their marks and their hearers, always copied and swapped together.
    private sealed class Block(int capacity)
    {
        public static readonly Block Empty = new(0);
        public readonly TDelegate[] Items = new TDelegate[capacity];
        public readonly int[] Marks = new int[capacity];
        public readonly IEventHearer?[] Hearers = new IEventHearer?[capacity];
    }

    internal readonly struct Snapshot(TDelegate[] items, int[] marks, IEventHearer?[] hearers, int count)
    {
        public readonly TDelegate[] Items = items;
        public readonly int[] Marks = marks;
        public readonly IEventHearer?[] Hearers = hearers;
        public readonly int Count = count;
    }
}
