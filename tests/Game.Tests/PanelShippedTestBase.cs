namespace Tianwei.Game.Tests;

/// <summary>The shipped panels, tables and texts in a fresh world with a data folder of its own.</summary>
public abstract class PanelShippedTestBase : CanvasWorld
{
    protected readonly string DataDir;

    protected PanelShippedTestBase()
    {
        DataDir = UseOwnDataFolder("tianwei-panels-");
        UseShippedGame(11);
        // The login scene makes the panel manager before anything can ask for a dialog.
        _ = UIManager.GetInstance();
    }
}
