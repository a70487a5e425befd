/*
 * Checks the timers behind automatic attacks, where id 0 is the lightning and other ids are
 * deities. LightingAutoAtk keeps running periods in the player data's ListAutoTime and raises
 * AutoAtkTime each time one fires. The constructor sets up a level 1 lightning and a listener that
 * notes the tick of each firing. Tests start or extend periods, advance time in tenths of a
 * second, and compare the fired ticks, the list and the start and end events.
 */
namespace Tianwei.Game.Tests;

public sealed class AutoAtkTests : SkillTestBase
{
    private readonly List<int> fired = [];
    private int tick;

    private static LightingAutoAtk Auto => LightingAutoAtk.GetInstance();

    public AutoAtkTests()
    {
        P.MainLightnIng = new LightIngData { SkillId = 10001, Level = 1 };
        Auto.Init();
        EventCenter.GetInstance().AddEventListener<AutoAtkTime>(CommonMsg.LightIngAutoAtk, _ => fired.Add(tick));
    }

    /// <summary>
    /// The counter goes up before time moves, so a firing is recorded under the number of the tick
    /// that caused it, counted from 1.
    /// </summary>
    private void Run(int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            tick++;
            Tenths(1);
        }
    }

    /// <summary>
    /// With a 1 s interval and tenth-second ticks, firings fall on every tenth tick. The period is
    /// still listed after tick 30, so the last firing at exactly 3 s is not lost, and it is removed
    /// one tick later.
    /// </summary>
    [Fact]
    public void A_one_second_timer_of_three_seconds_fires_on_the_10th_20th_and_30th_tick_and_ends_on_the_31st()
    {
        Auto.AddAutoAtk(0, 3f);
        Assert.Equal([0], Started);

        Run(30);
        Assert.Equal([10, 20, 30], fired);
        Assert.Single(P.ListAutoTime);
        Assert.Empty(Ended);

        Run(1);
        Assert.Equal([10, 20, 30], fired);
        Assert.Empty(P.ListAutoTime);
        Assert.Equal([0], Ended);
    }

    [Fact]
    public void An_interval_of_a_tenth_or_less_fires_on_every_tick()
    {
        Tables["LightningConfig"] = """[ { "ID": 10001, "SkillLv": 1, "CD": 0.1 } ]""";
        Auto.AddAutoAtk(0, 5f);

        Run(4);

        Assert.Equal([1, 2, 3, 4], fired);
    }

    /// <summary>
    /// The end time is 60 s asked for plus 60 s bonus, 120 s. The bonuses are set before the start
    /// because they are taken up at that moment.
    /// </summary>
    [Fact]
    public void The_lightning_takes_its_tier_interval_and_the_sacrifice_bonuses_when_it_starts()
    {
        SacrificeMgr.GetInstance().DelCD = 0.5f;
        SacrificeMgr.GetInstance().AddTimeIngNum = 60;

        Auto.AddAutoAtk(0, 60f);

        var timer = Assert.Single(P.ListAutoTime);
        Assert.Equal((0, 0.5f, 120f, 0f), (timer.SkillID, timer.CD, timer.EndTime, timer.CDing));
        Assert.Same(timer, Auto.GetAutoAtk(0));
    }

    [Fact]
    public void A_deity_timer_keeps_the_interval_the_deity_had_when_it_started()
    {
        TakeIntoBattle(10001);
        Thors.ThorNow[0].CD = 2f;
        Auto.AddAutoAtk(10001, 30f);
        // The timer holds its own copy of the interval, so this later change must not reach it.
        Thors.ThorNow[0].CD = 1f;

        Assert.Equal(2f, Auto.GetAutoAtk(10001)!.CD);
        Assert.Equal([10001], Started);
    }

    /// <summary>
    /// The first AddAutoTime finds no lightning period and starts one; the second lengthens it to
    /// 120 s without another start event. AddAutoAtk starts a separate period each time, so the
    /// deity has two, and the single extension takes both from 30 to 60 s.
    /// </summary>
    [Fact]
    public void Extending_adds_to_every_running_period_of_that_id_and_starts_one_only_when_none_runs()
    {
        TakeIntoBattle(10001);
        Auto.AddAutoTime(0, 60f);
        Auto.AddAutoTime(0, 60f);
        Auto.AddAutoAtk(10001, 30f);
        Auto.AddAutoAtk(10001, 30f);
        Auto.AddAutoTime(10001, 30f);

        Assert.Equal([(0, 120f), (10001, 60f), (10001, 60f)], P.ListAutoTime.Select(t => (t.SkillID, t.EndTime)));
        Assert.Equal([0, 10001, 10001], Started);
    }

    [Fact]
    public void The_deity_cooldown_buff_sets_every_period_of_each_deity_by_the_deity_slot()
    {
        TakeIntoBattle(10001, 10002);
        Thors.ThorNow[0].CD = 2f;
        Thors.ThorNow[1].CD = 5f;
        Auto.AddAutoAtk(10001, 30f);
        Auto.AddAutoAtk(10002, 30f);
        Auto.AddAutoAtk(0, 30f);
        Auto.AddAutoAtk(10002, 30f);
        var battle = new GameMain();

        // Without the buff the intervals stay as they started.
        Thors.ThorNow[1].CD = 10f;
        battle.UpdataBuff();
        Assert.Equal([(10001, 2f), (10002, 5f), (0, 1f), (10002, 5f)], P.ListAutoTime.Select(t => (t.SkillID, t.CD)));

        // The row takes 20 % off the deity in slot 1: both of its periods, from its own interval now.
        Buffs.AddBuff(Row(10019));
        battle.UpdataBuff();
        // 10 s less 20 % is 8 s. The 5 s these periods started with no longer counts, while slot 0
        // and the lightning keep their intervals.
        Assert.Equal([(10001, 2f), (10002, 8f), (0, 1f), (10002, 8f)], P.ListAutoTime.Select(t => (t.SkillID, t.CD)));
    }

    [Fact]
    public void A_deity_not_in_battle_gets_no_timer()
    {
        Auto.AddAutoAtk(10001, 30f);

        Assert.Empty(P.ListAutoTime);
        Assert.Empty(Started);
        Assert.Contains(Log, l => l.Contains("10001", StringComparison.Ordinal));
    }

    [Fact]
    public void Clearing_ends_every_period_without_an_end_event()
    {
        Auto.AddAutoAtk(0, 0.3f);
        Auto.AddAutoAtk(0, 5f);

        Auto.Clear();
        // Five ticks go past the 0.3 s period, which would have raised its end event by then if it
        // were still running.
        Run(5);

        Assert.Empty(P.ListAutoTime);
        Assert.Empty(Ended);
        Assert.Empty(fired);
    }

    [Fact]
    public void Initialising_twice_does_not_run_the_timers_twice_as_fast()
    {
        // The constructor has already called Init. A second tick listener would count each tenth
        // twice and fire at tick 5 as well as 10.
        Auto.Init();
        Auto.AddAutoAtk(0, 3f);

        Run(10);

        Assert.Equal([10], fired);
    }

    /// <summary>
    /// At the save, 1.5 s are left and half an interval has passed. Both must come back: five more
    /// ticks then complete the second interval at tick 20 and leave 1 s. EndTime therefore holds
    /// the time remaining.
    /// </summary>
    [Fact]
    public void Running_timers_are_saved_and_continue_after_loading()
    {
        Auto.AddAutoAtk(0, 3f);
        Run(15);
        SaveMgr.GetInstance().SavePlayer();
        Player.Init();
        SaveMgr.GetInstance().LoadGame();

        Run(5);

        Assert.Equal([10, 20], fired);
        var timer = Assert.Single(P.ListAutoTime);
        Assert.Equal(1f, timer.EndTime, 3);
    }
}
