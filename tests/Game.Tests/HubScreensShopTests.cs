/*
 * Buys daily offers in the video shop and checks what is announced, what is credited and how the
 * day's counter behaves. An offer is picked by pressing its entry, then Buy presses the video
 * button and clicks through the announcements the reward brings. The counter shows in two places,
 * the detail pane and the offer's own entry, and both must agree with the save. Tests about the
 * turn of the day fix the clock shortly before midnight at UTC+8.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class HubScreensShopTests : HubScreensTestBase
{
    // Shipped offers: the second gives land and sky souls three times a day, the fourth a box of three
    // rewards once a day.
    private const string Souls = "BuyItemBtn1";
    /// <summary>
    /// Entries count from zero while the saved purchase ids start at 10001, so this one is saved as
    /// 10004 and the one above as 10002.
    /// </summary>
    private const string Box = "BuyItemBtn3";

    private UIBuyPanel_AD Shop() => Show<UIBuyPanel_AD>(CommonPath.UIBuyPanel_AD, E_UI_Layer.Bot);

    private static string Count(UIBuyPanel_AD shop) => shop.confighanum!.text;

    private static string OfferCount(UIBuyPanel_AD shop, string offer) => TextOf(shop.Buys!.Find(offer)!, "buydata/hanum").text;

    /// <summary>Presses the video button and confirms every announcement; returns the announcements' texts.</summary>
    private List<string> Buy(UIBuyPanel_AD shop)
    {
        Press(shop, "BuyBtn");
        Frames(3);
        var said = new List<string>();
        // Confirming one announcement brings up the next, so the loop runs until none is left; the
        // limit of 10 stops a message that keeps returning.
        while (Hint() != null && said.Count < 10)
        {
            said.Add(HintText());
            PressHint(0);
        }
        return said;
    }

    private static string Got(string name, int num) => ToolsUtil.GetUIText(10068, name, num.ToString()) ?? "";

    [Fact]
    public void An_offer_sells_out_for_the_day_with_a_message_and_the_next_day_is_free_again()
    {
        var shop = Shop();
        Assert.True(shop.Buys!.Find("BuyItemBtn0")!.Find("Choose")!.GameObject.ActiveSelf);
        Press(shop, Souls);
        Assert.Equal("0/3", Count(shop));
        // The pane has three reward slots; this offer fills two and the third stays hidden.
        Assert.Equal([true, true, false], shop.configitems!.Children.Select(c => c.GameObject.ActiveSelf));

        var (sky, land) = (P.SkySoul, P.LandSoul);
        for (var i = 1; i <= 3; i++)
        {
            Assert.Equal([Got(Ui(10047), 30), Got(Ui(10046), 20)], Buy(shop));
            Assert.Equal($"{i}/3", Count(shop));
            Assert.Equal($"{i}/3", OfferCount(shop, Souls));
            Later();
        }
        // Three purchases of 20 sky and 30 land souls each give 60 and 90.
        Assert.Equal((sky + 60, land + 90), (P.SkySoul, P.LandSoul));
        Assert.Equal(3, AdRequests.Count);
        Assert.Equal(CommonPath.AD_POPUP, AdRequests[0]);

        // The fourth try brings only the sold-out message, and the request count below shows that
        // no video was asked for.
        Assert.Equal([Ui(10053)], Buy(shop));
        Assert.Equal((3, sky + 60), (AdRequests.Count, P.SkySoul));

        PressKey(Key.Escape);
        Assert.False(shop.GameObject.ActiveSelf);
        GameClock.Advance(TimeSpan.FromDays(1));
        shop = Shop();
        Press(shop, Souls);
        Assert.Equal("0/3", Count(shop));
        Assert.Equal(2, Buy(shop).Count);
        Assert.Equal("1/3", Count(shop));
    }

    [Fact]
    public void A_box_of_three_announces_each_reward_in_turn_and_is_on_disk_before_the_shop_closes()
    {
        Listen(CommonMsg.ResetBtnsRed);
        var shop = Shop();
        Press(shop, Box);
        Assert.All(shop.configitems!.Children, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.NotNull(shop.configitems.GetChild(1).Find("Icon")!.GameObject.GetComponent<Image>()!.Sprite);
        var money = P.DestinyMoney;

        Press(shop, "BuyBtn");
        Frames(3);
        Assert.Equal(Got("天命", 20), HintText());
        // All three rewards wait in the list while the first is announced; it is empty once the
        // last is confirmed.
        Assert.Equal(3, shop.addShowDatas.Count);
        var item = DataMgr.GetInstance().GetDicId<Item>(CommonPath.Item, 10006)!;
        PressHint(0);
        Assert.Equal(Got(ToolsUtil.GetTipsName(item.Desc), 1), HintText());
        PressHint(0);
        PressHint(0);
        Assert.Null(Hint());
        Assert.Empty(shop.addShowDatas);

        // Read while the shop is still open, so the purchase itself must have saved.
        var saved = Saved();
        Assert.Equal(money + 20, saved.DestinyMoney);
        Assert.Contains(saved.ListItemData, i => i.ItemId == 10006 && i.Num == 1);
        Assert.Equal(1, saved.listBuyData.Single(b => b.BuyId == 10004).BuyNum);
        Assert.Equal("1/1", Count(shop));

        Press(shop, "BtnClose");
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Equal([CommonMsg.ResetBtnsRed], Events);
    }

    [Theory]
    [InlineData(60, false, "1/1")]      // 23:59:30, the same day
    [InlineData(120, true, "1/1")]      // 00:00:30, the next day, the shop left open
    [InlineData(-86_400, false, "1/1")] // the clock set back a day
    public void A_purchase_late_in_the_evening_counts_until_midnight_and_not_for_a_clock_set_back(int seconds, bool sold, string shown)
    {
        // The first purchase falls at 23:58:30, and each case then moves the clock from there. The
        // new day also ends at 1/1, because its counter restarts at 0 and the second purchase
        // raises it.
        GameClock.SetFixed(new DateTimeOffset(2024, 5, 1, 23, 58, 30, TimeSpan.FromHours(8)));
        var shop = Shop();
        Press(shop, Box);
        Buy(shop);
        // Taken after the first purchase, so only the second can change the result.
        var money = P.DestinyMoney;

        GameClock.Advance(TimeSpan.FromSeconds(seconds));
        var said = Buy(shop);
        if (sold) Assert.Equal(3, said.Count);
        else Assert.Equal([Ui(10053)], said);
        Assert.Equal(sold ? money + 20 : money, P.DestinyMoney);
        Assert.Equal(shown, Count(shop));
        Assert.Equal(shown, OfferCount(shop, Box));
    }

    [Fact]
    public void A_video_that_ends_after_midnight_counts_for_the_new_day()
    {
        GameClock.SetFixed(new DateTimeOffset(2024, 5, 1, 23, 58, 0, TimeSpan.FromHours(8)));
        var shop = Shop();
        Press(shop, Souls);
        Buy(shop);
        Later();
        Buy(shop);
        Later();
        Assert.Equal("2/3", Count(shop));

        // It is 23:59:00 by now and the video is requested without ending. A minute later, at
        // midnight, the reward is reported by hand: the old count of 2 is dropped and the new day
        // starts at 1.
        AdsWatched = false;
        Buy(shop);
        GameClock.Advance(TimeSpan.FromSeconds(60));
        PlayerMgr.GetInstance().LookAdCallBack();
        Frames(3);
        while (Hint() != null) PressHint(0);
        Assert.Equal("1/3", Count(shop));
        Assert.Equal(1, Saved().listBuyData.Single(b => b.BuyId == 10002).BuyNum);
    }
}
