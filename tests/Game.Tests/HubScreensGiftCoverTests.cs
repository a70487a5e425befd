/*
 * Checks when the gift card is visible while other panels open and close. Offer() starts
 * IncentiveMgr and waits for the panel; tests then open sheets before or after it and look at the
 * card, the explanation box and the countdown. The panel itself stays active while covered, so
 * visibility is read from its Offer child.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>The destiny gift steps out of the way of the hub's full-screen sheets and comes back after them.</summary>
public sealed class HubScreensGiftCoverTests : HubScreensTestBase
{
    private static IncentiveMgr Mgr => IncentiveMgr.GetInstance();

    public override void Dispose()
    {
        // The manager is a singleton, so it is stopped before the base tears the screens down;
        // otherwise its offer could run on into the next test.
        Mgr.Stop();
        base.Dispose();
    }

    private UIIncentivePanel Offer()
    {
        Mgr.Init();
        Frames(3);
        return UI.GetPanel<UIIncentivePanel>(CommonPath.UIIncentivePanel) ?? throw new InvalidOperationException("no offer: " + string.Join(" | ", Log));
    }

    private static bool GiftVisible(UIIncentivePanel offer) => Shown(offer.Transform, "Offer");

    [Fact]
    public void The_gift_hides_while_any_sheet_is_open_keeps_counting_and_returns_when_the_last_closes()
    {
        var offer = Offer();
        Press(offer, "BtnSgow");
        Assert.True(Shown(offer.Transform, "BG"));

        var shop = Show<UIBuyPanel_AD>(CommonPath.UIBuyPanel_AD, E_UI_Layer.Bot);
        Assert.False(GiftVisible(offer));
        Assert.True(offer.IsCovered);
        // The explanation box goes with the card, or it would float alone over the sheet.
        Assert.False(Shown(offer.Transform, "BG"));
        // Hidden is not withdrawn: the offer stays up and its clock runs on.
        Assert.True(offer.GameObject.ActiveSelf);

        // A second sheet opens over the first and closes again. The gift must stay hidden, because
        // the shop still covers it.
        var accident = Show<UIAccidentCultivatePanel>(CommonPath.UIAccidentCultivatePanel, E_UI_Layer.Bot);
        Press(accident, "BackBtn");
        Frames(2);
        Assert.False(accident.GameObject.ActiveSelf);
        Assert.False(GiftVisible(offer));

        // Ten seconds pass under cover, so the two-minute clock must read 01:50 when the card
        // returns. The explanation box opened earlier stays closed.
        for (var s = 0; s < 10; s++)
        {
            Later(1);
            Seconds(1f);
        }
        Press(shop, "BtnClose");
        Frames(2);
        Assert.True(GiftVisible(offer));
        Assert.Equal("01:50", offer.GetControl<Text>("btntime")!.text);
        Assert.False(Shown(offer.Transform, "BG"));
    }

    [Fact]
    public void A_dialog_that_leaves_the_right_edge_free_does_not_hide_the_gift()
    {
        var offer = Offer();
        // The settings dialog is also a panel above the gift, so being open is not enough to cover
        // it; the space taken matters.
        Show<UISeting>(CommonPath.UISeting, E_UI_Layer.Top);
        Frames(2);
        Assert.True(GiftVisible(offer));
    }

    [Fact]
    public void An_offer_that_comes_up_while_a_sheet_is_open_waits_hidden_until_it_closes()
    {
        var shop = Show<UIBuyPanel_AD>(CommonPath.UIBuyPanel_AD, E_UI_Layer.Bot);
        var offer = Offer();
        // The offer is running although its card is hidden, so closing the sheet only has to
        // reveal it.
        Assert.True(offer.GameObject.ActiveSelf);
        Assert.False(GiftVisible(offer));

        Press(shop, "BtnClose");
        Frames(2);
        Assert.True(GiftVisible(offer));
    }
}
