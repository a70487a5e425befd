namespace Tianwei.Engine;

/// <summary>
/// Runs layout groups and size fitters: children's sizes are gathered bottom-up, then rectangles are set
/// top-down, the horizontal axis before the vertical one (a text's height depends on its width).
/// The canvas pass does this every frame; call <see cref="ForceRebuildLayoutImmediate"/> when code needs
/// positions of freshly arranged children before the next frame.
/// </summary>
public static class LayoutRebuilder
{
    [ThreadStatic] private static List<Component>? scratch;

    public static void ForceRebuildLayoutImmediate(RectTransform root) => CanvasPass.Prepare(root.GameObject, scratch ??= []);

    internal static void Run(List<Component> controllers)
    {
        for (var i = controllers.Count - 1; i >= 0; i--)
            if (controllers[i] is LayoutGroup g) g.CalculateLayoutInputHorizontal();
        for (var i = 0; i < controllers.Count; i++) ((ILayoutController)controllers[i]).SetLayoutHorizontal();
        for (var i = controllers.Count - 1; i >= 0; i--)
            if (controllers[i] is LayoutGroup g) g.CalculateLayoutInputVertical();
        for (var i = 0; i < controllers.Count; i++) ((ILayoutController)controllers[i]).SetLayoutVertical();
    }
}
