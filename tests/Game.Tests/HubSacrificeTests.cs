/*
 * Checks the permanent steps, bought with sky souls, and the daily boosts, gained through destiny
 * money, ads or a direct call. The constructor supplies small price and bonus tables; each test
 * initialises the shared SacrificeMgr first, because its bonuses must match the current player's
 * SacrificeSave. Purchases go through BuyLevel and BuyBuff, while LevelUp and AtkBuff advance or
 * switch on a boost without a price.
 */
namespace Tianwei.Game.Tests;

public sealed class HubSacrificeTests : DataTestBase
{
    private static SacrificeMgr Mgr => SacrificeMgr.GetInstance();
    private static SacrificeSaveData S => P.SacrificeSave;

    public HubSacrificeTests()
    {
        Tables["LightningSacrifice"] = """
            [
              { "ID": 1, "Lv": 1, "Sacrifice": 0, "State": 0, "SkySoul": 120 },
              { "ID": 2, "Lv": 2, "Sacrifice": 5.9, "State": 3.5, "SkySoul": 200 },
              { "ID": 3, "Lv": 3, "Sacrifice": 12, "State": 8, "SkySoul": 300 }
            ]
            """;
        // Fractions such as 10.7 and 2.5 show which bonuses are truncated: the count becomes 10,
        // while the cool-down cut stays 2.5.
        Tables["DestinyData"] = """
            [
              { "ID": 10001, "Value": 10.7, "DestinyCoin": 30, "AD": 3 },
              { "ID": 10002, "Value": 2.5, "DestinyCoin": 40, "AD": 3 },
              { "ID": 10003, "Value": 15 }
            ]
            """;
    }

    [Fact]
    public void Permanent_steps_pay_sky_souls_truncate_bonuses_and_stop_at_the_last_row()
    {
        Mgr.NewInit();
        P.SkySoul = 100;
        Assert.False(Mgr.BuyLevel(SACRIFICE_TYPE.SACRIFICE_HURT));
        Assert.Equal((100, 0), (P.SkySoul, S.SacrificeHurt));

        P.SkySoul = 1000;
        // Each kind keeps its own level, so both purchases are first steps at 120. They land on
        // row 2, where 5.9 and 3.5 are cut down to 5 and 3.
        Assert.True(Mgr.BuyLevel(SACRIFICE_TYPE.SACRIFICE_HURT));
        Assert.True(Mgr.BuyLevel(SACRIFICE_TYPE.SACRIFICE_HURT_LEVEL));
        Assert.Equal(1000 - 120 - 120, P.SkySoul);
        Assert.Equal((5, 3), (Mgr.AddHurt, Mgr.AddHurtLevel));

        Assert.True(Mgr.BuyLevel(SACRIFICE_TYPE.SACRIFICE_HURT));
        Assert.Equal(12, Mgr.AddHurt);
        // Level 2 is the last of three rows, counted from zero, so GetlevelData(3) is null.
        // Refused purchases must leave the money as it was.
        var before = P.SkySoul;
        for (var i = 0; i < 5; i++) Assert.False(Mgr.BuyLevel(SACRIFICE_TYPE.SACRIFICE_HURT));
        Assert.Equal(before, P.SkySoul);
        Assert.Equal(2, S.SacrificeHurt);
        Assert.False(Mgr.LevelUp(SACRIFICE_TYPE.SACRIFICE_HURT));
        Assert.Null(Mgr.GetlevelData(3));
    }

    [Fact]
    public void Many_clicks_with_little_money_never_go_below_zero()
    {
        Mgr.NewInit();
        P.SkySoul = 330;
        var bought = 0;
        for (var i = 0; i < 20; i++) if (Mgr.BuyLevel(SACRIFICE_TYPE.SACRIFICE_HURT)) bought++;
        Assert.Equal((2, 330 - 120 - 200), (bought, P.SkySoul));

        // The first boost costs 30 and leaves 20. A repeat is refused, and so is the other boost,
        // whose price is 40.
        P.DestinyMoney = 50;
        Assert.True(Mgr.BuyBuff(SACRIFICE_TYPE.SACRIFICE_TIMEINT));
        Assert.False(Mgr.BuyBuff(SACRIFICE_TYPE.SACRIFICE_TIMEINT));
        Assert.False(Mgr.BuyBuff(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD));
        Assert.Equal(20, P.DestinyMoney);
        Assert.False(S.IsSacrificeCD);
    }

    [Fact]
    public void Third_ad_switches_a_daily_boost_on_and_feeds_the_automatic_lightning()
    {
        Mgr.NewInit();
        // Each call counts as one watched ad. The row asks for 3, so two calls leave the boost off
        // and its bonus at 0.
        Mgr.LevelUp(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD);
        Mgr.LevelUp(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD);
        Assert.False(S.IsSacrificeCD);
        Assert.Equal(0f, Mgr.DelCD);
        Mgr.LevelUp(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD);
        Assert.True(S.IsSacrificeCD);
        Assert.Equal(2.5f, Mgr.DelCD);

        Mgr.AtkBuff(SACRIFICE_TYPE.SACRIFICE_TIMEINT);
        Assert.Equal(10, Mgr.AddTimeIngNum);
    }

    public static TheoryData<int, int, int, bool> Days => new()
    {
        // activated on (month, day), checked on (month, day): reset?
        { 13, 3, 14, true },
        { 13, 3, 13, false },
        { 13, 4, 13, false },
        { 31, 4, 1, true },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void Daily_boosts_reset_only_when_the_day_of_the_month_changes(int day, int laterMonth, int laterDay, bool reset)
    {
        Now = new DateTimeOffset(2024, 3, day, 23, 59, 0, TimeSpan.Zero);
        Mgr.LoadInit();
        for (var i = 0; i < 3; i++) Mgr.LevelUp(SACRIFICE_TYPE.SACRIFICE_TIMEINT);
        // One ad towards the second boost leaves it unfinished, which shows that a reset also
        // clears partial counts.
        Mgr.LevelUp(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD);
        Assert.Equal(10, Mgr.AddTimeIngNum);

        Now = new DateTimeOffset(2024, laterMonth, laterDay, 0, 1, 0, TimeSpan.Zero);
        Mgr.UpdataSavDay();
        Assert.Equal(!reset, S.IsSacrificeTimeIng);
        Assert.Equal(reset ? 0 : 3, S.SacrificeTimeIngNum);
        Assert.Equal(reset ? 0 : 1, S.SacrificeCdNum);
        Assert.Equal(reset ? 0 : 10, Mgr.AddTimeIngNum);
        Assert.Equal(laterDay.ToString(), S.Day);
    }

    [Fact]
    public void Red_dot_follows_affordability_and_todays_boosts()
    {
        Mgr.NewInit();
        S.Day = "10";
        // 119 is one short of the cheapest step, so the dot comes from the boosts that are still
        // off. Once both are on it goes out, and at 120 the price alone lights it again.
        P.SkySoul = 119;
        Assert.True(Mgr.IsLevelUpdata());
        Mgr.AtkBuff(SACRIFICE_TYPE.SACRIFICE_TIMEINT);
        Mgr.AtkBuff(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD);
        Assert.False(Mgr.IsLevelUpdata());
        P.SkySoul = 120;
        Assert.True(Mgr.IsLevelUpdata());

        Tables.Remove("LightningSacrifice");
        // The loaded copy is dropped along with the source, so the next check meets a missing
        // table and must answer false without throwing.
        DataMgr.GetInstance().Clear("LightningSacrifice");
        Assert.False(Mgr.IsLevelUpdata());
    }
}
