/*
 * Checks the advances, line height and glyph coverage that DesktopFontMetrics reads from the
 * game's own font file. The tests on that font share one lazily loaded instance, so the file is
 * searched for and parsed on first use and later tests reuse the result. The refusal test builds
 * its own bytes and needs no font on disk.
 */
namespace Tianwei.Engine.Tests;

public class DesktopFontMetricsTests
{
    private static readonly Lazy<DesktopFontMetrics> Font = new(() => DesktopFontMetrics.Load(FindFont()));

    /// <summary>
    /// Climbs from the test output folder towards the drive root and takes the first folder that
    /// holds the font, so the tests don't depend on how deep the build output lies. Parent is null
    /// at the root, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "fonts", "tianwei-cjk.otf");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("content/fonts/tianwei-cjk.otf not found above the test folder");
    }

    [Fact]
    public void The_bundled_font_covers_both_scripts_and_the_punctuation_of_the_texts()
    {
        var font = Font.Value;
        foreach (var c in "天威雷霆修仙雷電靈魂，。！？：「」（）《》…—ＡＢ０１abcXYZ019")
            Assert.True(font.HasGlyph(c), $"no glyph for '{c}' (U+{(int)c:X4})");
        // Hangul is outside what a Chinese game needs, so the subset leaves it out.
        Assert.False(font.HasGlyph('한'));
    }

    [Fact]
    public void Ideographs_are_one_em_wide_and_latin_narrower_at_every_size()
    {
        var font = Font.Value;
        foreach (var size in (float[])[12, 24, 37.5f])
        {
            Assert.Equal(size, font.Advance('雷', size), 3);
            Assert.Equal(size, font.Advance('，', size), 3);
            var a = font.Advance('a', size);
            Assert.InRange(a, size * 0.3f, size * 0.75f);
            // Advances must scale linearly without snapping to whole pixels; the size 37.5 would
            // expose rounding.
            Assert.Equal(a * 2, font.Advance('a', size * 2), 3);
        }
        Assert.Equal(0, font.Advance('\n', 24));
        Assert.True(font.Advance('i', 24) < font.Advance('m', 24));
    }

    [Fact]
    public void Line_height_and_the_baseline_in_the_cell_come_from_the_font()
    {
        var font = Font.Value;
        Assert.InRange(font.LineHeight(100), 110, 160);
        // The ideographic em box runs from 0.12 em below the baseline to 0.88 em above it.
        Assert.Equal(88, font.CellAscent(100), 2);
    }

    [Fact]
    public void A_collection_file_is_refused_with_a_reason()
    {
        // Only the four-byte tag is filled in and the rest stays zero, so the refusal has to come
        // from the tag.
        var ttc = new byte[64];
        "ttcf"u8.CopyTo(ttc);
        var e = Assert.Throws<InvalidDataException>(() => new DesktopFontMetrics(ttc));
        Assert.Contains(".ttc", e.Message);
    }
}
