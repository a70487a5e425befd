// NEUTRAL: waits for the destiny incentives.
namespace Tianwei.Game;

/// <summary>The destiny incentives; no offer is made here.</summary>
public class IncentiveMgr : BaseManager<IncentiveMgr>
{
    public void Init() { }
}
