using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// A manager component that makes its own host: an object named after the class, kept across scene
/// loads. Asking again after the host was destroyed builds a new host and component.
/// </summary>
public abstract class SingletonAutoMono<T> : Component where T : SingletonAutoMono<T>, new()
{
    private static T? instance;
    private static bool registered;

    // Kept small enough for the caller to take in; building the host is out of the way.
    public static T GetInstance()
    {
        var found = instance;
        return found != null && !found.IsDestroyed && !found.GameObject.IsDestroyed ? found : Create();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static T Create()
    {
        var host = new GameObject(typeof(T).Name);
        GameObject.DontDestroyOnLoad(host);
        if (!registered) GameSingletons.Register(static () => { instance = null; registered = false; });
        registered = true;
        // Awake runs on activation, after the instance is stored, so an Awake that reaches for
        // its own manager gets this component instead of building a second host.
        host.SetActive(false);
        var made = host.AddComponent<T>();
        instance = made;
        host.SetActive(true);
        return made;
    }

    /// <summary>Destroys the host object; the next <see cref="GetInstance"/> builds a fresh one.</summary>
    public void Destroy()
    {
        if (instance == this) instance = null;
        GameObject.Destroy(GameObject);
    }
}
