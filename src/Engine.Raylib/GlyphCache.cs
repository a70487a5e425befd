using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Draws text with the bundled CJK font. Glyphs are rasterised on first use, per size bucket, and
/// packed into shared atlas pages that only ever grow by sub-image uploads, so the first sight of a
/// character costs one small upload and every later frame costs a dictionary lookup: a screen of
/// Chinese is as cheap as one of Latin. Pen positions come from <see cref="DesktopFontMetrics"/>, the
/// same numbers layout measured with.
/// </summary>
public sealed class GlyphCache : IDisposable
{
    private const int PageSize = 2048;
    private const int Padding = 2;

    // Em sizes the glyphs are rasterised at; text between two buckets is drawn from the larger, scaled down.
    private static readonly int[] BucketEms = [10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 160, 200, 256];

    private readonly byte[] fontFile;
    private GCHandle pin;
    private readonly int[] rasterSizes;
    private readonly float[] bucketEm;
    private readonly int[] bucketAscent;
    private readonly Dictionary<long, Glyph> glyphs = [];
    private readonly List<Page> pages = [];
    private readonly List<int> wanted = [];
    private readonly List<int> sources = [];
    private readonly HashSet<int> wantedSet = [];
    private readonly int fallbackCodepoint;
    private byte[] upload = new byte[64 * 64 * 2];

    public DesktopFontMetrics Metrics { get; }

    /// <summary>Glyph images made so far, and atlas pages holding them.</summary>
    public int GlyphCount => glyphs.Count;
    public int PageCount => pages.Count;

    public GlyphCache(string fontPath)
    {
        fontFile = File.ReadAllBytes(fontPath);
        Metrics = new DesktopFontMetrics(fontFile);
        pin = GCHandle.Alloc(fontFile, GCHandleType.Pinned);
        // raylib sizes a font by ascender-to-descender height; the engine sizes it by the em.
        var heightPerEm = (Metrics.Ascender - Metrics.Descender) / (float)Metrics.UnitsPerEm;
        rasterSizes = new int[BucketEms.Length];
        bucketEm = new float[BucketEms.Length];
        bucketAscent = new int[BucketEms.Length];
        for (var i = 0; i < BucketEms.Length; i++)
        {
            rasterSizes[i] = (int)MathF.Ceiling(BucketEms[i] * heightPerEm);
            bucketEm[i] = rasterSizes[i] / heightPerEm;
            // raylib measures glyph tops from the ascender line, truncated to whole pixels: undo exactly that.
            bucketAscent[i] = (int)(Metrics.Ascender * (rasterSizes[i] / (float)(Metrics.Ascender - Metrics.Descender)));
        }
        fallbackCodepoint = Metrics.HasGlyph(0x25A1) ? 0x25A1 : '?';
    }

    /// <summary>
    /// Queues a text command's glyph quads into <paramref name="batch"/>. The command's origin is the
    /// top-left of its first text cell (one font size tall, as layout places it); the baseline lies
    /// <see cref="DesktopFontMetrics.CellAscent"/> below it; each '\n' moves down one line spacing.
    /// </summary>
    /// <remarks>
    /// <paramref name="pixelsPerCanvasPixel"/> is how large a canvas pixel is where the text lands, so
    /// glyphs are rasterised at the size they are seen rather than shrunk from the canvas size.
    /// </remarks>
    internal void Draw(in DrawCommand cmd, CanvasBatch batch, float pixelsPerCanvasPixel = 1f)
    {
        var text = cmd.Text!;
        var size = cmd.FontSize;
        if (!Shows(in cmd)) return;
        var bucket = BucketFor(size * pixelsPerCanvasPixel);
        Ensure(text, bucket);

        var k = size / bucketEm[bucket];
        var lineStep = cmd.LineSpacing > 0 ? cmd.LineSpacing : Metrics.LineHeight(size);
        var origin = cmd.TextOrigin;
        var rotate = cmd.RotationZ != 0;
        var (sin, cos) = MathF.SinCos(cmd.RotationZ * MathF.PI / 180f);
        float x = origin.X, baseline = origin.Y - Metrics.CellAscent(size);
        var ascent = bucketAscent[bucket];
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CodepointAt(text, ref i);
            if (cp == '\n')
            {
                x = origin.X;
                baseline -= lineStep;
                continue;
            }
            if (glyphs.TryGetValue(Key(bucket, cp), out var g) && g.Width > 0)
            {
                var left = x + g.OffsetX * k;
                var gTop = baseline - (g.OffsetY - ascent) * k;
                var right = left + g.Width * k;
                var bottom = gTop - g.Height * k;
                Vector2 tl = new(left, gTop), tr = new(right, gTop), br = new(right, bottom), bl = new(left, bottom);
                if (rotate)
                {
                    tl = Rotate(tl, origin, sin, cos);
                    tr = Rotate(tr, origin, sin, cos);
                    br = Rotate(br, origin, sin, cos);
                    bl = Rotate(bl, origin, sin, cos);
                }
                batch.Quad(g.Texture, tl, tr, br, bl, g.UvMin, g.UvMax, cmd.TextColor);
            }
            x += Metrics.AdvanceOfCodepoint(cp, size);
        }
    }

    /// <summary>
    /// Rasterises and uploads whatever glyphs a text command will need when drawn at
    /// <paramref name="pixelsPerCanvasPixel"/>. Done before a frame draws anything, an upload finds the
    /// glyph page idle; done in the middle, a software driver must first finish every queued draw that
    /// reads the page, and the frame waits for it.
    /// </summary>
    internal void Prepare(in DrawCommand cmd, float pixelsPerCanvasPixel)
    {
        if (Shows(in cmd)) Ensure(cmd.Text!, BucketFor(cmd.FontSize * pixelsPerCanvasPixel));
    }

    private static bool Shows(in DrawCommand cmd) => !string.IsNullOrEmpty(cmd.Text) && cmd.FontSize > 0.5f && cmd.TextColor.A > 0;

    /// <summary>Makes sure every glyph of <paramref name="text"/> exists at the bucket for <paramref name="size"/>.</summary>
    public void Prepare(string text, float size) => Ensure(text, BucketFor(size));

    private int BucketFor(float size)
    {
        for (var i = 0; i < bucketEm.Length; i++)
            if (bucketEm[i] >= size - 0.01f) return i;
        return bucketEm.Length - 1;
    }

    private static long Key(int bucket, int codepoint) => ((long)bucket << 32) | (uint)codepoint;

    private static int CodepointAt(string text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private static Vector2 Rotate(Vector2 p, Vector2 about, float sin, float cos)
    {
        var d = p - about;
        return about + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private void Ensure(string text, int bucket)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CodepointAt(text, ref i);
            if (cp == '\n' || glyphs.ContainsKey(Key(bucket, cp)) || !wantedSet.Add(cp)) continue;
            wanted.Add(cp);
            // A character the font lacks shows a visible box rather than vanishing.
            sources.Add(cp < 0x20 ? ' ' : Metrics.HasGlyph(cp) ? cp : fallbackCodepoint);
        }
        if (wanted.Count == 0) return;
        try { Rasterise(bucket); }
        finally
        {
            wanted.Clear();
            sources.Clear();
            wantedSet.Clear();
        }
    }

    private unsafe void Rasterise(int bucket)
    {
        var count = sources.Count;
        GlyphInfo* infos;
        fixed (int* codepoints = CollectionsMarshal.AsSpan(sources))
            infos = LoadFontData((byte*)pin.AddrOfPinnedObject(), fontFile.Length, rasterSizes[bucket], codepoints, count, FontType.Default);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var glyph = infos == null ? default : Place(infos[i]);
                glyphs[Key(bucket, wanted[i])] = glyph;
            }
        }
        finally
        {
            if (infos != null) UnloadFontData(infos, count);
        }
    }

    private unsafe Glyph Place(in GlyphInfo info)
    {
        var img = info.Image;
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return default;
        var w = img.Width;
        var h = img.Height;
        var (page, x, y) = Allocate(w, h);

        var bytes = w * h * 2;
        if (upload.Length < bytes) upload = new byte[Math.Max(bytes, upload.Length * 2)];
        var coverage = (byte*)img.Data;
        // White with the rasterised coverage as alpha, so the vertex colour tints it like any sprite.
        for (var p = 0; p < w * h; p++)
        {
            upload[p * 2] = 255;
            upload[p * 2 + 1] = coverage[p];
        }
        fixed (byte* data = upload)
            Rlgl.UpdateTexture(page.Texture.Id, x, y, w, h, PixelFormat.UncompressedGrayAlpha, data);

        return new Glyph(page.Texture.Id,
            new Vector2(x / (float)PageSize, y / (float)PageSize),
            new Vector2((x + w) / (float)PageSize, (y + h) / (float)PageSize),
            info.OffsetX, info.OffsetY, w, h);
    }

    private (Page Page, int X, int Y) Allocate(int w, int h)
    {
        // Only the newest page takes glyphs: characters that first appear together (one screen's text)
        // then share a texture and draw as one batch, instead of scattering over the gaps of older pages.
        if (pages.Count > 0 && pages[^1].TryAllocate(w, h, out var x, out var y)) return (pages[^1], x, y);
        var fresh = new Page(NewPageTexture());
        pages.Add(fresh);
        if (!fresh.TryAllocate(w, h, out var fx, out var fy))
            throw new InvalidOperationException($"a {w}x{h} glyph does not fit an empty {PageSize}x{PageSize} atlas page");
        return (fresh, fx, fy);
    }

    private static unsafe RlTexture NewPageTexture()
    {
        // White and transparent everywhere, so filtering at a glyph's edge fades towards white rather
        // than grey. Written here and uploaded as it is: a page made as a colour image and converted by
        // raylib took 60 to 90 ms, a frame of its own in the middle of play when the first page filled.
        const int texels = PageSize * PageSize;
        var blank = (ushort*)NativeMemory.Alloc(texels, sizeof(ushort));
        RlTexture texture;
        try
        {
            new Span<ushort>(blank, texels).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
            var id = Rlgl.LoadTexture(blank, PageSize, PageSize, PixelFormat.UncompressedGrayAlpha, 1);
            texture = new RlTexture { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        }
        finally { NativeMemory.Free(blank); }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var p in pages) UnloadTexture(p.Texture);
        pages.Clear();
        glyphs.Clear();
        if (pin.IsAllocated) pin.Free();
    }

    /// <summary>Where a rasterised glyph sits: atlas texture, uv box, and its box relative to the pen in bucket pixels.</summary>
    private readonly record struct Glyph(uint Texture, Vector2 UvMin, Vector2 UvMax, int OffsetX, int OffsetY, int Width, int Height);

    /// <summary>One atlas texture filled shelf by shelf.</summary>
    private sealed class Page(RlTexture texture)
    {
        private readonly List<(int Y, int Height, int X)> shelves = [];
        private int nextShelfY = Padding;

        public RlTexture Texture { get; } = texture;

        public bool TryAllocate(int w, int h, out int x, out int y)
        {
            for (var i = 0; i < shelves.Count; i++)
            {
                var s = shelves[i];
                // Only shelves close to the glyph's height, so small glyphs do not waste tall rows.
                if (s.Height < h || s.Height > h + h / 3 + 4 || s.X + w + Padding > PageSize) continue;
                x = s.X;
                y = s.Y;
                shelves[i] = s with { X = s.X + w + Padding };
                return true;
            }
            if (nextShelfY + h + Padding > PageSize || w + 2 * Padding > PageSize)
            {
                x = y = 0;
                return false;
            }
            var height = h + h / 8;
            height = Math.Min(height, PageSize - Padding - nextShelfY);
            x = Padding;
            y = nextShelfY;
            shelves.Add((nextShelfY, height, Padding + w + Padding));
            nextShelfY += height + Padding;
            return true;
        }
    }
}
