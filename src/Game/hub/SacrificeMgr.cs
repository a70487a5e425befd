using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The lightning bonuses bought by sacrifice: two permanent damage tracks paid with sky souls and two
/// daily boosts of the automatic lightning unlocked by advertisements.
/// </summary>
public class SacrificeMgr : BaseManager<SacrificeMgr>
{
    /// <summary>Ads a daily boost needs before it switches on.</summary>
    public const int AdsPerBoost = 3;

    public const int DestinyTimeIng = 10001;
    public const int DestinyCd = 10002;
    public const int DestinyBaseTime = 10003;

    /// <summary>Added to every strike of the player's lightning.</summary>
    public int AddHurt;

    /// <summary>Added as well when the strike's lightning level is above the base level.</summary>
    public int AddHurtLevel;

    /// <summary>Seconds added to the automatic lightning's period when it starts.</summary>
    public int AddTimeIngNum;

    /// <summary>Seconds taken off the automatic lightning's interval.</summary>
    public float DelCD;

    private static DataMgr Data => DataMgr.GetInstance();
    private static SacrificeSaveData Save => PlayerMgr.GetInstance().Dataplayer.SacrificeSave ??= new SacrificeSaveData();

    public void NewInit()
    {
        var s = Save;
        s.SacrificeHurt = 0;
        s.SacrificeHurtLevel = 0;
        s.SacrificeTimeIngNum = 0;
        s.SacrificeCdNum = 0;
        s.IsSacrificeTimeIng = false;
        s.IsSacrificeCD = false;
        // Stamped now, not at the screen's first showing: boosts bought on the first day must survive a
        // restart that same day.
        s.Day = Today();
        UpdataData();
    }

    public void LoadInit()
    {
        UpdataSavDay();
        UpdataData();
    }

    /// <summary>
    /// Clears the daily boosts when the day of the month differs from the stored one. Only the day number is
    /// kept in the save, so the same day number in a later month does not count as a new day.
    /// </summary>
    public void UpdataSavDay()
    {
        var s = Save;
        var today = Today();
        if (!string.IsNullOrEmpty(s.Day) && s.Day == today) return;
        s.IsSacrificeTimeIng = false;
        s.IsSacrificeCD = false;
        s.SacrificeTimeIngNum = 0;
        s.SacrificeCdNum = 0;
        s.Day = today;
        UpdataData();
    }

    private static string Today() => GameClock.Now.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void UpdataData()
    {
        var s = Save;
        AddTimeIngNum = s.IsSacrificeTimeIng ? (int)(Destiny(DestinyTimeIng)?.Value ?? 0f) : 0;
        DelCD = s.IsSacrificeCD ? Destiny(DestinyCd)?.Value ?? 0f : 0f;
        AddHurt = (int)(GetlevelData(s.SacrificeHurt)?.Sacrifice ?? 0f);
        AddHurtLevel = (int)(GetlevelData(s.SacrificeHurtLevel)?.State ?? 0f);
    }

    /// <summary>One step of <paramref name="type"/>; false when nothing changed (last row, or an unknown kind).</summary>
    public bool LevelUp(SACRIFICE_TYPE type)
    {
        var s = Save;
        switch (type)
        {
            case SACRIFICE_TYPE.SACRIFICE_HURT:
                if (IsLastRow(s.SacrificeHurt)) return false;
                s.SacrificeHurt += 1;
                break;
            case SACRIFICE_TYPE.SACRIFICE_HURT_LEVEL:
                if (IsLastRow(s.SacrificeHurtLevel)) return false;
                s.SacrificeHurtLevel += 1;
                break;
            case SACRIFICE_TYPE.SACRIFICE_TIMEINT:
                s.SacrificeTimeIngNum += 1;
                if (s.SacrificeTimeIngNum >= AdsPerBoost) s.IsSacrificeTimeIng = true;
                break;
            case SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD:
                s.SacrificeCdNum += 1;
                if (s.SacrificeCdNum >= AdsPerBoost) s.IsSacrificeCD = true;
                break;
            default:
                return false;
        }
        UpdataData();
        Keep();
        return true;
    }

    public bool LevelUp(int type) => LevelUp((SACRIFICE_TYPE)type);

    /// <summary>Switches a daily boost on at once (bought with destiny money).</summary>
    public void AtkBuff(SACRIFICE_TYPE type)
    {
        if (type == SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD) Save.IsSacrificeCD = true;
        else if (type == SACRIFICE_TYPE.SACRIFICE_TIMEINT) Save.IsSacrificeTimeIng = true;
        UpdataData();
        Keep();
    }

    public void AtkBuff(int type) => AtkBuff((SACRIFICE_TYPE)type);

    /// <summary>
    /// Pays for one permanent step with sky souls. Nothing is spent at the last row, and nothing is stepped
    /// when the player is short, so repeated clicks can never pay twice for one level or go below zero.
    /// </summary>
    public bool BuyLevel(SACRIFICE_TYPE type)
    {
        if (type is not (SACRIFICE_TYPE.SACRIFICE_HURT or SACRIFICE_TYPE.SACRIFICE_HURT_LEVEL)) return false;
        var level = type == SACRIFICE_TYPE.SACRIFICE_HURT ? Save.SacrificeHurt : Save.SacrificeHurtLevel;
        var row = GetlevelData(level);
        if (row == null || IsLastRow(level)) return false;
        if (!PlayerMgr.GetInstance().UserData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL, row.SkySoul)) return false;
        return LevelUp(type);
    }

    /// <summary>Pays destiny money to switch a daily boost on; an active boost is never paid for again.</summary>
    public bool BuyBuff(SACRIFICE_TYPE type)
    {
        if (type is not (SACRIFICE_TYPE.SACRIFICE_TIMEINT or SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD)) return false;
        if (IsActive(type)) return false;
        var row = Destiny(type == SACRIFICE_TYPE.SACRIFICE_TIMEINT ? DestinyTimeIng : DestinyCd);
        if (row == null) return false;
        if (!PlayerMgr.GetInstance().UserData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_DESTINT_MONEY, row.DestinyCoin)) return false;
        AtkBuff(type);
        return true;
    }

    /// <summary>Whether a daily boost is on today.</summary>
    public bool IsActive(SACRIFICE_TYPE type) => type switch
    {
        SACRIFICE_TYPE.SACRIFICE_TIMEINT => Save.IsSacrificeTimeIng,
        SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD => Save.IsSacrificeCD,
        _ => false,
    };

    /// <summary>The row for <paramref name="Level"/>, or none past the table's end.</summary>
    public LightningSacrifice? GetlevelData(int Level)
    {
        var rows = Rows();
        return Level >= 0 && Level < rows.Count ? rows[Level] : null;
    }

    /// <summary>Red dot on the hub: something affordable, or a daily boost still to switch on.</summary>
    public bool IsLevelUpdata()
    {
        var s = PlayerMgr.GetInstance().Dataplayer.SacrificeSave;
        if (s == null) return false;
        try
        {
            if (Rows().Count == 0) return false;
        }
        catch (TableException)
        {
            return false;
        }
        var souls = PlayerMgr.GetInstance().Dataplayer.SkySoul;
        if (GetlevelData(s.SacrificeHurtLevel) is { } a && souls >= a.SkySoul) return true;
        if (GetlevelData(s.SacrificeHurt) is { } b && souls >= b.SkySoul) return true;
        return !s.IsSacrificeTimeIng || !s.IsSacrificeCD;
    }

    // A step is paid for (souls or an advertisement) before it is taken, so it goes to the save at once:
    // a crash before the screen closes must not lose what the player paid for.
    private static void Keep() => SaveMgr.GetInstance().SavePlayer();

    public DestinyData? Destiny(int id) => Data.GetDicId<DestinyData>(CommonPath.DestinyData, id);

    private bool IsLastRow(int level) => level >= Rows().Count - 1;

    private static List<LightningSacrifice> Rows() => Data.GetListData<LightningSacrifice>(CommonPath.LightningSacrifice, CommonPath.ConfigAb);
}
