using System.Collections.Concurrent;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Collects every fault of a build instead of stopping at the first, so one run tells an author all
/// that is wrong. Safe to add to from the parallel rasterising and validating steps.
/// </summary>
public sealed class ErrorList
{
    private readonly ConcurrentQueue<ContentError> errors = new();

    public bool HasErrors => !errors.IsEmpty;

    public int Count => errors.Count;

    /// <summary>The faults ordered by file and position, so the output reads like a compiler's.</summary>
    public IReadOnlyList<ContentError> Sorted =>
        [.. errors.OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Line).ThenBy(e => e.Column).ThenBy(e => e.Message, StringComparer.Ordinal)];

    /// <summary>How many faults were found in one file so far.</summary>
    public int CountFor(string file) => errors.Count(e => e.File == file);

    public void Add(ContentError error) => errors.Enqueue(error);

    public void Add(string code, string file, string message) => Add(new ContentError(code, file, 0, 0, message));

    public void Add(string code, string file, (int Line, int Column) at, string message) =>
        Add(new ContentError(code, file, at.Line, at.Column, message));
}
