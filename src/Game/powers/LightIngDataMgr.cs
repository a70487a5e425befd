using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The player's main lightning: which tier applies at a level, what a strike deals and what the next
/// level costs. It keeps nothing of its own; the state is the player record's, the tiers the table's.
/// </summary>
public class LightIngDataMgr : BaseManager<LightIngDataMgr>
{
    // The upgrade screen asks for the next level's damage on every refresh; one scratch record serves.
    private readonly LightIngData next = new();
    private readonly HashSet<int> reportedMissing = [];

    private static List<LightningConfig> Rows => DataMgr.GetInstance().GetListData<LightningConfig>(CommonPath.LightningConfig);

    public LightIngData GetMainSkill() => PlayerMgr.GetInstance().Dataplayer.MainLightnIng;

    public LightningConfig? GetSkillExcl(int excl) => DataMgr.GetInstance().GetDicId<LightningConfig>(CommonPath.LightningConfig, excl);

    /// <summary>The tier that applies at <paramref name="level"/>: the last row whose first level it has reached, else the first row.</summary>
    public LightningConfig? GetNextLevelExcl(int level)
    {
        var rows = Rows;
        if (rows.Count == 0) return null;
        var index = 0;
        for (var i = 0; i < rows.Count; i++)
            if (level >= rows[i].SkillLv) index = i;
        return rows[index];
    }

    /// <summary>Damage of a lightning in state <paramref name="hurt"/>, with the critical bonus when <paramref name="isCRT"/>.</summary>
    public int GetHurt(LightIngData hurt, bool isCRT)
    {
        var r = GetSkillExcl(hurt.SkillId);
        if (r == null)
        {
            // A record from an older table still strikes, with the tier its level belongs to.
            if (reportedMissing.Add(hurt.SkillId)) Debug.LogError($"雷电配置不存在：{hurt.SkillId}，按等级 {hurt.Level} 取档");
            r = GetNextLevelExcl(hurt.Level);
            if (r == null) return 0;
        }
        var n = hurt.Level - r.SkillLv;
        var step = n < 1 ? 0 : (int)MathF.Round(r.HurtGrowUp * 0.01f * r.HurtValue, MidpointRounding.ToEven);
        var dmg = step * n + r.HurtValue;
        var sacrifice = SacrificeMgr.GetInstance();
        dmg += sacrifice.AddHurt;
        if (n >= 1) dmg += sacrifice.AddHurtLevel;
        if (isCRT)
        {
            var c = PlayerMgr.GetInstance().Dataplayer.CRT + r.CRT;
            if (c + dmg != 0) dmg += (int)((float)c / (c + dmg) * dmg);
        }
        return dmg;
    }

    public int GetMainSkillHurt(bool isCRT) => GetHurt(GetMainSkill(), isCRT);

    /// <summary>What the main lightning would deal one level higher.</summary>
    public int GetMainSkillNextHurt(bool isCRT)
    {
        var main = GetMainSkill();
        next.Level = main.Level + 1;
        next.SkillId = GetNextLevelExcl(next.Level)?.ID ?? main.SkillId;
        return GetHurt(next, isCRT);
    }

    /// <summary>Soul power the next level costs.</summary>
    public int GetSkillMoney()
    {
        var level = GetMainSkill().Level;
        var r = GetNextLevelExcl(level + 1);
        if (r == null) return 0;
        var k = MathF.Round(r.LvUpAdd * 0.01f, 2, MidpointRounding.ToEven);
        return (int)(r.LvUp * k * (level - r.SkillLv) + r.LvUp);
    }

    /// <summary>One level up; the caller has already charged for it.</summary>
    public void SkillLevelUp()
    {
        var main = GetMainSkill();
        main.Level += 1;
        var tier = GetNextLevelExcl(main.Level);
        if (tier != null) main.SkillId = tier.ID;
    }
}
