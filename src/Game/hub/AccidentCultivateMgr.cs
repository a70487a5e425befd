// NEUTRAL: waits for accident cultivation (unlocking and levelling buffs and calamity cards).
namespace Tianwei.Game;

/// <summary>Accident cultivation; nothing is cached here.</summary>
public class AccidentCultivateMgr : BaseManager<AccidentCultivateMgr>
{
    public void Init() { }

    /// <summary>Whether some accident cultivation can be levelled up now; nothing can until the feature exists.</summary>
    public bool HadCanLvUpAccident() => false;

    /// <summary>The unlocked buffs and curses, read straight from the saved cultivation records.</summary>
    public List<int> GetBuffAndDebuffIds()
    {
        var ids = new List<int>();
        foreach (var a in PlayerMgr.GetInstance().Dataplayer.ListAccidentCultivatData)
            if (a.IsUnlock && a.AccidentType != 2) ids.Add(a.AccidentId);
        return ids;
    }

    /// <summary>The unlocked calamity cards, read straight from the saved cultivation records.</summary>
    public List<int> GetArmageddonIds()
    {
        var ids = new List<int>();
        foreach (var a in PlayerMgr.GetInstance().Dataplayer.ListAccidentCultivatData)
            if (a.IsUnlock && a.AccidentType == 2) ids.Add(a.AccidentId);
        return ids;
    }
}
