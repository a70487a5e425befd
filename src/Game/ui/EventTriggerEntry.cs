using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>One callback of an <see cref="EventTrigger"/>, for one kind of pointer notification.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType eventID;
    public Action<PointerEventData?>? callback;
}
