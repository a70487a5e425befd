/*
 * Connects the hub's buttons, numbers and dots to the player data and the feature managers.
 * UIManager calls InitPanel once after loading, which must resolve the slot transforms before any
 * text is filled, and then ShowMe at each opening, which subscribes to events and redraws. While
 * the hub listens, a soul event rewrites the stocks and a marker event relights the dots, both
 * ending in SlotHasNews for each slot. HideMe unsubscribes, saves the player and signals the other
 * listeners. A slot number is an index into SlotButtons, and the caption list, SlotHasNews and
 * RankingSlot all depend on that order.
 */
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The cultivation hub between battles: the three soul stocks, how long the last battle held, the
/// feature buttons (each with a "new" dot when something can be done there), save, warehouse and
/// settings. The ranking slot exists in the layout but is never offered.
/// </summary>
public class UICultivatePanel : BasePanel, IEscapeHandler
{
    /// <summary>The feature buttons by slot, in layout order.</summary>
    public static readonly string[] SlotButtons = ["Lock_2", "Lock_0", "Lock_1", "Lock_4", "Lock_3", "Lock_5"];

    /// <summary>
    /// An index into SlotButtons, not the digit in a button's name: slot 3 is "Lock_4", while
    /// "Lock_3" sits in slot 4.
    /// </summary>
    private const int RankingSlot = 3;

    /// <summary>Seconds of battle to world years.</summary>
    private const float YearsPerSecond = 55.55f;

    /// <summary>
    /// The parent of each slot's button, filled by InitPanel; an entry stays null when the layout
    /// lacks that button, so readers check for it.
    /// </summary>
    private readonly Transform?[] slots = new Transform?[SlotButtons.Length];
    private readonly Action refreshSouls;
    private readonly Action refreshMarkers;
    /// <summary>
    /// True while the handlers are registered. It keeps a repeated ShowMe from subscribing twice
    /// and makes a second StopListening do nothing.
    /// </summary>
    private bool listening;

    private Text? skyNum;
    private Text? landNum;
    private Text? humanNum;
    private Text? newestTips;

    public UICultivatePanel()
    {
        refreshSouls = RefreshSouls;
        refreshMarkers = RefreshMarkers;
    }

    private static PlayerData Data => PlayerMgr.GetInstance().Dataplayer;

    public override void InitPanel()
    {
        base.InitPanel();
        var all = Transform.Find("BG/AllBtns");
        for (var i = 0; i < SlotButtons.Length; i++)
            slots[i] = GetControl<Button>(SlotButtons[i])?.Transform.Parent ?? all?.Find(SlotButtons[i])?.Parent;
        skyNum = GetControl<Text>("SkyNum");
        landNum = GetControl<Text>("LandNum");
        humanNum = GetControl<Text>("HumanNum");
        newestTips = GetControl<Text>("Newesttips");
        // Hidden for good, so no click can ever reach the ranking.
        slots[RankingSlot]?.GameObject.SetActive(false);
        UpdataText();
    }

    public override void UpdataText()
    {
        SetFirstChildText(GetControl<Button>("WarehouseBtn"), 10020);
        SetFirstChildText(GetControl<Button>("GuardBtn"), 10018);
        // Parallel to SlotButtons, so reordering one means reordering the other: 10064 goes to
        // "Lock_2" in slot 0, 10063 to "Lock_4" in slot 3.
        int[] captions = [10064, 10015, 10016, 10063, 10067, 10049];
        for (var i = 0; i < SlotButtons.Length; i++)
            ToolsUtil.SetUIText(ButtonOf(i)?.Find("LockName")?.GameObject, captions[i]);
        ToolsUtil.SetUIText(GetControl<Text>("GuardText"), 10074);
        ToolsUtil.SetUIText(GetControl<Text>("TitleText"), 11100);
        ToolsUtil.SetUIText(GetControl<Text>("SkyName"), 10046);
        ToolsUtil.SetUIText(GetControl<Text>("LandName"), 10047);
        ToolsUtil.SetUIText(GetControl<Text>("HumanName"), 10048);
        SetFirstChildText(GetControl<Button>("SettingBtn"), 10107);
        // UIManager also calls this on hidden panels when the language changes. Captions must
        // change then, but the numbers can wait, since ShowMe rewrites them.
        if (!GameObject.ActiveSelf) return;
        RefreshSouls();
        ShowRecord();
    }

    public override void ShowMe()
    {
        GameStarController.GetInstance().RigstUpdata(false);
        // Opening the hub counts as seeing its news: the title screen reads this flag for the dot
        // on its cultivation button, and redraws it on the event HideMe raises.
        Data.ShowPracticeRed = false;
        if (!listening)
        {
            listening = true;
            var events = EventCenter.GetInstance();
            foreach (var name in SoulEvents) events.AddEventListener(name, refreshSouls);
            events.AddEventListener(CommonMsg.ResetBtnsRed, refreshMarkers);
        }
        RefreshSouls();
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot == null) continue;
            ToolsUtil.SetUIText(slot.Find("UnLock/unlocktext")?.GameObject, 10017);
            slot.Find("UnLock")?.GameObject.SetActive(false);
            ButtonOf(i)?.Find("LockNew")?.GameObject.SetActive(false);
        }
        // The dots cleared above are lit again from the managers.
        RefreshMarkers();
        base.ShowMe();
        ShowRecord();
    }

    public override void HideMe()
    {
        // Undoes the false passed in ShowMe.
        GameStarController.GetInstance().RigstUpdata(true);
        // Comes before the ResetBtnsRed event below, so that the closing hub does not answer its
        // own signal.
        StopListening();
        base.HideMe();
        SaveMgr.GetInstance().SavePlayer();
        EventCenter.GetInstance().EventTrigger(CommonMsg.ResetBtnsRed);
    }

    /// <summary>
    /// Covers a panel destroyed without HideMe; after a normal close the listening flag makes it a
    /// no-op.
    /// </summary>
    protected override void OnDestroy() => StopListening();

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        var ui = UIManager.GetInstance();
        // Cases go by button name, not slot number. Feature screens open on the hub's usual bottom
        // layer, which is why OnEscape looks at siblings; warehouse and settings go to the top
        // layer.
        switch (btnName)
        {
            case "Lock_2": ui.ShowPanel<BasePanel>(CommonPath.UIPanel_ab, CommonPath.UIJiling, E_UI_Layer.Bot); break;
            case "Lock_0": ui.ShowPanel<BasePanel>(CommonPath.UIPanel_ab, CommonPath.UISacrifice, E_UI_Layer.Bot); break;
            case "Lock_1": ui.ShowPanel<BasePanel>(CommonPath.UIPanel_ab, CommonPath.UITemple, E_UI_Layer.Bot); break;
            case "Lock_3": ui.ShowPanel<BasePanel>(CommonPath.UIPanel_ab, CommonPath.UIAccidentCultivatePanel, E_UI_Layer.Bot); break;
            case "Lock_5": ui.ShowPanel<BasePanel>(CommonPath.UIPanel_ab, CommonPath.UIBuyPanel_AD, E_UI_Layer.Bot); break;
            case "savebtn":
                EventCenter.GetInstance().EventTrigger(CommonMsg.GameSave);
                ToolsUtil.ShowPopPanel(Transform, ToolsUtil.GetUITextName(10105));
                break;
            case "WarehouseBtn": ui.ShowPanel<UIWarehousePanel>(CommonPath.UIPanel_ab, CommonPath.UIWarehousePanel, E_UI_Layer.Top); break;
            case "SettingBtn": ui.ShowPanel<UISeting>(CommonPath.UIPanel_ab, CommonPath.UISeting, E_UI_Layer.Top); break;
            case "GuardBtn": ui.HidePanel(GameObject.Name); break;
            case "RefreshRankBtn": ShowRecord(); break;
        }
    }

    /// <summary>
    /// Escape leaves the hub for the title, as its back button does, but only when the hub is in front:
    /// a feature screen opened over it that keeps the key must not have the hub vanish beneath it.
    /// </summary>
    public bool OnEscape()
    {
        var layer = Transform.Parent;
        // Later siblings are drawn in front. With the hub at index 2 of 5 children, 3 and 4 are
        // checked; one active there consumes the key and the hub stays open.
        if (layer != null)
            for (var i = Transform.GetSiblingIndex() + 1; i < layer.ChildCount; i++)
                if (layer.GetChild(i).GameObject.ActiveSelf) return true;
        UIManager.GetInstance().HidePanel(GameObject.Name);
        return true;
    }

    /// <summary>Whether slot <paramref name="slot"/>'s "new" dot should be lit now.</summary>
    public static bool SlotHasNews(int slot) => slot switch
    {
        0 => PlayerMgr.GetInstance().JiLing(),
        1 => SacrificeMgr.GetInstance().IsLevelUpdata(),
        2 => ThorMag.GetInstance().GetAllThorBuy(),
        4 => AccidentCultivateMgr.GetInstance().HadCanLvUpAccident(),
        5 => PlayerMgr.GetInstance().CanBuy(),
        _ => false,
    };

    /// <summary>
    /// One list for both subscribing and unsubscribing, so the two cannot drift apart.
    /// </summary>
    private static readonly string[] SoulEvents =
        [CommonMsg.RefreshAllSoul, CommonMsg.RefreshSkySoul, CommonMsg.RefreshLandSoul, CommonMsg.RefreshHumanSoul];

    private void RefreshSouls()
    {
        if (skyNum != null) skyNum.text = ToolsUtil.ToUnitString(Data.SkySoul, 2);
        if (landNum != null) landNum.text = ToolsUtil.ToUnitString(Data.LandSoul, 2);
        if (humanNum != null) humanNum.text = ToolsUtil.ToUnitString(Data.HumanSoul, 2);
        // A changed stock can change what is affordable, so the dots are checked again with the
        // numbers.
        RefreshMarkers();
    }

    private void RefreshMarkers()
    {
        // The ranking slot falls to SlotHasNews's default and gets false.
        for (var i = 0; i < SlotButtons.Length; i++)
            ButtonOf(i)?.Find("LockNew")?.GameObject.SetActive(SlotHasNews(i));
    }

    private void ShowRecord()
    {
        // Hides the ranking widgets again at each call, leaving only the record line.
        foreach (var name in (string[])["Loading", "ranktext", "ranktip", "rankup", "rankdown", "RefreshRankBtn"])
            FindAnywhere(name)?.SetActive(false);
        if (newestTips == null) return;
        newestTips.GameObject.SetActive(true);
        // For example, 60 seconds times 55.55 gives 3333 years before unit formatting.
        ToolsUtil.SetUIText(newestTips, 10012, ToolsUtil.ToUnitString(Data.Timeing * YearsPerSecond, 2));
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        var events = EventCenter.GetInstance();
        foreach (var name in SoulEvents) events.RemoveEventListener(name, refreshSouls);
        events.RemoveEventListener(CommonMsg.ResetBtnsRed, refreshMarkers);
    }

    /// <summary>
    /// Prefers the registered control and falls back to a child of the slot's parent, so the
    /// fallback works only once InitPanel has filled slots.
    /// </summary>
    private Transform? ButtonOf(int slot) => GetControl<Button>(SlotButtons[slot])?.Transform ?? slots[slot]?.Find(SlotButtons[slot]);

    /// <summary>
    /// Takes the first control registered under the name, or null when there is none.
    /// </summary>
    private GameObject? FindAnywhere(string name) =>
        controlDic.TryGetValue(name, out var list) && list.Count > 0 ? list[0].GameObject : null;

    private static void SetFirstChildText(Button? button, int key)
    {
        // The caption is expected on the first child; a missing or childless button is skipped.
        if (button == null || button.Transform.ChildCount == 0) return;
        ToolsUtil.SetUIText(button.Transform.GetChild(0).GameObject, key);
    }
}
