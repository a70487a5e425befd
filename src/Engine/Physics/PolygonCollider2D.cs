using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// A trigger bounded by a closed outline of points in the object's local units. The outline may be
/// concave (the map's playable area is); it must not cross itself. Assign a new array to change it.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [];

    public Vector2[] Points
    {
        get => points;
        set { points = value ?? []; MarkShapeDirty(); }
    }

    /// <summary>True if the world point lies inside the outline.</summary>
    public bool ContainsPoint(Vector2 worldPoint) => OverlapPoint(worldPoint);

    /// <summary>The outline's corners in world space, in order.</summary>
    public Vector2[] GetWorldPoints()
    {
        RefreshShape();
        return WorldPoints[..WorldPointCount];
    }

    private protected override void BuildWorldShape(Matrix3x2 toWorld)
    {
        var src = points;
        var pts = BeginWorldPolygon(src.Length);
        var o = Offset;
        for (var i = 0; i < src.Length; i++) pts[i] = Vector2.Transform(src[i] + o, toWorld);
        EndWorldPolygon();
    }
}
