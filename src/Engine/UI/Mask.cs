namespace Tianwei.Engine;

/// <summary>
/// Clips its children to its rectangle (the screen-aligned bounds when rotated); the pointer does not
/// reach clipped-away parts. Its own graphic is drawn unless <see cref="ShowMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;

    protected internal override void OnEnable() => UiChanges.Bump();

    protected internal override void OnDisable() => UiChanges.Bump();
}
