using System.Diagnostics;

namespace Tianwei.Bench;

/// <summary>
/// A plain timed harness: warm up until the code is jitted and tiered, size a batch to a few dozen
/// milliseconds, then time several batches and report the median. Allocation is counted on the
/// measuring thread over every measured operation, so "0 B/op" means none at all.
/// </summary>
public sealed class BenchmarkRunner(TimeSpan warmup, TimeSpan batchTarget, int batches)
{
    public static BenchmarkRunner Default => new(TimeSpan.FromMilliseconds(300), TimeSpan.FromMilliseconds(60), 9);
    public static BenchmarkRunner Quick => new(TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(10), 3);

    /// <summary>The same warm-up and batch size, with <paramref name="count"/> timed batches.</summary>
    public BenchmarkRunner WithBatches(int count) => new(warmup, batchTarget, count);

    public BenchmarkResult Run(IBenchmarkGroup group, Benchmark benchmark)
    {
        var run = benchmark.Setup();
        try
        {
            var batch = Warmup(run);
            var perOp = new double[batches];
            long allocated = 0, ops = 0;
            for (var i = 0; i < batches; i++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                run(batch);
                var elapsed = Stopwatch.GetElapsedTime(start);
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                ops += batch;
                perOp[i] = elapsed.TotalNanoseconds / batch;
            }
            Array.Sort(perOp);
            return new BenchmarkResult(group.Name, benchmark.Name, perOp[batches / 2], (double)allocated / ops, ops, benchmark.Note);
        }
        finally
        {
            (run.Target as IDisposable)?.Dispose();
        }
    }

    /// <summary>Runs doubling batches for the warm-up time and returns the batch size that lasts about one target batch.</summary>
    private long Warmup(Action<long> run)
    {
        long n = 1;
        var total = Stopwatch.StartNew();
        while (true)
        {
            var start = Stopwatch.GetTimestamp();
            run(n);
            var elapsed = Stopwatch.GetElapsedTime(start);
            if (total.Elapsed >= warmup && elapsed >= batchTarget / 4)
                return Math.Max(1, (long)(n * batchTarget.TotalNanoseconds / Math.Max(elapsed.TotalNanoseconds, 1)));
            if (elapsed < batchTarget) n *= 2;
        }
    }
}
