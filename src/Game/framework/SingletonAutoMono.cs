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

    public static T GetInstance()
    {
        if (instance == null || instance.IsDestroyed || instance.GameObject.IsDestroyed)
        {
            var host = new GameObject(typeof(T).Name);
            GameObject.DontDestroyOnLoad(host);
            if (!registered) GameSingletons.Register(static () => { instance = null; registered = false; });
            registered = true;
            // Awake runs on activation, after the instance is stored, so an Awake that reaches for
            // its own manager gets this component instead of building a second host.
            host.SetActive(false);
            instance = host.AddComponent<T>();
            host.SetActive(true);
        }
        return instance;
    }

    /// <summary>Destroys the host object; the next <see cref="GetInstance"/> builds a fresh one.</summary>
    public void Destroy()
    {
        if (instance == this) instance = null;
        GameObject.Destroy(GameObject);
    }
}
