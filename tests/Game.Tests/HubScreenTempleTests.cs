/*
 * Drives the temple screen as a player would, by pressing its buttons and reading its texts and
 * masks, then compares the result with the save and with ThorMag. The constructor empties the
 * owned and the fielded deities, so each test starts with none or adds the one it needs before the
 * screen is shown. Prices and texts come from the game's tables.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class HubScreenTempleTests : TitleScreensTestBase
{
    private const int Leigong = 10001;

    public HubScreenTempleTests()
    {
        // The fielded deities are held both in the save and in ThorMag's own list, so both must be
        // emptied or a deity from earlier could still count as chosen.
        P.ListThor.Clear();
        P.ListThorNow.Clear();
        ThorMag.GetInstance().ThorNow.Clear();
    }

    private UITemple Temple() => Show<UITemple>(CommonPath.UITemple, E_UI_Layer.Bot);

    private static string DeityName(int id) => ToolsUtil.GetTipsName(ThorMag.GetInstance().GetThorExcl(id)!.Desc);

    [Fact]
    public void Buying_a_deity_pays_its_price_announces_its_grade_and_it_can_then_be_sent_into_battle()
    {
        // The price is 50, so 60 sky souls leave 10, and the purchase gives the deity its first
        // grade, 10001.
        P.SkySoul = 60;
        var temple = Temple();
        Assert.True(Shown(temple.Transform, "Main/LPanel/10001/MaskLock"));
        Assert.Equal("50", TextOf(temple.Transform, "Main/RTran/Cost/BtnLevelMoney").text);

        Press(temple, "BtnLevel");
        Assert.Equal(10, P.SkySoul);
        Assert.Equal(10001, ThorMag.GetInstance().GetThorAllAt(Leigong)!.QualityDefault);
        Assert.False(Shown(temple.Transform, "Main/LPanel/10001/MaskLock"));
        Assert.Equal(ToolsUtil.GetUIText(10098, DeityName(Leigong), "凡品"), TextOf(temple.Transform, "POP/BG/contect").text);
        Assert.Equal(ToolsUtil.GetUIText(10099, "5"), TextOf(temple.Transform, "POP/BG/levelText").text);
        // The announcement says how it goes, and a tap on the sheet itself closes it as a tap around it does.
        Assert.Equal(ToolsUtil.GetUITextName(11501), TextOf(temple.Transform, "POP/BG/ContinueTip").text);
        // The click goes to a point on the sheet rather than to a named button, so it depends on
        // what actually receives input there.
        Click(CentreOf(temple.POP!.Transform.Find("BG/contect")!));
        Assert.False(temple.POP!.ActiveSelf);

        Press(temple, "BtnSet");
        Assert.NotNull(ThorMag.GetInstance().GetThorNow(Leigong));
        Assert.True(Shown(temple.Transform, "Main/LPanel/10001/Select"));
    }

    [Fact]
    public void Without_the_price_nothing_is_spent_and_the_shortage_is_announced()
    {
        // The deity is already owned here, so the button asks for a better grade. Neither currency
        // may change, although the land souls stay at 500 throughout.
        P.ListThor.Add(new ThorSaveData { ID = Leigong, QualityDefault = 10001 });
        P.SkySoul = 99;
        P.LandSoul = 500;
        var temple = Temple();
        Press(temple, "BtnLevel");
        Assert.Equal((99, 500, 10001), (P.SkySoul, P.LandSoul, P.ListThor[0].QualityDefault));
        Assert.Equal([Ui(10030)], Pops(temple.Transform));
    }

    [Fact]
    public void A_deity_at_its_top_grade_says_so_and_cannot_be_raised_however_rich_the_player()
    {
        P.ListThor.Add(new ThorSaveData { ID = Leigong, QualityDefault = 10005 });
        P.SkySoul = 100_000;
        P.LandSoul = 100_000;
        var temple = Temple();

        Assert.True(Shown(temple.Transform, "Main/RTran/TopText"));
        Assert.Equal(Ui(11206), TextOf(temple.Transform, "Main/RTran/TopText").text);
        Assert.False(Shown(temple.Transform, "Main/RTran/BtnLevel"));
        Assert.False(Shown(temple.Transform, "Main/RTran/Cost"));
        // The button is hidden at the top grade, so the method is called directly to show that it
        // refuses by itself as well.
        Assert.False(temple.LevelThor());
        Assert.Equal((100_000, 100_000, 10005), (P.SkySoul, P.LandSoul, P.ListThor[0].QualityDefault));

        // Another deity still shows its price: the pane must not stay in its finished state.
        Press(temple, "10002");
        Assert.False(Shown(temple.Transform, "Main/RTran/TopText"));
        Assert.True(Shown(temple.Transform, "Main/RTran/BtnLevel"));
    }
}
