using System.Text.RegularExpressions;

namespace Tianwei.ContentBuilder;

/// <summary>
/// "Every record of <see cref="Table"/> needs the sprite <see cref="Pattern"/> in <see cref="Atlas"/>",
/// the pattern filled from the record's fields: "{ID}_0", "Map_{MapImage}", "bg_{ImageName}".
/// </summary>
public sealed partial record SpriteRule(string Table, string Atlas, string Pattern)
{
    /// <summary>The size of the stand-in drawn while the real art does not exist yet (see interim art).</summary>
    public (int Width, int Height) InterimSize { get; init; } = (128, 128);

    /// <summary>The fields the pattern reads, in order of appearance.</summary>
    public IReadOnlyList<string> Fields => [.. Placeholder().Matches(Pattern).Select(m => m.Groups[1].Value)];

    /// <summary>The sprite name for a record, each field written as the game writes the number: in decimal.</summary>
    public string NameFor(Func<string, string> field) => Placeholder().Replace(Pattern, m => field(m.Groups[1].Value));

    [GeneratedRegex(@"\{(\w+)\}")]
    private static partial Regex Placeholder();
}
