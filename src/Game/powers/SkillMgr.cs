using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Looks up skill rows and computes what a deity's skills are worth at a battle level. It keeps no state:
/// the rows are the table's, the levels the caller's.
/// </summary>
public class SkillMgr : BaseManager<SkillMgr>
{
    private const float NoCap = 255f;

    /// <summary>The rows of <paramref name="lsitId"/> in order; IDs with no row are left out.</summary>
    public List<SkillData> GetSkill(List<int> lsitId)
    {
        var rows = new List<SkillData>(lsitId.Count);
        foreach (var id in lsitId)
            if (GetSkill(id) is { } row) rows.Add(row);
        return rows;
    }

    public SkillData? GetSkill(int id) => DataMgr.GetInstance().GetDicId<SkillData>(CommonPath.Skill, id);

    public ThorSkill GetThorSkill(List<int> lsitId) => GetThorSkillData(lsitId);

    /// <summary>Sorts a deity's skills into its main skill (a later one wins) and its effects in table order.</summary>
    public ThorSkill GetThorSkillData(List<int> listId)
    {
        var skill = new ThorSkill();
        foreach (var id in listId)
        {
            var row = GetSkill(id);
            if (row == null)
            {
                // The content build refuses such deities; an old table at run time loses the skill, not the battle.
                Debug.LogError($"雷神技能不存在：{id}");
                continue;
            }
            if (row.CastType == (int)SKILL_TYPE.EFFECT) skill.Effect.Add(row);
            else if (row.CastType == (int)SKILL_TYPE.ACTIVE) skill.Main = row;
        }
        return skill;
    }

    /// <summary>The main skill's interval in seconds at deity level <paramref name="level"/>.</summary>
    public float GetThorSkillMainCd(SkillData? Skill, int level) =>
        Skill == null ? 0f : (SKILL_MODE)Skill.SkillMode switch
        {
            SKILL_MODE.SKILL_ATK => MainGrowth(Skill, 1, level),
            SKILL_MODE.SKILL_ALCHEMY or SKILL_MODE.SKILL_SOULPOWER => MainGrowth(Skill, 0, level),
            _ => 0f,
        };

    /// <summary>The main skill's amount at a level: damage for an attacker, power given for the others.</summary>
    public int GetThorSkillMainValue(SkillData? Skill, int level) =>
        Skill == null ? 0 : (SKILL_MODE)Skill.SkillMode switch
        {
            SKILL_MODE.SKILL_ATK => (int)MainGrowth(Skill, 0, level),
            SKILL_MODE.SKILL_ALCHEMY or SKILL_MODE.SKILL_SOULPOWER => (int)MainGrowth(Skill, 1, level),
            _ => 0,
        };

    /// <summary>The main skill's critical value at a level; only attackers have one.</summary>
    public int GetThorSkillMainHit(SkillData? Skill, int level) =>
        Skill != null && Skill.SkillMode == (int)SKILL_MODE.SKILL_ATK ? (int)MainGrowth(Skill, 2, level) : 0;

    /// <summary>
    /// An effect's numbers at a level, one per growth entry. Unlike a main skill an effect already grows at
    /// level 1, and each step is rounded to cents the way the designers' sheet does.
    /// </summary>
    public List<float> GetEffectThor(SkillData Skill, int Level)
    {
        var values = new List<float>(Skill.Grow.Count);
        for (var i = 0; i < Skill.Grow.Count; i++)
        {
            var baseValue = (double)ValueAt(Skill.Value, i);
            var f = Math.Round(Skill.Grow[i] * 0.01 * Level, 2, MidpointRounding.ToEven);
            var v = Math.Round(f * baseValue + baseValue, 2, MidpointRounding.ToEven);
            if (i < Skill.GrowMax.Count && Skill.GrowMax[i] != NoCap && v >= Skill.GrowMax[i]) v = Skill.GrowMax[i];
            values.Add((float)v);
        }
        return values;
    }

    /// <summary>Entry <paramref name="index"/> of a skill's numbers, 0 where the row has fewer.</summary>
    public static float ValueAt(List<float> values, int index) => index >= 0 && index < values.Count ? values[index] : 0f;

    // Single precision on purpose: the designers' numbers were checked with it (100 grown 10 % gives 110, 120).
    private static float MainGrowth(SkillData skill, int index, int level)
    {
        if (skill.CastType != (int)SKILL_TYPE.ACTIVE) return 0f;
        var b = ValueAt(skill.Value, index);
        if (level <= 1) return b;
        var g = ValueAt(skill.Grow, index) * 0.01f;
        var x = b + b * g * (level - 1);
        return x == 0f ? b : x;
    }
}
