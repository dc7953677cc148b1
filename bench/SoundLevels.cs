using System.Reflection;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Bench;

/// <summary>
/// Writes every clip the game synthesises to a 16-bit WAV file in a folder, so their loudness can be
/// measured with a tool of one's choice (`sox FILE -n stats`), and prints each clip's peak and RMS level.
/// </summary>
public static class SoundLevels
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var clip in Clips(new SoundBank()))
        {
            Write(Path.Combine(folder, clip.Name + ".wav"), clip);
            var peak = clip.Samples.Max(MathF.Abs);
            var rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
            Console.WriteLine($"{clip.Name,-12} {clip.Duration,6:F2} s  peak {Db(peak),6:F1} dBFS  RMS {Db(rms),6:F1} dBFS  " +
                $"ends {MathF.Abs(clip.Samples[0]):F4} / {MathF.Abs(clip.Samples[^1]):F4}");
        }
        return 0;
    }

    /// <summary>Every clip of the bank, the music included.</summary>
    public static IEnumerable<AudioClip> Clips(SoundBank bank)
    {
        foreach (var property in typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.GetValue(bank) is var value && (value as AudioClip ?? (value as Task<AudioClip>)?.Result) is { } clip)
                yield return clip;
    }

    private static float Db(float level) => 20 * MathF.Log10(MathF.Max(level, 1e-6f));

    private static void Write(string path, AudioClip clip)
    {
        using var file = new BinaryWriter(File.Create(path));
        var bytes = clip.Samples.Length * 2;
        file.Write("RIFF"u8);
        file.Write(36 + bytes);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)1);
        file.Write(clip.SampleRate);
        file.Write(clip.SampleRate * 2);
        file.Write((short)2);
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(bytes);
        foreach (var s in clip.Samples)
            file.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
