/*
 * Checks how SpriteAtlasMgr loads, caches and unloads atlases, and that templates get their
 * sprites through them. The constructor writes one atlas bundle and one template bundle that
 * depends on it, then registers the test's own component type so that the template can be built.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class ResAbSpriteAtlasMgrTests : FrameworkTestBase
{
    private readonly ResAbFixture bundles;

    /// <summary>A component whose sprite a template fills in.</summary>
    public sealed class IconHolder : Component
    {
        public Sprite? Icon;
    }

    public ResAbSpriteAtlasMgrTests()
    {
        bundles = UseBundles(new() { ["prefab_ab"] = ["spritesatlas_ab"], ["spritesatlas_ab"] = [] });
        // One 32 by 32 sprite in a 64 by 64 atlas. The texture is only named, no png is written,
        // so these tests rest on the atlas description alone.
        const string atlas = """
            {"name":"SaItem","texture":"SaItem.png","width":64,"height":64,
             "sprites":[{"name":"10003","x":0,"y":0,"w":32,"h":32,"pivotX":0.5,"pivotY":0.5}]}
            """;
        bundles.WriteBundle("spritesatlas_ab", [], ("SaItem", "atlas", "SaItem.atlas.json", atlas));
        // The Icon value joins atlas name and sprite name with a slash: sprite 10003 of atlas
        // SaItem.
        bundles.WriteBundle("prefab_ab", ["spritesatlas_ab"],
            ("DropShowItem", "template", "DropShowItem.json", """{"name":"DropShowItem","components":[{"type":"IconHolder","Icon":"SaItem/10003"}]}"""));
        // IconHolder lives in the test assembly, so its type name in the template can be resolved
        // only after this registration.
        ComponentTypes.RegisterAssembly(typeof(IconHolder).Assembly);
    }

    [Fact]
    public void Sprites_come_from_atlases_loaded_once()
    {
        var atlases = SpriteAtlasMgr.GetInstance();
        Assert.True(atlases.AtlasLoad("SaItem"));
        var atlas = atlases.AtlasDic["SaItem"];
        Assert.True(atlases.AtlasLoad("SaItem"));
        // The second AtlasLoad reports success but must keep the instance already held.
        Assert.Same(atlas, atlases.AtlasDic["SaItem"]);

        Assert.Equal("10003", atlases.GetSprite("SaItem", "10003")?.Name);
        Assert.Null(atlases.GetSprite("SaItem", "99999"));
        // GetSprite answers null both for an unknown sprite in a known atlas and for an unknown
        // atlas.
        Assert.Null(atlases.GetSprite("SaNothing", "10003"));
        Assert.False(atlases.AtlasLoad("SaNothing"));
    }

    [Fact]
    public void Unloading_an_atlas_that_is_not_loaded_is_logged()
    {
        var atlases = SpriteAtlasMgr.GetInstance();
        atlases.AtlasLoad("SaItem");
        atlases.AtlasUnload("SaItem");
        // The first unload finds its entry and stays silent; only the repeated one below logs that
        // the name is not in the dictionary.
        Assert.DoesNotContain("Dic中spriteAtlasName没有", Log);

        atlases.AtlasUnload("SaItem");
        Assert.Contains("Dic中spriteAtlasName没有", Log);
    }

    [Fact]
    public void Templates_find_their_sprites_through_the_atlases()
    {
        var obj = ResAbMgr.GetInstance().LoadRes<GameObject>("prefab_ab", "DropShowItem");
        Assert.Equal("10003", obj?.GetComponent<IconHolder>()?.Icon?.Name);
    }
}
