using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>One configuration or text table: a JSON array of records, named after its file.</summary>
public sealed class TableFile(string name, JsonSource source, IReadOnlyList<JsonElement> rows)
{
    /// <summary>The asset name the game loads it by: the file name without ".json".</summary>
    public string Name { get; } = name;

    public JsonSource Source { get; } = source;

    public string File => Source.File;

    /// <summary>The records in file order; only JSON objects (anything else is reported when loading).</summary>
    public IReadOnlyList<JsonElement> Rows { get; } = rows;

    /// <summary>Every ID the table holds, for reference checks; rows without a whole-number ID are left out.</summary>
    public IReadOnlySet<int> Ids => ids ??= [.. Rows.Select(RowId).OfType<int>()];

    private HashSet<int>? ids;

    /// <summary>The record's ID, or null when it has none or it is not a 32-bit whole number.</summary>
    public static int? RowId(JsonElement row) =>
        row.ValueKind == JsonValueKind.Object && row.TryGetProperty("ID", out var id) && id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out var value)
            ? value
            : null;

    /// <summary>How messages name a record: by its ID, or by its position when it has none.</summary>
    public static string Describe(JsonElement row, int index) => RowId(row) is { } id ? $"record {id}" : $"record #{index + 1} (no ID)";

    public (int Line, int Column) At(string pointer) => Source.At(pointer);
}
