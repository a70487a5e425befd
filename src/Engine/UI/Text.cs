using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// A text drawn in its rectangle with the host's font: size, colour, one of nine alignments, colour
/// tags, wrapping at the rectangle's width, and optionally the largest size between
/// <see cref="ResizeTextMinSize"/> and <see cref="ResizeTextMaxSize"/> that fits the rectangle.
/// The string property is lower-case <see cref="text"/> because C# forbids a member named like its class.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly TextLayout layout = new();
    private readonly TextLayout unwrapped = new();
    private readonly TextLayout wrapped = new();

    // Best-fit result for the inputs it was searched with.
    private string? fitText;
    private Vector2 fitBox;
    private int fitMin, fitMax, fitSize;
    private float fitSpacing;
    private bool fitWrap, fitRich;
    private IFontMetrics? fitMetrics;

    private string content = "";
    private int fontSize = 28;
    private bool richText = true;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private float lineSpacing = 1f;

    public string text
    {
        get => content;
        set
        {
            if (!string.Equals(content, value, StringComparison.Ordinal)) MeasuredChange();
            content = value;
        }
    }

    public int FontSize
    {
        get => fontSize;
        set { if (fontSize != value) MeasuredChange(); fontSize = value; }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool RichText
    {
        get => richText;
        set { if (richText != value) MeasuredChange(); richText = value; }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set { if (horizontalOverflow != value) MeasuredChange(); horizontalOverflow = value; }
    }

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { if (!lineSpacing.Equals(value)) MeasuredChange(); lineSpacing = value; }
    }

    public bool ResizeTextForBestFit { get; set; }
    public int ResizeTextMinSize { get; set; } = 10;
    public int ResizeTextMaxSize { get; set; } = 40;

    public Text() => RaycastTarget = false;

    /// <summary>Width of the longest line at <see cref="FontSize"/>, without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            unwrapped.Layout(text, FontSize, 0, RichText, LineSpacing, TextMetrics.Current);
            return unwrapped.Width;
        }
    }

    /// <summary>Height of all lines at <see cref="FontSize"/>, wrapped at the rectangle's current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap && Transform is RectTransform rt ? rt.Size.X : 0;
            wrapped.Layout(text, FontSize, wrap, RichText, LineSpacing, TextMetrics.Current);
            return wrapped.Height;
        }
    }

    public float MinWidth => 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float FlexibleHeight => -1;
    void ILayoutElement.CalculateLayoutInputHorizontal() { }
    void ILayoutElement.CalculateLayoutInputVertical() { }

    /// <summary>The size actually drawn: <see cref="FontSize"/>, or the best fit when that is on.</summary>
    public int ResolvedFontSize => Transform is RectTransform rt ? ResolveSize(rt.Size) : FontSize;

    /// <summary>Lines the current layout produced (after wrapping), before any truncation.</summary>
    public int LineCount
    {
        get { Prepare(out _); return layout.LineCount; }
    }

    private int ResolveSize(Vector2 box)
    {
        if (!ResizeTextForBestFit) return FontSize;
        var metrics = TextMetrics.Current;
        var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        if (string.Equals(fitText, text, StringComparison.Ordinal) && fitBox == box && fitMin == ResizeTextMinSize && fitMax == ResizeTextMaxSize
            && fitSpacing == LineSpacing && fitWrap == wrap && fitRich == RichText && ReferenceEquals(fitMetrics, metrics))
            return fitSize;
        int lo = Math.Max(1, ResizeTextMinSize), hi = Math.Max(lo, ResizeTextMaxSize), best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            layout.Layout(text, mid, wrap ? box.X : 0, RichText, LineSpacing, metrics);
            if (layout.Height <= box.Y + 0.01f && layout.Width <= box.X + 0.01f) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        fitText = text; fitBox = box; fitMin = ResizeTextMinSize; fitMax = ResizeTextMaxSize;
        fitSpacing = LineSpacing; fitWrap = wrap; fitRich = RichText; fitMetrics = metrics; fitSize = best;
        return best;
    }

    private RectF Prepare(out int maxLines)
    {
        var rt = Transform as RectTransform;
        var r = rt?.Rect ?? default;
        var size = ResolveSize(r.Size());
        var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap ? r.Width : 0;
        layout.Layout(text, size, wrap, RichText, LineSpacing, TextMetrics.Current);
        maxLines = int.MaxValue;
        if (VerticalOverflow == VerticalWrapMode.Truncate && layout.LineCount > 1 && layout.LineAdvance > 0)
            maxLines = Math.Max(1, 1 + (int)MathF.Floor((r.Height - layout.LineHeight + 0.01f) / layout.LineAdvance));
        return r;
    }

    internal override void Draw(DrawList list, RectTransform rt, in Matrix3x2 toScreen, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var box = Prepare(out var maxLines);
        layout.Emit(list, box, Alignment, toScreen, color, maxLines);
    }

    /// <summary>Where the caret sits before character <paramref name="index"/> of the visible text, in local pixels (top of its line).</summary>
    internal Vector2 CaretLocalPosition(int index)
    {
        var box = Prepare(out var maxLines);
        var size = layout.FontSize;
        var offset = layout.CaretOffset(index, size, TextMetrics.Current);
        var line = (int)offset.Y;
        var shown = Math.Min(maxLines, Math.Max(1, layout.LineCount));
        var lineWidth = layout.LineCount > 0 ? layout.LineWidth(Math.Min(line, layout.LineCount - 1)) : 0;
        var x = box.X + Alignment.Horizontal() * (box.Width - lineWidth) + offset.X;
        var top = box.YMax - Alignment.VerticalFromTop() * (box.Height - layout.HeightOf(shown));
        return new Vector2(x, top - line * layout.LineAdvance);
    }

    internal float CaretHeight => layout.LineHeight;
}
