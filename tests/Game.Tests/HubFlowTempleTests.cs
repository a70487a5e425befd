namespace Tianwei.Game.Tests;

/// <summary>A player hammering the temple's buy button: every grade is paid once, and no currency goes below zero.</summary>
public sealed class HubFlowTempleTests : TitleScreensTestBase
{
    private const int Mother = 10002;

    [Fact]
    public void Hammering_buy_pays_each_grade_once_stops_when_short_and_at_the_top_and_saves_each_purchase()
    {
        P.ListThor.RemoveAll(t => t.ID == Mother);
        var row = ThorMag.GetInstance().GetThorExcl(Mother)!;
        var buy = ThorMag.GetQuality(row.QualityUp)!;
        var raise = ThorMag.GetQuality(buy.next)!;
        // Exactly enough for the purchase and one raise: the third grade must be refused.
        var sky = Cost(buy, 8) + Cost(raise, 8);
        var land = Cost(buy, 9) + Cost(raise, 9);
        P.SkySoul = sky;
        P.LandSoul = land;
        P.ListItemData.Clear();
        foreach (var quality in new[] { buy, raise })
            foreach (var item in quality.UpgradeValue.Where(v => v.Type == 2)) PlayerMgr.GetInstance().AddItem(item.ID, item.Num);

        var temple = Show<UITemple>(CommonPath.UITemple, E_UI_Layer.Bot);
        Press(temple, Mother.ToString());
        // Faster than any finger: many clicks inside one frame, then real presses through the pop-up.
        for (var i = 0; i < 6; i++) temple.OnClick("BtnLevel");
        for (var i = 0; i < 6; i++)
        {
            Press(temple, "BtnLevel");
            Assert.True(P.SkySoul >= 0 && P.LandSoul >= 0 && P.ListItemData.All(it => it.Num > 0));
        }

        Assert.Equal(raise.ID, ThorMag.GetInstance().GetThorAllAt(Mother)!.QualityDefault);
        Assert.Equal((0, 0), (P.SkySoul, P.LandSoul));
        Assert.Empty(P.ListItemData);
        var saved = SaveMgr.FromFileText(File.ReadAllText(SaveMgr.SavePath), out _)!;
        Assert.Equal(raise.ID, saved.ListThor.Single(t => t.ID == Mother).QualityDefault);
        Assert.Equal((0, 0), (saved.SkySoul, saved.LandSoul));

        // At the top nothing can be bought, however rich the player and however often pressed.
        var top = ThorMag.GetInstance().GetThorAllAt(Mother)!;
        while (ThorMag.GetQuality(top.QualityDefault)!.next != 0) top.QualityDefault = ThorMag.GetQuality(top.QualityDefault)!.next;
        P.SkySoul = P.LandSoul = 1_000_000;
        Press(temple, Mother.ToString());
        for (var i = 0; i < 4; i++) temple.OnClick("BtnLevel");
        Assert.Equal((1_000_000, 1_000_000), (P.SkySoul, P.LandSoul));
        Assert.False(Shown(temple.Transform, "Main/RTran/BtnLevel"));
    }

    [Fact]
    public void Escape_closes_the_pop_up_then_the_temple_then_the_hub_but_never_a_hub_hidden_under_another_screen()
    {
        P.SkySoul = 500;
        P.ListThor.Clear();
        var hub = Show<UICultivatePanel>(CommonPath.UICultivatePanel, E_UI_Layer.Bot);
        var temple = Show<UITemple>(CommonPath.UITemple, E_UI_Layer.Bot);
        Press(temple, "BtnLevel");
        Assert.True(temple.POP!.ActiveSelf);

        PressKey(Tianwei.Engine.Key.Escape);
        Assert.False(temple.POP.ActiveSelf);
        Assert.True(temple.GameObject.ActiveSelf);
        PressKey(Tianwei.Engine.Key.Escape);
        Assert.False(temple.GameObject.ActiveSelf);
        Assert.True(hub.GameObject.ActiveSelf);

        // A screen over the hub that keeps the key to itself: the hub stays.
        var cover = new Tianwei.Engine.GameObject("Cover");
        cover.Transform.SetParent(hub.Transform.Parent, false);
        PressKey(Tianwei.Engine.Key.Escape);
        Assert.True(hub.GameObject.ActiveSelf);
        cover.SetActive(false);
        PressKey(Tianwei.Engine.Key.Escape);
        Assert.False(hub.GameObject.ActiveSelf);
    }

    private static int Cost(ThorQuality quality, int type) => quality.UpgradeValue.Where(v => v.Type == type).Sum(v => v.Num);
}
