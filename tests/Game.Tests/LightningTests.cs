/*
 * Checks lightning damage, critical bonus, level price and level-up against a small table the
 * constructor supplies, then strikes spawned on simulated frames. The number tests share the
 * singleton lightning manager: they first set the state it reads (the sacrifice bonuses, or the
 * player's CRT or current lightning) and then ask it for a result. The strike tests go through
 * CreatLight instead and step time with Frames, looking the live strike up among the manager's
 * children. Those strikes are pooled, so what one strike sets must be set anew by the next.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class LightningTests : DataTestBase
{
    /// <summary>
    /// A field initializer runs before the base constructor and this constructor's body, so the
    /// instance is obtained before the table below is in place.
    /// </summary>
    private readonly LightIngDataMgr lightning = LightIngDataMgr.GetInstance();

    public LightningTests()
    {
        ComponentTypes.RegisterAssembly(GameAssembly.Assembly);
        // Growth steps of 2.5 and 3.5 and a cost factor of 0.125 sit exactly on halves.
        Tables["LightningConfig"] = """
            [
              { "ID": 10001, "SkillLv": 1, "LvUp": 20, "LvUpAdd": 12.5, "HurtValue": 10, "HurtGrowUp": 25, "CRT": 10 },
              { "ID": 10002, "SkillLv": 5, "LvUp": 100, "LvUpAdd": 35, "HurtValue": 14, "HurtGrowUp": 25, "CRT": 90 },
              { "ID": 10003, "SkillLv": 9, "LvUp": 300, "LvUpAdd": 20, "HurtValue": 100, "HurtGrowUp": 10, "CRT": 0 }
            ]
            """;
    }

    private static LightIngData At(int level, int skillId) => new() { Level = level, SkillId = skillId };

    /// <summary>
    /// Damage is step · levels into the tier + HurtValue + bonuses, where the step is HurtGrowUp
    /// percent of HurtValue, rounded half to even. The per-level bonus is added once, not per
    /// level: two levels in, 5 still adds 5.
    /// </summary>
    [Theory]
    [InlineData(1, 10001, 3, 5, 13)]      // first level of a tier: no growth, no per-level bonus
    [InlineData(3, 10001, 3, 5, 22)]      // step 2.5 rounds to 2: 2·2 + 10 + 3 + 5
    [InlineData(7, 10002, 3, 5, 30)]      // step 3.5 rounds to 4: 4·2 + 14 + 3 + 5
    [InlineData(20, 10003, 0, 0, 210)]    // past the last tier it keeps growing: 10·11 + 100
    public void Damage_grows_by_the_rounded_step_per_level_plus_the_sacrifice_bonuses(int level, int skillId, int addHurt, int addHurtLevel, int expected)
    {
        SacrificeMgr.GetInstance().AddHurt = addHurt;
        SacrificeMgr.GetInstance().AddHurtLevel = addHurtLevel;

        Assert.Equal(expected, lightning.GetHurt(At(level, skillId), false));
    }

    /// <summary>
    /// The bonus is c ÷ (c + damage) × damage, with c the player's CRT plus the tier's. With 100
    /// and 0, c is 100 and the bonus 50; with −20 and 10, c is −10, which cancels the damage of 10.
    /// </summary>
    [Theory]
    [InlineData(9, 10003, 100, 150)]    // c = 100 against 100 damage: half again
    [InlineData(9, 10003, 0, 100)]      // no critical value, no bonus
    [InlineData(1, 10001, 0, 15)]       // the tier's own share: 10 ÷ 20 × 10
    [InlineData(1, 10001, -20, 10)]     // c + damage = 0 gives no bonus rather than a division by zero
    public void The_critical_bonus_is_a_fixed_share_of_the_damage(int level, int skillId, int playerCrt, int expected)
    {
        P.CRT = playerCrt;

        Assert.Equal(expected, lightning.GetHurt(At(level, skillId), true));
        // The same input without a critical gives the bare tier value, so the difference seen
        // above comes from the bonus alone.
        Assert.Equal(level == 9 ? 100 : 10, lightning.GetHurt(At(level, skillId), false));
    }

    /// <summary>
    /// One formula covers the rows: LvUp · (1 + k · (level − SkillLv)), using the tier that the
    /// next level belongs to and cutting off the fraction. Level 6 is one past 5, so 100 · 1.35 =
    /// 135; level 4 is one before it, which is where the minus in 1 − 0.35 comes from.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]     // k = 0.125 rounds to 0.12; no levels into the tier yet
    [InlineData(3, 24)]     // 20 · 0.12 · 2 + 20 = 24.8; with 0.13 it would be 25
    [InlineData(4, 65)]     // level 5 opens tier 10002: LvUp · (1 − 0.35)
    [InlineData(6, 135)]
    [InlineData(8, 240)]    // level 9 opens tier 10003: 300 · (1 − 0.2)
    public void The_next_level_costs_its_tiers_price_grown_by_the_levels_already_in_it(int level, int expected)
    {
        P.MainLightnIng = At(level, lightning.GetNextLevelExcl(level)!.ID);

        Assert.Equal(expected, lightning.GetSkillMoney());
    }

    [Fact]
    public void Levelling_up_moves_into_the_next_tier_at_its_first_level_and_the_preview_shows_it()
    {
        P.MainLightnIng = At(4, 10001);
        // Level 5 is the first of tier 10002, so the preview is its bare 14; growing on in tier
        // 10001 would give 2·4 + 10 = 18.
        Assert.Equal(14, lightning.GetMainSkillNextHurt(false));

        lightning.SkillLevelUp();

        Assert.Equal(5, P.MainLightnIng.Level);
        Assert.Equal(10002, P.MainLightnIng.SkillId);
        Assert.Equal(14, lightning.GetMainSkillHurt(false));
        // The lookup is held to the table at both ends: level 0 leads to the first tier, and a
        // level far past the last row stays on the last tier.
        Assert.Equal(10001, lightning.GetNextLevelExcl(0)!.ID);
        Assert.Equal(10003, lightning.GetNextLevelExcl(500)!.ID);
    }

    [Fact]
    public void A_strike_lives_half_a_second_of_real_time_even_while_the_battle_is_paused_then_goes_back_to_the_pool()
    {
        Runtime.TimeState.TimeScale = 0;
        var mgr = LightIngMgr.GetInstance();

        mgr.CreatLight(new Vector2(1.5f, -2f), 40, 10003);
        var strike = mgr.GetComponentInChildren<Lighting>()!;
        Assert.NotNull(strike);
        Assert.Equal(new Vector3(1.5f, -2f, 0), strike.Transform.Position);
        Assert.Equal(40, strike.Hurt);
        Assert.Equal(0.1f, strike.GetComponent<CircleCollider2D>()!.Radius);
        Assert.False(strike.Rage!.GameObject.ActiveSelf);
        Assert.Equal(new Color(0.5490196f, 1.192157f, 1.545098f, 1f), strike.Effelce!.StartColor);

        // Twenty frames make 0.4 s, inside the strike's half second; the six after them reach 0.52
        // s, just past it.
        Frames(20, 0.02f);
        Assert.True(strike.GameObject.ActiveSelf);
        Frames(6, 0.02f);
        Assert.False(strike.GameObject.ActiveSelf);
        // The running count is checked only after another 0.2 s, since the routine need not end on
        // the frame that hides the strike.
        Frames(10, 0.02f);
        Assert.Equal(0, mgr.RunningCount);

        // The pool hands the same object out again, armed afresh.
        BuffMgr.GetInstance().Rage = 100;
        mgr.CreatLight(Vector2.Zero, 7, 10008);
        var again = mgr.GetComponentInChildren<Lighting>()!;
        Assert.Same(strike, again);
        Assert.Equal(0.2f, again.GetComponent<CircleCollider2D>()!.Radius, 5);
        Assert.True(again.Rage!.GameObject.ActiveSelf);
        Assert.Equal(0.04f, again.Rage.LocalScale.X, 5);
        Assert.True(again.IsRage);
        Assert.Equal(new Color(0, 0, 0, 1), again.Effelce!.StartColor);
    }

    [Fact]
    public void The_double_strike_buff_makes_one_call_strike_again_at_the_same_point_after_each_strike_and_a_short_gap()
    {
        Tables["Skill"] = """[ { "ID": 20, "Name": "连击", "SkillMode": 2, "Value": [100, 2] } ]""";
        BuffMgr.GetInstance().DobudeLight = new BuffIngData { Activation = true, Id = 20 };
        var mgr = LightIngMgr.GetInstance();
        var shown = new List<int>();

        mgr.CreatLight(new Vector2(2, 1), 9, 10001);
        for (var frame = 1; frame <= 100; frame++)
        {
            // Frame 28 falls at 0.56 s and frame 59 at 1.18 s, each shortly after a half-second
            // strike has ended and before the next begins.
            Frames(1, 0.02f);
            var live = mgr.GetComponentInChildren<Lighting>();
            // A count is noted only when it differs from the last one, so the many frames of one
            // strike leave a single entry. The final 1, 2, 3 is the first strike plus the two
            // repeats given by the second number in Value.
            if (live != null && (shown.Count == 0 || shown[^1] != live.ShowCount)) shown.Add(live.ShowCount);
            if (live != null) Assert.Equal(new Vector3(2, 1, 0), live.Transform.Position);
            // Between one strike and the next there is a moment with none on the map.
            if (frame is 28 or 59) Assert.Null(live);
        }

        Assert.Equal([1, 2, 3], shown);
        Assert.Equal(0, mgr.RunningCount);
    }
}
