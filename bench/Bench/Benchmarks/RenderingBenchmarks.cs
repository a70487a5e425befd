using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Bench;

/// <summary>Per-frame work of the world's effects, without a renderer: what a battle's sparks and auras cost to simulate.</summary>
public sealed class RenderingBenchmarks : IBenchmarkGroup
{
    public string Name => "render";

    public IEnumerable<Benchmark> Benchmarks()
    {
        yield return new Benchmark("particles-100", () => Particles(100), "one 0.02 s frame: 100 emitters of 60 sparks a second, about 2000 alive");
    }

    private static Action<long> Particles(int emitters)
    {
        var runtime = new Runtime();
        var rng = new System.Random(5);
        for (var i = 0; i < emitters; i++)
        {
            var o = new GameObject("spark");
            o.Transform.Position = new Vector3((float)rng.NextDouble() * 19.2f - 9.6f, (float)rng.NextDouble() * 10.8f - 5.4f, 0);
            var e = o.AddComponent<ParticleEmitter>();
            e.Rate = 60;
            e.Lifetime = 0.35f;
            e.MaxParticles = 40;
            e.Spread = 360;
            e.Gravity = new Vector2(0, -0.6f);
            e.Seed = i + 1;
        }
        // Long enough for every emitter to reach its steady number of live particles.
        for (var i = 0; i < 50; i++) runtime.Tick(0.02f);
        return n =>
        {
            for (long i = 0; i < n; i++) runtime.Tick(0.02f);
        };
    }
}
