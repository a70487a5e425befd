/*
 * Checks the text tables listed in TextKeyValidator.Pairs against the primary font. For each table
 * it first gathers the distinct characters of its string fields, with the first place and the
 * number of uses, then asks the font for all their glyphs in one call. A missing character
 * therefore gives one error per table, however often it occurs. Tables that were not loaded are
 * skipped, and with no text tables at all a missing font is not reported.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Every character of the text tables must have a glyph in the bundled font, or the player sees an
/// empty box. The font is a subset, so a new character in a text means regenerating the subset.
/// </summary>
public static class GlyphValidator
{
    public static void Validate(TableSet tables, FontSet fonts, ErrorList errors)
    {
        var textTables = TextKeyValidator.Pairs.SelectMany(p => new[] { p.Simplified, p.Traditional }).Select(tables.Find).OfType<TableFile>().ToList();
        if (textTables.Count == 0) return;
        if (fonts.Primary is null)
        {
            errors.Add(ErrorCodes.Glyph, "content/fonts", "there is no font (.otf or .ttf) to draw the text tables with");
            return;
        }
        var fontName = Path.GetFileName(fonts.PrimaryFile);
        using var font = new SKFont(fonts.Primary);
        foreach (var table in textTables)
        {
            var uses = new Dictionary<int, (string Record, string Field, string Pointer, int Count)>();
            for (var i = 0; i < table.Rows.Count; i++)
            {
                var row = table.Rows[i];
                foreach (var property in row.EnumerateObject())
                {
                    if (property.Value.ValueKind != JsonValueKind.String) continue;
                    foreach (var rune in (property.Value.GetString() ?? "").EnumerateRunes())
                    {
                        // Control characters such as line breaks and tabs are not drawn, so they
                        // need no glyph.
                        if (rune.Value < 0x20 || Rune.IsControl(rune)) continue;
                        // A repeat raises only the count and keeps the first record, field and
                        // pointer: a character used in records 5 and 9 is reported at record 5,
                        // "used 2 times".
                        uses[rune.Value] = uses.TryGetValue(rune.Value, out var first)
                            ? first with { Count = first.Count + 1 }
                            : (TableFile.Describe(row, i), property.Name, "/" + i + "/" + property.Name, 1);
                    }
                }
            }
            var codepoints = uses.Keys.Order().ToArray();
            // The result runs parallel to the sorted code points, one glyph per entry; glyph 0 is
            // the font's "missing" glyph.
            var glyphs = font.GetGlyphs(codepoints);
            for (var c = 0; c < codepoints.Length; c++)
            {
                if (glyphs[c] != 0) continue;
                var use = uses[codepoints[c]];
                var more = use.Count > 1 ? $" (used {use.Count} times in this table)" : "";
                errors.Add(ErrorCodes.Glyph, table.File, table.At(use.Pointer),
                    $"table \"{table.Name}\", {use.Record}, field \"{use.Field}\": the character '{char.ConvertFromUtf32(codepoints[c])}' (U+{codepoints[c]:X4}) has no glyph in the bundled font {fontName}{more}; regenerate the font subset (tools/font)");
            }
        }
    }
}
