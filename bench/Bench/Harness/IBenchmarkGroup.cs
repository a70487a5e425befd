namespace Tianwei.Bench;

/// <summary>
/// A set of related benchmarks, one file per group. Every non-abstract implementation in this assembly
/// is found by <see cref="BenchmarkRegistry"/>, so adding a group is adding a file.
/// </summary>
public interface IBenchmarkGroup
{
    string Name { get; }
    IEnumerable<Benchmark> Benchmarks();
}
