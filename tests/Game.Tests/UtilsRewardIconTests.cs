/*
 * Checks which icon ToolsUtil.GetSpriteByDrop returns for a reward type and id. The constructor
 * writes two small atlases and an Item table; type 2 goes through that table to the SaItem atlas,
 * while the other types with an icon have a fixed sprite in SaUIPanel.
 */
namespace Tianwei.Game.Tests;

public sealed class UtilsRewardIconTests : FrameworkTestBase
{
    private readonly ResAbFixture bundles;

    public UtilsRewardIconTests()
    {
        bundles = UseBundles(new() { ["spritesatlas_ab"] = [], ["config_ab"] = [] });
        // Places the sprites side by side, 32 pixels apart, so the third one starts at x = 64.
        static string Atlas(string name, params string[] sprites) =>
            $$"""{"name":"{{name}}","texture":"{{name}}.png","width":512,"height":64,"sprites":[{{string.Join(",", sprites.Select((s, i) => $$"""{"name":"{{s}}","x":{{i * 32}},"y":0,"w":32,"h":32}"""))}}]}""";
        bundles.WriteBundle("spritesatlas_ab", [],
            ("SaUIPanel", "atlas", "SaUIPanel.atlas.json", Atlas("SaUIPanel", "Icom_Big_Soulpower", "Icom_Big_Spiritualpower", "Icom_Big_Power",
                "Icom_Smill_SkySoul", "Icom_Smill_LandSoul", "Icom_Smill_HumanSoul", "DestinyMoney")),
            ("SaItem", "atlas", "SaItem.atlas.json", Atlas("SaItem", "7")));
        // Item 10003 has image 7, which names the sprite "7" in SaItem. Item 10004 has image 99,
        // which no atlas contains, so its icon must be null, as for id 55555, which has no row.
        bundles.WriteBundle("config_ab", [],
            ResAbFixture.Text("Item", """[{"ID":10003,"Name":"还魂丹","Image":7,"Desc":20001},{"ID":10004,"Name":"无图","Image":99,"Desc":20002}]"""));
    }

    [Theory]
    [InlineData(0, 0, "Icom_Big_Soulpower")]
    [InlineData(1, 0, "Icom_Big_Spiritualpower")]
    [InlineData(2, 10003, "7")]
    [InlineData(3, 0, "Icom_Big_Power")]
    [InlineData(8, 0, "Icom_Smill_SkySoul")]
    [InlineData(9, 0, "Icom_Smill_LandSoul")]
    [InlineData(10, 0, "Icom_Smill_HumanSoul")]
    [InlineData(14, 0, "DestinyMoney")]
    [InlineData(4, 0, null)]
    [InlineData(2, 10004, null)]
    [InlineData(2, 55555, null)]
    public void Each_reward_kind_has_its_icon(int type, int id, string? sprite)
    {
        var icon = ToolsUtil.GetSpriteByDrop(type, id);
        Assert.Equal(sprite, icon?.Name);
        // The texture name shows which atlas the sprite came from; there is nothing to check when
        // no icon was expected.
        if (icon != null) Assert.Equal(type == 2 ? "SaItem" : "SaUIPanel", icon.Texture.Name);
    }
}
