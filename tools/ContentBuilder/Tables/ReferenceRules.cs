namespace Tianwei.ContentBuilder;

/// <summary>
/// Every cross-table ID the game follows. A record the game looks up and does not find makes most
/// callers fail in play, so each of these is checked when the content is built.
/// </summary>
public static class ReferenceRules
{
    private const string Tips = "TipsConfig";

    /// <summary><c>PLAYERDATA_TYPE</c> values whose ID names a record, and the table it names, for drops, rewards and prices.</summary>
    private static readonly (int Type, string Table)[] RewardTargets = [(2, "Item")];

    /// <summary>The same for the starting state, which can also hand out the skill, a deity, the first level and unlocks.</summary>
    private static readonly (int Type, string Table)[] DefaultTargets =
        [(2, "Item"), (4, "LightningConfig"), (6, "Thor"), (7, "GameLevel"), (12, "BuffConfig"), (13, "Armageddon")];

    public static IReadOnlyList<ReferenceRule> All { get; } =
    [
        new("GameLevel", "ConditionId[]", "GameLevelConditionData") { NoneBelowOne = true, Meaning = "the level's conditions" },
        new("GameLevel", "UnLockId", "GameLevel") { NoneBelowOne = true, Meaning = "the level unlocked next" },
        new("GameLevel", "StageID[]", "StageConfig") { Meaning = "the level's stage timeline" },
        new("GameLevel", "Desc", Tips),
        new("GameLevelConditionData", "ConditionValue[0]", "ImmortalConfig") { WhenField = "ConditionType", WhenValues = [2], Meaning = "the kind of immortal to kill" },
        new("GameLevelConditionData", "Desc", Tips),
        new("StageConfig", "RangeValue[]", "ImmortalCreatConfig") { Meaning = "the stage's creation entries" },
        new("StageConfig", "Desc", Tips) { NoneBelowOne = true, Meaning = "the tip before the stage" },
        new("ImmortalCreatConfig", "Immortal[].ImmortalID", "ImmortalConfig") { Meaning = "the immortal to create" },
        new("ImmortalConfig", "SureDrop", "DropConfig") { NoneBelowOne = true, Meaning = "the sure drop" },
        new("ImmortalConfig", "RandomDrop", "DropConfig") { NoneBelowOne = true, Meaning = "the random drop" },
        .. Typed("DropConfig", "Drop[]", "ID", "Type", RewardTargets, "the dropped thing"),
        new("Item", "Desc", Tips),
        .. Typed("DefaultValueData", "", "GoodsID", "Type", DefaultTargets, "the thing a new game starts with"),
        new("LightningConfig", "Desc", Tips),
        new("Thor", "SkillID[]", "Skill") { Meaning = "the deity's skills" },
        new("Thor", "QualityDefault", "ThorQuality") { Meaning = "the grade of a new deity" },
        new("Thor", "QualityUp", "ThorQuality") { Meaning = "the grade that prices the deity" },
        new("Thor", "Desc", Tips),
        new("ThorQuality", "next", "ThorQuality") { NoneBelowOne = true, Meaning = "the next grade" },
        .. Typed("ThorQuality", "UpgradeValue[]", "ID", "Type", RewardTargets, "the price"),
        new("Armageddon", "LvUp", "Armageddon") { NoneBelowOne = true, Meaning = "the next level" },
        new("Armageddon", "SkillID[]", "Skill") { Meaning = "the card's skills" },
        new("Armageddon", "Desc", Tips),
        new("Skill", "Desc", Tips),
        new("BuffConfig", "LvUp", "BuffConfig") { NoneBelowOne = true, Meaning = "the next level" },
        new("BuffConfig", "SkillID[]", "Skill") { Meaning = "the buff's skills" },
        new("BuffConfig", "Desc", Tips),
        .. Typed("LevelReward", "OutPut[]", "OutPutId", "OutPutType", RewardTargets, "the reward"),
        new("PlayData", "Desc", Tips),
        .. Typed("PlayData", "BuyValue[]", "ID", "Type", RewardTargets, "what the offer gives"),
        new("TeaamWork", "Desc", Tips),
    ];

    /// <summary>One rule per resource kind for an (ID, kind) pair such as a drop's ID and Type.</summary>
    private static IEnumerable<ReferenceRule> Typed(string table, string owner, string idField, string typeField, (int Type, string Table)[] targets, string meaning) =>
        targets.Select(t => new ReferenceRule(table, owner.Length == 0 ? idField : owner + "." + idField, t.Table)
        {
            WhenField = typeField,
            WhenValues = [t.Type],
            Meaning = meaning,
        });
}
