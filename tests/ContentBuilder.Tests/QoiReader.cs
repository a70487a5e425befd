/*
 * Decodes a whole QOI image into an RGBA buffer in the constructor, checking header and end marker
 * on the way; Pixel then only indexes that buffer.
 */
using System.Buffers.Binary;

namespace Tianwei.ContentBuilder.Tests;

/// <summary>Decodes the QOI textures the builder writes, so tests can look at their pixels.</summary>
public sealed class QoiReader
{
    private readonly byte[] rgba;

    public int Width { get; }
    public int Height { get; }

    public QoiReader(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.Equal("qoif"u8.ToArray(), data[..4]);
        // The header stores sizes in big-endian order; it is 14 bytes long, so the chunks start at
        // p = 14.
        Width = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(4));
        Height = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        Assert.Equal(4, data[12]);
        rgba = new byte[Width * Height * 4];
        var index = new byte[64 * 4];
        // The format starts from opaque black, which the first chunk may refer to.
        byte r = 0, g = 0, b = 0, a = 255;
        var p = 14;
        var run = 0;
        for (var o = 0; o < rgba.Length; o += 4)
        {
            if (run > 0) run--;
            else
            {
                var op = data[p++];
                // The two full-byte tags must be tested first, because their top bits are also
                // those of a run.
                if (op == 0xFE) { r = data[p++]; g = data[p++]; b = data[p++]; }
                else if (op == 0xFF) { r = data[p++]; g = data[p++]; b = data[p++]; a = data[p++]; }
                else if ((op & 0xC0) == 0x00) { r = index[op * 4]; g = index[op * 4 + 1]; b = index[op * 4 + 2]; a = index[op * 4 + 3]; }
                else if ((op & 0xC0) == 0x40) { r += (byte)(((op >> 4) & 3) - 2); g += (byte)(((op >> 2) & 3) - 2); b += (byte)((op & 3) - 2); }
                else if ((op & 0xC0) == 0x80)
                {
                    var second = data[p++];
                    // Green's change also shifts red and blue. Additions wrap at 256, so 255 plus
                    // 1 gives 0.
                    var vg = (op & 0x3F) - 32;
                    r += (byte)(vg - 8 + ((second >> 4) & 0xF));
                    g += (byte)vg;
                    b += (byte)(vg - 8 + (second & 0xF));
                }
                else run = op & 0x3F;
                // Stores the pixel under its hash, where a later index chunk looks it up.
                var slot = (r * 3 + g * 5 + b * 7 + a * 11) % 64 * 4;
                index[slot] = r; index[slot + 1] = g; index[slot + 2] = b; index[slot + 3] = a;
            }
            rgba[o] = r; rgba[o + 1] = g; rgba[o + 2] = b; rgba[o + 3] = a;
        }
        // Also proves that decoding consumed exactly the chunk data.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 0, 1 }, data[p..(p + 8)]);
    }

    /// <summary>The straight-alpha pixel at (x, y) from the top-left.</summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        var o = (y * Width + x) * 4;
        return (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
    }
}
