using System.Collections;
using System.Text.Json;

namespace Tianwei.Game;

/// <summary>
/// Turns a table's JSON text (one array of objects) into its records. Each record is read on its own,
/// so a bad value is reported with the record's position, its ID and the field, not just a byte offset.
/// Keyed records (<see cref="DataBase"/>) must have unique IDs.
/// </summary>
public static class TableParser
{
    public static List<T> Parse<T>(string table, string json) where T : class
    {
        var list = new List<T>();
        ParseInto(typeof(T), table, json, list);
        return list;
    }

    /// <summary>The same for a record type known only at run time; the result is a <c>List&lt;recordType&gt;</c>.</summary>
    public static IList Parse(Type recordType, string table, string json)
    {
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(recordType))!;
        ParseInto(recordType, table, json, list);
        return list;
    }

    private static void ParseInto(Type recordType, string table, string json, IList into)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new TableException(table, $"not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}: {Plain(e)}", inner: e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
                throw new TableException(table, $"expected a JSON array of records, found {Kind(root.ValueKind)}");

            var keyed = typeof(DataBase).IsAssignableFrom(recordType);
            var seen = keyed ? new Dictionary<int, int>() : null;
            var index = 0;
            foreach (var element in root.EnumerateArray())
            {
                var id = ReadId(element);
                if (element.ValueKind != JsonValueKind.Object)
                    throw new TableException(table, $"expected an object, found {Kind(element.ValueKind)}", index, id);

                object? record;
                try
                {
                    record = element.Deserialize(recordType, RecordJson.Tables);
                }
                catch (JsonException e)
                {
                    throw new TableException(table, Plain(e), index, id, FieldOf(e), e);
                }
                catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
                {
                    throw new TableException(table, e.Message, index, id, inner: e);
                }

                if (record is DataBase row && seen != null)
                {
                    if (seen.TryGetValue(row.ID, out var first))
                        throw new TableException(table, $"ID {row.ID} is used twice, by records #{first} and #{index}", index, row.ID, "ID");
                    seen.Add(row.ID, index);
                }
                into.Add(record);
                index++;
            }
        }
    }

    private static int? ReadId(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty("ID", out var id)
        && id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out var value) ? value : null;

    /// <summary>The field path inside one record: "$.Drop[1].Num" becomes "Drop[1].Num".</summary>
    private static string? FieldOf(JsonException e)
    {
        var path = e.Path;
        if (string.IsNullOrEmpty(path) || path == "$") return UnmappedKey(e.Message);
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    // An unknown key is reported at the object's own path; its name is only in the message.
    private static string? UnmappedKey(string message)
    {
        var start = message.IndexOf('\'', StringComparison.Ordinal);
        var end = start < 0 ? -1 : message.IndexOf('\'', start + 1);
        return end > start ? message[(start + 1)..end] : null;
    }

    /// <summary>The reader's message without its position suffix, which describes the record, not the file.</summary>
    private static string Plain(JsonException e)
    {
        var m = e.Message;
        var cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut >= 0 ? m[..cut] : m;
    }

    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
