/*
 * Checks how a village merges immortals, pays for the merge, grows, falls to a ruin and draws
 * itself. xUnit builds a new instance for each test case, so usedPower starts empty and then
 * records the positions sent with UsePower. The battle must be started before a village can be
 * founded, which FirstVillage takes care of. Immortals reach a village by two routes: through
 * collider contact while frames run, or placed straight into listimmortalBases and followed by a
 * call to AddImmortalBase.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class VillageBaseTests : VillageTestBase
{
    private readonly GameVillageMgr mgr;
    private readonly List<Vector3> usedPower = [];

    public VillageBaseTests()
    {
        mgr = MakeVillageMgr();
        EventCenter.GetInstance().AddEventListener<Vector3>(CommonMsg.UsePower, usedPower.Add);
    }

    /// <summary>
    /// Starts the battle, then places one founding order. The first order goes to point 0 of
    /// MapPoints, so the village stands at the origin at level 1, which the offsets passed to
    /// Immortal rely on.
    /// </summary>
    private VillageBase FirstVillage()
    {
        mgr.GameStar(MapPoints());
        mgr.CreatVillage();
        return mgr.listvillageBases[0];
    }

    /// <summary>
    /// Builds a live immortal by hand instead of through ImmortalMgr, so it has to be put into
    /// listimmortals here; the first test checks that merged ones have left that list. justLevelled
    /// picks LVUPOVER, the state a merge counts, and otherwise IDLE.
    /// </summary>
    private ImmortalBase Immortal(Vector2 at, int absorb, bool justLevelled)
    {
        var obj = new GameObject("immortal") { Tag = "Monster" };
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        var immortal = obj.AddComponent<ImmortalBase>();
        immortal.immortalData.Absorb = absorb;
        immortal.Ps = (int)(justLevelled ? STATA_TYPE.STATA_TYPE_LVUPOVER : STATA_TYPE.STATA_TYPE_IDLE);
        obj.Transform.Position = new Vector3(at, 0);
        ImmortalMgr.GetInstance().listimmortals.Add(immortal);
        return immortal;
    }

    private static string? IconSprite(VillageBase v) => v.icon!.Sprite?.Name;

    [Fact]
    public void Three_inside_with_two_just_levelled_merge_when_a_fourth_enters_and_the_cooldown_checks_again_after_six_seconds()
    {
        var village = FirstVillage();
        var a = Immortal(new(0.3f, 0), 10, false);
        var b = Immortal(new(-0.3f, 0), 20, false);
        Immortal(new(0, 0.3f), 40, false);
        Frames(2);
        Assert.Equal(3, village.listimmortalBases.Count);

        // They finish their level-ups inside: nothing happens until the next contact.
        a.Ps = b.Ps = (int)STATA_TYPE.STATA_TYPE_LVUPOVER;
        Frames(2);
        Assert.False(village.villageData.isAtCd);

        // The new contact makes the village check again. The cost covers a and b alone, (10 + 20)
        // * 3 = 90 at level 1; the other two, with absorption 40 and 80, are not in LVUPOVER and
        // add nothing.
        Immortal(new(0, -0.3f), 80, false);
        Frames(20);

        Assert.True(a.isDead && b.isDead);
        // Merged, not killed: closed without a kill or drops.
        Assert.DoesNotContain(a, ImmortalMgr.GetInstance().listimmortals);
        Assert.DoesNotContain(b, ImmortalMgr.GetInstance().listimmortals);
        Assert.Equal(0, P.KillNum);
        Assert.True(village.villageData.isAtCd);
        Assert.Equal(MaxPower - (10 + 20) * 3, P.NowPower);
        Assert.Equal(2, village.villageData.level);
        Assert.Equal("2", IconSprite(village));
        Assert.Equal([village.Transform.Position], usedPower);

        // Two more finish while the cooldown runs: they wait for its end.
        var c = Immortal(new(0.2f, 0.2f), 1, true);
        var d = Immortal(new(-0.2f, 0.2f), 2, true);
        Frames(2);
        Assert.False(c.isDead);
        // Sixty float tenths fall just short of six seconds, so the check comes on the 61st tick.
        var ticks = 0;
        while (!c.isDead && ticks < 100)
        {
            EventCenter.GetInstance().EventTrigger(CommonMsg.GameTimeTenthSecond);
            ticks++;
        }
        Assert.Equal(61, ticks);
        Assert.True(d.isDead);
        Assert.True(village.villageData.isAtCd);
        Frames(20);
        Assert.Equal(MaxPower - 90 - (1 + 2) * 5, P.NowPower);
        Assert.Equal(3, village.villageData.level);
    }

    [Theory]
    [InlineData(1, true, 3, 2)]
    [InlineData(2, true, 5, 3)]
    [InlineData(3, true, 10, 4)]
    [InlineData(4, true, 20, 4)]
    [InlineData(1, false, 3, 1)]
    public void A_merge_costs_the_absorption_times_the_level_factor_and_grows_the_village(int level, bool standing, int factor, int levelAfter)
    {
        var village = FirstVillage();
        village.villageData.level = level;
        village.villageData.isAlife = standing;
        // Filling the list directly skips contact. The idle third brings the count to three
        // without adding its 100 to the cost, so the sum is 7 + 5 = 12: at level 2 that costs 60,
        // at level 4 it costs 240 and the level stays 4. A ruin pays the level 1 price of 36 and
        // stands again at level 1.
        village.listimmortalBases.AddRange([Immortal(new(1, 0), 7, true), Immortal(new(-1, 0), 5, true), Immortal(new(0, 0), 100, false)]);

        village.AddImmortalBase();
        Frames(100);

        Assert.Equal(MaxPower - 12 * factor, P.NowPower);
        Assert.Equal(levelAfter, village.villageData.level);
        Assert.True(village.villageData.isAlife);
        // The new picture first shows at the old one's size and settles at full size with the plain look.
        Assert.Equal(Vector3.One, village.icon!.Transform.LocalScale);
        Assert.Same(village.normal, village.icon.Material);
    }

    [Fact]
    public void No_merge_without_three_inside_or_with_fewer_than_two_just_levelled()
    {
        var village = FirstVillage();
        village.listimmortalBases.AddRange([Immortal(new(1, 0), 7, true), Immortal(new(-1, 0), 5, true)]);
        village.AddImmortalBase();
        Assert.False(village.villageData.isAtCd);

        // A dead third does not make up the number: the check drops it from the list, and two are
        // left.
        var dead = Immortal(new(0, 1), 1, true);
        dead.isDead = true;
        village.listimmortalBases.Add(dead);
        village.AddImmortalBase();
        Assert.False(village.villageData.isAtCd);
        Assert.DoesNotContain(dead, village.listimmortalBases);

        village.listimmortalBases.Add(Immortal(new(0, -1), 1, false));
        // Three live ones are inside now, but this leaves a single one in LVUPOVER, so the second
        // condition is what stops the merge.
        village.listimmortalBases[0].Ps = (int)STATA_TYPE.STATA_TYPE_MOVE;
        village.AddImmortalBase();
        Assert.False(village.villageData.isAtCd);
        Assert.Equal(MaxPower, P.NowPower);
    }

    [Fact]
    public void A_village_grows_to_four_falls_to_a_ruin_and_is_rebuilt_at_one_with_its_area_fitted_to_the_picture()
    {
        var village = FirstVillage();
        // Areas follow the picture at 100 pixels per unit: picture "1" is 200 x 200 px and gives 2
        // x 2, "4" is 260 x 250 and gives 2.6 x 2.5, and the ruin "0" is 200 x 120 and gives 2 x
        // 1.2.
        AssertNear(new Vector2(2f, 2f), village.boxCollider!.Size);
        int[] levels = [2, 3, 4, 4];
        string[] sprites = ["2", "3", "4", "4"];
        for (var i = 0; i < levels.Length; i++)
        {
            village.LevelUp();
            Assert.Equal(levels[i], village.villageData.level);
            Assert.Equal(sprites[i], IconSprite(village));
        }
        AssertNear(new Vector2(2.6f, 2.5f), village.boxCollider.Size);

        mgr.CloseVillage(village);
        Assert.False(village.villageData.isAlife);
        Assert.Equal(1, village.villageData.level);
        Assert.Equal("0", IconSprite(village));
        AssertNear(new Vector2(2f, 1.2f), village.boxCollider.Size);
        Assert.Contains(village, mgr.listvillageBases);

        // On a ruin LevelUp spends the step on standing up again, so the level remains 1 instead
        // of going to 2.
        village.LevelUp();
        Assert.True(village.villageData.isAlife);
        Assert.Equal(1, village.villageData.level);
        Assert.Equal("1", IconSprite(village));
    }

    [Fact]
    public void Birth_directions_lie_on_the_unit_circle_pushed_outwards_in_every_quadrant()
    {
        RandomSource.Seed(11);
        var quadrants = new HashSet<(bool, bool)>();
        for (var i = 0; i < 4000; i++)
        {
            // The bound below allows a push of up to 0.3 on each axis. The longest result is then
            // on the diagonal, where both axes are 0.707 + 0.3, a length of about 1.424; scaled by
            // 0.01 that is 0.0142, inside the 0.015 checked further down.
            var dir = VillageBase.GetRandompos();
            // The push follows the quadrant's signs, so it can only lengthen the unit vector.
            Assert.InRange(dir.Length(), 1f - 1e-5f, MathF.Sqrt(2f) * (MathF.Sqrt(0.5f) + 0.3f) + 1e-5f);
            Assert.Equal(0f, dir.Z);
            // With the default spread a newborn starts within 0.015 units of the centre.
            Assert.True((dir * 0.01f).Length() < 0.015f);
            quadrants.Add((dir.X >= 0, dir.Y >= 0));
        }
        Assert.Equal(4, quadrants.Count);
    }

    [Fact]
    public void Draw_order_is_measured_from_the_foot_of_the_picture()
    {
        mgr.GameStar(MapPoints());
        mgr.CreatVillagebase(new Vector3(3.4f, 2f, 0), true)!.SetLay(5);
        var village = mgr.listvillageBases[0];
        // Picture "1" is 200 px high: the foot is 1 unit below the centre, at y 1.
        Assert.Equal(5 + 3 - 100, village.icon!.SortingOrder);
        Assert.Equal("Village", village.icon.SortingLayerName);
    }
}
