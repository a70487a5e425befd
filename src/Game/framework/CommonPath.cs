/*
 * Collects the string keys by which assets and table rows are requested, so that callers share one
 * spelling. ToolsUtil, for instance, passes the table names to DataMgr.GetDicId together with a
 * row id, and picks between two language versions of the text tables. A constant's name often
 * equals its text, but not in every case, so check the value before searching content by it.
 * Changing a value means renaming the matching content too, while renaming only the constant
 * leaves lookups unchanged.
 */
namespace Tianwei.Game;

/// <summary>Names of the bundles, atlases, templates, panels, tables, sounds and ad placements the game loads by name.</summary>
public static class CommonPath
{
    // Templates and panels ship in one bundle; the two names keep the callers' intent readable.
    public const string Prefab_ab = "prefab_ab";
    /// <summary>
    /// Equal in value to Prefab_ab, so code that compares or caches by the string cannot tell the
    /// two apart; both lead to the same bundle.
    /// </summary>
    public const string UIPanel_ab = "prefab_ab";
    public const string AudioCommon_ab = "audiocommon_ab";
    public const string Spritesatlas_ab = "spritesatlas_ab";
    public const string ConfigAb = "config_ab";

    public const string SaImmortal = "SaImmortal";
    public const string SaItem = "SaItem";
    /// <summary>
    /// The text is "SaUIPanel", unlike the constant's name.
    /// </summary>
    public const string SaUIAB = "SaUIPanel";
    public const string SaArmageddonIcon = "SaArmageddonIcon";
    public const string SaVillage = "SaVillage";
    public const string SaPlayer = "SaPlayer";
    public const string SaBuffEffect = "SaBuffEffect";
    public const string SeSence = "SeSence";
    public const string SaBuffIcon = "SaBuffIcon";

    public const string Immortal = "Immortal";
    public const string ImmortalS = "ImmortalS";
    public const string DropShowItem = "DropShowItem";
    public const string DropShowItemMgr = "DropShowItemMgr";
    public const string ArmageddonShow = "ArmageddonShow";
    public const string VillageBase = "VillageBase";
    public const string EffectLife = "EffectLife";
    public const string ImmortalHpTip = "ImmortalHpTip";
    public const string MapPowerEffect = "MapPowerEffect";
    public const string ImmortalEffect = "ImmortalEffect";
    public const string Armageddonbtn = "Armageddonbtn";
    public const string BuffItemBtn = "BuffItemBtn";
    public const string AccidentItem = "AccidentItem";
    public const string GameRoundItem = "GameRoundItem";

    public const string UIBattleMain = "UIBattleMain";
    public const string UIReward = "UIReward";
    public const string UIGameStar = "UIGameStar";
    public const string UILevelPanel = "UILevelPanel";
    public const string HintPanelUI = "HintPanelUI";
    public const string UICartoon = "UICartoon";
    public const string UICultivatePanel = "UICultivatePanel";
    public const string UIAccidentCultivatePanel = "UIAccidentCultivatePanel";
    public const string UIRestorePanel = "UIRestorePanel";
    public const string UIGameLevelPanel = "UIGameLevelPanel";
    public const string UISacrifice = "UISacrifice";
    public const string UITemple = "UITemple";
    public const string UIJiling = "UIJiling";
    public const string UIBuyPanel_AD = "UIBuyPanel_AD";
    public const string UIWarehousePanel = "UIWarehousePanel";
    public const string UISeting = "UISeting";
    public const string UIPoltPanel = "UIPoltPanel";
    public const string UIIncentivePanel = "UIIncentivePanel";
    public const string UILoading = "UILoading";

    public const string GameLevel = "GameLevel";
    public const string GameLevelConditionData = "GameLevelConditionData";
    public const string StageConfig = "StageConfig";
    public const string ImmortalConfig = "ImmortalConfig";
    public const string DropConfig = "DropConfig";
    /// <summary>
    /// ToolsUtil.GetOutPutName reads a row here by item id, then uses that row's Desc as the id of
    /// its name in the tips table; a missing row gives an empty name.
    /// </summary>
    public const string Item = "Item";
    public const string DefaultValueData = "DefaultValueData";
    public const string LightningConfig = "LightningConfig";
    public const string Thor = "Thor";
    public const string Armageddon = "Armageddon";
    /// <summary>
    /// Rows are found by skill id and named as items are: the row's Desc leads to the name in the
    /// tips table.
    /// </summary>
    public const string Skill = "Skill";
    public const string LevelReward = "LevelReward";
    public const string ImmortalCreatConfig = "ImmortalCreatConfig";
    public const string LotusDate = "LotusDate";
    public const string TipsConfig = "TipsConfig";
    public const string UITips = "UITips";
    /// <summary>
    /// Chosen by ToolsUtil.GetTipsConifgPath when the player's TextType is not 0; with 0 it picks
    /// TipsConfig. Both tables are read with the same ids, so a row missing from one shows as empty
    /// text in that language only.
    /// </summary>
    public const string TipsConfig1 = "Tips_CHT";
    /// <summary>
    /// Chosen by ToolsUtil.GetTipsPath when TextType is not 0. An id present in UITips but absent
    /// here makes SetUIText leave the widget's previous text in place.
    /// </summary>
    public const string UITips1 = "UITips_CHT";
    public const string BuffConfig = "BuffConfig";
    public const string LightningSacrifice = "LightningSacrifice";
    public const string DestinyData = "DestinyData";
    /// <summary>
    /// The table is called "PlayData", while its row class is PayConfigData.
    /// </summary>
    public const string PayConfigData = "PlayData";
    public const string TeaamWork = "TeaamWork";
    public const string ThorQuality = "ThorQuality";

    /// <summary>
    /// The Audio_ prefix belongs to the constant only; the sound is requested as plain "BGM", and
    /// the others below follow the same pattern.
    /// </summary>
    public const string Audio_BGM = "BGM";
    public const string Audio_Battle_BGM = "Battle_BGM";
    public const string Audio_LvUp = "LvUp";
    public const string Audio_Buff = "Buff";
    public const string Audio_Debuff = "Debuff";
    public const string Audio_Click = "Click";
    public const string Audio_Get = "Get";

    // Placement ids at the advertising service.
    public const string AD_Day = "945100001";
    public const string AD_POPUP = "945100002";
    public const string AD_AUTOAKT = "945100003";
    /// <summary>
    /// Holds a non-empty id like the placements above, so a test for an empty string does not
    /// single it out.
    /// </summary>
    public const string ADNONE = "945100004";
}
