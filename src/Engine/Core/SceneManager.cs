namespace Tianwei.Engine;

/// <summary>
/// Scenes by build index. A scene is a builder that creates its root objects; loading one destroys
/// every object of the active scene except those kept with <see cref="GameObject.DontDestroyOnLoad"/>.
/// Loads take effect at the start of the next frame, as a game expects of a scene change.
/// </summary>
public static class SceneManager
{
    private static Runtime R => Runtime.Current;

    public static Scene ActiveScene => R.ActiveScene;

    /// <summary>Raised after a scene's builder ran.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => R.SceneLoaded += value;
        remove => R.SceneLoaded -= value;
    }

    public static void Register(int buildIndex, string name, Action<Scene> build) => R.RegisterScene(buildIndex, name, build);

    public static void LoadScene(int buildIndex) => R.RequestSceneLoad(buildIndex, null);

    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncOperation();
        R.RequestSceneLoad(buildIndex, op);
        return op;
    }
}
