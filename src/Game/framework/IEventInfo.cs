namespace Tianwei.Game;

/// <summary>What the event table holds per name: the listeners of one signature.</summary>
public interface IEventInfo
{
    /// <summary>The listener signature this entry was created with, for error messages.</summary>
    Type ListenerType { get; }
}
