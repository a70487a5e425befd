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

    /// <summary>Writes bundle "audiocommon_ab" with PCM WAV clips of the given lengths.</summary>
    public void WriteAudioBundle(params (string Name, float Seconds)[] clips)
    {
        WriteBundle("audiocommon_ab", [], [.. clips.Select(c => (c.Name, "audio", c.Name + ".wav", ""))]);
        foreach (var (name, seconds) in clips)
            File.WriteAllBytes(Path.Combine(BundleFolder, "audiocommon_ab", name + ".wav"), Wav(seconds));
    }

    /// <summary>Mono 8-bit silence at 1000 samples a second: the header is all the engine reads.</summary>
    private static byte[] Wav(float seconds)
    {
        var samples = (int)(seconds * 1000);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(1000);
        w.Write(1000);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(samples);
        w.Write(new byte[samples]);
        w.Flush();
        return ms.ToArray();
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
