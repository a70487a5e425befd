using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// A manager component placed in a scene. The component registers itself when it is created; a later
/// scene's copy takes over. <see cref="GetInstance"/> never creates one.
/// </summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>
{
    private static T? instance;
    private static bool registered;

    protected SingletonMono()
    {
        // Set at creation rather than in Awake so a copy on an inactive object is still reachable,
        // and subclasses are free to override Awake without calling back.
        if (!registered) GameSingletons.Register(static () => { instance = null; registered = false; });
        registered = true;
        instance = (T)this;
    }

    public static T? GetInstance() => instance;
}
