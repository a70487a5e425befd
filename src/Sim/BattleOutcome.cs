namespace Tianwei.Sim;

/// <summary>How a simulated battle stopped.</summary>
public enum BattleOutcome
{
    /// <summary>The world's power ran out and the battle ended as a player sees it end.</summary>
    Ended,

    /// <summary>The time limit came first.</summary>
    Timeout,

    /// <summary>The battle clock stopped moving while the battle was still on: something is broken.</summary>
    Stalled,
}
