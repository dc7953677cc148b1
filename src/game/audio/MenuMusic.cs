using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The menu's music, composed by code: eight bars at 100 beats a minute over C, G, Am, F, C, G, F, G —
/// a soft pad, a plucked bass on beats one and three, a bell arpeggio in eighths. Every voice ends inside
/// its bar, so the loop joins without a click.
/// </summary>
public static class MenuMusic
{
    private const int Rate = 22050;
    private const float Beat = 0.6f;
    private const int BeatsPerBar = 4;

    // Chord roots in semitones above C4, with the third and fifth of each chord.
    private static readonly (int Root, int Third, int Fifth)[] Chords =
        [(0, 4, 7), (7, 11, 14), (9, 12, 16), (5, 9, 12), (0, 4, 7), (7, 11, 14), (5, 9, 12), (7, 11, 14)];

    private static readonly int[] ArpeggioOrder = [0, 1, 2, 1, 2, 3, 2, 1];

    public static AudioClip Compose()
    {
        var barSamples = (int)(Beat * BeatsPerBar * Rate);
        var samples = new float[barSamples * Chords.Length];
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var start = bar * barSamples;
            var (root, third, fifth) = Chords[bar];
            foreach (var note in new[] { root, third, fifth })
                AddPad(samples, start, barSamples, Hz(note - 12));
            for (var beat = 0; beat < BeatsPerBar; beat += 2)
                AddPluck(samples, start + (int)(beat * Beat * Rate), (int)(Beat * 2 * Rate), Hz(root - 24), 0.22f, 5f, sine: true);
            int[] tones = [root, third, fifth, root + 12];
            for (var eighth = 0; eighth < BeatsPerBar * 2; eighth++)
                AddPluck(samples, start + (int)(eighth * Beat / 2 * Rate), (int)(Beat / 2 * Rate), Hz(tones[ArpeggioOrder[eighth]] + 12),
                    0.07f, 9f, sine: false);
        }
        Normalise(samples, 0.45f);
        return new AudioClip("menuMusic", samples, Rate);
    }

    private static float Hz(int semitonesFromC4) => 261.63f * MathF.Pow(2, semitonesFromC4 / 12f);

    private static void AddPad(float[] samples, int start, int length, float hz)
    {
        for (var i = 0; i < length; i++)
        {
            var t = i / (float)Rate;
            var phase = t * hz % 1f;
            // Triangle, swelling in and fading out within the bar.
            var envelope = MathF.Min(1, t / 0.4f) * MathF.Min(1, (length - i) / (0.5f * Rate));
            samples[start + i] += (4 * MathF.Abs(phase - 0.5f) - 1) * 0.05f * envelope;
        }
    }

    private static void AddPluck(float[] samples, int start, int length, float hz, float volume, float decay, bool sine)
    {
        for (var i = 0; i < length && start + i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var phase = t * hz % 1f;
            var wave = sine ? MathF.Sin(2 * MathF.PI * phase) : MathF.Sin(2 * MathF.PI * phase) * 0.7f + MathF.Sin(4 * MathF.PI * phase) * 0.3f;
            var envelope = MathF.Min(1, t * 300) * MathF.Exp(-t * decay) * MathF.Min(1, (length - i) / (0.01f * Rate));
            samples[start + i] += wave * volume * envelope;
        }
    }

    private static void Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0)
            return;
        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }
}
