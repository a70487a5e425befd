namespace Tianwei.ContentBuilder;

/// <summary>
/// Seeded gradient noise, so every painted texture (paper grain, washes, ridges) is the same on every
/// build and every machine: the atlases only change when the art code does.
/// </summary>
public sealed class Noise
{
    private readonly int[] perm = new int[512];
    private readonly float[] gx = new float[256];
    private readonly float[] gy = new float[256];

    public Noise(int seed)
    {
        var random = new Random(seed);
        var p = Enumerable.Range(0, 256).ToArray();
        for (var i = 255; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (var i = 0; i < 512; i++) perm[i] = p[i & 255];
        for (var i = 0; i < 256; i++)
        {
            var a = random.NextDouble() * Math.PI * 2;
            gx[i] = (float)Math.Cos(a);
            gy[i] = (float)Math.Sin(a);
        }
    }

    /// <summary>Gradient noise in about -1..1, smooth, one feature per unit.</summary>
    public float At(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var xi = x0 & 255;
        var yi = y0 & 255;
        float Dot(int ix, int iy, float dx, float dy)
        {
            var h = perm[perm[ix] + iy];
            return gx[h] * dx + gy[h] * dy;
        }
        var n00 = Dot(xi, yi, fx, fy);
        var n10 = Dot((xi + 1) & 255, yi, fx - 1, fy);
        var n01 = Dot(xi, (yi + 1) & 255, fx, fy - 1);
        var n11 = Dot((xi + 1) & 255, (yi + 1) & 255, fx - 1, fy - 1);
        var u = Fade(fx);
        var v = Fade(fy);
        var a = n00 + (n10 - n00) * u;
        var b = n01 + (n11 - n01) * u;
        return (a + (b - a) * v) * 1.41f;
    }

    /// <summary>Fractal sum of octaves, about -1..1.</summary>
    public float Fbm(float x, float y, int octaves, float gain = 0.5f, float lacunarity = 2.03f)
    {
        float sum = 0, amp = 1, norm = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += At(x, y) * amp;
            norm += amp;
            amp *= gain;
            x = x * lacunarity + 17.3f;
            y = y * lacunarity - 9.1f;
        }
        return sum / norm;
    }

    /// <summary>One-dimensional fractal noise, for ridgelines and shorelines.</summary>
    public float Line(float x, int octaves, float gain = 0.5f) => Fbm(x, 0.37f, octaves, gain);

    /// <summary>Sharp-crested noise (1 − |n|), for mountain ridges; about 0..1.</summary>
    public float Ridge(float x, float y, int octaves)
    {
        float sum = 0, amp = 1, norm = 0;
        for (var i = 0; i < octaves; i++)
        {
            var n = 1 - MathF.Abs(At(x, y));
            sum += n * n * amp;
            norm += amp;
            amp *= 0.5f;
            x = x * 2.03f + 5.1f;
            y = y * 2.03f - 3.7f;
        }
        return sum / norm;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
}
