using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// The triangles of a radial 360° fill. The sweep is measured in the rectangle's normalised square,
/// so a quarter fill always covers exactly one quadrant whatever the rectangle's proportions.
/// </summary>
internal static class RadialFill
{
    /// <summary>A start point, up to four corners and an end point make at most five fan triangles.</summary>
    public const int MaxVertices = 15;

    private static readonly float[] cornerAngles = [45f, 135f, 225f, 315f];

    /// <summary>Writes the fan into <paramref name="output"/> and returns the vertex count.</summary>
    public static int Build(Span<DrawVertex> output, RectF r, int origin, float amount, bool clockwise,
        Vector2 uvMin, Vector2 uvMax, in Matrix3x2 toScreen, Color color)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0 || r.Width <= 0 || r.Height <= 0) return 0;
        var start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        var sweep = amount * 360f;
        var sign = clockwise ? -1f : 1f;

        Span<float> angles = stackalloc float[6];
        var count = 0;
        angles[count++] = start;
        // Corners passed by the sweep, in sweep order.
        Span<float> passed = stackalloc float[4];
        var passedCount = 0;
        foreach (var corner in cornerAngles)
        {
            var along = Mod(sign * (corner - start), 360f);
            if (along > 0 && along < sweep) passed[passedCount++] = along;
        }
        passed[..passedCount].Sort();
        for (var i = 0; i < passedCount; i++) angles[count++] = start + sign * passed[i];
        angles[count++] = start + sign * sweep;

        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var half = new Vector2(r.Width / 2, r.Height / 2);
        var centerVertex = Vertex(center, r, uvMin, uvMax, toScreen, color);
        var written = 0;
        var prev = Vertex(center + OnSquare(angles[0]) * half, r, uvMin, uvMax, toScreen, color);
        for (var i = 1; i < count; i++)
        {
            var next = Vertex(center + OnSquare(angles[i]) * half, r, uvMin, uvMax, toScreen, color);
            output[written++] = centerVertex;
            output[written++] = prev;
            output[written++] = next;
            prev = next;
        }
        return written;
    }

    private static float Mod(float x, float m) => ((x % m) + m) % m;

    /// <summary>Where a ray from the centre at this angle leaves the square [-1, 1]².</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = 1f / Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
        return d * t;
    }

    private static DrawVertex Vertex(Vector2 local, RectF r, Vector2 uvMin, Vector2 uvMax, in Matrix3x2 m, Color color) =>
        new(Vector2.Transform(local, m), Uv(local, r, uvMin, uvMax), color);

    /// <summary>The texture coordinate of a local point of the rectangle (uv origin at the texture's top-left).</summary>
    public static Vector2 Uv(Vector2 local, RectF r, Vector2 uvMin, Vector2 uvMax)
    {
        var tx = r.Width > 0 ? (local.X - r.X) / r.Width : 0;
        var ty = r.Height > 0 ? (local.Y - r.Y) / r.Height : 0;
        return new Vector2(uvMin.X + tx * (uvMax.X - uvMin.X), uvMax.Y - ty * (uvMax.Y - uvMin.Y));
    }
}
