namespace Tianwei.Game;

/// <summary>Today's purchases of one shop offer.</summary>
public class BuyData
{
    public int BuyId;
    public int BuyNum;

    /// <summary>Unix seconds of the last purchase.</summary>
    public long BuyTime;
}
