namespace Tianwei.Engine;

/// <summary>Called when the event system makes it the selected object.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(PointerEventData? eventData);
}
