namespace Tianwei.Game;

/// <summary>The four sacrifice boosts; the value is also the card's index on the sacrifice screen.</summary>
public enum SACRIFICE_TYPE
{
    SACRIFICE_HURT = 0,
    SACRIFICE_HURT_LEVEL = 1,
    SACRIFICE_TIMEINT = 2,
    SACRIFICE_TIMEINT_CD = 3,
}
