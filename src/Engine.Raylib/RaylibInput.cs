using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Hands the mouse and keyboard to the engine's <see cref="InputState"/>: the left button is the single
/// touch, positions are mapped through the letterbox onto the canvas. A key or button pressed and let go
/// between two polls is still reported as pressed, so quick taps are never lost.
/// </summary>
public static class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys = BuildKeyMap();
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public static void Poll(RaylibWindow window, InputState input)
    {
        input.SetFocused(IsWindowFocused());
        input.SetPointerPosition(window.MouseOnCanvas);
        for (var b = 0; b < Buttons.Length; b++)
        {
            if (IsMouseButtonPressed(Buttons[b])) input.SetMouseButton(b, true);
            input.SetMouseButton(b, IsMouseButtonDown(Buttons[b]));
        }
        foreach (var (rk, key) in Keys)
        {
            if (IsKeyPressed(rk)) input.SetKey(key, true);
            input.SetKey(key, IsKeyDown(rk));
        }
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c < 0x10000) input.AddTypedChar((char)c);
            else foreach (var unit in char.ConvertFromUtf32(c)) input.AddTypedChar(unit);
        }
        var wheel = GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
    }

    /// <summary>F11, or Alt+Enter, pressed this frame.</summary>
    public static bool FullscreenPressed =>
        IsKeyPressed(KeyboardKey.F11) || (IsKeyPressed(KeyboardKey.Enter) && (IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)));

    /// <summary>Ctrl+Q pressed this frame.</summary>
    public static bool QuitPressed =>
        IsKeyPressed(KeyboardKey.Q) && (IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl));

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.AddRange([
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Right, Key.RightArrow), (KeyboardKey.Up, Key.UpArrow), (KeyboardKey.Down, Key.DownArrow),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        ]);
        return [.. map];
    }
}
