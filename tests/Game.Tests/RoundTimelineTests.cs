/*
 * Drives the battle timeline of GameRoundMgr with hand-written stages and entries, and checks when
 * creation orders and tips come out. Each test adds its stages and entries first and then calls
 * Begin, which writes the tables and starts the battle; after that it moves time, power or kills
 * and reads the recorded orders. The world's power is 1000, so a power value of 50 in a stage or
 * entry means 500. Entries that repeat keep their carried amount in PassValue and their state in
 * StataType, both at the entry's index in its stage's record.
 */
namespace Tianwei.Game.Tests;

public sealed class RoundTimelineTests : RoundTestBase
{
    /// <summary>
    /// Values for a stage's Type: what its Range is measured against. An Always stage takes an
    /// empty range and is active from the start.
    /// </summary>
    private const int Always = 3;
    private const int Power = 0;
    private const int Time = 1;
    private const int Kills = 2;

    private void Kill()
    {
        // The count goes up before the event, since the listeners read the total and must find
        // this kill in it.
        P.KillNum++;
        EventCenter.GetInstance().EventTrigger(CommonMsg.AddKillNum);
    }

    private void PowerAt(float power)
    {
        P.NowPower = power;
        // Lessening by zero makes the round look at NowPower again without adding to the amount
        // that power entries collect.
        Round.LessenPower(0);
    }

    private void SecondsAt(int seconds)
    {
        // Sets the clock and calls the handler directly, so a test can jump to any second without
        // running the ticks between.
        GameTimeMgr.GetInstance().gameTimeData!.Second = seconds;
        Round.GameTimeSecond();
    }

    [Fact]
    public void A_three_second_entry_fires_at_the_start_and_repeats_on_the_31st_tick_carrying_the_rest()
    {
        var tick = 0;
        EventCenter.GetInstance().AddEventListener(CommonMsg.GameTimeTenthSecond, () => tick++);
        var fired = new List<(int Tick, float Left)>();
        // The carried amount is read inside the event, so it must already be stored when the order
        // goes out.
        EventCenter.GetInstance().AddEventListener<CreatImmortalData>(CommonMsg.CreatImmortal, _ => fired.Add((tick, Record(20001).PassValue[0])));
        Stage(20001, Always, [], 0, 30001);
        Entry(30001, 0, 3, 1);

        Begin();
        Ticks(62);

        // Thirty float additions of 0.1 stay just below 3, so the 30th tick does not fire yet.
        Assert.Equal(0, fired[0].Tick);
        Assert.Equal(31, fired[1].Tick);
        // At 31 ticks about 3.1 seconds have gathered; taking off 3 leaves 0.1. With that head
        // start the third firing comes about 30 ticks later, inside the 62.
        Assert.InRange(fired[1].Left, 0.0999f, 0.1001f);
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void A_time_stage_tips_five_seconds_ahead_activates_on_time_and_ends_after_its_end_value()
    {
        Stage(20001, Time, [60, 120], 777, 30001);
        Stage(20002, Time, [60], 0, 30002);
        // With a step of 1000 seconds neither entry can repeat here, so a count of 1 is the firing
        // at activation.
        Entry(30001, 0, 1000, 1);
        Entry(30002, 0, 1000, 2);
        Begin();

        SecondsAt(54);
        Assert.Empty(Tips);
        SecondsAt(55);
        Assert.Equal([777], Tips);
        SecondsAt(59);
        Assert.Equal(0, Fired(1));
        SecondsAt(60);
        Assert.Equal([777], Tips);
        Assert.Equal(1, Fired(1));
        SecondsAt(120);
        Assert.Contains(Round.liststageDatas, s => s.logicConfigDataId == 20001);
        // The end value itself still belongs to the stage: at 120 it is listed, at 121 it is gone.
        // The second stage has no end value and stays at any time.
        SecondsAt(121);
        Assert.DoesNotContain(Round.liststageDatas, s => s.logicConfigDataId == 20001);
        SecondsAt(100000);
        Assert.Contains(Round.liststageDatas, s => s.logicConfigDataId == 20002);
    }

    [Fact]
    public void A_power_stage_tips_just_above_its_threshold_and_a_rise_above_it_rearms_and_clears_its_entries()
    {
        Stage(20001, Power, [50], 888, 30001);
        Stage(20002, Power, [50, 20], 0, 30002);
        Entry(30001, 2, 10, 1);
        Entry(30002, 2, 10, 2);
        Begin();

        PowerAt(521);
        Assert.Empty(Tips);
        // The threshold is 50 percent and the tip comes two points earlier: 520 of 1000 is 52
        // percent, while 521 is still too high.
        PowerAt(520);
        Assert.Equal([888], Tips);

        PowerAt(500);
        Round.LessenPower(60);
        Assert.Equal(0, Fired(1));
        // The step is 10 percent of 1000, so 100. The first loss of 60 is not enough; 60 and 50
        // make 110, which fires once and carries 10.
        Round.LessenPower(50);
        Assert.Equal(1, Fired(1));
        var record = Record(20001);
        Assert.Equal(10f, record.PassValue[0], 3);
        Assert.Equal(1, record.StataType[0]);

        // 501 is just above the threshold, so the stage rearms, dropping both the carried 10 and
        // the fired state.
        PowerAt(501);
        Assert.Equal(0f, record.PassValue[0]);
        Assert.Equal(0, record.StataType[0]);

        // Below its lower bound a stage closes its entries but stays in the timeline.
        PowerAt(199);
        // 199 lies under the lower bound of 20 percent. A loss of 500 would be worth five firings,
        // but the closed entry gives none and keeps the one it had.
        Round.LessenPower(500);
        Assert.Equal(2, Record(20002).StataType[0]);
        Assert.Equal(1, Fired(2));
    }

    [Fact]
    public void A_threshold_entry_fires_again_only_after_the_power_has_risen_above_it()
    {
        Stage(20001, Always, [], 0, 30001);
        Entry(30001, 3, 30, 1);
        Begin();

        // The entry fires once on the way down to 250 and stays quiet on the return to 300. Only
        // 310 rearms it, so 290 fires it for the second time.
        foreach (var power in new float[] { 400, 300, 250, 300, 310, 290 }) PowerAt(power);

        Assert.Equal(2, Fired(1));
    }

    [Fact]
    public void Kill_stages_and_kill_entries_count_the_kill_that_was_just_made()
    {
        Stage(20001, Kills, [3], 555, 30001);
        Stage(20002, Always, [], 0, 30002);
        Entry(30001, 5, 3, 1);
        Entry(30002, 4, 2, 2);
        Begin();
        // A repeating kill entry also fires when its stage starts. With a step of 2 it fires again
        // at kills two and four, which makes three after five kills.
        Assert.Equal(1, Fired(2));

        Kill();
        Assert.Equal([555], Tips);
        Kill();
        Assert.Equal(0, Fired(1));
        Assert.Equal(2, Fired(2));
        Kill();
        Assert.Equal(1, Fired(1));
        Kill();
        Kill();
        // The entry tied to the third kill fires that once and does not repeat.
        Assert.Equal(1, Fired(1));
        Assert.Equal(3, Fired(2));
    }

    [Fact]
    public void Stages_after_one_that_ended_go_on_counting_with_their_own_entries()
    {
        Stage(20001, Always, [], 0, 30001);
        Stage(20002, Kills, [0, 2], 0, 30002);
        Stage(20003, Always, [], 0, 30003);
        Entry(30001, 4, 1, 1);
        Entry(30002, 4, 1, 2);
        Entry(30003, 5, 4, 3);
        Begin();
        // Repeating entries have already fired in Begin, so the first two are checked by how much
        // they grow.
        var before = (Fired(1), Fired(2), Fired(3));

        for (var i = 0; i < 5; i++) Kill();

        // The middle stage counts kills one and two and leaves at the third; the last one moves into
        // its place in the list and still fires at the fourth kill, once.
        Assert.DoesNotContain(Round.liststageDatas, s => s.logicConfigDataId == 20002);
        Assert.Equal((before.Item1 + 5, before.Item2 + 2, 1), (Fired(1), Fired(2), Fired(3)));
    }

    [Fact]
    public void Firings_due_in_bullet_time_are_lost_though_the_entry_moves_on()
    {
        Stage(20001, Always, [], 0, 30001);
        Entry(30001, 0, 1, 1);
        Begin();
        Assert.Equal(1, Fired(1));

        ArmageddonMgr.GetInstance().Speed = 0.5f;
        Ticks(10);
        Assert.Equal(1, Fired(1));
        // Ten ticks use up the one-second step although no order goes out. A value near 0 and not
        // near 1 shows that the firing was consumed instead of being saved for later.
        Assert.InRange(Record(20001).PassValue[0], -0.01f, 0.11f);

        ArmageddonMgr.GetInstance().Speed = 1f;
        Ticks(10);
        Assert.Equal(2, Fired(1));
    }

    [Fact]
    public void While_the_battle_is_paused_its_inputs_change_nothing()
    {
        Stage(20001, Always, [], 0, 30001, 30002, 30003);
        Entry(30001, 0, 1, 1);
        Entry(30002, 2, 10, 2);
        Entry(30003, 4, 1, 3);
        Begin();
        var before = Snapshot();

        Round.SuspendGameRound();
        var bus = EventCenter.GetInstance();
        Ticks(20);
        bus.EventTrigger(CommonMsg.GameTimeTenthSecond);
        bus.EventTrigger(CommonMsg.LessenPower, 500f);
        Kill();

        Assert.Equal(before, Snapshot());
        // Only the time and kill entries fired at the start; the power entry has to wait for a
        // loss.
        Assert.Equal([1, 3], Created.Select(c => c.ImmortalID));

        Round.ProceedGameRound();
        Kill();
        bus.EventTrigger(CommonMsg.LessenPower, 100f);
        // The start firing plus this kill make 2. The kill made during the pause raised KillNum
        // but is not made up for.
        Assert.Equal(2, Fired(3));
        // A loss of 100 is exactly one step, so the 500 lost during the pause was not collected.
        Assert.Equal(1, Fired(2));
    }

    [Fact]
    public void Repeating_entries_without_a_positive_step_are_skipped_and_reported_once()
    {
        Stage(20001, Always, [], 0, 30001, 30002, 30003, 30004);
        // Zero and negative steps for time, power and kills. Entry 30004 is sound and shows that
        // the others do not stop the rest of the stage.
        Entry(30001, 0, 0, 1);
        Entry(30002, 2, -5, 2);
        Entry(30003, 4, 0, 3);
        Entry(30004, 0, 1, 4);
        Begin();

        Ticks(12);
        Round.LessenPower(100);
        Kill();
        Kill();

        Assert.Equal(0, Fired(1) + Fired(2) + Fired(3));
        Assert.Equal(2, Fired(4));
        // One log line for each of the three skipped entries, however often ticks, losses and
        // kills reach them.
        Assert.Equal(3, Log.Count(l => l.Contains("不是正数")));
    }

    [Fact]
    public void The_tenth_second_tick_allocates_nothing_once_running()
    {
        Stage(20001, Always, [], 0, 30001, 30002);
        Stage(20002, Time, [5, 500], 777, 30003);
        Stage(20003, Power, [50], 888, 30004);
        Stage(20004, Kills, [100], 0, 30005);
        // Steps this large keep the entries from firing while memory is measured, since a creation
        // order may allocate.
        Entry(30001, 0, 1e6f, 1);
        Entry(30002, 1, 1e6f, 2);
        Entry(30003, 0, 1e6f, 3);
        Entry(30004, 2, 50, 4);
        Entry(30005, 4, 1000, 5);
        Begin();
        // Runs the paths once beforehand, so that work done only on first use and the tip of the
        // time stage fall outside the measurement.
        Ticks(20);
        SecondsAt(10);

        // Counts this thread's allocations only. The round's methods are called directly, so the
        // cost of the event bus is not included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Round.GameTimeSecond();
        Round.LessenPower(1);
        Round.AddKillNum();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Flattens the carried amounts and states of all stages into one string, so two moments can be
    /// compared by value although the records are changed in place.
    /// </summary>
    private string Snapshot() => string.Join(";", Round.liststageDatas.Select(s => string.Join(",", s.PassValue) + "/" + string.Join(",", s.StataType)));
}
