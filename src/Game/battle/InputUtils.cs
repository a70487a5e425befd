using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Press, hold and lift of one finger or mouse button, the same questions whatever the device, so the
/// battle and title controllers never care whether they run on a desktop or a phone.
/// </summary>
public static class InputUtils
{
    /// <summary>The device presses come from; desktop builds read the mouse.</summary>
    public static InputDevice Device { get; set; } = InputDevice.Mouse;

    public static int GetTouchCount() => Device switch
    {
        InputDevice.Mouse => Input.GetMouseButton(0) || Input.GetMouseButton(1) ? 1 : 0,
        InputDevice.Touch => Input.TouchCount,
        _ => 0,
    };

    public static bool OnPress(int index) => Device switch
    {
        InputDevice.Mouse => Input.GetMouseButtonDown(index),
        InputDevice.Touch => TouchPhaseIs(index, TouchPhase.Began, TouchPhase.Began),
        _ => false,
    };

    public static bool OnHeld(int index) => Device switch
    {
        InputDevice.Mouse => Input.GetMouseButton(index),
        InputDevice.Touch => TouchPhaseIs(index, TouchPhase.Moved, TouchPhase.Stationary),
        _ => false,
    };

    public static bool OnLift(int index) => Device switch
    {
        InputDevice.Mouse => Input.GetMouseButtonUp(index),
        // The engine has no cancelled phase: a touch that is taken away simply ends.
        InputDevice.Touch => TouchPhaseIs(index, TouchPhase.Ended, TouchPhase.Ended),
        _ => false,
    };

    public static Vector2 GetTouchPosition(int index) => Device switch
    {
        InputDevice.Mouse => Input.PointerPosition,
        InputDevice.Touch => index >= 0 && index < Input.TouchCount ? Input.GetTouch(index).Position : Vector2.Zero,
        _ => Vector2.Zero,
    };

    /// <summary>True when a user-interface element lies under the screen point.</summary>
    public static bool IsPointerOverUIObject(Vector2 screenPosition) =>
        EventSystem.Current?.IsPointerOverGameObject(screenPosition) ?? UIRaycaster.IsOverUI(screenPosition);

    private static bool TouchPhaseIs(int index, TouchPhase a, TouchPhase b)
    {
        if (index < 0 || index >= Input.TouchCount) return false;
        var phase = Input.GetTouch(index).Phase;
        return phase == a || phase == b;
    }
}
