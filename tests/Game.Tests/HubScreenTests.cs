/*
 * Follows the cultivation hub from the title screen through its texts, dots and buttons to leaving
 * it, and ends with the lock covers that hide when a feature is unlocked. Hub() shows the panel,
 * tests press its controls by name, and the outcome is read from the player, the recorded events
 * or the other panels. Showing the hub subscribes it to soul and dot events and hiding it must
 * undo that, so several tests show it more than once.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class HubScreenTests : TitleScreensTestBase
{
    private UICultivatePanel Hub() => Show<UICultivatePanel>(CommonPath.UICultivatePanel, E_UI_Layer.Bot);

    /// <summary>
    /// Reaches the slot through its button, since the label and the dot are children of that
    /// button.
    /// </summary>
    private static Transform Slot(UICultivatePanel hub, string button) => hub.GetControl<Button>(button)!.Transform;

    /// <summary>
    /// Uses ActiveInHierarchy, so a dot under a hidden parent counts as not shown.
    /// </summary>
    private static bool NewShown(UICultivatePanel hub, string button) => Slot(hub, button).Find("LockNew")!.GameObject.ActiveInHierarchy;

    [Fact]
    public void The_title_cultivate_button_opens_the_hub_which_stops_the_title_input_and_clears_the_practice_dot()
    {
        PlayerMgr.GetInstance().IsNewGame = false;
        // Unlocking practice raises the dot flag that opening the hub has to clear, so the flag is
        // checked first.
        PlayerMgr.GetInstance().UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_PRACTICE);
        Assert.True(P.ShowPracticeRed);
        var title = Show<UIGameStar>(CommonPath.UIGameStar, E_UI_Layer.Bot);
        Press(title, "BtnCultivate");
        // A newly opened panel arrives some frames after the press, so it can be looked up only
        // after waiting.
        Frames(3);

        var hub = UI.GetPanel<UICultivatePanel>(CommonPath.UICultivatePanel);
        Assert.NotNull(hub);
        Assert.True(hub.GameObject.ActiveSelf);
        Assert.False(P.ShowPracticeRed);
        Assert.False(GameStarController.GetInstance().GameObject.ActiveSelf);

        Press(hub, "GuardBtn");
        Assert.False(hub.GameObject.ActiveSelf);
        Assert.True(GameStarController.GetInstance().GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0L, "上次守护人间0年")]
    [InlineData(100L, "上次守护人间5555年")]
    public void Showing_fills_the_souls_and_the_last_battle_in_years_and_the_ranking_slot_never_appears(long timeing, string record)
    {
        P.SkySoul = 12;
        P.LandSoul = 34567;
        P.HumanSoul = 0;
        P.Timeing = timeing;
        // The second round shows a hub that has already been filled and hidden, which catches
        // state left over from the first.
        for (var showing = 0; showing < 2; showing++)
        {
            var hub = Hub();
            Assert.Equal(("12", ToolsUtil.ToUnitString(34567, 2), "0"),
                (TextOf(hub.Transform, "BG/SoulPlate/SkyNum").text, TextOf(hub.Transform, "BG/SoulPlate/LandNum").text,
                 TextOf(hub.Transform, "BG/SoulPlate/HumanNum").text));
            Assert.Equal(record, TextOf(hub.Transform, "BG/RecordPlate/Newesttips").text);
            Assert.False(Shown(hub.Transform, "BG/AllBtns/Slot_3"));
            foreach (var hidden in (string[])["ranktext", "ranktip", "rankup", "rankdown", "RefreshRankBtn", "Loading"])
                Assert.False(Shown(hub.Transform, "BG/RecordPlate/" + hidden));
            foreach (var offered in (string[])["Lock_2", "Lock_0", "Lock_1", "Lock_3", "Lock_5"])
            {
                Assert.True(Slot(hub, offered).GameObject.ActiveInHierarchy);
                // Despite its name, the UnLock child is the cover: it must be inactive on a slot
                // that is offered.
                Assert.False(Slot(hub, offered).Parent!.Find("UnLock")!.GameObject.ActiveSelf);
            }
            Assert.Equal(Ui(10064), TextOf(Slot(hub, "Lock_2"), "LockName").text);
            Press(hub, "GuardBtn");
        }
    }

    [Fact]
    public void The_lotus_dot_follows_the_stored_time_and_the_soul_events_only_reach_a_shown_hub()
    {
        P.SkySoul = 5;
        // The lotus earns by whole minutes, so 30 seconds give no dot and 60 seconds do. The later
        // change is drawn only once the event is raised.
        P.JilingTime = GameClock.UnixSeconds - 30;
        var hub = Hub();
        Assert.False(NewShown(hub, "Lock_2"));
        Assert.False(NewShown(hub, "Lock_4"));

        P.JilingTime = GameClock.UnixSeconds - 60;
        EventCenter.GetInstance().EventTrigger(CommonMsg.ResetBtnsRed);
        Assert.True(NewShown(hub, "Lock_2"));

        // Shown twice, hidden once: no handler may be left behind to write into the hidden hub.
        Hub();
        Press(hub, "GuardBtn");
        // The label must keep the 5 drawn earlier; 777 would mean that one of two subscriptions
        // survived the single hide.
        P.SkySoul = 777;
        EventCenter.GetInstance().EventTrigger(CommonMsg.RefreshAllSoul);
        Assert.Equal("5", TextOf(hub.Transform, "BG/SoulPlate/SkyNum").text);

        Hub();
        // Changed after the hub is shown, so 778 can come only from the event and not from the
        // fill on showing.
        P.SkySoul = 778;
        EventCenter.GetInstance().EventTrigger(CommonMsg.RefreshSkySoul);
        Assert.Equal("778", TextOf(hub.Transform, "BG/SoulPlate/SkyNum").text);
    }

    [Fact]
    public void Save_announces_itself_leaving_saves_and_the_other_buttons_open_their_screens_or_log_a_missing_one()
    {
        Listen(CommonMsg.GameSave, CommonMsg.ResetBtnsRed);
        var hub = Hub();
        Press(hub, "savebtn");
        Assert.Equal([CommonMsg.GameSave], Events);
        Assert.Equal([Ui(10105)], Pops(hub.Transform));

        Press(hub, "WarehouseBtn");
        Frames(3);
        Assert.True(UI.GetPanel<UIWarehousePanel>(CommonPath.UIWarehousePanel)!.GameObject.ActiveSelf);
        UI.HidePanel(CommonPath.UIWarehousePanel);
        Press(hub, "SettingBtn");
        Frames(3);
        Assert.True(UI.GetPanel<UISeting>(CommonPath.UISeting)!.GameObject.ActiveSelf);
        UI.HidePanel(CommonPath.UISeting);

        // A feature whose screen is not shipped must leave the hub usable.
        Press(hub, "Lock_1");
        Frames(3);
        Assert.True(hub.GameObject.ActiveSelf);
        if (UI.GetPanel<BasePanel>(CommonPath.UITemple) == null) Assert.Contains(Log, l => l.Contains(CommonPath.UITemple));
        else UI.HidePanel(CommonPath.UITemple);

        // The value in memory is zeroed before loading, so 4321 can return only from what leaving
        // the hub wrote to disk.
        P.SkySoul = 4321;
        Press(hub, "GuardBtn");
        Assert.Equal(CommonMsg.ResetBtnsRed, Events[^1]);
        P.SkySoul = 0;
        SaveMgr.GetInstance().LoadGame();
        Assert.Equal(4321, P.SkySoul);
    }

    [Fact]
    public void A_lock_cover_hides_as_soon_as_its_type_is_unlocked_whether_before_or_while_it_is_shown()
    {
        PlayerMgr.GetInstance().UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_SAVE);
        var early = new GameObject("early");
        // The object is inactive while its type is set, so the component first wakes with the type
        // in place and finds it already unlocked.
        early.SetActive(false);
        early.AddComponent<BtnUnlockBase>().UnlockType = UNLOCKBTNTYPE.UNLOCKBTNTYPE_SAVE;
        var late = new GameObject("late").AddComponent<BtnUnlockBase>();
        late.UnlockType = UNLOCKBTNTYPE.UNLOCKBTNTYPE_SUSPEND;
        // One frame lets the second cover start while its type is still locked; it must then react
        // to the unlock itself.
        Frames(1);
        Assert.True(late.GameObject.ActiveSelf);

        early.SetActive(true);
        Assert.False(early.ActiveSelf);

        PlayerMgr.GetInstance().UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_SUSPEND);
        Assert.False(late.GameObject.ActiveSelf);
    }
}
