namespace Tianwei.Engine;

/// <summary>Something that sets rectangles during a layout pass: horizontally first, then vertically.</summary>
internal interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
