/*
 * Turns the command line into a set of benchmarks, runs them one after another and prints one
 * table when the last has finished. Arguments are read in full first, so a bad one ends the run
 * before anything is measured. The exit code is 0 after a run, a listing or the help text, 1 when
 * the filter matches nothing and 2 for a bad argument.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Tianwei.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run --project bench/Bench -c Release -- [filter] [--quick] [--list] [--batches N]</c>.
/// The filter is a case-insensitive part of "Group/Benchmark". More batches give a profiler more of the
/// measured phase to sample and the median more runs to choose from.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? filter = null;
        var quick = false;
        var list = false;
        int? batches = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--quick": quick = true; break;
                case "--list": list = true; break;
                case "--batches":
                    // The length test comes first so that ++i can't run past the end, and ++i also
                    // uses up the value, which would otherwise be read as the filter.
                    // NumberStyles.None takes digits only, so "+5", "-5" and " 5" are refused.
                    if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var b) || b < 1)
                    {
                        Console.Error.WriteLine("--batches needs a whole number of at least 1");
                        return 2;
                    }
                    batches = b;
                    break;
                case "-h" or "--help":
                    Console.WriteLine("usage: Bench [filter] [--quick] [--list] [--batches N]");
                    return 0;
                default:
                    if (a.StartsWith('-')) { Console.Error.WriteLine($"unknown option {a}"); return 2; }
                    // A later plain argument replaces an earlier one, so only the last filter
                    // counts.
                    filter = a;
                    break;
            }
        }

        Tianwei.Engine.Debug.EchoToConsole = false;
        var selected = BenchmarkRegistry.Select(filter).ToList();
        if (selected.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark matches \"{filter}\"");
            return 1;
        }
        if (list)
        {
            foreach (var (g, b) in selected) Console.WriteLine($"{g.Name}/{b.Name}");
            return 0;
        }

        PrintHeader(quick);
        var runner = quick ? BenchmarkRunner.Quick : BenchmarkRunner.Default;
        // Applied after the preset is chosen, so --quick and --batches combine in either order.
        if (batches is { } count) runner = runner.WithBatches(count);
        var table = new ResultTable();
        foreach (var (g, b) in selected)
        {
            var result = runner.Run(g, b);
            table.Add(result);
            // Clears one benchmark's garbage and pending finalizers here, so that the next one
            // doesn't pay for them while it is timed.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        table.Print(Console.Out);
        return 0;
    }

    private static void PrintHeader(bool quick)
    {
        // An assembly without the attribute yields null, which is not true and so counts as
        // optimised. Only this assembly is examined.
        var optimized = typeof(Program).Assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled != true;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription}, {Environment.ProcessorCount} cpus, {(quick ? "quick" : "full")} run"));
        if (!optimized) Console.WriteLine("warning: not an optimised build; figures are not comparable (use -c Release)");
        Console.WriteLine();
    }
}
