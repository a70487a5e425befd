/*
 * Offers one route each for SVG files, PNG files and generated bitmaps, all ending in the same
 * pixel format. SpriteSource holds a call to one of them and runs it later. For files the sidecar
 * decides the final size, and CheckSize refuses what an atlas cannot hold. Bad input throws
 * InvalidDataException, and the caller owns the bitmap returned.
 */
using SkiaSharp;
using Svg.Skia;

namespace Tianwei.ContentBuilder;

/// <summary>Turns sprite files and generated bitmaps into RGBA premultiplied bitmaps of the size they are seen at.</summary>
public static class SpriteRasteriser
{
    public static SKBitmap Svg(string path, SpriteSidecar sidecar)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException("the SVG has nothing to draw");
        var cull = picture.CullRect;
        // Checked before the divisions below, which need a size above zero.
        if (cull.Width <= 0 || cull.Height <= 0)
        {
            throw new InvalidDataException("the SVG has no size: give it width/height or a viewBox, or a sidecar with width and height");
        }
        var (w, h) = sidecar.SizeFor(cull.Width, cull.Height);
        CheckSize(w, h);
        var bitmap = NewBitmap(w, h);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Scale is called first but acts last: a point is moved by the translation, then scaled.
        // With bounds from 10 to 60 drawn at 100 pixels, 10 becomes 0 and 60 becomes 100. The axes
        // scale separately, so a sidecar giving both sides can stretch the picture.
        canvas.Scale(w / cull.Width, h / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    public static SKBitmap Png(string path, SpriteSidecar sidecar)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException("not a readable PNG");
        // Has the codec decode straight to the common format, whatever the file stores.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var decoded = SKBitmap.Decode(codec, info) ?? throw new InvalidDataException("not a readable PNG");
        var (w, h) = sidecar.SizeFor(decoded.Width, decoded.Height);
        CheckSize(w, h);
        // Handed to the caller as it is; otherwise the using below frees it once the resized copy
        // exists.
        if (w == decoded.Width && h == decoded.Height) return decoded;
        using (decoded)
        {
            return decoded.Resize(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell))
                ?? throw new InvalidDataException("could not be resized");
        }
    }

    /// <summary>A generator may hand over any colour type; the packer copies raw RGBA rows.</summary>
    public static SKBitmap Normalise(SKBitmap bitmap)
    {
        if (bitmap.Width <= 0 || bitmap.Height <= 0) throw new InvalidDataException("the bitmap is empty");
        CheckSize(bitmap.Width, bitmap.Height);
        // The same object is returned when no conversion is needed; otherwise the given bitmap is
        // disposed after copying.
        if (bitmap.ColorType == SKColorType.Rgba8888 && bitmap.AlphaType == SKAlphaType.Premul) return bitmap;
        using (bitmap)
        {
            var copy = NewBitmap(bitmap.Width, bitmap.Height);
            using var from = bitmap.PeekPixels();
            using var to = copy.PeekPixels();
            if (from is null || to is null || !from.ReadPixels(to)) throw new InvalidDataException($"bitmaps of colour type {bitmap.ColorType} cannot be converted");
            // The pixels were written through a view of the memory, so the bitmap must be told
            // that its content changed.
            copy.NotifyPixelsChanged();
            return copy;
        }
    }

    public static SKBitmap NewBitmap(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>
    /// Only the upper limit is tested, with the margin taken off both sides: SizeFor gives at least
    /// 1, and Normalise rejects empty bitmaps itself.
    /// </summary>
    private static void CheckSize(int w, int h)
    {
        if (w > AtlasPacker.MaxSize - AtlasPacker.Margin * 2 || h > AtlasPacker.MaxSize - AtlasPacker.Margin * 2)
        {
            throw new InvalidDataException($"is {w}×{h} pixels, too large for a {AtlasPacker.MaxSize}×{AtlasPacker.MaxSize} atlas");
        }
    }
}
