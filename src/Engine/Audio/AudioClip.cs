namespace Tianwei.Engine;

/// <summary>A sound or music asset: its bundle file and length. The backend loads the samples when first played.</summary>
public sealed class AudioClip(string name, string filePath, float length)
{
    public string Name { get; } = name;
    public string FilePath { get; } = filePath;
    public float Length { get; } = length;

    /// <summary>What the audio backend loaded for this clip; null until it is first played.</summary>
    public object? NativeHandle { get; set; }
}
