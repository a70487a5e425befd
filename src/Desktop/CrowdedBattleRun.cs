using System.Diagnostics;
using System.Numerics;
using Tianwei.Engine;
using Tianwei.Engine.Raylib;
using Tianwei.Game;

namespace Tianwei.Desktop;

/// <summary>
/// The window's benchmark: the first level's battle kept crowded (300 immortals walking to 12 villages,
/// the world's power kept full, a strike tapped every 0.1 s of game time through the pointer), drawn
/// in the real window for a given time of real time. Every frame is timed as the player waits for it:
/// update, draw-list building, GL submission and present. It prints the figures and the start-up
/// time, from process start to the first shown frame of a title screen that takes input. With a
/// screenshot folder it also saves the battle at fixed frames, so a change to drawing can be checked
/// against pictures of the same moments taken before it.
/// </summary>
internal sealed class CrowdedBattleRun(double seconds, string? shotDir)
{
    private const int Immortals = 300;
    private const int Villages = 12;
    private const int ImmortalKind = 10001;
    private const int LevelId = 10001;
    private const float Frame = 1f / 60f;
    private const double StrikeEvery = 0.1;

    // Frames counted from the battle's first, whatever the machine's speed: the crowd, the strikes and
    // the random source depend only on them, so these are the same moments in every run.
    private static readonly (long Frame, string Name)[] Shots = [(240, "crowded-4s"), (600, "crowded-10s")];

    // The JIT, the pools and the glyph atlas settle over the first seconds; steady play is what counts.
    private double WarmUpSeconds => Math.Min(3, seconds / 4);

    private readonly System.Random random = new(7);
    private string? dataDir;

    /// <summary>A fresh data folder and a fixed seed, so no player's save is touched and runs compare.</summary>
    public void PrepareData()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "tianwei-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(dataDir);
        RandomSource.Seed(7);
    }

    public int Run(Runtime runtime, RaylibWindow window, RaylibRenderer renderer)
    {
        try { return Measure(runtime, window, renderer); }
        finally
        {
            if (dataDir != null)
            {
                try { Directory.Delete(dataDir, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    private int Measure(Runtime runtime, RaylibWindow window, RaylibRenderer renderer)
    {
        var timed = new TimedRenderer(renderer);
        runtime.Renderer = timed;
        GameBootstrap.Install();
        PlayerMgr.GetInstance().IsNewGame = true;
        runtime.LoadSceneImmediate(BattleScene.BuildIndex);

        var startup = TimeSpan.Zero;
        GameMain? game = null;
        var started = false;
        double clock = 0, nextStrike = 0;
        var pressed = false;
        var tapped = false;
        long frames = 0, battleFrames = 0;
        var figures = new BenchFigures();
        var collector = new YoungCollector();
        var wall = Stopwatch.StartNew();
        var frameTimer = new Stopwatch();
        var part = new Stopwatch();
        while (!window.CloseRequested)
        {
            frameTimer.Restart();
            clock += Frame;
            var input = runtime.Input;
            input.SetFocused(true);
            tapped = false;
            if (started && game != null)
            {
                // A tap is a press in one frame and a lift in the next, as a finger makes it.
                if (pressed)
                {
                    input.SetPointer(input.PointerPosition, false);
                    pressed = false;
                }
                else if (clock >= nextStrike && TryTap(game, input))
                {
                    pressed = tapped = true;
                    nextStrike = clock + StrikeEvery;
                }
            }

            if (started) battleFrames++;
            timed.Reset();
            part.Restart();
            collector.BeforeFrame();
            runtime.Tick(Frame);
            runtime.Audio.Update();
            var tick = part.Elapsed;
            var shot = shotDir == null ? null : ShotAt(battleFrames);
            if (shot != null) renderer.SaveCanvas(Path.Combine(shotDir!, shot + ".png"));
            part.Restart();
            window.Present(shot == null ? null : [Path.Combine(shotDir!, shot + "-window.png")]);
            var present = part.Elapsed;
            var total = frameTimer.Elapsed;
            frames++;

            if (!started)
            {
                if (startup == TimeSpan.Zero && UIManager.GetInstance().GetPanel<UIGameStar>(CommonPath.UIGameStar)?.GameObject.ActiveInHierarchy == true)
                {
                    startup = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    game = FindGame(runtime);
                    if (game == null) return Fail("the battle scene has no GameMain");
                    if (!Setup()) return Fail($"level {LevelId} is not in the level chain");
                    // The swipe that opens the battle, as the title hears it.
                    EventCenter.GetInstance().EventTrigger(CommonMsg.StarGameAni);
                }
                else if (startup != TimeSpan.Zero && PlayerMgr.GetInstance().Dataplayer.GameIng)
                {
                    started = true;
                    wall.Restart();
                }
                else if (wall.Elapsed.TotalSeconds > 60) return Fail("the battle did not start within a minute");
                continue;
            }

            KeepCrowded(game!, frames);
            // A frame that saved pictures waited for the disk, not for drawing.
            if (wall.Elapsed.TotalSeconds >= WarmUpSeconds && shot == null)
                figures.Add(total, tick - timed.Build - timed.Submit, timed.Build, timed.Submit, present, timed.DrawBytes, renderer, battleFrames, tapped, timed.SubmitProcessor);
            if (wall.Elapsed.TotalSeconds >= seconds + WarmUpSeconds) break;
        }

        Console.WriteLine($"crowded battle in a {window.Width}x{window.Height} window, {seconds:0.#} s measured after {WarmUpSeconds:0.#} s of warm-up");
        Console.WriteLine($"start-up (process start to an interactive title screen): {startup.TotalMilliseconds:F0} ms");
        Console.WriteLine(figures.Report(ImmortalMgr.GetInstance().listimmortals.Count));
        if (shotDir != null) figures.WriteFrames(Path.Combine(shotDir, "frames.csv"));
        return figures.Count > 0 ? 0 : Fail("no frames were measured");
    }

    private static string? ShotAt(long battleFrame)
    {
        foreach (var (frame, name) in Shots)
            if (frame == battleFrame) return name;
        return null;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine($"Tianwei: benchmark: {why}");
        return 1;
    }

    private static GameMain? FindGame(Runtime runtime)
    {
        foreach (var root in runtime.ActiveScene.Roots)
            if (root.GetComponent<GameMain>() is { } game) return game;
        return null;
    }

    private static bool Setup()
    {
        var conditions = GameLevelConditionMgr.GetInstance();
        conditions.InitData(LevelId);
        if (conditions.NowGamelevelData?.ConfigId != LevelId) return false;
        // The newcomer's story only opens the first battle; the benchmark wants the battle itself.
        PlayerMgr.GetInstance().IsNewGame = false;
        return true;
    }

    private static void KeepCrowded(GameMain game, long frame)
    {
        var p = PlayerMgr.GetInstance().Dataplayer;
        p.MaxPower = p.NowPower = 1e9f;
        if ((frame & 15) != 0 || game.GameMap is not { } map) return;
        var villages = GameVillageMgr.GetInstance();
        if (villages != null)
            for (var i = villages.listvillageBases.Count; i < Villages; i++)
                villages.CreatVillagebase(new Vector3(map.GetRandomPoint(), 0), true);
        var immortals = ImmortalMgr.GetInstance();
        for (var i = immortals.listimmortals.Count; i < Immortals; i++)
            immortals.CreatImmortalOne(ImmortalKind, map.GetRandomPoint(), IMMORTAL_BIRTHTYPE.BIRTHTYPE_NATURAL);
    }

    /// <summary>Presses the pointer over a random immortal that can be struck where it stands.</summary>
    private bool TryTap(GameMain game, InputState input)
    {
        var list = ImmortalMgr.GetInstance().listimmortals;
        var camera = Camera.Main;
        var box = game.GameMap?.GetBox();
        if (list.Count == 0 || camera == null || box == null) return false;
        var world = list[random.Next(list.Count)].Transform.Position;
        var screen = camera.WorldToScreenPoint(world);
        if (screen.X < 0 || screen.Y < 0 || screen.X >= Camera.VirtualWidth || screen.Y >= Camera.VirtualHeight) return false;
        if (!box.ContainsPoint(new Vector2(world.X, world.Y)) || InputUtils.IsPointerOverUIObject(screen)) return false;
        input.SetPointer(screen, true);
        return true;
    }

    /// <summary>Times the two halves of the runtime's draw step: building the list and handing it to GL.</summary>
    private sealed class TimedRenderer(RaylibRenderer inner) : IFrameRenderer
    {
        private readonly Stopwatch watch = new();

        public TimeSpan Build { get; private set; }
        public TimeSpan Submit { get; private set; }

        /// <summary>
        /// The game thread's own processor time in <see cref="Submit"/>: what handing the frame to GL costs
        /// it, which other programs on the machine lengthen less than they do the wall-clock time.
        /// </summary>
        public TimeSpan SubmitProcessor { get; private set; }

        /// <summary>Bytes the two halves allocated on the game's thread.</summary>
        public long DrawBytes { get; private set; }

        public void Reset()
        {
            Build = Submit = SubmitProcessor = TimeSpan.Zero;
            DrawBytes = 0;
        }

        public void Render(Runtime runtime)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            var list = inner.FrameSource(runtime);
            Build += watch.Elapsed;
            watch.Restart();
            var processor = ThreadClock.Now;
            inner.Draw(list);
            Submit += watch.Elapsed;
            SubmitProcessor += ThreadClock.Now - processor;
            DrawBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }
}
