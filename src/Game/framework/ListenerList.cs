namespace Tianwei.Game;

/// <summary>
/// An ordered list of listeners that can be called while listeners add or remove themselves. A call
/// walks the array as it was when the call began; a change made during a call copies the array first,
/// so a call costs no allocation unless the list changes under it.
/// </summary>
public sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] items = [];
    private int count;

    // Calls in progress that walk the current array; while non-zero the array must not change in place.
    private int readers;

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
            if (!items[i].Equals(listener)) continue;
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
        // A change during the call already moved the list to a new array that nobody is reading.
        if (ReferenceEquals(snapshot.Items, items)) readers--;
    }

    private void Reallocate(int capacity)
    {
        var copy = new TDelegate[capacity];
        Array.Copy(items, copy, count);
        items = copy;
        readers = 0;
    }

    internal readonly struct Snapshot(TDelegate[] items, int count)
    {
        public readonly TDelegate[] Items = items;
        public readonly int Count = count;
    }
}
