using System.Globalization;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// One icon of the accident-cultivation screen: a buff, curse or calamity card with its lock, its
/// selection frame and a row of pips, one per level, filled up to the level reached. Tapping it asks
/// the screen to select it.
/// </summary>
public class AccidentItem : Component
{
    /// <summary>A filled pip of a buff or calamity.</summary>
    public Sprite? bufflvimg;

    /// <summary>A filled pip of a curse.</summary>
    public Sprite? debufflvimg;

    /// <summary>A pip not reached yet.</summary>
    public Sprite? emptylvimg;

    /// <summary>The flash the icon shows for a moment when a spark lands on it.</summary>
    public Material? material;

    public Image? Icon;
    public GameObject? choose;
    public GameObject? lockObj;
    public Transform? LvBg;

    public AccidentCultivatData? cultivatData;

    private bool found;
    private Material? iconMaterial;

    protected override void Awake() => FindParts();

    private void FindParts()
    {
        if (found) return;
        found = true;
        Icon = Transform.Find("Bg/Icon")?.GameObject.GetComponent<Image>();
        choose = Transform.Find("Bg/choose")?.GameObject;
        lockObj = Transform.Find("Bg/lock")?.GameObject;
        LvBg = Transform.Find("Bg/Lv/LvBg");
        iconMaterial = Icon?.Material;
        // Pooled icons are not discovered by the screen, so the tap travels over the event bus.
        Transform.Find("Bg")?.GameObject.GetComponent<Button>()?.onClick.AddListener(
            () => EventCenter.GetInstance().EventTrigger(CommonMsg.ResetAccidentChoose, this));
    }

    public void InitInfo(AccidentCultivatData data)
    {
        FindParts();
        cultivatData = data;
        ShowChoose(false);
        Refresh();
    }

    /// <summary>Redraws lock, icon and pips from the record, which a level-up changes in place.</summary>
    public void Refresh()
    {
        if (cultivatData == null) return;
        lockObj?.SetActive(!cultivatData.IsUnlock);
        if (Icon != null)
        {
            Icon.Sprite = GetIcon(cultivatData);
            Icon.Material = iconMaterial;
        }
        if (LvBg == null) return;
        var filled = cultivatData.AccidentType == 1 ? debufflvimg : bufflvimg;
        for (var i = 0; i < LvBg.ChildCount; i++)
        {
            var pip = LvBg.GetChild(i);
            pip.GameObject.SetActive(i < cultivatData.MaxLevel);
            if (pip.GameObject.GetComponent<Image>() is { } image)
                image.Sprite = i < cultivatData.nowlevel ? filled : emptylvimg;
        }
    }

    public void ShowChoose(bool isshow) => choose?.SetActive(isshow);

    public bool IsChosen => choose != null && choose.ActiveSelf;

    /// <summary>Lights the icon with the highlight for <paramref name="seconds"/> of real time.</summary>
    public void Flash(float seconds)
    {
        if (Icon == null || material == null) return;
        Icon.Material = material;
        var icon = Icon;
        var normal = iconMaterial;
        Tweens.DelayedCall(seconds, () =>
        {
            if (!icon.GameObject.IsDestroyed) icon.Material = normal;
        }, unscaled: true);
    }

    /// <summary>The sprite of a record's current row: calamity cards and buffs keep their icons in different atlases.</summary>
    public static Sprite? GetIcon(AccidentCultivatData data)
    {
        var mgr = AccidentCultivateMgr.GetInstance();
        var atlases = SpriteAtlasMgr.GetInstance();
        if (data.AccidentType == 2)
            return mgr.DicArmageddon.TryGetValue(data.AccidentId, out var card)
                ? atlases.GetSprite(CommonPath.SaArmageddonIcon, card.ImageName.ToString(CultureInfo.InvariantCulture), CommonPath.Spritesatlas_ab)
                : null;
        return mgr.DicBuffData.TryGetValue(data.AccidentId, out var buff)
            ? atlases.GetSprite(CommonPath.SaBuffIcon, buff.Image.ToString(CultureInfo.InvariantCulture), CommonPath.Spritesatlas_ab)
            : null;
    }
}
