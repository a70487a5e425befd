/*
 * Turns presses and drags into a value within a range and shows it by moving the anchors of a fill
 * and a handle. Pointer positions become a fraction of the click area in UpdateDrag, then pass
 * through NormalizedValue and Value to the private Set, which clamps, stores, redraws and raises
 * onValueChanged. Setters for the limits use the same Set silently. A press on the handle only
 * stores a grab offset, which later drags subtract.
 */
using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along
/// the slider. <see cref="FillRect"/> is stretched from the start to the value and
/// <see cref="HandleRect"/> is anchored at it; both should have zero offsets in their parents, which are
/// the areas the pointer is measured against.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    /// <summary>
    /// Pointer position minus handle centre, in the handle's local space, taken when the handle is
    /// grabbed; zero when the press landed elsewhere.
    /// </summary>
    private Vector2 handleOffset;

    public readonly UIEvent<float> onValueChanged = new();

    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction = SliderDirection.LeftToRight;

    public RectTransform? FillRect
    {
        get => fillRect;
        set => UiChanges.Set(ref fillRect, value);
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set => UiChanges.Set(ref handleRect, value);
    }

    public SliderDirection Direction
    {
        get => direction;
        set => UiChanges.Set(ref direction, value);
    }

    public float MinValue
    {
        get => minValue;
        // Stores the limit first, then clamps the current value against it without raising the
        // event. With a value of 0.2, setting MinValue to 0.5 silently moves the value to 0.5.
        set { minValue = value; Set(this.value, notify: false); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: false); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: false); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal limits give 0 instead of dividing by zero. A range that runs backwards works too:
        // from 10 to 0, the value 4 gives (4 - 10) / (0 - 10) = 0.6.
        get => maxValue == minValue ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Clamp(float v)
    {
        // The limits are sorted because Math.Clamp throws when its minimum exceeds its maximum,
        // which happens with a backwards range.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        // MathF.Round sends halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        // Compared after clamping and rounding, so dragging past an end, or within one whole step,
        // raises no event.
        var changed = v != value;
        value = v;
        UpdateVisuals();
        // Raised last, so a listener that reads Value or the anchors sees the new state.
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // A reversed fill keeps its far edge and moves its near one: at n = 0.25 LeftToRight
            // spans 0 to 0.25, RightToLeft spans 0.75 to 1.
            if (Reversed) Set(ref min, axis, 1 - n); else Set(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var at = Reversed ? 1 - n : n;
            // Both anchors meet at one point along the axis, while the other axis keeps its full 0
            // to 1 stretch.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    internal override void ApplyTransition()
    {
        base.ApplyTransition();
        // The setters for the rects and the direction only mark a change, so their effect on the
        // anchors arrives here.
        UpdateVisuals();
    }

    /// <summary>The area the pointer is measured against: the handle's parent, else the fill's, else the slider.</summary>
    private RectTransform? ClickRect =>
        HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? Transform as RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        // Reset on each press, so the offset of an earlier grab cannot shift a press on the bare
        // track.
        handleOffset = Vector2.Zero;
        if (HandleRect != null && HandleRect.ContainsScreenPoint(eventData.Position))
        {
            // Grabbing the handle keeps it under the finger instead of jumping its centre there.
            HandleRect.SyncChain();
            var local = HandleRect.InverseTransformPoint(eventData.Position);
            // Grabbing leaves the value as it is; it changes only once a drag arrives.
            handleOffset = local - HandleRect.Rect.Center;
        }
        else UpdateDrag(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        UpdateDrag(eventData.Position);
    }

    private void UpdateDrag(Vector2 screen)
    {
        var area = ClickRect;
        if (area == null) return;
        area.SyncChain();
        var r = area.Rect;
        var size = Axis == 0 ? r.Width : r.Height;
        // An area with no extent has no fraction to compute, and dividing by it would fail.
        if (size <= 0) return;
        var local = area.InverseTransformPoint(screen);
        // The offset is used only when the area measured is the handle's own parent.
        if (HandleRect != null && HandleRect.Parent == area)
        {
            // Undo the grab offset, expressed in the area's space.
            local -= handleOffset;
        }
        // Measured from the rect's low edge: with r.X = -100, width 200 and local.X = 50, t is
        // 0.75. On a 0 to 10 range that sets 7.5, or 2.5 when reversed.
        var t = Axis == 0 ? (local.X - r.X) / size : (local.Y - r.Y) / size;
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
