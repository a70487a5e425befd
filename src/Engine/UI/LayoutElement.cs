namespace Tianwei.Engine;

/// <summary>
/// Overrides the sizes a child reports to its layout group (any value ≥ 0 wins over what its image or
/// text would say), or takes the child out of the layout entirely.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    private bool ignoreLayout;
    private float minWidth = -1;
    private float preferredWidth = -1;
    private float flexibleWidth = -1;
    private float minHeight = -1;
    private float preferredHeight = -1;
    private float flexibleHeight = -1;

    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => UiChanges.Set(ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => UiChanges.Set(ref minWidth, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => UiChanges.Set(ref preferredWidth, value);
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => UiChanges.Set(ref flexibleWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => UiChanges.Set(ref minHeight, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => UiChanges.Set(ref preferredHeight, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => UiChanges.Set(ref flexibleHeight, value);
    }

    protected internal override void OnEnable() => UiChanges.Bump();

    protected internal override void OnDisable() => UiChanges.Bump();
    void ILayoutElement.CalculateLayoutInputHorizontal() { }
    void ILayoutElement.CalculateLayoutInputVertical() { }
}
