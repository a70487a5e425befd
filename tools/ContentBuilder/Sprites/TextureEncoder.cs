using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Turns a packed atlas into the texture file the game loads: straight-alpha RGBA with its whole mip
/// chain, each level cut into bands of rows and every band a QOI image of its own, so the game decodes
/// all bands of all atlases on every core at once (all atlases together must load in a fraction of a
/// second). Colour is first bled a few pixels into the transparent surroundings of every sprite: the
/// game draws with straight alpha and mipmaps, and transparent black there would darken every soft edge
/// (glows, mist, auras) once a sprite is drawn smaller than authored.
/// </summary>
public static class TextureEncoder
{
    public const int BleedPixels = 6;

    /// <summary>Rings of colour bled around sprites again on every smaller level: enough for bilinear filtering within the level.</summary>
    public const int LevelBleedPixels = 2;

    /// <summary>About this many pixels to a band: small enough that fifteen cores share even one atlas evenly.</summary>
    public const int BandPixels = 1 << 18;

    /// <summary>The first bytes of a texture file.</summary>
    public static ReadOnlySpan<byte> Magic => "TWTX"u8;

    public const int FormatVersion = 1;

    /// <summary>The rows of each band of a level <paramref name="width"/> pixels wide.</summary>
    public static int BandRows(int width, int height) => Math.Clamp(BandPixels / width, 1, height);

    /// <summary>
    /// The texture file: "TWTX", then little-endian u32s: version, width, height, level count; for
    /// every level its band rows and band count; for every band (level by level, top to bottom) its
    /// byte length; then the bands, each a complete QOI image of the level's width and the band's rows.
    /// </summary>
    public static byte[] MipmappedTexture(IReadOnlyList<MipLevel> levels)
    {
        var bands = new List<(MipLevel Level, int Row, int Rows)>();
        var header = new List<uint> { FormatVersion, (uint)levels[0].Width, (uint)levels[0].Height, (uint)levels.Count };
        foreach (var level in levels)
        {
            var rows = BandRows(level.Width, level.Height);
            var count = (level.Height + rows - 1) / rows;
            header.Add((uint)rows);
            header.Add((uint)count);
            for (var b = 0; b < count; b++) bands.Add((level, b * rows, Math.Min(rows, level.Height - b * rows)));
        }
        var encoded = new byte[bands.Count][];
        Parallel.For(0, bands.Count, i =>
        {
            var (level, row, rows) = bands[i];
            var bytes = level.Width * 4;
            encoded[i] = Qoi(level.Rgba.AsSpan(row * bytes, rows * bytes), level.Width, rows);
        });
        header.AddRange(encoded.Select(e => (uint)e.Length));

        var output = new MemoryStream(encoded.Sum(e => e.Length) + header.Count * 4 + 4);
        output.Write(Magic);
        Span<byte> word = stackalloc byte[4];
        foreach (var value in header)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(word, value);
            output.Write(word);
        }
        foreach (var e in encoded) output.Write(e);
        return output.ToArray();
    }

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
        Bleed(rgba, w, h, BleedPixels);
        return rgba;
    }

    /// <summary>
    /// Gives transparent pixels next to painted ones the average colour of those neighbours, ring by
    /// ring; alpha stays 0, so nothing shows, but filtering and mipmaps blend towards the right colour.
    /// </summary>
    public static void Bleed(byte[] rgba, int w, int h, int rings)
    {
        // 0: transparent and uncoloured, 1: has a colour (painted or already bled).
        var known = new byte[w * h];
        for (var i = 0; i < known.Length; i++) known[i] = rgba[i * 4 + 3] > 0 ? (byte)1 : (byte)0;
        var next = new byte[known.Length];
        for (var pass = 0; pass < rings; pass++)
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
    public static byte[] Qoi(ReadOnlySpan<byte> rgba, int width, int height)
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
