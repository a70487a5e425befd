using static Tianwei.ContentBuilder.SoundKit;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The two music loops. "BGM" for the title and the hub: calm, in the D gong pentatonic, a guzheng
/// rolling broken chords under a bamboo flute, 64 seconds. "Battle_BGM": A yu pentatonic, barrel drums,
/// a driving plucked ostinato, gongs and a flute that turns urgent, 64 seconds. Both are written as one
/// circle: notes and reverb that ring past the end are folded into the beginning, so the loop joins
/// without a seam.
/// </summary>
public sealed class MusicGenerator : ISoundGenerator
{
    public IEnumerable<GeneratedSound> Generate(ContentContext ctx)
    {
        var calm = Task.Run(Calm);
        var battle = Task.Run(Battle);
        return [calm.Result, battle.Result];
    }

    /// <summary>A stereo loop being written: notes go in with a pan, wrapped around the loop's end.</summary>
    private sealed class Score(float seconds)
    {
        public readonly int Rate = MusicRate;
        public readonly float[] Left = new float[(int)(seconds * MusicRate)];
        public readonly float[] Right = new float[(int)(seconds * MusicRate)];

        public void Add(float[] sound, float at, float gain, float pan)
        {
            var start = (int)(at * Rate);
            MixWrapped(Left, sound, start, gain * MathF.Sqrt(0.5f * (1 - pan)));
            MixWrapped(Right, sound, start, gain * MathF.Sqrt(0.5f * (1 + pan)));
        }

        public GeneratedSound Finish(string name, float wet, float size, float rmsDb)
        {
            var (l, r) = Hall(Left, Right, Rate, wet, size, loop: true);
            var stereo = Interleave(l, r);
            RemoveMean(stereo, 2);
            Normalise(stereo, rmsDb, -1.5f);
            return new GeneratedSound(name, stereo, Rate, Channels: 2);
        }
    }

    // ---- the calm theme ------------------------------------------------------------------------

    private static GeneratedSound Calm()
    {
        const float beat = 0.8f;
        const int bars = 20;
        var score = new Score(bars * 4 * beat);
        var random = new Random(1701);

        // D gong pentatonic broken chords: D, B minor, E (suspended), A (suspended), around and around.
        int[][] chords =
        [
            [50, 57, 62, 66, 69, 66, 62, 57],
            [47, 54, 59, 62, 66, 62, 59, 54],
            [52, 59, 64, 69, 71, 69, 64, 59],
            [45, 52, 57, 59, 64, 59, 57, 52],
        ];
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            var t0 = bar * 4 * beat;
            var sparse = bar < 4 || bar >= 18;
            for (var k = 0; k < 8; k++)
            {
                if (sparse && k % 2 == 1) continue;
                var note = chord[k];
                var gain = k == 0 ? 0.5f : 0.32f;
                var bend = k == 0 && bar % 2 == 0 ? 0.6f : 0f;
                score.Add(Pluck(Midi(note), 3.2f, score.Rate, random, 0.45f, 0.9975f, bend), t0 + k * beat / 2, gain, -0.25f + (note - 55) * 0.02f);
            }
        }
        // Sweeping glissandos open the first phrase and the guzheng's solo.
        foreach (var bar in new[] { 0, 12 })
        {
            int[] run = [62, 64, 66, 69, 71, 74, 76, 78, 81, 83, 86];
            for (var i = 0; i < run.Length; i++)
            {
                score.Add(Pluck(Midi(run[i]), 2.2f, score.Rate, random, 0.55f, 0.997f), bar * 4 * beat - 0.6f + i * 0.055f, 0.22f, 0.3f - i * 0.05f);
            }
        }

        // The flute sings the theme, then the guzheng answers it while the flute holds long tones.
        (int Note, float Start, float Length)[] theme =
        [
            (69, 0, 1.5f), (71, 1.5f, 0.5f), (74, 2, 2),
            (76, 4, 1), (74, 5, 0.5f), (71, 5.5f, 0.5f), (69, 6, 2),
            (66, 8, 1), (69, 9, 1), (71, 10, 1), (69, 11, 0.5f), (66, 11.5f, 0.5f),
            (64, 12, 3), (62, 15, 1),
            (69, 16, 1.5f), (71, 17.5f, 0.5f), (74, 18, 1), (76, 19, 1),
            (78, 20, 2), (76, 22, 1), (74, 23, 1),
            (71, 24, 1), (74, 25, 0.5f), (71, 25.5f, 0.5f), (69, 26, 1), (66, 27, 1),
            (69, 28, 3.5f),
        ];
        foreach (var (note, start, length) in theme)
        {
            var at = (4 * 4 + start) * beat;
            score.Add(Flute(Midi(note), length * beat + 0.25f, score.Rate, random), at, 0.34f, 0.15f);
        }
        (int Note, float Start, float Length)[] answer =
        [
            (74, 0, 0.5f), (76, 0.5f, 0.5f), (78, 1, 1), (81, 2, 1), (78, 3, 1),
            (76, 4, 1), (74, 5, 1), (71, 6, 2),
            (69, 8, 0.5f), (71, 8.5f, 0.5f), (74, 9, 1), (76, 10, 0.5f), (74, 10.5f, 0.5f), (71, 11, 1),
            (69, 12, 4),
        ];
        foreach (var (note, start, length) in answer)
        {
            score.Add(Pluck(Midi(note), 2.8f, score.Rate, random, 0.6f, 0.998f, start % 4 == 0 ? 0.5f : 0f), (12 * 4 + start) * beat, 0.42f, 0.2f);
        }
        foreach (var (note, start, length) in new (int, float, float)[] { (78, 0, 4), (76, 4, 4), (74, 8, 4), (76, 12, 2), (78, 14, 2) })
        {
            score.Add(Flute(Midi(note), length * beat, score.Rate, random, 0.16f), (12 * 4 + start) * beat, 0.2f, -0.2f);
        }
        // The theme's first phrase comes back softly, and the last bar leans back into the first.
        foreach (var (note, start, length) in theme.Take(8))
        {
            score.Add(Flute(Midi(note - 12), length * beat + 0.25f, score.Rate, random), (16 * 4 + start) * beat, 0.26f, 0.1f);
        }
        score.Add(Flute(Midi(64), 2 * beat, score.Rate, random), 19 * 4 * beat, 0.24f, 0.1f);
        score.Add(Flute(Midi(69), 2.2f * beat, score.Rate, random), (19 * 4 + 2) * beat, 0.24f, 0.1f);
        // A low drone of the open strings keeps the ground under everything.
        for (var bar = 0; bar < bars; bar += 2)
        {
            score.Add(Pluck(Midi(38), 6.8f, score.Rate, random, 0.3f, 0.9985f), bar * 4 * beat, 0.28f, 0);
        }
        return score.Finish("BGM", 0.55f, 1.15f, -19f);
    }

    // ---- the battle theme -----------------------------------------------------------------------

    private static GeneratedSound Battle()
    {
        const float beat = 0.5f;
        const int bars = 32;
        var score = new Score(bars * 4 * beat);
        var random = new Random(4242);
        var rate = score.Rate;

        for (var bar = 0; bar < bars; bar++)
        {
            var t0 = bar * 4 * beat;
            var section = bar / 8;
            // Barrel drums: the heartbeat of the battle, fuller as it goes on.
            int[] big = section switch { 0 => [0, 3, 5], 1 => [0, 3, 5, 6], 2 => [0, 2, 3, 5, 6], _ => [0, 3, 5, 6] };
            foreach (var k in big) score.Add(Taiko(1.2f, rate, random, k == 0 ? 58 : 66, 0.6f), t0 + k * beat / 2, k == 0 ? 0.9f : 0.6f, -0.05f);
            for (var k = 1; k < 8; k += 2)
            {
                if (section == 0 && k % 4 != 3) continue;
                score.Add(Knock(0.2f, rate, random, 380 + (k % 3) * 60), t0 + k * beat / 2, 0.28f, 0.35f);
            }
            if (section == 2)
            {
                for (var k = 0; k < 16; k++) score.Add(Knock(0.12f, rate, random, 720, 0.8f), t0 + k * beat / 4, k % 4 == 0 ? 0.2f : 0.1f, -0.4f);
            }
            if (bar % 4 == 3)
            {
                for (var k = 0; k < 4; k++) score.Add(Taiko(0.9f, rate, random, 74 + k * 4, 0.8f), t0 + 3 * beat + k * beat / 4, 0.55f + k * 0.08f, 0.1f);
            }
            // The ostinato: the open A and E strings struck fast, climbing with the tension.
            int[] pattern = bar % 2 == 0 ? [57, 57, 64, 57, 60, 57, 64, 62] : [57, 57, 64, 57, 67, 64, 62, 60];
            for (var k = 0; k < 8; k++)
            {
                var note = pattern[k] + (section == 2 ? 5 : 0);
                score.Add(Pluck(Midi(note), 0.9f, rate, random, 0.7f, 0.992f), t0 + k * beat / 2, k == 0 ? 0.34f : 0.24f, 0.3f);
            }
            if (bar % 2 == 0) score.Add(Pluck(Midi(33 + (section == 2 ? 5 : 0)), 3.2f, rate, random, 0.35f, 0.998f), t0, 0.5f, 0);
        }
        foreach (var bar in new[] { 0, 8, 16, 24 })
        {
            score.Add(Metal(4f, rate, random, bar == 16 ? 110 : 180, bar == 16 ? 0.7f : 1.4f, gong: bar == 16), bar * 4 * beat, bar == 16 ? 0.6f : 0.32f, bar == 16 ? 0 : -0.3f);
        }

        // The flute calls over the drums in A yu pentatonic, higher and sharper in the third section.
        (int Note, float Start, float Length)[] call =
        [
            (69, 0, 1.5f), (72, 1.5f, 0.5f), (74, 2, 1), (76, 3, 1),
            (79, 4, 2), (76, 6, 1), (74, 7, 1),
            (72, 8, 1), (69, 9, 1), (67, 10, 1), (69, 11, 1),
            (64, 12, 3), (67, 15, 1),
            (69, 16, 1.5f), (72, 17.5f, 0.5f), (74, 18, 1), (79, 19, 1),
            (81, 20, 2), (79, 22, 0.5f), (76, 22.5f, 0.5f), (74, 23, 1),
            (72, 24, 1), (74, 25, 1), (76, 26, 0.5f), (74, 26.5f, 0.5f), (72, 27, 1),
            (69, 28, 4),
        ];
        foreach (var offset in new[] { 8, 24 })
        {
            foreach (var (note, start, length) in call)
            {
                score.Add(Flute(Midi(note), length * beat + 0.1f, rate, random, 0.2f), (offset * 4 + start) * beat, 0.3f, -0.15f);
            }
        }
        for (var bar = 16; bar < 24; bar++)
        {
            // In the third section the strings take the call up a fourth as tremolo.
            var note = new[] { 74, 76, 79, 76, 81, 79, 76, 74 }[bar - 16];
            for (var k = 0; k < 16; k++) score.Add(Pluck(Midi(note), 0.5f, rate, random, 0.75f, 0.99f), (bar * 4 + k * 0.25f) * beat, 0.18f, -0.25f);
        }
        return score.Finish("Battle_BGM", 0.35f, 0.9f, -17f);
    }
}
