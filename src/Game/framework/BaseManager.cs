namespace Tianwei.Game;

/// <summary>A plain manager reached through <see cref="GetInstance"/>, built on first use and kept for the whole run.</summary>
public class BaseManager<T> where T : class, new()
{
    private static T? instance;
    private static bool registered;

    public static T GetInstance()
    {
        if (instance == null)
        {
            instance = new T();
            if (!registered) GameSingletons.Register(static () => { instance = null; registered = false; });
            registered = true;
        }
        return instance;
    }
}
