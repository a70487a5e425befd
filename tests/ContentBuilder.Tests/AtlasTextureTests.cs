/*
 * Tests the texture path from pixels to file and back. MipChain is checked for its level sizes and
 * for how it averages colour and alpha, then TextureEncoder and TextureFile for a lossless round
 * trip. Finally, deliberately damaged files must be refused with a message that names the fault.
 * Small hand-written pictures serve the averaging tests, and Busy generates the larger ones.
 */
using System.Buffers.Binary;
using Tianwei.Engine.Raylib;

namespace Tianwei.ContentBuilder.Tests;

public sealed class AtlasTextureTests
{
    private static byte[] Pixels(params (byte R, byte G, byte B, byte A)[] pixels) => [.. pixels.SelectMany(p => new[] { p.R, p.G, p.B, p.A })];

    /// <summary>
    /// Pixels lie row by row at four bytes each, so (1, 0) of a level starts at byte 4.
    /// </summary>
    private static (byte, byte, byte, byte) At(MipLevel level, int x, int y)
    {
        var o = (y * level.Width + x) * 4;
        return (level.Rgba[o], level.Rgba[o + 1], level.Rgba[o + 2], level.Rgba[o + 3]);
    }

    /// <summary>
    /// 5×3 goes to 2×1 and then 1×1, three levels. A side that reaches 1 stays there while the
    /// other keeps halving, so 1×8 takes four.
    /// </summary>
    [Theory]
    [InlineData(4096, 1600, 13)]
    [InlineData(512, 320, 10)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 8, 4)]
    [InlineData(1, 1, 1)]
    public void The_chain_halves_each_side_rounding_down_until_one_by_one(int width, int height, int levels)
    {
        var sizes = MipChain.Sizes(width, height).ToList();

        Assert.Equal(levels, sizes.Count);
        Assert.Equal((1, 1), sizes[^1]);
        for (var i = 1; i < sizes.Count; i++) Assert.Equal((Math.Max(1, sizes[i - 1].Width / 2), Math.Max(1, sizes[i - 1].Height / 2)), sizes[i]);
    }

    [Fact]
    public void Smaller_levels_average_colour_by_coverage_and_carry_it_into_transparency()
    {
        // Left block: opaque red beside transparent blue. Right block: transparent, of unrelated colours.
        var top = new MipLevel(Pixels(
            (255, 0, 0, 255), (0, 0, 255, 0), (100, 0, 0, 0), (0, 100, 0, 0),
            (255, 0, 0, 255), (0, 0, 255, 0), (0, 0, 100, 0), (100, 100, 100, 0)), 4, 2);

        var chain = MipChain.Build(top);

        Assert.Equal([(4, 2), (2, 1), (1, 1)], chain.Select(l => (l.Width, l.Height)));
        // The chain must hold the given top level itself, not a copy.
        Assert.Same(top, chain[0]);
        // A plain average would give (128, 0, 128): a purple fringe around a red sprite drawn small.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)128), At(chain[1], 0, 0));
        // Nothing covers the right block, so it takes its painted neighbour's colour, at alpha 0.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)0), At(chain[1], 1, 0));
        // Alpha averages 128 and 0 to 64; the colour stays pure red because both halves already
        // carry it.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)64), At(chain[2], 0, 0));
    }

    [Fact]
    public void Opaque_and_evenly_covered_areas_are_plain_averages()
    {
        var top = new MipLevel(Pixels(
            (10, 20, 30, 255), (30, 40, 50, 255), (7, 7, 7, 51), (9, 9, 9, 51),
            (50, 60, 70, 255), (70, 80, 90, 255), (7, 7, 7, 51), (9, 9, 9, 51)), 4, 2);

        var chain = MipChain.Build(top);

        // With equal alpha the weights cancel: red is (10 + 30 + 50 + 70) / 4 = 40, and on the
        // right (7 + 9 + 7 + 9) / 4 = 8 while alpha stays 51.
        Assert.Equal(((byte)40, (byte)50, (byte)60, (byte)255), At(chain[1], 0, 0));
        Assert.Equal(((byte)8, (byte)8, (byte)8, (byte)51), At(chain[1], 1, 0));
    }

    /// <summary>A picture that exercises every kind of QOI step: runs, repeats, small and large changes, alpha changes.</summary>
    private static MipLevel Busy(int width, int height)
    {
        // The fixed seed makes the noise the same on each run, so a failure can be repeated.
        var random = new Random(7);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                // Splits the picture into 37×23 tiles that cycle through the four patterns: pixel
                // (40, 25) has kind 1 + 1 = 2, the random one.
                var kind = (x / 37 + y / 23) % 4;
                (byte, byte, byte, byte) px = kind switch
                {
                    0 => (200, 30, 30, 255),
                    1 => ((byte)(x * 3), (byte)(y * 2), (byte)(x + y), 255),
                    2 => ((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)),
                    _ => ((x & 3) == 0 ? (byte)40 : (byte)90, 90, 160, (byte)(x % 2 * 255)),
                };
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = px;
            }
        }
        return new MipLevel(rgba, width, height);
    }

    [Fact]
    public void Every_level_reads_back_as_written_across_several_bands()
    {
        var chain = MipChain.Build(Busy(1024, 300));
        // Guards the test's own premise: if a band could hold all 300 rows, the checks below would
        // pass without ever crossing a band boundary at the top level.
        Assert.True(TextureEncoder.BandRows(1024, 300) < 300, "the top level should span more than one band");

        var file = TextureEncoder.MipmappedTexture(chain);
        var decoded = TextureFile.Decode(file);
        var top = TextureFile.Decode(file, levels: 1);

        Assert.Equal((1024, 300, chain.Count), (decoded.Width, decoded.Height, decoded.Levels));
        for (var level = 0; level < chain.Count; level++)
        {
            Assert.Equal((chain[level].Width, chain[level].Height), decoded.LevelSize(level));
            Assert.True(chain[level].Rgba.AsSpan().SequenceEqual(decoded.Level(level)), $"level {level} differs");
        }
        // Comparing level by level would not notice extra bytes between or after the levels; the
        // total length does.
        Assert.Equal(chain.Sum(l => l.Rgba.Length), decoded.Pixels.Length);
        Assert.Equal(1, top.Levels);
        Assert.True(chain[0].Rgba.AsSpan().SequenceEqual(top.Pixels), "the top level alone differs");
    }

    /// <summary>
    /// The first text selects the damage in the test's switch, so the two must match exactly; the
    /// second is a part of the expected message.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not a texture", "does not start with TWTX" },
        { "newer version", "version 2" },
        { "levels missing", "needs 8, down to 1×1" },
        { "truncated", "bands add up to" },
        { "band garbled", "level 0" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_what_is_wrong(string damage, string message)
    {
        // 128×64 gives eight levels, 128 down to 1 in width, which the offsets and counts below
        // rely on.
        var file = TextureEncoder.MipmappedTexture(MipChain.Build(Busy(128, 64)));
        switch (damage)
        {
            case "not a texture": file[0] = (byte)'q'; break;
            case "newer version": BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), 2); break;
            // Claims seven levels where this size needs eight.
            case "levels missing": BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), 7); break;
            // The stored band lengths stay as they were, so they no longer agree with the
            // shortened file.
            case "truncated": file = file[..^10]; break;
            case "band garbled":
                // The first band's pixels start after the header, the level table and the band lengths.
                var bands = 0;
                // Level entries are 8 bytes each from byte 20, with the band count in the second
                // half. Each band then has a 4-byte length, so 8 bands in all would put the first
                // pixels at 20 + 64 + 32 = 116.
                for (var level = 0; level < 8; level++) bands += (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(20 + level * 8 + 4));
                var firstBand = 20 + 8 * 8 + 4 * bands;
                // Header, tables and file length stay intact, so the refusal has to come from
                // decoding the band itself.
                Array.Fill(file, (byte)0xC0, firstBand + 14, 40);
                break;
        }

        var error = Assert.Throws<InvalidDataException>(() => TextureFile.Decode(file));
        Assert.Contains(message, error.Message);
    }
}
