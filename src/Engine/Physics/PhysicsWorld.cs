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

    private long[] entryKeys = new long[256];
    private int[] entrySlots = new int[256];
    private int entryCount;
    private bool[] oversized = new bool[64];
    private readonly List<int> oversizedSlots = [];

    // Sorted by key; Contacts[i] belongs to ContactKeys[i].
    private long[] contactKeys = new long[64];
    private Contact[] contacts = new Contact[64];
    private int contactCount;
    private long[] foundKeys = new long[64];
    private Contact[] found = new Contact[64];
    private int foundCount;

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
        Array.Sort(foundKeys, found, 0, foundCount);
        DiffContacts();
        Dispatch();
    }

    private void BuildGrid()
    {
        entryCount = 0;
        oversizedSlots.Clear();
        if (oversized.Length < colliders.Count) oversized = new bool[Math.Max(colliders.Count, oversized.Length * 2)];
        if (slotGroup.Length < colliders.Count) slotGroup = new int[Math.Max(colliders.Count, slotGroup.Length * 2)];
        for (var s = 0; s < colliders.Count; s++)
        {
            oversized[s] = false;
            slotGroup[s] = filterTags.Count == 0 ? -1 : filterTags.IndexOf(colliders[s].GameObject.Tag);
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
            for (var x = (int)x0; x <= (int)x1; x++)
                for (var y = (int)y0; y <= (int)y1; y++)
                {
                    if (entryCount == entryKeys.Length)
                    {
                        Array.Resize(ref entryKeys, entryCount * 2);
                        Array.Resize(ref entrySlots, entryCount * 2);
                    }
                    entryKeys[entryCount] = CellKey(x, y);
                    entrySlots[entryCount] = s;
                    entryCount++;
                }
        }
        Array.Sort(entryKeys, entrySlots, 0, entryCount);
    }

    private static long CellKey(int x, int y) => ((long)x << 32) | (uint)y;

    private void FindPairs()
    {
        foundCount = 0;
        var start = 0;
        while (start < entryCount)
        {
            var key = entryKeys[start];
            var end = start + 1;
            while (end < entryCount && entryKeys[end] == key) end++;
            var cx = (int)(key >> 32);
            var cy = (int)(uint)key;
            for (var i = start; i < end; i++)
                for (var j = i + 1; j < end; j++)
                {
                    if (Ignored(entrySlots[i], entrySlots[j])) continue;
                    var a = colliders[entrySlots[i]];
                    var b = colliders[entrySlots[j]];
                    if (!ShapeMath.BoundsOverlap(a.WorldBounds, b.WorldBounds)) continue;
                    // A pair sharing several cells is tested only in the cell holding the lower-left
                    // corner of their boxes' intersection, so each pair is found once without a set.
                    var ix = MathF.Max(a.WorldBounds.X, b.WorldBounds.X);
                    var iy = MathF.Max(a.WorldBounds.Y, b.WorldBounds.Y);
                    if ((int)MathF.Floor(ix * inverseCell) != cx || (int)MathF.Floor(iy * inverseCell) != cy) continue;
                    TestPair(a, b);
                }
            start = end;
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
        int i = 0, j = 0;
        while (i < contactCount || j < foundCount)
        {
            if (j == foundCount || (i < contactCount && contactKeys[i] < foundKeys[j]))
            {
                ref var gone = ref contacts[i];
                gone.A.ContactCount--;
                gone.B.ContactCount--;
                if (gone.Entered) QueueEvent(gone.A, gone.B, contactKeys[i], enter: false);
                i++;
            }
            else if (i == contactCount || foundKeys[j] < contactKeys[i])
            {
                ref var fresh = ref found[j];
                fresh.A.ContactCount++;
                fresh.B.ContactCount++;
                QueueEvent(fresh.A, fresh.B, foundKeys[j], enter: true);
                j++;
            }
            else
            {
                found[j].Entered = contacts[i].Entered;
                i++;
                j++;
            }
        }
        var oldCount = contactCount;
        (contactKeys, foundKeys) = (foundKeys, contactKeys);
        (contacts, found) = (found, contacts);
        contactCount = foundCount;
        // The spare buffer must not keep destroyed objects reachable.
        Array.Clear(found, 0, oldCount);
        foundCount = 0;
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
                    var idx = Array.BinarySearch(contactKeys, 0, contactCount, e.Key);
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
