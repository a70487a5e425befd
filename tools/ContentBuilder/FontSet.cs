using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>The fonts of content/fonts: copied into the build and used to check and draw text.</summary>
public sealed class FontSet : IDisposable
{
    private FontSet(IReadOnlyList<string> files, IReadOnlyList<string> licences, SKTypeface? primary, string? primaryFile)
    {
        Files = files;
        Licences = licences;
        Primary = primary;
        PrimaryFile = primaryFile;
    }

    /// <summary>Full paths of the .otf/.ttf files.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Licence texts that travel with the fonts.</summary>
    public IReadOnlyList<string> Licences { get; }

    /// <summary>The font the game draws its text with: the CJK one when several are present.</summary>
    public SKTypeface? Primary { get; }

    public string? PrimaryFile { get; }

    /// <summary>The primary font, or the system's default so contact sheets still get labels.</summary>
    public SKTypeface DrawingTypeface => Primary ?? SKTypeface.Default;

    public static FontSet Load(string contentDir, ErrorList errors)
    {
        var dir = Path.Combine(contentDir, "fonts");
        if (!Directory.Exists(dir)) return new FontSet([], [], null, null);
        var all = Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal).ToList();
        foreach (var collection in all.Where(f => Path.GetExtension(f).Equals(".ttc", StringComparison.OrdinalIgnoreCase)))
        {
            errors.Add(ErrorCodes.Asset, ContentPath.Relative(contentDir, collection), "font collections (.ttc) do not load in the game's renderer; extract one face as .otf or .ttf");
        }
        var fonts = all.Where(f => Path.GetExtension(f).ToLowerInvariant() is ".otf" or ".ttf").ToList();
        var licences = all.Where(f => Path.GetExtension(f).Equals(".txt", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(f).StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase)).ToList();
        var primaryFile = fonts.FirstOrDefault(f => Path.GetFileNameWithoutExtension(f).Contains("cjk", StringComparison.OrdinalIgnoreCase)) ?? fonts.FirstOrDefault();
        SKTypeface? primary = null;
        if (primaryFile is not null)
        {
            primary = SKTypeface.FromFile(primaryFile);
            if (primary is null) errors.Add(ErrorCodes.Asset, ContentPath.Relative(contentDir, primaryFile), "is not a font the renderer can read");
        }
        return new FontSet(fonts, licences, primary, primaryFile);
    }

    public void Dispose() => Primary?.Dispose();
}
