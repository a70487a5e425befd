using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// A trigger shape on an object, placed, scaled and rotated by the object's transform. Every collider is
/// a trigger: overlaps are reported, nothing is pushed apart. While the collider is enabled on an
/// active object, the components of its object get <see cref="Component.OnTriggerEnter2D"/> and
/// <see cref="Component.OnTriggerExit2D"/> as other colliders start and stop overlapping it.
/// Disabling or destroying a collider (or deactivating its object) ends its overlaps at once: each one
/// that had been announced is followed by an exit to the components that are still enabled.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 offset;
    private int shapeVersion = -1;
    private bool shapeDirty = true;

    internal ShapeKind Kind;
    internal Vector2 WorldCenter;
    internal float WorldRadius;
    internal Vector2[] WorldPoints = [];
    internal int WorldPointCount;
    internal RectF WorldBounds;

    /// <summary>The world shape is a rectangle along the axes, so its bounds are the shape itself.</summary>
    internal bool IsAxisBox;

    // Owned by the physics world while the collider is registered there.
    internal int PhysicsId = -1;
    internal int PhysicsSlot = -1;
    internal int ContactCount;
    // The first of the world's contacts this collider is in; each contact links on to the next of either side.
    internal int FirstContact = -1;
    // The sweep list this collider sits in (its filter group plus one) and its slot there, or -1 while it is in none.
    internal int SweepChain = -1;
    internal int SweepSlot = -1;
    // While registered: the world that tracks it, the next collider its transform tells, and whether
    // it waits in the world's list of colliders to refresh.
    internal PhysicsWorld? World;
    internal Collider2D? NextOnTransform;
    internal bool Touched;
    // Counts rebuilds of the world shape, so the physics can tell a shape that stood still from one that moved.
    internal int ShapeStamp;
    // The rebuild last written into the collider's sweep entry.
    internal int SweptShape = -1;
    // The physics step in which this collider last moved, joined or changed group; pairs of two colliders
    // that did neither cannot have begun or ended.
    internal int MovedStep = -1;
    // The filter group last looked up for this object's tag; kept so a crowded step compares a reference, not strings.
    internal string? GroupTag;
    internal int GroupValue = -1;
    internal int GroupVersion = -1;
    internal long GroupTagEpoch = -1;
    // The components of this object that hear enters or exits, in their order with their places in the
    // object's list, and the length and last component of the list they were picked from: components
    // are only ever added at the end and never come back once removed, so the same length and last
    // mean the same list.
    internal Component[] Receivers = [];
    internal int[] ReceiverPlaces = [];
    internal int ReceiverCount;
    internal int ReceiversFromCount = -1;
    internal Component? ReceiversFromLast;

    /// <summary>Shift of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { offset = value; MarkShapeDirty(); }
    }

    /// <summary>Always treated as true; kept so templates that state it load unchanged.</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>The world-space axis-aligned box around the shape.</summary>
    public RectF Bounds
    {
        get { RefreshShape(); return WorldBounds; }
    }

    /// <summary>True if the world point lies inside the shape (edges count as inside).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        RefreshShape();
        if (!Inside(WorldBounds, worldPoint)) return false;
        return Kind == ShapeKind.Circle
            ? Vector2.DistanceSquared(WorldCenter, worldPoint) <= WorldRadius * WorldRadius
            : ShapeMath.PolygonContains(WorldPoints, WorldPointCount, worldPoint);
    }

    /// <summary>True if this shape and <paramref name="other"/> overlap where they are now.</summary>
    public bool Overlaps(Collider2D other)
    {
        RefreshShape();
        other.RefreshShape();
        return ShapeMath.BoundsOverlap(WorldBounds, other.WorldBounds) && ShapeMath.ShapesOverlap(this, other);
    }

    internal static bool Inside(RectF r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    /// <summary>Shape parameters changed; the world shape is rebuilt on its next use.</summary>
    protected void MarkShapeDirty()
    {
        shapeDirty = true;
        World?.Touch(this);
    }

    internal void RefreshShape()
    {
        var t = Transform;
        if (!shapeDirty && t.Version == shapeVersion) return;
        BuildWorldShape(t.LocalToWorld);
        ShapeStamp++;
        shapeVersion = t.Version;
        shapeDirty = false;
    }

    /// <summary>Fills the world shape fields from the object's local-to-world matrix.</summary>
    private protected abstract void BuildWorldShape(Matrix3x2 toWorld);

    private protected void SetWorldCircle(Vector2 center, float radius)
    {
        Kind = ShapeKind.Circle;
        IsAxisBox = false;
        WorldCenter = center;
        WorldRadius = radius;
        WorldPointCount = 0;
        WorldBounds = new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2);
    }

    /// <summary>Makes room for <paramref name="count"/> world points; the array is reused while the count stays.</summary>
    private protected Vector2[] BeginWorldPolygon(int count)
    {
        Kind = ShapeKind.Polygon;
        if (WorldPoints.Length != count) WorldPoints = new Vector2[count];
        WorldPointCount = count;
        return WorldPoints;
    }

    /// <summary>Sets a four-cornered world shape along the axes from two opposite corners, in the corner order of a box.</summary>
    private protected void SetWorldAxisBox(float x0, float y0, float x1, float y1)
    {
        var p = BeginWorldPolygon(4);
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x1, y0);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x0, y1);
        var minX = MathF.Min(x0, x1);
        var minY = MathF.Min(y0, y1);
        WorldBounds = new RectF(minX, minY, MathF.Max(x0, x1) - minX, MathF.Max(y0, y1) - minY);
        IsAxisBox = true;
    }

    private protected void EndWorldPolygon()
    {
        if (WorldPointCount < 3)
        {
            // Fewer than three points enclose nothing: an empty box that overlaps nothing.
            WorldBounds = new RectF(float.NaN, float.NaN, 0, 0);
            IsAxisBox = false;
            return;
        }
        var min = WorldPoints[0];
        var max = min;
        for (var i = 1; i < WorldPointCount; i++)
        {
            min = Vector2.Min(min, WorldPoints[i]);
            max = Vector2.Max(max, WorldPoints[i]);
        }
        WorldBounds = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        var p = WorldPoints;
        IsAxisBox = WorldPointCount == 4
            && ((p[0].Y == p[1].Y && p[1].X == p[2].X && p[2].Y == p[3].Y && p[3].X == p[0].X)
                || (p[0].X == p[1].X && p[1].Y == p[2].Y && p[2].X == p[3].X && p[3].Y == p[0].Y));
    }
}

internal enum ShapeKind { Circle, Polygon }
