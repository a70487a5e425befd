namespace Tianwei.ContentBuilder;

/// <summary>
/// Draws sprites in code, for art that code draws better than a vector file (noise, glows, particles,
/// one picture per table row). Every non-abstract implementation in the builder assembly with a public
/// parameterless constructor is found and run on each build; its sprites join the atlas it names.
/// </summary>
public interface ISpriteGenerator
{
    /// <summary>The atlas the sprites go into, for example "SaPlayer".</summary>
    string Atlas { get; }

    /// <summary>The sprites; each name must be unique in the atlas, including the atlas' SVG and PNG files.</summary>
    IEnumerable<GeneratedSprite> Generate(ContentContext ctx);
}
