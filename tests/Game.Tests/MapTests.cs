/*
 * Loads the real GameMap prefab and checks its layouts, the orb and moon, the effect icons and the
 * low-power overlay. SetMapType picks a layout, after which GetBox, listMapPoint and
 * GetRandomPoint answer for that one. The visual parts are driven through direct calls or events
 * on the bus, which Init subscribes the map to, so Init has to come before them.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>The battle map as the content builds it: every level's picture, its playable area and spawn points.</summary>
public sealed class MapTests : FrameworkTestBase
{
    private readonly GameMapMgr map;

    public MapTests()
    {
        ComponentTypes.RegisterAssembly(GameAssembly.Assembly);
        // A fixed seed makes the hundreds of random draws below the same on each run.
        RandomSource.Seed(7);
        var obj = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, "GameMap")!;
        map = obj.GetComponent<GameMapMgr>()!;
        map.Init();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void Every_level_picture_has_an_area_holding_its_spawn_points_and_everything_scattered_around_them()
    {
        // Pictures come from the level table, so a new one is tested without a change here, except
        // that the count of 6 must then be raised.
        var pictures = DataMgr.GetInstance().GetListData<GameLevel>(CommonPath.GameLevel).Select(l => l.MapImage).Distinct().ToList();
        Assert.Equal(6, pictures.Count);
        foreach (var picture in pictures)
        {
            map.SetMapType(10001, picture);
            var box = map.GetBox()!;
            // Two is the least that leaves a point to draw from, since the first is held back.
            Assert.True(map.listMapPoint.Count >= 2, $"map {picture}");
            Assert.All(map.listMapPoint, p => Assert.True(box.ContainsPoint(Flat(p.Position)), $"map {picture} point {p.Name}"));
            for (var i = 0; i < 300; i++)
            {
                var drawn = map.GetRandomPoint();
                Assert.True(box.ContainsPoint(drawn), $"map {picture} drew {drawn}");
                // Point 0 is the first village's and is never drawn.
                var from = map.listMapPoint.FindIndex(p => Vector2.Distance(Flat(p.Position), drawn) <= map.SpawnRadius + 1e-4f);
                // FindIndex yields −1 when no point is within the spawn radius and 0 for the first
                // village, so this rejects both. It returns the first match, so a draw that also
                // lies in the village's circle fails too. The 1e-4 allows for float rounding at
                // the rim.
                Assert.True(from >= 1, $"map {picture} drew {drawn} near point {from}");
            }
            Assert.False(box.ContainsPoint(new Vector2(0, 5f)), $"map {picture}: the sky above the map is not playable");
            Assert.False(box.ContainsPoint(new Vector2(9.55f, -5f)), $"map {picture}: the corner is not playable");
        }
        Assert.DoesNotContain(Log, l => l.Contains("没有可用区域"));
    }

    [Fact]
    public void A_map_with_only_its_start_point_answers_with_the_start_point_and_says_why()
    {
        // A made-up layout: a square from −1 to 1 with a single point, added to the list
        // SetMapType searches.
        map.Maps.Add(new MapLayout { MapImage = 99, Polygon = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)], Points = [new(0.5f, 0.25f)] });

        map.SetMapType(10001, 99);

        Assert.Single(map.listMapPoint);
        // Asking for two still gives two answers, the start point repeated, so callers get the
        // number they asked for.
        Assert.Equal([new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0.25f)], map.GetRandomPoint(2));
        Assert.Contains(Log, l => l.Contains("少于两个"));
    }

    [Fact]
    public void The_orb_and_moon_follow_the_power_until_it_has_run_out_and_bullet_time_outlines_the_map()
    {
        var orb = map.NaturalLawlGold!.Transform;
        map.SetNaturalSize(0.65f);
        Assert.Equal(new Vector3(0.65f), orb.LocalScale);
        Assert.Equal(new Vector3(0.65f), map.Moon!.Transform.LocalScale);

        // Once this flag is set, the size is frozen: the call with 1 leaves 0.65 in place.
        map.endpower = true;
        map.SetNaturalSize(1f);
        Assert.Equal(new Vector3(0.65f), orb.LocalScale);

        // Init twice (a scene set up again) must still answer each event once: the outline toggles back and forth.
        map.Init();
        var bus = EventCenter.GetInstance();
        bus.EventTrigger(CommonMsg.ShowOrHideBulletTime, true);
        Assert.Equal("Outline", map.SenceSprite!.Material!.Shader);
        bus.EventTrigger(CommonMsg.ShowOrHideBulletTime, false);
        Assert.Equal("Default", map.SenceSprite.Material!.Shader);
        Assert.Equal(map.GetNaturalPoint(), orb.Position);
    }

    [Fact]
    public void The_orb_shows_one_icon_per_regeneration_or_protection_effect_in_force()
    {
        var buffs = PlayerMgr.GetInstance().Dataplayer.BuffIng;
        buffs.Add(new BuffIng { ID = 10010 });
        buffs.Add(new BuffIng { ID = 10011 });
        buffs.Add(new BuffIng { ID = 10013 });
        var bus = EventCenter.GetInstance();

        // Changing the list does nothing by itself; the map compares it with its icons when this
        // event arrives. Effects 10010 and 10011 give type 4, and 10013 gives type 5.
        bus.EventTrigger(CommonMsg.UpdataBuff);
        Assert.Equal([4, 4, 5], map.effects.Select(e => e.MoodType).Order());
        var kept = map.effects.First(e => e.MoodType == 5);
        Assert.All(map.effects, e => Assert.Same(map.NaturalLawlGold!.Transform, e.Transform.Parent));
        var regen = map.effects.First(e => e.MoodType == 4);
        Assert.True(regen.add!.GameObject.ActiveSelf);
        Assert.False(kept.add!.GameObject.ActiveSelf);

        buffs.RemoveAt(0);
        bus.EventTrigger(CommonMsg.UpdataBuff);
        Assert.Equal([4, 5], map.effects.Select(e => e.MoodType).Order());
        // The icon is the same object as before: an update removes what has ended and leaves the
        // rest, rather than rebuilding them all.
        Assert.Contains(kept, map.effects);

        // Leaving for the main screen clears the icons although two effects are still in the list.
        bus.EventTrigger(CommonMsg.ReturnGameMain);
        Assert.Empty(map.effects);
        Assert.False(kept.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_low_power_overlay_covers_the_screen_and_pulses_only_while_shown_and_not_paused()
    {
        var blood = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, "Blood")!.GetComponent<GameBlood>()!;
        blood.Init();
        Assert.False(blood.GameObject.ActiveSelf);
        var picture = blood.GetComponent<SpriteRenderer>()!.Sprite!;
        // The sprite's own size times its scale must give 19.2 × 10.8 units, which is 1920 × 1080
        // at 100 pixels per unit.
        Assert.Equal(19.2f, picture.WorldSize.X * blood.Transform.LocalScale.X, 2);
        Assert.Equal(10.8f, picture.WorldSize.Y * blood.Transform.LocalScale.Y, 2);

        blood.SetIsshow(true);
        Frames(10, 0.02f);
        var alpha = blood.bloodmaterial!.GetFloat("_Alpha");
        // The cosine is mapped to 0.5 up to 1. Ten frames of 0.02 s bring the counter to 2, so it
        // runs at 10 per second, and alpha is about 0.65.
        Assert.Equal((MathF.Cos(blood.tempCount) + 1) * 0.25f + 0.5f, alpha, 4);
        Assert.Equal(2f, blood.tempCount, 3);

        blood.isplay = false;
        Frames(10, 0.02f);
        Assert.Equal(alpha, blood.bloodmaterial.GetFloat("_Alpha"));

        blood.SetIsshow(false);
        Assert.False(blood.GameObject.ActiveSelf);
    }
}
