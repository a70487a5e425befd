namespace Tianwei.Game;

/// <summary>
/// The soul lotus's rules, apart from its screen: storage that grows by whole minutes of wall-clock time up
/// to the level's cap, collecting, levelling and the picture band of the fill.
/// </summary>
public static class JilingStore
{
    private static PlayerData P => PlayerMgr.GetInstance().Dataplayer;

    public static List<LotusDate> Rows() => DataMgr.GetInstance().GetListData<LotusDate>(CommonPath.LotusDate, CommonPath.ConfigAb);

    /// <summary>The row at <paramref name="level"/>, or none past the table's end.</summary>
    public static LotusDate? Row(int level)
    {
        var rows = Rows();
        return level >= 0 && level < rows.Count ? rows[level] : null;
    }

    /// <summary>
    /// Adds the souls of the whole minutes since the last update and returns how many minutes counted.
    /// Leftover seconds are dropped. A last update stamped in the future (the clock was set back) adds
    /// nothing and keeps what is stored, and storage restarts from now, so the lotus is not frozen until
    /// the clock catches up.
    /// </summary>
    public static long UpdateJilingNum()
    {
        var p = P;
        var now = MiscUtils.GetTimeStamp();
        if (p.JilingTime > now)
        {
            p.JilingTime = now;
            return 0;
        }
        var minutes = (now - p.JilingTime) / 60;
        if (minutes <= 0) return 0;
        p.JilingTime = now;
        var row = Row(p.JilingLevel);
        if (row == null) return minutes;
        // Years away at a high rate would overflow an int; the cap applies to the true sum.
        var total = p.JilingNum + minutes * Math.Max(0, row.SkySoul);
        p.JilingNum = (int)Math.Min(total, Math.Max(p.JilingNum, row.Max));
        return minutes;
    }

    /// <summary>Moves the stored souls to the player (twice as many after an advertisement); false when nothing was stored.</summary>
    public static bool Collect(bool doubled)
    {
        var p = P;
        if (p.JilingNum <= 0) return false;
        var gain = (long)p.JilingNum * (doubled ? 2 : 1);
        p.SkySoul = (int)Math.Min(int.MaxValue, p.SkySoul + gain);
        p.JilingNum = 0;
        UpdateJilingNum();
        Keep();
        return true;
    }

    /// <summary>The price of the next level, or none at the last row.</summary>
    public static int? LevelMoney()
    {
        var level = P.JilingLevel;
        return Row(level) is { } row && Row(level + 1) != null ? row.LvUpCsot : null;
    }

    /// <summary>Pays for one level with sky souls; refused at the last row or when short, with nothing spent.</summary>
    public static bool LevelUp()
    {
        if (LevelMoney() is not { } price) return false;
        if (!PlayerMgr.GetInstance().UserData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL, price)) return false;
        P.JilingLevel += 1;
        Keep();
        return true;
    }

    // Collected souls and paid levels go to the save at once, so a crash can neither lose them nor let
    // the same harvest be collected twice.
    private static void Keep() => SaveMgr.GetInstance().SavePlayer();

    /// <summary>The picture band of a fill of <paramref name="min"/> out of <paramref name="Max"/>.</summary>
    public static int Band(int min, int Max)
    {
        if (Max <= 0) return 0;
        var p = (int)(100L * min / Max);
        return p <= 24 ? 0 : p / 25 - 1;
    }

    /// <summary>The number in the lotus's main picture name "Jiling_{0}" for a band.</summary>
    public static int MainPicture(int band) => band switch
    {
        1 => 2,
        2 or 3 or 4 => 3,
        _ => 0,
    };

    /// <summary>Which of the overlays "0" to "3" a band shows; none for a band that leaves them unchanged.</summary>
    public static bool[]? Overlays(int band) => band switch
    {
        0 or 1 or 2 => [false, false, false, false],
        3 => [false, true, false, true],
        4 => [true, true, true, true],
        _ => null,
    };
}
