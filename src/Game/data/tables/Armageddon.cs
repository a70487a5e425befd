namespace Tianwei.Game;

/// <summary>One level of a calamity card (table "Armageddon").</summary>
public class Armageddon : DataBase
{
    public string Name = "";
    public int ImageName;
    public int Lv;
    public int LvUp;
    public int RangeType;
    public int HumanSoul;
    public List<int> Range = [];
    public List<int> SkillID = [];
    public int Desc;
}
