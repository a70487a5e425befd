using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>The shipped panels, tables and texts in a fresh world with a data folder of its own.</summary>
public abstract class PanelShippedTestBase : FrameworkTestBase
{
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "tianwei-panels-" + Guid.NewGuid().ToString("N"));
    protected readonly List<string> Events = [];

    protected PanelShippedTestBase()
    {
        DataFolder.Override(DataDir);
        RandomSource.Seed(11);
        GameBootstrap.Install();
        // The login scene makes the panel manager before anything can ask for a dialog.
        _ = UIManager.GetInstance();
    }

    protected static UIManager UI => UIManager.GetInstance();

    /// <summary>Records every raise of the named no-payload events, in order.</summary>
    protected void Listen(params string[] names)
    {
        foreach (var name in names) EventCenter.GetInstance().AddEventListener(name, () => Events.Add(name));
    }

    protected static Vector2 CentreOf(Transform t)
    {
        var r = ((RectTransform)t).ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    protected void Click(Vector2 at)
    {
        Runtime.Input.SetPointer(at, true);
        Frames(1);
        Runtime.Input.SetPointer(at, false);
        Frames(1);
    }

    /// <summary>The battle controller's pause nesting alone: its handlers listen, its battle start-up never runs.</summary>
    protected static GameMain PauseCounter()
    {
        var main = new GameObject("GameMain").AddComponent<GameMain>();
        main.Enabled = false;
        main.RefreshMsg(true);
        return main;
    }

    protected void PressKey(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Frames(1);
        Runtime.Input.SetKey(key, false);
        Frames(1);
    }

    public override void Dispose()
    {
        Prefs.Save();
        base.Dispose();
        DataFolder.Override(null);
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
