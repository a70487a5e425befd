using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The battle's heads-up screen: clock, souls, the spiritual-power meter, the kill-streak badge, the
/// rows of calamity cards and active buffs, the command buttons, the reveal of each drawn card, a queue
/// of tip messages and its own floating messages. It only shows state kept elsewhere and is rebuilt
/// from the player record every time it is shown.
/// </summary>
public class UIBattleMain : BasePanel, IEscapeHandler
{
    private const string ShowItemName = "ArmageddonShowItem";
    private const float TipSeconds = 1f;
    private const float RoundTipSeconds = 2.5f;
    private const float RevealMoveAt = 0.7f;
    private const float RevealMoveSeconds = 0.5f;
    private const int BulletTimeMode = 17;

    /// <summary>The same message twice within this many real seconds floats once: a click storm must not bury the screen.</summary>
    private const double PopRepeatSeconds = 0.3;

    /// <summary>Pause-button icon while the battle runs.</summary>
    public Sprite? SuspendImg;

    /// <summary>Pause-button icon while the player has paused.</summary>
    public Sprite? ProceedImg;

    /// <summary>The player paused with the pause button.</summary>
    public bool isSuspend;

    public readonly List<Armageddonbtn> armageddonbtns = [];
    public readonly List<BuffItemBtn> listthorItemBtn = [];

    /// <summary>The screen's copy of the card hand; a drawn card enters it when its reveal ends.</summary>
    public List<ArmLibraryData> listall = [];

    /// <summary>Drawn cards waiting for (or, the head, playing) their reveal.</summary>
    public readonly List<int> libraryDatas = [];

    public Sequence? ShowArmSequence1;

    /// <summary>Tip messages; the head is on screen.</summary>
    public readonly List<string> listallstr = [];

    public bool showtip;

    public Dictionary<int, Armageddon> dicArm = [];
    public Dictionary<int, SkillData> dicSkillData = [];

    private Text? timeText;
    private Text? soulpowernumm;
    private Transform? spiritualpower;
    private Transform? armRow;
    private Transform? buffRow;
    private Transform? armageddonShow;
    private Text? armageddonText;
    private Text? armageddonname;
    private GameObject? tipBox;
    private GameObject? tips;
    private Text? tiptext;
    private GameObject? alwaysKill;
    private Text? killNum;
    private Image? killImg;
    private Text? gameRoundTip;
    private GameObject? bullettime;
    private Text? bullettimetip;
    private GameObject? canlvup;
    private Text? lvUpbtnText;
    private AutoEffect? lvUpAutoEffect;
    private readonly Image?[] thorIcons = new Image?[2];
    private readonly GameObject?[] thorCanLvUp = new GameObject?[2];
    private readonly AutoEffect?[] thorAutoEffects = new AutoEffect?[2];
    private Image? suspendIcon;
    private GameObject? canotBtn;
    private GameObject? power;
    private Image? powerIcon;
    private GameObject? helpbtn;
    private GameObject? candraw;
    private GameObject? armTitle;
    private RectTransform? upPanel;
    private RectTransform? downPanel;
    private Vector2 upRest, downRest;

    private bool markedLoadSave;
    private bool pausedLook;
    private bool listening;
    private bool wasFocused = true;
    private Routine? tipRoutine;
    private Tween? roundTipHide;
    private TweenHandle badgePop;
    private string lastPop = "";
    private double lastPopAt = double.NegativeInfinity;

    // Cached so registering and removing always hand the bus the very same delegates.
    private readonly Action refreshBattleData, refreshTime, returnGameMain, suspendGameRound, proceedGameRound;
    private readonly Action updataBuff, closeGameRound, refreshThorCanLvUp, checkFocus, writeCounters;
    private readonly Action<List<string>> showTips;
    private readonly Action<bool> showOrHideSkill, showHelpBtn;
    private readonly Action<int> showGameRoundTip, startAutoEffect, endAutoEffect;

    public UIBattleMain()
    {
        refreshBattleData = CountersDue;
        writeCounters = WriteCounters;
        refreshTime = RefreshTime;
        returnGameMain = ClearAll;
        suspendGameRound = OnSuspendGameRound;
        proceedGameRound = OnProceedGameRound;
        updataBuff = SyncBuffs;
        closeGameRound = OnCloseGameRound;
        refreshThorCanLvUp = RefreshCanLvUp;
        checkFocus = CheckFocus;
        showTips = ShowTips;
        showOrHideSkill = ShowOrHideSkill;
        showHelpBtn = ShowHelpBtn;
        showGameRoundTip = ShowGameRoundTip;
        startAutoEffect = StartAutoEffect;
        endAutoEffect = EndAutoEffect;
    }

    private static PlayerData Data => PlayerMgr.GetInstance().Dataplayer;

    // ---- initialisation and showing

    public override void InitPanel()
    {
        base.InitPanel();
        timeText = TextAt("timeText");
        soulpowernumm = TextAt("soulpowernumm");
        spiritualpower = Transform.Find("DownPanel/right/bg/spiritualpower");
        armRow = Transform.Find("DownPanel/right/bg/Armageddons/Viewport/Content");
        buffRow = Transform.Find("DownPanel/left/bg/Buff/Viewport/Content");
        armageddonShow = Named("ArmageddonShow");
        armageddonText = TextAt("ArmageddonText");
        armageddonname = TextAt("Armageddonname");
        tipBox = armageddonText?.Transform.Parent?.GameObject;
        tips = Transform.Find("UpPanel/tips")?.GameObject;
        tiptext = tips?.Transform.Find("tiptext")?.GameObject.GetComponent<Text>();
        alwaysKill = Transform.Find("UpPanel/left/AlwaysKill")?.GameObject;
        killNum = TextAt("KillNum");
        killImg = Named("KillImg")?.GameObject.GetComponent<Image>();
        gameRoundTip = TextAt("GameRoundTip");
        bullettime = Named("bullettime")?.GameObject;
        bullettimetip = bullettime?.Transform.Find("bullettimetip")?.GameObject.GetComponent<Text>();
        canlvup = Transform.Find("DownPanel/left/bg/LvUpbtn/canlvup")?.GameObject;
        lvUpbtnText = TextAt("LvUpbtnText");
        lvUpAutoEffect = Transform.Find("DownPanel/left/bg/LvUpbtnAutoEffect")?.GameObject.GetComponent<AutoEffect>();
        for (var i = 0; i < 2; i++)
        {
            var n = i + 1;
            thorIcons[i] = Transform.Find($"DownPanel/left/bg/Thorbtn{n}/Icon")?.GameObject.GetComponent<Image>();
            thorCanLvUp[i] = Transform.Find($"DownPanel/left/bg/Thorbtn{n}/Thorcanlvup{n}")?.GameObject;
            thorAutoEffects[i] = Transform.Find($"DownPanel/left/bg/Thorbtn{n}AutoEffect")?.GameObject.GetComponent<AutoEffect>();
        }
        suspendIcon = Named("suspendbtn")?.Find("Icon")?.GameObject.GetComponent<Image>();
        canotBtn = Named("CanotBtn")?.GameObject;
        power = Transform.Find("Power")?.GameObject;
        powerIcon = Transform.Find("Power/icon")?.GameObject.GetComponent<Image>();
        helpbtn = Named("helpbtn")?.GameObject;
        candraw = Transform.Find("DownPanel/right/bg/Armageddonbtn/candraw")?.GameObject;
        armTitle = Named("ArmTitle")?.GameObject;
        upPanel = Transform.Find("UpPanel") as RectTransform;
        downPanel = Transform.Find("DownPanel") as RectTransform;
        upRest = upPanel?.AnchoredPosition ?? Vector2.Zero;
        downRest = downPanel?.AnchoredPosition ?? Vector2.Zero;

        dicArm = DataMgr.GetInstance().GetDic<Armageddon>(CommonPath.Armageddon);
        dicSkillData = DataMgr.GetInstance().GetDic<SkillData>(CommonPath.Skill);
        markedLoadSave = false;
        UpdataText();
    }

    /// <summary>The captions that do not change during a battle, in the current language.</summary>
    public override void UpdataText()
    {
        ToolsUtil.SetUIText(TextAt("ArmageddonbtnText"), 10067);
        ToolsUtil.SetUIText(TextAt("suspendText"), pausedLook ? 11002 : 11001);
        ToolsUtil.SetUIText(TextAt("saveText"), 11003);
        ToolsUtil.SetUIText(TextAt("backText"), 11004);
        ToolsUtil.SetUIText(TextAt("helpText"), 11005);
        ToolsUtil.SetUIText(TextAt("bullettimeName"), 11007);
        ToolsUtil.SetUIText(TextAt("BuffTitle"), 11008);
        ToolsUtil.SetUIText(TextAt("ArmTitle"), 11009);
        ToolsUtil.SetUIText(TextAt("MeterTitle"), 10045);
        ToolsUtil.SetUIText(TextAt("ThorText1"), 10082);
        ToolsUtil.SetUIText(TextAt("ThorText2"), 10082);
        if (GameObject.ActiveSelf && listening)
        {
            RefreshTime();
            RefreshCanLvUp();
            if (alwaysKill is { ActiveSelf: true }) FillKillBadge();
        }
    }

    public override void ShowMe()
    {
        base.ShowMe();
        ForgetShown();
        RefreshMsg(true);

        tipBox?.SetActive(false);
        lvUpAutoEffect?.InitAnimator();
        foreach (var effect in thorAutoEffects) effect?.InitAnimator();
        canotBtn?.SetActive(false);
        if (powerIcon != null) powerIcon.Color = Color.White;
        power?.SetActive(false);
        tips?.SetActive(false);
        alwaysKill?.SetActive(false);
        gameRoundTip?.GameObject.SetActive(false);
        SetPauseLook(false);

        StopReveal();
        libraryDatas.Clear();
        ClearRows();

        listall = CopyLibrary();
        foreach (var entry in listall) AddArmageddonBtn(entry);
        foreach (var buff in Data.BuffIng) AddBuffBtn(buff);
        ShowEmptyRowHint();

        if (HasBulletTimeCard()) bullettime?.SetActive(true);
        else
        {
            bullettime?.SetActive(false);
            helpbtn?.SetActive(Data.IsShowOverFirstPolt);
        }

        // A continued battle may already have automatic strikes running; their marks should say so.
        foreach (var auto in Data.ListAutoTime) StartAutoEffect(auto.SkillID);

        RefreshTime();
        RefreshBattleData();
        SlideIn(upPanel, upRest, 1f);
        SlideIn(downPanel, downRest, -1f);
        showtip = false;
        wasFocused = Input.IsFocused;
        if (markedLoadSave)
        {
            markedLoadSave = false;
            Suspend();
        }
    }

    public override void HideMe()
    {
        StopReveal();
        listall = [];
        ClearAll();
        isSuspend = false;
        markedLoadSave = false;
        RefreshMsg(false);
        base.HideMe();
    }

    /// <summary>The top and bottom bars come in from their screen edges as the battle opens.</summary>
    private static void SlideIn(RectTransform? bar, Vector2 rest, float direction)
    {
        if (bar == null) return;
        Tweens.Kill(bar);
        bar.AnchoredPosition = rest + new Vector2(0f, direction * bar.Size.Y);
        bar.DOAnchorPos(rest, 0.4f).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    private void RefreshMsg(bool flag)
    {
        if (listening == flag) return;
        listening = flag;
        var bus = EventCenter.GetInstance();
        if (flag)
        {
            bus.AddEventListener(CommonMsg.RefreshBattleData, refreshBattleData);
            bus.AddEventListener(CommonMsg.GameTimeSecond, refreshTime);
            bus.AddEventListener(CommonMsg.ReturnGameMain, returnGameMain);
            bus.AddEventListener(CommonMsg.SuspendGameRound, suspendGameRound);
            bus.AddEventListener(CommonMsg.ProceedGameRound, proceedGameRound);
            bus.AddEventListener(CommonMsg.ShowTips, showTips);
            bus.AddEventListener(CommonMsg.UpdataBuff, updataBuff);
            bus.AddEventListener(CommonMsg.CloseGameRound, closeGameRound);
            bus.AddEventListener(CommonMsg.ShowOrHideSkill, showOrHideSkill);
            bus.AddEventListener(CommonMsg.ShowGameRoundTip, showGameRoundTip);
            bus.AddEventListener(CommonMsg.RefreshThorCanLvUp, refreshThorCanLvUp);
            bus.AddEventListener(CommonMsg.StartAutoEffect, startAutoEffect);
            bus.AddEventListener(CommonMsg.EndAutoEffect, endAutoEffect);
            bus.AddEventListener(CommonMsg.ShowHelpBtn, showHelpBtn);
            MonoMgr.GetInstance().AddUpdateListener(checkFocus);
        }
        else
        {
            bus.RemoveEventListener(CommonMsg.RefreshBattleData, refreshBattleData);
            bus.RemoveEventListener(CommonMsg.GameTimeSecond, refreshTime);
            bus.RemoveEventListener(CommonMsg.ReturnGameMain, returnGameMain);
            bus.RemoveEventListener(CommonMsg.SuspendGameRound, suspendGameRound);
            bus.RemoveEventListener(CommonMsg.ProceedGameRound, proceedGameRound);
            bus.RemoveEventListener(CommonMsg.ShowTips, showTips);
            bus.RemoveEventListener(CommonMsg.UpdataBuff, updataBuff);
            bus.RemoveEventListener(CommonMsg.CloseGameRound, closeGameRound);
            bus.RemoveEventListener(CommonMsg.ShowOrHideSkill, showOrHideSkill);
            bus.RemoveEventListener(CommonMsg.ShowGameRoundTip, showGameRoundTip);
            bus.RemoveEventListener(CommonMsg.RefreshThorCanLvUp, refreshThorCanLvUp);
            bus.RemoveEventListener(CommonMsg.StartAutoEffect, startAutoEffect);
            bus.RemoveEventListener(CommonMsg.EndAutoEffect, endAutoEffect);
            bus.RemoveEventListener(CommonMsg.ShowHelpBtn, showHelpBtn);
            MonoMgr.GetInstance().RemoveUpdateListener(checkFocus);
        }
    }

    // ---- pause

    /// <summary>The player's own pause toggle.</summary>
    public void Suspend()
    {
        var bus = EventCenter.GetInstance();
        if (isSuspend)
        {
            isSuspend = false;
            bus.EventTrigger(CommonMsg.ProceedGameRound);
        }
        else
        {
            bus.EventTrigger(CommonMsg.SuspendGameRound);
            isSuspend = true;
        }
    }

    /// <summary>The next showing ends paused: a battle continued from the save waits for the player.</summary>
    public void LoadSave() => markedLoadSave = true;

    private void OnSuspendGameRound()
    {
        if (isSuspend) return;
        SetPauseLook(true);
        lvUpAutoEffect?.StopAnimator();
        foreach (var effect in thorAutoEffects) effect?.StopAnimator();
    }

    private void OnProceedGameRound()
    {
        if (isSuspend) return;
        SetPauseLook(false);
        lvUpAutoEffect?.ContinueAnimator();
        foreach (var effect in thorAutoEffects) effect?.ContinueAnimator();
    }

    /// <summary>The pause button shows what pressing it does: pause while the battle runs, go on while it stands.</summary>
    private void SetPauseLook(bool paused)
    {
        pausedLook = paused;
        var sprite = paused ? ProceedImg : SuspendImg;
        if (suspendIcon != null && sprite != null) suspendIcon.Sprite = sprite;
        ToolsUtil.SetUIText(TextAt("suspendText"), paused ? 11002 : 11001);
    }

    /// <summary>Escape toggles the player's pause while a battle runs.</summary>
    public bool OnEscape()
    {
        if (!Data.GameIng) return false;
        Suspend();
        return true;
    }

    /// <summary>A battle left alone in a window without focus pauses itself and stays paused until the player resumes.</summary>
    private void CheckFocus()
    {
        var focused = Input.IsFocused;
        if (wasFocused && !focused && !isSuspend && Data.GameIng) Suspend();
        wasFocused = focused;
    }

    // ---- clicks

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "suspendbtn":
                Suspend();
                break;
            case "savebtn":
                EventCenter.GetInstance().EventTrigger(CommonMsg.GameSave);
                ShowPopPanel(ToolsUtil.GetUITextName(10105));
                break;
            case "backbtn":
                AskQuit();
                break;
            case "WarehouseBtn":
                UIManager.GetInstance().ShowPanel<BasePanel>(CommonPath.UIPanel_ab, CommonPath.UIWarehousePanel, E_UI_Layer.Top);
                break;
            case "helpbtn":
                UIManager.GetInstance().ShowPanel<BasePanel>(CommonPath.UIPanel_ab, CommonPath.UIPoltPanel, E_UI_Layer.System);
                break;
            case "LvUpbtn":
                ShowLevelPanel(0);
                break;
            case "Thorbtn1":
            case "Thorbtn2":
                var slot = btnName == "Thorbtn1" ? 0 : 1;
                var thors = ThorMag.GetInstance().ThorNow;
                if (thors.Count > slot) ShowLevelPanel(thors[slot].SaveData.ID);
                else ShowPopPanel(ToolsUtil.GetUITextName(10054));
                break;
            case "Armageddonbtn":
                Draw();
                break;
        }
    }

    private static void ShowLevelPanel(int id) =>
        UIManager.GetInstance().ShowPanel<UILevelPanel>(CommonPath.UIPanel_ab, CommonPath.UILevelPanel, E_UI_Layer.Mid, panel => panel.ID = id);

    private void AskQuit()
    {
        string[] captions = [ToolsUtil.GetUITextName(10010), ToolsUtil.GetUITextName(10011)];
        ToolsUtil.ShowHint(ToolsUtil.GetUITextName(10008), ToolsUtil.GetUITextName(10009), captions, 0,
        [
            () =>
            {
                // A battle that ended while the question was open has nothing left to quit.
                if (!GameObject.ActiveSelf) return;
                PlayerMgr.GetInstance().isend = true;
                EventCenter.GetInstance().EventTrigger(CommonMsg.CloseGameRound);
            },
            () => { },
        ]);
    }

    /// <summary>Turns every full bar of spiritual power into one calamity or buff draw.</summary>
    private void Draw()
    {
        if (isSuspend)
        {
            ShowPopPanel(ToolsUtil.GetUITextName(10007));
            return;
        }
        if (IsBulletTimeRunning() || showtip || RandomSkill.GetInstance().isRandom)
        {
            ShowPopPanel(ToolsUtil.GetUITextName(10006));
            return;
        }
        var m = SpiritualPowerMax();
        if (m <= 0) return;
        var x = Data.SpiritualPower / m;
        if (x < 1) return;
        var n = (int)x;
        // Paid first: draws that could not be paid for must never start.
        if (PlayerMgr.GetInstance().UserData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_SPIRITUALPOWER, n)) RandomSkill.GetInstance().RandomAll(n);
    }

    private bool IsBulletTimeRunning()
    {
        foreach (var running in ArmageddonMgr.GetInstance().list)
            if (running.skillData?.SkillMode == BulletTimeMode) return true;
        return false;
    }

    private bool HasBulletTimeCard()
    {
        foreach (var saved in Data.ListArmageddonBaseData)
        {
            if (!dicArm.TryGetValue(saved.ArmageddonId, out var card) || card.SkillID.Count == 0) continue;
            if (dicSkillData.TryGetValue(card.SkillID[0], out var skill) && skill.SkillMode == BulletTimeMode) return true;
        }
        return false;
    }

    /// <summary>The screen's own floating message.</summary>
    public void ShowPopPanel(string tip)
    {
        var now = Time.RealtimeSinceStartup;
        if (tip == lastPop && now - lastPopAt < PopRepeatSeconds) return;
        lastPop = tip;
        lastPopAt = now;
        ToolsUtil.ShowPopPanel(Transform, tip, "UILevelPop", 1f);
    }

    // ---- numbers

    // Every hit and every drop tells the counters, several times a frame in a crowded battle; they are
    // written once, with the frame's last values, just before the screen is laid out.
    private bool countersDue;

    private void CountersDue()
    {
        if (countersDue) return;
        countersDue = true;
        Canvas.BeforeNextLayout(writeCounters);
    }

    private void WriteCounters()
    {
        if (!countersDue) return;
        countersDue = false;
        if (listening && !IsDestroyed) RefreshBattleData();
    }

    private void RefreshBattleData()
    {
        countersDue = false;
        if (soulpowernumm != null) soulpowernumm.text = SoulText(Data.SoulPower);
        RefreshSpiritualPower();
        RefreshCanLvUp();
    }

    /// <summary>A new showing draws every counter afresh, whatever the last one left on the screen.</summary>
    private void ForgetShown()
    {
        shownSoulText = null;
        shownYears = -1;
        meterLevelId = int.MinValue;
        meterShown = false;
        lvUpLook.Valid = false;
    }

    // Every hit and every drop asks the counters to refresh, hundreds of times a second in a crowded
    // battle; the souls' text is only made anew when what it shows (the figure, its unit word, the
    // language) has changed, and small whole amounts, which carry no unit word, are made once each.
    private long shownSoulKey;
    private int shownSoulLanguage = -1;
    private string? shownSoulText;
    private static readonly string?[] smallSoulTexts = new string?[10_000];

    private string SoulText(float soul)
    {
        if (soul >= 1f && soul < smallSoulTexts.Length) return smallSoulTexts[(int)soul] ??= ToolsUtil.ToUnitString(soul, 2);
        var key = ToolsUtil.UnitStringKey(soul, 2);
        var language = PlayerMgr.GetInstance().TextType;
        if (shownSoulText != null && key == shownSoulKey && language == shownSoulLanguage) return shownSoulText;
        shownSoulKey = key;
        shownSoulLanguage = language;
        return shownSoulText = ToolsUtil.ToUnitString(soul, 2);
    }

    // The clock ticks once a game second but shows years with two decimals: the text changes far less often.
    private long shownYears = -1;
    private int shownYearsLanguage = -1;

    private void RefreshTime()
    {
        var time = GameTimeMgr.GetInstance();
        var years = time.GetGameTimeSwitchFormat();
        var language = PlayerMgr.GetInstance().TextType;
        if (timeText == null || years == shownYears && language == shownYearsLanguage) return;
        shownYears = years;
        shownYearsLanguage = language;
        ToolsUtil.SetUIText(timeText, 10005, ToolsUtil.ToUnitString(years, 2));
    }

    private static float SpiritualPowerMax() =>
        DataMgr.GetInstance().GetDicId<GameLevel>(CommonPath.GameLevel, PlayerMgr.GetInstance().Dataplayer.GameLevelId)?.SpiritualPowerMax ?? 0f;

    // The meter is asked to refresh with the souls on every hit and drop; it is redrawn only when the
    // power or the level's bar has changed.
    private int meterLevelId = int.MinValue;
    private float meterBar;
    private int meterPowerBits;
    private bool meterShown;
    private Orb[]? meterOrbs;

    /// <summary>Full orbs for every whole bar of spiritual power, then one partly filled orb.</summary>
    public void RefreshSpiritualPower()
    {
        if (spiritualpower == null) return;
        var levelId = Data.GameLevelId;
        if (levelId != meterLevelId)
        {
            meterBar = SpiritualPowerMax();
            meterLevelId = levelId;
            meterShown = false;
        }
        var m = meterBar;
        var p = Data.SpiritualPower;
        var bits = BitConverter.SingleToInt32Bits(p);
        var orbs = Orbs(spiritualpower);
        if (meterShown && bits == meterPowerBits && ReferenceEquals(orbs, meterOrbs)) return;
        var n = m > 0 ? (int)(p / m) : 0;
        var r = m > 0 ? p % m : 0f;
        // Each part is switched once, to what it ends up showing: switching the partly filled orb's rim
        // off and on again on every refresh told the whole interface it had changed.
        var partial = n >= 0 && n < orbs.Length && m > 0 ? n : -1;
        for (var i = 0; i < orbs.Length; i++)
        {
            var orb = orbs[i];
            orb.NotFull?.SetActive(i == partial);
            if (orb.Icon == null) continue;
            orb.Icon.SetActive(i < n || i == partial);
            if (orb.Fill == null) continue;
            if (i < n) orb.Fill.FillAmount = 1f;
            else if (i == partial) orb.Fill.FillAmount = r / m;
        }
        candraw?.SetActive(m > 0 && p >= m);
        meterPowerBits = bits;
        meterOrbs = orbs;
        meterShown = true;
    }

    /// <summary>One orb of the meter: its filling icon and its "not full" rim.</summary>
    private readonly record struct Orb(GameObject? Icon, Image? Fill, GameObject? NotFull);

    // The meter is redrawn on every hit; its orbs are looked up by name once per meter.
    private Orb[] orbParts = [];
    private Transform? orbsOf;

    private Orb[] Orbs(Transform meter)
    {
        if (ReferenceEquals(orbsOf, meter) && orbParts.Length == meter.ChildCount && Intact(orbParts)) return orbParts;
        orbsOf = meter;
        orbParts = new Orb[meter.ChildCount];
        for (var i = 0; i < orbParts.Length; i++)
        {
            var orb = meter.GetChild(i);
            var icon = orb.Find("icon")?.GameObject;
            orbParts[i] = new Orb(icon, icon?.GetComponent<Image>(), orb.Find("notfull")?.GameObject);
        }
        return orbParts;
    }

    private static bool Intact(Orb[] orbs)
    {
        for (var i = 0; i < orbs.Length; i++)
            if (orbs[i].Icon is { IsDestroyed: true } || orbs[i].NotFull is { IsDestroyed: true }) return false;
        return true;
    }

    /// <summary>Captions, icons and "can level up" marks of the lightning and the two deity buttons.</summary>
    public void RefreshCanLvUp()
    {
        var s = Data.SoulPower;
        var thors = ThorMag.GetInstance();
        if (!LvUpLookStillHolds(thors)) WorkOutLvUpLook(thors);
        var look = lvUpLook;
        if (lvUpbtnText != null) lvUpbtnText.text = look.Caption;
        canlvup?.SetActive(s >= look.LightningMoney);
        for (var i = 0; i < 2; i++)
        {
            var icon = thorIcons[i];
            var slot = look.Slots[i];
            if (icon != null && slot.Icon != null) icon.Sprite = slot.Icon;
            if (slot.InBattle)
            {
                icon?.GameObject.SetActive(true);
                thorCanLvUp[i]?.SetActive(s >= slot.Money);
            }
            else thorCanLvUp[i]?.SetActive(false);
        }
    }

    // Every hit and drop refreshes these marks, but only the souls change from one refresh to the next:
    // the caption, the icons and the prices follow the lightning's and the deities' levels and the
    // language, so they are looked up again only when one of those has changed.
    private struct LvUpSlot
    {
        public bool InBattle;
        public int Id, Level, Money;
        public Sprite? Icon;
    }

    private sealed class LvUpLook
    {
        public bool Valid;
        public int Language, SkillId, Level, LightningMoney;
        public string Caption = "";
        public List<Thor>? Thors;
        public int ThorCount;
        public readonly LvUpSlot[] Slots = new LvUpSlot[2];
    }

    private readonly LvUpLook lvUpLook = new();

    private bool LvUpLookStillHolds(ThorMag thors)
    {
        var look = lvUpLook;
        var main = Data.MainLightnIng;
        if (!look.Valid || main.SkillId != look.SkillId || main.Level != look.Level) return false;
        var now = thors.ThorNow;
        if (!ReferenceEquals(now, look.Thors) || now.Count != look.ThorCount) return false;
        for (var i = 0; i < 2 && i < now.Count; i++)
        {
            var saved = now[i].SaveData;
            if (saved.ID != look.Slots[i].Id || saved.level != look.Slots[i].Level) return false;
        }
        return PlayerMgr.GetInstance().TextType == look.Language;
    }

    private void WorkOutLvUpLook(ThorMag thors)
    {
        var look = lvUpLook;
        var lightning = LightIngDataMgr.GetInstance();
        var main = Data.MainLightnIng;
        look.Language = PlayerMgr.GetInstance().TextType;
        look.SkillId = main.SkillId;
        look.Level = main.Level;
        var row = lightning.GetSkillExcl(main.SkillId);
        look.Caption = row != null ? ToolsUtil.GetTipsName(row.Desc) : ToolsUtil.GetUITextName(11013);
        look.LightningMoney = lightning.GetSkillMoney();
        var now = thors.ThorNow;
        look.Thors = now;
        look.ThorCount = now.Count;
        for (var i = 0; i < 2; i++)
        {
            ref var slot = ref look.Slots[i];
            slot.InBattle = i < now.Count;
            if (slot.InBattle)
            {
                var thor = now[i];
                slot.Id = thor.SaveData.ID;
                slot.Level = thor.SaveData.level;
                slot.Icon = Sprite(ThorIconName(thors.GetThorExcl(slot.Id)?.ImageID ?? 0));
                slot.Money = thors.GetThoeLevelMoney(slot.Id);
            }
            else slot = new LvUpSlot { Icon = Sprite("Thor_Non") };
        }
        look.Valid = true;
    }

    // The deities' button icons are set on every refresh of the counters; their names are made once.
    private static readonly Dictionary<int, string> thorIconNames = [];

    private static string ThorIconName(int imageId)
    {
        if (!thorIconNames.TryGetValue(imageId, out var name))
            thorIconNames[imageId] = name = "Thor_S_" + imageId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name;
    }

    private static void SetSprite(Image? image, string name)
    {
        if (image == null) return;
        var sprite = Sprite(name);
        if (sprite != null) image.Sprite = sprite;
    }

    private static Sprite? Sprite(string name) => SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaUIAB, name);

    // ---- automatic strikes

    private AutoEffect? EffectFor(int id)
    {
        if (id == 0) return lvUpAutoEffect;
        var thors = ThorMag.GetInstance().ThorNow;
        for (var i = 0; i < 2 && i < thors.Count; i++)
            if (thors[i].SaveData.ID == id) return thorAutoEffects[i];
        return null;
    }

    private void StartAutoEffect(int id) => EffectFor(id)?.ShowOrHide(true);

    private void EndAutoEffect(int id) => EffectFor(id)?.ShowOrHide(false);

    // ---- kill streak, stage tips, help

    private void ShowOrHideSkill(bool isshow)
    {
        if (alwaysKill == null) return;
        // Only this pop moves the badge: stopping it by its handle spares a search through every tween
        // of the battle for each kill of a streak.
        badgePop.Kill();
        if (!isshow)
        {
            alwaysKill.SetActive(false);
            return;
        }
        alwaysKill.SetActive(true);
        alwaysKill.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        badgePop = alwaysKill.Transform.Play(TweenMotion.Scale, Vector3.One, 0.5f, Ease.OutBack, unscaled: true);
        FillKillBadge();
    }

    private void FillKillBadge()
    {
        var kills = Data.AlwaysKillNum;
        if (killNum != null) killNum.text = KillText(kills);
        var traditional = PlayerMgr.GetInstance().TextType != 0;
        var badge = Math.Min(kills / 20, 4);
        SetSprite(killImg, badge >= 0
            ? (traditional ? TraditionalKillBadges : KillBadges)[badge]
            : (traditional ? "Kill_F_" : "Kill_") + badge.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static readonly string[] KillBadges = ["Kill_0", "Kill_1", "Kill_2", "Kill_3", "Kill_4"];
    private static readonly string[] TraditionalKillBadges = ["Kill_F_0", "Kill_F_1", "Kill_F_2", "Kill_F_3", "Kill_F_4"];

    // A streak redraws its badge with every kill; the counts a streak reaches are written once each.
    private static readonly string?[] killTexts = new string?[1000];

    private static string KillText(int kills) =>
        (uint)kills < (uint)killTexts.Length
            ? killTexts[kills] ??= Format(kills)
            : Format(kills);

    private static string Format(int kills) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "X {0}", kills);

    private void ShowGameRoundTip(int desc)
    {
        if (gameRoundTip == null) return;
        var t = gameRoundTip.Transform;
        t.DOKill();
        roundTipHide?.Kill();
        gameRoundTip.text = ToolsUtil.GetTipsDesc(desc);
        gameRoundTip.GameObject.SetActive(true);
        t.LocalScale = new Vector3(10f, 10f, 1f);
        t.DOScale(1f, 0.5f).SetUpdate(true);
        roundTipHide = Tweens.DelayedCall(RoundTipSeconds, () =>
        {
            if (!gameRoundTip.IsDestroyed) gameRoundTip.GameObject.SetActive(false);
        }, unscaled: true);
    }

    private void ShowHelpBtn(bool isshow) => helpbtn?.SetActive(isshow);

    // ---- tips

    private void ShowTips(List<string> list)
    {
        var wasEmpty = listallstr.Count == 0;
        listallstr.AddRange(list);
        if (!wasEmpty || listallstr.Count == 0) return;
        tips?.SetActive(true);
        showtip = true;
        if (tiptext != null) tiptext.text = listallstr[0];
        tipRoutine = StartCoroutine(RunTips());
    }

    private IEnumerator<object?> RunTips()
    {
        while (listallstr.Count > 0)
        {
            yield return WaitForUtils.WaitForSecondsRealtime(TipSeconds);
            if (listallstr.Count > 0) listallstr.RemoveAt(0);
            if (listallstr.Count > 0 && tiptext != null) tiptext.text = listallstr[0];
        }
        tips?.SetActive(false);
        showtip = false;
        tipRoutine = null;
    }

    private void ClearTips()
    {
        StopCoroutine(tipRoutine);
        tipRoutine = null;
        listallstr.Clear();
        showtip = false;
        tips?.SetActive(false);
    }

    // ---- tip box of a pressed card or buff

    public void ShowArmageddonTip(Armageddon card) =>
        ShowTipBox(ToolsUtil.GetTipsName(card.Desc), ToolsUtil.GetTipsDesc(card.Desc));

    public void HideArmageddonTip() => tipBox?.SetActive(false);

    public void ShowBuffTip(BuffIng buff)
    {
        var row = DataMgr.GetInstance().GetDicId<BuffData>(CommonPath.BuffConfig, buff.ID);
        if (row == null) return;
        var desc = row.SkillID.Count > 0 && dicSkillData.TryGetValue(row.SkillID[0], out var skill)
            ? ToolsUtil.GetBuffSkillDesc(row.Desc, skill)
            : ToolsUtil.GetTipsDesc(row.Desc);
        ShowTipBox(ToolsUtil.GetTipsName(row.Desc), desc);
    }

    public void HideBuffTip() => tipBox?.SetActive(false);

    private void ShowTipBox(string name, string desc)
    {
        if (armageddonname != null) armageddonname.text = name;
        if (armageddonText != null) armageddonText.text = desc;
        tipBox?.SetActive(true);
    }

    // ---- bullet time

    public void ShowOrHideBulletTime(bool isshow) => bullettime?.SetActive(isshow);

    /// <summary>Shows the remaining bullet time as the card writes it ("04:250").</summary>
    public void SetBulletTime(string time)
    {
        if (bullettimetip != null) bullettimetip.text = time;
    }

    // ---- card and buff rows

    private List<ArmLibraryData> CopyLibrary() =>
        Data.ListArmLibrary.ConvertAll(e => new ArmLibraryData { ArmId = e.ArmId, Num = e.Num });

    private void AddArmageddonBtn(ArmLibraryData entry)
    {
        if (armRow == null) return;
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.Armageddonbtn);
        var btn = obj?.GetComponent<Armageddonbtn>();
        if (obj == null || btn == null) return;
        obj.Transform.SetParent(armRow, worldPositionStays: false);
        ToolsUtil.InitObj(obj);
        obj.Tag = CommonPath.Armageddonbtn;
        armageddonbtns.Add(btn);
        btn.ShowMe();
        btn.InitSetData(entry);
    }

    private void AddBuffBtn(BuffIng buff)
    {
        if (buffRow == null) return;
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.BuffItemBtn);
        var btn = obj?.GetComponent<BuffItemBtn>();
        if (obj == null || btn == null) return;
        obj.Transform.SetParent(buffRow, worldPositionStays: false);
        ToolsUtil.InitObj(obj);
        listthorItemBtn.Add(btn);
        btn.ShowMe();
        btn.InitSetData(buff);
    }

    private void SyncCards()
    {
        for (var i = 0; i < listall.Count; i++)
        {
            if (i < armageddonbtns.Count) armageddonbtns[i].InitSetData(listall[i]);
            else AddArmageddonBtn(listall[i]);
        }
        for (var i = armageddonbtns.Count - 1; i >= listall.Count; i--)
        {
            armageddonbtns[i].Close();
            armageddonbtns.RemoveAt(i);
        }
        ShowEmptyRowHint();
    }

    /// <summary>An empty card row says what belongs in it.</summary>
    private void ShowEmptyRowHint() => armTitle?.SetActive(armageddonbtns.Count == 0);

    private void SyncBuffs()
    {
        var buffs = BuffMgr.GetInstance().GetAllBuff();
        for (var i = 0; i < buffs.Count; i++)
        {
            if (i < listthorItemBtn.Count) listthorItemBtn[i].InitSetData(buffs[i]);
            else AddBuffBtn(buffs[i]);
        }
        for (var i = listthorItemBtn.Count - 1; i >= buffs.Count; i--)
        {
            listthorItemBtn[i].Close();
            listthorItemBtn.RemoveAt(i);
        }
    }

    private void ClearRows()
    {
        for (var i = armageddonbtns.Count - 1; i >= 0; i--) armageddonbtns[i].Close();
        armageddonbtns.Clear();
        for (var i = listthorItemBtn.Count - 1; i >= 0; i--) listthorItemBtn[i].Close();
        listthorItemBtn.Clear();
        // Whatever else is left in the card row (a button the list lost track of) goes back too.
        if (armRow != null)
            for (var i = armRow.ChildCount - 1; i >= 0; i--)
                PoolMgr.GetInstance().PushObj(CommonPath.Armageddonbtn, armRow.GetChild(i).GameObject);
        ShowEmptyRowHint();
    }

    /// <summary>Empties the rows, the reveal area and the tip queue: the battle is over.</summary>
    private void ClearAll()
    {
        StopReveal();
        libraryDatas.Clear();
        ClearRows();
        if (armageddonShow != null)
            for (var i = armageddonShow.ChildCount - 1; i >= 0; i--)
            {
                var item = armageddonShow.GetChild(i).GameObject;
                item.Transform.DOKill();
                PoolMgr.GetInstance().PushObj(ShowItemName, item);
            }
        ClearTips();
        tipBox?.SetActive(false);
    }

    private void OnCloseGameRound() => UIManager.GetInstance().HidePanel(CommonPath.UIBattleMain);

    // ---- card reveal

    /// <summary>A card was drawn: it is revealed in turn, and enters the card row when its reveal ends.</summary>
    public void AddArmLibraryData(int armid)
    {
        if (libraryDatas.Count == 0)
        {
            listall = CopyLibrary();
            libraryDatas.Add(armid);
            Reveal(armid);
            return;
        }
        libraryDatas.Add(armid);
    }

    /// <summary>A card of id <paramref name="id"/> was used.</summary>
    public void RemoveArmLirary(int id)
    {
        var i = listall.FindIndex(e => e.ArmId == id);
        if (i >= 0)
        {
            listall[i].Num -= 1;
            if (listall[i].Num < 1) listall.RemoveAt(i);
        }
        SyncCards();
    }

    private void Reveal(int armid)
    {
        if (armageddonShow == null || !dicArm.TryGetValue(armid, out var card))
        {
            // Nothing to show for it: it still joins the hand, at once.
            RevealEnded(null);
            return;
        }
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, ShowItemName);
        if (obj == null)
        {
            RevealEnded(null);
            return;
        }
        obj.Transform.SetParent(armageddonShow, worldPositionStays: false);
        ToolsUtil.InitObj(obj);
        obj.SetActive(true);
        var atlas = SpriteAtlasMgr.GetInstance();
        if (obj.Transform.Find("bg/Icon")?.GameObject.GetComponent<Image>() is { } icon)
            icon.Sprite = atlas.GetSprite(CommonPath.SaArmageddonIcon, card.ImageName.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (obj.Transform.Find("bg")?.GameObject.GetComponent<Image>() is { } bg)
            bg.Sprite = atlas.GetSprite(CommonPath.SaArmageddonIcon, "bg_" + card.ImageName.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (obj.Transform.Find("name")?.GameObject.GetComponent<Text>() is { } name) name.text = ToolsUtil.GetTipsName(card.Desc);

        var target = armRow?.Parent?.Parent ?? Transform;
        var t = obj.Transform;
        t.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        ShowArmSequence1 = Tweens.Sequence()
            .Append(t.DOScale(1f, 0.3f).SetEase(Ease.OutBack))
            .Insert(RevealMoveAt, t.DOMove(target.Position, RevealMoveSeconds).SetEase(Ease.InQuad))
            .Insert(RevealMoveAt, t.DOScale(0.45f, RevealMoveSeconds))
            .OnComplete(() => RevealEnded(obj));
        ShowArmSequence1.SetUpdate(true);
    }

    private void RevealEnded(GameObject? obj)
    {
        ShowArmSequence1 = null;
        if (obj != null && !obj.IsDestroyed) PoolMgr.GetInstance().PushObj(ShowItemName, obj);
        if (libraryDatas.Count == 0) return;
        MergeCard(libraryDatas[0]);
        libraryDatas.RemoveAt(0);
        if (libraryDatas.Count > 0) Reveal(libraryDatas[0]);
    }

    private void StopReveal()
    {
        ShowArmSequence1?.Kill();
        ShowArmSequence1 = null;
    }

    /// <summary>
    /// Puts drawn card <paramref name="d"/> into the screen's hand by the hand's own rule: a stack of the
    /// card grows; a stack of a lower level of the card becomes the card; stacks of one card join.
    /// </summary>
    private void MergeCard(int d)
    {
        var present = false;
        foreach (var entry in listall)
        {
            if (entry.ArmId == d)
            {
                entry.Num += 1;
                present = true;
            }
            var next = dicArm.TryGetValue(entry.ArmId, out var card) ? card.LvUp : 0;
            var afterNext = next != 0 && dicArm.TryGetValue(next, out var nextCard) ? nextCard.LvUp : 0;
            if ((next != 0 && d == next) || (afterNext != 0 && d == afterNext)) entry.ArmId = d;
        }
        var merged = new List<ArmLibraryData>();
        foreach (var entry in listall) Join(merged, entry);
        if (!present) Join(merged, new ArmLibraryData { ArmId = d, Num = 1 });
        listall = merged;
        SyncCards();
    }

    private static void Join(List<ArmLibraryData> list, ArmLibraryData entry)
    {
        var same = list.Find(e => e.ArmId == entry.ArmId);
        if (same != null) same.Num += entry.Num;
        else list.Add(entry);
    }

    // ---- lookups

    private Text? TextAt(string name) => GetControl<Text>(name) ?? Named(name)?.GameObject.GetComponent<Text>();

    /// <summary>The first object of that name below the panel, shown or not.</summary>
    private Transform? Named(string name) => FindDeep(Transform, name);

    private static Transform? FindDeep(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name) return child;
            var found = FindDeep(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
