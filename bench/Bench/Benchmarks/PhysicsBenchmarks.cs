/*
 * Measures one physics step of a map where every mover changes position and fixed boxes stand in
 * the way. Setup places the movers and boxes and ticks once; the returned runner then moves each
 * object by hand and ticks the runtime, once per operation. Positions and velocities carry over
 * from batch to batch, so the movers keep wandering instead of starting again.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Bench;

/// <summary>Trigger physics with a crowded map: every immortal moves every step and strikes and villages overlap them.</summary>
public sealed class PhysicsBenchmarks : IBenchmarkGroup
{
    public string Name => "physics";

    public IEnumerable<Benchmark> Benchmarks()
    {
        yield return new Benchmark("moving-500", () => Moving(500, 20), "one frame, one step: 500 moving circles, 20 fixed boxes");
        yield return new Benchmark("moving-1000", () => Moving(1000, 40), "one frame, one step: 1000 moving circles, 40 fixed boxes");
        yield return new Benchmark("crowd-300", () => Moving(300, 12, crowd: true),
            "one frame, one step: 300 walking boxes that ignore each other, 12 village boxes, as in a battle");
    }

    private static Action<long> Moving(int movers, int boxes, bool crowd = false)
    {
        var runtime = new Runtime();
        if (crowd)
        {
            // With both same-tag pairs ignored, walker against village is the only pairing left
            // among these objects. The moving-500 and moving-1000 cases ignore nothing, so their
            // movers also meet each other.
            runtime.Physics.IgnoreTagPair("Monster", "Monster");
            runtime.Physics.IgnoreTagPair("Village", "Village");
        }
        // A fixed seed gives the same layout and directions on every run, which keeps figures
        // comparable.
        var rng = new System.Random(7);
        var objects = new Transform[movers];
        var velocity = new Vector2[movers];
        var contacts = new ContactCounter[movers];
        for (var i = 0; i < movers; i++)
        {
            var o = new GameObject("Immortal") { Tag = "Monster" };
            o.Transform.Position = new Vector3((float)rng.NextDouble() * 19.2f - 9.6f, (float)rng.NextDouble() * 10.8f - 5.4f, 0);
            if (crowd)
            {
                // Widths run from 0.35 to 1.2, and the height is twice the width.
                var w = 0.35f + (float)rng.NextDouble() * 0.85f;
                o.AddComponent<BoxCollider2D>().Size = new Vector2(w, w * 2);
            }
            else o.AddComponent<CircleCollider2D>().Radius = 0.25f;
            contacts[i] = o.AddComponent<ContactCounter>();
            objects[i] = o.Transform;
            var angle = (float)(rng.NextDouble() * Math.Tau);
            // 0.02 units per step of 0.02 s is a speed of 1 unit per second.
            velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.02f;
        }
        for (var i = 0; i < boxes; i++)
        {
            var o = new GameObject("VillageBase") { Tag = "Village" };
            // The crowd grid has 4 columns: box 5 is column 1, row 1, at (-2.7, 0). The other grid
            // has 10 columns, so 40 boxes fill 4 rows from y -4 to 3.5.
            o.Transform.Position = crowd
                ? new Vector3(-8f + i % 4 * 5.3f, -3.5f + i / 4 * 3.5f, 0)
                : new Vector3(-9f + i % 10 * 2f, -4f + i / 10 * 2.5f, 0);
            o.AddComponent<BoxCollider2D>().Size = crowd ? new Vector2(2.64f, 2.24f) : new Vector2(1.2f, 0.9f);
        }
        runtime.Tick(0.02f);

        return n =>
        {
            for (long step = 0; step < n; step++)
            {
                for (var i = 0; i < objects.Length; i++)
                {
                    var p = objects[i].LocalPosition;
                    var v = velocity[i];
                    // A mover turns only after it has crossed the edge: from 9.59 at 0.02 a step
                    // it reaches 9.61, flips, and is back at 9.59 on the next step.
                    if (p.X is < -9.6f or > 9.6f) v.X = -v.X;
                    if (p.Y is < -5.4f or > 5.4f) v.Y = -v.Y;
                    // v is a copy of the array's struct, so a flipped direction must be stored or
                    // it would be lost.
                    velocity[i] = v;
                    objects[i].LocalPosition = new Vector3(p.X + v.X, p.Y + v.Y, 0);
                }
                runtime.Tick(0.02f);
            }
        };
    }

    private sealed class ContactCounter : Component
    {
        public int Enters;
        protected override void OnTriggerEnter2D(Collider2D other) => Enters++;
    }
}
