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

    /// <summary>Queues one drop of <paramref name="buildobj"/> and shows it as soon as the drops before it have left.</summary>
    public void CreatHarve(GameObject buildobj, int type, int num, int goods)
    {
        if (!getoutItems.TryGetValue(buildobj, out var queue))
        {
            queue = new Queue<GetItem>();
            getoutItems.Add(buildobj, queue);
        }
        queue.Enqueue(new GetItem(buildobj, type, num, goods));
        if (queue.Count == 1) Launch(queue);
    }

    /// <summary>Stops showing drops and hides every icon in flight. Drops are still credited.</summary>
    public void Close()
    {
        isPlaying = false;
        for (var i = dropshowitems.Count - 1; i >= 0; i--) dropshowitems[i].HideMe();
        dropshowitems.Clear();
        // A pooled source object may come back as another immortal: it must not inherit old entries.
        getoutItems.Clear();
        generation++;
    }

    private void Launch(Queue<GetItem> queue)
    {
        var item = queue.Peek();
        CreatHarveItem(item);
        var launchedIn = generation;
        Tweens.DelayedCall(LaunchGap, () =>
        {
            if (launchedIn != generation || queue.Count == 0) return;
            queue.Dequeue();
            if (queue.Count > 0) Launch(queue);
            else getoutItems.Remove(item.buildobj);
        });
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
        show.InitOutItem(item.type, item.num, item.goods, () => dropshowitems.Remove(show));
    }
}
