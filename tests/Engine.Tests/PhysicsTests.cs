/*
 * Tests 2D trigger physics through what a game can observe: enter and exit callbacks, the contact
 * count, overlap tests and the static queries. Tests that use objects create a Runtime first,
 * place colliders through their transforms and mostly call Tick, after which listener components
 * on the same objects hold what was reported. The broadphase and group tests compare those records
 * with a check of every pair, in seeded random scenes so that a failure repeats. Others pin down
 * callback order, changes made from inside a callback, and allocation.
 */
using System.Numerics;

namespace Tianwei.Engine.Tests;

public class PhysicsTests
{
    /// <summary>Writes "enter:name" / "exit:name" lines, tagged with its own label.</summary>
    private sealed class TriggerLog : Component
    {
        /// <summary>
        /// Can be replaced, so a test can point it at a list shared with another component and read
        /// one combined order.
        /// </summary>
        public List<string> Lines = [];
        public string Label = "";
        /// <summary>
        /// Runs after the line is written, so a handler that switches objects off leaves its own
        /// enter ahead of the exits it causes.
        /// </summary>
        public Action<Collider2D>? OnEnter;
        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            Lines.Add($"{Label}enter:{other.Name}");
            OnEnter?.Invoke(other);
        }
        protected internal override void OnTriggerExit2D(Collider2D other) => Lines.Add($"{Label}exit:{other.Name}");
    }

    private sealed class FixedMover : Component
    {
        /// <summary>
        /// Added whole on each fixed update; the elapsed time plays no part in it.
        /// </summary>
        public Vector3 Step;
        public List<string>? Log;
        protected internal override void FixedUpdate()
        {
            Transform.LocalPosition += Step;
            Log?.Add("fixed");
        }
    }

    /// <summary>
    /// Builds an object at the given point with a collider of default size and a log with an empty
    /// label. The order of calls matters to the tests: a collider made earlier is registered
    /// earlier, and callbacks are expected in that order.
    /// </summary>
    private static (GameObject Go, T Collider, TriggerLog Log) Make<T>(string name, float x, float y) where T : Collider2D, new()
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var col = go.AddComponent<T>();
        var log = go.AddComponent<TriggerLog>();
        return (go, col, log);
    }

    [Fact]
    public void Enter_and_exit_reach_every_enabled_component_on_both_objects_once()
    {
        var rt = new Runtime();
        var (a, _, logA) = Make<CircleCollider2D>("a", 0, 0);
        var (b, _, logB) = Make<BoxCollider2D>("b", 5, 0);
        var second = b.AddComponent<TriggerLog>();
        second.Label = "2nd ";
        var muted = b.AddComponent<TriggerLog>();
        // Shares its object with two listeners that do hear the callbacks, so its empty log can
        // only come from being disabled.
        muted.Enabled = false;

        rt.Tick(0.02f);
        Assert.Empty(logA.Lines);

        // The box now spans x 0.3 to 1.3 and the circle reaches 0.5, so they overlap. Five ticks
        // in a row must still give one enter.
        b.Transform.LocalPosition = new Vector3(0.8f, 0, 0);
        for (var i = 0; i < 5; i++) rt.Tick(0.02f);
        Assert.Equal(["enter:b"], logA.Lines);
        Assert.Equal(["enter:a"], logB.Lines);
        Assert.Equal(["2nd enter:a"], second.Lines);
        Assert.Equal(1, rt.Physics.ContactCount);

        // The left side of the box is now at 2.5, clear of the circle. The extra ticks would
        // reveal a repeated exit.
        b.Transform.LocalPosition = new Vector3(3, 0, 0);
        for (var i = 0; i < 3; i++) rt.Tick(0.02f);
        Assert.Equal(["enter:b", "exit:b"], logA.Lines);
        Assert.Equal(["enter:a", "exit:a"], logB.Lines);
        Assert.Empty(muted.Lines);
        Assert.Equal(0, rt.Physics.ContactCount);
    }

    [Fact]
    public void Overlaps_are_found_after_the_fixed_step_moved_things()
    {
        var rt = new Runtime();
        var (_, _, logA) = Make<CircleCollider2D>("a", 0, 0);
        var (b, _, _) = Make<CircleCollider2D>("b", 1.05f, 0);
        var order = new List<string>();
        // Both components write to one list, which makes the order of movement and callback
        // visible.
        logA.Lines = order;
        var mover = b.AddComponent<FixedMover>();
        mover.Log = order;
        // Two radii of 0.5 touch when the centres are within 1. They start 1.05 apart and one
        // fixed update brings them to 0.95, so a search made before the movement would find
        // nothing in this single tick.
        mover.Step = new Vector3(-0.1f, 0, 0);

        rt.Tick(0.02f);
        Assert.Equal(["fixed", "enter:b"], order);
    }

    /// <summary>
    /// Each row holds a label for the failure message, a world point, and whether one of the shapes
    /// built in the test below covers it. Each shape has one covered point and one that is not.
    /// </summary>
    public static TheoryData<string, Vector2, bool> TransformedShapes => new()
    {
        // A unit box turned 45° reaches 0.707 along the axes but no longer covers its old corner.
        { "rotated box tip", new Vector2(0.68f, 0), true },
        { "rotated box old corner", new Vector2(0.45f, 0.45f), false },
        // A circle of radius 0.5 under scale (3, 1) becomes radius 1.5 (larger axis), offset scaled too.
        { "scaled circle far edge", new Vector2(10 + 0.6f + 1.45f, 0), true },
        { "scaled circle beyond", new Vector2(10 + 0.6f + 1.55f, 0), false },
        // A triangle on a parent turned 90° and scaled 2: local (1,0) lands at world (20, 2).
        { "rotated triangle inside", new Vector2(19.9f, 1.8f), true },
        { "rotated triangle outside", new Vector2(19, -0.5f), false },
    };

    [Theory]
    [MemberData(nameof(TransformedShapes))]
    public void Shapes_follow_the_rotation_and_scale_of_their_object(string label, Vector2 point, bool inside)
    {
        _ = new Runtime();
        var box = new GameObject("box").AddComponent<BoxCollider2D>();
        box.Transform.LocalEulerZ = 45;

        var circle = new GameObject("circle").AddComponent<CircleCollider2D>();
        // The offset is scaled with the object: 0.2 times 3 puts the centre at x 10.6, and the
        // radius of 1.5 reaches 12.1, between the test points at 12.05 and 12.15.
        circle.Offset = new Vector2(0.2f, 0);
        circle.Transform.LocalPosition = new Vector3(10, 0, 0);
        circle.Transform.LocalScale = new Vector3(3, 1, 1);

        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(20, 0, 0);
        parent.Transform.LocalEulerZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var tri = new GameObject("tri").AddComponent<PolygonCollider2D>();
        // The triangle takes on the parent's placement, so a local point (x, y) lands at (20 - 2y,
        // 2x). The test point (19.9, 1.8) is therefore local (0.9, 0.05), which is inside because
        // the sum 0.95 is below 1.
        tri.Transform.SetParent(parent.Transform, worldPositionStays: false);
        tri.Points = [new(0, 0), new(1, 0), new(0, 1)];

        // The shapes lie far apart, around x 0, 9.1 to 12.1 and 18 to 20, so no point can be
        // covered by the wrong one. No tick runs first, so the point tests must work from the
        // transforms as they stand.
        var hit = box.OverlapPoint(point) || circle.OverlapPoint(point) || tri.OverlapPoint(point);
        Assert.True(hit == inside, label);
    }

    [Fact]
    public void Concave_polygon_contains_only_its_own_area_in_world_space()
    {
        _ = new Runtime();
        var go = new GameObject("map");
        go.Transform.LocalPosition = new Vector3(100, 50, 0);
        var poly = go.AddComponent<PolygonCollider2D>();
        // A "U": the notch between the arms (x 1..3, y 1..4) is outside.
        poly.Points = [new(0, 0), new(4, 0), new(4, 4), new(3, 4), new(3, 1), new(1, 1), new(1, 4), new(0, 4)];
        var o = new Vector2(100, 50);

        Assert.True(poly.ContainsPoint(o + new Vector2(0.5f, 3.5f)));
        Assert.True(poly.ContainsPoint(o + new Vector2(3.5f, 3.5f)));
        Assert.True(poly.ContainsPoint(o + new Vector2(2f, 0.5f)));
        Assert.False(poly.ContainsPoint(o + new Vector2(2f, 2f)));
        // The same point as in the first check but without the object's position must miss, which
        // shows that points are taken in world space.
        Assert.False(poly.ContainsPoint(new Vector2(0.5f, 3.5f)));
        // A point exactly on the outer side at x 4 counts as inside.
        Assert.True(poly.ContainsPoint(o + new Vector2(4f, 2f)));

        // A circle sitting in the notch touches nothing until it grows to reach an arm.
        var probe = new GameObject("probe").AddComponent<CircleCollider2D>();
        probe.Transform.LocalPosition = new Vector3(102, 53, 0);
        // The centre is at local (2, 3), 1 away from either arm and 2 above the base, so a radius
        // of 0.9 falls short and 1.1 reaches both arms.
        probe.Radius = 0.9f;
        Assert.False(probe.Overlaps(poly));
        probe.Radius = 1.1f;
        Assert.True(probe.Overlaps(poly));
    }

    /// <summary>Keeps the pairs its object currently overlaps, from the callbacks alone.</summary>
    private sealed class PairSet : Component
    {
        public readonly HashSet<Collider2D> Touching = [];
        /// <summary>
        /// Goes up on an enter for a pair already held or an exit for one that is not. Comparing
        /// the sets alone would miss a repeated callback, since it leaves the set unchanged.
        /// </summary>
        public int Duplicates;
        protected internal override void OnTriggerEnter2D(Collider2D other) { if (!Touching.Add(other)) Duplicates++; }
        protected internal override void OnTriggerExit2D(Collider2D other) { if (!Touching.Remove(other)) Duplicates++; }
    }

    [Fact]
    public void Broadphase_agrees_with_testing_every_pair()
    {
        var rt = new Runtime();
        var rng = new Random(7);
        var cols = new List<Collider2D>();
        var sets = new List<PairSet>();
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("m" + i);
            go.Transform.LocalPosition = new Vector3(rng.NextSingle() * 30 - 15, rng.NextSingle() * 16 - 8, 0);
            go.Transform.LocalEulerZ = rng.NextSingle() * 360;
            Collider2D c = (i % 3) switch
            {
                0 => go.AddComponent<CircleCollider2D>(),
                1 => go.AddComponent<BoxCollider2D>(),
                _ => go.AddComponent<PolygonCollider2D>(),
            };
            if (c is CircleCollider2D cc) cc.Radius = 0.1f + rng.NextSingle() * 0.8f;
            if (c is BoxCollider2D bc) bc.Size = new Vector2(0.2f + rng.NextSingle() * 2f, 0.2f + rng.NextSingle());
            // The corner at (0, 0.1) is dented inwards, so these polygons are concave and do not
            // fill their own hull.
            if (c is PolygonCollider2D pc) pc.Points = [new(-0.5f, -0.3f), new(0.6f, -0.2f), new(0, 0.1f), new(0.1f, 0.7f)];
            cols.Add(c);
            sets.Add(go.AddComponent<PairSet>());
        }
        // One shape far larger than a grid cell, like the map's playable area.
        var area = new GameObject("area").AddComponent<PolygonCollider2D>();
        // The vertex at (0, 1) cuts a notch into the top, so a small shape can lie within the
        // bounds of the area without touching it.
        area.Points = [new(-12, -6), new(12, -6), new(12, 6), new(0, 1), new(-12, 6)];
        cols.Add(area);
        sets.Add(area.AddComponent<PairSet>());

        for (var step = 0; step < 25; step++)
        {
            // Stops short of the area, which sits at index 300 and stands still while the small
            // shapes move and turn.
            for (var i = 0; i < 300; i++)
            {
                var t = cols[i].Transform;
                t.LocalPosition += new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, 0);
                t.LocalEulerZ += rng.NextSingle() * 20;
            }
            rt.Tick(0.02f);

            var expected = 0;
            for (var i = 0; i < cols.Count; i++)
                for (var j = 0; j < cols.Count; j++)
                {
                    if (i == j) continue;
                    var overlap = cols[i].Overlaps(cols[j]);
                    // Both (i, j) and (j, i) are visited, so a pair counts twice here and is
                    // halved for the contact count. Visiting both orders also checks that each
                    // side received its own callbacks.
                    if (overlap) expected++;
                    Assert.True(overlap == sets[i].Touching.Contains(cols[j]), $"step {step}: {cols[i].Name} vs {cols[j].Name}");
                }
            Assert.Equal(expected / 2, rt.Physics.ContactCount);
            // Guards the test itself: in a sparse scene the comparison would pass while proving
            // little. The count is of ordered pairs, so this asks for more than 50 contacts.
            Assert.True(expected > 100, "the scene should be crowded enough to exercise the broadphase");
        }
        Assert.All(sets, s => Assert.Equal(0, s.Duplicates));
    }

    [Fact]
    public void Circle_against_an_unturned_box_answers_as_the_edge_test_does_even_at_the_rim()
    {
        var rng = new Random(3);
        var box = new RectF(-1.25f, 0.5f, 2.5f, 0.75f);
        Vector2[] corners = [new(box.X, box.Y), new(box.XMax, box.Y), new(box.XMax, box.YMax), new(box.X, box.YMax)];
        var near = 0;
        for (var i = 0; i < 200_000; i++)
        {
            // Centres on, inside and around the box; radii reaching just short of, exactly to and just
            // past the box, down to nothing, where the two tests could part over a rounding.
            var c = new Vector2(box.X - 1 + rng.NextSingle() * (box.Width + 2), box.Y - 1 + rng.NextSingle() * (box.Height + 2));
            // Puts the centre on the line of the right side, and the next line on that of the
            // lower Y side. When i is a multiple of 77 both apply and the centre is exactly on a
            // corner.
            if (i % 7 == 0) c.X = box.XMax;
            if (i % 11 == 0) c.Y = box.Y;
            // How far the centre lies outside the box along X, or 0 when it is within the box's
            // span. With dy it gives reach, the distance to the nearest point of the box, which is
            // 0 for a centre inside.
            var dx = MathF.Max(MathF.Max(box.X - c.X, c.X - box.XMax), 0);
            var dy = MathF.Max(MathF.Max(box.Y - c.Y, c.Y - box.YMax), 0);
            var reach = MathF.Sqrt(dx * dx + dy * dy);
            // Adding a small whole number to the bits of a positive float moves it to a close
            // neighbour, so case 1 lands at most three representable values from the rim.
            var r = (i % 4) switch
            {
                0 => reach,
                1 => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(reach) + rng.Next(-3, 4)),
                2 => rng.NextSingle() * 1e-6f,
                _ => rng.NextSingle() * 2,
            };
            // When reach is 0, taking 1 to 3 from its bits gives a NaN and not a tiny negative
            // number. Such a radius becomes 0.
            if (r < 0 || !float.IsFinite(r)) r = 0;
            var exact = ShapeMath.CirclePolygon(c, r, corners, 4);
            Assert.True(exact == ShapeMath.CircleAxisBox(c, r, box, corners, 4), $"centre {c.X:R},{c.Y:R} radius {r:R}");
            if (MathF.Abs(reach - r) < 1e-4f) near++;
        }
        // Cases 0 and 1 make up half of the 200,000 rounds and stay within a few float steps of
        // the rim, so the bar is passed with room to spare.
        Assert.True(near > 50_000, "most cases should sit at the rim");
    }

    // Everything moving each step, or a few among many standing still, the way a battle's crowd waits
    // at its villages: then only the pairs of what moved are looked for, and a pair that should have
    // begun or ended and was not looked for shows up here. With fewer colliders the groups' lists are
    // short enough to be looked through rather than halved.
    [Theory]
    [InlineData(1, 200)]
    [InlineData(15, 200)]
    [InlineData(15, 60)]
    public void Filter_groups_agree_with_testing_every_pair_while_objects_churn_and_change_tags(int oneInMoves, int count)
    {
        var rt = new Runtime();
        // Monsters ignore monsters and villages ignore villages, while Monster with Village, and
        // Untagged with anything, can still touch.
        rt.Physics.IgnoreTagPair("Monster", "Monster");
        rt.Physics.IgnoreTagPair("Village", "Village");
        var rng = new Random(11);
        string[] tags = ["Monster", "Monster", "Monster", "Village", "Untagged"];
        var cols = new List<Collider2D>();
        var sets = new List<PairSet>();
        // Some colliders ride on a parent that moves (turning as well), and only the parent is told.
        var carriers = new Transform[3];
        for (var k = 0; k < carriers.Length; k++) carriers[k] = new GameObject("carrier" + k).Transform;
        // Fewer colliders on a smaller map, as crowded.
        var spread = MathF.Sqrt(count / 200f);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("c" + i) { Tag = tags[i % tags.Length] };
            // For every tenth collider i is odd and i % 5 is 4, so the carried ones start as
            // Untagged circles. They are dealt out in turn: 9 to the first carrier, 19 to the
            // second, 29 to the third.
            if (i % 10 == 9) go.Transform.SetParent(carriers[i / 10 % carriers.Length], worldPositionStays: false);
            // The factor is 1 for 200 colliders and about 0.55 for 60, which leaves 0.3 of the
            // area for 0.3 of the colliders.
            go.Transform.LocalPosition = new Vector3(rng.NextSingle() * 20 - 10, rng.NextSingle() * 10 - 5, 0) * spread;
            Collider2D c = i % 2 == 0 ? go.AddComponent<BoxCollider2D>() : go.AddComponent<CircleCollider2D>();
            if (c is BoxCollider2D bc) bc.Size = new Vector2(0.5f * (1 + rng.Next(3)), 0.5f * (1 + rng.Next(5)));
            if (c is CircleCollider2D cc) cc.Radius = 0.25f * (1 + rng.Next(5));
            cols.Add(c);
            sets.Add(go.AddComponent<PairSet>());
        }
        // States the expected rule apart from the physics filter. The "or" belongs to the "is"
        // pattern, so a pair is barred when both tags are equal and that tag is Monster or
        // Village. Two Untagged colliders do meet.
        bool Meet(Collider2D a, Collider2D b)
        {
            var ta = a.GameObject.Tag;
            return !(ta == b.GameObject.Tag && ta is "Monster" or "Village");
        }

        for (var step = 0; step < 40; step++)
        {
            // One carrier moves per step, in turn, so a carried collider can change place without
            // its own transform being set.
            var carrier = carriers[step % carriers.Length];
            carrier.LocalPosition += new Vector3(0.5f, -0.25f, 0);
            carrier.LocalEulerZ = step * 3;
            foreach (var c in cols)
            {
                var t = c.Transform;
                // With oneInMoves at 1 this always holds; with 15, about one collider in fifteen
                // moves per step.
                if (rng.Next(oneInMoves) == 0)
                {
                    // Most walk a little, a few jump across the map the way a pooled object comes back. On a
                    // quarter-unit lattice edges often line up exactly, which is where a sweep finds a pair twice or never.
                    var p = rng.Next(20) == 0
                        ? new Vector3(rng.NextSingle() * 20 - 10, rng.NextSingle() * 10 - 5, 0) * spread
                        : t.LocalPosition + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, 0) * 0.6f;
                    t.LocalPosition = new Vector3(MathF.Round(p.X * 4) / 4, MathF.Round(p.Y * 4) / 4, 0);
                }
                // At most one change per collider and step. Most draws match no case, which leaves
                // the majority as it was.
                switch (rng.Next(40))
                {
                    case 0: c.GameObject.SetActive(!c.GameObject.ActiveSelf); break;
                    // A new tag can move any collider to another group; most steps change none.
                    case 1 when step % 4 == 0: c.GameObject.Tag = tags[rng.Next(tags.Length)]; break;
                    // Switching off and on between two steps ends the pairs and lets the next tick
                    // begin them again. A lost exit would show up as a duplicate enter.
                    case 2: c.Enabled = false; c.Enabled = true; break;
                    // Changes the shape without touching the transform, so a resized collider has
                    // to be noticed even when it stands still.
                    case 3 when c is BoxCollider2D grown: grown.Size = new Vector2(grown.Size.Y, grown.Size.X + 0.25f); break;
                    case 3 when c is CircleCollider2D grown: grown.Radius += 0.25f; break;
                }
            }
            rt.Tick(0.02f);

            var expected = 0;
            for (var i = 0; i < cols.Count; i++)
                for (var j = 0; j < cols.Count; j++)
                {
                    if (i == j) continue;
                    var live = cols[i].IsActiveAndEnabled && cols[j].IsActiveAndEnabled;
                    // A collider that is switched off is expected to touch nothing. The comparison
                    // below runs for it too, so its own PairSet must have heard the exits.
                    var touching = live && Meet(cols[i], cols[j]) && cols[i].Overlaps(cols[j]);
                    if (touching) expected++;
                    Assert.True(touching == sets[i].Touching.Contains(cols[j]), $"step {step}: {cols[i].Name} vs {cols[j].Name}");
                }
            Assert.Equal(expected / 2, rt.Physics.ContactCount);
            // Counts ordered pairs, so it asks for more than 30 contacts with 200 colliders and
            // more than 9 with 60.
            Assert.True(expected > count * 3 / 10, "the scene should be crowded enough to exercise the groups");
        }
        Assert.All(sets, s => Assert.Equal(0, s.Duplicates));
    }

    // A wide area over a crowd that is thinned and refilled every step, as kills and births do in a
    // battle: many join and leave between two steps, some of them join and leave again before the step
    // sees them, and some are switched off and on; the area hears its enters in the order the others
    // were (last) registered, never hears from one that was gone before the step, and ends where it began.
    [Fact]
    public void Many_joining_and_leaving_between_steps_keep_the_pairs_and_their_order()
    {
        var rt = new Runtime();
        // With monsters ignoring one another, each contact joins the area to one member of the
        // crowd, so the contact count can be compared with the number of members touching it.
        rt.Physics.IgnoreTagPair("Monster", "Monster");
        var area = Make<BoxCollider2D>("area", 0, 0);
        // Covers x -8 to 8 and y -4 to 4, while the crowd spawns over x -12 to 12 and y -6 to 6,
        // so a good part starts on either side of the border.
        area.Collider.Size = new Vector2(16, 8);
        var rng = new Random(5);
        var crowd = new List<GameObject>();
        // Maps a name to its latest registration number, by which the expected order is sorted.
        // Names draw on the same rising counter, so none is used twice.
        var born = new Dictionary<string, int>();
        var serial = 0;
        GameObject Spawn()
        {
            var name = "m" + serial;
            born[name] = serial++;
            var go = new GameObject(name) { Tag = "Monster" };
            go.Transform.LocalPosition = new Vector3(rng.NextSingle() * 24 - 12, rng.NextSingle() * 12 - 6, 0);
            if (serial % 2 == 0) go.AddComponent<CircleCollider2D>().Radius = 0.3f;
            else go.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.6f);
            return go;
        }
        for (var i = 0; i < 120; i++) crowd.Add(Spawn());
        rt.Tick(0.02f);

        for (var step = 0; step < 30; step++)
        {
            // Cleared before the changes below, so exits from destroyed members are logged as
            // well; the checks pick out the enter lines.
            area.Log.Lines.Clear();
            var gone = new HashSet<string>();
            for (var k = 0; k < 12; k++)
            {
                var i = rng.Next(crowd.Count);
                gone.Add(crowd[i].Name);
                GameObject.DestroyImmediate(crowd[i]);
                // Keeps the crowd to live objects, since it is searched for overlaps after the
                // tick. Twelve out and twelve in hold it at 120.
                crowd.RemoveAt(i);
            }
            for (var k = 0; k < 12; k++) crowd.Add(Spawn());
            // Born and gone again before any step looks.
            for (var k = 0; k < 3; k++)
            {
                var ghost = Spawn();
                gone.Add(ghost.Name);
                GameObject.DestroyImmediate(ghost);
            }
            // If the area was touching this one, it hears an exit at once and a new enter on the
            // tick, which must then come after the other enters.
            var flicker = crowd[rng.Next(crowd.Count)].GetComponent<Collider2D>()!;
            flicker.Enabled = false;
            flicker.Enabled = true;
            // Switched on again, it counts as registered now.
            born[flicker.Name] = serial++;
            foreach (var go in crowd)
                if (rng.Next(3) == 0) go.Transform.LocalPosition += new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, 0);
            rt.Tick(0.02f);

            // Taken from the present overlaps and not from the log, so it includes members whose
            // pair began in an earlier step.
            var touching = crowd.Where(go => go.GetComponent<Collider2D>()!.Overlaps(area.Collider)).Select(go => go.Name).ToHashSet();
            Assert.Equal(touching.Count, rt.Physics.ContactCount);
            var enters = area.Log.Lines.Where(l => l.StartsWith("enter:")).Select(l => l["enter:".Length..]).ToList();
            Assert.All(enters, n => Assert.DoesNotContain(n, gone));
            Assert.All(enters, n => Assert.Contains(n, touching));
            // Sorting by registration number must leave the list as it was, which proves the order
            // of the enters.
            Assert.Equal(enters.OrderBy(n => born[n]), enters);
        }

        area.Log.Lines.Clear();
        var last = crowd.Where(go => go.GetComponent<Collider2D>()!.Overlaps(area.Collider)).Select(go => go.Name).ToList();
        // Delivers the exits without a tick, so the log can be read on the next line. They too
        // must follow the registration numbers.
        area.Collider.Enabled = false;
        Assert.Equal(last.OrderBy(n => born[n]).Select(n => "exit:" + n), area.Log.Lines);
        Assert.Equal(0, rt.Physics.ContactCount);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Monster")]
    public void Two_shapes_of_one_moving_object_never_trigger_each_other(string tag)
    {
        var rt = new Runtime();
        // This rule covers neither tag used by the twin, so the silence between its two shapes
        // cannot come from the filter.
        rt.Physics.IgnoreTagPair("Village", "Village");
        // Enough standing still elsewhere that only the pairs of what moved are looked for.
        for (var i = 0; i < 20; i++) new GameObject("still" + i).AddComponent<CircleCollider2D>().Transform.LocalPosition = new Vector3(40 + i * 2, 0, 0);
        var twin = new GameObject("twin") { Tag = tag };
        twin.AddComponent<CircleCollider2D>().Radius = 0.5f;
        twin.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var log = twin.AddComponent<TriggerLog>();
        var other = Make<CircleCollider2D>("other", 3, 0);
        for (var step = 0; step < 4; step++)
        {
            // The twin visits x 1, 2, 3 and 4. At 4 its shapes reach back to 3.5, just where the
            // other circle ends, and both contacts must still stand: touching at the rim counts as
            // overlap.
            twin.Transform.LocalPosition += new Vector3(1, 0, 0);
            rt.Tick(0.02f);
        }
        // Both shapes reached the other one; neither ever met its twin.
        Assert.Equal(["enter:other", "enter:other"], log.Lines);
        Assert.Equal(2, rt.Physics.ContactCount);
        // Callbacks come per collider and not per object, so the two shapes give two enters with
        // the same name.
        Assert.Equal(["enter:twin", "enter:twin"], other.Log.Lines);
    }

    [Fact]
    public void Enters_and_exits_come_in_registration_order_not_in_the_order_of_the_map()
    {
        var rt = new Runtime();
        // Registered right to left, so the order along the map is the reverse of the order of registration.
        var hub = Make<BoxCollider2D>("hub", 0, 0);
        // Spans x -5 to 5. The others start at 20 down to 12, out of reach, and later move to 4
        // down to -4, so all five pairs begin in one tick.
        hub.Collider.Size = new Vector2(10, 1);
        var names = new[] { "e", "d", "c", "b", "a" };
        var others = new List<GameObject>();
        for (var i = 0; i < names.Length; i++) others.Add(Make<CircleCollider2D>(names[i], 20 - i * 2, 0).Go);
        rt.Tick(0.02f);
        Assert.Empty(hub.Log.Lines);

        for (var i = 0; i < others.Count; i++) others[i].Transform.LocalPosition = new Vector3(4 - i * 2, 0, 0);
        rt.Tick(0.02f);
        Assert.Equal(["enter:e", "enter:d", "enter:c", "enter:b", "enter:a"], hub.Log.Lines);

        hub.Log.Lines.Clear();
        others[1].Transform.LocalPosition = new Vector3(30, 0, 0);
        others[3].Transform.LocalPosition = new Vector3(30, 0, 0);
        rt.Tick(0.02f);
        // Along the map b lies left of d, yet d was registered first and must exit first.
        Assert.Equal(["exit:d", "exit:b"], hub.Log.Lines);

        hub.Log.Lines.Clear();
        hub.Collider.Enabled = false;
        Assert.Equal(["exit:e", "exit:c", "exit:a"], hub.Log.Lines);
    }

    [Fact]
    public void Disabling_deactivating_or_destroying_ends_pairs_at_once()
    {
        var rt = new Runtime();
        var (_, _, logA) = Make<CircleCollider2D>("a", 0, 0);
        var (b, colB, logB) = Make<CircleCollider2D>("b", 0.5f, 0);
        var (c, _, _) = Make<CircleCollider2D>("c", -0.5f, 0);
        var (d, _, _) = Make<CircleCollider2D>("d", 0, 0.5f);
        rt.Tick(0.02f);
        // Sorted because order is not the point here. Only the log of "a" is read, so contacts
        // among b, c and d do not matter.
        Assert.Equal(["enter:b", "enter:c", "enter:d"], logA.Lines.Order());

        logA.Lines.Clear();
        // No tick comes between this and the check, so the exit has to be delivered while the
        // property is being set.
        colB.Enabled = false;
        Assert.Equal(["exit:b"], logA.Lines);
        // The object's other components are still enabled and hear the exit too.
        Assert.Contains("exit:a", logB.Lines);

        c.SetActive(false);
        GameObject.DestroyImmediate(d);
        Assert.Equal(["exit:b", "exit:c", "exit:d"], logA.Lines);
        Assert.Equal(0, rt.Physics.ContactCount);

        // A later tick must not report the three endings again.
        rt.Tick(0.02f);
        Assert.Equal(3, logA.Lines.Count);

        colB.Enabled = true;
        c.SetActive(true);
        rt.Tick(0.02f);
        // The two that were switched back on count as new pairs and enter again, while the
        // destroyed one stays away.
        Assert.Equal(["exit:b", "exit:c", "exit:d", "enter:b", "enter:c"], logA.Lines);
    }

    [Fact]
    public void A_pair_removed_by_an_earlier_callback_of_the_same_step_is_never_announced()
    {
        var rt = new Runtime();
        var (_, _, logA) = Make<CircleCollider2D>("a", 0, 0);
        var (_, _, logB) = Make<CircleCollider2D>("b", 0.5f, 0);
        var (c, _, logC) = Make<CircleCollider2D>("c", -0.5f, 0);
        // "a" was registered first, so its pair with "b" is announced first; hitting "b" removes "c".
        logA.OnEnter = other => { if (other.Name == "b") { c.SetActive(false); } };
        rt.Tick(0.02f);

        Assert.Equal(["enter:b"], logA.Lines);
        // Still hears the enter of the pair being delivered, although the handler on "a" has
        // changed the scene in the meantime.
        Assert.Equal(["enter:a"], logB.Lines);
        // Its overlap with "a" had not been announced when it was switched off, so it hears
        // neither an enter nor an exit.
        Assert.Empty(logC.Lines);
        Assert.Equal(1, rt.Physics.ContactCount);
    }

    [Fact]
    public void A_callback_that_disables_the_other_side_delivers_exit_after_enter()
    {
        var rt = new Runtime();
        var (_, _, logA) = Make<CircleCollider2D>("a", 0, 0);
        var (b, _, _) = Make<CircleCollider2D>("b", 0.5f, 0);
        // Ends the pair while its enter is still being delivered, so the exit is raised from
        // inside the enter callback.
        logA.OnEnter = other => other.GameObject.SetActive(false);
        rt.Tick(0.02f);
        Assert.Equal(["enter:b", "exit:b"], logA.Lines);
        Assert.False(b.ActiveSelf);
        Assert.Equal(0, rt.Physics.ContactCount);
    }

    [Fact]
    public void Listeners_added_or_removed_later_or_by_a_handler_hear_as_the_object_stands()
    {
        var rt = new Runtime();
        var (a, _, first) = Make<BoxCollider2D>("a", 0, 0);
        var (b, _, _) = Make<BoxCollider2D>("b", 5, 0);
        first.Label = "1";
        // A handler adds a listener behind itself, which hears the same enter.
        TriggerLog? second = null;
        // The null check limits the handler to one new listener, however often it runs.
        first.OnEnter = _ => { if (second == null) { second = a.AddComponent<TriggerLog>(); second.Label = "2"; } };
        b.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        rt.Tick(0.02f);
        Assert.Equal(["1enter:b"], first.Lines);
        Assert.Equal(["2enter:b"], second!.Lines);

        // One removed and one added between steps.
        GameObject.Destroy(first);
        // Joins while the pair with "b" is already open, so it gets no enter and hears only the
        // exit.
        var third = a.AddComponent<TriggerLog>();
        third.Label = "3";
        // Lets the destruction take effect while the pair is still open, so the first log is gone
        // before the exit comes.
        rt.Tick(0.02f);
        b.Transform.LocalPosition = new Vector3(5, 0, 0);
        rt.Tick(0.02f);
        Assert.Equal(["1enter:b"], first.Lines);
        Assert.Equal(["2enter:b", "2exit:b"], second.Lines);
        Assert.Equal(["3exit:b"], third.Lines);
    }

    /// <summary>
    /// Counts in plain integers, because building strings as TriggerLog does would itself allocate
    /// during the measured steps.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Enters, Exits;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Enters++;
        protected internal override void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    [Fact]
    public void Steady_stepping_of_500_movers_allocates_nothing()
    {
        var rt = new Runtime();
        var rng = new Random(3);
        var movers = new List<Transform>();
        var counters = new List<Counter>();
        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject("m");
            go.Transform.LocalPosition = new Vector3(rng.NextSingle() * 19 - 9.5f, rng.NextSingle() * 10 - 5, 0);
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>().Radius = 0.3f;
            else go.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            counters.Add(go.AddComponent<Counter>());
            movers.Add(go.Transform);
        }
        // Drawn once into an array, so that Move can reverse a component in place. A mover covers
        // at most 0.1 per step on each axis.
        var velocity = movers.Select(_ => new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, 0) * 0.2f).ToArray();
        void Move()
        {
            for (var i = 0; i < movers.Count; i++)
            {
                var p = movers[i].LocalPosition + velocity[i];
                // Only the direction is turned; the position just past the limit is kept, and the
                // next step brings the mover back.
                if (MathF.Abs(p.X) > 9.6f) velocity[i].X = -velocity[i].X;
                if (MathF.Abs(p.Y) > 5.4f) velocity[i].Y = -velocity[i].Y;
                movers[i].LocalPosition = p;
            }
        }
        // A warm-up, so that growing buffers and first-call costs fall before the measurement.
        // Step is called directly, which leaves the rest of a tick out of it.
        for (var i = 0; i < 60; i++) { Move(); rt.Physics.Step(); }

        // Counts the allocations of this thread only. The LINQ sum below allocates, so it has to
        // wait until the second reading is taken.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) { Move(); rt.Physics.Step(); }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Includes the enters of the warm-up. Without plenty of them, a result of zero bytes would
        // say nothing about pairs beginning and ending.
        Assert.True(counters.Sum(c => c.Enters) > 500, "movers should meet and part often");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Queries_see_current_positions_and_only_active_colliders()
    {
        _ = new Runtime();
        var (_, circle, _) = Make<CircleCollider2D>("circle", 0, 0);
        var (_, box, _) = Make<BoxCollider2D>("box", 0.5f, 0);
        var (hidden, _, _) = Make<CircleCollider2D>("hidden", 0, 0);
        // Lies exactly on the visible circle, so it would turn up in the point queries if inactive
        // colliders were counted.
        hidden.SetActive(false);
        var results = new List<Collider2D>();

        // The box begins at x 0, so only the circle covers this point.
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(-0.3f, 0)));
        Assert.Equal(2, Physics2D.OverlapPointAll(new Vector2(0.2f, 0), results));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 5)));

        // No tick follows, so the queries must pick up the new position by themselves.
        box.Transform.LocalPosition = new Vector3(5, 5, 0);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(5, 5)));
        Assert.Equal(1, Physics2D.OverlapPointAll(new Vector2(0.2f, 0), results));

        // The nearest corner of the box, (4.5, 4.5), is about 0.41 from the centre, within the
        // radius of 0.5.
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(4.1f, 4.4f), 0.5f, results));
        // The list held the circle after the previous query, so finding the box at index 0 shows
        // that old results are replaced.
        Assert.Same(box, results[0]);
        // The box corner is about 2.83 away, within 3.2. The circle's centre is about 3.54 away,
        // within 3.2 plus its own radius of 0.5.
        Assert.Equal(2, Physics2D.OverlapCircle(new Vector2(2.5f, 2.5f), 3.2f, results));
        Assert.Equal(new RectF(4.5f, 4.5f, 1, 1), box.Bounds);
    }
}
