using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The sacrifice screen of the cultivation hub: four cards that strengthen the player's lightning, two
/// bought with sky souls for good and two switched on for the day by watching videos.
/// </summary>
public class UISacrifice : BasePanel, IEscapeHandler
{
    /// <summary>The cards under "Main", card i handling kind i.</summary>
    public readonly List<UISacrificePanel> Panels = [];

    private const float OpenScale = 0.9f;
    private const float OpenTime = 0.25f;

    private readonly Action refresh;
    private bool listening;
    private Text? titleMoney;

    public UISacrifice() => refresh = Refresh;

    public override void InitPanel()
    {
        base.InitPanel();
        titleMoney = GetControl<Text>("TitleMoney");
        var main = Transform.Find("Main");
        if (main != null)
        {
            foreach (var child in main.Children)
            {
                if (child.GameObject.GetComponent<UISacrificePanel>() is not { } card) continue;
                card.PopParent = Transform;
                card.InitPanel();
                Panels.Add(card);
            }
        }
        UpdataText();
    }

    public override void UpdataText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("TitleText"), 10015);
        foreach (var card in Panels) card.UpdataText();
    }

    public override void ShowMe()
    {
        SacrificeMgr.GetInstance().UpdataSavDay();
        for (var i = 0; i < Panels.Count; i++) Panels[i].InitData((SACRIFICE_TYPE)i);
        if (!listening)
        {
            listening = true;
            EventCenter.GetInstance().AddEventListener(CommonMsg.UpdataHumanSoul, refresh);
        }
        base.ShowMe();
        Refresh();
        // Real time: the hub never runs the battle clock, and a paused one must not hold the screen small.
        foreach (var name in (string[])["Frame", "Main"])
        {
            if (Transform.Find(name) is not { } part) continue;
            part.DOKill();
            part.LocalScale = new System.Numerics.Vector3(OpenScale, OpenScale, 1f);
            part.DOScale(1f, OpenTime).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    public override void HideMe()
    {
        Transform.Find("Frame")?.DOKill();
        Transform.Find("Main")?.DOKill();
        StopListening();
        base.HideMe();
    }

    protected override void OnDestroy() => StopListening();

    public override void OnClick(string btnName)
    {
        // The cards' buttons reach this screen as well; their own card answers them and plays the click.
        if (btnName != "BtnClose") return;
        base.OnClick(btnName);
        Close();
    }

    public bool OnEscape()
    {
        Close();
        return true;
    }

    /// <summary>The soul count and every card, after a purchase or a reward.</summary>
    public void Refresh()
    {
        if (titleMoney != null) titleMoney.text = ToolsUtil.ToUnitString(PlayerMgr.GetInstance().Dataplayer.SkySoul, 2);
        foreach (var card in Panels) card.UpdataInfo();
        EventCenter.GetInstance().EventTrigger(CommonMsg.RefreshAllSoul);
    }

    private void Close()
    {
        SaveMgr.GetInstance().SavePlayer();
        EventCenter.GetInstance().EventTrigger(CommonMsg.ResetBtnsRed);
        UIManager.GetInstance().HidePanel(GameObject.Name);
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        EventCenter.GetInstance().RemoveEventListener(CommonMsg.UpdataHumanSoul, refresh);
    }
}
