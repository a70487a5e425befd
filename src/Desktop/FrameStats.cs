using Tianwei.Engine.Raylib;

namespace Tianwei.Desktop;

/// <summary>
/// Frame times and allocations of a run, summarised in one log line when the game exits. Times go into
/// a fixed histogram of tenth-millisecond bins, so an evening of play costs no more memory than a minute.
/// </summary>
internal sealed class FrameStats
{
    // The first frames pay for shader compilation, glyph rasterising and the JIT; steady play is the rest.
    private const int WarmUpFrames = 10;
    private const int Bins = 10_000;

    private readonly int[] histogram = new int[Bins + 1];
    private double sum, max;
    private long steadyFrames;
    private long allocatedAtWarmUp;

    public long Frames { get; private set; }
    public TimeSpan Startup { get; set; }

    public void Add(TimeSpan frame)
    {
        Frames++;
        if (Frames <= WarmUpFrames)
        {
            if (Frames == WarmUpFrames) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        var ms = frame.TotalMilliseconds;
        steadyFrames++;
        sum += ms;
        max = Math.Max(max, ms);
        histogram[Math.Min(Bins, (int)(ms * 10))]++;
    }

    public string Summary(RaylibRenderer renderer)
    {
        if (Frames == 0) return "no frames drawn";
        var text = $"frames {Frames}: start-up {Startup.TotalMilliseconds:F0} ms";
        if (steadyFrames > 0)
        {
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (double)steadyFrames;
            text += $", frame mean {sum / steadyFrames:F2} ms, p95 {Percentile(0.95):F1} ms, max {max:F1} ms, {allocated:F0} bytes allocated per frame";
        }
        return text + $"; last frame {renderer.LastCommands} commands, {renderer.LastTriangles} triangles, " +
               $"{renderer.LastTextureSwitches} texture switches, {renderer.Glyphs.GlyphCount} glyphs on {renderer.Glyphs.PageCount} atlas page(s)";
    }

    private double Percentile(double p)
    {
        var rank = (long)Math.Ceiling(steadyFrames * p);
        long seen = 0;
        for (var i = 0; i <= Bins; i++)
        {
            seen += histogram[i];
            if (seen >= rank) return (i + 1) / 10.0;
        }
        return max;
    }
}
