namespace Tianwei.Engine;

/// <summary>Called when the pointer is lifted after a drag that began on it.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
