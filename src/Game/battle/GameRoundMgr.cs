using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The level's designed timeline. Stages become active by remaining power, elapsed time or kills; an
/// active stage's creation entries fire periodically in game time, once at a time, per power absorbed,
/// at a power threshold, per kills or at a kill count, and bring immortals or villages onto the map.
/// A short tip announces a stage just before it activates. The state is saved with the battle.
/// </summary>
public class GameRoundMgr : BaseManager<GameRoundMgr>
{
    private const int TypePower = 0;
    private const int TypeTime = 1;
    private const int TypeKill = 2;
    private const int TableLevel = 0;
    private const int TableStage = 1;
    private const int TableEntry = 2;

    /// <summary>A time stage's tip shows when at most this many game seconds remain.</summary>
    public float showtipbeforetime = 5;

    /// <summary>A power stage's tip shows when the power is at most this many percent of the maximum above its threshold.</summary>
    public float showtipbeforepower = 2;

    /// <summary>A kill stage's tip shows when at most this many kills remain.</summary>
    public int showtipbeforkill = 2;

    /// <summary>The stages of the current battle that are not finished.</summary>
    public List<StageData> liststageDatas = [];

    public Dictionary<int, GameLevel> dicCheckpointsConfigData = [];
    public Dictionary<int, StageConfig> dicStageConfigData = [];
    public Dictionary<int, ImmortalConfig> dicImmortalConfig = [];
    public Dictionary<int, DropConfig> dicDropConfig = [];
    public Dictionary<int, Item> dicItem = [];
    public Dictionary<int, ImmortalCreatConfig> dicImmortalCreatConfig = [];

    /// <summary>The timeline is running.</summary>
    public bool isPlay;

    private bool registered;
    private readonly Action tenthSecond;
    private readonly Action<float> lessenPower;
    private readonly Action addKillNum;
    // Each bad record is reported once, not on every tick it is met; keyed by table and ID, since every table counts from 10001.
    private readonly HashSet<(int Table, int Id)> reported = [];

    // The stages' creation entries as rows, by stage row, and the entry table they were read from.
    private readonly Dictionary<StageConfig, ImmortalCreatConfig?[]> stageEntries = new(ReferenceEqualityComparer.Instance);
    private Dictionary<int, ImmortalCreatConfig>? entriesFrom;

    public GameRoundMgr()
    {
        tenthSecond = GameTimeSecond;
        lessenPower = LessenPower;
        addKillNum = AddKillNum;
    }

    private static PlayerData Player => PlayerMgr.GetInstance().Dataplayer;

    public void Init()
    {
        InitConfigData();
        ImmortalMgr.GetInstance().Init();
        ArmageddonMgr.GetInstance().Init();
        if (ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, CommonPath.DropShowItemMgr) == null)
            Debug.LogError("掉落显示对象创建失败：" + CommonPath.DropShowItemMgr);
    }

    public void InitConfigData()
    {
        var data = DataMgr.GetInstance();
        dicCheckpointsConfigData = data.GetDic<GameLevel>(CommonPath.GameLevel);
        dicStageConfigData = data.GetDic<StageConfig>(CommonPath.StageConfig);
        dicImmortalConfig = data.GetDic<ImmortalConfig>(CommonPath.ImmortalConfig);
        dicDropConfig = data.GetDic<DropConfig>(CommonPath.DropConfig);
        dicItem = data.GetDic<Item>(CommonPath.Item);
        dicImmortalCreatConfig = data.GetDic<ImmortalCreatConfig>(CommonPath.ImmortalCreatConfig);
    }

    /// <summary>A new battle of the chosen level.</summary>
    public void BeginGame()
    {
        RefreshMsg(true);
        PlayerMgr.GetInstance().InitGameLevel();
        var level = GameLevelConditionMgr.GetInstance().NowGamelevelData;
        IniStageData(level?.ConfigId ?? Player.GameLevelId);
        var clock = GameTimeMgr.GetInstance();
        clock.InitNew();
        ImmortalMgr.GetInstance().BeginGame();
        StartDrops();
        ArmageddonMgr.GetInstance().GameStar();
        clock.StartGameRound();
        StartGameRound();
    }

    /// <summary>One fresh record per stage of level <paramref name="checkid"/>, in the level's order.</summary>
    public void IniStageData(int checkid)
    {
        liststageDatas = [];
        if (!dicCheckpointsConfigData.TryGetValue(checkid, out var level))
        {
            Debug.LogError($"关卡不存在：{checkid}");
            return;
        }
        CheckPlanB(level);
        foreach (var stageId in level.StageID)
        {
            var record = new StageData { logicConfigDataId = stageId, IsShowTip = false };
            if (dicStageConfigData.TryGetValue(stageId, out var stage))
            {
                for (var n = 0; n < stage.RangeValue.Count; n++)
                {
                    record.PassValue.Add(0);
                    record.StataType.Add(0);
                }
            }
            else Debug.LogError($"阶段不存在：{stageId}");
            liststageDatas.Add(record);
        }
    }

    /// <summary>Starts the timeline: the armed entries of the stages already active fire, the one-time ones are evaluated.</summary>
    public void StartGameRound()
    {
        isPlay = true;
        for (var mode = 0; mode <= 5; mode++) SetStage(mode, 0);
    }

    public void SuspendGameRound()
    {
        isPlay = false;
        GameTimeMgr.GetInstance().SuspendGameRound();
        ImmortalMgr.GetInstance().SuspendGameRound();
        ArmageddonMgr.GetInstance().SuspendGameRound();
    }

    public void ProceedGameRound()
    {
        isPlay = true;
        GameTimeMgr.GetInstance().ProceedGameRound();
        ImmortalMgr.GetInstance().ProceedGameRound();
        ArmageddonMgr.GetInstance().ProceedGameRound();
    }

    public void CloseGameRound()
    {
        isPlay = false;
        GameTimeMgr.GetInstance().CloseGameRound();
        Close();
    }

    public void Close()
    {
        RefreshMsg(false);
        liststageDatas.Clear();
        ImmortalMgr.GetInstance().Close();
        DropShowItemMgr.GetInstance()?.Close();
        ArmageddonMgr.GetInstance().Close();
        GameVillageMgr.GetInstance()?.Close();
    }

    /// <summary>Writes the stages' state into the player record.</summary>
    public void SaveData()
    {
        var saved = Player.ListStageDatas;
        saved.Clear();
        saved.AddRange(liststageDatas);
    }

    /// <summary>Continuing a saved battle: the saved stages, held paused until the flow resumes them.</summary>
    public void LoadData()
    {
        RefreshMsg(true);
        liststageDatas = [.. Player.ListStageDatas];
        if (dicCheckpointsConfigData.TryGetValue(Player.GameLevelId, out var level)) CheckPlanB(level);
        SuspendGameRound();
        StartDrops();
        isPlay = false;
    }

    public void RefreshMsg(bool flag)
    {
        // A battle begun twice without closing must not count every tick twice.
        if (registered == flag) return;
        registered = flag;
        var bus = EventCenter.GetInstance();
        if (flag)
        {
            bus.AddEventListener(CommonMsg.GameTimeTenthSecond, tenthSecond);
            bus.AddEventListener(CommonMsg.LessenPower, lessenPower);
            bus.AddEventListener(CommonMsg.AddKillNum, addKillNum);
        }
        else
        {
            bus.RemoveEventListener(CommonMsg.GameTimeTenthSecond, tenthSecond);
            bus.RemoveEventListener(CommonMsg.LessenPower, lessenPower);
            bus.RemoveEventListener(CommonMsg.AddKillNum, addKillNum);
        }
    }

    /// <summary>The tenth-second tick: time passes for the periodic entries, the clock's seconds for the one-time ones.</summary>
    public void GameTimeSecond()
    {
        if (!isPlay) return;
        SetStage(0, 0.1f);
        SetStage(1, GameTimeMgr.GetInstance().GetGameTimeSwitch());
    }

    /// <summary>An immortal's level-up drained <paramref name="x"/> power.</summary>
    public void LessenPower(float x)
    {
        if (!isPlay) return;
        SetStage(2, x);
        SetStage(3, Player.NowPower);
    }

    /// <summary>An immortal died; the player record already counts it.</summary>
    public void AddKillNum()
    {
        if (!isPlay) return;
        SetStage(4, 1);
        SetStage(5, Player.KillNum);
    }

    /// <summary>Feeds one input to every active stage's entries.</summary>
    public void SetStage(int mode, float value)
    {
        if (!ReferenceEquals(slotsFrom, dicStageConfigData) || !ReferenceEquals(slotEntriesFrom, dicImmortalCreatConfig))
        {
            Array.Clear(slots);
            slotsFrom = dicStageConfigData;
            slotEntriesFrom = dicImmortalCreatConfig;
        }
        if (slots.Length < liststageDatas.Count) Array.Resize(ref slots, Math.Max(8, 2 * liststageDatas.Count));
        // Backwards, because a finished stage leaves the list during the walk.
        for (var i = liststageDatas.Count - 1; i >= 0; i--)
        {
            // A firing may reach back into the timeline and shorten the list under us.
            if (i >= liststageDatas.Count) continue;
            var record = liststageDatas[i];
            if (!RowOf(i, record, out var stage) || !IsActive(record, stage)) continue;
            var entries = EntriesAt(i, record, stage);
            for (var n = 0; n < entries.Length; n++)
            {
                // Every kill and every tick asks each stage's entries; most answer to another input.
                var e = entries[n];
                if (e == null) ReportMissingEntry(stage.RangeValue[n], record);
                else if (e.Mode == mode) Apply(mode, value, e, record, n);
            }
        }
    }

    // The stage row and the creation entries of the record at each place of the list, as last looked
    // up: every kill walks the stages twice and every tick once, and each walk looked each record's row
    // and entries up again. A place holds while the same record is there; a change of either table empties them all.
    private StageSlot[] slots = [];
    private Dictionary<int, StageConfig>? slotsFrom;
    private Dictionary<int, ImmortalCreatConfig>? slotEntriesFrom;

    private struct StageSlot
    {
        public StageData? Record;
        public int Id;
        public StageConfig? Row;
        public ImmortalCreatConfig?[]? Entries;
    }

    private bool RowOf(int i, StageData record, out StageConfig c)
    {
        if (i < slots.Length && ReferenceEquals(slots[i].Record, record) && slots[i].Id == record.logicConfigDataId)
        {
            c = slots[i].Row!;
            return true;
        }
        if (!FindRow(record, out c)) return false;
        if (i < slots.Length) slots[i] = new StageSlot { Record = record, Id = record.logicConfigDataId, Row = c };
        return true;
    }

    private ImmortalCreatConfig?[] EntriesAt(int i, StageData record, StageConfig stage)
    {
        if (i < slots.Length && ReferenceEquals(slots[i].Record, record) && slots[i].Entries is { } known
            && known.Length == stage.RangeValue.Count)
            return known;
        var entries = EntriesOf(stage);
        if (i < slots.Length && ReferenceEquals(slots[i].Record, record)) slots[i].Entries = entries;
        return entries;
    }

    /// <summary>Is the stage active? Also shows its tip when it is due and drops it once it is over.</summary>
    public bool IsCheck(StageData stage) => FindRow(stage, out var c) && IsActive(stage, c);

    private bool FindRow(StageData stage, out StageConfig c)
    {
        if (dicStageConfigData.TryGetValue(stage.logicConfigDataId, out c!)) return true;
        if (FirstReport(TableStage, stage.logicConfigDataId)) Debug.LogError($"阶段不存在：{stage.logicConfigDataId}");
        return false;
    }

    private bool IsActive(StageData stage, StageConfig c)
    {
        var r = c.Range;
        if (r.Count == 0) return true;
        var r0 = r[0];
        var r1 = r.Count > 1 ? r[1] : -1f;
        switch (c.Type)
        {
            case TypeTime:
                return CheckCount(stage, c, r0, r1, GameTimeMgr.GetInstance().GetGameTimeSwitch(), showtipbeforetime);
            case TypeKill:
                return CheckCount(stage, c, r0, r1, Player.KillNum, showtipbeforkill);
            case TypePower:
            {
                var a = Player.NowPower;
                var m = Player.MaxPower;
                var threshold = r0 / 100f * m;
                var bottom = r1 / 100f * m;
                var above = a - threshold;
                if (c.Desc > 0 && !stage.IsShowTip && above > 0 && above <= m * showtipbeforepower * 0.01f) ShowTip(stage, c);
                if (bottom >= 0 && a < bottom)
                {
                    Fill(stage.StataType, 2);
                    return false;
                }
                if (a > threshold)
                {
                    Fill(stage.StataType, 0);
                    Fill(stage.PassValue, 0f);
                    return false;
                }
                return true;
            }
            default:
                return true;
        }
    }

    /// <summary>Applies entry <paramref name="creatConfigid"/>, the <paramref name="n"/>th of <paramref name="stage"/>, to one input.</summary>
    public void HandleCreatData(int mode, float value, int creatConfigid, StageData stage, int n)
    {
        if (!dicImmortalCreatConfig.TryGetValue(creatConfigid, out var e))
        {
            ReportMissingEntry(creatConfigid, stage);
            return;
        }
        if (e.Mode != mode) return;
        Apply(mode, value, e, stage, n);
    }

    private void ReportMissingEntry(int creatConfigid, StageData stage)
    {
        if (FirstReport(TableEntry, creatConfigid)) Debug.LogError($"id = {stage.logicConfigDataId}, creatConfigid = {creatConfigid}");
    }

    /// <summary>
    /// The creation entries of <paramref name="stage"/>, looked up once per row and table: the tables do
    /// not change while a battle runs, and a kill or a tick asks every active stage for them. A row
    /// missing from the entry table stays null, to be reported as it is met.
    /// </summary>
    private ImmortalCreatConfig?[] EntriesOf(StageConfig stage)
    {
        if (!ReferenceEquals(entriesFrom, dicImmortalCreatConfig))
        {
            entriesFrom = dicImmortalCreatConfig;
            stageEntries.Clear();
        }
        if (stageEntries.TryGetValue(stage, out var found) && found.Length == stage.RangeValue.Count) return found;
        var ids = stage.RangeValue;
        var made = new ImmortalCreatConfig?[ids.Count];
        for (var n = 0; n < made.Length; n++) made[n] = dicImmortalCreatConfig.GetValueOrDefault(ids[n]);
        stageEntries[stage] = made;
        return made;
    }

    private void Apply(int mode, float value, ImmortalCreatConfig e, StageData stage, int n)
    {
        // Records saved before the stage gained entries are topped up rather than read past their end.
        while (stage.PassValue.Count <= n) stage.PassValue.Add(0);
        while (stage.StataType.Count <= n) stage.StataType.Add(0);
        var p = stage.PassValue[n];
        var s = stage.StataType[n];
        switch (mode)
        {
            case 0:
            case 4:
                if (!RepeatStepOk(e, e.ModeValue)) return;
                if (s == 0)
                {
                    stage.StataType[n] = 1;
                    TriggerStage(e.ID);
                    return;
                }
                stage.StataType[n] = 1;
                p += value;
                while (p >= e.ModeValue)
                {
                    p -= e.ModeValue;
                    stage.PassValue[n] = p;
                    TriggerStage(e.ID);
                }
                stage.PassValue[n] = p;
                return;
            case 1:
                if (GameTimeMgr.GetInstance().alltime >= e.ModeValue && s == 0) FireOnce(e, stage, n);
                return;
            case 2:
            {
                var step = Player.MaxPower * e.ModeValue / 100f;
                if (!RepeatStepOk(e, step)) return;
                stage.StataType[n] = 1;
                p += value;
                while (p >= step)
                {
                    p -= step;
                    stage.PassValue[n] = p;
                    TriggerStage(e.ID);
                }
                stage.PassValue[n] = p;
                return;
            }
            case 3:
            {
                var limit = Player.MaxPower * e.ModeValue / 100f;
                var now = Player.NowPower;
                if (now <= limit && s == 0) FireOnce(e, stage, n);
                if (now > limit)
                {
                    stage.PassValue[n] = 0;
                    stage.StataType[n] = 0;
                }
                return;
            }
            case 5:
                if (Player.KillNum >= e.ModeValue && s == 0) FireOnce(e, stage, n);
                return;
        }
    }

    /// <summary>Carries out entry <paramref name="id"/>: immortals walk in, a village is founded, or villages give birth.</summary>
    public void TriggerStage(int id)
    {
        if (!dicImmortalCreatConfig.TryGetValue(id, out var e)) return;
        // Nothing new arrives in bullet time; the entry has already advanced, so this firing is lost.
        if (ArmageddonMgr.GetInstance().Speed != 1f) return;
        switch (e.ModeType)
        {
            case 0:
                var bus = EventCenter.GetInstance();
                foreach (var creat in e.Immortal) bus.EventTrigger(CommonMsg.CreatImmortal, creat);
                break;
            case 1:
                GameVillageMgr.GetInstance()?.CreatVillage();
                break;
            case >= 2 and <= 6:
                GameVillageMgr.GetInstance()?.VillageCreatImmortal(e);
                break;
        }
    }

    private bool CheckCount(StageData stage, StageConfig c, float r0, float r1, float a, float tipBefore)
    {
        var left = r0 - a;
        if (c.Desc > 0 && !stage.IsShowTip && left > 0 && left <= tipBefore) ShowTip(stage, c);
        if (r1 > 0 && r1 < a)
        {
            liststageDatas.Remove(stage);
            return false;
        }
        if (r0 > a)
        {
            Fill(stage.StataType, 0);
            return false;
        }
        return true;
    }

    private static void ShowTip(StageData stage, StageConfig c)
    {
        stage.IsShowTip = true;
        EventCenter.GetInstance().EventTrigger(CommonMsg.ShowGameRoundTip, c.Desc);
    }

    private void FireOnce(ImmortalCreatConfig e, StageData stage, int n)
    {
        stage.PassValue[n] = 1;
        stage.StataType[n] = 1;
        TriggerStage(e.ID);
    }

    /// <summary>A repeating entry needs a positive step; with any other the firing loop would never end.</summary>
    private bool RepeatStepOk(ImmortalCreatConfig e, float step)
    {
        if (step > 0) return true;
        if (FirstReport(TableEntry, e.ID)) Debug.LogError($"创建配置 {e.ID} 的模式 {e.Mode} 间隔 {step} 不是正数，已跳过");
        return false;
    }

    private void CheckPlanB(GameLevel level)
    {
        if (level.GameType == (int)PLAN_TYPE.PLANTYPE_B && (level.TypeValue.Count < 2 || !(level.TypeValue[1] > 0)))
            if (FirstReport(TableLevel, level.ID)) Debug.LogError($"关卡 {level.ID} 的村落升级灵气 TypeValue[1] 不是正数，中心村落不会成长");
    }

    private void StartDrops()
    {
        var drops = DropShowItemMgr.GetInstance();
        if (drops == null) return;
        drops.isPlaying = true;
        drops.outposy = 2;
        drops.costposy = 2;
    }

    private bool FirstReport(int table, int id) => reported.Add((table, id));

    private static void Fill<T>(List<T> list, T value)
    {
        for (var i = 0; i < list.Count; i++) list[i] = value;
    }
}
