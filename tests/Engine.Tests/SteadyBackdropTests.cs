using System.Numerics;
using Tianwei.Engine.Raylib;

namespace Tianwei.Engine.Tests;

/// <summary>
/// When the window may copy a kept picture of the frame's first sprites instead of drawing them: only
/// while every one of them is exactly as it was when the picture was made.
/// </summary>
public class SteadyBackdropTests
{
    private static readonly Texture2D Scene = new("scene", "scene.png", 256, 256);
    private static readonly Texture2D Units = new("units", "units.png", 64, 64);

    // Dissolve is program 0 with its fade as the one value; anything else draws plainly.
    private static int Key(Material? material, Span<float> values)
    {
        if (material?.Shader != "Dissolve") return -1;
        values[0] = material.GetFloat("_Fade");
        return 0;
    }

    /// <summary>A sky and a map over the whole canvas, then a unit that walks a pixel a frame.</summary>
    private static DrawList Frame(int frame, Material? mapMaterial = null, Texture2D? mapTexture = null, float shift = 0, bool textFirst = false)
    {
        var list = new DrawList();
        if (textFirst) list.AddText("x", new Vector2(0, 1080), 20, Color.White, 0);
        Full(list, Scene, null, shift);
        Full(list, mapTexture ?? Scene, mapMaterial ?? new Material("Default"), shift);
        var x = 500f + frame;
        list.AddQuad(Units, new Material("Default"), new(x, 300), new(x + 80, 300), new(x + 80, 380), new(x, 380), Vector2.Zero, Vector2.One, Color.White);
        return list;
    }

    private static void Full(DrawList list, Texture2D texture, Material? material, float shift) =>
        list.AddQuad(texture, material, new(shift, 0), new(1920 + shift, 0), new(1920 + shift, 1080), new(shift, 1080), Vector2.Zero, Vector2.One, Color.White);

    private static List<SteadyBackdrop.Use> Run(SteadyBackdrop backdrop, int from, int frames, Func<int, DrawList> make, int width = 1280, int height = 720)
    {
        var uses = new List<SteadyBackdrop.Use>();
        for (var f = from; f < from + frames; f++) uses.Add(backdrop.Plan(make(f), width, height));
        return uses;
    }

    [Fact]
    public void The_still_sprites_are_kept_after_they_held_still_and_dropped_the_frame_one_of_them_moves()
    {
        var backdrop = new SteadyBackdrop(Key);
        var n = SteadyBackdrop.SteadyFrames;

        var settling = Run(backdrop, 0, n + 1, f => Frame(f));
        Assert.All(settling[..^1], u => Assert.Equal(SteadyBackdrop.Use.None, u));
        Assert.Equal(SteadyBackdrop.Use.Make, settling[^1]);
        Assert.Equal(2, backdrop.Count);
        Assert.All(Run(backdrop, n + 1, 20, f => Frame(f)), u => Assert.Equal(SteadyBackdrop.Use.Keep, u));

        // The view pans by a pixel: the picture is stale at once, and made again only once it holds still.
        Assert.Equal(SteadyBackdrop.Use.None, backdrop.Plan(Frame(n + 21, shift: 1), 1280, 720));
        Assert.Equal(0, backdrop.Count);
        var moved = Run(backdrop, n + 22, n, f => Frame(f, shift: 1));
        Assert.All(moved[..^1], u => Assert.Equal(SteadyBackdrop.Use.None, u));
        Assert.Equal(SteadyBackdrop.Use.Make, moved[^1]);
        Assert.Equal(SteadyBackdrop.Use.Keep, backdrop.Plan(Frame(99, shift: 1), 1280, 720));
    }

    [Fact]
    public void A_changing_sprite_among_them_is_left_out_with_what_it_overlaps_after_it()
    {
        // Sky and map (one command: same texture and material), a spark trail that flickers every
        // frame, a village under the trail, one away from it.
        DrawList Scene(int frame, float trailX)
        {
            var list = new DrawList();
            Full(list, SteadyBackdropTests.Scene, null, 0);
            Full(list, SteadyBackdropTests.Scene, null, 0);
            var c = new Color(1, 1, 1, frame % 2 == 0 ? 1 : 0.5f);
            list.AddQuad(Units, null, new(trailX, 500), new(trailX + 60, 500), new(trailX + 60, 560), new(trailX, 560), Vector2.Zero, Vector2.One, c);
            Village(list, 300);
            Village(list, 1200);
            return list;
        }
        static void Village(DrawList list, float x) =>
            list.AddQuad(Units, new Material("Default"), new(x, 400), new(x + 220, 400), new(x + 220, 600), new(x, 600), Vector2.Zero, Vector2.One, Color.White);
        var backdrop = new SteadyBackdrop(Key);

        var uses = Run(backdrop, 0, SteadyBackdrop.SteadyFrames + 1, f => Scene(f, 350));

        Assert.Equal(SteadyBackdrop.Use.Make, uses[^1]);
        Assert.Equal(new[] { true, false, false, true }, backdrop.Holds.ToArray());
        Assert.Equal(SteadyBackdrop.Use.Keep, backdrop.Plan(Scene(20, 350), 1280, 720));

        // The trail drifts over the far village: kept, that village would be drawn under it. The near
        // one, still all along and clear of the trail now, comes in instead.
        Assert.Equal(SteadyBackdrop.Use.Make, backdrop.Plan(Scene(21, 1250), 1280, 720));
        Assert.Equal(new[] { true, false, true }, backdrop.Holds.ToArray());
    }

    public static TheoryData<string, Func<int, DrawList>> Changes => new()
    {
        // The map's dissolve fades: same instance, new value.
        { "uniform", f => Frame(f, Fade(f < 12 ? 0.5f : 0.6f)) },
        { "material", f => Frame(f, f < 12 ? new Material("Default") : Fade(0.5f)) },
        { "texture", f => Frame(f, mapTexture: f < 12 ? Scene : Units) },
    };

    private static Material Fade(float fade)
    {
        var m = new Material("Dissolve");
        m.SetFloat("_Fade", fade);
        return m;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_a_kept_sprite_draws_with_takes_it_out_of_the_picture(string what, Func<int, DrawList> make)
    {
        var backdrop = new SteadyBackdrop(Key);

        var uses = Run(backdrop, 0, 12, make);
        Assert.True(uses[^1] == SteadyBackdrop.Use.Keep && backdrop.Count == 2, what);

        // The map changed and the sky did not: the picture is made again of the sky alone.
        Assert.Equal(SteadyBackdrop.Use.Make, backdrop.Plan(make(12), 1280, 720));
        Assert.Equal(1, backdrop.Count);
    }

    [Fact]
    public void Nothing_is_kept_behind_text_below_a_quarter_of_the_canvas_or_across_a_resize()
    {
        var behindText = new SteadyBackdrop(Key);
        Assert.All(Run(behindText, 0, 20, f => Frame(f, textFirst: true)), u => Assert.Equal(SteadyBackdrop.Use.None, u));

        var small = new SteadyBackdrop(Key);
        Assert.All(Run(small, 0, 20, _ =>
        {
            var list = new DrawList();
            list.AddQuad(Scene, null, new(0, 0), new(900, 0), new(900, 500), new(0, 500), Vector2.Zero, Vector2.One, Color.White);
            return list;
        }), u => Assert.Equal(SteadyBackdrop.Use.None, u));

        var resized = new SteadyBackdrop(Key);
        Run(resized, 0, 20, f => Frame(f));
        Assert.Equal(2, resized.Count);
        Assert.Equal(SteadyBackdrop.Use.None, resized.Plan(Frame(20), 1920, 1080));
        Assert.Equal(0, resized.Count);
    }
}
