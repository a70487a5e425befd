/*
 * Runs ResAbMgr against small bundles written to a temporary folder. The constructor writes a
 * manifest and three bundles that depend on one another; each test then takes the shared manager,
 * loads through it and looks at abDic, its record of open bundles. Covered are dependency order,
 * instancing of templates, missing names, delayed callbacks and unloading.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class ResAbMgrTests : FrameworkTestBase
{
    private readonly ResAbFixture bundles;

    public ResAbMgrTests()
    {
        // The manifest gives prefab_ab a direct dependency on config_ab and a second one by way of
        // spritesatlas_ab, so a load that kept no record would open config_ab twice.
        bundles = UseBundles(new()
        {
            ["prefab_ab"] = ["spritesatlas_ab", "config_ab"],
            ["spritesatlas_ab"] = ["config_ab"],
            ["config_ab"] = [],
        });
        bundles.WriteBundle("config_ab", [], ResAbFixture.Text("GameLevel", "[]"));
        bundles.WriteBundle("spritesatlas_ab", ["config_ab"], ResAbFixture.Text("readme", "atlases"));
        bundles.WriteBundle("prefab_ab", ["spritesatlas_ab"], ResAbFixture.Template("Lighting"), ResAbFixture.Text("note", "hello"));
    }

    [Fact]
    public void Dependencies_are_loaded_first_and_only_once()
    {
        var mgr = ResAbMgr.GetInstance();
        Assert.Equal("hello", mgr.LoadRes<TextAsset>("prefab_ab", "note", false)?.Text);
        // Keys are compared in order: the bundle that depends on nothing comes first and the
        // requested one last.
        Assert.Equal(["config_ab", "spritesatlas_ab", "prefab_ab"], mgr.abDic.Keys);
        var first = mgr.abDic["config_ab"];

        // Closed and gone from disk: opening the dependency again would be an error now.
        first.Unload(false);
        bundles.DeleteBundle("config_ab");
        Assert.NotNull(mgr.LoadRes<GameObject>("prefab_ab", "Lighting"));
        Assert.Same(first, mgr.abDic["config_ab"]);
        Assert.DoesNotContain(Log, l => l.Contains("not found"));
    }

    [Fact]
    public void Templates_come_back_as_new_instances_unless_the_template_is_asked_for()
    {
        var mgr = ResAbMgr.GetInstance();
        var a = mgr.LoadRes<GameObject>("prefab_ab", "Lighting");
        var b = mgr.LoadRes("prefab_ab", "Lighting") as GameObject;
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        Assert.Equal("Lighting(Clone)", a.Name);

        // Passing false returns the template itself; asking for the type ObjectTemplate does so
        // too, even with true.
        Assert.IsType<ObjectTemplate>(mgr.LoadRes<object>("prefab_ab", "Lighting", false));
        Assert.IsType<ObjectTemplate>(mgr.LoadRes<ObjectTemplate>("prefab_ab", "Lighting", true));
    }

    [Fact]
    public void Missing_assets_and_bundles_give_nothing()
    {
        var mgr = ResAbMgr.GetInstance();
        Assert.Null(mgr.LoadRes<GameObject>("prefab_ab", "Nothing"));
        // The asset exists but is a template, so the type mismatch must give null rather than a
        // cast error.
        Assert.Null(mgr.LoadRes<TextAsset>("prefab_ab", "Lighting", false));
        Assert.Null(mgr.LoadRes<TextAsset>("nobundle_ab", "note", false));
    }

    [Fact]
    public void Async_loads_arrive_on_a_later_frame()
    {
        var mgr = ResAbMgr.GetInstance();
        var got = new List<object?>();
        mgr.LoadResAsync<GameObject>("prefab_ab", "Lighting", o => got.Add(o));
        mgr.LoadResAsync("prefab_ab", "note", typeof(TextAsset), got.Add);
        mgr.LoadResAsync<TextAsset>("prefab_ab", "Nothing", got.Add);
        // No callback may run inside the call that requested it.
        Assert.Empty(got);

        Frames(3);

        Assert.Equal(3, got.Count);
        Assert.Contains(got, o => o is GameObject { Name: "Lighting(Clone)" });
        Assert.Contains(got, o => o is TextAsset { Text: "hello" });
        // A failed load still calls back, with null, so a waiting caller gets an answer to each
        // request.
        Assert.Contains(null, got);
    }

    [Fact]
    public void Unloading_forgets_bundles_but_keeps_loaded_assets()
    {
        var mgr = ResAbMgr.GetInstance();
        var note = mgr.LoadRes<TextAsset>("prefab_ab", "note", false);
        mgr.UnLoadAB("prefab_ab");
        // Unloading a name that is already gone must not throw.
        mgr.UnLoadAB("prefab_ab");
        Assert.False(mgr.abDic.ContainsKey("prefab_ab"));
        Assert.Equal("hello", note?.Text);

        mgr.ClearAB();
        Assert.Empty(mgr.abDic);
        Assert.Null(mgr.manifest);
        // ClearAB dropped the manifest as well, so this load has to read it again before it can
        // open the bundles.
        Assert.Equal("hello", mgr.LoadRes<TextAsset>("prefab_ab", "note", false)?.Text);
    }
}
