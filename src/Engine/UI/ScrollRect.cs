using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle by default) by dragging
/// and by the wheel, keeping the content covering the viewport (Clamped), springing back (Elastic) or
/// not at all (Unrestricted); a flick keeps moving and slows down when <see cref="Inertia"/> is on.
/// The content should be a direct child of the viewport, and the viewport should carry a
/// <see cref="RectMask2D"/> so rows outside it are clipped and cannot be clicked.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private Vector2 velocity;
    private bool dragging;
    private bool hasPrevious;
    private RectF viewBounds;
    private RectF contentBounds;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;

    /// <summary>Seconds an elastic spring-back takes, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Pixels moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public readonly UIEvent<Vector2> onValueChanged = new();

    private RectTransform? View => Viewport ?? Transform as RectTransform;

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Scroll position as 0..1 per axis: x 0 at the left end, y 0 at the bottom end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private float GetNormalized(int axis)
    {
        if (!UpdateBounds()) return 0;
        var contentMin = axis == 0 ? contentBounds.X : contentBounds.Y;
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewMin = axis == 0 ? viewBounds.X : viewBounds.Y;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        if (contentSize <= viewSize) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null || !UpdateBounds()) return;
        var contentMin = axis == 0 ? contentBounds.X : contentBounds.Y;
        var contentSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        var viewMin = axis == 0 ? viewBounds.X : viewBounds.Y;
        var viewSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var hidden = contentSize - viewSize;
        var targetMin = viewMin - Math.Clamp(value, 0f, 1f) * hidden;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += targetMin - contentMin; else p.Y += targetMin - contentMin;
        Content.AnchoredPosition = p;
        velocity = Vector2.Zero;
    }

    /// <summary>View and content rectangles in the viewport's space; false when either is missing.</summary>
    private bool UpdateBounds()
    {
        var view = View;
        if (Content == null || view == null) return false;
        view.SyncChain();
        Content.SyncChain();
        viewBounds = view.Rect;
        Span<Vector2> c = stackalloc Vector2[4];
        Content.GetWorldCorners(c);
        for (var i = 0; i < 4; i++) c[i] = view.InverseTransformPoint(c[i]);
        contentBounds = Renderer.Bounds(c[0], c[1], c[2], c[3]);

        // Content smaller than the view is treated as view-sized, pinned by its pivot (a top pivot keeps short lists at the top).
        var pivot = Content.Pivot;
        var b = contentBounds;
        if (viewBounds.Width > b.Width)
        {
            var excess = viewBounds.Width - b.Width;
            b = new RectF(b.X - excess * pivot.X, b.Y, viewBounds.Width, b.Height);
        }
        if (viewBounds.Height > b.Height)
        {
            var excess = viewBounds.Height - b.Height;
            b = new RectF(b.X, b.Y - excess * pivot.Y, b.Width, viewBounds.Height);
        }
        contentBounds = b;
        return true;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to cover the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted) return offset;
        if (Horizontal)
        {
            var min = contentBounds.X + delta.X;
            var max = contentBounds.XMax + delta.X;
            if (min > viewBounds.X) offset.X = viewBounds.X - min;
            else if (max < viewBounds.XMax) offset.X = viewBounds.XMax - max;
        }
        if (Vertical)
        {
            var min = contentBounds.Y + delta.Y;
            var max = contentBounds.YMax + delta.Y;
            if (max < viewBounds.YMax) offset.Y = viewBounds.YMax - max;
            else if (min > viewBounds.Y) offset.Y = viewBounds.Y - min;
        }
        return offset;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (Math.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * Math.Sign(overStretching);

    private bool LocalPointer(Vector2 screen, out Vector2 local)
    {
        local = default;
        var view = View;
        if (view == null) return false;
        view.SyncChain();
        local = view.InverseTransformPoint(screen);
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Measured from where the press began, so the content stays under the finger through the drag threshold.
        if (Content == null || !IsActiveAndEnabled || !LocalPointer(eventData.PressPosition, out pointerStart)) return;
        UpdateBounds();
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null || !LocalPointer(eventData.Position, out var local)) return;
        UpdateBounds();
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled || !UpdateBounds()) return;
        var wheel = eventData.ScrollDelta.Y;
        var delta = Vertical ? new Vector2(0, -wheel) : new Vector2(wheel, 0);
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    // A view at rest (not held, not coasting, its content inside its bounds) stays at rest until
    // something in the interface changes: its frames are passed over instead of measuring both
    // rectangles again. What it was settled with, so a change of its own settings wakes it too.
    private long restingAt = -1;
    private (RectTransform? Content, RectTransform? View, bool Horizontal, bool Vertical, ScrollMovement Movement) restingWith;

    private (RectTransform?, RectTransform?, bool, bool, ScrollMovement) Settings => (Content, View, Horizontal, Vertical, MovementType);

    protected internal override void LateUpdate()
    {
        var count = UiChanges.Count;
        if (count == restingAt && !dragging && velocity == Vector2.Zero && restingWith == Settings) return;
        restingAt = -1;
        if (Content == null || !UpdateBounds()) return;
        var dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && offset == Vector2.Zero && velocity == Vector2.Zero && hasPrevious && position == previousPosition)
        {
            restingAt = count;
            restingWith = Settings;
        }
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovement.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (Math.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (Math.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { velocity.X = v; position.X = p; } else { velocity.Y = v; position.Y = p; }
            }
            if (MovementType == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dragging && Inertia && dt > 0 && hasPrevious)
        {
            var newVelocity = (Content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, Math.Min(1f, dt * 10));
        }
        var now = Content.AnchoredPosition;
        if (hasPrevious && now != previousPosition) onValueChanged.Invoke(NormalizedPosition);
        previousPosition = now;
        hasPrevious = true;
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
