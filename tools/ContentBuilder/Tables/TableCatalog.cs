using Tianwei.Game;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Which record type each table holds, so every key and value is checked against the game's own
/// record classes rather than a second, drifting description of them.
/// </summary>
public sealed class TableCatalog(IReadOnlyDictionary<string, Type> recordTypes)
{
    /// <summary>A catalog that knows no record types: tables are then only checked for shape, IDs and references.</summary>
    public static readonly TableCatalog None = new(new Dictionary<string, Type>());

    /// <summary>The tables the game reads, from its registry.</summary>
    public static TableCatalog Game { get; } = new(TableRegistry.All.ToDictionary(t => t.Name, t => t.RecordType, StringComparer.Ordinal));

    public IReadOnlyDictionary<string, Type> RecordTypes { get; } = recordTypes;

    public bool IsEmpty => RecordTypes.Count == 0;

    public Type? Find(string table) => RecordTypes.GetValueOrDefault(table);
}
