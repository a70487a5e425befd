using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Drives the rewarded-video SDK and hands out an ad's reward only when the video was played to its end
/// and then closed. The SDK reports through six events; the handlers are registered once and stay.
/// </summary>
public class SDKMgr : BaseManager<SDKMgr>
{
    public const string CommandLoad = "reward_express_h";
    public const string CommandShow = "reward_show";

    /// <summary>The event handlers are registered.</summary>
    public bool IsRigs;

    /// <summary>The current video has been played to its end.</summary>
    public bool IsPalyEnd;

    /// <summary>The SDK the commands go to; the desktop video service unless a host or a test gives another.</summary>
    public IRewardVideoSdk Sdk { get; set; } = new DesktopAdService();

    public void Init()
    {
        if (IsRigs) return;
        IsRigs = true;
        var bus = EventCenter.GetInstance();
        bus.AddEventListener(CommonMsg.AdLoadIng, AdLoadIng);
        bus.AddEventListener(CommonMsg.AdLoadEnd, AdLoadEnd);
        bus.AddEventListener(CommonMsg.AdPlayClick, AdPlayClick);
        bus.AddEventListener(CommonMsg.AdPlaySkip, AdPlaySkip);
        bus.AddEventListener(CommonMsg.AdPlayEnd, AdPlayEnd);
        bus.AddEventListener(CommonMsg.AdPlayClose, AdPlayClose);
        var player = PlayerMgr.GetInstance();
        player.LoadAd = OnLoadAD;
        player.ShowSystemPop = ShowSystemPop;
    }

    public void OnLoadAD(string PlayID)
    {
        IsPalyEnd = false;
        Sdk.SendCommand(CommandLoad, PlayID);
    }

    private void AdLoadIng()
    {
        ToolsUtil.ShowLoading();
        Debug.Log("加载中");
    }

    private void AdLoadEnd()
    {
        Sdk.SendCommand(CommandShow, "");
        ToolsUtil.HideLoading();
    }

    private void AdPlayClick() => Debug.Log("广告被点击");

    private void AdPlaySkip() => Debug.Log("广告被跳过");

    private void AdPlayEnd() => IsPalyEnd = true;

    private void AdPlayClose()
    {
        if (IsPalyEnd) PlayerMgr.GetInstance().LookAdCallBack();
        ToolsUtil.HideLoading();
    }

    /// <summary>A short message on the system layer, over every screen and dialog.</summary>
    private static void ShowSystemPop(string tip)
    {
        var system = UIManager.GetInstance().system;
        ToolsUtil.ShowPopPanel(system, tip);
    }
}
