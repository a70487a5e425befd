namespace Tianwei.Engine;

/// <summary>A component that draws into a canvas pass; <paramref name="alpha"/> is the canvas groups' product.</summary>
internal interface ICanvasDrawable
{
    void DrawUI(DrawList list, float alpha, in RectF clip);
}
