namespace Tianwei.Engine;

/// <summary>
/// Something that tells layout groups and size fitters how big it wants to be. A negative value means
/// "no opinion". The calculate methods run children first, once per axis per layout pass.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
}
