namespace Tianwei.ContentBuilder;

/// <summary>
/// A synthesised sound: samples in -1..1, interleaved when there is more than one channel. Values
/// outside the range are clipped when written, so generators should normalise rather than rely on it.
/// </summary>
public sealed record GeneratedSound(string Name, float[] Samples, int SampleRate, int Channels = 1)
{
    public double Seconds => Channels <= 0 || SampleRate <= 0 ? 0 : Samples.Length / (double)Channels / SampleRate;
}
