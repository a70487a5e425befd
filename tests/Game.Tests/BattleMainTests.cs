/*
 * Plays the battle screen as a user would, with the shipped panels, pointer clicks and key
 * presses. The constructor starts a new game on level 10001 with a battle running. Each test opens
 * the screen through Screen, acts on it by clicks, events or direct calls, lets frames pass, and
 * reads the result from the panel's objects, the player data and the raised events. The pause
 * field's Stop is the number of pauses held at once, so it shows whether the player, dialogs and
 * focus loss each give back what they took.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class BattleMainTests : PanelShippedTestBase
{
    /// <summary>Spiritual power of one full bar on the first level.</summary>
    private const float M = 40f;

    private readonly GameMain pause;

    public BattleMainTests()
    {
        pause = PauseCounter();
        var player = PlayerMgr.GetInstance();
        player.Init();
        player.NewGame();
        P.GameLevelId = 10001;
        P.GameIng = true;
        ThorMag.GetInstance().Init();
    }

    private static PlayerData P => PlayerMgr.GetInstance().Dataplayer;

    /// <summary>
    /// Opens the screen, or opens it again after it was hidden. If the panel cannot be found, the
    /// exception carries the log, so the test output shows what went wrong while loading.
    /// </summary>
    private UIBattleMain Screen()
    {
        UI.ShowPanel<UIBattleMain>(CommonPath.UIPanel_ab, CommonPath.UIBattleMain, E_UI_Layer.Bot);
        // The bars slide in from the screen edges; buttons are pressed where they come to rest.
        Frames(25);
        return UI.GetPanel<UIBattleMain>(CommonPath.UIBattleMain) ?? throw new InvalidOperationException(string.Join(" | ", Log));
    }

    private static Transform At(UIBattleMain screen, string path) =>
        screen.Transform.Find(path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// The button is pressed by its position, at the centre of its rectangle, so the screen has to
    /// be at rest first.
    /// </summary>
    private void ClickControl(UIBattleMain screen, string name) => Click(CentreOf(screen.GetControl<Button>(name)!.Transform));

    /// <summary>The texts of the floating messages on the screen now.</summary>
    private static List<string> Pops(UIBattleMain screen) =>
        [.. screen.Transform.Children.Where(c => c.Name == "UILevelPop" && c.GameObject.ActiveSelf)
            .Select(c => c.Find("Text")!.GameObject.GetComponent<Text>()!.text)];

    /// <summary>
    /// The ArmIds of the cards in the hand, in child order from the start of the row. Inactive
    /// children are skipped, so the list matches what the player sees.
    /// </summary>
    private static List<int> Row(UIBattleMain screen) =>
        [.. At(screen, "DownPanel/right/bg/Armageddons/Viewport/Content").Children
            .Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<Armageddonbtn>()!.libraryData!.ArmId)];

    /// <summary>
    /// Writing the data alone does not tell the screen; the refresh event does that.
    /// </summary>
    private void SetSpiritualPower(float value)
    {
        P.SpiritualPower = value;
        EventCenter.GetInstance().EventTrigger(CommonMsg.RefreshBattleData);
        // The counters are written once a frame, before the screen is laid out.
        Frames(1);
    }

    /// <summary>
    /// Columns are the power in bars, the expected fill of each of the five orbs, and the index of
    /// the orb with the "notfull" mark, or -1 for none. Two bars are 80 power: orbs 0 and 1 are
    /// full, orb 2 is shown with fill 0 and the mark, and orbs 3 and 4 show no fill. At five bars
    /// no orb is left to fill, so none is marked.
    /// </summary>
    [Theory]
    [InlineData(2f, new[] { 1f, 1f, 0f, -1f, -1f }, 2)]
    [InlineData(5f, new[] { 1f, 1f, 1f, 1f, 1f }, -1)]
    [InlineData(0.5f, new[] { 0.5f, -1f, -1f, -1f, -1f }, 0)]
    [InlineData(0f, new[] { 0f, -1f, -1f, -1f, -1f }, 0)]
    public void The_meter_fills_one_orb_per_full_bar_and_the_next_one_partly(float bars, float[] fills, int notfull)
    {
        var screen = Screen();
        SetSpiritualPower(bars * M);
        var orbs = At(screen, "DownPanel/right/bg/spiritualpower");
        Assert.Equal(5, orbs.ChildCount);
        for (var i = 0; i < orbs.ChildCount; i++)
        {
            var icon = orbs.GetChild(i).Find("icon")!.GameObject;
            // -1: the orb shows no fill at all.
            Assert.Equal(fills[i] >= 0, icon.ActiveSelf);
            if (fills[i] >= 0) Assert.Equal(fills[i], icon.GetComponent<Image>()!.FillAmount, 3);
            // With notfull at -1 no index matches, so each orb is expected without the mark.
            Assert.Equal(i == notfull, orbs.GetChild(i).Find("notfull")!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The player's pause and the dialog's pause are counted separately: 1 after the button, 2 with
    /// the dialog open, 1 again when it closes. The icon and caption follow the player's own pause,
    /// so they must not change back when the dialog goes.
    /// </summary>
    [Fact]
    public void The_player_pause_survives_a_pop_up_opening_and_closing_and_only_the_player_resumes()
    {
        var screen = Screen();
        var icon = At(screen, "UpPanel/right/suspendbtn/Icon").GameObject.GetComponent<Image>()!;
        var caption = At(screen, "UpPanel/right/suspendbtn/suspendText").GameObject.GetComponent<Text>()!;
        Assert.Equal(ToolsUtil.GetUITextName(11001), caption.text);
        ClickControl(screen, "suspendbtn");
        Assert.True(screen.isSuspend);
        Assert.Equal(1, pause.Stop);
        Assert.Same(screen.ProceedImg, icon.Sprite);
        Assert.Equal(ToolsUtil.GetUITextName(11002), caption.text);

        ClickControl(screen, "backbtn");
        Frames(3);
        Assert.Equal(2, pause.Stop);
        var hint = UI.GetPanel<HintPanelUI>(CommonPath.HintPanelUI)!;
        // The dialog's first button cancels and closes it; the second one confirms.
        Click(CentreOf(hint.Transform.Find("BG/Buttons")!.GetChild(0)));
        Assert.Equal(1, pause.Stop);
        Assert.Same(screen.ProceedImg, icon.Sprite);

        ClickControl(screen, "suspendbtn");
        Assert.False(screen.isSuspend);
        Assert.Equal(0, pause.Stop);
        Assert.Same(screen.SuspendImg, icon.Sprite);
        Assert.Equal(ToolsUtil.GetUITextName(11001), caption.text);
    }

    /// <summary>
    /// One key press does one thing. With the dialog open it closes the dialog and gives back its
    /// pause, and it must not also suspend the battle.
    /// </summary>
    [Fact]
    public void Escape_closes_a_dialog_first_and_otherwise_toggles_the_pause()
    {
        var screen = Screen();
        ClickControl(screen, "backbtn");
        Frames(3);
        PressKey(Key.Escape);
        Assert.False(UI.GetPanel<HintPanelUI>(CommonPath.HintPanelUI)!.GameObject.ActiveSelf);
        Assert.False(screen.isSuspend);
        Assert.Equal(0, pause.Stop);

        PressKey(Key.Escape);
        Assert.True(screen.isSuspend);
        Assert.Equal(1, pause.Stop);
        PressKey(Key.Escape);
        Assert.False(screen.isSuspend);
        Assert.Equal(0, pause.Stop);

        // Between battles the key has nothing to pause.
        P.GameIng = false;
        PressKey(Key.Escape);
        Assert.Equal(0, pause.Stop);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_the_battle_and_it_waits_for_the_player_after_focus_returns()
    {
        var screen = Screen();
        Runtime.Input.SetFocused(false);
        Frames(2);
        Assert.True(screen.isSuspend);
        Assert.Equal(1, pause.Stop);

        // Regaining focus must not resume by itself, and a second loss must neither toggle the
        // pause off nor add another one. That is why Stop is still 1 below and one click brings it
        // to 0.
        Runtime.Input.SetFocused(true);
        Frames(2);
        Runtime.Input.SetFocused(false);
        Frames(2);
        Assert.True(screen.isSuspend);
        Assert.Equal(1, pause.Stop);

        Runtime.Input.SetFocused(true);
        Frames(2);
        ClickControl(screen, "suspendbtn");
        Assert.Equal(0, pause.Stop);
    }

    /// <summary>
    /// Goes through the draw button's outcomes in turn: too little power is ignored without a
    /// message, a paused battle and a draw in progress are refused with a message each, and then a
    /// draw goes through.
    /// </summary>
    [Fact]
    public void The_draw_refuses_while_paused_or_busy_does_nothing_below_one_bar_and_pays_for_whole_bars()
    {
        var screen = Screen();
        SetSpiritualPower(0.9f * M);
        ClickControl(screen, "Armageddonbtn");
        Assert.Equal(0.9f * M, P.SpiritualPower, 3);
        Assert.False(RandomSkill.GetInstance().isRandom);
        Assert.Empty(Pops(screen));

        SetSpiritualPower(2.5f * M);
        screen.Suspend();
        ClickControl(screen, "Armageddonbtn");
        Assert.Equal([ToolsUtil.GetUITextName(10007)], Pops(screen));
        // Suspend toggles, so this second call resumes the battle.
        screen.Suspend();

        // Lets the earlier refusal leave the screen, as the next check expects exactly one
        // message.
        Frames(60);
        RandomSkill.GetInstance().isRandom = true;
        ClickControl(screen, "Armageddonbtn");
        Assert.Equal([ToolsUtil.GetUITextName(10006)], Pops(screen));
        RandomSkill.GetInstance().isRandom = false;

        ClickControl(screen, "Armageddonbtn");
        // Of 2.5 bars (100 power) the draw takes the two whole ones, 80, and leaves 20.
        Assert.Equal(0.5f * M, P.SpiritualPower, 3);
        Assert.True(RandomSkill.GetInstance().isRandom);
    }

    [Fact]
    public void A_click_storm_on_the_draw_and_the_other_buttons_pays_once_and_opens_one_dialog()
    {
        var screen = Screen();
        SetSpiritualPower(3f * M);
        var draw = CentreOf(screen.GetControl<Button>("Armageddonbtn")!.Transform);
        var back = CentreOf(screen.GetControl<Button>("backbtn")!.Transform);
        var mostFloating = 0;
        for (var i = 0; i < 400; i++)
        {
            // The pointer goes down on even frames and up on odd ones, so each group of eight
            // frames holds three presses on the draw and one on the back button: 150 and 50 over
            // the whole loop.
            Runtime.Input.SetPointer(i % 8 < 6 ? draw : back, i % 2 == 0);
            Frames(1);
            mostFloating = Math.Max(mostFloating, Pops(screen).Count);
        }
        Frames(3);

        // The first draw pays for all three bars. A second payment would push the value below
        // zero.
        Assert.Equal(0f, P.SpiritualPower);
        Assert.Single(UI.system.Children, c => c.Name == CommonPath.HintPanelUI);
        // The dialog holds one pause however often it was asked for; the draws hold none.
        Assert.Equal(1, pause.Stop);
        // Refusals repeat, but the same message does not pile up on the screen.
        Assert.InRange(mostFloating, 1, 4);
    }

    /// <summary>
    /// A reveal takes a little over a second, so the checks at 65, 125 and 185 frames each find one
    /// more card in the row. The cards are added in the same frame to show that they queue instead
    /// of covering each other.
    /// </summary>
    [Fact]
    public void Cards_drawn_in_quick_succession_reveal_one_after_another_and_join_the_row_as_each_reveal_ends()
    {
        var screen = Screen();
        screen.AddArmLibraryData(10004);
        screen.AddArmLibraryData(10007);
        screen.AddArmLibraryData(10010);
        Frames(5);
        var reveal = At(screen, "ArmageddonShow");
        Assert.Single(reveal.Children, c => c.GameObject.ActiveSelf);
        // A card is not in the row while its reveal is still running.
        Assert.Empty(Row(screen));

        Frames(60);
        Assert.Equal([10004], Row(screen));
        Frames(60);
        Assert.Equal([10004, 10007], Row(screen));
        Frames(60);
        Assert.Equal([10004, 10007, 10010], Row(screen));
        Assert.DoesNotContain(reveal.Children, c => c.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The viewport clips its content, so a chosen card that rises needs room above it inside the
    /// clip. Both states are measured, since making room for the lifted card could push the resting
    /// one out at the other edge.
    /// </summary>
    [Fact]
    public void A_chosen_card_lifts_out_of_the_row_without_its_picture_being_cut_by_the_row_clip()
    {
        P.ListArmLibrary.Add(new ArmLibraryData { ArmId = 10004, Num = 1 });
        P.ListArmLibrary.Add(new ArmLibraryData { ArmId = 10007, Num = 1 });
        var screen = Screen();
        var clip = ((RectTransform)At(screen, "DownPanel/right/bg/Armageddons/Viewport")).ScreenRect;
        var content = At(screen, "DownPanel/right/bg/Armageddons/Viewport/Content");
        foreach (var chosen in new[] { false, true })
        {
            var card = content.GetChild(0).GameObject.GetComponent<Armageddonbtn>()!;
            card.ChooseBtn(chosen);
            Frames(2);
            var picture = ((RectTransform)card.Transform.Find("BG")!).ScreenRect;
            Assert.True(clip.Contains(picture), $"chosen {chosen}: picture {picture} is cut by the row's clip {clip}");
        }
    }

    [Fact]
    public void A_drawn_higher_level_replaces_its_lower_level_in_the_row_and_the_last_copy_used_removes_the_button()
    {
        P.ListArmLibrary.Add(new ArmLibraryData { ArmId = 10001, Num = 1 });
        P.ListArmLibrary.Add(new ArmLibraryData { ArmId = 10004, Num = 2 });
        var screen = Screen();
        Assert.Equal([10001, 10004], Row(screen));

        screen.AddArmLibraryData(10002);
        // Long enough for the reveal to finish, because the row changes only then.
        Frames(70);
        Assert.Equal([10002, 10004], Row(screen));
        // The one copy held as 10001 carries over and the drawn one is added, giving 2 under the
        // new id in the same place.
        Assert.Equal(2, screen.listall[0].Num);
        // The screen works on its own copy: the saved hand is the card manager's to change.
        Assert.Equal(10001, P.ListArmLibrary[0].ArmId);

        // There are two copies of 10004. The first use leaves the button with one, and the second
        // takes it away.
        screen.RemoveArmLirary(10004);
        Assert.Equal([10002, 10004], Row(screen));
        screen.RemoveArmLirary(10004);
        Assert.Equal([10002], Row(screen));
    }

    /// <summary>
    /// The checks fall shortly after each change. A tip lasts 50 frames, so the first gives way at
    /// frame 50 (checked at 55), the second at 100 (checked at 105) and the third at 150 (checked
    /// at 155).
    /// </summary>
    [Fact]
    public void Tips_wait_their_turn_and_each_stays_a_second()
    {
        var screen = Screen();
        var strip = At(screen, "UpPanel/tips");
        var text = strip.Find("tiptext")!.GameObject.GetComponent<Text>()!;
        EventCenter.GetInstance().EventTrigger(CommonMsg.ShowTips, new List<string> { "一" });
        Frames(25);
        // Sent in the middle of the first tip, which must stay up and keep its full time instead
        // of being replaced.
        EventCenter.GetInstance().EventTrigger(CommonMsg.ShowTips, new List<string> { "二", "三" });
        Assert.Equal("一", text.text);
        Assert.True(screen.showtip);

        Frames(30);
        Assert.Equal("二", text.text);
        Frames(50);
        Assert.Equal("三", text.text);
        Frames(50);
        Assert.False(strip.GameObject.ActiveSelf);
        Assert.False(screen.showtip);
    }

    [Fact]
    public void A_bullet_time_card_in_the_save_shows_the_banner_and_leaves_the_help_button_as_it_was()
    {
        var screen = Screen();
        var help = At(screen, "UpPanel/right/helpbtn").GameObject;
        Assert.False(help.ActiveSelf);
        EventCenter.GetInstance().EventTrigger(CommonMsg.ShowHelpBtn, true);
        // Hiding does not destroy the screen, so the references taken above still point at the
        // live objects when it is opened again.
        UI.HidePanel(CommonPath.UIBattleMain);

        P.ListArmageddonBaseData.Add(new ArmageddonBaseData { ArmageddonId = 10001 });
        Screen();
        Assert.True(At(screen, "bullettime").GameObject.ActiveSelf);
        Assert.True(help.ActiveSelf);
        screen.SetBulletTime("04:250");
        Assert.Equal("04:250", At(screen, "bullettime/bullettimetip").GameObject.GetComponent<Text>()!.text);

        UI.HidePanel(CommonPath.UIBattleMain);
        // Opened without such a card, the screen hides the banner and also puts the help button
        // back to hidden.
        P.ListArmageddonBaseData.Clear();
        Screen();
        Assert.False(At(screen, "bullettime").GameObject.ActiveSelf);
        Assert.False(help.ActiveSelf);
    }

    /// <summary>
    /// The expected number is the count divided by 20 and rounded down: 19 gives 0, 20 gives 1, 45
    /// gives 2 and 85 gives 4. The language picks the name's prefix.
    /// </summary>
    [Theory]
    [InlineData(0, 19, "Kill_0")]
    [InlineData(0, 20, "Kill_1")]
    [InlineData(0, 85, "Kill_4")]
    [InlineData(1, 45, "Kill_F_2")]
    public void The_streak_badge_picture_follows_the_count_and_the_script(int language, int kills, string sprite)
    {
        var screen = Screen();
        // Set after the screen was opened, so the picture has to be chosen when the event arrives
        // and not once at opening.
        PlayerMgr.GetInstance().TextType = language;
        P.AlwaysKillNum = kills;
        EventCenter.GetInstance().EventTrigger(CommonMsg.ShowOrHideSkill, true);
        Assert.True(At(screen, "UpPanel/left/AlwaysKill").GameObject.ActiveSelf);
        Assert.Equal(sprite, At(screen, "UpPanel/left/AlwaysKill/KillImg").GameObject.GetComponent<Image>()!.Sprite?.Name);
        Assert.Equal("X " + kills, At(screen, "UpPanel/left/AlwaysKill/KillNum").GameObject.GetComponent<Text>()!.text);
        EventCenter.GetInstance().EventTrigger(CommonMsg.ShowOrHideSkill, false);
        Assert.False(At(screen, "UpPanel/left/AlwaysKill").GameObject.ActiveSelf);
    }

    [Fact]
    public void Saving_raises_the_save_and_says_so_and_a_deity_button_without_its_deity_says_why()
    {
        Listen(CommonMsg.GameSave);
        var screen = Screen();
        ClickControl(screen, "savebtn");
        Assert.Equal([CommonMsg.GameSave], Events);
        Assert.Equal([ToolsUtil.GetUITextName(10105)], Pops(screen));

        // Only one deity is in battle, which is what leaves the second button without one.
        Assert.Single(ThorMag.GetInstance().ThorNow);
        ClickControl(screen, "Thorbtn2");
        // The message about saving may still be floating, so the new one is looked for among the
        // others.
        Assert.Contains(ToolsUtil.GetUITextName(10054), Pops(screen));
    }

    [Fact]
    public void Confirming_the_quit_ends_the_battle_and_hides_the_screen()
    {
        Listen(CommonMsg.CloseGameRound);
        var screen = Screen();
        ClickControl(screen, "backbtn");
        Frames(3);
        var hint = UI.GetPanel<HintPanelUI>(CommonPath.HintPanelUI)!;
        Assert.Equal(ToolsUtil.GetUITextName(10009), hint.Transform.Find("BG/ContentText")!.GameObject.GetComponent<Text>()!.text);
        // The second button confirms. The round is ended by the event, and the screen hides itself
        // as well.
        Click(CentreOf(hint.Transform.Find("BG/Buttons")!.GetChild(1)));

        Assert.True(PlayerMgr.GetInstance().isend);
        Assert.Equal([CommonMsg.CloseGameRound], Events);
        Assert.False(screen.GameObject.ActiveSelf);
    }
}
