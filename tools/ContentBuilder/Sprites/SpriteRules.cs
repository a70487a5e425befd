namespace Tianwei.ContentBuilder;

/// <summary>Every sprite the game finds by a name built from a table's fields.</summary>
public static class SpriteRules
{
    // Eight full-size frames per kind for every kind do not fit one texture; stand-ins are drawn smaller.
    private static readonly (int, int) Immortal = (160, 256);
    // A full-screen picture is 1920 × 1080, and a 4096 texture holds only six of them; stand-ins are half size.
    private static readonly (int, int) Map = (960, 540);

    public static IReadOnlyList<SpriteRule> All { get; } =
    [
        new("ImmortalConfig", "SaImmortal", "{Iamge}") { InterimSize = Immortal },
        .. Enumerable.Range(0, 7).Select(frame => new SpriteRule("ImmortalConfig", "SaImmortal", "{ID}_" + frame) { InterimSize = Immortal }),
        new("GameLevel", "SeSence", "Map_{MapImage}") { InterimSize = Map },
        new("GameLevel", "SaUIPanel", "Gamelevel_{MapImage}") { InterimSize = (320, 180) },
        new("BuffConfig", "SaBuffIcon", "{Image}"),
        new("Armageddon", "SaArmageddonIcon", "{ImageName}"),
        new("Armageddon", "SaArmageddonIcon", "bg_{ImageName}") { InterimSize = (160, 220) },
        new("Item", "SaItem", "{Image}"),
        new("Thor", "SaUIPanel", "Thor_M_{ImageID}") { InterimSize = (360, 480) },
        new("Thor", "SaUIPanel", "Thor_S_{ImageID}"),
        new("LevelReward", "SaUIPanel", "Reward_{Image}") { InterimSize = (240, 320) },
        new("PlayData", "SaUIPanel", "BuyIcon_{Image}"),
        new("TeaamWork", "SaUIPanel", "Head_{ID}"),
    ];

    /// <summary>Sprites the game's code asks for by a fixed name (or a name with a counter), whatever the tables hold.</summary>
    public static IReadOnlyList<FixedSprite> Fixed { get; } =
    [
        new("SaImmortal", "dead", (160, 256)),
        new("SaImmortal", "10000", (160, 256)),
        .. Names("SaVillage", (220, 200), "0", "1", "2", "3", "4"),
        .. Names("SaVillage", (300, 200), "b_0", "b_1", "b_2", "b_floor"),
        new("SeSence", "BG_10001", Map),
        .. Names("SeSence", (256, 256), "moon_1", "moon_2"),
        .. Names("SaPlayer", (128, 128), "buff_1", "buff_2", "debuff_1", "debuff_2"),
        .. Counted("SaPlayer", "lvup_", 1, 4, (256, 256)),
        new("SaPlayer", "Arm_1", (400, 400)),
        .. Names("SaPlayer", (600, 300), "Arm_2", "Arm_5"),
        .. Names("SaBuffEffect", (96, 96), "24_0", "24_1", "4_0", "4_1", "5_0"),
        .. Names("SaUIPanel", (128, 128), "Icom_Big_Soulpower", "Icom_Big_Spiritualpower", "Icom_Big_Power",
            "Icom_Smill_SkySoul", "Icom_Smill_LandSoul", "Icom_Smill_HumanSoul", "DestinyMoney", "Thor_Non", "Thor_Other"),
        .. Counted("SaUIPanel", "EFT_LevelUP_", 0, 7, (256, 256)),
        .. Counted("SaUIPanel", "Kill_", 0, 4, (256, 128)),
        .. Counted("SaUIPanel", "Kill_F_", 0, 4, (256, 128)),
        .. Names("SaUIPanel", (256, 256), "Jiling_0", "Jiling_2", "Jiling_3"),
    ];

    /// <summary>Every atlas some rule names.</summary>
    public static IEnumerable<string> Atlases => All.Select(r => r.Atlas).Concat(Fixed.Select(f => f.Atlas)).Distinct().Order(StringComparer.Ordinal);

    private static IEnumerable<FixedSprite> Names(string atlas, (int, int) size, params string[] names) => names.Select(n => new FixedSprite(atlas, n, size));

    private static IEnumerable<FixedSprite> Counted(string atlas, string prefix, int first, int last, (int, int) size) =>
        Enumerable.Range(first, last - first + 1).Select(i => new FixedSprite(atlas, prefix + i, size));
}
