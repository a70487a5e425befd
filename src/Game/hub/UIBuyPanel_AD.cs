/*
 * Runs the shop panel, from building its offer buttons to delivering a watched bundle. InitPanel
 * makes the buttons once, and each ShowMe binds them to the config rows again and selects the
 * first offer. A click on an offer moves the selection held in oldchoosebtn and redraws the
 * contents below it. The buy button starts a video for the selected row, and only the video's
 * callback grants rewards, raises the day's count and saves. Buttons and rows are matched by
 * position, so both must come from the same list in the same order.
 */
using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The shop: a few bundles, each paid by watching a video and limited per calendar day. The chosen
/// bundle's contents are laid out below the offers; a purchase announces its rewards one box after
/// another and is saved at once.
/// </summary>
public class UIBuyPanel_AD : BasePanel, IEscapeHandler
{
    private const string OfferTemplate = "BuyItemBtn";
    /// <summary>
    /// Start of each offer button's name, followed by its index, such as "BuyItemBtn0". OnClick
    /// routes by this prefix and InitShowUI selects the first offer by it, so the three must agree.
    /// </summary>
    private const string OfferPrefix = "BuyItemBtn";

    /// <summary>Reward icons wider than this are shrunk to fit their slot.</summary>
    private const float SlotIconWidth = 100f;

    public Transform? Buys;
    public Transform? configitems;
    public Text? configname;
    public Text? confighanum;
    public Text? BuyBtnNum;
    public Text? soulnum;
    /// <summary>
    /// The selected offer, or null when none is; ShowConfig, Buy and ResetData work from it.
    /// </summary>
    public BuyItemBtn? oldchoosebtn;
    public Dictionary<int, PayConfigData> dicPayConfigData = [];

    /// <summary>Rewards of the last purchase still to be announced, the one on screen first.</summary>
    public List<ValueData> addShowDatas = [];

    /// <summary>
    /// Only the buttons that have a row behind them, in row order; InitBuyItemBtn refills it on
    /// each opening.
    /// </summary>
    private readonly List<BuyItemBtn> offers = [];

    private static PlayerMgr Player => PlayerMgr.GetInstance();

    public override void InitPanel()
    {
        Buys = Transform.Find("BG/Buys");
        // One button per offer from a single model, made before discovery so their clicks reach OnClick.
        if (Buys != null && Buys.ChildCount == 0)
        {
            var rows = Rows();
            for (var i = 0; i < rows.Count; i++)
            {
                var obj = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, OfferTemplate);
                if (obj == null) break;
                obj.Name = OfferPrefix + i.ToString(CultureInfo.InvariantCulture);
                obj.Transform.SetParent(Buys, worldPositionStays: false);
                obj.SetActive(true);
            }
        }
        base.InitPanel();
        configitems = Transform.Find("BG/Configs/configitems");
        configname = GetControl<Text>("configname");
        confighanum = GetControl<Text>("confighanum");
        BuyBtnNum = GetControl<Text>("BuyBtnNum");
        soulnum = GetControl<Text>("soulnum");
        InitUIText();
    }

    public override void UpdataText()
    {
        InitUIText();
        foreach (var offer in offers) offer.InitShow();
        // Selection survives a text change, so its contents are redrawn too, but only while the
        // panel is showing.
        if (oldchoosebtn != null && GameObject.ActiveSelf) ShowConfig(oldchoosebtn);
    }

    public void InitUIText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("tips"), 10049);
        ToolsUtil.SetUIText(GetControl<Text>("BuyBtnText"), 10050);
        ToolsUtil.SetUIText(GetControl<Text>("WarehouseBtntext"), 10020);
        ToolsUtil.SetUIText(GetControl<Text>("confighanumTitle"), 11400);
        ToolsUtil.SetUIText(GetControl<Text>("configTitle"), 11401);
        ToolsUtil.SetUIText(GetControl<Text>("RefreshTip"), 11403);
    }

    public override void ShowMe()
    {
        base.ShowMe();
        dicPayConfigData = DataMgr.GetInstance().GetDic<PayConfigData>(CommonPath.PayConfigData);
        InitShowUI();
    }

    public override void HideMe()
    {
        base.HideMe();
        SaveMgr.GetInstance().SavePlayer();
        EventCenter.GetInstance().EventTrigger(CommonMsg.ResetBtnsRed);
    }

    public void InitShowUI()
    {
        // The balance and the price stay hidden here, although their texts are still kept up to
        // date by ShowConfig and ResetData.
        soulnum?.Transform.Parent?.GameObject.SetActive(false);
        BuyBtnNum?.GameObject.SetActive(false);
        oldchoosebtn?.IsChooseBtn(false);
        // Forgetting the selection matters on reopening: OnClickBuyItemBtn ignores the offer
        // already selected, so the first one would stay without its highlight.
        oldchoosebtn = null;
        if (soulnum != null) soulnum.text = ToolsUtil.ToUnitString(Player.Dataplayer.DestinyMoney, 2);
        // Must precede the selection below, which searches the list filled here.
        InitBuyItemBtn();
        OnClickBuyItemBtn(OfferPrefix + "0");
    }

    public void InitBuyItemBtn()
    {
        offers.Clear();
        if (Buys == null) return;
        var rows = Rows();
        // With four buttons and three rows, the fourth is hidden and stays out of the list. Rows
        // beyond the last button get none, since buttons are only created when the container is
        // empty.
        for (var i = 0; i < Buys.ChildCount; i++)
        {
            var child = Buys.GetChild(i);
            // A button without an offer behind it would sell nothing.
            child.GameObject.SetActive(i < rows.Count);
            if (i >= rows.Count) continue;
            child.Find("Choose/buydata/price")?.GameObject.SetActive(false);
            child.Find("buydata/price")?.GameObject.SetActive(false);
            // Reuses the component from an earlier opening, so a button never collects a second
            // one here.
            var offer = child.GameObject.GetComponent<BuyItemBtn>() ?? child.GameObject.AddComponent<BuyItemBtn>();
            offer.InitData(rows[i].ID);
            offers.Add(offer);
        }
    }

    /// <summary>Escape leaves the screen the way its close button does.</summary>
    public bool OnEscape() => HubSheetButtons.Close(this);

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        if (HubSheetButtons.Handle(this, btnName, "BtnClose")) return;
        if (btnName == "BuyBtn") Buy();
        else if (btnName.StartsWith(OfferPrefix, StringComparison.Ordinal)) OnClickBuyItemBtn(btnName);
    }

    public void OnClickBuyItemBtn(string btnname)
    {
        var offer = offers.Find(o => o.GameObject.Name == btnname);
        // An unknown name, as when there are no offers, leaves the selection as it is.
        if (offer == null || offer == oldchoosebtn) return;
        oldchoosebtn?.IsChooseBtn(false);
        oldchoosebtn = offer;
        offer.IsChooseBtn(true);
        ShowConfig(offer);
    }

    public void ShowConfig(BuyItemBtn buyItem)
    {
        var row = buyItem.configdata;
        if (row == null) return;
        buyItem.InitShow();
        if (configname != null) configname.text = ToolsUtil.GetTipsName(row.Desc);
        if (BuyBtnNum != null)
        {
            var cost = row.Price.ToString(CultureInfo.InvariantCulture);
            // Red only below the price: at a price of 50, a balance of 49 is red and 50 is plain.
            BuyBtnNum.text = Player.Dataplayer.DestinyMoney < row.Price ? "<color=red>" + cost + "</color>" : cost;
        }
        if (confighanum != null) confighanum.text = buyItem.CountText();
        if (configitems == null) return;
        // The slots are fixed by the layout: three rewards in five slots hide the last two.
        // Rewards beyond the last slot are not drawn, yet CallBackGetData still delivers them.
        for (var i = 0; i < configitems.ChildCount; i++)
        {
            var slot = configitems.GetChild(i);
            var shown = i < row.BuyValue.Count;
            slot.GameObject.SetActive(shown);
            if (!shown) continue;
            var reward = row.BuyValue[i];
            if (slot.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = ToolsUtil.GetSpriteByDrop(reward.Type, reward.ID);
                if (icon.Sprite != null)
                {
                    icon.SetNativeSize();
                    // Scales by width alone and never enlarges: a 200 wide icon gets 0.5, while an
                    // 80 wide one would get 1.25 and is held at 1. The inner Max keeps a zero
                    // width from dividing.
                    var scale = Math.Min(SlotIconWidth / Math.Max(1f, icon.Sprite.Size.X), 1f);
                    icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
                }
            }
            if (slot.Find("Num")?.GameObject.GetComponent<Text>() is { } num) num.text = reward.Num.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Buy()
    {
        if (oldchoosebtn?.configdata is not { } row) return;
        // The day may have turned while the shop stood open.
        var soldOut = oldchoosebtn.IsSoldOut();
        ShowConfig(oldchoosebtn);
        if (soldOut) ShowSoldOut();
        else LookAd(row);
    }

    public void LookAd(PayConfigData payConfigData) =>
        Player.LookAd(() => CallBackGetData(payConfigData), CommonPath.AD_POPUP);

    /// <summary>The video was watched: the bundle is delivered, counted for today and saved.</summary>
    public void CallBackGetData(PayConfigData payConfigData)
    {
        // Reading the counter first starts a new day's count when the video ended after midnight.
        var counter = Player.GetBuyData(payConfigData.ID);
        // Checked again because the count may have moved since Buy looked: at a limit of 3 with 3
        // already counted, nothing is granted.
        if (counter.BuyNum >= payConfigData.MaxNum)
        {
            ShowSoldOut();
            return;
        }
        SetTips(payConfigData.BuyValue);
        foreach (var reward in payConfigData.BuyValue) Player.AddData(reward.Type, reward.Num, reward.ID);
        Player.AddBuyData(payConfigData.ID);
        // Saving comes after both the rewards and the count, so neither is stored without the
        // other.
        SaveMgr.GetInstance().SavePlayer();
        ResetData();
    }

    /// <summary>
    /// Refreshes only what a purchase changes, the counts and the balance; the bundle's contents
    /// stay as drawn.
    /// </summary>
    public void ResetData()
    {
        foreach (var offer in offers) offer.InitShow();
        if (oldchoosebtn != null && confighanum != null) confighanum.text = oldchoosebtn.CountText();
        if (soulnum != null) soulnum.text = ToolsUtil.ToUnitString(Player.Dataplayer.DestinyMoney, 2);
    }

    public void SetTips(List<ValueData> buyvalue)
    {
        // A copy, because ShowTips removes entries as they are confirmed and would otherwise empty
        // the bundle's own reward list.
        addShowDatas = [.. buyvalue];
        if (addShowDatas.Count > 0) ShowTips(addShowDatas[0]);
    }

    /// <summary>Announces one reward; its button drops it from the queue and announces the next.</summary>
    public void ShowTips(ValueData value)
    {
        var text = ToolsUtil.GetUIText(10068, ToolsUtil.GetOutPutName(value.Type, value.ID), value.Num.ToString(CultureInfo.InvariantCulture)) ?? "";
        ToolsUtil.ShowHint(ToolsUtil.GetUITextName(10008), text, [ToolsUtil.GetUITextName(10010)], 0,
        [
            () =>
            {
                addShowDatas.Remove(value);
                // The chain ends when the queue is empty; with two rewards, the second box's
                // button opens nothing more.
                if (addShowDatas.Count > 0) ShowTips(addShowDatas[0]);
            },
        ]);
    }

    private static void ShowSoldOut() =>
        ToolsUtil.ShowHint(ToolsUtil.GetUITextName(10008), ToolsUtil.GetUITextName(10053), [ToolsUtil.GetUITextName(10010)], 0, [() => { }]);

    /// <summary>
    /// InitPanel and InitBuyItemBtn both index into this list, so its order decides which button
    /// sells which bundle.
    /// </summary>
    private static List<PayConfigData> Rows() => DataMgr.GetInstance().GetListData<PayConfigData>(CommonPath.PayConfigData, CommonPath.ConfigAb);
}
