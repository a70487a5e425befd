namespace Tianwei.ContentBuilder;

/// <summary>A packed atlas: the texture size and each sprite's top-left pixel, in the order the sizes were given.</summary>
public sealed record PackResult(int Width, int Height, IReadOnlyList<(int X, int Y)> Positions);
