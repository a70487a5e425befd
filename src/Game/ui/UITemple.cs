using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The temple between battles: every thunder deity in a list, bought and raised in quality with sky
/// souls, land souls and items, and the two that go into battle chosen here. A deity at its top grade
/// shows that it is finished instead of a price, and nothing more can be bought for it.
/// </summary>
public class UITemple : BasePanel, IEscapeHandler
{
    private const int FirstDeity = 10001;

    /// <summary>"Main/LPanel": one child per deity, named by its ID.</summary>
    public Transform? PanelChild;

    /// <summary>"POP": the result pop-up.</summary>
    public GameObject? POP;

    /// <summary>"Main/RTran": the detail pane.</summary>
    public Transform? RTran;

    /// <summary>The price shown in the detail pane; empty when nothing can be bought.</summary>
    public List<ValueData> listData = [];

    public int OnSelectID;

    private static PlayerData Data => PlayerMgr.GetInstance().Dataplayer;

    public override void InitPanel()
    {
        base.InitPanel();
        PanelChild = Transform.Find("Main/LPanel");
        POP = Transform.Find("POP")?.GameObject;
        RTran = Transform.Find("Main/RTran");
        InitChildPanel();
        UpdataText();
    }

    public void InitChildPanel()
    {
        if (PanelChild == null) return;
        foreach (var child in PanelChild.Children)
        {
            if (!int.TryParse(child.Name, out var id)) continue;
            var row = ThorMag.GetInstance().GetThorExcl(id);
            if (row == null) continue;
            SetSprite(child.Find("Image"), "Thor_M_" + row.ImageID);
            SetText(child.Find("Name"), ToolsUtil.GetTipsName(row.Desc));
            child.Find("Select")?.GameObject.SetActive(false);
        }
    }

    public override void UpdataText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("TitleText"), 10082);
        ToolsUtil.SetUIText(GetControl<Text>("WarehouseBtnText"), 10020);
        ToolsUtil.SetUIText(GetControl<Text>("Type1Text"), 11204);
        InitChildPanel();
        if (GameObject.ActiveSelf && OnSelectID != 0) OnBtnThor(OnSelectID);
    }

    public override void ShowMe()
    {
        POP?.SetActive(false);
        OnBtnThor(FirstDeity);
        UpdateSelect();
        UpdateMoney();
        base.ShowMe();
    }

    public override void HideMe()
    {
        UpdateSelect();
        SaveMgr.GetInstance().SavePlayer();
        EventCenter.GetInstance().EventTrigger(CommonMsg.ResetBtnsRed);
        base.HideMe();
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "BtnClose":
                UIManager.GetInstance().HidePanel(GameObject.Name);
                break;
            case "BtnLevel":
                if (LevelThor())
                {
                    MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, "LvUp");
                    ShowUpdata();
                    UpdateMoney();
                    OnBtnThor(OnSelectID);
                }
                else ToolsUtil.ShowPopPanel(Transform, ToolsUtil.GetUITextName(10030));
                break;
            case "BtnSet":
                ThorMag.GetInstance().SetNowThor(OnSelectID);
                SaveMgr.GetInstance().SavePlayer();
                UpdateSelect();
                break;
            case "Mask":
                POP?.SetActive(false);
                break;
            case "WarehouseBtn":
                UIManager.GetInstance().ShowPanel<UIWarehousePanel>(CommonPath.UIPanel_ab, CommonPath.UIWarehousePanel, E_UI_Layer.Top);
                break;
            default:
                if (int.TryParse(btnName, out var id))
                {
                    OnBtnThor(id);
                    UpdateSelect();
                }
                break;
        }
    }

    /// <summary>Escape dismisses the result pop-up first, then leaves the temple the way its close button does.</summary>
    public bool OnEscape()
    {
        if (POP is { ActiveSelf: true }) POP.SetActive(false);
        else UIManager.GetInstance().HidePanel(GameObject.Name);
        return true;
    }

    public void OnBtnThor(int id)
    {
        OnSelectID = id;
        // Ownership itself, not the cover: on the first showing the covers still hold the template's state.
        SetRtran(ThorMag.GetInstance().GetThorAllAt(id) == null, id);
    }

    public void UpdateSelect()
    {
        if (PanelChild == null) return;
        var thors = ThorMag.GetInstance();
        foreach (var child in PanelChild.Children)
        {
            if (!int.TryParse(child.Name, out var id)) continue;
            child.Find("Select")?.GameObject.SetActive(thors.GetThorNow(id) != null);
            child.Find("MaskLock")?.GameObject.SetActive(thors.GetThorAllAt(id) == null);
            child.Find("OnSelect")?.GameObject.SetActive(id == OnSelectID);
        }
    }

    public void UpdateMoney()
    {
        SetText(Find("TitleMoney_Play"), ToolsUtil.ToUnitString(Data.SkySoul, 2));
        SetText(Find("TitleMoney_Gaia"), ToolsUtil.ToUnitString(Data.LandSoul, 2));
        EventCenter.GetInstance().EventTrigger(CommonMsg.RefreshAllSoul);
    }

    public void SetRtran(bool Unlock, int id)
    {
        var row = ThorMag.GetInstance().GetThorExcl(id);
        if (row == null) return;
        SetText(Find("RTranName"), ToolsUtil.GetTipsName(row.Desc));
        SetSprite(Find("RTranImage"), "Thor_M_" + row.ImageID);
        List<ValueData> price;
        var atTop = false;
        if (Unlock)
        {
            price = ThorMag.GetQuality(row.QualityUp)?.UpgradeValue ?? [];
            RTran?.Find("Type1")?.GameObject.SetActive(true);
            RTran?.Find("Type0")?.GameObject.SetActive(false);
            SetText(Find("BuyText"), ToolsUtil.GetUITextName(100103));
            SetText(Find("BtnLevelIconText"), ToolsUtil.GetUITextName(10023));
        }
        else
        {
            var cur = ThorMag.GetQuality(ThorMag.GetInstance().GetThorAllAt(id)!.QualityDefault);
            atTop = cur == null || cur.next == 0;
            price = atTop ? [] : ThorMag.GetQuality(cur!.next)?.UpgradeValue ?? [];
            RTran?.Find("Type0")?.GameObject.SetActive(true);
            RTran?.Find("Type1")?.GameObject.SetActive(false);
            SetText(Find("RTranType"), cur?.Name ?? "");
            SetText(Find("Desc"), ToolsUtil.GetTipsDescFate(row.Desc));
            SetText(Find("Level"), ToolsUtil.GetUITextName(10101) + (cur?.LvMax ?? 0));
            SetText(Find("Time"), ToolsUtil.GetUITextName(10102) + (cur?.RunTime ?? 0));
            SetText(Find("BuyText"), ToolsUtil.GetUITextName(10103));
            SetText(Find("BtnLevelIconText"), ToolsUtil.GetUITextName(10022));
            SetText(Find("BtnSetText"), ToolsUtil.GetUITextName(10106));
        }
        // Only an owned deity can go into battle.
        Find("BtnSet")?.GameObject.SetActive(!Unlock);
        // At the top grade the cost row and the raise button give way to a plain statement.
        RTran?.Find("Cost")?.GameObject.SetActive(!atTop);
        Find("BtnLevel")?.GameObject.SetActive(!atTop);
        var top = Find("TopText");
        top?.GameObject.SetActive(atTop);
        if (atTop) SetText(top, ToolsUtil.GetUITextName(11206));
        SetData(price);
    }

    public void SetData(List<ValueData> price)
    {
        listData = price;
        foreach (var name in (string[])["ItemIcon0", "ItemNum0", "ItemIcon1", "ItemNum1", "BtnLevelMoney", "SkyIcon"])
            Find(name)?.GameObject.SetActive(false);
        var player = PlayerMgr.GetInstance();
        foreach (var entry in price)
        {
            var colour = player.EnoughData(entry.Type, entry.Num, entry.ID) ? Affordable : Unaffordable;
            switch ((PLAYERDATA_TYPE)entry.Type)
            {
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_LANDSOUL:
                    ShowNumber("ItemNum1", entry.Num, colour);
                    ShowIcon("ItemIcon1", entry.Type, entry.ID);
                    break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL:
                    ShowNumber("BtnLevelMoney", entry.Num, colour);
                    ShowIcon("SkyIcon", entry.Type, entry.ID);
                    break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_ITEM:
                    ShowNumber("ItemNum0", entry.Num, colour);
                    ShowIcon("ItemIcon0", entry.Type, entry.ID);
                    break;
            }
        }
    }

    /// <summary>Pays the shown price and buys or raises the selected deity; false, with nothing spent, when it cannot.</summary>
    public bool LevelThor()
    {
        if (listData.Count == 0) return false;
        // Entries of one kind are tested together, so a price that names a currency twice can never be
        // half paid and then refused.
        var whole = listData.GroupBy(e => (e.Type, e.ID))
            .Select(g => new ValueData { Type = g.Key.Type, ID = g.Key.ID, Num = g.Sum(e => e.Num) }).ToList();
        if (!ThorMag.CanPay(whole)) return false;
        var player = PlayerMgr.GetInstance();
        foreach (var entry in whole) player.UserData(entry.Type, entry.Num, entry.ID);
        ThorMag.GetInstance().LevelUpThorAll(OnSelectID);
        // The price is spent now; the deity it bought must not wait for the temple to close to be saved.
        SaveMgr.GetInstance().SavePlayer();
        UpdateSelect();
        return true;
    }

    public void ShowUpdata()
    {
        var owned = ThorMag.GetInstance().GetThorAllAt(OnSelectID);
        var row = ThorMag.GetInstance().GetThorExcl(OnSelectID);
        var quality = owned == null ? null : ThorMag.GetQuality(owned.QualityDefault);
        if (row == null || quality == null || POP == null) return;
        POP.SetActive(true);
        SetText(POP.Transform.Find("BG/contect"), ToolsUtil.GetUIText(10098, ToolsUtil.GetTipsName(row.Desc), quality.Name) ?? "");
        SetText(POP.Transform.Find("BG/levelText"), ToolsUtil.GetUIText(10099, quality.LvMax.ToString()) ?? "");
        SetText(POP.Transform.Find("BG/TimeText"), ToolsUtil.GetUIText(101000, ToolsUtil.ToUnitString((float)quality.RunTime, 2)) ?? "");
        // The announcement has no button of its own: any tap on it or around it closes it, and it says so.
        SetText(POP.Transform.Find("BG/ContinueTip"), ToolsUtil.GetUITextName(11501));
    }

    private static readonly Color Affordable = new(0.2941177f, 0.2745098f, 0.2235294f, 1f);
    private static readonly Color Unaffordable = new(0.76f, 0.23f, 0.13f, 1f);

    private void ShowNumber(string name, int num, Color colour)
    {
        if (GetControl<Text>(name) is not { } text) return;
        text.GameObject.SetActive(true);
        text.text = ToolsUtil.ToUnitString(num, 2);
        text.Color = colour;
    }

    private void ShowIcon(string name, int type, int id)
    {
        if (GetControl<Image>(name) is not { } image) return;
        image.GameObject.SetActive(true);
        image.Sprite = ToolsUtil.GetSpriteByDrop(type, id);
    }

    private Transform? Find(string name) =>
        controlDic.TryGetValue(name, out var list) && list.Count > 0 ? list[0].Transform : null;

    private static void SetText(Transform? t, string value)
    {
        if (t?.GameObject.GetComponent<Text>() is { } text) text.text = value;
    }

    private static void SetSprite(Transform? t, string sprite)
    {
        if (t?.GameObject.GetComponent<Image>() is { } image)
            image.Sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaUIAB, sprite, CommonPath.Spritesatlas_ab);
    }
}
