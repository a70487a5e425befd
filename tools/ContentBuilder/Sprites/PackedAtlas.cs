namespace Tianwei.ContentBuilder;

/// <summary>An atlas whose sprites (ordered by name, rasterised) have places in the texture.</summary>
public sealed record PackedAtlas(string Name, IReadOnlyList<SpriteSource> Sprites, PackResult Layout);
