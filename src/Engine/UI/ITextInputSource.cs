namespace Tianwei.Engine;

/// <summary>Where a focused input field reads typing from; the default reads the runtime's <see cref="Input"/>.</summary>
public interface ITextInputSource
{
    /// <summary>Characters typed this frame.</summary>
    string TypedText { get; }

    /// <summary>True when the key went down (or repeated) this frame.</summary>
    bool KeyPressed(Key key);
}
