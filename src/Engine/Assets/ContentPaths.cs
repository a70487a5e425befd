namespace Tianwei.Engine;

/// <summary>
/// Where the built content lives. The environment variable TIANWEI_CONTENT wins; otherwise the first
/// "build/content" folder found walking up from the program's folder (a developer checkout), or a
/// "content" folder holding "AssetBundle" beside the program (a packaged game).
/// </summary>
public static class ContentPaths
{
    public const string EnvironmentVariable = "TIANWEI_CONTENT";

    private static string? overridePath;
    private static string? found;

    /// <summary>The built content folder; throws with the places searched when there is none.</summary>
    public static string Root => TryGetRoot(out var root)
        ? root
        : throw new DirectoryNotFoundException(
            $"Built content not found: {EnvironmentVariable} is not set and no \"build/content\" folder exists above {AppContext.BaseDirectory}. Build the solution (it builds the content) or set {EnvironmentVariable}.");

    /// <summary>The folder holding one sub-folder per asset bundle, with a trailing separator.</summary>
    public static string BundleFolder => Path.Combine(Root, "AssetBundle", "Android") + Path.DirectorySeparatorChar;

    /// <summary>Points the content somewhere else (tests, tools); null returns to the normal search.</summary>
    public static void Override(string? path)
    {
        overridePath = path == null ? null : Path.GetFullPath(path);
        found = null;
    }

    public static bool TryGetRoot(out string root)
    {
        if (overridePath != null) { root = overridePath; return true; }
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) { root = Path.GetFullPath(env); return true; }
        found ??= Search();
        root = found ?? "";
        return found != null;
    }

    private static string? Search()
    {
        var start = AppContext.BaseDirectory;
        var packaged = Path.Combine(start, "content");
        if (Directory.Exists(Path.Combine(packaged, "AssetBundle"))) return Path.GetFullPath(packaged);
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "build", "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
