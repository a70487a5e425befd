namespace Tianwei.Engine;

/// <summary>How the desktop game was asked to run: the parsed command line.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Overrides the per-user data folder (saves and settings); null keeps the platform's.</summary>
    public string? DataDir { get; init; }

    /// <summary>Fixes the random source; null seeds it from the clock.</summary>
    public int? Seed { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>A timed input script; while one runs, the mouse and keyboard are ignored.</summary>
    public string? ScriptFile { get; init; }

    /// <summary>Where the script's "shot" marks write their PNG frames.</summary>
    public string? ScreenshotDir { get; init; }

    /// <summary>Quits after this many seconds of game clock; null runs until closed.</summary>
    public double? ExitAfter { get; init; }

    public bool Demo { get; init; }

    /// <summary>Plays a crowded battle for this many seconds and prints its frame times; null plays the game.</summary>
    public double? BenchSeconds { get; init; }

    /// <summary>Instead of playing, verifies the screenshots a script asked for exist and are not blank.</summary>
    public string? CheckScreenshotsDir { get; init; }

    public bool Help { get; init; }
}
