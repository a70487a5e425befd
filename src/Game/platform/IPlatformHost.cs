namespace Tianwei.Game;

/// <summary>
/// The application host the platform SDK lives in: the holder of the current activity, the activity the
/// application was launched with (null when there is none) and the host's exit.
/// </summary>
public interface IPlatformHost
{
    IPlatformActivity currentActivity { get; }

    IPlatformActivity? launchActivity { get; }

    void exit();
}
