namespace Tianwei.ContentBuilder;

/// <summary>The button tick: a short, soft, decaying wood-block tone, faded in and out so it never clicks itself.</summary>
public sealed class ClickSoundGenerator : ISoundGenerator
{
    private const int SampleRate = 44100;

    public IEnumerable<GeneratedSound> Generate(ContentContext ctx)
    {
        var length = SampleRate * 60 / 1000;
        var samples = new float[length];
        var fade = SampleRate / 1000;
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)SampleRate;
            var tone = Math.Sin(2 * Math.PI * 1760 * t) * 0.6 + Math.Sin(2 * Math.PI * 2640 * t) * 0.25;
            var envelope = Math.Exp(-t * 70) * Math.Min(1.0, Math.Min(i, length - 1 - i) / (double)fade);
            samples[i] = (float)(tone * envelope * 0.8);
        }
        yield return new GeneratedSound("Click", samples, SampleRate);
    }
}
