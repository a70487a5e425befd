/*
 * Checks how `Text` measures, wraps, colours, aligns and scales its content. Measurements are read
 * from the component; drawing is checked through the text commands of a built frame, where a line
 * gives one command per colour run. With the default metrics at font size 20, a Latin letter or
 * space advances 11, an ideograph 20, and a line is 25 high; most expected numbers follow from
 * these. `TextMetrics.Current` is shared static state, so a test that replaces it must put it
 * back.
 */
using System.Numerics;
using static Tianwei.Engine.Tests.UITestKit;

namespace Tianwei.Engine.Tests;

public class UITextTests
{
    private static Text Label(GameObject canvas, string s, Vector2 size, int fontSize = 20)
    {
        var rt = Rect(canvas, "label", Vector2.Zero, size);
        var t = rt.GameObject.AddComponent<Text>();
        t.text = s;
        t.FontSize = fontSize;
        return t;
    }

    /// <summary>
    /// Builds a new frame on each call, so a property changed between two calls shows in the second
    /// result. Commands keep their draw order.
    /// </summary>
    private static List<DrawCommand> TextCommands(Runtime rt)
    {
        var list = new FrameBuilder().BuildFrame(rt);
        var result = new List<DrawCommand>();
        foreach (var c in list.Commands)
            if (c.Kind == DrawCommandKind.Text) result.Add(c);
        return result;
    }

    /// <summary>
    /// Tags take no width (22 + 20 = 42), the widest line decides (three ideographs, 60), and
    /// spaces at the end are not counted (eight letters, 88).
    /// </summary>
    [Theory]
    [InlineData("abc", 33f)]
    [InlineData("天威", 40f)]
    [InlineData("<color=red>ab</color>天", 42f)]
    [InlineData("ab\n天威天", 60f)]
    [InlineData("trailing   ", 88f)]
    public void Preferred_width_measures_visible_characters_with_the_font_metrics(string s, float width)
    {
        _ = new Runtime();
        var t = Label(Canvas(), s, new Vector2(10, 10));
        Assert.Equal(width, t.PreferredWidth, 3);
    }

    [Fact]
    public void Preferred_size_uses_the_installed_font_metrics()
    {
        _ = new Runtime();
        var t = Label(Canvas(), "abcd", new Vector2(100, 100));
        try
        {
            TextMetrics.Current = new MonospaceMetrics();
            Assert.Equal(40f, t.PreferredWidth);
            Assert.Equal(30f, t.PreferredHeight);
        }
        finally { TextMetrics.Current = null!; }
        Assert.Same(ApproximateFontMetrics.Instance, TextMetrics.Current);
        // The same label is measured again with the restored metrics, 4 × 11, so the earlier 40
        // must not stick.
        Assert.Equal(44f, t.PreferredWidth, 3);
    }

    private sealed class MonospaceMetrics : IFontMetrics
    {
        public float Advance(char c, float fontSize) => 10;
        public float LineHeight(float fontSize) => 30;
    }

    /// <summary>
    /// "hello world" needs 11 × 11 = 121 of 125, and the space at the break is dropped. In the
    /// third case two ideographs would fit in 40, but the comma may not start a line, so the second
    /// ideograph moves down with it. A word without spaces breaks wherever the width runs out.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 125f, new[] { "hello world", "foo" })]
    [InlineData("天威天威天", 50f, new[] { "天威", "天威", "天" })]
    [InlineData("天威，天", 40f, new[] { "天", "威，", "天" })]
    [InlineData("abcdefgh", 33f, new[] { "abc", "def", "gh" })]
    [InlineData("a\nb c", 500f, new[] { "a", "b c" })]
    public void Wrapping_breaks_at_spaces_between_ideographs_and_never_before_closing_punctuation(string s, float width, string[] lines)
    {
        var rt = new Runtime();
        var t = Label(Canvas(), s, new Vector2(width, 500));
        var drawn = TextCommands(rt).Select(c => c.Text!).ToArray();
        Assert.Equal(lines, drawn);
        Assert.Equal(lines.Length, t.LineCount);
        Assert.Equal(25f + (lines.Length - 1) * 25f, t.PreferredHeight, 3);
    }

    [Fact]
    public void Colour_tags_split_runs_and_unreadable_tags_stay_visible()
    {
        var rt = new Runtime();
        // The last readable tag is never closed, so its colour lasts to the end, and the unknown
        // one after it is drawn as plain characters.
        var t = Label(Canvas(), "<color=#FF0000>red</color> and <color=red>x</color><color=#00FF0080>y<color=nope>z", new Vector2(1000, 100));
        t.Color = new Color(1, 1, 1, 0.5f);
        var runs = TextCommands(rt);
        Assert.Equal(["red", " and ", "x", "y<color=nope>z"], runs.Select(r => r.Text));
        // A tag replaces the label's colour, but its alpha is multiplied by the label's. In the
        // fourth run hex 80 is about 0.5, times 0.5 gives 0.25.
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[0].TextColor);
        Assert.Equal(new Color(1, 1, 1, 0.5f), runs[1].TextColor);
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[2].TextColor);
        Assert.Equal(0f, runs[3].TextColor.R);
        Assert.Equal(1f, runs[3].TextColor.G);
        Assert.Equal(0.25f, runs[3].TextColor.A, 2);
        // Runs continue where the previous one ended.
        Assert.Equal(runs[0].TextOrigin.X + 33, runs[1].TextOrigin.X, 3);

        // The raw string is 82 characters, 902 pixels, so it still fits the 1000-wide box on one
        // line, as `Single` requires.
        t.RichText = false;
        Assert.StartsWith("<color=#FF0000>", TextCommands(rt).Single().Text);
        // Stripping also removes bold tags and a closing tag without an opening one, but keeps the
        // unreadable tag.
        Assert.Equal("red and xy<color=nope>z", RichText.Strip("<color=#FF0000>red</color> and <b>x</b></color>y<color=nope>z"));
    }

    /// <summary>
    /// The box spans 860..1060 × 490..590 and the line is 33 × 25. Centred, its top is 540 + 12.5 =
    /// 552.5; at the bottom it is 490 + 25 = 515.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 860f, 590f)]
    [InlineData(TextAnchor.MiddleCenter, 960f - 16.5f, 552.5f)]
    [InlineData(TextAnchor.LowerRight, 1060f - 33f, 515f)]
    public void Alignment_places_the_line_in_the_box(TextAnchor alignment, float x, float top)
    {
        var rt = new Runtime();
        var t = Label(Canvas(), "abc", new Vector2(200, 100));
        t.Alignment = alignment;
        var run = TextCommands(rt).Single();
        Assert.Equal(x, run.TextOrigin.X, 3);
        // The origin is the top of the glyph cell, centred in the 25-pixel line.
        Assert.Equal(top - 2.5f, run.TextOrigin.Y, 3);
        Assert.Equal(20f, run.FontSize);
    }

    /// <summary>
    /// The font size is 20 × sx in these cases. At scale 2 the line starts at 960 - 33 = 927 and
    /// the top of its 40-pixel cell is at 540 + 20 = 560. At scale 0 a command of size 0 is still
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 20f, 943.5f, 550f)]
    [InlineData(2f, 2f, 40f, 927f, 560f)]
    [InlineData(0.5f, 1f, 10f, 951.75f, 545f)]
    [InlineData(0f, 1f, 0f, 960f, 540f)]
    public void Text_shrinks_with_its_parents_narrower_scale_about_the_middle_of_its_line(float sx, float sy, float size, float x, float top)
    {
        var rt = new Runtime();
        var card = Rect(Canvas(), "card", Vector2.Zero, new Vector2(200, 100));
        card.LocalScale = new Vector3(sx, sy, 1);
        var t = Label(card.GameObject, "abc", new Vector2(200, 100));
        t.Alignment = TextAnchor.MiddleCenter;
        var run = TextCommands(rt).Single();
        Assert.Equal(size, run.FontSize, 3);
        Assert.Equal(x, run.TextOrigin.X, 3);
        Assert.Equal(top, run.TextOrigin.Y, 3);
    }

    [Fact]
    public void Best_fit_shrinks_text_into_its_box_and_truncation_drops_lines_below_it()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        var fit = Label(canvas, "a long line of words that cannot fit at forty pixels", new Vector2(200, 60), fontSize: 40);
        fit.ResizeTextForBestFit = true;
        fit.ResizeTextMinSize = 8;
        fit.ResizeTextMaxSize = 40;
        var size = fit.ResolvedFontSize;
        Assert.InRange(size, 8, 39);
        var lines = TextCommands(rt);
        // A line is 1.25 times the font size high; the extra 0.01 allows for rounding.
        Assert.True(lines.Count * 1.25f * size <= 60.01f);

        fit.ResizeTextMinSize = 30;
        // The minimum is a floor: the size does not go below 30, though only one 37.5-pixel line
        // fits in a height of 60.
        Assert.Equal(30, fit.ResolvedFontSize);

        // The frame covers the whole canvas, so the first label has to go or its lines would be
        // mixed with those below.
        GameObject.DestroyImmediate(fit.GameObject);
        var cut = Label(canvas, "one\ntwo\nthree", new Vector2(200, 55));
        cut.VerticalOverflow = VerticalWrapMode.Truncate;
        // Two lines need 50 of the 55 pixels; a third would need 75.
        Assert.Equal(["one", "two"], TextCommands(rt).Select(c => c.Text));
        cut.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(3, TextCommands(rt).Count);
    }
}
