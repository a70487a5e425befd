namespace Tianwei.ContentBuilder;

/// <summary>
/// A temporary folder beside the real output that becomes the output in one rename, so readers never
/// see a half-built content folder and a failure leaves the previous build untouched.
/// </summary>
public sealed class OutputFolder
{
    private readonly string target;

    public OutputFolder(string target)
    {
        this.target = target;
        RemoveLeftovers();
        Path = $"{target}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}";
        Directory.CreateDirectory(Path);
    }

    /// <summary>Where to write; it becomes the output on <see cref="Commit"/>.</summary>
    public string Path { get; }

    public void Commit()
    {
        string? old = null;
        if (Directory.Exists(target))
        {
            old = $"{target}.old-{Environment.ProcessId}-{Guid.NewGuid():N}";
            Directory.Move(target, old);
        }
        try
        {
            Directory.Move(Path, target);
        }
        catch
        {
            if (old is not null) Directory.Move(old, target);
            throw;
        }
        if (old is not null) TryDelete(old);
    }

    public void Abandon() => TryDelete(Path);

    /// <summary>Folders left by a build that was killed half-way; the build lock guarantees none is in use.</summary>
    private void RemoveLeftovers()
    {
        var parent = System.IO.Path.GetDirectoryName(target)!;
        var name = System.IO.Path.GetFileName(target);
        foreach (var dir in Directory.EnumerateDirectories(parent, name + ".*"))
        {
            var suffix = System.IO.Path.GetFileName(dir)[name.Length..];
            if (suffix.StartsWith(".tmp-", StringComparison.Ordinal) || suffix.StartsWith(".old-", StringComparison.Ordinal)) TryDelete(dir);
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A later build removes it; the output itself is already in place.
        }
    }
}
