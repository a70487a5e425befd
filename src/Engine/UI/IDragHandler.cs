namespace Tianwei.Engine;

/// <summary>Called when the pointer moves during a drag that began on it.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
