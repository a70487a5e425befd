namespace Tianwei.Game;

/// <summary>One level of a buff or curse (table "BuffConfig").</summary>
public class BuffData : DataBase
{
    public string Name = "";
    public int Image;
    public int Lv;
    public int BuffType;
    public int LvUp;
    public int RefreshType;
    public int HumanSoul;
    public int Value;
    public List<int> SkillID = [];
    public int Desc;
}
