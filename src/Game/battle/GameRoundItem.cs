/*
 * Shows one level as either an unlocked or a locked view, both children of the same object with
 * only one active at a time. The level record must be assigned before the item is shown, because
 * filling stops at once without it. Showing fetches the config tables, finds the child controls on
 * the first pass and then fills the view; a text update runs the same fill again. A click on an
 * unlocked level marks this item and hands it to the owning list.
 */
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// One level of the level list: an unlocked level shows its name, description, picture and conditions
/// (met ones marked) and can be chosen; a locked one names the level that must be cleared first.
/// </summary>
public class GameRoundItem : BasePanel
{
    public GamelevelData? gamelevelData;

    public GameObject? Unlock;
    public Transform? Conditions;
    public Text? Nametext;
    public Text? configtip;
    public Image? Icon;
    public GameObject? IconChoose;
    public GameObject? ConfigChoose;
    public GameObject? tralock;
    public Text? lockconfigtip;

    public Dictionary<int, GameLevel> dicGameLevel = [];
    public Dictionary<int, GameLevelConditionData> dicCondition = [];

    /// <summary>The list this item belongs to; it is told when the item is chosen.</summary>
    public UIGameLevelPanel? owner;

    /// <summary>
    /// Set at the end of InitPanel, so ShowMe skips the child lookups when they were already made,
    /// whether by an earlier show or by a direct call.
    /// </summary>
    private bool initialised;

    /// <summary>
    /// A child that is not found leaves its field null, and the code that fills the view skips it
    /// instead of failing.
    /// </summary>
    public override void InitPanel()
    {
        base.InitPanel();
        Unlock = Transform.Find("Unlock")?.GameObject;
        Conditions = Transform.Find("Unlock/ConfigBg/Conditions");
        Nametext = TextAt("Name");
        configtip = TextAt("configtip");
        Icon = GetControl<Image>("Icon");
        IconChoose = GetControl<Image>("IconChoose")?.GameObject;
        ConfigChoose = GetControl<Image>("ConfigChoose")?.GameObject;
        tralock = Transform.Find("lock")?.GameObject;
        lockconfigtip = TextAt("lockconfigtip");
        initialised = true;
    }

    private Text? TextAt(string name) => GetControl<Text>(name);

    public override void ShowMe()
    {
        // The tables are fetched before Refresh runs, since it looks up the level row and the
        // condition texts in them.
        var data = DataMgr.GetInstance();
        dicGameLevel = data.GetDic<GameLevel>(CommonPath.GameLevel);
        dicCondition = data.GetDic<GameLevelConditionData>(CommonPath.GameLevelConditionData);
        if (!initialised) InitPanel();
        base.ShowMe();
        Refresh();
    }

    /// <summary>Fills the item from <see cref="gamelevelData"/> in the current language.</summary>
    public void Refresh()
    {
        var level = gamelevelData;
        if (level == null) return;
        // With no table row for this ID, row is null and the name, description and picture keep
        // what they showed before.
        dicGameLevel.TryGetValue(level.ConfigId, out var row);
        // Every fill starts unchosen, including one caused by a text update.
        ShowOrHideChoose(false);
        // With no current level the left side is null, which equals no ID, so the current mark
        // stays hidden.
        var current = GameLevelConditionMgr.GetInstance().NowGamelevelData?.ConfigId == level.ConfigId;
        SetChild("Unlock/Current", level.isUnlock && current);
        SetChild("Unlock/Clearance", level.isUnlock && level.IsClearance);
        if (level.isUnlock)
        {
            Unlock?.SetActive(true);
            tralock?.SetActive(false);
            if (row != null)
            {
                if (Nametext != null) Nametext.text = ToolsUtil.GetTipsName(row.Desc);
                if (configtip != null) configtip.text = ToolsUtil.GetTipsDesc(row.Desc);
                var sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaUIAB, "Gamelevel_" + row.MapImage, CommonPath.Spritesatlas_ab);
                if (Icon != null && sprite != null) Icon.Sprite = sprite;
                ToolsUtil.SetUIText(Transform.Find("Unlock/PlanText")?.GameObject, row.GameType == (int)PLAN_TYPE.PLANTYPE_B ? 11155 : 11154);
            }
            ToolsUtil.SetUIText(Transform.Find("Unlock/Current/Text")?.GameObject, 11156);
            ToolsUtil.SetUIText(Transform.Find("Unlock/Clearance/Text")?.GameObject, 11153);
            ToolsUtil.SetUIText(Transform.Find("Unlock/ConfigBg/ConfigTitle")?.GameObject, 11151);
            FillConditions(level);
        }
        else
        {
            Unlock?.SetActive(false);
            tralock?.SetActive(true);
            var before = "";
            // The link is stored on the earlier level, so it is searched backwards: for locked
            // level 2, the row whose UnLockId is 2 supplies the name. The first match wins;
            // without one the name stays empty.
            foreach (var other in dicGameLevel.Values)
                if (other.UnLockId == level.ConfigId)
                {
                    before = ToolsUtil.GetTipsName(other.Desc);
                    break;
                }
            ToolsUtil.SetUIText(lockconfigtip, 10033, before);
            ToolsUtil.SetUIText(Transform.Find("lock/LockText")?.GameObject, 11152);
        }
    }

    private void FillConditions(GamelevelData level)
    {
        if (Conditions == null) return;
        // Walks the existing child rows, not the conditions: with three rows and two conditions
        // the third row is hidden, and no rows are created for extra conditions.
        for (var i = 0; i < Conditions.ChildCount; i++)
        {
            var child = Conditions.GetChild(i);
            if (i >= level.ListCondition.Count)
            {
                child.GameObject.SetActive(false);
                continue;
            }
            var condition = level.ListCondition[i];
            child.GameObject.SetActive(true);
            child.Find("Iconunlock")?.GameObject.SetActive(condition.isPass);
            child.Find("Iconlock")?.GameObject.SetActive(!condition.isPass);
            var tip = child.Find("Conditiontip")?.GameObject.GetComponent<Text>();
            // An unknown condition ID blanks the text, so a reused row does not keep an earlier
            // level's wording.
            if (tip != null)
                tip.text = dicCondition.TryGetValue(condition.ConditionId, out var record) ? ToolsUtil.GetTipsDesc(record.Desc) : "";
        }
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        // The pattern also rejects a null record, so an item without a level ignores clicks.
        if (btnName != "Unlock" || gamelevelData is not { isUnlock: true }) return;
        ShowOrHideChoose(true);
        owner?.ChooseBtn(this);
    }

    /// <summary>
    /// Touches this item's marks only; another item's marks stay as they are.
    /// </summary>
    public void ShowOrHideChoose(bool isshow)
    {
        IconChoose?.SetActive(isshow);
        ConfigChoose?.SetActive(isshow);
    }

    public override void UpdataText() => Refresh();

    private void SetChild(string path, bool shown) => Transform.Find(path)?.GameObject.SetActive(shown);
}
