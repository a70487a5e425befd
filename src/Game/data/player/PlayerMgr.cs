using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Owns the live <see cref="PlayerData"/>: builds a new player from the default table, and adds, spends
/// and tests every resource, raising the event that refreshes the screens after each change.
/// Spending never goes below what the player has: a short resource refuses and changes nothing.
/// </summary>
public class PlayerMgr : BaseManager<PlayerMgr>
{
    /// <summary>The next battle scene starts a new game rather than continuing the save.</summary>
    public bool IsNewGame = true;

    public PlayerData Dataplayer = new();

    /// <summary>Name of the stored language preference.</summary>
    public string TextTypeKey = "TextTypeKey";

    public bool HadNewRank;

    /// <summary>The end of the battle has been signalled; keeps it from being signalled twice.</summary>
    public bool isend;

    /// <summary>The reward waiting for the advertisement being shown.</summary>
    public Action? ActionLookAdCallBack;

    /// <summary>The buff manager's "miss" state: while it answers true the world's power cannot fall.</summary>
    public Func<bool>? IsPowerLossBlocked { get; set; }

    /// <summary>The level-condition manager's hand-in for the pass condition, called when the world's power runs out.</summary>
    public Action<List<float>>? PassConditionReached { get; set; }

    /// <summary>The advertising service: loads and shows the rewarded video of a placement.</summary>
    public Action<string>? LoadAd { get; set; }

    /// <summary>Shows a short floating message on the system layer of the screens.</summary>
    public Action<string>? ShowSystemPop { get; set; }

    private static EventCenter Bus => EventCenter.GetInstance();
    private static DataMgr Data => DataMgr.GetInstance();

    /// <summary>The display language: 0 simplified, 1 traditional Chinese. Kept as a device preference, not in the save.</summary>
    public int TextType
    {
        get => Prefs.GetInt(TextTypeKey, 0);
        set => Prefs.SetInt(TextTypeKey, value);
    }

    public void Init() => Dataplayer = new PlayerData();

    public void NewGame()
    {
        IsNewGame = true;
        InitAccidentCultivatData();
        InitDefaultValue();
        Dataplayer.JilingTime = MiscUtils.GetTimeStamp();
        HttpMgr.GetInstance().CreateUUID();
    }

    public void InitDefaultValue()
    {
        foreach (var d in Data.GetListData<DefaultValueData>(CommonPath.DefaultValueData, CommonPath.ConfigAb))
        {
            switch ((PLAYERDATA_TYPE)d.Type)
            {
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_SOULPOWER: SetSoulPower(d.Num); break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_SPIRITUALPOWER: SetSpiritualPower(d.Num); break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_ITEM: AddItem(d.GoodsID, d.Num); break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKILL: InitSkill(d.GoodsID); break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_LIGHTNING: InitThor(d.GoodsID); break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_GAMELEVEL: InitGameLevelData(d.GoodsID); break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL: AddSkySoul(d.Num); break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_LANDSOUL: AddLandSoul(d.Num); break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_HUMANSOUL: AddHumanSoul(d.Num); break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_BUFFCULTIVATE: InitUnlickAccidentCultivat(d.GoodsID, 0); break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_ARMAGEDDONCULTIVATE: InitUnlickAccidentCultivat(d.GoodsID, 1); break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_DESTINT_MONEY: Dataplayer.DestinyMoney += d.Num; break;
                default: break; // the world's power is read when each battle starts
            }
        }
    }

    public void InitSkill(int Id) => Dataplayer.MainLightnIng = new LightIngData { SkillId = Id, Level = 1 };

    /// <summary>
    /// Gives a new player a deity and takes it into battle. Writes the same records the deity manager
    /// keeps, which rebuilds its battle list from them when the battle scene finishes starting.
    /// </summary>
    public void InitThor(int id)
    {
        var row = Data.GetDicId<ThorData>(CommonPath.Thor, id, CommonPath.ConfigAb);
        var quality = row?.QualityDefault ?? 0;
        var p = Dataplayer;
        if (!p.ListThor.Exists(t => t.ID == id))
            p.ListThor.Add(new ThorSaveData { ID = id, level = 0, AutoNum = 0, QualityDefault = quality });
        if (p.ListThorNow.Exists(t => t.ID == id)) return;
        if (p.ListThorNow.Count >= 2) p.ListThorNow.RemoveAt(0);
        p.ListThorNow.Add(new ThorSaveData { ID = id, level = 1, AutoNum = 0, QualityDefault = quality });
    }

    /// <summary>Rebuilds the level list by walking the chain from <paramref name="startid"/>; only the first level starts unlocked.</summary>
    public void InitGameLevelData(int startid)
    {
        Dataplayer.ListGamelevelData = [];
        var levels = Data.GetDic<GameLevel>(CommonPath.GameLevel);
        var visited = new HashSet<int>();
        var id = startid;
        var first = true;
        while (id > 0)
        {
            // A chain that loops back or names a missing level would otherwise hang or crash a new game.
            if (!visited.Add(id))
            {
                Debug.LogError($"关卡链循环：{id}");
                break;
            }
            if (!levels.TryGetValue(id, out var level))
            {
                Debug.LogError($"关卡不存在：{id}");
                break;
            }
            AddGameLevelData(level, first);
            first = false;
            id = level.UnLockId;
        }
    }

    public void AddGameLevelData(GameLevel item, bool isunlock)
    {
        var data = new GamelevelData { ConfigId = item.ID, isUnlock = isunlock, IsClearance = false };
        foreach (var conditionId in item.ConditionId)
        {
            if (conditionId <= 0) continue;
            var condition = Data.GetDicId<GameLevelConditionData>(CommonPath.GameLevelConditionData, conditionId, CommonPath.ConfigAb);
            if (condition == null)
            {
                Debug.LogError($"关卡条件不存在：{conditionId}");
                continue;
            }
            data.ListCondition.Add(new GamelevelConditionData { ConditionId = condition.ID, Type = condition.ConditionType, isPass = false });
        }
        Dataplayer.ListGamelevelData.Add(data);
    }

    public void InitAccidentCultivatData()
    {
        var p = Dataplayer;
        p.ListRandomBuff = [];
        p.ListRandomArmageddon = [];
        p.ListAccidentCultivatData = [];

        var buffs = Data.GetListData<BuffData>(CommonPath.BuffConfig, CommonPath.ConfigAb);
        var buffById = Data.GetDic(buffs);
        foreach (var b in buffs)
        {
            if (b.Lv != 1) continue;
            var entry = new AccidentCultivatData
            {
                AccidentId = b.ID,
                OneLevelId = b.ID,
                IsShow = true,
                IsUnlock = false,
                nowlevel = 0,
                AccidentType = b.BuffType > 1 ? 1 : 0,
                MaxLevel = ChainLength(b.ID, buffById, r => r.LvUp),
            };
            // The row every player starts with: always known, never offered on the screen.
            if (b.ID == 20000)
            {
                entry.IsShow = false;
                entry.IsUnlock = true;
                entry.nowlevel = 1;
            }
            p.ListAccidentCultivatData.Add(entry);
        }

        var cards = Data.GetListData<Armageddon>(CommonPath.Armageddon, CommonPath.ConfigAb);
        var cardById = Data.GetDic(cards);
        foreach (var a in cards)
        {
            if (a.Lv != 1) continue;
            p.ListAccidentCultivatData.Add(new AccidentCultivatData
            {
                AccidentId = a.ID,
                OneLevelId = a.ID,
                IsShow = true,
                IsUnlock = false,
                nowlevel = 0,
                AccidentType = 2,
                MaxLevel = ChainLength(a.ID, cardById, r => r.LvUp),
            });
        }
    }

    /// <summary>How many rows the level chain from <paramref name="id"/> has, the first included; a loop ends the count.</summary>
    private static int ChainLength<T>(int id, Dictionary<int, T> rows, Func<T, int> next) where T : DataBase
    {
        var seen = new HashSet<int>();
        var count = 0;
        while (rows.TryGetValue(id, out var row) && seen.Add(id))
        {
            count++;
            id = next(row);
            if (id <= 0) break;
        }
        return count;
    }

    /// <summary>Unlocks a buff (<paramref name="type"/> 0) or calamity (1) for cultivation and for the battle draws.</summary>
    public void InitUnlickAccidentCultivat(int id, int type)
    {
        var p = Dataplayer;
        var calamity = type == 1;
        var entry = p.ListAccidentCultivatData.Find(a => a.AccidentId == id && (a.AccidentType == 2) == calamity);
        if (entry == null) return;
        entry.IsUnlock = true;
        entry.nowlevel = 1;
        var pool = calamity ? p.ListRandomArmageddon : p.ListRandomBuff;
        if (!pool.Contains(id)) pool.Add(id);
    }

    /// <summary>Resets the battle-only state at the start of every battle.</summary>
    public void InitGameLevel()
    {
        var p = Dataplayer;
        var power = Data.GetListData<DefaultValueData>(CommonPath.DefaultValueData, CommonPath.ConfigAb)
            .Find(d => d.Type == (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_POWER);
        if (power != null) p.MaxPower = power.Num;
        p.ListArmLibrary = [];
        p.NowPower = p.MaxPower;
        p.GameTime = 0;
        p.SoulPower = 0;
        p.SpiritualPower = 0;
        p.KillNum = 0;
        p.VillageNowPower = 0;
        isend = false;
        Bus.EventTrigger(CommonMsg.RefreshPower);
    }

    /// <summary>Part of the fixed load order of the managers; the player record needs nothing extra after a load.</summary>
    public void InitSave() { }

    /// <summary>Copies the battle clock into the record before it is written.</summary>
    public void SaveData()
    {
        var seconds = GameTimeMgr.GetInstance().GetGameTimeSwitch();
        if (seconds >= 0) Dataplayer.GameTime = seconds;
    }

    // ---- world power

    public void SetPower(float power)
    {
        var p = Dataplayer;
        if (!(power <= 0 && IsPowerLossBlocked?.Invoke() == true)) p.NowPower += power;
        p.NowPower = Math.Max(0, Math.Min(p.NowPower, p.MaxPower));
        Bus.EventTrigger(CommonMsg.RefreshPower);
        if (p.NowPower <= 0 && !isend)
        {
            isend = true;
            Bus.EventTrigger(CommonMsg.RefreshEndPower);
            PassConditionReached?.Invoke([0f]);
        }
    }

    // ---- soul power

    public void SetSoulPower(float x)
    {
        Dataplayer.SoulPower += x;
        Bus.EventTrigger(CommonMsg.RefreshBattleData);
    }

    public bool UserSoulPower(float x)
    {
        if (x > Dataplayer.SoulPower) return false;
        Dataplayer.SoulPower -= x;
        Bus.EventTrigger(CommonMsg.RefreshBattleData);
        return true;
    }

    public bool EnougSoulPower(float x) => x <= Dataplayer.SoulPower;

    // ---- spiritual power (the currency of the random draws)

    /// <summary>The spiritual power one draw costs on the current level; 0 when the level is unknown.</summary>
    private float SpiritualPowerMax() =>
        Data.GetDicId<GameLevel>(CommonPath.GameLevel, Dataplayer.GameLevelId, CommonPath.ConfigAb)?.SpiritualPowerMax ?? 0;

    public void SetSpiritualPower(float x)
    {
        var p = Dataplayer;
        p.SpiritualPower += x;
        var level = Data.GetDicId<GameLevel>(CommonPath.GameLevel, p.GameLevelId, CommonPath.ConfigAb);
        // Without a chosen level there is no draw price to cap against; keep what was earned.
        if (level != null) p.SpiritualPower = Math.Min(p.SpiritualPower, 5 * level.SpiritualPowerMax);
        Bus.EventTrigger(CommonMsg.RefreshBattleData);
    }

    /// <summary>Pays for <paramref name="n"/> draws.</summary>
    public bool UseSpiritualPower(int n)
    {
        var p = Dataplayer;
        var cost = n * SpiritualPowerMax();
        if (p.SpiritualPower < cost) return false;
        p.SpiritualPower = Math.Max(0, p.SpiritualPower - cost);
        Bus.EventTrigger(CommonMsg.RefreshBattleData);
        return true;
    }

    // ---- items

    public void AddItem(int id, int num)
    {
        var entry = GetItemSaveData(id);
        if (entry != null) entry.Num += num;
        else Dataplayer.ListItemData.Add(new ItemSaveData { ItemId = id, Num = num });
    }

    public bool UseItem(int id, int num)
    {
        var entry = GetItemSaveData(id);
        if (entry == null || entry.Num < num) return false;
        entry.Num -= num;
        if (entry.Num <= 0) Dataplayer.ListItemData.Remove(entry);
        return true;
    }

    public bool EnougItem(int id, int num) => GetItemSaveData(id) is { } entry && entry.Num >= num;

    public ItemSaveData? GetItemSaveData(int id) => Dataplayer.ListItemData.Find(i => i.ItemId == id);

    // ---- the three souls

    public void AddSkySoul(int n)
    {
        Dataplayer.SkySoul += n;
        Bus.EventTrigger(CommonMsg.RefreshSkySoul);
    }

    public bool UseSkySoul(int n)
    {
        if (!EnougSkySoul(n)) return false;
        Dataplayer.SkySoul -= n;
        Bus.EventTrigger(CommonMsg.RefreshSkySoul);
        return true;
    }

    public bool EnougSkySoul(int n) => Dataplayer.SkySoul >= n;

    public void AddLandSoul(int n)
    {
        Dataplayer.LandSoul += n;
        Bus.EventTrigger(CommonMsg.RefreshLandSoul);
    }

    public bool UseLandSoul(int n)
    {
        if (!EnougLandSoul(n)) return false;
        Dataplayer.LandSoul -= n;
        Bus.EventTrigger(CommonMsg.RefreshLandSoul);
        return true;
    }

    public bool EnougLandSoul(int n) => Dataplayer.LandSoul >= n;

    public void AddHumanSoul(int n)
    {
        Dataplayer.HumanSoul += n;
        Bus.EventTrigger(CommonMsg.RefreshHumanSoul);
    }

    public bool UseHumanSoul(int n)
    {
        if (!EnougHumanSoul(n)) return false;
        Dataplayer.HumanSoul -= n;
        Bus.EventTrigger(CommonMsg.RefreshHumanSoul);
        return true;
    }

    public bool EnougHumanSoul(int n) => Dataplayer.HumanSoul >= n;

    // ---- destiny money (no screen listens for it)

    public void AddDestinyMoney(int n) => Dataplayer.DestinyMoney += n;

    public bool UseDestinyMoney(int n)
    {
        if (!EnougDestinyMoney(n)) return false;
        Dataplayer.DestinyMoney -= n;
        return true;
    }

    public bool EnougDestinyMoney(int n) => Dataplayer.DestinyMoney >= n;

    // ---- by resource kind, for drops, rewards and prices

    public void AddData(PLAYERDATA_TYPE type, int num, int id = 0)
    {
        switch (type)
        {
            case PLAYERDATA_TYPE.PLAYERDATA_TYPE_SOULPOWER: SetSoulPower(num); break;
            case PLAYERDATA_TYPE.PLAYERDATA_TYPE_SPIRITUALPOWER: SetSpiritualPower(num); break;
            case PLAYERDATA_TYPE.PLAYERDATA_TYPE_ITEM: AddItem(id, num); break;
            case PLAYERDATA_TYPE.PLAYERDATA_TYPE_POWER: SetPower(num); break;
            case PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL: AddSkySoul(num); break;
            case PLAYERDATA_TYPE.PLAYERDATA_TYPE_LANDSOUL: AddLandSoul(num); break;
            case PLAYERDATA_TYPE.PLAYERDATA_TYPE_HUMANSOUL: AddHumanSoul(num); break;
            case PLAYERDATA_TYPE.PLAYERDATA_TYPE_DESTINT_MONEY: AddDestinyMoney(num); break;
            default: break;
        }
    }

    public void AddData(int type, int num, int id = 0) => AddData((PLAYERDATA_TYPE)type, num, id);

    /// <summary>Spends a resource; for spiritual power <paramref name="num"/> counts draws.</summary>
    public bool UserData(PLAYERDATA_TYPE type, int num, int id = 0) => type switch
    {
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_SOULPOWER => UserSoulPower(num),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_SPIRITUALPOWER => UseSpiritualPower(num),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_ITEM => UseItem(id, num),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL => UseSkySoul(num),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_LANDSOUL => UseLandSoul(num),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_HUMANSOUL => UseHumanSoul(num),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_DESTINT_MONEY => UseDestinyMoney(num),
        _ => false,
    };

    public bool UserData(int type, int num, int id = 0) => UserData((PLAYERDATA_TYPE)type, num, id);

    public bool EnoughData(PLAYERDATA_TYPE type, int num, int id = 0) => type switch
    {
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_SOULPOWER => EnougSoulPower(num),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_ITEM => EnougItem(id, num),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL => EnougSkySoul(num),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_LANDSOUL => EnougLandSoul(num),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_HUMANSOUL => EnougHumanSoul(num),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_DESTINT_MONEY => EnougDestinyMoney(num),
        _ => false,
    };

    public bool EnoughData(int type, int num, int id = 0) => EnoughData((PLAYERDATA_TYPE)type, num, id);

    // ---- unlocks, levels, shop, lotus, advertisements

    public void UnLockBtn(UNLOCKBTNTYPE UnlockType)
    {
        var p = Dataplayer;
        var value = (int)UnlockType;
        if (p.ListUnLockBtn.Contains(value)) return;
        if (UnlockType == UNLOCKBTNTYPE.UNLOCKBTNTYPE_GAMELEVEL) p.ShowGameLevelRed = true;
        else if (UnlockType == UNLOCKBTNTYPE.UNLOCKBTNTYPE_PRACTICE) p.ShowPracticeRed = true;
        p.ListUnLockBtn.Add(value);
        Bus.EventTrigger(CommonMsg.UnLockBtn);
    }

    public void UnLockGameLevel(int gamelevelid)
    {
        var level = Dataplayer.ListGamelevelData.Find(l => l.ConfigId == gamelevelid && !l.isUnlock);
        if (level != null) level.isUnlock = true;
    }

    public void AddBuyData(int buyid)
    {
        var now = MiscUtils.GetTimeStamp();
        var entry = Dataplayer.listBuyData.Find(b => b.BuyId == buyid);
        if (entry != null)
        {
            entry.BuyNum += 1;
            entry.BuyTime = now;
        }
        else Dataplayer.listBuyData.Add(new BuyData { BuyId = buyid, BuyNum = 1, BuyTime = now });
    }

    /// <summary>The offer's counter for today: yesterday's purchases no longer count.</summary>
    public BuyData GetBuyData(int buyid)
    {
        var entry = Dataplayer.listBuyData.Find(b => b.BuyId == buyid);
        if (entry == null)
        {
            entry = new BuyData { BuyId = buyid, BuyNum = 0, BuyTime = 0 };
            Dataplayer.listBuyData.Add(entry);
        }
        // Only a later day starts a new count: a clock turned back keeps the purchases already made.
        else if (BuyDataIsPassOneDay(entry.BuyTime)) entry.BuyNum = 0;
        return entry;
    }

    /// <summary>True when <paramref name="time"/> (Unix seconds) falls on an earlier local calendar day than now.</summary>
    public bool BuyDataIsPassOneDay(long time) => MiscUtils.GetLocalDate(time) < MiscUtils.GetLocalDate(MiscUtils.GetTimeStamp());

    public bool CanBuy()
    {
        foreach (var offer in Data.GetListData<PayConfigData>(CommonPath.PayConfigData, CommonPath.ConfigAb))
            if (GetBuyData(offer.ID).BuyNum < offer.MaxNum && Dataplayer.DestinyMoney >= offer.Price) return true;
        return false;
    }

    /// <summary>True once a whole minute has passed since the lotus was last harvested.</summary>
    public bool JiLing() => MiscUtils.GetTimeStamp() - Dataplayer.JilingTime >= 60;

    public void LookAd(Action? action, string PlayId)
    {
        var now = MiscUtils.GetTimeStamp();
        // A request stamped in the future (the clock was set back) is no recent request: it must not
        // lock the advertisements until the clock catches up.
        if (now >= Dataplayer.LastLookAdTime && now - Dataplayer.LastLookAdTime <= 20)
        {
            ShowSystemPop?.Invoke(ToolsUtil.GetUIText(10131) ?? "");
            return;
        }
        Dataplayer.LastLookAdTime = now;
        ActionLookAdCallBack = action;
        LoadAd?.Invoke(PlayId);
    }

    public void LookAdCallBack()
    {
        var action = ActionLookAdCallBack;
        ActionLookAdCallBack = null;
        action?.Invoke();
    }
}
