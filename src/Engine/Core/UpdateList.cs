namespace Tianwei.Engine;

/// <summary>
/// The components that receive one kind of update. Removal during a pass leaves a hole that is
/// compacted afterwards, so a pass never allocates and never skips or repeats a component.
/// </summary>
internal sealed class UpdateList(Func<Component, int> getSlot, Action<Component, int> setSlot)
{
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int iterating;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (getSlot(c) >= 0) return;
        if (count == items.Length && holes > 0 && iterating == 0) Compact();
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        setSlot(c, count);
        count++;
    }

    public void Remove(Component c)
    {
        var slot = getSlot(c);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(c, -1);
        holes++;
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
                var c = items[i];
                if (c == null) continue;
                try { call(c); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0 && holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            setSlot(c, w);
            w++;
        }
        for (var i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }
}
