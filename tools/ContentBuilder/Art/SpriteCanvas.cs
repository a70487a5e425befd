using System.Numerics;
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// A bitmap to paint one sprite on, addressed in logical pixels (100 per world unit) whatever resolution
/// it is stored at, so a painter designs a 512-pixel-high cultivator once and stores it at 256.
/// </summary>
public sealed class SpriteCanvas : IDisposable
{
    private SKBitmap? bitmap;

    public SpriteCanvas(float logicalWidth, float logicalHeight, float pixelsPerUnit = 100f)
    {
        LogicalWidth = logicalWidth;
        LogicalHeight = logicalHeight;
        PixelsPerUnit = pixelsPerUnit;
        Scale = pixelsPerUnit / 100f;
        bitmap = SpriteRasteriser.NewBitmap(Math.Max(1, (int)MathF.Round(logicalWidth * Scale)), Math.Max(1, (int)MathF.Round(logicalHeight * Scale)));
        bitmap.Erase(SKColors.Transparent);
        Canvas = new SKCanvas(bitmap);
        Canvas.Scale(Scale);
    }

    public SKCanvas Canvas { get; }
    public float LogicalWidth { get; }
    public float LogicalHeight { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Texture pixels per logical pixel.</summary>
    public float Scale { get; }

    public SKBitmap Bitmap => bitmap ?? throw new ObjectDisposedException(nameof(SpriteCanvas));

    /// <summary>Hands the pixels over as a sprite; the canvas is done with afterwards.</summary>
    public GeneratedSprite Finish(string name, Vector2? pivot = null)
    {
        Canvas.Flush();
        var b = Bitmap;
        bitmap = null;
        return new GeneratedSprite(name, b, pivot ?? new Vector2(0.5f, 0.5f)) { PixelsPerUnit = PixelsPerUnit };
    }

    public void Dispose()
    {
        Canvas.Dispose();
        bitmap?.Dispose();
    }
}
