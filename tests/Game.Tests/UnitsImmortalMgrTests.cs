/*
 * Tests the manager that creates, numbers, saves, restores and searches the immortals of a battle.
 * Its live list, Mgr.listimmortals, is what most asserts read, while P holds the player's record
 * with kills, streak and saved data. Time moves only when a test calls Run with seconds or Frames
 * with a count, so creation, hits and dissolves need that call before their result can be read.
 * SaveData fills P.ListImmortalData and LoadSave rebuilds the live list and the next identifier
 * from it.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class UnitsImmortalMgrTests : UnitsTestBase
{
    /// <summary>
    /// Gives n points in a row at height 1 starting from x = -2, so Points(5) covers x from -2 to
    /// 2.
    /// </summary>
    private static List<Vector2> Points(int n) => Enumerable.Range(0, n).Select(i => new Vector2(i - 2, 1)).ToList();

    [Fact]
    public void A_batch_creates_one_immortal_every_tenth_of_a_second_and_closing_stops_the_rest()
    {
        Mgr.CreatImmortal(Kind, Points(5));
        Run(0.02f);
        // The first immortal also waits for its tenth of a second: none at 0.02 s, one at 0.12 s,
        // two at 0.22 s.
        Assert.Empty(Mgr.listimmortals);
        Run(0.1f);
        Assert.Single(Mgr.listimmortals);
        Run(0.1f);
        Assert.Equal(2, Mgr.listimmortals.Count);

        // Close drops the three points still waiting but keeps the two immortals already made.
        Mgr.Close();
        Run(1f);

        Assert.Equal(2, Mgr.listimmortals.Count);
        Assert.Equal(["0", "1"], Mgr.listimmortals.Select(i => i.GameObject.Name));
        Assert.All(Mgr.listimmortals, i => Assert.Equal("Monster", i.GameObject.Tag));
        Assert.Equal([0, 1], Mgr.listimmortals.Select(i => i.ImmortalData.Id));
        // A new battle does not pick up what the old one still had waiting.
        Mgr.CreatImmortal(Kind, Points(3));
        // BeginGame comes after the request and must clear both the live list and the queue. Three
        // points would need only about 0.3 s, so an empty list after a full second shows that
        // nothing was left waiting.
        Mgr.BeginGame();
        Run(1f);
        Assert.Empty(Mgr.listimmortals);
    }

    [Fact]
    public void A_batch_run_out_or_stopped_leaves_nothing_behind_for_the_next_one()
    {
        Mgr.CreatImmortal(Kind, [new Vector2(1, 1), new Vector2(2, 1)]);
        Mgr.CreatImmortal(Kind, [new Vector2(3, 1), new Vector2(4, 1), new Vector2(5, 1)]);
        Run(1f);
        Mgr.CreatImmortal(Kind, [new Vector2(-1, 2)]);
        Mgr.CreatImmortal(Kind, [new Vector2(-2, 2), new Vector2(-3, 2)]);
        Run(1f);

        // Batches running together take turns: 1 and 3, then 2 and 4, then 5 alone once the
        // shorter batch is used up. The second pair shows the same pattern from its own first
        // points, so no position or index of the finished batches is carried over.
        Assert.Equal([1f, 3f, 2f, 4f, 5f, -1f, -2f, -3f], Mgr.listimmortals.Select(i => i.Transform.Position.X));
    }

    [Fact]
    public void Kills_under_a_second_apart_chain_the_streak_shown_from_the_second_and_a_pause_holds_it()
    {
        var shown = new List<(bool, int)>();
        var step = 0;
        EventCenter.GetInstance().AddEventListener<bool>(CommonMsg.ShowOrHideSkill, v => shown.Add((v, step)));
        // Advances in frames of 0.02 s and counts them in step. Rounding matters because a float
        // quotient may fall just under a whole number, and the cast alone would then lose a frame.
        void Wait(float s)
        {
            for (var i = 0; i < (int)MathF.Round(s / 0.02f); i++)
            {
                Frames(1);
                step++;
            }
        }

        Mgr.KillImmortal();
        Wait(0.9f);
        Mgr.KillImmortal();
        Assert.Equal(2, P.AlwaysKillNum);
        // The first kill announces nothing. The second comes 45 frames later, which is 0.9 s and
        // inside the one-second window, so the streak is shown at step 45.
        Assert.Equal([(true, 45)], shown);

        Wait(0.5f);
        // Half of the window is used before the pause, and the three paused seconds must not
        // count. After resuming, 0.5 + 0.48 = 0.98 s still holds the streak and another 0.04 s
        // ends it.
        Mgr.SuspendGameRound();
        Wait(3f);
        Assert.Equal(2, P.AlwaysKillNum);
        Mgr.ProceedGameRound();
        Wait(0.48f);
        Assert.Single(shown);
        Wait(0.04f);

        Assert.Equal(2, shown.Count);
        Assert.False(shown[1].Item1);
        Assert.Equal(0, P.AlwaysKillNum);
    }

    [Fact]
    public void Saved_immortals_come_back_as_they_were_paused_and_numbering_goes_on_after_the_highest()
    {
        var a = Spawn(Kind, new Vector2(1, 2));
        var b = Spawn(Kind, new Vector2(-3, 0.5f));
        // This chest takes identifier 2 and is closed at once, leaving a gap: the survivors are 0,
        // 1 and 3. The next number must then be 4, the highest plus one, not the count of three.
        Spawn(Chest, new Vector2(0, -1)).CloseImmortal();
        var c = Spawn(Chest, new Vector2(4, -2));
        Frames(1);
        a.LevelUpOver();
        b.LvUpTimeExtend(25);
        b.Injured(4, ImmortalBase.HurtLightning);
        // The hit lands only when its flash ends, so saving without this wait would store 20
        // health, not 16.
        Run(0.2f);
        Mgr.SaveData();
        // Going through JSON gives the restored battle new record objects, so no reference to the
        // old ones can make the test pass.
        var json = System.Text.Json.JsonSerializer.Serialize(P.ListImmortalData, RecordJson.Save);

        // Another battle, another world: only the record survives.
        Mgr.CloseAllBase();
        Run(2f);
        P.ListImmortalData = System.Text.Json.JsonSerializer.Deserialize<List<ImmortalData>>(json, RecordJson.Save)!;
        Mgr.LoadSave();

        Assert.Equal([0, 1, 3], Mgr.listimmortals.Select(i => i.ID));
        Assert.Equal(["0", "1", "3"], Mgr.listimmortals.Select(i => i.GameObject.Name));
        var (la, lb, lc) = (Mgr.listimmortals[0], Mgr.listimmortals[1], Mgr.listimmortals[2]);
        // One level-up takes health from 20 to 20 × 1.2 = 24 and absorption from 5 to 7. For the
        // second, 20 - 4 = 16 health and 8 s lengthened by 25 percent gives 10 s.
        Assert.Equal((2, 24f, 24f, 7), (la.ImmortalData.Level, la.ImmortalData.HP, la.ImmortalData.NowHp, la.ImmortalData.Absorb));
        Assert.Equal((16f, 10f), (lb.ImmortalData.NowHp, lb.ImmortalData.NowLvUpTime));
        Assert.Equal(Chest, lc.ImmortalData.immortalConfigId);
        Assert.Equal(new Vector3(1, 2, 0), la.Transform.Position);
        Assert.Equal(new Vector3(-3, 0.5f, 0), lb.Transform.Position);
        // Size is not in the compared record values but must match the level: 0.16 at level one
        // plus 0.1 for the second.
        Assert.Equal(0.26f, la.Transform.LocalScale.X, 4);
        // Restored immortals stay paused until ProceedGameRound is called, as happens below before
        // the next spawn.
        Assert.All(Mgr.listimmortals, i => Assert.False(i.isPlyer));

        Assert.Equal(4, Mgr.Id);
        Mgr.ProceedGameRound();
        Assert.Equal("4", Spawn(Kind, new Vector2(0, 0)).GameObject.Name);
    }

    [Fact]
    public void A_pooled_immortal_born_again_starts_from_a_clean_record_and_leaves_a_saved_one_as_it_was_saved()
    {
        var first = Spawn(Kind, new Vector2(1, 2));
        Frames(1);
        first.LevelUpOver();
        Mgr.SaveData();
        var saved = P.ListImmortalData[0];

        // Killed and dissolved back into the pool, then taken out again for two more lives.
        first.Injured(100, ImmortalBase.HurtLightning);
        // Long enough for the 0.15 s flash and a dissolve of about 1.11 s, after which the object
        // is back in the pool.
        Run(1.5f);
        // The saved entry is the live record itself, so the fatal hit shows in it: 24 - 100 = -76.
        // The copy taken here lets the test prove that later lives of the same object write to a
        // different record.
        var atDeath = (saved.Id, saved.Level, saved.NowHp, saved.Absorb);
        var second = Spawn(Kind, new Vector2(-3, 0));
        Assert.Same(first, second);
        second.Injured(100, ImmortalBase.HurtLightning);
        Run(1.5f);
        var third = Spawn(Kind, new Vector2(2, 1));
        Assert.Same(first, third);

        Assert.Equal((0, 2, -76f, 7), atDeath);
        Assert.Equal(atDeath, (saved.Id, saved.Level, saved.NowHp, saved.Absorb));
        // Only x and y are saved; the depth is not part of the record.
        Assert.Equal([1f, 2f], saved.position);
        var fresh = third.ImmortalData;
        Assert.NotSame(saved, fresh);
        // The object is reused but its identifier is not: this is the third birth, so it gets 2,
        // and everything else is back at level-one values.
        Assert.Equal((2, Kind, 1, 20f, 20f, 5, 8f), (fresh.Id, fresh.immortalConfigId, fresh.Level, fresh.HP, fresh.NowHp, fresh.Absorb, fresh.NowLvUpTime));
        Assert.Empty(fresh.position);

        // Placed, sized and turned as a new copy of the template is, although its last life grew a level and fell.
        var made = Spawn(Kind, new Vector2(2, 1));
        // The previous immortal is still alive, so the pool has nothing to hand out and a new copy
        // is made. That copy is the yardstick for what a reused one must look like.
        Assert.NotSame(third, made);
        Assert.Equal(made.Transform.Position, third.Transform.Position);
        Assert.Equal(made.Transform.LocalScale, third.Transform.LocalScale);
        Assert.Equal(made.Transform.EulerZ, third.Transform.EulerZ);
        Assert.Equal(made.Icon.LocalPosition, third.Icon.LocalPosition);
    }

    [Fact]
    public void Saved_identifiers_zero_one_and_seven_make_the_next_one_eight()
    {
        P.ListImmortalData = new[] { 0, 1, 7 }.Select(id => new ImmortalData
        {
            Id = id, immortalConfigId = Kind, Level = 1, HP = 20, NowHp = 20, NowLvUpTime = 8, Absorb = 5, position = [id, 0],
        }).ToList();

        Mgr.LoadSave();

        // Numbering by count would continue at 3 and later run into the 7 already in use.
        Assert.Equal(8, Mgr.Id);
        Assert.Equal([0, 1, 7], Mgr.listimmortals.Select(i => i.ImmortalData.Id));
    }

    [Fact]
    public void Searches_skip_treasure_chests_and_pick_the_first_of_the_strongest()
    {
        Spawn(Chest, new Vector2(0, 0));
        Spawn(Chest, new Vector2(1, 0));
        // With nothing but chests on the field, the searches must answer null and not fall back to
        // a chest.
        Assert.Null(Mgr.GetRangeImmortal());
        Assert.Null(Mgr.GetMaxHPImmortal());
        Assert.Null(Mgr.GetMaxLevelImmortal());
        Assert.Null(Mgr.GetMaxMainTypeImmortal());

        var first = Spawn(Kind, new Vector2(2, 0));
        var second = Spawn(Kind, new Vector2(3, 0));
        var third = Spawn(Kind, new Vector2(4, 0));
        second.LevelUpOver();
        third.LevelUpOver();

        // Second and third tie at level 2 with 24 health; the one earlier in the list wins.
        Assert.Same(second, Mgr.GetMaxHPImmortal());
        Assert.Same(second, Mgr.GetMaxLevelImmortal());
        // The pick is random. With even odds, 60 draws miss one of three candidates about once in
        // ten billion runs, so the count of 3 is stable.
        var picked = Enumerable.Range(0, 60).Select(_ => Mgr.GetRangeImmortal()).Distinct().ToList();
        Assert.Equal(3, picked.Count);
        Assert.All(picked, p => Assert.NotEqual(Chest, p!.ImmortalData.immortalConfigId));
        Assert.Contains(Mgr.GetMaxMainTypeImmortal(), new[] { first, second, third });
    }

    [Fact]
    public void Levelling_every_kind_raises_chests_too_one_level_each_half_second()
    {
        var chest = Spawn(Chest, new Vector2(0, 0));
        var plain = Spawn(Kind, new Vector2(3, 0));

        Mgr.LevelUp(11, 2);
        Run(0.52f);
        // The two requested levels come one by one: at 0.52 s both stand at level 2, at 1.02 s at
        // level 3.
        Assert.Equal((2, 2), (chest.ImmortalData.Level, plain.ImmortalData.Level));
        Run(0.5f);
        Assert.Equal((3, 3), (chest.ImmortalData.Level, plain.ImmortalData.Level));

        Mgr.LevelUp(0, 1);
        // Closing the immortal before the first half second is over must cancel its pending level,
        // so its record stays at 3.
        plain.CloseImmortal();
        Run(1f);
        Assert.Equal(3, chest.ImmortalData.Level);
        Assert.Equal(3, plain.ImmortalData.Level);
    }

    [Fact]
    public void Returning_to_the_menu_closes_the_immortals_without_kills()
    {
        for (var i = 0; i < 3; i++) Spawn(Kind, new Vector2(i, 0));
        EventCenter.GetInstance().EventTrigger(CommonMsg.ReturnGameMain);
        Assert.Single(Mgr.listimmortals);

        // Closing sends immortals away without passing through a kill, so the kill count stays 0.
        // The wait then lets them dissolve, and the empty parent shows that the objects left along
        // with the list entries.
        Mgr.CloseAllBase();
        Run(1.5f);

        Assert.Empty(Mgr.listimmortals);
        Assert.Equal(0, P.KillNum);
        Assert.Equal(0, Mgr.ImmortalS!.Transform.ChildCount);
    }
}
