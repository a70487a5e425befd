using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Trigger physics of one runtime. Once per fixed step, after the components moved, it finds which
/// enabled colliders overlap, compares with the previous step and announces the pairs that began or
/// ended. A uniform grid keeps the search near linear in the number of colliders; all buffers are
/// kept between steps so a steady scene allocates nothing.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A collider spanning more grid cells than this is tested against every other instead (the map's playable area).</summary>
    private const int MaxCellsPerCollider = 64;

    private readonly List<Collider2D> colliders = [];
    private int nextId;
    private float cellSize = 1.5f;
    private float inverseCell = 1f / 1.5f;

    // The broadphase grid: a hash of the occupied cells. Each cell heads one chain of entries (one per
    // collider per cell) per filter group, chain 0 for colliders of no group, so a pair of groups that
    // ignore each other is skipped whole instead of pair by pair. A cell is occupied when its stamp is
    // this step's, so the table never needs clearing.
    private long[] cellKeys = new long[256];
    private int[] cellStamps = new int[256];
    private int stamp;
    private int chains = 1;
    private int[] cellChains = new int[256];
    private int[] usedCells = new int[128];
    private int usedCellCount;
    private int[] entrySlots = new int[256];
    private int[] entryNext = new int[256];
    private int entryCount;
    private bool[] oversized = new bool[64];
    private readonly List<int> oversizedSlots = [];

    // The pairs touching since the last step, with a hash from pair key to index. A step's pairs are
    // found into the spare list and swapped in, so both lists are kept and nothing is allocated.
    private long[] contactKeys = new long[64];
    private Contact[] contacts = new Contact[64];
    private int contactCount;
    private long[] foundKeys = new long[64];
    private Contact[] found = new Contact[64];
    private int foundCount;
    private long[] pairHashKeys = new long[128];
    private int[] pairHashIndex = Empty(128);
    // The pairs that began (index into the found list) or ended (bitwise complement of the contact index) this step.
    private long[] changeKeys = new long[32];
    private int[] changeRefs = new int[32];
    private int changeCount;

    // Tags named by ignored pairs, and which of them ignore which (row-major, filterTags.Count squared).
    private readonly List<string> filterTags = [];
    private bool[] ignoreMatrix = [];
    private int[] slotGroup = new int[64];

    private TriggerEvent[] events = new TriggerEvent[64];
    private int eventCount;
    private int eventHead;
    private bool dispatching;

    private struct Contact
    {
        public Collider2D A, B;
        public bool Entered;
        public bool StillTouching;
    }

    private struct TriggerEvent
    {
        public Collider2D A, B;
        public long Key;
        public bool Enter;
    }

    /// <summary>Edge of a broadphase grid cell in world units; about the size of a typical collider works best.</summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "A grid cell must be larger than zero.");
            cellSize = value;
            inverseCell = 1f / value;
        }
    }

    /// <summary>
    /// Objects tagged <paramref name="a"/> never trigger objects tagged <paramref name="b"/> (either way
    /// round), like a layer collision matrix: a crowd of one kind that only reacts to other kinds then
    /// costs no pair tests and no contacts among itself. <paramref name="ignore"/> false undoes it; pairs
    /// already touching end at the next step.
    /// </summary>
    public void IgnoreTagPair(string a, string b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var ga = FilterGroup(a, ignore);
        var gb = FilterGroup(b, ignore);
        if (ga < 0 || gb < 0) return;
        var n = filterTags.Count;
        ignoreMatrix[ga * n + gb] = ignoreMatrix[gb * n + ga] = ignore;
    }

    private int FilterGroup(string tag, bool create)
    {
        var g = filterTags.IndexOf(tag);
        if (g >= 0 || !create) return g;
        var old = filterTags.Count;
        filterTags.Add(tag);
        var grown = new bool[(old + 1) * (old + 1)];
        for (var r = 0; r < old; r++)
            for (var c = 0; c < old; c++)
                grown[r * (old + 1) + c] = ignoreMatrix[r * old + c];
        ignoreMatrix = grown;
        return old;
    }

    /// <summary>True when the colliders in these slots are of tags that ignore each other.</summary>
    private bool Ignored(int slotA, int slotB)
    {
        var ga = slotGroup[slotA];
        var gb = slotGroup[slotB];
        return ga >= 0 && gb >= 0 && ignoreMatrix[ga * filterTags.Count + gb];
    }

    /// <summary>Colliders currently taking part (enabled, on active objects), in registration order with gaps filled from the end.</summary>
    public IReadOnlyList<Collider2D> Colliders => colliders;

    /// <summary>Overlapping pairs announced so far and not yet ended.</summary>
    public int ContactCount => contactCount;

    internal void OnComponentEnabled(Component c)
    {
        if (c is not Collider2D col || col.PhysicsSlot >= 0) return;
        col.PhysicsId = nextId++;
        col.PhysicsSlot = colliders.Count;
        colliders.Add(col);
    }

    internal void OnComponentDisabled(Component c)
    {
        if (c is not Collider2D col || col.PhysicsSlot < 0) return;
        var slot = col.PhysicsSlot;
        var last = colliders.Count - 1;
        if (slot != last)
        {
            colliders[slot] = colliders[last];
            colliders[slot].PhysicsSlot = slot;
        }
        colliders.RemoveAt(last);
        col.PhysicsSlot = -1;
        if (col.ContactCount > 0) EndContactsOf(col);
        col.PhysicsId = -1;
        Dispatch();
    }

    /// <summary>Finds this step's overlaps and announces what began and ended since the last step.</summary>
    internal void Step()
    {
        for (var i = 0; i < colliders.Count; i++) colliders[i].RefreshShape();
        BuildGrid();
        FindPairs();
        DiffContacts();
        Dispatch();
    }

    private void BuildGrid()
    {
        stamp++;
        usedCellCount = 0;
        entryCount = 0;
        oversizedSlots.Clear();
        if (chains != filterTags.Count + 1)
        {
            chains = filterTags.Count + 1;
            cellChains = new int[cellKeys.Length * chains];
        }
        if (oversized.Length < colliders.Count) oversized = new bool[Math.Max(colliders.Count, oversized.Length * 2)];
        if (slotGroup.Length < colliders.Count) slotGroup = new int[Math.Max(colliders.Count, slotGroup.Length * 2)];
        for (var s = 0; s < colliders.Count; s++)
        {
            oversized[s] = false;
            slotGroup[s] = filterTags.Count == 0 ? -1 : GroupOf(colliders[s]);
            var b = colliders[s].WorldBounds;
            if (!float.IsFinite(b.X) || !float.IsFinite(b.Y) || !float.IsFinite(b.Width) || !float.IsFinite(b.Height)) continue;
            var x0 = MathF.Floor(b.X * inverseCell);
            var y0 = MathF.Floor(b.Y * inverseCell);
            var x1 = MathF.Floor(b.XMax * inverseCell);
            var y1 = MathF.Floor(b.YMax * inverseCell);
            if ((x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider || MathF.Abs(x0) > int.MaxValue / 2f || MathF.Abs(y0) > int.MaxValue / 2f)
            {
                oversized[s] = true;
                oversizedSlots.Add(s);
                continue;
            }
            var chain = slotGroup[s] + 1;
            for (var x = (int)x0; x <= (int)x1; x++)
                for (var y = (int)y0; y <= (int)y1; y++)
                    AddEntry(CellKey(x, y), s, chain);
        }
    }

    private int GroupOf(Collider2D c)
    {
        var tag = c.GameObject.Tag;
        if (c.GroupVersion != filterTags.Count || !ReferenceEquals(c.GroupTag, tag))
        {
            c.GroupTag = tag;
            c.GroupValue = filterTags.IndexOf(tag);
            c.GroupVersion = filterTags.Count;
        }
        return c.GroupValue;
    }

    private void AddEntry(long key, int slot, int chain)
    {
        if (entryCount == entrySlots.Length)
        {
            Array.Resize(ref entrySlots, entryCount * 2);
            Array.Resize(ref entryNext, entryCount * 2);
        }
        // Keep the cell table at most half full so probes stay short.
        if ((usedCellCount + 1) * 2 > cellKeys.Length) GrowCells();
        var cell = FindCell(key);
        if (cellStamps[cell] != stamp)
        {
            cellStamps[cell] = stamp;
            cellKeys[cell] = key;
            Array.Fill(cellChains, -1, cell * chains, chains);
            if (usedCellCount == usedCells.Length) Array.Resize(ref usedCells, usedCellCount * 2);
            usedCells[usedCellCount++] = cell;
        }
        ref var head = ref cellChains[cell * chains + chain];
        entrySlots[entryCount] = slot;
        entryNext[entryCount] = head;
        head = entryCount;
        entryCount++;
    }

    /// <summary>The table index holding <paramref name="key"/> this step, or the free one where it belongs.</summary>
    private int FindCell(long key)
    {
        var mask = cellKeys.Length - 1;
        var i = Hash(key) & mask;
        while (cellStamps[i] == stamp && cellKeys[i] != key) i = (i + 1) & mask;
        return i;
    }

    private void GrowCells()
    {
        var oldKeys = cellKeys;
        var oldChains = cellChains;
        var oldCount = usedCellCount;
        var size = oldKeys.Length * 2;
        cellKeys = new long[size];
        cellStamps = new int[size];
        cellChains = new int[size * chains];
        for (var u = 0; u < oldCount; u++)
        {
            var from = usedCells[u];
            var to = FindCell(oldKeys[from]);
            cellStamps[to] = stamp;
            cellKeys[to] = oldKeys[from];
            Array.Copy(oldChains, from * chains, cellChains, to * chains, chains);
            usedCells[u] = to;
        }
    }

    private static long CellKey(int x, int y) => ((long)x << 32) | (uint)y;

    private static int[] Empty(int size)
    {
        var a = new int[size];
        Array.Fill(a, -1);
        return a;
    }

    private static int Hash(long key)
    {
        var h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 33);
    }

    private void FindPairs()
    {
        foundCount = 0;
        var groups = filterTags.Count;
        for (var u = 0; u < usedCellCount; u++)
        {
            var cell = usedCells[u];
            var key = cellKeys[cell];
            var cx = (int)(key >> 32);
            var cy = (int)(uint)key;
            var first = cell * chains;
            for (var c1 = 0; c1 < chains; c1++)
            {
                var head1 = cellChains[first + c1];
                if (head1 < 0) continue;
                for (var c2 = c1; c2 < chains; c2++)
                {
                    var head2 = cellChains[first + c2];
                    if (head2 < 0 || (c1 > 0 && ignoreMatrix[(c1 - 1) * groups + c2 - 1])) continue;
                    for (var i = head1; i >= 0; i = entryNext[i])
                        for (var j = c1 == c2 ? entryNext[i] : head2; j >= 0; j = entryNext[j])
                            CandidatePair(entrySlots[i], entrySlots[j], cx, cy);
                }
            }
        }

        for (var k = 0; k < oversizedSlots.Count; k++)
        {
            var o = oversizedSlots[k];
            var big = colliders[o];
            for (var s = 0; s < colliders.Count; s++)
            {
                if (s == o || (oversized[s] && s < o) || Ignored(o, s)) continue;
                var other = colliders[s];
                if (ShapeMath.BoundsOverlap(big.WorldBounds, other.WorldBounds)) TestPair(big, other);
            }
        }
    }

    private void CandidatePair(int slotA, int slotB, int cx, int cy)
    {
        var a = colliders[slotA];
        var b = colliders[slotB];
        if (!ShapeMath.BoundsOverlap(a.WorldBounds, b.WorldBounds)) return;
        // A pair sharing several cells is tested only in the cell holding the lower-left corner of
        // their boxes' intersection, so each pair is found once without a set.
        var ix = MathF.Max(a.WorldBounds.X, b.WorldBounds.X);
        var iy = MathF.Max(a.WorldBounds.Y, b.WorldBounds.Y);
        if ((int)MathF.Floor(ix * inverseCell) != cx || (int)MathF.Floor(iy * inverseCell) != cy) return;
        TestPair(a, b);
    }

    private void TestPair(Collider2D a, Collider2D b)
    {
        // An object never triggers itself, whatever shapes it carries.
        if (a.GameObject == b.GameObject) return;
        if (!ShapeMath.ShapesOverlap(a, b)) return;
        if (a.PhysicsId > b.PhysicsId) (a, b) = (b, a);
        if (foundCount == foundKeys.Length)
        {
            Array.Resize(ref foundKeys, foundCount * 2);
            Array.Resize(ref found, foundCount * 2);
        }
        foundKeys[foundCount] = PairKey(a, b);
        found[foundCount] = new Contact { A = a, B = b };
        foundCount++;
    }

    private static long PairKey(Collider2D a, Collider2D b) => ((long)a.PhysicsId << 32) | (uint)b.PhysicsId;

    private void DiffContacts()
    {
        for (var i = 0; i < contactCount; i++) contacts[i].StillTouching = false;
        for (var j = 0; j < foundCount; j++)
        {
            var old = ContactIndex(foundKeys[j]);
            if (old >= 0)
            {
                contacts[old].StillTouching = true;
                found[j].Entered = contacts[old].Entered;
            }
        }
        // Only the pairs that began or ended are put in key order (the order colliders registered), so
        // events keep a fixed order without sorting every contact of a crowded map each step.
        changeCount = 0;
        for (var i = 0; i < contactCount; i++)
            if (!contacts[i].StillTouching) AddChange(contactKeys[i], ~i);
        for (var j = 0; j < foundCount; j++)
            if (ContactIndex(foundKeys[j]) < 0) AddChange(foundKeys[j], j);
        if (changeCount > 1) Array.Sort(changeKeys, changeRefs, 0, changeCount);
        for (var k = 0; k < changeCount; k++)
        {
            var r = changeRefs[k];
            if (r < 0)
            {
                ref var gone = ref contacts[~r];
                gone.A.ContactCount--;
                gone.B.ContactCount--;
                if (gone.Entered) QueueEvent(gone.A, gone.B, changeKeys[k], enter: false);
            }
            else
            {
                ref var fresh = ref found[r];
                fresh.A.ContactCount++;
                fresh.B.ContactCount++;
                QueueEvent(fresh.A, fresh.B, changeKeys[k], enter: true);
            }
        }
        var oldCount = contactCount;
        (contactKeys, foundKeys) = (foundKeys, contactKeys);
        (contacts, found) = (found, contacts);
        contactCount = foundCount;
        // The spare buffer must not keep destroyed objects reachable.
        Array.Clear(found, 0, oldCount);
        foundCount = 0;
        RebuildPairHash();
    }

    private void AddChange(long key, int reference)
    {
        if (changeCount == changeKeys.Length)
        {
            Array.Resize(ref changeKeys, changeCount * 2);
            Array.Resize(ref changeRefs, changeCount * 2);
        }
        changeKeys[changeCount] = key;
        changeRefs[changeCount] = reference;
        changeCount++;
    }

    /// <summary>Where the pair with this key sits among the current contacts, or −1.</summary>
    private int ContactIndex(long key)
    {
        var mask = pairHashKeys.Length - 1;
        for (var i = Hash(key) & mask; pairHashIndex[i] >= 0; i = (i + 1) & mask)
            if (pairHashKeys[i] == key) return pairHashIndex[i];
        return -1;
    }

    private void RebuildPairHash()
    {
        var size = pairHashKeys.Length;
        while (size < contactCount * 2 + 2) size *= 2;
        if (size != pairHashKeys.Length)
        {
            pairHashKeys = new long[size];
            pairHashIndex = new int[size];
        }
        Array.Fill(pairHashIndex, -1);
        var mask = size - 1;
        for (var c = 0; c < contactCount; c++)
        {
            var i = Hash(contactKeys[c]) & mask;
            while (pairHashIndex[i] >= 0) i = (i + 1) & mask;
            pairHashKeys[i] = contactKeys[c];
            pairHashIndex[i] = c;
        }
    }

    private void EndContactsOf(Collider2D col)
    {
        var w = 0;
        for (var r = 0; r < contactCount; r++)
        {
            var c = contacts[r];
            if (c.A == col || c.B == col)
            {
                c.A.ContactCount--;
                c.B.ContactCount--;
                // A pair whose enter is still queued simply never happened.
                if (c.Entered) QueueEvent(c.A, c.B, contactKeys[r], enter: false);
                continue;
            }
            contactKeys[w] = contactKeys[r];
            contacts[w] = c;
            w++;
        }
        Array.Clear(contacts, w, contactCount - w);
        contactCount = w;
        RebuildPairHash();
    }

    private void QueueEvent(Collider2D a, Collider2D b, long key, bool enter)
    {
        if (eventCount == events.Length) Array.Resize(ref events, eventCount * 2);
        events[eventCount++] = new TriggerEvent { A = a, B = b, Key = key, Enter = enter };
    }

    /// <summary>
    /// Delivers queued events in order. Callbacks may enable, disable or destroy colliders; the exits
    /// that causes join the end of the queue, so every side sees its enter before its exit.
    /// </summary>
    private void Dispatch()
    {
        if (dispatching) return;
        dispatching = true;
        try
        {
            while (eventHead < eventCount)
            {
                var e = events[eventHead];
                events[eventHead++] = default;
                if (e.Enter)
                {
                    var idx = ContactIndex(e.Key);
                    if (idx < 0 || contacts[idx].Entered) continue;
                    contacts[idx].Entered = true;
                    Deliver(e.A, e.B, enter: true);
                    Deliver(e.B, e.A, enter: true);
                }
                else
                {
                    Deliver(e.A, e.B, enter: false);
                    Deliver(e.B, e.A, enter: false);
                }
            }
        }
        finally
        {
            eventHead = 0;
            eventCount = 0;
            dispatching = false;
        }
    }

    private static void Deliver(Collider2D self, Collider2D other, bool enter)
    {
        var go = self.GameObject;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.EnableCalled || c.IsDestroyed) continue;
            try
            {
                if (enter) c.OnTriggerEnter2D(other);
                else c.OnTriggerExit2D(other);
            }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }

    /// <summary>The first collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point)
    {
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].OverlapPoint(point)) return colliders[i];
        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider containing the point; returns how many.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].OverlapPoint(point)) results.Add(colliders[i]);
        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider touching the circle; returns how many.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results)
    {
        results.Clear();
        radius = MathF.Abs(radius);
        var box = new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.RefreshShape();
            if (!ShapeMath.BoundsOverlap(box, c.WorldBounds)) continue;
            var hit = c.Kind == ShapeKind.Circle
                ? Vector2.DistanceSquared(center, c.WorldCenter) <= (radius + c.WorldRadius) * (radius + c.WorldRadius)
                : ShapeMath.CirclePolygon(center, radius, c.WorldPoints, c.WorldPointCount);
            if (hit) results.Add(c);
        }
        return results.Count;
    }
}
