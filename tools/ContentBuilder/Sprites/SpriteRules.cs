namespace Tianwei.ContentBuilder;

/// <summary>Every sprite the game finds by a name built from a table's fields.</summary>
public static class SpriteRules
{
    // Eight full-size frames per kind for every kind do not fit one texture; stand-ins are drawn smaller.
    private static readonly (int, int) Immortal = (160, 256);
    private static readonly (int, int) Map = (1920, 1080);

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
}
