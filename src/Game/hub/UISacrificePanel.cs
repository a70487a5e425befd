using System.Globalization;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// One card of the sacrifice screen. Cards 0 and 1 sell permanent damage steps for sky souls; cards 2
/// and 3 switch on a daily automatic-lightning boost after three watched videos. Every card has the
/// same control names, so each card keeps its own controls rather than sharing the screen's.
/// </summary>
public class UISacrificePanel : BasePanel
{
    private const float BurstScale = 0.75f;

    /// <summary>The kind this card handles (its index on the screen).</summary>
    public SACRIFICE_TYPE Type;

    /// <summary>Where the shortage message floats: the screen over the card, so it is not clipped to one card.</summary>
    public Transform? PopParent;

    private GameObject? type1;
    private GameObject? type2;
    private Text? level;
    private Text? hurt;
    private Text? nextHurt;
    private Text? moneyPrice;
    private Text? adCount;
    private Text? destinyPrice;
    private Text? overText;
    private Text? topText;
    private GameObject? btnMoney;
    private GameObject? btnAtk;
    private GameObject? btnAtkMoney;
    private bool ready;

    private static SacrificeMgr Mgr => SacrificeMgr.GetInstance();
    private static SacrificeSaveData Save => PlayerMgr.GetInstance().Dataplayer.SacrificeSave ??= new SacrificeSaveData();

    private bool IsPermanent => Type is SACRIFICE_TYPE.SACRIFICE_HURT or SACRIFICE_TYPE.SACRIFICE_HURT_LEVEL;

    public override void InitPanel()
    {
        if (ready) return;
        ready = true;
        // The groups of the other kind start hidden on some cards, and their controls must still be found.
        FindChildrenControlAll(true);
        type1 = Transform.Find("Type1")?.GameObject;
        type2 = Transform.Find("Type2")?.GameObject;
        level = GetControl<Text>("Level");
        hurt = GetControl<Text>("Hurt");
        nextHurt = GetControl<Text>("NextHurt");
        moneyPrice = Transform.Find("Type1/BtnMoney/Money")?.GameObject.GetComponent<Text>();
        adCount = Transform.Find("Type2/BtnAtk/Money")?.GameObject.GetComponent<Text>();
        destinyPrice = Transform.Find("Type2/BtnAtkMoney/Money")?.GameObject.GetComponent<Text>();
        overText = Transform.Find("Type2/OverText")?.GameObject.GetComponent<Text>();
        topText = Transform.Find("Type1/OverText")?.GameObject.GetComponent<Text>();
        btnMoney = GetControl<Button>("BtnMoney")?.GameObject;
        btnAtk = GetControl<Button>("BtnAtk")?.GameObject;
        btnAtkMoney = GetControl<Button>("BtnAtkMoney")?.GameObject;
        UpdataText();
    }

    public override void UpdataText()
    {
        ToolsUtil.SetUIText(Transform.Find("Type1/BtnMoney/LevelBg/LevelICon")?.GameObject, 10022);
        ToolsUtil.SetUIText(Transform.Find("Type2/BtnAtk/LevelBg/LevelICon")?.GameObject, 10084);
        ToolsUtil.SetUIText(Transform.Find("Type2/BtnAtkMoney/LevelBg/LevelICon")?.GameObject, 10084);
        ToolsUtil.SetUIText(GetControl<Text>("PriceName"), 11258);
        ShowNames();
        if (GameObject.ActiveInHierarchy) UpdataInfo();
    }

    /// <summary>Shows the card as kind <paramref name="type"/>: the group of that kind and its current numbers.</summary>
    public void InitData(SACRIFICE_TYPE type)
    {
        Type = type;
        InitPanel();
        type1?.SetActive(false);
        type2?.SetActive(false);
        if (IsPermanent)
        {
            type1?.SetActive(true);
            nextHurt?.GameObject.SetActive(true);
        }
        else
        {
            type2?.SetActive(true);
            nextHurt?.GameObject.SetActive(false);
        }
        ShowNames();
        UpdataInfo();
    }

    /// <summary>Refills the card's numbers, prices and buttons from the save.</summary>
    public void UpdataInfo()
    {
        if (IsPermanent) ShowPermanent();
        else ShowDaily();
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "BtnMoney": BuyLevel(); break;
            case "BtnAtk": WatchAd(); break;
            case "BtnAtkMoney": BuyBoost(); break;
        }
    }

    // The four kinds' names and descriptions follow one another in the text table.
    private void ShowNames()
    {
        ToolsUtil.SetUIText(GetControl<Text>("Name"), 11250 + (int)Type);
        ToolsUtil.SetUIText(GetControl<Text>("Desc"), 11254 + (int)Type);
    }

    private void ShowPermanent()
    {
        var s = Save;
        var current = Type == SACRIFICE_TYPE.SACRIFICE_HURT ? s.SacrificeHurt : s.SacrificeHurtLevel;
        var row = Mgr.GetlevelData(current);
        if (row == null)
        {
            type1?.SetActive(false);
            return;
        }
        var next = Mgr.GetlevelData(current + 1);
        SetText(level, "LV." + Num(row.Lv));
        var key = Type == SACRIFICE_TYPE.SACRIFICE_HURT ? 10091 : 10093;
        SetText(hurt, ToolsUtil.GetUITextName(key) + Num(Value(row)));
        nextHurt?.GameObject.SetActive(next != null);
        if (next != null) SetText(nextHurt, ToolsUtil.GetUITextName(10092) + Num(Value(next)));
        // At the last row there is nothing left to buy: the button gives way to a plain statement.
        btnMoney?.SetActive(next != null);
        topText?.GameObject.SetActive(next == null);
        if (next == null) ToolsUtil.SetUIText(topText, 11259);
        if (moneyPrice != null)
        {
            moneyPrice.text = Num(row.SkySoul);
            ToolsUtil.SetTextColor(moneyPrice, (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL, 0, row.SkySoul);
        }
    }

    private void ShowDaily()
    {
        var active = Mgr.IsActive(Type);
        btnAtk?.SetActive(!active);
        overText?.GameObject.SetActive(active);
        if (active) ToolsUtil.SetUIText(overText, 10128);
        btnAtkMoney?.SetActive(false);
        ToolsUtil.SetUIText(level, 10094);
        var row = Mgr.Destiny(Type == SACRIFICE_TYPE.SACRIFICE_TIMEINT ? SacrificeMgr.DestinyTimeIng : SacrificeMgr.DestinyCd);
        if (Type == SACRIFICE_TYPE.SACRIFICE_TIMEINT)
        {
            var baseTime = Mgr.Destiny(SacrificeMgr.DestinyBaseTime)?.Value ?? 0f;
            SetText(hurt, ToolsUtil.GetUITextName(10095) + Num(baseTime) + "s+" + Num(row?.Value ?? 0f) + "s");
        }
        else
        {
            var cd = DataMgr.GetInstance().GetDicId<LightningConfig>(CommonPath.LightningConfig, 10001)?.CD ?? 0f;
            SetText(hurt, ToolsUtil.GetUITextName(10097) + Num(cd) + "s-" + Num(row?.Value ?? 0f) + "s");
        }
        if (destinyPrice != null && row != null)
        {
            destinyPrice.text = Num(row.DestinyCoin);
            ToolsUtil.SetTextColor(destinyPrice, (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_DESTINT_MONEY, 0, row.DestinyCoin);
        }
        var watched = Type == SACRIFICE_TYPE.SACRIFICE_TIMEINT ? Save.SacrificeTimeIngNum : Save.SacrificeCdNum;
        ToolsUtil.SetUIText(adCount, 10096, Num(Math.Min(watched, row?.AD ?? SacrificeMgr.AdsPerBoost)), Num(row?.AD ?? SacrificeMgr.AdsPerBoost));
    }

    private void BuyLevel()
    {
        if (!IsPermanent) return;
        var s = Save;
        var current = Type == SACRIFICE_TYPE.SACRIFICE_HURT ? s.SacrificeHurt : s.SacrificeHurtLevel;
        // The last row has no price to pay: a click there is no purchase and no shortage either.
        if (Mgr.GetlevelData(current) == null || Mgr.GetlevelData(current + 1) == null) return;
        if (Mgr.BuyLevel(Type))
        {
            MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, CommonPath.Audio_LvUp);
            Bought();
            LevelUpBurst();
        }
        else
        {
            ShowShortage();
            EventCenter.GetInstance().EventTrigger(CommonMsg.UpdataHumanSoul);
        }
    }

    private void WatchAd()
    {
        if (IsPermanent || Mgr.IsActive(Type)) return;
        var type = Type;
        PlayerMgr.GetInstance().LookAd(() =>
        {
            // A reward that arrives after the boost came on (another way, or a new day's reset) counts for nothing.
            if (Mgr.IsActive(type)) return;
            Mgr.LevelUp(type);
            Bought();
        }, CommonPath.AD_Day);
    }

    private void BuyBoost()
    {
        if (IsPermanent) return;
        if (Mgr.BuyBuff(Type)) Bought();
        else
        {
            ShowShortage();
            EventCenter.GetInstance().EventTrigger(CommonMsg.UpdataHumanSoul);
        }
    }

    // The manager has already written the purchase to the save; the screen only redraws.
    private static void Bought() => EventCenter.GetInstance().EventTrigger(CommonMsg.UpdataHumanSoul);

    private void ShowShortage() => ToolsUtil.ShowPopPanel(PopParent ?? Transform, ToolsUtil.GetUITextName(10030));

    private void LevelUpBurst()
    {
        var icon = Transform.Find("IconBg");
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, UILevelUp.PoolName);
        if (obj == null || icon == null) return;
        obj.Transform.SetParent(icon, worldPositionStays: false);
        ToolsUtil.InitObj(obj);
        obj.Transform.LocalScale = new System.Numerics.Vector3(BurstScale, BurstScale, 1f);
        var burst = obj.GetComponent<UILevelUp>() ?? obj.AddComponent<UILevelUp>();
        burst.Show();
    }

    private float Value(LightningSacrifice row) => Type == SACRIFICE_TYPE.SACRIFICE_HURT ? row.Sacrifice : row.State;

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
