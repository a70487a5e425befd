namespace Tianwei.Engine;

/// <summary>
/// The components that receive one kind of update, in the order they joined. Removal leaves a hole
/// that a pass skips; holes are squeezed out in bulk, from the first one on, so a pass never
/// allocates and never skips or repeats a component.
/// </summary>
internal sealed class UpdateList(Func<Component, int> getSlot, Action<Component, int> setSlot)
{
    // A struct around the reference: storing into an array of a sealed struct needs no covariance
    // check, which an array of components pays on every write of a compaction.
    private struct Entry
    {
        public Component? Item;
    }

    private Entry[] items = new Entry[64];
    private int count;
    private int holes;
    private int firstHole = int.MaxValue;
    private int iterating;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (getSlot(c) >= 0) return;
        if (count == items.Length && holes > 0 && iterating == 0) Compact();
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count].Item = c;
        setSlot(c, count);
        count++;
    }

    public void Remove(Component c)
    {
        var slot = getSlot(c);
        if (slot < 0) return;
        items[slot].Item = null;
        setSlot(c, -1);
        holes++;
        if (slot < firstHole) firstHole = slot;
        // Compacting on every removal made a pool returning many objects at once quadratic in the
        // list's length; holes are skipped by a pass anyway, so they are squeezed out only in bulk.
        if (iterating == 0 && holes * 2 > count) Compact();
    }

    /// <summary>Calls <paramref name="call"/> for each component present when the pass began.</summary>
    public void Run(Action<Component> call)
    {
        iterating++;
        var n = count;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = items[i].Item;
                if (c == null) continue;
                try { call(c); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            iterating--;
            // A few holes cost a pass less than moving everything behind them every frame a pooled
            // object leaves; they are squeezed out once they add up.
            if (iterating == 0 && holes * 16 > count) Compact();
        }
    }

    private void Compact()
    {
        var w = Math.Min(firstHole, count);
        for (var r = w; r < count; r++)
        {
            var c = items[r].Item;
            if (c == null) continue;
            items[w].Item = c;
            setSlot(c, w);
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
        firstHole = int.MaxValue;
    }
}
