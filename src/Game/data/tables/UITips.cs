namespace Tianwei.Game;

/// <summary>One UI text (tables "UITips" and "UITips_CHT").</summary>
public class UITips : DataBase
{
    public string Name = "";
    public string DescUI = "";
}
