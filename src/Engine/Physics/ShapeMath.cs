using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Overlap tests between world shapes. Polygons may be concave, so the tests use edge crossings and
/// containment rather than separating axes.
/// </summary>
internal static class ShapeMath
{
    public static bool BoundsOverlap(RectF a, RectF b) =>
        a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    public static bool ShapesOverlap(Collider2D a, Collider2D b)
    {
        if (a.Kind == ShapeKind.Circle)
        {
            if (b.Kind == ShapeKind.Circle)
            {
                var r = a.WorldRadius + b.WorldRadius;
                return Vector2.DistanceSquared(a.WorldCenter, b.WorldCenter) <= r * r;
            }
            return b.IsAxisBox
                ? CircleAxisBox(a.WorldCenter, a.WorldRadius, b.WorldBounds, b.WorldPoints, b.WorldPointCount)
                : CirclePolygon(a.WorldCenter, a.WorldRadius, b.WorldPoints, b.WorldPointCount);
        }
        if (b.Kind == ShapeKind.Circle)
            return a.IsAxisBox
                ? CircleAxisBox(b.WorldCenter, b.WorldRadius, a.WorldBounds, a.WorldPoints, a.WorldPointCount)
                : CirclePolygon(b.WorldCenter, b.WorldRadius, a.WorldPoints, a.WorldPointCount);
        // Two unrotated boxes are their own bounds: the common case of a crowd needs no edge tests.
        if (a.IsAxisBox && b.IsAxisBox) return BoundsOverlap(a.WorldBounds, b.WorldBounds);
        return PolygonPolygon(a.WorldPoints, a.WorldPointCount, b.WorldPoints, b.WorldPointCount);
    }

    /// <summary>Even-odd test: a point is inside when a ray from it crosses the outline an odd number of times.</summary>
    public static bool PolygonContains(Vector2[] pts, int n, Vector2 p)
    {
        if (n < 3) return false;
        var inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        if (inside) return true;
        // The crossing rule is undecided exactly on an edge; count the edge as inside.
        for (int i = 0, j = n - 1; i < n; j = i++)
            if (SegmentDistanceSquared(p, pts[j], pts[i]) <= 1e-12f) return true;
        return false;
    }

    public static bool CirclePolygon(Vector2 c, float r, Vector2[] pts, int n)
    {
        if (n < 3) return false;
        if (PolygonContains(pts, n, c)) return true;
        var r2 = r * r;
        for (int i = 0, j = n - 1; i < n; j = i++)
            if (SegmentDistanceSquared(c, pts[j], pts[i]) <= r2) return true;
        return false;
    }

    /// <summary>
    /// A circle against a box along the axes, with the answer of <see cref="CirclePolygon"/>: the
    /// distance from the centre to the nearest point of the box decides it unless the rim lies within
    /// rounding of the box, where the edge test decides as it always did, so no strike lands
    /// differently at the edge of its reach.
    /// </summary>
    public static bool CircleAxisBox(Vector2 c, float r, RectF box, Vector2[] pts, int n)
    {
        var near = CircleAxisBoxNear(c, r, box.X, box.Y, box.XMax, box.YMax);
        return near != 0 ? near > 0 : CirclePolygon(c, r, pts, n);
    }

    /// <summary>
    /// The distance part of <see cref="CircleAxisBox"/> on the box's edges alone: 1 for a sure overlap,
    /// −1 for sure apart, 0 when the rim lies within rounding of the box and the edge test must decide.
    /// </summary>
    public static int CircleAxisBoxNear(Vector2 c, float r, float x0, float y0, float x1, float y1)
    {
        var dx = MathF.Max(MathF.Max(x0 - c.X, c.X - x1), 0f);
        var dy = MathF.Max(MathF.Max(y0 - c.Y, c.Y - y1), 0f);
        var d2 = dx * dx + dy * dy;
        // Far more than the edge test's rounding: a few float steps of the largest coordinate involved.
        var slack = 1e-5f * (1f + MathF.Abs(c.X) + MathF.Abs(c.Y) + MathF.Abs(x0) + MathF.Abs(x1)
            + MathF.Abs(y0) + MathF.Abs(y1) + r);
        var outer = r + slack;
        if (d2 > outer * outer) return -1;
        var inner = r - slack;
        if (inner > 0 && d2 < inner * inner) return 1;
        // Comparisons with a NaN fail both ways and land here too.
        return 0;
    }

    public static bool PolygonPolygon(Vector2[] p, int n, Vector2[] q, int m)
    {
        if (n < 3 || m < 3) return false;
        for (int i = 0, j = n - 1; i < n; j = i++)
            for (int k = 0, l = m - 1; k < m; l = k++)
                if (SegmentsIntersect(p[j], p[i], q[l], q[k])) return true;
        // No edges cross: either one lies wholly inside the other or they are apart.
        return PolygonContains(q, m, p[0]) || PolygonContains(p, n, q[0]);
    }

    public static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    /// <summary>True if segments ab and cd share a point, touching included.</summary>
    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(c, d, a);
        var d2 = Cross(c, d, b);
        var d3 = Cross(a, b, c);
        var d4 = Cross(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }
}
