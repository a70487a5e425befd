using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// A sprite (or a plain colour when there is none) drawn in the rectangle, whole or filled: a
/// horizontal or vertical bar, or a radial sweep for cooldowns. <see cref="FillAmount"/> is 0..1.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float fillAmount = 1f;

    private Sprite? sprite;
    private Sprite? overrideSprite;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (!ReferenceEquals(sprite, value)) MeasuredChange();
            sprite = value;
        }
    }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set; a button's sprite swap uses it.</summary>
    // Counted whether measured or not: the canvas pass writes it for sprite-swap controls, so a change
    // from anywhere else must bring that pass round again.
    public Sprite? OverrideSprite
    {
        get => overrideSprite;
        set
        {
            if (ReferenceEquals(overrideSprite, value)) return;
            overrideSprite = value;
            UiChanges.Bump();
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>For radial fills: sweep clockwise from the origin (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shrinks the drawn picture inside the rectangle to keep the sprite's proportions.</summary>
    public bool PreserveAspect { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is not { } s || Transform is not RectTransform rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = s.Size;
    }

    public float MinWidth => 0;
    public float PreferredWidth => ActiveSprite?.Size.X ?? 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => ActiveSprite?.Size.Y ?? 0;
    public float FlexibleHeight => -1;
    void ILayoutElement.CalculateLayoutInputHorizontal() { }
    void ILayoutElement.CalculateLayoutInputVertical() { }

    /// <summary>The local rectangle actually covered, after keeping the aspect ratio.</summary>
    internal RectF DrawRect(RectTransform rt)
    {
        var r = rt.Rect;
        if (!PreserveAspect || ActiveSprite is not { } s || s.Size.X <= 0 || s.Size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var spriteAspect = s.Size.X / s.Size.Y;
        var rectAspect = r.Width / r.Height;
        var pivot = rt.Pivot;
        if (spriteAspect > rectAspect)
        {
            var h = r.Width / spriteAspect;
            return new RectF(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * spriteAspect;
        return new RectF(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    internal override void Draw(DrawList list, RectTransform rt, in Matrix3x2 toScreen, Color color)
    {
        var r = DrawRect(rt);
        var sprite = ActiveSprite;
        Texture2D? tex = sprite?.Texture;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (sprite != null && tex != null)
        {
            uvMin = new Vector2((float)sprite.Rect.X / tex.Width, (float)sprite.Rect.Y / tex.Height);
            uvMax = new Vector2((float)(sprite.Rect.X + sprite.Rect.Width) / tex.Width, (float)(sprite.Rect.Y + sprite.Rect.Height) / tex.Height);
        }
        if (Type == ImageType.Simple || fillAmount >= 1f && FillMethod != FillMethod.Radial360)
        {
            Quad(list, tex, r, r, uvMin, uvMax, toScreen, color);
            return;
        }
        if (fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.Width * fillAmount;
                var part = FillOrigin == 1 ? new RectF(r.XMax - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
                Quad(list, tex, part, r, uvMin, uvMax, toScreen, color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.Height * fillAmount;
                var part = FillOrigin == 1 ? new RectF(r.X, r.YMax - h, r.Width, h) : new RectF(r.X, r.Y, r.Width, h);
                Quad(list, tex, part, r, uvMin, uvMax, toScreen, color);
                break;
            }
            default:
            {
                Span<DrawVertex> tris = stackalloc DrawVertex[RadialFill.MaxVertices];
                var n = RadialFill.Build(tris, r, FillOrigin, fillAmount, FillClockwise, uvMin, uvMax, toScreen, color);
                if (n > 0) list.AddTriangles(tex, Material, tris[..n]);
                break;
            }
        }
    }

    private void Quad(DrawList list, Texture2D? tex, RectF part, RectF whole, Vector2 uvMin, Vector2 uvMax, in Matrix3x2 m, Color color)
    {
        var u0 = RadialFill.Uv(new Vector2(part.X, part.YMax), whole, uvMin, uvMax);
        var u1 = RadialFill.Uv(new Vector2(part.XMax, part.Y), whole, uvMin, uvMax);
        list.AddQuad(tex, Material,
            Vector2.Transform(new Vector2(part.X, part.Y), m), Vector2.Transform(new Vector2(part.XMax, part.Y), m),
            Vector2.Transform(new Vector2(part.XMax, part.YMax), m), Vector2.Transform(new Vector2(part.X, part.YMax), m),
            u0, u1, color);
    }
}
