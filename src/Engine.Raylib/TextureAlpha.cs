using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Answers what a texture's alpha says about a rectangle of it: where it is fully opaque (drawn
/// without blending, hiding what lies under it) and where anything shows at all (the rest need not be
/// drawn). A texture's alpha is read from its file on a worker the first time it is asked about, so a
/// frame never waits for the decoding: until it is known, the answers are "nothing opaque" and
/// "everything shows", which draw exactly as before.
/// </summary>
internal sealed class TextureAlpha
{
    private readonly Dictionary<Texture2D, Task<AlphaMask?>> masks = [];
    private readonly Dictionary<(Texture2D, RectInt, int), RectInt> found = [];
    private readonly Dictionary<(Texture2D, RectInt, int), SpriteBands> banded = [];

    // Cutting a sprite into bands costs triangles; it is only worth it when it saves this share of its pixels.
    private const float MinBandSaving = 0.15f;

    // A crowd walking into view brings many new animation frames at once; the search for the rest waits
    // for the next frames rather than lengthening this one.
    private const int NewPerFrame = 24;
    private int newThisFrame;

    /// <summary>Called once a frame: resets the number of new rectangles this frame may look into.</summary>
    public void BeginFrame() => newThisFrame = 0;

    private (int First, int Last)[] raw = new (int, int)[512];
    private int[] lo = new int[512], hi = new int[512], from = new int[(SpriteBands.Max + 1) * 512];
    private long[] best = new long[(SpriteBands.Max + 1) * 512];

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
    /// The bands of <paramref name="texels"/> outside which every sample reaching <paramref name="reach"/>
    /// texels around it is transparent; false while the alpha is not known or when bands would not
    /// save enough to be worth their triangles.
    /// </summary>
    public bool TryBands(Texture2D texture, RectInt texels, int reach, out SpriteBands bands)
    {
        bands = default;
        if (MaskOf(texture) is not { } mask) return false;
        var key = (texture, texels, reach);
        if (!banded.TryGetValue(key, out bands))
        {
            if (newThisFrame >= NewPerFrame) return false;
            newThisFrame++;
            bands = Bands(mask, texels, reach);
            banded[key] = bands;
        }
        return bands.Count > 0;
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

    private SpriteBands Bands(AlphaMask mask, RectInt r, int reach)
    {
        // Working rows are kept between calls: a crowd's animation frames meet new rectangles for a while.
        var h = r.Height;
        const int K = SpriteBands.Max;
        if (raw.Length < h + 2 * reach) raw = new (int, int)[Math.Max(h + 2 * reach, raw.Length * 2)];
        if (lo.Length < h + 1)
        {
            var n = Math.Max(h + 1, lo.Length * 2);
            lo = new int[n];
            hi = new int[n];
            best = new long[(K + 1) * n];
            from = new int[(K + 1) * n];
        }
        var stride = lo.Length;

        // What a sample at each row may see: the visible columns of the rows within reach, widened by reach.
        for (var i = 0; i < h + 2 * reach; i++) raw[i] = mask.VisibleSpan(r.Y - reach + i, r.X - reach, r.X + r.Width + reach);
        for (var y = 0; y < h; y++)
        {
            int first = int.MaxValue, last = int.MinValue;
            for (var i = y; i <= y + 2 * reach; i++)
                if (raw[i].Last >= raw[i].First)
                {
                    first = Math.Min(first, raw[i].First);
                    last = Math.Max(last, raw[i].Last);
                }
            lo[y] = first == int.MaxValue ? int.MaxValue : Math.Max(r.X, first - reach);
            hi[y] = last == int.MinValue ? int.MinValue : Math.Min(r.X + r.Width, last + reach + 1);
        }

        // Rows are grouped into at most 64 blocks, bands starting and ending on block edges: the search
        // is then the same small cost for a tall sprite as for a short one.
        var step = (h + 63) / 64;
        var blocks = (h + step - 1) / step;
        for (var b = 0; b < blocks; b++)
        {
            int first = int.MaxValue, last = int.MinValue;
            for (var y = b * step; y < Math.Min(h, (b + 1) * step); y++)
            {
                first = Math.Min(first, lo[y]);
                last = Math.Max(last, hi[y]);
            }
            lo[b] = first;
            hi[b] = last;
        }

        // Fewest pixels with at most three bands: best[k, j] covers blocks [0, j) with k bands; a block
        // where nothing shows may be left out altogether.
        for (var k = 0; k <= K; k++)
        {
            best[k * stride] = 0;
            for (var j = 1; j <= blocks; j++) best[k * stride + j] = long.MaxValue;
        }
        for (var k = 0; k <= K; k++)
            for (var j = 1; j <= blocks; j++)
            {
                if (lo[j - 1] == int.MaxValue && best[k * stride + j - 1] != long.MaxValue)
                {
                    best[k * stride + j] = best[k * stride + j - 1];
                    from[k * stride + j] = -1;
                }
                if (k == 0) continue;
                int bandLo = int.MaxValue, bandHi = int.MinValue;
                for (var i = j - 1; i >= 0; i--)
                {
                    bandLo = Math.Min(bandLo, lo[i]);
                    bandHi = Math.Max(bandHi, hi[i]);
                    if (best[(k - 1) * stride + i] == long.MaxValue) continue;
                    var rows = Math.Min(h, j * step) - i * step;
                    var cost = best[(k - 1) * stride + i] + (bandHi > bandLo ? (long)rows * (bandHi - bandLo) : 0);
                    if (cost < best[k * stride + j])
                    {
                        best[k * stride + j] = cost;
                        from[k * stride + j] = i;
                    }
                }
            }
        var bestK = 0;
        for (var k = 1; k <= K; k++)
            if (best[k * stride + blocks] < best[bestK * stride + blocks]) bestK = k;
        if (best[bestK * stride + blocks] > (long)((1 - MinBandSaving) * r.Width * h)) return default;

        Span<RectInt> found = stackalloc RectInt[K];
        var count = 0;
        for (int k = bestK, j = blocks; j > 0;)
        {
            var i = from[k * stride + j];
            if (i < 0)
            {
                j--;
                continue;
            }
            int bandLo = int.MaxValue, bandHi = int.MinValue;
            for (var b = i; b < j; b++)
            {
                bandLo = Math.Min(bandLo, lo[b]);
                bandHi = Math.Max(bandHi, hi[b]);
            }
            var top = i * step;
            if (bandHi > bandLo) found[count++] = new RectInt(bandLo, r.Y + top, bandHi - bandLo, Math.Min(h, j * step) - top);
            j = i;
            k--;
        }
        // Nothing shows anywhere: one empty band says so, and nothing is drawn.
        if (count == 0) return new SpriteBands(1, default, default, default);
        return new SpriteBands(count, found[0], count > 1 ? found[1] : default, count > 2 ? found[2] : default);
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
