namespace Tianwei.Engine;

/// <summary>
/// What a component is to the user-interface and drawing passes, found once per type: the layout,
/// raycast and draw walks visit every object each frame, and a flag test costs less than asking each
/// component, one type after another, whether it is a fitter, a layout group, a control, a mask.
/// An object keeps the union of its components' roles, so a walk passes over an object with nothing
/// of a kind without looking at its components at all.
/// </summary>
[Flags]
internal enum UiRole
{
    None = 0,
    Fitter = 1,
    LayoutGroup = 2,
    Selectable = 4,
    CanvasGroup = 8,
    Mask = 16,
    RectMask = 32,
    Graphic = 64,
    Drawable = 128,
    Canvas = 256,
    SortingGroup = 512,
    Renderer = 1024,
}

/// <summary>The <see cref="UiRole"/> of each component type, worked out on first use.</summary>
internal static class UiRoles
{
    private static readonly Dictionary<Type, UiRole> cache = [];

    public static UiRole Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var r)) return r;
            r = UiRole.None;
            if (typeof(ContentSizeFitter).IsAssignableFrom(type)) r |= UiRole.Fitter;
            if (typeof(LayoutGroup).IsAssignableFrom(type)) r |= UiRole.LayoutGroup;
            if (typeof(Selectable).IsAssignableFrom(type)) r |= UiRole.Selectable;
            if (typeof(CanvasGroup).IsAssignableFrom(type)) r |= UiRole.CanvasGroup;
            if (typeof(Mask).IsAssignableFrom(type)) r |= UiRole.Mask;
            if (typeof(RectMask2D).IsAssignableFrom(type)) r |= UiRole.RectMask;
            if (typeof(Graphic).IsAssignableFrom(type)) r |= UiRole.Graphic;
            if (typeof(ICanvasDrawable).IsAssignableFrom(type)) r |= UiRole.Drawable;
            if (typeof(Canvas).IsAssignableFrom(type)) r |= UiRole.Canvas;
            if (typeof(SortingGroup).IsAssignableFrom(type)) r |= UiRole.SortingGroup;
            if (typeof(Renderer).IsAssignableFrom(type)) r |= UiRole.Renderer;
            cache[type] = r;
            return r;
        }
    }
}
