/*
 * Follows a rewarded video from `PlayerMgr.LookAd` through the SDK and the event centre to the
 * reward callback. The SDK manager, player manager and event centre are shared singletons, so the
 * constructor installs a desktop ad service for each test and records the ad events. A reward is
 * paid only when a close follows an end reported since the last load, and only once. Most tests
 * play through the real panel; the last swaps in a recorder and raises the events by hand.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class AdsTests : TitleScreensTestBase
{
    /// <summary>
    /// The one-second break lets a wait of 1.2 seconds run past the end of the video.
    /// </summary>
    private readonly DesktopAdService service = new() { BreakSeconds = 1f };
    private int granted;

    public AdsTests()
    {
        SDKMgr.GetInstance().Sdk = service;
        SDKMgr.GetInstance().Init();
        Listen(CommonMsg.AdLoadIng, CommonMsg.AdLoadEnd, CommonMsg.AdPlayClick, CommonMsg.AdPlaySkip, CommonMsg.AdPlayEnd, CommonMsg.AdPlayClose);
    }

    private void Request() => PlayerMgr.GetInstance().LookAd(() => granted++, CommonPath.ADNONE);

    /// <summary>
    /// A closed panel can still be found but is inactive, so being active is part of the check. On
    /// failure the log goes into the message.
    /// </summary>
    private UIAdBreak Break() =>
        UI.GetPanel<UIAdBreak>(DesktopAdService.BreakPanel) is { GameObject.ActiveSelf: true } b ? b : throw new InvalidOperationException("no video break: " + string.Join(" | ", Log));

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void Requests_twenty_seconds_apart_are_refused_with_a_message_and_twenty_one_apart_are_accepted(int gap, bool accepted)
    {
        // The limit is strict: a gap of exactly 20 seconds is refused and 21 is accepted.
        var last = GameClock.UnixSeconds - gap;
        P.LastLookAdTime = last;
        Request();
        Frames(2);
        Assert.Equal(accepted, Events.Contains(CommonMsg.AdLoadIng));
        // A refused request leaves the old time in place, so asking too early does not prolong the
        // wait.
        Assert.Equal(accepted ? GameClock.UnixSeconds : last, P.LastLookAdTime);
        Assert.Equal(accepted ? [] : [Ui(10131)], Pops(UI.system));
    }

    [Fact]
    public void A_video_played_to_its_end_grants_once_on_closing_even_when_the_close_is_reported_twice()
    {
        Request();
        Frames(2);
        Assert.True(UI.GetPanel<UILoading>(CommonPath.UILoading)!.GameObject.ActiveSelf);
        // After 0.6 seconds loading is over: the loading panel has given way to the break, which
        // is still playing.
        Seconds(0.6f);
        var ad = Break();
        Assert.False(UI.GetPanel<UILoading>(CommonPath.UILoading)!.GameObject.ActiveSelf);
        Assert.Equal(Ui(11058), TextOf(ad.Transform, "BtnAdClose/BtnAdCloseText").text);

        Seconds(1.2f);
        Assert.True(ad.Ended);
        Assert.Equal(Ui(11059), TextOf(ad.Transform, "BtnAdClose/BtnAdCloseText").text);
        // Reaching the end only earns the reward; closing pays it.
        Assert.Equal(0, granted);
        Press(ad, "BtnAdClose");
        Assert.Equal(1, granted);
        // Repeats the close event without the panel. It appears twice in the recorded events, but
        // the reward must not be paid again.
        EventCenter.GetInstance().EventTrigger(CommonMsg.AdPlayClose);
        Assert.Equal(1, granted);
        Assert.Equal([CommonMsg.AdLoadIng, CommonMsg.AdLoadEnd, CommonMsg.AdPlayEnd, CommonMsg.AdPlayClose, CommonMsg.AdPlayClose], Events);
    }

    [Fact]
    public void A_video_closed_before_its_end_grants_nothing_and_the_next_accepted_request_replaces_its_reward()
    {
        Request();
        Seconds(0.6f);
        Click(CentreOf(Break().Transform.Find("Frame/PictureMask/Picture")!));
        // Escape before the end counts as a skip, so the skip event comes ahead of the close.
        PressKey(Key.Escape);
        Assert.False(UI.GetPanel<UIAdBreak>(DesktopAdService.BreakPanel)!.GameObject.ActiveSelf);
        Assert.Equal(0, granted);
        Assert.Equal([CommonMsg.AdLoadIng, CommonMsg.AdLoadEnd, CommonMsg.AdPlayClick, CommonMsg.AdPlaySkip, CommonMsg.AdPlayClose], Events);

        // Moves the clock past the 20-second limit; otherwise the second request would be refused.
        GameClock.Advance(TimeSpan.FromSeconds(21));
        var other = 0;
        PlayerMgr.GetInstance().LookAd(() => other++, CommonPath.AD_POPUP);
        Seconds(0.6f);
        Seconds(1.2f);
        Press(Break(), "BtnAdClose");
        // Only the second callback runs: the reward left over from the skipped video is replaced,
        // not added.
        Assert.Equal((0, 1), (granted, other));
    }

    [Fact]
    public void A_close_without_an_end_since_the_last_load_grants_nothing()
    {
        var sent = new List<string>();
        // The recorder raises no events of its own, so this test alone decides their order.
        SDKMgr.GetInstance().Sdk = new RecordingSdk(sent);
        Request();
        var bus = EventCenter.GetInstance();
        bus.EventTrigger(CommonMsg.AdPlayEnd);
        // A new load forgets the end of the earlier video.
        SDKMgr.GetInstance().OnLoadAD(CommonPath.ADNONE);
        bus.EventTrigger(CommonMsg.AdPlayClose);
        Assert.Equal(0, granted);
        bus.EventTrigger(CommonMsg.AdLoadEnd);
        // The request and the direct load each send a load command; the show command is sent only
        // once loading is reported as finished.
        Assert.Equal(["reward_express_h " + CommonPath.ADNONE, "reward_express_h " + CommonPath.ADNONE, "reward_show "], sent);
    }

    private sealed class RecordingSdk(List<string> sent) : IRewardVideoSdk
    {
        public void SendCommand(string command, string argument) => sent.Add(command + " " + argument);
    }
}
