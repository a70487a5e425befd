using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Turns a packed atlas into the texture file the game loads: straight-alpha RGBA in the QOI format,
/// which decodes several times faster than PNG (all atlases together must load in a fraction of a
/// second). Colour is first bled a few pixels into the transparent surroundings of every sprite: the
/// game draws with straight alpha and mipmaps, and transparent black there would darken every soft edge
/// (glows, mist, auras) once a sprite is drawn smaller than authored.
/// </summary>
public static class TextureEncoder
{
    public const int BleedPixels = 6;

    /// <summary>The texture as straight-alpha RGBA bytes, row by row from the top, with colour bled into transparency.</summary>
    public static byte[] StraightRgba(SKBitmap premultiplied)
    {
        var w = premultiplied.Width;
        var h = premultiplied.Height;
        var stride = premultiplied.RowBytes / 4;
        var rgba = new byte[w * h * 4];
        Parallel.For(0, h, y =>
        {
            var row = MemoryMarshal.Cast<byte, uint>(premultiplied.GetPixelSpan()).Slice(y * stride, w);
            for (var x = 0; x < w; x++)
            {
                var p = row[x];
                int r = (int)(p & 0xFF), g = (int)((p >> 8) & 0xFF), b = (int)((p >> 16) & 0xFF), a = (int)(p >> 24);
                var o = (y * w + x) * 4;
                if (a == 0) continue;
                if (a < 255)
                {
                    r = Math.Min(255, (r * 255 + a / 2) / a);
                    g = Math.Min(255, (g * 255 + a / 2) / a);
                    b = Math.Min(255, (b * 255 + a / 2) / a);
                }
                rgba[o] = (byte)r;
                rgba[o + 1] = (byte)g;
                rgba[o + 2] = (byte)b;
                rgba[o + 3] = (byte)a;
            }
        });
        Bleed(rgba, w, h);
        return rgba;
    }

    /// <summary>
    /// Gives transparent pixels next to painted ones the average colour of those neighbours, ring by
    /// ring; alpha stays 0, so nothing shows, but filtering and mipmaps blend towards the right colour.
    /// </summary>
    private static void Bleed(byte[] rgba, int w, int h)
    {
        // 0: transparent and uncoloured, 1: has a colour (painted or already bled).
        var known = new byte[w * h];
        for (var i = 0; i < known.Length; i++) known[i] = rgba[i * 4 + 3] > 0 ? (byte)1 : (byte)0;
        var next = new byte[known.Length];
        for (var pass = 0; pass < BleedPixels; pass++)
        {
            Array.Copy(known, next, known.Length);
            var changed = 0;
            Parallel.For(0, h, () => 0, (y, _, count) =>
            {
                for (var x = 0; x < w; x++)
                {
                    var i = y * w + x;
                    if (known[i] != 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        var yy = y + dy;
                        if (yy < 0 || yy >= h) continue;
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var xx = x + dx;
                            if (xx < 0 || xx >= w || (dx == 0 && dy == 0)) continue;
                            var j = yy * w + xx;
                            if (known[j] == 0) continue;
                            r += rgba[j * 4];
                            g += rgba[j * 4 + 1];
                            b += rgba[j * 4 + 2];
                            n++;
                        }
                    }
                    if (n == 0) continue;
                    rgba[i * 4] = (byte)(r / n);
                    rgba[i * 4 + 1] = (byte)(g / n);
                    rgba[i * 4 + 2] = (byte)(b / n);
                    next[i] = 1;
                    count++;
                }
                return count;
            }, count => Interlocked.Add(ref changed, count));
            (known, next) = (next, known);
            if (changed == 0) break;
        }
    }

    /// <summary>Encodes straight RGBA bytes as a QOI image (four channels, sRGB colour with linear alpha).</summary>
    public static byte[] Qoi(byte[] rgba, int width, int height)
    {
        var output = new MemoryStream(rgba.Length / 3 + 64);
        Span<byte> header = stackalloc byte[14];
        "qoif"u8.CopyTo(header);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header[8..], (uint)height);
        header[12] = 4;
        header[13] = 0;
        output.Write(header);

        var index = new uint[64];
        uint prev = 0xFF000000;
        var run = 0;
        var count = width * height;
        for (var i = 0; i < count; i++)
        {
            var o = i * 4;
            var px = rgba[o] | (uint)rgba[o + 1] << 8 | (uint)rgba[o + 2] << 16 | (uint)rgba[o + 3] << 24;
            if (px == prev)
            {
                run++;
                if (run == 62 || i == count - 1)
                {
                    output.WriteByte((byte)(0xC0 | (run - 1)));
                    run = 0;
                }
                continue;
            }
            if (run > 0)
            {
                output.WriteByte((byte)(0xC0 | (run - 1)));
                run = 0;
            }
            int r = rgba[o], g = rgba[o + 1], b = rgba[o + 2], a = rgba[o + 3];
            var slot = (r * 3 + g * 5 + b * 7 + a * 11) % 64;
            if (index[slot] == px)
            {
                output.WriteByte((byte)slot);
            }
            else
            {
                index[slot] = px;
                if (a == (int)(prev >> 24))
                {
                    var vr = (sbyte)(r - (int)(prev & 0xFF));
                    var vg = (sbyte)(g - (int)((prev >> 8) & 0xFF));
                    var vb = (sbyte)(b - (int)((prev >> 16) & 0xFF));
                    var vgr = vr - vg;
                    var vgb = vb - vg;
                    if (vr is >= -2 and <= 1 && vg is >= -2 and <= 1 && vb is >= -2 and <= 1)
                    {
                        output.WriteByte((byte)(0x40 | (vr + 2) << 4 | (vg + 2) << 2 | (vb + 2)));
                    }
                    else if (vgr is >= -8 and <= 7 && vg is >= -32 and <= 31 && vgb is >= -8 and <= 7)
                    {
                        output.WriteByte((byte)(0x80 | (vg + 32)));
                        output.WriteByte((byte)((vgr + 8) << 4 | (vgb + 8)));
                    }
                    else
                    {
                        output.WriteByte(0xFE);
                        output.WriteByte((byte)r);
                        output.WriteByte((byte)g);
                        output.WriteByte((byte)b);
                    }
                }
                else
                {
                    output.WriteByte(0xFF);
                    output.WriteByte((byte)r);
                    output.WriteByte((byte)g);
                    output.WriteByte((byte)b);
                    output.WriteByte((byte)a);
                }
            }
            prev = px;
        }
        output.Write([0, 0, 0, 0, 0, 0, 0, 1]);
        return output.ToArray();
    }
}
