/*
 * Checks the geometry that filled and aspect-preserving images produce by building a frame and
 * reading its vertices, with no tick and no input. Filled sets up a 100-pixel square for the fill
 * tests, and Area sums the triangles drawn. Vertices come as separate triangles, and in a plain
 * quad v[0] is the bottom-left corner and v[2] the top-right.
 */
using System.Numerics;
using static Tianwei.Engine.Tests.UITestKit;

namespace Tianwei.Engine.Tests;

public class UIImageTests
{
    /// <summary>
    /// At 400 by 200, a sprite's pixel rectangle divided by this size gives its texture
    /// coordinates: x 200..400 becomes 0.5..1.
    /// </summary>
    private static readonly Texture2D Atlas = new("atlas", "", 400, 200);

    private static (Runtime, Image) Filled(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var rt = new Runtime();
        var img = Image(Rect(Canvas(), "cd", Vector2.Zero, new Vector2(100, 100)));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        img.FillClockwise = clockwise;
        return (rt, img);
    }

    /// <summary>
    /// Half the cross product of two edges, made absolute so that winding does not matter.
    /// Overlapping triangles count twice, so a fill that draws over itself gives too large a sum.
    /// </summary>
    private static float Area(ReadOnlySpan<DrawVertex> v)
    {
        var area = 0f;
        for (var i = 0; i < v.Length; i += 3)
        {
            var a = v[i].Position; var b = v[i + 1].Position; var c = v[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }

    /// <summary>
    /// Origin 0 starts at the bottom, 1 at the right and 2 at the top. An eighth clockwise from the
    /// right ends at the bottom-right corner: a triangle of 50 * 50 / 2 = 1250.
    /// </summary>
    public static TheoryData<int, bool, float, float, float, float, float, float> RadialCases => new()
    {
        // origin, clockwise, amount → covered area, and the bounds every vertex lies in (x0, x1, y0, y1); the square spans 910..1010 × 490..590
        { 2, true, 0.25f, 2500, 960, 1010, 540, 590 },
        { 2, false, 0.25f, 2500, 910, 960, 540, 590 },
        { 0, true, 0.5f, 5000, 910, 960, 490, 590 },
        { 1, true, 0.125f, 1250, 960, 1010, 490, 540 },
        { 0, true, 1f, 10000, 910, 1010, 490, 590 },
    };

    /// <summary>
    /// Area and bounds are needed together: the area alone would accept the wrong quarter, and the
    /// bounds alone a partly filled one.
    /// </summary>
    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fill_sweeps_from_its_origin(int origin, bool clockwise, float amount, float area, float x0, float x1, float y0, float y1)
    {
        var (rt, _) = Filled(FillMethod.Radial360, origin, amount, clockwise);
        var v = new FrameBuilder().BuildFrame(rt).Vertices;
        Assert.Equal(0, v.Length % 3);
        Assert.Equal(area, Area(v), 1);
        foreach (var p in v)
        {
            Assert.InRange(p.Position.X, x0 - 0.01f, x1 + 0.01f);
            Assert.InRange(p.Position.Y, y0 - 0.01f, y1 + 0.01f);
        }
    }

    /// <summary>
    /// Zero must give no vertices at all, not triangles without area.
    /// </summary>
    [Fact]
    public void An_empty_radial_fill_draws_nothing_and_fill_amount_is_clamped()
    {
        var (rt, img) = Filled(FillMethod.Radial360, 2, 0f);
        Assert.Equal(0, new FrameBuilder().BuildFrame(rt).VertexCount);
        img.FillAmount = 3f;
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -1f;
        Assert.Equal(0f, img.FillAmount);
    }

    [Fact]
    public void Bar_fills_cut_the_quad_and_its_texture_together()
    {
        // Origin 1 fills from the right, so 0.3 of 910..1010 leaves 980..1010. The texture starts
        // at the same 70 %, which keeps the bar from being squeezed.
        var (rt, img) = Filled(FillMethod.Horizontal, 1, 0.3f);
        img.Sprite = new Sprite("bar", Atlas, new RectInt(200, 0, 200, 100), new Vector2(0.5f, 0.5f));
        var v = new FrameBuilder().BuildFrame(rt).Vertices;
        Assert.Equal(6, v.Length);
        Assert.Equal(new Vector2(980, 490), v[0].Position);    // bottom-left of the right 30 %
        Assert.Equal(new Vector2(1010, 590), v[2].Position);
        Assert.Equal(0.5f + 0.5f * 0.7f, v[0].Uv.X, 4);
        Assert.Equal(1f, v[2].Uv.X, 4);

        img.FillMethod = FillMethod.Vertical;
        // Origin 0 fills from the bottom: 490 + 30 = 520.
        img.FillOrigin = 0;
        v = new FrameBuilder().BuildFrame(rt).Vertices;
        Assert.Equal(new Vector2(1010, 520), v[2].Position);
        Assert.Equal(0.5f - 0.5f * 0.3f, v[2].Uv.Y, 4);  // uv y runs down from the texture's top
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        var rt = new Runtime();
        var img = Image(Rect(Canvas(), "icon", Vector2.Zero, new Vector2(300, 300)));
        img.Sprite = new Sprite("wide", Atlas, new RectInt(0, 0, 200, 100), new Vector2(0.5f, 0.5f));
        img.PreserveAspect = true;
        var v = new FrameBuilder().BuildFrame(rt).Vertices;
        // The sprite is twice as wide as high, so the 300-pixel square keeps its width and draws
        // 150 high, centred on 540: 465..615.
        Assert.Equal(new Vector2(810, 465), v[0].Position);
        Assert.Equal(new Vector2(1110, 615), v[2].Position);

        img.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), img.RectTransform.Size);
    }
}
