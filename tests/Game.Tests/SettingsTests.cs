using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class SettingsTests : TitleScreensTestBase
{
    private UISeting Settings() => Show<UISeting>(CommonPath.UISeting, E_UI_Layer.Top);

    private static bool On(UISeting s, string toggle) => s.GetControl<Toggle>(toggle)!.IsOn;

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Opening_shows_the_mutes_as_they_are_and_changes_neither(bool musicMuted, bool soundMuted)
    {
        var music = MusicMgr.GetInstance();
        music.MusicMute = !musicMuted;
        music.SoundMute = !soundMuted;
        var s = Settings();
        UI.HidePanel(CommonPath.UISeting);
        music.MusicMute = musicMuted;
        music.SoundMute = soundMuted;
        Settings();
        Assert.Equal((musicMuted, soundMuted), (music.MusicMute, music.SoundMute));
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
        Assert.False(On(s, "MusicTog_0"));
        Press(s, "MusicTog_0");
        Assert.False(music.MusicMute);
        Assert.True(music.SoundMute);
    }

    [Fact]
    public void Switching_the_language_refills_every_created_panel_hidden_ones_included()
    {
        var warehouse = Show<UIWarehousePanel>(CommonPath.UIWarehousePanel, E_UI_Layer.Top);
        UI.HidePanel(CommonPath.UIWarehousePanel);
        var s = Settings();
        Press(s, "btnLanguage");
        Press(s, "Btn1CNS");

        Assert.Equal(1, PlayerMgr.GetInstance().TextType);
        Assert.Equal(Ui(10058), TextOf(warehouse.Transform, "BG/TitleText").text);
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
        for (var i = 0; i < main.ChildCount; i++)
        {
            var card = main.GetChild(i);
            Assert.Equal(i < rows.Count, card.GameObject.ActiveSelf);
            if (i >= rows.Count) continue;
            Assert.Equal(ToolsUtil.GetTipsDesc(rows[i].Desc), TextOf(card, "TextBG/Say").text);
            Assert.Equal("Head_" + rows[i].ID, card.Find("HeadBg/Head")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
        }
        PressKey(Key.Escape);
        Assert.False(s.PopDeveloper!.ActiveSelf);
        Assert.True(s.GameObject.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_save_returns_to_the_login_screen_with_no_panel_left_and_the_next_start_is_new()
    {
        SaveMgr.GetInstance().SavePlayer();
        Runtime.LoadSceneImmediate(BattleScene.BuildIndex);
        Frames(3);
        var s = Settings();
        Press(s, "btnClearSave");
        Frames(3);
        Assert.Equal(Ui(10117), HintText());
        PressHint(0);
        Frames(4);

        Assert.Equal(LoginScene.BuildIndex, Runtime.ActiveScene.BuildIndex);
        Assert.False(SaveMgr.GetInstance().IsSaveData());
        Assert.Equal([LoginScene.LoginPanel], UI.panelDic.Keys);
        Assert.Empty(UI.ShowPanelDic);
        var login = UI.GetPanel<UILogin>(LoginScene.LoginPanel)!;
        Assert.True(login.GameObject.ActiveSelf);
        Assert.NotNull(Camera.Main);
    }
}
