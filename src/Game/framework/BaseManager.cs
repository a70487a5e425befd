namespace Tianwei.Game;

/// <summary>A plain manager reached through <see cref="GetInstance"/>, built on first use and kept for the whole run.</summary>
public class BaseManager<T> where T : class, new()
{
    private static T? instance;
    private static bool registered;

    // Asked for hundreds of times a step: kept to a field read the caller can take in, with the first
    // use out of the way, since shared generic code reaching its statics through a call costs more.
    public static T GetInstance() => instance ?? Create();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static T Create()
    {
        var made = new T();
        instance = made;
        if (!registered) GameSingletons.Register(static () => { instance = null; registered = false; });
        registered = true;
        return made;
    }
}
