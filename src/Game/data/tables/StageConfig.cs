namespace Tianwei.Game;

/// <summary>One stage of a level's timeline (table "StageConfig").</summary>
public class StageConfig : DataBase
{
    public string Name = "";
    public int Type;
    public List<float> Range = [];
    public int Desc;
    public List<int> RangeValue = [];
}
