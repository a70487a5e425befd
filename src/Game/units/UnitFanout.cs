namespace Tianwei.Game;

/// <summary>
/// Hands one event to many units from a few listeners, in exactly the order the units
/// would be called if each had registered a listener of its own. Units that subscribe one after another
/// share a listener; a unit that subscribes after some other listener was added behind the last shared
/// one gets a new shared listener behind it. A crowd then costs the bus a handful of entries instead of
/// hundreds, and a unit that leaves is crossed out in place instead of being searched for among hundreds
/// of listeners and copied out of a list that a call is walking.
/// </summary>
internal sealed class UnitFanout<T> where T : class
{
    private readonly Func<Action, bool> isLast;
    private readonly Action<Action> register;
    private readonly Action<Action> unregister;
    private readonly Action<T> call;
    private readonly List<Segment> segments = [];

    // One array per level of nesting: an event raised while another one is being handed out (a village
    // destroyed in a tick re-targets everyone) must not overwrite the list the outer call is walking.
    private readonly List<Ref[]> passes = [];

    // A unit in a pass's copy. Storing a reference of an unsealed class into an array of it checks the
    // array's type on every store; a struct around it does not, and a pass copies hundreds of them.
    private struct Ref
    {
        public T? Unit;
    }
    private int depth;

    /// <param name="isLast">Whether a listener is the last one on the list the units' listeners join.</param>
    /// <param name="register">Appends a listener to that list.</param>
    /// <param name="unregister">Takes a listener off it.</param>
    /// <param name="call">What each unit does; an exception goes to the one who raised the event, as from a listener of its own.</param>
    public UnitFanout(Func<Action, bool> isLast, Action<Action> register, Action<Action> unregister, Action<T> call)
    {
        this.isLast = isLast;
        this.register = register;
        this.unregister = unregister;
        this.call = call;
    }

    /// <summary>Subscribed units.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < segments.Count; i++) n += segments[i].Live;
            return n;
        }
    }

    /// <summary>Listeners the units share now.</summary>
    public int Listeners => segments.Count;

    /// <summary>Subscribes <paramref name="unit"/> at the end of the order; <paramref name="slot"/> is the unit's own record of its place.</summary>
    public void Add(T unit, FanoutSlot slot)
    {
        if (slot.Segment != null) return;
        var last = segments.Count > 0 ? segments[^1] : null;
        if (last == null || !isLast(last.Entry))
        {
            last = new Segment(this);
            segments.Add(last);
            register(last.Entry);
        }
        last.Add(unit, slot);
    }

    /// <summary>Unsubscribes the unit whose place <paramref name="slot"/> records; nothing when it is not subscribed.</summary>
    public void Remove(FanoutSlot slot)
    {
        if (slot.Segment is not Segment segment || segment.Owner != this) return;
        segment.Remove(slot);
        if (segment.Live > 0) return;
        // An empty run of units leaves the list, as the last of their own listeners would have.
        segments.Remove(segment);
        unregister(segment.Entry);
        segment.GiveUpArrays();
    }

    /// <summary>Calls every unit of <paramref name="segment"/> subscribed when the call began: one that leaves meanwhile is still called, one that joins waits for the next.</summary>
    private void Deliver(Segment segment)
    {
        if (segment.Live == 0) return;
        if (depth == passes.Count) passes.Add(new Ref[segment.Capacity]);
        var pass = passes[depth];
        if (pass.Length < segment.Live)
        {
            pass = new Ref[segment.Capacity];
            passes[depth] = pass;
        }
        var n = segment.CopyTo(pass);
        depth++;
        try
        {
            for (var i = 0; i < n; i++) call(pass[i].Unit!);
        }
        finally
        {
            depth--;
            // A copy must not hold the last reference to a unit a closed battle let go.
            Array.Clear(pass, 0, n);
        }
    }

    // The arrays of runs that emptied, for the next run: immortals die and are born all the time, and
    // their run behind the last listener ends and starts again whenever another listener joins in between.
    private readonly Stack<(T?[] Items, FanoutSlot?[] Slots)> spareArrays = new();

    /// <summary>A run of units that subscribed one after another, behind one listener.</summary>
    private sealed class Segment
    {
        private T?[] items;
        private FanoutSlot?[] slots;
        private int count;
        private int holes;

        public Segment(UnitFanout<T> owner)
        {
            Owner = owner;
            Entry = () => owner.Deliver(this);
            if (owner.spareArrays.TryPop(out var spare)) (items, slots) = spare;
            else
            {
                items = new T?[16];
                slots = new FanoutSlot?[16];
            }
        }

        public UnitFanout<T> Owner { get; }
        public Action Entry { get; }
        public int Live => count - holes;
        public int Capacity => items.Length;

        public void Add(T unit, FanoutSlot slot)
        {
            if (count == items.Length)
            {
                if (holes > 0) Compact();
                else
                {
                    Array.Resize(ref items, items.Length * 2);
                    Array.Resize(ref slots, slots.Length * 2);
                }
            }
            items[count] = unit;
            slots[count] = slot;
            slot.Segment = this;
            slot.Index = count;
            count++;
        }

        public void Remove(FanoutSlot slot)
        {
            var i = slot.Index;
            items[i] = null;
            slots[i] = null;
            slot.Segment = null;
            slot.Index = -1;
            holes++;
            // Calls walk copies, so the run may be squeezed at any time; in bulk, so a pool taking back
            // many units at once does not shift it once per unit.
            if (holes * 2 > count) Compact();
        }

        /// <summary>The run has left its list for good: its arrays, empty, serve the next run. A call still holding its listener finds it empty.</summary>
        public void GiveUpArrays()
        {
            Array.Clear(items, 0, count);
            Array.Clear(slots, 0, count);
            Owner.spareArrays.Push((items, slots));
            items = [];
            slots = [];
            count = holes = 0;
        }

        public int CopyTo(Ref[] pass)
        {
            var n = 0;
            for (var i = 0; i < count; i++)
                if (items[i] is { } unit) pass[n++].Unit = unit;
            return n;
        }

        private void Compact()
        {
            var w = 0;
            for (var r = 0; r < count; r++)
            {
                if (items[r] is not { } unit) continue;
                var slot = slots[r]!;
                items[w] = unit;
                slots[w] = slot;
                slot.Index = w;
                w++;
            }
            Array.Clear(items, w, count - w);
            Array.Clear(slots, w, count - w);
            count = w;
            holes = 0;
        }
    }
}
