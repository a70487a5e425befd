using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Shows the drops of fallen immortals: each source's drops leave one after the other, half a second
/// apart, as icons that fly to their counters on the battle screen. Crediting happens elsewhere, at
/// once; this only shows it.
/// </summary>
public class DropShowItemMgr : SingletonMono<DropShowItemMgr>
{
    private const float LaunchGap = 0.5f;

    public bool isPlaying;
    public float outposy = 2f;
    public float costposy = 2f;
    // Sources are told apart by reference, without a virtual call for every look-up of every drop.
    public Dictionary<GameObject, Queue<GetItem>> getoutItems = new(ReferenceEqualityComparer.Instance);
    public List<DropShowItem> dropshowitems = [];

    // Continuations scheduled before a Close belong to the battle that ended; they must not launch
    // the next battle's drops early.
    private int generation;

    // Each source's queue with its own continuation, made once and reused by later sources: every kill
    // queues drops, and a queue, a closure and a copied array per kill added up in a crowded battle.
    private readonly Dictionary<GameObject, Launcher> launchers = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Launcher> spareLaunchers = new();

    // Drops that have left are not looked at again; their entries serve the next kills.
    private readonly Stack<GetItem> spareItems = new();

    // The icons bouncing, moved by one endless tween instead of a sequence of three each: the tween
    // keeps the bounces on the tween clock, where a frame's tweens are played, so they land on the
    // frame they always did. A bounce is a value in this array, so a frame walks the bounces side by
    // side instead of visiting an icon and its flight object for each.
    private Flight[] flying = new Flight[64];
    private int flyingCount;
    private Tween? clock;
    private Action? stepFlights;
    private Action? clockGone;

    // The icons on the ground or homing in, in the order they landed, stepped here on the fixed step:
    // a landed icon is only a number counting up for its first half second, and the step counts it in
    // this array without visiting the icon. A removed icon leaves a hole that the next step closes.
    // An icon does not know its place here: the oldest arrive first, so nearly every step closes a hole
    // near the front, and telling every icon behind it its new place touched a hundred cold icons a
    // step. Only a drop hidden before it arrives (the end of a battle) searches for its entry.
    private Homing[] homing = new Homing[64];
    private int homingCount;

    // Icons put away by this manager wait hidden under it, in their place, for the next drop: taking one
    // from the shared pool and giving it back moved it out of the manager and back each time.
    private readonly Stack<DropShowItem> spareIcons = new();

    private struct Flight
    {
        public DropShowItem Icon;
        public Transform Transform;
        public DropFlight Bounce;
    }

    private struct Homing
    {
        public DropShowItem? Icon;
        public Transform Transform;
        public Transform Target;
        public float Time;
        public Vector3 Position;
        public bool Unwritten;
    }

    // Where the homing icons stand, kept here while the manager stays where its template puts it (a root
    // at the origin, unturned and unscaled): there the place an icon is given is the place its transform
    // answers, to the bit, so a step need not ask the transform for it again. The places hold for this
    // version of the manager's transform; -1 when they are not kept.
    private int placesFor = -1;
    private int flightPlacesFor = -1;

    // While the places are kept, a step's moves are written to the icons once, at the end of the frame:
    // only the picture reads them, and a crowded frame has two steps. Set while any move is unwritten.
    private bool placesUnwritten;

    // Hundreds of icons home in on the same few counters: the point of each counter is worked out once
    // a frame (counters and the camera move in the frame's update, never between its fixed steps).
    // The counter each kind of drop flies to, as the battle screen last answered: every launch asked the
    // screen to find it by its path. Asked again once it is gone or hidden.
    private readonly Transform?[] counters = new Transform?[16];

    private readonly Transform?[] knownTargets = new Transform?[8];
    private readonly Vector3[] knownPoints = new Vector3[8];
    private int knownCount;
    private long knownFrame = -1;

    internal void StartFlight(DropShowItem icon, Vector3 start, Vector3 first, float firstPower, Vector3 second, float secondPower, Vector3 size, Ease ease)
    {
        if (icon.flyingWith != null) return;
        if (clock == null || !clock.IsActive())
        {
            stepFlights ??= StepFlights;
            clockGone ??= ClockGone;
            clock = Tween.To(static _ => { }, 0f, 1f, 3600f).SetLoops(-1).SetTarget(this).OnUpdate(stepFlights).OnKill(clockGone);
        }
        if (flyingCount == flying.Length) Array.Resize(ref flying, flying.Length * 2);
        ref var f = ref flying[flyingCount];
        f.Icon = icon;
        f.Transform = icon.Transform;
        f.Bounce.Begin(start, first, firstPower, second, secondPower, size, ease);
        icon.flyingWith = this;
        icon.flightIndex = flyingCount;
        flyingCount++;
    }

    internal void StopFlight(DropShowItem icon)
    {
        if (icon.flyingWith != this) return;
        var i = icon.flightIndex;
        var last = flyingCount - 1;
        if (i != last)
        {
            flying[i] = flying[last];
            flying[i].Icon.flightIndex = i;
        }
        flying[last] = default;
        flyingCount = last;
        icon.flyingWith = null;
        icon.flightIndex = -1;
    }

    private void StepFlights()
    {
        // Bounces are independent of each other, so their order within a frame does not matter.
        double delta = Time.DeltaTime;
        // The bounces keep their icons' places as the homing does, for as long as the manager has not moved.
        var version = Transform.Version;
        var kept = flightPlacesFor == version;
        flightPlacesFor = AtOrigin() ? version : -1;
        kept &= flightPlacesFor >= 0;
        for (var i = flyingCount - 1; i >= 0; i--)
        {
            if (i >= flyingCount) continue;
            ref var f = ref flying[i];
            if (!f.Bounce.Advance(f.Transform, delta, kept)) continue;
            var icon = f.Icon;
            StopFlight(icon);
            icon.Landed();
        }
    }

    // The clock went with the scene or a kill of every tween: the icons in the air stop where they are,
    // as their own tweens would have.
    private void ClockGone()
    {
        for (var i = flyingCount - 1; i >= 0; i--)
        {
            flying[i].Icon.flyingWith = null;
            flying[i].Icon.flightIndex = -1;
        }
        Array.Clear(flying, 0, flyingCount);
        flyingCount = 0;
        clock = null;
    }

    /// <summary>Starts the landed <paramref name="icon"/>'s homing on <paramref name="target"/>: half a second of rest, then straight to it.</summary>
    internal void StartHoming(DropShowItem icon, Transform target)
    {
        if (icon.homingWith != null) return;
        if (homingCount == homing.Length) Array.Resize(ref homing, homing.Length * 2);
        ref var h = ref homing[homingCount];
        h.Icon = icon;
        h.Transform = icon.Transform;
        h.Target = target;
        h.Time = 0f;
        h.Position = icon.Transform.Position;
        icon.homingWith = this;
        homingCount++;
    }

    internal void StopHoming(DropShowItem icon)
    {
        if (icon.homingWith != this) return;
        var i = HomingEntry(icon);
        if (i >= 0) LetGo(ref homing[i]);
        icon.homingWith = null;
    }

    /// <summary>How long <paramref name="icon"/> has been homing, its rest included.</summary>
    internal float HomingTime(DropShowItem icon)
    {
        if (icon.homingWith != this) return 0f;
        var i = HomingEntry(icon);
        return i >= 0 ? homing[i].Time : 0f;
    }

    // Each homing icon has exactly one entry: the step clears an entry it moves down.
    private int HomingEntry(DropShowItem icon)
    {
        for (var i = 0; i < homingCount; i++)
            if (ReferenceEquals(homing[i].Icon, icon)) return i;
        return -1;
    }

    protected override void FixedUpdate()
    {
        if (homingCount == 0) return;
        var dt = Time.DeltaTime;
        var version = Transform.Version;
        var kept = placesFor == version;
        // The manager moved since: the icons are read from their transforms, which must first hold the
        // places they were given.
        if (!kept) WritePlaces();
        placesFor = AtOrigin() ? version : -1;
        // An icon that lands during the pass (none does: landing is on the tween clock) waits for the next.
        var n = homingCount;
        var w = 0;
        for (var r = 0; r < n; r++)
        {
            ref var h = ref homing[r];
            var icon = h.Icon;
            if (icon == null) continue;
            if (h.Target.GameObject.IsDestroyed)
            {
                // The battle screen went away: the icon stays where it landed until the drops are closed.
                Forget(icon);
                LetGo(ref h);
                icon.target = null;
                continue;
            }
            h.Time += dt;
            if (h.Time >= DropShowItem.HomingDelay)
            {
                var here = kept ? h.Position : h.Transform.Position;
                var goal = TargetPoint(h.Target);
                var delta = new Vector2(goal.X - here.X, goal.Y - here.Y);
                var distance = delta.Length();
                if (distance < DropShowItem.ArriveDistance)
                {
                    // Let go here first, so putting it away need not look for its entry.
                    icon.homingWith = null;
                    LetGo(ref h);
                    icon.Arrive();
                    continue;
                }
                var step = delta / distance * DropShowItem.HomingStep;
                var p = new Vector3(here.X + step.X, here.Y + step.Y, here.Z);
                h.Position = p;
                if (placesFor >= 0)
                {
                    h.Unwritten = true;
                    placesUnwritten = true;
                }
                else h.Transform.Position = p;
            }
            // Whatever arriving icons did meanwhile, the entry is still this icon's, at r.
            if (w != r)
            {
                homing[w] = homing[r];
                homing[r].Icon = null;
            }
            w++;
        }
        var joined = homingCount - n;
        for (var i = 0; i < joined && w != n; i++)
        {
            homing[w + i] = homing[n + i];
            homing[n + i].Icon = null;
        }
        var count = w + joined;
        Array.Clear(homing, count, homingCount - count);
        homingCount = count;
    }

    protected override void LateUpdate() => WritePlaces();

    private void WritePlaces()
    {
        if (!placesUnwritten) return;
        placesUnwritten = false;
        for (var i = 0; i < homingCount; i++)
        {
            ref var h = ref homing[i];
            if (!h.Unwritten) continue;
            h.Unwritten = false;
            if (h.Icon != null) h.Transform.LocalPosition = h.Position;
        }
    }

    // An icon leaving the homing keeps the last place it was given.
    private static void LetGo(ref Homing h)
    {
        if (h.Unwritten && h.Icon != null) h.Transform.LocalPosition = h.Position;
        h.Unwritten = false;
        h.Icon = null;
    }

    private bool AtOrigin()
    {
        var t = Transform;
        return t.Parent == null && t.LocalPosition == Vector3.Zero && t.LocalScale == Vector3.One && t.LocalEulerZ == 0f;
    }

    /// <summary>The battle screen's counter for drops of <paramref name="type"/>; null for a kind without one.</summary>
    internal Transform? CounterOf(int type, int uitype)
    {
        if (uitype != 0 || (uint)type >= (uint)counters.Length) return ToolsUtil.GetHarveVector2(type, uitype);
        var known = counters[type];
        if (known != null && !known.GameObject.IsDestroyed && known.GameObject.ActiveInHierarchy) return known;
        return counters[type] = ToolsUtil.GetHarveVector2(type, uitype);
    }

    /// <summary>Where the target is in the world: screen elements are seen through the world camera.</summary>
    private Vector3 TargetPoint(Transform t)
    {
        if (knownFrame != Time.FrameCount)
        {
            Array.Clear(knownTargets);
            knownCount = 0;
            knownFrame = Time.FrameCount;
        }
        for (var i = 0; i < knownCount; i++)
            if (ReferenceEquals(knownTargets[i], t)) return knownPoints[i];
        var p = t.Position;
        if (t is RectTransform && Camera.Main is { } cam) p = cam.ScreenToWorldPoint(new Vector2(p.X, p.Y));
        if (knownCount < knownTargets.Length)
        {
            knownTargets[knownCount] = t;
            knownPoints[knownCount] = p;
            knownCount++;
        }
        return p;
    }

    private void Forget(DropShowItem icon)
    {
        if (icon.homingWith != this) return;
        icon.homingWith = null;
    }

    /// <summary>A hidden icon taken from this manager: it waits under the manager, switched off, for the next drop.</summary>
    internal void PutAway(DropShowItem icon)
    {
        icon.GameObject.SetActive(false);
        spareIcons.Push(icon);
    }

    /// <summary>Queues one drop of <paramref name="buildobj"/> and shows it as soon as the drops before it have left.</summary>
    public void CreatHarve(GameObject buildobj, int type, int num, int goods)
    {
        if (!getoutItems.TryGetValue(buildobj, out var queue) || !launchers.TryGetValue(buildobj, out var launcher) || launcher.Queue != queue)
        {
            launcher = spareLaunchers.Count > 0 ? spareLaunchers.Pop() : new Launcher(this);
            launcher.Source = buildobj;
            queue = launcher.Queue;
            getoutItems[buildobj] = queue;
            launchers[buildobj] = launcher;
        }
        queue.Enqueue(Item(buildobj, type, num, goods));
        if (queue.Count == 1) Launch(launcher);
    }

    private GetItem Item(GameObject source, int type, int num, int goods)
    {
        if (!spareItems.TryPop(out var item)) return new GetItem(source, type, num, goods);
        item.buildobj = source;
        item.type = type;
        item.num = num;
        item.goods = goods;
        return item;
    }

    /// <summary>Stops showing drops and hides every icon in flight. Drops are still credited.</summary>
    public void Close()
    {
        isPlaying = false;
        for (var i = dropshowitems.Count - 1; i >= 0; i--) dropshowitems[i].HideMe();
        dropshowitems.Clear();
        // A pooled source object may come back as another immortal: it must not inherit old entries.
        getoutItems.Clear();
        // Their continuations may still be waiting: those queues are not handed out again.
        launchers.Clear();
        generation++;
    }

    private void Launch(Launcher launcher)
    {
        CreatHarveItem(launcher.Queue.Peek());
        launcher.LaunchedIn = generation;
        Tweens.Delay(LaunchGap, launcher.Next);
    }

    private void LaunchNext(Launcher launcher)
    {
        var queue = launcher.Queue;
        if (launcher.LaunchedIn != generation || queue.Count == 0) return;
        spareItems.Push(queue.Dequeue());
        if (queue.Count > 0)
        {
            Launch(launcher);
            return;
        }
        var source = launcher.Source!;
        getoutItems.Remove(source);
        launchers.Remove(source);
        launcher.Source = null;
        spareLaunchers.Push(launcher);
    }

    /// <summary>Takes an icon from the pool and sends it off from the source's position.</summary>
    public void CreatHarveItem(GetItem item)
    {
        if (!isPlaying) return;
        var obj = SpareIcon() ?? PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.DropShowItem, Transform, false);
        if (obj == null) return;
        var show = obj.GetComponent<DropShowItem>();
        if (show == null)
        {
            Debug.LogError("DropShowItem 模板缺少 DropShowItem 组件");
            PoolMgr.GetInstance().PushObj(CommonPath.DropShowItem, obj);
            return;
        }
        show.InitPanel();
        dropshowitems.Add(show);
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        ToolsUtil.InitObj(obj);
        show.ShowMe();
        obj.Transform.Position = item.buildobj.IsDestroyed ? Transform.Position : item.buildobj.Transform.Position;
        show.InitOutItem(item.type, item.num, item.goods, show.LeaveOwner(this));
    }

    private GameObject? SpareIcon()
    {
        while (spareIcons.TryPop(out var spare))
        {
            if (spare.IsDestroyed || spare.Transform.Parent != Transform) continue;
            var obj = spare.GameObject;
            obj.SetActive(true);
            // Drawn over the icons already out, as a newly placed one is.
            obj.Transform.SetAsLastSibling();
            return obj;
        }
        return null;
    }

    /// <summary>One source's drops waiting to leave, and the continuation that sends the next.</summary>
    private sealed class Launcher
    {
        public readonly Queue<GetItem> Queue = new();
        public readonly Action Next;
        public GameObject? Source;
        public int LaunchedIn;

        public Launcher(DropShowItemMgr owner) => Next = () => owner.LaunchNext(this);
    }
}
