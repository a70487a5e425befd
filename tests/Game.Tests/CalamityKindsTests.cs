/*
 * Checks what calamity cards do to the battlefield by playing them through the pointer and letting
 * time run. Most tests follow one path: Spawn places immortals, ShowRow deals cards, DragCard
 * drops the card in slot 0 at a world point, Run advances the clock in seconds, and the asserts
 * read the results. Cards.list holds the cards in effect, so an empty list tells a test that the
 * card has ended. The durations are checked from both sides, with one Run stopping just short of
 * the end and the next crossing it.
 */
using System.Numerics;

namespace Tianwei.Game.Tests;

public sealed class CalamityKindsTests : ArmageddonTestBase
{
    /// <summary>
    /// Seconds take two digits and milliseconds three, so 4.25 becomes 04:250. Less than a
    /// millisecond shows as zero, and a negative remainder is held at 00:000 instead of printing a
    /// minus sign.
    /// </summary>
    [Theory]
    [InlineData(4.25f, "04:250")]
    [InlineData(4.98f, "04:980")]
    [InlineData(9f, "09:000")]
    [InlineData(0.0004f, "00:000")]
    [InlineData(-0.3f, "00:000")]
    public void The_bullet_time_banner_shows_seconds_and_milliseconds_left(float left, string text) =>
        Assert.Equal(text, BulletTimeBase.FormatTime(left));

    /// <summary>
    /// The card lasts 5 seconds: at 4.9 it still plays, and at 4.9 + 0.2 = 5.1 it is gone and both
    /// speeds are back at 1.
    /// </summary>
    [Fact]
    public void Bullet_time_halves_the_speed_for_its_seconds_then_gives_it_back()
    {
        var slowed = 0;
        // The listener must be in place before the drop, because the event is raised once when the
        // slowing starts and once more when it ends.
        EventCenter.GetInstance().AddEventListener(CommonMsg.SetBulletTime, () => slowed++);
        var immortal = Spawn(Kind, new Vector2(3, 0));
        ShowRow((BulletTime, 1));

        DragCard(0, Vector2.Zero);
        Assert.Equal(0.5f, Cards.Speed, 4);
        Assert.Equal(1, slowed);
        Assert.Equal(0.5f, immortal.immortalAnimator!.animationSprite!.speed, 4);

        Run(4.9f);
        var card = (BulletTimeBase)Assert.Single(Cards.list);
        Assert.True(card.isplay);
        Assert.Equal(0.5f, Cards.Speed, 4);

        Run(0.2f);
        Assert.Empty(Cards.list);
        Assert.Equal(1f, Cards.Speed);
        Assert.Equal(2, slowed);
        Assert.Equal(1f, immortal.immortalAnimator!.animationSprite!.speed);
    }

    /// <summary>
    /// Covers both phases of the card. The immortal at 2.2 is only pulled, while the two at 0.4
    /// from the centre are inside the inner circle when it closes: the stronger goes from level 3
    /// to 5 and the other dies. The chest lies inside that circle too, yet is neither moved nor
    /// killed.
    /// </summary>
    [Fact]
    public void Valuables_pull_their_ring_then_the_strongest_of_the_inner_circle_takes_all()
    {
        var weak = Spawn(Kind, new Vector2(-0.4f, 0));
        var strong = Spawn(Kind, new Vector2(0.4f, 0));
        // The raised level decides who survives; left equal to the other, the test could not tell
        // the strongest from the first one found.
        strong.immortalData.Level = 3;
        var ring = Spawn(Kind, new Vector2(2.2f, 0));
        var chest = Spawn(Chest, new Vector2(0, 0.3f));
        ShowRow((Valuables, 1));

        DragCard(0, Vector2.Zero);
        Run(1f);
        // Pulled toward the centre at half a unit a second, while the chest stays put.
        Assert.InRange(ring.Transform.Position.X, 1.6f, 1.8f);
        Assert.True(ring.Valuables);
        Assert.Equal(new Vector3(0, 0.3f, 0), chest.Transform.Position);

        Run(3f);
        Assert.Empty(Cards.list);
        Assert.True(weak.isDead);
        Assert.False(strong.isDead);
        Assert.Equal(5, strong.immortalData.Level);
        // The survivor of the outer ring must also lose its mark and its hold, or it would stay
        // stopped after the card has gone.
        Assert.False(ring.isDead);
        Assert.False(ring.Valuables);
        Assert.Empty(ring.Skills);
        Assert.False(chest.isDead);
        Assert.Equal(1, P.KillNum);
    }

    [Fact]
    public void A_fast_treasure_lands_its_immortals_on_the_centre_and_they_stay_there()
    {
        // Three pixels a step: from 0.7 units out the last step is a short one.
        var pulled = Spawn(Kind, new Vector2(0.7f, 0));
        ShowRow((ValuablesFast, 1));

        DragCard(0, Vector2.Zero);
        Run(0.8f);
        // Once settled, position and facing have to stay exactly equal over further steps. A step
        // that overshot the centre would make the immortal jump back and forth and turn round each
        // time.
        var settled = pulled.Transform.Position;
        var facing = pulled.image!.FlipX;
        Assert.InRange(settled.X, -0.01f, 0.01f);
        for (var i = 0; i < 3; i++)
        {
            Run(0.02f);
            Assert.Equal(settled, pulled.Transform.Position);
            Assert.Equal(facing, pulled.image.FlipX);
        }
    }

    [Fact]
    public void An_immortal_let_go_by_one_treasure_stops_again_for_the_overlapping_one_that_takes_it_over()
    {
        // A blessing keeps the calamity mark up through the hand-over, so only the treasure's own hold
        // can tell that the immortal must be stopped again.
        P.BuffIng.Add(new BuffIng { ID = 1, Level = 1, Type = 1, EndTime = -1 });
        var ring = Spawn(Kind, new Vector2(2f, 0));
        // Two cards are dealt in the same slot, so slot 0 can be dragged a second time while the
        // first treasure is still playing.
        ShowRow((Valuables, 2));

        DragCard(0, Vector2.Zero);
        var first = (ValuablesBase)Assert.Single(Cards.list);
        Run(0.4f);
        DragCard(0, new Vector2(3.4f, 0));
        Assert.Equal(2, Cards.list.Count);
        while (first.isplay) Run(0.02f);
        // Taken just as the first treasure ends, so the movement measured afterwards is the second
        // one's pull: 0.2 seconds at half a unit a second is 0.1, now to the right, towards 3.4.
        var letGo = ring.Transform.Position.X;

        Run(0.2f);
        Assert.True(ring.Valuables);
        Assert.True(ring.buff!.GameObject.ActiveSelf);
        Assert.InRange(ring.Transform.Position.X, letGo + 0.08f, letGo + 0.12f);
        // A single hold pointing at the second centre shows that the first treasure removed its
        // own and that the new one was not stacked on top.
        var hold = Assert.Single(ring.Skills);
        Assert.Equal(3.4f, hold.Point.X, 3);
    }

    /// <summary>
    /// At half a unit a second the immortal covers at most 1.75 in 3.5 seconds, so starting from
    /// 2.3 it is still more than half a unit out when the card ends.
    /// </summary>
    [Fact]
    public void Valuables_with_an_empty_inner_circle_kill_and_level_nobody()
    {
        var ring = Spawn(Kind, new Vector2(2.3f, 0));
        ShowRow((Valuables, 1));

        DragCard(0, Vector2.Zero);
        Run(3.5f);

        Assert.Empty(Cards.list);
        Assert.False(ring.isDead);
        Assert.Equal(1, ring.immortalData.Level);
        Assert.Equal(0, P.KillNum);
    }

    /// <summary>
    /// One target of each sort lies inside the rectangle, with an immortal and a village well above
    /// it as controls. The hit comes on arrival: the immortal drops from 100 to 20, the chest is
    /// left with 60, and the covered village dies outright.
    /// </summary>
    [Fact]
    public void A_beast_tide_tramples_what_its_rectangle_covers_when_the_beasts_arrive()
    {
        var villages = MakeVillages();
        var village = villages.CreatVillagebase(new Vector3(-1, 0.5f, 0), false)!;
        var far = villages.CreatVillagebase(new Vector3(0, 4, 0), false)!;
        var inside = Spawn(Kind, new Vector2(1, 0));
        var outside = Spawn(Kind, new Vector2(0, 3));
        var chest = Spawn(Chest, new Vector2(-1.5f, -0.5f));
        ShowRow((BeastTide, 1));

        DragCard(0, Vector2.Zero);
        var show = Cards.list[0].armageddonShow!;
        Assert.True(show.Beasts!.GameObject.ActiveSelf);
        Assert.Equal(-2.5f, show.Beasts.Position.X, 2);
        Run(1f);
        // 3 units a second across 5: on their way, nobody hurt yet.
        Assert.Equal(100f, inside.immortalData.NowHp);
        Assert.Equal(0.5f, show.Beasts.Position.X, 1);

        // The crossing takes 5 / 3, about 1.67 seconds, so the second Run carries the beasts past
        // their end point.
        Run(1f);
        Assert.Empty(Cards.list);
        Assert.Equal(20f, inside.immortalData.NowHp);
        Assert.Equal(100f, outside.immortalData.NowHp);
        Assert.Equal(60f, chest.immortalData.NowHp);
        Assert.False(village.villageData.isAlife);
        Assert.True(far.villageData.isAlife);
        Assert.False(show.isplay);
    }

    /// <summary>
    /// An immortal's level-up time goes from 8 to 12 while it is covered. Each of the three takes a
    /// different route, staying, leaving early or coming in late, and all must end at exactly 8
    /// with no hold left.
    /// </summary>
    [Fact]
    public void An_elixir_undoes_exactly_the_slowing_it_gave()
    {
        var stays = Spawn(Kind, new Vector2(0.5f, 0));
        var leaves = Spawn(Kind, new Vector2(-0.5f, 0));
        var comes = Spawn(Kind, new Vector2(4, 0));
        ShowRow((Elixir, 1));

        DragCard(0, Vector2.Zero);
        Assert.Equal(12f, stays.immortalData.NowLvUpTime);
        Assert.Equal(12f, leaves.immortalData.NowLvUpTime);

        // Positions are set directly, so the card has to notice the change by itself on its next
        // update.
        leaves.Transform.Position = new Vector3(-5, 0, 0);
        comes.Transform.Position = new Vector3(0, 1, 0);
        Run(0.1f);
        Assert.Equal(8f, leaves.immortalData.NowLvUpTime);
        Assert.Equal(12f, comes.immortalData.NowLvUpTime);
        // Staying inside does not slow anyone twice.
        Assert.Equal(12f, stays.immortalData.NowLvUpTime);

        Run(2f);
        Assert.Empty(Cards.list);
        Assert.All([stays, leaves, comes], i => Assert.Equal(8f, i.immortalData.NowLvUpTime));
        Assert.All([stays, leaves, comes], i => Assert.Empty(i.Skills));
    }

    /// <summary>
    /// The immortal at 1.5 lies midway between the centres at 0 and 3. Slowing it once gives 12; a
    /// second slowing would push the time higher.
    /// </summary>
    [Fact]
    public void An_immortal_two_elixirs_cover_is_slowed_once_and_the_other_takes_it_over_when_the_first_lets_go()
    {
        var shared = Spawn(Kind, new Vector2(1.5f, 0));
        ShowRow((Elixir, 2));

        DragCard(0, Vector2.Zero);
        DragCard(0, new Vector2(3, 0));
        Assert.Equal(2, Cards.list.Count);
        Assert.Equal(12f, shared.immortalData.NowLvUpTime);

        // Out of the first circle, still inside the second: the first undoes its slowing, the second slows it.
        shared.Transform.Position = new Vector3(3.5f, 0, 0);
        Run(0.1f);
        Assert.Equal(12f, shared.immortalData.NowLvUpTime);
        Assert.Single(shared.Skills);
        // The time reads 12 before and after the move, so membership of the two lists is what
        // proves that the hand-over took place.
        Assert.Contains(shared, Cards.list[1].listimmortalBase);
        Assert.DoesNotContain(shared, Cards.list[0].listimmortalBase);
    }

    [Theory]
    [InlineData(SecretArea)]
    [InlineData(StrawDog)]
    public void Immortals_under_a_freezing_or_straw_dog_card_are_held_for_its_seconds(int card)
    {
        var held = Spawn(Kind, new Vector2(0.5f, 0));
        var chest = Spawn(Chest, new Vector2(-0.5f, 0));
        ShowRow((card, 1));

        DragCard(0, Vector2.Zero);
        // The two cards share one test because they differ here only in the flag they set on the
        // immortal.
        bool Held(ImmortalBase i) => card == SecretArea ? i.isFreeze : i.isDog;
        Assert.True(Held(held));
        Assert.False(Held(chest));
        // The card's object is gone at once; the card keeps working from its own list.
        Assert.False(Cards.list[0].armageddonShow!.isplay);

        Run(1.9f);
        Assert.True(Held(held));
        Run(0.2f);
        Assert.False(Held(held));
        Assert.Empty(Cards.list);
        Assert.Empty(held.Skills);
    }

    /// <summary>
    /// Seven is two groups of three and one over. Each group loses two and keeps one at level 1,
    /// which gives four dead, two survivors and one untouched.
    /// </summary>
    [Fact]
    public void Mortals_world_merges_groups_of_three_and_leaves_the_remainder_alone()
    {
        // Seven immortals along the falling band, and a chest among them.
        var axis = Vector2.Normalize(new Vector2(1, -1));
        var seven = Enumerable.Range(0, 7).Select(k => Spawn(Kind, axis * (-2.4f + 0.8f * k))).ToList();
        // Starting at level 2 separates the merged survivors, which end at level 1, from the one
        // left alone, which keeps its 2.
        foreach (var immortal in seven) immortal.immortalData.Level = 2;
        var chest = Spawn(Chest, axis * 2.7f);
        ShowRow((MortalsWorld, 1));

        // The drag is done by hand because the covered immortals must be read before the release,
        // and the card leaves the list as soon as it is dropped.
        Press(ButtonAt(0));
        MoveTo(Screen(Vector2.Zero));
        var covered = Cards.armageddonShow!.listimmortals.Where(i => i != chest).ToList();
        Assert.Equal(7, covered.Count);
        Release(Screen(Vector2.Zero));
        Assert.Empty(Cards.list);

        Run(2.5f);
        Assert.Equal(4, seven.Count(i => i.isDead));
        var survivors = seven.Where(i => !i.isDead && i.immortalData.Level == 1).ToList();
        Assert.Equal(2, survivors.Count);
        Assert.Equal(4, P.KillNum);
        // The first candidate is left over when the groups are taken from the end.
        var alone = covered[0];
        Assert.False(alone.isDead);
        Assert.Equal(2, alone.immortalData.Level);
        Assert.Empty(alone.Skills);
        Assert.False(chest.isDead);
        Assert.True(Vector2.Distance(axis * 2.7f, new Vector2(chest.Transform.Position.X, chest.Transform.Position.Y)) < 1e-4f);
    }

    /// <summary>
    /// Builds the village manager from its prefab and starts it, which has to happen before a test
    /// can place villages of its own.
    /// </summary>
    private GameVillageMgr MakeVillages()
    {
        var obj = ResAbMgr.GetInstance().LoadRes<Tianwei.Engine.GameObject>(CommonPath.Prefab_ab, "GameVillageMgr")!;
        var villages = obj.GetComponent<GameVillageMgr>()!;
        villages.Init();
        villages.GameStar([new(0, 0), new(-6, 3), new(6, 3)]);
        return villages;
    }
}
