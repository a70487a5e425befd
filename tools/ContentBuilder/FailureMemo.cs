using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Remembers the faults of the last failed build with its fingerprint, so the other projects that ask
/// for the same content in the same build report them at once instead of building again.
/// </summary>
public static class FailureMemo
{
    public static void Write(string path, string fingerprint, IReadOnlyList<ContentError> errors)
    {
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(new Memo(fingerprint, [.. errors])));
        }
        catch (IOException)
        {
            // Only a shortcut for the next run; without it the next run simply builds again.
        }
    }

    public static IReadOnlyList<ContentError>? Read(string path, string fingerprint)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var memo = JsonSerializer.Deserialize<Memo>(File.ReadAllText(path));
            return memo is not null && memo.Fingerprint == fingerprint && memo.Errors.Count > 0 ? memo.Errors : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    public static void Clear(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // A stale memo cannot match a later fingerprint, so leaving it is harmless.
        }
    }

    private sealed record Memo(string Fingerprint, List<ContentError> Errors);
}
