using System.Numerics;

namespace Tianwei.Engine.Tests;

public class PhysicsTagFilterTests
{
    private sealed class Enters : Component
    {
        public readonly List<string> Names = [];
        protected internal override void OnTriggerEnter2D(Collider2D other) => Names.Add(other.Name);
        protected internal override void OnTriggerExit2D(Collider2D other) => Names.Add("-" + other.Name);
    }

    private static Enters Make(string name, string tag, float x)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        go.AddComponent<CircleCollider2D>().Radius = 1;
        return go.AddComponent<Enters>();
    }

    [Fact]
    public void An_ignored_tag_pair_never_meets_while_other_pairs_still_do_and_lifting_it_brings_them_back()
    {
        var rt = new Runtime();
        rt.Physics.IgnoreTagPair("Monster", "Monster");
        var a = Make("a", "Monster", 0);
        var b = Make("b", "Monster", 0.5f);
        var v = Make("v", "Village", 0.2f);
        rt.Tick(0.02f);

        Assert.Equal(["v"], a.Names);
        Assert.Equal(["v"], b.Names);
        Assert.Equal(["a", "b"], v.Names.Order());
        Assert.Equal(2, rt.Physics.ContactCount);

        rt.Physics.IgnoreTagPair("Monster", "Village");
        rt.Tick(0.02f);
        Assert.Equal(["v", "-v"], a.Names);
        Assert.Equal(0, rt.Physics.ContactCount);

        rt.Physics.IgnoreTagPair("Village", "Monster", ignore: false);
        rt.Physics.IgnoreTagPair("Monster", "Monster", ignore: false);
        rt.Tick(0.02f);
        Assert.Equal(3, rt.Physics.ContactCount);
        Assert.Contains("b", a.Names);
    }
}
