namespace Tianwei.ContentBuilder;

/// <summary>
/// "The values at <see cref="Path"/> in every record of <see cref="Table"/> are IDs of <see cref="Target"/>".
/// The path names a field, "List[]" for every entry of a list, "List[0]" for one entry, and
/// "List[].Field" for a field of every nested record.
/// </summary>
public sealed record ReferenceRule(string Table, string Path, string Target)
{
    /// <summary>Values of 0 or below mean "none" (the game skips them) and are not looked up.</summary>
    public bool NoneBelowOne { get; init; }

    /// <summary>Only when this field, beside the referring field, holds one of <see cref="WhenValues"/>.</summary>
    public string? WhenField { get; init; }

    public IReadOnlyList<int> WhenValues { get; init; } = [];

    /// <summary>What the rule is for, said in the message when it fails.</summary>
    public string? Meaning { get; init; }
}
