/*
 * Shows what a restore costs and pays back, and runs it when the confirm button is pressed. ShowMe
 * rewrites the texts through UpdataText at each opening, so the item count and the refund match
 * the save at that moment, then pops the sheet in. OnClick routes the buttons: Restore leaves the
 * actual undoing to AccidentCultivateMgr and acts on its yes or no answer, while cancel and the
 * mask just hide the panel.
 */
using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The restore dialog of accident cultivation: one restore item undoes every level-up and gives the
/// human souls spent on them back. Without the item it says so and stays open.
/// </summary>
public class UIRestorePanel : PopPanel
{
    private Transform? sheet;

    private static PlayerMgr Player => PlayerMgr.GetInstance();

    public override void InitPanel()
    {
        base.InitPanel();
        sheet = Transform.Find("BG");
    }

    public override void UpdataText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("title"), 10026);
        ToolsUtil.SetUIText(GetControl<Text>("NeedNum"), 10027);
        SetCaption("btnitem0", 10010);
        SetCaption("btnitem1", 10011);
        // A missing save entry counts as zero, and zero is drawn in red through rich text.
        var had = Player.GetItemSaveData(AccidentCultivateMgr.RestoreItemId)?.Num ?? 0;
        var count = had > 0 ? had.ToString(CultureInfo.InvariantCulture) : "<color=red>0</color>";
        ToolsUtil.SetUIText(GetControl<Text>("HadNum"), 10028, count);
        ToolsUtil.SetUIText(GetControl<Text>("RefundText"), 11307, ToolsUtil.ToUnitString(Player.Dataplayer.UseHumanSoulNum, 2));
    }

    public override void ShowMe()
    {
        UpdataText();
        base.ShowMe();
        // The sheet springs up on real time, like the message box.
        if (sheet == null) return;
        // Stops a tween left from a quick reopening, which would otherwise fight the reset to 0.85
        // below.
        sheet.DOKill();
        sheet.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        sheet.DOScale(1f, 0.2f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "btnitem0": Restore(); break;
            case "btnitem1":
            case "Mask":
                UIManager.GetInstance().HidePanel(GameObject.Name);
                break;
        }
    }

    private void Restore()
    {
        // On false the panel stays open under the message. On true the cultivation screen is
        // rebuilt only if it exists and is active.
        if (!AccidentCultivateMgr.GetInstance().TryRestore())
        {
            ToolsUtil.ShowPopPanel(Transform, ToolsUtil.GetUITextName(10029));
            return;
        }
        if (UIManager.GetInstance().GetPanel<UIAccidentCultivatePanel>(CommonPath.UIAccidentCultivatePanel) is { GameObject.ActiveSelf: true } screen)
            screen.InitItems();
        EventCenter.GetInstance().EventTrigger(CommonMsg.RefreshHumanSoul);
        UIManager.GetInstance().HidePanel(GameObject.Name);
    }

    private void SetCaption(string button, int key)
    {
        var b = GetControl<Button>(button);
        ToolsUtil.SetUIText(b?.Transform.Find("Text")?.GameObject, key);
    }
}
