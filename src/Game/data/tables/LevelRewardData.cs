namespace Tianwei.Game;

/// <summary>One reward card offered for a band of rarity scores (table "LevelReward").</summary>
public class LevelRewardData : DataBase
{
    public string Name = "";
    public int Image;
    public List<int> Rarity = [];
    public List<OutPutData> OutPut = [];
}
