namespace Tianwei.ContentBuilder;

/// <summary>What to build from where. Unset generators and catalog mean "discover them", as the real build does.</summary>
public sealed record BuildOptions(string ContentDir, string OutDir)
{
    /// <summary>The game's source folder, scanned for the text keys the code uses; by default &lt;content&gt;/../src/Game when present.</summary>
    public string? CodeDir { get; init; }

    public IReadOnlyList<ISpriteGenerator>? SpriteGenerators { get; init; }

    public IReadOnlyList<ISoundGenerator>? SoundGenerators { get; init; }

    /// <summary>Which record type each table holds; by default the game's table registry.</summary>
    public TableCatalog? Catalog { get; init; }

    /// <summary>Sprites the code names directly; by default the game's list.</summary>
    public IReadOnlyList<FixedSprite>? FixedSprites { get; init; }

    /// <summary>Where template component classes are looked up; by default the engine and the game.</summary>
    public IReadOnlyList<System.Reflection.Assembly>? ComponentAssemblies { get; init; }

    /// <summary>
    /// Draw labelled stand-ins for sprites that tables or templates name but no file or generator makes,
    /// instead of failing. For the time before the art exists; each stand-in is listed in the summary.
    /// </summary>
    public bool InterimArt { get; init; }

    /// <summary>Build even when the last build's stamp says nothing changed.</summary>
    public bool Force { get; init; }

    public string ResolvedCodeDir()
    {
        if (CodeDir is not null) return CodeDir;
        var root = Path.GetDirectoryName(Path.GetFullPath(ContentDir).TrimEnd(Path.DirectorySeparatorChar)) ?? "";
        return Path.Combine(root, "src", "Game");
    }
}
