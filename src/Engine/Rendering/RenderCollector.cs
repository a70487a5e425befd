/*
 * Flattens the active and persistent scenes into one sorted item array and draws from it. Collect
 * must run before Emit: it walks both trees, drops renderers outside the screen, sorts, and
 * records which slice of the array each context owns. Context 0 holds what lies outside enabled
 * sorting groups; a group adds one item to its parent's context and opens a context for its
 * subtree. Emit starts at context 0 and recurses at each group's item, with the matrix Collect
 * stored.
 */
using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Gathers the world's visible renderers each frame, sorts them (layer, order, then hierarchy order,
/// with sorting groups sorted as one unit) and emits them.
/// Buffers are kept between frames, so a steady scene allocates nothing.
/// </summary>
internal sealed class RenderCollector
{
    private struct Item
    {
        public int Context, Layer, Order, Index;
        public Renderer? Renderer;
        /// <summary>
        /// The context a group's item opens, read only when Renderer is null; renderers carry -1.
        /// </summary>
        public int Group;
    }

    private Item[] items = new Item[256];
    private int itemCount;
    private int[] contextStart = new int[16];
    private int[] contextCount = new int[16];
    private int contextTotal;
    private int hierarchyIndex;
    private Matrix3x2 worldToScreen;
    private RectF screen;

    public void Collect(Runtime runtime, in Matrix3x2 worldToScreen)
    {
        itemCount = 0;
        contextTotal = 1;
        hierarchyIndex = 0;
        this.worldToScreen = worldToScreen;
        screen = ScreenSpace.Rect;
        Walk(runtime.ActiveScene);
        // Walked second with the index still counting, so on equal layer and order persistent
        // objects draw over active ones.
        Walk(runtime.PersistentScene);
        // Context compares first to make each context one contiguous run. The unique Index settles
        // ties, since this sort is not stable.
        items.AsSpan(0, itemCount).Sort(static (a, b) =>
        {
            if (a.Context != b.Context) return a.Context.CompareTo(b.Context);
            if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            return a.Index.CompareTo(b.Index);
        });
        Array.Clear(contextCount, 0, contextTotal);
        // Runs backwards so the last start written is the lowest: contexts 0, 0, 1 give starts 0
        // and 2, counts 2 and 1.
        for (var i = itemCount - 1; i >= 0; i--)
        {
            contextStart[items[i].Context] = i;
            contextCount[items[i].Context]++;
        }
    }

    public void Emit(DrawList list)
    {
        if (itemCount > 0) EmitContext(list, 0);
    }

    private void EmitContext(DrawList list, int context)
    {
        var end = contextStart[context] + contextCount[context];
        for (var i = contextStart[context]; i < end; i++)
        {
            ref var item = ref items[i];
            // A group with nothing visible has count 0, and its start may be left from an earlier
            // frame.
            if (item.Renderer != null) item.Renderer.Draw(list, worldToScreen);
            else if (contextCount[item.Group] > 0) EmitContext(list, item.Group);
        }
    }

    private void Walk(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], 0);
    }

    private void Visit(GameObject go, int context)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        var roles = go.Roles;
        // A canvas's subtree is user interface, drawn after the world by the canvas pass.
        if ((roles & UiRole.Canvas) != 0)
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Canvas { Enabled: true }) return;
        if ((roles & UiRole.SortingGroup) != 0)
            for (var i = 0; i < components.Count; i++)
                if (components[i] is SortingGroup { Enabled: true, IsDestroyed: false } group)
                {
                    var inner = NewContext();
                    Add(new Item { Context = context, Layer = group.SortingLayerValue, Order = group.SortingOrder, Index = hierarchyIndex++, Group = inner });
                    // Switching before the renderer loop puts this object's own renderers inside
                    // its group too.
                    context = inner;
                    break;
                }
        if ((roles & UiRole.Renderer) != 0)
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Renderer { Enabled: true, IsDestroyed: false } r
                    && r.TryGetScreenBounds(worldToScreen, out var bounds) && Renderer.Overlaps(bounds, screen))
                    Add(new Item { Context = context, Layer = r.SortingLayerValue, Order = r.SortingOrder, Index = hierarchyIndex++, Renderer = r, Group = -1 });
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject, context);
    }

    private int NewContext()
    {
        // Both arrays grow together, so one length check covers them.
        if (contextTotal == contextStart.Length)
        {
            Array.Resize(ref contextStart, contextTotal * 2);
            Array.Resize(ref contextCount, contextTotal * 2);
        }
        return contextTotal++;
    }

    private void Add(in Item item)
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        items[itemCount++] = item;
    }
}
