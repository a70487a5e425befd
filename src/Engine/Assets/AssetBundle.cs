using System.Text;
using System.Text.Json;

namespace Tianwei.Engine;

/// <summary>
/// A folder of built assets described by its bundle.json. Assets are read from disk on first load and
/// the same object is returned afterwards, so a table is parsed once however often it is asked for.
/// Kinds: "text" → <see cref="TextAsset"/>, "template" → <see cref="ObjectTemplate"/>,
/// "atlas" → <see cref="SpriteAtlas"/>, "audio" → <see cref="AudioClip"/>,
/// "manifest" → <see cref="AssetBundleManifest"/>.
/// </summary>
public sealed class AssetBundle
{
    private static readonly Dictionary<string, AssetBundle> loaded = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    // Assets of bundles closed with Unload(false), handed back when the same folder is opened again.
    private static readonly Dictionary<string, Dictionary<string, object?>> retained = new(StringComparer.Ordinal);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private Dictionary<string, object?> cache = new(StringComparer.Ordinal);
    private readonly object cacheGate = new();

    private sealed record Entry(string Name, string Type, string File);

    public string Name { get; }
    public string FolderPath { get; }

    /// <summary>The bundles this one's bundle.json says it needs; the manifest is the authority when loading.</summary>
    public IReadOnlyList<string> Dependencies { get; }
    public bool IsUnloaded { get; private set; }

    private AssetBundle(string name, string folder, IReadOnlyList<string> dependencies)
    {
        Name = name;
        FolderPath = folder;
        Dependencies = dependencies;
    }

    /// <summary>
    /// Opens the bundle in <paramref name="path"/>; null (with a log line) when the folder, its
    /// bundle.json or that file's shape is wrong. Opening a folder that is already open returns the open bundle.
    /// </summary>
    public static AssetBundle? LoadFromFolder(string path)
    {
        var folder = Path.GetFullPath(path).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        lock (gate)
        {
            if (loaded.TryGetValue(folder, out var open)) return open;
        }
        var file = Path.Combine(folder, "bundle.json");
        if (!File.Exists(file))
        {
            Debug.LogError($"Asset bundle not found: {file}");
            return null;
        }
        AssetBundle bundle;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileName(folder);
            var deps = root.TryGetProperty("dependencies", out var d) && d.ValueKind == JsonValueKind.Array
                ? d.EnumerateArray().Select(x => x.GetString() ?? "").Where(x => x.Length > 0).ToArray()
                : [];
            bundle = new AssetBundle(name, folder, deps);
            foreach (var a in root.GetProperty("assets").EnumerateArray())
            {
                var e = new Entry(a.GetProperty("name").GetString()!, a.GetProperty("type").GetString()!, a.GetProperty("file").GetString()!);
                if (!bundle.entries.TryAdd(e.Name, e))
                    Debug.LogWarning($"Asset bundle '{name}': asset '{e.Name}' is listed twice; the first entry is used.");
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            Debug.LogError($"Asset bundle {file} cannot be read: {e.Message}");
            return null;
        }
        lock (gate)
        {
            if (loaded.TryGetValue(folder, out var raced)) return raced;
            if (retained.Remove(folder, out var kept)) bundle.cache = kept;
            loaded[folder] = bundle;
        }
        return bundle;
    }

    /// <summary>Every bundle open right now.</summary>
    public static AssetBundle[] GetAllLoadedAssetBundles()
    {
        lock (gate) return [.. loaded.Values];
    }

    /// <summary>Closes every bundle (tests, returning to the first scene).</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in GetAllLoadedAssetBundles()) b.Unload(unloadAllObjects);
    }

    public bool Contains(string name) => Find(name) != null;

    public string[] GetAllAssetNames() => [.. entries.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The asset as a <typeparamref name="T"/>, or null when it is missing or of another kind.</summary>
    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset whatever its kind, or null when it is missing.</summary>
    public object? LoadAsset(string name) => LoadAsset(name, typeof(object));

    public object? LoadAsset(string name, Type type)
    {
        if (IsUnloaded)
        {
            Debug.LogError($"Asset '{name}' requested from unloaded bundle '{Name}'.");
            return null;
        }
        var entry = Find(name);
        if (entry == null) return null;
        object? asset;
        lock (cacheGate)
        {
            if (!cache.TryGetValue(entry.Name, out asset))
            {
                asset = Read(entry);
                cache[entry.Name] = asset;
            }
        }
        return asset != null && type.IsInstanceOfType(asset) ? asset : null;
    }

    /// <summary>Loads the asset on a later frame; the operation completes with null when it is missing or of another kind.</summary>
    public AsyncLoad<T> LoadAssetAsync<T>(string name) where T : class
    {
        var op = new AsyncLoad<T>();
        Runtime.Current.AsyncLoads.Enqueue(() => op.Complete(LoadAsset<T>(name)));
        return op;
    }

    public AsyncLoad<object> LoadAssetAsync(string name, Type type)
    {
        var op = new AsyncLoad<object>();
        Runtime.Current.AsyncLoads.Enqueue(() => op.Complete(LoadAsset(name, type)));
        return op;
    }

    /// <summary>
    /// Closes the bundle; it can be opened again from its folder. Assets already handed out stay
    /// usable either way. Without <paramref name="unloadAllLoadedObjects"/> they are also kept for the
    /// folder, so reopening it hands out the same objects without reading them again; with it they are
    /// forgotten and a reopened bundle reads fresh copies.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        lock (gate)
        {
            if (loaded.TryGetValue(FolderPath, out var b) && b == this) loaded.Remove(FolderPath);
            if (unloadAllLoadedObjects) retained.Remove(FolderPath);
            else retained[FolderPath] = cache;
        }
        if (unloadAllLoadedObjects) lock (cacheGate) cache = new(StringComparer.Ordinal);
    }

    public override string ToString() => $"AssetBundle({Name})";

    private Entry? Find(string name)
    {
        if (entries.TryGetValue(name, out var e)) return e;
        // Names differing only in case are the same asset on case-insensitive file systems; accept them here too.
        foreach (var (k, v) in entries)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return v;
        return null;
    }

    private object? Read(Entry e)
    {
        var path = Path.Combine(FolderPath, e.File);
        try
        {
            if (!File.Exists(path))
            {
                Debug.LogError($"Asset '{e.Name}' of bundle '{Name}': file {path} is missing.");
                return null;
            }
            return e.Type switch
            {
                "text" => new TextAsset(e.Name, ReadText(path)),
                "template" => ObjectTemplate.Parse(e.Name, ReadText(path)),
                "atlas" => SpriteAtlas.Parse(ReadText(path), Path.GetDirectoryName(path)!, e.Name),
                "audio" => new AudioClip(e.Name, path, AudioHeader.ReadLength(path)),
                "manifest" => AssetBundleManifest.Parse(ReadText(path)),
                _ => Unknown(e),
            };
        }
        catch (Exception ex) when (ex is FormatException or JsonException or IOException or KeyNotFoundException or InvalidOperationException or TemplateException)
        {
            Debug.LogError($"Asset '{e.Name}' of bundle '{Name}' ({e.File}) cannot be read: {ex.Message}");
            return null;
        }
    }

    private object? Unknown(Entry e)
    {
        Debug.LogError($"Asset '{e.Name}' of bundle '{Name}' has unknown type '{e.Type}'.");
        return null;
    }

    private static string ReadText(string path) => File.ReadAllText(path, Encoding.UTF8);
}
