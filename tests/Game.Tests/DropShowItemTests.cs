/*
 * Follows a drop icon through its life: queued by source, popped out in two hops, at rest, homing
 * on a counter of the battle screen, then put away for reuse. CreatHarve takes the source, the
 * kind of drop, the number to show and an item ID, and dropshowitems lists the icons on show. The
 * constructor places the source and a warehouse button at known points, so landing places and
 * flight can be worked out. Random offsets are seeded where exact positions matter, and the rest
 * of the timing is checked by counting frames.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class DropShowItemTests : VillageTestBase
{
    private readonly DropShowItemMgr drops;
    private readonly GameObject source;
    private readonly Transform warehouse;

    public DropShowItemTests()
    {
        drops = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, CommonPath.DropShowItemMgr)!.GetComponent<DropShowItemMgr>()!;
        drops.isPlaying = true;
        source = new GameObject("immortal");
        // The ground height is taken from the source, so icons dropped here land at Y = -1.
        source.Transform.Position = new Vector3(-2, -1, 0);
        warehouse = Anchor("UpPanel/left/bg/WarehouseBtn", new Vector3(6, 4, 0));
    }

    /// <summary>A stand-in battle screen holding one anchor at a world point.</summary>
    private static Transform Anchor(string path, Vector3 at)
    {
        // Reuses a screen that is already there, so repeated calls add anchors to the same one. A
        // destroyed screen is no longer found and a new one is built.
        var parent = (GameObject.Find(CommonPath.UIBattleMain) ?? new GameObject(CommonPath.UIBattleMain)).Transform;
        foreach (var part in path.Split('/'))
        {
            var child = parent.Find(part);
            if (child == null)
            {
                child = new GameObject(part).Transform;
                child.SetParent(parent, worldPositionStays: false);
            }
            parent = child;
        }
        // Set last and in world space, once the chain of parents is complete, so the point does
        // not depend on them.
        parent.Position = at;
        return parent;
    }

    [Fact]
    public void Drops_of_one_source_leave_half_a_second_apart()
    {
        drops.CreatHarve(source, 0, 5, 0);
        // Same source within the half second, so this drop waits in a queue and the list still
        // holds one icon.
        drops.CreatHarve(source, 1, 3, 0);
        Assert.Single(drops.dropshowitems);

        // 24 and then 26 frames bracket the half second, which at 0.02 seconds a frame falls on
        // frame 25.
        Frames(24);
        Assert.Single(drops.dropshowitems);
        Frames(2);
        Assert.Equal(2, drops.dropshowitems.Count);
        Assert.Equal(["5", "3"], drops.dropshowitems.Select(d => d.number!.Text));
    }

    [Fact]
    public void Twelve_land_souls_show_their_number_and_icon_bounce_and_fly_to_the_warehouse_button()
    {
        RandomSource.Seed(5);
        drops.CreatHarve(source, 9, 12, 0);
        var item = drops.dropshowitems.Single();

        Assert.Equal("12", item.number!.Text);
        Assert.Equal("Icom_Smill_LandSoul", item.icon!.Sprite!.Name);
        Assert.Same(warehouse, item.target);
        // 78 × 80 pixels: scaled so that it shows 2.34 by 2.4 units.
        var scale = item.icon.Transform.LocalScale;
        // At 100 pixels a unit the picture measures 0.78 by 0.8, so a scale of 3 gives 2.34 by
        // 2.4.
        AssertNear(new Vector2(2.34f, 2.4f), new Vector2(scale.X * 0.78f, scale.Y * 0.8f));
        Assert.Equal(Vector3.Zero, item.Transform.LocalScale);

        // 1.1 seconds: past the bounce, which is two hops of 0.5 seconds, and still inside the
        // rest that follows.
        Frames(55);
        Assert.True(item.isPlayer);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        var landed = item.Transform.Position;
        Assert.Equal(-1f, landed.Y, 3);
        // The first hop moves at most 0.64 sideways and the second 0.64 further the same way, so
        // 1.28 is the limit. The small extra allows for float rounding.
        Assert.InRange(MathF.Abs(landed.X + 2), 0f, 1.28f + 1e-3f);

        // It rests half a second on the ground before homing in.
        Frames(15);
        Assert.Equal(landed, item.Transform.Position);
        // From about (-2, -1) to (6, 4) is some 9.4 units, or about 19 steps of half a unit, so 60
        // frames cover the rest of the pause and the flight.
        Frames(60);
        Assert.False(item.IsShow);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Empty(drops.dropshowitems);
    }

    // The bounce is worked out by hand; it must stay the two hops and the pop in scale that tweens
    // play, to the bit and landing on the same frame, whatever the frame lengths.
    [Theory]
    [InlineData(new[] { 0.02f })]
    [InlineData(new[] { 0.04f })]
    [InlineData(new[] { 1f / 60f })]
    [InlineData(new[] { 0.013f, 0.07f, 0f, 0.031f, 0.1f, 0.0049f })]
    // The manager moved in the middle of the bounce: the icon goes on from where that took it.
    [InlineData(new[] { 0.02f }, 12)]
    public void A_bounce_plays_as_the_jump_and_scale_tweens_do(float[] frameLengths, int moveManagerAt = -1)
    {
        RandomSource.Seed(11);
        drops.CreatHarve(source, 0, 5, 0);
        var item = drops.dropshowitems.Single();

        // Seeding again with the same number makes the next draw repeat the one the icon used.
        // This holds as long as the sideways offset is the first random value CreatHarve takes.
        RandomSource.Seed(11);
        var r = RandomSource.Range(-0.64f, 0.64f);
        // The second hop has a fixed length and keeps the direction of the first. With r = 0.3 the
        // icon lands at start + 0.3 and then at start + 0.94.
        var d = r < 0 ? -0.64f : r > 0 ? 0.64f : 0f;
        var reference = new GameObject("reference").Transform;
        // Shares the icon's parent, so moving the manager carries both alike and their world
        // positions stay comparable.
        reference.SetParent(drops.Transform, worldPositionStays: false);
        reference.Position = source.Transform.Position;
        reference.LocalScale = Vector3.Zero;
        var start = reference.Position;
        var first = new Vector3(start.X + r, start.Y, start.Z);
        var second = new Vector3(first.X + d, start.Y, start.Z);
        var landed = false;
        // Hop one is 1 unit high and lasts from 0 to 0.5 seconds, hop two is half as high and
        // lasts from 0.5 to 1.0, and the scale grows from zero to one in the first 0.3.
        Tweens.Sequence()
            .Insert(0f, reference.DOJump(first, 1f, 1, 0.5f))
            .Insert(0f, reference.DOScale(Vector3.One, 0.3f))
            .Insert(0.5f, reference.DOJump(second, 0.5f, 1, 0.5f))
            .OnComplete(() => landed = true);

        Assert.Equal(start, item.Transform.Position);
        for (var i = 0; i < 200 && !landed; i++)
        {
            // Done before the tick, so both objects start the frame from the moved place. The
            // default of -1 matches no frame, and frame 12 at 0.02 seconds falls at 0.24, in the
            // first hop.
            if (i == moveManagerAt) drops.Transform.Position = new Vector3(0.5f, 0.25f, 0f);
            Runtime.Tick(frameLengths[i % frameLengths.Length]);
            // Compared exactly, with no tolerance: a sum done in another order could differ in the
            // last bit and fail here.
            Assert.Equal(reference.Position, item.Transform.Position);
            Assert.Equal(reference.LocalScale, item.Transform.LocalScale);
            Assert.Equal(landed, item.isPlayer);
        }
        // The loop also stops after 200 frames, so this proves that it ended because the reference
        // landed.
        Assert.True(landed);
    }

    [Fact]
    public void An_icon_that_arrived_is_used_again_in_place_drawn_over_the_others_and_flies_like_a_new_one()
    {
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(3, -2, 0);
        drops.CreatHarve(source, 9, 5, 0);
        var first = drops.dropshowitems.Single();
        for (var i = 0; i < 300 && first.IsShow; i++) Frames(1);
        Assert.False(first.IsShow);
        // Put away under the manager, not moved out to the shared pool.
        Assert.Same(drops.Transform, first.Transform.Parent);

        // Two sources, so neither drop waits for the other. The first takes the idle icon and the
        // second, finding none left, gets a new one.
        drops.CreatHarve(other, 9, 2, 0);
        drops.CreatHarve(source, 9, 7, 0);
        Assert.Equal(2, drops.dropshowitems.Count);
        var again = drops.dropshowitems[0];
        Assert.Same(first, again);
        var children = drops.Transform.ChildCount;
        // Later children are drawn on top. The reused icon must move to the end when it is taken,
        // and the new one then goes behind it in the list, hence last and last but one.
        Assert.Same(drops.dropshowitems[1].Transform, drops.Transform.GetChild(children - 1));
        Assert.Same(again.Transform, drops.Transform.GetChild(children - 2));
        Assert.Equal("2", again.number!.Text);
        // Scale, place and number must start afresh. Left over from the last flight, they would
        // show the icon full-sized at the old counter.
        Assert.Equal(Vector3.Zero, again.Transform.LocalScale);
        Assert.Equal(other.Transform.Position, again.Transform.Position);

        Frames(55);
        Assert.True(again.isPlayer);
        // The landing height is that of the new source, -2, not the -1 of the first flight.
        Assert.Equal(-2f, again.Transform.Position.Y, 3);
        for (var i = 0; i < 300 && drops.dropshowitems.Count > 0; i++) Frames(1);
        Assert.Empty(drops.dropshowitems);
        Assert.False(again.IsShow);
    }

    [Fact]
    public void A_homing_icon_steps_half_a_unit_straight_at_its_counter_from_where_it_stands_also_after_the_manager_moved()
    {
        drops.CreatHarve(source, 9, 1, 0);
        var item = drops.dropshowitems.Single();
        for (var i = 0; i < 200 && !item.isPlayer; i++) Frames(1);
        var steps = 0;
        for (var i = 0; i < 300 && item.IsShow; i++)
        {
            // Moving the manager carries the icons under it; homing goes on from there.
            if (steps == 3) drops.Transform.Position = new Vector3(1f, 0.5f, 0f);
            var before = item.Transform.Position;
            Frames(1);
            // On arrival the icon is put away within the frame, so that last step need not be half
            // a unit and is not measured.
            if (!item.IsShow) break;
            var after = item.Transform.Position;
            // Frames spent resting on the ground do not move the icon and are not counted as
            // steps.
            if (after == before) continue;
            steps++;
            // The direction is worked out again from the present place, in X and Y, so a shift of
            // the manager bends the path instead of making the icon miss.
            var toward = Vector2.Normalize(new Vector2(warehouse.Position.X - before.X, warehouse.Position.Y - before.Y));
            AssertNear(toward * 0.5f, new Vector2(after.X - before.X, after.Y - before.Y));
        }
        Assert.False(item.IsShow);
        // Guards against a loop that measured nothing, and ensures that steps after the move at
        // step 3 were among those checked.
        Assert.True(steps > 5);
    }

    [Fact]
    public void An_item_drop_shows_the_items_picture_and_a_kind_without_a_counter_stays_where_it_landed()
    {
        drops.CreatHarve(source, 2, 1, 10003);
        var gem = drops.dropshowitems.Single();
        Assert.Equal("3", gem.icon!.Sprite!.Name);
        Assert.Same(warehouse, gem.target);

        var other = new GameObject("other");
        // A second source lets this icon appear at once beside the gem. Kind 6 has neither picture
        // nor counter here, so both stay null.
        drops.CreatHarve(other, 6, 1, 10001);
        var thunder = drops.dropshowitems[1];
        Assert.Null(thunder.icon!.Sprite);
        Assert.Null(thunder.target);
        // Four seconds are enough for the gem to arrive and leave the list, while the icon without
        // a target remains until Close.
        Frames(200);
        Assert.True(thunder.IsShow);
        Assert.Equal([thunder], drops.dropshowitems);

        drops.Close();
        Assert.False(thunder.IsShow);
        Assert.Empty(drops.dropshowitems);
    }

    [Fact]
    public void A_drop_flies_to_the_screen_shown_now_after_the_last_one_was_replaced_or_hidden()
    {
        drops.CreatHarve(source, 9, 1, 0);
        Assert.Same(warehouse, drops.dropshowitems.Single().target);

        // Destroyed at once rather than later, so that Anchor does not find the old screen and
        // build onto it.
        GameObject.DestroyImmediate(warehouse.Root.GameObject);
        var replaced = Anchor("UpPanel/left/bg/WarehouseBtn", new Vector3(5, 4, 0));
        // Fresh sources avoid the half-second queue, so the newest icon is in the list at once, at
        // its end.
        drops.CreatHarve(new GameObject("second"), 9, 1, 0);
        Assert.Same(replaced, drops.dropshowitems[^1].target);

        replaced.Root.GameObject.SetActive(false);
        drops.CreatHarve(new GameObject("third"), 9, 1, 0);
        Assert.Null(drops.dropshowitems[^1].target);
    }

    [Fact]
    public void After_close_nothing_shows_until_the_next_battle_and_queued_drops_do_not_leak_into_it()
    {
        drops.CreatHarve(source, 0, 1, 0);
        // Falls within the half second, so it is still queued when Close comes and must be
        // discarded with the visible icon.
        drops.CreatHarve(source, 0, 2, 0);
        var first = drops.dropshowitems.Single();
        drops.Close();
        Assert.False(first.IsShow);
        // Hiding twice must not put the icon into the pool twice.
        first.HideMe();
        Assert.Empty(drops.dropshowitems);

        // Dropped while closed, so it must be ignored, not kept for later.
        drops.CreatHarve(source, 0, 3, 0);
        Frames(60);
        Assert.Empty(drops.dropshowitems);

        drops.isPlaying = true;
        drops.Close();
        drops.isPlaying = true;
        drops.CreatHarve(source, 0, 4, 0);
        Assert.Equal(["4"], drops.dropshowitems.Select(d => d.number!.Text));
        // Longer than the gap between two drops of one source, so a leftover 2 or 3 would have
        // appeared by now.
        Frames(30);
        Assert.Equal(["4"], drops.dropshowitems.Select(d => d.number!.Text));
    }

    [Fact]
    public void A_counter_on_the_battle_canvas_is_reached_through_the_world_camera()
    {
        // Only the canvas screen may answer to the battle screen's name.
        warehouse.Root.GameObject.Name = "old";
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // Moved off the origin so that a conversion ignoring the camera's place would aim at the
        // wrong point.
        cam.Transform.Position = new Vector3(1, 0, 0);
        var screen = GameObject.CreateUI(CommonPath.UIBattleMain);
        screen.AddComponent<Canvas>();
        var souls = GameObject.CreateUI("UpPanel");
        souls.Transform.SetParent(screen.Transform, worldPositionStays: false);
        var path = new[] { "left", "bg", "soulpower", "Image" };
        var parent = souls.Transform;
        foreach (var name in path)
        {
            var child = GameObject.CreateUI(name);
            child.Transform.SetParent(parent, worldPositionStays: false);
            parent = child.Transform;
        }
        var anchor = parent;
        // A canvas position is in pixels. Used directly as a world point it would lie far off, and
        // the icon would not arrive within the loop.
        anchor.Position = new Vector3(1760, 900, 0);
        var expected = cam.ScreenToWorldPoint(new Vector2(anchor.Position.X, anchor.Position.Y));

        drops.CreatHarve(source, 0, 8, 0);
        var item = drops.dropshowitems.Single();
        Assert.Same(anchor, item.target);
        var closest = float.MaxValue;
        for (var i = 0; i < 200 && item.IsShow; i++)
        {
            Frames(1);
            // The icon is hidden on arrival, perhaps a step short of the counter, so the nearest
            // approach is kept and compared with a margin of two steps.
            closest = MathF.Min(closest, Vector2.Distance(new(item.Transform.Position.X, item.Transform.Position.Y), new(expected.X, expected.Y)));
        }
        Assert.False(item.IsShow);
        Assert.True(closest < 1.0f);
    }
}
