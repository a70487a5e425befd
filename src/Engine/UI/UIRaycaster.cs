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
        var runtime = Runtime.Current;
        var state = UIState.For(runtime);
        var list = canvases ??= [];
        Canvas.GetRootCanvases(runtime, list);
        // Taken before the walk: a rectangle the walk brings into place counts as a change, and the next
        // ask walks again rather than keep an answer found half-way through a move.
        var now = UiChanges.Count;
        var turns = UiChanges.Turns;
        if (state.RaycastKept && now == state.RaycastAt && turns == state.RaycastTurns && screenPoint.Equals(state.RaycastPoint) && Same(list, state.RaycastCanvases))
        {
            results.AddRange(state.RaycastHits);
            list.Clear();
            return;
        }
        for (var i = list.Count - 1; i >= 0; i--) list[i].HitTargets.Raycast(list[i].GameObject, screenPoint, results);
        state.RaycastKept = true;
        state.RaycastAt = now;
        state.RaycastTurns = turns;
        state.RaycastPoint = screenPoint;
        state.RaycastCanvases.Clear();
        state.RaycastCanvases.AddRange(list);
        state.RaycastHits.Clear();
        state.RaycastHits.AddRange(results);
        list.Clear();
    }

    private static bool Same(List<Canvas> a, List<Canvas> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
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
}
