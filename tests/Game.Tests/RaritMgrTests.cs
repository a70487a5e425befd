/*
 * Checks the score that RaritMgr keeps and the reward drawn from it. SetRarit sets the score,
 * AddRarit and SetAllRarit change it, and GetRaritGife picks at random among the LevelReward rows
 * whose band Qualifies accepts. Each drawing test puts its own rows in that table first.
 */
namespace Tianwei.Game.Tests;

public sealed class RaritMgrTests : DataTestBase
{
    private static RaritMgr Rarit => RaritMgr.GetInstance();

    private void RewardBands(string rows) => Tables["LevelReward"] = rows;

    [Fact]
    public void The_end_of_battle_score_is_kills_plus_a_hundred_per_ten_thousand_years_and_picks_its_band()
    {
        RewardBands("""
            [
              { "ID": 1, "Name": "low", "Rarity": [0, 100] },
              { "ID": 2, "Name": "mid", "Rarity": [101, 300] },
              { "ID": 3, "Name": "high", "Rarity": [250] }
            ]
            """);
        Rarit.SetRarit(0);
        // 26 000 world years arrive as their whole ten-thousands.
        Rarit.SetAllRarit(37, 26000 / 10000);

        Assert.Equal(237, Rarit.GetRarit());
        Assert.Equal(237, P.Rarit);
        Assert.Contains("人37", Log);
        Assert.Contains("年200", Log);
        // 37 kills plus 2 times 100 make 237, which lies within 101 to 300 and below 250, so the
        // random draw has one row to choose from each time.
        for (var i = 0; i < 20; i++) Assert.Equal(2, Rarit.GetRaritGife()!.ID);
        Assert.Contains("获得积分237", Log);
    }

    /// <summary>
    /// Two numbers are a closed range and one is a lower limit; a list of any other length, empty
    /// or three long, never qualifies.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 100 }, 0, true)]
    [InlineData(new[] { 0, 100 }, 100, true)]
    [InlineData(new[] { 0, 100 }, 101, false)]
    [InlineData(new[] { 250 }, 250, true)]
    [InlineData(new[] { 250 }, 249, false)]
    [InlineData(new int[0], 5, false)]
    [InlineData(new[] { 1, 2, 3 }, 2, false)]
    public void A_band_is_low_to_high_inclusive_or_low_and_above(int[] band, int score, bool qualifies) =>
        Assert.Equal(qualifies, RaritMgr.Qualifies([.. band], score));

    [Fact]
    public void Every_qualifying_row_can_be_drawn_and_no_qualifying_row_gives_no_reward()
    {
        RewardBands("""
            [
              { "ID": 1, "Name": "a", "Rarity": [0, 50] },
              { "ID": 2, "Name": "b", "Rarity": [40] },
              { "ID": 3, "Name": "c", "Rarity": [60, 90] }
            ]
            """);
        Rarit.SetRarit(45);
        Rarit.AddRarit(0);
        var seen = new HashSet<int>();
        // 45 fits rows 1 and 2 but not 3; the many draws give both a chance to turn up.
        for (var i = 0; i < 200; i++) seen.Add(Rarit.GetRaritGife()!.ID);
        Assert.Equal([1, 2], seen.Order());

        Rarit.SetRarit(55);
        // 55 - 20 = 35 falls under row 2's limit of 40, leaving only row 1.
        Rarit.AddRarit(-20);
        Assert.Equal(35, Rarit.GetRarit());
        Assert.Equal(1, Rarit.GetRaritGife()!.ID);

        RewardBands("""[ { "ID": 1, "Name": "a", "Rarity": [500] } ]""");
        // Without this the table already loaded would still be used, and row 1 would match 35.
        DataMgr.GetInstance().Clear("LevelReward");
        Assert.Null(Rarit.GetRaritGife());
    }
}
