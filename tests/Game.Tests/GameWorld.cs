using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// A fresh engine world and fresh managers for every test, with the log captured instead of printed.
/// What a family of tests needs beyond that (a data folder of its own, the shipped game, bundles of
/// its own) it opts into from its constructor; each piece is undone when the test ends.
/// </summary>
public abstract class GameWorld : IDisposable
{
    protected readonly Runtime Runtime;
    protected readonly List<string> Log = [];

    /// <summary>The raises <see cref="Listen"/> recorded, in order.</summary>
    protected readonly List<string> Events = [];
    private readonly Action<LogLevel, string> sink;
    private readonly Stack<Action> undo = new();

    protected GameWorld()
    {
        Debug.EchoToConsole = false;
        Runtime = new Runtime();
        GameSingletons.ResetForTests();
        sink = (_, line) => Log.Add(line);
        Debug.AddSink(sink);
    }

    /// <summary>Advances whole frames of <paramref name="seconds"/> each.</summary>
    protected void Frames(int count, float seconds = 0.02f)
    {
        for (var i = 0; i < count; i++) Runtime.Tick(seconds);
    }

    /// <summary>Records every raise of the named no-payload events, in order.</summary>
    protected void Listen(params string[] names)
    {
        foreach (var name in names) EventCenter.GetInstance().AddEventListener(name, () => Events.Add(name));
    }

    /// <summary>Points saves and preferences at a new temporary folder, so a test never touches a player's.</summary>
    protected string UseOwnDataFolder(string prefix)
    {
        var dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        DataFolder.Override(dir);
        OnDispose(() =>
        {
            // Preferences are written a moment after a change; flush them before their folder goes.
            Prefs.Save();
            DataFolder.Override(null);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        });
        return dir;
    }

    /// <summary>The game plugged into this world as every host does it, with the random source on <paramref name="seed"/>.</summary>
    protected static void UseShippedGame(int seed)
    {
        RandomSource.Seed(seed);
        GameBootstrap.Install();
    }

    /// <summary>A bundle folder of the test's own in place of the built content, with the given manifest.</summary>
    protected ResAbFixture UseBundles(Dictionary<string, string[]> dependencies)
    {
        var bundles = new ResAbFixture(dependencies);
        OnDispose(bundles.Dispose);
        return bundles;
    }

    /// <summary>Runs <paramref name="cleanup"/> when the test ends, latest first, while the managers still exist.</summary>
    protected void OnDispose(Action cleanup) => undo.Push(cleanup);

    public virtual void Dispose()
    {
        while (undo.Count > 0) undo.Pop()();
        Debug.RemoveSink(sink);
        GameSingletons.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
