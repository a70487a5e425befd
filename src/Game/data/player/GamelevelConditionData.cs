namespace Tianwei.Game;

/// <summary>The player's progress on one condition of a level.</summary>
public class GamelevelConditionData
{
    public int ConditionId;
    public int Type;
    public bool isPass;
    public List<float> ConditionValue = [];
}
