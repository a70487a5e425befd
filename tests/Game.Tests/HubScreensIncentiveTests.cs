/*
 * Follows a timed gift offer through its life: it appears, counts down for two minutes, is taken
 * by watching a video or runs out, and returns after a five-minute cool-down. Offer() starts the
 * manager and returns the panel, and Wait() moves time on. Results are read from the panel, the
 * player's IncentiveData, the recorded ad requests and the save. Sky souls start at 0, so a paid
 * gift shows as exactly 20.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class HubScreensIncentiveTests : HubScreensTestBase
{
    private static IncentiveMgr Mgr => IncentiveMgr.GetInstance();

    public HubScreensIncentiveTests() => P.SkySoul = 0;

    public override void Dispose()
    {
        Mgr.Stop();
        base.Dispose();
    }

    /// <summary>The offer as the game starts it, once its panel has arrived.</summary>
    private UIIncentivePanel Offer()
    {
        Mgr.Init();
        Frames(3);
        return UI.GetPanel<UIIncentivePanel>(CommonPath.UIIncentivePanel) ?? throw new InvalidOperationException("no offer: " + string.Join(" | ", Log));
    }

    /// <summary>Wall clock and frames together, a second at a time.</summary>
    private void Wait(int seconds)
    {
        // Both clocks advance in small steps, because the offer depends on wall time and on frames
        // running; one large jump would skip the states in between.
        for (var s = 0; s < seconds; s++)
        {
            Later(1);
            Seconds(1f);
        }
    }

    private static string Countdown(UIIncentivePanel offer) => offer.GetControl<Text>("btntime")!.text;

    private static bool Open(UIIncentivePanel offer) => offer.GameObject.ActiveSelf;

    [Fact]
    public void The_offer_comes_up_over_every_screen_counts_down_and_explains_the_bonus()
    {
        var offer = Offer();
        Assert.True(Open(offer));
        Assert.Same(UI.system, offer.Transform.Parent);
        Assert.Equal("20", offer.GetControl<Text>("tipnum")!.text);
        Assert.Equal(("02:00", "02:00"), (Countdown(offer), offer.GetControl<Text>("tipBtnTime")!.text));
        Assert.Equal(Ui(10129), offer.GetControl<Text>("tipBtnText")!.text);
        Assert.False(Shown(offer.Transform, "BG"));

        Wait(30);
        Assert.Equal(("01:30", "01:30"), (Countdown(offer), offer.GetControl<Text>("tipBtnTime")!.text));

        Press(offer, "BtnSgow");
        Assert.True(Shown(offer.Transform, "BG"));
        // The first number is the gifts still to be had: 3 before a video is watched and 2 after
        // one.
        Assert.Equal(ToolsUtil.GetUIText(10130, "3", P.IncentiveData.RangeOutPutData.OutPutNum.ToString()), offer.GetControl<Text>("othertext")!.text);
        // Anywhere outside the box's card closes it.
        Click(new System.Numerics.Vector2(40, 40));
        Assert.False(Shown(offer.Transform, "BG"));

        // Escape closes the box, never the offer, and otherwise goes on to the screens beneath.
        Press(offer, "BtnSgow");
        // Escape returns true when something used it. The first call closes the box; the second
        // returns false and leaves the offer open.
        Assert.True(UI.Escape());
        Assert.False(Shown(offer.Transform, "BG"));
        Assert.False(UI.Escape());
        Assert.True(Open(offer));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_watched_video_grants_the_gift_once_saves_it_and_the_next_offer_follows_the_cool_down(bool inBattle)
    {
        Listen(CommonMsg.GameSave);
        P.GameIng = inBattle;
        var offer = Offer();
        Press(offer, "btntip");

        Assert.Equal(20, P.SkySoul);
        Assert.False(Open(offer));
        Assert.Equal([CommonPath.AD_POPUP], AdRequests);
        Assert.Equal((true, 1), (P.IncentiveData.IsActivation, P.IncentiveData.ActivationNum));
        // In battle the gift asks for a save through the event, while outside battle the new total
        // is already on disk.
        if (inBattle) Assert.Equal([CommonMsg.GameSave], Events);
        else Assert.Equal(20, Saved().SkySoul);
        Frames(3);
        Assert.Equal(ToolsUtil.GetUIText(10068, Ui(10046), "20"), HintText());

        // A reward reported again, or late, pays nothing more.
        PlayerMgr.GetInstance().LookAdCallBack();
        Mgr.IncentiveCallback();
        Assert.Equal(20, P.SkySoul);

        PressHint(0);
        // The cool-down is 300 seconds: after 299 the offer is still away, and one more second
        // brings it back with a full two minutes.
        Wait(299);
        Assert.False(Open(offer));
        Wait(1);
        Assert.True(Open(offer));
        Assert.Equal("02:00", Countdown(offer));
        Press(offer, "BtnSgow");
        Assert.Equal(ToolsUtil.GetUIText(10130, "2", P.IncentiveData.RangeOutPutData.OutPutNum.ToString()), offer.GetControl<Text>("othertext")!.text);
    }

    [Fact]
    public void An_offer_left_alone_closes_itself_after_two_minutes_and_returns_five_minutes_later()
    {
        var offer = Offer();
        // The limit is 120 seconds, so the offer is open at 119 and closed by 121. Letting it run
        // out pays nothing.
        Wait(119);
        Assert.True(Open(offer));
        Wait(2);
        Assert.False(Open(offer));
        Assert.True(P.IncentiveData.IsActivation);
        Assert.Equal(0, P.SkySoul);

        Wait(301);
        Assert.True(Open(offer));
        // An offer that ran out does not count as a gift taken, so ActivationNum stays at 0.
        Assert.Equal(0, P.IncentiveData.ActivationNum);
    }

    [Fact]
    public void A_refused_video_leaves_the_offer_up_with_its_countdown_running()
    {
        var offer = Offer();
        // A last video stamped at this very moment makes the request come too soon, so it is
        // refused before any ad is asked for.
        P.LastLookAdTime = GameClock.UnixSeconds;
        Press(offer, "btntip");
        Assert.Empty(AdRequests);
        Assert.True(Open(offer));
        Wait(5);
        Assert.Equal("01:55", Countdown(offer));

        // A video that is started but never finished pays nothing either.
        AdsWatched = false;
        // Moving the clock on lifts that refusal. This time the ad is requested, and the missing
        // reward comes from the video not being finished.
        Later();
        Press(offer, "btntip");
        Assert.Equal([CommonPath.AD_POPUP], AdRequests);
        Assert.Equal(0, P.SkySoul);
        Assert.True(Open(offer));
    }
}
