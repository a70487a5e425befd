/*
 * Runs each rule over the rows of its table: FieldPath.Find yields the values at the rule's path,
 * WholeNumber turns each into an ID, and the ID is looked up in the target table's Ids. Each miss
 * is a separate error placed at the value itself. Missing keys yield no values, so only IDs that
 * are written are judged.
 */
using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>Checks that every ID one table gives for another names a record that exists.</summary>
public static class ReferenceValidator
{
    public static void Validate(TableSet tables, IEnumerable<ReferenceRule> rules, ErrorList errors)
    {
        foreach (var rule in rules)
        {
            var table = tables.Find(rule.Table);
            // A broken target is skipped, as good references to it could be reported as misses; a
            // target that is simply absent goes on and is reported for each ID.
            if (table is null || tables.Broken.Contains(rule.Target)) continue;
            var target = tables.Find(rule.Target);
            for (var i = 0; i < table.Rows.Count; i++)
            {
                var row = table.Rows[i];
                foreach (var hit in FieldPath.Find(row, "/" + i, rule.Path))
                {
                    // For the path "Drop[].ID" with WhenField "Type" and WhenValues [2], the owner
                    // is the Drop entry, so its ID is looked up only when that entry's Type is 2.
                    if (rule.WhenField is { } when && !(hit.Owner.TryGetProperty(when, out var kind) && FieldPath.WholeNumber(kind) is { } k && rule.WhenValues.Contains(k))) continue;
                    var prefix = $"table \"{table.Name}\", {TableFile.Describe(row, i)}, field \"{hit.Label}\"";
                    var meaning = rule.Meaning is null ? "" : $" ({rule.Meaning})";
                    if (FieldPath.WholeNumber(hit.Value) is not { } id)
                    {
                        if (hit.Value.ValueKind == JsonValueKind.Number)
                        {
                            errors.Add(ErrorCodes.Reference, table.File, table.At(hit.Pointer), $"{prefix}: {hit.Value.GetRawText()} is not a whole number, so it cannot be an ID of {rule.Target}{meaning}");
                        }
                        continue;
                    }
                    if (rule.NoneBelowOne && id <= 0) continue;
                    if (target is null)
                    {
                        errors.Add(ErrorCodes.Reference, table.File, table.At(hit.Pointer), $"{prefix}: refers to record {id} of table \"{rule.Target}\"{meaning}, but there is no table \"{rule.Target}\"");
                    }
                    else if (!target.Ids.Contains(id))
                    {
                        errors.Add(ErrorCodes.Reference, table.File, table.At(hit.Pointer), $"{prefix}: table \"{rule.Target}\" has no record {id}{meaning}");
                    }
                }
            }
        }
    }
}
