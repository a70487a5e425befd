namespace Tianwei.Engine;

/// <summary>What one timed line of an input script does. Clicks and drags are expanded into these when parsed.</summary>
public enum ScriptVerb
{
    Down,
    Move,
    Up,
    /// <summary>The pointer glides from <see cref="ScriptEvent.Point"/> to <see cref="ScriptEvent.To"/> over <see cref="ScriptEvent.Duration"/>.</summary>
    Glide,
    Key,
    Type,
    Shot,
    /// <summary>The window as the player sees it (its own size, letterboxed) is saved under <see cref="ScriptEvent.Text"/>.</summary>
    WindowShot,
    /// <summary>The window gains (<see cref="ScriptEvent.Text"/> "on") or loses ("off") the keyboard focus.</summary>
    Focus,
    Quit,
}
