namespace Tianwei.Engine;

/// <summary>Clips its children to its rectangle without needing a graphic of its own; the usual choice for scroll views.</summary>
public sealed class RectMask2D : Component
{
    protected internal override void OnEnable() => UiChanges.Bump();

    protected internal override void OnDisable() => UiChanges.Bump();
}
