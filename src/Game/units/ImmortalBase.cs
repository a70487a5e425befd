using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// One cultivator on the battle map. It walks to a village, charges level-ups there and drains the
/// world's power with each; heaven hurts, stuns, freezes or transforms it through the operations here,
/// and at zero hit points it dies, is counted and drops its rewards.
/// </summary>
public class ImmortalBase : AvatarBase, IEventHearer
{
    /// <summary>The treasure chest: only lightning hurts it, it never moves, shows no marks and no search picks it.</summary>
    public const int ChestType = 13;

    public const int HurtLightning = 0;
    public const int HurtThor = 1;
    public const int HurtBeastTide = 2;
    public const int HurtAuto = 3;
    public const int HurtSustained = 4;

    private const int ModeDizzy = 24;
    private const float TickSeconds = 0.1f;

    // Timers add 0.1 in floats; a little slack keeps "ten ticks make a second" true.
    internal const float TickSlack = 1e-4f;

    private static readonly Color White = new(1f, 1f, 1f);
    // The tint multiplies the sprite, so a pale ice blue keeps the body's shading where a saturated blue flattens it.
    private static readonly Color FrozenTint = Color.FromBytes(0xA9, 0xD8, 0xF5);
    private static readonly string[] RingSprites = ["lvup_1", "lvup_2", "lvup_3", "lvup_4"];
    private static readonly string[] ModeTexts = Enumerable.Range(0, 32).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly List<int> dropWeights = [];

    public float addsize = 0.1f;
    public int maxlevel = 5;
    public ImmortalData immortalData = new();
    public ImmortalConfig immortalConfig = new();
    public SpriteRenderer? image;
    public ImmortalAnimator? immortalAnimator;
    public ImmortalSharder? dissolve;
    public List<ImmortalSkillData> Skills = [];
    public VillageBase? villageBase;
    public bool isFreeze;
    public bool isDog;
    public bool isAlwayhurt;
    public bool isVertigo;
    public float vertigotime;
    public bool Valuables;
    public float allalwaytime;
    public float eachalwaytime;
    public float alwayhurt;
    public bool isDead;
    public SpriteRenderer? buff;
    public SpriteRenderer? debuff;
    public ImmortalBuffAnimator? buffAnimator;
    public ImmortalBuffAnimator? debuffAnimator;
    public List<int> listvillage = [];
    public SpriteRenderer? lvupeffect;
    public Transform? hptips;
    public Transform? Effect;
    public Transform? particle;
    public int now_type;
    public bool isneedback;
    public Dictionary<int, ImmortalEffectAnimator> diceffect = [];
    public float Layy = 2.56f;
    public Dictionary<int, ImmortalConfig> dicImmortalConfig = [];
    public Dictionary<int, DropConfig> dicDropConfig = [];
    public Dictionary<int, GameLevel> dicGameLevel = [];
    public bool isPlyer;
    public float maxalwaystime;
    public float intertime;
    public float verTime;
    public int lay;

    public ImmortalData ImmortalData => immortalData;
    public ImmortalConfig ImmortalConfig => immortalConfig;

    /// <summary>The trigger area villages, strikes and calamity areas meet.</summary>
    public BoxCollider2D? BoxCollider => boxCollider;

    private BoxCollider2D? boxCollider;
    private Transform? icon;
    private Vector3 iconLocalPosition;
    private Transform? laydown;
    private GameObject? magicBuff;
    private GameObject? magicDeBuff;
    private bool partsFound;
    private bool subscribed;

    // The states a tick steps. The tick finds the current one by now_type, which is set with the
    // machine's on every switch, instead of reading the machine and dispatching on the state's type:
    // three hundred immortals a tick, each a cache line less.
    private ImmortaIdleState? idleState;
    private ImmortaMoveState? moveState;
    private ImmortaLvUpState? lvUpState;
    private ImmortaLvUpOverState? lvUpOverState;
    private ImmortaDeadState? deadState;

    /// <summary>The picture's fall when the immortal died, while it may still run.</summary>
    internal TweenHandle fall;

    // A pooled object lives many lives; timed work started in one life must not reach the next.
    private int life;

    // Births are frequent in a busy battle, and each made a record and its position list. The record of
    // the last life is reused while only this object refers to it: a saved record belongs to the
    // player's data, and a record written for the save is the save's.
    private bool recordOwned;

    // The areas that held the immortal, kept for its next areas instead of being made anew each time.
    private readonly Stack<ImmortalSkillData> spareAreas = new();

    // The kill handed to the level's conditions, one number; the conditions only read it.
    private readonly float[] killedKind = new float[1];

    // The immortal's own transform, for the drawing order worked out on every walk and pull step.
    private Transform? body;

    // The height of the feet marker last written, so a walk step does not write the same place again.
    private float laydownFeet = float.NaN;

    // The ring's frame, so a charging tick that stays in the same quarter does not look the sprite up again.
    private int ringFrame = -1;

    // Only the last hit of a flash lands.
    private float pendingHurt;
    private int pendingType;
    private bool hasPending;

    private readonly Action onStrokeEnd;
    private readonly Action onDissolved;

    private readonly Action onTenthSecond;
    private readonly Action onFrame;

    // The state switch runs on every frame for every immortal and nearly always finds nothing asked: it
    // is listed with a mark that only a new ask wakes, so the frame passes over it in place.
    private ListenerList<Action>? frameList;
    private int frameMark = ListenerList<Action>.Unmarked;

    // The immortal's places among the immortals that hear the events it shares a listener for.
    private readonly FanoutSlot villageSlot = new(), bulletSlot = new(), buffSlot = new();

    public ImmortalBase()
    {
        onTenthSecond = TenthSecond;
        onFrame = UpdateState;
        onStrokeEnd = LandHit;
        onDissolved = Dissolved;
    }

    private int MainType => immortalConfig.MainType;
    private bool IsChest => immortalConfig.MainType == ChestType;

    // ---- creation ----

    /// <summary>Makes this pooled object a fresh level-1 immortal of kind <paramref name="Id"/>.</summary>
    public void Init(int Id, IMMORTAL_BIRTHTYPE type)
    {
        FindParts();
        life++;
        boxCollider!.Enabled = true;
        CacheTables();
        immortalConfig = ConfigOf(Id);
        var record = FreshRecord();
        record.immortalConfigId = Id;
        record.Level = 1;
        record.HP = immortalConfig.HP;
        record.NowHp = immortalConfig.HP;
        record.NowLvUpTime = immortalConfig.LvUpTime;
        record.Absorb = immortalConfig.Absorb;
        record.BirthType = type;
        ResetUnit();
        Begin();
    }

    /// <summary>Makes this pooled object the saved immortal <paramref name="immortal"/>; the record is used as it is.</summary>
    public void LoadSave(ImmortalData immortal)
    {
        FindParts();
        life++;
        boxCollider!.Enabled = true;
        CacheTables();
        immortalConfig = ConfigOf(immortal.immortalConfigId);
        immortalData = immortal;
        // The record belongs to the player's saved data.
        recordOwned = false;
        var s = immortalConfig.StartSize + addsize * (immortal.Level - 1);
        Transform.LocalScale = new Vector3(s, s, 1f);
        ResetUnit();
        Begin();
    }

    /// <summary>Writes where the immortal stands into its record; the record is the save's from now on.</summary>
    public void SaveData()
    {
        recordOwned = false;
        var p = Transform.Position;
        immortalData.position.Clear();
        immortalData.position.Add(p.X);
        immortalData.position.Add(p.Y);
    }

    /// <summary>An empty record for a new life: this object's own from its last life when nothing else can hold it.</summary>
    private ImmortalData FreshRecord()
    {
        if (!recordOwned)
        {
            immortalData = new ImmortalData();
            recordOwned = true;
            return immortalData;
        }
        var record = immortalData;
        record.Id = 0;
        record.position.Clear();
        return record;
    }

    private ImmortalConfig ConfigOf(int id) =>
        dicImmortalConfig.TryGetValue(id, out var config)
            ? config
            : throw new KeyNotFoundException($"ImmortalConfig has no row {id}.");

    private void CacheTables()
    {
        dicImmortalConfig = UnitTables.Get<ImmortalConfig>(CommonPath.ImmortalConfig);
        dicDropConfig = UnitTables.Get<DropConfig>(CommonPath.DropConfig);
        dicGameLevel = UnitTables.Get<GameLevel>(CommonPath.GameLevel);
    }

    private void ResetUnit()
    {
        for (var i = 0; i < Skills.Count; i++) spareAreas.Push(Skills[i]);
        Skills.Clear();
        listvillage.Clear();
        isFreeze = isDog = isAlwayhurt = isVertigo = Valuables = false;
        vertigotime = 0f;
        allalwaytime = eachalwaytime = alwayhurt = 0f;
        maxalwaystime = intertime = verTime = 0f;
        villageBase = null;
        isDead = false;
        isPlyer = true;
        isneedback = true;
        hasPending = false;
        ringFrame = -1;
    }

    private void Begin()
    {
        SetUpParts();
        SetVillageBase();
        RefreshLevel(0f);
        dissolve!.Show(null);
        RefreshMsg(true);
        immortalAnimator!.SetBulletTimeSpeed(ArmageddonMgr.GetInstance().Speed);
        RefreshBuff();
        Ps = now_type = (int)STATA_TYPE.STATA_TYPE_IDLE;
        if (StateMgr == null)
        {
            idleState = new ImmortaIdleState((int)STATA_TYPE.STATA_TYPE_IDLE, this);
            StateMgr = new StateMachine(idleState);
            StateMgr.AddState(moveState = new ImmortaMoveState((int)STATA_TYPE.STATA_TYPE_MOVE, this));
            StateMgr.AddState(lvUpState = new ImmortaLvUpState((int)STATA_TYPE.STATA_TYPE_LEVELUP, this));
            StateMgr.AddState(lvUpOverState = new ImmortaLvUpOverState((int)STATA_TYPE.STATA_TYPE_LVUPOVER, this));
            StateMgr.AddState(deadState = new ImmortaDeadState((int)STATA_TYPE.STATA_TYPE_DEAD, this));
        }
        else StateMgr.Restart(idleState!);
        Layy = 2.56f;
        SetLay();
    }

    private void FindParts()
    {
        if (partsFound) return;
        partsFound = true;
        boxCollider = GetComponent<BoxCollider2D>() ?? AddComponent<BoxCollider2D>();
        icon = Child("Icon");
        iconLocalPosition = icon.LocalPosition;
        image = Renderer(icon);
        immortalAnimator = icon.GameObject.GetComponent<ImmortalAnimator>() ?? icon.GameObject.AddComponent<ImmortalAnimator>();
        dissolve = icon.GameObject.GetComponent<ImmortalSharder>() ?? icon.GameObject.AddComponent<ImmortalSharder>();
        var b = Child("buff");
        buff = Renderer(b);
        buffAnimator = Mark(b, true);
        var d = Child("debuff");
        debuff = Renderer(d);
        debuffAnimator = Mark(d, false);
        lvupeffect = Renderer(Child("lvupeffect"));
        hptips = Child("hptips");
        Effect = Child("Effect");
        particle = Child("particle");
        magicBuff = particle.Find("MagicBuff")?.GameObject;
        magicDeBuff = particle.Find("MagicDeBuff")?.GameObject;
        laydown = Child("laydown");
    }

    private Transform Child(string name)
    {
        var found = Transform.Find(name);
        if (found != null) return found;
        var made = new GameObject(name).Transform;
        made.SetParent(Transform, false);
        return made;
    }

    private static SpriteRenderer Renderer(Transform t) =>
        t.GameObject.GetComponent<SpriteRenderer>() ?? t.GameObject.AddComponent<SpriteRenderer>();

    private static ImmortalBuffAnimator Mark(Transform t, bool isBuff)
    {
        var mark = t.GameObject.GetComponent<ImmortalBuffAnimator>();
        if (mark != null) return mark;
        mark = t.GameObject.AddComponent<ImmortalBuffAnimator>();
        mark.isBuff = isBuff;
        return mark;
    }

    private void SetUpParts()
    {
        // The fall of a death is the one tween the picture gets; stopping it by reference spares a
        // search through every tween of the battle for each immortal made.
        fall.Kill();
        fall = default;
        icon!.LocalPosition = iconLocalPosition;
        image!.Color = White;
        immortalAnimator!.InitAnimator();
        SetShown(buff, false);
        SetShown(debuff, false);
        SetShown(lvupeffect, false);
        magicBuff?.SetActive(false);
        magicDeBuff?.SetActive(false);
        SetDirection(Vector3.UnitX);
    }

    private static void SetShown(Component? part, bool shown) => part?.GameObject.SetActive(shown);

    /// <summary>
    /// Subscribes (true) or removes (false) the immortal's listeners, as one set. The tick and the frame's
    /// state switch keep a listener each, because their order among the battle's other listeners decides
    /// what happens first in a tick; "SetVillageBase", "SetBulletTime" and "UpdataBuff" only make the
    /// immortal look again at the world, so every immortal shares one listener for each.
    /// </summary>
    public void RefreshMsg(bool flag)
    {
        if (flag == subscribed) return;
        subscribed = flag;
        var bus = EventCenter.GetInstance();
        var shared = UnitEvents.GetInstance();
        if (flag)
        {
            bus.AddEventListener(CommonMsg.GameTimeTenthSecond, onTenthSecond, this);
            shared.SetVillageBase.Add(this, villageSlot);
            shared.SetBulletTime.Add(this, bulletSlot);
            shared.UpdataBuff.Add(this, buffSlot);
            var mono = MonoMgr.GetInstance();
            var list = mono.controller.updateEvent;
            if (!ReferenceEquals(frameList, list))
            {
                frameList = list;
                frameMark = list.NewMark();
            }
            list.Wake(frameMark);
            mono.AddUpdateListener(onFrame, frameMark);
        }
        else
        {
            // The delegates are this immortal's own, made once; nothing equal to them is registered apart.
            bus.RemoveOwnEventListener(CommonMsg.GameTimeTenthSecond, onTenthSecond);
            shared.SetVillageBase.Remove(villageSlot);
            shared.SetBulletTime.Remove(bulletSlot);
            shared.UpdataBuff.Remove(buffSlot);
            MonoMgr.GetInstance().RemoveOwnUpdateListener(onFrame);
        }
    }

    internal void SetBulletTime() => immortalAnimator?.SetBulletTimeSpeed(ArmageddonMgr.GetInstance().Speed);

    // ---- the target village ----

    /// <summary>Chooses the village to walk to: the nearest in plan A, the central one in plan B.</summary>
    public void SetVillageBase()
    {
        if (isDead) return;
        if (villageBase != null && !villageBase.isdestory && listvillage.Contains(villageBase.ID)) return;
        var villages = GameVillageMgr.GetInstance();
        if (PlayerMgr.GetInstance().Dataplayer.PlanType == PLAN_TYPE.PLANTYPE_A)
        {
            villageBase = null;
            if (villages == null) return;
            var here = Transform.Position;
            var best = 999999f;
            var list = villages.listvillageBases;
            for (var i = 0; i < list.Count; i++)
            {
                var v = list[i];
                if (v == null || v.isdestory || v.IsDestroyed) continue;
                var p = v.Transform.Position;
                var d = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(p.X, p.Y));
                if (d < best)
                {
                    best = d;
                    villageBase = v;
                }
            }
        }
        else villageBase = villages?.MainVillageBase;
    }

    /// <summary>True while the immortal stands in its target village's area.</summary>
    public bool TouchesTarget => villageBase != null && listvillage.Contains(villageBase.ID);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (villageBase == null || !other.GameObject.CompareTag("Village")) return;
        var village = other.GameObject.GetComponent<VillageBase>();
        if (village == null || village.isdestory) return;
        if (!listvillage.Contains(village.ID)) listvillage.Add(village.ID);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (villageBase == null || !other.GameObject.CompareTag("Village")) return;
        var village = other.GameObject.GetComponent<VillageBase>();
        if (village == null || village.isdestory) return;
        listvillage.Remove(village.ID);
        if (village.ID != villageBase.ID) return;
        villageBase = null;
        isneedback = false;
        SetVillageBase();
    }

    // ---- the game tick and the state switch ----

    private void TenthSecond()
    {
        if (isDead || !isPlyer) return;
        if (isAlwayhurt)
        {
            maxalwaystime += TickSeconds;
            intertime += TickSeconds;
            if (intertime + TickSlack >= eachalwaytime)
            {
                intertime = 0f;
                Injured(alwayhurt, HurtSustained);
            }
            if (maxalwaystime + TickSlack >= allalwaytime) isAlwayhurt = false;
        }
        if (isVertigo)
        {
            verTime += TickSeconds;
            if (verTime + TickSlack >= vertigotime) EndVertigo();
            return;
        }
        if (isFreeze || isDog) return;
        // The machine's current state, found without the machine (see the states' fields); the dead do nothing.
        switch (now_type)
        {
            case (int)STATA_TYPE.STATA_TYPE_IDLE: idleState?.Stay(); break;
            case (int)STATA_TYPE.STATA_TYPE_MOVE: moveState?.Stay(); break;
            case (int)STATA_TYPE.STATA_TYPE_LEVELUP: lvUpState?.Stay(); break;
            case (int)STATA_TYPE.STATA_TYPE_LVUPOVER: lvUpOverState?.Stay(); break;
        }
    }

    // The tick hears the immortal as itself: the same call as its delegate, without reading the delegate.
    void IEventHearer.Hear() => TenthSecond();

    private protected override void StateAsked() => frameList?.Wake(frameMark);

    /// <summary>Follows <see cref="AvatarBase.Ps"/> into the machine; a dead immortal only into DEAD.</summary>
    private void UpdateState()
    {
        // Asleep until the next ask: whatever is asked from here on, the entered state's own included, wakes it.
        frameList?.Sleep(frameMark);
        if (Ps == now_type || Ps < (int)STATA_TYPE.STATA_TYPE_IDLE || Ps > (int)STATA_TYPE.STATA_TYPE_DEAD) return;
        if (isDead && Ps != (int)STATA_TYPE.STATA_TYPE_DEAD) return;
        now_type = Ps;
        // The states are the machine's own, so switching to one is what asking the machine for its number does.
        StateBase? next = (STATA_TYPE)Ps switch
        {
            STATA_TYPE.STATA_TYPE_IDLE => idleState,
            STATA_TYPE.STATA_TYPE_MOVE => moveState,
            STATA_TYPE.STATA_TYPE_LEVELUP => lvUpState,
            STATA_TYPE.STATA_TYPE_LVUPOVER => lvUpOverState,
            _ => deadState,
        };
        if (next != null) StateMgr?.SwitchTo(next);
        else StateMgr?.TranslateState(Ps);
    }

    // ---- hits, damage and death ----

    /// <summary>One hit of <paramref name="removehp"/>; it lands when the flash ends, and a newer hit in the flash replaces it.</summary>
    public void Injured(float removehp, int hurttype)
    {
        if (now_type == (int)STATA_TYPE.STATA_TYPE_LVUPOVER) return;
        if (IsChest && hurttype != HurtLightning) return;
        if (immortalData.NowHp <= 0 || isDead) return;
        if (isDog && hurttype == HurtLightning) return;
        pendingHurt = removehp;
        pendingType = hurttype;
        hasPending = true;
        dissolve?.Stroke(onStrokeEnd);
    }

    private void LandHit()
    {
        // Merged away or closed while the blow was in the air: nothing is left to hurt.
        if (!hasPending || isDead) return;
        hasPending = false;
        SetHp(pendingHurt, pendingType);
    }

    public void SetHp(float removehp, int hurttype)
    {
        immortalData.NowHp -= removehp;
        ShowHpTip(MathF.Truncate(removehp), false);
        var level = dicGameLevel.GetValueOrDefault(PlayerMgr.GetInstance().Dataplayer.GameLevelId);
        var power = level == null ? 0f : hurttype switch
        {
            HurtLightning => level.LightningManual,
            HurtThor => level.ThorAuto,
            HurtAuto => level.LightningAuto,
            _ => 0f,
        };
        PlayerMgr.GetInstance().SetSpiritualPower(power);
        if (immortalData.NowHp > 0) return;
        isDead = true;
        HideMarks();
        killedKind[0] = immortalData.immortalConfigId;
        GameLevelConditionMgr.GetInstance().AddGamelevelConditionData(GAMELEVELCONDITION_TYPE.CONDITIONTYPE_KILLIMMORTAL, killedKind);
        if (hurttype is HurtLightning or HurtThor or HurtAuto) ImmortalMgr.GetInstance().KillImmortal();
        Ps = (int)STATA_TYPE.STATA_TYPE_DEAD;
        boxCollider!.Enabled = false;
    }

    // A death hides the marks and the close that follows hides them again: a mark already hidden was
    // stopped when it was, and stopping it again replayed its first frame for nothing.
    private void HideMarks()
    {
        ShowMark(buff, buffAnimator, false);
        ShowMark(debuff, debuffAnimator, false);
        SetShown(lvupeffect, false);
    }

    private void ShowHpTip(float value, bool isadd)
    {
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.ImmortalHpTip, hptips, false);
        if (obj == null) return;
        var tip = obj.GetComponent<ImmortalHpTip>() ?? obj.AddComponent<ImmortalHpTip>();
        tip.InitData(value, isadd);
    }

    /// <summary>Counts the kill, takes the immortal off the map and credits its drops.</summary>
    public void Death()
    {
        PlayerMgr.GetInstance().Dataplayer.KillNum += 1;
        EventCenter.GetInstance().EventTrigger(CommonMsg.AddKillNum);
        CloseImmortal();
        Drop(immortalConfig.SureDrop, sure: true);
        Drop(immortalConfig.RandomDrop, sure: false);
    }

    private void Drop(int dropId, bool sure)
    {
        if (!dicDropConfig.TryGetValue(dropId, out var row) || row.Drop.Count == 0) return;
        dropWeights.Clear();
        // The random drop's first weight is the chance of getting nothing.
        if (!sure) dropWeights.Add(50);
        for (var i = 0; i < row.Drop.Count; i++) dropWeights.Add(row.Drop[i].Random);
        var total = 0;
        for (var i = 0; i < dropWeights.Count; i++) total += dropWeights[i];
        var index = ToolsUtil.RandomNum(dropWeights, total);
        if (!sure)
        {
            if (index == 0) return;
            index--;
        }
        var drop = row.Drop[index];
        PlayerMgr.GetInstance().AddData(drop.Type, drop.Num, drop.ID);
        DropShowItemMgr.GetInstance()?.CreatHarve(GameObject, drop.Type, drop.Num, drop.ID);
    }

    /// <summary>Takes the immortal out of the battle without a kill: it dissolves and goes back to the pool.</summary>
    public void CloseImmortal()
    {
        CloseAllEffect();
        isPlyer = false;
        if (image != null) image.Color = White;
        if (boxCollider != null) boxCollider.Enabled = false;
        ImmortalMgr.GetInstance().RemoveImmortal(this);
        isDead = true;
        hasPending = false;
        RefreshMsg(false);
        HideMarks();
        dissolve?.Hide(onDissolved);
    }

    private void Dissolved()
    {
        immortalAnimator?.StopAnimator();
        PoolMgr.GetInstance().PushObj(CommonPath.Immortal, GameObject);
    }

    // ---- levels ----

    /// <summary>Completes a level-up: the world (plan A) or the central village (plan B) gets the power, then one level more.</summary>
    public void LevelUpOver()
    {
        RefreshLevel(0f);
        var amount = immortalData.Absorb + BuffMgr.GetInstance().GetInHale(MainType);
        var player = PlayerMgr.GetInstance();
        var data = player.Dataplayer;
        var position = Transform.Position;
        if (data.PlanType != PLAN_TYPE.PLANTYPE_A)
        {
            FlowInto(villageBase, position);
            data.VillageNowPower += amount;
            var level = dicGameLevel.GetValueOrDefault(data.GameLevelId);
            var step = level != null && level.TypeValue.Count > 1 ? level.TypeValue[1] : 0f;
            if (step > 0)
            {
                var villages = GameVillageMgr.GetInstance();
                while (step <= data.VillageNowPower)
                {
                    data.VillageNowPower -= step;
                    villages?.PlanBLvUp();
                }
            }
            // The content builder refuses such a level; one that gets here anyway must not loop for ever.
            else if (ImmortalMgr.GetInstance().warnedStepLevels.Add(data.GameLevelId))
                Debug.LogWarning($"关卡 {data.GameLevelId} 的村落升级所需灵气不是正数，村落不会成长");
        }
        else
        {
            player.SetPower(-amount);
            EventCenter.GetInstance().EventTrigger(CommonMsg.UsePower, position);
            EventCenter.GetInstance().EventTrigger(CommonMsg.LessenPower, (float)amount);
        }
        immortalData.Level = Math.Min(immortalData.Level + 1, maxlevel);
        SetLevelData();
    }

    private static void FlowInto(VillageBase? village, Vector3 from)
    {
        if (village == null || village.IsDestroyed) return;
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.EffectLife);
        if (obj == null) return;
        var to = village.Transform.Position;
        var effect = obj.GetComponent<EffectLife>() ?? obj.AddComponent<EffectLife>();
        effect.Show(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
    }

    /// <summary>Scale, hit points and absorption of the current level; hit points are full afterwards.</summary>
    private void SetLevelData()
    {
        var level = immortalData.Level;
        var s = immortalConfig.StartSize + addsize * (level - 1);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (immortalData.HP > immortalData.NowHp) ShowHpTip(MathF.Truncate(immortalData.HP - immortalData.NowHp), true);
        immortalData.HP = MathF.Round(immortalConfig.HP * MathF.Pow(1f + immortalConfig.LvUpAddHp / 100f, level - 1), MidpointRounding.ToEven);
        immortalData.NowHp = immortalData.HP;
        immortalData.Absorb = immortalConfig.Absorb + immortalConfig.LvUpAddAbsorb * (level - 1);
    }

    /// <summary>Gains <paramref name="num"/> levels, one every 0.5 s.</summary>
    public void LevelUp(int num)
    {
        if (num <= 0) return;
        MonoMgr.GetInstance().StartRoutine(LevelUpRoutine(num, life));
    }

    private IEnumerator<object?> LevelUpRoutine(int num, int forLife)
    {
        var wait = WaitForUtils.WaitForSecond(0.5f);
        for (var i = 0; i < num; i++)
        {
            yield return wait;
            // A dead immortal drains nothing, and the pooled object may already be someone else.
            if (life != forLife || isDead) yield break;
            LevelUpOver();
        }
    }

    /// <summary>Loses <paramref name="level"/> levels (never below 1) and is healed fully.</summary>
    public void Fuse(int level)
    {
        RefreshLevel(0f);
        immortalData.Level = Math.Max(1, immortalData.Level - level);
        SetLevelData();
    }

    public void LvUpTimeExtend(float percentage) =>
        immortalData.NowLvUpTime += immortalConfig.LvUpTime * percentage * 0.01f;

    public void LvUpTimeRecovery(float percentage)
    {
        if (immortalData.NowLvUpTime == immortalConfig.LvUpTime) Debug.Log("时间恢复");
        immortalData.NowLvUpTime -= immortalConfig.LvUpTime * percentage * 0.01f;
    }

    /// <summary>Shows the charge of a level-up after <paramref name="timefill"/> seconds; a full ring is left as it is.</summary>
    public void RefreshLevel(float timefill)
    {
        if (lvupeffect == null || !(immortalData.NowLvUpTime > 0)) return;
        var fill = timefill / immortalData.NowLvUpTime;
        if (fill >= 1f) return;
        var n = Math.Clamp((int)MathF.Floor(4f * fill), 0, 3);
        // A charging tick in the same quarter leaves the ring alone without reading its renderer.
        if (n == ringFrame) return;
        var sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaPlayer, RingSprites[n]);
        lvupeffect.Sprite = sprite;
        // A ring the atlas did not have is looked up again on the next tick.
        ringFrame = sprite != null ? n : -1;
    }

    /// <summary>Shows or hides the level-up ring.</summary>
    public void ShowLevelRing(bool show) => SetShown(lvupeffect, show);

    // ---- statuses ----

    public void SustainedDamage(float stilltime, float hurt, float intervaltime)
    {
        allalwaytime = stilltime;
        eachalwaytime = intervaltime;
        alwayhurt = hurt;
        maxalwaystime = 0f;
        intertime = 0f;
        isAlwayhurt = true;
    }

    public void Vertigo(float stilltime)
    {
        verTime = 0f;
        isVertigo = true;
        vertigotime = stilltime;
        CreatEffect(ModeDizzy);
        if (!isDog) immortalAnimator?.StopAnimator();
    }

    private void EndVertigo()
    {
        isVertigo = false;
        CloseEffect(ModeDizzy);
        if (!isFreeze && !isDog) immortalAnimator?.ContinueAnimator();
    }

    public void Freeze()
    {
        isFreeze = true;
        if (image != null) image.Color = FrozenTint;
        if (!isDog) immortalAnimator?.StopAnimator();
    }

    public void FreezeRecovery()
    {
        isFreeze = false;
        if (image != null) image.Color = White;
        if (!isDog && !isVertigo) immortalAnimator?.ContinueAnimator();
    }

    public void BecomeDog(SkillData? skillData)
    {
        isDog = true;
        immortalAnimator?.StopAnimator();
        if (image != null) image.Sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaImmortal, "10000");
    }

    public void BecomeDogRecovery(SkillData? skillData)
    {
        isDog = false;
        if (image != null)
            image.Sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaImmortal, immortalConfig.Iamge.ToString(CultureInfo.InvariantCulture) + "_0");
        if (!isFreeze && !isVertigo) immortalAnimator?.ContinueAnimator();
    }

    public void StartValuables() => Valuables = true;

    public void EndValuables() => Valuables = false;

    public void CreatEffect(int skillmode)
    {
        if (diceffect.ContainsKey(skillmode)) return;
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.ImmortalEffect, Effect, false);
        if (obj == null) return;
        ToolsUtil.InitObj(obj);
        var effect = obj.GetComponent<ImmortalEffectAnimator>() ?? obj.AddComponent<ImmortalEffectAnimator>();
        effect.Play(ModeText(skillmode), true);
        if (effect.sprimage != null) effect.sprimage.SortingOrder = lay + 2;
        diceffect[skillmode] = effect;
    }

    public void CloseEffect(int skillmode)
    {
        if (!diceffect.Remove(skillmode, out var effect)) return;
        effect.HideMe();
    }

    public void CloseAllEffect()
    {
        foreach (var effect in diceffect.Values) effect.HideMe();
        diceffect.Clear();
    }

    private static string ModeText(int mode) =>
        (uint)mode < (uint)ModeTexts.Length ? ModeTexts[mode] : mode.ToString(CultureInfo.InvariantCulture);

    // ---- calamity areas ----

    /// <summary>Whether a calamity area at <paramref name="vector"/> may hold the immortal; an accepted area is registered.</summary>
    public bool CanArm(SkillData skillData, Vector3 vector) => Arm(skillData, vector, forSkill: false);

    /// <summary>As <see cref="CanArm"/>, for a card's final effect: a frozen immortal may still be pulled or fused.</summary>
    public bool ArmCanSkill(SkillData skillData, Vector3 vector) => Arm(skillData, vector, forSkill: true);

    private bool Arm(SkillData skill, Vector3 point, bool forSkill)
    {
        var m = skill.SkillMode;
        if (m is < 18 or > 23)
        {
            Skills.Add(Area(skill, point));
            return true;
        }
        var registered = false;
        for (var i = 0; i < Skills.Count; i++)
        {
            var e = Skills[i];
            var em = e.Skill.SkillMode;
            switch (m)
            {
                case 18:
                case 23:
                    if (em == m)
                    {
                        if (e.Point == point && e.Skill.ID == skill.ID) registered = true;
                        else return false;
                    }
                    else if (em == 21 && !forSkill) return false;
                    else if (m == 23 && em == 22) return false;
                    break;
                case 19:
                    if (em == 19) registered = true;
                    break;
                default:
                    if (em == m) return false;
                    break;
            }
        }
        if (!registered) Skills.Add(Area(skill, point));
        return true;
    }

    private ImmortalSkillData Area(SkillData skill, Vector3 point)
    {
        if (!spareAreas.TryPop(out var area)) return new ImmortalSkillData(skill, point);
        area.Skill = skill;
        area.Point = point;
        return area;
    }

    /// <summary>Releases the immortal from an area of <paramref name="skillData"/>'s kind.</summary>
    public void RemoveArm(SkillData skillData)
    {
        var m = skillData.SkillMode;
        for (var i = 0; i < Skills.Count; i++)
        {
            var e = Skills[i].Skill;
            if (e.SkillMode != m || (m != 23 && e.ID != skillData.ID)) continue;
            spareAreas.Push(Skills[i]);
            Skills.RemoveAt(i);
            break;
        }
        if (Skills.Count == 0) ShowOrHideArmage(false);
    }

    /// <summary>Shows or hides the calamity mark; an area that still holds the immortal keeps it shown.</summary>
    public void ShowOrHideArmage(bool isshow)
    {
        if (IsChest) return;
        ShowMark(buff, buffAnimator, isshow);
        RefreshBuff();
        if (Skills.Count > 0) ShowMark(buff, buffAnimator, true);
    }

    /// <summary>Blessing and curse marks for the global buffs in force; a held immortal keeps its calamity mark.</summary>
    public void RefreshBuff()
    {
        if (IsChest || isDead) return;
        var hasBuff = Skills.Count > 0;
        var hasDebuff = false;
        var all = BuffMgr.GetInstance().GetAllBuff();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].Type == 1) hasBuff = true;
            else if (all[i].Type == 2) hasDebuff = true;
        }
        ShowMark(buff, buffAnimator, hasBuff);
        ShowMark(debuff, debuffAnimator, hasDebuff);
    }

    private static void ShowMark(SpriteRenderer? mark, ImmortalBuffAnimator? animator, bool show)
    {
        if (mark == null) return;
        if (show)
        {
            if (mark.GameObject.ActiveSelf && animator?.animationSprite?.isbegin == true) return;
            mark.GameObject.SetActive(true);
            animator?.Play();
        }
        else
        {
            // Marks are always stopped before they are hidden, so a hidden one has nothing left to stop;
            // a pulled immortal asks for its marks again on every step.
            if (!mark.GameObject.ActiveSelf) return;
            animator?.StopAnimator();
            mark.GameObject.SetActive(false);
        }
    }

    public void ShowBuff() => Burst(magicBuff, CommonPath.Audio_Buff);

    public void ShowDeBuff() => Burst(magicDeBuff, CommonPath.Audio_Debuff);

    private static void Burst(GameObject? particles, string sound)
    {
        MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, sound);
        if (particles == null) return;
        particles.SetActive(true);
        particles.GetComponent<ParticleEmitter>()?.Play();
        Tweens.Delay(2f, static p =>
        {
            if (!p.IsDestroyed) p.SetActive(false);
        }, particles);
    }

    // ---- facing, drawing order, pause ----

    /// <summary>Faces the way of <paramref name="pos"/>: the pictures are mirrored when it points left (or straight up or down).</summary>
    public void SetDirection(Vector3 pos)
    {
        var flip = pos.X <= 0;
        if (image != null) image.FlipX = flip;
        if (buff != null) buff.FlipX = flip;
        if (debuff != null) debuff.FlipX = flip;
    }

    /// <summary>Draws the immortal by where its feet are: lower on the map in front.</summary>
    public void SetLay()
    {
        if (laydown == null || icon == null) return;
        var feet = icon.LocalPosition.Y - Layy;
        if (feet != laydownFeet)
        {
            laydown.LocalPosition = new Vector3(0f, feet, 0f);
            laydownFeet = feet;
        }
        // The feet are found through the immortal's own matrix, the same product the marker's world
        // place is made of: reading the marker would clean it, and every walk step would then have to
        // mark it dirty again.
        var body = this.body ??= Transform;
        var y = body.TransformPoint(new Vector2(0f, feet)).Y;
        lay = ToolsUtil.GetPosSortingOrde(y, body.Position.X);
        if (image != null) image.SortingOrder = lay;
        if (buff != null) buff.SortingOrder = lay - 2;
        if (debuff != null) debuff.SortingOrder = lay - 1;
        if (lvupeffect != null) lvupeffect.SortingOrder = lay + 1;
        // Most immortals carry no skill effect; a walk step should not pay for an empty dictionary's enumerator.
        if (diceffect.Count == 0) return;
        foreach (var effect in diceffect.Values)
            if (effect.sprimage != null) effect.sprimage.SortingOrder = lay + 2;
    }

    public void SuspendGameRound()
    {
        isPlyer = false;
        foreach (var effect in diceffect.Values) effect.StopAnimator();
        if (buff != null && buff.GameObject.ActiveSelf) buffAnimator?.StopAnimator();
        if (debuff != null && debuff.GameObject.ActiveSelf) debuffAnimator?.StopAnimator();
        if (!isDog) immortalAnimator?.StopAnimator();
    }

    public void ProceedGameRound()
    {
        isPlyer = true;
        foreach (var effect in diceffect.Values) effect.ContinueAnimator();
        if (buff != null && buff.GameObject.ActiveSelf) buffAnimator?.ContinueAnimator();
        if (debuff != null && debuff.GameObject.ActiveSelf) debuffAnimator?.ContinueAnimator();
        if (!isDog && !isFreeze && !isVertigo) immortalAnimator?.ContinueAnimator();
    }

    /// <summary>Where the picture is drawn from, for the states that move it.</summary>
    internal Transform Icon => icon!;
}
