namespace Tianwei.Engine;

/// <summary>
/// The per-user folder for saves and preferences. In order: <see cref="Override"/> (the command line's
/// --data-dir), the environment variable TIANWEI_DATA_DIR, then the platform's place:
/// %LOCALAPPDATA%\tianwei on Windows, $XDG_DATA_HOME/tianwei or ~/.local/share/tianwei elsewhere.
/// Tests and screenshots point it at a temporary folder so they never touch a player's save.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TIANWEI_DATA_DIR";
    private const string AppFolder = "tianwei";

    private static string? overridePath;
    private static string? ensured;

    /// <summary>The folder's full path; it exists once this has been read.</summary>
    public static string Path
    {
        get
        {
            var path = Resolve();
            if (ensured != path)
            {
                Directory.CreateDirectory(path);
                ensured = path;
            }
            return path;
        }
    }

    /// <summary>Uses <paramref name="path"/> from now on; null returns to the environment and platform default.</summary>
    public static void Override(string? path)
    {
        overridePath = string.IsNullOrWhiteSpace(path) ? null : System.IO.Path.GetFullPath(path);
        ensured = null;
    }

    private static string Resolve()
    {
        if (overridePath != null) return overridePath;
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        return PlatformDefault(OperatingSystem.IsWindows(),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    internal static string PlatformDefault(bool windows, string localAppData, string? xdgDataHome, string home)
    {
        if (windows) return System.IO.Path.Combine(localAppData, AppFolder);
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome))
            return System.IO.Path.Combine(xdgDataHome, AppFolder);
        return System.IO.Path.Combine(home, ".local", "share", AppFolder);
    }
}
