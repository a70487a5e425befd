/*
 * Checks how layout groups, grids and content size fitters place and size rectangles. A test
 * builds a small tree on a canvas, lets `Runtime.Tick` run the layout, then compares screen
 * rectangles or sizes; the last test also forces a rebuild without a tick. The canvas is 1920 ×
 * 1080 with y growing upward, so centred panels surround (960, 540) and a rectangle's Y is its
 * bottom edge. A child placed from the top therefore has its own height subtracted as well.
 */
using System.Numerics;
using static Tianwei.Engine.Tests.UITestKit;

namespace Tianwei.Engine.Tests;

public class UILayoutGroupTests
{
    private static List<RectTransform> Children(RectTransform parent, params Vector2[] sizes)
    {
        var list = new List<RectTransform>();
        for (var i = 0; i < sizes.Length; i++) list.Add(Rect(parent.GameObject, $"c{i}", Vector2.Zero, sizes[i]));
        return list;
    }

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var rt = new Runtime();
        var panel = Rect(Canvas(), "list", Vector2.Zero, new Vector2(300, 400));   // spans 810..1110 × 340..740
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 0, 20, 0);
        group.Spacing = 5;
        var rows = Children(panel, new Vector2(100, 30), new Vector2(120, 40), new Vector2(80, 50));
        // The ignored row takes neither height nor spacing, so the preferred height below counts
        // two rows and one gap: 20 + 30 + 5 + 50 = 105.
        rows[1].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        rt.Tick(0.016f);

        // x is 810 + 10 of left padding; y is 740 - 20 of top padding - 30 of row height = 690.
        AssertRect(new RectF(820, 690, 100, 30), rows[0].ScreenRect);
        AssertRect(new RectF(820, 635, 80, 50), rows[2].ScreenRect);
        Assert.Equal(20 + 30 + 5 + 50, group.PreferredHeight);

        // Children added or shown later join the next frame's layout.
        rows[1].GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = false;
        rt.Tick(0.016f);
        // Row 1 takes its place in sibling order, at 690 - 5 - 40 = 645, and pushes row 2 down to
        // 645 - 5 - 50 = 590.
        AssertRect(new RectF(820, 645, 120, 40), rows[1].ScreenRect);
        AssertRect(new RectF(820, 590, 80, 50), rows[2].ScreenRect);
    }

    [Fact]
    public void A_horizontal_group_aligns_its_block_and_can_size_children_to_fill()
    {
        var rt = new Runtime();
        var bar = Rect(Canvas(), "bar", Vector2.Zero, new Vector2(300, 100));       // spans 810..1110 × 490..590
        var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var items = Children(bar, new Vector2(50, 20), new Vector2(50, 40));
        rt.Tick(0.016f);
        // The block is 50 + 10 + 50 = 110 wide, so it starts at 810 + (300 - 110) / 2 = 905.
        // Vertically the children are centred one by one on 540, hence the different y values.
        AssertRect(new RectF(905, 530, 50, 20), items[0].ScreenRect);
        AssertRect(new RectF(965, 520, 50, 40), items[1].ScreenRect);

        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        rt.Tick(0.016f);
        // With control and expansion on, the children's own sizes no longer count: each gets (300
        // - 10) / 2 = 145 of the width and the full height of 100.
        AssertRect(new RectF(810, 490, 145, 100), items[0].ScreenRect);
        AssertRect(new RectF(965, 490, 145, 100), items[1].ScreenRect);
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, new float[] { 0, 0, 110, 0, 0, 60, 110, 60, 0, 120 })]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, new float[] { 0, 0, 0, 60, 0, 120, 110, 0, 110, 60 })]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, new float[] { 110, 0, 0, 0, 110, 60, 0, 60, 110, 120 })]
    public void A_grid_places_cells_from_its_start_corner(GridCorner corner, GridAxis axis, float[] offsets)
    {
        var rt = new Runtime();
        var area = Rect(Canvas(), "grid", Vector2.Zero, new Vector2(500, 500));     // top-left at (710, 790)
        var grid = area.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        // Two columns or three rows both fold five cells into a 2 × 3 block, which is why one
        // preferred height, 170, holds for the three cases.
        grid.Constraint = axis == GridAxis.Horizontal ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
        grid.ConstraintCount = axis == GridAxis.Horizontal ? 2 : 3;
        var cells = Children(area, Enumerable.Repeat(new Vector2(10, 10), 5).ToArray());
        rt.Tick(0.016f);

        // Offsets are pairs measured right and down from the area's top-left corner. Starting at
        // the upper right only reverses the order inside the 210-wide block: the first cell is at
        // 110, not at the far edge of the 500-wide area.
        for (var i = 0; i < cells.Count; i++)
            AssertRect(new RectF(710 + offsets[2 * i], 790 - 50 - offsets[2 * i + 1], 100, 50), cells[i].ScreenRect);
        Assert.Equal(3 * 50 + 2 * 10, LayoutUtility.GetPreferredHeight(area));
    }

    [Fact]
    public void Content_size_fitters_grow_lists_and_labels_to_their_preferred_size()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        var content = Rect(canvas, "content", Vector2.Zero, new Vector2(200, 10));
        content.Pivot = new Vector2(0.5f, 1);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        group.Padding = new RectOffset(0, 0, 6, 6);
        // Only the vertical fit is set, so the width of 200 stays as given while the height grows
        // from 10 to 116.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Children(content, new Vector2(200, 50), new Vector2(200, 50));
        var label = Rect(canvas, "label", Vector2.Zero, new Vector2(10, 10));
        var text = label.GameObject.AddComponent<Text>();
        text.text = "天威 ok";
        text.FontSize = 20;
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        rt.Tick(0.016f);

        Assert.Equal(new Vector2(200, 6 + 50 + 4 + 50 + 6), content.Size);
        // At font size 20 the two ideographs advance 20 each and the space, "o" and "k" 11 each;
        // one line is 25 high.
        Assert.Equal(new Vector2(20 + 20 + 11 + 11 + 11, 25), label.Size);

        Rect(content.GameObject, "late", Vector2.Zero, new Vector2(200, 50));
        // No tick follows, so the new height must come from this call: 116 + 4 + 50 = 170.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        Assert.Equal(170f, content.Size.Y);
    }
}
