using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>A plain white square that tints into any flat shape (fades, bars, flashes) without an art file.</summary>
public sealed class WhiteSpriteGenerator : ISpriteGenerator
{
    public string Atlas => "SaPlayer";

    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        var bitmap = new SKBitmap(new SKImageInfo(4, 4, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.White);
        yield return new GeneratedSprite("white", bitmap);
    }
}
