/*
 * Exercises a scrolling grid that keeps row objects only for the lines in view. The constructor
 * makes the setup calls in order, so tests only supply entries, move the content and call
 * CheckShowOrHide, which works out the visible indexes and releases or requests rows. Rows arrive
 * some frames later, hence the Frames(3) before they are inspected. Entries equal their index, so
 * the number a row shows tells which index it serves.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class PanelListTests : PanelTestBase
{
    private readonly RectTransform content;
    private readonly CustomSV<int, NumberRow> list = new();

    public PanelListTests()
    {
        var view = GameObject.CreateUI("View");
        view.AddComponent<Canvas>();
        content = GameObject.CreateUI("Content").RectTransform!;
        content.SetParent(view.Transform, worldPositionStays: false);
        // Anchored at the top left, so rows further down have a negative Y, and scrolling down
        // means raising the content's own Y.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);

        // Rows are 100 × 50 (the template's fractions are cut off); gaps 15 across and 5 down, 4 per line.
        list.InitItemResName("prefab_ab", "Row");
        list.InitItemSizeAndCol(15, 5, 4);
        list.InitContentAndSVH(content, 120);
    }

    /// <summary>
    /// Pooled rows stay under the content, so only active ones count. ToDictionary throws on a
    /// repeated key, so two live rows for one entry fail the test.
    /// </summary>
    private Dictionary<int, int> Rows() =>
        content.Children.Where(c => c.GameObject.ActiveSelf).ToDictionary(c => c.GameObject.GetComponent<NumberRow>()!.Shown, c => (int)c.LocalPosition.Y);

    [Fact]
    public void Rows_are_measured_from_the_template_and_the_content_is_as_high_as_its_lines()
    {
        Assert.Equal((100, 50, 115, 55), (list.itemW, list.itemH, list.itemSplitW, list.itemSplitH));
        list.InitInfos([.. Enumerable.Range(0, 5)]);
        // Five entries at four per line need two lines, 2 × 55 = 110; none need no height.
        Assert.Equal(new Vector2(0, 110), content.SizeDelta);
        list.InitInfos([]);
        Assert.Equal(0f, content.SizeDelta.Y);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.InitItemSizeAndCol(15, 5, 0));
    }

    [Fact]
    public void An_empty_list_shows_nothing()
    {
        list.InitInfos([]);
        list.CheckShowOrHide();
        Frames(3);
        Assert.Empty(list.nowShowItems);
        // The last visible index is −1 here, one before the first entry, so no row is requested.
        Assert.Equal(-1, list.oldMaxIndex);
    }

    [Fact]
    public void Only_the_lines_in_view_have_rows_placed_on_the_grid_and_scrolling_recycles_them()
    {
        list.InitInfos([.. Enumerable.Range(0, 40)]);
        list.CheckShowOrHide();
        Frames(3);
        // 120 pixels of view show lines 0..2 (y 0 to 120 touches the third line).
        Assert.Equal(Enumerable.Range(0, 12), list.nowShowItems.Keys.Order());
        Assert.Equal(-110, Rows()[9]);
        Assert.Equal(115, (int)content.Children.First(c => c.GameObject.GetComponent<NumberRow>()!.Shown == 5).LocalPosition.X);

        content.AnchoredPosition = new Vector2(0, 230);
        list.CheckShowOrHide();
        Frames(3);
        Assert.Equal(Enumerable.Range(16, 12), list.nowShowItems.Keys.Order());
        Assert.Equal(-4 * 55, Rows()[16]);
        // Released rows went back to the pool and came out again for the new lines.
        Assert.Equal(12, content.Children.Count);

        list.UpdataInfo();
        Assert.All(list.nowShowItems.Values, r => Assert.Equal(1, r!.GetComponent<NumberRow>()!.Refreshed));
    }

    [Fact]
    public void A_row_released_before_it_arrives_goes_back_to_the_pool_on_arrival()
    {
        list.InitInfos([.. Enumerable.Range(0, 40)]);
        list.CheckShowOrHide();
        content.AnchoredPosition = new Vector2(0, 400);
        list.CheckShowOrHide();
        Frames(3);

        Assert.Equal(Enumerable.Range(28, 12), list.nowShowItems.Keys.Order());
        Assert.All(list.nowShowItems.Values, Assert.NotNull);
        Assert.Equal(Enumerable.Range(28, 12), Rows().Keys.Order());
        // The measuring row served index 0 at once; the eleven that arrived after their release wait in the pool.
        Assert.Equal(11, PoolMgr.GetInstance().poolDic["Row"].poolList.Count);
    }

    [Fact]
    public void Closing_gives_every_row_back_scrolls_to_the_top_and_the_next_check_rebuilds_the_window()
    {
        list.InitInfos([.. Enumerable.Range(0, 40)]);
        list.CheckShowOrHide();
        Frames(3);
        content.AnchoredPosition = new Vector2(30, 20);
        list.CloseAll();
        Assert.Empty(list.nowShowItems);
        // Only the vertical scroll is reset; the sideways offset of 30 stays.
        Assert.Equal(new Vector2(30, 0), content.AnchoredPosition);
        Assert.Equal(0, content.Children.Count(c => c.GameObject.ActiveSelf));

        list.CheckShowOrHide();
        Frames(3);
        Assert.Equal(12, list.nowShowItems.Values.Count(v => v != null));
    }
}
