/*
 * Plays one simulated battle per bot and compares how long the two hold out. Play starts a
 * session, counts deity periods and draws through event listeners while the bot runs, then reads
 * the lightning level from the player data.
 */
using Tianwei.Sim;

namespace Tianwei.Game.Tests;

/// <summary>The simulator's heaven that spends its powers through the battle screen and the level-up panel.</summary>
public sealed class LevelPanelBotTests : IDisposable
{
    [Fact]
    public void The_powers_heaven_levels_the_lightning_keeps_its_deity_striking_and_draws_and_holds_out_longer_than_the_greedy_one()
    {
        var greedy = Play("greedy", out _);
        var powers = Play("powers", out var spent);

        Assert.True(spent.LightningLevel > 1, powers.Summary());
        Assert.True(spent.DeityPeriods > 0, powers.Summary());
        Assert.True(spent.Draws > 0, powers.Summary());
        Assert.True(powers.GameSeconds > greedy.GameSeconds, $"powers {powers.GameSeconds} s, greedy {greedy.GameSeconds} s");
    }

    private sealed class Spent
    {
        public int LightningLevel;
        public int DeityPeriods;
        public int Draws;
    }

    private static BattleReport Play(string bot, out Spent spent)
    {
        // Level and seed are the same for both bots, so the choice of bot is what differs between
        // the runs.
        using var session = BattleSession.Start(10001, seed: 7);
        var seen = new Spent();
        var bus = EventCenter.GetInstance();
        // Listeners go in before Run so that no event of the battle is missed; id 0 is not counted
        // as a deity.
        bus.AddEventListener<int>(CommonMsg.StartAutoEffect, id => { if (id != 0) seen.DeityPeriods++; });
        bus.AddEventListener<List<string>>(CommonMsg.ShowTips, _ => seen.Draws++);
        var report = session.Run(Bots.Create(bot, 7), maxSeconds: 600);
        // Read while the session is still open, as it is disposed on return.
        seen.LightningLevel = PlayerMgr.GetInstance().Dataplayer.MainLightnIng.Level;
        spent = seen;
        return report;
    }

    public void Dispose()
    {
        // The singletons are static and would carry this battle into the next test.
        GameSingletons.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
