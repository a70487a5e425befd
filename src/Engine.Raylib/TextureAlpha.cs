using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Answers what a texture's alpha says about a rectangle of it: where it is fully opaque (drawn
/// without blending, hiding what lies under it). A texture's alpha is read from its file on a worker
/// the first time it is asked about, so a frame never waits for the decoding: until it is known, the
/// answer is "nothing opaque", which draws exactly as before.
/// </summary>
internal sealed class TextureAlpha
{
    private readonly Dictionary<Texture2D, Task<AlphaMask?>> masks = [];
    private readonly Dictionary<(Texture2D, RectInt, int), RectInt> found = [];
    private readonly Dictionary<(Texture2D, RectInt), RectInt> shownFound = [];

    /// <summary>
    /// The largest opaque band of full rows within <paramref name="texels"/> grown by <paramref name="reach"/>
    /// texels on every side (the texels a filtered sample can touch beyond the rectangle), as texel rows
    /// and columns; false while the texture's alpha is not known yet or when no row is opaque.
    /// </summary>
    public bool TryFind(Texture2D texture, RectInt texels, int reach, out RectInt opaque)
    {
        opaque = default;
        if (MaskOf(texture) is not { } mask) return false;
        var key = (texture, texels, reach);
        if (!found.TryGetValue(key, out opaque))
        {
            opaque = Find(mask, texels, reach);
            found[key] = opaque;
        }
        return opaque.Width > 0 && opaque.Height > 0;
    }

    /// <summary>
    /// The smallest rectangle of texels (rows from the top) holding every texel above alpha 0 within
    /// <paramref name="texels"/>; empty (width 0) when nothing there shows. False while the texture's
    /// alpha is not known yet.
    /// </summary>
    public bool TryFindShown(Texture2D texture, RectInt texels, out RectInt shown)
    {
        shown = default;
        if (MaskOf(texture) is not { } mask) return false;
        if (!shownFound.TryGetValue((texture, texels), out shown))
        {
            shown = mask.ShownBounds(texels.X, texels.Y, texels.X + texels.Width, texels.Y + texels.Height);
            shownFound[(texture, texels)] = shown;
        }
        return true;
    }

    /// <summary>Takes a texture's alpha as already known, without reading its file.</summary>
    internal void Know(Texture2D texture, AlphaMask mask) => masks[texture] = Task.FromResult<AlphaMask?>(mask);

    /// <summary>
    /// While true no texture's alpha is read: the atlases are still being decoded for start-up, and
    /// reading alpha alongside would only delay the first screen.
    /// </summary>
    public bool Hold { get; set; }

    private AlphaMask? MaskOf(Texture2D texture)
    {
        if (!masks.TryGetValue(texture, out var pending))
        {
            if (Hold) return null;
            var path = texture.FilePath;
            masks[texture] = Task.Run(() => Read(path));
            return null;
        }
        if (!pending.IsCompletedSuccessfully || pending.Result is not { } mask) return null;
        return mask.Width == texture.Width && mask.Height == texture.Height ? mask : null;
    }

    private static RectInt Find(AlphaMask mask, RectInt r, int reach)
    {
        // Columns first taken with the gutter a sample may reach into; a gutter that is not opaque
        // leaves only the rectangle's own columns, and the edges are then kept out by the caller's margin.
        var y0 = r.Y - reach;
        var y1 = r.Y + r.Height + reach;
        var wide = mask.OpaqueRows(y0, y1, r.X - reach, r.X + r.Width + reach);
        var narrow = mask.OpaqueRows(y0, y1, r.X, r.X + r.Width);
        var wideArea = (wide.End - wide.Start) * (r.Width + 2 * reach);
        var narrowArea = (narrow.End - narrow.Start) * r.Width;
        return wideArea >= narrowArea && wide.End > wide.Start
            ? new RectInt(r.X - reach, wide.Start, r.Width + 2 * reach, wide.End - wide.Start)
            : new RectInt(r.X, narrow.Start, r.Width, narrow.End - narrow.Start);
    }

    private static unsafe AlphaMask? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var bytes = File.ReadAllBytes(path);
        if (TextureFile.IsTextureFile(bytes))
        {
            try
            {
                var top = TextureFile.Decode(bytes, levels: 1);
                return new AlphaMask(top.Width, top.Height, top.Level(0));
            }
            catch (InvalidDataException)
            {
                // The texture cache reports the damaged file; here it only means nothing is known opaque.
                return null;
            }
        }
        var image = LoadImage(path);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new AlphaMask(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        }
        finally { UnloadImage(image); }
    }
}
