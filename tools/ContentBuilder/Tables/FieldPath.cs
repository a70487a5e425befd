using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Finds the values a rule path names in one record: "Desc", "StageID[]", "ConditionValue[0]",
/// "Immortal[].ImmortalID". Missing keys and short lists simply give fewer values.
/// </summary>
public static class FieldPath
{
    /// <summary>A value found, with the object that holds it (for conditions on neighbouring fields).</summary>
    public readonly record struct Hit(JsonElement Value, JsonElement Owner, string Pointer, string Label);

    public static IEnumerable<Hit> Find(JsonElement row, string rowPointer, string path)
    {
        IEnumerable<(JsonElement Element, JsonElement Owner, string Pointer, string Label)> current = [(row, row, rowPointer, "")];
        foreach (var segment in path.Split('.'))
        {
            var open = segment.IndexOf('[', StringComparison.Ordinal);
            var name = open < 0 ? segment : segment[..open];
            var index = open < 0 ? null : segment[(open + 1)..^1];
            current = current.SelectMany(c => Step(c.Element, c.Pointer, c.Label, name, index)).ToList();
        }
        return current.Select(c => new Hit(c.Element, c.Owner, c.Pointer, c.Label));
    }

    private static IEnumerable<(JsonElement, JsonElement, string, string)> Step(JsonElement element, string pointer, string label, string name, string? index)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var value)) yield break;
        var at = pointer + "/" + name;
        var named = label.Length == 0 ? name : label + "." + name;
        if (index is null)
        {
            yield return (value, element, at, named);
            yield break;
        }
        if (value.ValueKind != JsonValueKind.Array) yield break;
        var items = value.EnumerateArray().ToList();
        if (index.Length == 0)
        {
            for (var i = 0; i < items.Count; i++) yield return (items[i], items[i].ValueKind == JsonValueKind.Object ? items[i] : element, at + "/" + i, $"{named}[{i}]");
        }
        else if (int.TryParse(index, out var k) && k < items.Count)
        {
            yield return (items[k], items[k].ValueKind == JsonValueKind.Object ? items[k] : element, at + "/" + k, $"{named}[{k}]");
        }
    }

    /// <summary>A number that is a whole 32-bit value, whether written 10001 or 10001.0 (lists of floats hold IDs too).</summary>
    public static int? WholeNumber(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number) return null;
        if (value.TryGetInt32(out var i)) return i;
        return value.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : null;
    }
}
