using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The game platform's login: initialises the platform SDK once per run when the login screen's platform
/// button is pressed, and reacts to its result. A login reveals the start button; an anti-addiction
/// refusal closes the game.
/// </summary>
public class PlatformLoginMgr : BaseManager<PlatformLoginMgr>, IPlatformListener
{
    /// <summary>The game's id on the platform (five digits), from the platform settings.</summary>
    public string setGameId;

    /// <summary>The SDK's default password (four digits), from the platform settings.</summary>
    public string setDefaultPassword;

    public int setOrientation;

    /// <summary>The host holding the current activity, taken when the SDK is initialised.</summary>
    public IPlatformHost? context;

    /// <summary>The SDK's entry; the desktop one unless a host or a test gives another.</summary>
    public IPlatformSdk sdk;

    /// <summary>The SDK has not been initialised in this run yet.</summary>
    public bool Isfirst = true;

    /// <summary>Where the SDK runs; the desktop window unless a host or a test gives another.</summary>
    public IPlatformHost host = new DesktopPlatformHost();

    public PlatformLoginMgr()
    {
        var settings = PlatformSettings.Load();
        setGameId = settings.GameId;
        setDefaultPassword = settings.DefaultPassword;
        sdk = new DesktopPlatformSdk(settings);
    }

    public void InitSDK()
    {
        if (!Isfirst) return;
        Isfirst = false;
        context = host;
        var config = sdk.CreateConfigBuilder()
            .setGameId(setGameId)
            .setDefaultPassword(setDefaultPassword)
            .setOrientation(setOrientation)
            .build();
        sdk.initSDK(context.currentActivity, config, this);
        sdk.setDebug(true);
    }

    public void onFcm(int code, string message)
    {
        switch (code)
        {
            case 100:
                var user = sdk.getUser();
                if (user == null) return;
                EventCenter.GetInstance().EventTrigger(CommonMsg.ShowBtnBegin);
                Debug.Log($"登录成功 code={code} msg={message} userId={user.userId} nickname={user.nickname} type={user.type}");
                break;
            case 2005:
                Debug.Log($"防沉迷限制 code={code} msg={message}");
                var launch = context?.launchActivity;
                context?.currentActivity.finish();
                context?.exit();
                if (launch != null)
                {
                    Debug.Log("launchobject 不为空");
                    if (Runtime.HasCurrent) Runtime.Current.RequestQuit();
                }
                else Debug.Log("launchobject 为空");
                break;
        }
    }
}
