using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// A user-interface transform laid out inside its parent's rectangle. The anchors pick a point or a
/// stretch of the parent (0..1 of its size), <see cref="SizeDelta"/> is the size beyond the anchors'
/// stretch, <see cref="Pivot"/> is the point (0..1 of the own size) that <see cref="AnchoredPosition"/>
/// places relative to the anchors. Units are canvas pixels; a root rectangle's parent is the
/// 1920 × 1080 screen, and a canvas always fills the screen.
/// <para>
/// The inherited <see cref="Transform.LocalPosition"/> is the pivot's offset from the parent's pivot,
/// kept in step with the anchored position: writing either one moves the rectangle, scale and z rotation
/// apply about the pivot, and a change of the parent (new parent, new size) moves the rectangle so that
/// its anchored position is kept.
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    // The local position this rectangle last wrote; a different value means someone moved it directly.
    private Vector2 writtenLocal;

    // A size depends on the sizes of all the rectangles above it, and every layout pass, raycast and
    // scroll view asked for it again up the whole chain. Any change that can alter a size bumps the
    // epoch; a size computed under the current epoch and the same parent is still right. One counter
    // for all rectangles: a game's interface lives on one thread, and a needless recompute is harmless.
    private static int sizeEpoch;
    private int cachedEpoch = -1;
    private Transform? cachedParent;
    private Vector2 cachedSize;

    private bool hasCanvas;

    /// <summary>Set while a <see cref="Canvas"/> sits on this object.</summary>
    internal bool HasCanvas
    {
        get => hasCanvas;
        set
        {
            if (hasCanvas == value) return;
            hasCanvas = value;
            SizesChanged();
        }
    }

    /// <summary>Something a rectangle's size may depend on changed: its own anchors or size, a canvas, or a parent anywhere above.</summary>
    internal static void SizesChanged()
    {
        sizeEpoch++;
        layoutEpoch++;
        UiChanges.Bump();
    }

    // Likewise for placing: a rectangle brought in line under the current epoch needs nothing, and the
    // walks of every frame (layout, raycasts, scroll bounds) found nothing to do nearly every time.
    // Anything that can move a rectangle relative to its anchors bumps it: a setter, a direct write
    // of the local position, a new parent, a canvas.
    private static int layoutEpoch;
    private int syncedEpoch = -1;

    /// <summary>A rectangle's local position was written directly.</summary>
    internal static void LayoutTouched()
    {
        layoutEpoch++;
        UiChanges.Bump();
    }

    // A canvas at the top of a user-interface tree covers the screen; one nested in a tree is laid out like any rectangle.
    private bool DrivenByCanvas => HasCanvas && Parent is not RectTransform;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (Absorb() && anchorMin == value) return; anchorMin = value; SizesChanged(); Changed(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (Absorb() && anchorMax == value) return; anchorMax = value; SizesChanged(); Changed(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { if (Absorb() && pivot == value) return; pivot = value; Changed(); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (Absorb() && sizeDelta == value) return; sizeDelta = value; SizesChanged(); Changed(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Absorb(); return anchoredPosition; }
        set { if (Absorb() && anchoredPosition == value) return; anchoredPosition = value; Changed(); }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            SetSizeAndPosition(sizeDelta - offset, anchoredPosition + offset * (Vector2.One - pivot));
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            SetSizeAndPosition(sizeDelta + offset, anchoredPosition + offset * pivot);
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle's width and height in canvas pixels (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            if (DrivenByCanvas) return ScreenSpace.Rect.Size();
            if (Parent is not RectTransform p) return ParentRect().Size() * (anchorMax - anchorMin) + sizeDelta;
            if (cachedEpoch == sizeEpoch && ReferenceEquals(cachedParent, p)) return cachedSize;
            var size = p.Size * (anchorMax - anchorMin) + sizeDelta;
            cachedEpoch = sizeEpoch;
            cachedParent = p;
            cachedSize = size;
            return size;
        }
    }

    /// <summary>Corners in world space (screen pixels under a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncChain();
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The axis-aligned screen rectangle covering the (possibly rotated) corners.</summary>
    public RectF ScreenRect => ComputeScreenRect();

    private RectF ComputeScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        return Renderer.Bounds(c[0], c[1], c[2], c[3]);
    }

    /// <summary>True when the screen point lies inside the rectangle, honouring rotation and scale.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        SyncChain();
        // The transform's kept inverse: the event system asks this of every target under the pointer
        // every frame. A matrix that cannot be inverted leaves NaN, which no rectangle contains.
        return Rect.Contains(InverseTransformPoint(screenPoint));
    }

    /// <summary>Sets the size along one axis, whatever the anchors stretch.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Absorb();
        var parent = ParentRect().Size();
        var sd = sizeDelta;
        var i = (int)axis;
        var stretch = (i == 0 ? anchorMax.X - anchorMin.X : anchorMax.Y - anchorMin.Y) * (i == 0 ? parent.X : parent.Y);
        if (i == 0) sd.X = size - stretch; else sd.Y = size - stretch;
        SizeDelta = sd;
    }

    /// <summary>Pins the rectangle to one edge of its parent at a distance, with a size: what layout groups do to their children.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Absorb();
        var vertical = edge is RectEdge.Top or RectEdge.Bottom;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var a = end ? 1f : 0f;
        Vector2 min = anchorMin, max = anchorMax, sd = sizeDelta, ap = anchoredPosition;
        if (vertical)
        {
            min.Y = max.Y = a;
            sd.Y = size;
            ap.Y = end ? -inset - size * (1 - pivot.Y) : inset + size * pivot.Y;
        }
        else
        {
            min.X = max.X = a;
            sd.X = size;
            ap.X = end ? -inset - size * (1 - pivot.X) : inset + size * pivot.X;
        }
        if (min == anchorMin && max == anchorMax && sd == sizeDelta && ap == anchoredPosition) return;
        if (min != anchorMin || max != anchorMax || sd != sizeDelta) SizesChanged();
        anchorMin = min; anchorMax = max; sizeDelta = sd; anchoredPosition = ap;
        Changed();
    }

    private void SetSizeAndPosition(Vector2 size, Vector2 position)
    {
        if (size == sizeDelta && position == anchoredPosition) return;
        if (size != sizeDelta) SizesChanged();
        sizeDelta = size;
        anchoredPosition = position;
        Changed();
    }

    /// <summary>The parent's rectangle in the parent's local space.</summary>
    internal RectF ParentRect()
    {
        if (Parent is RectTransform p) return p.Rect;
        if (Parent == null || Parent.GameObject.GetComponent<Canvas>() != null) return ScreenSpace.Rect;
        return default;
    }

    private Vector2 AnchorReference()
    {
        if (DrivenByCanvas) return ScreenSpace.Rect.Size() * pivot;
        var pr = ParentRect();
        var size = pr.Size();
        var origin = new Vector2(pr.X, pr.Y);
        var lo = origin + size * anchorMin;
        var hi = origin + size * anchorMax;
        return lo + (hi - lo) * pivot;
    }

    /// <summary>Takes a direct write of the local position into the anchored position; always true, to chain in setters.</summary>
    private bool Absorb()
    {
        var lp = LocalPosition;
        if (lp.X != writtenLocal.X || lp.Y != writtenLocal.Y)
        {
            writtenLocal = new Vector2(lp.X, lp.Y);
            if (!DrivenByCanvas) anchoredPosition = writtenLocal - AnchorReference();
        }
        return true;
    }

    /// <summary>Brings the local position in line with the anchored position under the current parent.</summary>
    internal void SyncLayout()
    {
        if (syncedEpoch == layoutEpoch) return;
        Absorb();
        var want = DrivenByCanvas ? AnchorReference() : AnchorReference() + anchoredPosition;
        if (want != writtenLocal)
        {
            writtenLocal = want;
            LocalPosition = new Vector3(want, LocalPosition.Z);
        }
        syncedEpoch = layoutEpoch;
    }

    // Whether anything under this rectangle can be hit, as worked out under a count of interface changes.
    private long targetsKnownAt = -1;
    private bool holdsTargets;

    /// <summary>This rectangle was scaled or turned: no layout moves, but what the pointer hits may.</summary>
    internal void ScaledOrTurned()
    {
        var now = UiChanges.Count;
        if (targetsKnownAt != now)
        {
            holdsTargets = HoldsTargets(GameObject);
            targetsKnownAt = now;
        }
        if (holdsTargets) UiChanges.BumpTurns();
    }

    // Switched-off parts count as nothing: switching them on moves the count, and this is asked again.
    private static bool HoldsTargets(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return false;
        if ((go.Roles & UiRole.Graphic) != 0)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { Enabled: true, RaycastTarget: true }) return true;
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (HoldsTargets(t.GetChild(i).GameObject)) return true;
        return false;
    }

    private void Changed()
    {
        layoutEpoch++;
        UiChanges.Bump();
        SyncLayout();
        SyncChildren(this);
    }

    private static void SyncChildren(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is RectTransform child)
            {
                child.SyncLayout();
                SyncChildren(child);
            }
    }

    /// <summary>Syncs every rectangle from the root down to this one, so world values are current.</summary>
    internal void SyncChain()
    {
        if (syncedEpoch == layoutEpoch) return;
        if (Parent is RectTransform p) p.SyncChain();
        SyncLayout();
    }
}
