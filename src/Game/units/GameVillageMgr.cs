using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Places and keeps the villages of the current battle: founds and grows them when the stage timeline
/// asks, makes them give birth, grows the central stack of plan B from the power immortals feed it,
/// ruins or removes them for the Beast Tide, and saves and restores them.
/// </summary>
public class GameVillageMgr : SingletonMono<GameVillageMgr>
{
    private const int MaxTiers = 4;
    private const int TierFullLevel = 3;

    public Vector2 startpoint;
    public Transform? Villages;
    public List<Vector2> listbirthpos = [];
    public List<VillageBase> listvillageBases = [];
    public bool isplay;
    public VillageBase? MainVillageBase;

    /// <summary>Identifier of the next village; never reset, so identifiers keep growing over battles.</summary>
    public int Id;

    private readonly Action returnGameMain;
    private bool listening;

    public GameVillageMgr() => returnGameMain = ReturnGameMain;

    private static PlayerData Player => PlayerMgr.GetInstance().Dataplayer;

    private static bool IsPlanB => Player.PlanType == PLAN_TYPE.PLANTYPE_B;

    public void Init()
    {
        Villages = Transform.Find("Villages");
        if (Villages == null)
        {
            // A template without the holder still works: the villages get one of their own.
            var holder = new GameObject("Villages");
            holder.Transform.SetParent(Transform, worldPositionStays: false);
            Villages = holder.Transform;
        }
    }

    /// <summary>
    /// A new battle: the first point is the start point, the others are the founding points. In plan B
    /// the central village stands at once; plan A waits for the timeline.
    /// </summary>
    public void GameStar(List<Vector2> vector2s)
    {
        Begin(vector2s);
        if (IsPlanB)
        {
            MainVillageBase = CreatVillagebase(new Vector3(startpoint, 0f), true);
            MainVillageBase?.SetLay(0);
        }
        RefreshMsg(true);
    }

    /// <summary>A continued battle: the same points, and every saved village back where it stood under a new identifier.</summary>
    public void LoadSave(List<Vector2> vector2s)
    {
        Begin(vector2s);
        RefreshMsg(true);
        var records = Player.ListVillageData;
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var village = TakeVillage();
            if (village == null) break;
            village.Transform.Position = SavedPosition(record);
            Register(village);
            village.LoadSave(record, i == records.Count - 1);
            Id++;
            if (listvillageBases.Count == 1) MainVillageBase = village;
        }
        for (var i = 0; i < listvillageBases.Count; i++) listvillageBases[i].SetLay(i);
        EventCenter.GetInstance().EventTrigger(CommonMsg.SetVillageBase);
    }

    private void Begin(List<Vector2> vector2s)
    {
        isplay = true;
        startpoint = vector2s.Count > 0 ? vector2s[0] : Vector2.Zero;
        listbirthpos = vector2s.Count > 1 ? vector2s.GetRange(1, vector2s.Count - 1) : [];
        listvillageBases = [];
        MainVillageBase = null;
    }

    private static Vector3 SavedPosition(VillageData record)
    {
        // A record cut short falls back to where the village was founded rather than the map's corner.
        var p = record.position.Count >= 2 ? record.position : record.startposition;
        return p.Count >= 2 ? new Vector3(p[0], p[1], 0f) : Vector3.Zero;
    }

    public void SaveData()
    {
        var list = Player.ListVillageData;
        list.Clear();
        foreach (var village in listvillageBases)
        {
            village.SaveData();
            list.Add(village.villageData);
        }
    }

    private void RefreshMsg(bool flag)
    {
        if (flag == listening) return;
        listening = flag;
        if (flag) EventCenter.GetInstance().AddEventListener(CommonMsg.ReturnGameMain, returnGameMain);
        else EventCenter.GetInstance().RemoveEventListener(CommonMsg.ReturnGameMain, returnGameMain);
    }

    private VillageBase? TakeVillage()
    {
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.VillageBase);
        if (obj == null) return null;
        var village = obj.GetComponent<VillageBase>();
        if (village == null)
        {
            Debug.LogError("VillageBase 模板缺少 VillageBase 组件");
            PoolMgr.GetInstance().PushObj(CommonPath.VillageBase, obj);
            return null;
        }
        if (Villages == null) Init();
        obj.Transform.SetParent(Villages, worldPositionStays: false);
        ToolsUtil.InitObj(obj);
        obj.Tag = "Village";
        return village;
    }

    private void Register(VillageBase village)
    {
        village.GameObject.Name = Id.ToString(CultureInfo.InvariantCulture);
        listvillageBases.Add(village);
        village.ID = Id;
    }

    /// <summary>
    /// Founds a village at <paramref name="vector3"/>; none while no battle runs. A founding ordered by
    /// the timeline (<paramref name="isstage"/>) makes every immortal choose its target again; a new
    /// tier of the plan-B stack does not, since the immortals' target stays the central village.
    /// </summary>
    public VillageBase? CreatVillagebase(Vector3 vector3, bool isstage)
    {
        if (!isplay) return null;
        var village = TakeVillage();
        if (village == null) return null;
        village.Transform.Position = vector3;
        Register(village);
        village.InitData(vector3);
        Id++;
        if (isstage) EventCenter.GetInstance().EventTrigger(CommonMsg.SetVillageBase);
        return village;
    }

    /// <summary>
    /// A founding order of the timeline: a drawn founding point that already has a village grows it;
    /// otherwise a village is founded there (the first one of plan A at the start point).
    /// </summary>
    public void CreatVillage()
    {
        var point = listbirthpos.Count > 0 ? listbirthpos[RandomSource.Range(0, listbirthpos.Count)] : startpoint;
        foreach (var village in listvillageBases)
        {
            var start = village.villageData.startposition;
            if (start.Count >= 2 && start[0] == point.X && start[1] == point.Y)
            {
                village.LevelUp();
                return;
            }
        }
        var first = listvillageBases.Count == 0 && !IsPlanB;
        if (first) point = startpoint;
        var created = CreatVillagebase(new Vector3(point, 0f), true);
        if (created == null) return;
        if (first) MainVillageBase = created;
        created.SetLay(0);
    }

    /// <summary>A birth order of the timeline: the villages the entry's mode names give birth to its immortals.</summary>
    public void VillageCreatImmortal(ImmortalCreatConfig creatConfig)
    {
        var genius = BuffMgr.GetInstance().GetGenius();
        for (var i = 0; i < listvillageBases.Count; i++)
        {
            var village = listvillageBases[i];
            if (!village.villageData.isAlife || !MatchesMode(creatConfig.ModeType, village.villageData.level)) continue;
            foreach (var entry in creatConfig.Immortal)
            {
                village.CreatVillageImmortal(entry.ImmortalID, entry.Num);
                if (genius > 0) village.CreatVillageImmortal(entry.ImmortalID, genius);
            }
        }
    }

    /// <summary>Mode 2 to 5 picks villages of level 1 to 4; mode 6 every standing village.</summary>
    public static bool MatchesMode(int modeType, int level) => modeType switch
    {
        2 => level == 1,
        3 => level == 2,
        4 => level == 3,
        5 => level == 4,
        6 => true,
        _ => false,
    };

    /// <summary>The Beast Tide in plan A: the village falls to a ruin.</summary>
    public void CloseVillage(VillageBase village) => village.Close();

    private void ReturnGameMain()
    {
        isplay = false;
        if (Villages == null) return;
        for (var i = Villages.ChildCount - 1; i >= 0; i--)
        {
            var village = Villages.GetChild(i).GameObject.GetComponent<VillageBase>();
            if (village != null) village.PushBase();
        }
    }

    /// <summary>Ends the battle's villages: all go back to the pool.</summary>
    public void Close()
    {
        ReturnGameMain();
        listvillageBases.Clear();
        MainVillageBase = null;
        RefreshMsg(false);
    }

    /// <summary>
    /// One step of the plan-B stack, paid for by the world: the top tier grows, or a new tier is put on
    /// top when it is full. The fourth tier filling up drains the world and ends the battle.
    /// </summary>
    public void PlanBLvUp()
    {
        var player = Player;
        var level = DataMgr.GetInstance().GetDicId<GameLevel>(CommonPath.GameLevel, player.GameLevelId, CommonPath.ConfigAb);
        var share = level != null && level.TypeValue.Count > 0 ? level.TypeValue[0] : 0f;
        var cost = share / 100f * player.MaxPower;
        PlayerMgr.GetInstance().SetPower(-cost);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "村落吸取灵气总数 = {0}, 剩余 {1}", cost, player.NowPower));
        var here = Transform.Position;
        EventCenter.GetInstance().EventTrigger(CommonMsg.UsePower, new Vector3(here.X, here.Y, 0f));

        if (listvillageBases.Count == 0)
        {
            // The stack can only be empty if a battle was restored without its villages: start it again.
            MainVillageBase = CreatVillagebase(new Vector3(startpoint, 0f), true);
            MainVillageBase?.SetLay(0);
            return;
        }

        var last = listvillageBases[^1];
        if (last.villageData.level < TierFullLevel)
        {
            if (!last.villageData.isAlife)
            {
                last.villageData.level = 0;
                last.villageData.isAlife = true;
            }
            last.LeveUpPlanB(true);
            last.SetPointByPlanB(listvillageBases.Count - 1);
            PlanBGameOver(last);
            return;
        }
        if (listvillageBases.Count >= MaxTiers) return;

        var added = CreatVillagebase(new Vector3(startpoint, 0f), false);
        if (added == null) return;
        var count = listvillageBases.Count;
        last.SetSprite(false);
        last.SetPointByPlanB(count - 2);
        added.SetPointByPlanB(count - 1);
        for (var i = 0; i < count; i++) listvillageBases[i].SetSprite(i == count - 1);
    }

    /// <summary>The stack is complete when its fourth tier fills up: all the world's remaining power goes.</summary>
    public void PlanBGameOver(VillageBase last)
    {
        var mgr = PlayerMgr.GetInstance();
        if (listvillageBases.Count > TierFullLevel && last.villageData.level >= TierFullLevel && !mgr.isend)
            mgr.SetPower(-mgr.Dataplayer.NowPower);
    }

    /// <summary>
    /// The Beast Tide in plan B: the fed power is lost and the bottom tier falls, the others sinking one
    /// place; a lone tier is left as a small ruin.
    /// </summary>
    public void DestroyVillageByPlanB()
    {
        Player.VillageNowPower = 0f;
        if (listvillageBases.Count == 0) return;
        if (listvillageBases.Count > 1)
        {
            var bottom = listvillageBases[0];
            listvillageBases.RemoveAt(0);
            bottom.PushBase();
            MainVillageBase = listvillageBases[0];
            var count = listvillageBases.Count;
            for (var i = 0; i < count; i++)
            {
                var tier = listvillageBases[i];
                var index = i;
                tier.SetSprite(i == count - 1);
                tier.Transform.DOMove(tier.GetPointByPlanB(i), 0.5f).OnComplete(() => tier.SetLay(index));
            }
            // Immortals walking to the fallen tier must turn to the new central one.
            EventCenter.GetInstance().EventTrigger(CommonMsg.SetVillageBase);
            return;
        }
        var only = listvillageBases[0];
        only.Close();
        only.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        only.SetLay(0);
    }

    /// <summary>The list index of the village with the same identifier, or −1.</summary>
    public int GetListNumber(VillageBase villageBase)
    {
        for (var i = 0; i < listvillageBases.Count; i++)
            if (listvillageBases[i].ID == villageBase.ID) return i;
        return -1;
    }
}
