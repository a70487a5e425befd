namespace Tianwei.Game;

/// <summary>The name and descriptions of one thing (tables "TipsConfig" and "Tips_CHT").</summary>
public class TipConfig : DataBase
{
    public string Name = "";
    public string Desc = "";
    public string Desc_Fate = "";
}
