namespace Tianwei.Game;

/// <summary>The states an immortal can be in; a state's ID is its value.</summary>
public enum STATA_TYPE
{
    STATA_TYPE_IDLE = 0,
    STATA_TYPE_MOVE = 1,
    STATA_TYPE_LEVELUP = 2,
    STATA_TYPE_LVUPOVER = 3,
    STATA_TYPE_DEAD = 4,
}
