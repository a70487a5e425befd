/*
 * Checks rectangle geometry and the draw order, clipping and fading that follow from it, on a 1920
 * × 1080 canvas whose origin is at the bottom left. Tests create a `Runtime` before their objects.
 * The geometry tests never tick: they write anchors, sizes, scales or parents and read `Size` or
 * `ScreenRect` straight back, so results must be current on reading. The last two tests build a
 * frame with `FrameBuilder` instead and inspect its commands, telling images apart by ids stored
 * in their red channel.
 */
using System.Numerics;
using static Tianwei.Engine.Tests.UITestKit;

namespace Tianwei.Engine.Tests;

public class UILayoutTests
{
    /// <summary>
    /// The size is the anchor span times the parent's size plus sizeDelta, and anchoredPosition
    /// moves the pivot from its anchor point. In the second case the right edge is 1920 - 10, so x
    /// = 1910 - 100 = 1810, and y = 1080 - 20 - 50 = 1010. In the fourth the full span less 40 × 20
    /// gives 1880 × 1060, inset by 20 and 10.
    /// </summary>
    public static TheoryData<float[], float[], float[], float[], float[], float[]> AnchorCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect (x, y, w, h) inside a 1920 × 1080 canvas
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [200, 100], [860, 490, 200, 100] },
        { [1, 1], [1, 1], [1, 1], [-10, -20], [100, 50], [1810, 1010, 100, 50] },
        { [0, 0], [0, 0], [0, 0], [30, 40], [100, 50], [30, 40, 100, 50] },
        { [0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [-40, -20], [20, 10, 1880, 1060] },
        { [0, 1], [1, 1], [0.5f, 1], [0, 0], [0, 120], [0, 960, 1920, 120] },
        { [0, 0], [0.5f, 1], [0, 0.5f], [10, 0], [0, 0], [10, 0, 960, 1080] },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_and_size_place_the_rectangle(float[] aMin, float[] aMax, float[] pivot, float[] pos, float[] size, float[] expected)
    {
        _ = new Runtime();
        var canvas = Canvas();
        var rt = Rect(canvas, "r", default, default);
        rt.AnchorMin = new Vector2(aMin[0], aMin[1]);
        rt.AnchorMax = new Vector2(aMax[0], aMax[1]);
        rt.Pivot = new Vector2(pivot[0], pivot[1]);
        rt.AnchoredPosition = new Vector2(pos[0], pos[1]);
        rt.SizeDelta = new Vector2(size[0], size[1]);
        AssertRect(new RectF(expected[0], expected[1], expected[2], expected[3]), rt.ScreenRect);
    }

    [Fact]
    public void Children_follow_their_parents_size_and_keep_their_anchored_position()
    {
        _ = new Runtime();
        var canvas = Canvas();
        var panel = Rect(canvas, "panel", Vector2.Zero, new Vector2(400, 300));
        var corner = Rect(panel.GameObject, "corner", new Vector2(-5, -5), new Vector2(20, 20));
        // Anchors and pivot at the top right make the anchored position the gap between the two
        // top-right corners. The panel spans 760..1160 × 390..690, so the corner's x is 1160 - 5 -
        // 20 = 1135 and its y is 690 - 5 - 20 = 665.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        var stretched = Fill(panel.GameObject, "bg");
        stretched.OffsetMin = new Vector2(10, 10);
        stretched.OffsetMax = new Vector2(-10, -10);

        AssertRect(new RectF(1135, 665, 20, 20), corner.ScreenRect);
        AssertRect(new RectF(770, 400, 380, 280), stretched.ScreenRect);

        // The panel widens about its centre, so its right edge goes from 1160 to 1260 and takes
        // the corner 100 to the right.
        panel.SizeDelta = new Vector2(600, 300);
        AssertRect(new RectF(1235, 665, 20, 20), corner.ScreenRect);
        Assert.Equal(new Vector2(-5, -5), corner.AnchoredPosition);
        Assert.Equal(new Vector2(580, 280), stretched.Size);
        // The inherited world position follows at once, for code that reads transforms.
        Assert.Equal(1255f, corner.Position.X, 3);
    }

    [Fact]
    public void A_deep_stretched_rectangle_follows_every_change_above_it_once_its_size_was_read()
    {
        _ = new Runtime();
        var canvas = Canvas();
        var outer = Rect(canvas, "outer", Vector2.Zero, new Vector2(400, 300));
        var middle = Fill(outer.GameObject, "middle");
        var leaf = Fill(middle.GameObject, "leaf");
        leaf.OffsetMin = new Vector2(10, 10);
        leaf.OffsetMax = new Vector2(-10, -10);
        var other = Rect(canvas, "other", Vector2.Zero, new Vector2(1000, 500));
        // This read matters: a size remembered here and not refreshed would make the later
        // assertions fail.
        Assert.Equal(new Vector2(380, 280), leaf.Size);

        // Each step changes something two or more levels above the leaf, after the leaf's size was read.
        outer.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(580, 280), leaf.Size);
        // Middle now covers half of outer's 600, and the leaf loses 10 on either side: 300 - 20 =
        // 280.
        middle.AnchorMax = new Vector2(0.5f, 1);
        Assert.Equal(new Vector2(280, 280), leaf.Size);
        // This also sets outer's anchored x to 100, half of 200 with the centre pivot. The value
        // survives the anchor changes below and shows up in the last assertion.
        outer.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0, 200);
        Assert.Equal(new Vector2(80, 280), leaf.Size);
        outer.AnchorMin = Vector2.Zero;
        outer.AnchorMax = Vector2.One;
        outer.SizeDelta = Vector2.Zero;
        // Outer now fills the canvas, so middle is 960 × 1080 and the leaf 940 × 1060.
        Assert.Equal(new Vector2(940, 1060), leaf.Size);
        // Only the top of the chain moves: nothing on the leaf or its parent changes.
        outer.Transform.SetParent(other.Transform, worldPositionStays: false);
        // Outer stretches over its new 1000 × 500 parent: half the width is 500, less 20, and the
        // height is 500 less 20.
        Assert.Equal(new Vector2(480, 480), leaf.Size);
        other.SizeDelta = new Vector2(800, 500);
        Assert.Equal(new Vector2(380, 480), leaf.Size);
        // A canvas on the rectangle at the top makes it cover the screen whatever its size says.
        other.Transform.SetParent(null);
        // Without a parent, the top rectangle still measures 800 × 500 from its own size.
        Assert.Equal(new Vector2(380, 480), leaf.Size);
        other.GameObject.AddComponent<Canvas>();
        Assert.Equal(new Vector2(940, 1060), leaf.Size);
        // The x of 110 is outer's leftover anchored offset of 100 plus the leaf's inset of 10.
        AssertRect(new RectF(110, 10, 940, 1060), leaf.ScreenRect);
    }

    [Fact]
    public void Writing_the_local_position_moves_the_rectangle_and_reparenting_keeps_the_anchored_position()
    {
        _ = new Runtime();
        var canvas = Canvas();
        var left = Rect(canvas, "left", new Vector2(-500, 0), new Vector2(200, 200));
        var right = Rect(canvas, "right", new Vector2(500, 0), new Vector2(200, 200));
        var item = Rect(left.GameObject, "item", new Vector2(10, 0), new Vector2(50, 50));

        // Item is anchored at its parent's centre, so local and anchored position agree. Left's
        // centre is at x 460, giving 460 - 25 = 435 and 540 + 40 - 25 = 555.
        item.LocalPosition = new Vector3(0, 40, 0);
        Assert.Equal(new Vector2(0, 40), item.AnchoredPosition);
        AssertRect(new RectF(435, 555, 50, 50), item.ScreenRect);

        // The offset (0, 40) is kept and now counts from right's centre at x 1460, so the
        // rectangle jumps by 1000.
        item.SetParent(right, worldPositionStays: false);
        AssertRect(new RectF(1435, 555, 50, 50), item.ScreenRect);

        // Keeping the world position instead rewrites the anchored position relative to the new parent.
        item.SetParent(left, worldPositionStays: true);
        AssertRect(new RectF(1435, 555, 50, 50), item.ScreenRect);
        // The item stays at x 1460 while its parent's centre is at 460, so the difference of 1000
        // becomes its anchored x.
        Assert.Equal(new Vector2(1000, 40), item.AnchoredPosition);
    }

    [Fact]
    public void Scale_and_rotation_apply_about_the_pivot()
    {
        _ = new Runtime();
        var canvas = Canvas();
        var rt = Rect(canvas, "r", Vector2.Zero, new Vector2(200, 100));
        rt.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new RectF(760, 440, 400, 200), rt.ScreenRect);

        rt.LocalScale = Vector3.One;
        rt.LocalEulerZ = 90;
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        // The corner at (-100, -50) from the pivot turns to (50, -100), which is (1010, 440) on
        // screen.
        Assert.Equal(1010f, c[0].X, 3);   // bottom-left corner turned to the right side
        Assert.Equal(440f, c[0].Y, 3);
        AssertRect(new RectF(910, 440, 100, 200), rt.ScreenRect);
        // This point lies above the unrotated rectangle, whose top is 590, but inside the turned
        // one, which reaches 640. The next point was on the unrotated right edge and is now
        // outside.
        Assert.True(rt.ContainsScreenPoint(new Vector2(960, 620)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(1060, 540)));
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_after_the_world_and_siblings_draw_in_hierarchy_order()
    {
        var rt = new Runtime();
        // The front canvas is created first, so creation order alone would give the wrong result;
        // its sorting order must put it last.
        var front = Canvas(sortingOrder: 10, name: "front");
        var back = Canvas(sortingOrder: 0, name: "back");
        Image(Fill(front, "frontBg"), Id(1));
        foreach (var (layer, id) in new[] { ("Bot", 2), ("Mid", 3), ("Top", 4) })
        {
            var root = Fill(back, layer);
            Image(Rect(root.GameObject, "panel", Vector2.Zero, new Vector2(100, 100)), Id(id));
        }
        // A panel shown later on "Bot" still draws under "Mid".
        Image(Rect(back.Transform.Find("Bot")!.GameObject, "late", Vector2.Zero, new Vector2(10, 10)), Id(5));
        var sprite = new GameObject("world").AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite("s", new Texture2D("t", "", 64, 64), new RectInt(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        sprite.Color = Id(9);
        // The parent is inactive before its child is added, so id 7 must be missing from the
        // frame.
        Fill(back, "Max").GameObject.SetActive(false);
        Image(Fill(back.Transform.Find("Max")!.GameObject, "hidden"), Id(7));

        // The world sprite comes first although it was made late, then the back canvas layer by
        // layer, then the front canvas.
        Assert.Equal([9, 2, 5, 3, 4, 1], QuadIds(new FrameBuilder().BuildFrame(rt)));
    }

    [Fact]
    public void Masks_clip_children_to_intersected_rectangles_and_groups_fade_their_subtree()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        var outer = Rect(canvas, "outer", Vector2.Zero, new Vector2(400, 400));
        outer.GameObject.AddComponent<RectMask2D>();
        var group = outer.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        // Inner spans 1010..1210, but outer ends at 1160, so the second clip is only 150 wide.
        var inner = Rect(outer.GameObject, "inner", new Vector2(150, 0), new Vector2(200, 200));
        var mask = inner.GameObject.AddComponent<Mask>();
        // The mask still clips, but its own image, id 1, must not be drawn.
        mask.ShowMaskGraphic = false;
        Image(inner, Id(1));
        Image(Rect(inner.GameObject, "child", Vector2.Zero, new Vector2(50, 50)), Id(2));
        // This mask lies wholly outside outer, so the intersection is empty: neither a clip
        // command nor id 3 may appear.
        var empty = Rect(outer.GameObject, "outside", new Vector2(1000, 0), new Vector2(10, 10));
        empty.GameObject.AddComponent<RectMask2D>();
        Image(Rect(empty.GameObject, "never", Vector2.Zero, new Vector2(10, 10)), Id(3));

        var list = new FrameBuilder().BuildFrame(rt);
        var kinds = new List<DrawCommandKind>();
        foreach (var c in list.Commands) kinds.Add(c.Kind);
        Assert.Equal([DrawCommandKind.PushClip, DrawCommandKind.PushClip, DrawCommandKind.Triangles, DrawCommandKind.PopClip, DrawCommandKind.PopClip], kinds);
        AssertRect(new RectF(760, 340, 400, 400), list.Commands[0].Clip);
        AssertRect(new RectF(1010, 440, 150, 200), list.Commands[1].Clip);
        Assert.Equal([2], QuadIds(list));
        // The group sits two levels above the child, so its alpha must carry through inner.
        Assert.Equal(0.5f, list.Vertices[0].Color.A);
    }
}
