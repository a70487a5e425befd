using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The platform SDK of the desktop game. Initialising it runs a short login step under the loading veil
/// and then reports 100 with the configured account, or 2005 when the settings refuse play.
/// </summary>
public sealed class DesktopPlatformSdk(PlatformSettings settings) : IPlatformSdk
{
    public const int CodeLoggedIn = 100;
    public const int CodePlayRefused = 2005;

    /// <summary>How long the login step keeps the veil up: long enough to see, short enough not to annoy.</summary>
    private const float LoginSeconds = 0.6f;

    private PlatformUser? user;
    private bool debug;

    public IPlatformConfigBuilder CreateConfigBuilder() => new Builder();

    public void initSDK(IPlatformActivity activity, PlatformConfig config, IPlatformListener listener)
    {
        if (debug) Debug.Log($"平台登录初始化：游戏 {config.GameId}，方向 {config.Orientation}");
        ToolsUtil.ShowLoading();
        Tweens.DelayedCall(LoginSeconds, () =>
        {
            ToolsUtil.HideLoading();
            if (!settings.PlayAllowed)
            {
                listener.onFcm(CodePlayRefused, "防沉迷：当前时段无法进入游戏");
                return;
            }
            user = new PlatformUser(settings.UserId, settings.Nickname, "desktop", Guid.NewGuid().ToString("N"));
            listener.onFcm(CodeLoggedIn, "登录成功");
        }, unscaled: true);
    }

    public void setDebug(bool debug) => this.debug = debug;

    public PlatformUser? getUser() => user;

    private sealed class Builder : IPlatformConfigBuilder
    {
        private string gameId = "";
        private string password = "";
        private int orientation;

        public IPlatformConfigBuilder setGameId(string gameId)
        {
            this.gameId = gameId;
            return this;
        }

        public IPlatformConfigBuilder setDefaultPassword(string password)
        {
            this.password = password;
            return this;
        }

        public IPlatformConfigBuilder setOrientation(int orientation)
        {
            this.orientation = orientation;
            return this;
        }

        public PlatformConfig build() => new(gameId, password, orientation);
    }
}
