/*
 * Exercises the level list: choosing a level, the lock and condition display, and the scroll
 * arrows. Each test edits the saved level records first and then opens the list, because the items
 * are checked as they were filled on opening. Confirming passes the choice to
 * GameLevelConditionMgr and raises events, which Listen collects in Events for comparison.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class LevelSelectTests : TitleScreensTestBase
{
    public LevelSelectTests()
    {
        // The condition records have to be loaded before a list is opened, since its items show
        // their texts.
        GameLevelConditionMgr.GetInstance().InitConfigData();
        Listen(CommonMsg.SetMapImag, CommonMsg.ResetBtnsRed);
    }

    private UIGameLevelPanel List() => Show<UIGameLevelPanel>(CommonPath.UIGameLevelPanel, E_UI_Layer.Bot);

    private static GamelevelData Level(int index) => P.ListGamelevelData[index];

    [Fact]
    public void Confirming_without_a_choice_says_so_and_keeps_the_list_open()
    {
        var list = List();
        Press(list, "OKBtn");
        Assert.Equal([Ui(10034)], Pops(list.Transform));
        Assert.True(list.GameObject.ActiveSelf);
        Assert.DoesNotContain(CommonMsg.SetMapImag, Events);
    }

    [Fact]
    public void A_chosen_level_becomes_the_next_battles_and_choosing_another_unmarks_the_first()
    {
        // Levels 0 and 1 must both be open to have an Unlock object that can be clicked.
        Level(1).isUnlock = true;
        P.ShowGameLevelRed = true;
        var list = List();
        // Opening the list is enough to clear the red mark; no level needs to be chosen.
        Assert.False(P.ShowGameLevelRed);
        Click(CentreOf(list.listitem[0].Unlock!.Transform));
        Click(CentreOf(list.listitem[1].Unlock!.Transform));
        Assert.False(list.listitem[0].IconChoose!.ActiveSelf);
        Assert.True(list.listitem[1].IconChoose!.ActiveSelf);
        Press(list, "OKBtn");

        Assert.Same(Level(1), GameLevelConditionMgr.GetInstance().NowGamelevelData);
        // The comparison covers order too: the map picture is set before the buttons' red marks
        // are reset.
        Assert.Equal([CommonMsg.SetMapImag, CommonMsg.ResetBtnsRed], Events);
        Assert.False(list.GameObject.ActiveSelf);
    }

    [Fact]
    public void Met_conditions_show_the_unlocked_icon_and_locked_levels_name_the_level_before_them()
    {
        var second = Level(1);
        second.isUnlock = true;
        // One of the two conditions is met, so both icon states appear in a single item, and the
        // third row must stay hidden.
        second.ListCondition[0].isPass = true;
        // The first level is locked to reach the case with no level before it, where the text gets
        // an empty name; the third level names 11002.
        Level(0).isUnlock = false;
        var list = List();

        var conditions = list.listitem[1].Conditions!;
        Assert.Equal(2, second.ListCondition.Count);
        Assert.Equal((true, false), (Shown(conditions, "Condition0/Iconunlock"), Shown(conditions, "Condition0/Iconlock")));
        Assert.Equal((false, true), (Shown(conditions, "Condition1/Iconunlock"), Shown(conditions, "Condition1/Iconlock")));
        Assert.False(Shown(conditions, "Condition2"));
        var record = DataMgr.GetInstance().GetDicId<GameLevelConditionData>(CommonPath.GameLevelConditionData, second.ListCondition[1].ConditionId)!;
        Assert.Equal(ToolsUtil.GetTipsDesc(record.Desc), TextOf(conditions, "Condition1/Conditiontip").text);

        Assert.Equal(ToolsUtil.GetUIText(10033, ""), list.listitem[0].lockconfigtip!.text);
        Assert.Equal(ToolsUtil.GetUIText(10033, ToolsUtil.GetTipsName(11002)), list.listitem[2].lockconfigtip!.text);
        Assert.False(list.listitem[2].Unlock!.ActiveSelf);
    }

    [Fact]
    public void With_more_levels_than_fit_the_arrows_follow_the_scroll()
    {
        var list = List();
        // Guards the premise: if all levels fitted, the arrow checks below would prove nothing.
        Assert.True(list.listitem.Count > list.maxnum);
        Frames(1);
        Assert.Equal((false, true), (list.up!.ActiveSelf, list.down!.ActiveSelf));

        var content = list.rectContent!;
        var view = (RectTransform)content.Parent!;
        // Half the content height lies between the two ends, so both arrows show.
        content.AnchoredPosition = content.AnchoredPosition with { Y = content.Size.Y / 2f };
        Frames(1);
        Assert.Equal((true, true), (list.up.ActiveSelf, list.down.ActiveSelf));
        // The furthest scroll is content height minus view height: content of 1000 in a view of
        // 600 would end at 400.
        content.AnchoredPosition = content.AnchoredPosition with { Y = content.Size.Y - view.Size.Y };
        Frames(1);
        Assert.Equal((true, false), (list.up.ActiveSelf, list.down.ActiveSelf));
    }
}
