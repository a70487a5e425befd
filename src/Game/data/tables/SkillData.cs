namespace Tianwei.Game;

/// <summary>One skill: the shared vocabulary of effects of buffs, calamity cards and deities (table "Skill").</summary>
public class SkillData : DataBase
{
    public string Name = "";
    public int CastType;
    public int SkillMode;
    public List<float> Value = [];
    public List<float> Grow = [];
    public List<float> GrowMax = [];
    public int Desc;
}
