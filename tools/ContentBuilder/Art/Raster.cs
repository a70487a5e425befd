using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// A floating-point, premultiplied RGBA picture for painting per pixel: ink washes whose strength
/// follows a ridgeline, water, sand and snow fields. Convert to a bitmap to draw objects over it with
/// Skia, and back to add a last wash.
/// </summary>
public sealed class Raster
{
    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        R = new float[width * height];
        G = new float[width * height];
        B = new float[width * height];
        A = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public float[] R { get; }
    public float[] G { get; }
    public float[] B { get; }
    public float[] A { get; }

    /// <summary>Lays colour <paramref name="c"/> at opacity <paramref name="alpha"/> over pixel i.</summary>
    public void Over(int i, SKColor c, float alpha)
    {
        if (alpha <= 0) return;
        if (alpha > 1) alpha = 1;
        var k = 1 - alpha;
        R[i] = c.Red / 255f * alpha + R[i] * k;
        G[i] = c.Green / 255f * alpha + G[i] * k;
        B[i] = c.Blue / 255f * alpha + B[i] * k;
        A[i] = alpha + A[i] * k;
    }

    /// <summary>Runs <paramref name="shade"/> for every pixel, rows in parallel; it gets (x, y, index).</summary>
    public void ForEach(Action<int, int, int> shade) =>
        Parallel.For(0, Height, y =>
        {
            var row = y * Width;
            for (var x = 0; x < Width; x++) shade(x, y, row + x);
        });

    public SKBitmap ToBitmap()
    {
        var bitmap = SpriteRasteriser.NewBitmap(Width, Height);
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        var stride = bitmap.RowBytes / 4;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                var a = Math.Clamp(A[i], 0, 1);
                var r = Math.Clamp(R[i], 0, a);
                var g = Math.Clamp(G[i], 0, a);
                var b = Math.Clamp(B[i], 0, a);
                pixels[y * stride + x] = (uint)(r * 255 + 0.5f) | (uint)(g * 255 + 0.5f) << 8 | (uint)(b * 255 + 0.5f) << 16 | (uint)(a * 255 + 0.5f) << 24;
            }
        }
        bitmap.NotifyPixelsChanged();
        return bitmap;
    }

    /// <summary>Reads a premultiplied RGBA bitmap of the same size back into the raster.</summary>
    public void Load(SKBitmap bitmap)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        var stride = bitmap.RowBytes / 4;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = pixels[y * stride + x];
                var i = y * Width + x;
                R[i] = (p & 0xFF) / 255f;
                G[i] = ((p >> 8) & 0xFF) / 255f;
                B[i] = ((p >> 16) & 0xFF) / 255f;
                A[i] = (p >> 24) / 255f;
            }
        }
    }
}
