using Tianwei.Engine.Raylib;

namespace Tianwei.Desktop;

/// <summary>Frame times of a run, summarised in one log line when the game exits.</summary>
internal sealed class FrameStats
{
    private readonly List<double> milliseconds = [];

    public int Frames => milliseconds.Count;
    public TimeSpan Startup { get; set; }

    public void Add(TimeSpan frame) => milliseconds.Add(frame.TotalMilliseconds);

    public string Summary(RaylibRenderer renderer)
    {
        if (milliseconds.Count == 0) return "no frames drawn";
        // The first frames pay for shader compilation and glyph rasterising; steady play is the rest.
        var steady = milliseconds.Skip(Math.Min(10, milliseconds.Count - 1)).Order().ToArray();
        var mean = steady.Average();
        var p95 = steady[(int)Math.Min(steady.Length - 1, Math.Ceiling(steady.Length * 0.95) - 1)];
        return $"frames {Frames}: start-up {Startup.TotalMilliseconds:F0} ms, frame mean {mean:F2} ms, p95 {p95:F2} ms, max {steady[^1]:F2} ms; " +
               $"last frame {renderer.LastCommands} commands, {renderer.LastTriangles} triangles, {renderer.LastTextureSwitches} texture switches, " +
               $"{renderer.Glyphs.GlyphCount} glyphs on {renderer.Glyphs.PageCount} atlas page(s)";
    }
}
