using System.Numerics;

namespace Tianwei.Engine;

/// <summary>The default pointer and typing sources: the current runtime's input, mouse button 0 as the touch.</summary>
internal sealed class InputSources : IPointerSource, ITextInputSource
{
    public static readonly InputSources Instance = new();

    public Vector2 Position => Input.PointerPosition;
    public bool Pressed => Input.GetMouseButtonDown(0);
    public bool Held => Input.GetMouseButton(0);
    public bool Released => Input.GetMouseButtonUp(0);
    public float ScrollDelta => Input.ScrollDelta;
    public string TypedText => Input.TypedText;
    public bool KeyPressed(Key key) => Input.GetKeyDown(key);
}
