namespace Tianwei.Desktop;

/// <summary>Finds the files the desktop host itself needs from the content folders.</summary>
public static class DesktopContent
{
    public const string FontFile = "tianwei-cjk.otf";

    /// <summary>
    /// The bundled CJK font: from the built content when present, else from the sources (the font is
    /// committed as is, so a checkout whose content has not been built still draws text).
    /// </summary>
    public static string? FindFont()
    {
        var env = Environment.GetEnvironmentVariable("TIANWEI_CONTENT");
        if (!string.IsNullOrWhiteSpace(env) && File.Exists(Path.Combine(env, "fonts", FontFile)))
            return Path.GetFullPath(Path.Combine(env, "fonts", FontFile));
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            foreach (var relative in (string[])[Path.Combine("build", "content", "fonts"), Path.Combine("content", "fonts")])
            {
                var candidate = Path.Combine(dir.FullName, relative, FontFile);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}
