using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Breaks a (rich) text into lines and single-colour runs with the current font metrics. The result is
/// cached: laying out the same text at the same size and width again costs a comparison, so steady
/// frames allocate nothing.
/// </summary>
internal sealed class TextLayout
{
    internal struct Run
    {
        public string Text;
        public float X;
        public int Line;
        public bool Colored;
        public Color Color;
    }

    private readonly List<Run> runs = [];
    private readonly List<float> lineWidths = [];
    private readonly List<(int Start, int End)> lines = [];
    private char[] chars = new char[64];
    private bool[] colored = new bool[64];
    private Color[] colors = new Color[64];
    private int charCount;

    private string? keyText;
    private float keySize = -1, keyWrap, keySpacing;
    private bool keyRich;
    private IFontMetrics? keyMetrics;

    public IReadOnlyList<Run> Runs => runs;
    public int LineCount => lines.Count;
    public float FontSize => keySize;

    /// <summary>Height of one line's box.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Distance from one line's top to the next one's.</summary>
    public float LineAdvance { get; private set; }

    /// <summary>Width of the widest line, trailing spaces excluded.</summary>
    public float Width { get; private set; }

    public float Height => HeightOf(lines.Count);

    public float LineWidth(int line) => lineWidths[line];

    public float HeightOf(int lineCount) => lineCount <= 0 ? 0 : LineHeight + (lineCount - 1) * LineAdvance;

    /// <summary>The stripped text (tags removed) the lines index into.</summary>
    public ReadOnlySpan<char> Characters => chars.AsSpan(0, charCount);

    /// <summary>Lays out unless the inputs equal the last call's. <paramref name="wrapWidth"/> ≤ 0 means no wrapping.</summary>
    public void Layout(string? text, float fontSize, float wrapWidth, bool rich, float lineSpacing, IFontMetrics metrics)
    {
        text ??= "";
        if (wrapWidth <= 0 || float.IsInfinity(wrapWidth)) wrapWidth = 0;
        if (string.Equals(text, keyText, StringComparison.Ordinal) && fontSize == keySize && wrapWidth == keyWrap && rich == keyRich
            && lineSpacing == keySpacing && ReferenceEquals(metrics, keyMetrics)) return;
        if (!string.Equals(text, keyText, StringComparison.Ordinal) || rich != keyRich) Parse(text, rich);
        keyText = text; keySize = fontSize; keyWrap = wrapWidth; keyRich = rich; keySpacing = lineSpacing; keyMetrics = metrics;
        LineHeight = metrics.LineHeight(fontSize);
        LineAdvance = LineHeight * lineSpacing;
        BreakLines(fontSize, wrapWidth, metrics);
        BuildRuns(fontSize, metrics);
    }

    private void Parse(string text, bool rich)
    {
        charCount = 0;
        if (!rich)
        {
            foreach (var c in text)
                if (c != '\r') Append(c, false, default);
            return;
        }
        RichText.Parse(text, Append);
    }

    private void Append(char c, bool isColored, Color color)
    {
        if (charCount == chars.Length)
        {
            Array.Resize(ref chars, chars.Length * 2);
            Array.Resize(ref colored, chars.Length);
            Array.Resize(ref colors, chars.Length);
        }
        chars[charCount] = c;
        colored[charCount] = isColored;
        colors[charCount] = color;
        charCount++;
    }

    private void BreakLines(float size, float wrap, IFontMetrics m)
    {
        lines.Clear();
        lineWidths.Clear();
        var start = 0;
        var width = 0f;
        var lastBreak = -1;
        for (var i = 0; i < charCount; i++)
        {
            var c = chars[i];
            if (c == '\n')
            {
                AddLine(start, i, size, m);
                start = i + 1; width = 0; lastBreak = -1;
                continue;
            }
            var adv = m.Advance(c, size);
            if (i > start && (IsIdeographic(c) || IsIdeographic(chars[i - 1])) && !NoLineStart(c)) lastBreak = i;
            if (wrap > 0 && width + adv > wrap && i > start && c != ' ')
            {
                if (lastBreak > start)
                {
                    AddLine(start, lastBreak, size, m);
                    start = lastBreak;
                    while (start < i && chars[start] == ' ') start++;
                    width = Measure(start, i, size, m);
                }
                else
                {
                    // A forced break never splits a surrogate pair.
                    var at = char.IsLowSurrogate(c) && i - 1 > start ? i - 1 : i;
                    AddLine(start, at, size, m);
                    start = at;
                    width = Measure(start, i, size, m);
                }
                lastBreak = -1;
            }
            width += adv;
            if (c == ' ') lastBreak = i + 1;
        }
        if (charCount > 0) AddLine(start, charCount, size, m);
        var max = 0f;
        foreach (var w in lineWidths) max = Math.Max(max, w);
        Width = max;
    }

    private void AddLine(int start, int end, float size, IFontMetrics m)
    {
        lines.Add((start, end));
        var trimmed = end;
        while (trimmed > start && chars[trimmed - 1] == ' ') trimmed--;
        lineWidths.Add(Measure(start, trimmed, size, m));
    }

    private float Measure(int start, int end, float size, IFontMetrics m)
    {
        var w = 0f;
        for (var i = start; i < end; i++) w += m.Advance(chars[i], size);
        return w;
    }

    private void BuildRuns(float size, IFontMetrics m)
    {
        runs.Clear();
        for (var line = 0; line < lines.Count; line++)
        {
            var (start, end) = lines[line];
            while (end > start && chars[end - 1] == ' ') end--;
            var x = 0f;
            var runStart = start;
            var runX = 0f;
            for (var i = start; i <= end; i++)
            {
                var boundary = i == end || colored[i] != colored[runStart] || (colored[i] && colors[i] != colors[runStart]);
                if (boundary && i > runStart)
                {
                    runs.Add(new Run
                    {
                        Text = new string(chars, runStart, i - runStart), X = runX, Line = line,
                        Colored = colored[runStart], Color = colors[runStart],
                    });
                    runStart = i;
                    runX = x;
                }
                if (i < end) x += m.Advance(chars[i], size);
            }
        }
    }

    /// <summary>Caret x offset of the character index inside its line, and the line; for the input field.</summary>
    public Vector2 CaretOffset(int index, float size, IFontMetrics m)
    {
        index = Math.Clamp(index, 0, charCount);
        for (var line = 0; line < lines.Count; line++)
        {
            var (start, end) = lines[line];
            if (index <= end || line == lines.Count - 1)
                return new Vector2(Measure(start, Math.Min(index, end), size, m), line);
        }
        return Vector2.Zero;
    }

    /// <summary>
    /// Emits the runs placed in <paramref name="box"/> (local pixels, y up) through <paramref name="toScreen"/>.
    /// Each run becomes one single-line text command whose origin is the top-left of its glyph cell.
    /// </summary>
    public void Emit(DrawList list, RectF box, TextAnchor alignment, in Matrix3x2 toScreen, Color tint, int maxLines = int.MaxValue)
    {
        if (tint.A <= 0 || runs.Count == 0) return;
        var shown = Math.Min(maxLines, lines.Count);
        // A text squeezed on either axis (a card turning over by its horizontal scale) shrinks with the
        // narrower one, kept at the middle of its line, rather than spilling out of its squeezed box.
        var scaleY = new Vector2(toScreen.M21, toScreen.M22).Length();
        var scale = Math.Min(new Vector2(toScreen.M11, toScreen.M12).Length(), scaleY);
        var centre = scaleY > 0 ? new Vector2(toScreen.M21, toScreen.M22) * ((scaleY - scale) / scaleY * FontSize / 2) : Vector2.Zero;
        var rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * 180f / MathF.PI;
        var hf = alignment.Horizontal();
        var top = box.YMax - alignment.VerticalFromTop() * (box.Height - HeightOf(shown));
        var cellInset = (LineHeight - FontSize) / 2;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Line >= shown) break;
            var x = box.X + hf * (box.Width - lineWidths[run.Line]) + run.X;
            var y = top - run.Line * LineAdvance - cellInset;
            var color = run.Colored ? run.Color with { A = run.Color.A * tint.A } : tint;
            list.AddText(run.Text, Vector2.Transform(new Vector2(x, y), toScreen) - centre, FontSize * scale, color, LineAdvance * scale, rotation);
        }
    }

    internal static bool IsIdeographic(char c) => c >= 0x2E80 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFFEF;

    // Closing punctuation never begins a line: a comma alone at the start of a line reads as a mistake.
    private static bool NoLineStart(char c) => "，。、！？；：）」』》〉…,.!?;:)".Contains(c);
}
