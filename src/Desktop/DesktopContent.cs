using Tianwei.Engine;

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
        if (ContentPaths.TryGetRoot(out var root) && File.Exists(Path.Combine(root, "fonts", FontFile)))
            return Path.Combine(root, "fonts", FontFile);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "content", "fonts", FontFile);
            if (File.Exists(source)) return source;
        }
        return null;
    }
}
