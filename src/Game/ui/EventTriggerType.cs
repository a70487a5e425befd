namespace Tianwei.Game;

/// <summary>The pointer notifications an <see cref="EventTrigger"/> entry can answer.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Select,
    UpdateSelected,
}
