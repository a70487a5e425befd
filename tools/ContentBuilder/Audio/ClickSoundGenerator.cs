using static Tianwei.ContentBuilder.SoundKit;

namespace Tianwei.ContentBuilder;

/// <summary>The button tick: a short wooden knock with a little ring, brought to the short sounds' loudness.</summary>
public sealed class ClickSoundGenerator : ISoundGenerator
{
    public IEnumerable<GeneratedSound> Generate(ContentContext ctx)
    {
        var samples = Knock(0.06f, EffectRate, new Random(2), 1200, 0.25f);
        var ring = Bell(2400, 0.06f, EffectRate, 40f);
        Mix(samples, ring, 0, 0.3f);
        DcBlock(samples, EffectRate);
        Fade(samples, EffectRate, 0.001f, 0.01f);
        Normalise(samples, EffectSoundGenerator.EffectRmsDb, -1.5f);
        yield return new GeneratedSound("Click", samples, EffectRate);
    }
}
