namespace Tianwei.Game;

/// <summary>One level band of the lightning skill (table "LightningConfig").</summary>
public class LightningConfig : DataBase
{
    public string Name = "";
    public int SpriteImageID;
    public int SkillLv;
    public int LvUp;
    public float LvUpAdd;
    public float CD;
    public int HurtValue;
    public float HurtGrowUp;
    public int CRT;
    public int Desc;
}
