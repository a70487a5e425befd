namespace Tianwei.ContentBuilder;

/// <summary>A sprite the game's code names directly, with the size of its stand-in while it is not drawn yet.</summary>
public sealed record FixedSprite(string Atlas, string Name, (int Width, int Height) InterimSize);
