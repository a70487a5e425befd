namespace Tianwei.Game;

/// <summary>One quality grade of a deity (table "ThorQuality").</summary>
public class ThorQuality : DataBase
{
    public string Name = "";
    public int Quality;
    public int next;
    public int LvMax;
    public int RunTime;
    public List<ValueData> UpgradeValue = [];
}
