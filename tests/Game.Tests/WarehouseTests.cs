/*
 * Checks the warehouse panel against the item list in the player data: rows, description, empty
 * state, scroll arrows and the pause of the battle. The items must be set before Open, which shows
 * the panel and runs three frames before the tests read it.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class WarehouseTests : TitleScreensTestBase
{
    private UIWarehousePanel Open()
    {
        var panel = Show<UIWarehousePanel>(CommonPath.UIWarehousePanel, E_UI_Layer.Top);
        Frames(3);
        return panel;
    }

    /// <summary>
    /// Collects the row components under content and sorts them by item id, so index 0 is the
    /// lowest id whatever the order of the children.
    /// </summary>
    private static List<WarehouseItem> Rows(UIWarehousePanel panel) =>
        [.. panel.content!.Children.Select(c => c.GameObject.GetComponent<WarehouseItem>()!).OrderBy(r => r.saveData!.ItemId)];

    private static (bool Up, bool Down) Arrows(UIWarehousePanel p) => (p.uptype!.ActiveSelf, p.downtype!.ActiveSelf);

    [Fact]
    public void Items_are_listed_by_id_with_name_and_count_and_a_tap_shows_the_description()
    {
        // The ids are given in reverse. 12345 is shown in ten thousands with two decimals, 1.23,
        // followed by the unit text.
        P.ListItemData = [new() { ItemId = 10006, Num = 3 }, new() { ItemId = 10001, Num = 12345 }];
        var panel = Open();
        var rows = Rows(panel);
        Assert.Equal([10001, 10006], rows.Select(r => r.saveData!.ItemId));
        Assert.Equal("1.23" + Ui(10071), rows[0].ItemNum!.text);
        Assert.Equal(ToolsUtil.GetTipsName(rows[0].itemdata!.Desc), rows[0].ItemName!.text);
        Assert.False(panel.without!.GameObject.ActiveSelf);
        Assert.True(panel.TipsNonDesc!.GameObject.ActiveSelf);

        Click(CentreOf(rows[1].Transform.Find("ItemBtn")!));
        Assert.Equal("\u3000" + ToolsUtil.GetTipsDesc(rows[1].itemdata!.Desc), panel.TipsDesc!.text);
        Assert.True(panel.TipsDesc.GameObject.ActiveSelf);
        Assert.False(panel.TipsNonDesc.GameObject.ActiveSelf);
        Click(CentreOf(rows[0].Transform.Find("ItemBtn")!));
        Assert.False(rows[1].ItemChoose!.ActiveSelf);
        Assert.True(rows[0].ItemChoose!.ActiveSelf);
    }

    [Fact]
    public void An_empty_warehouse_says_so_and_shows_no_arrows_and_it_holds_the_battle_paused_while_open()
    {
        // Opening raises the stop count to 1, and closing must bring it back to 0 or the battle
        // would stay paused.
        var main = PauseCounter();
        P.ListItemData = [];
        var panel = Open();
        Assert.True(panel.without!.GameObject.ActiveSelf);
        Assert.Equal(Ui(10062), panel.without.text);
        Assert.Equal((false, false), Arrows(panel));
        Assert.Equal(1, main.Stop);
        Press(panel, "BtnClose");
        Assert.Equal(0, main.Stop);
        Assert.Empty(panel.content!.Children);
    }

    [Fact]
    public void Thirteen_items_show_the_down_arrow_first_both_in_the_middle_and_only_the_up_arrow_at_the_end()
    {
        var ids = DataMgr.GetInstance().GetListData<Item>(CommonPath.Item, CommonPath.ConfigAb).Select(i => i.ID).ToList();
        // The modulo repeats ids when the table has fewer than 13, so the list has thirteen
        // entries even then.
        P.ListItemData = [.. Enumerable.Range(0, 13).Select(i => new ItemSaveData { ItemId = ids[i % ids.Count], Num = i + 1 })];
        var panel = Open();
        Assert.Equal((false, true), Arrows(panel));

        var content = panel.content!;
        var pitch = panel.customSV!.itemSplitH;
        // One row pitch plus 1 moves the first row out of view while more rows remain below, so
        // both arrows are due.
        content.AnchoredPosition = content.AnchoredPosition with { Y = pitch + 1 };
        Frames(2);
        Assert.Equal((true, true), Arrows(panel));
        content.AnchoredPosition = content.AnchoredPosition with { Y = content.Size.Y - 570 };
        Frames(2);
        Assert.Equal((true, false), Arrows(panel));
    }
}
