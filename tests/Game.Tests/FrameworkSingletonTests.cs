/*
 * Checks the lifetime of three kinds of singleton: a plain class built on first request, a
 * component that must be placed in the scene, and a component that builds its own host object.
 * Private nested types stand in as managers, so the tests depend on no real one.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class FrameworkSingletonTests : FrameworkTestBase
{
    private sealed class PlainManager : BaseManager<PlainManager>;

    private sealed class SceneManagerComponent : SingletonMono<SceneManagerComponent>;

    private sealed class AutoManager : SingletonAutoMono<AutoManager>
    {
        public AutoManager? SeenInAwake;
        /// <summary>
        /// Asks for the instance while it is still being created, which must give this object and
        /// not build a second.
        /// </summary>
        protected override void Awake() => SeenInAwake = GetInstance();
    }

    [Fact]
    public void A_plain_manager_is_built_once_until_the_test_reset()
    {
        var first = PlainManager.GetInstance();
        Assert.Same(first, PlainManager.GetInstance());

        GameSingletons.ResetForTests();
        Assert.NotSame(first, PlainManager.GetInstance());
    }

    [Fact]
    public void A_scene_manager_is_reachable_only_once_created_and_a_later_copy_takes_over()
    {
        Assert.Null(SceneManagerComponent.GetInstance());

        var first = new GameObject("a").AddComponent<SceneManagerComponent>();
        Assert.Same(first, SceneManagerComponent.GetInstance());

        var hidden = new GameObject("b");
        // Inactive before the component is added, so taking over does not depend on an active
        // host.
        hidden.SetActive(false);
        var second = hidden.AddComponent<SceneManagerComponent>();
        Assert.Same(second, SceneManagerComponent.GetInstance());
    }

    [Fact]
    public void An_auto_manager_builds_its_own_host_that_survives_scene_loads()
    {
        SceneManager.Register(0, "title", _ => { });
        SceneManager.Register(1, "battle", _ => { });
        Runtime.LoadSceneImmediate(0);

        var mgr = AutoManager.GetInstance();
        Assert.Equal("AutoManager", mgr.GameObject.Name);
        Assert.Same(mgr, mgr.SeenInAwake);

        Runtime.LoadSceneImmediate(1);
        Assert.False(mgr.GameObject.IsDestroyed);
        Assert.Same(mgr, AutoManager.GetInstance());
        Assert.Same(mgr.GameObject, GameObject.Find("AutoManager"));
    }

    [Fact]
    public void An_auto_manager_is_rebuilt_after_its_host_is_gone()
    {
        var first = AutoManager.GetInstance();
        // Destroys the component only, yet the next GetInstance already builds a new one on a new
        // host.
        first.Destroy();
        var second = AutoManager.GetInstance();
        Assert.NotSame(first, second);
        Assert.NotSame(first.GameObject, second.GameObject);

        Frames(1);
        // The old host goes with its component by the end of one frame, and the replacement is
        // untouched.
        Assert.True(first.GameObject.IsDestroyed);
        Assert.False(second.GameObject.IsDestroyed);

        GameObject.DestroyImmediate(second.GameObject);
        var third = AutoManager.GetInstance();
        Assert.NotSame(second, third);
        Assert.True(third.IsActiveAndEnabled);
    }
}
