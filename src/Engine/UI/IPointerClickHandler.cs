namespace Tianwei.Engine;

/// <summary>Called when the pointer goes down and up on it without a drag taking over.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
