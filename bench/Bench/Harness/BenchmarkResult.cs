namespace Tianwei.Bench;

/// <summary>The figures of one benchmark: median time per operation over the measured batches and bytes allocated per operation.</summary>
public sealed record BenchmarkResult(string Group, string Name, double NanosecondsPerOp, double BytesPerOp, long Operations, string? Note);
