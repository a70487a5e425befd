using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Finds the user-interface objects under a screen point, topmost first: canvases from the front,
/// and inside a canvas later siblings before earlier ones and children before their parent. Only
/// active, enabled graphics with <see cref="Graphic.RaycastTarget"/> count; a canvas group that does
/// not block raycasts, or a mask the point lies outside, hides its subtree.
/// </summary>
public static class UIRaycaster
{
    [ThreadStatic] private static List<Canvas>? canvases;
    [ThreadStatic] private static List<GameObject>? scratch;

    public static void RaycastAll(Vector2 screenPoint, List<GameObject> results)
    {
        results.Clear();
        var list = canvases ??= [];
        Canvas.GetRootCanvases(Runtime.Current, list);
        for (var i = list.Count - 1; i >= 0; i--) Visit(list[i].GameObject, screenPoint, results);
        list.Clear();
    }

    /// <summary>True when any raycast target lies under the point.</summary>
    public static bool IsOverUI(Vector2 screenPoint)
    {
        var list = scratch ??= [];
        RaycastAll(screenPoint, list);
        var hit = list.Count > 0;
        list.Clear();
        return hit;
    }

    private static void Visit(GameObject go, Vector2 p, List<GameObject> results)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        var roles = go.Roles;
        if ((roles & (UiRole.CanvasGroup | UiRole.Mask | UiRole.RectMask)) != 0)
        {
            var rt = go.Transform as RectTransform;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if ((c.Roles & (UiRole.CanvasGroup | UiRole.Mask | UiRole.RectMask)) == 0 || !c.Enabled) continue;
                if (c is CanvasGroup { BlocksRaycasts: false }) return;
                if (c is Mask or RectMask2D && rt != null && !rt.ContainsScreenPoint(p)) return;
            }
        }
        var t = go.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--) Visit(t.GetChild(i).GameObject, p, results);
        if ((roles & UiRole.Graphic) == 0) return;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Roles & UiRole.Graphic) == 0) continue;
            if (c is Graphic { Enabled: true, RaycastTarget: true } g && g.Raycast(p))
            {
                results.Add(go);
                return;
            }
        }
    }
}
