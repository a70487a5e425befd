/*
 * Drives a sprite animation through a seeded random run of plays, speed changes, switches and
 * direct sprite writes, and compares it with a small reference model. The nested model advances
 * one fixed step at a time, while the animation is only looked at now and then, so one read can
 * cover many steps and changes. Both get each change at the same clock position: the loop first
 * steps the model up to the clock, then applies the change to both, perhaps compares them, and
 * last ticks the runtime.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// Frames worked out when the picture is read against the same animation stepped one fixed step at a
/// time: the picture, the next frame and the frame time must agree whenever they are looked at.
/// </summary>
public sealed class AnimationSpriteTests : UnitsTestBase
{
    /// <summary>The animation as the frame rule states it: every fixed step while it runs.</summary>
    private sealed class Stepped(Dictionary<string, List<Sprite>> keys)
    {
        public List<Sprite>? Frames;
        public int Index;
        public float Time;
        public float Speed = 1f;
        public bool Playing, OldPlaying, Begun, On = true;
        public Sprite? Shown;

        public void Step(float dt)
        {
            // Frames is null until the first successful Play, so stepping before that changes
            // nothing, not even Time.
            if (!Playing || !On || Frames is not { Count: > 0 } frames) return;
            Time += dt;
            // A frame lasts 0.2 s divided by Speed: 0.1 s at speed 2, 0.4 s at 0.5. The small
            // tolerance keeps rounding in the summed steps from delaying a frame by one step.
            if (Time + 1e-5f < 0.2f / Speed) return;
            // The excess is dropped, not carried over, so every frame starts counting from zero.
            Time = 0f;
            if (Index >= frames.Count) Index = 0;
            // Index names the next frame, not the shown one. Play leaves it at 0 while already
            // showing frame 0, so the first advance shows frame 0 again and only the second
            // reaches frame 1.
            Shown = frames[Index++];
            if (Index >= frames.Count) Index = 0;
        }

        public void Play(string key, bool loop)
        {
            // Playback stops even when the key is unknown or empty, but Frames, Index and Shown
            // then keep their old values. Time is left alone in every case, so a new animation
            // inherits the time already counted.
            Playing = false;
            if (!keys.TryGetValue(key, out var frames) || frames.Count == 0) return;
            Frames = frames;
            Index = 0;
            Shown = frames[0];
            Begun = true;
            // A single frame or a play without loop shows frame 0 and stands still.
            Playing = loop && frames.Count > 1;
        }

        public void Switch(bool on)
        {
            // Repeated values must be ignored: a second switch-off would overwrite OldPlaying with
            // the false set by the first.
            if (on == On) return;
            On = on;
            if (!on)
            {
                OldPlaying = Playing;
                Playing = false;
            }
            else if (Begun) Playing = OldPlaying;
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    [InlineData(true, 5)]
    public void Frames_shown_on_reading_are_those_stepping_would_show(bool uiImage, int seed)
    {
        var parent = new GameObject("parent");
        var obj = uiImage ? GameObject.CreateUI("anim") : new GameObject("anim");
        obj.Transform.SetParent(parent.Transform);
        SpriteRenderer? renderer = uiImage ? null : obj.AddComponent<SpriteRenderer>();
        Image? image = uiImage ? obj.AddComponent<Image>() : null;
        var animation = ToolsUtil.GetAnimationSprite(obj);
        var atlas = SpriteAtlasMgr.GetInstance();
        foreach (var name in new[] { "buff_1", "buff_2", "debuff_1" }) animation.InitAnimationSprite("three", CommonPath.SaPlayer, name);
        foreach (var name in new[] { "lvup_1", "lvup_2" }) animation.InitAnimationSprite("two", CommonPath.SaPlayer, name);
        animation.InitAnimationSprite("one", CommonPath.SaPlayer, "lvup_3");
        // No animation above contains this sprite, so a directly written picture can't be mistaken
        // for a frame.
        var written = atlas.GetSprite(CommonPath.SaPlayer, "debuff_2")!;
        // The model shares the animation's own lists, which lets the pictures be compared by
        // reference.
        var reference = new Stepped(animation.dicSprite);
        var clock = AnimationClock.GetInstance();
        var steppedTo = clock.Now;
        var random = new Random(seed);
        bool parentOn = true, enabled = true;
        string[] keys = ["three", "two", "one", "none"];
        float[] speeds = [1f, 0.5f, 2f, 0.3f, 1.7f];
        var reads = 0;

        void CatchUp()
        {
            // Steps made by the last tick belong to the state before the next change, so they are
            // replayed before anything is altered.
            for (; steppedTo < clock.Now; steppedTo++) reference.Step(Time.FixedDeltaTime);
        }

        for (var tick = 0; tick < 3000; tick++)
        {
            CatchUp();
            // Only the lowest draws change something; the rest let time pass, so frames can run
            // out undisturbed between changes.
            switch (random.Next(40))
            {
                case 0 or 1 or 2:
                    var key = keys[random.Next(keys.Length)];
                    var loop = random.Next(4) > 0;
                    animation.Play(key, loop);
                    reference.Play(key, loop);
                    break;
                case 3:
                    var speed = speeds[random.Next(speeds.Length)];
                    animation.SetSpeed(speed);
                    reference.Speed = speed;
                    reference.Time = 0f;
                    break;
                case 4:
                    parentOn = !parentOn;
                    parent.SetActive(parentOn);
                    // The animation counts as on only while both the parent and the component are
                    // on, so either switch alone can turn it off, but not on.
                    reference.Switch(parentOn && enabled);
                    break;
                case 5:
                    enabled = !enabled;
                    animation.Enabled = enabled;
                    reference.Switch(parentOn && enabled);
                    break;
                case 6 when renderer != null:
                    renderer.Sprite = written;
                    reference.Shown = written;
                    break;
            }
            // Looked at now and then only, so a read often has several changes to catch up on.
            if (random.Next(6) == 0)
            {
                reads++;
                Assert.Same(reference.Shown, renderer != null ? renderer.Sprite : image!.Sprite);
                Assert.Equal(reference.Index, animation.index);
                // The comparison is exact, so the time worked out on reading has to round just as
                // repeated adding does.
                Assert.Equal(reference.Time, animation.time);
            }
            Runtime.Tick(0.01f + 0.01f * random.Next(5));
        }
        // One tick in six reads, about 500 of 3000; the bound guards against a run that hardly
        // compared anything.
        Assert.True(reads > 300);
    }
}
