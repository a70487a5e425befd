/*
 * Measures and places children in a row or column, one axis at a time (0 horizontal, 1 vertical).
 * CalcAlongAxis folds the children's sizes into min, preferred and flexible totals and stores them
 * in the base class; SetChildrenAlongAxis reads those totals back, so an axis has to be measured
 * before it is placed. Both get their per-child numbers from ChildSizes, which keeps the totals
 * and the placed sizes consistent as long as children and switches stay the same between the two
 * calls.
 */
namespace Tianwei.Engine;

/// <summary>
/// Lines children up along one axis with <see cref="Spacing"/> between them. By default children keep
/// their own sizes and are packed by <see cref="LayoutGroup.ChildAlignment"/>; the control and expand
/// switches let the group size them from their preferred and flexible sizes instead.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childForceExpandWidth;
    private bool childForceExpandHeight;
    private bool childControlWidth;
    private bool childControlHeight;

    public float Spacing
    {
        get => spacing;
        set => UiChanges.Set(ref spacing, value);
    }

    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => UiChanges.Set(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => UiChanges.Set(ref childForceExpandHeight, value);
    }

    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => UiChanges.Set(ref childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => UiChanges.Set(ref childControlHeight, value);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True when this axis runs across the stacking direction: a column on axis 0 gives true ^
        // false = true, a column on axis 1 gives true ^ true = false.
        var alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Across the stack the children sit side by side with the edges, so the largest
                // one decides, not the sum.
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            // The loop added a gap after each child, one too many: three 100-wide children with
            // spacing 10 sum to 330 and need 320. An empty group has no gap to take back.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // Keeps preferred at or above min, so the divisor in SetChildrenAlongAxis is positive
        // whenever the two differ.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (alongOtherAxis)
        {
            var inner = size - padding;
            foreach (var child in RectChildren)
            {
                ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // With size 200, padding 20, min 20 and preferred 50, a child gets 50, or the
                // whole inner 180 if it is flexible.
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - CurrentSize(child, axis)) * alignment, CurrentSize(child, axis));
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // Without flexible children the whole block moves by the alignment. Padding is
            // subtracted because GetStartOffset adds it again.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - padding);
            else flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Below the preferred total, children shrink in proportion. Size 150 between totals 100
        // and 300 gives 0.25, so a child with min 20 and preferred 60 gets 30. Below the min total
        // it stays 0 and the children overflow.
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        foreach (var child in RectChildren)
        {
            ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            // A child whose size is not controlled keeps it and is aligned inside its slot: 40
            // wide in a slot of 100, centred, it shifts by 30.
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - CurrentSize(child, axis)) * alignment, CurrentSize(child, axis));
            pos += childSize + Spacing;
        }
    }

    private static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        // Equal min and preferred mean such a child's slot cannot shrink below its current size.
        if (!control)
        {
            min = CurrentSize(child, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows with the surplus while their own
        // size stays.
        if (expand) flexible = Math.Max(flexible, 1);
    }
}
