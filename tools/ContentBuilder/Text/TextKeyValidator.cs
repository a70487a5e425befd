namespace Tianwei.ContentBuilder;

/// <summary>
/// The texts exist in two scripts, looked up by the same keys: both tables of a pair must hold exactly
/// the same keys, and every key the game's code asks for must be in both.
/// </summary>
public static class TextKeyValidator
{
    /// <summary>The simplified table of each pair, and its traditional partner.</summary>
    public static readonly (string Simplified, string Traditional)[] Pairs = [("UITips", "UITips_CHT"), ("TipsConfig", "Tips_CHT")];

    public static void ValidatePairs(TableSet tables, ErrorList errors)
    {
        foreach (var (simplified, traditional) in Pairs)
        {
            var a = tables.Find(simplified);
            var b = tables.Find(traditional);
            if ((a is null && b is null) || tables.Broken.Contains(simplified) || tables.Broken.Contains(traditional)) continue;
            if (a is null || b is null)
            {
                var present = (a ?? b)!;
                var missing = a is null ? simplified : traditional;
                errors.Add(ErrorCodes.TextKey, present.File, (1, 1), $"table \"{present.Name}\" has no partner table \"{missing}\"; every text exists in both scripts");
                continue;
            }
            Compare(a, b, errors);
            Compare(b, a, errors);
        }
    }

    private static void Compare(TableFile from, TableFile other, ErrorList errors)
    {
        for (var i = 0; i < from.Rows.Count; i++)
        {
            if (TableFile.RowId(from.Rows[i]) is not { } id || other.Ids.Contains(id)) continue;
            errors.Add(ErrorCodes.TextKey, from.File, from.At("/" + i + "/ID"), $"table \"{from.Name}\", record {id}, field \"ID\": text key {id} is missing in \"{other.Name}\"; both scripts need the same keys");
        }
    }

    /// <summary>Every key the code names must be in both tables of its pair.</summary>
    public static void ValidateCodeKeys(TableSet tables, IEnumerable<CodeTextKey> keys, ErrorList errors)
    {
        foreach (var key in keys)
        {
            var pair = Pairs.First(p => p.Simplified == key.Table);
            var lacking = new[] { pair.Simplified, pair.Traditional }
                .Where(name => !tables.Broken.Contains(name) && (tables.Find(name) is not { } table || !table.Ids.Contains(key.Key)))
                .Select(name => tables.Contains(name) ? $"\"{name}\"" : $"\"{name}\" (the table does not exist)")
                .ToList();
            if (lacking.Count == 0) continue;
            var verb = lacking.Count == 1 ? "has" : "have";
            errors.Add(ErrorCodes.TextKey, key.File, (key.Line, key.Column), $"{key.Method}({key.Key}) asks for text key {key.Key}, but {string.Join(" and ", lacking)} {verb} no record {key.Key}");
        }
    }
}
