namespace Tianwei.Engine;

/// <summary>A text file from a bundle: the configuration tables are these.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
}
