namespace Tianwei.Engine;

/// <summary>Called when a press on it has moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
