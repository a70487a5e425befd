/*
 * Checks how the village manager founds, grows, stacks, closes, saves and reloads villages, and
 * which of them give birth. Plan A founds villages at map points through CreatVillage; plan B
 * keeps one stack of tiers that PlanBLvUp builds up and DestroyVillageByPlanB takes down from the
 * bottom. GameStar has to come before any founding. The constructor listens for two events, and
 * Count tells how often one was raised. Frames run where movement or scaling has to settle before
 * it is compared.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class VillageMgrTests : VillageTestBase
{
    private readonly GameVillageMgr mgr;

    public VillageMgrTests()
    {
        mgr = MakeVillageMgr();
        Listen(CommonMsg.SetVillageBase, CommonMsg.RefreshEndPower);
    }

    /// <summary>
    /// Reads the founding point kept in the village data. It is not the present position: once a
    /// village has been moved the two differ, as the save test shows.
    /// </summary>
    private static Vector2 Start(VillageBase v) => new(v.villageData.startposition[0], v.villageData.startposition[1]);

    private int Count(string name) => Events.Count(e => e == name);

    [Fact]
    public void Plan_a_founds_its_first_village_at_the_start_point_then_at_drawn_points_and_grows_one_drawn_twice()
    {
        mgr.GameStar(MapPoints());
        Assert.Empty(mgr.listvillageBases);

        // The fixed seed makes the draws repeatable, and the checks below depend on it: at least
        // one point must come up twice, and none more than four times, because levels stop at 4
        // and the sum of orders would then fall short of 12.
        RandomSource.Seed(3);
        for (var i = 0; i < 12; i++) mgr.CreatVillage();

        var first = mgr.listvillageBases[0];
        Assert.Same(first, mgr.MainVillageBase);
        Assert.Equal(Vector2.Zero, Start(first));
        Assert.Equal(1, first.villageData.level);
        var others = mgr.listvillageBases.Skip(1).ToList();
        Assert.All(others, v => Assert.Contains(Start(v), MapPoints().Skip(1)));
        Assert.Equal(others.Count, others.Select(Start).Distinct().Count());
        // Every order either founded a village or grew the one at the drawn point.
        Assert.Equal(12, mgr.listvillageBases.Count + others.Sum(v => v.villageData.level - 1));
        Assert.Contains(others, v => v.villageData.level > 1);
        Assert.Equal(mgr.listvillageBases.Count, Count(CommonMsg.SetVillageBase));

        // Identifiers follow the founding order and name the objects.
        Assert.Equal(Enumerable.Range(0, mgr.listvillageBases.Count), mgr.listvillageBases.Select(v => v.ID));
        Assert.Equal("1", mgr.listvillageBases[1].GameObject.Name);
        Assert.All(mgr.listvillageBases, v => Assert.Equal("Village", v.GameObject.Tag));
        Assert.All(mgr.listvillageBases, v => Assert.Same(mgr.Villages, v.Transform.Parent));
    }

    [Fact]
    public void Only_standing_villages_of_the_ordered_level_give_birth_and_newborns_start_at_their_village()
    {
        ImmortalMgr.GetInstance().Init();
        ImmortalMgr.GetInstance().BeginGame();
        mgr.GameStar(MapPoints());
        var levels = new[] { 1, 2, 2, 2 };
        for (var i = 0; i < levels.Length; i++)
        {
            var v = mgr.CreatVillagebase(new Vector3(-6 + 4 * i, 0, 0), true)!;
            v.villageData.level = levels[i];
        }
        // Closing turns the fourth village into a ruin and resets it to level 1. The level is put
        // back to 2 so that its ruined state is the one reason it gives no birth.
        mgr.CloseVillage(mgr.listvillageBases[3]);
        mgr.listvillageBases[3].villageData.level = 2;
        // Mode 3 asks for level 2. Two standing villages match and each bears 2 + 1 immortals,
        // which makes 6, in village order and within a village in the order of the entries.
        var order = new ImmortalCreatConfig { ModeType = 3, Immortal = [new() { ImmortalID = 10001, Num = 2 }, new() { ImmortalID = 10002, Num = 1 }] };

        mgr.VillageCreatImmortal(order);

        var born = ImmortalMgr.GetInstance().listimmortals;
        Assert.Equal(6, born.Count);
        Assert.Equal([10001, 10001, 10002, 10001, 10001, 10002], born.Select(b => b.immortalData.immortalConfigId));
        Assert.All(born, b => Assert.Equal(IMMORTAL_BIRTHTYPE.BIRTHTYPE_VILLAGE, b.immortalData.BirthType));
        for (var i = 0; i < 6; i++)
        {
            var village = mgr.listvillageBases[1 + i / 3].Transform.Position;
            Assert.True(Vector3.Distance(village, born[i].Transform.Position) < 0.015f);
        }

        // Mode 6 takes all the levels present here, so the three standing villages add one birth
        // each, 6 + 3 = 9, and the ruin still gives none.
        mgr.VillageCreatImmortal(new ImmortalCreatConfig { ModeType = 6, Immortal = [new() { ImmortalID = 10002, Num = 1 }] });
        Assert.Equal(9, born.Count);
    }

    /// <summary>
    /// From 2 to 5 a mode matches the level one below it, so 3 gives births at level 2 and not at
    /// 3; 6 matches at both ends of the level range, and 1 does not match level 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(4, 3, true)]
    [InlineData(5, 4, true)]
    [InlineData(5, 3, false)]
    [InlineData(6, 1, true)]
    [InlineData(6, 4, true)]
    [InlineData(1, 1, false)]
    public void Birth_orders_pick_villages_by_level(int modeType, int level, bool gives) =>
        Assert.Equal(gives, GameVillageMgr.MatchesMode(modeType, level));

    [Fact]
    public void Without_a_running_battle_no_village_is_founded_and_closing_returns_every_village_to_the_pool()
    {
        Assert.Null(mgr.CreatVillagebase(Vector3.Zero, true));
        mgr.GameStar(MapPoints());
        for (var i = 0; i < 4; i++) mgr.CreatVillagebase(new Vector3(i, 0, 0), true);
        // A copy is needed because Close empties the live list, and the villages are compared with
        // the reused one after that.
        var villages = mgr.listvillageBases.ToList();

        EventCenter.GetInstance().EventTrigger(CommonMsg.ReturnGameMain);
        Assert.False(mgr.isplay);
        Assert.All(villages, v => Assert.True(v.isdestory));
        Assert.All(villages, v => Assert.False(v.GameObject.ActiveSelf));
        Assert.Equal(0, mgr.Villages!.ChildCount);
        Assert.Null(mgr.CreatVillagebase(Vector3.Zero, true));

        mgr.Close();
        Assert.Empty(mgr.listvillageBases);
        // The next battle reuses the pooled objects and keeps counting identifiers.
        mgr.GameStar(MapPoints());
        // Reuse must undo the earlier closing: the flags are set back, while the identifier goes
        // on at 4 after 0 to 3.
        var again = mgr.CreatVillagebase(Vector3.Zero, true)!;
        Assert.Contains(again, villages);
        Assert.Equal(4, again.ID);
        Assert.True(again.villageData.isAlife);
        Assert.False(again.isdestory);
    }

    [Fact]
    public void Plan_b_tiers_grow_to_three_then_stack_up_to_four_and_the_full_fourth_drains_the_world()
    {
        // The plan has to be set before GameStar, which in plan B founds the first tier itself, at
        // level 1 and scale 0.3.
        UsePlanB();
        mgr.GameStar(MapPoints());
        var main = mgr.MainVillageBase!;
        Assert.Single(mgr.listvillageBases);
        Assert.Equal(1, Count(CommonMsg.SetVillageBase));
        AssertNear(new Vector3(0.3f, 0.3f, 1f), main.Transform.LocalScale);

        // 5 % of the world's 10 000 per step.
        int[][] expected =
        [
            [2], [3], [3, 1], [3, 2], [3, 3], [3, 3, 1], [3, 3, 2], [3, 3, 3], [3, 3, 3, 1], [3, 3, 3, 2],
        ];
        // A top tier below level 3 grows; once it has reached 3, the next step puts a new tier at
        // level 1 on it. The third step therefore turns [3] into [3, 1]. After ten steps 10 000 -
        // 10 * 500 = 5 000 is left.
        for (var step = 0; step < expected.Length; step++)
        {
            mgr.PlanBLvUp();
            Assert.Equal(expected[step], mgr.listvillageBases.Select(v => v.villageData.level));
            Assert.Equal(MaxPower - 500 * (step + 1), P.NowPower);
        }
        Assert.Equal(1, Count(CommonMsg.SetVillageBase));
        Assert.Same(main, mgr.MainVillageBase);
        Assert.Contains(Log, l => l.StartsWith("村落吸取灵气总数 = 500, 剩余"));

        // Tiers move and scale over time, so frames pass before the comparison. The floor belongs
        // to the lowest tier and the top piece to the fourth; scale goes with level, 0.6 at 2 and
        // 1 at 3.
        Frames(40);
        float[] rise = [0f, 0.75f, 1.48f, 2.25f];
        string[] pictures = ["b_1", "b_2", "b_1", "b_0"];
        for (var i = 0; i < 4; i++)
        {
            var tier = mgr.listvillageBases[i];
            AssertNear(new Vector3(0, rise[i], 0), tier.Transform.Position);
            Assert.Equal(pictures[i], tier.icon!.Sprite!.Name);
            Assert.Equal(i == 0, tier.bfloor!.GameObject.ActiveSelf);
            Assert.Equal(i == 3, tier.top!.GameObject.ActiveSelf);
        }
        AssertNear(new Vector3(1f, 1f, 1f), main.Transform.LocalScale);
        AssertNear(new Vector3(0.6f, 0.6f, 1f), mgr.listvillageBases[3].Transform.LocalScale);
        Assert.Equal(0, Count(CommonMsg.RefreshEndPower));

        // The eleventh step fills the fourth tier. It takes the whole remaining 5 000 instead of
        // 500 and raises the end event once; the twelfth changes neither the number of tiers nor
        // the event count.
        mgr.PlanBLvUp();
        Assert.Equal(3, mgr.listvillageBases[3].villageData.level);
        Assert.Equal(0f, P.NowPower);
        Assert.True(Player.isend);
        Assert.Equal(1, Count(CommonMsg.RefreshEndPower));

        mgr.PlanBLvUp();
        Assert.Equal(4, mgr.listvillageBases.Count);
        Assert.Equal(1, Count(CommonMsg.RefreshEndPower));
    }

    [Fact]
    public void Plan_b_touching_a_tier_that_is_not_the_central_one_counts_nowhere_but_the_central_one()
    {
        UsePlanB();
        mgr.GameStar(MapPoints());
        for (var i = 0; i < 3; i++) mgr.PlanBLvUp();
        Frames(30);
        var upper = mgr.listvillageBases[1];

        var obj = new GameObject("immortal") { Tag = "Monster" };
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        var immortal = obj.AddComponent<ImmortalBase>();
        obj.Transform.Position = new Vector3(0, 0.75f, 0);
        Frames(3);

        // Proves that the two colliders really meet, so the empty list of the upper tier means the
        // contact was counted elsewhere and not that it was missed.
        Assert.True(upper.boxCollider!.Overlaps(obj.GetComponent<BoxCollider2D>()!));
        Assert.Empty(upper.listimmortalBases);
        Assert.Equal([immortal], mgr.MainVillageBase!.listimmortalBases);
    }

    [Fact]
    public void Beast_tide_in_plan_b_removes_the_bottom_tier_and_lowers_the_rest_and_a_lone_tier_becomes_a_small_ruin()
    {
        UsePlanB();
        mgr.GameStar(MapPoints());
        for (var i = 0; i < 5; i++) mgr.PlanBLvUp();
        Assert.Equal(2, mgr.listvillageBases.Count);
        mgr.PlanBLvUp();
        Frames(30);
        var tiers = mgr.listvillageBases.ToList();
        Assert.Equal(3, tiers.Count);
        P.VillageNowPower = 150;
        var eventsBefore = Count(CommonMsg.SetVillageBase);

        mgr.DestroyVillageByPlanB();
        Frames(40);

        Assert.Equal(0f, P.VillageNowPower);
        Assert.True(tiers[0].isdestory);
        Assert.False(tiers[0].GameObject.ActiveSelf);
        Assert.Equal([tiers[1], tiers[2]], mgr.listvillageBases);
        Assert.Same(tiers[1], mgr.MainVillageBase);
        AssertNear(Vector3.Zero, tiers[1].Transform.Position);
        AssertNear(new Vector3(0, 0.75f, 0), tiers[2].Transform.Position);
        // Picture and floor go with the place in the stack, not with the tier: the second tier
        // showed b_2 and changes to b_1 when it becomes the lowest.
        Assert.Equal("b_1", tiers[1].icon!.Sprite!.Name);
        Assert.True(tiers[1].bfloor!.GameObject.ActiveSelf);
        Assert.Equal("b_2", tiers[2].icon!.Sprite!.Name);
        // Immortals headed for the fallen tier choose the new central one.
        Assert.Equal(eventsBefore + 1, Count(CommonMsg.SetVillageBase));

        mgr.DestroyVillageByPlanB();
        Frames(40);
        var lone = mgr.listvillageBases.Single();
        // The last tier is not removed, so the stack keeps a central village; it stays in the list
        // as a ruin with its icon hidden, and the next step is spent on raising it again at level
        // 1.
        mgr.DestroyVillageByPlanB();
        Assert.Same(lone, mgr.listvillageBases.Single());
        Assert.False(lone.villageData.isAlife);
        Assert.Equal(1, lone.villageData.level);
        Assert.Equal(new Vector3(0.3f, 0.3f, 1f), lone.Transform.LocalScale);
        Assert.False(lone.icon!.GameObject.ActiveSelf);

        mgr.PlanBLvUp();
        Assert.True(lone.villageData.isAlife);
        Assert.Equal(1, lone.villageData.level);
        Assert.True(lone.icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_battle_comes_back_with_every_village_as_it_was_under_new_identifiers()
    {
        mgr.GameStar(MapPoints());
        mgr.CreatVillage();
        mgr.CreatVillagebase(new Vector3(3, 3, 0), true);
        mgr.CreatVillagebase(new Vector3(-3, -3, 0), true);
        var (a, b, c) = (mgr.listvillageBases[0], mgr.listvillageBases[1], mgr.listvillageBases[2]);
        a.LevelUp();
        a.LevelUp();
        b.villageData.isAtCd = true;
        b.villageData.cdtime = 2.5f;
        mgr.CloseVillage(c);
        // A village that drifted (the plan-B stack moves its tiers) is saved where it stands now.
        b.Transform.Position = new Vector3(3.5f, 2.5f, 0);

        // SaveData must run before the text is made, since it writes the villages into the player
        // data that ToFileText turns into text. Reading that text back after everything is closed
        // makes the reload depend on the text and not on live objects.
        mgr.SaveData();
        var text = SaveMgr.ToFileText(P);
        EventCenter.GetInstance().EventTrigger(CommonMsg.ReturnGameMain);
        mgr.Close();
        PlayerMgr.GetInstance().Dataplayer = SaveMgr.FromFileText(text, out var reason)!;
        Assert.Null(reason);
        var eventsBefore = Count(CommonMsg.SetVillageBase);

        mgr.LoadSave(MapPoints());

        var loaded = mgr.listvillageBases;
        Assert.Equal(3, loaded.Count);
        Assert.Same(loaded[0], mgr.MainVillageBase);
        Assert.Equal([3, 4, 5], loaded.Select(v => v.ID));
        Assert.Equal(["3", "4", "5"], loaded.Select(v => v.GameObject.Name));
        Assert.Equal([3, 1, 1], loaded.Select(v => v.villageData.level));
        Assert.Equal([true, true, false], loaded.Select(v => v.villageData.isAlife));
        Assert.True(loaded[1].villageData.isAtCd);
        Assert.Equal(2.5f, loaded[1].villageData.cdtime);
        Assert.Equal(new Vector2(3, 3), Start(loaded[1]));
        AssertNear(new Vector3(3.5f, 2.5f, 0), loaded[1].Transform.Position);
        Assert.Equal("3", loaded[0].icon!.Sprite!.Name);
        Assert.Equal("0", loaded[2].icon!.Sprite!.Name);
        Assert.Equal(eventsBefore + 1, Count(CommonMsg.SetVillageBase));

        // The restored cooldown carries on from where it was.
        for (var i = 0; i < 36; i++) EventCenter.GetInstance().EventTrigger(CommonMsg.GameTimeTenthSecond);
        // 36 ticks end the cooldown because the saved 2.5 seconds count and 3.5 of the six remain.
        // A cooldown started afresh would need 61 and still be running.
        Assert.False(loaded[1].villageData.isAtCd);
    }
}
