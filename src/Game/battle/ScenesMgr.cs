using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Loads the game's two scenes by build index: 0 the login scene, 1 the battle scene.</summary>
public class ScenesMgr : BaseManager<ScenesMgr>
{
    /// <summary>
    /// Replaces the active scene with scene <paramref name="index"/> (objects kept across loads stay) and
    /// then calls <paramref name="fun"/>. The change happens at the start of the next frame, so the
    /// caller's frame finishes on the old scene instead of losing its objects halfway through.
    /// </summary>
    public void LoadScene(int index, Action? fun = null)
    {
        SceneManager.LoadScene(index);
        if (fun == null) return;
        var runtime = Runtime.Current;
        void Loaded(Scene scene)
        {
            runtime.SceneLoaded -= Loaded;
            fun();
        }
        runtime.SceneLoaded += Loaded;
    }
}
