/*
 * Runs the weapon upgrade panel shown during a battle. SetData picks the weapon and must come
 * before ShowMe, because ID decides which page, prices and texts are filled in. OnClick turns
 * button names into purchases: Pay takes the soul power first, since ThorMag raises a deity's
 * level without charging, and UpdateData then repaints from the managers. Each successful repaint
 * also refetches Autoatk, the automatic period whose remaining time UpdateTime prints on the
 * once-a-second event. RigestMsg ties that event to the time between ShowMe and HideMe.
 */
using System.Globalization;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The level-up panel over the battle: for the main lightning (<see cref="ID"/> 0) or a deity in battle it
/// shows this level's and the next level's strength, levels the weapon with soul power and starts or
/// extends its automatic attacks with soul power or an advertisement.
/// </summary>
public class UILevelPanel : PopPanel
{
    private static readonly Color Dimmed = new(0.5f, 0.5f, 0.5f);

    public int ID;
    /// <summary>
    /// The automatic period found at the last refresh for the weapon shown. Null means none runs:
    /// UpdateTime then writes nothing and a deity's activation button stays enabled.
    /// </summary>
    public AutoAtkTime? Autoatk;
    /// <summary>
    /// Counts repaints of a deity's page on which the activation price could not be met. It is not
    /// kept per deity, and a repaint with enough soul power leaves it as it was.
    /// </summary>
    public int MoneyAtkNum;

    /// <summary>
    /// One delegate kept for the panel's life, so the listener RigestMsg removes is the same one it
    /// added.
    /// </summary>
    private readonly Action updateTime;
    private bool listening;
    private Transform? bg;
    private GameObject? type0;
    private GameObject? type1;

    public UILevelPanel() => updateTime = UpdateTime;

    private static LightingAutoAtk Auto => LightingAutoAtk.GetInstance();
    private static ThorMag Thors => ThorMag.GetInstance();

    public override void InitPanel()
    {
        base.InitPanel();
        bg = Transform.Find("BG");
        type0 = Transform.Find("BG/Type0")?.GameObject;
        type1 = Transform.Find("BG/Type1")?.GameObject;
        UpdataText();
    }

    /// <summary>Chooses the weapon: 0 the main lightning, otherwise the deity's ID. The battle screen calls it before showing.</summary>
    public void SetData(int id) => ID = id;

    /// <summary>
    /// The zero time goes in first because UpdateTime writes nothing when no period runs, and the
    /// last weapon's time would stay on screen. UpdateData must precede UpdateTime, as it fetches
    /// the Autoatk that UpdateTime reads.
    /// </summary>
    public override void ShowMe()
    {
        SetText("TimeIng", ToolsUtil.GetUIText(10004, ToolsUtil.GetTimeFormat(0)));
        SetText("btnAddText", ToolsUtil.GetUIText(10003, GetTimeIng(ID).ToString(CultureInfo.InvariantCulture)));
        SetDataType();
        UpdateData();
        UpdateTime();
        base.ShowMe();
        RigestMsg(true);
    }

    public override void HideMe()
    {
        RigestMsg(false);
        base.HideMe();
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "btnAdd":
                // The weapon is copied before the advertisement starts, because the callback may
                // run after SetData has chosen another one. The time goes to the weapon that was
                // on the page at the click; the page is refreshed only if that weapon is still
                // shown.
                var id = ID;
                PlayerMgr.GetInstance().LookAd(() =>
                {
                    Auto.AddAutoTime(id, GetTimeIng(id));
                    if (id != ID) return;
                    Autoatk = Auto.GetAutoAtk(id);
                    UpdateTime();
                    UpdateData();
                }, CommonPath.AD_AUTOAKT);
                break;
            case "btnLevelUp":
                // Despite its name, LevelMax is true while the deity can still rise. Testing it
                // before Pay keeps a deity at its cap from being charged for a level that
                // LevelUpThor would not give.
                if (!Thors.LevelMax(ID))
                {
                    Pop(10080);
                    break;
                }
                if (!Pay(Thors.GetThoeLevelMoney(ID))) break;
                PlayLvUp();
                LevelUpAni();
                Thors.LevelUpThor(ID);
                UpdateData();
                break;
            case "btnLevelUpOnce":
                if (!Pay(LightIngDataMgr.GetInstance().GetSkillMoney())) break;
                PlayLvUp();
                LevelUpAni();
                LightIngDataMgr.GetInstance().SkillLevelUp();
                UpdateData();
                break;
            case "btnActivation":
                var thor = Thors.GetThorNow(ID);
                // The null test comes first because GetThorAutoMoney answers 0 for a deity not in
                // battle. The price depends on AutoNum, so it is paid before the count goes up:
                // the first period costs 0 * 30 + 45 = 45, the next 1 * 30 + 45 = 75.
                if (thor == null || !Pay(Thors.GetThorAutoMoney(ID))) break;
                thor.SaveData.AutoNum += 1;
                Auto.AddAutoAtk(ID, GetTimeIng(ID));
                Autoatk = Auto.GetAutoAtk(ID);
                UpdateTime();
                UpdateData();
                break;
            case "UILevelPanel(Clone)":
                UIManager.GetInstance().HidePanel(CommonPath.UILevelPanel);
                break;
        }
    }

    /// <summary>Length of one automatic period: the advertised lightning's from the destiny table, a deity's from its own row.</summary>
    public float GetTimeIng(int id)
    {
        if (id == 0) return DataMgr.GetInstance().GetDicId<DestinyData>(CommonPath.DestinyData, 10001)?.Value ?? 0f;
        return Thors.GetThorExcl(id)?.Time ?? 0f;
    }

    /// <summary>The lightning's page or the deity's page.</summary>
    public void SetDataType()
    {
        type0?.SetActive(ID == 0);
        type1?.SetActive(ID != 0);
    }

    public void UpdateData()
    {
        if (ID == 0) SetLightData();
        else SetThorData();
    }

    public void SetLightData()
    {
        var data = LightIngDataMgr.GetInstance();
        var main = data.GetMainSkill();
        SetMoney("btnLevelUpOnce", data.GetSkillMoney());
        SetText("NowHurt", Number(data.GetMainSkillHurt(false)));
        SetText("NextHurt", Number(data.GetMainSkillNextHurt(false)));
        // The current skill's own row is preferred; the row found through the level is only a
        // fallback. With neither, the description and name already on the panel stay.
        var tier = data.GetSkillExcl(main.SkillId) ?? data.GetNextLevelExcl(main.Level);
        if (tier != null)
        {
            SetText("Desc", ToolsUtil.GetTipsDesc(tier.Desc));
            SetText("ThorName", ToolsUtil.GetTipsName(tier.Desc));
        }
        SetText("TitleName", ToolsUtil.GetTipsName(10001));
        SetText("LevelText", Number(main.Level));
        Autoatk = Auto.GetAutoAtk(0);
        SetIcon("Thor_Other");
        // Both pages share this button, and a deity's page may have hidden it, so the lightning's
        // page has to show it again.
        Show("btnAdd", true);
    }

    public void SetThorData()
    {
        var d = Thors.GetThorNow(ID);
        if (d == null)
        {
            Debug.LogError($"升级面板的雷神不在战斗中：{ID}");
            return;
        }
        SetMoney("btnLevelUp", Thors.GetThoeLevelMoney(ID));
        // SetMoney writes the price and also reports whether it can be paid. Three unpayable
        // repaints take the count to 1, 2 and 3; the third shows the advertisement button and
        // resets the count to 0, so the next repaint hides it again. Repaints after a level-up
        // count as well as openings.
        if (!SetMoney("btnActivation", Thors.GetThorAutoMoney(ID))) MoneyAtkNum += 1;
        // The advertisement is offered only after the player has come back a third time unable to pay.
        if (MoneyAtkNum > 2)
        {
            Show("btnAdd", true);
            MoneyAtkNum = 0;
        }
        else Show("btnAdd", false);
        SetText("NowThorHurt", SetThorText(d, d.SaveData.level));
        SetText("NextThorHurt", SetThorText(d, d.SaveData.level + 1));
        var row = Thors.GetThorExcl(ID);
        if (row != null)
        {
            SetText("Desc", ToolsUtil.GetTipsDesc(row.Desc));
            SetText("ThorName", ToolsUtil.GetTipsName(row.Desc));
            SetIcon("Thor_M_" + row.ImageID.ToString(CultureInfo.InvariantCulture));
        }
        SetText("TitleName", ToolsUtil.GetUIText(10082));
        SetText("LevelText", Number(d.SaveData.level));
        Autoatk = Auto.GetAutoAtk(ID);
        var activation = GetControl<Button>("btnActivation");
        if (activation != null)
        {
            // Relies on Autoatk having just been refetched above. While a period runs the button
            // is disabled and tinted to half brightness, so a second one cannot be bought on top
            // of it.
            activation.Interactable = Autoatk == null;
            if (activation.GetComponent<Image>() is { } image) image.Color = Autoatk == null ? Color.White : Dimmed;
        }
    }

    /// <summary>What the deity does at <paramref name="level"/>: its main skill's text, then each effect's.</summary>
    public string SetThorText(Thor thor, int level)
    {
        var skills = SkillMgr.GetInstance();
        var main = thor.Skill.Main;
        if (main == null) return "";
        // In the main skill's text {0} is the amount and {1} the interval. Both are computed from
        // the level passed in, not from the deity's own, so the next level can be previewed
        // without changing the deity.
        var text = Format(ToolsUtil.GetTipsDesc(main.Desc),
            Number(skills.GetThorSkillMainValue(main, level)), skills.GetThorSkillMainCd(main, level).ToString(CultureInfo.InvariantCulture));
        foreach (var effect in thor.Skill.Effect)
        {
            var numbers = skills.GetEffectThor(effect, level);
            // The placeholders follow the order of GetEffectThor's numbers. For a damage-over-time
            // effect, ThorMag.StrikeHurt reads that list as interval, duration and damage, so its
            // text must use {0}, {1} and {2} the same way.
            var args = new string[numbers.Count];
            for (var i = 0; i < args.Length; i++) args[i] = numbers[i].ToString(CultureInfo.InvariantCulture);
            text += Format(ToolsUtil.GetTipsDesc(effect.Desc), args);
        }
        return text;
    }

    /// <summary>The time left of the running period as hh:mm:ss; nothing changes while none runs.</summary>
    public void UpdateTime()
    {
        if (Autoatk == null) return;
        // The cast drops the fraction, so 59.9 is shown as 59.
        SetText("TimeIng", ToolsUtil.GetUIText(10004, ToolsUtil.GetTimeFormat((long)Autoatk.EndTime)));
    }

    public void RigestMsg(bool isRigest)
    {
        var bus = EventCenter.GetInstance();
        // An existing subscription is dropped before a new one is made, so showing the panel twice
        // in a row does not make UpdateTime run twice a second. Hiding a panel that is not
        // listening does nothing.
        if (listening) bus.RemoveEventListener(CommonMsg.GameTimeSecond, updateTime);
        listening = isRigest;
        if (isRigest) bus.AddEventListener(CommonMsg.GameTimeSecond, updateTime);
    }

    /// <summary>The level-up burst under "BG/Point".</summary>
    public void LevelUpAni()
    {
        var point = Transform.Find("BG/Point");
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, UILevelUp.PoolName);
        if (obj == null || point == null) return;
        obj.Transform.SetParent(point, worldPositionStays: false);
        ToolsUtil.InitObj(obj);
        // A pooled object may still carry the component from an earlier burst, so one is added
        // only when missing. Show hands the object back to the pool after its one-second run;
        // nothing here has to release it.
        var burst = obj.GetComponent<UILevelUp>() ?? obj.AddComponent<UILevelUp>();
        burst.Show();
    }

    /// <summary>The shortage message floating over the panel.</summary>
    public void LevelPopPanel() => Pop(10030);

    /// <summary>
    /// Sets only the captions that are the same for every weapon; whatever depends on ID is written
    /// by ShowMe and UpdateData.
    /// </summary>
    public override void UpdataText()
    {
        SetText("NowHurtText", ToolsUtil.GetUIText(10001));
        SetText("NextHurtText", ToolsUtil.GetUIText(10002));
        SetText("TimeIngText", ToolsUtil.GetUIText(10083));
        SetCaption("btnLevelUpOnce", 10022);
        SetCaption("btnLevelUp", 10022);
        SetCaption("btnActivation", 10084);
        SetText("LevelCaption", ToolsUtil.GetUIText(11014));
    }

    /// <summary>
    /// Test and charge in one step: true means the soul power has been spent, false means the
    /// shortage message is up. Callers must change nothing before it returns true.
    /// </summary>
    private bool Pay(int price)
    {
        if (PlayerMgr.GetInstance().UserData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_SOULPOWER, price)) return true;
        LevelPopPanel();
        return false;
    }

    private void Pop(int key)
    {
        var parent = bg ?? Transform;
        ToolsUtil.ShowPopPanel(parent, ToolsUtil.GetUIText(key) ?? "");
    }

    private static void PlayLvUp() => MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, CommonPath.Audio_LvUp);

    private void SetText(string control, string? value)
    {
        // A missing control or a null text is skipped, leaving the old caption in place, so a text
        // that must disappear has to be passed as an empty string.
        var text = GetControl<Text>(control);
        if (text != null && value != null) text.text = value;
    }

    /// <summary>A button's price in soul power, red when the player cannot pay it; true when they can.</summary>
    private bool SetMoney(string button, int price)
    {
        var money = GetControl<Button>(button)?.Transform.Find("Money")?.GameObject.GetComponent<Text>();
        // Without a price label the answer still has to be right, because SetThorData counts
        // unpayable repaints by it.
        if (money == null) return PlayerMgr.GetInstance().EnoughData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_SOULPOWER, price);
        money.text = Number(price);
        return ToolsUtil.SetTextColor(money, (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_SOULPOWER, 0, price);
    }

    private void SetCaption(string button, int key) =>
        ToolsUtil.SetUIText(GetControl<Button>(button)?.Transform.Find("Image/Text")?.GameObject, key);

    private void SetIcon(string sprite)
    {
        var icon = GetControl<Image>("ThorIcon");
        if (icon == null) return;
        icon.Sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaUIAB, sprite);
        icon.SetNativeSize();
    }

    private void Show(string control, bool show) => GetControl<Button>(control)?.GameObject.SetActive(show);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // A description whose placeholders outnumber the skill's numbers shows as written rather than failing the panel.
    private static string Format(string desc, params string[] args)
    {
        try
        {
            // The string array is passed on as the argument list, one entry per placeholder, and
            // surplus numbers are ignored. The numbers are already text, so a numeric format such
            // as {0:F1} in a description would have no effect. Malformed braces end in the same
            // catch as missing numbers.
            return string.Format(CultureInfo.InvariantCulture, desc, args);
        }
        catch (FormatException)
        {
            Debug.LogError($"技能描述格式不符：{desc}");
            return desc;
        }
    }
}
