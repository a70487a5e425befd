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
        if (toWorld.M12 == 0 && toWorld.M21 == 0)
        {
            // Unturned: each corner is a scale and a shift per axis, and the box is its own bounds.
            var x0 = (o.X - h.X) * toWorld.M11 + toWorld.M31;
            var x1 = (o.X + h.X) * toWorld.M11 + toWorld.M31;
            var y0 = (o.Y - h.Y) * toWorld.M22 + toWorld.M32;
            var y1 = (o.Y + h.Y) * toWorld.M22 + toWorld.M32;
            if (float.IsFinite(x0) && float.IsFinite(x1) && float.IsFinite(y0) && float.IsFinite(y1))
            {
                SetWorldAxisBox(x0, y0, x1, y1);
                return;
            }
        }
        var pts = BeginWorldPolygon(4);
        pts[0] = Vector2.Transform(new Vector2(o.X - h.X, o.Y - h.Y), toWorld);
        pts[1] = Vector2.Transform(new Vector2(o.X + h.X, o.Y - h.Y), toWorld);
        pts[2] = Vector2.Transform(new Vector2(o.X + h.X, o.Y + h.Y), toWorld);
        pts[3] = Vector2.Transform(new Vector2(o.X - h.X, o.Y + h.Y), toWorld);
        EndWorldPolygon();
    }
}
