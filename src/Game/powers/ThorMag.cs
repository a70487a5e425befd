using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The thunder deities: which the player owns and at what quality, the two taken into battle with their
/// levels and stats, what they do when their automatic timer fires, and what levelling them costs.
/// </summary>
public class ThorMag : BaseManager<ThorMag>
{
    private const int FirstThor = 10001;
    private const int LastThor = 10006;
    private const int MaxInBattle = 2;

    /// <summary>The deities in battle in the order taken; the index is the deity's slot.</summary>
    public List<Thor> ThorNow = [];

    private static PlayerData Player => PlayerMgr.GetInstance().Dataplayer;
    private static DataMgr Data => DataMgr.GetInstance();

    /// <summary>A new battle, or the battle scene outside one: every deity starts at level 1 with no period bought.</summary>
    public void Init()
    {
        LoadThor();
        foreach (var thor in ThorNow)
        {
            thor.SaveData.level = 1;
            thor.SaveData.AutoNum = 0;
            UpdataSkillBase(thor);
        }
        SaveThorNow();
    }

    /// <summary>Rebuilds the deities in battle from the save; a continued battle keeps their levels.</summary>
    public void LoadThor()
    {
        ThorNow = [];
        foreach (var saved in Player.ListThorNow)
        {
            var thor = new Thor
            {
                SaveData = new ThorSaveData { ID = saved.ID, QualityDefault = saved.QualityDefault, level = saved.level, AutoNum = 0 },
            };
            UpdataSkillBase(thor);
            ThorNow.Add(thor);
        }
        EventCenter.GetInstance().EventTrigger(CommonMsg.RefreshThorCanLvUp);
    }

    /// <summary>Recomputes a deity's stats from its row, its level and its quality.</summary>
    public void UpdataSkillBase(Thor thor)
    {
        var row = GetThorExcl(thor.SaveData.ID);
        if (row == null)
        {
            Debug.LogError($"雷神配置不存在：{thor.SaveData.ID}");
            thor.Skill = new ThorSkill();
            return;
        }
        var skills = SkillMgr.GetInstance();
        thor.Skill = skills.GetThorSkill(row.SkillID);
        thor.CD = skills.GetThorSkillMainCd(thor.Skill.Main, thor.SaveData.level);
        thor.Value = skills.GetThorSkillMainValue(thor.Skill.Main, thor.SaveData.level);
        thor.HIT = row.CRT;
        if (GetQuality(thor.SaveData.QualityDefault) is { } quality) thor.LevelMax = quality.LvMax;
    }

    public void SaveThorNow() => Player.ListThorNow = ThorNow.ConvertAll(t => t.SaveData);

    public ThorData? GetThorExcl(int id) => Data.GetDicId<ThorData>(CommonPath.Thor, id);

    // Plain loops: the battle screen asks these on every hit, and a predicate would be made each time.
    public Thor? GetThorNow(int id)
    {
        for (var i = 0; i < ThorNow.Count; i++)
            if (ThorNow[i].SaveData.ID == id) return ThorNow[i];
        return null;
    }

    public ThorSaveData? GetThorAllAt(int id)
    {
        var owned = Player.ListThor;
        for (var i = 0; i < owned.Count; i++)
            if (owned[i].ID == id) return owned[i];
        return null;
    }

    /// <summary>Takes an owned deity into battle; with two already chosen, the one taken first leaves.</summary>
    public void SetNowThor(int id)
    {
        var owned = GetThorAllAt(id);
        if (owned == null)
        {
            Debug.LogError($"未拥有的雷神不能出战：{id}");
            return;
        }
        if (GetThorNow(id) == null)
        {
            var thor = new Thor { SaveData = new ThorSaveData { ID = owned.ID, QualityDefault = owned.QualityDefault, level = 1, AutoNum = 0 } };
            UpdataSkillBase(thor);
            if (ThorNow.Count >= MaxInBattle) ThorNow.RemoveAt(0);
            ThorNow.Add(thor);
            EventCenter.GetInstance().EventTrigger(CommonMsg.RefreshThorCanLvUp);
        }
        SaveThorNow();
    }

    /// <summary>Owns a deity at its row's starting quality; false when it is owned already.</summary>
    public bool AddThor(int id)
    {
        if (GetThorAllAt(id) != null) return false;
        var row = GetThorExcl(id);
        Player.ListThor.Add(new ThorSaveData { ID = id, QualityDefault = row?.QualityDefault ?? 0, level = 0, AutoNum = 0 });
        return true;
    }

    /// <summary>Buys the deity, or raises its quality one step. The temple has charged already.</summary>
    public void LevelUpThorAll(int id)
    {
        var owned = GetThorAllAt(id);
        if (owned == null)
        {
            AddThor(id);
            return;
        }
        var next = GetQuality(owned.QualityDefault)?.next ?? 0;
        if (next == 0) return;
        owned.QualityDefault = next;
        if (GetThorNow(id) is { } inBattle)
        {
            inBattle.SaveData.QualityDefault = next;
            SaveThorNow();
        }
    }

    /// <summary>True while the deity in battle can still gain a level.</summary>
    public bool LevelMax(int id) => GetThorNow(id) is { } thor && thor.SaveData.level < thor.LevelMax;

    /// <summary>One battle level; the upgrade screen has charged already.</summary>
    public void LevelUpThor(int id)
    {
        var thor = GetThorNow(id);
        if (thor == null) return;
        if (thor.SaveData.level < thor.LevelMax) thor.SaveData.level += 1;
        UpdataSkillBase(thor);
    }

    /// <summary>Soul power for the next battle level: 60, 90, 120 … from level 1.</summary>
    public int GetThoeLevelMoney(int id) => GetThorNow(id) is { } thor ? thor.SaveData.level * 30 + 30 : 0;

    /// <summary>Soul power for the next automatic period of this battle: 45, 75, 105 …</summary>
    public int GetThorAutoMoney(int id) => GetThorNow(id) is { } thor ? thor.SaveData.AutoNum * 30 + 45 : 0;

    /// <summary>What the deity does when its automatic timer fires: strike, or produce power.</summary>
    public void ThorAtk(int id)
    {
        var thor = GetThorNow(id);
        var main = thor?.Skill.Main;
        if (thor == null || main == null) return;
        switch ((SKILL_MODE)main.SkillMode)
        {
            case SKILL_MODE.SKILL_ATK:
                ThorAttk(thor);
                break;
            case SKILL_MODE.SKILL_ALCHEMY:
                PlayerMgr.GetInstance().AddData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_SPIRITUALPOWER, thor.Value);
                Debug.Log("加灵力—" + thor.Value);
                break;
            case SKILL_MODE.SKILL_SOULPOWER:
                PlayerMgr.GetInstance().AddData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_SOULPOWER, thor.Value);
                Debug.Log("加魂力—" + thor.Value);
                break;
            default: break;
        }
    }

    /// <summary>
    /// One strike of an attacking deity. Its effects land on the chosen target at once; the strike itself
    /// falls where the target stands and, like a tap, hurts whoever it touches first there.
    /// </summary>
    public void ThorAttk(Thor thot)
    {
        var main = thot.Skill.Main;
        if (main == null) return;
        var target = FindTarget((int)SkillMgr.ValueAt(main.Value, 3));
        if (target == null) return;
        var damage = StrikeHurt(thot, target, out var tag);
        Debug.Log("伤害_" + damage + "_" + tag);
        var p = target.Transform.Position;
        LightIngMgr.GetInstance().CreatLight(new Vector2(p.X, p.Y), damage, -1);
    }

    /// <summary>Lays the deity's effects on <paramref name="target"/> and gives the damage its strike carries.</summary>
    internal int StrikeHurt(Thor thot, ImmortalBase target, out string tag)
    {
        var skills = SkillMgr.GetInstance();
        var main = thot.Skill.Main;
        var level = thot.SaveData.level;
        var damage = thot.Value;
        tag = "";
        foreach (var effect in thot.Skill.Effect)
        {
            switch ((SKILL_MODE)effect.SkillMode)
            {
                case SKILL_MODE.SKILL_RAGE:
                    var c = thot.HIT + skills.GetThorSkillMainHit(main, level);
                    if (c + thot.Value != 0) damage = thot.Value + (int)((float)c / (c + thot.Value) * damage);
                    tag = "暴击";
                    break;
                case SKILL_MODE.SKILL_DOT:
                    var dot = skills.GetEffectThor(effect, level);
                    target.SustainedDamage(stilltime: At(dot, 1), hurt: At(dot, 2), intervaltime: At(dot, 0));
                    tag = "HotT";
                    break;
                case SKILL_MODE.SKILL_DIZZY:
                    var dizzy = skills.GetEffectThor(effect, level);
                    target.Vertigo(At(dizzy, 1));
                    tag = "眩晕T";
                    break;
                default: break;
            }
        }
        // A tired deity's strike may lose more than it has; it then does no harm rather than heal.
        return Math.Max(0, damage - BuffMgr.GetInstance().GetThorHurt(ThorNow.IndexOf(thot)));
    }

    /// <summary>Whether any deity can be bought or raised with what the player holds now (the hub's hint).</summary>
    public bool GetAllThorBuy()
    {
        for (var id = FirstThor; id <= LastThor; id++)
        {
            var row = GetThorExcl(id);
            if (row == null) continue;
            List<ValueData>? price;
            var owned = GetThorAllAt(id);
            if (owned == null) price = GetQuality(row.QualityUp)?.UpgradeValue;
            else
            {
                var next = GetQuality(owned.QualityDefault)?.next ?? 0;
                if (next == 0) continue;
                price = GetQuality(next)?.UpgradeValue;
            }
            if (price == null || price.Count == 0 || CanPay(price)) return true;
        }
        return false;
    }

    /// <summary>True when every sky-soul, land-soul and item entry of <paramref name="price"/> is covered.</summary>
    public static bool CanPay(List<ValueData> price)
    {
        var player = PlayerMgr.GetInstance();
        foreach (var entry in price)
        {
            switch ((PLAYERDATA_TYPE)entry.Type)
            {
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_LANDSOUL:
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL:
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_ITEM:
                    if (!player.EnoughData(entry.Type, entry.Num, entry.ID)) return false;
                    break;
                default: break;
            }
        }
        return true;
    }

    public static ThorQuality? GetQuality(int id) => Data.GetDicId<ThorQuality>(CommonPath.ThorQuality, id);

    private static ImmortalBase? FindTarget(int rule)
    {
        var immortals = ImmortalMgr.GetInstance();
        return rule switch
        {
            0 => immortals.GetRangeImmortal(),
            1 => immortals.GetMaxHPImmortal(),
            2 => immortals.GetMaxLevelImmortal(),
            3 => immortals.GetMaxMainTypeImmortal(),
            _ => null,
        };
    }

    private static float At(List<float> values, int index) => SkillMgr.ValueAt(values, index);
}
