namespace Tianwei.Engine.Raylib;

/// <summary>
/// The part of an upright sprite's quad that blending can change. Outside it every filtered sample
/// reads only texels of alpha 0 from the mipmap level the sampler picks, and a blended texel of alpha
/// 0 leaves the pixel under it exactly as it was: drawing only that part (still one quad, so nothing
/// more for the game's thread to submit) spares a software rasteriser the sprite's transparent margin.
/// An immortal's frame is about a third margin.
/// </summary>
internal static class ShownPart
{
    // The sampler's level of detail may come from an approximate logarithm: a level either side of a
    // rounding boundary this close is taken as possible too.
    private const double LodDoubt = 0.1;

    // A level's texels of distance kept beyond the last one that shows, against rounding in the
    // sampler's coordinates (a few millionths of a texel; a sample this far off reads exactly 0).
    private const float Slack = 0.05f;

    /// <summary>
    /// The part of <paramref name="quad"/> to draw at <paramref name="scale"/> target pixels per canvas
    /// pixel; empty when nothing of it shows. False when
    /// nothing is to be left out (or the texture's alpha is not known yet): draw the quad as it is.
    /// </summary>
    public static bool TryFind(in FlatQuad quad, Texture2D texture, float scale, TextureAlpha alpha, out RectF shown)
    {
        shown = default;
        int width = texture.Width, height = texture.Height;
        var rect = quad.Rect;
        if (width <= 0 || height <= 0 || rect.Width <= 0 || rect.Height <= 0) return false;
        float uMin = MathF.Min(quad.Uv0.X, quad.Uv1.X), uMax = MathF.Max(quad.Uv0.X, quad.Uv1.X);
        float vMin = MathF.Min(quad.Uv0.Y, quad.Uv1.Y), vMax = MathF.Max(quad.Uv0.Y, quad.Uv1.Y);
        var perPixel = Math.Max((uMax - uMin) * width / (rect.Width * scale), (vMax - vMin) * height / (rect.Height * scale));
        if (perPixel <= 0) return false;
        var lod = Math.Log2(perPixel);
        var top = (int)Math.Log2(Math.Max(width, height));
        int first = Math.Min(top, Nearest(lod - LodDoubt)), last = Math.Min(top, Nearest(lod + LodDoubt));

        float uLo = float.MaxValue, uHi = float.MinValue, vLo = float.MaxValue, vHi = float.MinValue;
        for (var level = first; level <= last; level++)
        {
            var size = 1 << level;
            int w = Math.Max(1, width >> level), h = Math.Max(1, height >> level);
            // The level's texels a sample inside the quad can read (the two nearest it on each axis),
            // and the picture's texels each of them averages.
            var (x0, x1) = Reads(uMin, uMax, w);
            var (y0, y1) = Reads(vMin, vMax, h);
            var region = new RectInt(x0 * size, y0 * size, (x1 - x0) * size, (y1 - y0) * size);
            if (!alpha.TryFindShown(texture, region, out var seen)) return false;
            if (seen.Width <= 0 || seen.Height <= 0) continue;
            // A sample reads the texels either side of it: it can see [a, b) from half a texel before a to half after b.
            var a = MathF.Floor(seen.X / (float)size);
            var b = MathF.Ceiling((seen.X + seen.Width) / (float)size);
            uLo = MathF.Min(uLo, (a - 0.5f - Slack) / w);
            uHi = MathF.Max(uHi, (b + 0.5f + Slack) / w);
            a = MathF.Floor(seen.Y / (float)size);
            b = MathF.Ceiling((seen.Y + seen.Height) / (float)size);
            vLo = MathF.Min(vLo, (a - 0.5f - Slack) / h);
            vHi = MathF.Max(vHi, (b + 0.5f + Slack) / h);
        }
        if (uLo > uHi) return true;

        float xa = quad.XAt(uLo), xb = quad.XAt(uHi), ya = quad.YAt(vLo), yb = quad.YAt(vHi);
        // Where the cut falls between pixel centres does not matter: a pixel left out would have been
        // left as it was.
        var left = MathF.Max(rect.X, MathF.Min(xa, xb));
        var right = MathF.Min(rect.XMax, MathF.Max(xa, xb));
        var bottom = MathF.Max(rect.Y, MathF.Min(ya, yb));
        var topEdge = MathF.Min(rect.YMax, MathF.Max(ya, yb));
        if (left <= rect.X && bottom <= rect.Y && right >= rect.XMax && topEdge >= rect.YMax) return false;
        if (right <= left || topEdge <= bottom) return true;
        shown = new RectF(left, bottom, right - left, topEdge - bottom);
        return true;
    }

    /// <summary>The level GL's nearest-mipmap sampling takes at <paramref name="lod"/>.</summary>
    private static int Nearest(double lod) => lod <= 0.5 ? 0 : (int)Math.Ceiling(lod + 0.5) - 1;

    /// <summary>The texels [first, end) of a level <paramref name="size"/> texels across that bilinear samples between <paramref name="lo"/> and <paramref name="hi"/> read.</summary>
    private static (int First, int End) Reads(float lo, float hi, int size)
    {
        var first = Math.Clamp((int)MathF.Floor(lo * size - 0.5f), 0, size - 1);
        var last = Math.Clamp((int)MathF.Floor(hi * size - 0.5f) + 1, 0, size - 1);
        return (first, last + 1);
    }
}
