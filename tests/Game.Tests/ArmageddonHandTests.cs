/*
 * Checks the player's hand of calamity cards and the pool they are drawn from, without any screen.
 * Hands are written as text such as "10004x1 10002x2", which Parse and Show convert, so one
 * comparison covers ids, copies and order. The level chain 10001, 10002, 10003 comes from the card
 * table of the base class.
 */
namespace Tianwei.Game.Tests;

public sealed class ArmageddonHandTests : ArmageddonTestBase
{
    /// <summary>
    /// A drawn card turns held copies of its lower levels into its own level and adds itself: one
    /// 10001, two 10002 and a drawn 10003 make 1 + 2 + 1 = 4 copies of 10003.
    /// </summary>
    public static TheoryData<string, string, int, string> Merges => new()
    {
        // hand before (id×copies), drawn card, hand after
        { "three level-1 copies and a level-2 draw", "10001x3", 10002, "10002x4" },
        { "two levels below are raised too", "10001x1 10002x2", 10003, "10003x4" },
        { "a copy of a held card", "10002x2", 10002, "10002x3" },
        { "a level-1 draw leaves a higher level alone", "10002x1", 10001, "10002x1 10001x1" },
        { "other cards keep their place", "10004x1 10001x1", 10002, "10004x1 10002x2" },
        { "an unheld card goes to the end", "10004x1", 10007, "10004x1 10007x1" },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Drawing_a_card_merges_it_into_the_hand(string why, string before, int drawn, string after)
    {
        P.ListArmLibrary = [.. before.Split(' ').Select(Parse)];

        Cards.AddArmLibrary(drawn);

        Assert.True(after == Show(P.ListArmLibrary), $"{why}: got {Show(P.ListArmLibrary)}");
    }

    [Fact]
    public void Using_a_card_takes_one_copy_and_tells_when_the_stack_is_gone()
    {
        P.ListArmLibrary = [Parse("10004x2"), Parse("10007x1")];

        // The result is true only when the last copy goes: two copies give false, then true. A
        // card that isn't held also gives false and leaves the hand as it was.
        Assert.False(Cards.RemoveArmLirary(10004));
        Assert.Equal("10004x1 10007x1", Show(P.ListArmLibrary));
        Assert.True(Cards.RemoveArmLirary(10004));
        Assert.False(Cards.RemoveArmLirary(10013));
        Assert.Equal("10007x1", Show(P.ListArmLibrary));
    }

    [Fact]
    public void The_pool_holds_the_unlocked_entry_levels_and_a_draw_moves_it_up_a_level()
    {
        // The ids are given out of table order on purpose, so the expected pool proves that its
        // order doesn't come from the unlocking.
        Unlock(10007, 10001, 10002, 10004);
        var tips = new List<List<string>>();
        EventCenter.GetInstance().AddEventListener<List<string>>(CommonMsg.ShowTips, tips.Add);

        Cards.InitRandomArmageddon();
        // Table order, entry levels only: 10002 is a second level and never starts in the pool.
        Assert.Equal([10001, 10004, 10007], P.ListRandomArmageddon);

        // With one card left in the pool the random draw has a single possible outcome.
        P.ListRandomArmageddon.RemoveAll(id => id != 10001);
        Cards.RandomArmageddon();

        Assert.Equal("10001x1", Show(P.ListArmLibrary));
        Assert.Equal([10002], P.ListRandomArmageddon);
        Assert.Equal(["天降灾厄卡：光阴凝滞！"], Assert.Single(tips));

        // 10003 is locked: the pool stays at level 2, and the second level-2 draw makes a stack of two.
        Cards.RandomArmageddon();
        Cards.RandomArmageddon();
        Assert.Equal([10002], P.ListRandomArmageddon);
        // The first of these draws also raises the held 10001, making 1 + 1 = 2 copies, and the
        // second adds the third.
        Assert.Equal("10002x3", Show(P.ListArmLibrary));
    }

    [Fact]
    public void A_draw_from_an_empty_pool_changes_nothing()
    {
        P.ListRandomArmageddon.Clear();
        P.ListArmLibrary = [Parse("10004x1")];

        Cards.RandomArmageddon();

        Assert.Equal("10004x1", Show(P.ListArmLibrary));
    }

    private static void Unlock(params int[] ids)
    {
        // Each id gets its own unlocked entry. A level without one, like 10003 here, can't enter
        // the pool.
        foreach (var id in ids)
            P.ListAccidentCultivatData.Add(new AccidentCultivatData { AccidentId = id, OneLevelId = id, AccidentType = 2, IsUnlock = true, nowlevel = 1 });
    }

    private static ArmLibraryData Parse(string s)
    {
        // Takes one stack, such as "10002x3"; a whole hand has to be split at the spaces first.
        var parts = s.Split('x');
        return new ArmLibraryData { ArmId = int.Parse(parts[0]), Num = int.Parse(parts[1]) };
    }

    private static string Show(List<ArmLibraryData> hand) => string.Join(" ", hand.Select(s => $"{s.ArmId}x{s.Num}"));
}
