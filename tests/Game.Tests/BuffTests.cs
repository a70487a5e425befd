/*
 * Checks BuffMgr: how buffs are added, stacked, upgraded, timed out, drawn at random and restored
 * from a save. Active buffs are records in the player data's BuffIng list, while flags such as
 * Rage, Miss and isHit are worked out from that list. The constructor sets power to 500 of 1000,
 * initialises the manager and hooks it to its messages. It also counts UpdataBuff events, so tests
 * can tell when a change was announced. Tests add table rows by id, let seconds pass and compare
 * records, flags and query results.
 */
namespace Tianwei.Game.Tests;

public sealed class BuffTests : SkillTestBase
{
    private int updates;

    public BuffTests()
    {
        P.MaxPower = 1000;
        P.NowPower = 500;
        Buffs.Init();
        Buffs.AddMsg();
        EventCenter.GetInstance().AddEventListener(CommonMsg.UpdataBuff, () => updates++);
    }

    /// <summary>
    /// Fails when the id is missing and also when it is listed twice, so each use checks that
    /// stacking did not create a second record.
    /// </summary>
    private static BuffIng Active(int id) => Assert.Single(P.BuffIng, b => b.ID == id);

    /// <summary>
    /// Row 10001 adds its 15 s to what is left: 11 + 15 = 26. Row 10004 goes back to its full 30 s
    /// whatever was left. The level rises in both cases.
    /// </summary>
    [Fact]
    public void Time_added_buffs_sum_their_durations_and_time_renewed_ones_start_again()
    {
        Buffs.AddBuff(Row(10001));
        Seconds(4);
        Buffs.AddBuff(Row(10001));
        Assert.Equal((2, 15 - 4 + 15), (Active(10001).Level, Active(10001).EndTime));

        Buffs.AddBuff(Row(10004));
        Seconds(10);
        Buffs.AddBuff(Row(10004));
        Assert.Equal((2, 30), (Active(10004).Level, Active(10004).EndTime));
        // One update for each of the four additions; the passing seconds raise none while no buff
        // ends.
        Assert.Equal(4, updates);
    }

    /// <summary>
    /// The tuples are id, level, type, interval, elapsed interval and end time. Row 10010
    /// regenerates every 3 s, and 10025 has no regeneration, so its interval is 0.
    /// </summary>
    [Fact]
    public void A_new_timed_record_copies_the_row_and_takes_its_regeneration_interval_from_the_first_skill()
    {
        Buffs.AddBuff(Row(10010));
        Buffs.AddBuff(Row(10025));

        Assert.Equal(
            [(10010, 1, 1, 3, 0, 30), (10025, 1, 2, 0, 0, 20)],
            P.BuffIng.Select(b => (b.ID, b.Level, b.Type, b.CD, b.CDIng, b.EndTime)));
    }

    [Fact]
    public void A_higher_level_upgrades_the_record_in_place_and_only_the_same_id_raises_its_level()
    {
        Buffs.AddBuff(Row(10001));
        Buffs.AddBuff(Row(10002));
        var buff = Active(10002);
        Assert.Equal((1, 15 + 15), (buff.Level, buff.EndTime)); // time of the row it had before
        Assert.Single(P.BuffIng);

        Buffs.AddBuff(Row(10002));
        // Now the id matches, so the level rises and the row's own 25 s are added: 55 in all.
        Assert.Equal((2, 30 + 25), (buff.Level, buff.EndTime));

        Buffs.AddBuff(Row(10019));
        Buffs.AddBuff(Row(10020));
        // A lasting buff keeps the end time -1 through an upgrade; no duration is added to it.
        Assert.Equal((1, 0, -1), (Active(10020).Level, Active(10020).Type, Active(10020).EndTime));
    }

    [Fact]
    public void Drawing_an_entry_level_whose_next_level_is_unlocked_leaves_only_the_next_level_in_the_pool()
    {
        Unlock(10001, 10002, 10004);
        Buffs.InitBuff();
        Assert.Equal([10001, 10004], P.ListRandomBuff); // only entry levels start in the pool

        // With one entry left in the pool, the random draw has a single possible result.
        P.ListRandomBuff.Remove(10004);
        Buffs.RandomBuff();
        Assert.Equal([10002], P.ListRandomBuff);
        Assert.Equal([10001], P.BuffIng.Select(b => b.ID));

        // This draw upgrades the active record from 10001 to 10002 instead of adding a second one.
        Buffs.RandomBuff();
        Assert.Equal([10002], P.ListRandomBuff); // level 3 is not unlocked: the chain stops here
        Assert.Equal([(10002, 1)], P.BuffIng.Select(b => (b.ID, b.Level)));
        Assert.Equal(2, Tips.Count);
    }

    /// <summary>
    /// Nothing was unlocked, so InitBuff leaves the pool empty as well as the active list. The draw
    /// must then end without a tip or an update.
    /// </summary>
    [Fact]
    public void A_new_battle_empties_the_active_list_and_an_empty_pool_draws_nothing()
    {
        Buffs.AddBuff(Row(10001));
        Buffs.InitBuff();
        Assert.Empty(P.BuffIng);
        Assert.Empty(P.ListRandomBuff);
        updates = 0;

        Buffs.RandomBuff();

        Assert.Empty(Tips);
        Assert.Equal(0, updates);
        Assert.Empty(P.BuffIng);
    }

    /// <summary>
    /// Ending a timed buff clears its own flag and raises one update, while the flag of the lasting
    /// buff stays set. An end time of -1 must not be counted down or taken as already over.
    /// </summary>
    [Fact]
    public void A_timed_buff_of_five_seconds_ends_on_the_fifth_second_and_lasting_ones_never()
    {
        Buffs.AddBuff(Row(10060));
        Buffs.AddBuff(Row(10019));
        updates = 0;

        Seconds(4);
        Assert.True(Buffs.isHit);
        Assert.Equal(0, updates);

        Seconds(1);
        Assert.Equal([10019], P.BuffIng.Select(b => b.ID));
        Assert.False(Buffs.isHit);
        Assert.True(Buffs.ThorCD.Activation);
        Assert.Equal(1, updates);

        Seconds(100);
        Assert.Equal([10019], P.BuffIng.Select(b => b.ID));
    }

    /// <summary>
    /// Three seconds are counted in full and the power comes on the next one, after which the count
    /// starts again. An interval of 3 therefore acts every 4 seconds.
    /// </summary>
    [Fact]
    public void A_regeneration_every_three_seconds_restores_power_on_the_4th_8th_and_12th_second()
    {
        Buffs.AddBuff(Row(10010));
        var restored = new List<int>();
        for (var s = 1; s <= 12; s++)
        {
            var before = P.NowPower;
            Seconds(1);
            if (P.NowPower > before) restored.Add(s);
        }

        Assert.Equal([4, 8, 12], restored);
        Assert.Equal(500 + 3 * 80, P.NowPower);
    }

    [Fact]
    public void A_once_buff_acts_at_once_and_is_not_kept()
    {
        Buffs.AddBuff(Row(10007));

        Assert.Equal(1000, P.NowPower); // 500 + 600, held at the maximum
        Assert.Empty(P.BuffIng);
        // The update is raised even though no record was kept.
        Assert.Equal(1, updates);
    }

    [Fact]
    public void Protection_ignores_losses_of_the_worlds_power_but_not_gains()
    {
        Buffs.AddBuff(Row(10013));
        Assert.True(Buffs.Miss);

        Player.SetPower(-200);
        Assert.Equal(500, P.NowPower);
        Player.SetPower(50);
        Assert.Equal(550, P.NowPower);

        // The protection lasts 8 s. After it the same loss counts again: 550 - 200 = 350.
        Seconds(8);
        Assert.False(Buffs.Miss);
        Player.SetPower(-200);
        Assert.Equal(350, P.NowPower);
    }

    /// <summary>
    /// Position in the list decides, not size: 10016 with 200 wins over 10050 with 400 while it
    /// stands later. Reversing the list and recomputing gives 400.
    /// </summary>
    [Fact]
    public void The_later_of_two_range_buffs_decides_the_reach()
    {
        Buffs.AddBuff(Row(10050));
        Buffs.AddBuff(Row(10016));
        Assert.Equal(200, Buffs.Rage);

        P.BuffIng.Reverse();
        Buffs.UpDataBuffData();
        Assert.Equal(400, Buffs.Rage);
    }

    /// <summary>
    /// Row 10028 is the one naming kind eleven, so each kind asked for gets its 3. Eleven has that
    /// meaning in the row only: asking GetTide for 11 gives 0, because row 10031 names kind 2.
    /// </summary>
    [Fact]
    public void Kind_queries_answer_for_their_kind_or_for_every_kind_when_the_row_says_eleven()
    {
        Assert.Equal((0, 0, 0), (Buffs.GetInHale(3), Buffs.GetTide(2), Buffs.GetMissHurt(4)));

        Buffs.AddBuff(Row(10028));
        Buffs.AddBuff(Row(10031));
        Buffs.AddBuff(Row(10046));

        Assert.Equal([3, 3, 3], new[] { 0, 7, 13 }.Select(Buffs.GetInHale));
        Assert.Equal([0, 25, 0], new[] { 1, 2, 11 }.Select(Buffs.GetTide));
        Assert.Equal([-20, 0], new[] { 4, 5 }.Select(Buffs.GetMissHurt));
    }

    [Fact]
    public void Deity_queries_answer_only_for_the_slot_the_row_names()
    {
        Buffs.AddBuff(Row(10040));
        Buffs.AddBuff(Row(10019));

        // Row 10040 gives 10 to slot 0 and row 10019 gives -20 to slot 1; the other slot gets 0,
        // which changes nothing.
        Assert.Equal((10, 0), (Buffs.GetThorHurt(0), Buffs.GetThorHurt(1)));
        Assert.Equal((0, -20), (Buffs.GetThorCD(0), Buffs.GetThorCD(1)));
    }

    [Fact]
    public void Chance_queries_give_their_extra_count_only_when_the_chance_comes_up()
    {
        Assert.Equal((0, 0), (Buffs.GetDobuleLight(), Buffs.GetGenius()));
        Buffs.AddBuff(Row(10004));
        Buffs.AddBuff(Row(10025));
        // A fixed seed makes the 2000 rolls the same on every run. Their expected hits are 600 and
        // 400, and the ranges below leave room around those.
        Engine.RandomSource.Seed(11);

        var strikes = Enumerable.Range(0, 2000).Select(_ => Buffs.GetDobuleLight()).ToList();
        var births = Enumerable.Range(0, 2000).Select(_ => Buffs.GetGenius()).ToList();

        // A roll gives either nothing or the full extra count, with no values between.
        Assert.Equal([0, 1], strikes.Distinct().Order());
        Assert.InRange(strikes.Count(n => n == 1), 500, 700); // 30 %
        Assert.Equal([0, 2], births.Distinct().Order());
        Assert.InRange(births.Count(n => n == 2), 320, 480); // 20 %
    }

    /// <summary>
    /// The second column is text the log line must contain together with the row's id. Each row is
    /// tried both by adding it directly and by a draw after unlocking it, and neither may leave a
    /// record, a tip or an update.
    /// </summary>
    [Theory]
    [InlineData(10090, "类型")]
    [InlineData(10091, "999")]
    [InlineData(10092, "没有技能")]
    public void A_row_whose_skill_is_missing_or_unknown_does_nothing_and_is_logged(int id, string logged)
    {
        Buffs.AddBuff(Row(id));
        Unlock(id);
        Buffs.InitBuff();
        Buffs.RandomBuff();

        Assert.Empty(P.BuffIng);
        Assert.Equal(0, updates);
        Assert.Empty(Tips);
        Assert.Contains(Log, l => l.Contains(id.ToString(), StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// The flags are not restored by loading: Rage is still 0 after LoadGame and is rebuilt from
    /// the saved list by Init. Two seconds pass before the save, so the 20, 8 and 15 s buffs come
    /// back with 18, 6 and 13.
    /// </summary>
    [Fact]
    public void A_continued_battle_gets_its_flags_back_when_the_battle_scene_starts()
    {
        P.GameIng = true;
        Buffs.AddBuff(Row(10016));
        Buffs.AddBuff(Row(10013));
        Buffs.AddBuff(Row(10001));
        Unlock(10004);
        P.ListRandomBuff = [10004];
        Seconds(2);
        SaveMgr.GetInstance().SavePlayer();

        GameSingletons.ResetForTests();
        // The reset drops the data manager along with the other singletons, so its table source
        // has to be set again before loading.
        DataMgr.GetInstance().TableSource = name => Tables.GetValueOrDefault(name);
        SaveMgr.GetInstance().LoadGame();
        Assert.Equal(0, BuffMgr.GetInstance().Rage);
        BuffMgr.GetInstance().Init();

        var buffs = BuffMgr.GetInstance();
        Assert.Equal([(10016, 18), (10013, 6), (10001, 13)], P.BuffIng.Select(b => (b.ID, b.EndTime)));
        Assert.Equal([10004], P.ListRandomBuff);
        Assert.Equal((200, true, true), (buffs.Rage, buffs.Miss, buffs.isHit));
        // Shows that the restored protection really works and is not just a flag: the loss is
        // ignored.
        Player.SetPower(-100);
        Assert.Equal(500, P.NowPower);
    }

    /// <summary>
    /// The record is still in the list, but with GameIng off Init must not rebuild the flags from
    /// it. Rage was set when the buff was added, so the 0 shows that Init cleared it.
    /// </summary>
    [Fact]
    public void Outside_a_battle_the_scene_start_leaves_every_flag_clear()
    {
        Buffs.AddBuff(Row(10016));
        P.GameIng = false;

        Buffs.Init();

        Assert.Equal((0, false), (Buffs.Rage, Buffs.DobudeLight.Activation));
    }
}
