namespace Tianwei.Game;

/// <summary>Buttons that appear only once the player has earned them.</summary>
public enum UNLOCKBTNTYPE
{
    UNLOCKBTNTYPE_GAMELEVEL = 0,
    UNLOCKBTNTYPE_PRACTICE = 1,
    UNLOCKBTNTYPE_QUIT = 2,
    UNLOCKBTNTYPE_SUSPEND = 3,
    UNLOCKBTNTYPE_SAVE = 4,
}
