/*
 * Checks the accident cultivation screen, where human souls buy levels in buff chains, each
 * purchase also raises a linked curse, and a restore item undoes it all. Tests set the souls, show
 * the screen, tap an icon to select it and press LvUpBtn, which works on the selected icon,
 * nowItem. Results are read from the texts, the icons, the player and the save on disk. A price is
 * its row's base plus a fifth of that base for each level-up already made, so the order of
 * purchases decides the sums.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class HubScreensAccidentTests : HubScreensTestBase
{
    // Level-one buff rows of the shipped tables: two that a new player has, three locked ones (prices 25,
    // 30 and 40), the last of them with a second row that costs 100.
    private const int Wrath = 10001;
    /// <summary>
    /// Wrath and Chain are unlocked from the start. Return, Thirty and Hundred cost 25, 30 and 40
    /// to unlock; Hundred takes its name from its second row.
    /// </summary>
    private const int Chain = 10004;
    private const int Return = 10007;
    private const int Thirty = 10010;
    private const int Hundred = 10013;

    private UIAccidentCultivatePanel Screen() => Show<UIAccidentCultivatePanel>(CommonPath.UIAccidentCultivatePanel, E_UI_Layer.Bot);

    /// <summary>A buff's icon; calamity cards number their chains from the same keys.</summary>
    private static AccidentItem Icon(UIAccidentCultivatePanel screen, int oneLevelId) =>
        screen.buffItems.First(i => i.cultivatData!.OneLevelId == oneLevelId && i.cultivatData.AccidentType == 0);

    /// <summary>
    /// Clicks the centre of the icon's background, so selection goes through the screen's input and
    /// fails if something covers the icon.
    /// </summary>
    private void Tap(AccidentItem item) => Click(CentreOf(item.Transform.Find("Bg")!));

    private static string Shown(UIAccidentCultivatePanel s, string name) => s.GetControl<Text>(name)!.text;

    /// <summary>
    /// Filled and empty pips are told apart by sprite, so inactive pips and those with another
    /// image are left out.
    /// </summary>
    private static int FilledPips(AccidentItem item) =>
        item.LvBg!.Children.Count(p => p.GameObject.ActiveSelf && p.GameObject.GetComponent<Image>()!.Sprite == item.bufflvimg);

    [Fact]
    public void Three_level_ups_made_raise_a_price_of_100_to_160_and_that_is_what_the_button_takes()
    {
        P.HumanSoul = 10_000;
        var screen = Screen();
        Tap(Icon(screen, Hundred));
        Press(screen, "LvUpBtn");
        Tap(Icon(screen, Return));
        Press(screen, "LvUpBtn");
        Tap(Icon(screen, Thirty));
        Press(screen, "LvUpBtn");
        Assert.Equal(3, P.AccidentCultivatNum);
        // The count before each purchase sets the surcharge: 40 at no extra, 25 plus one fifth is
        // 30, and 30 plus two fifths is 42.
        Assert.Equal(10_000 - 40 - (25 + 5) - (30 + 12), P.HumanSoul);

        Tap(Icon(screen, Hundred));
        // With three level-ups made, the second row costs 100 + 3 x 20 = 160. The text and the
        // amount taken must agree.
        Assert.Equal("160", Shown(screen, "LvUpnum"));
        var souls = P.HumanSoul;
        Press(screen, "LvUpBtn");
        Assert.Equal(souls - 160, P.HumanSoul);
        Assert.Equal(2, Icon(screen, Hundred).cultivatData!.nowlevel);
    }

    [Fact]
    public void A_level_up_pays_updates_the_souls_texts_icon_and_linked_curse_and_is_on_disk_before_the_screen_closes()
    {
        P.HumanSoul = 100;
        var screen = Screen();
        Assert.Same(Icon(screen, Wrath), screen.nowItem);
        var item = Icon(screen, Return);
        Tap(item);
        Assert.Equal((Ui(10023), Ui(11305), "25", "100"),
            (Shown(screen, "LvUpText"), Shown(screen, "nowtitle"), Shown(screen, "LvUpnum"), Shown(screen, "Resetnum")));
        Assert.True(item.lockObj!.ActiveSelf);
        // The list is copied before the purchase, so later checks use the links as they stood when
        // the icon was tapped.
        var linked = item.cultivatData!.ListDeBuff.ToList();
        Assert.InRange(linked.Count, 1, AccidentCultivateMgr.MaxLinkedDebuffs);
        Assert.All(screen.debuffItems, d => Assert.Equal(linked.Contains(d.cultivatData!.OneLevelId), d.IsChosen));
        // The levels are saved as numbers because the purchase changes the same data objects;
        // comparing the objects afterwards would show no growth.
        var curseLevels = screen.debuffItems.ToDictionary(d => d.cultivatData!.OneLevelId, d => d.cultivatData!.nowlevel);

        Press(screen, "LvUpBtn");
        Assert.Equal(75, P.HumanSoul);
        Assert.Equal((Ui(10022), Ui(11303), "75"), (Shown(screen, "LvUpText"), Shown(screen, "nowtitle"), Shown(screen, "Resetnum")));
        // The next row's base is 70 and one level-up adds 14, making 84. The 75 souls left do not
        // cover it, hence the red text.
        Assert.Equal("<color=red>" + (70 + 14) + "</color>", Shown(screen, "LvUpnum"));
        Assert.False(item.lockObj.ActiveSelf);
        Assert.Equal(1, FilledPips(item));
        var grown = screen.debuffItems.Where(d => d.cultivatData!.nowlevel > curseLevels[d.cultivatData.OneLevelId]).ToList();
        // The buff may be linked to several curses, but one purchase raises exactly one of them.
        Assert.Single(grown);
        Assert.Contains(grown[0].cultivatData!.OneLevelId, linked);

        var saved = Saved();
        // Read while the screen is still open, so the level-up itself must have saved. The last
        // number is the total spent, which a restore pays back.
        Assert.Equal((75, 1, 25), (saved.HumanSoul, saved.AccidentCultivatNum, saved.UseHumanSoulNum));
        Assert.Equal(1, saved.ListAccidentCultivatData.First(a => a.OneLevelId == Return && a.AccidentType == 0).nowlevel);

        // The sparks land and go back to their pool.
        Seconds(1.5f);
        Assert.DoesNotContain(screen.Transform.Children, c => c.Name == "AccidentRed" && c.GameObject.ActiveSelf);
    }

    [Fact]
    public void Rapid_clicks_pay_once_per_level_and_never_take_the_souls_below_zero()
    {
        P.HumanSoul = 45;
        var screen = Screen();
        Tap(Icon(screen, Return));
        // The first press takes 25 of 45 and the other seven meet a price of 84 with 20 souls
        // left, so they may only announce the shortage.
        for (var i = 0; i < 8; i++) Press(screen, "LvUpBtn");
        // 25 unlocks; the next level (70 plus a fifth) is out of reach however often it is asked for.
        Assert.Equal((20, 1, 25), (P.HumanSoul, P.AccidentCultivatNum, P.UseHumanSoulNum));
        Assert.Equal(1, Icon(screen, Return).cultivatData!.nowlevel);
        Assert.Contains(Ui(10030), Pops(screen.Transform));
    }

    [Fact]
    public void A_chain_at_its_top_says_so_and_takes_nothing()
    {
        var wrath = P.ListAccidentCultivatData.First(a => a.OneLevelId == Wrath && a.AccidentType == 0);
        (wrath.IsUnlock, wrath.nowlevel, wrath.AccidentId) = (true, wrath.MaxLevel, 10003);
        P.HumanSoul = 10_000;
        var screen = Screen();
        Assert.Equal(Ui(10031), Shown(screen, "LvUpnum"));
        Assert.Equal(Ui(10062), Shown(screen, "nexttiptext"));
        Press(screen, "LvUpBtn");
        // With 10,000 souls in hand, a refusal can only come from the level limit and not from the
        // price.
        Assert.Equal((10_000, 0), (P.HumanSoul, P.AccidentCultivatNum));
        Assert.Contains(Ui(10031), Pops(screen.Transform));
    }

    [Fact]
    public void A_curse_shows_its_effect_without_a_price_or_a_button()
    {
        var screen = Screen();
        var curse = screen.debuffItems[0];
        Tap(curse);
        Assert.Same(curse, screen.nowItem);
        foreach (var hidden in (string[])["LvUpBtn", "TipsImage", "debufftip", "NextArea"])
            Assert.False(screen.GetControl<Component>(hidden) is { } c ? c.GameObject.ActiveSelf : throw new InvalidOperationException(hidden));
        Assert.Equal([curse], screen.debuffItems.Where(d => d.IsChosen));
        // Opening the screen selects a buff, so tapping a curse has to clear that choice.
        Assert.False(screen.buffItems[0].IsChosen);
        Assert.Equal(ToolsUtil.GetTipsName(AccidentCultivateMgr.GetInstance().DicBuffData[curse.cultivatData!.AccidentId].Desc), Shown(screen, "nowtipName"));
    }

    [Fact]
    public void The_long_grid_shows_its_down_arrow_at_the_top_and_only_its_up_arrow_at_the_end()
    {
        var screen = Screen();
        // The arrows matter only when there are more icons than maxnum; with fewer, the checks
        // below would have nothing to scroll.
        Assert.True(screen.buffItems.Count > screen.maxnum);
        var up = screen.GetControl<Image>("Buffup")!.GameObject;
        var down = screen.GetControl<Image>("Buffdown")!.GameObject;
        Frames(2);
        Assert.Equal((false, true), (up.ActiveSelf, down.ActiveSelf));

        var content = (RectTransform)screen.Transform.Find("Bg/Buff/Buffs/Viewport/Content")!;
        var visible = ((RectTransform)content.Parent!).Size.Y;
        content.AnchoredPosition = content.AnchoredPosition with { Y = 100 };
        Frames(2);
        Assert.Equal((true, true), (up.ActiveSelf, down.ActiveSelf));
        // The end of the scroll is the content's height less the visible height, so the last row
        // sits at the bottom edge of the view.
        content.AnchoredPosition = content.AnchoredPosition with { Y = content.Size.Y - visible };
        Frames(2);
        Assert.Equal((true, false), (up.ActiveSelf, down.ActiveSelf));
    }

    [Fact]
    public void A_restore_without_the_item_is_refused_and_with_it_refunds_and_locks_everything_but_the_defaults()
    {
        // Removing the player's items makes the restore item's count 0, which the dialog shows in
        // red.
        P.ListItemData.Clear();
        P.HumanSoul = 500;
        var screen = Screen();
        // Wrath is selected on opening, so this buys a level for it, and the next purchase is for
        // Chain. That makes the two level-ups counted below.
        Press(screen, "LvUpBtn");
        Tap(Icon(screen, Chain));
        Press(screen, "LvUpBtn");
        var souls = P.HumanSoul;
        Assert.True(souls < 500);

        Press(screen, "ResetBtn");
        Frames(3);
        var dialog = UI.GetPanel<UIRestorePanel>(CommonPath.UIRestorePanel)!;
        Assert.Equal(ToolsUtil.GetUIText(10028, "<color=red>0</color>"), TextOf(dialog.Transform, "BG/HadNum").text);
        Press(dialog, "btnitem0");
        // A refusal keeps the dialog open with souls and levels untouched; btnitem1 is the button
        // that closes it without restoring.
        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal([Ui(10029)], Pops(dialog.Transform));
        Assert.Equal((souls, 2), (P.HumanSoul, P.AccidentCultivatNum));
        Press(dialog, "btnitem1");
        Assert.False(dialog.GameObject.ActiveSelf);

        PlayerMgr.GetInstance().AddItem(AccidentCultivateMgr.RestoreItemId, 1);
        Press(screen, "ResetBtn");
        Assert.Equal(ToolsUtil.GetUIText(10028, "1"), TextOf(dialog.Transform, "BG/HadNum").text);
        Press(dialog, "btnitem0");
        Assert.False(dialog.GameObject.ActiveSelf);
        // The refund covers the surcharges too, so the souls return to exactly 500 and both
        // counters to 0. The single restore item is used up, and its save entry goes with it.
        Assert.Equal((500, 0, 0), (P.HumanSoul, P.AccidentCultivatNum, P.UseHumanSoulNum));
        Assert.Equal("500", Shown(screen, "Resetnum"));
        Assert.Null(PlayerMgr.GetInstance().GetItemSaveData(AccidentCultivateMgr.RestoreItemId));

        // The starting buffs, curse and calamity cards, by kind: cards number their chains from the same keys.
        var defaults = new[] { (0, 10001), (0, 10004), (1, 10034), (2, 10007), (2, 10013) };
        Assert.All(screen.buffItems.Concat(screen.debuffItems), i =>
            Assert.Equal(defaults.Contains((i.cultivatData!.AccidentType, i.cultivatData.OneLevelId)), i.cultivatData.IsUnlock));
        Assert.DoesNotContain(screen.buffItems, i => i.cultivatData!.OneLevelId == 20000);
        Assert.Equal(500, Saved().HumanSoul);
    }

    [Fact]
    public void Closing_saves_returns_the_icons_and_lets_the_hub_redraw_its_dots()
    {
        Listen(CommonMsg.ResetBtnsRed);
        var screen = Screen();
        var icons = screen.buffItems.Count + screen.debuffItems.Count;
        Assert.True(icons > 0);
        Press(screen, "BackBtn");
        Assert.False(screen.GameObject.ActiveSelf);
        // The lists must be emptied on closing, or the next showing would add its icons to the old
        // ones.
        Assert.Empty(screen.buffItems);
        Assert.Equal([CommonMsg.ResetBtnsRed], Events);
        Assert.True(File.Exists(SaveMgr.SavePath));

        // Shown again, one set of icons, not two.
        Screen();
        Assert.Equal(icons, screen.buffItems.Count + screen.debuffItems.Count);
        // Counts active children, so icons waiting unused under the grid do not spoil the
        // comparison.
        Assert.Equal(screen.buffItems.Count, screen.Transform.Find("Bg/Buff/Buffs/Viewport/Content")!.Children.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_language_change_refills_the_open_screens_in_traditional_writing()
    {
        var screen = Screen();
        var shop = Show<UIBuyPanel_AD>(CommonPath.UIBuyPanel_AD, E_UI_Layer.Bot);
        // Setting the type alone does not redraw open panels; UpadataPanel refills them. Both
        // screens are already up, so the new texts cannot come from opening them.
        PlayerMgr.GetInstance().TextType = 1;
        UI.UpadataPanel();
        Assert.Equal(("升級", "倉庫", "機緣修煉"), (Shown(screen, "LvUpText"), Shown(screen, "WarehouseBtntext"), Shown(screen, "TitleText")));
        Assert.Equal(("觀看視頻領取", "天機閣"), (shop.GetControl<Text>("BuyBtnText")!.text, shop.GetControl<Text>("tips")!.text));
        Assert.Equal(ToolsUtil.GetTipsName(DataMgr.GetInstance().GetDicId<PayConfigData>(CommonPath.PayConfigData, 10001)!.Desc), shop.configname!.text);
    }
}
