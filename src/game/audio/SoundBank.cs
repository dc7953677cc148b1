using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The game's sounds, synthesised once at start: short chimes and clicks, no sample files.</summary>
public sealed class SoundBank
{
    private const int Rate = AudioClip.DefaultSampleRate;

    public AudioClip Click { get; } = Clip("click", Tone(0.05f, 880, 0.25f, Wave.Square, decay: 60));
    public AudioClip Tick { get; } = Clip("tick", Tone(0.03f, 1760, 0.5f, Wave.Triangle, decay: 120));
    public AudioClip Toast { get; } = Clip("toast", Notes([(660, 0.06f), (990, 0.09f)], Wave.Sine));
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

    public AudioClip Shot { get; } = Clip("shot", Mix(Noise(0.08f, 40), Tone(0.08f, 330, 0.25f, Wave.Square, decay: 35)));
    public AudioClip Pick { get; } = Clip("pick", Notes([(1319, 0.04f), (1760, 0.08f)], Wave.Sine, 0.3f));
    public AudioClip GemSpawn { get; } = Clip("gemSpawn", Notes([(784, 0.05f), (1175, 0.05f), (1568, 0.12f)], Wave.Triangle, 0.4f));
    public AudioClip Hit { get; } = Clip("hit", Mix(Noise(0.06f, 50), Tone(0.07f, 180, 0.3f, Wave.Square, decay: 45)));
    public AudioClip Death { get; } = Clip("death", Mix(Noise(0.3f, 12), Notes([(392, 0.08f), (262, 0.08f), (165, 0.18f)], Wave.Triangle, 0.3f)));

    // The battle's music is made once the menu has settled (ComposeBattleMusicAhead) or, failing that, when a
    // battle is first built; never on the way to the menu's first frame.
    private readonly Lazy<AudioClip> battleMusic = new(() => Clip("battleMusic", Mix(
        Notes(Bars([659, 784, 988, 784], [587, 740, 880, 740], [523, 659, 784, 659], [587, 740, 880, 988]), Wave.Triangle, 0.28f),
        Notes(Bars([165, 165, 247, 247], [147, 147, 220, 220], [131, 131, 196, 196], [147, 147, 220, 247]), Wave.Square, 0.12f))));

    private readonly Lazy<AudioClip> endMusic = new(() => Clip("endMusic", Mix(
        Notes([(523, 0.15f), (659, 0.15f), (784, 0.15f), (1047, 0.3f), (988, 0.15f), (1047, 0.6f)], Wave.Triangle, 0.3f),
        Notes([(131, 0.45f), (196, 0.45f), (262, 0.6f)], Wave.Square, 0.11f))));

    /// <summary>A bright eight-bar loop under the battle.</summary>
    public AudioClip BattleMusic => battleMusic.Value;

    /// <summary>A short fanfare when the battle is over.</summary>
    public AudioClip EndMusic => endMusic.Value;

    /// <summary>Composes the battle's two pieces on a worker; a build that asks meanwhile waits for the same clips.</summary>
    public Task<(AudioClip Battle, AudioClip End)> ComposeBattleMusicAhead() => Task.Run(() => (BattleMusic, EndMusic));

    /// <summary>Four notes a bar, each bar played twice, at 0.15 s a note.</summary>
    private static (float Hz, float Seconds)[] Bars(params float[][] bars) =>
        [.. bars.SelectMany(bar => bar.Concat(bar)).Select(hz => (hz, 0.15f))];

    private enum Wave { Sine, Square, Triangle }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);

    private static float[] Notes((float Hz, float Seconds)[] notes, Wave wave, float volume = 0.35f)
    {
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
            var phase = t * hz % 1f;
            var v = wave switch
            {
                Wave.Square => phase < 0.5f ? 1f : -1f,
                Wave.Triangle => 4 * MathF.Abs(phase - 0.5f) - 1,
                _ => MathF.Sin(2 * MathF.PI * phase),
            };
            s[i] = v * volume * Edges(i, n) * MathF.Exp(-t * decay);
        }
        return s;
    }

    // A few milliseconds of fade at each end, so no note starts or stops with a click.
    private const float EdgeSeconds = 0.004f;

    private static float Edges(int i, int n) => Math.Min(1f, Math.Min(i, n - 1 - i) / (EdgeSeconds * Rate));

    private static float[] Noise(float seconds, float decay)
    {
        var random = new Random(7);
        var n = (int)(seconds * Rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
            s[i] = (float)(random.NextDouble() * 2 - 1) * 0.2f * Edges(i, n) * MathF.Exp(-i / (float)Rate * decay);
        return s;
    }

    private static float[] Mix(float[] a, float[] b)
    {
        var s = new float[Math.Max(a.Length, b.Length)];
        for (var i = 0; i < s.Length; i++)
            s[i] = Math.Clamp((i < a.Length ? a[i] : 0) + (i < b.Length ? b[i] : 0), -1f, 1f);
        return s;
    }
}
