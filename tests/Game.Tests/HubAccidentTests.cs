/*
 * Exercises the cultivation manager against small in-memory tables: how records are built, what a
 * level-up costs, how curses get dragged along, and what a restore gives back. The constructor
 * fills the tables, then builds the player's records, applies the default unlocks and calls Init
 * on the manager. The tests share those records through P and the manager's buff and curse lists,
 * mostly looking one up with Chain and driving it with AccidentLeveUp (free) or LvUp (paid).
 */
namespace Tianwei.Game.Tests;

public sealed class HubAccidentTests : DataTestBase
{
    private static AccidentCultivateMgr Mgr => AccidentCultivateMgr.GetInstance();

    public HubAccidentTests()
    {
        // LvUp links rows into chains: 10001, 10002, 10003 gives three levels, 15001 and 15002
        // give two, and 0 ends a chain. The Armageddon table below ends its chain with -1 instead.
        // Row 10003 carries a different BuffType from 10001, yet its record is still expected to
        // have AccidentType 0.
        Tables["BuffConfig"] = """
            [
              { "ID": 10001, "Lv": 1, "BuffType": 0, "LvUp": 10002, "HumanSoul": 100 },
              { "ID": 10002, "Lv": 2, "BuffType": 0, "LvUp": 10003, "HumanSoul": 200 },
              { "ID": 10003, "Lv": 3, "BuffType": 1, "LvUp": 0, "HumanSoul": 300 },
              { "ID": 11001, "Lv": 1, "BuffType": 0, "LvUp": 0, "HumanSoul": 50 },
              { "ID": 15001, "Lv": 1, "BuffType": 2, "LvUp": 15002, "HumanSoul": 0 },
              { "ID": 15002, "Lv": 2, "BuffType": 2, "LvUp": 0, "HumanSoul": 0 },
              { "ID": 16001, "Lv": 1, "BuffType": 3, "LvUp": 0, "HumanSoul": 0 },
              { "ID": 20000, "Lv": 1, "BuffType": 0, "LvUp": 0, "HumanSoul": 0 }
            ]
            """;
        Tables["Armageddon"] = """
            [
              { "ID": 30001, "Lv": 1, "LvUp": 30002, "HumanSoul": 80 },
              { "ID": 30002, "Lv": 2, "LvUp": -1, "HumanSoul": 120 }
            ]
            """;
        Tables["DefaultValueData"] = """
            [
              { "ID": 1, "Type": 12, "GoodsID": 11001, "Num": 1 },
              { "ID": 2, "Type": 13, "GoodsID": 30001, "Num": 1 },
              { "ID": 3, "Type": 10, "GoodsID": 0, "Num": 500 }
            ]
            """;
        // The records must exist before the default values can unlock 11001 and 30001 in them, and
        // Init comes last so the manager's lists are built from the finished records.
        Player.InitAccidentCultivatData();
        Player.InitDefaultValue();
        Mgr.Init();
    }

    /// <summary>
    /// The IsShow test skips the hidden copies that level-ups leave under the same OneLevelId, so
    /// this returns the visible record. It throws for 20000, whose record is hidden.
    /// </summary>
    private static AccidentCultivatData Chain(int oneLevelId) => P.ListAccidentCultivatData.First(a => a.OneLevelId == oneLevelId && a.IsShow);

    [Fact]
    public void Records_come_from_the_level_one_rows_with_their_chain_lengths_and_the_defaults()
    {
        var byId = P.ListAccidentCultivatData.ToDictionary(a => a.OneLevelId);
        Assert.Equal([10001, 11001, 15001, 16001, 20000, 30001], byId.Keys.Order());
        Assert.Equal((0, 3, false), (byId[10001].AccidentType, byId[10001].MaxLevel, byId[10001].IsUnlock));
        Assert.Equal((1, 2), (byId[15001].AccidentType, byId[15001].MaxLevel));
        Assert.Equal((1, 1), (byId[16001].AccidentType, byId[16001].MaxLevel));
        Assert.Equal((2, 2, true, 1), (byId[30001].AccidentType, byId[30001].MaxLevel, byId[30001].IsUnlock, byId[30001].nowlevel));
        Assert.Equal((false, true, 1), (byId[20000].IsShow, byId[20000].IsUnlock, byId[20000].nowlevel));
        Assert.Equal([11001], P.ListRandomBuff);
        Assert.Equal([30001], P.ListRandomArmageddon);
        Assert.Equal(4, Mgr.listBuffAccident.Count);
        Assert.Equal(2, Mgr.listDeBuffAccident.Count);
    }

    [Theory]
    [InlineData(0, false, 100)]
    [InlineData(3, false, 160)]
    [InlineData(3, true, 320)]
    [InlineData(1, true, 240)]
    public void Prices_rise_by_a_fifth_of_the_base_per_level_up_made(int made, bool unlocked, int price)
    {
        // The surcharge is base * made / 5: 100 with 3 made is 100 + 60 = 160. Once unlocked, the
        // base is the next row's 200, so 3 made gives 320 and 1 made gives 240. The free
        // AccidentLeveUp below does not raise the count, otherwise these prices would be higher.
        P.AccidentCultivatNum = made;
        var buff = Chain(10001);
        if (unlocked) Mgr.AccidentLeveUp(buff);
        Assert.Equal(price, Mgr.GetLvUpNum(buff));
    }

    [Fact]
    public void A_fully_levelled_chain_leaves_hidden_copies_that_keep_its_lower_levels_in_the_pool()
    {
        var buff = Chain(10001);
        // Three calls reach the top, the first being the unlock to level 1; the two extra ones
        // must change nothing.
        for (var i = 0; i < 5; i++) Mgr.AccidentLeveUp(buff);
        Assert.Equal((10003, 3), (buff.AccidentId, buff.nowlevel));
        var copies = P.ListAccidentCultivatData.Where(a => a.OneLevelId == 10001 && !a.IsShow).ToList();
        Assert.Equal([(10001, 1), (10002, 2)], copies.Select(c => (c.AccidentId, c.nowlevel)));
        Assert.All(copies, c => Assert.True(c.IsUnlock && c.ListDeBuff.Count == 0));
        Assert.Equal([10001, 10002, 10003], Mgr.GetBuffAndDebuffIds().Where(id => id / 1000 == 10).Order());
        Assert.Equal(0, Mgr.GetLvUpNum(buff));
    }

    [Fact]
    public void Each_level_up_drags_one_growing_linked_curse_and_complete_links_are_replaced()
    {
        var buff = Chain(10001);
        Mgr.SetDebuffCultivat(buff);
        Assert.Equal([15001, 16001], buff.ListDeBuff.Order());

        var levelled = new List<int>();
        // Which curse grows on a call is not fixed, so the results are sorted before comparing.
        // The three steps are exactly used up by two levels of 15001 and one of 16001, which
        // leaves no curse to link to the card below.
        for (var i = 0; i < 3; i++) levelled.Add(Mgr.AccidentLeveUp(buff)?.OneLevelId ?? 0);
        Assert.Equal([15001, 15001, 16001], levelled.Order());
        Assert.All(Mgr.listDeBuffAccident, d => Assert.Equal(d.MaxLevel, d.nowlevel));

        var card = Chain(30001);
        Mgr.SetDebuffCultivat(card);
        Assert.Empty(card.ListDeBuff);
        Assert.Null(Mgr.AccidentLeveUp(card));
        Assert.Equal(2, card.nowlevel);
    }

    [Fact]
    public void A_curse_never_drags_another_curse()
    {
        var buff = Chain(10001);
        Mgr.SetDebuffCultivat(buff);
        var curse = Chain(15001);
        // The link is forced by hand, so a null result comes from the record being a curse and not
        // from an empty list.
        curse.ListDeBuff = [16001];
        Assert.Null(Mgr.AccidentLeveUp(curse));
        Assert.Equal(0, Chain(16001).nowlevel);
    }

    [Fact]
    public void Paid_level_ups_count_spend_once_per_click_and_stop_when_short()
    {
        P.HumanSoul = 350;
        var buff = Chain(10001);
        var paid = 0;
        for (var i = 0; i < 10; i++) if (Mgr.LvUp(buff, out _)) paid++;
        // 100 to unlock, then 200 plus a fifth for the one level-up made; the third step (300 + 120) is out of reach.
        Assert.Equal((2, 10), (paid, P.HumanSoul));
        Assert.Equal((2, 340), (P.AccidentCultivatNum, P.UseHumanSoulNum));
        // Curse rows cost 0 here, yet 10 souls still give false, so a zero price does not count as
        // an affordable level-up.
        Assert.False(Mgr.HadCanLvUpAccident());
        P.HumanSoul = 10000;
        Assert.True(Mgr.HadCanLvUpAccident());
    }

    [Fact]
    public void A_restore_needs_the_item_then_refunds_and_returns_every_chain_to_the_table_state()
    {
        P.HumanSoul = 1000;
        var buff = Chain(10001);
        Mgr.SetDebuffCultivat(buff);
        // Unlocking costs 100 and the next level 240, so 660 souls remain. The refund must add
        // exactly those 340 to reach 1000 again.
        Mgr.LvUp(buff, out _);
        Mgr.LvUp(buff, out _);
        var souls = P.HumanSoul;

        Assert.False(Mgr.TryRestore());
        Assert.Equal((souls, 2), (P.HumanSoul, Chain(10001).nowlevel));

        Player.AddItem(AccidentCultivateMgr.RestoreItemId, 1);
        Assert.True(Mgr.TryRestore());
        Assert.Equal(1000, P.HumanSoul);
        Assert.Equal((0, 0), (P.AccidentCultivatNum, P.UseHumanSoulNum));
        Assert.False(Player.EnougItem(AccidentCultivateMgr.RestoreItemId, 1));
        var unlocked = P.ListAccidentCultivatData.Where(a => a.IsUnlock).Select(a => a.OneLevelId).Order();
        Assert.Equal([11001, 20000, 30001], unlocked);
        // Six means the hidden level-one copy left by the second level-up is gone too.
        Assert.Equal(6, P.ListAccidentCultivatData.Count);
        Assert.Equal(100, Mgr.GetLvUpNum(Chain(10001)));
        // The manager's list must hold the very record the player now has; a stale object would
        // take level-ups that the save does not see.
        Assert.Same(Chain(10001), Mgr.listBuffAccident[0]);
    }
}
