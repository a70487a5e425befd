using System.Text.Json;
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// What sprite and sound generators may read while they run: the validated tables (so art can draw one
/// picture per row), the bundled font (for pictures with writing) and the sprite names the tables ask for.
/// </summary>
public sealed class ContentContext(string contentDir, TableSet tables, SKTypeface typeface, IReadOnlyDictionary<string, IReadOnlySet<string>> requiredSprites)
{
    private static readonly IReadOnlySet<string> NoNames = new HashSet<string>();

    /// <summary>The content source folder, for generators that read their own data files.</summary>
    public string ContentDir { get; } = contentDir;

    /// <summary>The bundled CJK font (or the system default when the content has none).</summary>
    public SKTypeface Typeface { get; } = typeface;

    public IEnumerable<string> TableNames => tables.All.Select(t => t.Name);

    /// <summary>The rows of a table as JSON, in file order; empty for a table that does not exist.</summary>
    public IReadOnlyList<JsonElement> Rows(string table) => tables.Find(table)?.Rows ?? [];

    /// <summary>The rows of a table as the game's record type, e.g. <c>Rows&lt;ImmortalConfig&gt;("ImmortalConfig")</c>.</summary>
    public IReadOnlyList<T> Rows<T>(string table) =>
        [.. Rows(table).Select(row => row.Deserialize<T>(Tianwei.Game.RecordJson.Tables) ?? throw new InvalidDataException($"table \"{table}\" holds a null record"))];

    /// <summary>Every sprite name the code and the tables ask for in <paramref name="atlas"/>, so a generator can draw exactly those.</summary>
    public IReadOnlySet<string> RequiredSprites(string atlas) => requiredSprites.GetValueOrDefault(atlas) ?? NoNames;
}
