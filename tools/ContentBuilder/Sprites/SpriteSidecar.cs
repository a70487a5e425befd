/*
 * Reads and checks a sprite's settings, then works out its raster size from them. Read returns a
 * record only if every field is valid; on null, SpriteCollector uses Default instead. The
 * rasteriser later passes the picture's own size to SizeFor.
 */
using System.Text.Json;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The optional "&lt;name&gt;.json" beside a sprite file: its raster size (when the file's own size is not
/// the size it is seen at), its pivot, 0..1 from the bottom-left, and its texture pixels per world unit
/// (below 100 for big pictures stored at a lower resolution than they are seen at).
/// </summary>
public sealed record SpriteSidecar(int? Width, int? Height, float PivotX, float PivotY, float PixelsPerUnit = 100f)
{
    /// <summary>
    /// Matches the starting values in Read, so an empty object and an absent file mean the same;
    /// change both together.
    /// </summary>
    public static readonly SpriteSidecar Default = new(null, null, 0.5f, 0.5f);

    /// <summary>
    /// Compared by exact case, so "Width" is an unknown key.
    /// </summary>
    private static readonly string[] Keys = ["width", "height", "pivotX", "pivotY", "ppu"];

    public static SpriteSidecar? Read(string fullPath, string file, ErrorList errors)
    {
        using var source = JsonSource.Load(fullPath, file, errors);
        if (source is null) return null;
        if (source.Root.ValueKind != JsonValueKind.Object)
        {
            errors.Add(ErrorCodes.Sprite, file, (1, 1), "a sprite's settings are one JSON object {\"width\",\"height\",\"pivotX\",\"pivotY\",\"ppu\"}");
            return null;
        }
        // A bad field clears this flag and the loop goes on, so one run reports all the faults in
        // the object.
        var ok = true;
        int? width = null, height = null;
        float pivotX = 0.5f, pivotY = 0.5f, ppu = 100f;
        foreach (var property in source.Root.EnumerateObject())
        {
            var at = source.At("/" + property.Name);
            if (!Keys.Contains(property.Name, StringComparer.Ordinal))
            {
                errors.Add(ErrorCodes.Sprite, file, at, $"field \"{property.Name}\": unknown key (known: {string.Join(", ", Keys)})");
                ok = false;
                continue;
            }
            var value = property.Value;
            if (property.Name is "width" or "height")
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for 12.5, while 0 and 4093 fail the range.
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var size) || size is < 1 or > 4092)
                {
                    errors.Add(ErrorCodes.Sprite, file, at, $"field \"{property.Name}\": expected a whole number of pixels from 1 to 4092, found {value.GetRawText()}");
                    ok = false;
                    continue;
                }
                if (property.Name == "width") width = size;
                else height = size;
            }
            else if (property.Name == "ppu")
            {
                // The range is tested on the double, before it is narrowed to float.
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var perUnit) || !double.IsFinite(perUnit) || perUnit is < 1 or > 1000)
                {
                    errors.Add(ErrorCodes.Sprite, file, at, $"field \"ppu\": expected texture pixels per world unit from 1 to 1000 (100 is the size it is seen at), found {value.GetRawText()}");
                    ok = false;
                    continue;
                }
                ppu = (float)perUnit;
            }
            else
            {
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var pivot) || !double.IsFinite(pivot))
                {
                    errors.Add(ErrorCodes.Sprite, file, at, $"field \"{property.Name}\": expected a number (0..1 of the sprite), found {value.GetRawText()}");
                    ok = false;
                    continue;
                }
                // Only the two pivots get this far. A new entry in Keys needs a branch of its own,
                // or its value would land in pivotY.
                if (property.Name == "pivotX") pivotX = (float)pivot;
                else pivotY = (float)pivot;
            }
        }
        return ok ? new SpriteSidecar(width, height, pivotX, pivotY, ppu) : null;
    }

    /// <summary>The raster size for a picture whose own size is (w, h): a lone width or height keeps the aspect ratio.</summary>
    public (int Width, int Height) SizeFor(float w, float h)
    {
        // With both sides given, the picture's own proportions play no part.
        if (Width is { } fw && Height is { } fh) return (fw, fh);
        // A 200 × 100 picture with width 50 gets height 100 * 50 / 200 = 25. The inner Max avoids
        // dividing by zero, and the outer one keeps a very flat picture at least one pixel high.
        if (Width is { } onlyW) return (onlyW, Math.Max(1, (int)Math.Round(h * onlyW / Math.Max(w, 1e-3f))));
        if (Height is { } onlyH) return (Math.Max(1, (int)Math.Round(w * onlyH / Math.Max(h, 1e-3f))), onlyH);
        // Rounds up so that a partly covered last pixel is kept: 64.3 gives 65. The 0.01 absorbs
        // small float errors, so 64.005 stays 64.
        return (Math.Max(1, (int)Math.Ceiling(w - 0.01f)), Math.Max(1, (int)Math.Ceiling(h - 0.01f)));
    }
}
