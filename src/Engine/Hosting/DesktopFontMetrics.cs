/*
 * Decodes the big-endian font tables once, in the constructor, into lookup arrays; later queries
 * only index those and scale by font size. The steps depend on each other: head gives the units
 * per em, hhea and maxp the metric and glyph counts, hmtx the advance of each glyph, and cmap the
 * glyph of each codepoint. The advances per character are derived last from the two results.
 * Advances are kept as fractions of the em, and glyph 0 stands for a missing character throughout.
 */
using System.Buffers.Binary;

namespace Tianwei.Engine;

/// <summary>
/// Text metrics read straight from an OpenType/TrueType file (character map, horizontal metrics), so
/// layout measures exactly what the desktop renderer draws, and tests can measure with the real font
/// without a window. Font size means the em size in pixels: a CJK ideograph is about one size wide.
/// </summary>
public sealed class DesktopFontMetrics : IFontMetrics
{
    /// <summary>
    /// Indexed by UTF-16 unit, so any char is a valid index. An entry of 0.5 at font size 20
    /// measures 10 pixels.
    /// </summary>
    private readonly float[] bmpAdvance = new float[65536];
    private readonly ushort[] bmpGlyph = new ushort[65536];
    /// <summary>
    /// Codepoints from 65536 up. One that is absent looks up as 0, the missing glyph.
    /// </summary>
    private readonly Dictionary<int, ushort> astralGlyphs = [];
    /// <summary>
    /// Its length is maxp's glyph count, which Map uses as the upper bound for the glyph indices it
    /// stores.
    /// </summary>
    private readonly float[] glyphAdvance;

    public int UnitsPerEm { get; }

    /// <summary>hhea ascender and descender (descender is negative) and line gap, in font units.</summary>
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    /// <summary>OS/2 typographic ascender and descender: the em box text is set in (for CJK fonts, the ideographic em box).</summary>
    public int TypoAscender { get; }
    public int TypoDescender { get; }
    public int GlyphCount => glyphAdvance.Length;

    public DesktopFontMetrics(byte[] font)
    {
        var tables = ReadTableDirectory(font);
        var head = Table(font, tables, "head");
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        // Every advance and the line height divide by this value.
        if (UnitsPerEm == 0) throw new InvalidDataException("the font's head table gives zero units per em");
        var hhea = Table(font, tables, "hhea");
        Ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        Descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        LineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        int longMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        // OS/2 may be absent; both typographic values then stay 0 and the next check replaces them
        // with the hhea pair.
        if (tables.ContainsKey("OS/2"))
        {
            var os2 = Table(font, tables, "OS/2");
            TypoAscender = BinaryPrimitives.ReadInt16BigEndian(os2[68..]);
            TypoDescender = BinaryPrimitives.ReadInt16BigEndian(os2[70..]);
        }
        if (TypoAscender - TypoDescender <= 0) (TypoAscender, TypoDescender) = (Ascender, Descender);
        var maxp = Table(font, tables, "maxp");
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        // Zero metrics would make the index below -1. Passing this check also means there is at
        // least one glyph, so glyph 0 can be looked up.
        if (longMetrics == 0 || longMetrics > glyphs) throw new InvalidDataException("the font's hhea and maxp tables disagree");

        var hmtx = Table(font, tables, "hmtx");
        glyphAdvance = new float[glyphs];
        for (var g = 0; g < glyphs; g++)
        {
            // hmtx holds longMetrics entries of four bytes, the advance first; glyphs past them
            // share the last advance. With 3 entries, glyph 10 reads entry 2, at byte 8.
            var m = Math.Min(g, longMetrics - 1);
            glyphAdvance[g] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(m * 4)..]) / (float)UnitsPerEm;
        }

        // Must follow the filling of glyphAdvance, because Map checks glyph indices against its
        // length.
        ReadCharacterMap(Table(font, tables, "cmap"));
        // Characters the font lacks still have glyph 0 here, so they take the missing box's width.
        for (var c = 0; c < bmpAdvance.Length; c++) bmpAdvance[c] = glyphAdvance[bmpGlyph[c]];
        // Control characters and surrogate halves take no room: a pair measures as its low half's box.
        for (var c = 0; c < 0x20; c++) bmpAdvance[c] = 0;
        // Only the high halves, 0xD800 to 0xDBFF, are zeroed; the low ones keep the advance set
        // above. To measure the real glyph of a pair, use AdvanceOfCodepoint.
        for (var c = 0xD800; c < 0xDC00; c++) bmpAdvance[c] = 0;
    }

    public static DesktopFontMetrics Load(string path) => new(File.ReadAllBytes(path));

    /// <summary>The glyph drawn for a codepoint; 0 (the "missing" box) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) =>
        codepoint is >= 0 and < 65536 ? bmpGlyph[codepoint] : astralGlyphs.GetValueOrDefault(codepoint);

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    public float Advance(char c, float fontSize) => bmpAdvance[c] * fontSize;

    /// <summary>
    /// A negative codepoint misses the dictionary and measures as the missing box.
    /// </summary>
    public float AdvanceOfCodepoint(int codepoint, float fontSize) =>
        codepoint is >= 0 and < 65536 ? bmpAdvance[codepoint] * fontSize : glyphAdvance[GlyphIndex(codepoint)] * fontSize;

    /// <summary>
    /// The descender is negative, so subtracting it adds depth: 900, -200 and a gap of 0 at 1000
    /// units per em give 22 pixels at size 20.
    /// </summary>
    public float LineHeight(float fontSize) => (Ascender - Descender + LineGap) / (float)UnitsPerEm * fontSize;

    /// <summary>
    /// Distance from the top of a text cell (a box one font size tall, as layout places text) down to
    /// the baseline: the typographic ascender's share of the typographic em box. For the CJK font
    /// that puts ideographs exactly in the cell.
    /// </summary>
    public float CellAscent(float fontSize) => TypoAscender / (float)(TypoAscender - TypoDescender) * fontSize;

    /// <summary>
    /// Maps each table name to its place in the file, from 16-byte records after a 12-byte header.
    /// A repeated name keeps the last record.
    /// </summary>
    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(byte[] font)
    {
        if (font.Length < 12) throw new InvalidDataException("too short to be a font");
        var tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag == 0x74746366) throw new InvalidDataException("this is a font collection (.ttc); extract one face first");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
            throw new InvalidDataException("not an OpenType or TrueType font");
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new Dictionary<string, (int, int)>();
        for (var i = 0; i < count; i++)
        {
            var rec = font.AsSpan(12 + i * 16, 16);
            var name = System.Text.Encoding.ASCII.GetString(rec[..4]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            // An unsigned value of 2^31 or more turns negative in the cast, hence the sign tests;
            // the sum is done in long so it cannot wrap past the length check.
            if (offset < 0 || length < 0 || (long)offset + length > font.Length)
                throw new InvalidDataException($"the font's {name} table lies outside the file");
            tables[name] = (offset, length);
        }
        return tables;
    }

    /// <summary>
    /// Returns a view into the font bytes, not a copy.
    /// </summary>
    private static ReadOnlySpan<byte> Table(byte[] font, Dictionary<string, (int Offset, int Length)> tables, string name) =>
        tables.TryGetValue(name, out var t) ? font.AsSpan(t.Offset, t.Length) : throw new InvalidDataException($"the font has no {name} table");

    private void ReadCharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Full-repertoire tables (format 12) beat BMP-only ones (format 4).
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // Strictly greater, so the first of equally ranked tables wins and rank 0 is never
            // chosen.
            if (rank > bestRank) (best, bestRank) = (offset, rank);
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map");

        var sub = cmap[best..];
        // Ranks above 0 are given only to formats 12 and 4, so the else branch is format 4.
        if (BinaryPrimitives.ReadUInt16BigEndian(sub) == 12) ReadFormat12(sub);
        else ReadFormat4(sub);
    }

    private void ReadFormat12(ReadOnlySpan<byte> sub)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        for (var i = 0; i < groups; i++)
        {
            var g = sub.Slice(16 + i * 12, 12);
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(g);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(g[8..]);
            // Glyphs run in step with codepoints: a group starting at 0x4E00 with glyph 100 maps
            // 0x4E02 to 102. The 0x10FFFF cap bounds the loop when a group's end is too large.
            for (var c = start; c <= end && c <= 0x10FFFF; c++) Map(c, glyph + (c - start));
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> sub)
    {
        // The field holds twice the segment count. Four parallel arrays of two-byte entries
        // follow, with two bytes of padding after the first: for 3 segments they start at 14, 22,
        // 28 and 34.
        var segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        var ends = sub[14..];
        var starts = sub[(16 + segments * 2)..];
        var deltas = sub[(16 + segments * 4)..];
        var rangeOffsets = sub[(16 + segments * 6)..];
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(s * 2)..]);
            // 0xFFFF is left out because the format's closing segment uses it as an end mark.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536, so a delta can reach any glyph.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the array, hence the s * 2.
                    // For segment 1, offset 6 and the third character, that is 2 + 6 + 4 = 12.
                    var at = s * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[at..]);
                    // Zero means missing and must stay zero; adding the delta would turn it into
                    // some other glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                Map(c, glyph);
            }
        }
    }

    /// <summary>
    /// Drops glyph 0 and indices beyond the glyph count, so each stored value can index
    /// glyphAdvance without a check. A codepoint mapped twice keeps the later glyph.
    /// </summary>
    private void Map(int codepoint, int glyph)
    {
        if (glyph <= 0 || glyph >= glyphAdvance.Length) return;
        if (codepoint < 65536) bmpGlyph[codepoint] = (ushort)glyph;
        else astralGlyphs[codepoint] = (ushort)glyph;
    }
}
