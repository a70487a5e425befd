namespace Tianwei.Bench;

/// <summary>
/// One measured operation. <see cref="Setup"/> builds the world the operation runs in and returns a
/// runner that performs the operation a given number of times; whatever the setup creates stays out of
/// the figures. A runner that owns resources can be <see cref="IDisposable"/> through its target.
/// </summary>
public sealed class Benchmark(string name, Func<Action<long>> setup, string? note = null)
{
    public string Name { get; } = name;
    public Func<Action<long>> Setup { get; } = setup;

    /// <summary>A short remark printed beside the figures, e.g. what one operation stands for.</summary>
    public string? Note { get; } = note;
}
