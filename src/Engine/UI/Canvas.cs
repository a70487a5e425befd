using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// The root of a screen of user interface: an overlay laid out at 1920 × 1080 and drawn after the
/// world. Canvases draw in <see cref="SortingOrder"/>; those with the same order draw in hierarchy
/// order (active scene first). Inside a canvas, objects draw in hierarchy order, so later siblings
/// are on top. A canvas's object should be created with <see cref="GameObject.CreateUI"/>; its
/// rectangle always covers the screen.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(ScreenSpace.Width, ScreenSpace.Height);

    private Runtime? owner;
    private UIState? ui;
    private readonly List<Component> layoutScratch = [];
    private int sortingOrder;

    // The count of interface changes the last layout pass began under, and the font it measured with.
    private long preparedAt = -1;
    private IFontMetrics? preparedWith;

    /// <summary>What the pointer can hit on this canvas, kept for the raycaster.</summary>
    internal readonly RaycastTargets HitTargets = new();

    public int SortingOrder
    {
        get => sortingOrder;
        set => UiChanges.Set(ref sortingOrder, value);
    }

    protected internal override void Awake()
    {
        // Rectangles under a plain parent measure themselves by whether it carries a canvas.
        RectTransform.SizesChanged();
        if (Transform is RectTransform rt)
        {
            rt.HasCanvas = true;
            rt.SyncLayout();
        }
    }

    protected internal override void OnEnable()
    {
        UiChanges.Bump();
        owner = Runtime.Current;
        ui = UIState.For(owner);
        ui.EnabledCanvases.Add(this);
    }

    protected internal override void LateUpdate()
    {
        if (IsRootCanvas) PrepareIfChanged();
    }

    /// <summary>
    /// Lays the canvas out unless nothing that layout reads has changed since the last pass began. The
    /// count is taken before the pass, so whatever the pass itself moves brings one more pass, and a
    /// canvas is left alone only once a pass has found nothing left to change: the state every frame's
    /// pass used to arrive at.
    /// </summary>
    internal void PrepareIfChanged()
    {
        if (ui != null) RunBeforeLayout(ui);
        var now = UiChanges.Count;
        var metrics = TextMetrics.Current;
        if (now == preparedAt && ReferenceEquals(metrics, preparedWith)) return;
        preparedAt = now;
        preparedWith = metrics;
        CanvasPass.Prepare(GameObject, layoutScratch);
    }

    /// <summary>
    /// Runs <paramref name="action"/> once, just before the next canvas of the current runtime lays
    /// itself out (in its late update, or when the frame is drawn). A screen told of a change many
    /// times a frame (counters refreshed on every hit) writes what it shows there once, with the
    /// frame's last values, and the layout and the picture are those the last of the writes would give.
    /// </summary>
    public static void BeforeNextLayout(Action action) => UIState.For(Runtime.Current).BeforeLayout.Add(action);

    private static void RunBeforeLayout(UIState state)
    {
        if (state.BeforeLayout.Count == 0) return;
        // Swapped out first: an action may ask again for the next layout.
        var running = state.BeforeLayoutRunning;
        running.AddRange(state.BeforeLayout);
        state.BeforeLayout.Clear();
        try
        {
            for (var i = 0; i < running.Count; i++) running[i]();
        }
        finally { running.Clear(); }
    }

    protected internal override void OnDisable()
    {
        UiChanges.Bump();
        if (owner != null) UIState.For(owner).EnabledCanvases.Remove(this);
    }

    protected internal override void OnDestroy()
    {
        RectTransform.SizesChanged();
        if (Transform is RectTransform rt) rt.HasCanvas = false;
    }

    /// <summary>True when no ancestor carries a canvas: only such canvases are drawn on their own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>Fills <paramref name="results"/> with the runtime's root canvases in drawing order, back to front.</summary>
    internal static void GetRootCanvases(Runtime runtime, List<Canvas> results)
    {
        results.Clear();
        var enabled = UIState.For(runtime).EnabledCanvases;
        for (var i = 0; i < enabled.Count; i++)
            if (enabled[i].IsActiveAndEnabled && enabled[i].IsRootCanvas) results.Add(enabled[i]);
        // Insertion sort: the list is short and nearly always already sorted, and it allocates nothing.
        for (var i = 1; i < results.Count; i++)
        {
            var c = results[i];
            var j = i - 1;
            while (j >= 0 && Compare(results[j], c) > 0) { results[j + 1] = results[j]; j--; }
            results[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        var sa = a.GameObject.Scene == a.owner?.PersistentScene ? 1 : 0;
        var sb = b.GameObject.Scene == b.owner?.PersistentScene ? 1 : 0;
        if (sa != sb) return sa.CompareTo(sb);
        return HierarchyCompare(a.Transform, b.Transform);
    }

    /// <summary>Orders two transforms of the same scene as a depth-first walk meets them.</summary>
    private static int HierarchyCompare(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var pa = a; var pb = b;
        while (da > db) { pa = pa.Parent!; da--; }
        while (db > da) { pb = pb.Parent!; db--; }
        if (pa == pb) return a == pa ? -1 : 1;
        while (pa.Parent != pb.Parent) { pa = pa.Parent!; pb = pb.Parent!; }
        return pa.GetSiblingIndex().CompareTo(pb.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
