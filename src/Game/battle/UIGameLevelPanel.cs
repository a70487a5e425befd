/*
 * Runs a level list built from pooled rows that lives only while the panel is open. ShowMe
 * switches the title's swipe off, drops the earlier choice, builds the rows and registers a
 * per-frame arrow check; HideMe gives the rows back, removes the check and switches the swipe on
 * again. ChooseBtn records a row and its level, and the OK button hands that level's ConfigId to
 * GameLevelConditionMgr before closing. A text update rebuilds the rows but keeps the chosen
 * level.
 */
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The level list of the main menu: every level of the player's chain, unlocked ones with their
/// conditions, locked ones with what opens them. Confirming a chosen level makes it the next battle's.
/// Arrows above and below say when more levels lie out of view.
/// </summary>
public class UIGameLevelPanel : BasePanel, IEscapeHandler
{
    public Transform? Content;
    public GameObject? up;
    public GameObject? down;

    /// <summary>
    /// Null until a level is chosen. It is kept apart from NowGameRoundItem because the level
    /// outlives its row when the list is rebuilt.
    /// </summary>
    public GamelevelData? NowGamelevelData;
    public GameRoundItem? NowGameRoundItem;
    public readonly List<GameRoundItem> listitem = [];

    public Dictionary<int, GameLevel> dicGameLevel = [];
    public Dictionary<int, GameLevelConditionData> dicCondition = [];

    public RectTransform? rectContent;
    public float viewPortH;
    public float itemSplitH;

    /// <summary>Items per row.</summary>
    public int col = 1;

    /// <summary>Items that fit without scrolling.</summary>
    public int maxnum = 3;

    /// <summary>
    /// One cached delegate, so removal hands MonoMgr the same instance that was added.
    /// </summary>
    private readonly Action updateArrows;
    private bool updating;

    public UIGameLevelPanel() => updateArrows = UpdateArrows;

    public override void InitPanel()
    {
        base.InitPanel();
        LoadMaps();
        Content = Transform.Find("Bg/Rounds/Round/Viewport/Content");
        rectContent = Content as RectTransform;
        up = GetControl<Image>("up")?.GameObject;
        down = GetControl<Image>("down")?.GameObject;
        SetTexts();
    }

    private void LoadMaps()
    {
        var data = DataMgr.GetInstance();
        dicGameLevel = data.GetDic<GameLevel>(CommonPath.GameLevel);
        dicCondition = data.GetDic<GameLevelConditionData>(CommonPath.GameLevelConditionData);
    }

    private void SetTexts()
    {
        ToolsUtil.SetUIText(Transform.Find("Bg/OKBtn/Text")?.GameObject, 10010);
        ToolsUtil.SetUIText(Transform.Find("Bg/WarehouseBtn/Text")?.GameObject, 10020);
        ToolsUtil.SetUIText(Transform.Find("Bg/BackBtn/Text")?.GameObject, 10018);
        ToolsUtil.SetUIText(GetControl<Text>("tips"), 10032);
        ToolsUtil.SetUIText(GetControl<Text>("TitleText"), 11150);
    }

    public override void UpdataText()
    {
        SetTexts();
        // A hidden panel needs no rebuild, since ShowMe builds the list anyway.
        if (GameObject.ActiveSelf) BuildList();
    }

    public override void ShowMe()
    {
        PlayerMgr.GetInstance().Dataplayer.ShowGameLevelRed = false;
        GameStarController.GetInstance().RigstUpdata(false);
        ClearChoice();
        base.ShowMe();
        BuildList();
        // The flag keeps a single registration even if ShowMe runs twice without a HideMe between.
        if (!updating)
        {
            updating = true;
            MonoMgr.GetInstance().AddUpdateListener(updateArrows);
        }
    }

    public override void HideMe()
    {
        EventCenter.GetInstance().EventTrigger(CommonMsg.ResetBtnsRed);
        // Switching on also clears the controller's isEvent, so the next swipe can raise the title
        // event again.
        GameStarController.GetInstance().RigstUpdata(true);
        StopUpdate();
        ReleaseItems();
        base.HideMe();
    }

    /// <summary>
    /// Covers a panel destroyed while still shown. After a HideMe both calls find nothing left to
    /// do, as the flag is down and the list is empty.
    /// </summary>
    protected override void OnDestroy()
    {
        StopUpdate();
        ReleaseItems();
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "OKBtn":
                // Without a choice the panel stays open and only shows a message.
                if (NowGamelevelData == null)
                {
                    ToolsUtil.ShowPopPanel(Transform, ToolsUtil.GetUIText(10034) ?? "", "UILevelPop");
                    return;
                }
                GameLevelConditionMgr.GetInstance().InitData(NowGamelevelData.ConfigId);
                UIManager.GetInstance().HidePanel(GameObject.Name);
                break;
            case "BackBtn":
                UIManager.GetInstance().HidePanel(GameObject.Name);
                break;
            case "SettingBtn":
                UIManager.GetInstance().ShowPanel<UISeting>(CommonPath.UIPanel_ab, CommonPath.UISeting, E_UI_Layer.Top);
                break;
            case "WarehouseBtn":
                UIManager.GetInstance().ShowPanel<UIWarehousePanel>(CommonPath.UIPanel_ab, CommonPath.UIWarehousePanel, E_UI_Layer.Top);
                break;
        }
    }

    /// <summary>Escape goes back to the title, as the back button does.</summary>
    public bool OnEscape()
    {
        UIManager.GetInstance().HidePanel(GameObject.Name);
        return true;
    }

    /// <summary>The player chose <paramref name="gameRound"/>: the earlier choice is unmarked.</summary>
    public void ChooseBtn(GameRoundItem gameRound)
    {
        // Choosing the same row again changes nothing, so a second click does not undo the choice.
        // Only the old mark is cleared here; this method does not mark the new row.
        if (NowGameRoundItem == gameRound) return;
        NowGameRoundItem?.ShowOrHideChoose(false);
        NowGameRoundItem = gameRound;
        NowGamelevelData = gameRound.gamelevelData;
    }

    private void ClearChoice()
    {
        NowGameRoundItem?.ShowOrHideChoose(false);
        NowGameRoundItem = null;
        NowGamelevelData = null;
    }

    /// <summary>One item per level of the player's chain, in chain order.</summary>
    public void BuildList()
    {
        up?.SetActive(false);
        down?.SetActive(false);
        var chosen = NowGamelevelData;
        ReleaseItems();
        // The old row is back in the pool and may return showing another level, so the reference
        // must not survive; the loop sets it again if the chosen level is found.
        NowGameRoundItem = null;
        if (Content == null) return;
        foreach (var level in PlayerMgr.GetInstance().Dataplayer.ListGamelevelData)
        {
            var obj = PoolMgr.GetInstance().GetOBj(CommonPath.UIPanel_ab, CommonPath.GameRoundItem);
            var item = obj?.GetComponent<GameRoundItem>();
            if (obj == null || item == null) continue;
            obj.Transform.SetParent(Content, worldPositionStays: false);
            ToolsUtil.InitObj(obj);
            item.owner = this;
            item.gamelevelData = level;
            // Runs after owner and gamelevelData are set, so the row can read both.
            item.ShowMe();
            listitem.Add(item);
            // A rebuild for a language change keeps what the player had chosen.
            if (level == chosen)
            {
                item.ShowOrHideChoose(true);
                NowGameRoundItem = item;
            }
        }
        // With maxnum 3, a fourth level shows the lower arrow; with three or fewer both arrows
        // stay hidden, because UpdateArrows then returns early.
        if (listitem.Count > maxnum) down?.SetActive(true);
        if (rectContent != null)
        {
            // Forces the layout now, so the sizes read below belong to the new rows.
            LayoutRebuilder.ForceRebuildLayoutImmediate(rectContent);
            viewPortH = (rectContent.Parent as RectTransform)?.Size.Y ?? 0f;
            var spacing = Content.GameObject.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
            // Distance from one row's top to the next: a row of 180 with spacing 20 gives 200.
            if (Content.ChildCount >= 2 && Content.GetChild(0) is RectTransform first) itemSplitH = first.Size.Y + spacing;
        }
    }

    private void UpdateArrows()
    {
        var count = listitem.Count;
        // Also guards the divisions below while no row distance has been measured.
        if (count <= maxnum || rectContent == null || itemSplitH <= 0) return;
        var y = rectContent.AnchoredPosition.Y;
        // Rows scrolled fully past the top. With rows 100 apart, a view 300 high and 5 levels, y =
        // 150 gives first 1 and last 4.
        var first = col * (int)MathF.Floor(y / itemSplitH);
        var last = (int)MathF.Floor((y + viewPortH) / itemSplitH);
        if (first == 0)
        {
            up?.SetActive(false);
            down?.SetActive(true);
            return;
        }
        up?.SetActive(true);
        // With col 1 this reads last < count. In the same example, y = 100 gives last 4 and shows
        // the arrow; y = 200 gives last 5, which equals count, and hides it.
        if (col + col * last - 1 < count) down?.SetActive(true);
        else if (col + col * last == count + 1) down?.SetActive(false);
    }

    private void ReleaseItems()
    {
        // A row may already have been destroyed, for instance along with its scene; only living
        // ones go back to the pool.
        foreach (var item in listitem)
            if (!item.IsDestroyed) PoolMgr.GetInstance().PushObj(CommonPath.GameRoundItem, item.GameObject);
        listitem.Clear();
    }

    private void StopUpdate()
    {
        if (!updating) return;
        updating = false;
        MonoMgr.GetInstance().RemoveUpdateListener(updateArrows);
    }
}
