using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// A list of pointer callbacks on a control, each tied to one kind of notification. Code adds entries
/// through <see cref="UIManager.AddCustomEventListener"/>; several entries of one kind all run, in order.
/// </summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, ISelectHandler, IUpdateSelectedHandler
{
    public readonly List<EventTriggerEntry> triggers = [];

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
    public void OnSelect(PointerEventData? eventData) => Raise(EventTriggerType.Select, eventData);
    public void OnUpdateSelected(PointerEventData eventData) => Raise(EventTriggerType.UpdateSelected, eventData);

    private void Raise(EventTriggerType type, PointerEventData? data)
    {
        // A callback may add entries; those answer the next notification, not this one.
        var count = triggers.Count;
        for (var i = 0; i < count; i++)
            if (triggers[i].eventID == type) triggers[i].callback?.Invoke(data);
    }
}
