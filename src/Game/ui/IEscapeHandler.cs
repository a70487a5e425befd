namespace Tianwei.Game;

/// <summary>
/// A panel that decides for itself what the Escape key does while it is the topmost one. Pop-ups
/// without it are simply hidden, other front panels just keep the key; screens on the bottom layer get
/// the key only through this.
/// </summary>
public interface IEscapeHandler
{
    /// <summary>True when the key was used (or deliberately swallowed); false passes it to the panel below.</summary>
    bool OnEscape();
}
