/*
 * Lists the fixed sprites first, then one requirement per rule and table row. Repeats stay in, so
 * two rows sharing a picture each keep their own place for messages.
 */
using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>Turns the sprite rules into the list of sprites the code and the tables ask for.</summary>
public static class SpriteRuleEvaluator
{
    public static List<SpriteRequirement> Requirements(TableSet tables, IEnumerable<SpriteRule> rules, IEnumerable<FixedSprite> fixedNames)
    {
        var required = fixedNames
            .Select(f => new SpriteRequirement(f.Atlas, f.Name, "content/art/" + f.Atlas, 0, 0, "the game's code", f.InterimSize))
            .ToList();
        foreach (var rule in rules)
        {
            // A rule whose table is not found asks for nothing and reports nothing.
            if (tables.Find(rule.Table) is not { } table) continue;
            var fields = rule.Fields;
            for (var i = 0; i < table.Rows.Count; i++)
            {
                var row = table.Rows[i];
                // A missing field reads as "0", so "Map_{MapImage}" becomes "Map_0".
                var name = rule.NameFor(field => row.TryGetProperty(field, out var v) ? Text(v) : "0");
                // Messages point at the first field the pattern reads, for instance "/2/ID" for
                // "{ID}_3" in the third row.
                var field = fields.Count > 0 ? fields[0] : "ID";
                var (line, column) = table.At("/" + i + "/" + field);
                required.Add(new SpriteRequirement(rule.Atlas, name, table.File, line, column,
                    $"table \"{table.Name}\", {TableFile.Describe(row, i)}, field \"{field}\"", rule.InterimSize));
            }
        }
        return required;
    }

    /// <summary>
    /// Invariant culture keeps names independent of the build machine's language.
    /// </summary>
    private static string Text(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => FieldPath.WholeNumber(value)?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? value.GetRawText(),
        JsonValueKind.String => value.GetString() ?? "",
        _ => value.GetRawText(),
    };
}
