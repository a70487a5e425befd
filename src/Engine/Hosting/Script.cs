namespace Tianwei.Engine;

/// <summary>A parsed input script: its events in time order.</summary>
public sealed class Script(IReadOnlyList<ScriptEvent> events)
{
    public IReadOnlyList<ScriptEvent> Events { get; } = events;

    /// <summary>The names of every screenshot the script takes, of the canvas or of the window, in the order it takes them.</summary>
    public IEnumerable<string> ShotNames => Events.Where(e => e.Verb is ScriptVerb.Shot or ScriptVerb.WindowShot).Select(e => e.Text);

    /// <summary>When the last event falls due.</summary>
    public double Length => Events.Count == 0 ? 0 : Events.Max(e => e.Time + e.Duration);
}
