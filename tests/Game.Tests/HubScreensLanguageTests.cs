/*
 * Opens the sacrifice, lotus and gift screens, changes the player's text type, and checks that
 * UpadataPanel has rewritten all three. The screens are built before the switch, so wording kept
 * from opening would fail the comparisons. The constructor prepares the sacrifice data before any
 * screen opens, and Dispose stops the gift offers and restores the text type before the base class
 * tears down.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class HubScreensLanguageTests : HubScreensTestBase
{
    public HubScreensLanguageTests() => SacrificeMgr.GetInstance().NewInit();

    public override void Dispose()
    {
        IncentiveMgr.GetInstance().Stop();
        PlayerMgr.GetInstance().TextType = 0;
        base.Dispose();
    }

    [Fact]
    public void A_language_change_rewrites_the_sacrifice_lotus_and_gift_screens_shown_or_hidden()
    {
        var sacrifice = Show<UISacrifice>(CommonPath.UISacrifice, E_UI_Layer.Bot);
        var lotus = Show<UIJiling>(CommonPath.UIJiling, E_UI_Layer.Bot);
        // Hidden before the switch, so the refresh has to reach a panel that is not on screen.
        UI.HidePanel(CommonPath.UIJiling);
        IncentiveMgr.GetInstance().Init();
        Frames(3);
        var offer = UI.GetPanel<UIIncentivePanel>(CommonPath.UIIncentivePanel)!;

        PlayerMgr.GetInstance().TextType = 1;
        UI.UpadataPanel();

        var card = sacrifice.Panels[0].Transform;
        Assert.Equal(("獻祭", "雷威獻祭", "雷擊傷害+0", "升級"),
            (TextOf(sacrifice.Transform, "Frame/TitleBand/TitleText").text, TextOf(card, "Name").text, TextOf(card, "Hurt").text,
             TextOf(card, "Type1/BtnMoney/LevelBg/LevelICon").text));
        Assert.Equal(("魂蓮升級", "雙倍收取"), (lotus.GetControl<Text>("RTitle")!.text, lotus.GetControl<Text>("BtnDobuleGetText")!.text));
        Show<UIJiling>(CommonPath.UIJiling, E_UI_Layer.Bot);
        Assert.StartsWith("當前產量", lotus.GetControl<Text>("Now")!.text);
        Assert.Equal(("領取", "天命饋贈"), (offer.GetControl<Text>("tipBtnText")!.text, offer.GetControl<Text>("TitleText")!.text));
    }
}
