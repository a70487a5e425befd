/*
 * Checks a lotus that stores sky souls by the minute, from filling and collecting to levelling and
 * its picture. The constructor's two-row table fixes yield, cap and price, so expected numbers can
 * be worked out by hand. Tests set the player's state through P, call JilingStore and read P back;
 * JilingLevel counts from zero, so level 0 uses the row with Lv 1.
 */
namespace Tianwei.Game.Tests;

public sealed class HubJilingTests : DataTestBase
{
    public HubJilingTests()
    {
        Tables["LotusDate"] = """
            [
              { "ID": 1, "Lv": 1, "SkySoul": 10, "Max": 500, "LvUpCsot": 300 },
              { "ID": 2, "Lv": 2, "SkySoul": 1000000, "Max": 2000000000, "LvUpCsot": 900 }
            ]
            """;
    }

    private long T => Now.ToUnixTimeSeconds();

    [Fact]
    public void A_lotus_never_collected_fills_to_its_cap_without_overflowing()
    {
        P.JilingTime = 0;
        JilingStore.UpdateJilingNum();
        Assert.Equal((500, T), (P.JilingNum, P.JilingTime));

        // At 1000000 a minute since time zero the uncapped sum is far beyond an int, while the cap
        // of 2000000000 still fits in one.
        P.JilingLevel = 1;
        P.JilingTime = 0;
        JilingStore.UpdateJilingNum();
        Assert.Equal(2000000000, P.JilingNum);
    }

    [Fact]
    public void Only_whole_minutes_count_and_the_extra_seconds_are_dropped()
    {
        P.JilingTime = T;
        var start = T;
        Now = Now.AddSeconds(59);
        JilingStore.UpdateJilingNum();
        Assert.Equal((0, start), (P.JilingNum, P.JilingTime));

        // 59 + 2 = 61 seconds pay one minute, and the stamp moves to now rather than to start +
        // 60.
        Now = Now.AddSeconds(2);
        JilingStore.UpdateJilingNum();
        Assert.Equal((10, T), (P.JilingNum, P.JilingTime));
        Assert.False(Player.JiLing());
    }

    [Fact]
    public void An_update_stamped_in_the_future_adds_nothing_keeps_the_store_and_counts_on_from_now()
    {
        P.JilingNum = 40;
        P.JilingTime = T + 3600;
        Assert.Equal(0, JilingStore.UpdateJilingNum());
        Assert.Equal((40, T), (P.JilingNum, P.JilingTime));

        Now = Now.AddMinutes(3);
        JilingStore.UpdateJilingNum();
        Assert.Equal(70, P.JilingNum);
    }

    [Fact]
    public void Collecting_pays_single_or_double_and_an_empty_lotus_pays_nothing()
    {
        // Stamping the present leaves no elapsed minutes, so the first collect meets an empty
        // store.
        P.JilingTime = T;
        P.SkySoul = 5;
        Assert.False(JilingStore.Collect(doubled: true));
        Assert.Equal(5, P.SkySoul);

        P.JilingNum = 30;
        Assert.True(JilingStore.Collect(doubled: true));
        Assert.Equal((65, 0), (P.SkySoul, P.JilingNum));
        P.JilingNum = 30;
        Assert.True(JilingStore.Collect(doubled: false));
        Assert.False(JilingStore.Collect(doubled: false));
        Assert.Equal(95, P.SkySoul);
    }

    [Fact]
    public void Levelling_pays_once_per_level_and_stops_at_the_last_row()
    {
        P.SkySoul = 1000;
        // The first call pays 300 and reaches the last row; the other nine change nothing, leaving
        // 700.
        for (var i = 0; i < 10; i++) JilingStore.LevelUp();
        Assert.Equal((1, 700), (P.JilingLevel, P.SkySoul));
        Assert.Null(JilingStore.LevelMoney());

        P.JilingLevel = 0;
        P.SkySoul = 299;
        Assert.False(JilingStore.LevelUp());
        Assert.Equal((0, 299), (P.JilingLevel, P.SkySoul));
    }

    /// <summary>
    /// With a cap of 500 the bands start at 50, 75, 100, 125 and 150 per cent, so 375 falls in band
    /// 2. Pictures do not rise with the band: band 5 goes back to picture 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(249, 0, 0)]
    [InlineData(250, 1, 2)]
    [InlineData(375, 2, 3)]
    [InlineData(500, 3, 3)]
    [InlineData(625, 4, 3)]
    [InlineData(750, 5, 0)]
    public void The_picture_follows_the_fill(int stored, int band, int picture)
    {
        Assert.Equal(band, JilingStore.Band(stored, 500));
        Assert.Equal(picture, JilingStore.MainPicture(band));
    }

    [Fact]
    public void Overlays_show_from_a_full_lotus_on()
    {
        Assert.Equal([false, true, false, true], JilingStore.Overlays(3)!);
        Assert.All(JilingStore.Overlays(4)!, Assert.True);
        Assert.Null(JilingStore.Overlays(5));
    }
}
