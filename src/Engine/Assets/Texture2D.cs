namespace Tianwei.Engine;

/// <summary>A picture file the renderer uploads on first use; its size is known without decoding it.</summary>
public sealed class Texture2D(string name, string filePath, int width, int height)
{
    public string Name { get; } = name;
    public string FilePath { get; } = filePath;
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>The renderer's handle for the uploaded texture; null until first drawn (always null headless).</summary>
    public object? NativeHandle { get; set; }
}
