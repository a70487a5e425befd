/*
 * Exercises the sacrifice screen's four cards, each backed by the player's SacrificeSave and by
 * SacrificeMgr, which holds the resulting bonuses. Cards 0 and 1 sell damage steps for sky souls;
 * cards 2 and 3 are daily boosts switched on by three videos. Tests set the saved fields before
 * opening the screen, press a card, and compare balance, level, bonus, drawn text and save file.
 * NewInit has to run before any of that, so the constructor calls it for each test.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class HubScreensSacrificeTests : HubScreensTestBase
{
    /// <summary>
    /// The highest step a damage track can reach; at this level the card offers no further
    /// purchase.
    /// </summary>
    private const int LastRow = 24;

    public HubScreensSacrificeTests()
    {
        SacrificeMgr.GetInstance().NewInit();
        Listen(CommonMsg.ResetBtnsRed, CommonMsg.RefreshAllSoul);
    }

    /// <summary>
    /// Looked up through the player on each use, so it follows the current record rather than a
    /// kept copy.
    /// </summary>
    private static SacrificeSaveData S => P.SacrificeSave;

    private UISacrifice Screen() => Show<UISacrifice>(CommonPath.UISacrifice, E_UI_Layer.Bot);

    /// <summary>
    /// The kind is the card's position: 0 and 1 are paid with souls, 2 and 3 with videos.
    /// </summary>
    private static UISacrificePanel Card(UISacrifice screen, int kind) => screen.Panels[kind];

    private static string CardText(UISacrifice screen, int kind, string path) => TextOf(Card(screen, kind).Transform, path).text;

    [Fact]
    public void A_damage_step_bought_on_the_card_spends_the_souls_shows_the_new_level_and_is_saved_at_once()
    {
        P.SkySoul = 100;
        var screen = Screen();
        Assert.Equal(4, screen.Panels.Count);
        Assert.Equal(Ui(10015), TextOf(screen.Transform, "Frame/TitleBand/TitleText").text);
        Assert.Equal("LV.0", CardText(screen, 0, "Level"));
        Assert.Equal(Ui(10092) + "2", CardText(screen, 0, "NextHurt"));
        Assert.Equal(("20", "ink"), (CardText(screen, 0, "Type1/BtnMoney/Money"), PriceInk(Card(screen, 0).Transform, "Type1/BtnMoney/Money")));

        // Drops whatever opening the screen raised, so the RefreshAllSoul found below comes from
        // the purchase.
        Events.Clear();
        Press(Card(screen, 0), "BtnMoney");

        // The first step costs 20 and adds 2 damage: 100 - 20 leaves 80. The next step costs 30.
        Assert.Equal((80, 1, 2), (P.SkySoul, S.SacrificeHurt, SacrificeMgr.GetInstance().AddHurt));
        Assert.Equal("80", TextOf(screen.Transform, "Frame/TitleMoney").text);
        Assert.Equal(("LV.1", Ui(10091) + "2", Ui(10092) + "4", "30"),
            (CardText(screen, 0, "Level"), CardText(screen, 0, "Hurt"), CardText(screen, 0, "NextHurt"), CardText(screen, 0, "Type1/BtnMoney/Money")));
        Assert.Contains(CommonMsg.RefreshAllSoul, Events);
        Assert.Equal((80, 1), (Saved().SkySoul, Saved().SacrificeSave.SacrificeHurt));
        // The burst plays on the card's picture.
        Assert.NotNull(Card(screen, 0).Transform.Find("IconBg/" + UILevelUp.PoolName));

        // The other track has its own level and price.
        Press(Card(screen, 1), "BtnMoney");
        // This track is still at its own first step, so it costs 20 and not 30: 80 - 20 leaves 60.
        Assert.Equal((60, 1, 1), (P.SkySoul, S.SacrificeHurtLevel, SacrificeMgr.GetInstance().AddHurtLevel));
        Assert.Equal(Ui(10093) + "1", CardText(screen, 1, "Hurt"));
    }

    [Fact]
    public void Without_the_souls_the_price_is_red_and_the_press_spends_nothing_and_says_so()
    {
        P.SkySoul = 100;
        // Six steps in, the next price is 125, just above the 100 souls held.
        S.SacrificeHurt = 6;
        var screen = Screen();
        Assert.Equal(("125", "red"), (CardText(screen, 0, "Type1/BtnMoney/Money"), PriceInk(Card(screen, 0).Transform, "Type1/BtnMoney/Money")));

        Press(Card(screen, 0), "BtnMoney");

        Assert.Equal((100, 6), (P.SkySoul, S.SacrificeHurt));
        Assert.Equal([Ui(10030)], Pops(screen.Transform));
    }

    [Theory]
    [InlineData(45, 1, 25)]     // 20 buys the first step; 30 for the second is out of reach
    [InlineData(1000, 10, 0)]
    [InlineData(0, 0, 0)]
    public void A_burst_of_presses_pays_for_each_step_once_and_never_goes_below_zero(int souls, int steps, int left)
    {
        P.SkySoul = souls;
        var screen = Screen();
        var card = Card(screen, 0);
        Press(card, "BtnMoney");
        // The rest arrive within one frame, faster than the screen redraws.
        for (var i = 0; i < 30; i++) card.OnClick("BtnMoney");
        Frames(2);

        Assert.Equal((left, steps), (P.SkySoul, S.SacrificeHurt));
        Assert.True(P.SkySoul >= 0);
        Assert.Equal("LV." + steps, CardText(screen, 0, "Level"));
    }

    [Fact]
    public void At_the_last_step_the_card_says_it_is_complete_and_the_button_neither_spends_nor_steps()
    {
        P.SkySoul = 100_000;
        S.SacrificeHurtLevel = LastRow;
        var screen = Screen();
        var card = Card(screen, 1);
        Assert.False(Shown(card.Transform, "NextHurt"));
        Assert.False(Shown(card.Transform, "Type1/BtnMoney"));
        Assert.Equal(Ui(11259), CardText(screen, 1, "Type1/OverText"));
        Assert.Equal(("LV.24", Ui(10093) + "102"), (CardText(screen, 1, "Level"), CardText(screen, 1, "Hurt")));

        // The button is hidden, so the handler is called directly; it must not even complain of
        // missing souls, since there is nothing left to buy.
        card.OnClick("BtnMoney");
        Assert.Equal((100_000, LastRow), (P.SkySoul, S.SacrificeHurtLevel));
        Assert.Empty(Pops(screen.Transform));
    }

    [Fact]
    public void Three_videos_switch_a_daily_boost_on_the_first_two_only_count()
    {
        var screen = Screen();
        var card = Card(screen, 3);
        Assert.Equal(Ui(10094), CardText(screen, 3, "Level"));
        Assert.Equal(Ui(10097) + "2s-0.5s", CardText(screen, 3, "Hurt"));
        Assert.Equal(Ui(10095) + "60s+60s", CardText(screen, 2, "Hurt"));
        Assert.False(Shown(card.Transform, "Type2/BtnAtkMoney"));
        Assert.False(Shown(card.Transform, "NextHurt"));

        for (var ad = 1; ad <= 2; ad++)
        {
            Press(card, "BtnAtk");
            // Without this wait the next request would fall within the pause the game keeps
            // between two videos.
            Later();
        }
        Assert.Equal(ToolsUtil.GetUIText(10096, "2", "3"), CardText(screen, 3, "Type2/BtnAtk/Money"));
        Assert.False(S.IsSacrificeCD);
        Assert.Equal(0f, SacrificeMgr.GetInstance().DelCD);
        Assert.False(Shown(card.Transform, "Type2/OverText"));

        Press(card, "BtnAtk");
        Assert.True(S.IsSacrificeCD);
        // The bonus stays at zero through two videos and jumps to its full half second with the
        // third.
        Assert.Equal(0.5f, SacrificeMgr.GetInstance().DelCD);
        Assert.False(Shown(card.Transform, "Type2/BtnAtk"));
        Assert.Equal(Ui(10128), CardText(screen, 3, "Type2/OverText"));
        Assert.Equal([CommonPath.AD_Day, CommonPath.AD_Day, CommonPath.AD_Day], AdRequests);
        Assert.True(Saved().SacrificeSave.IsSacrificeCD);
        // The other daily boost is untouched.
        Assert.Equal((0, false), (S.SacrificeTimeIngNum, S.IsSacrificeTimeIng));

        // A late reward for a boost already on counts for nothing.
        Later();
        // The button is already hidden, so this stands for a press and a reward arriving too late;
        // the count must stay at 3.
        card.OnClick("BtnAtk");
        PlayerMgr.GetInstance().LookAdCallBack();
        Assert.Equal(3, S.SacrificeCdNum);
    }

    [Fact]
    public void A_video_that_is_not_watched_to_the_end_counts_for_nothing()
    {
        // The request is recorded but no reward is reported, so the counter stays at 0 of 3.
        AdsWatched = false;
        var screen = Screen();
        Press(Card(screen, 2), "BtnAtk");
        Assert.Equal([CommonPath.AD_Day], AdRequests);
        Assert.Equal(0, S.SacrificeTimeIngNum);
        Assert.Equal(ToolsUtil.GetUIText(10096, "0", "3"), CardText(screen, 2, "Type2/BtnAtk/Money"));
    }

    [Fact]
    public void Yesterdays_boost_is_off_again_when_the_screen_opens_on_a_new_day()
    {
        // The saved day is the day of the month as text. The test clock stands on the 1st, so "30"
        // differs and opening the screen clears the boost.
        S.Day = "30";
        S.IsSacrificeTimeIng = true;
        S.SacrificeTimeIngNum = 3;
        // Brings the manager in line with a boost that is still on, so the zero checked after
        // opening comes from the reset.
        SacrificeMgr.GetInstance().UpdataData();
        var screen = Screen();
        Assert.Equal((false, 0, "1"), (S.IsSacrificeTimeIng, S.SacrificeTimeIngNum, S.Day));
        Assert.Equal(0, SacrificeMgr.GetInstance().AddTimeIngNum);
        Assert.True(Shown(Card(screen, 2).Transform, "Type2/BtnAtk"));
        Assert.Equal(ToolsUtil.GetUIText(10096, "0", "3"), CardText(screen, 2, "Type2/BtnAtk/Money"));
    }

    [Fact]
    public void Closing_saves_and_tells_the_hub_to_redraw_its_dots_and_souls_only_refresh_a_shown_screen()
    {
        var screen = Screen();
        // Leaves only the events of closing, which are compared exactly.
        Events.Clear();
        Press(screen, "BtnClose");
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal([CommonMsg.ResetBtnsRed], Events);
        Assert.True(File.Exists(SaveMgr.SavePath));

        // The balance changes while the screen is hidden: the event must leave its text alone, and
        // showing it again has to read the new amount.
        P.SkySoul = 321;
        EventCenter.GetInstance().EventTrigger(CommonMsg.UpdataHumanSoul);
        Assert.NotEqual("321", TextOf(screen.Transform, "Frame/TitleMoney").text);

        Screen();
        Assert.Equal("321", TextOf(screen.Transform, "Frame/TitleMoney").text);
        PressKey(Key.Escape);
        Assert.False(screen.GameObject.ActiveSelf);
    }
}
