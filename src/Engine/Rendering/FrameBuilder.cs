namespace Tianwei.Engine;

/// <summary>
/// Builds one frame's <see cref="DrawList"/>: the world's renderers sorted and seen through the main
/// camera, then every canvas. A host keeps one builder and calls <see cref="BuildFrame"/> from its
/// <see cref="IFrameRenderer.Render"/>; the list and every buffer behind it are reused frame to frame.
/// </summary>
public sealed class FrameBuilder
{
    private readonly RenderCollector world = new();
    private readonly CanvasPass canvases = new();

    public DrawList DrawList { get; } = new();

    public DrawList BuildFrame(Runtime runtime)
    {
        runtime.MakeCurrent();
        DrawList.Clear();
        var worldToScreen = ScreenSpace.WorldToScreen();
        world.Collect(runtime, worldToScreen);
        world.Emit(DrawList);
        canvases.Build(runtime, DrawList);
        return DrawList;
    }
}
