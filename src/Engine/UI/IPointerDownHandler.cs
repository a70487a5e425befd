namespace Tianwei.Engine;

/// <summary>Called when the pointer goes down on it.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
