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
    public Dictionary<GameObject, Queue<GetItem>> getoutItems = [];
    public List<DropShowItem> dropshowitems = [];

    // Continuations scheduled before a Close belong to the battle that ended; they must not launch
    // the next battle's drops early.
    private int generation;

    // Each source's queue with its own continuation, made once and reused by later sources: every kill
    // queues drops, and a queue, a closure and a copied array per kill added up in a crowded battle.
    private readonly Dictionary<GameObject, Launcher> launchers = [];
    private readonly Stack<Launcher> spareLaunchers = new();

    // Drops that have left are not looked at again; their entries serve the next kills.
    private readonly Stack<GetItem> spareItems = new();

    // The icons bouncing, moved by one endless tween instead of a sequence of three each: the tween
    // keeps the bounces on the tween clock, where a frame's tweens are played, so they land on the
    // frame they always did.
    private readonly List<DropShowItem> flying = [];
    private Tween? clock;
    private Action? stepFlights;
    private Action? clockGone;

    internal void StartFlight(DropShowItem icon)
    {
        if (icon.flyingWith != null) return;
        if (clock == null || !clock.IsActive())
        {
            stepFlights ??= StepFlights;
            clockGone ??= ClockGone;
            clock = Tween.To(static _ => { }, 0f, 1f, 3600f).SetLoops(-1).SetTarget(this).OnUpdate(stepFlights).OnKill(clockGone);
        }
        icon.flyingWith = this;
        icon.flightIndex = flying.Count;
        flying.Add(icon);
    }

    internal void StopFlight(DropShowItem icon)
    {
        if (icon.flyingWith != this) return;
        var i = icon.flightIndex;
        var last = flying.Count - 1;
        if (i != last)
        {
            flying[i] = flying[last];
            flying[i].flightIndex = i;
        }
        flying.RemoveAt(last);
        icon.flyingWith = null;
        icon.flightIndex = -1;
    }

    private void StepFlights()
    {
        // Bounces are independent of each other, so their order within a frame does not matter.
        double delta = Time.DeltaTime;
        for (var i = flying.Count - 1; i >= 0; i--)
        {
            if (i >= flying.Count) continue;
            var icon = flying[i];
            if (icon.AdvanceFlight(delta)) StopFlight(icon);
        }
    }

    // The clock went with the scene or a kill of every tween: the icons in the air stop where they are,
    // as their own tweens would have.
    private void ClockGone()
    {
        for (var i = flying.Count - 1; i >= 0; i--)
        {
            flying[i].flyingWith = null;
            flying[i].flightIndex = -1;
        }
        flying.Clear();
        clock = null;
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
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.DropShowItem);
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
