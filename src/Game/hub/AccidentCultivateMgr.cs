using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Accident cultivation: unlocking and levelling the buffs and calamity cards the battles may offer, each
/// level-up dragging one linked curse along, prices rising with every level-up, and the paid restore.
/// </summary>
public class AccidentCultivateMgr : BaseManager<AccidentCultivateMgr>
{
    /// <summary>The item a restore costs.</summary>
    public const int RestoreItemId = 10003;

    /// <summary>Curses linked to one buff or calamity at most.</summary>
    public const int MaxLinkedDebuffs = 3;

    /// <summary>Buff and calamity records (types 0 and 2), in saved order.</summary>
    public List<AccidentCultivatData> listBuffAccident = [];

    /// <summary>Curse records (type 1), in saved order.</summary>
    public List<AccidentCultivatData> listDeBuffAccident = [];

    public Dictionary<int, BuffData> DicBuffData = [];
    public Dictionary<int, Armageddon> DicArmageddon = [];

    private static PlayerData P => PlayerMgr.GetInstance().Dataplayer;
    private static DataMgr Data => DataMgr.GetInstance();

    public void Init()
    {
        DicBuffData = Data.GetDic<BuffData>(CommonPath.BuffConfig);
        DicArmageddon = Data.GetDic<Armageddon>(CommonPath.Armageddon);
        Split();
    }

    private void Split()
    {
        listBuffAccident = [];
        listDeBuffAccident = [];
        foreach (var a in P.ListAccidentCultivatData)
        {
            if (a.AccidentType is 0 or 2) listBuffAccident.Add(a);
            else listDeBuffAccident.Add(a);
        }
    }

    /// <summary>The table row's next-level key and price for a record's current row.</summary>
    private (int LvUp, int HumanSoul)? RowOf(int id, int type)
    {
        if (type == 2) return DicArmageddon.TryGetValue(id, out var a) ? (a.LvUp, a.HumanSoul) : null;
        return DicBuffData.TryGetValue(id, out var b) ? (b.LvUp, b.HumanSoul) : null;
    }

    /// <summary>Price in human souls of the record's next step; every level-up since the last restore adds a fifth of the base.</summary>
    public int GetLvUpNum(AccidentCultivatData data)
    {
        var row = RowOf(data.AccidentId, data.AccidentType);
        var baseNum = 0;
        if (!data.IsUnlock) baseNum = row?.HumanSoul ?? 0;
        else if (row is { LvUp: >= 1 } r) baseNum = RowOf(r.LvUp, data.AccidentType)?.HumanSoul ?? 0;
        return baseNum + (int)(baseNum * 0.2f * P.AccidentCultivatNum);
    }

    /// <summary>
    /// One step of the record, and of one linked curse for a buff or calamity; returns the curse levelled,
    /// or none. Nothing is paid here.
    /// </summary>
    public AccidentCultivatData? AccidentLeveUp(AccidentCultivatData cultivatData)
    {
        if (!Step(cultivatData)) return null;
        if (cultivatData.AccidentType == 1 || cultivatData.ListDeBuff.Count == 0) return null;
        var untried = new List<int>(cultivatData.ListDeBuff);
        while (untried.Count > 0)
        {
            var i = RandomSource.Range(0, untried.Count);
            var chain = untried[i];
            untried.RemoveAt(i);
            var debuff = DebuffChain(chain);
            if (debuff == null || debuff.nowlevel >= debuff.MaxLevel) continue;
            Step(debuff);
            return debuff;
        }
        return null;
    }

    private bool Step(AccidentCultivatData data)
    {
        if (data.nowlevel >= data.MaxLevel) return false;
        if (!data.IsUnlock)
        {
            data.IsUnlock = true;
            data.nowlevel = 1;
            return true;
        }
        if (RowOf(data.AccidentId, data.AccidentType) is { LvUp: >= 1 } row)
        {
            // The lower level stays in the battle pools through a copy the screen never shows.
            P.ListAccidentCultivatData.Add(new AccidentCultivatData
            {
                AccidentId = data.AccidentId,
                AccidentType = data.AccidentType,
                IsUnlock = true,
                nowlevel = data.nowlevel,
                MaxLevel = data.MaxLevel,
                IsShow = false,
                OneLevelId = data.OneLevelId,
            });
            data.AccidentId = row.LvUp;
        }
        data.nowlevel += 1;
        return true;
    }

    private static AccidentCultivatData? DebuffChain(int oneLevelId) =>
        P.ListAccidentCultivatData.Find(a => a.AccidentType == 1 && a.OneLevelId == oneLevelId);

    /// <summary>
    /// Pays for and makes one level-up from the screen. False (nothing spent) at the top level or when the
    /// player is short, so repeated clicks pay once per level and never drive the souls below zero.
    /// </summary>
    public bool LvUp(AccidentCultivatData data, out AccidentCultivatData? debuff)
    {
        debuff = null;
        if (data.nowlevel >= data.MaxLevel) return false;
        var price = GetLvUpNum(data);
        if (!PlayerMgr.GetInstance().UserData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_HUMANSOUL, price)) return false;
        debuff = AccidentLeveUp(data);
        P.AccidentCultivatNum += 1;
        P.UseHumanSoulNum += price;
        // Paid souls and the level they bought reach the save together, before anything can crash.
        SaveMgr.GetInstance().SavePlayer();
        return true;
    }

    /// <summary>Keeps the curse links while one of them can still grow; otherwise links up to three new growing curses.</summary>
    public void SetDebuffCultivat(AccidentCultivatData cultivatData)
    {
        if (cultivatData.AccidentType == 1) return;
        foreach (var chain in cultivatData.ListDeBuff)
            if (DebuffChain(chain) is { } d && d.nowlevel < d.MaxLevel) return;
        cultivatData.ListDeBuff = [];
        var candidates = new List<AccidentCultivatData>(listDeBuffAccident);
        while (candidates.Count > 0 && cultivatData.ListDeBuff.Count < MaxLinkedDebuffs)
        {
            var i = RandomSource.Range(0, candidates.Count);
            var d = candidates[i];
            candidates.RemoveAt(i);
            if (d.IsShow && d.nowlevel < d.MaxLevel && !cultivatData.ListDeBuff.Contains(d.OneLevelId))
                cultivatData.ListDeBuff.Add(d.OneLevelId);
        }
    }

    /// <summary>The unlocked buffs and curses, lower levels included, for the battle's buff draws.</summary>
    public List<int> GetBuffAndDebuffIds()
    {
        var ids = new List<int>();
        foreach (var a in P.ListAccidentCultivatData)
            if (a.IsUnlock && a.AccidentType != 2) ids.Add(a.AccidentId);
        return ids;
    }

    /// <summary>The unlocked calamity cards, lower levels included, for the battle's card draws.</summary>
    public List<int> GetArmageddonIds()
    {
        var ids = new List<int>();
        foreach (var a in P.ListAccidentCultivatData)
            if (a.IsUnlock && a.AccidentType == 2) ids.Add(a.AccidentId);
        return ids;
    }

    /// <summary>Red dot: a shown buff or calamity that can grow and that the player can pay for. Hidden copies never count.</summary>
    public bool HadCanLvUpAccident()
    {
        var souls = P.HumanSoul;
        foreach (var a in listBuffAccident)
            if (a.IsShow && a.nowlevel < a.MaxLevel && GetLvUpNum(a) <= souls) return true;
        return false;
    }

    /// <summary>Undoes all cultivation: table records plus the defaults, and the souls spent since the last restore back.</summary>
    public void RestoreCultivateData()
    {
        var player = PlayerMgr.GetInstance();
        player.InitAccidentCultivatData();
        // Only the cultivation defaults: the other default rows would hand out the starting currencies again.
        foreach (var d in Data.GetListData<DefaultValueData>(CommonPath.DefaultValueData, CommonPath.ConfigAb))
        {
            if (d.Type == (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_BUFFCULTIVATE) player.InitUnlickAccidentCultivat(d.GoodsID, 0);
            else if (d.Type == (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_ARMAGEDDONCULTIVATE) player.InitUnlickAccidentCultivat(d.GoodsID, 1);
        }
        player.AddData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_HUMANSOUL, P.UseHumanSoulNum);
        P.UseHumanSoulNum = 0;
        P.AccidentCultivatNum = 0;
        Split();
    }

    /// <summary>The restore dialog's confirm: spends one restore item; without one nothing changes.</summary>
    public bool TryRestore()
    {
        if (!PlayerMgr.GetInstance().UserData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_ITEM, 1, RestoreItemId)) return false;
        RestoreCultivateData();
        SaveMgr.GetInstance().SavePlayer();
        return true;
    }
}
