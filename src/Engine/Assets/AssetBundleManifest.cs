using System.Text.Json;

namespace Tianwei.Engine;

/// <summary>Which bundles depend on which: the asset "AssetBundleManifest" of the manifest bundle.</summary>
public sealed class AssetBundleManifest
{
    private readonly Dictionary<string, string[]> direct;

    public AssetBundleManifest(IReadOnlyDictionary<string, string[]> dependencies)
    {
        direct = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (k, v) in dependencies) direct[k] = [.. v];
    }

    /// <summary>Reads manifest.json: {"bundles":{"name":{"dependencies":[...]}, ...}}.</summary>
    public static AssetBundleManifest Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (!doc.RootElement.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Object)
            throw new FormatException("A bundle manifest needs an object \"bundles\".");
        var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var b in bundles.EnumerateObject())
        {
            var deps = b.Value.TryGetProperty("dependencies", out var d) && d.ValueKind == JsonValueKind.Array
                ? d.EnumerateArray().Select(x => x.GetString() ?? "").Where(x => x.Length > 0).ToArray()
                : [];
            map[b.Name] = deps;
        }
        return new AssetBundleManifest(map);
    }

    public string[] GetAllAssetBundles() => [.. direct.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The bundles <paramref name="bundle"/> names itself; empty for an unknown bundle.</summary>
    public string[] GetDirectDependencies(string bundle) => direct.TryGetValue(bundle, out var d) ? [.. d] : [];

    /// <summary>
    /// Every bundle needed before <paramref name="bundle"/>, each once, ordered so a bundle comes after
    /// the ones it needs. A cycle in the manifest is cut rather than followed for ever.
    /// </summary>
    public string[] GetAllDependencies(string bundle)
    {
        var result = new List<string>();
        var visiting = new HashSet<string>(StringComparer.Ordinal) { bundle };
        var done = new HashSet<string>(StringComparer.Ordinal);
        Visit(bundle, visiting, done, result);
        return [.. result];
    }

    private void Visit(string bundle, HashSet<string> visiting, HashSet<string> done, List<string> result)
    {
        if (!direct.TryGetValue(bundle, out var deps)) return;
        foreach (var d in deps)
        {
            if (done.Contains(d) || !visiting.Add(d)) continue;
            Visit(d, visiting, done, result);
            visiting.Remove(d);
            done.Add(d);
            result.Add(d);
        }
    }
}
