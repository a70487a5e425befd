namespace Tianwei.Engine;

/// <summary>Called when the pointer moves onto it or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
