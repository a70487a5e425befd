/*
 * Builds the list of sound clips in three stages that share one list. Recordings are read from the
 * audio folder and checked by their header bytes, then the generators run in parallel and their
 * samples are validated and encoded as WAV, and finally clips with equal names are reduced to one.
 * A clip that fails a check is reported to the error list and left out, so one call can report
 * many faults. The stage order matters, because the first clip added under a name is the one kept.
 */
using System.Buffers.Binary;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Gathers the clips of "audiocommon_ab": recordings from content/audio (WAV or Ogg Vorbis, checked to
/// be what they claim) and whatever the sound generators synthesise.
/// </summary>
public static class SoundCollector
{
    public static List<SoundAsset> Collect(string contentDir, IReadOnlyList<ISoundGenerator> generators, ContentContext context, ErrorList errors)
    {
        var sounds = new List<SoundAsset>();
        var dir = Path.Combine(contentDir, "audio");
        if (Directory.Exists(dir))
        {
            // Enumeration order depends on the file system; sorting keeps the output and the
            // choice between duplicates the same on each machine. Subfolders are not searched.
            foreach (var path in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
            {
                var file = ContentPath.Relative(contentDir, path);
                var extension = Path.GetExtension(path).ToLowerInvariant();
                if (extension is not (".wav" or ".ogg"))
                {
                    // Known audio formats get an error because their author expects to hear them;
                    // other files, such as notes, are skipped silently.
                    if (extension is ".mp3" or ".flac" or ".aiff" or ".m4a") errors.Add(ErrorCodes.Asset, file, $"{extension} sounds are not read; use .wav or .ogg");
                    continue;
                }
                var bytes = File.ReadAllBytes(path);
                var problem = extension == ".wav" ? CheckWav(bytes) : CheckOgg(bytes);
                if (problem is not null)
                {
                    errors.Add(ErrorCodes.Asset, file, $"sound \"{Path.GetFileNameWithoutExtension(path)}\": {problem}");
                    continue;
                }
                sounds.Add(new SoundAsset(Path.GetFileNameWithoutExtension(path), extension, file, bytes));
            }
        }

        // One slot per generator: each parallel run writes only its own index, so the clip order
        // does not depend on which finishes first. ErrorList.Add, however, can be called from
        // several threads at once here.
        var generated = new List<GeneratedSound>[generators.Count];
        Parallel.For(0, generators.Count, i =>
        {
            try
            {
                // Copying into a list runs a lazy generator to its end inside the try; otherwise
                // its exception would surface in the loop below, outside the catch.
                generated[i] = [.. generators[i].Generate(context)];
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // An empty list keeps the loop below from meeting a null slot.
                generated[i] = [];
                errors.Add(ErrorCodes.Generator, SpriteCollector.GeneratorName(generators[i]), $"sound generator failed: {e.GetType().Name}: {e.Message}");
            }
        });
        for (var i = 0; i < generators.Count; i++)
        {
            var origin = SpriteCollector.GeneratorName(generators[i]);
            foreach (var sound in generated[i])
            {
                // The first failing test gives the message, and later tests rely on earlier ones:
                // the channel range rules out a division by zero in the remainder, and the null
                // test comes before the reads of Samples. NaN must be refused here because the
                // clamp in WavWriter lets it through.
                var problem = !SpriteCollector.IsValidName(sound.Name, out var why) ? why
                    : sound.SampleRate is < 8000 or > 192000 ? $"sample rate {sound.SampleRate} is not between 8000 and 192000"
                    : sound.Channels is < 1 or > 2 ? $"{sound.Channels} channels; sounds are mono or stereo"
                    : sound.Samples is null || sound.Samples.Length == 0 ? "has no samples"
                    : sound.Samples.Length % sound.Channels != 0 ? "the sample count is not a multiple of the channel count"
                    : sound.Samples.Any(s => !float.IsFinite(s)) ? "holds a sample that is not a finite number"
                    : null;
                if (problem is not null)
                {
                    errors.Add(ErrorCodes.Generator, origin, $"sound \"{sound.Name}\": {problem}");
                    continue;
                }
                sounds.Add(new SoundAsset(sound.Name, ".wav", origin, WavWriter.Encode(sound)));
            }
        }

        var kept = new List<SoundAsset>();
        // Names carry no extension, so bell.ogg and bell.wav collide; bell.ogg sorts first and is
        // kept. A recording likewise wins over a generated clip, since recordings were added
        // earlier.
        foreach (var group in sounds.GroupBy(s => s.Name, StringComparer.Ordinal))
        {
            var first = group.First();
            kept.Add(first);
            foreach (var other in group.Skip(1))
            {
                errors.Add(ErrorCodes.Asset, other.Origin, $"sound \"{other.Name}\": also made by {first.Origin}");
            }
        }
        return kept;
    }

    /// <summary>What is wrong with a WAV file for the players we use, or null when it is a plain PCM or float WAV.</summary>
    public static string? CheckWav(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8)) return "is not a RIFF/WAVE file";
        var at = 12;
        var sawFormat = false;
        // Walks the chunks after the 12-byte RIFF header; each has a 4-byte id, a 4-byte size and
        // a body. A 16-byte format chunk at 12 puts the next chunk at 36.
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            // A size above int.MaxValue reads as negative, and 8L makes the sum a long so that it
            // cannot overflow.
            if (size < 0 || at + 8L + size > bytes.Length) return "has a chunk that runs past the end of the file";
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) return "has a short format chunk";
                var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 8)..]);
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 10)..]);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 22)..]);
                // In the WAV standard 1 is integer PCM, 3 is float and 0xFFFE is the extensible
                // header.
                if (format is not (1 or 3 or 0xFFFE)) return $"uses compression format {format}; write plain PCM";
                if (channels is < 1 or > 2) return $"has {channels} channels; sounds are mono or stereo";
                if (bits is not (8 or 16 or 24 or 32)) return $"has {bits}-bit samples";
                sawFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                return sawFormat ? (size == 0 ? "has no samples" : null) : "has its data before its format";
            }
            // Chunk bodies are padded to an even length: a 5-byte body advances 8 + 5 + 1 = 14
            // bytes.
            at += 8 + size + (size & 1);
        }
        return "has no data chunk";
    }

    /// <summary>
    /// Looks at the first page only. Its header takes 27 bytes plus a one-entry segment table, then
    /// comes the packet type byte at 28, which puts the word vorbis at 29.
    /// </summary>
    public static string? CheckOgg(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 36 && bytes[..4].SequenceEqual("OggS"u8) && bytes.Slice(29, 6).SequenceEqual("vorbis"u8) ? null : "is not an Ogg Vorbis file";
}
