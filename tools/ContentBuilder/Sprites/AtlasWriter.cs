/*
 * Turns the sprites of one atlas into a packed layout and then into the files of a bundle. Pack
 * sorts the sprites and asks AtlasPacker for positions; Write takes the resulting PackedAtlas, has
 * Compose paint the texture, and saves it with its mipmaps beside a JSON frame list. Sprites and
 * layout positions are matched by index throughout, so neither list may be reordered after
 * packing. ContactSheetWriter also calls Compose.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>Writes one atlas: the packed texture with its mipmaps "&lt;Atlas&gt;.tex" and its frame list "&lt;Atlas&gt;.atlas.json".</summary>
public static class AtlasWriter
{
    public static string TextureFile(string atlas) => atlas + ".tex";

    /// <summary>The sprites of an atlas, packed; null (with an error) when they do not fit the largest texture.</summary>
    public static PackedAtlas? Pack(string atlas, IReadOnlyList<SpriteSource> sprites, ErrorList errors)
    {
        // Sorting by name makes the layout independent of the order in which sprites were
        // collected. Each sprite's bitmap must already be loaded.
        var ordered = sprites.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        var result = AtlasPacker.Pack([.. ordered.Select(s => (s.Bitmap!.Width, s.Bitmap.Height))]);
        if (result is null)
        {
            // Counts bare sprite pixels without the margins the packer adds, so the reported area
            // can be below that of the largest texture and still not fit.
            long area = ordered.Sum(s => (long)s.Bitmap!.Width * s.Bitmap.Height);
            var largest = string.Join(", ", ordered.OrderByDescending(s => (long)s.Bitmap!.Width * s.Bitmap.Height).Take(5).Select(s => $"{s.Name} {s.Bitmap!.Width}×{s.Bitmap.Height}"));
            errors.Add(ErrorCodes.Sprite, "content/art/" + atlas, $"atlas \"{atlas}\": {ordered.Count} sprites ({area / 1_000_000.0:0.0} megapixels) do not fit one {AtlasPacker.MaxSize}×{AtlasPacker.MaxSize} texture; largest: {largest}");
            return null;
        }
        return new PackedAtlas(atlas, ordered, result);
    }

    /// <summary>
    /// The bundle folder must exist already, as creating a file does not create its folder.
    /// </summary>
    public static void Write(PackedAtlas atlas, string bundleDir)
    {
        // The block frees the texture's pixels, up to 64 MB at 4096×4096, before the frame list is
        // written.
        using (var texture = Compose(atlas))
        {
            var levels = MipChain.Build(new MipLevel(TextureEncoder.StraightRgba(texture), texture.Width, texture.Height));
            File.WriteAllBytes(Path.Combine(bundleDir, TextureFile(atlas.Name)), TextureEncoder.MipmappedTexture(levels));
        }
        using var json = File.Create(Path.Combine(bundleDir, atlas.Name + ".atlas.json"));
        using var writer = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true, Encoder = JsonText.Encoder });
        writer.WriteStartObject();
        writer.WriteString("name", atlas.Name);
        writer.WriteString("texture", TextureFile(atlas.Name));
        writer.WriteNumber("width", atlas.Layout.Width);
        writer.WriteNumber("height", atlas.Layout.Height);
        writer.WriteStartArray("sprites");
        for (var i = 0; i < atlas.Sprites.Count; i++)
        {
            var sprite = atlas.Sprites[i];
            // The position is the sprite's own corner, inside the margin, so the frame excludes
            // the repeated edge pixels.
            var (x, y) = atlas.Layout.Positions[i];
            writer.WriteStartObject();
            writer.WriteString("name", sprite.Name);
            writer.WriteNumber("x", x);
            writer.WriteNumber("y", y);
            writer.WriteNumber("w", sprite.Bitmap!.Width);
            writer.WriteNumber("h", sprite.Bitmap.Height);
            writer.WriteNumber("pivotX", sprite.Pivot.X);
            writer.WriteNumber("pivotY", sprite.Pivot.Y);
            // Written only when it differs from 100, so a reader must take a missing value as 100;
            // a missing opaque flag likewise means not opaque.
            if (sprite.PixelsPerUnit != 100f) writer.WriteNumber("ppu", sprite.PixelsPerUnit);
            if (IsOpaque(sprite.Bitmap)) writer.WriteBoolean("opaque", true);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>True when every pixel has full alpha, so the game may draw the sprite without blending.</summary>
    public static bool IsOpaque(SKBitmap bitmap)
    {
        // Rows may be padded, so steps between rows use the stride in pixels and not the width;
        // this assumes 4 bytes per pixel.
        var stride = bitmap.RowBytes / 4;
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        // Alpha is the last of a pixel's four bytes, which on a little-endian machine is the top
        // byte of the uint.
        for (var row = 0; row < bitmap.Height; row++)
            foreach (var p in pixels.Slice(row * stride, bitmap.Width))
                if (p >> 24 != 0xFF) return false;
        return true;
    }

    /// <summary>Copies every sprite into the texture and repeats its outermost pixels one step outwards.</summary>
    public static SKBitmap Compose(PackedAtlas atlas)
    {
        var texture = SpriteRasteriser.NewBitmap(atlas.Layout.Width, atlas.Layout.Height);
        // Space between sprites is never painted, so it has to start out transparent.
        texture.Erase(SKColors.Transparent);
        var stride = texture.RowBytes / 4;
        var target = MemoryMarshal.Cast<byte, uint>(texture.GetPixelSpan());
        for (var i = 0; i < atlas.Sprites.Count; i++)
        {
            var bitmap = atlas.Sprites[i].Bitmap!;
            var (x, y) = atlas.Layout.Positions[i];
            var w = bitmap.Width;
            var h = bitmap.Height;
            var sourceStride = bitmap.RowBytes / 4;
            var source = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
            for (var row = 0; row < h; row++)
            {
                var from = source.Slice(row * sourceStride, w);
                var to = target.Slice((y + row) * stride + x, w);
                from.CopyTo(to);
                // Repeats the row's first and last pixels to its left and right. The packer's
                // margin of 2 keeps x - 1 and x + w inside the texture.
                target[(y + row) * stride + x - 1] = from[0];
                target[(y + row) * stride + x + w] = from[w - 1];
            }
            // Runs after the row loop because it copies w + 2 pixels, taking in the side pixels
            // just written and so filling the corners. For a 10×10 sprite at (2, 2), row 2 is
            // copied to row 1 and row 11 to row 12, each from x = 1 to 12.
            target.Slice(y * stride + x - 1, w + 2).CopyTo(target.Slice((y - 1) * stride + x - 1, w + 2));
            target.Slice((y + h - 1) * stride + x - 1, w + 2).CopyTo(target.Slice((y + h) * stride + x - 1, w + 2));
        }
        // The pixels were written behind Skia's back, so it must be told to drop anything cached
        // from them.
        texture.NotifyPixelsChanged();
        return texture;
    }
}
