namespace Tianwei.Engine;

/// <summary>Called when the pointer that went down on it is lifted (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
