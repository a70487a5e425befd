namespace Tianwei.Engine;

/// <summary>
/// Sizes its own rectangle to what its layout group or text prefers, so a scroll view's content grows
/// with its rows and a label's box grows with its words.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    private FitMode horizontalFit = FitMode.Unconstrained;
    private FitMode verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set => UiChanges.Set(ref horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set => UiChanges.Set(ref verticalFit, value);
    }

    protected internal override void OnEnable() => UiChanges.Bump();

    protected internal override void OnDisable() => UiChanges.Bump();

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);
    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rt) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }
}
