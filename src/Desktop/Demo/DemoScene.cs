using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Desktop;

/// <summary>
/// The engine showcase: sprites in layers, materials, clipping and text in both scripts, drawn each
/// frame straight into a draw list.
/// </summary>
public sealed class DemoScene
{
    public const int BuildIndex = 0;

    private static readonly string[] Lines =
    [
        "天威 雷霆 修仙", "雷電 靈魂", "Tianwei — heaven's might, 1234567890",
    ];

    private readonly DrawList list = new();
    private DemoArt? art;
    private Material? dissolve, outline, overlay;

    public void Register() => SceneManager.Register(BuildIndex, "Demo", Build);

    private void Build(Scene scene)
    {
        art = new DemoArt(Path.Combine(Path.GetTempPath(), "tianwei-demo-art"));
        dissolve = new Material("Dissolve") { Color = DemoArt.Gold };
        outline = new Material("Outline") { Color = DemoArt.Lightning };
        outline.SetFloat("_OutlineWidth", 5);
        overlay = new Material("Overlay") { Color = DemoArt.Cinnabar };
    }

    public DrawList Frame(Runtime runtime)
    {
        list.Clear();
        if (art == null) return list;
        var t = (float)runtime.TimeState.Elapsed;
        Sprite(art.Mountains, null, new Vector2(960, 330), new Vector2(1920, 720), 0, new Color(1, 1, 1, 0.9f));
        Sprite(art.Moon, null, new Vector2(1600, 860), new Vector2(260, 260), 0, Color.White);
        for (var i = 0; i < 5; i++)
        {
            var x = 260 + i * 150 + MathF.Sin(t + i) * 30;
            Sprite(art.Figure, i == 2 ? outline : null, new Vector2(x, 420 + i * 18), new Vector2(200, 250), MathF.Sin(t * 2 + i) * 8, Color.White);
        }
        dissolve!.SetFloat("_Fade", 0.5f + 0.5f * MathF.Sin(t * 1.3f));
        Sprite(art.Orb, dissolve, new Vector2(1200, 420), new Vector2(260, 260), 0, Color.White);
        overlay!.SetFloat("_Alpha", 0.5f + 0.5f * MathF.Sin(t * 4));
        Sprite(art.Disc, overlay, new Vector2(1500, 420), new Vector2(160, 160), 0, Color.White);

        Sprite(art.Panel, null, new Vector2(420, 880), new Vector2(760, 300), 0, Color.White);
        list.PushClip(new RectF(60, 740, 720, 280));
        var y = 1000f;
        foreach (var size in (float[])[56, 40, 28, 20])
        {
            foreach (var line in Lines)
            {
                list.AddText(line, new Vector2(80 + MathF.Sin(t) * 40, y), size, DemoArt.Ink, 0);
                y -= size * 1.3f;
            }
        }
        list.PopClip();
        list.AddText("旋转 rotated", new Vector2(1000, 900), 48, DemoArt.Cinnabar, 0, t * 30);
        list.AddText($"frame {runtime.TimeState.FrameCount}  t={t:F2}", new Vector2(20, 40), 24, DemoArt.Paper, 0);
        return list;
    }

    private void Sprite(Texture2D texture, Material? material, Vector2 centre, Vector2 size, float degrees, Color color)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        Vector2 Corner(float x, float y) => centre + new Vector2(x * cos - y * sin, x * sin + y * cos);
        var h = size / 2;
        list.AddQuad(texture, material, Corner(-h.X, -h.Y), Corner(h.X, -h.Y), Corner(h.X, h.Y), Corner(-h.X, h.Y), Vector2.Zero, Vector2.One, color);
    }
}
