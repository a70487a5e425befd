/*
 * Measures parsing the configuration tables from JSON text already held in memory. Setup finds the
 * built bundle, maps asset names to files through its manifest and reads the text of each
 * registered table found there. One operation then parses all of those texts once, with no disk
 * access in the loop.
 */
using System.Diagnostics;
using System.Text.Json;
using Tianwei.Game;

namespace Tianwei.Bench;

/// <summary>Parsing the shipped configuration tables, as a battle scene does when it starts.</summary>
public sealed class TablesBench : IBenchmarkGroup
{
    public string Name => "tables";

    public IEnumerable<Benchmark> Benchmarks()
    {
        yield return new Benchmark("parse-all", ParseAll, $"every table of the registry from the built bundle (target < 100 ms)");
    }

    private static Action<long> ParseAll()
    {
        var texts = LoadBuiltTables();
        return n =>
        {
            for (long i = 0; i < n; i++)
                foreach (var (table, json) in texts)
                    table.Parse(json);
        };
    }

    /// <summary>Every registry table that the built "config_ab" bundle holds, with its text, read once up front.</summary>
    private static List<(TableInfo Table, string Json)> LoadBuiltTables()
    {
        var folder = FindConfigBundle();
        // Names match by exact case, and if the manifest repeats a name the later entry wins.
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "bundle.json"))))
            foreach (var asset in manifest.RootElement.GetProperty("assets").EnumerateArray())
                files[asset.GetProperty("name").GetString()!] = asset.GetProperty("file").GetString()!;

        var texts = new List<(TableInfo, string)>();
        // Registry order decides the parse order. A table absent from the bundle is left out and
        // only reported on the error stream, so the figure then covers fewer tables.
        foreach (var table in TableRegistry.All)
            if (files.TryGetValue(table.Name, out var file))
                texts.Add((table, File.ReadAllText(Path.Combine(folder, file))));
        if (texts.Count < TableRegistry.All.Count)
            Console.Error.WriteLine($"tables/parse-all: only {texts.Count} of {TableRegistry.All.Count} tables are in the built bundle");
        return texts;
    }

    /// <summary>
    /// The environment variable wins and its path is returned without a check, so a wrong value
    /// shows up when bundle.json is read. Otherwise the search climbs from the program's folder to
    /// the root, and the nearest match is used.
    /// </summary>
    private static string FindConfigBundle()
    {
        var env = Environment.GetEnvironmentVariable("TIANWEI_CONTENT");
        if (!string.IsNullOrEmpty(env)) return Path.Combine(env, "AssetBundle", "Android", "config_ab");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "build", "content", "AssetBundle", "Android", "config_ab");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new UnreachableException("no built content found: build the solution first");
    }
}
