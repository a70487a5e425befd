using System.Globalization;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The destiny gift: a small offer above every screen, battles included, of sky souls for a watched
/// video, with its countdown and a box telling how many more gifts bring the bonus. The manager keeps
/// the time and pays; this only shows the offer and passes the press on.
/// </summary>
public class UIIncentivePanel : BasePanel, IEscapeHandler
{
    private const float FramePeriod = 0.2f;
    private const float CheckPeriod = 1f;

    /// <summary>The pictures the gift's glow turns through.</summary>
    public List<Sprite> sprites = [];

    /// <summary>
    /// The hub's full-screen sheets. They reach the right edge where the gift sits, so while one is open
    /// the gift steps out of the way (its offer keeps counting) and comes back when the last one closes.
    /// </summary>
    public List<string> coverPanels =
    [
        CommonPath.UISacrifice, CommonPath.UIJiling, CommonPath.UITemple, CommonPath.UIAccidentCultivatePanel,
        CommonPath.UIBuyPanel_AD, CommonPath.UIWarehousePanel,
    ];

    private IncentiveData? data;
    private GameObject? bg;
    private GameObject? offer;
    private float frameTime;
    private float checkTime;
    private int frame;
    private bool running;

    private static IncentiveMgr Mgr => IncentiveMgr.GetInstance();

    public override void InitPanel()
    {
        base.InitPanel();
        bg = Transform.Find("BG")?.GameObject;
        offer = Transform.Find("Offer")?.GameObject;
        UpdataText();
    }

    public override void UpdataText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("tipBtnText"), 10129);
        ToolsUtil.SetUIText(GetControl<Text>("TitleText"), 11450);
        ToolsUtil.SetUIText(GetControl<Text>("TimeName"), 11451);
        ToolsUtil.SetUIText(GetControl<Text>("TipText"), 11452);
        ToolsUtil.SetUIText(GetControl<Text>("tipsTitle"), 11450);
        if (GameObject.ActiveSelf && bg is { ActiveSelf: true }) ShowDetail();
    }

    public override void ShowMe()
    {
        base.ShowMe();
        data = PlayerMgr.GetInstance().Dataplayer.IncentiveData;
        frameTime = 0;
        checkTime = 0;
        if (GetControl<Text>("tipnum") is { } num) num.text = Mgr.SkySoulNum.ToString(CultureInfo.InvariantCulture);
        bg?.SetActive(false);
        running = true;
        UpdateCover();
        UpdateTime();
    }

    /// <summary>True while a full-screen sheet hides the gift.</summary>
    public bool IsCovered => offer is { ActiveSelf: false };

    public override void HideMe()
    {
        running = false;
        base.HideMe();
    }

    protected override void Update()
    {
        if (!running) return;
        UpdateCover();
        var dt = Time.UnscaledDeltaTime;
        frameTime += dt;
        if (frameTime >= FramePeriod)
        {
            frameTime = 0;
            NextFrame();
        }
        checkTime += dt;
        if (checkTime >= CheckPeriod)
        {
            checkTime = 0;
            if (data is { IsActivation: false }) UpdateTime();
        }
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "BtnSgow":
                ShowDetail();
                break;
            case "Mask":
                bg?.SetActive(false);
                break;
            case "btntip":
                PlayerMgr.GetInstance().LookAd(Accept, CommonPath.AD_POPUP);
                break;
        }
    }

    /// <summary>Escape closes the detail box; the offer itself stays and the key goes on to the screen beneath.</summary>
    public bool OnEscape()
    {
        if (bg is not { ActiveSelf: true }) return false;
        bg.SetActive(false);
        return true;
    }

    /// <summary>The remaining time of the offer; a spent offer closes.</summary>
    public void UpdateTime()
    {
        Mgr.UpdateCountdown();
        var pending = Mgr.IsOffering;
        var text = pending ? Mgr.RemainingText() : "00:00";
        if (GetControl<Text>("btntime") is { } a) a.text = text;
        if (GetControl<Text>("tipBtnTime") is { } b) b.text = text;
        // An offer that ran out is closed by the manager's hide hook; should nothing be hooked, close here.
        if (!pending && GameObject.ActiveSelf) UIManager.GetInstance().HidePanel(GameObject.Name);
    }

    private void Accept()
    {
        var paid = Mgr.IsOffering;
        Mgr.IncentiveCallback();
        // The manager saves the gift at once; during a battle the map goes with it, so the save never
        // pairs the new souls with an older battle than the one being played.
        if (paid && PlayerMgr.GetInstance().Dataplayer.GameIng) EventCenter.GetInstance().EventTrigger(CommonMsg.GameSave);
        UIManager.GetInstance().HidePanel(GameObject.Name);
    }

    private void ShowDetail()
    {
        bg?.SetActive(true);
        var bonus = PlayerMgr.GetInstance().Dataplayer.IncentiveData.RangeOutPutData;
        ToolsUtil.SetUIText(GetControl<Text>("othertext"), 10130,
            Mgr.GetNumber().ToString(CultureInfo.InvariantCulture), (bonus?.OutPutNum ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Hides the gift under an open sheet and shows it again once none is open.</summary>
    private void UpdateCover()
    {
        if (offer == null) return;
        var covered = false;
        var panels = UIManager.GetInstance().panelDic;
        foreach (var name in coverPanels)
        {
            if (panels.TryGetValue(name, out var panel) && !panel.IsDestroyed && panel.GameObject.ActiveSelf)
            {
                covered = true;
                break;
            }
        }
        if (covered == !offer.ActiveSelf) return;
        offer.SetActive(!covered);
        if (covered) bg?.SetActive(false);
    }

    private void NextFrame()
    {
        if (sprites.Count == 0 || GetControl<Image>("btneffect") is not { } image) return;
        frame = (frame + 1) % sprites.Count;
        image.Sprite = sprites[frame];
    }
}
