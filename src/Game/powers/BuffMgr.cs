using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The blessings and curses of a battle: draws them from the unlocked pool, combines repeated draws, counts
/// their seconds down and keeps the flags and slots the lightning, the immortals and the deities ask about.
/// The pool and the active list live in the player record so a saved battle keeps them.
/// </summary>
public class BuffMgr : BaseManager<BuffMgr>
{
    private const int AllKinds = 11;
    private const float EffectDelay = 0.3f;

    /// <summary>Reach of the player's lightning in percent.</summary>
    public int Rage;

    /// <summary>The player's lightning gets its critical bonus.</summary>
    public bool isHit;

    /// <summary>The world's power cannot fall.</summary>
    public bool Miss;

    public BuffIngData DobudeLight = new();
    public BuffIngData MissHurt = new();
    public BuffIngData Genius = new();
    public BuffIngData InHale = new();
    public BuffIngData Tide = new();
    public BuffIngData ThorHurt = new();
    public BuffIngData ThorCD = new();

    private readonly Func<bool> powerLossBlocked;
    private readonly Action updataBuffTime;

    public BuffMgr()
    {
        powerLossBlocked = () => Miss;
        updataBuffTime = UpDataBuffTime;
    }

    private static EventCenter Bus => EventCenter.GetInstance();
    private static PlayerData Player => PlayerMgr.GetInstance().Dataplayer;

    /// <summary>
    /// Clears the flags when the battle scene starts. A battle continued from the save gets its flags back
    /// from the restored list at once, so a protection or a wider lightning works from the first tap.
    /// </summary>
    public void Init()
    {
        InitData();
        if (Player.GameIng && Player.BuffIng.Count > 0) UpDataBuffData();
    }

    /// <summary>No flag set, every slot empty.</summary>
    public void InitData()
    {
        Rage = 0;
        isHit = false;
        Miss = false;
        Clear(DobudeLight);
        Clear(MissHurt);
        Clear(Genius);
        Clear(InHale);
        Clear(Tide);
        Clear(ThorHurt);
        Clear(ThorCD);
        PlayerMgr.GetInstance().IsPowerLossBlocked = powerLossBlocked;
    }

    public void AddMsg()
    {
        Bus.RemoveEventListener(CommonMsg.GameTimeSecond, updataBuffTime);
        Bus.AddEventListener(CommonMsg.GameTimeSecond, updataBuffTime);
    }

    public void RemoveMsg() => Bus.RemoveEventListener(CommonMsg.GameTimeSecond, updataBuffTime);

    /// <summary>A new battle: nothing active, and the pool refilled with the entry level of every unlocked buff and curse.</summary>
    public void InitBuff()
    {
        var p = Player;
        p.ListRandomBuff.Clear();
        p.BuffIng.Clear();
        foreach (var id in AccidentCultivateMgr.GetInstance().GetBuffAndDebuffIds())
        {
            var row = GetBuffData(id);
            if (row != null && row.Lv == 1 && !p.ListRandomBuff.Contains(id)) p.ListRandomBuff.Add(id);
        }
    }

    /// <summary>One draw from the pool. Once a chain's next level is unlocked, only that level can be drawn later.</summary>
    public void RandomBuff()
    {
        var pool = Player.ListRandomBuff;
        if (pool.Count == 0) return;
        var index = RandomSource.Range(0, pool.Count);
        var row = GetBuffData(pool[index]);
        if (row == null)
        {
            Debug.LogError($"福缘配置不存在：{pool[index]}");
            return;
        }
        if (!IsUsable(row)) return;
        if (row.LvUp != 0 && AccidentCultivateMgr.GetInstance().GetBuffAndDebuffIds().Contains(row.LvUp))
        {
            pool.RemoveAt(index);
            pool.Add(row.LvUp);
        }
        Bus.EventTrigger(CommonMsg.ShowTips, new List<string> { ToolsUtil.GetTipsDescFate(row.Desc) });
        AddBuff(row);
    }

    /// <summary>Applies a drawn row by its refresh type, then tells the screens.</summary>
    public void AddBuff(BuffData data)
    {
        if (!IsUsable(data)) return;
        switch (data.RefreshType)
        {
            case 0:
            case 1:
            case 2:
                Refresh(data);
                UpDataBuffData();
                break;
            case 3:
                ApplyOnce(data);
                break;
            default:
                Debug.LogError($"福缘刷新类型未知：{data.ID} 类型 {data.RefreshType}");
                return;
        }
        Bus.EventTrigger(CommonMsg.UpdataBuff);
    }

    public List<BuffIng> GetAllBuff() => Player.BuffIng;

    /// <summary>Rebuilds every flag and slot from the active list; a later buff overwrites an earlier one's slot.</summary>
    public void UpDataBuffData()
    {
        InitData();
        foreach (var buff in Player.BuffIng)
        {
            var row = GetBuffData(buff.ID);
            if (row == null)
            {
                Debug.LogError($"福缘配置不存在：{buff.ID}");
                continue;
            }
            foreach (var skillId in row.SkillID)
            {
                var skill = SkillMgr.GetInstance().GetSkill(skillId);
                if (skill == null) continue;
                switch ((SKILL_MODE)skill.SkillMode)
                {
                    case SKILL_MODE.SKILL_RAGE: isHit = true; break;
                    case SKILL_MODE.SKILL_DOUBLE: Fill(DobudeLight, skill); break;
                    case SKILL_MODE.SKILL_MISS:
                        Miss = true;
                        PlayBuffEfect(AllKinds, 1);
                        break;
                    case SKILL_MODE.SKILL_RANGE: Rage = (int)SkillMgr.ValueAt(skill.Value, 0); break;
                    case SKILL_MODE.SKILL_MISS_HURT:
                        Fill(MissHurt, skill);
                        PlayBuffEfect(AllKinds, 1);
                        break;
                    case SKILL_MODE.SKILL_GENIUS:
                        Fill(Genius, skill);
                        PlayBuffEfect(AllKinds, 0);
                        break;
                    case SKILL_MODE.SKILL_INHALE:
                        Fill(InHale, skill);
                        PlayBuffEfect(AllKinds, 0);
                        break;
                    case SKILL_MODE.SKILL_TIDE:
                        Fill(Tide, skill);
                        PlayBuffEfect(AllKinds, 0);
                        break;
                    case SKILL_MODE.SKILL_OVERWORK: Fill(ThorHurt, skill); break;
                    case SKILL_MODE.SKILL_MEDITATE: Fill(ThorCD, skill); break;
                    default: break;
                }
            }
        }
    }

    /// <summary>
    /// One game second: regenerations count towards their interval and timed buffs run down. Walked from the
    /// end so that removing an expired buff skips none still to visit.
    /// </summary>
    public void UpDataBuffTime()
    {
        var list = Player.BuffIng;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var buff = list[i];
            if (buff.CD > 0)
            {
                buff.CDIng += 1;
                if (buff.CDIng > buff.CD)
                {
                    Regenerate(buff);
                    buff.CDIng = 0;
                }
            }
            // 0 as well as 1: a timed buff that somehow holds 0 seconds would otherwise turn lasting.
            if (buff.EndTime is 0 or 1)
            {
                list.RemoveAt(i);
                UpDataBuffData();
                Bus.EventTrigger(CommonMsg.UpdataBuff);
            }
            buff.EndTime -= 1;
        }
    }

    /// <summary>Extra strikes for one strike sequence, when the double-strike chance comes up.</summary>
    public int GetDobuleLight() => Chance(DobudeLight);

    /// <summary>Extra immortals of the same kind for one creation order, when the genius chance comes up.</summary>
    public int GetGenius() => Chance(Genius);

    public int GetMissHurt(int BossType) => -ForKind(MissHurt, BossType);

    /// <summary>Extra power an immortal of kind <paramref name="BossType"/> takes with each level-up.</summary>
    public int GetInHale(int BossType) => ForKind(InHale, BossType);

    /// <summary>Percent of the level-up time cut for an immortal of kind <paramref name="BossType"/>.</summary>
    public int GetTide(int BossType) => ForKind(Tide, BossType);

    /// <summary>Percent added to the automatic interval of the deity in slot <paramref name="Pos"/>.</summary>
    public int GetThorCD(int Pos) => ForSlot(ThorCD, Pos);

    /// <summary>Damage taken off each strike of the deity in slot <paramref name="Pos"/>.</summary>
    public int GetThorHurt(int Pos) => ForSlot(ThorHurt, Pos);

    /// <summary>
    /// Shows the blessing (<paramref name="BuyType"/> 0) or curse burst on every immortal of a kind (11: all).
    /// The short real-time delay lets immortals created in the same moment show it too.
    /// </summary>
    public void PlayBuffEfect(int bossType, int BuyType) => MonoMgr.GetInstance().StartRoutine(BuffEffect(bossType, BuyType));

    private IEnumerator<object?> BuffEffect(int bossType, int buyType)
    {
        yield return WaitForUtils.WaitForSecondsRealtime(EffectDelay);
        var immortals = ImmortalMgr.GetInstance().listimmortals;
        for (var i = 0; i < immortals.Count; i++)
        {
            var immortal = immortals[i];
            if (bossType != AllKinds && immortal.immortalConfig.MainType != bossType) continue;
            if (buyType != 0) immortal.ShowDeBuff();
            else immortal.ShowBuff();
        }
    }

    private void Refresh(BuffData data)
    {
        var matched = false;
        foreach (var buff in Player.BuffIng)
        {
            var current = GetBuffData(buff.ID);
            var changed = false;
            if (buff.ID == data.ID) buff.Level += 1;
            else if (current != null && current.LvUp == data.ID)
            {
                buff.ID = data.ID;
                changed = true;
            }
            else continue;
            matched = true;
            // The time comes from the row the buff had before this draw.
            var before = current ?? data;
            switch (data.RefreshType)
            {
                case 0:
                    if (changed) buff.EndTime = -1;
                    break;
                case 1: buff.EndTime += before.Value; break;
                case 2: buff.EndTime = before.Value; break;
            }
        }
        if (matched) return;
        if (data.RefreshType == 0)
        {
            Player.BuffIng.Add(new BuffIng { ID = data.ID, Level = 1, Type = 0, CD = 0, CDIng = 0, EndTime = -1 });
            return;
        }
        var first = SkillMgr.GetInstance().GetSkill(data.SkillID[0]);
        var cd = first != null && first.SkillMode == (int)SKILL_MODE.SKILL_RECOVERY_HOT ? (int)SkillMgr.ValueAt(first.Value, 0) : 0;
        Player.BuffIng.Add(new BuffIng { ID = data.ID, Level = 1, Type = data.BuffType, CD = cd, CDIng = 0, EndTime = data.Value });
    }

    private static void ApplyOnce(BuffData data)
    {
        foreach (var skillId in data.SkillID)
        {
            var skill = SkillMgr.GetInstance().GetSkill(skillId);
            if (skill == null) continue;
            var kind = (int)SkillMgr.ValueAt(skill.Value, 0);
            switch ((SKILL_MODE)skill.SkillMode)
            {
                case SKILL_MODE.SKILL_RECOVERY:
                    PlayerMgr.GetInstance().AddData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_POWER, kind);
                    break;
                case SKILL_MODE.SKILL_ARTIFACT:
                    var percent = SkillMgr.ValueAt(skill.Value, 1) * 0.01f;
                    foreach (var immortal in ImmortalMgr.GetInstance().listimmortals)
                    {
                        if (kind != AllKinds && immortal.immortalConfig.MainType != kind) continue;
                        immortal.immortalData.NowHp += immortal.immortalData.NowHp * percent;
                    }
                    GetInstance().PlayBuffEfect(kind, 0);
                    break;
                case SKILL_MODE.SKILL_BREACH:
                    ImmortalMgr.GetInstance().LevelUp(kind, (int)SkillMgr.ValueAt(skill.Value, 1));
                    GetInstance().PlayBuffEfect(kind, 0);
                    break;
                default: break;
            }
        }
    }

    private static void Regenerate(BuffIng buff)
    {
        var row = GetBuffData(buff.ID);
        if (row == null) return;
        foreach (var skillId in row.SkillID)
        {
            var skill = SkillMgr.GetInstance().GetSkill(skillId);
            if (skill == null || skill.SkillMode != (int)SKILL_MODE.SKILL_RECOVERY_HOT) continue;
            PlayerMgr.GetInstance().AddData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_POWER, (int)SkillMgr.ValueAt(skill.Value, 1));
        }
    }

    /// <summary>A row whose skills are missing or of a mode this game does not know does nothing at all.</summary>
    private static bool IsUsable(BuffData row)
    {
        if (row.SkillID.Count == 0)
        {
            Debug.LogError($"福缘没有技能：{row.ID}");
            return false;
        }
        foreach (var skillId in row.SkillID)
        {
            var skill = SkillMgr.GetInstance().GetSkill(skillId);
            if (skill == null)
            {
                Debug.LogError($"福缘技能不存在：{row.ID} 技能 {skillId}");
                return false;
            }
            if (!Enum.IsDefined((SKILL_MODE)skill.SkillMode))
            {
                Debug.LogError($"福缘技能类型未知：{row.ID} 技能 {skillId} 类型 {skill.SkillMode}");
                return false;
            }
        }
        return true;
    }

    private static BuffData? GetBuffData(int id) => DataMgr.GetInstance().GetDicId<BuffData>(CommonPath.BuffConfig, id);

    private static SkillData? SlotSkill(BuffIngData slot) => slot.Activation ? SkillMgr.GetInstance().GetSkill(slot.Id) : null;

    private static int Chance(BuffIngData slot)
    {
        var skill = SlotSkill(slot);
        if (skill == null) return 0;
        return ToolsUtil.RandomGetWeight(SkillMgr.ValueAt(skill.Value, 0), 100f) ? (int)SkillMgr.ValueAt(skill.Value, 1) : 0;
    }

    // Kind 11 in a buff row means every kind; a buff aimed at one kind passes the others by.
    private static int ForKind(BuffIngData slot, int kind)
    {
        var skill = SlotSkill(slot);
        if (skill == null) return 0;
        var target = (int)SkillMgr.ValueAt(skill.Value, 0);
        return target == AllKinds || target == kind ? (int)SkillMgr.ValueAt(skill.Value, 1) : 0;
    }

    private static int ForSlot(BuffIngData slot, int pos)
    {
        var skill = SlotSkill(slot);
        if (skill == null) return 0;
        return (int)SkillMgr.ValueAt(skill.Value, 0) == pos ? (int)SkillMgr.ValueAt(skill.Value, 1) : 0;
    }

    private static void Fill(BuffIngData slot, SkillData skill)
    {
        slot.Activation = true;
        slot.Id = skill.ID;
    }

    private static void Clear(BuffIngData slot)
    {
        slot.Activation = false;
        slot.Id = 0;
    }
}
