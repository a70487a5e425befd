using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The login screen of the login scene: the platform login button until the platform has let the player
/// in, then the start button, which continues the save or begins a new game in the battle scene.
/// </summary>
public class UILogin : BasePanel
{
    /// <summary>The panel is larger than the canvas so its picture bleeds past any letterbox.</summary>
    private static readonly Vector2 PanelSize = new(2304f, 1296f);

    public const string btnPlatformLogin = "btnPlatformLogin";

    private readonly Action showBtnBegin;
    private bool listening;

    /// <summary>Start was pressed; the battle scene is on its way and further presses are ignored.</summary>
    private bool starting;

    public UILogin() => showBtnBegin = ShowBtnBegin;

    public override void InitPanel()
    {
        base.InitPanel();
        UpdataText();
    }

    public override void ShowMe()
    {
        base.ShowMe();
        starting = false;
        if (GameObject.RectTransform is { } rt)
        {
            rt.AnchorMin = new Vector2(0.5f, 0.5f);
            rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = PanelSize;
            rt.AnchoredPosition = Vector2.Zero;
        }
        Listen(true);
        var loggedIn = !PlatformLoginMgr.GetInstance().Isfirst;
        SetShown(btnPlatformLogin, !loggedIn);
        SetShown("GameStar", loggedIn);
    }

    public override void HideMe()
    {
        Listen(false);
        base.HideMe();
    }

    protected override void OnDestroy() => Listen(false);

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case btnPlatformLogin:
                PlatformLoginMgr.GetInstance().InitSDK();
                break;
            case "GameStar":
                if (starting) return;
                starting = true;
                GameLogin.StartGame();
                break;
        }
    }

    public override void UpdataText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("GameStarText"), 10075);
        ToolsUtil.SetUIText(GetControl<Text>("btnPlatformLoginText"), 11063);
        ToolsUtil.SetUIText(GetControl<Text>("TitleText"), 11050);
        ToolsUtil.SetUIText(GetControl<Text>("SubTitleText"), 11055);
    }

    public void ShowBtnBegin()
    {
        SetShown(btnPlatformLogin, false);
        SetShown("GameStar", true);
    }

    private void Listen(bool on)
    {
        if (listening == on) return;
        listening = on;
        if (on) EventCenter.GetInstance().AddEventListener(CommonMsg.ShowBtnBegin, showBtnBegin);
        else EventCenter.GetInstance().RemoveEventListener(CommonMsg.ShowBtnBegin, showBtnBegin);
    }

    private void SetShown(string name, bool shown) => GetControl<Button>(name)?.GameObject.SetActive(shown);
}
