/*
 * Collects the object templates found at any depth below the "templates" folder, in ordinal path
 * order. A file is returned only if its name is new, it parses and its root is a JSON object;
 * other files are left out while the rest still load. A content directory without that folder
 * gives an empty list.
 */
using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>Reads content/templates/**/*.json; folders are only for people, the game finds a template by its file name.</summary>
public static class TemplateLoader
{
    public static List<TemplateFile> Load(string contentDir, ErrorList errors)
    {
        var templates = new List<TemplateFile>();
        var dir = Path.Combine(contentDir, "templates");
        if (!Directory.Exists(dir)) return templates;
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = ContentPath.Relative(contentDir, path);
            var name = Path.GetFileNameWithoutExtension(path);
            if (byName.TryGetValue(name, out var other))
            {
                errors.Add(ErrorCodes.Template, file, $"template \"{name}\" is also defined by {other}; the game loads templates by name, so names must be unique");
                continue;
            }
            // Taken before parsing, so a second file of this name is reported even when the first
            // turns out to be unreadable.
            byName.Add(name, file);
            var source = JsonSource.Load(path, file, errors);
            if (source is null) continue;
            if (source.Root.ValueKind != JsonValueKind.Object)
            {
                errors.Add(ErrorCodes.Template, file, (1, 1), $"template \"{name}\": a template is one JSON object (the root of the hierarchy), found {JsonKinds.Describe(source.Root.ValueKind)}");
                // A rejected source is released here because no TemplateFile will carry it;
                // accepted ones stay open, since TemplateValidator reads their Root later.
                source.Dispose();
                continue;
            }
            templates.Add(new TemplateFile(name, source));
        }
        return templates;
    }
}
