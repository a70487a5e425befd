using System.Numerics;
using Tianwei.Engine.Raylib;

namespace Tianwei.Engine.Tests;

/// <summary>
/// What the window's renderer may leave out or draw without blending, decided from a texture's alpha,
/// and the order it may draw sprites in: whatever it decides, every pixel must come out as drawing
/// everything blended, in the list's order, would make it.
/// </summary>
public class SoftwareShadingTests
{
    private static AlphaMask Mask(int width, int height, Func<int, int, byte> alpha)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++) rgba[(y * width + x) * 4 + 3] = alpha(x, y);
        return new AlphaMask(width, height, rgba);
    }

    [Theory]
    [InlineData(0, 100, true)]     // spans the first word boundary, stops before the hole
    [InlineData(0, 101, false)]    // takes the hole in
    [InlineData(101, 130, true)]   // after the hole, into the third word
    [InlineData(100, 101, false)]
    [InlineData(63, 65, true)]
    public void A_row_is_opaque_only_without_a_single_see_through_texel(int x0, int x1, bool opaque)
    {
        var mask = Mask(130, 1, (x, _) => x == 100 ? (byte)254 : (byte)255);
        Assert.Equal(opaque, mask.RowOpaque(0, x0, x1));
    }

    [Fact]
    public void A_map_over_a_backdrop_hides_it_below_its_skyline_and_what_lies_wholly_there()
    {
        // One atlas: the map (top 22 rows see-through sky) above a fully opaque backdrop.
        var atlas = new Texture2D("scene", "scene.png", 192, 216);
        var alpha = new TextureAlpha();
        alpha.Know(atlas, Mask(192, 216, (_, y) => y < 22 ? (byte)0 : (byte)255));
        var other = new Texture2D("units", "units.png", 64, 64);
        alpha.Know(other, Mask(64, 64, (_, _) => 255));
        var list = new DrawList();
        FullCanvas(list, atlas, new Vector2(0, 0.5f), new Vector2(1, 1));   // 0 backdrop
        Unit(list, other, 300);                                              // 1 under the map
        Unit(list, other, 1000);                                             // 2 in the sky
        FullCanvas(list, atlas, Vector2.Zero, new Vector2(1, 0.5f));         // 3 map
        Unit(list, other, 300);                                              // 4 over the map
        list.PushClip(new RectF(0, 0, 960, 540));
        FullCanvas(list, atlas, new Vector2(0, 0.5f), new Vector2(1, 1));   // 6 clipped
        list.PopClip();
        var plan = new CoverPlan();

        plan.Plan(list, 1f, alpha, m => m == null || m.Shader == "Default");

        Assert.Equal(CoverPlan.Step.Cover, plan.StepOf(3));
        var ground = plan.OpaqueOf(3);
        // The map's texel rows are 10 canvas pixels each; the sky ends at row 22, 220 pixels below the top.
        Assert.InRange(ground.YMax, 1080 - 220 - 20, 1080 - 220);
        Assert.Equal(0, ground.Y);
        AssertSamplesOpaque(ground, skyRows: 22);
        Assert.Equal(CoverPlan.Step.Cover, plan.StepOf(0));
        Assert.Equal(ground, plan.HiddenOf(0));
        Assert.Equal(CoverPlan.Step.Skip, plan.StepOf(1));
        Assert.Equal(CoverPlan.Step.Draw, plan.StepOf(2));
        Assert.Equal(0, plan.HiddenOf(2).Width);
        Assert.Equal(CoverPlan.Step.Draw, plan.StepOf(4));
        Assert.Equal(0, plan.HiddenOf(4).Width);
        // A clip could hide the cover itself, so a clipped sprite never covers anything.
        Assert.Equal(CoverPlan.Step.Draw, plan.StepOf(6));
    }

    [Theory]
    [InlineData(1.0f)]    // drawn at its size: the top level, margins of a few texels
    [InlineData(0.5f)]    // half size: the second level
    [InlineData(0.3f)]    // a third: the third level, whose texels reach the neighbour in the atlas
    [InlineData(0.22f)]
    [InlineData(1.7f)]    // magnified
    public void A_sprite_is_drawn_without_its_margin_but_wherever_a_sample_could_show_something(float size)
    {
        // A 128 × 64 atlas: the sprite's frame is texels 8..72, its figure 20..60 × 24..48; a neighbour's
        // paint fills texels 0..6 of the top rows, two texels left of the frame.
        const int width = 128, height = 64;
        var atlas = new Texture2D("atlas", "", width, height);
        bool Paint(int x, int y) => (x < 7 && y < 8) || (x >= 20 && x < 60 && y >= 24 && y < 48);
        var alpha = new TextureAlpha();
        alpha.Know(atlas, Mask(width, height, (x, y) => Paint(x, y) ? (byte)128 : (byte)0));
        var side = 64 * size;
        var quad = new FlatQuad(new Vector2(100, 100), new Vector2(8f / width, 1), new Vector2(100 + side, 100 + side), new Vector2(72f / width, 0), Color.White);

        Assert.True(ShownPart.TryFind(quad, atlas, 1f, alpha, out var shown));

        Assert.True(quad.Rect.Contains(shown));
        Assert.True(shown.Width * shown.Height < 0.8f * side * side, $"{shown} leaves out too little of {quad.Rect}");
        // Sample every pixel centre as the sampler would, from the level it picks (each texel of a
        // level averages a block of the picture): whatever reads paint must be inside the part drawn.
        var level = (int)Math.Max(0, Math.Ceiling(Math.Log2(64 / (double)side) + 0.5) - 1);
        var block = 1 << level;
        bool LevelPaint(int tx, int ty)
        {
            for (var y = ty * block; y < (ty + 1) * block; y++)
                for (var x = tx * block; x < (tx + 1) * block; x++)
                    if (x < width && y < height && Paint(x, y)) return true;
            return false;
        }
        for (var py = 100.5f; py < 100 + side; py++)
            for (var px = 100.5f; px < 100 + side; px++)
            {
                var uv = quad.UvAt(new Vector2(px, py));
                var fx = uv.X * (width >> level) - 0.5f;
                var fy = uv.Y * (height >> level) - 0.5f;
                int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
                var seen = false;
                for (var dy = 0; dy < 2; dy++)
                    for (var dx = 0; dx < 2; dx++)
                        seen |= LevelPaint(Math.Clamp(x0 + dx, 0, (width >> level) - 1), Math.Clamp(y0 + dy, 0, (height >> level) - 1));
                if (seen) Assert.True(shown.Contains(new Vector2(px, py)), $"pixel ({px}, {py}) shows paint but is left out of {shown}");
            }
    }

    [Fact]
    public void A_sprite_with_nothing_to_show_is_left_out_and_one_without_margin_is_drawn_whole()
    {
        var atlas = new Texture2D("atlas", "", 64, 32);
        var alpha = new TextureAlpha();
        alpha.Know(atlas, Mask(64, 32, (x, _) => x < 32 ? (byte)0 : (byte)255));
        FlatQuad Frame(float u0, float u1) => new(new Vector2(0, 0), new Vector2(u0, 1), new Vector2(32, 32), new Vector2(u1, 0), Color.White);

        Assert.True(ShownPart.TryFind(Frame(0, 0.25f), atlas, 1f, alpha, out var empty));
        Assert.Equal(0, empty.Width);
        Assert.False(ShownPart.TryFind(Frame(0.5f, 1), atlas, 1f, alpha, out _));
        // Until the texture's alpha is known, sprites draw whole.
        Assert.False(ShownPart.TryFind(Frame(0, 0.25f), new Texture2D("unread", "", 64, 32), 1f, new TextureAlpha { Hold = true }, out _));
    }

    /// <summary>A small sprite with a material of its own, so the list keeps it a command of its own.</summary>
    private static void Unit(DrawList list, Texture2D texture, float y) =>
        list.AddQuad(texture, new Material("Default"), new(500, y), new(600, y), new(600, y + 70), new(500, y + 70), Vector2.Zero, Vector2.One, Color.White);

    private static void FullCanvas(DrawList list, Texture2D texture, Vector2 uvMin, Vector2 uvMax) =>
        list.AddQuad(texture, null, new(0, 0), new(1920, 0), new(1920, 1080), new(0, 1080), uvMin, uvMax, Color.White);

    /// <summary>Every pixel centre of <paramref name="r"/> samples (bilinearly) only rows below the map's sky.</summary>
    private static void AssertSamplesOpaque(RectF r, int skyRows)
    {
        for (var y = r.Y + 0.5f; y < r.YMax; y += 1f)
        {
            // Canvas y to the map's texel rows: 108 rows over 1080 pixels, the top row at the top.
            var texel = (1080 - y) / 10f - 0.5f;
            Assert.True(MathF.Floor(texel) >= skyRows, $"pixel row {y} samples texel row {MathF.Floor(texel)}");
        }
    }

    [Theory]
    // Sprites as texture:x: marks (m) and figures (f) alternate; apart they gather by texture.
    [InlineData("m:0 f:0 m:300 f:300 m:600 f:600", "0 2 4 1 3 5")]
    // The second mark overlaps the first figure: it must stay above it, and the figure after it too.
    [InlineData("m:0 f:0 m:50 f:50", "0 1 2 3")]
    // Text keeps its place and nothing moves across it.
    [InlineData("m:0 f:0 text m:300 f:300", "0 1 2 3 4")]
    public void Sprites_gather_by_texture_only_past_sprites_they_do_not_overlap(string sprites, string expected)
    {
        var textures = new Dictionary<string, Texture2D> { ["m"] = new("marks", "", 64, 64), ["f"] = new("figures", "", 64, 64) };
        var list = new DrawList();
        foreach (var item in sprites.Split(' '))
        {
            if (item == "text")
            {
                list.AddText("x", new Vector2(0, 100), 20, Color.White, 0);
                continue;
            }
            var parts = item.Split(':');
            var x = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            // Each sprite its own material instance, as the game gives them, so the list keeps them apart.
            list.AddQuad(textures[parts[0]], new Material("Default"), new(x, 0), new(x + 100, 0), new(x + 100, 100), new(x, 100), Vector2.Zero, Vector2.One, Color.White);
        }
        var order = new DrawOrder();

        order.Plan(list, (a, b) => Plain(a) && Plain(b));

        Assert.Equal(expected, string.Join(' ', order.Order[..list.CommandCount].ToArray()));

        static bool Plain(Material? m) => m == null || m.Shader == "Default";
    }
}
