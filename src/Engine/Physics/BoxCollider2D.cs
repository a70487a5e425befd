using System.Numerics;

namespace Tianwei.Engine;

/// <summary>A rectangle trigger centred on <see cref="Collider2D.Offset"/>; rotation and scale of the object turn it into any parallelogram.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => size;
        set { size = value; MarkShapeDirty(); }
    }

    private protected override void BuildWorldShape(Matrix3x2 toWorld)
    {
        var h = Vector2.Abs(size) * 0.5f;
        var o = Offset;
        var pts = BeginWorldPolygon(4);
        pts[0] = Vector2.Transform(new Vector2(o.X - h.X, o.Y - h.Y), toWorld);
        pts[1] = Vector2.Transform(new Vector2(o.X + h.X, o.Y - h.Y), toWorld);
        pts[2] = Vector2.Transform(new Vector2(o.X + h.X, o.Y + h.Y), toWorld);
        pts[3] = Vector2.Transform(new Vector2(o.X - h.X, o.Y + h.Y), toWorld);
        EndWorldPolygon();
    }
}
