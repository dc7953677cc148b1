/*
 * Measures the samples of the clips that SoundBank exposes, found by reflection, so a new public
 * clip property is tested without being listed here. One test checks the first and last sample of
 * each clip; the other compares average loudness within two groups, music and effects.
 */
using System.Reflection;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The synthesised sounds: none starts or stops with a click, and none is much louder or quieter than the rest.</summary>
public sealed class SoundLevelTests
{
    /// <summary>
    /// One bank serves both the test discovery and the tests, so the clips are not built anew for
    /// each case.
    /// </summary>
    private static readonly SoundBank Bank = new();

    private static readonly string[] Music = ["menuMusic", "battleMusic", "endMusic"];

    public static TheoryData<string> ClipNames() => [.. Clips().Select(c => c.Name)];

    /// <summary>
    /// A property may hold a clip or a task that yields one; Result blocks until such a task is
    /// done. Values of other types become null and OfType drops them.
    /// </summary>
    private static IEnumerable<AudioClip> Clips() =>
        typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Select(p => p.GetValue(Bank))
            .Select(v => v as AudioClip ?? (v as Task<AudioClip>)?.Result)
            .OfType<AudioClip>();

    /// <summary>
    /// Root mean square relative to full scale: samples at a constant 1 give 0 dB, at 0.5 about -6
    /// dB.
    /// </summary>
    private static float RmsDb(AudioClip clip) => 20 * MathF.Log10(MathF.Sqrt(clip.Samples.Average(s => s * s)));

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void A_clip_starts_and_ends_in_silence(string name)
    {
        var clip = Clips().Single(c => c.Name == name);

        Assert.True(MathF.Abs(clip.Samples[0]) < 0.002f, $"{name} starts at {clip.Samples[0]}");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.002f, $"{name} ends at {clip.Samples[^1]}");
    }

    [Fact]
    public void Every_effect_and_every_piece_of_music_is_within_3_dB_of_the_others_of_its_kind()
    {
        foreach (var group in Clips().GroupBy(c => Music.Contains(c.Name)))
        {
            var levels = group.Select(c => (c.Name, Db: RmsDb(c))).OrderBy(l => l.Db).ToList();
            // With an even count this takes the upper of the two middle levels.
            var median = levels[levels.Count / 2].Db;
            Assert.All(levels, l => Assert.True(MathF.Abs(l.Db - median) <= 3,
                $"{l.Name} at {l.Db:F1} dBFS RMS is more than 3 dB from the median {median:F1} of its kind"));
        }
    }
}
