/*
 * Renders each sound effect to a sample array in a property initialiser, so constructing the bank
 * does that work on the calling thread, while the menu music runs as a separate task. Tone makes
 * one decaying note, Notes strings several end to end, Noise makes a hiss and Mix lays two arrays
 * over each other. Clip wraps the result at the shared sample rate, which the generators also use
 * to turn seconds into sample counts.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The game's sounds, synthesised once at start: short chimes and clicks, no sample files.</summary>
public sealed class SoundBank
{
    private const int Rate = AudioClip.DefaultSampleRate;

    public AudioClip Click { get; } = Clip("click", Tone(0.05f, 880, 0.5f, Wave.Square, decay: 60));
    public AudioClip Toast { get; } = Clip("toast", Notes([(660, 0.06f), (990, 0.09f)], Wave.Sine));
    /// <summary>
    /// The hiss lasts 0.25 s and the three notes 0.30 s, so the last 0.05 s is notes alone.
    /// </summary>
    public AudioClip BoxOpen { get; } = Clip("boxOpen", Mix(Noise(0.25f, 18), Notes([(220, 0.08f), (330, 0.08f), (440, 0.14f)], Wave.Triangle)));
    public AudioClip Coin { get; } = Clip("coin", Notes([(988, 0.07f), (1319, 0.16f)], Wave.Square, 0.25f));
    public AudioClip Gem { get; } = Clip("gem", Notes([(1047, 0.06f), (1568, 0.06f), (2093, 0.14f)], Wave.Sine));
    public AudioClip Point { get; } = Clip("point", Notes([(523, 0.05f), (659, 0.05f), (784, 0.1f)], Wave.Triangle));
    public AudioClip Fighter { get; } = Clip("fighter", Notes([(523, 0.1f), (659, 0.1f), (784, 0.1f), (1047, 0.3f)], Wave.Square, 0.22f));
    public AudioClip Total { get; } = Clip("total", Notes([(784, 0.08f), (988, 0.08f), (1175, 0.2f)], Wave.Triangle));
    public AudioClip Done { get; } = Clip("done", Notes([(659, 0.06f), (523, 0.1f)], Wave.Sine));
    public AudioClip Collect { get; } = Clip("collect", Notes([(880, 0.05f), (1109, 0.05f), (1319, 0.05f), (1760, 0.16f)], Wave.Sine));

    /// <summary>The menu's looping music; composed on a worker while the window opens.</summary>
    public Task<AudioClip> MenuTheme { get; } = Task.Run(MenuMusic.Compose);

    /// <summary>
    /// Tone's switch treats any value without its own arm as a sine, so a new shape needs an arm
    /// there.
    /// </summary>
    private enum Wave { Sine, Square, Triangle }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);

    private static float[] Notes((float Hz, float Seconds)[] notes, Wave wave, float volume = 0.35f)
    {
        // The decay works out at 3 / seconds, so a note of any length ends near e^-3, about 5% of
        // its volume; 0.06 s gives a decay of 50.
        var parts = notes.Select(n => Tone(n.Seconds, n.Hz, volume, wave, decay: 6 / n.Seconds / 2)).ToArray();
        return parts.SelectMany(p => p).ToArray();
    }

    private static float[] Tone(float seconds, float hz, float volume, Wave wave, float decay)
    {
        var n = (int)(seconds * Rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // Position within the current cycle, from 0 up to 1; the triangle goes from 1 at phase
            // 0 to -1 at 0.5 and back.
            var phase = t * hz % 1f;
            var v = wave switch
            {
                Wave.Square => phase < 0.5f ? 1f : -1f,
                Wave.Triangle => 4 * MathF.Abs(phase - 0.5f) - 1,
                _ => MathF.Sin(2 * MathF.PI * phase),
            };
            // Ramps up from silence over the first 2.5 ms (1/400 s), since a square or triangle
            // starting at full level would click.
            var attack = Math.Min(1f, t * 400);
            s[i] = v * volume * attack * MathF.Exp(-t * decay);
        }
        return s;
    }

    private static float[] Noise(float seconds, float decay)
    {
        // The fixed seed gives the same hiss on each call.
        var random = new Random(7);
        var n = (int)(seconds * Rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
            s[i] = (float)(random.NextDouble() * 2 - 1) * 0.2f * MathF.Exp(-i / (float)Rate * decay);
        return s;
    }

    private static float[] Mix(float[] a, float[] b)
    {
        // The shorter input counts as silence past its end, and sums beyond full scale are clipped
        // to the range -1 to 1.
        var s = new float[Math.Max(a.Length, b.Length)];
        for (var i = 0; i < s.Length; i++)
            s[i] = Math.Clamp((i < a.Length ? a[i] : 0) + (i < b.Length ? b[i] : 0), -1f, 1f);
        return s;
    }
}
