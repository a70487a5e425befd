/*
 * Checks how reported battle events meet level conditions, clear levels and unlock the next one.
 * Report sends an event to the condition manager, which tests it against the open conditions of
 * the current level; once all are met, the level is cleared and its UnLockId opened. Progress
 * lives in the player's level list, so it outlasts a single battle, and Level reads it back by
 * config ID.
 */
namespace Tianwei.Game.Tests;

public sealed class ConditionTests : DataTestBase
{
    private readonly GameLevelConditionMgr conditions = GameLevelConditionMgr.GetInstance();

    /// <summary>
    /// The tables have to be in place before the player's levels and the manager are set up from
    /// them. The levels form a chain, 10001 to 10002 to 10003, where an UnLockId of 0 ends it.
    /// Condition types 0, 1 and 2 are pass, guard time and kill.
    /// </summary>
    public ConditionTests()
    {
        Tables["GameLevel"] = """
            [
              { "ID": 10001, "Name": "一", "GameType": 0, "ConditionId": [20001, 20002], "UnLockId": 10002 },
              { "ID": 10002, "Name": "二", "GameType": 1, "TypeValue": [9, 400], "ConditionId": [20001, 20003], "UnLockId": 10003 },
              { "ID": 10003, "Name": "三", "GameType": 0, "ConditionId": [20001], "UnLockId": 0 }
            ]
            """;
        Tables["GameLevelConditionData"] = """
            [
              { "ID": 20001, "ConditionType": 0, "ConditionValue": [], "Desc": 30001 },
              { "ID": 20002, "ConditionType": 1, "ConditionValue": [5555], "Desc": 30002 },
              { "ID": 20003, "ConditionType": 2, "ConditionValue": [3005], "Desc": 30003 }
            ]
            """;
        Player.InitGameLevelData(10001);
        conditions.Init();
    }

    private GamelevelData Level(int id) => P.ListGamelevelData.Single(l => l.ConfigId == id);

    private void Report(GAMELEVELCONDITION_TYPE type, float value) => conditions.AddGamelevelConditionData(type, [value]);

    private static GameTimeData Seconds(int s) => new() { Second = s };

    [Fact]
    public void Pass_and_guard_time_met_in_two_battles_clear_the_level_and_unlock_the_next()
    {
        // Guard time is compared in game years, at about 55.55 a second. So 90 seconds give 4999,
        // just short of the required 5555, and 100 seconds reach it exactly.
        var years90s = GameTimeMgr.GetInstance().GetGameTimeSwitchFormat(Seconds(90));
        var years100s = GameTimeMgr.GetInstance().GetGameTimeSwitchFormat(Seconds(100));
        Assert.Equal(4999, years90s);
        Assert.Equal(5555, years100s);

        // The world's power running out hands in the pass evidence by itself.
        P.NowPower = 10;
        // Power falls to 0 here, which meets the pass condition without a Report call. The short
        // guard time that follows leaves the level half done, and the pass is kept for the next
        // battle.
        Player.SetPower(-10);
        Report(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_GUARDTIME, years90s);
        var first = Level(10001);
        Assert.Equal([true, false], first.ListCondition.Select(c => c.isPass));
        Assert.False(first.IsClearance);
        Assert.False(Level(10002).isUnlock);

        Report(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_GUARDTIME, years100s);
        Assert.True(first.IsClearance);
        Assert.True(Level(10002).isUnlock);
        Assert.Contains((int)UNLOCKBTNTYPE.UNLOCKBTNTYPE_GAMELEVEL, P.ListUnLockBtn);

        // The battle scene now plays the newest level, with its plan.
        conditions.SetNewestRound();
        Assert.Equal(10002, conditions.NowGamelevelData!.ConfigId);
        Assert.Equal(10002, P.GameLevelId);
        Assert.Equal(PLAN_TYPE.PLANTYPE_B, P.PlanType);
    }

    [Fact]
    public void Killing_the_named_kind_meets_its_condition_at_once_and_clears_a_level_with_nothing_else_open()
    {
        var switched = 0;
        EventCenter.GetInstance().AddEventListener(CommonMsg.SetMapImag, () => switched++);
        conditions.InitData(10002);
        // An unknown level ID is ignored: the map event stays at one and the current level remains
        // 10002.
        conditions.InitData(99999);
        Assert.Equal(1, switched);
        Assert.Equal(10002, P.GameLevelId);
        Report(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_PASS, 0);

        // With the pass already met, the kill is the last open condition. Kind 3004 does not match
        // the required 3005 and changes nothing.
        Report(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_KILLIMMORTAL, 3004);
        Assert.False(Level(10002).IsClearance);
        Report(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_KILLIMMORTAL, 3005);
        Assert.True(Level(10002).IsClearance);
        Assert.True(Level(10003).isUnlock);
    }

    /// <summary>
    /// Level 10003 starts with its condition met but not yet marked as cleared, so the first report
    /// clears it and the second finds nothing to do. Neither adds an unlock button, and with no
    /// uncleared level left the newest falls back to the last one.
    /// </summary>
    [Fact]
    public void The_last_level_clears_without_unlocking_and_stays_the_newest_when_everything_is_cleared()
    {
        foreach (var level in P.ListGamelevelData)
        {
            level.isUnlock = true;
            foreach (var c in level.ListCondition) c.isPass = true;
            level.IsClearance = level.ConfigId != 10003;
        }
        conditions.InitData(10003);
        var unlocks = P.ListUnLockBtn.Count;

        Report(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_PASS, 0);
        Report(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_PASS, 0);

        Assert.True(Level(10003).IsClearance);
        Assert.Equal(unlocks, P.ListUnLockBtn.Count);
        conditions.SetNewestRound();
        Assert.Equal(10003, conditions.NowGamelevelData!.ConfigId);
    }

    /// <summary>
    /// Guard time needs at least the table's value, a kill needs exactly the named kind, and a pass
    /// ignores the value. An unknown type is never met.
    /// </summary>
    [Theory]
    [InlineData(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_GUARDTIME, 20002, 5554f, false)]
    [InlineData(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_GUARDTIME, 20002, 5555f, true)]
    [InlineData(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_KILLIMMORTAL, 20003, 3005.5f, false)]
    [InlineData(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_KILLIMMORTAL, 20003, 3005f, true)]
    [InlineData(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_PASS, 20001, 123f, true)]
    [InlineData((GAMELEVELCONDITION_TYPE)7, 20001, 0f, false)]
    public void One_condition_is_met_by_its_own_rule_and_stays_met(GAMELEVELCONDITION_TYPE type, int conditionId, float value, bool met)
    {
        var condition = new GamelevelConditionData { ConditionId = conditionId, Type = (int)type };

        Assert.Equal(met, conditions.AddData(condition, type, [value]));
        Assert.Equal(met, condition.isPass);
        // A later report of 0 must not take back a condition that has been met.
        conditions.AddData(condition, type, [0f]);
        Assert.Equal(met, condition.isPass);
    }

    /// <summary>
    /// The saved plan is deliberately the wrong one: loading has to derive plan B from the level's
    /// table row and not keep the stored A.
    /// </summary>
    [Fact]
    public void A_continued_battle_plays_the_saved_level_with_its_plan()
    {
        P.GameLevelId = 10002;
        P.PlanType = PLAN_TYPE.PLANTYPE_A;

        conditions.LoadSave();

        Assert.Equal(10002, conditions.NowGamelevelData!.ConfigId);
        Assert.Equal(PLAN_TYPE.PLANTYPE_B, P.PlanType);
    }
}
