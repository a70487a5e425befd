/*
 * Runs each kind of hub purchase once and compares the live player with the save file read
 * straight afterwards. The constructor provides money, lotus time and instant advertisements. A
 * purchase name picks a switch arm, which makes the purchase through Buy, Temple or Shop and hands
 * back a probe, a function reading the thing bought. The same probe is then applied to the live
 * data and to the loaded save, and the four currencies are compared as well.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// Every hub purchase is on disk the moment it is paid for, with no screen closed: the save file read
/// back must already hold both the payment and what it bought.
/// </summary>
public sealed class HubFlowSaveTests : TitleScreensTestBase
{
    public HubFlowSaveTests()
    {
        P.SkySoul = P.LandSoul = P.HumanSoul = P.DestinyMoney = 5000;
        // Ten minutes of lotus growth are put behind the player, so the harvest case has souls to
        // collect.
        P.JilingTime = GameClock.UnixSeconds - 600;
        // The advertisement finishes inside the call that loads it, so a reward is granted before
        // the purchase returns.
        PlayerMgr.GetInstance().LoadAd = _ => PlayerMgr.GetInstance().LookAdCallBack();
        SacrificeMgr.GetInstance().NewInit();
        AccidentCultivateMgr.GetInstance().Init();
        IncentiveMgr.GetInstance().Init();
    }

    /// <summary>
    /// Each name must match a switch arm in the test below, or that case ends in an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Purchases =>
    [
        "sacrifice level", "sacrifice video", "sacrifice boost for destiny money", "lotus harvest", "lotus level",
        "destiny gift", "deity bought", "deity sent into battle", "cultivation level", "cultivation restore", "shop bundle",
    ];

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_is_in_the_save_before_any_screen_closes(string purchase)
    {
        // Choosing the arm also performs the purchase; what remains in the variable is just the
        // probe.
        Func<PlayerData, object> bought = purchase switch
        {
            "sacrifice level" => Buy(() => SacrificeMgr.GetInstance().BuyLevel(SACRIFICE_TYPE.SACRIFICE_HURT), p => p.SacrificeSave.SacrificeHurt),
            "sacrifice video" => Buy(() => SacrificeMgr.GetInstance().LevelUp(SACRIFICE_TYPE.SACRIFICE_TIMEINT), p => p.SacrificeSave.SacrificeTimeIngNum),
            "sacrifice boost for destiny money" => Buy(() => SacrificeMgr.GetInstance().BuyBuff(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD), p => p.SacrificeSave.IsSacrificeCD),
            "lotus harvest" => Buy(() => { JilingStore.UpdateJilingNum(); return JilingStore.Collect(doubled: false); }, p => p.SkySoul),
            "lotus level" => Buy(JilingStore.LevelUp, p => p.JilingLevel),
            "destiny gift" => Buy(() => { IncentiveMgr.GetInstance().IncentiveCallback(); return true; }, p => p.IncentiveData.ActivationNum),
            "deity bought" => Temple("BtnLevel", p => p.ListThor.Count),
            "deity sent into battle" => Temple("BtnSet", p => string.Join(",", p.ListThorNow.Select(t => t.ID))),
            "cultivation level" => Buy(() => AccidentCultivateMgr.GetInstance().LvUp(AccidentCultivateMgr.GetInstance().listBuffAccident.First(a => !a.IsUnlock), out _),
                p => p.UseHumanSoulNum),
            "cultivation restore" => Buy(AccidentCultivateMgr.GetInstance().TryRestore, p => p.ListItemData.Sum(i => i.Num)),
            "shop bundle" => Shop(),
            _ => throw new ArgumentException(purchase),
        };

        // A file that cannot be read back gives null, and the exception then carries the loader's
        // own explanation.
        var saved = SaveMgr.FromFileText(File.ReadAllText(SaveMgr.SavePath), out var problem) ?? throw new InvalidOperationException(problem);
        Assert.Equal(bought(P), bought(saved));
        Assert.Equal((P.SkySoul, P.LandSoul, P.HumanSoul, P.DestinyMoney), (saved.SkySoul, saved.LandSoul, saved.HumanSoul, saved.DestinyMoney));
    }

    /// <summary>Makes the purchase, which must change what <paramref name="probe"/> reads, and returns the probe.</summary>
    private static Func<PlayerData, object> Buy(Func<bool> purchase, Func<PlayerData, object> probe)
    {
        // Probes return numbers, flags or joined text instead of live lists, because a list
        // changed in place would equal itself and the before and after check would fail.
        var before = probe(P);
        Assert.True(purchase());
        Assert.NotEqual(before, probe(P));
        return probe;
    }

    private Func<PlayerData, object> Temple(string button, Func<PlayerData, object> probe)
    {
        // Bought already when the choice is only to send it into battle.
        if (button == "BtnSet") P.ListThor.Add(new ThorSaveData { ID = 10002, QualityDefault = 10006 });
        else PlayerMgr.GetInstance().AddItem(10006, 1);
        var temple = Show<UITemple>(CommonPath.UITemple, E_UI_Layer.Bot);
        Press(temple, "10002");
        // Taken after the deity is selected, so the difference comes from the button press alone.
        var before = probe(P);
        Press(temple, button);
        Assert.NotEqual(before, probe(P));
        return probe;
    }

    private Func<PlayerData, object> Shop()
    {
        var shop = Show<UIBuyPanel_AD>(CommonPath.UIBuyPanel_AD, E_UI_Layer.Bot);
        Press(shop, "BuyBtn");
        Func<PlayerData, object> probe = p => p.listBuyData.Sum(b => b.BuyNum);
        // The first press must bring the total bought from 0 to exactly 1; the caller then looks
        // for the same 1 in the save.
        Assert.Equal(1, probe(P));
        return probe;
    }
}
