namespace Tianwei.Game;

/// <summary>The game's listener for the platform SDK's results: 100 logged in, 2005 play refused.</summary>
public interface IPlatformListener
{
    void onFcm(int code, string message);
}
