/*
 * Checks the timed gift offer: its 120-second life, the 300-second pause after it, the bonus on
 * the third gift, and how rewards are announced. Init starts or resumes the offer and
 * IncentiveCallback grants the gift. Wait moves the wall clock and the frame clock together, while
 * some tests shift Now alone to imitate a closed game or a changed clock. Boxes and offersShown
 * record what would appear on screen.
 */
namespace Tianwei.Game.Tests;

public sealed class HubIncentiveTests : DataTestBase
{
    private static IncentiveMgr Mgr => IncentiveMgr.GetInstance();
    private static IncentiveData D => P.IncentiveData;

    private sealed class Boxes : IHintPanels
    {
        public readonly List<(string Content, Action Ok)> Shown = [];
        /// <summary>
        /// The first button's action is stored, not run, so a test decides when the player
        /// confirms.
        /// </summary>
        public void ShowHint(string title, string contect, string[] button, int Type, Action[] callBack) => Shown.Add((contect, callBack[0]));
        public void ShowLoading() { }
        public void HideLoading() { }
    }

    private readonly Boxes boxes = new();
    private int offersShown;

    public HubIncentiveTests()
    {
        // 50.8 is granted as 50 souls, the fraction being cut. The 7 matches the DropConfig row
        // below, whose single drop supplies the bonus of 9.
        Tables["DestinyData"] = """
            [
              { "ID": 10004, "Value": 50.8 },
              { "ID": 10005, "Value": 7, "AD": 0 }
            ]
            """;
        Tables["DropConfig"] = """[ { "ID": 7, "Name": "x", "Drop": [ { "ID": 0, "Type": 14, "Num": 9, "Random": 100 } ] } ]""";
        ToolsUtil.HintPanels = boxes;
        Mgr.ShowOffer = () => offersShown++;
    }

    private void Wait(int seconds)
    {
        for (var s = 0; s < seconds; s++)
        {
            Now = Now.AddSeconds(1);
            // Fifty ticks of 0.02 s make the same second that Now has just gained.
            for (var i = 0; i < 50; i++) Runtime.Tick(0.02f);
        }
    }

    [Fact]
    public void Third_gift_brings_the_bonus_after_a_3_2_1_countdown()
    {
        Mgr.Init();
        Assert.Equal(1, offersShown);
        var countdown = new List<int>();
        for (var gift = 0; gift < 6; gift++)
        {
            countdown.Add(Mgr.GetNumber());
            Mgr.IncentiveCallback();
            // Sits out the whole pause; a callback during it grants nothing and would break the
            // count.
            Wait(300);
        }
        Assert.Equal([3, 2, 1, 3, 2, 1], countdown);
        Assert.Equal(6 * 50, P.SkySoul);
        Assert.Equal(2 * 9, P.DestinyMoney);
        Assert.Equal(6, D.ActivationNum);
    }

    [Fact]
    public void Two_things_granted_together_are_announced_one_after_the_other()
    {
        // Two gifts already taken today make the next one the third, so souls and bonus arrive
        // together.
        D.ActivationNum = 2;
        D.Lasttime = Now.ToUnixTimeSeconds();
        D.RangeOutPutData = new OutPutData { OutPutType = 14, OutPutNum = 9 };
        Mgr.Init();
        Mgr.IncentiveCallback();
        Assert.Single(boxes.Shown);
        // The announcement on screen stays in the queue until confirmed, so both are still there.
        Assert.Equal(2, Mgr.addShowDatas.Count);
        boxes.Shown[0].Ok();
        Assert.Equal(2, boxes.Shown.Count);
        Assert.Equal((14, 9), (Mgr.addShowDatas.Peek().Type, Mgr.addShowDatas.Peek().Num));
        boxes.Shown[1].Ok();
        Assert.Empty(Mgr.addShowDatas);
    }

    [Fact]
    public void A_repeated_reward_during_the_cool_down_grants_nothing()
    {
        Mgr.Init();
        Mgr.IncentiveCallback();
        Mgr.IncentiveCallback();
        Assert.Equal((50, 1), (P.SkySoul, D.ActivationNum));
    }

    [Fact]
    public void An_offer_left_alone_expires_after_120_s_and_the_next_comes_300_s_later()
    {
        Mgr.Init();
        Wait(119);
        Assert.True(Mgr.IsOffering);
        Assert.Equal("00:01", Mgr.RemainingText());
        Wait(1);
        Assert.False(Mgr.IsOffering);
        Wait(299);
        Assert.Equal(1, offersShown);
        Wait(1);
        Assert.Equal(2, offersShown);
        Assert.True(Mgr.IsOffering);
        Assert.Equal("02:00", Mgr.RemainingText());
        Assert.Equal(0, P.SkySoul);
    }

    [Fact]
    public void A_restart_resumes_the_pending_countdown()
    {
        Mgr.Init();
        Wait(45);
        Now = Now.AddHours(1);
        Mgr.Init();
        // The hour away is not charged: 45 seconds were used, so 75 remain.
        Assert.Equal(120 - 45, Mgr.Remaining);
    }

    [Fact]
    public void A_gift_at_23_59_is_forgotten_after_midnight_before_anything_else()
    {
        Now = new DateTimeOffset(2024, 3, 10, 23, 59, 0, TimeSpan.Zero);
        D.ActivationNum = 1;
        // Thirty seconds earlier is still the same day, so the count of 1 is kept and becomes 2.
        D.Lasttime = Now.ToUnixTimeSeconds() - 30;
        Mgr.Init();
        Mgr.IncentiveCallback();
        Assert.Equal((2, true), (D.ActivationNum, D.IsActivation));

        // Ends at 00:00:01. The new day clears the count and brings an offer although 61 of the
        // 300 seconds have passed.
        Wait(61);
        Assert.Equal(0, D.ActivationNum);
        Assert.True(Mgr.IsOffering);
        Assert.Equal(3, Mgr.GetNumber());
    }

    [Fact]
    public void A_clock_set_back_during_the_cool_down_does_not_stretch_it()
    {
        Mgr.Init();
        Mgr.IncentiveCallback();
        Now = Now.AddMinutes(-30);
        // Measured by timestamps alone, the pause would last 1800 + 300 = 2100 seconds; 302 must
        // be enough.
        Wait(302);
        Assert.True(Mgr.IsOffering);
    }
}
