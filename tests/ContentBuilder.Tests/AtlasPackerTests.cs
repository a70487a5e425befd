/*
 * Checks AtlasPacker.Pack from three sides: the layout it returns is valid, the texture is no
 * larger than needed, and null comes back when the sprites cannot fit. The validity test rebuilds
 * each sprite's cell, margins included, and compares the cells pair by pair, so it depends on no
 * particular arrangement.
 */
namespace Tianwei.ContentBuilder.Tests;

public sealed class AtlasPackerTests
{
    /// <summary>
    /// The text names the layout in failure messages. Sizes come from formulas, not a random
    /// source, so each run packs the same sprites.
    /// </summary>
    public static TheoryData<string, (int, int)[]> Layouts => new()
    {
        { "one sprite", [(512, 512)] },
        { "many icons", [.. Enumerable.Range(0, 200).Select(i => (64 + i % 3 * 16, 64 + i % 5 * 8))] },
        { "mixed sizes", [(1920, 1080), (1920, 1080), (512, 512), (300, 40), (1, 1), (40, 300), .. Enumerable.Range(0, 60).Select(i => (17 + i * 7 % 90, 23 + i * 11 % 70))] },
        { "thin strips", [.. Enumerable.Range(0, 40).Select(i => (1000, 3 + i % 4))] },
        { "the largest sprite a texture can take", [(AtlasPacker.MaxSize - 2 * AtlasPacker.Margin, AtlasPacker.MaxSize - 2 * AtlasPacker.Margin)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Packs_every_sprite_inside_a_texture_of_aligned_size_without_touching_another(string layout, (int, int)[] sizes)
    {
        var result = AtlasPacker.Pack(sizes);

        Assert.NotNull(result);
        Assert.True(IsPowerOfTwo(result.Width) && result.Height % AtlasPacker.HeightStep == 0, layout);
        Assert.True(result.Width <= AtlasPacker.MaxSize && result.Height <= AtlasPacker.MaxSize, layout);
        var m = AtlasPacker.Margin;
        // A position is the sprite's own corner, inside its margin, so the cell starts one margin
        // earlier and is two margins larger. With a margin of 2, a 60-pixel sprite at (2, 2) owns
        // the 64-pixel cell at (0, 0).
        var cells = sizes.Select((s, i) => (X: result.Positions[i].X - m, Y: result.Positions[i].Y - m, W: s.Item1 + 2 * m, H: s.Item2 + 2 * m)).ToArray();
        foreach (var c in cells) Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.W <= result.Width && c.Y + c.H <= result.Height, $"{layout}: {c} outside");
        for (var i = 0; i < cells.Length; i++)
        {
            for (var j = i + 1; j < cells.Length; j++)
            {
                var (a, b) = (cells[i], cells[j]);
                // Strict comparisons let cells share a border: one ending at 64 and one starting
                // at 64 do not overlap.
                var overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlap, $"{layout}: sprites {i} and {j} share pixels (with their edges and gaps)");
            }
        }
    }

    [Theory]
    [InlineData(64, 512, 512)]
    [InlineData(10, 256, 192)]
    public void Chooses_a_texture_not_much_larger_than_the_sprites(int count, int width, int height)
    {
        // 60-pixel sprites take 64-pixel cells with their edges and gaps: 8 × 8 fill 512 × 512 exactly,
        // 10 need three rows of four, so the 256 × 256 texture is trimmed to 192 rows.
        var result = AtlasPacker.Pack([.. Enumerable.Range(0, count).Select(_ => (60, 60))]);

        Assert.NotNull(result);
        Assert.Equal((width, height), (result.Width, result.Height));
    }

    /// <summary>
    /// The first case is a single sprite one pixel too wide, the second five large squares.
    /// </summary>
    [Theory]
    [InlineData(AtlasPacker.MaxSize - 2 * AtlasPacker.Margin + 1, 10, 1)]
    [InlineData(2000, 2000, 5)]
    public void Gives_up_when_the_sprites_do_not_fit_the_largest_texture(int width, int height, int count)
    {
        Assert.Null(AtlasPacker.Pack([.. Enumerable.Repeat((width, height), count)]));
    }

    /// <summary>
    /// Clearing the lowest set bit leaves 0 only for a power of two: 512 &amp; 511 is 0, 192 &amp;
    /// 191 is 128. Zero would pass that test too, hence n &gt; 0.
    /// </summary>
    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}
