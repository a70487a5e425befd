/*
 * Fills a recycling list with a sorted copy of the player's items and keeps track of the selected
 * row. ShowMe asks for the battle pause, rebuilds the list through InitUIData and CreatCustomSv,
 * and registers UpdateTime, which then moves the visible window and the arrows each frame. A
 * tapped WarehouseItem reports to OnClickItemBtn, which swaps the selection and the description.
 * HideMe undoes ShowMe: it releases the pause, stops the updates and closes the rows. InitPanel
 * has to run first, because it creates the list.
 */
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The warehouse: every item the player owns, four to a line in a recycling list, with the description
/// of the one tapped. Arrows say when more lines lie above or below. It holds a running battle paused
/// while it is open.
/// </summary>
public class UIWarehousePanel : BasePanel, IEscapeHandler
{
    private const int GapW = 15;
    private const int GapH = 5;
    private const int PerLine = 4;
    private const int ViewportH = 570;

    public Text? TipsDesc;
    public Text? TipsNonDesc;
    public Text? without;
    public GameObject? uptype;
    public GameObject? downtype;
    public CustomSV<ItemSaveData, WarehouseItem>? customSV;

    /// <summary>The list's content; the panel asset names it.</summary>
    public RectTransform? content;

    public int allcount;
    /// <summary>
    /// The selected row, or null when nothing is selected. It refers to a row object of the list,
    /// so it is dropped before the rows are rebuilt.
    /// </summary>
    public WarehouseItem? oldwarehouseItem;

    /// <summary>
    /// One stored delegate, so that adding and removing the listener pass the same object.
    /// </summary>
    private readonly Action updateTime;
    private bool updating;
    /// <summary>
    /// True between the suspend event and its matching proceed event, so a repeated ShowMe or
    /// HideMe does not send either one twice.
    /// </summary>
    private bool holdsPause;

    public UIWarehousePanel() => updateTime = UpdateTime;

    public override void InitPanel()
    {
        base.InitPanel();
        TipsDesc = GetControl<Text>("TipsDesc");
        TipsNonDesc = GetControl<Text>("TipsNonDesc");
        without = GetControl<Text>("without");
        uptype = GetControl<Image>("UpType")?.GameObject;
        downtype = GetControl<Image>("DownType")?.GameObject;
        // Runs before customSV exists, which is why UpdataText reaches the list through a null
        // check.
        UpdataText();
        customSV = new CustomSV<ItemSaveData, WarehouseItem>();
        customSV.InitItemResName(CommonPath.Prefab_ab, "WarehouseItem");
        customSV.InitItemSizeAndCol(GapW, GapH, PerLine);
        if (content != null) customSV.InitContentAndSVH(content, ViewportH);
    }

    public override void UpdataText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("TitleText"), 10058);
        ToolsUtil.SetUIText(GetControl<Text>("TipsName"), 10059);
        ToolsUtil.SetUIText(without, 10062);
        if (TipsNonDesc != null) ToolsUtil.SetUIText(TipsNonDesc, 10060);
        // Only a selected row with a known item has a description to rewrite; otherwise the hint
        // text stands.
        if (oldwarehouseItem?.itemdata is { } item && TipsDesc != null) TipsDesc.text = "\u3000" + ToolsUtil.GetTipsDesc(item.Desc);
        customSV?.UpdataInfo();
    }

    public override void ShowMe()
    {
        if (!holdsPause)
        {
            holdsPause = true;
            EventCenter.GetInstance().EventTrigger(CommonMsg.SuspendGameRound);
        }
        base.ShowMe();
        allcount = 0;
        InitUIData();
        if (updating) return;
        updating = true;
        MonoMgr.GetInstance().AddUpdateListener(updateTime);
    }

    public override void HideMe()
    {
        if (holdsPause)
        {
            holdsPause = false;
            EventCenter.GetInstance().EventTrigger(CommonMsg.ProceedGameRound);
        }
        StopUpdate();
        customSV?.CloseAll();
        base.HideMe();
    }

    protected override void OnDestroy() => StopUpdate();

    /// <summary>Escape leaves the screen the way its close button does.</summary>
    public bool OnEscape() => HubSheetButtons.Close(this);

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        if (btnName == "BtnClose") UIManager.GetInstance().HidePanel(GameObject.Name);
    }

    public void InitUIData()
    {
        uptype?.SetActive(false);
        downtype?.SetActive(false);
        without?.GameObject.SetActive(true);
        if (TipsNonDesc != null)
        {
            TipsNonDesc.GameObject.SetActive(true);
            ToolsUtil.SetUIText(TipsNonDesc, 10060);
        }
        TipsDesc?.GameObject.SetActive(false);
        // The highlight is cleared while the reference is still held. With it null, the first tap
        // after reopening always passes the same-row check in OnClickItemBtn.
        oldwarehouseItem?.ShowOrHideChoose(false);
        oldwarehouseItem = null;
        // Sorting works on a copy, so the order of the list in the save is left alone.
        var list = new List<ItemSaveData>(PlayerMgr.GetInstance().Dataplayer.ListItemData);
        list.Sort(SortRankingData);
        if (list.Count > 0) without?.GameObject.SetActive(false);
        CreatCustomSv(list);
    }

    public void CreatCustomSv(List<ItemSaveData> list)
    {
        allcount = list.Count;
        if (allcount <= 11) downtype?.SetActive(false);
        if (customSV == null) return;
        // The old rows are closed before the new data goes in, and CheckShowOrHide then fills the
        // window at once instead of waiting for the next frame.
        customSV.CloseAll();
        customSV.InitInfos(list);
        customSV.CheckShowOrHide();
    }

    /// <summary>Every frame while open: the visible window of rows, then the arrows.</summary>
    public void UpdateTime()
    {
        if (customSV == null) return;
        customSV.CheckShowOrHide();
        // Up to 12 items, three lines of four, the arrows stay hidden as InitUIData left them.
        if (allcount <= 12) return;
        var first = customSV.oldMinIndex;
        var last = customSV.oldMaxIndex;
        // The top is tested first, so it wins over the other cases. With 20 items, a window of 0
        // to 15 shows only the down arrow, 4 to 15 shows both, and 4 to 19 shows only the up
        // arrow, since 19 is the last index.
        if (first == 0)
        {
            uptype?.SetActive(false);
            downtype?.SetActive(true);
        }
        else if (first > 0 && last < allcount - 1)
        {
            uptype?.SetActive(true);
            downtype?.SetActive(true);
        }
        else if (last == allcount - 1)
        {
            uptype?.SetActive(true);
            downtype?.SetActive(false);
        }
    }

    public void OnClickItemBtn(WarehouseItem warehouse)
    {
        // A second tap on the selected row changes nothing; it does not deselect. The row has
        // already lit its own highlight, so only the previous one needs clearing here.
        if (oldwarehouseItem == warehouse) return;
        oldwarehouseItem?.ShowOrHideChoose(false);
        oldwarehouseItem = warehouse;
        if (TipsDesc != null)
        {
            TipsDesc.text = "\u3000" + (warehouse.itemdata == null ? "" : ToolsUtil.GetTipsDesc(warehouse.itemdata.Desc));
            TipsDesc.GameObject.SetActive(true);
        }
        TipsNonDesc?.GameObject.SetActive(false);
    }

    public static int SortRankingData(ItemSaveData a, ItemSaveData b) => a.ItemId.CompareTo(b.ItemId);

    private void StopUpdate()
    {
        if (!updating) return;
        updating = false;
        MonoMgr.GetInstance().RemoveUpdateListener(updateTime);
    }
}
