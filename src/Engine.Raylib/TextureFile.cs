using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Reads the content builder's texture files: "TWTX", then little-endian u32s (version, width, height,
/// level count; band rows and band count per level; the byte length of every band), then the bands,
/// each a QOI image of some rows of one level. Bands decode independently, so one file spreads over
/// every core; QOI because it decodes several times faster than PNG and needs nothing but this code.
/// </summary>
public static class TextureFile
{
    private const int Version = 1;
    private const int QoiHeader = 14;
    private const int QoiEnd = 8;

    /// <summary>Whether <paramref name="head"/> (the first bytes of a file) starts a texture file.</summary>
    public static bool IsTextureFile(ReadOnlySpan<byte> head) => head.StartsWith("TWTX"u8);

    /// <summary>The bytes of a file's head that say its size (see <see cref="TryReadSize"/>).</summary>
    internal const int HeadLength = 16;

    /// <summary>The texture's size from the first <see cref="HeadLength"/> bytes of its file; false for anything else.</summary>
    internal static bool TryReadSize(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        if (head.Length < HeadLength || !IsTextureFile(head) || BinaryPrimitives.ReadUInt32LittleEndian(head[4..]) != Version) return false;
        var w = BinaryPrimitives.ReadUInt32LittleEndian(head[8..]);
        var h = BinaryPrimitives.ReadUInt32LittleEndian(head[12..]);
        if (w is 0 or > 16384 || h is 0 or > 16384) return false;
        (width, height) = ((int)w, (int)h);
        return true;
    }

    /// <summary>
    /// Decodes the file's first <paramref name="levels"/> levels (all of them when null);
    /// <see cref="InvalidDataException"/> says what is wrong with a damaged file.
    /// </summary>
    public static unsafe DecodedTexture Decode(byte[] file, int? levels = null)
    {
        fixed (byte* bytes = file) return Decode(bytes, file.Length, levels);
    }

    /// <summary>Decodes a file's bytes where they lie, a mapped file's pages for one: nothing is copied first.</summary>
    internal static unsafe DecodedTexture Decode(byte* file, long fileLength, int? levels = null)
    {
        if (fileLength > int.MaxValue) throw new InvalidDataException($"{fileLength} bytes, too large for a texture file");
        var data = new ReadOnlySpan<byte>(file, (int)fileLength);
        if (!IsTextureFile(data)) throw new InvalidDataException("not a texture file (it does not start with TWTX)");
        var p = 4;
        uint Next(ReadOnlySpan<byte> d)
        {
            if (p + 4 > d.Length) throw new InvalidDataException("the file ends inside its header");
            var v = BinaryPrimitives.ReadUInt32LittleEndian(d[p..]);
            p += 4;
            return v;
        }
        var version = Next(data);
        if (version != Version) throw new InvalidDataException($"texture format version {version}; this game reads version {Version}");
        var width = Next(data);
        var height = Next(data);
        var levelCount = Next(data);
        if (width is 0 or > 16384 || height is 0 or > 16384) throw new InvalidDataException($"a {width}×{height} texture");
        var fullChain = 1 + System.Numerics.BitOperations.Log2(Math.Max(width, height));
        if (levelCount != fullChain) throw new InvalidDataException($"{levelCount} mip levels; a {width}×{height} texture needs {fullChain}, down to 1×1");

        var sizes = new DecodedTexture((int)width, (int)height, fullChain, []);
        var bands = new List<Band>();
        long pixelBytes = 0;
        for (var level = 0; level < fullChain; level++)
        {
            var (w, h) = sizes.LevelSize(level);
            var rows = Next(data);
            var count = Next(data);
            if (rows == 0 || count != (h + rows - 1) / rows) throw new InvalidDataException($"level {level} ({w}×{h}) is cut into {count} bands of {rows} rows");
            for (var b = 0; b < count; b++)
            {
                var bandRows = (int)Math.Min(rows, h - b * rows);
                bands.Add(new Band(level, w, bandRows, pixelBytes + (long)b * rows * w * 4, 0, 0));
            }
            pixelBytes += (long)w * h * 4;
        }
        var start = (long)p + bands.Count * 4L;
        for (var i = 0; i < bands.Count; i++)
        {
            var length = Next(data);
            bands[i] = bands[i] with { FileOffset = start, FileLength = length };
            start += length;
        }
        if (start != data.Length) throw new InvalidDataException($"the bands add up to {start} bytes; the file has {data.Length}");

        var wanted = Math.Clamp(levels ?? fullChain, 1, fullChain);
        if (wanted < fullChain)
        {
            bands.RemoveAll(b => b.Level >= wanted);
            pixelBytes = 0;
            for (var level = 0; level < wanted; level++)
            {
                var (w, h) = sizes.LevelSize(level);
                pixelBytes += (long)w * h * 4;
            }
        }
        var pixels = GC.AllocateUninitializedArray<byte>(checked((int)pixelBytes));
        try
        {
            var at = (nint)file;
            Parallel.For(0, bands.Count, i => DecodeBand((byte*)at, pixels, bands[i]));
        }
        catch (AggregateException e) when (e.InnerExceptions[0] is InvalidDataException first)
        {
            throw first;
        }
        return new DecodedTexture((int)width, (int)height, wanted, pixels);
    }

    private static unsafe void DecodeBand(byte* file, byte[] pixels, Band band)
    {
        var source = new ReadOnlySpan<byte>(file + band.FileOffset, (int)band.FileLength);
        var target = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan((int)band.PixelOffset, band.Width * band.Rows * 4));
        try
        {
            DecodeQoi(source, band.Width, band.Rows, target);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"level {band.Level}, band at byte {band.FileOffset}: {e.Message}", e);
        }
    }

    /// <summary>Decodes one QOI image into <paramref name="target"/>, pixels as little-endian R, G, B, A bytes.</summary>
    // Runs once per band at start-up: waiting for the JIT's tiers would decode the first atlases with unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static unsafe void DecodeQoi(ReadOnlySpan<byte> qoi, int width, int height, Span<uint> target)
    {
        if (qoi.Length < QoiHeader + QoiEnd || !qoi.StartsWith("qoif"u8)) throw new InvalidDataException("a band is not a QOI image");
        if (BinaryPrimitives.ReadUInt32BigEndian(qoi[4..]) != width || BinaryPrimitives.ReadUInt32BigEndian(qoi[8..]) != height || qoi[12] != 4)
            throw new InvalidDataException($"a band's QOI header does not say {width}×{height} RGBA");
        var count = width * height;
        if (target.Length < count) throw new ArgumentException($"room for {target.Length} pixels; the band has {count}", nameof(target));
        var index = stackalloc uint[64];
        new Span<uint>(index, 64).Clear();
        fixed (byte* start = qoi)
        fixed (uint* output = target)
        {
            // Steps read up to four bytes past their first without a check: the end marker's eight
            // bytes keep that inside the image, and overrunning the steps is caught after the loop.
            var p = start + QoiHeader;
            var end = start + qoi.Length - QoiEnd;
            var o = output;
            var oEnd = output + count;
            uint px = 0xFF000000;
            while (o < oEnd)
            {
                if (p >= end) throw new InvalidDataException($"the pixels end after {o - output} of {count}");
                uint op = *p++;
                if (op < 0x40)
                {
                    px = index[op];
                }
                else if (op < 0x80)
                {
                    var r = (px + ((op >> 4) & 3) - 2) & 0xFF;
                    var g = ((px >> 8) + ((op >> 2) & 3) - 2) & 0xFF;
                    var b = ((px >> 16) + (op & 3) - 2) & 0xFF;
                    px = (px & 0xFF000000) | r | g << 8 | b << 16;
                }
                else if (op < 0xC0)
                {
                    uint second = *p++;
                    var vg = (op & 0x3F) - 32;
                    var r = (px + vg - 8 + ((second >> 4) & 0xF)) & 0xFF;
                    var g = ((px >> 8) + vg) & 0xFF;
                    var b = ((px >> 16) + vg - 8 + (second & 0xF)) & 0xFF;
                    px = (px & 0xFF000000) | r | g << 8 | b << 16;
                }
                else if (op < 0xFE)
                {
                    var run = Math.Min((int)(op & 0x3F) + 1, (int)(oEnd - o));
                    // Not Span.Fill: its shared code is jitted unoptimised at first, and the first
                    // atlases decode before the runtime has had time to optimise it.
                    for (var k = 0; k < run; k++) o[k] = px;
                    o += run;
                    index[Hash(px)] = px;
                    continue;
                }
                else if (op == 0xFE)
                {
                    px = (px & 0xFF000000) | p[0] | (uint)p[1] << 8 | (uint)p[2] << 16;
                    p += 3;
                }
                else
                {
                    px = p[0] | (uint)p[1] << 8 | (uint)p[2] << 16 | (uint)p[3] << 24;
                    p += 4;
                }
                index[Hash(px)] = px;
                *o++ = px;
            }
            if (p > end) throw new InvalidDataException("the last colour is cut off");
            if (p < end) throw new InvalidDataException($"{end - p} bytes are left over after the pixels");
        }
    }

    private static int Hash(uint px) =>
        (int)(((px & 0xFF) * 3 + ((px >> 8) & 0xFF) * 5 + ((px >> 16) & 0xFF) * 7 + (px >> 24) * 11) % 64);

    private readonly record struct Band(int Level, int Width, int Rows, long PixelOffset, long FileOffset, uint FileLength);
}
