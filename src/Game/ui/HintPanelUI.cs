using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The message box: a title, a text, up to two captioned buttons with one action each, and a mask that
/// only dismisses it. Captions fill the button row from its last child backwards, so caption 0 is
/// always the right-hand (confirming) button. It holds the battle paused while it is open.
/// </summary>
public class HintPanelUI : BasePanel, IEscapeHandler
{
    private const string ButtonsPath = "BG/Buttons";
    private const string MaskName = "Mask";

    private Text? titleText;
    private Text? contentText;
    private GameObject? icon;
    private Transform? buttons;
    private Transform? sheet;
    private Image? mask;
    private float maskAlpha;

    /// <summary>Where the template puts the text: beside the icon, so off the sheet's middle.</summary>
    private System.Numerics.Vector2 contentBesideIcon;

    private string title = "";
    private string contect = "";
    private Action[] callBacks = [];
    private bool holdsPause;

    public override void InitPanel()
    {
        base.InitPanel();
        titleText = Transform.Find("BG/TitleText")?.GameObject.GetComponent<Text>();
        contentText = Transform.Find("BG/ContentText")?.GameObject.GetComponent<Text>();
        icon = Transform.Find("BG/icon")?.GameObject ?? GetControl<Image>("icon")?.GameObject;
        buttons = Transform.Find(ButtonsPath);
        sheet = Transform.Find("BG");
        mask = GetControl<Image>(MaskName);
        maskAlpha = mask?.Color.A ?? 0f;
        if (contentText?.Transform is RectTransform rt) contentBesideIcon = rt.AnchoredPosition;
    }

    /// <summary>What the box shows next; <paramref name="Type"/> 1 shows the icon, 0 hides it, anything else leaves it.</summary>
    public void InitData(string title, string contect, string[] button, int Type, Action[] callBack)
    {
        this.title = title ?? "";
        this.contect = contect ?? "";
        callBacks = callBack ?? [];
        if (Type == 1) icon?.SetActive(true);
        else if (Type == 0) icon?.SetActive(false);
        if (buttons == null) return;
        button ??= [];
        for (var i = 0; i < buttons.ChildCount; i++)
        {
            // Caption k sits on the k-th child counted from the end.
            var k = buttons.ChildCount - 1 - i;
            var child = buttons.GetChild(i);
            var shown = k < button.Length;
            child.GameObject.SetActive(shown);
            if (shown && child.Find("Text")?.GameObject.GetComponent<Text>() is { } caption) caption.text = button[k];
        }
    }

    public override void ShowMe()
    {
        base.ShowMe();
        if (!holdsPause)
        {
            holdsPause = true;
            EventCenter.GetInstance().EventTrigger(CommonMsg.SuspendGameRound);
        }
        if (titleText != null) titleText.text = title;
        if (contentText != null)
        {
            contentText.text = contect;
            // Without the icon the space kept for it would leave the text leaning to the right.
            if (contentText.Transform is RectTransform rt)
                rt.AnchoredPosition = icon is { ActiveSelf: true } ? contentBesideIcon : contentBesideIcon with { X = 0f };
        }
        // The sheet springs up and the mask darkens in a moment, on real time: the box opens over a paused battle.
        if (sheet != null)
        {
            sheet.DOKill();
            sheet.LocalScale = new System.Numerics.Vector3(0.85f, 0.85f, 1f);
            sheet.DOScale(1f, 0.2f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (mask != null)
        {
            Tweens.Kill(mask);
            mask.Color = mask.Color with { A = 0f };
            mask.DOFade(maskAlpha, 0.2f).SetUpdate(true);
        }
    }

    public override void HideMe()
    {
        if (holdsPause)
        {
            holdsPause = false;
            EventCenter.GetInstance().EventTrigger(CommonMsg.ProceedGameRound);
        }
        base.HideMe();
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        if (btnName == MaskName)
        {
            Hide();
            return;
        }
        if (buttons == null) return;
        for (var i = 0; i < buttons.ChildCount; i++)
        {
            if (buttons.GetChild(i).GameObject.Name != btnName) continue;
            var k = buttons.ChildCount - 1 - i;
            // The actions are taken before hiding: an action may open the next box, which fills them anew.
            var action = k < callBacks.Length ? callBacks[k] : null;
            Hide();
            action?.Invoke();
            return;
        }
    }

    /// <summary>Escape dismisses the box like a tap on the mask: no action runs.</summary>
    public bool OnEscape()
    {
        Hide();
        return true;
    }

    private static void Hide() => UIManager.GetInstance().HidePanel(CommonPath.HintPanelUI);
}
