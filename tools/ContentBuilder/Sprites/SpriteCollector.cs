/*
 * Gathers each atlas's sprites into one dictionary, keyed by atlas name, that its public steps
 * fill and prune in turn. CollectFiles creates it from the art folders, AddGenerated appends what
 * the generators drew, and RemoveDuplicates then keeps the first sprite of each name. Because the
 * first wins, collecting files before generated sprites lets a drawn file take precedence over a
 * generator. Faults go to the shared ErrorList and the work carries on, so one build can report
 * many of them.
 */
using System.Numerics;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Finds every sprite of every atlas: the SVG and PNG files of content/art/&lt;Atlas&gt;/ and what the
/// sprite generators draw. Names must be unique within an atlas whatever they come from.
/// </summary>
public static class SpriteCollector
{
    /// <summary>
    /// Spelled in lower case with the dot, because they are compared with what Extension returns.
    /// </summary>
    private static readonly string[] UnsupportedPictures = [".jpg", ".jpeg", ".gif", ".bmp", ".webp", ".tga", ".psd"];

    /// <summary>The sprite files, by atlas; sidecars are read now, pixels later.</summary>
    public static Dictionary<string, List<SpriteSource>> CollectFiles(string contentDir, ErrorList errors)
    {
        // Ordinal keys make atlas names case-sensitive. With no art folder the dictionary comes
        // back empty and no error is added.
        var atlases = new Dictionary<string, List<SpriteSource>>(StringComparer.Ordinal);
        var artDir = Path.Combine(contentDir, "art");
        if (!Directory.Exists(artDir)) return atlases;
        // Loose pictures are reported but not collected; other loose files are passed over in
        // silence.
        foreach (var loose in Directory.EnumerateFiles(artDir).Where(IsPicture))
        {
            errors.Add(ErrorCodes.Sprite, ContentPath.Relative(contentDir, loose), "sprites live in a folder named after their atlas, content/art/<Atlas>/<name>.svg");
        }
        // The file system promises no order, so folders and files are sorted to keep sprites and
        // messages in the same order on every machine.
        foreach (var dir in Directory.EnumerateDirectories(artDir).Order(StringComparer.Ordinal))
        {
            var atlas = Path.GetFileName(dir);
            var sprites = new List<SpriteSource>();
            // Added before any file is checked, so a folder without a usable sprite still yields
            // an atlas with an empty list.
            atlases.Add(atlas, sprites);
            var files = Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal).ToList();
            var pictures = files.Where(f => Extension(f) is ".svg" or ".png").ToList();
            // Groups by name without extension: moon.svg and moon.png both land under "moon",
            // which the loop further down reports as a clash.
            var stems = pictures.GroupBy(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
            foreach (var path in files)
            {
                var file = ContentPath.Relative(contentDir, path);
                var extension = Extension(path);
                if (UnsupportedPictures.Contains(extension))
                {
                    errors.Add(ErrorCodes.Sprite, file, $"atlas \"{atlas}\": {extension} pictures are not read; use .svg (preferred) or .png");
                }
                else if (extension == ".json" && !stems.ContainsKey(Path.GetFileNameWithoutExtension(path)))
                {
                    errors.Add(ErrorCodes.Sprite, file, $"atlas \"{atlas}\": sprite settings with no sprite file beside them (expected {Path.GetFileNameWithoutExtension(path)}.svg or .png)");
                }
            }
            foreach (var (name, paths) in stems.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                var file = ContentPath.Relative(contentDir, paths[0]);
                // Neither file is taken when two share a name, since nothing here says which one
                // is meant.
                if (paths.Count > 1)
                {
                    errors.Add(ErrorCodes.Sprite, file, $"atlas \"{atlas}\", sprite \"{name}\": given by both {string.Join(" and ", paths.Select(Path.GetFileName))}");
                    continue;
                }
                if (!IsValidName(name, out var why))
                {
                    errors.Add(ErrorCodes.Sprite, file, $"atlas \"{atlas}\", sprite \"{name}\": {why}");
                    continue;
                }
                var sidecarPath = Path.Combine(dir, name + ".json");
                // A faulty sidecar is reported and the sprite kept with default settings, so the names that
                // point at it do not add a second, misleading "missing sprite" message.
                var sidecar = (File.Exists(sidecarPath) ? SpriteSidecar.Read(sidecarPath, ContentPath.Relative(contentDir, sidecarPath), errors) : null) ?? SpriteSidecar.Default;
                // Declared inside the loop, so each lambda below keeps its own path and sidecar.
                // The picture is opened only when Rasterise runs, so an unreadable one throws
                // there and not here.
                var path = paths[0];
                var isSvg = Extension(path) == ".svg";
                sprites.Add(new SpriteSource(atlas, name, file, new Vector2(sidecar.PivotX, sidecar.PivotY),
                    isSvg ? () => SpriteRasteriser.Svg(path, sidecar) : () => SpriteRasteriser.Png(path, sidecar), sidecar.PixelsPerUnit));
            }
        }
        return atlases;
    }

    /// <summary>Runs the generators (in parallel) and adds their sprites to the atlases they name.</summary>
    public static void AddGenerated(Dictionary<string, List<SpriteSource>> atlases, IReadOnlyList<ISpriteGenerator> generators, ContentContext context, ErrorList errors)
    {
        // One slot per generator: the parallel calls share no list, and the merge below follows
        // the generators' order, not the order they finish in.
        var results = new List<GeneratedSprite>[generators.Count];
        Parallel.For(0, generators.Count, i =>
        {
            var generator = generators[i];
            try
            {
                // Copying into a list runs a lazy generator to its end inside the try, so an
                // exception thrown halfway is caught too. Such a generator then contributes no
                // sprites.
                results[i] = [.. generator.Generate(context)];
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                results[i] = [];
                // Reached from several threads at once when more than one generator fails, so
                // ErrorList.Add must bear concurrent calls.
                errors.Add(ErrorCodes.Generator, GeneratorName(generator), $"sprite generator for atlas \"{generator.Atlas}\" failed: {e.GetType().Name}: {e.Message}");
            }
        });
        // The merge runs on one thread because it changes the shared dictionary and its lists.
        for (var i = 0; i < generators.Count; i++)
        {
            var generator = generators[i];
            var origin = GeneratorName(generator);
            if (!IsValidName(generator.Atlas, out var atlasWhy))
            {
                errors.Add(ErrorCodes.Generator, origin, $"atlas \"{generator.Atlas}\": {atlasWhy}");
                // No SpriteSource will take these bitmaps over, so they are released here.
                foreach (var sprite in results[i]) sprite.Bitmap.Dispose();
                continue;
            }
            // A generator may name an atlas that has no folder; if there is one, its sprites go
            // after the files.
            if (!atlases.TryGetValue(generator.Atlas, out var sprites))
            {
                sprites = [];
                atlases.Add(generator.Atlas, sprites);
            }
            foreach (var sprite in results[i])
            {
                if (!IsValidName(sprite.Name, out var why) || sprite.Bitmap is null)
                {
                    // The reason is null when the name was fine, which leaves the missing bitmap
                    // as the cause.
                    errors.Add(ErrorCodes.Generator, origin, $"atlas \"{generator.Atlas}\", sprite \"{sprite.Name}\": {why ?? "has no bitmap"}");
                    sprite.Bitmap?.Dispose();
                    continue;
                }
                // Written as a negated range so that NaN, which fails both comparisons, is
                // rejected as well.
                if (!(sprite.PixelsPerUnit is >= 1 and <= 1000))
                {
                    errors.Add(ErrorCodes.Generator, origin, $"atlas \"{generator.Atlas}\", sprite \"{sprite.Name}\": pixels per unit {sprite.PixelsPerUnit} is outside 1..1000");
                    sprite.Bitmap.Dispose();
                    continue;
                }
                // From here the bitmap belongs to the lambda. Normalise disposes it when it has to
                // convert, so such a source can be rasterised only once.
                var bitmap = sprite.Bitmap;
                sprites.Add(new SpriteSource(generator.Atlas, sprite.Name, origin, sprite.Pivot, () => SpriteRasteriser.Normalise(bitmap), sprite.PixelsPerUnit));
            }
        }
    }

    /// <summary>Reports names given twice in one atlas and keeps the first, so the build can go on to find other faults.</summary>
    public static void RemoveDuplicates(Dictionary<string, List<SpriteSource>> atlases, ErrorList errors)
    {
        foreach (var (atlas, sprites) in atlases)
        {
            var seen = new Dictionary<string, SpriteSource>(StringComparer.Ordinal);
            var kept = new List<SpriteSource>();
            foreach (var sprite in sprites)
            {
                if (seen.TryGetValue(sprite.Name, out var first))
                {
                    errors.Add(ErrorCodes.Sprite, sprite.Origin, $"atlas \"{atlas}\", sprite \"{sprite.Name}\": also made by {first.Origin}");
                    continue;
                }
                seen.Add(sprite.Name, sprite);
                kept.Add(sprite);
            }
            // Refilled in place, so the dictionary is not changed while it is being enumerated.
            sprites.Clear();
            sprites.AddRange(kept);
        }
    }

    public static string GeneratorName(object generator) => generator.GetType().FullName ?? generator.GetType().Name;

    /// <summary>A sprite or atlas name is used in "Atlas/Sprite" references and as a file name.</summary>
    public static bool IsValidName(string? name, out string? why)
    {
        // The first rule broken gives the reason. The empty test must stay first, because the
        // later ones use the name as non-null. "moon 1" passes, "moon " does not.
        why = string.IsNullOrWhiteSpace(name) ? "the name is empty"
            : name.IndexOfAny(['/', '\\', ':', '*', '?', '"', '<', '>', '|']) >= 0 ? "the name must not hold / \\ : * ? \" < > |"
            : name.Trim() != name ? "the name starts or ends with a space"
            : null;
        return why is null;
    }

    /// <summary>
    /// Lower case, so Moon.PNG counts as .png; the dot is kept, and a path without an extension
    /// gives an empty string.
    /// </summary>
    private static string Extension(string path) => Path.GetExtension(path).ToLowerInvariant();

    /// <summary>
    /// Includes the unsupported kinds, so a loose .jpg is reported too.
    /// </summary>
    private static bool IsPicture(string path) => Extension(path) is ".svg" or ".png" || UnsupportedPictures.Contains(Extension(path));
}
