/*
 * Reads a rectangle's size and minimum corner as vectors and computes the overlap of two
 * rectangles.
 */
using System.Numerics;

namespace Tianwei.Engine;

/// <summary>Small helpers on <see cref="RectF"/> the layout code uses.</summary>
internal static class RectFExtensions
{
    public static Vector2 Size(this RectF r) => new(r.Width, r.Height);
    public static Vector2 Min(this RectF r) => new(r.X, r.Y);

    public static RectF Intersect(this RectF a, RectF b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.XMax, b.XMax);
        var y1 = Math.Min(a.YMax, b.YMax);
        // Without the clamp, disjoint spans 0..10 and 20..30 would give width -10, not 0.
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
