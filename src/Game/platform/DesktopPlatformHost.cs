using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>The desktop window as the platform SDK's host: exiting asks the window to close after this frame.</summary>
public sealed class DesktopPlatformHost : IPlatformHost, IPlatformActivity
{
    public IPlatformActivity currentActivity => this;

    public IPlatformActivity? launchActivity => this;

    /// <summary>The window has one activity; it ends with the application.</summary>
    public void finish() => Debug.Log("关闭当前窗口");

    public void exit()
    {
        if (Runtime.HasCurrent) Runtime.Current.RequestQuit();
    }
}
