namespace Tianwei.Game;

/// <summary>How a pop-up panel comes onto the screen.</summary>
public enum POPUI_ANI
{
    POPUI_STATIC = 0,
    POPUI_CENTRE_UP = 1,
    POPUI_FADE = 2,
}
