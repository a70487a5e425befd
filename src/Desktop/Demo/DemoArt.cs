/*
 * Computes a set of pictures pixel by pixel, writes each as a PNG into the given folder and wraps
 * it in a texture that carries the file's path. The constructor paints the fixed pictures through
 * Paint, which calls one colour function per pixel; RoundedRect paints further ones on demand and
 * remembers them. The colour functions take pixel centres with y pointing down. Most shapes are a
 * distance turned into alpha by Coverage, which gives 0.5 exactly on the edge, and Over stacks the
 * layers. Colours are not premultiplied by alpha.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Desktop;

/// <summary>
/// Paints the showcase's pictures at start-up (the game's own art comes from the content bundles):
/// a few soft shapes in the house palette, written as PNGs into a temporary folder and handed to the
/// renderer as ordinary textures.
/// </summary>
public sealed class DemoArt
{
    public static readonly Color Paper = FromHex(0xF3EBDD), PaperShade = FromHex(0xE2D3B8), Ink = FromHex(0x1E1B18),
        InkGrey = FromHex(0x4B4639), Cinnabar = FromHex(0xC23B22), Gold = FromHex(0xD4A017), Jade = FromHex(0x3A8F7B),
        Night = FromHex(0x1B2440), Mist = FromHex(0xA9B4C2), Lightning = FromHex(0x9FE8FF), Violet = FromHex(0x8E6BFF);

    public Texture2D Orb { get; }
    public Texture2D Figure { get; }
    public Texture2D Mountains { get; }
    public Texture2D Panel { get; }
    public Texture2D Moon { get; }
    public Texture2D Disc { get; }
    public Texture2D Ring { get; }
    public Texture2D Box { get; }
    public Texture2D Hexagon { get; }
    public Texture2D Check { get; }
    public Texture2D Spark { get; }

    /// <summary>Corners of <see cref="Hexagon"/>'s outline in its own pixels around its centre (y up), for its collider.</summary>
    public static readonly Vector2[] HexagonCorners = MakeHexagon(60);

    private readonly string folder;
    /// <summary>
    /// Keyed by the picture's name, which is also its file name, so asking again for the same
    /// rectangle neither paints nor writes it twice.
    /// </summary>
    private readonly Dictionary<string, Texture2D> rounded = [];

    public DemoArt(string folder)
    {
        this.folder = folder;
        // Must come before the first Paint, which writes into this folder. An existing folder is
        // left as it is.
        Directory.CreateDirectory(folder);
        Orb = Paint(folder, "orb", 256, 256, OrbPixel);
        Figure = Paint(folder, "figure", 256, 320, FigurePixel);
        Mountains = Paint(folder, "mountains", 1024, 384, MountainPixel);
        Panel = Paint(folder, "panel", 660, 1040, (x, y) => PanelPixel(x, y, 660, 1040));
        Moon = Paint(folder, "moon", 256, 256, MoonPixel);
        // The radius of 60 in a half-width of 64 leaves a clear rim, so the soft edge isn't cut
        // off by the picture's border.
        Disc = Paint(folder, "disc", 128, 128, (x, y) => Color.White.WithAlpha(Coverage(Vector2.Distance(new(x, y), new(64, 64)), 60)));
        // Measures the distance from a circle of radius 54, so the band runs from 48 to 60 pixels
        // from the centre.
        Ring = Paint(folder, "ring", 128, 128, (x, y) => Color.White.WithAlpha(Coverage(MathF.Abs(Vector2.Distance(new(x, y), new(64, 64)) - 54), 6)));
        Box = Paint(folder, "box", 128, 128, BoxPixel);
        // Moves the origin to the centre and turns y upwards, the system HexagonCorners is given
        // in.
        Hexagon = Paint(folder, "hexagon", 128, 128, (x, y) => Color.White.WithAlpha(HexagonCoverage(x - 64, 64 - y)));
        Check = Paint(folder, "check", 64, 64, CheckPixel);
        // Half-way out, at 8 pixels, the alpha is 0.5 to the power 1.5, about 0.35. The clamp
        // comes before the power because the corners lie more than 16 pixels out, and a negative
        // base would give NaN.
        Spark = Paint(folder, "spark", 32, 32, (x, y) => Color.White.WithAlpha(MathF.Pow(Math.Clamp(1 - Vector2.Distance(new(x, y), new(16, 16)) / 16, 0, 1), 1.5f)));
    }

    /// <summary>A whole-texture sprite with its pivot in the middle.</summary>
    public static Sprite SpriteOf(Texture2D texture) =>
        new(texture.Name, texture, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public static Color FromHex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// The colour function is called from several threads at once, so it must depend only on its
    /// arguments and on data that doesn't change meanwhile.
    /// </summary>
    private static Texture2D Paint(string folder, string name, int w, int h, Func<float, float, Color> pixel)
    {
        var rgba = new byte[w * h * 4];
        // Rows are independent; painting them in parallel keeps the showcase's start-up short.
        Parallel.For(0, h, y =>
        {
            for (var x = 0; x < w; x++)
            {
                // Samples the middle of the pixel. In a picture 128 wide, columns 63 and 64 are
                // sampled at 63.5 and 64.5, evenly about the centre at 64, so symmetric shapes
                // come out symmetric.
                var c = pixel(x + 0.5f, y + 0.5f);
                // Four bytes a pixel, row after row from the top. Each pixel has its own four
                // bytes, so the parallel rows need no lock.
                var i = (y * w + x) * 4;
                rgba[i] = ToByte(c.R);
                rgba[i + 1] = ToByte(c.G);
                rgba[i + 2] = ToByte(c.B);
                rgba[i + 3] = ToByte(c.A);
            }
        });
        var path = Path.Combine(folder, name + ".png");
        DemoPng.Write(path, w, h, rgba);
        return new Texture2D(name, path, w, h);
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest step, so 0.5 becomes 128; values outside 0
    /// to 1 end at 0 or 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);

    /// <summary>1 inside a radius, fading to 0 over a pixel and a half at its edge.</summary>
    private static float Coverage(float distance, float radius, float soft = 1.5f) => Math.Clamp((radius - distance) / soft + 0.5f, 0, 1);

    /// <summary>
    /// Lays one colour on another, weighting each by the alpha it contributes and dividing by the
    /// total. Two layers of alpha 0.5 give 0.75, two thirds of it from the top one.
    /// </summary>
    private static Color Over(Color top, Color bottom)
    {
        var a = top.A + bottom.A * (1 - top.A);
        // With both layers fully clear the division below would be zero by zero.
        if (a <= 0) return Color.Clear;
        return new Color(
            (top.R * top.A + bottom.R * bottom.A * (1 - top.A)) / a,
            (top.G * top.A + bottom.G * bottom.A * (1 - top.A)) / a,
            (top.B * top.A + bottom.B * bottom.A * (1 - top.A)) / a, a);
    }

    /// <summary>
    /// A scrambled value from 0 up to but not including 1 that is the same for the same
    /// coordinates, so the grain doesn't depend on the order in which threads paint.
    /// </summary>
    private static float Hash(float x, float y) => MathF.Abs(MathF.Sin(x * 12.9898f + y * 78.233f) * 43758.5453f) % 1f;

    private static Color BoxPixel(float x, float y)
    {
        // Distance to an inner square reaching 44 pixels from the centre; it is 0 inside.
        // Accepting distances up to 16 grows that square to 60 pixels from the centre and rounds
        // its corners with radius 16.
        var dx = MathF.Max(MathF.Abs(x - 64) - 44, 0);
        var dy = MathF.Max(MathF.Abs(y - 64) - 44, 0);
        return Color.White.WithAlpha(Coverage(MathF.Sqrt(dx * dx + dy * dy), 16));
    }

    private static Vector2[] MakeHexagon(float radius)
    {
        var points = new Vector2[6];
        for (var i = 0; i < 6; i++)
        {
            // Corners at 30, 90, 150 degrees and so on, counter-clockwise with y up, so one points
            // straight up. HexagonCoverage relies on this direction for its normals.
            var a = MathF.PI / 3 * i + MathF.PI / 6;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    private static float HexagonCoverage(float x, float y)
    {
        // Distance inside the nearest edge: positive inside.
        var inside = float.MaxValue;
        // For counter-clockwise corners this normal points outwards, so the negated product is the
        // depth behind each edge. The smallest depth decides: the centre is about 52 pixels from
        // all six edges, and one negative value puts the point outside.
        for (var i = 0; i < 6; i++)
        {
            var a = HexagonCorners[i];
            var b = HexagonCorners[(i + 1) % 6];
            var edge = Vector2.Normalize(b - a);
            var normal = new Vector2(edge.Y, -edge.X);
            inside = MathF.Min(inside, -Vector2.Dot(new Vector2(x, y) - a, normal));
        }
        return Math.Clamp(inside / 1.5f + 0.5f, 0, 1);
    }

    private static Color CheckPixel(float x, float y)
    {
        static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            // The clamp holds the nearest point between the two ends, which gives the stroke round
            // caps. The ends must differ, or the length divided by is 0.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + ab * t);
        }
        var p = new Vector2(x, y);
        // The strokes share the point (26, 48), and taking the smaller distance joins them without
        // a darker overlap.
        var d = MathF.Min(Segment(p, new(12, 34), new(26, 48)), Segment(p, new(26, 48), new(52, 16)));
        return Color.White.WithAlpha(Coverage(d, 6));
    }

    private static Color OrbPixel(float x, float y)
    {
        var d = Vector2.Distance(new(x, y), new(128, 128));
        var core = Coverage(d, 84);
        // The light is centred up and to the left of the orb's middle, so the shading looks round.
        var shade = Math.Clamp(1 - Vector2.Distance(new(x, y), new(104, 100)) / 110, 0, 1);
        var body = Color.Lerp(Gold * new Color(0.75f, 0.6f, 0.3f), new Color(1, 0.95f, 0.7f), shade).WithAlpha(core);
        // The glow starts at the orb's edge and reaches 0 at 124 pixels, inside the half-width of
        // 128. At 104 pixels its alpha is 0.5 × 0.55, or 0.275.
        var glow = Gold.WithAlpha(Math.Clamp(1 - (d - 84) / 40, 0, 1) * 0.55f * (d > 84 ? 1 : 0));
        return Over(body, glow);
    }

    private static Color FigurePixel(float x, float y)
    {
        var p = new Vector2(x, y);
        var result = Color.Clear;
        // Robe: a bell widening towards the hem.
        var t = (y - 120) / 170;
        // The robe spans y 120 to 290. Rows above must be skipped, as a negative t raised to 0.8
        // would give NaN.
        if (t is >= 0 and <= 1)
        {
            // Half the robe's width, from 34 pixels at the shoulders to 96 at the hem.
            var half = 34 + 62 * MathF.Pow(t, 0.8f);
            var a = Coverage(MathF.Abs(x - 128), half) * Coverage(y, 290);
            var robe = Color.Lerp(Jade, FromHex(0x2A6A5B), t).WithAlpha(a);
            result = Over(robe, result);
            // Multiplying by the robe's alpha keeps the sash from sticking out at the sides.
            var sash = Coverage(MathF.Abs(y - 175), 7) * a;
            result = Over(Gold.WithAlpha(sash), result);
        }
        // Sleeves.
        var sleeve = Math.Max(Coverage(Vector2.Distance(p, new(80, 170)), 30), Coverage(Vector2.Distance(p, new(176, 170)), 30));
        // Painted in order from here on, each part covering what lies beneath it, so moving a step
        // changes what hides what.
        result = Over(FromHex(0x2F7A69).WithAlpha(sleeve), result);
        // Head and hair knot.
        result = Over(FromHex(0xF2D7B6).WithAlpha(Coverage(Vector2.Distance(p, new(128, 88)), 42)), result);
        // The cut at y 78 keeps only the upper part of the hair disc, leaving the face below it
        // visible.
        result = Over(Ink.WithAlpha(Coverage(Vector2.Distance(p, new(128, 70)), 40) * (y < 78 ? 1 : 0)), result);
        result = Over(Ink.WithAlpha(Coverage(Vector2.Distance(p, new(128, 36)), 18)), result);
        // Eyes.
        var eyes = Math.Max(Coverage(Vector2.Distance(p, new(112, 96)), 5), Coverage(Vector2.Distance(p, new(144, 96)), 5));
        return Over(Ink.WithAlpha(eyes), result);
    }

    private static Color MountainPixel(float x, float y)
    {
        var result = Color.Clear;
        // Layers go from back to front: each ridge sits 70 pixels lower and is darker and more
        // opaque, with strengths 0.55, 0.75 and 0.95.
        for (var layer = 0; layer < 3; layer++)
        {
            var f = 0.006f + layer * 0.004f;
            // The three waves add up to at most 102 pixels either way, so the rear ridge stays
            // between y 18 and 222.
            var ridge = 120 + layer * 70 + 60 * MathF.Sin(x * f + layer * 1.7f) + 30 * MathF.Sin(x * f * 2.3f + layer) + 12 * MathF.Sin(x * f * 6.1f);
            // A negated distance with radius 0 makes Coverage fill everything below the ridge
            // line, with a two-pixel soft edge.
            var a = Coverage(-(y - ridge), 0, 2f);
            var tone = Color.Lerp(Mist, InkGrey, layer / 2.5f);
            // Mist pools at the foot of each ridge.
            var fade = Math.Clamp(1 - (y - ridge) / 160, 0.25f, 1);
            result = Over(tone.WithAlpha(a * fade * (0.55f + layer * 0.2f)), result);
        }
        return result;
    }

    /// <summary>A white rounded rectangle of exactly this size (pictures are not stretched, so corners stay round), tinted by whoever draws it.</summary>
    public Texture2D RoundedRect(int width, int height, float radius)
    {
        var name = $"rounded-{width}x{height}-{radius:0}";
        if (rounded.TryGetValue(name, out var done)) return done;
        return rounded[name] = Paint(folder, name, width, height, (x, y) =>
        {
            // The same construction as BoxPixel with an inner rectangle smaller by the radius on
            // each side: 200x80 with radius 20 leaves 160x40. The shape reaches the picture's very
            // edge, without a clear rim.
            var dx = MathF.Max(MathF.Abs(x - width / 2f) - (width / 2f - radius), 0);
            var dy = MathF.Max(MathF.Abs(y - height / 2f) - (height / 2f - radius), 0);
            return Color.White.WithAlpha(Coverage(MathF.Sqrt(dx * dx + dy * dy), radius));
        });
    }

    private static Color PanelPixel(float x, float y, float w, float h)
    {
        // Measured from a rectangle 24 pixels inside the edge. The paper ends at distance 20, 4
        // pixels short of the border, and the ink line lies between 11 and 17.
        var dx = MathF.Max(MathF.Abs(x - w / 2) - (w / 2 - 24), 0);
        var dy = MathF.Max(MathF.Abs(y - h / 2) - (h / 2 - 24), 0);
        var d = MathF.Sqrt(dx * dx + dy * dy);
        var inside = Coverage(d, 20);
        var border = Coverage(MathF.Abs(d - 14), 3);
        // Rounding down in steps of 3 gives each 3x3 block one value between 0.96 and 1, so the
        // paper colour varies only slightly.
        var grain = 0.96f + 0.04f * Hash(MathF.Floor(x / 3), MathF.Floor(y / 3));
        var paper = Color.Lerp(PaperShade, Paper, grain).WithAlpha(inside);
        return Over(InkGrey.WithAlpha(border * inside), paper);
    }

    private static Color MoonPixel(float x, float y)
    {
        var d = Vector2.Distance(new(x, y), new(128, 128));
        var disc = Coverage(d, 96);
        // Brightness swings between 0.8 and 1 in slow waves, which makes soft blotches.
        var crater = 0.9f + 0.1f * MathF.Sin(x * 0.07f) * MathF.Cos(y * 0.05f);
        var body = new Color(0.97f * crater, 0.95f * crater, 0.86f * crater, disc);
        // Fades from 0.35 at the disc's edge to 0 at 126 pixels, just inside the picture.
        var halo = new Color(0.9f, 0.93f, 1f, Math.Clamp(1 - (d - 96) / 30, 0, 1) * 0.35f * (d > 96 ? 1 : 0));
        return Over(body, halo);
    }
}
