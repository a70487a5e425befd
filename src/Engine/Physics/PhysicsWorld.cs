using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tianwei.Engine;

/// <summary>
/// Trigger physics of one runtime. Once per fixed step, after the components moved, it finds which
/// enabled colliders overlap, compares with the previous step and announces the pairs that began or
/// ended. The search sweeps lists kept sorted by left edge, one list per filter group, so a group that
/// ignores itself (a crowd) is only swept against the groups it meets and the cost grows with the
/// colliders and their overlaps, not with the pairs. All buffers are kept between steps so a steady
/// scene allocates nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider2D> colliders = [];
    private int nextId;

    // One list per filter group plus list 0 for colliders of no group. Things move a little from step
    // to step, so last step's order is nearly right and an insertion sort puts it right in about one pass.
    private SweepList[] lists = [new()];
    private float[] sortKeys = new float[64];
    private int[] sortOrder = new int[64];
    private SweepEntry[] sortScratch = new SweepEntry[64];
    private static readonly Comparison<SweepEntry> ByLeftEdge = static (x, y) => x.X0.CompareTo(y.X0);

    // The pairs touching, densely packed, with an open-addressing hash from pair key to index that
    // lives across steps: a pair found again is one lookup, and only pairs that began or ended change it.
    private Contact[] contacts = new Contact[64];
    // Slots in use up to contactCount, the pairs touching among them, and the slots left by ended pairs:
    // a pair that ends leaves its slot empty instead of the last pair moving into it, which would have
    // meant finding that pair's hash slot and both its neighbours again.
    private int contactCount;
    private int liveContacts;
    private int[] freeContacts = new int[16];
    private int freeContactCount;
    private PairSlot[] pairHash = Empty(128);
    private int stamp;
    // Pairs found this step that were not touching before.
    private long[] freshKeys = new long[32];
    private Contact[] fresh = new Contact[32];
    // Where each fresh pair's enter waits in the queue.
    private int[] freshEvents = new int[32];
    private int freshCount;
    // The pairs that began (index into the fresh list) or ended (bitwise complement of the contact index) this step.
    private long[] changeKeys = new long[32];
    private int[] changeRefs = new int[32];
    private int changeCount;
    // The pairs of a collider that is leaving, put in key order before their exits are queued.
    private long[] leavingKeys = new long[16];
    private int[] leavingRefs = new int[16];

    // Tags named by ignored pairs, and which of them ignore which (row-major, filterTags.Count squared).
    private readonly List<string> filterTags = [];
    private bool[] ignoreMatrix = [];

    // Colliders that moved, joined or changed group this step. When they are few, only their pairs are
    // looked for: a pair of two that stood still is touching exactly when it touched last step. Villages,
    // standing immortals and waiting strikes are most of a battle, and most steps move a tenth of it.
    // (Places in the collider list, which nothing changes between the refresh and the search.)
    private int[] moved = new int[32];
    // Their lists and slots there, so putting the lists in order reads no collider.
    private int[] movedChains = new int[32];
    private int[] movedSlots = new int[32];
    private int movedCount;
    private int movedLimit;
    // The pairs of the moved collider being searched, by the other side's id, or a count of −1 when it has too many.
    private readonly int[] partnerIds = new int[8];
    private readonly int[] partnerRefs = new int[8];
    private int partnerCount = -1;
    // Colliders that lost their place in the lists this step (a shape gone wrong) while touching something.
    private Collider2D[] unplaced = new Collider2D[4];
    private int unplacedCount;
    // Colliders whose transform or shape changed since the last step, and the tag epoch and number of
    // groups the entries were last refreshed under.
    private TouchedEntry[] touched = new TouchedEntry[64];
    private int touchedCount;
    private long refreshedTagEpoch = -1;
    private int refreshedGroups = -1;
    // Every pair is looked for anew: on the first step, after the ignored pairs changed, or when so much
    // moved that one sweep of everything is cheaper than a search per collider.
    private bool sweepAll = true;
    private bool filterChanged = true;

    private TriggerEvent[] events = new TriggerEvent[64];
    private int eventCount;
    private int eventHead;
    private bool dispatching;

    // A struct around the reference: a walking crowd touches every collider each step, and storing into
    // an array of colliders checks each store against the array's element type.
    private struct TouchedEntry
    {
        public Collider2D Collider;
    }

    // Key and index side by side: a lookup of a pair still touching, the common case, reads one cache line.
    private struct PairSlot
    {
        public long Key;
        public int Index;
    }

    private struct Contact
    {
        public Collider2D A, B;
        public long Key;
        public bool Entered;
        public int Seen;
        // The neighbours of this pair in the lists of the pairs of A and of B (−1: none), so a
        // collider finds its own pairs without a look through all of them.
        public int NextA, PrevA, NextB, PrevB;
    }

    private struct TriggerEvent
    {
        public Collider2D A, B;
        public long Key;
        public bool Enter;
        // An enter's slot among the contacts; pairs stay in their slots, so it holds the pair until the pair ends.
        public int At;
    }

    private enum SweepShape : byte { Polygon, AxisBox, Circle }

    // What a pair test needs, copied out of the collider, so unrotated boxes and circles are decided
    // without touching either collider. No references: entries shift along the sorted list as plain
    // memory, and only the list's dense slot table learns where they went.
    private struct SweepEntry
    {
        public float X0, X1, Y0, Y1;
        // A circle's centre and radius.
        public float CX, CY, R;
        public int Id;
        // Where this collider's last pair found sat among the contacts. Most of a crowd touches one
        // thing step after step, so checking that slot's key finds a continuing pair without hashing;
        // a slot moved since (a pair removed before it) just fails the check.
        public int Hint;
        // The step in which the collider last moved or joined, as on the collider.
        public int MovedStep;
        // The collider's slot in the list, which stays while the entry moves along it.
        public int Slot;
        public SweepShape Shape;
    }

    private sealed class SweepList
    {
        public SweepEntry[] Items = new SweepEntry[16];
        public int Count;
        // The furthest right edge among the first i + 1 entries: it only grows along the list, so the
        // entries that end left of a point are a prefix, found by halving.
        public float[] ReachRight = new float[16];
        // By slot: where the entry sits in Items (−1 while it waits to join), its collider and its object.
        public int[] Where = new int[16];
        public Collider2D?[] Colliders = new Collider2D?[16];
        public GameObject?[] Owners = new GameObject?[16];
        private int[] freeSlots = new int[16];
        private int freeCount;
        private int slotCount;
        // Entries that join this step: merged into place in one pass once the moved ones are in order.
        public SweepEntry[] Joining = new SweepEntry[8];
        public int JoiningCount;
        // An entry's box changed: the order needs putting right.
        public bool Moved;
        // Entries changed or moved since the furthest right edges were last worked out.
        public bool ReachStale = true;
        // A short list's edges side by side, eight to a compare, padded with edges nothing reaches;
        // worked out again when the entries changed.
        public float[] Left = [], Right = [], Bottom = [], Top = [];
        public bool EdgesStale = true;

        /// <summary>Takes a slot for a collider about to join and returns its entry, to be filled in.</summary>
        public ref SweepEntry Join(Collider2D c)
        {
            int slot;
            if (freeCount > 0) slot = freeSlots[--freeCount];
            else
            {
                slot = slotCount++;
                if (slot == Where.Length)
                {
                    Array.Resize(ref Where, slot * 2);
                    Array.Resize(ref Colliders, slot * 2);
                    Array.Resize(ref Owners, slot * 2);
                }
            }
            Where[slot] = -1;
            Colliders[slot] = c;
            Owners[slot] = c.GameObject;
            c.SweepSlot = slot;
            if (JoiningCount == Joining.Length) Array.Resize(ref Joining, JoiningCount * 2);
            ref var e = ref Joining[JoiningCount++];
            e = new SweepEntry { Slot = slot };
            return ref e;
        }

        /// <summary>Takes the collider's entry out at once, closing the gap, and frees its slot.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Leave(Collider2D c)
        {
            var slot = c.SweepSlot;
            var i = Where[slot];
            if (i >= 0)
            {
                Count--;
                Array.Copy(Items, i + 1, Items, i, Count - i);
                for (var r = i; r < Count; r++) Where[Items[r].Slot] = r;
                Items[Count] = default;
                ReachStale = true;
                EdgesStale = true;
            }
            else
            {
                var j = 0;
                while (Joining[j].Slot != slot) j++;
                JoiningCount--;
                Array.Copy(Joining, j + 1, Joining, j, JoiningCount - j);
            }
            Colliders[slot] = null;
            Owners[slot] = null;
            if (freeCount == freeSlots.Length) Array.Resize(ref freeSlots, freeCount * 2);
            freeSlots[freeCount++] = slot;
            c.SweepSlot = -1;
        }

        /// <summary>
        /// Merges the joining entries into the sorted list from its end, so a join costs the entries
        /// right of it moving one place instead of a walk from the end of the list.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void MergeJoining()
        {
            var k = JoiningCount;
            var joining = Joining.AsSpan(0, k);
            if (k > 1) joining.Sort(ByLeftEdge);
            if (Count + k > Items.Length) Array.Resize(ref Items, Math.Max(Items.Length * 2, Count + k));
            var a = Items;
            var i = Count - 1;
            var w = Count + k - 1;
            for (var j = k - 1; j >= 0; w--)
            {
                // Equal left edges: the newcomer goes after the entries already there.
                if (i >= 0 && a[i].X0 > joining[j].X0) a[w] = a[i--];
                else a[w] = joining[j--];
                Where[a[w].Slot] = w;
            }
            Count += k;
            JoiningCount = 0;
            ReachStale = true;
            EdgesStale = true;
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
        filterChanged = true;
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

    /// <summary>Colliders currently taking part (enabled, on active objects), in registration order with gaps filled from the end.</summary>
    public IReadOnlyList<Collider2D> Colliders => colliders;

    /// <summary>Overlapping pairs announced so far and not yet ended.</summary>
    public int ContactCount => liveContacts;

    internal void OnComponentEnabled(Component c)
    {
        if (c is not Collider2D col || col.PhysicsSlot >= 0) return;
        col.PhysicsId = nextId++;
        col.PhysicsSlot = colliders.Count;
        colliders.Add(col);
        col.World = this;
        var t = col.Transform;
        col.NextOnTransform = t.FirstCollider;
        t.FirstCollider = col;
        Touch(col);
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
        var t = col.Transform;
        if (t.FirstCollider == col) t.FirstCollider = col.NextOnTransform;
        else
        {
            var p = t.FirstCollider;
            while (p != null && p.NextOnTransform != col) p = p.NextOnTransform;
            if (p != null) p.NextOnTransform = col.NextOnTransform;
        }
        col.NextOnTransform = null;
        col.World = null;
        if (col.SweepChain >= 0)
        {
            lists[col.SweepChain].Leave(col);
            col.SweepChain = -1;
        }
        if (col.ContactCount > 0) EndContactsOf(col);
        col.PhysicsId = -1;
        Dispatch();
    }

    /// <summary>Finds this step's overlaps and announces what began and ended since the last step.</summary>
    internal void Step()
    {
        stamp++;
        RefreshLists();
        FindPairs();
        DiffContacts();
        Dispatch();
    }

    // Called once a frame or step and loops over everything: compiled optimised from the first call,
    // because a busy game keeps postponing the tiered compiles and this would run unoptimised meanwhile.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RefreshLists()
    {
        var chains = filterTags.Count + 1;
        if (lists.Length < chains)
        {
            var old = lists.Length;
            Array.Resize(ref lists, chains);
            for (var k = old; k < chains; k++) lists[k] = new SweepList();
        }
        var tagEpoch = GameObject.TagEpoch;
        movedCount = 0;
        movedLimit = colliders.Count / 2;
        // Only what its transform or shape said changed is refreshed, unless a tag or the groups changed,
        // which can move any collider to another list.
        if (tagEpoch != refreshedTagEpoch || filterTags.Count != refreshedGroups)
        {
            for (var i = 0; i < colliders.Count; i++) Refresh(colliders[i], i, tagEpoch);
            refreshedTagEpoch = tagEpoch;
            refreshedGroups = filterTags.Count;
        }
        else
        {
            for (var i = 0; i < touchedCount; i++)
            {
                var c = touched[i].Collider;
                if (c.PhysicsSlot >= 0) Refresh(c, c.PhysicsSlot, tagEpoch);
            }
        }
        for (var i = 0; i < touchedCount; i++) touched[i].Collider.Touched = false;
        Array.Clear(touched, 0, touchedCount);
        touchedCount = 0;
        sweepAll = filterChanged || movedCount > movedLimit;
        filterChanged = false;
        for (var k = 0; k < lists.Length; k++)
        {
            var list = lists[k];
            if (list.Moved)
            {
                if (sweepAll || !PlaceMoved(list, k)) SortByLeftEdge(list);
                list.Moved = false;
                list.ReachStale = true;
                list.EdgesStale = true;
            }
            if (list.JoiningCount > 0) list.MergeJoining();
        }
    }

    /// <summary>
    /// Puts the few entries that moved back in order by shifting each past its neighbours, and says
    /// whether the list is sorted again. It was sorted before they moved, so every pair of neighbours
    /// that did not move is still in order, and checking the neighbours of the moved ones is enough.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool PlaceMoved(SweepList list, int chain)
    {
        var a = list.Items;
        var where = list.Where;
        var n = list.Count;
        var chains = movedChains;
        var slots = movedSlots;
        for (var m = 0; m < movedCount; m++)
        {
            if (chains[m] != chain) continue;
            // Joining entries are merged in afterwards.
            var i = where[slots[m]];
            if (i < 0) continue;
            var x = a[i];
            if (i > 0 && a[i - 1].X0 > x.X0) ShiftLeft(a, where, i);
            else if (i + 1 < n && a[i + 1].X0 < x.X0)
            {
                var j = i + 1;
                while (j < n && a[j].X0 < x.X0)
                {
                    a[j - 1] = a[j];
                    where[a[j - 1].Slot] = j - 1;
                    j++;
                }
                a[j - 1] = x;
                where[x.Slot] = j - 1;
            }
        }
        for (var m = 0; m < movedCount; m++)
        {
            if (chains[m] != chain) continue;
            var i = where[slots[m]];
            if (i < 0) continue;
            if ((i > 0 && a[i - 1].X0 > a[i].X0) || (i + 1 < n && a[i + 1].X0 < a[i].X0)) return false;
        }
        return true;
    }

    /// <summary>Brings one collider's entry up to date, and counts it as moved when its box, id or list changed.</summary>
    private void Refresh(Collider2D c, int slot, long tagEpoch)
    {
        c.RefreshShape();
        var b = c.WorldBounds;
        // A shape with no finite box (too few points, a scale gone wrong) can touch nothing.
        var chain = float.IsFinite(b.X) && float.IsFinite(b.Y) && float.IsFinite(b.Width) && float.IsFinite(b.Height)
            ? GroupOf(c, tagEpoch) + 1
            : -1;
        var list = chain >= 0 ? lists[chain] : null;
        if (chain != c.SweepChain)
        {
            if (c.SweepChain >= 0) lists[c.SweepChain].Leave(c);
            c.SweepChain = chain;
            MarkMoved(c);
            if (list == null)
            {
                if (c.ContactCount > 0)
                {
                    if (unplacedCount == unplaced.Length) Array.Resize(ref unplaced, unplacedCount * 2);
                    unplaced[unplacedCount++] = c;
                }
                return;
            }
            Fill(ref list.Join(c), c, b);
        }
        else
        {
            if (list == null) return;
            ref var e = ref list.Items[list.Where[c.SweepSlot]];
            if (c.SweptShape == c.ShapeStamp && e.Id == c.PhysicsId) return;
            Fill(ref e, c, b);
            list.Moved = true;
        }
        c.SweptShape = c.ShapeStamp;
        MarkMoved(c);
        // Past half of everything one sweep is cheaper, and the list is not needed. (A search per moved
        // collider asks only after its own pairs, where a sweep finds every pair again; so it pays until
        // most of the map moves, as a crowd's walk every tenth of a second moves a third of it.)
        if (movedCount < movedLimit)
        {
            if (movedCount == moved.Length)
            {
                Array.Resize(ref moved, movedCount * 2);
                Array.Resize(ref movedChains, movedCount * 2);
                Array.Resize(ref movedSlots, movedCount * 2);
            }
            moved[movedCount] = slot;
            movedChains[movedCount] = c.SweepChain;
            movedSlots[movedCount] = c.SweepSlot;
        }
        movedCount++;
    }

    private void Fill(ref SweepEntry e, Collider2D c, RectF b)
    {
        e.X0 = b.X;
        e.X1 = b.XMax;
        e.Y0 = b.Y;
        e.Y1 = b.YMax;
        e.CX = c.WorldCenter.X;
        e.CY = c.WorldCenter.Y;
        e.R = c.WorldRadius;
        e.Shape = c.Kind == ShapeKind.Circle ? SweepShape.Circle : c.IsAxisBox ? SweepShape.AxisBox : SweepShape.Polygon;
        e.Id = c.PhysicsId;
        e.MovedStep = stamp;
    }

    private void MarkMoved(Collider2D c) => c.MovedStep = stamp;

    /// <summary>Notes that a tracked collider's transform or shape changed; it is refreshed at the next step.</summary>
    internal void Touch(Collider2D c)
    {
        if (c.Touched) return;
        c.Touched = true;
        if (touchedCount == touched.Length) Array.Resize(ref touched, touchedCount * 2);
        touched[touchedCount++].Collider = c;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortByLeftEdge(SweepList list)
    {
        var a = list.Items;
        var where = list.Where;
        var n = list.Count;
        // Insertion sort is linear on last step's nearly sorted order; when many things jumped (a
        // crowd placed at once) it gives up for a full sort of the keys instead of going quadratic.
        var budget = 4 * n + 64;
        for (var i = 1; i < n; i++)
        {
            if (a[i - 1].X0 <= a[i].X0) continue;
            budget -= i - ShiftLeft(a, where, i);
            if (budget < 0)
            {
                FullSort(a, where, n);
                return;
            }
        }
    }

    /// <summary>Moves entry <paramref name="i"/> left past every entry that starts right of it, keeping their indices; returns where it lands.</summary>
    private static int ShiftLeft(SweepEntry[] a, int[] where, int i)
    {
        var x = a[i];
        var j = i - 1;
        while (j >= 0 && a[j].X0 > x.X0)
        {
            a[j + 1] = a[j];
            where[a[j + 1].Slot] = j + 1;
            j--;
        }
        a[j + 1] = x;
        where[x.Slot] = j + 1;
        return j + 1;
    }

    private void FullSort(SweepEntry[] a, int[] where, int n)
    {
        if (sortKeys.Length < n)
        {
            sortKeys = new float[n * 2];
            sortOrder = new int[n * 2];
            sortScratch = new SweepEntry[n * 2];
        }
        for (var i = 0; i < n; i++)
        {
            sortKeys[i] = a[i].X0;
            sortOrder[i] = i;
        }
        Array.Sort(sortKeys, sortOrder, 0, n);
        for (var i = 0; i < n; i++) sortScratch[i] = a[sortOrder[i]];
        Array.Copy(sortScratch, a, n);
        for (var i = 0; i < n; i++) where[a[i].Slot] = i;
    }

    private int GroupOf(Collider2D c, long tagEpoch)
    {
        if (c.GroupTagEpoch == tagEpoch && c.GroupVersion == filterTags.Count) return c.GroupValue;
        var tag = c.GameObject.Tag;
        if (c.GroupVersion != filterTags.Count || !ReferenceEquals(c.GroupTag, tag))
        {
            c.GroupTag = tag;
            c.GroupValue = filterTags.IndexOf(tag);
            c.GroupVersion = filterTags.Count;
        }
        c.GroupTagEpoch = tagEpoch;
        return c.GroupValue;
    }

    private static PairSlot[] Empty(int size)
    {
        var a = new PairSlot[size];
        Array.Fill(a, new PairSlot { Index = -1 });
        return a;
    }

    private static int Hash(long key)
    {
        var h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 33);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindPairs()
    {
        freshCount = 0;
        if (sweepAll) SweepAll();
        else FindPairsOfMoved();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SweepAll()
    {
        var groups = filterTags.Count;
        var chains = groups + 1;
        for (var c1 = 0; c1 < chains; c1++)
        {
            if (lists[c1].Count == 0) continue;
            for (var c2 = c1; c2 < chains; c2++)
            {
                if (lists[c2].Count == 0 || (c1 > 0 && ignoreMatrix[(c1 - 1) * groups + c2 - 1])) continue;
                if (c1 == c2) SweepWithin(lists[c1]);
                else SweepAcross(lists[c1], lists[c2]);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindPairsOfMoved()
    {
        var groups = filterTags.Count;
        var chains = groups + 1;
        for (var m = 0; m < movedCount; m++)
        {
            var c = colliders[moved[m]];
            var c1 = c.SweepChain;
            var own = lists[c1];
            ref var e = ref own.Items[own.Where[c.SweepSlot]];
            GatherPartners(c);
            for (var c2 = 0; c2 < chains; c2++)
            {
                if (lists[c2].Count == 0 || (c1 > 0 && c2 > 0 && ignoreMatrix[(c1 - 1) * groups + c2 - 1])) continue;
                PairsWith(own, ref e, lists[c2]);
            }
        }
    }

    /// <summary>
    /// Notes the pairs of a moved collider that touches only a few things, by the id of the other side:
    /// its pairs found again are then told from new ones by a look through a handful of ids instead of
    /// the pair hash. A crowd member touches one to three things and its pairs alternate, so the hint of
    /// the last pair found seldom serves it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GatherPartners(Collider2D c)
    {
        if (c.ContactCount > partnerIds.Length)
        {
            partnerCount = -1;
            return;
        }
        var n = 0;
        var id = c.PhysicsId;
        for (var i = c.FirstContact; i >= 0; n++)
        {
            ref var p = ref contacts[i];
            var lo = (int)p.Key;
            partnerIds[n] = lo == id ? (int)(p.Key >> 32) : lo;
            partnerRefs[n] = i;
            i = p.A == c ? p.NextA : p.NextB;
        }
        partnerCount = n;
    }

    /// <summary>Tests a moved entry against every entry of the list whose box overlaps its own, the same pairs a sweep finds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PairsWith(SweepList own, ref SweepEntry e, SweepList list)
    {
        var items = list.Items;
        int lo = 0, end = list.Count;
        // A short list (the strikes, the cards' areas, the villages) is cheaper to look through than to halve.
        if (end <= 32 && Vector256.IsHardwareAccelerated)
        {
            PairsWithShort(own, ref e, list);
            return;
        }
        if (end > 16)
        {
            if (list.ReachStale) WorkOutReach(list);
            var reach = list.ReachRight;
            // The entries that start at or left of this one's right edge: a prefix of the list.
            var hi = end;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (items[mid].X0 <= e.X1) lo = mid + 1;
                else hi = mid;
            }
            end = lo;
            // Skip the prefix that ends left of this one's left edge.
            lo = 0;
            hi = end;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (reach[mid] < e.X0) lo = mid + 1;
                else hi = mid;
            }
        }
        var step = stamp;
        for (var j = lo; j < end; j++)
        {
            ref var o = ref items[j];
            if (o.X0 > e.X1 || o.X1 < e.X0 || o.Y0 > e.Y1 || e.Y0 > o.Y1) continue;
            // Two that both moved are tested once, from the one with the lower id; an entry never meets itself.
            if (o.Id <= e.Id && o.MovedStep == step) continue;
            if (partnerCount >= 0) TestMovedPair(own, ref e, list, ref o);
            else TestPair(own, ref e, list, ref o);
        }
    }

    /// <summary>The same pairs as <see cref="PairsWith"/>, from a short list's edges compared eight at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PairsWithShort(SweepList own, ref SweepEntry e, SweepList list)
    {
        if (list.EdgesStale) WorkOutEdges(list);
        var items = list.Items;
        var x0 = Vector256.Create(e.X0);
        var x1 = Vector256.Create(e.X1);
        var y0 = Vector256.Create(e.Y0);
        var y1 = Vector256.Create(e.Y1);
        var step = stamp;
        for (var i = 0; i < list.Count; i += 8)
        {
            // Overlapping boxes: no edge of the other beyond the opposite edge of this one.
            var hit = Vector256.LessThanOrEqual(Vector256.Create(list.Left, i), x1)
                & Vector256.GreaterThanOrEqual(Vector256.Create(list.Right, i), x0)
                & Vector256.LessThanOrEqual(Vector256.Create(list.Bottom, i), y1)
                & Vector256.GreaterThanOrEqual(Vector256.Create(list.Top, i), y0);
            for (var bits = hit.ExtractMostSignificantBits(); bits != 0; bits &= bits - 1)
            {
                ref var o = ref items[i + System.Numerics.BitOperations.TrailingZeroCount(bits)];
                if (o.Id <= e.Id && o.MovedStep == step) continue;
                if (partnerCount >= 0) TestMovedPair(own, ref e, list, ref o);
                else TestPair(own, ref e, list, ref o);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WorkOutEdges(SweepList list)
    {
        list.EdgesStale = false;
        var padded = (list.Count + 7) & ~7;
        if (list.Left.Length < padded)
        {
            list.Left = new float[padded];
            list.Right = new float[padded];
            list.Bottom = new float[padded];
            list.Top = new float[padded];
        }
        var items = list.Items;
        for (var i = 0; i < list.Count; i++)
        {
            list.Left[i] = items[i].X0;
            list.Right[i] = items[i].X1;
            list.Bottom[i] = items[i].Y0;
            list.Top[i] = items[i].Y1;
        }
        for (var i = list.Count; i < list.Left.Length; i++)
        {
            list.Left[i] = float.PositiveInfinity;
            list.Right[i] = float.NegativeInfinity;
            list.Bottom[i] = float.PositiveInfinity;
            list.Top[i] = float.NegativeInfinity;
        }
    }

    /// <summary>
    /// Works out the furthest right edges along a list. Only a search into the list needs them, and a
    /// crowd that moves every step is seldom searched into: what it meets is found from its own side.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WorkOutReach(SweepList list)
    {
        list.ReachStale = false;
        if (list.ReachRight.Length < list.Items.Length) list.ReachRight = new float[list.Items.Length];
        var items = list.Items;
        var reach = list.ReachRight;
        var right = float.NegativeInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            right = MathF.Max(right, items[i].X1);
            reach[i] = right;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SweepWithin(SweepList list)
    {
        var a = list.Items.AsSpan(0, list.Count);
        for (var i = 0; i < a.Length; i++)
        {
            ref var e = ref a[i];
            for (var j = i + 1; j < a.Length && a[j].X0 <= e.X1; j++)
                if (a[j].Y0 <= e.Y1 && e.Y0 <= a[j].Y1) TestPair(list, ref e, list, ref a[j]);
        }
    }

    /// <summary>Every pair of one list with the other, each found once: by whichever of the two has the left edge further left (ties to the first list).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SweepAcross(SweepList first, SweepList second)
    {
        var a = first.Items.AsSpan(0, first.Count);
        var b = second.Items.AsSpan(0, second.Count);
        var from = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ref var e = ref a[i];
            while (from < b.Length && b[from].X0 < e.X0) from++;
            for (var j = from; j < b.Length && b[j].X0 <= e.X1; j++)
                if (b[j].Y0 <= e.Y1 && e.Y0 <= b[j].Y1) TestPair(first, ref e, second, ref b[j]);
        }
        from = 0;
        for (var j = 0; j < b.Length; j++)
        {
            ref var e = ref b[j];
            while (from < a.Length && a[from].X0 <= e.X0) from++;
            for (var i = from; i < a.Length && a[i].X0 <= e.X1; i++)
                if (a[i].Y0 <= e.Y1 && e.Y0 <= a[i].Y1) TestPair(first, ref a[i], second, ref e);
        }
    }

    /// <summary>Called for entries whose boxes overlap; kept out of line so the sweeps stay tight loops.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TestPair(SweepList la, ref SweepEntry ea, SweepList lb, ref SweepEntry eb)
    {
        // An object never triggers itself, whatever shapes it carries.
        if (la.Owners[ea.Slot] == lb.Owners[eb.Slot]) return;
        // Two unrotated boxes are their own bounds, which the sweep has just found to overlap.
        if (!(ea.Shape == SweepShape.AxisBox && eb.Shape == SweepShape.AxisBox) && !ShapesOverlap(la, ref ea, lb, ref eb)) return;
        var key = ea.Id < eb.Id ? ((long)ea.Id << 32) | (uint)eb.Id : ((long)eb.Id << 32) | (uint)ea.Id;
        var known = ea.Hint;
        if ((uint)known >= (uint)contactCount || contacts[known].Key != key)
        {
            known = eb.Hint;
            if ((uint)known >= (uint)contactCount || contacts[known].Key != key) known = ContactIndex(key);
        }
        if (known >= 0)
        {
            contacts[known].Seen = stamp;
            ea.Hint = known;
            eb.Hint = known;
            return;
        }
        if (ea.Id < eb.Id) AddFresh(key, la.Colliders[ea.Slot]!, lb.Colliders[eb.Slot]!);
        else AddFresh(key, lb.Colliders[eb.Slot]!, la.Colliders[ea.Slot]!);
    }

    /// <summary>A moved entry whose pairs were all gathered, against one whose box overlaps its own.</summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void TestMovedPair(SweepList le, ref SweepEntry e, SweepList lo, ref SweepEntry o)
    {
        // An object never triggers itself; its colliders share its tag and so its list.
        if (le == lo && le.Owners[e.Slot] == lo.Owners[o.Slot]) return;
        if (!(e.Shape == SweepShape.AxisBox && o.Shape == SweepShape.AxisBox) && !ShapesOverlap(le, ref e, lo, ref o)) return;
        var other = o.Id;
        for (var k = 0; k < partnerCount; k++)
        {
            if (partnerIds[k] != other) continue;
            contacts[partnerRefs[k]].Seen = stamp;
            return;
        }
        // Not among its pairs: a new one.
        if (e.Id < other) AddFresh(((long)e.Id << 32) | (uint)other, le.Colliders[e.Slot]!, lo.Colliders[o.Slot]!);
        else AddFresh(((long)other << 32) | (uint)e.Id, lo.Colliders[o.Slot]!, le.Colliders[e.Slot]!);
    }

    private void AddFresh(long key, Collider2D a, Collider2D b)
    {
        if (freshCount == freshKeys.Length)
        {
            Array.Resize(ref freshKeys, freshCount * 2);
            Array.Resize(ref fresh, freshCount * 2);
            Array.Resize(ref freshEvents, freshCount * 2);
        }
        freshKeys[freshCount] = key;
        fresh[freshCount] = new Contact { A = a, B = b };
        freshCount++;
    }

    /// <summary>
    /// The shape test of two entries whose boxes overlap: circles, and circles against unrotated boxes,
    /// from the entries alone with the very sums the colliders' own test does; the rest from the colliders.
    /// </summary>
    private static bool ShapesOverlap(SweepList la, ref SweepEntry ea, SweepList lb, ref SweepEntry eb)
    {
        if (ea.Shape == SweepShape.Circle)
        {
            if (eb.Shape == SweepShape.Circle)
            {
                var r = ea.R + eb.R;
                return Vector2.DistanceSquared(new Vector2(ea.CX, ea.CY), new Vector2(eb.CX, eb.CY)) <= r * r;
            }
            if (eb.Shape == SweepShape.AxisBox)
            {
                var near = ShapeMath.CircleAxisBoxNear(new Vector2(ea.CX, ea.CY), ea.R, eb.X0, eb.Y0, eb.X1, eb.Y1);
                if (near != 0) return near > 0;
            }
        }
        else if (eb.Shape == SweepShape.Circle && ea.Shape == SweepShape.AxisBox)
        {
            var near = ShapeMath.CircleAxisBoxNear(new Vector2(eb.CX, eb.CY), eb.R, ea.X0, ea.Y0, ea.X1, ea.Y1);
            if (near != 0) return near > 0;
        }
        return ShapeMath.ShapesOverlap(la.Colliders[ea.Slot]!, lb.Colliders[eb.Slot]!);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DiffContacts()
    {
        // Only the pairs that began or ended are put in key order (the order colliders registered), so
        // events keep a fixed order without sorting every contact of a crowded map each step.
        changeCount = 0;
        if (sweepAll)
        {
            for (var i = 0; i < contactCount; i++)
                if (contacts[i].Seen != stamp && contacts[i].Key >= 0) AddChange(contacts[i].Key, ~i);
        }
        else
        {
            // Only pairs with a side that moved were looked for; the rest stand as they were, so only
            // the pairs of the moved colliders can have ended.
            for (var m = 0; m < movedCount; m++) EndedPairsOf(colliders[moved[m]]);
            for (var m = 0; m < unplacedCount; m++) EndedPairsOf(unplaced[m]);
        }
        Array.Clear(unplaced, 0, unplacedCount);
        unplacedCount = 0;
        for (var j = 0; j < freshCount; j++) AddChange(freshKeys[j], j);
        if (changeCount == 0) return;
        if (changeCount > 1) Array.Sort(changeKeys, changeRefs, 0, changeCount);
        for (var k = 0; k < changeCount; k++)
        {
            var r = changeRefs[k];
            if (r < 0)
            {
                ref var gone = ref contacts[~r];
                if (gone.Entered) QueueEvent(gone.A, gone.B, changeKeys[k], enter: false);
            }
            else
            {
                ref var begun = ref fresh[r];
                freshEvents[r] = eventCount;
                QueueEvent(begun.A, begun.B, changeKeys[k], enter: true);
            }
        }
        // Each ended pair is taken out of the hash by its key.
        for (var k = 0; k < changeCount; k++)
            if (changeRefs[k] < 0) RemoveContact(changeKeys[k]);
        for (var j = 0; j < freshCount; j++)
        {
            fresh[j].Seen = stamp;
            events[freshEvents[j]].At = AddContact(freshKeys[j], fresh[j]);
        }
        // The spare buffer must not keep destroyed objects reachable.
        Array.Clear(fresh, 0, freshCount);
        freshCount = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EndedPairsOf(Collider2D col)
    {
        for (var i = col.FirstContact; i >= 0;)
        {
            ref var c = ref contacts[i];
            if (c.Seen != stamp)
            {
                AddChange(contacts[i].Key, ~i);
                // Counted as seen so the other side, when it moved too, does not end it a second time.
                c.Seen = stamp;
            }
            i = c.A == col ? c.NextA : c.NextB;
        }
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
        var table = pairHash;
        var mask = table.Length - 1;
        for (var i = Hash(key) & mask; table[i].Index >= 0; i = (i + 1) & mask)
            if (table[i].Key == key) return table[i].Index;
        return -1;
    }

    /// <summary>The hash slot holding this key; the key must be present.</summary>
    private int HashSlot(long key)
    {
        var mask = pairHash.Length - 1;
        var i = Hash(key) & mask;
        while (pairHash[i].Key != key || pairHash[i].Index < 0) i = (i + 1) & mask;
        return i;
    }

    /// <summary>Adds a pair that began and returns its slot.</summary>
    private int AddContact(long key, Contact contact)
    {
        int at;
        if (freeContactCount > 0) at = freeContacts[--freeContactCount];
        else
        {
            if (contactCount == contacts.Length) Array.Resize(ref contacts, contactCount * 2);
            at = contactCount++;
        }
        contact.Key = key;
        contacts[at] = contact;
        Link(contact.A, at);
        Link(contact.B, at);
        liveContacts++;
        // Keep the table at most half full so probes stay short.
        if (liveContacts * 2 > pairHash.Length) RebuildPairHash(pairHash.Length * 2);
        else InsertHash(key, at);
        return at;
    }

    private void InsertHash(long key, int index)
    {
        var mask = pairHash.Length - 1;
        var i = Hash(key) & mask;
        while (pairHash[i].Index >= 0) i = (i + 1) & mask;
        pairHash[i] = new PairSlot { Key = key, Index = index };
    }

    private void RebuildPairHash(int size)
    {
        pairHash = Empty(size);
        for (var c = 0; c < contactCount; c++)
            if (contacts[c].Key >= 0) InsertHash(contacts[c].Key, c);
    }

    private void RemoveContact(long key)
    {
        var slot = HashSlot(key);
        var index = pairHash[slot].Index;
        // Linear probing without tombstones: later entries of the same run shift back into the gap.
        var mask = pairHash.Length - 1;
        var gap = slot;
        for (var j = (gap + 1) & mask; pairHash[j].Index >= 0; j = (j + 1) & mask)
        {
            var home = Hash(pairHash[j].Key) & mask;
            var stays = gap <= j ? gap < home && home <= j : gap < home || home <= j;
            if (stays) continue;
            pairHash[gap] = pairHash[j];
            gap = j;
        }
        pairHash[gap].Index = -1;

        Unlink(contacts[index].A, index);
        Unlink(contacts[index].B, index);
        // No pair has a negative key, so an empty slot matches none; its colliders are let go.
        contacts[index] = new Contact { Key = -1 };
        if (freeContactCount == freeContacts.Length) Array.Resize(ref freeContacts, freeContactCount * 2);
        freeContacts[freeContactCount++] = index;
        liveContacts--;
    }

    /// <summary>Puts contact <paramref name="i"/> first in the collider's list of pairs.</summary>
    private void Link(Collider2D col, int i)
    {
        ref var c = ref contacts[i];
        var first = col.FirstContact;
        if (c.A == col)
        {
            c.NextA = first;
            c.PrevA = -1;
        }
        else
        {
            c.NextB = first;
            c.PrevB = -1;
        }
        SetPrev(col, first, i);
        col.FirstContact = i;
        col.ContactCount++;
    }

    private void Unlink(Collider2D col, int i)
    {
        ref var c = ref contacts[i];
        int prev, next;
        if (c.A == col) (prev, next) = (c.PrevA, c.NextA);
        else (prev, next) = (c.PrevB, c.NextB);
        SetNext(col, prev, next);
        SetPrev(col, next, prev);
        col.ContactCount--;
    }

    /// <summary>Makes <paramref name="value"/> follow pair <paramref name="at"/> in the collider's list, or head it when <paramref name="at"/> is −1.</summary>
    private void SetNext(Collider2D col, int at, int value)
    {
        if (at < 0)
        {
            col.FirstContact = value;
            return;
        }
        ref var c = ref contacts[at];
        if (c.A == col) c.NextA = value;
        else c.NextB = value;
    }

    /// <summary>Makes <paramref name="value"/> precede pair <paramref name="at"/> in the collider's list; nothing when <paramref name="at"/> is −1.</summary>
    private void SetPrev(Collider2D col, int at, int value)
    {
        if (at < 0) return;
        ref var c = ref contacts[at];
        if (c.A == col) c.PrevA = value;
        else c.PrevB = value;
    }

    private void EndContactsOf(Collider2D col)
    {
        var n = col.ContactCount;
        if (n > leavingKeys.Length)
        {
            leavingKeys = new long[Math.Max(n, leavingKeys.Length * 2)];
            leavingRefs = new int[leavingKeys.Length];
        }
        for (int k = 0, r = col.FirstContact; r >= 0; k++)
        {
            leavingKeys[k] = contacts[r].Key;
            leavingRefs[k] = r;
            ref var c = ref contacts[r];
            r = c.A == col ? c.NextA : c.NextB;
        }
        if (n > 1) Array.Sort(leavingKeys, leavingRefs, 0, n);
        for (var k = 0; k < n; k++)
        {
            ref var c = ref contacts[leavingRefs[k]];
            // A pair whose enter is still queued simply never happened.
            if (c.Entered) QueueEvent(c.A, c.B, leavingKeys[k], enter: false);
        }
        for (var k = 0; k < n; k++) RemoveContact(leavingKeys[k]);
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
                    // A slot that holds another key now: the pair ended in an earlier callback.
                    var idx = e.At;
                    if ((uint)idx >= (uint)contactCount || contacts[idx].Key != e.Key) idx = ContactIndex(e.Key);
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
        // An immortal carries a dozen components and one or two of them listen; the rest would be
        // called for nothing, or at least read, on every enter and exit of a crowded map.
        var comps = self.GameObject.Components;
        var n = comps.Count;
        if (!SameList(self, comps, n)) PickReceivers(self, comps);
        var wanted = enter ? UpdateKind.TriggerEnter : UpdateKind.TriggerExit;
        var receivers = self.Receivers;
        for (var i = 0; i < self.ReceiverCount; i++)
        {
            var c = receivers[i];
            if ((c.Kinds & wanted) == 0 || !c.EnableCalled || c.IsDestroyed) continue;
            Call(c, other, enter);
            // A handler that added or removed components: the rest are found in the list as it is now.
            if (!SameList(self, comps, comps.Count))
            {
                DeliverFrom(comps, self.ReceiverPlaces[i] + 1, other, enter);
                return;
            }
        }
    }

    private static bool SameList(Collider2D self, IReadOnlyList<Component> comps, int n) =>
        n == self.ReceiversFromCount && n > 0 && comps[n - 1] == self.ReceiversFromLast;

    private static void DeliverFrom(IReadOnlyList<Component> comps, int from, Collider2D other, bool enter)
    {
        var wanted = enter ? UpdateKind.TriggerEnter : UpdateKind.TriggerExit;
        for (var i = from; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Kinds & wanted) == 0 || !c.EnableCalled || c.IsDestroyed) continue;
            Call(c, other, enter);
        }
    }

    private static void Call(Component c, Collider2D other, bool enter)
    {
        try
        {
            if (enter) c.OnTriggerEnter2D(other);
            else c.OnTriggerExit2D(other);
        }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    private static void PickReceivers(Collider2D self, IReadOnlyList<Component> comps)
    {
        const UpdateKind hears = UpdateKind.TriggerEnter | UpdateKind.TriggerExit;
        var k = 0;
        for (var i = 0; i < comps.Count; i++)
            if ((comps[i].Kinds & hears) != 0) k++;
        if (self.Receivers.Length < k)
        {
            self.Receivers = new Component[k];
            self.ReceiverPlaces = new int[k];
        }
        else Array.Clear(self.Receivers);
        k = 0;
        for (var i = 0; i < comps.Count; i++)
        {
            if ((comps[i].Kinds & hears) == 0) continue;
            self.Receivers[k] = comps[i];
            self.ReceiverPlaces[k++] = i;
        }
        self.ReceiverCount = k;
        self.ReceiversFromCount = comps.Count;
        self.ReceiversFromLast = comps.Count > 0 ? comps[^1] : null;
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
