namespace Tianwei.Game;

/// <summary>
/// An ordered list of listeners that can be called while listeners add or remove themselves. A call
/// walks the array as it was when the call began; a change made during a call copies the array first.
/// The array the call walked is kept once the call ends and the next such copy goes into it, so a
/// list that changes under its calls over and over (units leaving during the tick) stops allocating.
/// </summary>
public sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] items = [];
    private int count;

    // Calls in progress that walk the current array; while non-zero the array must not change in place.
    private int readers;

    // Arrays that calls in progress still walk after the list moved on, with how many calls walk each.
    private readonly List<(TDelegate[] Items, int Readers)> retired = [];

    // An array no call walks any more, cleared, for the next copy.
    private TDelegate[]? spare;

    public int Count => count;

    public TDelegate this[int index] => (uint)index < (uint)count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (readers > 0 || count == items.Length) Reallocate(Math.Max(4, count == items.Length ? count * 2 : items.Length));
        items[count++] = listener;
    }

    /// <summary>Removes the last listener equal to <paramref name="listener"/> (same receiver and method); false if none is.</summary>
    public bool Remove(TDelegate listener)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!ReferenceEquals(item, listener) && !item.Equals(listener)) continue;
            if (readers > 0) Reallocate(items.Length);
            Array.Copy(items, i + 1, items, i, count - i - 1);
            items[--count] = null!;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        if (readers > 0) Reallocate(items.Length);
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>The listeners as they are now; pass it to <see cref="EndCall"/> when done.</summary>
    internal Snapshot BeginCall()
    {
        readers++;
        return new Snapshot(items, count);
    }

    internal void EndCall(in Snapshot snapshot)
    {
        if (ReferenceEquals(snapshot.Items, items))
        {
            readers--;
            return;
        }
        // A change during the call moved the list to another array; the one walked here may be free now.
        for (var i = 0; i < retired.Count; i++)
        {
            var (array, walking) = retired[i];
            if (!ReferenceEquals(array, snapshot.Items)) continue;
            if (walking > 1)
            {
                retired[i] = (array, walking - 1);
                return;
            }
            retired.RemoveAt(i);
            Release(array);
            return;
        }
    }

    private void Reallocate(int capacity)
    {
        TDelegate[] copy;
        if (spare != null && spare.Length >= capacity)
        {
            copy = spare;
            spare = null;
        }
        else copy = new TDelegate[capacity];
        Array.Copy(items, copy, count);
        if (readers > 0) retired.Add((items, readers));
        else Release(items);
        items = copy;
        readers = 0;
    }

    // Keeps the larger of two free arrays: the next copy is at least as long as the list now.
    private void Release(TDelegate[] array)
    {
        if (array.Length == 0 || (spare != null && spare.Length >= array.Length)) return;
        Array.Clear(array);
        spare = array;
    }

    internal readonly struct Snapshot(TDelegate[] items, int count)
    {
        public readonly TDelegate[] Items = items;
        public readonly int Count = count;
    }
}
