namespace Tianwei.Engine;

/// <summary>What a host implements to draw a frame of the runtime's scenes.</summary>
public interface IFrameRenderer
{
    void Render(Runtime runtime);
}
