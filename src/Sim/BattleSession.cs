using Stopwatch = System.Diagnostics.Stopwatch;
using System.Numerics;
using Tianwei.Engine;
using Tianwei.Game;

namespace Tianwei.Sim;

/// <summary>
/// One battle of one level in a headless world of its own: the real battle scene, a fresh player, a
/// temporary data folder and a fixed seed. Frames are <see cref="FrameSeconds"/> long (two fixed steps);
/// heaven acts only by pressing and releasing the pointer at screen points, like a finger.
/// </summary>
public sealed class BattleSession : IDisposable
{
    /// <summary>Two fixed steps per frame: fast, and still fine enough for taps every 0.1 s.</summary>
    public const float FrameSeconds = 0.04f;

    /// <summary>How long the title's opening may take before the battle must have begun.</summary>
    private const float MenuSeconds = 20f;

    private readonly string dataDir;
    private readonly Action countTick;
    private readonly Action countVillage;
    private readonly Action<LogLevel, string> logSink;
    private readonly bool echoLog;
    private readonly Stopwatch wall = new();
    private Vector2 pressedAt;
    private bool releasePending;
    private bool disposed;

    public HeadlessHost Host { get; }
    public GameMain Game { get; }
    public int LevelId { get; }
    public int Seed { get; }

    /// <summary>Tenth-second ticks of the battle clock so far.</summary>
    public long Ticks { get; private set; }

    public double GameSeconds => Ticks / 10.0;
    public int Taps { get; private set; }
    public int Frames { get; private set; }
    public int PeakImmortals { get; private set; }
    public int VillagesFounded { get; private set; }
    public int ErrorCount { get; private set; }
    public List<string> FirstErrors { get; } = [];
    public TimeSpan Wall => wall.Elapsed;

    /// <summary>The player's resources when the battle began, to tell what the battle credited.</summary>
    public ResourceSnapshot StartResources { get; }

    /// <summary>The battle has ended: the power ran out and the reward came (or the player quit).</summary>
    public bool Ended => !PlayerMgr.GetInstance().Dataplayer.GameIng;

    private BattleSession(int levelId, int seed, bool echoLog)
    {
        LevelId = levelId;
        Seed = seed;
        this.echoLog = echoLog;
        countTick = () => Ticks++;
        countVillage = () => VillagesFounded++;
        logSink = OnLog;
        dataDir = Path.Combine(Path.GetTempPath(), "tianwei-sim-" + Guid.NewGuid().ToString("N"));

        GameSingletons.ResetForTests();
        Debug.EchoToConsole = false;
        Debug.AddSink(logSink);
        DataFolder.Override(dataDir);
        RandomSource.Seed(seed);
        Host = new HeadlessHost();
        GameBootstrap.Install();
        PlayerMgr.GetInstance().IsNewGame = true;
        Host.Runtime.LoadSceneImmediate(BattleScene.BuildIndex);
        Host.Step(FrameSeconds);
        Game = FindGame() ?? throw new InvalidOperationException("the battle scene has no GameMain");

        var conditions = GameLevelConditionMgr.GetInstance();
        conditions.InitData(levelId);
        if (conditions.NowGamelevelData?.ConfigId != levelId)
            throw new ArgumentException($"level {levelId} is not in the level chain", nameof(levelId));

        var bus = EventCenter.GetInstance();
        bus.AddEventListener(CommonMsg.GameTimeTenthSecond, countTick);
        bus.AddEventListener(CommonMsg.SetVillageBase, countVillage);
        StartFromTitle();
        StartResources = ResourceSnapshot.Of(PlayerMgr.GetInstance().Dataplayer);
    }

    /// <summary>
    /// Starts the battle as the title screen does after the player's swipe: its opening plays and hands
    /// over to the flow. The new player's intro is skipped (it only opens the first battle).
    /// </summary>
    private void StartFromTitle()
    {
        PlayerMgr.GetInstance().IsNewGame = false;
        // The title loads on a later frame; a swipe before it is shown would go unheard.
        var waited = 0f;
        while (UIManager.GetInstance().GetPanel<UIGameStar>(CommonPath.UIGameStar)?.GameObject.ActiveInHierarchy != true)
            Wait(ref waited, "the title screen did not open");
        EventCenter.GetInstance().EventTrigger(CommonMsg.StarGameAni);
        var player = PlayerMgr.GetInstance().Dataplayer;
        while (!player.GameIng) Wait(ref waited, "the title screen did not start the battle");
    }

    private void Wait(ref float waited, string failure)
    {
        if (waited > MenuSeconds) throw new InvalidOperationException($"{failure} within {MenuSeconds} s");
        Host.Step(FrameSeconds);
        waited += FrameSeconds;
    }

    /// <summary>Sets up the battle of <paramref name="levelId"/> and starts it, as the menu's start does.</summary>
    public static BattleSession Start(int levelId, int seed, bool echoLog = false) => new(levelId, seed, echoLog);

    /// <summary>Plays until the battle ends or <paramref name="maxSeconds"/> of game time have passed.</summary>
    public BattleReport Run(IHeavenBot bot, double maxSeconds)
    {
        // A clock that never starts must not spin for ever: allow twice the frames the time limit needs.
        var frameLimit = (long)(maxSeconds / FrameSeconds * 2) + 250;
        var lastTicks = -1L;
        var stalledFrames = 0;
        var outcome = BattleOutcome.Timeout;
        wall.Start();
        while (true)
        {
            if (Ended) { outcome = BattleOutcome.Ended; break; }
            if (GameSeconds >= maxSeconds) break;
            if (Frames >= frameLimit) { outcome = BattleOutcome.Stalled; break; }
            Step(bot);
            stalledFrames = Ticks == lastTicks ? stalledFrames + 1 : 0;
            lastTicks = Ticks;
            // The clock only stops while paused or after the end; ten game seconds of standstill means neither.
            if (stalledFrames > 10 / FrameSeconds && !Ended) { outcome = BattleOutcome.Stalled; break; }
        }
        wall.Stop();
        return BattleReport.Of(this, bot.Name, outcome);
    }

    /// <summary>One frame: a pending release first (a finger lifts before it can press again), otherwise the bot's turn.</summary>
    public void Step(IHeavenBot bot, float frameSeconds = FrameSeconds)
    {
        if (releasePending)
        {
            Host.PointerUp(pressedAt);
            releasePending = false;
        }
        else bot.Act(this);
        Host.Step(frameSeconds);
        Frames++;
        var alive = ImmortalMgr.GetInstance().listimmortals.Count;
        if (alive > PeakImmortals) PeakImmortals = alive;
    }

    /// <summary>
    /// Presses the pointer over the screen point where <paramref name="world"/> is drawn; it lifts on the
    /// next frame. False when the finger is still down or the point cannot be tapped.
    /// </summary>
    public bool Tap(Vector3 world)
    {
        if (releasePending || !IsTappable(world)) return false;
        pressedAt = Camera.Main!.WorldToScreenPoint(world);
        Host.PointerDown(pressedAt);
        releasePending = true;
        Taps++;
        return true;
    }

    /// <summary>On the screen, inside the map's playable area and not under a panel: where a tap can strike.</summary>
    public bool IsTappable(Vector3 world)
    {
        var camera = Camera.Main;
        var box = Game.GameMap?.GetBox();
        if (camera == null || box == null) return false;
        var screen = camera.WorldToScreenPoint(world);
        if (screen.X < 0 || screen.Y < 0 || screen.X >= Camera.VirtualWidth || screen.Y >= Camera.VirtualHeight) return false;
        return box.ContainsPoint(new Vector2(world.X, world.Y)) && !InputUtils.IsPointerOverUIObject(screen);
    }

    private GameMain? FindGame()
    {
        foreach (var root in Host.Runtime.ActiveScene.Roots)
            if (root.GetComponent<GameMain>() is { } game) return game;
        return null;
    }

    private void OnLog(LogLevel level, string line)
    {
        if (echoLog) Console.Error.WriteLine(line);
        if (level != LogLevel.Error) return;
        ErrorCount++;
        if (FirstErrors.Count < 5) FirstErrors.Add(line.Length > 300 ? line[..300] : line);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var bus = EventCenter.GetInstance();
        bus.RemoveEventListener(CommonMsg.GameTimeTenthSecond, countTick);
        bus.RemoveEventListener(CommonMsg.SetVillageBase, countVillage);
        Debug.RemoveSink(logSink);
        GameSingletons.ResetForTests();
        Prefs.Save();
        DataFolder.Override(null);
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
