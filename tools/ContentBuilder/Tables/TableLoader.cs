/*
 * Turns the JSON files lying directly in the two content folders into one TableSet, keyed by file
 * name without extension. Each file passes a duplicate-name check, parsing, a test that the root
 * is an array, and a pass that keeps only the object records. A fault is added to the shared
 * ErrorList and loading moves on, so one run can report faults in several files. Names whose file
 * could not be parsed or has another root go into the broken set, which lets TextKeyValidator skip
 * them.
 */
using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>Reads content/tables/*.json and content/text/*.json: every file one JSON array of records.</summary>
public static class TableLoader
{
    public static readonly string[] Folders = ["tables", "text"];

    public static TableSet Load(string contentDir, ErrorList errors)
    {
        var found = new Dictionary<string, TableFile>(StringComparer.Ordinal);
        var broken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in Folders)
        {
            var dir = Path.Combine(contentDir, folder);
            if (!Directory.Exists(dir)) continue;
            // Ordinal order makes the outcome independent of how the file system lists files: of
            // two loadable tables with one name, the first in folder and path order is kept.
            foreach (var path in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal))
            {
                var file = ContentPath.Relative(contentDir, path);
                var name = Path.GetFileNameWithoutExtension(path);
                if (found.TryGetValue(name, out var other))
                {
                    errors.Add(ErrorCodes.Asset, file, $"table \"{name}\" is also defined by {other.File}; the game loads tables by name, so names must be unique");
                    continue;
                }
                var source = JsonSource.Load(path, file, errors);
                if (source is null)
                {
                    broken.Add(name);
                    continue;
                }
                if (source.Root.ValueKind != JsonValueKind.Array)
                {
                    broken.Add(name);
                    errors.Add(ErrorCodes.Schema, file, (1, 1), $"table \"{name}\": a table is one JSON array of records, found {JsonKinds.Describe(source.Root.ValueKind)}");
                    continue;
                }
                var rows = new List<JsonElement>();
                var index = 0;
                foreach (var row in source.Root.EnumerateArray())
                {
                    if (row.ValueKind == JsonValueKind.Object) rows.Add(row);
                    else errors.Add(ErrorCodes.Schema, file, source.At("/" + index), $"table \"{name}\", record #{index + 1}: a record is a JSON object, found {JsonKinds.Describe(row.ValueKind)}");
                    // Counts skipped elements too, so positions match the file: in [{}, 5] the 5
                    // is reported at "/1" as record #2.
                    index++;
                }
                found.Add(name, new TableFile(name, source, rows));
            }
        }
        return new TableSet(found, broken);
    }
}
