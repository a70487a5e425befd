using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// One event of an input script at a time in seconds. Points are engine screen coordinates
/// (1920 × 1080, origin bottom-left, y up), already converted from the script's top-left origin.
/// </summary>
public readonly record struct ScriptEvent(double Time, ScriptVerb Verb, int Line)
{
    public Vector2 Point { get; init; }
    public Vector2 To { get; init; }
    public double Duration { get; init; }

    /// <summary>Key names pressed together ("Ctrl+Q" gives two); the text typed; or the shot's name.</summary>
    public IReadOnlyList<string> Keys { get; init; } = [];
    public string Text { get; init; } = "";
}
