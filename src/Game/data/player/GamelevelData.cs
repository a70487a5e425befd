namespace Tianwei.Game;

/// <summary>The player's progress on one level of the chain.</summary>
public class GamelevelData
{
    public int ConfigId;
    public bool isUnlock;
    public bool IsClearance;
    public List<GamelevelConditionData> ListCondition = [];
}
