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

    public DemoArt(string folder)
    {
        Directory.CreateDirectory(folder);
        Orb = Paint(folder, "orb", 256, 256, OrbPixel);
        Figure = Paint(folder, "figure", 256, 320, FigurePixel);
        Mountains = Paint(folder, "mountains", 1024, 384, MountainPixel);
        Panel = Paint(folder, "panel", 256, 256, PanelPixel);
        Moon = Paint(folder, "moon", 256, 256, MoonPixel);
        Disc = Paint(folder, "disc", 128, 128, (x, y) => Color.White.WithAlpha(Coverage(Vector2.Distance(new(x, y), new(64, 64)), 60)));
    }

    public static Color FromHex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static Texture2D Paint(string folder, string name, int w, int h, Func<float, float, Color> pixel)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var c = pixel(x + 0.5f, y + 0.5f);
            var i = (y * w + x) * 4;
            rgba[i] = ToByte(c.R);
            rgba[i + 1] = ToByte(c.G);
            rgba[i + 2] = ToByte(c.B);
            rgba[i + 3] = ToByte(c.A);
        }
        var path = Path.Combine(folder, name + ".png");
        DemoPng.Write(path, w, h, rgba);
        return new Texture2D(name, path, w, h);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255 + 0.5f), 0, 255);

    /// <summary>1 inside a radius, fading to 0 over a pixel and a half at its edge.</summary>
    private static float Coverage(float distance, float radius, float soft = 1.5f) => Math.Clamp((radius - distance) / soft + 0.5f, 0, 1);

    private static Color Over(Color top, Color bottom)
    {
        var a = top.A + bottom.A * (1 - top.A);
        if (a <= 0) return Color.Clear;
        return new Color(
            (top.R * top.A + bottom.R * bottom.A * (1 - top.A)) / a,
            (top.G * top.A + bottom.G * bottom.A * (1 - top.A)) / a,
            (top.B * top.A + bottom.B * bottom.A * (1 - top.A)) / a, a);
    }

    private static float Hash(float x, float y) => MathF.Abs(MathF.Sin(x * 12.9898f + y * 78.233f) * 43758.5453f) % 1f;

    private static Color OrbPixel(float x, float y)
    {
        var d = Vector2.Distance(new(x, y), new(128, 128));
        var core = Coverage(d, 84);
        var shade = Math.Clamp(1 - Vector2.Distance(new(x, y), new(104, 100)) / 110, 0, 1);
        var body = Color.Lerp(Gold * new Color(0.75f, 0.6f, 0.3f), new Color(1, 0.95f, 0.7f), shade).WithAlpha(core);
        var glow = Gold.WithAlpha(Math.Clamp(1 - (d - 84) / 40, 0, 1) * 0.55f * (d > 84 ? 1 : 0));
        return Over(body, glow);
    }

    private static Color FigurePixel(float x, float y)
    {
        var p = new Vector2(x, y);
        var result = Color.Clear;
        // Robe: a bell widening towards the hem.
        var t = (y - 120) / 170;
        if (t is >= 0 and <= 1)
        {
            var half = 34 + 62 * MathF.Pow(t, 0.8f);
            var a = Coverage(MathF.Abs(x - 128), half) * Coverage(y, 290);
            var robe = Color.Lerp(Jade, FromHex(0x2A6A5B), t).WithAlpha(a);
            result = Over(robe, result);
            var sash = Coverage(MathF.Abs(y - 175), 7) * a;
            result = Over(Gold.WithAlpha(sash), result);
        }
        // Sleeves.
        var sleeve = Math.Max(Coverage(Vector2.Distance(p, new(80, 170)), 30), Coverage(Vector2.Distance(p, new(176, 170)), 30));
        result = Over(FromHex(0x2F7A69).WithAlpha(sleeve), result);
        // Head and hair knot.
        result = Over(FromHex(0xF2D7B6).WithAlpha(Coverage(Vector2.Distance(p, new(128, 88)), 42)), result);
        result = Over(Ink.WithAlpha(Coverage(Vector2.Distance(p, new(128, 70)), 40) * (y < 78 ? 1 : 0)), result);
        result = Over(Ink.WithAlpha(Coverage(Vector2.Distance(p, new(128, 36)), 18)), result);
        // Eyes.
        var eyes = Math.Max(Coverage(Vector2.Distance(p, new(112, 96)), 5), Coverage(Vector2.Distance(p, new(144, 96)), 5));
        return Over(Ink.WithAlpha(eyes), result);
    }

    private static Color MountainPixel(float x, float y)
    {
        var result = Color.Clear;
        for (var layer = 0; layer < 3; layer++)
        {
            var f = 0.006f + layer * 0.004f;
            var ridge = 120 + layer * 70 + 60 * MathF.Sin(x * f + layer * 1.7f) + 30 * MathF.Sin(x * f * 2.3f + layer) + 12 * MathF.Sin(x * f * 6.1f);
            var a = Coverage(-(y - ridge), 0, 2f);
            var tone = Color.Lerp(Mist, InkGrey, layer / 2.5f);
            // Mist pools at the foot of each ridge.
            var fade = Math.Clamp(1 - (y - ridge) / 160, 0.25f, 1);
            result = Over(tone.WithAlpha(a * fade * (0.55f + layer * 0.2f)), result);
        }
        return result;
    }

    private static Color PanelPixel(float x, float y)
    {
        var dx = MathF.Max(MathF.Abs(x - 128) - 104, 0);
        var dy = MathF.Max(MathF.Abs(y - 128) - 104, 0);
        var d = MathF.Sqrt(dx * dx + dy * dy);
        var inside = Coverage(d, 20);
        var border = Coverage(MathF.Abs(d - 14), 3);
        var grain = 0.96f + 0.04f * Hash(MathF.Floor(x / 3), MathF.Floor(y / 3));
        var paper = Color.Lerp(PaperShade, Paper, grain).WithAlpha(inside);
        return Over(InkGrey.WithAlpha(border * inside), paper);
    }

    private static Color MoonPixel(float x, float y)
    {
        var d = Vector2.Distance(new(x, y), new(128, 128));
        var disc = Coverage(d, 96);
        var crater = 0.9f + 0.1f * MathF.Sin(x * 0.07f) * MathF.Cos(y * 0.05f);
        var body = new Color(0.97f * crater, 0.95f * crater, 0.86f * crater, disc);
        var halo = new Color(0.9f, 0.93f, 1f, Math.Clamp(1 - (d - 96) / 30, 0, 1) * 0.35f * (d > 96 ? 1 : 0));
        return Over(body, halo);
    }
}
