// NEUTRAL: waits for the sacrifice manager (bought lightning bonuses).
namespace Tianwei.Game;

/// <summary>The lightning bonuses bought by sacrifice; nothing bought here.</summary>
public class SacrificeMgr : BaseManager<SacrificeMgr>
{
    /// <summary>Added to every strike of the player's lightning.</summary>
    public int AddHurt;

    /// <summary>Added as well from the second level of a lightning tier on.</summary>
    public int AddHurtLevel;

    public void NewInit() { }

    public void LoadInit() { }

    /// <summary>Seconds added to the automatic lightning's period when it starts.</summary>
    public int AddTimeIngNum;

    /// <summary>Seconds taken off the automatic lightning's interval.</summary>
    public float DelCD;
}
