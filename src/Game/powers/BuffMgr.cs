// NEUTRAL: waits for the buff manager (draws, durations, flags and slots of blessings and curses).
namespace Tianwei.Game;

/// <summary>The blessings and curses in force during a battle; none is ever active here.</summary>
public class BuffMgr : BaseManager<BuffMgr>
{
    private readonly List<BuffIng> none = [];

    /// <summary>Reach of the player's lightning in percent.</summary>
    public int Rage;

    /// <summary>The player's lightning gets its critical bonus.</summary>
    public bool isHit;

    /// <summary>The active buffs and curses.</summary>
    public List<BuffIng> GetAllBuff() => none;

    /// <summary>Extra strikes that follow a strike.</summary>
    public int GetDobuleLight() => 0;

    /// <summary>Extra immortals created with each creation order.</summary>
    public int GetGenius() => 0;
}
