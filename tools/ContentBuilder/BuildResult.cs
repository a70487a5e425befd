namespace Tianwei.ContentBuilder;

/// <summary>How a build went: its faults (none on success), whether it was skipped as up to date, and what it wrote.</summary>
public sealed record BuildResult(IReadOnlyList<ContentError> Errors, bool UpToDate, string Summary)
{
    public bool Succeeded => Errors.Count == 0;
}
