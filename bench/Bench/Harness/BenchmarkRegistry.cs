using System.Reflection;

namespace Tianwei.Bench;

/// <summary>Finds every benchmark group of the assembly, in name order so the table reads the same each run.</summary>
public static class BenchmarkRegistry
{
    public static IReadOnlyList<IBenchmarkGroup> Groups() =>
        typeof(BenchmarkRegistry).Assembly.GetTypes()
            .Where(t => typeof(IBenchmarkGroup).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmarkGroup)Activator.CreateInstance(t)!)
            .OrderBy(g => g.Name, StringComparer.Ordinal)
            .ToList();

    /// <summary>"Group/Benchmark" names matching <paramref name="filter"/> (case-insensitive substring; null matches all).</summary>
    public static IEnumerable<(IBenchmarkGroup Group, Benchmark Benchmark)> Select(string? filter)
    {
        foreach (var group in Groups())
            foreach (var b in group.Benchmarks())
                if (filter == null || $"{group.Name}/{b.Name}".Contains(filter, StringComparison.OrdinalIgnoreCase))
                    yield return (group, b);
    }
}
