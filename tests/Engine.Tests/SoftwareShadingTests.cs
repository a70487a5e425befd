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

        order.Plan(list, m => m == null || m.Shader == "Default");

        Assert.Equal(expected, string.Join(' ', order.Order[..list.CommandCount].ToArray()));
    }
}
