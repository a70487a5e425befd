using System.Numerics;

namespace Tianwei.Engine;

/// <summary>A circle trigger. Under a non-uniform scale the radius follows the larger axis, so the circle stays round.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; MarkShapeDirty(); }
    }

    private protected override void BuildWorldShape(Matrix3x2 toWorld)
    {
        var sx = new Vector2(toWorld.M11, toWorld.M12).Length();
        var sy = new Vector2(toWorld.M21, toWorld.M22).Length();
        SetWorldCircle(Vector2.Transform(Offset, toWorld), MathF.Abs(radius) * MathF.Max(sx, sy));
    }
}
