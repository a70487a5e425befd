using System.Collections.Concurrent;
using System.Numerics;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Every picture of atlas "SaImmortal": the seven frames and the portrait of each immortal kind of the
/// table, the treasure chests, the straw dog "10000" and "dead". Frames are stored at half resolution
/// (50 pixels per unit): 158 × 256 texture pixels, 316 × 512 to the game, feet on the bottom edge.
/// </summary>
public sealed class ImmortalSpriteGenerator : ISpriteGenerator
{
    public const float PixelsPerUnit = 50f;

    /// <summary>The logical width of a frame, a little narrower than the painted one (see Generate).</summary>
    private const float FrameWidth = 316f;

    private static readonly CultivatorPose[] Frames =
    [
        CultivatorPose.Stride, CultivatorPose.Step, CultivatorPose.Stand, CultivatorPose.Triumph,
        CultivatorPose.Sit, CultivatorPose.SitAlt, CultivatorPose.Still,
    ];

    public string Atlas => "SaImmortal";

    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        var jobs = new List<(string Name, Action<SpriteCanvas> Paint)>();
        var named = new HashSet<string>(StringComparer.Ordinal);
        void Add(string name, Action<SpriteCanvas> paint)
        {
            if (named.Add(name)) jobs.Add((name, paint));
        }

        foreach (var row in ctx.Rows("ImmortalConfig"))
        {
            var id = row.GetProperty("ID").GetInt32();
            var image = row.TryGetProperty("Iamge", out var i) ? i.GetInt32() : id;
            var main = row.TryGetProperty("MainType", out var m) ? m.GetInt32() : 0;
            var child = row.TryGetProperty("ChildType", out var ch) ? ch.GetInt32() : 0;
            if (main == 13)
            {
                for (var f = 0; f < Frames.Length; f++)
                {
                    var frame = f;
                    Add($"{id}_{f}", sc => ChestPainter.Paint(sc.Canvas, child, frame));
                }
                Add(image.ToString(System.Globalization.CultureInfo.InvariantCulture), sc => ChestPainter.Paint(sc.Canvas, child, 6));
                continue;
            }
            var look = CultivatorLook.For(main, child);
            for (var f = 0; f < Frames.Length; f++)
            {
                var pose = Frames[f];
                Add($"{id}_{f}", sc => CultivatorPainter.Paint(sc.Canvas, look, pose));
            }
            Add(image.ToString(System.Globalization.CultureInfo.InvariantCulture), sc => CultivatorPainter.Paint(sc.Canvas, look, CultivatorPose.Still));
        }
        Add("10000", sc => StrawDogPainter.Paint(sc.Canvas));
        Add("dead", sc => StrawDogPainter.PaintDead(sc.Canvas));

        var done = new ConcurrentDictionary<int, GeneratedSprite>();
        Parallel.For(0, jobs.Count, j =>
        {
            var sc = new SpriteCanvas(FrameWidth, CultivatorPainter.Height, PixelsPerUnit);
            try
            {
                // The figure is painted centred on its 320-wide frame; the sprite keeps the middle 316
                // so that 25 frames fit across the texture instead of 24.
                sc.Canvas.Translate((FrameWidth - CultivatorPainter.Width) / 2, 0);
                jobs[j].Paint(sc);
                done[j] = sc.Finish(jobs[j].Name, new Vector2(0.5f, 0.5f));
            }
            finally
            {
                sc.Dispose();
            }
        });
        return Enumerable.Range(0, jobs.Count).Select(j => done[j]);
    }
}
