/*
 * Answers each size query by scanning the components on the rectangle's own object, caching
 * nothing between calls. The public getters pass an axis (0 is width, anything else height) and a
 * kind to Get, which reads each number through Value.
 */
namespace Tianwei.Engine;

/// <summary>Reads the sizes a rectangle's layout elements ask for; a <see cref="LayoutElement"/> value wins, otherwise the largest.</summary>
public static class LayoutUtility
{
    private enum Kind { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Min);

    /// <summary>
    /// Never below the minimum: a minimum of 50 with a preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        Math.Max(Get(rect, axis, Kind.Min), Get(rect, axis, Kind.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Kind.Flexible);

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    internal static bool IgnoresLayout(RectTransform rect) => rect.GameObject.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };

    private static float Get(RectTransform rect, int axis, Kind kind)
    {
        var components = rect.GameObject.Components;
        var best = 0f;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].Enabled || components[i].IsDestroyed) continue;
            var v = Value(e, axis, kind);
            // Negative means "no opinion", so a LayoutElement at -1 leaves the choice to the other
            // components.
            if (v < 0) continue;
            // Ends the scan even if a larger value was found: best 80, then a LayoutElement's 20,
            // returns 20.
            if (e is LayoutElement) return v;
            best = Math.Max(best, v);
        }
        return best;
    }

    private static float Value(ILayoutElement e, int axis, Kind kind) => (axis, kind) switch
    {
        (0, Kind.Min) => e.MinWidth,
        (0, Kind.Preferred) => e.PreferredWidth,
        (0, _) => e.FlexibleWidth,
        (_, Kind.Min) => e.MinHeight,
        (_, Kind.Preferred) => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };
}
