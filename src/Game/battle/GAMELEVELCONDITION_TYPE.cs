namespace Tianwei.Game;

/// <summary>What meets a level's condition.</summary>
public enum GAMELEVELCONDITION_TYPE
{
    /// <summary>The battle is played until the world's power is exhausted.</summary>
    CONDITIONTYPE_PASS = 0,

    /// <summary>At the end of a battle the elapsed world years reach the condition's value.</summary>
    CONDITIONTYPE_GUARDTIME = 1,

    /// <summary>An immortal of the condition's kind dies.</summary>
    CONDITIONTYPE_KILLIMMORTAL = 2,
}
