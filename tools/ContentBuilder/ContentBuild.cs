/*
 * Runs a content build from options to finished output folder. Run takes a lock, compares a
 * fingerprint of the inputs with the stamp of the last good build and with the memo of the last
 * failed one, and calls Build when neither settles the matter. Build loads and validates the
 * content, gathers and draws the sprites, then hands the results to the Write methods. Faults
 * travel through one shared ErrorList, which Run turns into the result and, where suitable, into a
 * new memo.
 */
using System.Diagnostics;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Builds content/ into the bundles under the output folder. Everything is read and checked first; the
/// output is written into a temporary folder and swapped in whole, so a failed build leaves the last
/// good content in place and a half-written one never exists.
/// </summary>
public static class ContentBuild
{
    /// <summary>
    /// The stamp lives inside the output folder, so it goes away together with the output it
    /// describes.
    /// </summary>
    public const string StampName = ".stamp";

    private static readonly TimeSpan LockTimeout = TimeSpan.FromMinutes(10);

    public static BuildResult Run(BuildOptions options)
    {
        var watch = Stopwatch.StartNew();
        // Trailing separators are trimmed because the lock and memo names are made by appending to
        // outDir: "out" gives "out.lock" beside the folder, where "out/" would give "out/.lock"
        // inside it.
        var contentDir = Path.GetFullPath(options.ContentDir).TrimEnd(Path.DirectorySeparatorChar);
        var outDir = Path.GetFullPath(options.OutDir).TrimEnd(Path.DirectorySeparatorChar);
        // The lock and memo files are siblings of the output folder, so its parent has to exist
        // before the lock is taken.
        Directory.CreateDirectory(Path.GetDirectoryName(outDir)!);
        options = options with { ContentDir = contentDir, OutDir = outDir };

        var spriteGenerators = options.SpriteGenerators ?? GeneratorDiscovery.Find<ISpriteGenerator>();
        var soundGenerators = options.SoundGenerators ?? GeneratorDiscovery.Find<ISoundGenerator>();
        var catalog = options.Catalog ?? TableCatalog.Game;

        // The lock is held until Run returns, and the stamp is read under it. A second process
        // that waited here therefore sees the stamp the first one just wrote and can skip its own
        // build.
        using var gate = BuildLock.Acquire(outDir + ".lock", LockTimeout);
        // Computed before the sources are loaded, so the stamp or memo written later carries the
        // state found at the start of the run. Generator types are part of the input, along with
        // the options and the catalog.
        var fingerprint = BuildFingerprint.Compute(options, spriteGenerators.Select(g => g.GetType()).Concat(soundGenerators.Select(g => g.GetType())), catalog);
        var stamp = Path.Combine(outDir, StampName);
        var memo = outDir + ".failed";
        if (!options.Force && IsUpToDate(outDir, stamp, fingerprint))
        {
            // The text stays the same and just the time moves, so a comparison of file times sees
            // the stamp as newer than sources touched without a real change.
            File.SetLastWriteTimeUtc(stamp, DateTime.UtcNow);
            return new BuildResult([], true, "content is up to date");
        }
        // Read gives null unless the fingerprint matches and the memo holds at least one fault, so
        // a replayed result always counts as failed.
        if (!options.Force && FailureMemo.Read(memo, fingerprint) is { } previous)
        {
            return new BuildResult(previous, false, "");
        }

        var errors = new ErrorList();
        var summary = Build(options, spriteGenerators, soundGenerators, catalog, errors);
        if (errors.HasErrors)
        {
            var sorted = errors.Sorted;
            // A failure of the disk (full, unwritable) is the machine's, not the content's: remembering
            // it would replay the same error after the disk is freed, with nothing left to change.
            if (sorted.Any(e => e.Code == ErrorCodes.Io)) FailureMemo.Clear(memo);
            else FailureMemo.Write(memo, fingerprint, sorted);
            return new BuildResult(sorted, false, "");
        }
        FailureMemo.Clear(memo);
        // Written after Build has committed the output. If the process dies before this line, the
        // new folder has no valid stamp and the next run builds again.
        File.WriteAllText(stamp, fingerprint + "\n");
        return new BuildResult([], false, $"built {summary} in {watch.Elapsed.TotalSeconds:0.00} s");
    }

    /// <summary>
    /// The order matters: the stamp's existence is tested before it is read. Trim removes the
    /// newline Run adds after the fingerprint. The last test forces a rebuild when the manifest's
    /// bundle.json has been deleted although the stamp survived.
    /// </summary>
    private static bool IsUpToDate(string outDir, string stamp, string fingerprint) =>
        File.Exists(stamp)
        && File.ReadAllText(stamp).Trim() == fingerprint
        && File.Exists(Path.Combine(outDir, BundleNames.Root, BundleNames.Manifest, "bundle.json"));

    /// <summary>
    /// Returns the summary text, or "" after a fault. The caller must judge success by the error
    /// list, not by the text.
    /// </summary>
    private static string Build(BuildOptions options, IReadOnlyList<ISpriteGenerator> spriteGenerators, IReadOnlyList<ISoundGenerator> soundGenerators, TableCatalog catalog, ErrorList errors)
    {
        var contentDir = options.ContentDir;
        using var fonts = FontSet.Load(contentDir, errors);

        var tables = TableLoader.Load(contentDir, errors);
        RecordValidator.Validate(tables, catalog, errors);
        ReferenceValidator.Validate(tables, ReferenceRules.All, errors);
        StageValueRules.Validate(tables, errors);
        TextKeyValidator.ValidatePairs(tables, errors);
        TextKeyValidator.ValidateCodeKeys(tables, CodeTextKeyScanner.Scan(options.ResolvedCodeDir(), contentDir), errors);
        GlyphValidator.Validate(tables, fonts, errors);

        var templates = TemplateLoader.Load(contentDir, errors);
        var atlases = SpriteCollector.CollectFiles(contentDir, errors);
        var wanted = SpriteRuleEvaluator.Requirements(tables, SpriteRules.All, options.FixedSprites ?? SpriteRules.Fixed);
        // Groups the wanted sprites into one name set per atlas for the generators. This happens
        // before the templates add their requirements to the list, so generators see the names
        // from tables and the fixed list but not those from templates.
        var context = new ContentContext(contentDir, tables, fonts.DrawingTypeface, wanted
            .GroupBy(r => r.Atlas, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => (IReadOnlySet<string>)g.Select(r => r.Name).ToHashSet(StringComparer.Ordinal), StringComparer.Ordinal));
        SpriteCollector.AddGenerated(atlases, spriteGenerators, context, errors);
        SpriteCollector.RemoveDuplicates(atlases, errors);
        // Runs after the generators so that atlases existing solely through a generator are among
        // the known names passed in.
        wanted.AddRange(TemplateValidator.Validate(templates, options.ComponentAssemblies ?? [Tianwei.Game.GameAssembly.Assembly], atlases.Keys.ToHashSet(StringComparer.Ordinal), errors));
        var interim = CheckSprites(atlases, wanted, options.InterimArt ? fonts.DrawingTypeface : null, errors);
        var sounds = SoundCollector.Collect(contentDir, soundGenerators, context, errors);

        var sprites = atlases.Values.SelectMany(s => s).ToList();
        try
        {
            Rasterise(sprites, errors);
            // AsOrdered keeps the atlases in name order although they are packed in parallel.
            // Sprites that failed to draw have no bitmap and are left out; their faults are
            // already in the list.
            var packed = atlases.OrderBy(a => a.Key, StringComparer.Ordinal)
                .AsParallel().AsOrdered()
                .Select(a => AtlasWriter.Pack(a.Key, [.. a.Value.Where(s => s.Bitmap is not null)], errors))
                .ToList();
            // Faults from validation, drawing and packing are all collected before this check, and
            // no output folder is opened when there are any.
            if (errors.HasErrors) return "";

            var output = new OutputFolder(options.OutDir);
            try
            {
                WriteConfig(output.Path, tables);
                WriteTemplates(output.Path, templates);
                WriteSounds(output.Path, sounds);
                WriteAtlases(output.Path, [.. packed.OfType<PackedAtlas>()], fonts);
                BundleWriter.WriteManifest(output.Path);
                WriteFonts(output.Path, fonts);
                // Must follow all the writers, because this is the step that puts the new folder
                // in place of the old one.
                output.Commit();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The Io code also makes Run clear the memo instead of storing this failure.
                errors.Add(ErrorCodes.Io, options.OutDir, $"could not write the built content: {e.Message}");
                output.Abandon();
                return "";
            }
            var stand = interim > 0 ? $" ({interim} of them interim art)" : "";
            return $"{tables.Count} tables, {templates.Count} templates, {packed.Count} atlases ({sprites.Count} sprites{stand}), {sounds.Count} sounds, {fonts.Files.Count} fonts";
        }
        finally
        {
            // Runs on the early returns too. The template and table sources cannot be released
            // sooner, because WriteConfig and WriteTemplates read their JSON roots.
            foreach (var sprite in sprites) sprite.Bitmap?.Dispose();
            foreach (var template in templates) template.Source.Dispose();
            foreach (var table in tables.All) table.Source.Dispose();
        }
    }

    /// <summary>
    /// Every sprite a table or template names must exist. With interim art, a stand-in is added for each
    /// missing one instead (the count is returned); without it, each missing one is a fault.
    /// </summary>
    private static int CheckSprites(Dictionary<string, List<SpriteSource>> atlases, List<SpriteRequirement> wanted, SkiaSharp.SKTypeface? interimTypeface, ErrorList errors)
    {
        var added = 0;
        var names = atlases.ToDictionary(a => a.Key, a => a.Value.Select(s => s.Name).ToHashSet(StringComparer.Ordinal), StringComparer.Ordinal);
        foreach (var requirement in wanted)
        {
            if (names.TryGetValue(requirement.Atlas, out var have) && have.Contains(requirement.Name)) continue;
            if (interimTypeface is not null)
            {
                if (!names.TryGetValue(requirement.Atlas, out have))
                {
                    names.Add(requirement.Atlas, have = new HashSet<string>(StringComparer.Ordinal));
                    atlases.Add(requirement.Atlas, []);
                }
                have.Add(requirement.Name);
                atlases[requirement.Atlas].Add(InterimArt.For(requirement, interimTypeface));
                added++;
                continue;
            }
            var why = names.ContainsKey(requirement.Atlas)
                ? $"no content/art/{requirement.Atlas}/{requirement.Name}.svg (or .png) and no generator draws it"
                : $"there is no atlas \"{requirement.Atlas}\" (no folder content/art/{requirement.Atlas} and no generator for it)";
            errors.Add(new ContentError(ErrorCodes.Sprite, requirement.File, requirement.Line, requirement.Column, $"{requirement.Who}: names the sprite \"{requirement.Atlas}/{requirement.Name}\", which does not exist: {why}"));
        }
        return added;
    }

    /// <summary>
    /// A sprite that throws becomes a fault under its own origin and the rest are still drawn.
    /// Running out of memory is let through, as it says nothing about the sprite.
    /// </summary>
    private static void Rasterise(List<SpriteSource> sprites, ErrorList errors) =>
        Parallel.ForEach(sprites, sprite =>
        {
            try
            {
                sprite.Rasterise();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                errors.Add(ErrorCodes.Sprite, sprite.Origin, $"atlas \"{sprite.Atlas}\", sprite \"{sprite.Name}\": {e.Message}");
            }
        });

    private static void WriteConfig(string outDir, TableSet tables)
    {
        var dir = BundleWriter.BundleDir(outDir, BundleNames.Config);
        var assets = new List<BundleAsset>();
        foreach (var table in tables.All)
        {
            var file = table.Name + ".json";
            // Written from the parsed source tree, not from record objects, so fields unknown to a
            // record type are kept.
            File.WriteAllBytes(Path.Combine(dir, file), JsonText.Minify(table.Source.Root));
            assets.Add(new BundleAsset(table.Name, "text", file));
        }
        BundleWriter.WriteBundle(outDir, BundleNames.Config, assets);
    }

    private static void WriteTemplates(string outDir, List<TemplateFile> templates)
    {
        var dir = BundleWriter.BundleDir(outDir, BundleNames.Prefab);
        var assets = new List<BundleAsset>();
        foreach (var template in templates)
        {
            var file = template.Name + ".json";
            File.WriteAllBytes(Path.Combine(dir, file), JsonText.Minify(template.Source.Root));
            assets.Add(new BundleAsset(template.Name, "template", file));
        }
        BundleWriter.WriteBundle(outDir, BundleNames.Prefab, assets);
    }

    private static void WriteSounds(string outDir, List<SoundAsset> sounds)
    {
        var dir = BundleWriter.BundleDir(outDir, BundleNames.Audio);
        foreach (var sound in sounds) File.WriteAllBytes(Path.Combine(dir, sound.FileName), sound.Bytes);
        BundleWriter.WriteBundle(outDir, BundleNames.Audio, sounds.Select(s => new BundleAsset(s.Name, "audio", s.FileName)));
    }

    private static void WriteAtlases(string outDir, List<PackedAtlas> atlases, FontSet fonts)
    {
        var dir = BundleWriter.BundleDir(outDir, BundleNames.Atlas);
        var sheets = Path.Combine(outDir, "sheets");
        Directory.CreateDirectory(sheets);
        // Each atlas yields two independent jobs, one for its bundle files and one for its contact
        // sheet, so three atlases give six. The sheets go to a folder outside the bundle and are
        // not listed in bundle.json.
        Parallel.ForEach(atlases.SelectMany(a => new[] { (Atlas: a, Sheet: false), (Atlas: a, Sheet: true) }), job =>
        {
            if (job.Sheet) ContactSheetWriter.Write(job.Atlas, fonts.DrawingTypeface, Path.Combine(sheets, job.Atlas.Name + ".png"));
            else AtlasWriter.Write(job.Atlas, dir);
        });
        BundleWriter.WriteBundle(outDir, BundleNames.Atlas, atlases.Select(a => new BundleAsset(a.Name, "atlas", a.Name + ".atlas.json")));
    }

    private static void WriteFonts(string outDir, FontSet fonts)
    {
        var dir = Path.Combine(outDir, "fonts");
        Directory.CreateDirectory(dir);
        // File.Copy without the overwrite flag throws if the target exists, so this relies on
        // starting from an empty folder.
        foreach (var file in fonts.Files.Concat(fonts.Licences)) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
    }
}
