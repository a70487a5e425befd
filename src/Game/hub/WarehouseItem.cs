/*
 * Draws one item stack and passes taps on to the warehouse panel. InitData looks up the row's
 * parts once, and InitInfo fills them from a save entry and the item table, as often as the row is
 * given new data. A tap lights the row's own highlight and then calls OnClickItemBtn on the panel,
 * which puts out the previous one and shows the text from itemdata.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>One stack of the warehouse list: the item's icon, name and count; tapping it shows its description.</summary>
public class WarehouseItem : Component, IItemBase<ItemSaveData>
{
    /// <summary>Icons wider than this are shrunk to fit the slot; smaller ones keep their size.</summary>
    private const float IconWidth = 132f;

    public Text? ItemNum;
    public Text? ItemName;
    public GameObject? ItemChoose;
    public Image? ItemIcon;

    public ItemSaveData? saveData;
    /// <summary>
    /// Table row for saveData's item id; null when the table has none, in which case the name is
    /// blank.
    /// </summary>
    public Item? itemdata;

    private bool found;

    protected override void Awake() => InitData();

    /// <summary>Finds the row's parts and makes its button select it.</summary>
    public void InitData()
    {
        // Both Awake and InitInfo come through here, in either order. The flag keeps the click
        // listener from being added twice.
        if (found) return;
        found = true;
        ItemNum = Transform.Find("ItemNum")?.GameObject.GetComponent<Text>();
        ItemName = Transform.Find("ItemName")?.GameObject.GetComponent<Text>();
        ItemChoose = Transform.Find("ItemChoose")?.GameObject;
        ItemIcon = Transform.Find("ItemIcon")?.GameObject.GetComponent<Image>();
        var button = GameObject.GetComponent<Button>() ?? Transform.Find("ItemBtn")?.GameObject.GetComponent<Button>();
        button?.onClick.AddListener(() =>
        {
            ShowOrHideChoose(true);
            UIManager.GetInstance().GetPanel<UIWarehousePanel>(CommonPath.UIWarehousePanel)?.OnClickItemBtn(this);
        });
    }

    public void InitInfo(ItemSaveData info)
    {
        InitData();
        saveData = info;
        itemdata = DataMgr.GetInstance().GetDicId<Item>(CommonPath.Item, info.ItemId);
        if (ItemName != null) ItemName.text = itemdata == null ? "" : ToolsUtil.GetTipsName(itemdata.Desc);
        if (ItemNum != null) ItemNum.text = ToolsUtil.ToUnitString(info.Num, 2);
        if (ItemIcon != null && itemdata != null)
        {
            var sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaItem, itemdata.Image.ToString(System.Globalization.CultureInfo.InvariantCulture), CommonPath.Spritesatlas_ab);
            if (sprite != null)
            {
                ItemIcon.Sprite = sprite;
                ItemIcon.SetNativeSize();
                // A sprite 264 wide gets 132 / 264 = 0.5; one 66 wide would get 2 and is capped at
                // 1. The inner Max avoids dividing by zero. SetNativeSize comes first because the
                // scale is worked out from the sprite's own width.
                var scale = Math.Min(IconWidth / Math.Max(1f, sprite.Size.X), 1f);
                ItemIcon.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }
        }
        // A row reused for another item must not keep the earlier highlight.
        ShowOrHideChoose(false);
    }

    public void UpdataInfo()
    {
        // Refills from the kept entry, which also clears the highlight; does nothing before the
        // first InitInfo.
        if (saveData != null) InitInfo(saveData);
    }

    public void ShowOrHideChoose(bool isshow) => ItemChoose?.SetActive(isshow);
}
