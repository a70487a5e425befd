namespace Tianwei.Engine;

/// <summary>The common base of every interface the event system delivers through.</summary>
public interface IEventSystemHandler
{
}
