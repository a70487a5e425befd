using System.Globalization;

namespace Tianwei.Bench;

/// <summary>Prints results as an aligned text table so two runs can be compared line by line.</summary>
public sealed class ResultTable
{
    private readonly List<BenchmarkResult> results = [];

    public void Add(BenchmarkResult result) => results.Add(result);

    public void Print(TextWriter w)
    {
        string[] head = ["benchmark", "ns/op", "B/op", "ops", "note"];
        var rows = results.Select(r => new[]
        {
            $"{r.Group}/{r.Name}",
            Time(r.NanosecondsPerOp),
            r.BytesPerOp.ToString(r.BytesPerOp < 10 && r.BytesPerOp != 0 ? "0.00" : "0", CultureInfo.InvariantCulture),
            r.Operations.ToString(CultureInfo.InvariantCulture),
            r.Note ?? "",
        }).ToList();
        var widths = head.Select((h, i) => Math.Max(h.Length, rows.Count == 0 ? 0 : rows.Max(r => r[i].Length))).ToArray();
        // Names and notes left-aligned, figures right-aligned so digits line up.
        string Line(string[] cells) => string.Join("  ", cells.Select((c, i) => i is 0 or 4 ? c.PadRight(widths[i]) : c.PadLeft(widths[i]))).TrimEnd();
        w.WriteLine(Line(head));
        w.WriteLine(new string('-', widths.Sum() + 2 * (widths.Length - 1)));
        foreach (var r in rows) w.WriteLine(Line(r));
    }

    private static string Time(double ns) => ns.ToString(ns < 100 ? "0.00" : "0.0", CultureInfo.InvariantCulture);
}
