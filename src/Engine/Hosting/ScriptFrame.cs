using System.Text;

namespace Tianwei.Engine;

/// <summary>What an input script does in one frame, besides moving and pressing the pointer.</summary>
public sealed class ScriptFrame
{
    /// <summary>Keys that go down this frame.</summary>
    public List<string> KeysDown { get; } = [];

    /// <summary>Keys that a previous frame pressed and that lift now.</summary>
    public List<string> KeysUp { get; } = [];
    public StringBuilder Typed { get; } = new();

    /// <summary>Screenshots to take once this frame has been drawn.</summary>
    public List<string> Shots { get; } = [];

    /// <summary>Screenshots of the whole window, letterbox and all, to take once this frame has been presented.</summary>
    public List<string> WindowShots { get; } = [];
    public bool Quit { get; set; }

    public void Clear()
    {
        KeysDown.Clear();
        KeysUp.Clear();
        Typed.Clear();
        Shots.Clear();
        WindowShots.Clear();
        Quit = false;
    }
}
