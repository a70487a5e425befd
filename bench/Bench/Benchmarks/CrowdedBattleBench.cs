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
/// second are the frame's length over the time per operation. Killed immortals are replaced, the ones the
/// level's timeline brings beyond the crowd are sent away again and the world's power is kept full, so the
/// crowd stays the same size for as long as it is measured. "crowded-powers" adds what heaven spends: two
/// deities on automatic strikes, five buffs in force, and a beast tide, an elixir and a valuables card on
/// the map, each played again as soon as it has run its course.
/// </summary>
public sealed class CrowdedBattleBench : IBenchmarkGroup
{
    private const int Immortals = 300;
    private const int Villages = 12;
    private const int ImmortalKind = 10001;

    // Deities that strike (not the ones that only produce power), and the first level of three cards.
    private static readonly int[] Deities = [10001, 10003];
    private static readonly int[] Cards = [10007, 10010, 10004];

    // Double strike, wider lightning, the first deity's interval, more power drawn and quicker level-ups:
    // buffs that reach the strikes, the deities and every immortal's level-up.
    private static readonly int[] Buffs = [10004, 10016, 10019, 10028, 10031];

    public string Name => "battle";

    public IEnumerable<Benchmark> Benchmarks()
    {
        yield return new Benchmark("crowded-frame", () => Crowded(BattleSession.FrameSeconds),
            $"a 0.04 s frame (2 fixed steps): {Immortals}+ immortals, {Villages} villages, a strike every 0.1 s");
        yield return new Benchmark("crowded-step", () => Crowded(0.02f), "the same crowd, a 0.02 s frame (1 fixed step)");
        yield return new Benchmark("crowded-churn", () => Crowded(0.02f, churn: true),
            "the crowd's 0.02 s frame with one immortal trampled to death (and one born for it) on every step");
        yield return new Benchmark("crowded-powers", () => Crowded(BattleSession.FrameSeconds, powers: true),
            "the crowd's 0.04 s frame with 2 deities striking, 5 buffs, a beast tide, an elixir and a valuables card");
        yield return new Benchmark("crowded-powers-step", () => Crowded(0.02f, powers: true), "the same with powers, a 0.02 s frame");
    }

    private static Action<long> Crowded(float frame, bool powers = false, bool churn = false)
    {
        var world = new Crowd(frame, powers, churn);
        // Warm the pools (strikes, hit numbers, drops) and the JIT: code keeps meeting new paths for a
        // while, and until it settles the runtime holds back its optimised compiles. Without a few thousand
        // fixed steps first, the figure measures the compiler rather than the battle.
        world.Run((long)(240f / frame));
        return world.Run;
    }

    private sealed class Crowd : IDisposable, IHeavenBot
    {
        private readonly BattleSession session;
        private readonly float frame;
        private readonly bool powers;
        private readonly bool churn;
        private double nextStrike;
        private readonly System.Random random = new(7);
        private long steps;

        public string Name => "bench";

        public Crowd(float frame, bool powers, bool churn)
        {
            this.frame = frame;
            this.powers = powers;
            this.churn = churn;
            session = BattleSession.Start(10001, seed: 7);
            var p = PlayerMgr.GetInstance().Dataplayer;
            p.MaxPower = p.NowPower = 1e9f;
            var map = session.Game.GameMap!;
            var villages = GameVillageMgr.GetInstance()!;
            for (var i = villages.listvillageBases.Count; i < Villages; i++)
                villages.CreatVillagebase(new Vector3(map.GetRandomPoint(), 0), true);
            if (powers) CallDeities();
            Refill();
        }

        /// <summary>Two deities in battle, each on an automatic period that outlasts any measurement.</summary>
        private static void CallDeities()
        {
            var thors = ThorMag.GetInstance();
            foreach (var id in Deities)
            {
                thors.AddThor(id);
                thors.SetNowThor(id);
            }
            foreach (var id in Deities) LightingAutoAtk.GetInstance().AddAutoAtk(id, 1e7f);
        }

        /// <summary>Every buff of the set in force, and every card of the set on the map.</summary>
        private void RefillPowers()
        {
            var buffs = BuffMgr.GetInstance();
            var active = buffs.GetAllBuff();
            foreach (var id in Buffs)
            {
                if (HasBuff(active, id)) continue;
                var row = DataMgr.GetInstance().GetDicId<BuffData>(CommonPath.BuffConfig, id);
                if (row != null) buffs.AddBuff(row);
            }
            var cards = ArmageddonMgr.GetInstance();
            var map = session.Game.GameMap!;
            foreach (var id in Cards)
            {
                if (HasCard(cards.list, id)) continue;
                cards.PlayCardAt(id, new Vector3(map.GetRandomPoint(), 0));
            }
        }

        public void Run(long n)
        {
            var p = PlayerMgr.GetInstance().Dataplayer;
            for (long i = 0; i < n; i++)
            {
                session.Step(this, frame);
                p.NowPower = p.MaxPower;
                if (churn) Trample();
                if ((steps & 15) == 0)
                {
                    Refill();
                    if (powers) RefillPowers();
                }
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

        // Plain loops: the bench's own bookkeeping must not add to the bytes it reports.
        private static bool HasBuff(List<BuffIng> active, int id)
        {
            for (var i = 0; i < active.Count; i++)
                if (active[i].ID == id) return true;
            return false;
        }

        private static bool HasCard(List<ArmageddonBase> placed, int id)
        {
            for (var i = 0; i < placed.Count; i++)
                if (placed[i].armageddonBaseData.ArmageddonId == id) return true;
            return false;
        }

        /// <summary>
        /// A blow no immortal survives, as the beast tide deals it (flash, hit number, death, fall, drops,
        /// dissolve), on one that can still be hurt, and a new immortal in its place: what powers make of
        /// the crowd, one death and one birth at a time.
        /// </summary>
        private void Trample()
        {
            var list = ImmortalMgr.GetInstance().listimmortals;
            for (var tries = 0; tries < 8 && list.Count > 0; tries++)
            {
                var immortal = list[random.Next(list.Count)];
                if (immortal.isDead || immortal.now_type == (int)STATA_TYPE.STATA_TYPE_LVUPOVER) continue;
                immortal.Injured(1e6f, ImmortalBase.HurtBeastTide);
                break;
            }
            Refill();
        }

        private void Refill()
        {
            var immortals = ImmortalMgr.GetInstance();
            var map = session.Game.GameMap!;
            // The timeline keeps adding to the map; left alone, the crowd would double within a few
            // thousand frames and a longer measurement would measure a bigger battle.
            while (immortals.listimmortals.Count > Immortals) immortals.listimmortals[^1].CloseImmortal();
            for (var i = immortals.listimmortals.Count; i < Immortals; i++)
                immortals.CreatImmortalOne(ImmortalKind, map.GetRandomPoint(), IMMORTAL_BIRTHTYPE.BIRTHTYPE_NATURAL);
        }

        public void Dispose() => session.Dispose();
    }
}
