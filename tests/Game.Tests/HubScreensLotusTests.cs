/*
 * Drives the spirit lotus screen through its buttons and checks the player record, the drawn texts
 * and the save file against each other. Each test sets the stored amount and the time stamp first,
 * because opening the screen brings the store up to date from them. At level 0 the lotus gains one
 * soul a minute up to 60. From there the tests follow collecting once or double, paying for
 * levels, and closing.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class HubScreensLotusTests : HubScreensTestBase
{
    private UIJiling Lotus() => Show<UIJiling>(CommonPath.UIJiling, E_UI_Layer.Bot);

    private static string Store(UIJiling lotus) => lotus.GetControl<Text>("ShowNowMoney")!.text;

    private static string MainPicture(UIJiling lotus) => lotus.GetControl<Image>("Main")!.Sprite!.Name;

    /// <summary>
    /// The overlays are images named "0" to "3", so a position in the array is also the image's
    /// name.
    /// </summary>
    private static bool[] Overlays(UIJiling lotus) =>
        [.. Enumerable.Range(0, 4).Select(i => lotus.GetControl<Image>(i.ToString())!.GameObject.ActiveSelf)];

    private static List<Transform> Souls(UIJiling lotus) => [.. lotus.Transform.Find("Soul/Soul")!.Children];

    [Fact]
    public void A_lotus_never_collected_is_full_on_first_opening_and_shows_its_full_picture()
    {
        // A zero stamp means the lotus was never collected; opening fills the store to its cap of
        // 60 and moves the stamp to now.
        P.JilingTime = 0;
        P.SkySoul = 7;
        var lotus = Lotus();
        Assert.Equal("60/60", Store(lotus));
        Assert.Equal(60, P.JilingNum);
        Assert.Equal(GameClock.UnixSeconds, P.JilingTime);
        Assert.Equal("Jiling_3", MainPicture(lotus));
        Assert.Equal([false, true, false, true], Overlays(lotus));
        Assert.Equal(("7", ToolsUtil.GetUIText(10085, "1"), ToolsUtil.GetUIText(10086, "2")),
            (lotus.GetControl<Text>("TitleMoney")!.text, lotus.GetControl<Text>("Now")!.text, lotus.GetControl<Text>("Next")!.text));
    }

    [Theory]
    [InlineData(0, "Jiling_0")]
    [InlineData(30, "Jiling_2")]
    [InlineData(45, "Jiling_3")]
    public void The_picture_follows_the_fill(int stored, string picture)
    {
        // With the stamp at the present no minute has passed, so the picture depends on the stored
        // amount alone.
        P.JilingNum = stored;
        P.JilingTime = GameClock.UnixSeconds;
        var lotus = Lotus();
        Assert.Equal(picture, MainPicture(lotus));
        Assert.Equal([false, false, false, false], Overlays(lotus));
    }

    [Fact]
    public void The_store_grows_by_whole_minutes_while_the_screen_is_open()
    {
        P.JilingNum = 10;
        P.JilingTime = GameClock.UnixSeconds;
        var lotus = Lotus();
        // Later moves the wall clock and Seconds lets the open screen run. After 59 seconds no
        // whole minute has passed and 10 stays; at 61 seconds one soul is added.
        Later(59);
        Seconds(59f);
        Assert.Equal("10/60", Store(lotus));
        Later(2);
        Seconds(1.1f);
        Assert.Equal("11/60", Store(lotus));
        // The second beyond the whole minute is dropped.
        Assert.Equal(GameClock.UnixSeconds, P.JilingTime);
    }

    [Fact]
    public void Collecting_once_asks_about_the_video_first_and_the_declined_offer_collects_single_and_saves()
    {
        P.JilingNum = 25;
        P.JilingTime = GameClock.UnixSeconds;
        P.SkySoul = 5;
        var lotus = Lotus();
        Press(lotus, "BtnGet");
        Frames(3);
        // The message names 50, twice the 25 stored, which is what the video would give.
        Assert.Equal(ToolsUtil.GetUIText(10127, "50"), HintText());

        // Button 1 declines the video, so the plain 25 joins the 5 already held; button 0 would
        // accept it.
        PressHint(1);
        Assert.Equal((30, 0), (P.SkySoul, P.JilingNum));
        Assert.Equal(("30", "0/60"), (lotus.GetControl<Text>("TitleMoney")!.text, Store(lotus)));
        Assert.Equal((30, 0), (Saved().SkySoul, Saved().JilingNum));
        Assert.Empty(AdRequests);

        // The souls gather around the lotus, then every one flies off and is gone.
        Seconds(0.25f);
        Assert.Contains(Souls(lotus), s => s.GameObject.ActiveSelf);
        Seconds(3f);
        Assert.All(Souls(lotus), s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_video_collects_double_once_however_often_it_is_pressed()
    {
        P.JilingNum = 25;
        P.JilingTime = GameClock.UnixSeconds;
        P.SkySoul = 0;
        // Requests are recorded but not answered, so the test itself decides when and how often
        // the reward arrives.
        AdsWatched = false;
        var lotus = Lotus();
        Press(lotus, "BtnDobuleGet");
        // Moves past the pause between videos, so the second press sends a request of its own
        // while the first is still unanswered.
        Later();
        Press(lotus, "BtnDobuleGet");
        // The video ends and its reward is reported twice.
        PlayerMgr.GetInstance().LookAdCallBack();
        PlayerMgr.GetInstance().LookAdCallBack();

        // Two requests and two rewards still pay only once: 25 doubled is 50.
        Assert.Equal((50, 0), (P.SkySoul, P.JilingNum));
        Assert.Equal([CommonPath.ADNONE, CommonPath.ADNONE], AdRequests);
        Assert.Equal(50, Saved().SkySoul);

        // The message box's own offer of the video collects double as well.
        AdsWatched = true;
        // Two minutes at level 0 store 2 souls, and the accepted video doubles them: 50 + 4 = 54.
        Later(120);
        lotus.UpdateJilingNum();
        Press(lotus, "BtnGet");
        Frames(3);
        PressHint(0);
        Assert.Equal((54, 0), (P.SkySoul, P.JilingNum));
    }

    [Fact]
    public void An_empty_lotus_offers_nothing_to_collect()
    {
        P.JilingNum = 0;
        P.JilingTime = GameClock.UnixSeconds;
        P.SkySoul = 0;
        var lotus = Lotus();
        Press(lotus, "BtnGet");
        Press(lotus, "BtnDobuleGet");
        // Gives a message box the same three frames it gets in the other tests, so its absence
        // means something.
        Frames(3);
        Assert.Null(Hint());
        Assert.Empty(AdRequests);
        Assert.Equal(0, P.SkySoul);
    }

    [Fact]
    public void A_level_is_paid_with_sky_souls_and_without_them_nothing_is_spent()
    {
        P.JilingTime = GameClock.UnixSeconds;
        P.JilingNum = 0;
        P.SkySoul = 40;
        var lotus = Lotus();
        // The first level costs 30 of the 40 souls held. The 10 left are short of the next price,
        // 80, so that one turns red.
        Assert.Equal(("30", "ink"), (lotus.GetControl<Text>("BtnLevelText")!.text, PriceInk(lotus.Transform, "Frame/RPanel/BtnLevel/BtnLevelText")));
        Press(lotus, "BtnLevel");
        Assert.Equal((1, 10), (P.JilingLevel, P.SkySoul));
        Assert.Equal((1, 10), (Saved().JilingLevel, Saved().SkySoul));
        Assert.Equal((ToolsUtil.GetUIText(10085, "2"), ToolsUtil.GetUIText(10086, "3"), "80", "red"),
            (lotus.GetControl<Text>("Now")!.text, lotus.GetControl<Text>("Next")!.text, lotus.GetControl<Text>("BtnLevelText")!.text,
             PriceInk(lotus.Transform, "Frame/RPanel/BtnLevel/BtnLevelText")));
        Assert.Equal("0/150", Store(lotus));

        for (var i = 0; i < 5; i++) Press(lotus, "BtnLevel");
        Assert.Equal((1, 10), (P.JilingLevel, P.SkySoul));
        Assert.Contains(Ui(10030), Pops(lotus.Transform));
    }

    [Fact]
    public void At_the_last_level_the_lotus_is_complete_and_offers_no_level()
    {
        // Levels count from zero, so the last one is the row count less one.
        P.JilingLevel = JilingStore.Rows().Count - 1;
        P.JilingTime = GameClock.UnixSeconds;
        P.SkySoul = 100_000;
        var lotus = Lotus();
        Assert.Equal(Ui(10087), lotus.GetControl<Text>("Next")!.text);
        Assert.False(lotus.GetControl<Button>("BtnLevel")!.GameObject.ActiveSelf);
        // The button is hidden, so the handler is called directly and has to refuse by itself.
        lotus.OnClick("BtnLevel");
        Assert.Equal(100_000, P.SkySoul);
    }

    [Fact]
    public void Closing_saves_and_tells_the_hub_to_redraw_its_dots()
    {
        // Listening starts before the screen opens, so the exact comparison below also requires
        // that opening raises no such event.
        Listen(CommonMsg.ResetBtnsRed);
        var lotus = Lotus();
        Press(lotus, "BtnClose");
        Assert.False(lotus.GameObject.ActiveSelf);
        Assert.Equal([CommonMsg.ResetBtnsRed], Events);
        Assert.True(File.Exists(SaveMgr.SavePath));
    }
}
