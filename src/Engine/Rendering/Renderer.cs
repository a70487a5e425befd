using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Something drawn in the world: it has a sorting layer and an order inside it, and emits its
/// triangles or text into the frame's draw list when it is on screen.
/// </summary>
public abstract class Renderer : Component
{
    private string sortingLayerName = "Default";

    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = value ?? "Default";
            SortingLayerValue = SortingLayers.ValueOf(value);
        }
    }

    /// <summary>The layer's position in <see cref="SortingLayers"/>, back to front.</summary>
    public int SortingLayerValue { get; private set; }

    public int SortingOrder { get; set; }

    /// <summary>The shader and its properties; null draws plainly.</summary>
    public Material? Material { get; set; }

    /// <summary>Screen-space bounds for culling; false when there is nothing to draw.</summary>
    internal abstract bool TryGetScreenBounds(in Matrix3x2 worldToScreen, out RectF bounds);

    internal abstract void Draw(DrawList list, in Matrix3x2 worldToScreen);

    /// <summary>The vertex colour: the renderer's colour tinted by its material's.</summary>
    protected Color Tint(Color color) => Material == null ? color : color * Material.Color;

    internal static RectF Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    internal static bool Overlaps(in RectF a, in RectF b) => a.X <= b.XMax && a.XMax >= b.X && a.Y <= b.YMax && a.YMax >= b.Y;
}
