using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Text placed in the world (damage numbers, names over units). <see cref="FontSize"/> is in screen
/// pixels at scale 1; the object's scale and rotation apply. <see cref="Alignment"/> says which point
/// of the text block sits on the object's position.
/// </summary>
public sealed class WorldText : Renderer
{
    private readonly TextLayout layout = new();

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool RichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Wrapping width in pixels; 0 keeps every line whole.</summary>
    public float WrapWidth { get; set; }

    /// <summary>Colour of the ring drawn round every glyph when <see cref="OutlineWidth"/> is set.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Width of the outline in the text's own pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    // Eight copies, a width off along the axes and the diagonals, read as a ring at the sizes text is
    // drawn; a copy per object would cost each number eight objects to switch on and off.
    private static readonly Vector2[] OutlineDirections =
        [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.75f, 0.75f), new(-0.75f, 0.75f), new(0.75f, -0.75f), new(-0.75f, -0.75f)];

    private const float PixelsToWorld = 0.01f;

    private RectF Box()
    {
        layout.Layout(Text, FontSize, WrapWidth, RichText, LineSpacing, TextMetrics.Current);
        var w = WrapWidth > 0 ? WrapWidth : layout.Width;
        var h = layout.Height;
        return new RectF(-Alignment.Horizontal() * w, -(1 - Alignment.VerticalFromTop()) * h, w, h);
    }

    private Matrix3x2 LocalToScreen(in Matrix3x2 worldToScreen) => Matrix3x2.CreateScale(PixelsToWorld) * Transform.LocalToWorld * worldToScreen;

    internal override bool TryGetScreenBounds(in Matrix3x2 worldToScreen, out RectF bounds)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0) { bounds = default; return false; }
        var b = Box();
        if (HasOutline) b = new RectF(b.X - OutlineWidth, b.Y - OutlineWidth, b.Width + 2 * OutlineWidth, b.Height + 2 * OutlineWidth);
        var m = LocalToScreen(worldToScreen);
        bounds = Bounds(Vector2.Transform(new Vector2(b.X, b.Y), m), Vector2.Transform(new Vector2(b.XMax, b.Y), m),
            Vector2.Transform(new Vector2(b.XMax, b.YMax), m), Vector2.Transform(new Vector2(b.X, b.YMax), m));
        return true;
    }

    internal override void Draw(DrawList list, in Matrix3x2 worldToScreen)
    {
        var b = Box();
        var m = LocalToScreen(worldToScreen);
        if (HasOutline)
        {
            var ink = Tint(OutlineColor);
            foreach (var d in OutlineDirections)
                layout.Emit(list, b, Alignment, Matrix3x2.CreateTranslation(d * OutlineWidth) * m, ink);
        }
        layout.Emit(list, b, Alignment, m, Tint(Color));
    }

    private bool HasOutline => OutlineWidth > 0 && OutlineColor.A > 0;
}
