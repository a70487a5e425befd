using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The desktop game's rewarded videos: a load takes a moment, then showing opens a short break panel of
/// the game's own pictures and tips with a countdown. Reaching the end of the countdown is the end of
/// the video; closing the break before it grants nothing. Raises the six ad events as an SDK would.
/// </summary>
public sealed class DesktopAdService : IRewardVideoSdk
{
    public const string BreakPanel = "UIAdBreak";

    /// <summary>How long "loading" a video takes, in real seconds.</summary>
    private const float LoadSeconds = 0.4f;

    /// <summary>How long the break panel may take to appear before the viewing counts as failed.</summary>
    private const float ArriveSeconds = 3f;

    private float? breakSeconds;
    private string? loaded;
    private bool loading;
    private bool showing;

    /// <summary>The length of one break; read from the platform settings on first use unless set.</summary>
    public float BreakSeconds
    {
        get => breakSeconds ??= PlatformSettings.Load().AdSeconds;
        set => breakSeconds = value;
    }

    public void SendCommand(string command, string argument)
    {
        switch (command)
        {
            case SDKMgr.CommandLoad:
                Load(argument);
                break;
            case SDKMgr.CommandShow:
                Show();
                break;
            default:
                Debug.LogWarning("广告服务不认识的指令：" + command);
                break;
        }
    }

    private void Load(string placement)
    {
        if (string.IsNullOrWhiteSpace(placement))
        {
            Debug.LogError("广告位为空，无法加载视频");
            return;
        }
        // One video at a time: a second request while one loads or plays is the same viewing.
        if (loading || showing) return;
        loading = true;
        Raise(CommonMsg.AdLoadIng);
        Tweens.DelayedCall(LoadSeconds, () =>
        {
            loading = false;
            loaded = placement;
            Raise(CommonMsg.AdLoadEnd);
        }, unscaled: true);
    }

    private void Show()
    {
        if (loaded == null || showing)
        {
            Debug.LogWarning("没有已加载的视频可以播放");
            return;
        }
        var placement = loaded;
        loaded = null;
        showing = true;
        var arrived = false;
        UIManager.GetInstance().ShowPanel<UIAdBreak>(CommonPath.UIPanel_ab, BreakPanel, E_UI_Layer.System, panel =>
        {
            arrived = true;
            panel.Play(placement, BreakSeconds, Ended, Closed, Clicked);
        });
        // A break that cannot be shown is a video that failed to play: nothing is granted, and the next
        // request is not blocked by a viewing that never began.
        Tweens.DelayedCall(ArriveSeconds, () =>
        {
            if (arrived || !showing) return;
            Debug.LogError("广告界面无法打开");
            Closed(false);
        }, unscaled: true);
    }

    private static void Ended() => Raise(CommonMsg.AdPlayEnd);

    private void Closed(bool ended)
    {
        if (!showing) return;
        showing = false;
        if (!ended) Raise(CommonMsg.AdPlaySkip);
        Raise(CommonMsg.AdPlayClose);
    }

    private static void Clicked() => Raise(CommonMsg.AdPlayClick);

    private static void Raise(string name) => EventCenter.GetInstance().EventTrigger(name);
}
