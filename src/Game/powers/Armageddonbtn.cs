using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// One stack of the hand in the battle screen's card row. Pressing it pauses the battle and starts
/// dragging its card; the release, wherever the finger is, resumes the battle and places or cancels it.
/// </summary>
public class Armageddonbtn : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private static readonly Vector2 ChosenSize = new(230f, 168f);
    private static readonly Vector3 ChosenBgScale = new(1f, 1f, 0f);
    private static readonly Vector3 ChosenBgPosition = new(0f, 39f, 0f);
    private static readonly Vector3 NormalBgScale = new(0.8227848f, 0.79761904f, 0f);
    private static readonly Vector3 NormalBgPosition = new(1f, 1f, 0f);

    public Armageddon? armageddonConfig;
    public ArmLibraryData? libraryData;
    public Vector2 minsize = new(130f, 134f);
    public Vector2 maxsize = new(156f, 168f);
    public Dictionary<int, Armageddon> dicArm = [];
    public Image? Bg;
    public Image? image;
    public Image? chooseimage;
    public Text? num;

    private Text? nameText;
    private BoxCollider2D? box;
    private bool wired;
    private bool pressed;

    /// <summary>Finds its parts, unselects itself and starts answering presses.</summary>
    public void ShowMe()
    {
        Bg ??= Part<Image>("BG");
        image ??= Part<Image>("BG/Icon");
        chooseimage ??= Part<Image>("BG/Choose");
        num ??= Part<Text>("BG/Num");
        nameText ??= Part<Text>("name");
        // Tested against the pointer by a drag, never stepped by the physics: the row lives in screen pixels.
        box ??= GetComponent<BoxCollider2D>() ?? AddComponent<BoxCollider2D>();
        box.Enabled = false;
        dicArm = DataMgr.GetInstance().GetDic<Armageddon>(CommonPath.Armageddon);
        ChooseBtn(false);
        wired = true;
        pressed = false;
        ArmageddonMgr.GetInstance().AddShownBtn(this);
    }

    /// <summary>Shows stack <paramref name="data"/>: its card's icon, background and name.</summary>
    public void InitSetData(ArmLibraryData data)
    {
        libraryData = data;
        armageddonConfig = dicArm.GetValueOrDefault(data.ArmId) ?? ArmageddonMgr.GetInstance().GetArm(data.ArmId);
        if (armageddonConfig == null)
        {
            Debug.LogError($"手牌中的灾厄卡不存在：{data.ArmId}");
            return;
        }
        var atlas = SpriteAtlasMgr.GetInstance();
        var imageName = armageddonConfig.ImageName.ToString(CultureInfo.InvariantCulture);
        if (image != null) image.Sprite = atlas.GetSprite(CommonPath.SaArmageddonIcon, imageName);
        if (Bg != null) Bg.Sprite = atlas.GetSprite(CommonPath.SaArmageddonIcon, "bg_" + imageName);
        if (nameText != null) nameText.text = ToolsUtil.GetTipsName(armageddonConfig.Desc);
    }

    /// <summary>Raises the card out of the row while it is the one being dragged or hovered.</summary>
    public void ChooseBtn(bool isshow)
    {
        if (chooseimage != null && chooseimage.GameObject.ActiveSelf != isshow) chooseimage.GameObject.SetActive(isshow);
        if (GameObject.RectTransform is { } rect) rect.SizeDelta = isshow ? ChosenSize : minsize;
        if (Bg != null)
        {
            Bg.Transform.LocalScale = isshow ? ChosenBgScale : NormalBgScale;
            Bg.Transform.LocalPosition = isshow ? ChosenBgPosition : NormalBgPosition;
        }
        if (box != null) box.Size = minsize;
    }

    /// <summary>True when the screen point lies in the button's box.</summary>
    public bool Contains(Vector2 screen) => box != null && box.OverlapPoint(screen);

    public void BtnOnClickDown(GameObject go)
    {
        // A card the tables cannot run is refused here, before the battle stops for it.
        if (!ArmageddonMgr.GetInstance().CanUse(armageddonConfig)) return;
        pressed = true;
        EventCenter.GetInstance().EventTrigger(CommonMsg.SuspendGameRound);
        ArmageddonMgr.GetInstance().CreatArmageddon(this);
    }

    public void BtnOnClickUp(GameObject go)
    {
        if (!pressed) return;
        pressed = false;
        MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, CommonPath.Audio_Click);
        EventCenter.GetInstance().EventTrigger(CommonMsg.ProceedGameRound);
        ArmageddonMgr.GetInstance().BtnOnClickUp();
    }

    /// <summary>Stops answering presses and goes back to the pool.</summary>
    public void Close()
    {
        wired = false;
        if (pressed)
        {
            // Closed under the finger: the battle must not stay paused for a release that will not come.
            pressed = false;
            EventCenter.GetInstance().EventTrigger(CommonMsg.ProceedGameRound);
            var mgr = ArmageddonMgr.GetInstance();
            if (mgr.nowArmageddonbtn == this && mgr.armageddonShow != null)
            {
                mgr.armageddonShow.Close();
                mgr.armageddonShow = null;
            }
        }
        ArmageddonMgr.GetInstance().RemoveShownBtn(this);
        PoolMgr.GetInstance().PushObj(CommonPath.Armageddonbtn, GameObject);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (wired) BtnOnClickDown(GameObject);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (wired) BtnOnClickUp(GameObject);
    }

    // Owning the drag keeps the card row's scroll view from taking the press over (it would lift the
    // finger from the card at once); the card itself follows the pointer in the manager's step.
    public void OnDrag(PointerEventData eventData) { }

    private T? Part<T>(string path) where T : class => Transform.Find(path)?.GameObject.GetComponent<T>();
}
