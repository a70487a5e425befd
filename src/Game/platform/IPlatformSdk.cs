namespace Tianwei.Game;

/// <summary>
/// The game platform's login and anti-addiction SDK as the game reaches it: a configuration builder,
/// the static entry calls, and the logged-in user. The SDK answers through an <see cref="IPlatformListener"/>.
/// </summary>
public interface IPlatformSdk
{
    IPlatformConfigBuilder CreateConfigBuilder();

    void initSDK(IPlatformActivity activity, PlatformConfig config, IPlatformListener listener);

    void setDebug(bool debug);

    /// <summary>The user of the last successful login, or null.</summary>
    PlatformUser? getUser();
}
