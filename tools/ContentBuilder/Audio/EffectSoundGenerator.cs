using static Tianwei.ContentBuilder.SoundKit;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The game's short sounds: "LvUp" (a rising pentatonic chime), "Buff" (a warm swell of bells),
/// "Debuff" (a sinking, clashing pair over a dark whoosh), "Get" (two bright coin notes), "Die" (a soft
/// thump and a breath going out), "Lightning" (the crack of a strike and its rumble) and
/// "Lightning_Kill" (the crack with a bright ring over it). All share one loudness and fade in and out.
/// </summary>
public sealed class EffectSoundGenerator : ISoundGenerator
{
    /// <summary>The loudness every short sound is brought to (RMS of its sounding part, dBFS).</summary>
    public const float EffectRmsDb = -16f;

    public IEnumerable<GeneratedSound> Generate(ContentContext ctx) =>
    [
        Finish("LvUp", LevelUp()),
        Finish("Buff", Buff()),
        Finish("Debuff", Debuff()),
        Finish("Get", Get()),
        Finish("Die", Die()),
        Finish("Lightning", Thunder(new Random(11), ring: false)),
        Finish("Lightning_Kill", Thunder(new Random(12), ring: true)),
    ];

    private static GeneratedSound Finish(string name, float[] samples)
    {
        DcBlock(samples, EffectRate);
        Fade(samples, EffectRate, 0.003f, 0.04f);
        Normalise(samples, EffectRmsDb, -1.5f);
        return new GeneratedSound(name, samples, EffectRate);
    }

    private static float[] LevelUp()
    {
        var output = new float[(int)(1.1f * EffectRate)];
        var random = new Random(3);
        int[] notes = [74, 78, 81, 86, 90];
        for (var i = 0; i < notes.Length; i++)
        {
            Mix(output, Bell(Midi(notes[i]), 0.9f, EffectRate, 4.5f), (int)(i * 0.07f * EffectRate), 0.5f);
            Mix(output, Pluck(Midi(notes[i] - 12), 0.8f, EffectRate, random, 0.7f, 0.996f), (int)(i * 0.07f * EffectRate), 0.3f);
        }
        Mix(output, Noise(0.8f, EffectRate, random, t => 6000 + 4000 * t, t => 0.25f * Smooth(0, 0.2f, t) * MathF.Exp(-t * 5)), (int)(0.2f * EffectRate), 0.5f);
        return output;
    }

    private static float[] Buff()
    {
        var output = new float[(int)(0.9f * EffectRate)];
        var random = new Random(4);
        foreach (var (note, at) in new[] { (69, 0f), (74, 0.08f), (78, 0.16f) })
        {
            var bell = Bell(Midi(note), 0.8f, EffectRate, 3.5f, 0.6f);
            Mix(output, bell, (int)(at * EffectRate), 0.45f);
        }
        var swell = Noise(0.8f, EffectRate, random, t => 1200 + 3000 * t, t => 0.4f * Smooth(0, 0.3f, t) * (1 - Smooth(0.4f, 0.8f, t)));
        Mix(output, swell, 0, 0.5f);
        return output;
    }

    private static float[] Debuff()
    {
        var output = new float[(int)(0.9f * EffectRate)];
        var random = new Random(5);
        var n = output.Length;
        double a = 0, b = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)EffectRate;
            var f = 330 * MathF.Pow(2, -t * 1.2f);
            a += 2 * Math.PI * f / EffectRate;
            b += 2 * Math.PI * f * 1.06f / EffectRate;
            var env = Smooth(0, 0.02f, t) * MathF.Exp(-t * 3);
            output[i] = (float)(Math.Sin(a) + 0.8 * Math.Sin(b) + 0.3 * Math.Sin(3 * a)) * env * 0.35f;
        }
        Mix(output, Noise(0.9f, EffectRate, random, t => 900 - 600 * t, t => 0.5f * Smooth(0, 0.1f, t) * MathF.Exp(-t * 2.5f)), 0, 0.8f);
        return output;
    }

    private static float[] Get()
    {
        var output = new float[(int)(0.45f * EffectRate)];
        Mix(output, Bell(Midi(81), 0.4f, EffectRate, 8f), 0, 0.5f);
        Mix(output, Bell(Midi(88), 0.35f, EffectRate, 8f), (int)(0.07f * EffectRate), 0.55f);
        return output;
    }

    private static float[] Die()
    {
        var output = new float[(int)(0.7f * EffectRate)];
        var random = new Random(6);
        Mix(output, Taiko(0.5f, EffectRate, random, 90, 0.3f), 0, 0.6f);
        Mix(output, Noise(0.65f, EffectRate, random, t => 2500 * MathF.Exp(-t * 3) + 200, t => 0.6f * Smooth(0, 0.05f, t) * MathF.Exp(-t * 4)), (int)(0.03f * EffectRate), 0.7f);
        return output;
    }

    /// <summary>A thunder crack: a burst of crackling discharges, then the sky's rumble; with a ring, a bright bell over it.</summary>
    private static float[] Thunder(Random random, bool ring)
    {
        var length = ring ? 1.6f : 1.4f;
        var output = new float[(int)(length * EffectRate)];
        var crack = Noise(0.25f, EffectRate, random, t => 9000 - 6000 * t * 4, t => MathF.Exp(-t * 22));
        Mix(output, crack, 0, 1.2f);
        // The crackle: sharp spikes in the first moments, the branching of the bolt.
        for (var k = 0; k < 14; k++)
        {
            var at = (int)(random.NextDouble() * 0.12 * EffectRate);
            var spike = Noise(0.02f, EffectRate, random, _ => 12000, t => MathF.Exp(-t * 250));
            Mix(output, spike, at, 0.8f + (float)random.NextDouble() * 0.6f);
        }
        var rumble = Noise(length - 0.05f, EffectRate, random, t => 180 + 220 * MathF.Exp(-t * 2), t => Smooth(0, 0.08f, t) * MathF.Exp(-t * 2.4f) * (0.8f + 0.2f * MathF.Sin(t * 23)));
        Mix(output, rumble, (int)(0.03f * EffectRate), 2.4f);
        if (ring)
        {
            Mix(output, Bell(1480, 1.3f, EffectRate, 2.2f), (int)(0.05f * EffectRate), 0.35f);
            Mix(output, Bell(1975, 1.2f, EffectRate, 2.6f), (int)(0.08f * EffectRate), 0.25f);
        }
        SoftClip(output, 4f);
        return output;
    }
}
