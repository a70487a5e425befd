/*
 * Drives the settings panel through presses, keys and raw pointer input, then compares its toggles
 * and texts with the managers behind them. Settings opens the panel, On reads a toggle, and
 * AskToClearTheSave prepares the two tests that delete the save and return to the login scene.
 * Storm sends rapid clicks straight to the runtime input to expose handlers that run twice or
 * leave the panel and managers out of step. The managers are singletons, so the order in which a
 * test sets them and opens the panel matters.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class SettingsTests : TitleScreensTestBase
{
    private UISeting Settings() => Show<UISeting>(CommonPath.UISeting, E_UI_Layer.Top);

    /// <summary>
    /// The ! does not check anything, so a renamed toggle stops the test with a null reference and
    /// not a false reading.
    /// </summary>
    private static bool On(UISeting s, string toggle) => s.GetControl<Toggle>(toggle)!.IsOn;

    /// <summary>A saved game in a battle, the settings open and the clearing confirmation asked for.</summary>
    private UISeting AskToClearTheSave()
    {
        // Puts a file on disk first; otherwise the later check that no save exists would hold even
        // if nothing had been deleted.
        SaveMgr.GetInstance().SavePlayer();
        Runtime.LoadSceneImmediate(BattleScene.BuildIndex);
        Frames(3);
        var s = Settings();
        Press(s, "btnClearSave");
        Frames(3);
        return s;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Opening_shows_the_mutes_as_they_are_and_changes_neither(bool musicMuted, bool soundMuted)
    {
        var music = MusicMgr.GetInstance();
        // Opens the panel once with the opposite mutes, so its toggles hold the wrong state before
        // the real values are set. With musicMuted true, the first opening shows music on and the
        // second must show it off, without the toggles writing their old state back to the
        // manager.
        music.MusicMute = !musicMuted;
        music.SoundMute = !soundMuted;
        var s = Settings();
        UI.HidePanel(CommonPath.UISeting);
        music.MusicMute = musicMuted;
        music.SoundMute = soundMuted;
        Settings();
        Assert.Equal((musicMuted, soundMuted), (music.MusicMute, music.SoundMute));
        // The toggle ending in _0 is on while sound plays and the one ending in _1 while it is
        // muted, so each pair must show opposite values.
        Assert.Equal((!musicMuted, musicMuted, !soundMuted, soundMuted),
            (On(s, "MusicTog_0"), On(s, "MusicTog_1"), On(s, "SoundTog_0"), On(s, "SoundTog_1")));
    }

    [Fact]
    public void The_toggles_switch_music_and_sound_off_and_on()
    {
        var s = Settings();
        var music = MusicMgr.GetInstance();
        Press(s, "MusicTog_1");
        Press(s, "SoundTog_1");
        Assert.True(music.MusicMute && music.SoundMute);
        // Only the _1 toggle was pressed, so this shows that choosing one side of the pair
        // releases the other.
        Assert.False(On(s, "MusicTog_0"));
        Press(s, "MusicTog_0");
        Assert.False(music.MusicMute);
        // Sound stays muted, so the music toggles must not act on both settings.
        Assert.True(music.SoundMute);
    }

    [Fact]
    public void Switching_the_language_refills_every_created_panel_hidden_ones_included()
    {
        // Created and then hidden before the switch; the reference is kept so its text can be read
        // without showing it again, which might refill it.
        var warehouse = Show<UIWarehousePanel>(CommonPath.UIWarehousePanel, E_UI_Layer.Top);
        UI.HidePanel(CommonPath.UIWarehousePanel);
        var s = Settings();
        Press(s, "btnLanguage");
        Press(s, "Btn1CNS");

        Assert.Equal(1, PlayerMgr.GetInstance().TextType);
        Assert.Equal(Ui(10058), TextOf(warehouse.Transform, "BG/TitleText").text);
        // Pins the traditional characters, because the comparison above would also pass if both
        // sides gave the same wrong text.
        Assert.Equal("倉庫", TextOf(warehouse.Transform, "BG/TitleText").text);
        Assert.Equal(Ui(10107), TextOf(s.Transform, "BG/SetingText").text);
        Assert.True(Shown(s.Transform, "PopLanguage/Sheet/Btn1CNS/BtnOn"));
        Assert.False(Shown(s.Transform, "PopLanguage/Sheet/BtnCN/BtnOn"));
    }

    [Fact]
    public void The_credits_show_one_card_per_row_in_table_order()
    {
        var s = Settings();
        Press(s, "btnDeveloper");
        var main = s.Transform.Find("PopDeveloper/Sheet/Main")!;
        var rows = DataMgr.GetInstance().GetListData<TeaamWork>(CommonPath.TeaamWork, CommonPath.ConfigAb);
        // Walks the cards and not the rows, so spare cards are checked as well: with 5 cards and 3
        // rows, cards 0 to 2 must be active and 3 and 4 hidden.
        for (var i = 0; i < main.ChildCount; i++)
        {
            var card = main.GetChild(i);
            Assert.Equal(i < rows.Count, card.GameObject.ActiveSelf);
            if (i >= rows.Count) continue;
            Assert.Equal(ToolsUtil.GetTipsDesc(rows[i].Desc), TextOf(card, "TextBG/Say").text);
            Assert.Equal("Head_" + rows[i].ID, card.Find("HeadBg/Head")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
        }
        // Escape must close only the credits and leave the settings panel behind them open.
        PressKey(Key.Escape);
        Assert.False(s.PopDeveloper!.ActiveSelf);
        Assert.True(s.GameObject.ActiveSelf);
    }

    /// <summary>Clicks the centres of <paramref name="controls"/> in turn, 250 clicks a second.</summary>
    private void Storm(IReadOnlyList<Component> controls, int clicks)
    {
        for (var i = 0; i < clicks; i++)
        {
            // The position is looked up for each click, so a control that moves is still hit. The
            // index wraps round: with 7 controls, the eighth click returns to the first.
            var at = CentreOf(controls[i % controls.Count].Transform);
            Runtime.Input.SetPointer(at, true);
            // One frame down and one frame up, 0.002 s each, make 0.004 s a click, so 500 clicks
            // span 2 seconds.
            Frames(1, 0.002f);
            Runtime.Input.SetPointer(at, false);
            Frames(1, 0.002f);
        }
    }

    [Fact]
    public void A_click_storm_over_every_control_of_the_settings_leaves_them_as_their_toggles_say()
    {
        var s = Settings();
        // Both pop-ups are opened first so that their controls are active when the list is built;
        // the filter drops whatever is inactive.
        Press(s, "btnLanguage");
        Press(s, "btnDeveloper");
        var controls = s.controlDic
            .Where(kv => kv.Key != "btnClearSave")
            .SelectMany(kv => kv.Value)
            .Where(c => c is Button or Toggle && c.GameObject.ActiveInHierarchy)
            .ToList();
        // Keeps the storm from passing on an empty or nearly empty list, and names the controls
        // found if it fails.
        Assert.True(controls.Count >= 6, string.Join(",", controls.Select(c => c.GameObject.Name)));

        Storm(controls, 500);
        Frames(30);

        var music = MusicMgr.GetInstance();
        // The final state depends on where the clicks end, so the test asks only that toggles and
        // manager agree.
        Assert.Equal((music.MusicMute, music.SoundMute), (On(s, "MusicTog_1"), On(s, "SoundTog_1")));
        Assert.NotEqual(On(s, "MusicTog_0"), On(s, "MusicTog_1"));
        Assert.Contains(PlayerMgr.GetInstance().TextType, new[] { 0, 1 });
        Assert.Equal(Ui(10107), TextOf(s.Transform, "BG/SetingText").text);
        Assert.Equal(UI.ShowPanelDic.Distinct().Count(), UI.ShowPanelDic.Count);
        Assert.Null(Hint());
        Assert.DoesNotContain(Log, line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_storm_of_presses_on_the_clearing_confirmation_clears_once_and_lands_on_one_login_screen()
    {
        var s = AskToClearTheSave();
        var buttons = Hint()!.Transform.Find("BG/Buttons")!;
        var confirm = buttons.GetChild(buttons.ChildCount - 1).GameObject.GetComponent<Button>()!;
        var loads = 0;
        void Count(Scene _) => loads++;
        // Subscribed after AskToClearTheSave, which loads the battle scene itself and would
        // otherwise be counted. Count is a named function so that the same handler can be removed
        // in the finally block.
        Runtime.SceneLoaded += Count;
        // Alternates between the two buttons, 100 clicks each, so the confirmation is pressed
        // again while the first clearing is still taking effect.
        try { Storm([confirm, s.GetControl<Button>("btnClearSave")!], 200); }
        finally { Runtime.SceneLoaded -= Count; }
        Frames(4);

        Assert.Equal(1, loads);
        Assert.Equal(LoginScene.BuildIndex, Runtime.ActiveScene.BuildIndex);
        Assert.False(SaveMgr.GetInstance().IsSaveData());
        Assert.Equal([LoginScene.LoginPanel], UI.panelDic.Keys);
        Assert.DoesNotContain(Log, line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Clearing_the_save_returns_to_the_login_screen_with_no_panel_left_and_the_next_start_is_new()
    {
        var s = AskToClearTheSave();
        Assert.Equal(Ui(10117), HintText());
        PressHint(0);
        Frames(4);

        Assert.Equal(LoginScene.BuildIndex, Runtime.ActiveScene.BuildIndex);
        Assert.False(SaveMgr.GetInstance().IsSaveData());
        Assert.Equal([LoginScene.LoginPanel], UI.panelDic.Keys);
        // The login panel is held in panelDic but does not count as shown here, so an entry would
        // be a panel carried over from the battle.
        Assert.Empty(UI.ShowPanelDic);
        var login = UI.GetPanel<UILogin>(LoginScene.LoginPanel)!;
        Assert.True(login.GameObject.ActiveSelf);
        Assert.NotNull(Camera.Main);
    }
}
