namespace Tianwei.Game;

/// <summary>Where <see cref="InputUtils"/> reads presses from: the mouse on desktops, touches on phones, nothing elsewhere.</summary>
public enum InputDevice
{
    Mouse = 0,
    Touch = 1,
    None = 2,
}
