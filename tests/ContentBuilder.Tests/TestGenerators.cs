using SkiaSharp;

namespace Tianwei.ContentBuilder.Tests;

/// <summary>A sprite generator with a fixed output, standing in for the art code.</summary>
public sealed class SolidSpriteGenerator(string atlas, string name, int width, int height, SKColor color, float pixelsPerUnit = 100f) : ISpriteGenerator
{
    public string Atlas => atlas;

    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul));
        bitmap.Erase(color);
        yield return new GeneratedSprite(name, bitmap, new System.Numerics.Vector2(0.25f, 0f)) { PixelsPerUnit = pixelsPerUnit };
    }
}

/// <summary>A sound generator with a fixed output, standing in for the synthesiser.</summary>
public sealed class ToneSoundGenerator(string name, float[] samples, int channels = 1) : ISoundGenerator
{
    public IEnumerable<GeneratedSound> Generate(ContentContext ctx)
    {
        yield return new GeneratedSound(name, samples, 22050, channels);
    }
}
