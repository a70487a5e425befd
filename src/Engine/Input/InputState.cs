namespace Tianwei.Engine;

/// <summary>Pointer and key state of one frame. (Skeleton: filled in by the input work.)</summary>
public sealed class InputState
{
    internal void BeginFrame(Runtime runtime) { _ = runtime; }
}
