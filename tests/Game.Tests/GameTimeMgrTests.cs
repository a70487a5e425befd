/*
 * Runs the game clock on fixed steps and checks the events it raises for tenths, seconds, minutes
 * and hours. The constructor records those four events, and each test sets the clock with InitNew
 * or LoadGameTime, lets it run and advances frames. With the default frame of 0.02 s, five frames
 * make a tick and fifty make a second. The last tests turn stored seconds into clock text and into
 * world years.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class GameTimeMgrTests : FrameworkTestBase
{
    /// <summary>
    /// Obtained before the GameWorld constructor runs, while the listeners below are added after
    /// it.
    /// </summary>
    private readonly GameTimeMgr clock = GameTimeMgr.GetInstance();
    private readonly List<string> events = [];

    public GameTimeMgrTests()
    {
        var bus = EventCenter.GetInstance();
        foreach (var name in new[] { CommonMsg.GameTimeTenthSecond, CommonMsg.GameTimeSecond, CommonMsg.GameTimeMinute, CommonMsg.GameTimeHour })
            bus.AddEventListener(name, () => events.Add(name));
    }

    private int Count(string name) => events.Count(e => e == name);

    [Fact]
    public void Ticks_come_every_fifth_step_and_ten_make_a_second()
    {
        clock.InitNew();
        clock.StartGameRound();
        var tickSteps = new List<int>();
        // Declared outside the loop so that the listener reads the number of the step being run.
        var step = 0;
        EventCenter.GetInstance().AddEventListener(CommonMsg.GameTimeTenthSecond, () => tickSteps.Add(step));

        for (step = 1; step <= 100; step++) Runtime.Tick(0.02f);

        Assert.Equal(Enumerable.Range(1, 20).Select(i => i * 5), tickSteps);
        Assert.Equal(2, Count(CommonMsg.GameTimeSecond));
        Assert.Equal(2, clock.GetGameTimeSwitch());
        Assert.Equal(2f, clock.GetGameTimeSwitchFloat(), 3);
        // The tick comes before the second it completes.
        Assert.Equal(CommonMsg.GameTimeTenthSecond, events[events.IndexOf(CommonMsg.GameTimeSecond) - 1]);
    }

    [Fact]
    public void A_long_step_raises_one_tick_and_carries_the_rest()
    {
        // Longer than a tick of 0.1 s, so time is left over after each one.
        Time.FixedDeltaTime = 0.15f;
        clock.InitNew();
        clock.StartGameRound();

        Frames(2, 0.15f);

        Assert.Equal(2, Count(CommonMsg.GameTimeTenthSecond));
        // The first step leaves 0.15 - 0.1 = 0.05. The second brings that to 0.2, raises one tick
        // and leaves 0.1, which waits although it would fill another tick.
        Assert.Equal(0.1f, clock.tenthtime, 4);
        Assert.Equal(0.2f, clock.alltime, 4);
    }

    [Fact]
    public void Listeners_of_a_tick_still_see_the_previous_tick_time()
    {
        clock.InitNew();
        clock.StartGameRound();
        var seen = new List<float>();
        EventCenter.GetInstance().AddEventListener(CommonMsg.GameTimeTenthSecond, () => seen.Add(clock.alltime));

        Frames(10);

        Assert.Equal(2, seen.Count);
        // alltime moves on only after the listeners have run, so the first tick reads 0 and the
        // second 0.1.
        Assert.Equal(0f, seen[0]);
        Assert.Equal(0.1f, seen[1], 4);
    }

    [Theory]
    [InlineData(59, new[] { "GameTimeSecond", "GameTimeMinute" }, 0, 1, 0)]
    [InlineData(59 * 60 + 59, new[] { "GameTimeSecond", "GameTimeMinute", "GameTimeHour" }, 1, 0, 0)]
    [InlineData(7 * 3600 + 30, new[] { "GameTimeSecond" }, 7, 0, 31)]
    public void A_second_carries_into_minutes_and_hours(long start, string[] raised, int h, int m, int s)
    {
        clock.LoadGameTime(start);
        // Loading leaves the clock stopped, so it has to be set going.
        clock.ProceedGameRound();
        var secondSeen = -1;
        EventCenter.GetInstance().AddEventListener(CommonMsg.GameTimeSecond, () => secondSeen = clock.GetGameTimeData()!.Second);

        // Fifty frames of 0.02 s are ten ticks, exactly one second: 59 becomes 00:01:00, and 3599
        // becomes 01:00:00.
        Frames(50);
        events.RemoveAll(e => e == CommonMsg.GameTimeTenthSecond);

        Assert.Equal(raised, events);
        var data = clock.GetGameTimeData()!;
        Assert.Equal((h, m, s), (data.Hour, data.Minute, data.Second));
        // Second listeners run before the carry.
        Assert.Equal(start % 60 + 1, secondSeen);
    }

    [Fact]
    public void Pausing_stops_the_clock_and_closing_unregisters_it()
    {
        clock.InitNew();
        clock.StartGameRound();
        Frames(5);
        clock.SuspendGameRound();
        Frames(100);
        // The five frames before the pause gave one tick, and the hundred paused ones gave none.
        Assert.Equal(1, Count(CommonMsg.GameTimeTenthSecond));

        clock.ProceedGameRound();
        Frames(5);
        Assert.Equal(2, Count(CommonMsg.GameTimeTenthSecond));

        // Closed and started again: one registration, so one tick per five steps.
        clock.CloseGameRound();
        Frames(20);
        Assert.Equal(2, Count(CommonMsg.GameTimeTenthSecond));
        clock.InitNew();
        clock.StartGameRound();
        Frames(5);
        Assert.Equal(3, Count(CommonMsg.GameTimeTenthSecond));
    }

    [Fact]
    public void The_speed_event_makes_ticks_come_faster()
    {
        clock.InitNew();
        clock.StartGameRound();
        // The speed is set through the bus, not by a call on the clock.
        EventCenter.GetInstance().EventTrigger(CommonMsg.SetTimeSpeed, 2f);
        Assert.Equal(2f, clock.GetTimeSpeed());

        Frames(50);

        // Fifty frames are one second, doubled to two seconds of game time, hence 20 ticks and 2
        // seconds.
        Assert.Equal(20, Count(CommonMsg.GameTimeTenthSecond));
        Assert.Equal(2, Count(CommonMsg.GameTimeSecond));
    }

    [Fact]
    public void Loading_restores_a_stopped_clock()
    {
        // Before any time has been set the clock answers -1 rather than 0.
        Assert.Equal(-1, clock.GetGameTimeSwitch());

        clock.StartGameRound();
        clock.alltime = 9f;
        clock.LoadGameTime(3725);

        Assert.Equal("01:02:05", clock.GetGameTimeFormat());
        Assert.Equal(3725, clock.GetGameTimeSwitch());
        Assert.False(clock.isPlay);
        Assert.Equal(0f, clock.alltime);
        // The round was started before loading, yet these frames raise nothing because loading
        // stopped it.
        Frames(50);
        Assert.Empty(events);
    }

    /// <summary>
    /// Hours are padded to two digits but not wrapped or cut: 360000 / 3600 gives 100.
    /// </summary>
    [Theory]
    [InlineData(5, "00:00:05")]
    [InlineData(3725, "01:02:05")]
    [InlineData(36000, "10:00:00")]
    [InlineData(360000, "100:00:00")]
    public void Clock_text(long seconds, string text)
    {
        clock.LoadGameTime(seconds);
        Assert.Equal(text, clock.GetGameTimeFormat());
    }

    /// <summary>
    /// The rows fit 55.55 years a second with the fraction dropped: 3725 gives 206923.75, written
    /// as 206923.
    /// </summary>
    [Theory]
    [InlineData(1, 55)]
    [InlineData(100, 5555)]
    [InlineData(3725, 206923)]
    public void World_years(int seconds, long years)
    {
        var data = new GameTimeData { Hour = seconds / 3600, Minute = seconds % 3600 / 60, Second = seconds % 60 };
        Assert.Equal(years, clock.GetGameTimeSwitchFormat(data));
    }

    [Fact]
    public void World_years_are_written_with_unit_words_past_ten_thousand()
    {
        clock.LoadGameTime(100);
        Assert.Equal("5555", clock.GetGameTimeSwitchFormatToString());

        var tenThousands = ToolsUtil.GetUITextName(10071);
        // An empty unit word would let the next check pass without any unit in the text.
        Assert.NotEqual("", tenThousands);
        // 206923 years are 20.6923 ten-thousands, shown with two decimals. The 5555 above stays
        // below ten thousand and gets no unit.
        Assert.Equal("20.69" + tenThousands, clock.GetGameTimeSwitchFormatToString(new GameTimeData { Hour = 1, Minute = 2, Second = 5 }));
    }
}
