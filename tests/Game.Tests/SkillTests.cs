/*
 * Pins down how skill rows become battle numbers and how the random draw sequence runs over time.
 * The value tests hand a row, built from inline JSON or read from the test tables, to SkillMgr and
 * compare amount, interval, critical share or effect values at a given level. The draw tests start
 * RandomSkill and push time forward with Frames, so they need P.GameIng set before RandomAll.
 */
namespace Tianwei.Game.Tests;

public sealed class SkillTests : SkillTestBase
{
    private static SkillMgr Skills => SkillMgr.GetInstance();

    private static SkillData Skill(string json) => System.Text.Json.JsonSerializer.Deserialize<SkillData>(json, RecordJson.Tables)!;

    /// <summary>
    /// Growth is a percentage of the base per level above the first: at level 3 the amount is 100 +
    /// 100 × 10% × 2 = 120. The interval has growth 0 and stays at 110, and the critical share
    /// gains 20 × 50% = 10 a level.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 110f)]
    [InlineData(2, 110, 110f)]
    [InlineData(3, 120, 110f)]
    public void A_main_attack_grows_from_the_second_level_on(int level, int amount, float interval)
    {
        var atk = Skill("""{ "CastType": 0, "SkillMode": 0, "Value": [100, 110, 20], "Grow": [10, 0, 50] }""");

        Assert.Equal(amount, Skills.GetThorSkillMainValue(atk, level));
        Assert.Equal(interval, Skills.GetThorSkillMainCd(atk, level));
        Assert.Equal(level == 1 ? 20 : 20 + 10 * (level - 1), Skills.GetThorSkillMainHit(atk, level));
    }

    [Fact]
    public void Power_giving_mains_read_interval_and_amount_the_other_way_round_and_have_no_critical_value()
    {
        var alchemy = Skills.GetSkill(5)!;

        Assert.Equal(6f, Skills.GetThorSkillMainCd(alchemy, 3));
        Assert.Equal(26, Skills.GetThorSkillMainValue(alchemy, 3)); // 20 + 20 × 0.15 × 2, truncated
        Assert.Equal(0, Skills.GetThorSkillMainHit(alchemy, 3));
    }

    [Fact]
    public void A_grown_value_of_exactly_zero_falls_back_to_the_base_and_effects_or_other_modes_give_nothing()
    {
        // At level 3 the sum is 40 - 40 × 50% × 2 = 0, and a result of zero is replaced by the
        // base 40.
        var shrinking = Skill("""{ "CastType": 0, "SkillMode": 0, "Value": [40], "Grow": [-50] }""");
        Assert.Equal(40, Skills.GetThorSkillMainValue(shrinking, 3));

        var effect = Skill("""{ "CastType": 1, "SkillMode": 0, "Value": [40] }""");
        var buff = Skill("""{ "CastType": 0, "SkillMode": 6, "Value": [40] }""");
        Assert.Equal((0, 0f), (Skills.GetThorSkillMainValue(effect, 1), Skills.GetThorSkillMainCd(effect, 1)));
        Assert.Equal((0, 0f), (Skills.GetThorSkillMainValue(buff, 1), Skills.GetThorSkillMainCd(buff, 1)));
        Assert.Equal(0, Skills.GetThorSkillMainValue(null, 1));
    }

    /// <summary>
    /// Unlike a main attack, an effect counts level one as a full growth step: 2 + 2 × 50% × 1 = 3.
    /// A cap of 2.5 cuts that down, while 4 and 255 leave it alone.
    /// </summary>
    [Theory]
    [InlineData(255f, 3f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(4f, 3f)]
    public void An_effect_already_grows_at_level_one_up_to_its_cap(float cap, float expected)
    {
        var effect = Skill($$"""{ "CastType": 1, "SkillMode": 24, "Value": [2], "Grow": [50], "GrowMax": [{{cap}}] }""");

        Assert.Equal([expected], Skills.GetEffectThor(effect, 1));
    }

    [Fact]
    public void Effect_steps_round_to_cents_and_a_missing_cap_means_none()
    {
        // 0.125 rounds to 0.12 (halves to even), so 7 grows to 7.84, not 7.875.
        var effect = Skill("""{ "CastType": 1, "SkillMode": 25, "Value": [7, 1], "Grow": [12.5, 100] }""");

        Assert.Equal([7.84f, 2f], Skills.GetEffectThor(effect, 1));
    }

    [Fact]
    public void Lists_skip_ids_without_a_row_and_a_deity_gets_its_main_and_effects_in_table_order()
    {
        Assert.Equal([1, 3], Skills.GetSkill([1, 998, 3]).Select(s => s.ID));

        // The main comes second in the list on purpose: it is picked by its kind, not by its
        // position. The unknown 999 is dropped but leaves a log line.
        var thor = Skills.GetThorSkill([3, 1, 4, 999]);
        Assert.Equal(1, thor.Main!.ID);
        Assert.Equal([3, 4], thor.Effect.Select(s => s.ID));
        Assert.Contains(Log, l => l.Contains("999", StringComparison.Ordinal));

        Assert.Equal(7, Skills.GetThorSkillData([1, 7]).Main!.ID); // a later main replaces an earlier one
    }

    [Fact]
    public void A_draw_sequence_stops_drawing_once_the_battle_has_ended()
    {
        P.GameIng = true;
        Unlock(10007, 10004);
        Buffs.InitBuff();
        SeedSoTheFirstDrawIsABuff();
        var draws = 0;
        EventCenter.GetInstance().AddEventListener(CommonMsg.UpdataBuff, () => draws++);
        var random = RandomSkill.GetInstance();

        random.RandomAll(3);
        // Read before any frame passes, so this proves the first draw happens inside RandomAll
        // itself.
        var first = draws;
        P.GameIng = false;
        // Five seconds is ample for the two remaining draws, so an unchanged count means they were
        // cancelled, not merely late.
        Frames(100, 0.05f);

        Assert.Equal(1, first);
        Assert.Equal(1, draws);
        Assert.Single(Tips);
        Assert.False(random.isRandom);
    }

    [Fact]
    public void The_sequence_stays_running_a_second_after_its_last_draw()
    {
        P.GameIng = true;
        var random = RandomSkill.GetInstance();

        random.RandomAll(2);
        Frames(38, 0.05f); // 1.9 s: both draws made, the second one's second not yet over
        Assert.True(random.isRandom);
        // Now at 2.1 s, past the end of the second draw's second at 2 s.
        Frames(4, 0.05f);
        Assert.False(random.isRandom);

        random.isRandom = true;
        random.InitRandim();
        Assert.False(random.isRandom);
    }

    // The buff side of a draw is the one this world can observe, so start from a seed that picks it.
    private static void SeedSoTheFirstDrawIsABuff()
    {
        var seed = 0;
        while (true)
        {
            Engine.RandomSource.Seed(seed);
            if (Engine.RandomSource.Range(0, 2) == 0) break;
            seed++;
        }
        // The probe above used up a number, so the source is seeded again to make the draw under
        // test receive that same 0.
        Engine.RandomSource.Seed(seed);
    }
}
