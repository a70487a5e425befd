using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>
/// The components that receive one kind of update, in the order they joined. Removal leaves a hole
/// that a pass skips; holes are squeezed out in bulk, from the first one on, so a pass never
/// allocates and never skips or repeats a component.
/// </summary>
internal sealed class UpdateList(UpdateKind kind)
{
    // A struct around the reference: storing into an array of a sealed struct needs no covariance
    // check, which an array of components pays on every write of a compaction.
    private struct Entry
    {
        public Component? Item;
        // Passed over without being called, in its place: see Component.SleepUpdate.
        public bool Asleep;
    }

    private Entry[] items = new Entry[64];
    private int count;
    private int holes;
    private int firstHole = int.MaxValue;
    private int iterating;

    public int Count => count - holes;

    private int GetSlot(Component c) => kind switch
    {
        UpdateKind.Update => c.UpdateSlot,
        UpdateKind.Fixed => c.FixedSlot,
        _ => c.LateSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (kind)
        {
            case UpdateKind.Update: c.UpdateSlot = slot; break;
            case UpdateKind.Fixed: c.FixedSlot = slot; break;
            default: c.LateSlot = slot; break;
        }
    }

    public void Add(Component c)
    {
        if (GetSlot(c) >= 0) return;
        if (count == items.Length && holes > 0 && iterating == 0) Compact();
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = new Entry { Item = c };
        SetSlot(c, count);
        count++;
    }

    public void Remove(Component c)
    {
        var slot = GetSlot(c);
        if (slot < 0) return;
        items[slot] = default;
        SetSlot(c, -1);
        holes++;
        if (slot < firstHole) firstHole = slot;
        // Compacting on every removal made a pool returning many objects at once quadratic in the
        // list's length; holes are skipped by a pass anyway, so they are squeezed out only in bulk.
        if (iterating == 0 && holes * 2 > count) Compact();
    }

    /// <summary>Marks a listed component to be passed over (or called again) without moving it in the order.</summary>
    public void SetAsleep(Component c, bool asleep)
    {
        var slot = GetSlot(c);
        if (slot >= 0) items[slot].Asleep = asleep;
    }

    /// <summary>Calls the list's update method of each component present when the pass began.</summary>
    // Called once a frame or step and loops over everything: compiled optimised from the first call,
    // because a busy game keeps postponing the tiered compiles and this would run unoptimised meanwhile.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run()
    {
        iterating++;
        var n = count;
        var i = 0;
        try
        {
            // A component that throws is reported and the pass goes on with the next one. The guard is
            // entered once per pass, not once per component, and the kind is settled before the loop:
            // a try inside the loop kept the loop's state in memory on each of the frame's calls.
            while (i < n)
            {
                try
                {
                    // The entries are read from the field on every turn: a component's update may add to
                    // the list and move it to a larger array. A sleeping entry is skipped on the list's own
                    // memory, without touching its component; each is called directly rather than through
                    // a delegate, one indirect call, not two.
                    switch (kind)
                    {
                        case UpdateKind.Update:
                            for (; i < n; i++)
                            {
                                ref var entry = ref items[i];
                                if (!entry.Asleep) entry.Item?.Update();
                            }
                            break;
                        case UpdateKind.Fixed:
                            for (; i < n; i++)
                            {
                                ref var entry = ref items[i];
                                if (!entry.Asleep) entry.Item?.FixedUpdate();
                            }
                            break;
                        default:
                            for (; i < n; i++)
                            {
                                ref var entry = ref items[i];
                                if (!entry.Asleep) entry.Item?.LateUpdate();
                            }
                            break;
                    }
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    i++;
                }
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
            items[w] = items[r];
            SetSlot(c, w);
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
        firstHole = int.MaxValue;
    }
}
