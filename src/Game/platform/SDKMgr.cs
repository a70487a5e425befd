// NEUTRAL: waits for the rewarded-video service and its six events.
namespace Tianwei.Game;

/// <summary>The rewarded-video advertising service; nothing is registered here.</summary>
public class SDKMgr : BaseManager<SDKMgr>
{
    public void Init() { }
}
