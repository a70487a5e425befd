/*
 * Exercises deities in battle and in the player's collection: damage, effects, prices, levels,
 * quality raises and saving. Tests usually call TakeIntoBattle, fetch the live entry through
 * InBattle and check what the manager returns or changes. The live entry keeps derived values such
 * as Value, CD and LevelMax beside its SaveData, so a level written by hand reaches them only
 * after UpdataSkillBase. Thors, P and the tables are shared within a test, so replaced tables must
 * be in place before the calls that read them.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class ThorTests : SkillTestBase
{
    private readonly ImmortalBase target;

    public ThorTests()
    {
        ComponentTypes.RegisterAssembly(GameAssembly.Assembly);
        target = new GameObject("target").AddComponent<ImmortalBase>();
    }

    private Thor InBattle(int id) => Thors.GetThorNow(id)!;

    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 55)]
    [InlineData(3, 60)]
    public void An_attacking_deity_deals_its_grown_damage(int level, int damage)
    {
        TakeIntoBattle(10001);
        var thor = InBattle(10001);
        thor.SaveData.level = level;
        // The level was written straight into the save data, so the damage must be recomputed: 50
        // plus 10% for each level above the first.
        Thors.UpdataSkillBase(thor);

        Assert.Equal(damage, Thors.StrikeHurt(thor, target, out var tag));
        Assert.Equal("", tag);
        Assert.Equal(3f, thor.CD);
    }

    [Fact]
    public void The_critical_effect_adds_the_deitys_and_its_skills_critical_share()
    {
        TakeIntoBattle(10002);

        // HIT 20 + main critical 30 = 50; 50 + truncate(50 / 100 × 50) = 75
        Assert.Equal(75, Thors.StrikeHurt(InBattle(10002), target, out var tag));
        Assert.Equal("暴击", tag);
    }

    [Fact]
    public void A_tired_deity_loses_damage_only_in_the_slot_the_curse_names_and_never_heals()
    {
        TakeIntoBattle(10001, 10002);
        Buffs.Init();
        Buffs.AddBuff(Row(10040)); // slot 0 loses 10

        // The curse names slot 0, so the first deity drops from 50 to 40 while the second keeps
        // its 75.
        Assert.Equal(40, Thors.StrikeHurt(InBattle(10001), target, out _));
        Assert.Equal(75, Thors.StrikeHurt(InBattle(10002), target, out _));

        // 4 - 10 would be negative and would give health back to the target; the result stops at
        // 0.
        InBattle(10001).Value = 4;
        Assert.Equal(0, Thors.StrikeHurt(InBattle(10001), target, out _));
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 90)]
    [InlineData(3, 120)]
    public void A_battle_level_costs_thirty_more_each_step(int level, int price)
    {
        TakeIntoBattle(10001);
        InBattle(10001).SaveData.level = level;

        // The price is 30 × (level + 1), so level 1 costs 60.
        Assert.Equal(price, Thors.GetThoeLevelMoney(10001));
    }

    [Fact]
    public void Automatic_periods_cost_45_75_105_within_a_battle_and_the_count_restarts_with_the_next()
    {
        TakeIntoBattle(10001);
        var prices = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            prices.Add(Thors.GetThorAutoMoney(10001));
            // Asking for the price does not advance the count, so the test does it: 45 + 30 ×
            // AutoNum gives 45, 75, 105.
            InBattle(10001).SaveData.AutoNum += 1;
        }
        Assert.Equal([45, 75, 105], prices);

        Thors.Init();
        Assert.Equal(45, Thors.GetThorAutoMoney(10001));
    }

    [Fact]
    public void Battle_levels_stop_at_the_qualitys_cap()
    {
        TakeIntoBattle(10001);
        var levels = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Recorded before each raise, so the repeated 3 shows that the last two calls changed
            // nothing.
            levels.Add(InBattle(10001).SaveData.level);
            Thors.LevelUpThor(10001);
        }

        Assert.Equal([1, 2, 3, 3], levels);
        // Mind the sense of this result: it is false when the level already sits at the cap.
        Assert.False(Thors.LevelMax(10001));
        Assert.Equal(60, InBattle(10001).Value);
    }

    [Fact]
    public void Taking_a_third_deity_into_battle_drops_the_one_taken_first()
    {
        TakeIntoBattle(10001, 10002, 10003);

        // Two places exist, and the oldest entry makes room. The live list and the saved one must
        // keep the same deities in the same order.
        Assert.Equal([10002, 10003], Thors.ThorNow.Select(t => t.SaveData.ID));
        Assert.Equal([10002, 10003], P.ListThorNow.Select(t => t.ID));

        Thors.SetNowThor(10002);
        Assert.Equal([10002, 10003], Thors.ThorNow.Select(t => t.SaveData.ID));
        Thors.SetNowThor(10004); // not owned
        Assert.Equal([10002, 10003], Thors.ThorNow.Select(t => t.SaveData.ID));
    }

    [Fact]
    public void Buying_gives_the_starting_quality_and_each_raise_follows_the_chain_to_its_top()
    {
        // The same call buys a deity that is not owned and raises the quality of one that is.
        Thors.LevelUpThorAll(10001);
        var owned = Thors.GetThorAllAt(10001)!;
        Assert.Equal((10001, 0), (owned.QualityDefault, owned.level));
        Assert.False(Thors.AddThor(10001));

        Thors.SetNowThor(10001);
        Thors.LevelUpThorAll(10001);
        Assert.Equal(10002, owned.QualityDefault);
        // The battle entry carries its own quality, which has to follow the raise of the owned
        // one.
        Assert.Equal(10002, P.ListThorNow[0].QualityDefault);

        Thors.LevelUpThorAll(10001);
        Assert.Equal(10002, owned.QualityDefault);

        Assert.Equal(3, InBattle(10001).LevelMax); // the new cap waits for the next recompute
        Thors.UpdataSkillBase(InBattle(10001));
        Assert.Equal(5, InBattle(10001).LevelMax);
    }

    [Fact]
    public void Power_producing_deities_act_without_any_immortal_on_the_map()
    {
        P.GameLevelId = 10001;
        TakeIntoBattle(10003, 10004);

        Thors.ThorAtk(10003);
        Thors.ThorAtk(10004);
        // Adds nothing: the totals below come from the two calls above alone.
        Thors.ThorAtk(10001); // not in battle

        Assert.Equal((20f, 15f), (P.SpiritualPower, P.SoulPower));
        Assert.Contains("加灵力—20", Log);
        Assert.Contains("加魂力—15", Log);
    }

    [Fact]
    public void An_attacker_with_nobody_to_strike_or_an_unknown_target_rule_does_nothing()
    {
        Tables["Thor"] = """[ { "ID": 10001, "SkillID": [7], "QualityDefault": 10001 } ]""";
        TakeIntoBattle(10001);

        Thors.ThorAtk(10001);

        Assert.DoesNotContain(Log, l => l.StartsWith("伤害_", StringComparison.Ordinal));
    }

    [Fact]
    public void Damage_over_time_and_stun_effects_grow_with_the_level_and_tag_the_strike()
    {
        TakeIntoBattle(10005);

        Assert.Equal(50, Thors.StrikeHurt(InBattle(10005), target, out var tag));
        Assert.Equal("眩晕T", tag); // the last effect names the strike
        Assert.True(target.isAlwayhurt);
        Assert.Equal((3f, 1f, 18f), (target.allalwaytime, target.eachalwaytime, target.alwayhurt));
        Assert.True(target.isVertigo);
        Assert.Equal(1.05f, target.vertigotime);

        InBattle(10005).SaveData.level = 30; // the stun's growth is capped at 2 s
        // Effects take the level at the moment of the strike, so no recompute is needed here,
        // unlike for the main damage.
        Thors.StrikeHurt(InBattle(10005), target, out _);
        Assert.Equal(2f, target.vertigotime);
    }

    [Fact]
    public void The_purchase_hint_looks_at_the_next_price_of_every_deity()
    {
        P.SkySoul = 49;
        // A single row makes the answer depend on one deity, whose price of 50 is affordable at
        // exactly 50.
        Tables["Thor"] = """[ { "ID": 10001, "SkillID": [1], "QualityDefault": 10001, "QualityUp": 10001 } ]""";
        Assert.False(Thors.GetAllThorBuy());

        P.SkySoul = 50;
        Assert.True(Thors.GetAllThorBuy());

        Thors.LevelUpThorAll(10001); // owned: the next quality wants sky, land and two items
        P.SkySoul = 100;
        P.LandSoul = 30;
        Assert.False(Thors.GetAllThorBuy());
        // The two items are the last missing part of the price; sky and land alone were not
        // enough.
        Player.AddItem(10003, 2);
        Assert.True(Thors.GetAllThorBuy());

        Thors.LevelUpThorAll(10001); // at the top: nothing left to buy
        Assert.False(Thors.GetAllThorBuy());
    }

    [Fact]
    public void A_deity_missing_its_quality_price_counts_as_affordable()
    {
        Tables["Thor"] = """[ { "ID": 10006, "SkillID": [1], "QualityDefault": 10001, "QualityUp": 777 } ]""";

        Assert.True(Thors.GetAllThorBuy());
    }

    [Fact]
    public void A_new_battle_restarts_every_deity_at_level_one_and_a_continued_one_keeps_the_levels()
    {
        TakeIntoBattle(10001, 10002);
        Thors.LevelUpThor(10001);
        Thors.LevelUpThor(10001);
        InBattle(10002).SaveData.AutoNum = 2;
        SaveMgr.GetInstance().SavePlayer();

        // Drops the singletons so that what follows has to come from the save. The table source
        // and the event listener belong to them and must be attached again before LoadThor.
        GameSingletons.ResetForTests();
        DataMgr.GetInstance().TableSource = name => Tables.GetValueOrDefault(name);
        SaveMgr.GetInstance().LoadGame();
        var refreshed = 0;
        EventCenter.GetInstance().AddEventListener(CommonMsg.RefreshThorCanLvUp, () => refreshed++);
        Thors.LoadThor();

        // Continuing keeps the levels but restarts the count of automatic periods: the saved 2
        // comes back as 0.
        Assert.Equal([(10001, 3, 0), (10002, 1, 0)], Thors.ThorNow.Select(t => (t.SaveData.ID, t.SaveData.level, t.SaveData.AutoNum)));
        Assert.Equal(60, InBattle(10001).Value);
        Assert.Equal(1, refreshed);

        Thors.Init();
        Assert.Equal([1, 1], P.ListThorNow.Select(t => t.level));
        // Init also recomputes the damage, from 60 back to the level one value.
        Assert.Equal(50, InBattle(10001).Value);
    }
}
