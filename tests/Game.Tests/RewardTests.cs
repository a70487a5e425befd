/*
 * Plays the reward screen from the banner to its closing: a card is turned and granted, a video is
 * offered for the other two, and the screen returns to the main menu. TurnCard brings the screen
 * to the point where one card is chosen, and the tests go on from there by pressing hints and
 * letting time pass. Gained measures destiny money against the amount held at construction, so
 * grants are checked as differences. The waits follow the screen's own timing, so a change to its
 * delays has to be matched here.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class RewardTests : TitleScreensTestBase
{
    /// <summary>
    /// One second of break keeps the tests short; a close pressed before that second is over counts
    /// as closing early.
    /// </summary>
    private readonly DesktopAdService service = new() { BreakSeconds = 1f };
    private int money;

    public RewardTests()
    {
        SDKMgr.GetInstance().Sdk = service;
        SDKMgr.GetInstance().Init();
        Listen(CommonMsg.ReturnGameMain);
        money = P.DestinyMoney;
    }

    private static LevelRewardData Money(int amount) => new()
    {
        OutPut = [new OutPutData { OutPutType = (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_DESTINT_MONEY, OutPutNum = amount }],
    };

    /// <summary>The screen with cards worth 1, 10 and 100 destiny money, the banner passed and card <paramref name="card"/> turned.</summary>
    private UIReward TurnCard(int card)
    {
        // The random draw is overwritten after the screen opens. With 1, 10 and 100 each sum names
        // its cards: 101 means cards 0 and 2, and 111 means all three once.
        var reward = Show<UIReward>(CommonPath.UIReward, E_UI_Layer.Top);
        reward.Data[0] = Money(1);
        reward.Data[1] = Money(10);
        reward.Data[2] = Money(100);
        // The banner needs this time before a press on GameEnd can pass it and free the cards.
        Seconds(2.1f);
        Press(reward, "GameEnd");
        Press(reward, "UIRewardItem" + card);
        return reward;
    }

    private int Gained => P.DestinyMoney - money;

    private void Background() => Click(new Vector2(30, 30));

    private static bool Open(UIReward reward) => reward.IsShown;

    /// <summary>What card <paramref name="i"/>'s face shows: "name*number" per visible slot.</summary>
    private static List<string> Face(UIReward reward, int i)
    {
        // Nodes are found by exact name, so these strings must match the screen's tree letter for
        // letter.
        var slots = reward.Transform.Find("GameItem/UIRewardItem" + i + "/Rewrd/Item")!;
        var shown = new List<string>();
        for (var k = 0; k < slots.ChildCount; k++)
        {
            var slot = slots.GetChild(k);
            // Hidden slots are skipped, so the list has one entry per visible reward and can be
            // compared directly with the card's OutPut.
            if (slot.GameObject.ActiveSelf)
                shown.Add(slot.Find("ItemName")!.GameObject.GetComponent<Text>()!.text + "*" + slot.Find("ItemNun")!.GameObject.GetComponent<Text>()!.text);
        }
        return shown;
    }

    [Fact]
    public void Three_cards_are_drawn_from_the_band_of_the_score_and_each_face_shows_its_own()
    {
        var reward = Show<UIReward>(CommonPath.UIReward, E_UI_Layer.Top);
        Assert.Equal(ToolsUtil.GetUIText(10076, "0"), reward.GetControl<Text>("YearText")!.text);
        // Cards are drawn independently and may repeat one another; what matters is that each face
        // shows the reward drawn for it, also when the screen is shown again.
        foreach (var score in new[] { 0, 200, 400, 700, 1200, 1800, 5000 })
            for (var showing = 0; showing < 4; showing++)
            {
                P.Rarit = score;
                reward.ShowMe();
                Assert.Equal(3, reward.Data.Count);
                Assert.All(reward.Data, d => Assert.True(RaritMgr.Qualifies(d.Rarity, score)));
                for (var i = 0; i < 3; i++)
                    Assert.Equal(reward.Data[i].OutPut.Select(o => ToolsUtil.GetOutPutName(o.OutPutType, o.OutPutId) + "*" + o.OutPutNum), Face(reward, i));
            }
    }

    [Fact]
    public void The_chosen_card_is_granted_at_once_and_the_watched_video_grants_the_other_two_in_order()
    {
        var reward = TurnCard(2);
        // A second card pressed after the choice must add nothing, so the gain stays at 100.
        Press(reward, "UIRewardItem0");
        Seconds(0.3f);
        Assert.Equal(100, Gained);
        Background();
        // Neither a background click nor Escape may close the screen while the offer is still to
        // come.
        PressKey(Key.Escape);
        Assert.True(Open(reward));

        Seconds(3.5f);
        Assert.Equal(Ui(10133), HintText());
        PressHint(0);
        Seconds(0.6f);
        // Together with the 0.6 seconds before, this outlasts the one-second break, so closing it
        // counts as watched.
        Seconds(1.2f);
        Press(UI.GetPanel<UIAdBreak>(DesktopAdService.BreakPanel)!, "BtnAdClose");
        Seconds(1.1f);
        // 100 from the chosen card plus 1 from card 0; card 1 follows about a second later and
        // makes 111.
        Assert.Equal(101, Gained);
        Assert.Equal(["天命*1"], Pops(reward.Transform.Find("PopPos")!, "UIRewardPop"));
        Seconds(1f);
        Assert.Equal(111, Gained);
        Assert.True(Open(reward));
        Seconds(1f);
        Background();

        Assert.False(Open(reward));
        // The event list must hold exactly one return to the main menu, so closing twice would
        // fail here.
        Assert.Equal([CommonMsg.ReturnGameMain], Events);
        Assert.Equal(111, Gained);
    }

    /// <summary>Clicks at the points in turn, a press and a lift 2 ms apart: 250 clicks a second.</summary>
    private void Storm(IReadOnlyList<Vector2> points, int clicks)
    {
        for (var i = 0; i < clicks; i++)
        {
            // The points are taken in turn. Press and lift each get a frame of their own, since
            // input that changed twice within one frame would not be seen as a click.
            Runtime.Input.SetPointer(points[i % points.Count], true);
            Frames(1, 0.002f);
            Runtime.Input.SetPointer(points[i % points.Count], false);
            Frames(1, 0.002f);
        }
    }

    [Fact]
    public void A_click_storm_over_the_cards_the_offer_and_the_closing_grants_each_reward_once()
    {
        var reward = Show<UIReward>(CommonPath.UIReward, E_UI_Layer.Top);
        reward.Data[0] = Money(1);
        reward.Data[1] = Money(10);
        reward.Data[2] = Money(100);
        Seconds(2.1f);
        // The targets are the banner button, the three cards and a spot on the background, so with
        // five points 400 clicks give 80 to each.
        var cards = new List<Vector2> { CentreOf(reward.GetControl<Button>("GameEnd")!.Transform) };
        for (var i = 0; i < 3; i++) cards.Add(CentreOf(reward.GetControl<Button>("UIRewardItem" + i)!.Transform));
        cards.Add(new Vector2(30, 30));

        Storm(cards, 400);
        Seconds(0.5f);
        // Which card wins depends on the timing of the storm, but only one of the three amounts
        // may have been granted.
        Assert.Contains(Gained, new[] { 1, 10, 100 });
        Assert.True(Open(reward));

        Seconds(3.5f);
        var buttons = Hint()!.Transform.Find("BG/Buttons")!;
        // The button for watching is taken to be the last child of the row.
        var watch = CentreOf(buttons.GetChild(buttons.ChildCount - 1));
        Storm([watch], 100);
        Seconds(1.8f);
        Press(UI.GetPanel<UIAdBreak>(DesktopAdService.BreakPanel)!, "BtnAdClose");
        // Long enough for both remaining cards, which are granted one after the other.
        Seconds(3f);
        Assert.Equal(111, Gained);

        Storm([.. cards, watch], 400);
        Seconds(1f);
        Assert.False(Open(reward));
        Assert.Equal([CommonMsg.ReturnGameMain], Events);
        Assert.Equal(111, Gained);
    }

    /// <summary>
    /// Refused means the request is turned down because a video was seen just now, ClosedEarly that
    /// the break is left before its second is over, and NeverShown that the SDK takes the command
    /// and does nothing.
    /// </summary>
    public enum Failure { Refused, ClosedEarly, NeverShown }

    [Theory]
    [InlineData(Failure.Refused)]
    [InlineData(Failure.ClosedEarly)]
    [InlineData(Failure.NeverShown)]
    public void An_offer_whose_video_comes_to_nothing_is_made_again_and_declining_it_closes_the_screen(Failure failure)
    {
        if (failure == Failure.NeverShown) SDKMgr.GetInstance().Sdk = new SilentSdk();
        var reward = TurnCard(0);
        Seconds(3.5f);
        // A last viewing stamped with the current time makes the request below come too soon.
        if (failure == Failure.Refused) P.LastLookAdTime = GameClock.UnixSeconds;
        PressHint(0);
        switch (failure)
        {
            case Failure.Refused:
                Assert.Equal([Ui(10131)], Pops(UI.system));
                Seconds(1.1f);
                break;
            case Failure.ClosedEarly:
                Seconds(0.6f);
                Press(UI.GetPanel<UIAdBreak>(DesktopAdService.BreakPanel)!, "BtnAdClose");
                Seconds(0.6f);
                break;
            case Failure.NeverShown:
                Seconds(2f);
                Assert.Null(Hint());
                // With no answer from the SDK the hint is gone and nothing else happens; this
                // click on the background brings the offer back.
                Background();
                break;
        }
        // All three failures must lead back to the same offer, and its second button declines it.
        Assert.Equal(Ui(10133), HintText());
        PressHint(1);
        Assert.False(Open(reward));
        Assert.Equal([CommonMsg.ReturnGameMain], Events);
        // Only the chosen card 0 was granted, worth 1.
        Assert.Equal(1, Gained);
    }

    private sealed class SilentSdk : IRewardVideoSdk
    {
        public void SendCommand(string command, string argument) { }
    }
}
