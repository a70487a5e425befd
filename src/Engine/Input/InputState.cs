using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Tianwei.Engine;

/// <summary>
/// Pointer and key state of one runtime. A host writes raw state whenever it learns of it; at the start
/// of each frame <see cref="BeginFrame"/> freezes it into the frame's values and derives the edges
/// (went down, went up), so every reader in the frame sees the same answer. A press and release that
/// both happen between two frames still give one frame held with a down edge, then an up edge.
/// Positions are virtual screen pixels: 1920 × 1080, origin bottom-left, y up.
/// </summary>
public sealed class InputState
{
    /// <summary>Mouse buttons tracked: 0 primary (the touch), 1 secondary, 2 middle.</summary>
    public const int ButtonCount = 3;

    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    private Vector2 rawPointer;
    private readonly bool[] rawButtons = new bool[ButtonCount];
    private readonly bool[] latchedButtons = new bool[ButtonCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] previousButtons = new bool[ButtonCount];
    private Vector2 pointer;
    private Vector2 pointerDelta;
    private bool pointerSeen;

    private readonly bool[] rawKeys = new bool[KeyCount];
    private readonly bool[] latchedKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private bool anyKeyDown;

    private readonly StringBuilder pendingText = new();
    private float pendingScroll;

    // ---- written by the host ----

    /// <summary>Pointer position and whether the primary button (or the finger) is down.</summary>
    public void SetPointer(Vector2 screenPos, bool pressed)
    {
        rawPointer = screenPos;
        SetMouseButton(0, pressed);
    }

    /// <summary>Moves the pointer without changing any button.</summary>
    public void SetPointerPosition(Vector2 screenPos) => rawPointer = screenPos;

    public void SetMouseButton(int button, bool pressed)
    {
        if ((uint)button >= ButtonCount) return;
        rawButtons[button] = pressed;
        if (pressed) latchedButtons[button] = true;
    }

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (key == Key.None || (uint)i >= (uint)KeyCount) return;
        rawKeys[i] = down;
        if (down) latchedKeys[i] = true;
    }

    /// <summary>A character the keyboard produced (after layout and input method), for text fields.</summary>
    public void AddTypedChar(char c) => pendingText.Append(c);

    /// <summary>Wheel movement; positive scrolls up.</summary>
    public void AddScroll(float delta) => pendingScroll += delta;

    /// <summary>
    /// Window focus. Losing it releases every key and button: the host will not hear about
    /// releases that happen while another window has the keyboard.
    /// </summary>
    public void SetFocused(bool focused)
    {
        IsFocused = focused;
        if (focused) return;
        Array.Clear(rawButtons);
        Array.Clear(rawKeys);
    }

    // ---- read by the game ----

    public Vector2 PointerPosition => pointer;

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 PointerDelta => pointerDelta;

    public bool GetMouseButton(int button) => (uint)button < ButtonCount && buttons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && buttons[button] && !previousButtons[button];
    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && !buttons[button] && previousButtons[button];

    /// <summary>The primary button acts as the single touch: 1 while held and in the frame it is lifted.</summary>
    public int TouchCount => buttons[0] || previousButtons[0] ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} does not exist; {TouchCount} touch(es) this frame.");
        var phase = !previousButtons[0] ? TouchPhase.Began
            : !buttons[0] ? TouchPhase.Ended
            : pointerDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, pointer, pointerDelta, phase);
    }

    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && keys[(int)key];
    public bool GetKeyDown(Key key) => (uint)key < (uint)KeyCount && keys[(int)key] && !previousKeys[(int)key];
    public bool GetKeyUp(Key key) => (uint)key < (uint)KeyCount && !keys[(int)key] && previousKeys[(int)key];

    /// <summary>True if any key went down this frame.</summary>
    public bool AnyKeyDown => anyKeyDown;

    /// <summary>The characters typed since the last frame; empty most frames.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Wheel movement since the last frame; positive scrolls up.</summary>
    public float ScrollDelta { get; private set; }

    public bool IsFocused { get; private set; } = true;

    // Called once a frame or step and loops over everything: compiled optimised from the first call,
    // because a busy game keeps postponing the tiered compiles and this would run unoptimised meanwhile.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void BeginFrame(Runtime runtime)
    {
        for (var b = 0; b < ButtonCount; b++)
        {
            previousButtons[b] = buttons[b];
            buttons[b] = rawButtons[b] || latchedButtons[b];
            latchedButtons[b] = false;
        }
        // The first position a host reports is not a movement.
        pointerDelta = pointerSeen ? rawPointer - pointer : Vector2.Zero;
        pointer = rawPointer;
        pointerSeen = true;

        // Hundreds of keys every frame, nearly all up: done as bytes, a vector at a time.
        var previous = MemoryMarshal.AsBytes(previousKeys.AsSpan());
        var current = MemoryMarshal.AsBytes(keys.AsSpan());
        var raw = MemoryMarshal.AsBytes(rawKeys.AsSpan());
        var latched = MemoryMarshal.AsBytes(latchedKeys.AsSpan());
        current.CopyTo(previous);
        var down = Vector<byte>.Zero;
        var k = 0;
        for (; k + Vector<byte>.Count <= current.Length; k += Vector<byte>.Count)
        {
            var now = new Vector<byte>(raw[k..]) | new Vector<byte>(latched[k..]);
            now.CopyTo(current[k..]);
            down |= now & ~new Vector<byte>(previous[k..]);
        }
        var anyDown = down != Vector<byte>.Zero;
        for (; k < current.Length; k++)
        {
            current[k] = (byte)(raw[k] | latched[k]);
            anyDown |= current[k] != 0 && previous[k] == 0;
        }
        latched.Clear();
        anyKeyDown = anyDown;

        TypedText = pendingText.Length == 0 ? "" : pendingText.ToString();
        pendingText.Clear();
        ScrollDelta = pendingScroll;
        pendingScroll = 0;
    }
}
