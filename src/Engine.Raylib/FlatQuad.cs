using System.Numerics;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// A sprite quad that is upright on the canvas, with its texture mapped straight onto it (flips
/// allowed, turns not): any part of it can be cut out by interpolating the texture coordinates.
/// Corner 0 is the draw list's first vertex (the sprite's bottom-left), corner 1 the opposite one.
/// </summary>
internal readonly record struct FlatQuad(Vector2 P0, Vector2 Uv0, Vector2 P1, Vector2 Uv1, Color Color)
{
    public RectF Rect => new(MathF.Min(P0.X, P1.X), MathF.Min(P0.Y, P1.Y), MathF.Abs(P1.X - P0.X), MathF.Abs(P1.Y - P0.Y));

    /// <summary>Reads a quad as the draw list writes one, (a, b, c) (a, c, d); false for anything else.</summary>
    public static bool TryRead(ReadOnlySpan<DrawVertex> v, out FlatQuad quad)
    {
        quad = default;
        if (v.Length != 6 || v[3] != v[0] || v[4] != v[2]) return false;
        DrawVertex a = v[0], b = v[1], c = v[2], d = v[5];
        if (a.Color != b.Color || a.Color != c.Color || a.Color != d.Color) return false;
        var upright = a.Position.Y == b.Position.Y && c.Position.Y == d.Position.Y && a.Position.X == d.Position.X && b.Position.X == c.Position.X;
        var straight = a.Uv.Y == b.Uv.Y && c.Uv.Y == d.Uv.Y && a.Uv.X == d.Uv.X && b.Uv.X == c.Uv.X;
        if (!upright || !straight || a.Position.X == c.Position.X || a.Position.Y == c.Position.Y) return false;
        quad = new FlatQuad(a.Position, a.Uv, c.Position, c.Uv, a.Color);
        return true;
    }

    /// <summary>The texels the quad shows of a <paramref name="width"/> × <paramref name="height"/> texture, rounded to whole ones.</summary>
    public RectInt Texels(int width, int height)
    {
        var u0 = MathF.Min(Uv0.X, Uv1.X) * width;
        var u1 = MathF.Max(Uv0.X, Uv1.X) * width;
        var v0 = MathF.Min(Uv0.Y, Uv1.Y) * height;
        var v1 = MathF.Max(Uv0.Y, Uv1.Y) * height;
        return new RectInt((int)MathF.Round(u0), (int)MathF.Round(v0), (int)MathF.Round(u1 - u0), (int)MathF.Round(v1 - v0));
    }

    /// <summary>
    /// The mipmap level a sampler may read the quad from at <paramref name="scale"/> target pixels per
    /// canvas pixel: 0 when the texture is not drawn smaller than stored, else the level above the
    /// texels-per-pixel ratio (the sampler rounds to the nearest).
    /// </summary>
    public int TopMipLevel(int width, int height, float scale)
    {
        var r = Rect;
        var perPixel = MathF.Max(MathF.Abs(Uv1.X - Uv0.X) * width / (r.Width * scale), MathF.Abs(Uv1.Y - Uv0.Y) * height / (r.Height * scale));
        return perPixel <= 1f ? 0 : (int)MathF.Ceiling(MathF.Log2(perPixel));
    }

    /// <summary>The texture coordinate drawn at canvas point <paramref name="p"/>.</summary>
    public Vector2 UvAt(Vector2 p) => new(
        Uv0.X + (p.X - P0.X) / (P1.X - P0.X) * (Uv1.X - Uv0.X),
        Uv0.Y + (p.Y - P0.Y) / (P1.Y - P0.Y) * (Uv1.Y - Uv0.Y));

    /// <summary>The canvas x where texture coordinate u is drawn, and the y where v is.</summary>
    public float XAt(float u) => P0.X + (u - Uv0.X) / (Uv1.X - Uv0.X) * (P1.X - P0.X);
    public float YAt(float v) => P0.Y + (v - Uv0.Y) / (Uv1.Y - Uv0.Y) * (P1.Y - P0.Y);

    /// <summary>Writes the part of the quad inside <paramref name="r"/> as the two triangles a draw list would.</summary>
    public void WritePart(RectF r, Span<DrawVertex> six)
    {
        var bl = new Vector2(r.X, r.Y);
        var br = new Vector2(r.XMax, r.Y);
        var tr = new Vector2(r.XMax, r.YMax);
        var tl = new Vector2(r.X, r.YMax);
        var a = new DrawVertex(bl, UvAt(bl), Color);
        var c = new DrawVertex(tr, UvAt(tr), Color);
        six[0] = a;
        six[1] = new DrawVertex(br, UvAt(br), Color);
        six[2] = c;
        six[3] = a;
        six[4] = c;
        six[5] = new DrawVertex(tl, UvAt(tl), Color);
    }
}
