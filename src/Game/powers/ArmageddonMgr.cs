using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The battle's calamity cards: the hand and the draw pool kept in the player state, the drag of a card
/// from its button onto the map, the cards in effect with their per-step update and their saving, and
/// the bullet-time factor every timer, walk and animation of the battle is multiplied by.
/// </summary>
public class ArmageddonMgr : BaseManager<ArmageddonMgr>
{
    public const string RootName = "ArmageddonShowMgr";
    public const string PanelName = "Armageddons";
    public const string ShowTag = "ArmageddonShow";
    public const string BtnTag = "Armageddonbtn";

    public ArmageddonShow? armageddonShow;
    public bool isPlay;
    public Armageddonbtn? nowArmageddonbtn;
    public List<ArmageddonBase> list = [];
    public GameObject? Armageddons;

    /// <summary>The battle's speed factor: 1 unless bullet time runs.</summary>
    public float Speed = 1f;

    public Dictionary<int, Armageddon> dicArm = [];
    public Dictionary<int, SkillData> dicSkill = [];

    private readonly Action updataGameRound;
    private bool listening;

    // The cards' OnStay may remove cards, so each step walks a copy.
    private readonly List<ArmageddonBase> walk = [];

    // Card buttons on screen: a drag asks them, not the physics step, whether the pointer is over one.
    private readonly List<Armageddonbtn> shownBtns = [];

    public ArmageddonMgr() => updataGameRound = UpdataGameRound;

    private static PlayerData Data => PlayerMgr.GetInstance().Dataplayer;

    /// <summary>The battle screen when it exists; the cards work without one (the simulator, tests).</summary>
    internal static UIBattleMain? BattleScreen() => UIManager.GetInstance().GetPanel<UIBattleMain>(CommonPath.UIBattleMain);

    public void Init()
    {
        InitConfigData();
        EnsureRoot();
    }

    public void InitConfigData()
    {
        dicArm = DataMgr.GetInstance().GetDic<Armageddon>(CommonPath.Armageddon);
        dicSkill = DataMgr.GetInstance().GetDic<SkillData>(CommonPath.Skill);
    }

    public void GameStar()
    {
        isPlay = true;
        Speed = 1f;
        RefreshMsg(true);
    }

    public void RefreshMsg(bool flag)
    {
        if (flag == listening) return;
        listening = flag;
        if (flag) MonoMgr.GetInstance().AddFixUpdateListener(updataGameRound);
        else MonoMgr.GetInstance().RemoveFixUpdateListener(updataGameRound);
    }

    public void SuspendGameRound() => isPlay = false;

    public void ProceedGameRound() => isPlay = true;

    public void Close()
    {
        RefreshMsg(false);
        isPlay = false;
        foreach (var card in list) card.CloseShow();
        list.Clear();
        if (armageddonShow != null)
        {
            armageddonShow.Close();
            armageddonShow = null;
        }
        // A battle closed in bullet time must not hand its slow-down to the next one.
        Speed = 1f;
    }

    // ---- tables ----

    public Armageddon? GetArm(int id)
    {
        if (dicArm.Count == 0) InitConfigData();
        return dicArm.GetValueOrDefault(id);
    }

    public SkillData? GetSkill(int id)
    {
        if (dicSkill.Count == 0) InitConfigData();
        return dicSkill.GetValueOrDefault(id);
    }

    /// <summary>The card's first skill, the one that decides its kind; null when the row names none that exists.</summary>
    public SkillData? GetArmSkill(Armageddon? arm) => arm is { SkillID.Count: > 0 } ? GetSkill(arm.SkillID[0]) : null;

    /// <summary>The card's kind, or -1 when its skill is missing.</summary>
    public int GetArmMode(Armageddon? arm) => GetArmSkill(arm)?.SkillMode ?? -1;

    /// <summary>True when the card names an existing skill of one of the seven kinds; otherwise the reason is logged.</summary>
    public bool CanUse(Armageddon? arm)
    {
        if (arm == null) return false;
        var skill = GetArmSkill(arm);
        if (skill == null)
        {
            Debug.LogError($"灾厄卡 {arm.ID} 的技能不存在");
            return false;
        }
        if (skill.SkillMode is < (int)SKILL_MODE.SKILL_UPPER or > (int)SKILL_MODE.SKILL_FUST)
        {
            Debug.LogError($"灾厄卡 {arm.ID} 的技能类型 {skill.SkillMode} 无效");
            return false;
        }
        return true;
    }

    // ---- pool and hand ----

    /// <summary>A new battle's pool: the entry level of every unlocked card, in table order.</summary>
    public void InitRandomArmageddon()
    {
        var pool = Data.ListRandomArmageddon;
        pool.Clear();
        var unlocked = AccidentCultivateMgr.GetInstance().GetArmageddonIds();
        foreach (var row in DataMgr.GetInstance().GetListData<Armageddon>(CommonPath.Armageddon))
            if (row.Lv == 1 && unlocked.Contains(row.ID)) pool.Add(row.ID);
    }

    /// <summary>
    /// One card from the pool into the hand. A card whose next level is unlocked is replaced in the pool by
    /// that level, so later draws of it come stronger.
    /// </summary>
    public void RandomArmageddon()
    {
        var pool = Data.ListRandomArmageddon;
        if (pool.Count == 0) return;
        var id = pool[RandomSource.Range(0, pool.Count)];
        var row = GetArm(id);
        if (row == null)
        {
            Debug.LogError($"灾厄卡不存在：{id}");
            return;
        }
        if (row.LvUp != 0 && AccidentCultivateMgr.GetInstance().GetArmageddonIds().Contains(row.LvUp))
        {
            pool.Add(row.LvUp);
            pool.Remove(row.ID);
        }
        AddArmLibrary(row.ID);
        EventCenter.GetInstance().EventTrigger(CommonMsg.ShowTips, new List<string> { ToolsUtil.GetTipsDescFate(row.Desc) });
    }

    /// <summary>
    /// Adds one copy of card <paramref name="id"/>. Copies up to two levels below it are raised to it, so
    /// a hand never holds two levels of one card.
    /// </summary>
    public void AddArmLibrary(int id)
    {
        BattleScreen()?.AddArmLibraryData(id);
        var old = Data.ListArmLibrary;
        Data.ListArmLibrary = new List<ArmLibraryData>(old.Count + 1);
        var held = false;
        foreach (var s in old)
        {
            if (s.ArmId == id)
            {
                s.Num += 1;
                held = true;
            }
            var lvUp = GetArm(s.ArmId)?.LvUp ?? 0;
            if (lvUp == id) s.ArmId = id;
            else if (lvUp > 0 && GetArm(lvUp)?.LvUp == id) s.ArmId = id;
            AddArmLib(s);
        }
        if (!held) AddArmLib(new ArmLibraryData { ArmId = id, Num = 1 });
    }

    /// <summary>Merges a stack into the hand: onto the stack of the same card, else at the end.</summary>
    public void AddArmLib(ArmLibraryData item)
    {
        foreach (var s in Data.ListArmLibrary)
        {
            if (s.ArmId != item.ArmId) continue;
            s.Num += item.Num;
            return;
        }
        Data.ListArmLibrary.Add(item);
    }

    /// <summary>Takes one copy of card <paramref name="id"/>; true when that was the stack's last.</summary>
    public bool RemoveArmLirary(int id)
    {
        var hand = Data.ListArmLibrary;
        for (var i = 0; i < hand.Count; i++)
        {
            if (hand[i].ArmId != id) continue;
            if (hand[i].Num <= 1)
            {
                hand.RemoveAt(i);
                return true;
            }
            hand[i].Num -= 1;
            return false;
        }
        return false;
    }

    // ---- drag and placement ----

    public void SetNowArmageddonbtn(Armageddonbtn armageddonbtn)
    {
        if (nowArmageddonbtn == armageddonbtn) return;
        MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, CommonPath.Audio_Click);
        nowArmageddonbtn = armageddonbtn;
    }

    /// <summary>Starts dragging the card of <paramref name="btn"/>: its object appears under the pointer.</summary>
    public ArmageddonShow? CreatArmageddon(Armageddonbtn btn)
    {
        if (btn.armageddonConfig == null) return null;
        if (armageddonShow != null)
        {
            // A press whose release never came (the button vanished under the finger): that card goes back.
            armageddonShow.Close();
            armageddonShow = null;
        }
        SetNowArmageddonbtn(btn);
        var show = TakeShow();
        if (show == null) return null;
        show.Transform.Position = TouchWorldPoint();
        show.Init(btn.armageddonConfig);
        show.SetPanel(btn);
        armageddonShow = show;
        return show;
    }

    /// <summary>
    /// The finger lifted: over the card panel, outside the window or with the window in the background the
    /// card goes back untouched; on the map it is placed and one copy is used.
    /// </summary>
    public void BtnOnClickUp()
    {
        var show = armageddonShow;
        if (show == null) return;
        if (show.isAtArmageddonUI || ReleasedOffScreen())
        {
            show.Close();
        }
        else
        {
            show.StartSkill();
            var id = nowArmageddonbtn?.armageddonConfig?.ID ?? show.armageddon?.ID ?? 0;
            if (SetArmageddonBase(id, show))
            {
                RemoveArmLirary(id);
                BattleScreen()?.RemoveArmLirary(id);
            }
            else
            {
                show.Close();
            }
        }
        nowArmageddonbtn?.ChooseBtn(false);
        armageddonShow = null;
        HideTip();
    }

    /// <summary>
    /// Plays card <paramref name="id"/> at world point <paramref name="point"/> as a drop there does, without
    /// the drag and without taking it from the hand (heaven's scripted cards); false when it cannot run now.
    /// </summary>
    public bool PlayCardAt(int id, Vector3 point)
    {
        var row = GetArm(id);
        if (row == null)
        {
            Debug.LogError($"灾厄卡不存在：{id}");
            return false;
        }
        var show = TakeShow();
        if (show == null) return false;
        show.Transform.Position = point with { Z = 0f };
        show.Init(row);
        show.InitRange();
        show.StartSkill();
        if (SetArmageddonBase(id, show)) return true;
        show.Close();
        return false;
    }

    /// <summary>Starts card <paramref name="id"/>'s kind on <paramref name="show"/>; false when the card cannot run now.</summary>
    public bool SetArmageddonBase(int id, ArmageddonShow show)
    {
        var kind = CreatKind(id);
        if (kind == null) return false;
        list.Add(kind);
        kind.OnEnter(id, show);
        return true;
    }

    private ArmageddonBase? CreatKind(int id)
    {
        var row = GetArm(id);
        if (row == null)
        {
            Debug.LogError($"灾厄卡不存在：{id}");
            return null;
        }
        if (!CanUse(row)) return null;
        ArmageddonBase kind = (SKILL_MODE)GetArmMode(row) switch
        {
            SKILL_MODE.SKILL_UPPER => new BulletTimeBase(),
            SKILL_MODE.SKILL_ATTRACT => new ValuablesBase(),
            SKILL_MODE.SKILL_ANIMALTIDE => new BeastTideBase(),
            SKILL_MODE.SKILL_DELAYED => new ElixirBase(),
            SKILL_MODE.SKILL_FOZEN => new SecretAreaBase(),
            SKILL_MODE.SKILL_DOG => new StrawDogBase(),
            _ => new MortalsWorldBase(),
        };
        if (kind is BulletTimeBase && list.Exists(a => a is BulletTimeBase && a.armageddonBaseData.ArmageddonId == id))
        {
            Debug.Log($"光阴凝滞 {id} 正在生效，不能再用");
            return null;
        }
        return kind;
    }

    public void RemoveArmageddon(ArmageddonBase armageddon)
    {
        if (list.Remove(armageddon)) armageddon.OnExit();
    }

    public void ShowTip(Armageddonbtn? btn)
    {
        var card = btn?.armageddonConfig ?? armageddonShow?.armageddon;
        if (card != null) BattleScreen()?.ShowArmageddonTip(card);
    }

    public void HideTip() => BattleScreen()?.HideArmageddonTip();

    /// <summary>One fixed step: the cards in effect advance while the battle runs; a dragged card follows the pointer.</summary>
    public void UpdataGameRound()
    {
        if (isPlay && list.Count > 0)
        {
            walk.Clear();
            walk.AddRange(list);
            foreach (var card in walk)
                if (list.Contains(card)) card.OnStay();
        }
        if (armageddonShow != null) armageddonShow.Transform.Position = TouchWorldPoint();
    }

    // ---- saving ----

    public void SaveData()
    {
        var saved = Data.ListArmageddonBaseData;
        saved.Clear();
        foreach (var card in list)
        {
            card.SaveData();
            saved.Add(card.armageddonBaseData);
        }
    }

    /// <summary>Puts the saved cards back on the map; they wait for the battle to resume.</summary>
    public void LoadSave()
    {
        foreach (var card in list) card.CloseShow();
        list.Clear();
        // Each restored bullet time applies its slow-down again, from the normal speed.
        Speed = 1f;
        foreach (var record in Data.ListArmageddonBaseData)
        {
            var row = GetArm(record.ArmageddonId);
            if (row == null)
            {
                Debug.LogError($"存档中的灾厄卡不存在：{record.ArmageddonId}");
                continue;
            }
            var show = TakeShow();
            if (show == null) continue;
            show.Transform.Position = new Vector3(At(record.ShowPosition, 0), At(record.ShowPosition, 1), 0f);
            show.Init(row);
            show.InitRange();
            var kind = CreatKind(record.ArmageddonId);
            if (kind == null)
            {
                show.Close();
                continue;
            }
            list.Add(kind);
            kind.LoadSave(record, show);
            show.StartSkill();
            if (show.isplay && show.Beasts != null && show.Beasts.GameObject.ActiveSelf && record.BeastPosition.Count >= 2)
                show.Beasts.Position = new Vector3(record.BeastPosition[0], record.BeastPosition[1], 0f);
        }
        RefreshMsg(true);
        isPlay = false;
    }

    // ---- helpers ----

    internal void AddShownBtn(Armageddonbtn btn)
    {
        if (!shownBtns.Contains(btn)) shownBtns.Add(btn);
    }

    internal void RemoveShownBtn(Armageddonbtn btn) => shownBtns.Remove(btn);

    /// <summary>The shown card button whose box holds the screen point, or none.</summary>
    internal Armageddonbtn? BtnAt(Vector2 screen)
    {
        for (var i = shownBtns.Count - 1; i >= 0; i--)
        {
            var btn = shownBtns[i];
            if (btn.IsDestroyed)
            {
                shownBtns.RemoveAt(i);
                continue;
            }
            if (btn.GameObject.ActiveInHierarchy && btn.Contains(screen)) return btn;
        }
        return null;
    }

    private GameObject EnsureRoot()
    {
        if (Armageddons != null && !Armageddons.IsDestroyed) return Armageddons;
        Armageddons = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, RootName) ?? new GameObject(RootName);
        Armageddons.Name = RootName;
        return Armageddons;
    }

    private ArmageddonShow? TakeShow()
    {
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.ArmageddonShow);
        var show = obj?.GetComponent<ArmageddonShow>();
        if (obj == null || show == null)
        {
            Debug.LogError("灾厄卡对象加载失败：" + CommonPath.ArmageddonShow);
            return null;
        }
        obj.Tag = ShowTag;
        obj.Transform.SetParent(EnsureRoot().Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalEulerZ = 0f;
        obj.Transform.LocalScale = Vector3.One;
        return show;
    }

    /// <summary>The world point under the finger, on the map plane.</summary>
    internal static Vector3 TouchWorldPoint() => ScreenToWorld(InputUtils.GetTouchPosition(0));

    internal static Vector3 ScreenToWorld(Vector2 screen)
    {
        var camera = Camera.Main;
        var world = camera != null
            ? camera.ScreenToWorldPoint(screen)
            : new Vector3((screen.X - Camera.VirtualWidth / 2) * 0.01f, (screen.Y - Camera.VirtualHeight / 2) * 0.01f, 0f);
        return world with { Z = 0f };
    }

    /// <summary>World units per screen pixel now: a pull stops within a pixel of the centre.</summary>
    internal static float PixelsPerUnit => Camera.Main?.PixelsPerUnit ?? 100f;

    private static bool ReleasedOffScreen()
    {
        if (!Input.IsFocused) return true;
        var p = InputUtils.GetTouchPosition(0);
        return p.X < 0 || p.Y < 0 || p.X > Camera.VirtualWidth || p.Y > Camera.VirtualHeight;
    }

    private static float At(List<float> values, int index) => index < values.Count ? values[index] : 0f;
}
