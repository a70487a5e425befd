namespace Tianwei.Sim;

/// <summary>Never taps: how long a level lasts when heaven does nothing.</summary>
public sealed class IdleBot : IHeavenBot
{
    public string Name => "idle";

    public void Act(BattleSession session) { }
}
