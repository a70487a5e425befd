namespace Tianwei.Engine;

/// <summary>Called when the selection moves away from it.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(PointerEventData? eventData);
}
