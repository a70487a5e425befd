using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Knows which level of the chain is being played and collects the evidence that meets its
/// conditions: the world's power running out, the guard time reached, the death of a named immortal.
/// A level whose conditions are all met, in one battle or over several, is cleared and unlocks the next.
/// </summary>
public class GameLevelConditionMgr : BaseManager<GameLevelConditionMgr>
{
    public GamelevelData? NowGamelevelData;
    public Dictionary<int, GameLevel> dicGameLevel = [];
    public Dictionary<int, GameLevelConditionData> dicCondition = [];

    private readonly Action<List<float>> passReached;

    public GameLevelConditionMgr() => passReached = value => AddGamelevelConditionData(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_PASS, value);

    public void InitConfigData()
    {
        var data = DataMgr.GetInstance();
        dicGameLevel = data.GetDic<GameLevel>(CommonPath.GameLevel);
        dicCondition = data.GetDic<GameLevelConditionData>(CommonPath.GameLevelConditionData);
        // The player record announces the end of the world's power; the pass evidence is handed in here.
        PlayerMgr.GetInstance().PassConditionReached = passReached;
    }

    public void Init()
    {
        InitConfigData();
        SetNewestRound();
    }

    /// <summary>Plays the first level of the chain not yet cleared, or the last one when all are.</summary>
    public void SetNewestRound()
    {
        var list = PlayerMgr.GetInstance().Dataplayer.ListGamelevelData;
        if (list.Count == 0)
        {
            Debug.LogError("玩家没有任何关卡数据，无法选择关卡");
            return;
        }
        Select(list.Find(l => !l.IsClearance) ?? list[^1]);
    }

    /// <summary>The level-select screen's choice; a level the player does not have changes nothing.</summary>
    public void InitData(int gamelevelid)
    {
        var level = PlayerMgr.GetInstance().Dataplayer.ListGamelevelData.Find(l => l.ConfigId == gamelevelid);
        if (level == null) return;
        Select(level);
        EventCenter.GetInstance().EventTrigger(CommonMsg.SetMapImag);
    }

    /// <summary>Continuing a saved battle: the saved level is the one being played.</summary>
    public void LoadSave()
    {
        var player = PlayerMgr.GetInstance().Dataplayer;
        var level = player.ListGamelevelData.Find(l => l.ConfigId == player.GameLevelId);
        if (level != null) NowGamelevelData = level;
        if (NowGamelevelData != null) SetPlanType(NowGamelevelData.ConfigId);
    }

    /// <summary>Hands in evidence; <paramref name="value"/>[0] carries it (0, the world years, or the dead immortal's kind).</summary>
    public void AddGamelevelConditionData(GAMELEVELCONDITION_TYPE condition_type, IReadOnlyList<float> value)
    {
        var level = NowGamelevelData;
        if (level == null) return;
        var all = true;
        foreach (var c in level.ListCondition)
        {
            if (c.Type == (int)condition_type) AddData(c, condition_type, value);
            all &= c.isPass;
        }
        if (!all || level.IsClearance) return;
        level.IsClearance = true;
        if (!dicGameLevel.TryGetValue(level.ConfigId, out var config) || config.UnLockId <= 0) return;
        var player = PlayerMgr.GetInstance();
        if (!player.Dataplayer.ListUnLockBtn.Contains((int)UNLOCKBTNTYPE.UNLOCKBTNTYPE_GAMELEVEL))
            player.UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_GAMELEVEL);
        player.UnLockGameLevel(config.UnLockId);
    }

    /// <summary>Tests one condition against the evidence; true when it was met now. A met condition stays met.</summary>
    public bool AddData(GamelevelConditionData gamelevel, GAMELEVELCONDITION_TYPE condition_type, IReadOnlyList<float> value)
    {
        bool met;
        switch (condition_type)
        {
            case GAMELEVELCONDITION_TYPE.CONDITIONTYPE_PASS:
                met = true;
                break;
            case GAMELEVELCONDITION_TYPE.CONDITIONTYPE_GUARDTIME:
            case GAMELEVELCONDITION_TYPE.CONDITIONTYPE_KILLIMMORTAL:
                if (!dicCondition.TryGetValue(gamelevel.ConditionId, out var row) || row.ConditionValue.Count == 0)
                {
                    Debug.LogError($"关卡条件 {gamelevel.ConditionId} 没有条件值，无法判断");
                    return false;
                }
                if (value.Count == 0) return false;
                var v = value[0];
                var target = row.ConditionValue[0];
                met = condition_type == GAMELEVELCONDITION_TYPE.CONDITIONTYPE_GUARDTIME ? v >= target : v == target;
                break;
            default:
                met = false;
                break;
        }
        if (met) gamelevel.isPass = true;
        return met;
    }

    // Conditions listen to nothing: evidence is handed in by direct calls. Kept so the flow can treat every manager alike.
    public void RefreshMsg(bool flag) { }

    public void Close() { }

    private void Select(GamelevelData level)
    {
        NowGamelevelData = level;
        PlayerMgr.GetInstance().Dataplayer.GameLevelId = level.ConfigId;
        SetPlanType(level.ConfigId);
    }

    private void SetPlanType(int levelId)
    {
        if (dicGameLevel.TryGetValue(levelId, out var config))
            PlayerMgr.GetInstance().Dataplayer.PlanType = (PLAN_TYPE)config.GameType;
    }
}
