using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>The battle's rarity score (kept in the player record) and the level reward it earns.</summary>
public class RaritMgr : BaseManager<RaritMgr>
{
    public void SetRarit(int rarit) => PlayerMgr.GetInstance().Dataplayer.Rarit = rarit;

    public void AddRarit(int rarit) => PlayerMgr.GetInstance().Dataplayer.Rarit += rarit;

    public int GetRarit() => PlayerMgr.GetInstance().Dataplayer.Rarit;

    /// <summary>
    /// Adds the end-of-battle share: one point per kill and a hundred per whole ten thousand world years
    /// (<paramref name="year"/> is already that count).
    /// </summary>
    public void SetAllRarit(int killNum, long year)
    {
        Debug.Log("人" + killNum);
        Debug.Log("年" + year * 100);
        AddRarit(killNum);
        AddRarit((int)(year * 100));
    }

    /// <summary>A reward whose rarity band holds the score, drawn evenly among those that do; null when none does.</summary>
    public LevelRewardData? GetRaritGife()
    {
        var score = GetRarit();
        Debug.Log("获得积分" + score);
        var rows = DataMgr.GetInstance().GetListData<LevelRewardData>(CommonPath.LevelReward, CommonPath.ConfigAb);
        var qualifying = new List<LevelRewardData>();
        foreach (var row in rows)
            if (Qualifies(row.Rarity, score)) qualifying.Add(row);
        return qualifying.Count == 0 ? null : qualifying[RandomSource.Range(0, qualifying.Count)];
    }

    /// <summary>[low, high] holds low..high inclusive, [low] holds low and above; any other shape holds nothing.</summary>
    public static bool Qualifies(List<int> band, int score) => band.Count switch
    {
        2 => band[0] <= score && score <= band[1],
        1 => score >= band[0],
        _ => false,
    };
}
