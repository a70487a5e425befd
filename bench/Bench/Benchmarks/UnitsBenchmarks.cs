using System.Numerics;
using Tianwei.Engine;
using Tianwei.Game;

namespace Tianwei.Bench;

/// <summary>
/// A crowded plan-A map of the shipped content: twelve villages and about 300 immortals walking,
/// charging and levelling up, with a lightning hit on one of them every 0.1 s of game time and the
/// dead replaced, so the crowd stays the same size.
/// </summary>
public sealed class UnitsBenchmarks : IBenchmarkGroup
{
    private const int Crowd = 300;

    public string Name => "units";

    public IEnumerable<Benchmark> Benchmarks()
    {
        yield return new Benchmark("crowd-300", () => Crowded(Crowd), "one 0.02 s frame = one fixed step, 300 immortals, 12 villages, a hit every 0.1 s");
    }

    private static Action<long> Crowded(int crowd)
    {
        var runtime = new Runtime();
        GameSingletons.ResetForTests();
        GameBootstrap.Install();
        RandomSource.Seed(11);
        var player = PlayerMgr.GetInstance();
        var p = player.Dataplayer;
        p.GameLevelId = 10001;
        p.PlanType = PLAN_TYPE.PLANTYPE_A;
        p.MaxPower = p.NowPower = float.MaxValue / 4;

        var villages = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, "GameVillageMgr")!.GetComponent<GameVillageMgr>()!;
        villages.Init();
        var points = new List<Vector2> { Vector2.Zero };
        for (var x = -7.5f; x <= 7.5f; x += 5f)
            for (var y = -3.5f; y <= 3.5f; y += 3.5f)
                if (x != 0 || y != 0) points.Add(new Vector2(x, y));
        villages.GameStar(points);
        for (var i = 0; i < 400 && villages.listvillageBases.Count < 12; i++) villages.CreatVillage();

        var mgr = ImmortalMgr.GetInstance();
        mgr.Init();
        mgr.BeginGame();
        GameRoundMgr.GetInstance().isPlay = true;
        var clock = GameTimeMgr.GetInstance();
        clock.InitNew();
        clock.StartGameRound();

        var kinds = new[] { 10001, 10002, 10003, 10004, 10005 };
        void Refill()
        {
            while (mgr.listimmortals.Count < crowd)
            {
                var home = villages.listvillageBases[RandomSource.Range(0, villages.listvillageBases.Count)].Transform.Position;
                var at = new Vector2(home.X + RandomSource.Range(-2f, 2f), home.Y + RandomSource.Range(-1.5f, 1.5f));
                mgr.CreatImmortalOne(kinds[RandomSource.Range(0, kinds.Length)], at, IMMORTAL_BIRTHTYPE.BIRTHTYPE_VILLAGE);
            }
        }
        var strike = new Action(() =>
        {
            mgr.GetRangeImmortal()?.Injured(4, ImmortalBase.HurtLightning);
            Refill();
        });
        EventCenter.GetInstance().AddEventListener(CommonMsg.GameTimeTenthSecond, strike);
        Refill();
        // Warm the pools and the crowd's rhythm: births, deaths, tips and effects all come back from pools after this.
        for (var i = 0; i < 3000; i++) runtime.Tick(0.02f);
        return n =>
        {
            for (long i = 0; i < n; i++) runtime.Tick(0.02f);
        };
    }
}
