/*
 * Checks which collider pairs physics reports while tag pairs are ignored, and that Overlaps on
 * unrotated boxes matches a slower reference. The first test ticks a Runtime and reads the list of
 * names that an Enters component keeps for each object, where a leading minus marks an exit. The
 * second never ticks: it compares two answers on seeded random boxes.
 */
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
        // With radius 1 and centres at 0, 0.5 and 0.2, all three circles overlap, so only the
        // filter keeps a and b apart. The two contacts are a-v and b-v.
        Assert.Equal(2, rt.Physics.ContactCount);

        rt.Physics.IgnoreTagPair("Monster", "Village");
        // Nothing has moved since the last tick, so the exits come from the new rule alone.
        rt.Tick(0.02f);
        Assert.Equal(["v", "-v"], a.Names);
        Assert.Equal(0, rt.Physics.ContactCount);

        // The tags are in the reverse order of the call that ignored them, so a pair must count as
        // unordered.
        rt.Physics.IgnoreTagPair("Village", "Monster", ignore: false);
        rt.Physics.IgnoreTagPair("Monster", "Monster", ignore: false);
        rt.Tick(0.02f);
        Assert.Equal(3, rt.Physics.ContactCount);
        Assert.Contains("b", a.Names);
    }

    [Fact]
    public void Unrotated_boxes_overlap_exactly_when_their_outlines_do()
    {
        _ = new Runtime();
        var rng = new System.Random(11);
        BoxCollider2D Box(float x, float y, float w, float h, float degrees)
        {
            var go = new GameObject("box");
            go.Transform.LocalPosition = new Vector3(x, y, 0);
            go.Transform.LocalEulerZ = degrees;
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(w, h);
            // Called by hand because no tick runs here and the test reads the world bounds and
            // points directly.
            box.RefreshShape();
            return box;
        }
        for (var i = 0; i < 400; i++)
        {
            // Whole sizes and positions make many boxes touch edge to edge, where the two tests must agree too.
            var a = Box(rng.Next(-3, 4), rng.Next(-3, 4), rng.Next(1, 4), rng.Next(1, 4), 0);
            var b = Box(rng.Next(-3, 4), rng.Next(-3, 4), rng.Next(1, 4), rng.Next(1, 4), 0);
            Assert.True(a.IsAxisBox && b.IsAxisBox);
            var slow = ShapeMath.BoundsOverlap(a.WorldBounds, b.WorldBounds)
                && ShapeMath.PolygonPolygon(a.WorldPoints, a.WorldPointCount, b.WorldPoints, b.WorldPointCount);
            Assert.Equal(slow, a.Overlaps(b));
        }
        Assert.False(Box(0, 0, 1, 1, 30).IsAxisBox);
    }
}
