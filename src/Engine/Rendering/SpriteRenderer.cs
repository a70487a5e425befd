using System.Numerics;

namespace Tianwei.Engine;

/// <summary>Draws a sprite at its object's transform, at 100 pixels per world unit, around the sprite's pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? sprite;

    /// <summary>The picture; an <see cref="Animation"/> on the renderer brings it up to the current frame first.</summary>
    public Sprite? Sprite
    {
        get
        {
            Animation?.CatchUp();
            return sprite;
        }
        set
        {
            // Frames due before this write were shown before it, and the next one due will replace it.
            Animation?.CatchUp();
            sprite = value;
        }
    }

    /// <summary>The frame animation driving this renderer, asked for its frame whenever the picture is read or replaced.</summary>
    public ISpriteAnimation? Animation { get; set; }

    /// <summary>Shows a frame of the <see cref="Animation"/> while it catches up, without asking it again.</summary>
    public void ShowFrame(Sprite? frame) => sprite = frame;

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture about the pivot, the way units turn to face where they walk.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    private bool Corners(in Matrix3x2 m, out Vector2 bl, out Vector2 br, out Vector2 tr, out Vector2 tl)
    {
        var s = Sprite;
        if (s == null) { bl = br = tr = tl = default; return false; }
        var size = s.WorldSize;
        var x0 = -s.Pivot.X * size.X;
        var x1 = x0 + size.X;
        var y0 = -s.Pivot.Y * size.Y;
        var y1 = y0 + size.Y;
        if (FlipX) (x0, x1) = (-x0, -x1);
        if (FlipY) (y0, y1) = (-y0, -y1);
        bl = Vector2.Transform(new Vector2(x0, y0), m);
        br = Vector2.Transform(new Vector2(x1, y0), m);
        tr = Vector2.Transform(new Vector2(x1, y1), m);
        tl = Vector2.Transform(new Vector2(x0, y1), m);
        return true;
    }

    internal override bool TryGetScreenBounds(in Matrix3x2 worldToScreen, out RectF bounds)
    {
        var m = Transform.LocalToWorld * worldToScreen;
        if (!Corners(m, out var bl, out var br, out var tr, out var tl) || Color.A <= 0) { bounds = default; return false; }
        bounds = Bounds(bl, br, tr, tl);
        return true;
    }

    internal override void Draw(DrawList list, in Matrix3x2 worldToScreen)
    {
        var m = Transform.LocalToWorld * worldToScreen;
        if (!Corners(m, out var bl, out var br, out var tr, out var tl)) return;
        // Corners has just brought the animation up to date.
        var s = sprite!;
        var tex = s.Texture;
        var uvMin = new Vector2((float)s.Rect.X / tex.Width, (float)s.Rect.Y / tex.Height);
        var uvMax = new Vector2((float)(s.Rect.X + s.Rect.Width) / tex.Width, (float)(s.Rect.Y + s.Rect.Height) / tex.Height);
        list.AddQuad(tex, Material, bl, br, tr, tl, uvMin, uvMax, Tint(Color));
    }
}
