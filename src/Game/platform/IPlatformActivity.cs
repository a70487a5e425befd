namespace Tianwei.Game;

/// <summary>The application's current activity, the window the platform SDK runs in.</summary>
public interface IPlatformActivity
{
    void finish();
}
