namespace Tianwei.Engine;

/// <summary>Called when the wheel turns over it.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
