/*
 * Keeps one in-memory table of keys and writes it out as a whole once something has changed. The
 * public methods take one lock and go through Load, which reads the current folder's file on first
 * use and switches files when the folder differs. Setters and deletions only change the table and
 * arm a one-shot timer through MarkDirty; the timer, Save, a folder switch and process exit all
 * end in Write. A failure on the timer's thread is kept as text and logged by a later call.
 */
using System.Text.Json;

namespace Tianwei.Engine;

/// <summary>
/// Stored preferences: ints, floats and strings by key, kept in "prefs.json" in the data folder.
/// Each key holds one kind; reading it as another kind gives the default. Changes are written a
/// moment after they are made (so dragging a volume slider does not write every frame), at
/// <see cref="Save"/>, when the data folder changes and when the process exits normally.
/// File: {"int":{"key":1},"float":{"key":0.5},"string":{"key":"text"}}.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private enum Kind { Int, Float, String }

    /// <summary>
    /// Only the slot named by Kind carries data; the setters and Load leave the others at zero or
    /// null, so comparing two records compares kind and content.
    /// </summary>
    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    private static readonly object gate = new();
    private static readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private static readonly Timer writeTimer = new(_ => FlushFromTimer());
    private static string? loadedFrom;
    private static string? loadedFolder;
    /// <summary>
    /// True while the table holds changes that have not reached the file.
    /// </summary>
    private static bool dirty;
    private static string? pendingWarning;

    /// <summary>How long after a change the file is written.</summary>
    internal static TimeSpan WriteDelay { get; set; } = TimeSpan.FromSeconds(1);

    static Prefs() => AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushQuietly();

    public static int GetInt(string key, int defaultValue = 0)
    {
        // A missing key and a key of another kind both fail the pattern: after SetFloat("a",
        // 0.5f), GetInt("a", 3) gives 3.
        lock (gate) return Find(key) is { Kind: Kind.Int } v ? v.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return Find(key) is { Kind: Kind.Float } v ? v.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate) return Find(key) is { Kind: Kind.String } v ? v.String! : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, value ?? ""));

    public static bool HasKey(string key)
    {
        lock (gate) return Find(key) != null;
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            Load();
            if (values.Remove(key)) MarkDirty();
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            Load();
            values.Clear();
            MarkDirty();
        }
    }

    /// <summary>Writes pending changes now.</summary>
    public static void Save()
    {
        lock (gate)
        {
            Load();
            ReportWarning();
            TryWrite();
        }
    }

    private static void TryWrite()
    {
        try { Write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences could not be written to {loadedFrom}: {e.Message}");
        }
    }

    /// <summary>
    /// The caller must hold the lock, since Load may replace the whole table.
    /// </summary>
    private static Value? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Load();
        ReportWarning();
        return values.TryGetValue(key, out var v) ? v : null;
    }

    private static void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            Load();
            ReportWarning();
            // Storing an equal value again costs no write. A different kind under the same key
            // counts as a change and replaces the old entry: SetInt("a", 1) then SetFloat("a", 1)
            // leaves only the float.
            if (values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
            MarkDirty();
        }
    }

    private static void MarkDirty()
    {
        // The delay runs from the first unwritten change and later ones do not extend it: with a
        // one-second delay, changes at 0, 0.3 and 0.9 seconds go out together at about 1 second.
        if (dirty) return;
        dirty = true;
        writeTimer.Change(WriteDelay, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Reads the file of the current data folder, first writing what is pending for the previous one.</summary>
    private static void Load()
    {
        // Every read comes here: the same folder string as last time means the same file, without
        // building its path anew on each of the battle screen's many reads.
        var folder = DataFolder.Path;
        if (loadedFrom != null && ReferenceEquals(folder, loadedFolder)) return;
        var path = System.IO.Path.Combine(folder, FileName);
        loadedFolder = folder;
        if (path == loadedFrom) return;
        // This must come before the table is cleared and loadedFrom changes, because Write takes
        // its content and its target from them.
        if (loadedFrom != null) TryWrite();
        values.Clear();
        dirty = false;
        loadedFrom = path;
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var section in root.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) throw new JsonException($"\"{section.Name}\" is not an object");
                foreach (var p in section.Value.EnumerateObject())
                {
                    // A key found in two sections keeps the one read last. The number getters
                    // throw on a value of the wrong form, such as 1.5 under "int", and that
                    // rejects the whole file.
                    values[p.Name] = section.Name switch
                    {
                        "int" => new Value(Kind.Int, p.Value.GetInt32(), 0, null),
                        "float" => new Value(Kind.Float, 0, p.Value.GetSingle(), null),
                        "string" => new Value(Kind.String, 0, 0, p.Value.GetString() ?? ""),
                        _ => throw new JsonException($"unknown section \"{section.Name}\""),
                    };
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Entries read before the error are dropped too, so a file counts either whole or not
            // at all. The table is not marked dirty, so no new file is written until something
            // changes.
            values.Clear();
            var aside = AtomicFile.MoveAside(path, "unreadable");
            Debug.LogWarning($"Preferences file {path} could not be read ({e.Message}); it was moved to {aside} and defaults are used.");
        }
    }

    private static void Write()
    {
        if (!dirty || loadedFrom == null) return;
        using var buffer = new MemoryStream();
        // The writer's block ends before the buffer is read, because disposing the writer flushes
        // its last bytes.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (section, kind) in new[] { ("int", Kind.Int), ("float", Kind.Float), ("string", Kind.String) })
            {
                w.WriteStartObject(section);
                // Sorting by key makes the same preferences give the same text, whatever order
                // they were set in.
                foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    if (v.Kind != kind) continue;
                    if (kind == Kind.Int) w.WriteNumber(k, v.Int);
                    else if (kind == Kind.Float) w.WriteNumber(k, v.Float);
                    else w.WriteString(k, v.String);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        AtomicFile.WriteAllText(loadedFrom, System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        // Reached only when the write did not throw, so after a failure the changes stay pending
        // for a later Save.
        dirty = false;
    }

    private static void FlushFromTimer()
    {
        // Runs on a pool thread: it must not throw, and it leaves logging to the game thread.
        lock (gate)
        {
            try { Write(); }
            catch (Exception e) { pendingWarning = $"Preferences could not be written to {loadedFrom}: {e.Message}"; }
        }
    }

    private static void FlushQuietly()
    {
        // Load is not called here, so the changes go to the file they were made for, even if the
        // folder has since changed.
        lock (gate)
        {
            try { Write(); }
            catch (Exception e) { Console.Error.WriteLine($"Preferences could not be written to {loadedFrom}: {e.Message}"); }
        }
    }

    private static void ReportWarning()
    {
        if (pendingWarning == null) return;
        var w = pendingWarning;
        pendingWarning = null;
        Debug.LogWarning(w);
    }
}
