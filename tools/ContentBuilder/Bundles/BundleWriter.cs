/*
 * Lays out bundle folders under the output folder and writes the JSON indexes that sit in them.
 * BundleDir supplies the folder, callers put their asset files there, and WriteBundle then records
 * those assets together with the bundle's dependencies. WriteManifest does the same for the
 * manifest bundle, whose single asset is a list built from BundleNames.Dependencies.
 */
using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>Writes the bundle folders' "bundle.json" files and the manifest bundle.</summary>
public static class BundleWriter
{
    public static string BundleDir(string outDir, string bundle)
    {
        var dir = Path.Combine(outDir, BundleNames.Root, bundle);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void WriteBundle(string outDir, string bundle, IEnumerable<BundleAsset> assets)
    {
        var dir = BundleDir(outDir, bundle);
        Write(Path.Combine(dir, "bundle.json"), writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("name", bundle);
            writer.WriteStartArray("dependencies");
            // The manifest bundle has no entry in Dependencies, so its lookup gives null and an
            // empty array is written.
            foreach (var dependency in BundleNames.Dependencies.GetValueOrDefault(bundle) ?? []) writer.WriteStringValue(dependency);
            writer.WriteEndArray();
            writer.WriteStartArray("assets");
            // Ordinal sorting makes the file independent of the caller's order and of the
            // machine's culture.
            foreach (var asset in assets.OrderBy(a => a.Name, StringComparer.Ordinal))
            {
                writer.WriteStartObject();
                writer.WriteString("name", asset.Name);
                writer.WriteString("type", asset.Type);
                writer.WriteString("file", asset.File);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    /// <summary>The manifest bundle "Android": one asset "AssetBundleManifest" listing every bundle and its dependencies.</summary>
    public static void WriteManifest(string outDir)
    {
        // The name written in the asset entry below must stay the same as this file's name, since
        // WriteBundle does not check that listed files exist.
        var dir = BundleDir(outDir, BundleNames.Manifest);
        Write(Path.Combine(dir, "manifest.json"), writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartObject("bundles");
            foreach (var (bundle, dependencies) in BundleNames.Dependencies.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(bundle);
                writer.WriteStartArray("dependencies");
                foreach (var dependency in dependencies) writer.WriteStringValue(dependency);
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        });
        WriteBundle(outDir, BundleNames.Manifest, [new BundleAsset("AssetBundleManifest", "manifest", "manifest.json")]);
    }

    /// <summary>
    /// The writer is declared after the stream, so it is disposed first and flushes its buffered
    /// JSON while the stream is still open.
    /// </summary>
    private static void Write(string path, Action<Utf8JsonWriter> body)
    {
        using var stream = File.Create(path);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JsonText.Encoder });
        body(writer);
    }
}
