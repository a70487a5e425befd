using System.Numerics;
using Tianwei.Engine;
using Tianwei.Game;
using Tianwei.Sim;

namespace Tianwei.Bench;

/// <summary>
/// A crowded battle of the first level, headless: at least 300 immortals walking to 12 villages,
/// charging and levelling, and a strike tapped at one of them every 0.1 s through the real input path.
/// One operation is one frame: "crowded-frame" is the simulator's frame (0.04 game seconds, two fixed
/// steps), "crowded-step" a frame of one fixed step, as a fast window draws it. Game seconds per wall
/// second are the frame's length over the time per operation. Killed immortals are replaced and the
/// world's power is kept full, so the crowd stays the same size for as long as it is measured.
/// </summary>
public sealed class CrowdedBattleBench : IBenchmarkGroup
{
    private const int Immortals = 300;
    private const int Villages = 12;
    private const int ImmortalKind = 10001;

    public string Name => "battle";

    public IEnumerable<Benchmark> Benchmarks()
    {
        yield return new Benchmark("crowded-frame", () => Crowded(BattleSession.FrameSeconds),
            $"a 0.04 s frame (2 fixed steps): {Immortals}+ immortals, {Villages} villages, a strike every 0.1 s");
        yield return new Benchmark("crowded-step", () => Crowded(0.02f), "the same crowd, a 0.02 s frame (1 fixed step)");
    }

    private static Action<long> Crowded(float frame)
    {
        var world = new Crowd(frame);
        // Warm the pools (strikes, hit numbers, drops) and the JIT: code keeps meeting new paths for a
        // while, and until it settles the runtime holds back its optimised compiles. Without two thousand
        // frames first, the figure measures the compiler rather than the battle.
        world.Run(2000);
        return world.Run;
    }

    private sealed class Crowd : IDisposable, IHeavenBot
    {
        private readonly BattleSession session;
        private readonly float frame;
        private double nextStrike;
        private readonly System.Random random = new(7);
        private long steps;

        public string Name => "bench";

        public Crowd(float frame)
        {
            this.frame = frame;
            session = BattleSession.Start(10001, seed: 7);
            var p = PlayerMgr.GetInstance().Dataplayer;
            p.MaxPower = p.NowPower = 1e9f;
            var map = session.Game.GameMap!;
            var villages = GameVillageMgr.GetInstance()!;
            for (var i = villages.listvillageBases.Count; i < Villages; i++)
                villages.CreatVillagebase(new Vector3(map.GetRandomPoint(), 0), true);
            Refill();
        }

        public void Run(long n)
        {
            var p = PlayerMgr.GetInstance().Dataplayer;
            for (long i = 0; i < n; i++)
            {
                session.Step(this, frame);
                p.NowPower = p.MaxPower;
                if ((steps & 15) == 0) Refill();
                steps++;
            }
        }

        /// <summary>Taps a random immortal every 0.1 game seconds.</summary>
        public void Act(BattleSession battle)
        {
            if (steps * (double)frame < nextStrike) return;
            var list = ImmortalMgr.GetInstance().listimmortals;
            if (list.Count == 0) return;
            if (battle.Tap(list[random.Next(list.Count)].Transform.Position)) nextStrike += 0.1;
        }

        private void Refill()
        {
            var immortals = ImmortalMgr.GetInstance();
            var map = session.Game.GameMap!;
            for (var i = immortals.listimmortals.Count; i < Immortals; i++)
                immortals.CreatImmortalOne(ImmortalKind, map.GetRandomPoint(), IMMORTAL_BIRTHTYPE.BIRTHTYPE_NATURAL);
        }

        public void Dispose() => session.Dispose();
    }
}
