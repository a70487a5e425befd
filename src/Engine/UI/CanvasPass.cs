namespace Tianwei.Engine;

/// <summary>
/// Lays out and draws every root canvas, back to front. Layout also runs in each canvas's late update,
/// so headless runs (which never draw) see the same positions; running it again here picks up changes
/// made later in the frame. Either pass lays a canvas out only when something layout reads has changed. Inside a canvas the walk is depth first: an
/// object's graphics, then its children in order, so later siblings cover earlier ones. Canvas
/// groups multiply alpha down the tree; masks clip their children.
/// </summary>
internal sealed class CanvasPass
{
    private readonly List<Canvas> canvases = [];

    public void Build(Runtime runtime, DrawList list)
    {
        Canvas.GetRootCanvases(runtime, canvases);
        foreach (var canvas in canvases) canvas.PrepareIfChanged();
        foreach (var canvas in canvases) Draw(canvas.GameObject, list, 1f, ScreenSpace.Rect);
        canvases.Clear();
    }

    /// <summary>Brings a canvas up to date: rectangles synced, control states shown, layout groups run.</summary>
    internal static void Prepare(GameObject root, List<Component> scratch)
    {
        scratch.Clear();
        Collect(root, scratch);
        LayoutRebuilder.Run(scratch);
        scratch.Clear();
    }

    private static void Collect(GameObject go, List<Component> controllers)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        (go.Transform as RectTransform)?.SyncLayout();
        var components = go.Components;
        var roles = go.Roles;
        if ((roles & UiRole.Fitter) != 0)
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if ((c.Roles & UiRole.Fitter) != 0 && c.Enabled) controllers.Add(c);
            }
        if ((roles & (UiRole.LayoutGroup | UiRole.Selectable)) != 0)
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if ((c.Roles & (UiRole.LayoutGroup | UiRole.Selectable)) == 0 || !c.Enabled) continue;
                if ((c.Roles & UiRole.LayoutGroup) != 0) controllers.Add(c);
                else ((Selectable)c).ApplyTransition();
            }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, controllers);
    }

    private static void Draw(GameObject go, DrawList list, float alpha, RectF clip)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var rt = go.Transform as RectTransform;
        rt?.SyncLayout();
        var components = go.Components;
        var roles = go.Roles;
        var clips = false;
        var hideGraphics = false;
        if ((roles & (UiRole.CanvasGroup | UiRole.Mask | UiRole.RectMask)) != 0)
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if ((c.Roles & (UiRole.CanvasGroup | UiRole.Mask | UiRole.RectMask)) == 0 || !c.Enabled || c.IsDestroyed) continue;
                switch (c)
                {
                    case CanvasGroup g:
                        alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                        break;
                    case Mask m:
                        clips = true;
                        hideGraphics = !m.ShowMaskGraphic;
                        break;
                    case RectMask2D:
                        clips = true;
                        break;
                }
            }
        if ((roles & UiRole.Drawable) != 0)
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if ((c.Roles & UiRole.Drawable) == 0 || !c.Enabled || c.IsDestroyed || (hideGraphics && (c.Roles & UiRole.Graphic) != 0)) continue;
                ((ICanvasDrawable)c).DrawUI(list, alpha, clip);
            }

        var t = go.Transform;
        if (t.ChildCount == 0) return;
        if (clips && rt != null)
        {
            clip = clip.Intersect(rt.ScreenRect);
            if (clip.Width <= 0 || clip.Height <= 0) return;
            list.PushClip(clip);
        }
        for (var i = 0; i < t.ChildCount; i++) Draw(t.GetChild(i).GameObject, list, alpha, clip);
        if (clips && rt != null) list.PopClip();
    }
}
