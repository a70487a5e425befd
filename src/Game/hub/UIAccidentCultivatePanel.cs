using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Accident cultivation: the buffs and calamity cards in one grid, the curses in another, and the
/// chosen one's effect now and at the next level with its price in human souls. Levelling a buff or
/// card drags one of its linked curses along; sparks fly to both icons. Everything paid is saved at
/// once, so closing the game right after loses nothing.
/// </summary>
public class UIAccidentCultivatePanel : BasePanel, IEscapeHandler
{
    private const string BuffContentPath = "Bg/Buff/Buffs/Viewport/Content";
    private const string DebuffContentPath = "Bg/DeBuff/DeBuffs/Viewport/Content";
    private const string SparkPool = "AccidentRed";
    private const float SparkSeconds = 0.75f;
    private const float FlashSeconds = 0.3f;

    /// <summary>A jump "one unit" high, in canvas pixels.</summary>
    private const float SparkJump = 100f;

    /// <summary>Columns of both grids.</summary>
    public int col = 3;

    /// <summary>Icons a grid shows without scrolling; beyond that its arrows appear.</summary>
    public int maxnum = 9;

    /// <summary>The spark that flies to a levelled buff or card.</summary>
    public Sprite? imgbuffred;

    /// <summary>The spark that flies to the curse levelled with it.</summary>
    public Sprite? imgdebuffred;

    public readonly List<AccidentItem> buffItems = [];
    public readonly List<AccidentItem> debuffItems = [];
    public AccidentItem? nowItem;

    private RectTransform? buffContent;
    private RectTransform? debuffContent;
    private RectTransform? buffViewport;
    private GameObject? buffUp, buffDown, debuffUp, debuffDown;
    private readonly Action<AccidentItem> onChoose;
    private readonly Action onSouls;
    private readonly Action perFrame;
    private bool listening;

    public UIAccidentCultivatePanel()
    {
        onChoose = ChooseItem;
        onSouls = RefreshSouls;
        perFrame = UpdateArrows;
    }

    private static AccidentCultivateMgr Mgr => AccidentCultivateMgr.GetInstance();
    private static PlayerData Data => PlayerMgr.GetInstance().Dataplayer;

    public override void InitPanel()
    {
        base.InitPanel();
        buffContent = Transform.Find(BuffContentPath) as RectTransform;
        debuffContent = Transform.Find(DebuffContentPath) as RectTransform;
        buffViewport = buffContent?.Parent as RectTransform;
        buffUp = GetControl<Image>("Buffup")?.GameObject;
        buffDown = GetControl<Image>("Buffdown")?.GameObject;
        debuffUp = GetControl<Image>("DeBuffup")?.GameObject;
        debuffDown = GetControl<Image>("DeBuffdown")?.GameObject;
    }

    public override void UpdataText()
    {
        SetUI("nexttip", 10024);
        SetUI("debufftip", 10025);
        SetUI("WarehouseBtntext", 10020);
        SetUI("ResetText", 10021);
        SetUI("TitleText", 11300);
        SetUI("BuffTitle", 11301);
        SetUI("DeBuffTitle", 11302);
        SetUI("debuffnote", 11306);
        SetUI("HumanName", 10048);
        if (nowItem?.cultivatData != null && GameObject.ActiveSelf) ShowData(nowItem);
    }

    public override void ShowMe()
    {
        // The records may have been replaced since the game started (a new game, a loaded save).
        Mgr.Init();
        UpdataText();
        if (!listening)
        {
            listening = true;
            var bus = EventCenter.GetInstance();
            bus.AddEventListener(CommonMsg.ResetAccidentChoose, onChoose);
            bus.AddEventListener(CommonMsg.RefreshHumanSoul, onSouls);
            MonoMgr.GetInstance().AddUpdateListener(perFrame);
        }
        base.ShowMe();
        InitItems();
        RefreshSouls();
    }

    public override void HideMe()
    {
        StopListening();
        base.HideMe();
        ClearItems();
        SaveMgr.GetInstance().SavePlayer();
        EventCenter.GetInstance().EventTrigger(CommonMsg.ResetBtnsRed);
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>Escape leaves the screen the way its close button does.</summary>
    public bool OnEscape() => HubSheetButtons.Close(this);

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        if (HubSheetButtons.Handle(this, btnName, "BackBtn")) return;
        switch (btnName)
        {
            case "LvUpBtn": LvUp(); break;
            case "ResetBtn": UIManager.GetInstance().ShowPanel<UIRestorePanel>(CommonPath.UIPanel_ab, CommonPath.UIRestorePanel, E_UI_Layer.Top); break;
        }
    }

    /// <summary>Rebuilds both grids from the records (also after a restore) and selects the first buff.</summary>
    public void InitItems()
    {
        ClearItems();
        foreach (var data in Mgr.listBuffAccident)
            if (data.IsShow && MakeItem(data, buffContent) is { } item) buffItems.Add(item);
        foreach (var data in Mgr.listDeBuffAccident)
            if (data.IsShow && MakeItem(data, debuffContent) is { } item) debuffItems.Add(item);
        ResetScroll(buffContent);
        ResetScroll(debuffContent);
        buffUp?.SetActive(false);
        debuffUp?.SetActive(false);
        buffDown?.SetActive(buffItems.Count > maxnum);
        debuffDown?.SetActive(debuffItems.Count > maxnum);
        if (buffItems.Count > 0) ChooseItem(buffItems[0]);
    }

    /// <summary>Selects an icon; selecting the one already selected changes nothing.</summary>
    public void ChooseItem(AccidentItem item)
    {
        if (item == nowItem || item.cultivatData == null) return;
        nowItem?.ShowChoose(false);
        nowItem = item;
        item.ShowChoose(true);
        ShowData(item);
    }

    /// <summary>Shows the selected record: its effect now and next, its price, and the curses it drags.</summary>
    public void ShowData(AccidentItem item)
    {
        var data = item.cultivatData;
        if (data == null) return;
        Mgr.SetDebuffCultivat(data);
        SetUI("LvUpText", data.IsUnlock ? 10022 : 10023);
        // A locked chain shows what unlocking it would give, so its effect is not called the current one.
        SetUI("nowtitle", data.IsUnlock ? 11303 : 11305);
        var (name, now, next) = Describe(data);
        SetText("nowtipName", name);
        SetText("nowtiptext", now);
        if (GetControl<Image>("nowtipicon") is { } icon) icon.Sprite = AccidentItem.GetIcon(data);

        var isDebuff = data.AccidentType == 1;
        foreach (var part in (string[])["NextArea", "LvUpBtn", "TipsImage", "debufftip"])
            Find(part)?.SetActive(!isDebuff);
        if (isDebuff)
        {
            foreach (var d in debuffItems) d.ShowChoose(d == item);
            return;
        }
        SetText("LvUpnum", PriceText(data));
        SetText("nexttiptext", next);
        foreach (var d in debuffItems)
            d.ShowChoose(d.cultivatData != null && data.ListDeBuff.Contains(d.cultivatData.OneLevelId));
    }

    /// <summary>Pays for and makes one level-up of the selected record; a click with too few souls or at the top spends nothing.</summary>
    public void LvUp()
    {
        var data = nowItem?.cultivatData;
        if (nowItem == null || data == null) return;
        if (data.nowlevel >= data.MaxLevel)
        {
            ToolsUtil.ShowPopPanel(Transform, ToolsUtil.GetUITextName(10031));
            return;
        }
        if (!Mgr.LvUp(data, out var debuff))
        {
            ToolsUtil.ShowPopPanel(Transform, ToolsUtil.GetUITextName(10030));
            return;
        }
        RefreshItems();
        MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, CommonPath.Audio_LvUp);
        LevelUpBurst();
        FlySpark(nowItem, imgbuffred);
        ShowData(nowItem);
        if (debuff != null && debuffItems.Find(d => d.cultivatData == debuff) is { } target) FlySpark(target, imgdebuffred);
        RefreshSouls();
    }

    /// <summary>The price text: red when the player cannot pay it, the top-level text when there is nothing left to buy.</summary>
    public string PriceText(AccidentCultivatData data)
    {
        if (data.nowlevel >= data.MaxLevel) return ToolsUtil.GetUITextName(10031);
        var price = Mgr.GetLvUpNum(data);
        var text = ToolsUtil.ToUnitString(price, 2);
        return Data.HumanSoul < price ? "<color=red>" + text + "</color>" : text;
    }

    /// <summary>Name, effect of the current row and effect of the next row of a record.</summary>
    public static (string Name, string Now, string Next) Describe(AccidentCultivatData data)
    {
        var mgr = Mgr;
        var none = ToolsUtil.GetUITextName(10062);
        if (data.AccidentType == 2)
        {
            if (!mgr.DicArmageddon.TryGetValue(data.AccidentId, out var card)) return ("", "", none);
            var next = card.LvUp > 0 && mgr.DicArmageddon.TryGetValue(card.LvUp, out var n) ? ToolsUtil.GetTipsDesc(n.Desc) : none;
            return (ToolsUtil.GetTipsName(card.Desc), ToolsUtil.GetTipsDesc(card.Desc), next);
        }
        if (!mgr.DicBuffData.TryGetValue(data.AccidentId, out var buff)) return ("", "", none);
        var nextText = buff.LvUp > 0 && mgr.DicBuffData.TryGetValue(buff.LvUp, out var nb) ? BuffText(nb) : none;
        return (ToolsUtil.GetTipsName(buff.Desc), BuffText(buff), nextText);
    }

    private static string BuffText(BuffData row)
    {
        var skill = row.SkillID.Count > 0 ? DataMgr.GetInstance().GetDicId<SkillData>(CommonPath.Skill, row.SkillID[0]) : null;
        return skill == null ? ToolsUtil.GetTipsDesc(row.Desc) : ToolsUtil.GetBuffSkillDesc(row.Desc, skill);
    }

    private AccidentItem? MakeItem(AccidentCultivatData data, Transform? parent)
    {
        if (parent == null) return null;
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.AccidentItem);
        if (obj == null) return null;
        obj.Transform.SetParent(parent, worldPositionStays: false);
        ToolsUtil.InitObj(obj);
        // The pool keeps an icon last among its siblings; the grid orders by sibling index.
        obj.Transform.SetAsLastSibling();
        obj.SetActive(true);
        var item = obj.GetComponent<AccidentItem>() ?? obj.AddComponent<AccidentItem>();
        item.InitInfo(data);
        return item;
    }

    private void ClearItems()
    {
        nowItem = null;
        foreach (var item in buffItems.Concat(debuffItems))
            if (!item.GameObject.IsDestroyed) PoolMgr.GetInstance().PushObj(CommonPath.AccidentItem, item.GameObject);
        buffItems.Clear();
        debuffItems.Clear();
    }

    private void RefreshItems()
    {
        foreach (var item in buffItems) item.Refresh();
        foreach (var item in debuffItems) item.Refresh();
    }

    private void RefreshSouls()
    {
        SetText("Resetnum", ToolsUtil.ToUnitString(Data.HumanSoul, 2));
        if (nowItem?.cultivatData is { AccidentType: not 1 } data) SetText("LvUpnum", PriceText(data));
    }

    private void LevelUpBurst()
    {
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, UILevelUp.PoolName);
        var bg = Transform.Find("Bg");
        if (obj == null || bg == null) return;
        obj.Transform.SetParent(bg, worldPositionStays: false);
        ToolsUtil.InitObj(obj);
        (obj.GetComponent<UILevelUp>() ?? obj.AddComponent<UILevelUp>()).Show();
    }

    /// <summary>A spark hops from the middle of the screen onto the icon, which flashes as it lands.</summary>
    private void FlySpark(AccidentItem target, Sprite? sprite)
    {
        var spark = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, SparkPool);
        if (spark == null) return;
        spark.Transform.SetParent(Transform, worldPositionStays: false);
        ToolsUtil.InitObj(spark);
        spark.Transform.SetAsLastSibling();
        if (sprite != null && spark.GetComponent<Image>() is { } image) image.Sprite = sprite;
        spark.SetActive(true);
        spark.Transform.Position = Transform.Position;
        var to = target.Transform.Find("Bg")?.Position ?? target.Transform.Position;
        spark.Transform.DOJump(to, SparkJump, 1, SparkSeconds).SetUpdate(true).OnComplete(() =>
        {
            target.Flash(FlashSeconds);
            Tweens.DelayedCall(FlashSeconds, () =>
            {
                if (!spark.IsDestroyed) PoolMgr.GetInstance().PushObj(SparkPool, spark);
                if (GameObject.ActiveSelf) RefreshItems();
            }, unscaled: true);
        });
    }

    /// <summary>Every frame: each long grid says with its arrows whether icons are cut off above or below.</summary>
    public void UpdateArrows()
    {
        var visible = buffViewport?.Size.Y ?? 0f;
        Arrows(buffContent, buffItems.Count, visible, buffUp, buffDown);
        Arrows(debuffContent, debuffItems.Count, visible, debuffUp, debuffDown);
    }

    private void Arrows(RectTransform? content, int count, float visible, GameObject? up, GameObject? down)
    {
        if (content == null || count <= maxnum) return;
        var a = content.AnchoredPosition.Y;
        // A pixel of slack: a list dragged to its end rests on fractions.
        up?.SetActive(a > 1f);
        down?.SetActive(a + visible < content.Size.Y - 1f);
    }

    private static void ResetScroll(RectTransform? content)
    {
        if (content != null) content.AnchoredPosition = content.AnchoredPosition with { Y = 0f };
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        var bus = EventCenter.GetInstance();
        bus.RemoveEventListener(CommonMsg.ResetAccidentChoose, onChoose);
        bus.RemoveEventListener(CommonMsg.RefreshHumanSoul, onSouls);
        MonoMgr.GetInstance().RemoveUpdateListener(perFrame);
    }

    private GameObject? Find(string name) =>
        controlDic.TryGetValue(name, out var list) && list.Count > 0 ? list[0].GameObject : null;

    private void SetText(string name, string value)
    {
        if (GetControl<Text>(name) is { } text) text.text = value;
    }

    private void SetUI(string name, int key) => ToolsUtil.SetUIText(GetControl<Text>(name), key);
}
