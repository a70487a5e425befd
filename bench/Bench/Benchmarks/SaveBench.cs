/*
 * Measures saving, loading and encoding a fixed mid-battle player record. Each setup creates a
 * World, which resets the game's singletons, points the data folder at a temporary directory and
 * installs the record from MidBattle. The timed loop is then passed through World.Wrap, so the
 * returned delegate belongs to the World and the harness can dispose it after the run.
 */
using Tianwei.Engine;
using Tianwei.Game;

namespace Tianwei.Bench;

/// <summary>
/// Writing and reading the save of a crowded battle: the game saves on the pause menu and whenever a hub
/// screen closes, so a save must not be felt (target < 10 ms each).
/// </summary>
public sealed class SaveBench : IBenchmarkGroup
{
    public string Name => "save";

    public IEnumerable<Benchmark> Benchmarks()
    {
        yield return new Benchmark("write", () => Run(load: false), "SavePlayer: 200 immortals, 12 villages, flushed to disk and renamed");
        yield return new Benchmark("read", () => Run(load: true), "LoadGame of the same file");
        yield return new Benchmark("encode", Encode, "the record to file text only, no disk");
    }

    private static Action<long> Run(bool load)
    {
        var world = new World();
        var save = SaveMgr.GetInstance();
        // Gives the read case a file to load, and keeps the very first save of the write case
        // outside the timed loop.
        save.SavePlayer();
        if (!load) return world.Wrap(n => { for (long i = 0; i < n; i++) save.SavePlayer(); });
        return world.Wrap(n => { for (long i = 0; i < n; i++) save.LoadGame(); });
    }

    private static Action<long> Encode()
    {
        var world = new World();
        var data = PlayerMgr.GetInstance().Dataplayer;
        // Works straight from the record in memory, so no earlier save is needed.
        return world.Wrap(n => { for (long i = 0; i < n; i++) SaveMgr.ToFileText(data); });
    }

    /// <summary>A fresh runtime, a throw-away save folder and a mid-battle player; removed when the run ends.</summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// The random name gives each World its own folder. The field is set before the constructor
        /// body runs, so it is ready for the override there.
        /// </summary>
        private readonly string root = Path.Combine(Path.GetTempPath(), "tianwei-bench-" + Guid.NewGuid().ToString("N"));
        private Action<long>? body;

        /// <summary>
        /// The steps are ordered: the reset comes before the record is installed, so the record
        /// lands on the PlayerMgr instance fetched afterwards, and the folder is redirected before
        /// any save is made.
        /// </summary>
        public World()
        {
            _ = new Runtime();
            GameSingletons.ResetForTests();
            DataFolder.Override(root);
            PlayerMgr.GetInstance().Dataplayer = MidBattle();
        }

        /// <summary>
        /// Returns the Invoke method rather than the lambda it was given. A delegate's Target is
        /// the object its method is bound to, here this World, and that is where the runner looks
        /// for IDisposable. Returning the lambda directly would leave its closure as the target,
        /// and the folder would not be removed.
        /// </summary>
        public Action<long> Wrap(Action<long> run)
        {
            body = run;
            return Invoke;
        }

        /// <summary>
        /// The body is null until Wrap has been called, which is also the only way to obtain this
        /// delegate.
        /// </summary>
        private void Invoke(long n) => body!(n);

        public void Dispose()
        {
            DataFolder.Override(null);
            // A missing folder raises DirectoryNotFoundException, which is an IOException, so a
            // run that wrote nothing also ends quietly here.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Builds the record from index arithmetic and a fixed seed, so its size and content are the
    /// same on every run.
    /// </summary>
    private static PlayerData MidBattle()
    {
        var rng = new System.Random(11);
        var p = new PlayerData
        {
            UUName = "雷部正神", PlanType = PLAN_TYPE.PLANTYPE_B, GameIng = true, MaxPower = 100_000, NowPower = 41_234.5f,
            SoulPower = 812.25f, SpiritualPower = 333.3f, GameTime = 1_234, KillNum = 480, GameLevelId = 10007,
            MainLightnIng = new LightIngData { SkillId = 10003, Level = 24 },
        };
        // The remainders cycle the values at different lengths to vary the rows: i = 14 gives
        // config 10002, level 5, Absorb 34 and HP 149.
        for (var i = 0; i < 200; i++)
            p.ListImmortalData.Add(new ImmortalData
            {
                Id = i, immortalConfigId = 10001 + i % 13, Level = 1 + i % 5, Absorb = 20 + i % 40, HP = 100 + i * 3.5f,
                NowHp = (float)rng.NextDouble() * 300, NowLvUpTime = 8, BirthType = (IMMORTAL_BIRTHTYPE)(i % 2),
                position = [(float)rng.NextDouble() * 18 - 9, (float)rng.NextDouble() * 10 - 5],
            });
        for (var i = 0; i < 12; i++)
            p.ListVillageData.Add(new VillageData { isAlife = true, level = 1 + i % 4, cdtime = i * 0.1f, startposition = [i, -i], position = [i, -i] });
        for (var i = 0; i < 6; i++)
            p.ListArmageddonBaseData.Add(new ArmageddonBaseData { ArmageddonId = 10001 + i, OnStayTime = i, ShowPosition = [i, i], BeastPosition = [-i, i], ListImmortalId = [i, i + 1, i + 2] });
        for (var i = 0; i < 8; i++)
            p.ListStageDatas.Add(new StageData { logicConfigDataId = 10001 + i, PassValue = [0.5f, 1.5f, 2.5f], StataType = [0, 1, 2] });
        // Thirty rows in each of three lists; only the first ten levels are unlocked, and the
        // condition type cycles through 0, 1 and 2.
        for (var i = 0; i < 30; i++)
        {
            p.ListAccidentCultivatData.Add(new AccidentCultivatData { AccidentId = 10001 + i, MaxLevel = 5, IsShow = true, OneLevelId = 10001 + i, ListDeBuff = [15001, 15002] });
            p.ListGamelevelData.Add(new GamelevelData { ConfigId = 10001 + i, isUnlock = i < 10, ListCondition = [new() { ConditionId = 10001 + i, Type = i % 3, ConditionValue = [i] }] });
            p.ListItemData.Add(new ItemSaveData { ItemId = 10001 + i, Num = i });
        }
        for (var i = 0; i < 10; i++) p.BuffIng.Add(new BuffIng { ID = 10001 + i, Level = 1, EndTime = 30 - i });
        p.ListThor.AddRange([new() { ID = 10001, QualityDefault = 10003 }, new() { ID = 10002, QualityDefault = 10001 }]);
        p.ListThorNow.AddRange(p.ListThor);
        p.ListAutoTime.Add(new AutoAtkTime { SkillID = 0, EndTime = 20, CD = 1.5f });
        return p;
    }
}
