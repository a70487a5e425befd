/*
 * Checks how SimOptions.TryParse reads literal argument lists, then plays whole battles and
 * compares their reports. Play starts a session, lets a bot run it and returns the BattleReport;
 * LevelChainReports does so for each level of the chain. Level, bot and seed fully describe a run
 * here, so two reports can be compared directly. Battles use game singletons, which Dispose resets
 * after each test.
 */
using Tianwei.Sim;

namespace Tianwei.Game.Tests;

/// <summary>The headless battle simulator: its command line, and battles played through the real input path.</summary>
public class SimTests : IDisposable
{
    [Theory]
    [InlineData(new[] { "--level" }, "--level expects")]
    [InlineData(new[] { "--level", "abc" }, "--level expects")]
    [InlineData(new[] { "--seed", "x" }, "--seed expects")]
    [InlineData(new[] { "--bot", "lazy" }, "unknown bot 'lazy'")]
    [InlineData(new[] { "--max-seconds", "0" }, "--max-seconds expects")]
    [InlineData(new[] { "--all", "--level", "10001" }, "cannot be used together")]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    public void A_bad_command_line_is_refused_with_the_reason(string[] args, string reason)
    {
        Assert.False(SimOptions.TryParse(args, out _, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_good_command_line_reads_every_option()
    {
        // The value -4 starts with a dash, so the parser must take it as the seed and not as
        // another option.
        Assert.True(SimOptions.TryParse(["--level", "10003", "--seed", "-4", "--bot", "idle", "--json", "--max-seconds", "90.5"], out var o, out _));
        Assert.Equal(new SimOptions { Level = 10003, Seed = -4, Bot = "idle", Json = true, MaxSeconds = 90.5 }, o);
    }

    [Fact]
    public void Taps_through_the_input_path_kill_immortals_and_hold_the_world_longer_than_no_taps()
    {
        // Level and seed are the same in both runs, so the bot is the only difference between the
        // reports.
        var idle = Play(10001, "idle");
        var greedy = Play(10001, "greedy");

        Assert.Equal(0, idle.Taps);
        Assert.Equal(0, idle.Kills);
        Assert.True(greedy.Taps > 0);
        Assert.True(greedy.Kills > 0, greedy.Summary());
        Assert.True(greedy.GameSeconds > idle.GameSeconds, $"greedy {greedy.GameSeconds} s, idle {idle.GameSeconds} s");
        Assert.True(greedy.Drops.SoulPower > 0, "kills credit their drops");
    }

    [Fact]
    public void The_greedy_heaven_clears_the_first_level_and_every_level_ends()
    {
        var reports = LevelChainReports();
        Assert.NotEmpty(reports);
        Assert.True(reports[0].Cleared, reports[0].Summary());
        // Later levels may be lost, but each must reach its end before the time limit in Play, and
        // without errors.
        Assert.All(reports, r => Assert.True(r.Outcome == BattleOutcome.Ended, r.Summary()));
        Assert.All(reports, r => Assert.True(r.Errors == 0, r.Summary()));
    }

    [Fact]
    public void The_same_seed_plays_the_same_battle()
    {
        // The battles run one after the other in one process, so state left behind by the first
        // would show up as a difference too.
        var a = Play(10001, "greedy");
        var b = Play(10001, "greedy");
        Assert.Equal((a.GameSeconds, a.Kills, a.Taps, a.Rarity, a.VillagesFounded), (b.GameSeconds, b.Kills, b.Taps, b.Rarity, b.VillagesFounded));
    }

    /// <summary>
    /// ToList plays the battles once, in order; a lazy query would replay them each time a test
    /// walked through the reports.
    /// </summary>
    private static List<BattleReport> LevelChainReports() =>
        LevelChain.Levels().Select(level => Play(level, "greedy")).ToList();

    private static BattleReport Play(int level, string bot)
    {
        // The session is disposed once Run has returned, so callers work only with the report. The
        // bot gets the same seed as the session, since its own choices also have to repeat.
        using var session = BattleSession.Start(level, seed: 7);
        return session.Run(Bots.Create(bot, 7), maxSeconds: 1800);
    }

    public void Dispose()
    {
        GameSingletons.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
