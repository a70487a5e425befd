namespace Tianwei.Sim;

/// <summary>A scripted heaven: looks at the battle between frames and acts through the player's input only.</summary>
public interface IHeavenBot
{
    string Name { get; }

    /// <summary>Called once per frame, before the frame runs; taps go through <see cref="BattleSession.Tap"/>.</summary>
    void Act(BattleSession session);
}
