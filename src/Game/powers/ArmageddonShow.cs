using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// A calamity card on the map: the picture under the finger while it is dragged, its area shape, and
/// afterwards whatever the card's kind shows there (time bar, beasts, elixir particles). The area's
/// relays fill the lists of what it covers, during the drag too, so at release they hold the catch.
/// </summary>
public class ArmageddonShow : Component
{
    private const string MonsterTag = "Monster";
    private const string VillageTag = "Village";
    private const string ElixirEffect = "ElixirEffect";
    private const float TipDelay = 0.5f;
    private const float ElixirPeriod = 0.1f;

    /// <summary>While dragged the area draws over the crowd, or a crowd standing on it hides where it will land.</summary>
    public const string DragLayer = "Effect";

    /// <summary>The card's picture while dragged: shrunk and up to the right of the pointer, as a badge beside
    /// the area instead of a card over its middle, so the point the card lands on stays in sight.</summary>
    public const float DragPictureScale = 0.45f;
    public static readonly Vector3 DragPictureOffset = new(0.75f, 0.95f, 0f);

    public SpriteRenderer? BG;
    public SpriteRenderer? icon;
    public SpriteRenderer? RangeCircle;
    public SpriteRenderer? RangeRect;
    public Transform? Beast;
    public SpriteRenderer? Skill;
    public Transform? Beasts;
    public Transform? Effect;
    public SpriteRenderer? fillsprite;

    public Armageddon? armageddon;
    public Armageddonbtn? oldbtn;
    public bool isAtArmageddonbtn;
    public bool isAtArmageddonUI;
    public bool isShowTip;
    public float time;
    public bool isshowTexiao;
    public bool isplay;
    public bool isloopelixir;
    public List<ImmortalBase> listimmortals = [];
    public List<ImmortalBase> listkillimmortals = [];
    public List<VillageBase> listVillageBases = [];
    public Vector2 filloldsize;
    public Vector3 fillpos;
    public float BeastsEndposX;
    public float BeastsEndposY;

    /// <summary>The kind running on this object once the card is placed; none while dragged or after closing.</summary>
    public ArmageddonBase? armageddonBase;

    private Transform? timeBar;
    private Transform? startpoint;
    private Transform? endpoint;
    private CircleCollider2D? circleCollider;
    private CircleCollider2D? skillCollider;
    private BoxCollider2D? rectCollider;
    private bool found;
    private bool fillRemembered;
    // The area's parts and the layers their template lays them on, for putting them back once the card is placed.
    private readonly List<(SpriteRenderer Part, string Layer)> areaLayers = [];
    private Vector3 pictureRest;
    private bool listening;
    private int elixirRun;
    private readonly Action updata;

    // What the pointer was over at the last look, so entering and leaving are seen once each.
    private Transform? panel;
    private Armageddonbtn? hovered;
    private bool overPanel;
    private bool probed;

    public ArmageddonShow() => updata = UpdataGameRound;

    private static ArmageddonMgr Mgr => ArmageddonMgr.GetInstance();

    private int Mode => Mgr.GetArmMode(armageddon);

    /// <summary>Makes the pooled object the dragged card <paramref name="arm"/>, every shape hidden.</summary>
    public void Init(Armageddon arm)
    {
        armageddon = arm;
        FindChildren();
        Shown(RangeCircle, false);
        Shown(RangeRect, false);
        Shown(Skill, false);
        Shown(Beasts, false);
        Shown(Beast, false);
        Shown(BG, false);
        isShowTip = false;
        isAtArmageddonbtn = true;
        isAtArmageddonUI = true;
        // The pooled object's lists are kept: no card holds them, each reads them through its object, and
        // a ring that has filled them once to a hundred immortals need not grow them again.
        listimmortals.Clear();
        listkillimmortals.Clear();
        listVillageBases.Clear();
        RefreshMsg(true);
        isplay = true;
        isshowTexiao = false;
        isloopelixir = false;
        armageddonBase = null;
        oldbtn = null;
        time = 0f;
        panel = null;
        hovered = null;
        overPanel = false;
        probed = false;
        InitFill();
        Shown(timeBar, false);
    }

    /// <summary>Remembers the card panel the drag began in: the ancestor of the pressed button named like it.</summary>
    public void SetPanel(Armageddonbtn btn)
    {
        for (var t = btn.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.Name != ArmageddonMgr.PanelName) continue;
            panel = t;
            return;
        }
    }

    /// <summary>Remembers the time bar's full size and place; a bar shrunk in an earlier life is made full again.</summary>
    public void InitFill()
    {
        if (fillsprite == null) return;
        var t = fillsprite.Transform;
        if (!fillRemembered)
        {
            var world = fillsprite.Sprite?.WorldSize ?? Vector2.One;
            filloldsize = new Vector2(world.X * t.LocalScale.X, world.Y * t.LocalScale.Y);
            fillpos = t.LocalPosition;
            fillRemembered = true;
        }
        RefreshTime(0f);
    }

    public void ShowTime(bool isshow) => Shown(timeBar, isshow);

    /// <summary>The bar shows what is left of the card's time and shrinks toward its left end.</summary>
    public void RefreshTime(float timefill)
    {
        if (fillsprite == null) return;
        var t = fillsprite.Transform;
        var spriteWidth = fillsprite.Sprite?.WorldSize.X ?? 1f;
        var width = Math.Max(0f, 1f - timefill) * filloldsize.X;
        var scale = t.LocalScale;
        t.LocalScale = new Vector3(spriteWidth > 0 ? width / spriteWidth : 0f, scale.Y, scale.Z);
        t.LocalPosition = new Vector3(fillpos.X - (filloldsize.X - width) * 0.5f, fillpos.Y, fillpos.Z);
    }

    /// <summary>Shapes the card's area after its row (outer and inner circle, rectangle, tilted bands, or the whole map).</summary>
    public void InitRange()
    {
        if (!isplay || armageddon == null) return;
        FindChildren();
        var atlas = SpriteAtlasMgr.GetInstance();
        var image = armageddon.ImageName.ToString(CultureInfo.InvariantCulture);
        if (icon != null) icon.Sprite = atlas.GetSprite(CommonPath.SaArmageddonIcon, image);
        if (BG != null)
        {
            BG.Sprite = atlas.GetSprite(CommonPath.SaArmageddonIcon, "bg_" + image);
            BG.Enabled = true;
            BG.Transform.LocalScale = new Vector3(DragPictureScale, DragPictureScale, 1f);
            BG.Transform.LocalPosition = pictureRest + DragPictureOffset;
        }
        AreaOnTop(true);
        Shown(RangeCircle, false);
        Shown(RangeRect, false);
        Shown(Skill, false);
        BeastsEndposX = 0f;
        BeastsEndposY = 0f;
        var mode = Mode;
        var beastTide = mode == (int)SKILL_MODE.SKILL_ANIMALTIDE;
        Shown(Beast, beastTide);
        var range = armageddon.Range;
        switch (armageddon.RangeType)
        {
            case 0:
                ShowCircle(RangeCircle, circleCollider, RangeAt(range, 1));
                ShowCircle(Skill, skillCollider, RangeAt(range, 0));
                break;
            case 1:
                ShowCircle(RangeCircle, circleCollider, RangeAt(range, 0));
                break;
            case 2:
                ShowRect("Arm_2", 0f, range, beastTide);
                break;
            case 3:
                ShowRect("Arm_5", 0f, range, beastTide);
                break;
            case 4:
                ShowRect("Arm_5", 45f, range, beastTide);
                break;
            case 5:
                ShowRect("Arm_5", -45f, range, beastTide);
                break;
            default:
                // The whole map: bullet time outlines it as soon as the card leaves the panel.
                if (mode == (int)SKILL_MODE.SKILL_UPPER) EventCenter.GetInstance().EventTrigger(CommonMsg.ShowOrHideBulletTime, true);
                break;
        }
    }

    private void ShowCircle(SpriteRenderer? shape, CircleCollider2D? collider, float radius)
    {
        if (shape == null) return;
        var sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaPlayer, "Arm_1") ?? shape.Sprite;
        shape.Sprite = sprite;
        var w = sprite?.Rect.Width ?? 0;
        var s = w > 0 ? 2f * radius / w : 0f;
        shape.Transform.LocalScale = new Vector3(s, s, 1f);
        shape.Transform.LocalEulerZ = 0f;
        // The collider is the sprite's circle at scale 1, so the scale above makes it the card's radius.
        if (collider != null) collider.Radius = (sprite?.WorldSize.X ?? 0f) * 0.5f;
        Bind(shape);
        Shown(shape, true);
    }

    private void ShowRect(string spriteName, float rotation, List<int> range, bool beastTide)
    {
        if (RangeRect == null) return;
        var sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaPlayer, spriteName) ?? RangeRect.Sprite;
        RangeRect.Sprite = sprite;
        var w = sprite?.Rect.Width ?? 0;
        var h = sprite?.Rect.Height ?? 0;
        var sx = w > 0 ? RangeAt(range, 0) / w : 0f;
        var sy = h > 0 ? RangeAt(range, 1) / h : 0f;
        RangeRect.Transform.LocalScale = new Vector3(sx, sy, 1f);
        RangeRect.Transform.LocalEulerZ = rotation;
        var size = sprite?.WorldSize ?? Vector2.Zero;
        if (rectCollider != null) rectCollider.Size = size;
        // The beasts run from edge to edge of the picture, whatever its size.
        if (startpoint != null) startpoint.LocalPosition = new Vector3(-size.X * 0.5f, 0f, 0f);
        if (endpoint != null) endpoint.LocalPosition = new Vector3(size.X * 0.5f, 0f, 0f);
        if (beastTide && Beasts != null) Beasts.LocalScale = new Vector3(sx, sx, 1f);
        Bind(RangeRect);
        Shown(RangeRect, true);
    }

    private void Bind(Component shape)
    {
        var range = shape.GetComponent<ArmageddonShowRange>();
        if (range != null) range.armageddon = this;
        var skill = shape.GetComponent<ArmageddonShowSkillRange>();
        if (skill != null) skill.armageddon = this;
    }

    /// <summary>The card was placed: the picture goes, and a beast tide sets its beasts at the start of the rectangle.</summary>
    public void StartSkill()
    {
        if (!isplay) return;
        if (BG != null)
        {
            Shown(BG, false);
            BG.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            BG.Transform.LocalPosition = pictureRest;
        }
        AreaOnTop(false);
        if (Mode != (int)SKILL_MODE.SKILL_ANIMALTIDE || Beasts == null || startpoint == null || endpoint == null) return;
        Shown(Beast, false);
        Beasts.Position = startpoint.Position with { Z = 0f };
        var end = endpoint.Position;
        BeastsEndposX = end.X;
        BeastsEndposY = end.Y;
        var sx = RangeRect?.Transform.LocalScale.X ?? 1f;
        Beasts.LocalScale = new Vector3(sx, sx, 1f);
        Beasts.LocalEulerZ = RangeRect?.Transform.LocalEulerZ ?? 0f;
        Shown(Beasts, true);
        foreach (var beast in Beasts.GameObject.GetComponentsInChildren<ArmageddonBeast>())
            beast.InitSprite();
    }

    /// <summary>Where the beast group stops: the far edge of the rectangle.</summary>
    public Vector3 BeastsEndpos => new(BeastsEndposX, BeastsEndposY, 0f);

    public void RefreshMsg(bool flag)
    {
        if (flag == listening) return;
        listening = flag;
        if (flag) MonoMgr.GetInstance().AddUpdateListener(updata);
        else MonoMgr.GetInstance().RemoveUpdateListener(updata);
    }

    /// <summary>Done with the object: it goes back to the pool and hears nothing more.</summary>
    public void Close()
    {
        isplay = false;
        CloseElixir();
        armageddonBase = null;
        listimmortals.Clear();
        listkillimmortals.Clear();
        listVillageBases.Clear();
        RefreshMsg(false);
        PoolMgr.GetInstance().PushObj(CommonPath.ArmageddonShow, GameObject);
    }

    /// <summary>Every frame of a drag: what the pointer is over, and the tip of the card button it rests on.</summary>
    public void UpdataGameRound()
    {
        if (!isplay || Mgr.armageddonShow != this) return;
        Probe(InputUtils.GetTouchPosition(0));
        if (!isAtArmageddonbtn || isShowTip) return;
        time += Time.DeltaTime;
        if (time <= TipDelay) return;
        isShowTip = true;
        Mgr.ShowTip(oldbtn);
    }

    public bool CanRelease() => !isAtArmageddonUI;

    // The card buttons and their panel are screen widgets: the pointer is tested against the button boxes
    // and the panel's rectangle here instead of meeting them in the world's trigger physics.
    private void Probe(Vector2 screen)
    {
        var btn = Mgr.BtnAt(screen);
        if (btn != null && btn != hovered) EnterButton(btn);
        hovered = btn;
        var inPanel = btn != null || IsOverPanel(screen);
        if (!probed || inPanel != overPanel)
        {
            if (inPanel) EnterPanel();
            else ExitPanel();
        }
        overPanel = inPanel;
        probed = true;
    }

    private bool IsOverPanel(Vector2 screen)
    {
        if (panel == null || panel.IsDestroyed || !panel.GameObject.ActiveInHierarchy) return false;
        var collider = panel.GameObject.GetComponent<Collider2D>();
        if (collider != null) return collider.OverlapPoint(screen);
        return panel.GameObject.RectTransform?.ContainsScreenPoint(screen) ?? false;
    }

    private void EnterButton(Armageddonbtn btn)
    {
        if (oldbtn != null && oldbtn != btn) oldbtn.ChooseBtn(false);
        oldbtn = btn;
        btn.ChooseBtn(true);
        if (btn.armageddonConfig != null) armageddon = btn.armageddonConfig;
        Mgr.SetNowArmageddonbtn(btn);
        isAtArmageddonbtn = true;
        if (isShowTip) Mgr.ShowTip(btn);
    }

    private void ExitPanel()
    {
        isshowTexiao = true;
        InitRange();
        Mgr.HideTip();
        isShowTip = false;
        time = 0f;
        isAtArmageddonUI = false;
        Shown(BG, true);
        Shown(icon, true);
        isAtArmageddonbtn = false;
    }

    private void EnterPanel()
    {
        if (isshowTexiao && Mode == (int)SKILL_MODE.SKILL_UPPER)
            EventCenter.GetInstance().EventTrigger(CommonMsg.ShowOrHideBulletTime, false);
        Shown(icon, false);
        Shown(RangeCircle, false);
        Shown(RangeRect, false);
        Shown(Skill, false);
        Shown(BG, false);
        isAtArmageddonUI = true;
    }

    // ---- what the area covers ----

    /// <summary>A collider came into the area (<paramref name="isskill"/>: into the inner circle).</summary>
    public void TriggerEnter(string tag, GameObject obj, bool isskill)
    {
        if (!isplay) return;
        if (tag == MonsterTag)
        {
            var immortal = obj.GetComponent<ImmortalBase>();
            if (immortal == null || immortal.isDead) return;
            var list = isskill ? listkillimmortals : listimmortals;
            if (!AreaLists.Contains(list, immortal)) list.Add(immortal);
        }
        else if (tag == VillageTag && !isskill)
        {
            var village = obj.GetComponent<VillageBase>();
            if (village != null && !listVillageBases.Contains(village)) listVillageBases.Add(village);
        }
    }

    /// <summary>A collider left the area; an immortal leaving a placed card's outer area is let go by the card.</summary>
    public void TriggerExit(string tag, GameObject obj, bool isskill)
    {
        if (!isplay) return;
        if (tag == MonsterTag)
        {
            var immortal = obj.GetComponent<ImmortalBase>();
            if (immortal == null) return;
            if (isskill)
            {
                AreaLists.Remove(listkillimmortals, immortal);
                return;
            }
            AreaLists.Remove(listimmortals, immortal);
            // While dragged the card holds nobody: letting go here could free someone a placed card holds.
            armageddonBase?.ReleaseImmortal(immortal);
        }
        else if (tag == VillageTag && !isskill)
        {
            var village = obj.GetComponent<VillageBase>();
            if (village != null) listVillageBases.Remove(village);
        }
    }

    // ---- elixir particles ----

    public void CreatElixir()
    {
        if (isloopelixir) return;
        isloopelixir = true;
        MonoMgr.GetInstance().StartRoutine(LoopElixir(++elixirRun));
    }

    // The run number ends a loop whose object was closed and handed to the next elixir before it looked again.
    private IEnumerator<object?> LoopElixir(int run)
    {
        while (isloopelixir && run == elixirRun)
        {
            // A paused battle holds its particles with everything else.
            if (Mgr.isPlay) RefreshElixir();
            yield return WaitForUtils.WaitForSecond(ElixirPeriod);
        }
    }

    /// <summary>One particle hops from the card's centre to a random point of its circle.</summary>
    public void RefreshElixir()
    {
        if (!isplay || armageddon == null) return;
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, ElixirEffect);
        if (obj == null) return;
        obj.Transform.SetParent(Effect ?? Transform, false);
        var from = Transform.Position;
        obj.Transform.Position = from;
        var u = RandomSource.InsideUnitSphere;
        var to = from + new Vector3(u.X, u.Y, 0f) * (RangeAt(armageddon.Range, 0) * 0.01f);
        obj.Transform.PlayJump(to, 1f, 1, 0.5f, static hop => PoolMgr.GetInstance().PushObj(ElixirEffect, hop), obj);
    }

    public void CloseElixir() => isloopelixir = false;

    // ---- parts ----

    private void FindChildren()
    {
        if (found) return;
        found = true;
        BG = Part("BG");
        icon = Part("BG/Icon");
        RangeCircle = Part("RangeCircle");
        RangeRect = Part("RangeRect");
        Beast = Transform.Find("RangeRect/Beast");
        Skill = Part("Skill");
        Beasts = Transform.Find("Beasts");
        Effect = Transform.Find("Effect");
        fillsprite = Part("time/fill");
        timeBar = Transform.Find("time");
        startpoint = Transform.Find("RangeRect/startpoint");
        endpoint = Transform.Find("RangeRect/endpoint");
        circleCollider = RangeCircle?.GetComponent<CircleCollider2D>();
        skillCollider = Skill?.GetComponent<CircleCollider2D>();
        rectCollider = RangeRect?.GetComponent<BoxCollider2D>();
        pictureRest = BG?.Transform.LocalPosition ?? Vector3.Zero;
        foreach (var part in (SpriteRenderer?[])[RangeCircle, RangeRect, Skill])
            if (part != null) areaLayers.Add((part, part.SortingLayerName));
        if (Beast != null)
            foreach (var ghost in Beast.GameObject.GetComponentsInChildren<SpriteRenderer>(true)) areaLayers.Add((ghost, ghost.SortingLayerName));
    }

    /// <summary>Lifts the area's parts onto <see cref="DragLayer"/> while dragged, or lays them back on their own layers.</summary>
    private void AreaOnTop(bool onTop)
    {
        foreach (var (part, layer) in areaLayers) part.SortingLayerName = onTop ? DragLayer : layer;
    }

    private SpriteRenderer? Part(string path) => Transform.Find(path)?.GameObject.GetComponent<SpriteRenderer>();

    private static void Shown(Component? part, bool shown)
    {
        if (part != null && part.GameObject.ActiveSelf != shown) part.GameObject.SetActive(shown);
    }

    internal static float RangeAt(List<int> range, int index) => index < range.Count ? range[index] : 0f;
}
