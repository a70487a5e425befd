/*
 * Gathers the cost of each measured frame and turns it into a text summary and a comma-separated
 * table. Add is called once a frame: it logs a row, stores the stage times and keeps the
 * renderer's latest counters. Its first call also records the starting allocation, collection and
 * processor-time totals, which Report subtracts at the end. Add and Report must run on the same
 * thread, because the allocation totals are those of the calling thread.
 */
using System.Globalization;
using System.Text;
using Tianwei.Engine.Raylib;

namespace Tianwei.Desktop;

/// <summary>
/// Frame times of a benchmark run, whole and by stage, kept sample by sample (a run is minutes at
/// most) so the median and the tail percentiles are exact rather than binned.
/// </summary>
internal sealed class BenchFigures
{
    /// <summary>
    /// Milliseconds, one entry in each list per Add, so the same index is the same frame in all of
    /// them. They stay in frame order; sorting is done on copies.
    /// </summary>
    private readonly List<double> total = [], update = [], build = [], submit = [], present = [], submitThread = [];
    /// <summary>
    /// The -1 means that no frame has been added yet, and the first Add replaces it with the real
    /// starting total.
    /// </summary>
    private long allocatedAtStart = -1, drawBytes;
    private int[] collectionsAtStart = [];
    private TimeSpan cpuAtStart;
    /// <summary>
    /// Overwritten by each Add, so the report shows these for the last measured frame and not as
    /// sums or averages.
    /// </summary>
    private int triangles, switches, commands, flushes, covers, skipped, trimmed, margins, backdrop;
    private readonly List<string> rows = [];
    private long lastAllocated = -1;

    public int Count => total.Count;

    public void Add(TimeSpan frame, TimeSpan updatePart, TimeSpan buildPart, TimeSpan submitPart, TimeSpan presentPart, long drawAllocated, RaylibRenderer renderer, long battleFrame, bool tapped, TimeSpan submitProcessor)
    {
        Log(frame, updatePart, buildPart, submitPart, presentPart, drawAllocated, renderer, battleFrame, tapped);
        // The starting totals are read after the first frame has already run, so what that frame
        // allocated lies before them. Its drawing bytes are left out of drawBytes for the same
        // reason, and Report divides that sum by one frame fewer.
        if (allocatedAtStart < 0)
        {
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            collectionsAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            cpuAtStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        }
        else drawBytes += drawAllocated;
        total.Add(frame.TotalMilliseconds);
        update.Add(updatePart.TotalMilliseconds);
        build.Add(buildPart.TotalMilliseconds);
        submit.Add(submitPart.TotalMilliseconds);
        present.Add(presentPart.TotalMilliseconds);
        submitThread.Add(submitProcessor.TotalMilliseconds);
        triangles = renderer.LastTriangles;
        switches = renderer.LastTextureSwitches;
        flushes = renderer.LastFlushes;
        commands = renderer.LastCommands;
        covers = renderer.LastCovers;
        skipped = renderer.LastSkipped;
        trimmed = renderer.LastTrimmed;
        margins = renderer.LastMargins;
        backdrop = renderer.LastBackdrop;
    }

    /// <summary>
    /// One line a frame of what it cost and what happened in it, so the slow frames can be told apart
    /// from the rest by more than their time.
    /// </summary>
    private void Log(TimeSpan frame, TimeSpan updatePart, TimeSpan buildPart, TimeSpan submitPart, TimeSpan presentPart, long drawAllocated, RaylibRenderer renderer, long battleFrame, bool tapped)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // Covers all this thread allocated since the previous row, including that row's own text
        // and any frames in between that were not added. The first row has nothing to compare with
        // and shows 0.
        var since = lastAllocated < 0 ? 0 : allocated - lastAllocated;
        lastAllocated = allocated;
        // The values must keep the order of the header in WriteFrames. The invariant culture keeps
        // the decimal sign a point, since a decimal comma would split a value into two columns.
        // The collection counts are totals since the process started, so a collection shows as a
        // step between two rows.
        rows.Add(string.Create(CultureInfo.InvariantCulture,
            $"{battleFrame},{frame.TotalMilliseconds:F3},{updatePart.TotalMilliseconds:F3},{buildPart.TotalMilliseconds:F3},{submitPart.TotalMilliseconds:F3},{presentPart.TotalMilliseconds:F3},{(tapped ? 1 : 0)},{renderer.LastCommands},{renderer.LastTriangles},{renderer.LastTextureSwitches},{renderer.LastFlushes},{renderer.LastBackdrop},{renderer.Glyphs.GlyphCount},{GC.CollectionCount(0)},{GC.CollectionCount(2)},{drawAllocated},{since}"));
    }

    /// <summary>Writes the per-frame lines as a table with a header.</summary>
    public void WriteFrames(string path)
    {
        using var writer = new StreamWriter(path);
        writer.WriteLine("frame,total,update,build,submit,present,tap,commands,triangles,switches,flushes,backdrop,glyphs,young,full,drawbytes,bytes");
        foreach (var row in rows) writer.WriteLine(row);
    }

    /// <summary>The value below which <paramref name="p"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        // With 30 samples and p = 0.95 the product is 28.5, the rank 29 and the index 28. The
        // clamp covers p = 0, where the rank is 0 and the index would be -1. The list must already
        // be sorted in ascending order.
        var rank = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public string Report(int immortals)
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        var sorted = Sorted(total);
        // One frame at 60 a second lasts 16.67 ms; a frame of exactly that length is not counted
        // as over.
        var over = total.Count(t => t > 1000.0 / 60);
        text.Append(inv, $"frames {total.Count}: median {Percentile(sorted, 0.5):F2} ms, p95 {Percentile(sorted, 0.95):F2} ms, p99 {Percentile(sorted, 0.99):F2} ms, max {sorted[^1]:F2} ms; ");
        text.Append(inv, $"{over} frames ({100.0 * over / total.Count:F1}%) over 16.7 ms\n");
        text.Append("stage     median   mean    p99 (ms)\n");
        Stage(text, "update", update);
        Stage(text, "build", build);
        Stage(text, "submit", submit);
        Stage(text, "present", present);
        var own = Sorted(submitThread);
        text.Append(inv, $"submit's own processor time on the game thread: median {Percentile(own, 0.5):F2} ms, mean {submitThread.Average():F2} ms, p99 {Percentile(own, 0.99):F2} ms\n");
        // The process total adds up all its threads, so this can exceed the wall-clock time of a
        // frame when several work at once.
        var cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / total.Count;
        text.Append(inv, $"processor time {cpu:F1} ms a frame over all threads (the software rasteriser's included)\n");
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)total.Count;
        // Math.Max keeps the divisor at 1 when a single frame was measured, where Count - 1 would
        // be 0.
        text.Append(inv, $"{immortals} immortals at the end; last frame {commands} commands, {triangles} triangles, {switches} texture switches, {flushes} flushes, {covers} opaque covers hiding {skipped} commands and parts of {trimmed}, {margins} sprites drawn without their transparent margin, {backdrop} copied from the backdrop picture; {allocated:F0} bytes allocated per frame, {drawBytes / (double)Math.Max(1, total.Count - 1):F0} of them drawing\n");
        // The runtime counts a collection of an older generation in the younger ones too, so
        // "young" includes the middle and full collections.
        text.Append(inv, $"garbage collections during the run: {GC.CollectionCount(0) - collectionsAtStart[0]} young, {GC.CollectionCount(1) - collectionsAtStart[1]} middle, {GC.CollectionCount(2) - collectionsAtStart[2]} full");
        return text.ToString();
    }

    /// <summary>
    /// The column widths match the heading line that Report writes just before the stages; change
    /// them together.
    /// </summary>
    private static void Stage(StringBuilder text, string name, List<double> samples)
    {
        var sorted = Sorted(samples);
        text.Append(CultureInfo.InvariantCulture, $"{name,-8} {Percentile(sorted, 0.5),7:F2} {samples.Average(),6:F2} {Percentile(sorted, 0.99),7:F2}\n");
    }

    private static List<double> Sorted(List<double> samples)
    {
        // Sorting the list itself would break the match between the stage lists, where one index
        // stands for one frame.
        var copy = new List<double>(samples);
        copy.Sort();
        return copy;
    }
}
