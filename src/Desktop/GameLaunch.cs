using Tianwei.Engine;
using Tianwei.Game;

namespace Tianwei.Desktop;

/// <summary>Starts the game itself in a runtime the host has wired: the game's scenes, then the login scene.</summary>
public static class GameLaunch
{
    /// <summary>False, with the reason, when the built content cannot be found: the game has nothing to show without it.</summary>
    public static bool TryStart(Runtime runtime, out string problem)
    {
        if (!ContentPaths.TryGetRoot(out _))
        {
            problem = $"the built content was not found: build the solution (it builds the content) or set {ContentPaths.EnvironmentVariable}";
            return false;
        }
        problem = "";
        GameBootstrap.Install();
        runtime.LoadSceneImmediate(LoginScene.BuildIndex);
        return true;
    }
}
