/*
 * Tests a single immortal: how hits land, how it dies, levels up, is stunned, frozen or turned
 * into a dog, and which calamity areas may hold it. A hit starts a flash of 0.15 s and takes
 * health only when that flash ends, which is why Injured is followed by Run before health is read.
 * Most tests spawn one immortal, let a frame pass and then act on it directly. Effects on the
 * world, such as power, kills and drops, are read from P or from events.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class UnitsImmortalTests : UnitsTestBase
{
    [Fact]
    public void Only_the_last_hit_of_a_flash_lands_and_it_lands_when_the_flash_ends()
    {
        var immortal = Spawn(Kind, new Vector2(4, 0));
        Frames(1);

        immortal.Injured(5, ImmortalBase.HurtLightning);
        Run(0.1f);
        // The second hit arrives 0.1 s into the first flash and starts it over, replacing the 5
        // with 7. At 0.22 s nothing has landed because the new flash runs to 0.25 s; at 0.28 s
        // health is 20 - 7 = 13.
        immortal.Injured(7, ImmortalBase.HurtLightning);
        Run(0.12f);
        Assert.Equal(20f, immortal.ImmortalData.NowHp);

        Run(0.06f);
        Assert.Equal(13f, immortal.ImmortalData.NowHp);
        // Each landed lightning hit feeds heaven's spiritual power once.
        Assert.Equal(2f, P.SpiritualPower);
        Assert.Equal("- 7", immortal.hptips!.GetChild(0).GameObject.GetComponent<WorldText>()!.Text);
    }

    [Fact]
    public void The_drawing_order_follows_the_feet_marker_as_the_immortal_moves_grows_and_its_feet_change()
    {
        var immortal = Spawn(Kind, new Vector2(4, 0.37f));
        Frames(1);
        // The marker is a child, so its world height depends on the position and scale of the
        // immortal as well as on Layy. A change to any of them has to reach the order that SetLay
        // computes.
        var feet = immortal.Transform.Find("laydown")!;
        // Recomputes the expected order from the marker's real position after each change, so an
        // outdated offset inside SetLay would show up. The buff mark stays two steps behind the
        // body.
        void Agrees()
        {
            immortal.SetLay();
            var expected = ToolsUtil.GetPosSortingOrde(feet.Position.Y, immortal.Transform.Position.X);
            Assert.Equal(expected, immortal.lay);
            Assert.Equal(expected, immortal.image!.SortingOrder);
            Assert.Equal(expected - 2, immortal.buff!.SortingOrder);
        }

        Agrees();
        immortal.Transform.Position = new Vector3(-2.5f, -1.234f, 0f);
        Agrees();
        immortal.Transform.LocalScale = new Vector3(0.31f, 0.31f, 1f);
        Agrees();
        immortal.Layy = 1.07f;
        Agrees();
        immortal.Transform.Position = new Vector3(7.25f, 3.019f, 0f);
        Agrees();
    }

    /// <summary>
    /// The rows give the rules: a finished level-up refuses both hits tried on it, a dog refuses
    /// lightning but not beast tide or sustained damage, and a chest takes lightning but neither
    /// beast tide nor Thor.
    /// </summary>
    [Theory]
    [InlineData(Kind, "none", ImmortalBase.HurtLightning, true)]
    [InlineData(Kind, "lvupover", ImmortalBase.HurtLightning, false)]
    [InlineData(Kind, "lvupover", ImmortalBase.HurtBeastTide, false)]
    [InlineData(Kind, "dog", ImmortalBase.HurtLightning, false)]
    [InlineData(Kind, "dog", ImmortalBase.HurtBeastTide, true)]
    [InlineData(Kind, "dog", ImmortalBase.HurtSustained, true)]
    [InlineData(Chest, "none", ImmortalBase.HurtLightning, true)]
    [InlineData(Chest, "none", ImmortalBase.HurtBeastTide, false)]
    [InlineData(Chest, "none", ImmortalBase.HurtThor, false)]
    public void Which_hits_land(int kind, string status, int hurttype, bool lands)
    {
        var immortal = Spawn(kind, new Vector2(4, 0));
        Frames(1);
        if (status == "dog") immortal.BecomeDog(null);
        if (status == "lvupover")
        {
            // The state is forced through Ps, and the frame that follows lets it take hold before
            // the hit is judged.
            immortal.Ps = (int)STATA_TYPE.STATA_TYPE_LVUPOVER;
            Frames(1);
        }
        var before = immortal.ImmortalData.NowHp;

        immortal.Injured(3, hurttype);
        Run(0.2f);

        // Health is compared with its value before the hit, so the row needs no knowledge of what
        // each kind starts with. The 0.2 s above outlasts the flash; without it, landing and
        // refused hits would look alike.
        Assert.Equal(lands ? before - 3 : before, immortal.ImmortalData.NowHp);
    }

    [Fact]
    public void A_lightning_kill_counts_streaks_drops_and_dissolves_back_into_the_pool()
    {
        Listen(CommonMsg.AddKillNum);
        var killed = new List<bool>();
        EventCenter.GetInstance().AddEventListener<bool>(CommonMsg.ShowOrHideSkill, killed.Add);
        var immortal = Spawn(Kind, new Vector2(4, 0));
        Frames(1);

        // 25 exceeds the 20 health of a new immortal, so this one hit kills.
        immortal.Injured(25, ImmortalBase.HurtLightning);
        Run(0.2f);

        Assert.True(immortal.isDead);
        Assert.Equal(1, P.KillNum);
        Assert.Equal([CommonMsg.AddKillNum], Events);
        Assert.Equal(1, P.AlwaysKillNum);
        // The immortal leaves the live list at death, while its object goes on dissolving for more
        // than a second.
        Assert.DoesNotContain(immortal, Mgr.listimmortals);
        // The sure drop always gives its one candidate: 3 soul power.
        Assert.Equal(3f, P.SoulPower);
        Assert.False(immortal.BoxCollider!.Enabled);

        // Death comes at about 0.15 s and the dissolve lasts about 1.11 s, so it ends near 1.27 s.
        // The object is still active at 1.2 s and gone at 1.4 s.
        Run(1.0f);
        Assert.True(immortal.GameObject.ActiveSelf);
        Run(0.2f);
        Assert.False(immortal.GameObject.ActiveSelf);
        // Taking from the pool yields the very same object, which proves it was returned and not
        // merely switched off.
        Assert.Same(immortal.GameObject, PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.Immortal));
    }

    [Theory]
    [InlineData(ImmortalBase.HurtBeastTide)]
    [InlineData(ImmortalBase.HurtSustained)]
    public void Kills_by_calamity_or_sustained_damage_count_and_drop_but_do_not_feed_the_streak(int hurttype)
    {
        var immortal = Spawn(Kind, new Vector2(4, 0));
        Frames(1);

        immortal.Injured(25, hurttype);
        Run(0.2f);

        // The kill and its drop are the same as with lightning; only the streak and the spiritual
        // power, which lightning feeds, stay at zero.
        Assert.Equal(1, P.KillNum);
        Assert.Equal(0, P.AlwaysKillNum);
        Assert.Equal(3f, P.SoulPower);
        Assert.Equal(0f, P.SpiritualPower);
    }

    [Fact]
    public void A_kill_is_reported_to_the_level_conditions()
    {
        // The row has to be in place before InitConfigData runs, and the condition below refers to
        // it through the same ID, 7.
        Tables["GameLevelConditionData"] = """[ { "ID": 7, "ConditionType": 2, "ConditionValue": [10001] } ]""";
        var conditions = GameLevelConditionMgr.GetInstance();
        conditions.InitConfigData();
        var condition = new GamelevelConditionData { ConditionId = 7, Type = 2 };
        conditions.NowGamelevelData = new GamelevelData { ConfigId = 10001, ListCondition = [condition] };
        var immortal = Spawn(Kind, new Vector2(4, 0));
        Frames(1);

        // A beast tide kill is used, so the report to the conditions cannot depend on the
        // lightning path.
        immortal.Injured(25, ImmortalBase.HurtBeastTide);
        Run(0.2f);

        Assert.True(condition.isPass);
    }

    [Fact]
    public void Sustained_damage_of_three_seconds_every_second_hurts_at_ticks_ten_twenty_and_thirty()
    {
        var immortal = Spawn(Kind, new Vector2(4, 0));
        Frames(1);
        // Ticks are raised by hand here, one at a time, with time for each flash to land.
        GameTimeMgr.GetInstance().SuspendGameRound();
        immortal.Freeze();
        var hurtAt = new List<int>();
        var last = immortal.ImmortalData.NowHp;

        immortal.SustainedDamage(3, 2, 1);
        // Ten ticks make a second, so damage is due at 10, 20 and 30. Running on to 45 shows that
        // no fourth hit follows and that the isAlwayhurt flag is cleared.
        for (var tick = 1; tick <= 45; tick++)
        {
            EventCenter.GetInstance().EventTrigger(CommonMsg.GameTimeTenthSecond);
            // Longer than the flash, so a hit shows on the tick that caused it and two hits cannot
            // merge into one.
            Run(0.2f);
            if (immortal.ImmortalData.NowHp < last) hurtAt.Add(tick);
            last = immortal.ImmortalData.NowHp;
        }

        Assert.Equal([10, 20, 30], hurtAt);
        Assert.False(immortal.isAlwayhurt);
    }

    [Fact]
    public void A_stun_shows_its_effect_holds_the_immortal_and_ends_after_its_time()
    {
        var immortal = Spawn(Kind, new Vector2(4, 0));
        Frames(1);

        immortal.Vertigo(1f);
        Assert.True(immortal.diceffect.ContainsKey(24));
        // The effect is there at once under key 24; well after the one-second stun it must be
        // gone, with the immortal idle again.
        Run(2.5f);
        Assert.Equal(STATA_TYPE.STATA_TYPE_IDLE, State(immortal));
        Assert.False(immortal.isVertigo);
        Assert.False(immortal.diceffect.ContainsKey(24));
    }

    [Fact]
    public void Level_ups_cap_at_five_but_still_drain_and_heal_and_fuse_never_goes_below_one()
    {
        var immortal = Spawn(Kind, new Vector2(4, 0));
        Frames(1);
        var lessened = new List<float>();
        EventCenter.GetInstance().AddEventListener<float>(CommonMsg.LessenPower, lessened.Add);

        // Four calls raise the level from 1 to 5 and the fifth meets the cap. Each drains the
        // absorption held before it rises: 5, 7, 9, 11 and 13, which makes the 45 missing from
        // NowPower.
        for (var i = 0; i < 5; i++) immortal.LevelUpOver();

        var data = immortal.ImmortalData;
        Assert.Equal(5, data.Level);
        // 20 × 1.2⁴ = 41.472 → 41, absorption 5 + 2 × 4.
        Assert.Equal(41f, data.HP);
        Assert.Equal(13, data.Absorb);
        Assert.Equal([5f, 7f, 9f, 11f, 13f], lessened);
        Assert.Equal(MaxPower - 45, P.NowPower);
        // The scale starts at 0.16 and grows by 0.1 per level: 0.16 + 4 × 0.1 = 0.56.
        AssertScale(0.56f, immortal);

        immortal.Injured(10, ImmortalBase.HurtLightning);
        Run(0.2f);
        // The hit leaves 31 health. At the cap the level and maximum stay put, but the call still
        // heals back to 41.
        immortal.LevelUpOver();
        Assert.Equal(5, data.Level);
        Assert.Equal(41f, data.NowHp);

        // Nine levels are taken from five; the result stops at 1, and health, maximum and size are
        // worked out again for that level.
        immortal.Fuse(9);
        Assert.Equal(1, data.Level);
        Assert.Equal(20f, data.NowHp);
        AssertScale(0.16f, immortal);
    }

    [Fact]
    public void Plan_b_feeds_the_central_village_instead_of_draining_the_world()
    {
        P.GameLevelId = 10002;
        P.PlanType = PLAN_TYPE.PLANTYPE_B;
        var immortal = Spawn(Kind, new Vector2(4, 0));
        Frames(1);

        immortal.LevelUpOver();
        immortal.LevelUpOver();

        // 5 + 7 fed against steps of 7: one growth, 5 left over.
        Assert.Equal(5f, P.VillageNowPower);
        Assert.Equal(MaxPower, P.NowPower);
    }

    [Theory]
    [InlineData(10003)] // a step of 0
    [InlineData(10004)] // a negative step
    [InlineData(10005)] // no step at all
    public void Plan_b_with_a_village_step_that_is_not_positive_feeds_without_growing_and_warns_once(int level)
    {
        // Growing takes the step off the fed power. Taking off zero or less would never bring the
        // power under the step, so getting past the three level-ups at all is part of what is
        // tested.
        P.GameLevelId = level;
        P.PlanType = PLAN_TYPE.PLANTYPE_B;
        var immortal = Spawn(Kind, new Vector2(4, 0));
        Frames(1);

        immortal.LevelUpOver();
        immortal.LevelUpOver();
        immortal.LevelUpOver();

        // Each level-up still feeds its 5 (the absorption grows by 2 per level) and returns; nothing grows.
        Assert.Equal(5f + 7f + 9f, P.VillageNowPower);
        Assert.Equal(MaxPower, P.NowPower);
        // Three level-ups meet the same bad step but must log one line naming the level, not one
        // each.
        Assert.Single(Log, l => l.Contains(level.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Fact]
    public void Elixir_lengthens_and_restores_the_level_up_time()
    {
        var immortal = Spawn(Kind, new Vector2(4, 0));
        immortal.LvUpTimeExtend(50);
        Assert.Equal(12f, immortal.ImmortalData.NowLvUpTime);
        immortal.LvUpTimeRecovery(50);
        // Recovery undoes exactly what the extension added: 8 to 12 and back to 8. Taking 50
        // percent off the current 12 would leave 6.
        Assert.Equal(8f, immortal.ImmortalData.NowLvUpTime);
    }

    /// <summary>
    /// Mode 21 refuses 18 and 23 in the ordinary check but lets both in for the final effect, while
    /// 22 refuses 23 even then. An area of mode 20 refuses itself, unlike 18 and 19.
    /// </summary>
    public static TheoryData<int, int, bool, bool> AreaCases => new()
    {
        // held by, asking, final-effect variant, accepted
        { 18, 18, false, true },
        { 21, 18, false, false },
        { 21, 18, true, true },
        { 21, 23, false, false },
        { 21, 23, true, true },
        { 22, 23, true, false },
        { 20, 20, false, false },
        { 21, 20, false, true },
        { 19, 19, false, true },
    };

    [Theory]
    [MemberData(nameof(AreaCases))]
    public void Calamity_areas_accept_or_refuse_by_what_already_holds_the_immortal(int heldBy, int asking, bool forSkill, bool accepted)
    {
        var immortal = Spawn(Kind, new Vector2(4, 0));
        var held = new SkillData { ID = 1, SkillMode = heldBy };
        var at = new Vector3(1, 1, 0);
        // CanArm is more than a question: when it accepts, it also enters the area in Skills. This
        // call therefore sets up the holding area for the case.
        Assert.True(immortal.CanArm(held, at));
        // Equal modes reuse the same SkillData object, so those rows test an area asking again,
        // not a second area of the same mode.
        var ask = heldBy == asking ? held : new SkillData { ID = 2, SkillMode = asking };

        var answer = forSkill ? immortal.ArmCanSkill(ask, at) : immortal.CanArm(ask, at);

        Assert.Equal(accepted, answer);
        // An area already holding the immortal is not registered twice.
        Assert.Equal(accepted && ask != held ? 2 : 1, immortal.Skills.Count);
    }

    [Fact]
    public void An_attracting_area_elsewhere_refuses_and_releasing_the_last_area_hides_the_mark()
    {
        var immortal = Spawn(Kind, new Vector2(4, 0));
        var pull = new SkillData { ID = 1, SkillMode = 18 };
        Assert.True(immortal.CanArm(pull, new Vector3(1, 1, 0)));
        immortal.ShowOrHideArmage(true);

        // The same skill asks again from x = 2 instead of x = 1. An attracting area is tied to the
        // place where it took hold, so this is refused, and the refusal leaves the mark visible.
        Assert.False(immortal.CanArm(pull, new Vector3(2, 1, 0)));
        Assert.True(immortal.buff!.GameObject.ActiveSelf);

        // Nothing calls ShowOrHideArmage(false) here: removing the last area has to hide the mark
        // by itself.
        immortal.RemoveArm(pull);
        Assert.Empty(immortal.Skills);
        Assert.False(immortal.buff.GameObject.ActiveSelf);
    }

    [Fact]
    public void Frozen_and_dog_immortals_stand_still_and_recover()
    {
        var immortal = Spawn(Kind, new Vector2(4, 0));
        Frames(1);
        immortal.Freeze();
        Assert.Equal(Color.FromBytes(0xA9, 0xD8, 0xF5), immortal.image!.Color);
        immortal.FreezeRecovery();
        Assert.Equal(new Color(1, 1, 1), immortal.image.Color);

        immortal.BecomeDog(null);
        Assert.Equal("10000", immortal.image.Sprite!.Name);
        // Freezing while still a dog makes the two states overlap, so ending one must respect the
        // other.
        immortal.Freeze();
        immortal.BecomeDogRecovery(null);
        // Still frozen, so the body stays on its own picture instead of resuming the animation.
        Assert.Equal("10001_0", immortal.image.Sprite!.Name);
    }

    /// <summary>
    /// Width and height are compared to four decimals because they come from float arithmetic;
    /// depth must be exactly 1, since growth leaves it alone.
    /// </summary>
    private static void AssertScale(float expected, ImmortalBase immortal)
    {
        var s = immortal.Transform.LocalScale;
        Assert.Equal(expected, s.X, 4);
        Assert.Equal(expected, s.Y, 4);
        Assert.Equal(1f, s.Z);
    }
}
