using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The living immortals of the current battle: creation (in timed batches, one by one for villages, or
/// from the save), identifiers, pause and resume, the kill streak, the targets of automatic attacks,
/// level-ups on request, saving and closing.
/// </summary>
public class ImmortalMgr : BaseManager<ImmortalMgr>
{
    private const float StreakSeconds = 1f;
    private const float BatchGap = 0.1f;

    // The streak adds fixed steps of 0.02; fifty of them fall a hair short of a second in floats.
    private const float StepSlack = 1e-5f;

    public GameObject? ImmortalS;
    public List<ImmortalBase> listimmortals = [];
    public bool startKillNum;
    public bool oldstart;
    public Dictionary<int, GameLevel> dicCheckpointsConfigData = [];
    public Dictionary<int, StageConfig> dicStageConfigData = [];
    public Dictionary<int, ImmortalConfig> dicImmortalConfig = [];
    public bool isplay;
    public int Id;

    // Plan-B levels whose village step is not positive, each warned about once.
    internal readonly HashSet<int> warnedStepLevels = [];

    // Each battle gets a new number, so batches still waiting from an earlier one create nothing.
    private int battle;
    private bool subscribed;
    private readonly Action returnGameMain;
    private readonly Action updataAlwaysSkillNum;

    public ImmortalMgr()
    {
        returnGameMain = ReturnGameMain;
        updataAlwaysSkillNum = UpdataAlwaysSkillNum;
    }

    private static PlayerData Player => PlayerMgr.GetInstance().Dataplayer;

    public void Init()
    {
        dicCheckpointsConfigData = UnitTables.Get<GameLevel>(CommonPath.GameLevel);
        dicStageConfigData = UnitTables.Get<StageConfig>(CommonPath.StageConfig);
        dicImmortalConfig = UnitTables.Get<ImmortalConfig>(CommonPath.ImmortalConfig);
        if (ImmortalS == null || ImmortalS.IsDestroyed)
            ImmortalS = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, CommonPath.ImmortalS) ?? new GameObject(CommonPath.ImmortalS);
    }

    public void BeginGame()
    {
        Id = 0;
        battle++;
        RefreshMsg(true);
        isplay = true;
        startKillNum = false;
        listimmortals.Clear();
    }

    /// <summary>Creates one immortal of kind <paramref name="immortalId"/> at each point, one every 0.1 s.</summary>
    public void CreatImmortal(int immortalId, IReadOnlyList<Vector2> vectors)
    {
        if (vectors.Count == 0) return;
        var batch = Batch();
        for (var i = 0; i < vectors.Count; i++) batch.Points.Add(vectors[i]);
        Start(batch, immortalId);
    }

    /// <summary>As <see cref="CreatImmortal(int, IReadOnlyList{Vector2})"/> at <paramref name="num"/> points drawn from <paramref name="map"/>'s spawn points, in the order they are drawn.</summary>
    public void CreatImmortal(int immortalId, GameMapMgr map, int num)
    {
        if (num <= 0) return;
        var batch = Batch();
        for (var i = 0; i < num; i++) batch.Points.Add(map.GetRandomPoint());
        Start(batch, immortalId);
    }

    /// <summary>The battle's number: batches of an earlier battle create nothing.</summary>
    internal int Battle => battle;

    private readonly Stack<CreationBatch> spareBatches = new();

    private CreationBatch Batch() => spareBatches.TryPop(out var batch) ? batch : new CreationBatch(this, spareBatches);

    private void Start(CreationBatch batch, int immortalId) =>
        MonoMgr.GetInstance().StartRoutine(batch.Begin(immortalId, battle, WaitForUtils.WaitForSecond(BatchGap)));

    public GameObject? CreatImmortalOne(int immortalId, Vector2 vector, IMMORTAL_BIRTHTYPE type) =>
        CreatImmortalOne(immortalId, new Vector3(vector, 0f), type);

    /// <summary>One immortal of kind <paramref name="immortalId"/> at <paramref name="vector"/>; none while no battle runs or the kind is unknown.</summary>
    public GameObject? CreatImmortalOne(int immortalId, Vector3 vector, IMMORTAL_BIRTHTYPE type)
    {
        if (!isplay) return null;
        if (dicImmortalConfig.Count == 0) Init();
        if (!dicImmortalConfig.TryGetValue(immortalId, out var config))
        {
            Debug.LogError($"没有仙人配置 {immortalId}，不创建");
            return null;
        }
        var obj = TakeImmortal();
        if (obj == null) return null;
        Place(obj, vector.X, vector.Y);
        obj.Transform.LocalScale = new Vector3(config.StartSize, config.StartSize, 1f);
        obj.Tag = "Monster";
        obj.Name = IdName(Id);
        var immortal = obj.GetComponent<ImmortalBase>() ?? obj.AddComponent<ImmortalBase>();
        listimmortals.Add(immortal);
        immortal.ID = Id;
        immortal.Init(immortalId, type);
        immortal.immortalData.Id = Id;
        Id++;
        return obj;
    }

    // An immortal is named by its number; battles number thousands of them from 0 again and again, so
    // the texts are made once per process (up to a limit that a battle does not reach).
    private static readonly List<string> idNames = [];
    private const int MaxCachedNames = 1 << 16;

    private static string IdName(int id)
    {
        if ((uint)id >= MaxCachedNames) return id.ToString(CultureInfo.InvariantCulture);
        while (idNames.Count <= id) idNames.Add(idNames.Count.ToString(CultureInfo.InvariantCulture));
        return idNames[id];
    }

    // Taken from the pool straight under the crowd's parent, where it is placed. Its local values are
    // kept as they are: the place and the size are written right after, and an immortal is never turned,
    // so working out where it stood in the pool, for the very first touch of its cold transform and its
    // parents', bought nothing.
    private GameObject? TakeImmortal()
    {
        if (ImmortalS == null || ImmortalS.IsDestroyed) Init();
        return PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.Immortal, ImmortalS!.Transform, false);
    }

    private void Place(GameObject obj, float x, float y)
    {
        if (ImmortalS == null || ImmortalS.IsDestroyed) Init();
        obj.Transform.SetParent(ImmortalS!.Transform);
        obj.Transform.Position = new Vector3(x, y, 0f);
    }

    /// <summary>Counts a kill by a strike in the streak; from the second kill on the streak shows.</summary>
    public void KillImmortal()
    {
        startKillNum = true;
        var player = Player;
        player.AlwaysKillNum += 1;
        player.AlwaysKillTime = 0f;
        if (player.AlwaysKillNum > 1) EventCenter.GetInstance().EventTrigger(CommonMsg.ShowOrHideSkill, true);
    }

    /// <summary>A second without a kill ends the streak.</summary>
    private void UpdataAlwaysSkillNum()
    {
        if (!isplay || !startKillNum) return;
        var player = Player;
        player.AlwaysKillTime += Time.DeltaTime;
        if (player.AlwaysKillTime + StepSlack < StreakSeconds) return;
        player.AlwaysKillNum = 0;
        player.AlwaysKillTime = 0f;
        startKillNum = false;
        EventCenter.GetInstance().EventTrigger(CommonMsg.ShowOrHideSkill, false);
    }

    public void RemoveImmortal(ImmortalBase immortal)
    {
        // By reference: the list's own search asks the virtual Equals of every immortal before it, and
        // every death and every send-off searches a crowd of three hundred.
        var span = CollectionsMarshal.AsSpan(listimmortals);
        for (var i = 0; i < span.Length; i++)
        {
            if (!ReferenceEquals(span[i], immortal)) continue;
            listimmortals.RemoveAt(i);
            return;
        }
    }

    public void SuspendGameRound()
    {
        oldstart = startKillNum;
        startKillNum = false;
        for (var i = 0; i < listimmortals.Count; i++) listimmortals[i].SuspendGameRound();
    }

    public void ProceedGameRound()
    {
        startKillNum = oldstart;
        for (var i = 0; i < listimmortals.Count; i++) listimmortals[i].ProceedGameRound();
    }

    public void Close()
    {
        battle++;
        isplay = false;
        startKillNum = false;
        RefreshMsg(false);
    }

    /// <summary>Closes every listed immortal without a kill, last first.</summary>
    public void CloseAllBase()
    {
        for (var i = listimmortals.Count - 1; i >= 0; i--)
        {
            if (i >= listimmortals.Count) continue;
            listimmortals[i].CloseImmortal();
        }
    }

    private void ReturnGameMain()
    {
        if (ImmortalS == null || ImmortalS.IsDestroyed) return;
        var holder = ImmortalS.Transform;
        for (var i = 0; i < holder.ChildCount - 1; i++)
            holder.GetChild(i).GameObject.GetComponent<ImmortalBase>()?.CloseImmortal();
    }

    private void RefreshMsg(bool flag)
    {
        if (flag == subscribed) return;
        subscribed = flag;
        if (flag)
        {
            EventCenter.GetInstance().AddEventListener(CommonMsg.ReturnGameMain, returnGameMain);
            MonoMgr.GetInstance().AddFixUpdateListener(updataAlwaysSkillNum);
        }
        else
        {
            EventCenter.GetInstance().RemoveEventListener(CommonMsg.ReturnGameMain, returnGameMain);
            MonoMgr.GetInstance().RemoveFixUpdateListener(updataAlwaysSkillNum);
        }
    }

    /// <summary>Writes every living immortal, in list order, into the player's record.</summary>
    public void SaveData()
    {
        var saved = Player.ListImmortalData;
        saved.Clear();
        for (var i = 0; i < listimmortals.Count; i++)
        {
            listimmortals[i].SaveData();
            saved.Add(listimmortals[i].immortalData);
        }
    }

    /// <summary>Brings back the saved immortals; the battle starts paused and the stage flow resumes it.</summary>
    public void LoadSave()
    {
        BeginGame();
        if (dicImmortalConfig.Count == 0) Init();
        var saved = Player.ListImmortalData;
        // Identifiers continue after the highest saved one, so a restored battle never repeats one.
        Id = 0;
        for (var i = 0; i < saved.Count; i++) Id = Math.Max(Id, saved[i].Id + 1);
        for (var i = 0; i < saved.Count; i++)
        {
            var record = saved[i];
            if (!dicImmortalConfig.ContainsKey(record.immortalConfigId))
            {
                Debug.LogError($"存档中的仙人 {record.Id} 没有配置 {record.immortalConfigId}，跳过");
                continue;
            }
            var obj = TakeImmortal();
            if (obj == null) continue;
            var x = record.position.Count > 0 ? record.position[0] : 0f;
            var y = record.position.Count > 1 ? record.position[1] : 0f;
            Place(obj, x, y);
            obj.Tag = "Monster";
            var immortal = obj.GetComponent<ImmortalBase>() ?? obj.AddComponent<ImmortalBase>();
            listimmortals.Add(immortal);
            immortal.ID = record.Id;
            obj.Name = record.Id.ToString(CultureInfo.InvariantCulture);
            immortal.LoadSave(record);
        }
        SuspendGameRound();
    }

    // ---- targets of automatic attacks; treasure chests are never chosen ----

    private static bool Candidate(ImmortalBase i) => !i.isDead && i.immortalConfig.MainType != ImmortalBase.ChestType;

    /// <summary>A random immortal, or none.</summary>
    public ImmortalBase? GetRangeImmortal()
    {
        if (listimmortals.Count == 0) return null;
        var count = 0;
        for (var i = 0; i < listimmortals.Count; i++)
            if (Candidate(listimmortals[i])) count++;
        return count == 0 ? null : Nth(RandomSource.Range(0, count), -1);
    }

    /// <summary>The first immortal with the most hit points, or none.</summary>
    public ImmortalBase? GetMaxHPImmortal()
    {
        ImmortalBase? best = null;
        var max = 0f;
        for (var i = 0; i < listimmortals.Count; i++)
        {
            var c = listimmortals[i];
            if (!Candidate(c) || !(c.immortalData.NowHp > max)) continue;
            max = c.immortalData.NowHp;
            best = c;
        }
        return best;
    }

    /// <summary>The first immortal of the highest level, or none.</summary>
    public ImmortalBase? GetMaxLevelImmortal()
    {
        ImmortalBase? best = null;
        var max = 0;
        for (var i = 0; i < listimmortals.Count; i++)
        {
            var c = listimmortals[i];
            if (!Candidate(c) || c.immortalData.Level <= max) continue;
            max = c.immortalData.Level;
            best = c;
        }
        return best;
    }

    /// <summary>A random immortal of the highest kind present, or none.</summary>
    public ImmortalBase? GetMaxMainTypeImmortal()
    {
        var max = 0;
        var any = false;
        for (var i = 0; i < listimmortals.Count; i++)
        {
            var c = listimmortals[i];
            if (!Candidate(c)) continue;
            any = true;
            max = Math.Max(max, c.immortalConfig.MainType);
        }
        if (!any) return null;
        var count = 0;
        for (var i = 0; i < listimmortals.Count; i++)
            if (Candidate(listimmortals[i]) && listimmortals[i].immortalConfig.MainType == max) count++;
        return Nth(RandomSource.Range(0, count), max);
    }

    /// <summary>The <paramref name="n"/>-th candidate (of kind <paramref name="mainType"/>, or of any kind for −1).</summary>
    private ImmortalBase? Nth(int n, int mainType)
    {
        for (var i = 0; i < listimmortals.Count; i++)
        {
            var c = listimmortals[i];
            if (!Candidate(c) || (mainType >= 0 && c.immortalConfig.MainType != mainType)) continue;
            if (n-- == 0) return c;
        }
        return null;
    }

    /// <summary>Every immortal of kind <paramref name="type"/> (11: every kind, chests included) gains <paramref name="num"/> levels, one per 0.5 s.</summary>
    public void LevelUp(int type, int num)
    {
        for (var i = 0; i < listimmortals.Count; i++)
        {
            var c = listimmortals[i];
            if (type == 11 || c.immortalConfig.MainType == type) c.LevelUp(num);
        }
    }
}
