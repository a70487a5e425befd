namespace Tianwei.Game;

/// <summary>Table sources for <see cref="DataMgr.TableSource"/> that read JSON without going through the bundles.</summary>
public static class TableSources
{
    /// <summary>Reads "<paramref name="folder"/>/&lt;table&gt;.json"; null when the file is missing.</summary>
    public static Func<string, string?> Folder(string folder) => name =>
    {
        var path = Path.Combine(folder, name + ".json");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    };

    /// <summary>Serves the given texts by table name; for tests.</summary>
    public static Func<string, string?> Of(IReadOnlyDictionary<string, string> tables) => name => tables.GetValueOrDefault(name);
}
