namespace Tianwei.Game;

/// <summary>Where the current press began: on the scene or on a user-interface element.</summary>
public enum TOUCH_TYPE
{
    TOUCH_NULL = 0,
    TOUCH_UI = 1,
    TOUCH_SENCE = 2,
}
