using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The title screen of the battle scene. A swipe starts the opening animation and then the battle (or,
/// for a new player, the cartoon and the story); a returning player also gets the level list and the
/// cultivation hub. It tells the player when the save had to be set aside as unreadable.
/// </summary>
public class UIGameStar : BasePanel
{
    private const float HandSeconds = 1f;

    /// <summary>The tutorial hand while it moves.</summary>
    public Tween? Hand;

    public UIStarPanle? starPanle;

    private readonly Action starGameAni, resetBtnsRed;
    private bool listening;
    private bool starting;
    private SaveLoadProblem? announced;

    public UIGameStar()
    {
        starGameAni = StarGameAni;
        resetBtnsRed = ResetBtnsRed;
    }

    private static PlayerData Data => PlayerMgr.GetInstance().Dataplayer;

    public override void InitPanel()
    {
        starPanle = Transform.Find("UIStarPanle")?.GameObject.GetComponent<UIStarPanle>();
        starPanle?.Init();
        base.InitPanel();
        UpdataText();
    }

    public override void UpdataText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("BtnNewWordText"), 10032);
        ToolsUtil.SetUIText(GetControl<Text>("BtnCultivateText"), 10019);
        ToolsUtil.SetUIText(Transform.Find("BtnNewWordlock/BtnNewWordlockText")?.GameObject, 10032);
        ToolsUtil.SetUIText(Transform.Find("BtnCultivatelock/BtnCultivatelockText")?.GameObject, 10019);
        ToolsUtil.SetUIText(GetControl<Text>("SwipeText"), 11051);
        ToolsUtil.SetUIText(GetControl<Text>("LogoText"), 11050);
    }

    public override void ShowMe()
    {
        starting = false;
        GameStarController.GetInstance().RigstUpdata(true);
        ResetBtnsRed();
        var hand = Child("HandRct");
        if (PlayerMgr.GetInstance().IsNewGame)
        {
            StartHand();
            hand?.SetActive(true);
            // A new player has one way on: the swipe into the first battle.
            foreach (var name in (string[])["BtnNewWord", "BtnCultivate", "BtnNewWordlock", "BtnCultivatelock"]) Child(name)?.SetActive(false);
        }
        else
        {
            hand?.SetActive(false);
            foreach (var name in (string[])["BtnNewWord", "BtnCultivate", "BtnNewWordlock", "BtnCultivatelock"]) Child(name)?.SetActive(true);
        }
        Child("SwipeBand")?.SetActive(true);
        PulseSwipeText();
        if (GetControl<Text>("LogoText") is { } logo)
        {
            Tweens.Kill(logo);
            logo.Color = logo.Color.WithAlpha(1f);
        }
        if (starPanle != null)
        {
            starPanle.ResetAni();
            starPanle.GameObject.SetActive(true);
        }
        base.ShowMe();
        ToolsUtil.HideLoading();
        AnnounceLoadProblem();
    }

    public override void HideMe()
    {
        Hand?.Kill();
        Hand = null;
        base.HideMe();
    }

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable() => Listen(false);

    // These two open their own screens with their own sounds; the title adds no click of its own.
    public override void OnClick(string btnName)
    {
        switch (btnName)
        {
            case "BtnNewWord":
                UIManager.GetInstance().ShowPanel<UIGameLevelPanel>(CommonPath.UIPanel_ab, CommonPath.UIGameLevelPanel, E_UI_Layer.Bot);
                break;
            case "BtnCultivate":
                UIManager.GetInstance().ShowPanel<UICultivatePanel>(CommonPath.UIPanel_ab, CommonPath.UICultivatePanel, E_UI_Layer.Bot);
                break;
            case "BtnNewWordlock":
            case "BtnCultivatelock":
                base.OnClick(btnName);
                ToolsUtil.ShowPopPanel(Transform, ToolsUtil.GetUIText(10017) ?? "");
                break;
        }
    }

    /// <summary>The player swiped: the opening animation plays, then the flow takes over.</summary>
    public void StarGameAni()
    {
        if (starting || !GameObject.ActiveInHierarchy) return;
        starting = true;
        GameStarController.GetInstance().RigstUpdata(false);
        foreach (var name in (string[])["BtnNewWord", "BtnCultivate", "BtnNewWordlock", "BtnCultivatelock", "HandRct", "SwipeBand"])
            Child(name)?.SetActive(false);
        GetControl<Text>("LogoText")?.DOFade(0f, 1f).SetUpdate(true);
        StartCoroutine(OpeningThenStart());
    }

    /// <summary>The swipe hint breathes, so the eye finds it without a word of instruction.</summary>
    private void PulseSwipeText()
    {
        if (GetControl<Text>("SwipeText") is not { } swipe) return;
        Tweens.Kill(swipe);
        swipe.Color = swipe.Color.WithAlpha(1f);
        swipe.DOFade(0.35f, 1.2f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    private IEnumerator<object?> OpeningThenStart()
    {
        if (starPanle != null) yield return starPanle.PlayAni();
        EventCenter.GetInstance().EventTrigger(CommonMsg.StartGameRoundAni);
        UIManager.GetInstance().HidePanel(GameObject.Name);
    }

    public void ResetBtnsRed()
    {
        Child("BtnNewWordRed")?.SetActive(Data.ShowGameLevelRed);
        Child("BtnCultivateRed")?.SetActive(Data.ShowPracticeRed);
    }

    private void StartHand()
    {
        Hand?.Kill();
        var hand = Transform.Find("HandRct/Hand");
        var from = Transform.Find("HandRct/star");
        var to = Transform.Find("HandRct/end");
        if (hand == null || from == null || to == null) return;
        hand.Position = from.Position;
        Hand = hand.DOMove(to.Position, HandSeconds).SetLoops(-1).SetUpdate(true);
    }

    /// <summary>A save that could not be read was set aside; the player hears about it once, here.</summary>
    private void AnnounceLoadProblem()
    {
        var problem = SaveMgr.GetInstance().LastLoadProblem;
        if (problem == null || ReferenceEquals(problem, announced)) return;
        announced = problem;
        var content = problem.RecoveredFromBackup
            ? ToolsUtil.GetUIText(11061, problem.MovedTo)
            : ToolsUtil.GetUIText(11062, problem.MovedTo);
        ToolsUtil.ShowHint(ToolsUtil.GetUITextName(10008), content ?? problem.Reason, [ToolsUtil.GetUITextName(10010)], 0, [static () => { }]);
    }

    private void Listen(bool on)
    {
        if (listening == on) return;
        listening = on;
        var bus = EventCenter.GetInstance();
        if (on)
        {
            bus.AddEventListener(CommonMsg.StarGameAni, starGameAni);
            bus.AddEventListener(CommonMsg.ResetBtnsRed, resetBtnsRed);
        }
        else
        {
            bus.RemoveEventListener(CommonMsg.StarGameAni, starGameAni);
            bus.RemoveEventListener(CommonMsg.ResetBtnsRed, resetBtnsRed);
        }
    }

    private GameObject? Child(string name) => Transform.Find(name)?.GameObject;
}
