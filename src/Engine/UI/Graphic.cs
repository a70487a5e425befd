using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Something a canvas draws inside its rectangle: a colour, an optional material, and whether it
/// catches the pointer. Controls tint it through <see cref="TransitionColor"/> without touching
/// <see cref="Color"/>, which stays the designer's (or the game code's) value.
/// </summary>
public abstract class Graphic : Component, ICanvasDrawable
{
    public Color Color { get; set; } = Color.White;

    private bool raycastTarget = true;

    /// <summary>Whether the pointer stops at this graphic; decorations behind text turn it off.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => UiChanges.Set(ref raycastTarget, value);
    }
    public Material? Material { get; set; }

    /// <summary>The tint a control's state transition applies on top of <see cref="Color"/>.</summary>
    public Color TransitionColor { get; internal set; } = Color.White;

    /// <summary>Extra alpha a toggle uses to show or hide its check mark.</summary>
    internal float ShowAlpha { get; set; } = 1f;

    protected internal override void OnEnable() => UiChanges.Bump();

    protected internal override void OnDisable() => UiChanges.Bump();

    /// <summary>
    /// Counts a change of what a layout measures of this graphic (its words, its picture's size), when a
    /// layout does measure it: it sizes its own box or sits in a layout group. Texts and pictures that
    /// change every second elsewhere on a screen then leave the screen's layout alone.
    /// </summary>
    protected void MeasuredChange()
    {
        if (GameObject is not { } go) return;
        if ((go.Roles & UiRole.Fitter) != 0 || go.Transform.Parent is { } p && (p.GameObject.Roles & UiRole.LayoutGroup) != 0) UiChanges.Bump();
    }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' has a graphic but no rect transform; create it with GameObject.CreateUI.");

    /// <summary>The colour vertices get: colour, transition tint, material colour and the canvas groups' alpha.</summary>
    protected Color VertexColor(float alpha)
    {
        var c = Color * TransitionColor;
        if (Material != null) c *= Material.Color;
        return c with { A = c.A * alpha * ShowAlpha };
    }

    /// <summary>Whether a screen point hits this graphic; the rectangle by default.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => Transform is RectTransform rt && rt.ContainsScreenPoint(screenPoint);

    void ICanvasDrawable.DrawUI(DrawList list, float alpha, in RectF clip)
    {
        if (Transform is not RectTransform rt) return;
        var color = VertexColor(alpha);
        if (color.A <= 0) return;
        var m = rt.LocalToWorld;
        if (!Overlaps(rt.Rect, m, clip)) return;
        Draw(list, rt, m, color);
    }

    /// <summary>Emits the graphic; <paramref name="toScreen"/> maps the rectangle's local space to screen pixels.</summary>
    internal abstract void Draw(DrawList list, RectTransform rt, in Matrix3x2 toScreen, Color color);

    private static bool Overlaps(RectF local, in Matrix3x2 m, in RectF clip)
    {
        var b = Renderer.Bounds(Vector2.Transform(new Vector2(local.X, local.Y), m), Vector2.Transform(new Vector2(local.XMax, local.Y), m),
            Vector2.Transform(new Vector2(local.XMax, local.YMax), m), Vector2.Transform(new Vector2(local.X, local.YMax), m));
        return Renderer.Overlaps(b, clip);
    }
}
