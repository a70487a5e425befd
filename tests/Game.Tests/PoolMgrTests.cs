using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class PoolMgrTests : FrameworkTestBase
{
    private readonly ResAbFixture bundles;
    private readonly PoolMgr pool = PoolMgr.GetInstance();

    public PoolMgrTests()
    {
        bundles = UseBundles(new() { ["prefab_ab"] = [] });
        bundles.WriteBundle("prefab_ab", [], ResAbFixture.Template("Lighting"));
    }

    [Fact]
    public void The_oldest_pushed_object_comes_back_first()
    {
        var first = new GameObject("Lighting");
        var second = new GameObject("Lighting");
        pool.PushObj("Lighting", first);
        pool.PushObj("Lighting", second);
        Assert.False(first.ActiveSelf);

        var a = pool.GetOBj("prefab_ab", "Lighting");
        var b = pool.GetOBj("prefab_ab", "Lighting");

        Assert.Same(first, a);
        Assert.Same(second, b);
        Assert.True(a!.ActiveSelf);
        Assert.Null(a.Transform.Parent);
    }

    [Fact]
    public void A_new_pool_gets_a_container_named_after_the_pushed_object_under_the_root()
    {
        var effect = new GameObject("EffectLife(Clone)");
        pool.PushObj("EffectLife", effect);

        var root = GameObject.Find("Pool");
        Assert.NotNull(root);
        Assert.Same(root, pool.poolObj);
        var container = effect.Transform.Parent;
        Assert.NotNull(container);
        Assert.Equal("EffectLife(Clone)", container.Name);
        Assert.Same(root.Transform, container.Parent);
    }

    [Fact]
    public void An_empty_pool_instantiates_and_names_the_template()
    {
        var made = pool.GetOBj("prefab_ab", "Lighting");
        Assert.NotNull(made);
        Assert.Equal("Lighting", made.Name);
        Assert.Null(pool.GetOBj("prefab_ab", "Missing"));

        GameObject? later = null;
        pool.PushObj("Lighting", made);
        pool.GetObjAsync("prefab_ab", "Lighting", o => later = o);
        Assert.Same(made, later);

        pool.GetObjAsync("prefab_ab", "Lighting", o => later = o);
        Assert.Same(made, later);
        Frames(3);
        Assert.NotSame(made, later);
        Assert.Equal("Lighting", later!.Name);
    }

    [Fact]
    public void Pushing_twice_does_not_hand_the_object_out_twice()
    {
        var obj = new GameObject("Lighting");
        pool.PushObj("Lighting", obj);
        pool.PushObj("Lighting", obj);

        Assert.Same(obj, pool.GetOBj("prefab_ab", "Lighting"));
        Assert.NotSame(obj, pool.GetOBj("prefab_ab", "Lighting"));
    }

    [Fact]
    public void After_a_scene_change_the_root_is_made_again_and_lost_objects_are_skipped()
    {
        SceneManager.Register(0, "a", _ => { });
        SceneManager.Register(1, "b", _ => { });
        Runtime.LoadSceneImmediate(0);
        pool.PushObj("Lighting", new GameObject("Lighting"));

        Runtime.LoadSceneImmediate(1);
        var fresh = pool.GetOBj("prefab_ab", "Lighting");
        Assert.NotNull(fresh);
        Assert.False(fresh.IsDestroyed);

        pool.PushObj("Lighting", fresh);
        Assert.False(pool.poolObj!.IsDestroyed);
        Assert.Same(fresh, pool.GetOBj("prefab_ab", "Lighting"));
    }
}
