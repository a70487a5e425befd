using System.Text.Json;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>A bundle folder written to a temporary directory: a manifest and small bundles with text and template assets.</summary>
public sealed class ResAbFixture : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "tianwei-bundles-" + Guid.NewGuid().ToString("N"));
    private string BundleFolder => Path.Combine(Root, "AssetBundle", "Android");

    public ResAbFixture(Dictionary<string, string[]> dependencies)
    {
        Directory.CreateDirectory(BundleFolder);
        var manifest = new Dictionary<string, object> { ["bundles"] = dependencies.ToDictionary(d => d.Key, d => new { dependencies = d.Value }) };
        WriteBundle("Android", [], ("AssetBundleManifest", "manifest", "manifest.json", JsonSerializer.Serialize(manifest)));
        ContentPaths.Override(Root);
    }

    /// <summary>Writes bundle <paramref name="name"/> with assets given as (name, type, file, content).</summary>
    public void WriteBundle(string name, string[] dependencies, params (string Name, string Type, string File, string Content)[] assets)
    {
        var folder = Path.Combine(BundleFolder, name);
        Directory.CreateDirectory(folder);
        foreach (var a in assets) File.WriteAllText(Path.Combine(folder, a.File), a.Content);
        var json = JsonSerializer.Serialize(new { name, dependencies, assets = assets.Select(a => new { name = a.Name, type = a.Type, file = a.File }) });
        File.WriteAllText(Path.Combine(folder, "bundle.json"), json);
    }

    public void DeleteBundle(string name) => Directory.Delete(Path.Combine(BundleFolder, name), recursive: true);

    /// <summary>A template of one object with no components.</summary>
    public static (string, string, string, string) Template(string name) => (name, "template", name + ".json", $$"""{"name":"{{name}}"}""");

    public static (string, string, string, string) Text(string name, string text) => (name, "text", name + ".txt", text);

    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        ContentPaths.Override(null);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
