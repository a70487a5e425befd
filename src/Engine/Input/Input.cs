using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// The current runtime's input as the game reads it: pointer (the mouse doubles as the single touch),
/// keys, typed text and wheel. Values are frozen at the start of each frame.
/// </summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    /// <summary>Pointer position in virtual screen pixels (1920 × 1080, origin bottom-left).</summary>
    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;

    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool AnyKeyDown => S.AnyKeyDown;

    public static string TypedText => S.TypedText;
    public static float ScrollDelta => S.ScrollDelta;
    public static bool IsFocused => S.IsFocused;
}
