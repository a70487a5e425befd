namespace Tianwei.ContentBuilder;

/// <summary>A sprite some table row or template asks for, and where it asks.</summary>
public sealed record SpriteRequirement(string Atlas, string Name, string File, int Line, int Column, string Who, (int Width, int Height) InterimSize);
