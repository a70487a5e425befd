namespace Tianwei.ContentBuilder;

/// <summary>
/// The synthesiser the game's music and sounds are made with: plucked strings (Karplus-Strong, the
/// guzheng), a breathy flute, drums, bells and noise, a hall reverb, and the finishing steps every
/// sound goes through (fades so nothing clicks, one loudness, no clipping). Everything is seeded so a
/// build always writes the same files.
/// </summary>
public static class SoundKit
{
    public const int MusicRate = 32000;
    public const int EffectRate = 32000;

    public static float Midi(double note) => (float)(440.0 * Math.Pow(2, (note - 69) / 12.0));

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> starting at sample <paramref name="at"/>, wrapping round the end.</summary>
    public static void MixWrapped(float[] target, float[] source, int at, float gain)
    {
        var n = target.Length;
        for (var i = 0; i < source.Length; i++)
        {
            var k = (at + i) % n;
            if (k < 0) k += n;
            target[k] += source[i] * gain;
        }
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at <paramref name="at"/>, dropping what falls past the end.</summary>
    public static void Mix(float[] target, float[] source, int at, float gain)
    {
        for (var i = 0; i < source.Length && at + i < target.Length; i++)
        {
            if (at + i >= 0) target[at + i] += source[i] * gain;
        }
    }

    /// <summary>
    /// A plucked string: a burst of noise circulating in a delay line with a damping filter, the
    /// classic model of a guzheng or pipa string. <paramref name="bend"/> slides the pitch up (in
    /// semitones) over the first moments, the press of the left hand behind the bridge.
    /// </summary>
    public static float[] Pluck(float freq, float seconds, int rate, Random random, float brightness = 0.5f, float damping = 0.996f, float bend = 0f)
    {
        var n = (int)(seconds * rate);
        var output = new float[n];
        var baseLength = rate / freq;
        var size = (int)Math.Ceiling(baseLength) + 4;
        var line = new float[size];
        // The pluck: noise shaped by a low-pass so softer plucks sound rounder.
        float lp = 0;
        for (var i = 0; i < size; i++)
        {
            var v = (float)(random.NextDouble() * 2 - 1);
            lp += (v - lp) * (0.25f + brightness * 0.7f);
            line[i] = lp;
        }
        double readPos = 0;
        var writePos = 0;
        float last = 0;
        var length = baseLength;
        for (var i = 0; i < n; i++)
        {
            // The bend settles within half a second; the delay is retuned every few samples.
            if (bend != 0 && (i & 31) == 0)
            {
                var semis = bend * (1 - MathF.Exp(-i / (float)rate * 9));
                length = baseLength / MathF.Pow(2, semis / 12);
            }
            readPos = writePos - length;
            while (readPos < 0) readPos += size;
            var i0 = (int)readPos;
            var frac = (float)(readPos - i0);
            var a = line[i0 % size];
            var b = line[(i0 + 1) % size];
            var sample = a + (b - a) * frac;
            var filtered = (sample * (0.5f + brightness * 0.3f) + last * (0.5f - brightness * 0.3f)) * damping;
            last = sample;
            line[writePos] = filtered;
            writePos = (writePos + 1) % size;
            output[i] = sample;
        }
        // The string's noise burst is bright enough to sound like a click on its own; the body of a
        // real instrument takes the edge off.
        var k = Math.Clamp(2 * MathF.PI * (2500 + brightness * 5000) / rate, 0.01f, 0.99f);
        float body = 0;
        for (var i = 0; i < n; i++)
        {
            body += (output[i] - body) * k;
            output[i] = body;
        }
        Fade(output, rate, 0.003f, 0.03f);
        return output;
    }

    /// <summary>A bamboo flute note: a soft sine with a little second and third harmonic, breath noise, and vibrato that blooms after the attack.</summary>
    public static float[] Flute(float freq, float seconds, int rate, Random random, float breath = 0.12f)
    {
        var n = (int)(seconds * rate);
        var output = new float[n];
        float phase = 0;
        float noiseLp = 0, noiseBand = 0;
        var vibratoPhase = (float)(random.NextDouble() * Math.PI * 2);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var vib = 1 + 0.006f * Smooth(0.25f, 0.7f, t) * MathF.Sin(vibratoPhase + t * 2 * MathF.PI * 5.2f);
            phase += 2 * MathF.PI * freq * vib / rate;
            if (phase > 2 * MathF.PI) phase -= 2 * MathF.PI;
            var tone = MathF.Sin(phase) + 0.22f * MathF.Sin(2 * phase + 0.3f) + 0.08f * MathF.Sin(3 * phase + 0.9f);
            var white = (float)(random.NextDouble() * 2 - 1);
            noiseLp += (white - noiseLp) * 0.3f;
            noiseBand += (noiseLp - noiseBand) * 0.05f;
            var air = (noiseLp - noiseBand) * breath * (1.6f - Smooth(0, 0.15f, t));
            var env = Smooth(0, 0.09f, t) * (1 - Smooth(seconds - 0.18f, seconds, t)) * (0.9f + 0.1f * MathF.Sin(t * 1.7f));
            output[i] = (tone * 0.8f + air) * env;
        }
        return output;
    }

    /// <summary>A big barrel drum: a low thump whose pitch falls, with a felt-and-skin noise on top.</summary>
    public static float[] Taiko(float seconds, int rate, Random random, float pitch = 62f, float hardness = 0.5f)
    {
        var n = (int)(seconds * rate);
        var output = new float[n];
        float phase = 0;
        float lp = 0;
        // Exponential decays kept as running products: one multiply a sample instead of an exp.
        var sweep = 1f;
        var body = 1f;
        var skin = hardness;
        var sweepStep = MathF.Exp(-18f / rate);
        var bodyStep = MathF.Exp(-5.5f / rate);
        var skinStep = MathF.Exp(-40f / rate);
        for (var i = 0; i < n; i++)
        {
            var f = pitch * (0.62f + 0.5f * sweep);
            phase += 2 * MathF.PI * f / rate;
            if (phase > 2 * MathF.PI) phase -= 2 * MathF.PI;
            var white = (float)(random.NextDouble() * 2 - 1);
            lp += (white - lp) * 0.12f;
            var x = (MathF.Sin(phase) * body + lp * skin) * 1.6f;
            // A cheap rounded limiter, close to tanh for the small overdrive the drum gets.
            output[i] = x / (1 + MathF.Abs(x)) * 0.95f;
            sweep *= sweepStep;
            body *= bodyStep;
            skin *= skinStep;
        }
        Fade(output, rate, 0.001f, 0.05f);
        return output;
    }

    /// <summary>A small high drum or the rim: a short bright knock.</summary>
    public static float[] Knock(float seconds, int rate, Random random, float pitch = 420f, float noise = 0.6f)
    {
        var n = (int)(seconds * rate);
        var output = new float[n];
        double phase = 0;
        float hp = 0, prev = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            phase += 2 * Math.PI * pitch * (1 + 0.3f * MathF.Exp(-t * 60)) / rate;
            var white = (float)(random.NextDouble() * 2 - 1);
            hp = 0.85f * (hp + white - prev);
            prev = white;
            output[i] = ((float)Math.Sin(phase) * 0.7f + hp * noise) * MathF.Exp(-t * 38);
        }
        Fade(output, rate, 0.0005f, 0.01f);
        return output;
    }

    /// <summary>A cymbal or gong: many inharmonic partials and noise, with a slow swell for the gong.</summary>
    public static float[] Metal(float seconds, int rate, Random random, float baseFreq, float decay, bool gong)
    {
        var n = (int)(seconds * rate);
        var output = new float[n];
        var partials = 14;
        var freqs = new float[partials];
        var phases = new double[partials];
        for (var k = 0; k < partials; k++)
        {
            freqs[k] = baseFreq * (1 + k * 0.73f + (float)random.NextDouble() * 0.4f * k);
            phases[k] = random.NextDouble() * Math.PI * 2;
        }
        float hp = 0, prev = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            double sum = 0;
            for (var k = 0; k < partials; k++)
            {
                phases[k] += 2 * Math.PI * freqs[k] * (gong ? 1 - 0.01f * MathF.Exp(-t * 2) : 1) / rate;
                sum += Math.Sin(phases[k]) / (1 + k * 0.35);
            }
            var white = (float)(random.NextDouble() * 2 - 1);
            hp = 0.9f * (hp + white - prev);
            prev = white;
            var env = gong ? Smooth(0, 0.06f, t) * MathF.Exp(-t * decay) : MathF.Exp(-t * decay);
            output[i] = ((float)sum * 0.18f + hp * (gong ? 0.08f : 0.35f) * MathF.Exp(-t * decay * 2)) * env;
        }
        Fade(output, rate, 0.001f, 0.1f);
        return output;
    }

    /// <summary>A bell or chime: a bright partial series that rings and fades, the sound of something gained.</summary>
    public static float[] Bell(float freq, float seconds, int rate, float decay = 3f, float brightness = 1f)
    {
        var n = (int)(seconds * rate);
        var output = new float[n];
        var ratios = new[] { 1f, 2.01f, 2.76f, 4.07f, 5.43f };
        var gains = new[] { 1f, 0.55f, 0.35f * brightness, 0.2f * brightness, 0.12f * brightness };
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            float sum = 0;
            for (var k = 0; k < ratios.Length; k++) sum += gains[k] * MathF.Sin(2 * MathF.PI * freq * ratios[k] * t) * MathF.Exp(-t * decay * (1 + k * 0.6f));
            output[i] = sum * 0.5f;
        }
        Fade(output, rate, 0.002f, 0.05f);
        return output;
    }

    /// <summary>Noise through a moving low-pass: wind, whooshes, rumbles.</summary>
    public static float[] Noise(float seconds, int rate, Random random, Func<float, float> cutoff, Func<float, float> envelope)
    {
        var n = (int)(seconds * rate);
        var output = new float[n];
        float a = 0, b = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            var k = Math.Clamp(2 * MathF.PI * cutoff(t) / rate, 0.0005f, 0.99f);
            var white = (float)(random.NextDouble() * 2 - 1);
            a += (white - a) * k;
            b += (a - b) * k;
            output[i] = b * envelope(t);
        }
        return output;
    }

    /// <summary>
    /// A hall reverb (parallel combs into series all-passes, a little different on each side), run over
    /// the whole loop twice so the tail at the end is carried into its beginning: the loop joins itself.
    /// </summary>
    public static (float[] Left, float[] Right) Hall(float[] dryLeft, float[] dryRight, int rate, float wet, float size, bool loop)
    {
        var left = Task.Run(() => ReverbChannel(dryLeft, rate, wet, size, 0, loop));
        var right = Task.Run(() => ReverbChannel(dryRight, rate, wet, size, 23, loop));
        return (left.Result, right.Result);
    }

    private static float[] ReverbChannel(float[] dry, int rate, float wet, float size, int spread, bool loop)
    {
        var combs = new[] { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 }.Select(d => (int)((d + spread) * rate / 44100f * size)).ToArray();
        var allpasses = new[] { 556, 441, 341, 225 }.Select(d => (int)((d + spread) * rate / 44100f)).ToArray();
        var n = dry.Length;
        var output = new float[n];
        var combBuffers = combs.Select(d => new float[d]).ToArray();
        var combIndex = new int[combs.Length];
        var combFilter = new float[combs.Length];
        var apBuffers = allpasses.Select(d => new float[d]).ToArray();
        var apIndex = new int[allpasses.Length];
        const float feedback = 0.84f;
        const float damp = 0.25f;
        // A looped piece first runs its last seconds through the reverb, so the real pass starts with
        // the tail that the end of the loop leaves ringing; the hall has died away long before that.
        var passes = loop ? 2 : 1;
        var warm = Math.Min(n, 6 * rate);
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = pass == 0 && loop ? n - warm : 0; i < n; i++)
            {
                var input = dry[i] * 0.015f;
                float sum = 0;
                for (var c = 0; c < combs.Length; c++)
                {
                    var buf = combBuffers[c];
                    var y = buf[combIndex[c]];
                    combFilter[c] = y * (1 - damp) + combFilter[c] * damp;
                    buf[combIndex[c]] = input + combFilter[c] * feedback;
                    combIndex[c] = (combIndex[c] + 1) % buf.Length;
                    sum += y;
                }
                for (var a = 0; a < allpasses.Length; a++)
                {
                    var buf = apBuffers[a];
                    var bufOut = buf[apIndex[a]];
                    var x = -sum + bufOut;
                    buf[apIndex[a]] = sum + bufOut * 0.5f;
                    apIndex[a] = (apIndex[a] + 1) % buf.Length;
                    sum = x;
                }
                if (pass == passes - 1) output[i] = dry[i] + sum * wet;
            }
        }
        return output;
    }

    /// <summary>Removes any slow offset from zero (a one-pole high-pass near 20 Hz).</summary>
    public static void DcBlock(float[] samples, int rate, int channels = 1)
    {
        var r = 1 - 2 * MathF.PI * 20 / rate;
        for (var ch = 0; ch < channels; ch++)
        {
            float x1 = 0, y1 = 0;
            for (var i = ch; i < samples.Length; i += channels)
            {
                var y = samples[i] - x1 + r * y1;
                x1 = samples[i];
                y1 = y;
                samples[i] = y;
            }
        }
    }

    /// <summary>Removes the mean of each channel: the offset-free way for a loop, whose end must still meet its start.</summary>
    public static void RemoveMean(float[] samples, int channels)
    {
        for (var ch = 0; ch < channels; ch++)
        {
            double sum = 0;
            var count = 0;
            for (var i = ch; i < samples.Length; i += channels)
            {
                sum += samples[i];
                count++;
            }
            var mean = (float)(sum / Math.Max(1, count));
            for (var i = ch; i < samples.Length; i += channels) samples[i] -= mean;
        }
    }

    /// <summary>Rounds off peaks (tanh), so a sharp crack can be as loud as the other sounds without clipping.</summary>
    public static void SoftClip(float[] samples, float drive)
    {
        var peak = samples.Max(MathF.Abs);
        if (peak <= 0) return;
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] / peak * drive);
    }

    /// <summary>Fades the first and last moments so a sound never starts or stops with a click.</summary>
    public static void Fade(float[] samples, int rate, float fadeIn, float fadeOut)
    {
        var a = Math.Min(samples.Length, (int)(fadeIn * rate));
        for (var i = 0; i < a; i++) samples[i] *= i / (float)a;
        var b = Math.Min(samples.Length, (int)(fadeOut * rate));
        for (var i = 0; i < b; i++) samples[samples.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>
    /// Scales a sound to the common loudness: its RMS over the part that sounds (above a tenth of its
    /// peak) reaches <paramref name="rmsDb"/>, unless that would push the peak past <paramref name="peakDb"/>.
    /// </summary>
    public static void Normalise(float[] samples, float rmsDb, float peakDb)
    {
        var peak = samples.Max(MathF.Abs);
        if (peak <= 0) return;
        double sum = 0;
        var count = 0;
        var gate = peak * 0.1f;
        var window = 256;
        for (var start = 0; start < samples.Length; start += window)
        {
            double w = 0;
            var end = Math.Min(samples.Length, start + window);
            for (var i = start; i < end; i++) w += samples[i] * samples[i];
            if (Math.Sqrt(w / (end - start)) < gate) continue;
            sum += w;
            count += end - start;
        }
        var rms = count == 0 ? peak : (float)Math.Sqrt(sum / count);
        var gain = MathF.Pow(10, rmsDb / 20) / rms;
        gain = MathF.Min(gain, MathF.Pow(10, peakDb / 20) / peak);
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Left and right interleaved, for a stereo clip.</summary>
    public static float[] Interleave(float[] left, float[] right)
    {
        var output = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            output[i * 2] = left[i];
            output[i * 2 + 1] = right[i];
        }
        return output;
    }

    public static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
