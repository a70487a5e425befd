/*
 * Checks the object pool: PushObj switches an object off and stores it under a name, and GetOBj or
 * GetObjAsync hands a waiting one back or instantiates a template from the bundle. The order and
 * place of waiting depend on the name: ordinary names come out newest first, CommonPath.Immortal
 * oldest first, and CommonPath.ImmortalHpTip objects stay under the parent they had. The bundle
 * holds only the "Lighting" template, so tests that use other names push their own objects before
 * taking any.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class PoolMgrTests : FrameworkTestBase
{
    private readonly ResAbFixture bundles;
    /// <summary>
    /// A field initialiser runs before the base class constructor, so the pool is fetched ahead of
    /// the set-up done there.
    /// </summary>
    private readonly PoolMgr pool = PoolMgr.GetInstance();

    public PoolMgrTests()
    {
        bundles = UseBundles(new() { ["prefab_ab"] = [] });
        bundles.WriteBundle("prefab_ab", [], ResAbFixture.Template("Lighting"));
    }

    [Theory]
    [InlineData("Lighting", false)]
    [InlineData(CommonPath.Immortal, true)]
    public void Pools_hand_out_the_newest_copy_first_and_immortals_the_oldest(string name, bool oldestFirst)
    {
        var first = new GameObject(name);
        var second = new GameObject(name);
        var third = new GameObject(name);
        pool.PushObj(name, first);
        pool.PushObj(name, second);
        Assert.False(first.ActiveSelf);

        // With first and second waiting, an ordinary pool gives second, then the newly pushed
        // third, then first. An immortal pool gives first, then second, and third waits its turn
        // at the end.
        var a = pool.GetOBj("prefab_ab", name);
        // One put back between takes: the order holds for what joins a pool that is being used.
        pool.PushObj(name, third);
        var b = pool.GetOBj("prefab_ab", name);
        var c = pool.GetOBj("prefab_ab", name);

        Assert.Equal(oldestFirst ? [first, second, third] : new[] { second, third, first }, new[] { a, b, c });
        Assert.All(new[] { a, b, c }, o =>
        {
            Assert.True(o!.ActiveSelf);
            Assert.Null(o.Transform.Parent);
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taken_into_a_parent_a_waiting_or_a_new_copy_is_on_and_placed_as_a_change_of_parent_places_it(bool pooled)
    {
        var parent = new GameObject("holder").Transform;
        // The parent is moved and scaled so that keeping the world placement and keeping the local
        // one give different numbers.
        parent.Position = new Vector3(3, -2, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        if (pooled)
        {
            var waiting = new GameObject("Lighting");
            waiting.Transform.Position = new Vector3(1, 1, 0);
            pool.PushObj("Lighting", waiting);
        }

        var kept = pool.GetOBj("prefab_ab", "Lighting", parent, worldPositionStays: true)!;
        Assert.True(kept.ActiveInHierarchy);
        Assert.Same(parent, kept.Transform.Parent);
        // A waiting copy stays at its world position (1, 1, 0), a new one at the origin. Keeping
        // the world size under a parent scaled by 2 needs a local scale of 0.5.
        Assert.Equal(pooled ? new Vector3(1, 1, 0) : Vector3.Zero, kept.Transform.Position);
        Assert.Equal(0.5f, kept.Transform.LocalScale.X);

        pool.PushObj("Lighting", kept);
        var local = pool.GetOBj("prefab_ab", "Lighting", parent, worldPositionStays: false)!;
        Assert.Same(kept, local);
        Assert.True(local.ActiveInHierarchy);
        Assert.Same(parent, local.Transform.Parent);
        // Its placement in the pool, the world one it had, is now its place in the parent.
        Assert.Equal(pooled ? new Vector3(5, 0, 0) : parent.Position, local.Transform.Position);
        // The local scale is 1 again, so the object now takes on the parent's doubling. For the
        // position, the waiting copy's (1, 1) becomes 3 + 2·1 = 5 and -2 + 2·1 = 0.
        Assert.Equal(1f, local.Transform.LocalScale.X);
    }

    [Fact]
    public void Hit_numbers_wait_where_they_were_and_come_out_last_under_the_immortal_hit()
    {
        var name = CommonPath.ImmortalHpTip;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var first = new GameObject(name);
        var second = new GameObject(name);
        first.Transform.SetParent(a, false);
        second.Transform.SetParent(a, false);
        var other = new GameObject("other");
        other.Transform.SetParent(a, false);

        pool.PushObj(name, first);
        // The repeated push must not store it a second time, and neither push may move it to a
        // pool container.
        pool.PushObj(name, first);
        Assert.False(first.ActiveSelf);
        Assert.Same(a, first.Transform.Parent);

        // Taken again by the immortal it waits under: on, and drawn over what came in after it.
        Assert.Same(first, pool.GetOBj("prefab_ab", name, a, false));
        Assert.True(first.ActiveInHierarchy);
        Assert.Same(first.Transform, a.GetChild(a.ChildCount - 1));
        // first, second and other: taking it back reorders the children without adding one.
        Assert.Equal(3, a.ChildCount);

        pool.PushObj(name, second);
        pool.PushObj(name, first);
        // Pushed last, so it comes out first, and it leaves its old parent for the one asked for.
        Assert.Same(first, pool.GetOBj("prefab_ab", name, b, false));
        Assert.Same(b, first.Transform.Parent);
        Assert.Same(second, pool.GetOBj("prefab_ab", name, b, false));
        Assert.Equal([first.Transform, second.Transform], new[] { b.GetChild(0), b.GetChild(1) });
        // Both numbers have moved to b, so only the unrelated object is left under a.
        Assert.Equal(1, a.ChildCount);
        Assert.Same(other.Transform, a.GetChild(0));
    }

    [Fact]
    public void A_new_pool_gets_a_container_named_after_the_pushed_object_under_the_root()
    {
        var effect = new GameObject("EffectLife(Clone)");
        // The key differs from the object's name on purpose, to show that the container is named
        // after the object and not after the key.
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
        // A template the bundle does not hold gives null, not an exception.
        Assert.Null(pool.GetOBj("prefab_ab", "Missing"));

        GameObject? later = null;
        pool.PushObj("Lighting", made);
        pool.GetObjAsync("prefab_ab", "Lighting", o => later = o);
        // With a copy waiting, the callback runs inside the call, before any frame passes.
        Assert.Same(made, later);

        pool.GetObjAsync("prefab_ab", "Lighting", o => later = o);
        // The pool is empty now, so the new copy has to load and the callback has not run yet;
        // later still holds the old object until the frames below.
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
        // If the second push had been stored, this take would return obj again and two users would
        // share one object.
        Assert.NotSame(obj, pool.GetOBj("prefab_ab", "Lighting"));
    }

    [Fact]
    public void After_a_scene_change_the_root_is_made_again_and_lost_objects_are_skipped()
    {
        SceneManager.Register(0, "a", _ => { });
        SceneManager.Register(1, "b", _ => { });
        Runtime.LoadSceneImmediate(0);
        // Left waiting in the first scene; the pool still lists it when the change of scene
        // destroys it.
        pool.PushObj("Lighting", new GameObject("Lighting"));

        Runtime.LoadSceneImmediate(1);
        // The destroyed entry must be passed over and a live copy made in its place.
        var fresh = pool.GetOBj("prefab_ab", "Lighting");
        Assert.NotNull(fresh);
        Assert.False(fresh.IsDestroyed);

        pool.PushObj("Lighting", fresh);
        // The old root went with the first scene, so this push has to make a new one before it can
        // store anything.
        Assert.False(pool.poolObj!.IsDestroyed);
        Assert.Same(fresh, pool.GetOBj("prefab_ab", "Lighting"));
    }
}
