/*
 * Proves that saving a battle to disk and continuing it changes neither the moment nor the order
 * in which immortals appear. One battle runs 70 ticks unbroken, and a second runs 30, is saved,
 * reloaded and run for 40 more. Both are recorded through Run and compared as lists.
 */
namespace Tianwei.Game.Tests;

public sealed class StageSaveTests : RoundTestBase
{
    /// <summary>
    /// Each appearance is stored as tick × 10 + id, so id 2 at tick 13 gives 132; ids must stay
    /// below 10. The offset lets a continued run carry on the tick numbers.
    /// </summary>
    private List<int> Run(int ticks, int offset)
    {
        var fired = new List<int>();
        var tick = offset;
        var bus = EventCenter.GetInstance();
        Action count = () => tick++;
        Action<CreatImmortalData> record = c => fired.Add(tick * 10 + c.ImmortalID);
        bus.AddEventListener(CommonMsg.GameTimeTenthSecond, count);
        bus.AddEventListener(CommonMsg.CreatImmortal, record);
        Ticks(ticks);
        bus.RemoveEventListener(CommonMsg.GameTimeTenthSecond, count);
        bus.RemoveEventListener(CommonMsg.CreatImmortal, record);
        return fired;
    }

    [Fact]
    public void A_battle_saved_to_the_file_and_continued_fires_exactly_when_an_unbroken_one_does_and_repeats_no_tip()
    {
        Stage(20001, 3, [], 0, 30001);
        // Its tip is due from the start, so both battles show it before the save and the continued one must not again.
        Stage(20002, 1, [4], 555, 30002);
        Entry(30001, 0, 1.3f, 1);
        Entry(30002, 0, 0.7f, 2);

        Begin();
        var unbroken = Run(70, 0);
        Round.CloseGameRound();

        Begin();
        var first = Run(30, 0);
        Player.SaveData();
        Round.SaveData();
        // Copied as raw bits, so the later comparison is exact and independent of the live stages.
        var saved = Round.liststageDatas.Select(s => s.PassValue.Select(BitConverter.SingleToInt32Bits).ToArray()).ToList();
        SaveMgr.GetInstance().SavePlayer();
        Round.CloseGameRound();
        Player.Init();

        SaveMgr.GetInstance().LoadGame();
        GameTimeMgr.GetInstance().LoadGameTime(P.GameTime);
        GameLevelConditionMgr.GetInstance().LoadSave();
        Round.LoadData();
        Assert.False(Round.isPlay);
        Assert.Empty(Run(5, 30));
        Assert.Equal(saved, Round.liststageDatas.Select(s => s.PassValue.Select(BitConverter.SingleToInt32Bits).ToArray()).ToList());
        Round.ProceedGameRound();
        var rest = Run(40, 30);

        Assert.Contains(unbroken, f => f % 10 == 2);
        Assert.Equal(unbroken, first.Concat(rest));
        Assert.Equal([555, 555], Tips);
    }
}
