/*
 * Tracks hover and press flags from pointer events and combines them with interactability to give
 * a control its visual state. The pointer handlers and property setters only record a change
 * through UiChanges; nothing is drawn there. ApplyTransition later reads CurrentState and writes a
 * tint or override sprite to the target graphic. Subclasses add their own visuals by overriding
 * ApplyTransition, and must call the base pointer and enable methods to keep the flags and change
 * tracking working.
 */
namespace Tianwei.Engine;

/// <summary>
/// The base of every control: interactable or not (also through enclosing canvas groups), hovered and
/// pressed states from pointer events, and a transition that tints the target graphic or swaps the
/// target image's sprite for each state. The target defaults to the graphic on the same object.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    // Everything the transition shows goes through UiChanges: the canvas pass applies it only when something changed.
    private Graphic? targetGraphic;
    private bool interactable = true;
    private SelectionTransition transition = SelectionTransition.ColorTint;
    private Color normalColor = Color.White;
    private Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    private Color pressedColor = new(0.78f, 0.78f, 0.78f);
    private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    private Sprite? highlightedSprite;
    private Sprite? pressedSprite;
    private Sprite? disabledSprite;
    private float colorMultiplier = 1f;
    private bool pointerInside, pointerDown;

    public bool Interactable
    {
        get => interactable;
        set => UiChanges.Set(ref interactable, value);
    }

    public SelectionTransition Transition
    {
        get => transition;
        set => UiChanges.Set(ref transition, value);
    }

    public Graphic? TargetGraphic
    {
        // Looked up on first read and then cached without marking a change, so the canvas pass can
        // call it freely. While no graphic is found the field stays null and the next read
        // searches again.
        get => targetGraphic ??= GetComponent<Graphic>();
        set => UiChanges.Set(ref targetGraphic, value);
    }

    public Color NormalColor
    {
        get => normalColor;
        set => UiChanges.Set(ref normalColor, value);
    }

    public Color HighlightedColor
    {
        get => highlightedColor;
        set => UiChanges.Set(ref highlightedColor, value);
    }

    public Color PressedColor
    {
        get => pressedColor;
        set => UiChanges.Set(ref pressedColor, value);
    }

    public Color DisabledColor
    {
        get => disabledColor;
        set => UiChanges.Set(ref disabledColor, value);
    }

    /// <summary>Scales the state colours, so a designer can brighten past white.</summary>
    public float ColorMultiplier
    {
        get => colorMultiplier;
        set => UiChanges.Set(ref colorMultiplier, value);
    }

    public Sprite? HighlightedSprite
    {
        get => highlightedSprite;
        set => UiChanges.Set(ref highlightedSprite, value);
    }

    public Sprite? PressedSprite
    {
        get => pressedSprite;
        set => UiChanges.Set(ref pressedSprite, value);
    }

    public Sprite? DisabledSprite
    {
        get => disabledSprite;
        set => UiChanges.Set(ref disabledSprite, value);
    }

    protected bool IsPointerInside
    {
        get => pointerInside;
        private set => UiChanges.Set(ref pointerInside, value);
    }

    protected bool IsPointerDown
    {
        get => pointerDown;
        private set => UiChanges.Set(ref pointerDown, value);
    }

    /// <summary>
    /// The order of the tests sets the priority. A control that is held down while the pointer
    /// slides off it stays Pressed, and one that is not interactable shows Disabled whatever the
    /// pointer flags say.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>False when switched off here or by an enclosing canvas group.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        // The walk starts at the control's own object, so a canvas group beside it counts too, and
        // ends at the root.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            // A disabled group is skipped whole: it neither blocks the control nor stops the walk
            // with IgnoreParentGroups.
            if (g == null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            // Tested after the group's own Interactable, so a group that ignores its parents can
            // still block the control itself.
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Shows the current state on the target; the canvas pass calls it before drawing.</summary>
    internal virtual void ApplyTransition()
    {
        var target = TargetGraphic;
        if (target == null) return;
        var state = CurrentState;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                var c = state switch
                {
                    SelectionState.Highlighted => HighlightedColor,
                    SelectionState.Pressed => PressedColor,
                    SelectionState.Disabled => DisabledColor,
                    _ => NormalColor,
                };
                // The multiplier scales alpha as well as colour: with 1.2, the default disabled
                // colour (0.78, 0.78, 0.78, 0.5) becomes (0.936, 0.936, 0.936, 0.6).
                target.TransitionColor = new Color(c.R * ColorMultiplier, c.G * ColorMultiplier, c.B * ColorMultiplier, c.A * ColorMultiplier);
                break;
            // Applies only when the target is an Image; any other graphic falls to the default
            // case and is just reset to white. The normal state sets a null override.
            case SelectionTransition.SpriteSwap when target is Image image:
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => HighlightedSprite,
                    SelectionState.Pressed => PressedSprite,
                    SelectionState.Disabled => DisabledSprite,
                    _ => null,
                };
                // Clears a tint that ColorTint may have left behind before the transition was
                // changed.
                target.TransitionColor = Color.White;
                break;
            default:
                target.TransitionColor = Color.White;
                break;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // Recorded even when the control is not interactable. CurrentState hides it until then, so
        // a control that becomes interactable while still held shows Pressed. Only the selection
        // below depends on being interactable.
        IsPointerDown = true;
        if (IsInteractable()) EventSystem.Current?.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // No interactability test here, so a control switched off during a press still drops its
        // pressed flag on release.
        if (eventData.Button == PointerButton.Left) IsPointerDown = false;
    }

    protected internal override void OnEnable() => UiChanges.Bump();

    protected internal override void OnDisable()
    {
        UiChanges.Bump();
        // Both flags are dropped so that a control enabled again does not come back hovered or
        // pressed from before.
        IsPointerInside = false;
        IsPointerDown = false;
        // Reads the field, not the property, so disabling never searches for a graphic; one that
        // was never resolved has had no transition applied through this control.
        if (targetGraphic != null)
        {
            targetGraphic.TransitionColor = Color.White;
            if (targetGraphic is Image image && Transition == SelectionTransition.SpriteSwap) image.OverrideSprite = null;
        }
    }
}
