/*
 * Makes two separate passes, one over ImmortalCreatConfig and one over GameLevel, and skips a
 * table that is not in the set. Each pass first uses a record's kind field to decide whether the
 * rule applies, then asks for a number above zero. A value that is absent or not a number counts
 * as a failure, and the error points at the nearest part of the record that exists.
 */
using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Values that would make the battle's timeline loop without end: a repeating creation entry whose
/// step is not positive (modes 0, 2 and 4 subtract the step until the counter is below it), and a
/// plan-B level whose power per village level-up is not positive.
/// </summary>
public static class StageValueRules
{
    private static readonly int[] RepeatingModes = [0, 2, 4];

    public static void Validate(TableSet tables, ErrorList errors)
    {
        if (tables.Find("ImmortalCreatConfig") is { } entries)
        {
            for (var i = 0; i < entries.Rows.Count; i++)
            {
                var row = entries.Rows[i];
                // A missing Mode, or one that is not a whole number, counts as 0, which is a
                // repeating mode, so such an entry still needs a positive ModeValue.
                var mode = row.TryGetProperty("Mode", out var m) ? FieldPath.WholeNumber(m) ?? 0 : 0;
                if (!RepeatingModes.Contains(mode)) continue;
                var value = row.TryGetProperty("ModeValue", out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : 0;
                if (value > 0) continue;
                errors.Add(ErrorCodes.StageValue, entries.File, entries.At("/" + i + (row.TryGetProperty("ModeValue", out _) ? "/ModeValue" : "")),
                    $"table \"{entries.Name}\", {TableFile.Describe(row, i)}, field \"ModeValue\": must be positive in mode {mode} (it is the step the entry repeats by), found {(row.TryGetProperty("ModeValue", out var raw) ? raw.GetRawText() : "nothing")}");
            }
        }
        if (tables.Find("GameLevel") is { } levels)
        {
            for (var i = 0; i < levels.Rows.Count; i++)
            {
                var row = levels.Rows[i];
                // A GameType that is missing, not a whole number or 0 means the rule does not
                // apply.
                var planB = row.TryGetProperty("GameType", out var t) && FieldPath.WholeNumber(t) is { } type && type != 0;
                if (!planB) continue;
                var values = row.TryGetProperty("TypeValue", out var list) && list.ValueKind == JsonValueKind.Array ? list.EnumerateArray().ToList() : [];
                if (values.Count > 1 && values[1].ValueKind == JsonValueKind.Number && values[1].GetDouble() > 0) continue;
                // For row 0, TypeValue [5, 0] gives "/0/TypeValue/1", [5] gives "/0/TypeValue",
                // and a record without TypeValue gives "/0".
                var pointer = "/" + i + (values.Count > 1 ? "/TypeValue/1" : row.TryGetProperty("TypeValue", out _) ? "/TypeValue" : "");
                var found = values.Count > 1 ? values[1].GetRawText() : "no second value";
                errors.Add(ErrorCodes.StageValue, levels.File, levels.At(pointer),
                    $"table \"{levels.Name}\", {TableFile.Describe(row, i)}, field \"TypeValue[1]\": a plan-B level needs a positive amount of absorbed power per village level-up, found {found}");
            }
        }
    }
}
