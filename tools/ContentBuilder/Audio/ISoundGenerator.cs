namespace Tianwei.ContentBuilder;

/// <summary>
/// Synthesises sounds and music in code. Every non-abstract implementation in the builder assembly with
/// a public parameterless constructor is found and run on each build; its sounds are written as 16-bit
/// PCM WAV files into the bundle "audiocommon_ab".
/// </summary>
public interface ISoundGenerator
{
    /// <summary>The sounds; each name must be unique in the bundle, including the WAV files of content/audio.</summary>
    IEnumerable<GeneratedSound> Generate(ContentContext ctx);
}
