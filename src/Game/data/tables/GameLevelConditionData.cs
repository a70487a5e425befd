namespace Tianwei.Game;

/// <summary>One win condition of a level (table "GameLevelConditionData").</summary>
public class GameLevelConditionData : DataBase
{
    public int ConditionType;
    public List<float> ConditionValue = [];
    public int Desc;
}
