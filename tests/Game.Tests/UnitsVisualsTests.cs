/*
 * Checks what the player sees of immortals: sprite animation, the dissolve and flash, effects,
 * damage numbers and the flow of sparks. Timing tests advance the world by a known number of 0.02
 * s steps and sample what is shown, so the expected lists and ranges follow from step counts.
 * Several tests hold a reference across a return to the pool and then ask for a new object, which
 * shows both that the object is reused and that state from its last use is replaced or kept as
 * intended.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class UnitsVisualsTests : UnitsTestBase
{
    /// <summary>
    /// Gives an animation with two keys: "three" with three frames, and "one" that ends up with a
    /// single frame.
    /// </summary>
    private AnimationSprite Animated(out SpriteRenderer renderer)
    {
        var obj = new GameObject("anim");
        renderer = obj.AddComponent<SpriteRenderer>();
        var animation = ToolsUtil.GetAnimationSprite(obj);
        foreach (var name in new[] { "buff_1", "buff_2", "debuff_1" }) animation.InitAnimationSprite("three", CommonPath.SaPlayer, name);
        animation.InitAnimationSprite("one", CommonPath.SaPlayer, "lvup_1");
        // This name is not in the atlas, so it must not add a frame: the half-speed test relies on
        // "one" still counting as a single frame.
        animation.InitAnimationSprite("one", CommonPath.SaPlayer, "no_such_sprite");
        return animation;
    }

    /// <summary>The frame shown after each 0.1 s, for <paramref name="count"/> samples.</summary>
    private List<string> Frames10(SpriteRenderer renderer, int count)
    {
        var seen = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // Five steps of 0.02 s make one sample of 0.1 s.
            Frames(5);
            seen.Add(renderer.Sprite!.Name);
        }
        return seen;
    }

    [Fact]
    public void Frames_change_every_fifth_of_a_second_the_first_one_showing_twice_as_long()
    {
        var animation = Animated(out var renderer);
        animation.Play("three", true);

        // The first change falls between 0.3 and 0.4 s and later ones come 0.2 s apart. The extra
        // time belongs only to the start: when buff_1 comes round again it fills two samples like
        // the others.
        Assert.Equal(
            ["buff_1", "buff_1", "buff_1", "buff_2", "buff_2", "debuff_1", "debuff_1", "buff_1", "buff_1", "buff_2"],
            Frames10(renderer, 10));
    }

    [Fact]
    public void At_half_speed_frames_last_twice_as_long_and_a_single_frame_never_runs()
    {
        var animation = Animated(out var renderer);
        animation.Play("three", true);
        animation.SetSpeed(0.5f);
        // The first change now falls between 0.7 and 0.8 s, and buff_2 then fills four samples in
        // place of two.
        Assert.Equal(["buff_1", "buff_1", "buff_1", "buff_1", "buff_1", "buff_1", "buff_1", "buff_2", "buff_2", "buff_2", "buff_2", "debuff_1"], Frames10(renderer, 12));

        animation.Play("one", true);
        // A key with one frame shows its sprite but leaves the animation stopped, as there is
        // nothing to advance to.
        Assert.False(animation.isplaying);
        Assert.Equal("lvup_1", renderer.Sprite!.Name);

        // An unknown key is ignored and the sprite shown before stays.
        animation.Play("nothing", true);
        Assert.Equal("lvup_1", renderer.Sprite!.Name);
    }

    [Fact]
    public void Switching_the_object_off_and_on_keeps_a_running_animation_running()
    {
        var animation = Animated(out _);
        animation.Play("three", true);
        animation.GameObject.SetActive(false);
        // The flag drops while the object is off, yet the animation must remember that it was
        // running, since nothing calls Play again.
        Assert.False(animation.isplaying);
        animation.GameObject.SetActive(true);
        Assert.True(animation.isplaying);
    }

    [Fact]
    public void A_running_animation_holds_its_frame_while_a_parent_or_the_component_is_off()
    {
        var animation = Animated(out var renderer);
        var parent = new GameObject("parent");
        animation.Transform.SetParent(parent.Transform);
        animation.Play("three", true);
        // Stops one sample into buff_2, so part of that frame's time is still to come when the
        // parent goes off.
        Assert.Equal(["buff_1", "buff_1", "buff_1", "buff_2"], Frames10(renderer, 4));

        // Off, the frame and the time it has been shown hold; back on, it is shown for the rest of its time.
        parent.SetActive(false);
        Assert.Equal(["buff_2", "buff_2", "buff_2"], Frames10(renderer, 3));
        parent.SetActive(true);
        animation.Enabled = false;
        Assert.Equal(["buff_2", "buff_2"], Frames10(renderer, 2));
        animation.Enabled = true;
        // One more buff_2 completes its two samples, counting the one before the pause. A timer
        // restarted on resuming would show buff_2 longer, and one that ran on while off would skip
        // it.
        Assert.Equal(["buff_2", "debuff_1", "debuff_1", "buff_1"], Frames10(renderer, 4));
    }

    [Fact]
    public void The_dissolve_takes_about_one_point_one_seconds_of_real_time()
    {
        var immortal = Spawn(Kind, new Vector2(0, 0));
        Frames(1);
        var sharder = immortal.dissolve!;
        var gone = false;

        sharder.Hide(() => gone = true);
        Run(0.5f);
        // The fade falls by 0.9 per second from 1, so it reads 0.55 after half a second and
        // reaches zero after 1 / 0.9, about 1.11 s.
        Assert.Equal(1f - 0.9f * 0.5f, sharder.material!.GetFloat("_Fade"), 3);
        Run(0.58f);
        // At 1.08 s about 0.03 of the fade is left, so the callback must not have run yet.
        Assert.False(gone);
        Run(0.06f);
        Assert.True(gone);
        // At 1.14 s the plain formula would give about -0.03; the exact zero shows that the value
        // stops there.
        Assert.Equal(0f, sharder.material.GetFloat("_Fade"));
    }

    [Fact]
    public void A_flash_during_a_dissolve_calls_the_dissolve_off()
    {
        var immortal = Spawn(Kind, new Vector2(0, 0));
        Frames(1);
        var sharder = immortal.dissolve!;
        var (gone, struck) = (false, false);

        sharder.Hide(() => gone = true);
        Run(0.2f);
        // Strikes 0.2 s into the dissolve, when the fade has dropped to about 0.82.
        sharder.Stroke(() => struck = true);
        Assert.Equal("Outline", immortal.image!.Material!.Shader);
        // Two seconds are well over the 1.11 s a dissolve needs, so a dissolve that was still
        // running would have set gone by now.
        Run(2f);

        Assert.True(struck);
        Assert.False(gone);
        Assert.Equal("Dissolve", immortal.image.Material!.Shader);
        // The immortal is fully visible again: the fade is back at 1, not at the value where the
        // flash interrupted it.
        Assert.Equal(1f, immortal.image.Material.GetFloat("_Fade"));
    }

    [Fact]
    public void A_pooled_immortal_born_again_walks_with_the_frames_of_its_new_kind()
    {
        // Reads the sprite names stored under one animation key, so a frame left over from an
        // earlier kind would show up in the list.
        string[] Keyed(ImmortalBase i, string key) => i.immortalAnimator!.animationSprite!.dicSprite[key].Select(s => s.Name).ToArray();
        var first = Spawn(Kind, new Vector2(0, 0));
        Frames(1);
        first.CloseImmortal();
        // Leaves time for the closed immortal to get back to its pool; a shorter wait could make
        // the next spawn build a new object and fail the Same check.
        Run(1.5f);

        var chest = Spawn(Chest, new Vector2(1, 0));
        Assert.Same(first, chest);
        // Exactly two names are expected, so the frames of the new kind must replace the old ones
        // and not be appended to them.
        Assert.Equal(["10014_1", "10014_0"], Keyed(chest, ImmortalAnimator.KeyMove));
        Assert.Equal("10014_2", chest.image!.Sprite!.Name);
        chest.CloseImmortal();
        Run(1.5f);

        var again = Spawn(Kind, new Vector2(2, 0));
        Assert.Same(first, again);
        Assert.Equal(["10001_1", "10001_0"], Keyed(again, ImmortalAnimator.KeyMove));
        Assert.Equal(["10001_2", "10001_1"], Keyed(again, ImmortalAnimator.KeyIdle1));
        Assert.Equal("10001_2", again.image!.Sprite!.Name);
        // Born as the same kind it was: it starts over on the idle frames, not where its last life left off.
        Frames(1);
        again.CloseImmortal();
        Run(1.5f);
        var same = Spawn(Kind, new Vector2(3, 0));
        Assert.Same(first, same);
        Assert.Equal(["10001_1", "10001_0"], Keyed(same, ImmortalAnimator.KeyMove));
        Assert.Equal("10001_2", same.image!.Sprite!.Name);
        // The key is checked as well as the sprite, because 10001_2 alone would not tell which
        // animation is current.
        Assert.Equal(ImmortalAnimator.KeyIdle1, same.immortalAnimator!.animationSprite!.now_key);
    }

    [Fact]
    public void Only_the_stun_effect_has_frames()
    {
        var immortal = Spawn(Kind, new Vector2(0, 0));
        immortal.CreatEffect(24);
        // Kept before closing, because the later checks compare this object with the one handed
        // out for mode 4.
        var stun = immortal.diceffect[24];
        Assert.Equal("24_0", stun.sprimage!.Sprite!.Name);
        immortal.CloseEffect(24);

        // The pooled object comes back for another mode and keeps what it showed.
        immortal.CreatEffect(4);
        Assert.Same(stun, immortal.diceffect[4]);
        Assert.Equal("24_0", stun.sprimage.Sprite!.Name);
        // Mode 4 has no sprites to play, so the animation must be stopped even though the old
        // picture is still there.
        Assert.False(stun.animationSprite!.isplaying);
    }

    [Fact]
    public void Damage_and_healing_numbers_rise_and_go_back_to_their_pool()
    {
        var immortal = Spawn(Kind, new Vector2(0, 0));
        Frames(1);
        immortal.Injured(7.8f, ImmortalBase.HurtLightning);
        // The pause puts the damage number ahead of the healing number, so the two are at
        // different heights later.
        Run(0.2f);
        immortal.LevelUpOver();

        // Children are read in the order they were added, so tips[0] is the damage and tips[1] the
        // healing. The 7.8 points of damage appear as 7: the fraction is dropped, not rounded.
        var tips = Enumerable.Range(0, immortal.hptips!.ChildCount).Select(i => immortal.hptips.GetChild(i).GameObject.GetComponent<WorldText>()!).ToList();
        Assert.Equal(["- 7", "+ 7"], tips.Select(t => t.Text));
        Assert.True(tips[0].Color.R > tips[0].Color.G);
        Assert.True(tips[1].Color.G > tips[1].Color.R);
        // Each number carries a dark ink outline, wide enough to read over pale ground.
        Assert.All(tips, tip =>
        {
            Assert.True(tip.OutlineColor.R + tip.OutlineColor.G + tip.OutlineColor.B < 0.5f && tip.OutlineColor.A > 0.9f);
            Assert.InRange(tip.OutlineWidth, 2f, 5f);
        });

        Run(0.2f);
        // About 0.4 s after the hit the damage number has risen by at least one unit but is still
        // short of 4.
        Assert.InRange(tips[0].Transform.LocalPosition.Y, 1f, 3.99f);
        Run(0.4f);
        // Back in the pool, switched off where they rose until a hit takes them.
        Assert.All(tips, tip => Assert.False(tip.GameObject.ActiveSelf));
        // By now 0.8 s have passed for the first number and 0.6 s for the second, so both have
        // ended their rise.
        Assert.Equal(2, PoolMgr.GetInstance().poolDic[CommonPath.ImmortalHpTip].poolList.Count);
    }

    [Fact]
    public void A_power_flow_sends_its_sparks_a_tenth_apart_into_the_village_and_goes_back_to_its_pool_after_lingering()
    {
        var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.EffectLife)!;
        var flow = obj.GetComponent<EffectLife>()!;
        flow.Show(new Vector2(0f, 0f), new Vector2(3f, 1f));
        // The list is kept for the second flight below, which must use the same spark objects.
        var sparks = flow.ListPoint!;
        Assert.Equal(6, sparks.Count);
        Assert.Equal([true, false, false, false, false, false], sparks.Select(s => s.ActiveSelf));

        Frames(5); // 0.1 s: the second spark leaves, the first is on its way and ahead of it
        Assert.Equal([true, true, false, false, false, false], sparks.Select(s => s.ActiveSelf));
        var first = sparks[0].Transform.Position;
        Assert.InRange(first.X, 0.5f, 3f);
        Assert.True(first.X > sparks[1].Transform.Position.X);

        Frames(25); // 0.6 s: the first has arrived and gone out; the last left at 0.5 s
        Assert.False(sparks[0].ActiveSelf);
        Assert.Equal(new Vector3(3f, 1f, 0f), sparks[0].Transform.Position);
        Assert.True(sparks[5].ActiveSelf);

        Frames(90); // 2.4 s: every spark is in, the flow still lingers
        Assert.All(sparks, s => Assert.False(s.ActiveSelf));
        Assert.True(flow.IsFlying);

        Frames(6); // past 2.5 s: back in the pool, and the next flow reuses it
        Assert.False(flow.IsFlying);
        // This call also takes the flow out of the pool, so it can be shown again directly.
        Assert.Same(obj, PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.EffectLife));

        // The reused flow flies again from where it is sent.
        flow.Show(new Vector2(-2f, 0f), new Vector2(3f, 1f));
        Frames(5);
        // The flight starts at X = -2, so the lower bound asks for at least half a unit of
        // progress in the first 0.1 s.
        Assert.InRange(sparks[0].Transform.Position.X, -1.5f, 3f);
        // With the five frames before, this makes 3.1 s, past the 2.5 s after which a flow ends.
        Frames(150);
        Assert.False(flow.IsFlying);
    }
}
