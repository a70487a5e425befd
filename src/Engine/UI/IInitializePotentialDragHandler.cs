namespace Tianwei.Engine;

/// <summary>Called when a press lands on something it can drag, before any movement.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
