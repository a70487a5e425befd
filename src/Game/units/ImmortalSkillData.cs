using System.Numerics;

namespace Tianwei.Game;

/// <summary>One calamity area holding an immortal: the area's skill and where the area stands.</summary>
public class ImmortalSkillData
{
    public SkillData Skill;
    public Vector3 Point;

    public ImmortalSkillData(SkillData skill, Vector3 point)
    {
        Skill = skill;
        Point = point;
    }
}
