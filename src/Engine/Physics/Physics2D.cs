using System.Numerics;

namespace Tianwei.Engine;

/// <summary>Overlap queries against the current runtime's trigger colliders, where they stand now.</summary>
public static class Physics2D
{
    private static PhysicsWorld World => Runtime.Current.Physics;

    public static Collider2D? OverlapPoint(Vector2 point) => World.OverlapPoint(point);
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results) => World.OverlapPointAll(point, results);
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results) => World.OverlapCircle(center, radius, results);
}
