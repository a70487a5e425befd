namespace Tianwei.Game;

/// <summary>
/// Every configuration table the game reads, by asset name, with its record type. The content builder
/// walks this list to check the tables before they are bundled, so a table the game reads and the
/// builder does not check cannot exist.
/// </summary>
public static class TableRegistry
{
    public static IReadOnlyList<TableInfo> All { get; } =
    [
        new("GameLevel", typeof(GameLevel)),
        new("GameLevelConditionData", typeof(GameLevelConditionData)),
        new("StageConfig", typeof(StageConfig)),
        new("ImmortalCreatConfig", typeof(ImmortalCreatConfig)),
        new("ImmortalConfig", typeof(ImmortalConfig)),
        new("DropConfig", typeof(DropConfig)),
        new("Item", typeof(Item)),
        new("DefaultValueData", typeof(DefaultValueData)),
        new("LightningConfig", typeof(LightningConfig)),
        new("Thor", typeof(ThorData)),
        new("ThorQuality", typeof(ThorQuality)),
        new("Armageddon", typeof(Armageddon)),
        new("Skill", typeof(SkillData)),
        new("BuffConfig", typeof(BuffData)),
        new("LevelReward", typeof(LevelRewardData)),
        new("LotusDate", typeof(LotusDate)),
        new("LightningSacrifice", typeof(LightningSacrifice)),
        new("DestinyData", typeof(DestinyData)),
        new("PlayData", typeof(PayConfigData)),
        new("TeaamWork", typeof(TeaamWork)),
        new("UITips", typeof(UITips)),
        new("UITips_CHT", typeof(UITips)),
        new("TipsConfig", typeof(TipConfig)),
        new("Tips_CHT", typeof(TipConfig)),
    ];

    private static readonly Dictionary<string, TableInfo> byName = All.ToDictionary(t => t.Name, StringComparer.Ordinal);

    /// <summary>Table name → record type, for tools that only need the mapping.</summary>
    public static IReadOnlyDictionary<string, Type> RecordTypes { get; } = All.ToDictionary(t => t.Name, t => t.RecordType, StringComparer.Ordinal);

    /// <summary>The table of that asset name, or null if the game reads no such table.</summary>
    public static TableInfo? Find(string name) => byName.GetValueOrDefault(name);
}
