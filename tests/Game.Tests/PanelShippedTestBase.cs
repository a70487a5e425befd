using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>The shipped panels, tables and texts in a fresh world with a data folder of its own.</summary>
public abstract class PanelShippedTestBase : CanvasWorld
{
    protected readonly string DataDir;
    protected readonly List<string> Events = [];

    protected PanelShippedTestBase()
    {
        DataDir = UseOwnDataFolder("tianwei-panels-");
        UseShippedGame(11);
        // The login scene makes the panel manager before anything can ask for a dialog.
        _ = UIManager.GetInstance();
    }

    /// <summary>Records every raise of the named no-payload events, in order.</summary>
    protected void Listen(params string[] names)
    {
        foreach (var name in names) EventCenter.GetInstance().AddEventListener(name, () => Events.Add(name));
    }
}
