namespace Tianwei.Game;

/// <summary>One creation entry of a stage (table "ImmortalCreatConfig").</summary>
public class ImmortalCreatConfig : DataBase
{
    public string Name = "";
    public int Mode;
    public float ModeValue;
    public int ModeType;
    public List<CreatImmortalData> Immortal = [];
}
