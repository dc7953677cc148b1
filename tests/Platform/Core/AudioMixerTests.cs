/*
 * Checks that a voice plays at its source's volume times its channel's volume, by reading the
 * voices the test host recorded. The effect starts before the music, and the voice indexes rely on
 * that order. Both sounds loop, so they are still playing when the channel volumes change.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The mixer's channel volumes reach the voices of their own channel's sources, playing or not yet started.</summary>
public sealed class AudioMixerTests
{
    [Fact]
    public void A_channel_volume_scales_its_own_sources_only_and_follows_into_playing_sounds()
    {
        var clip = new AudioClip("tone", new float[100]);
        using var host = TestHost.Scene(e =>
        {
            e.Create("effect").AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = 0.5f });
            e.Create("music").AddComponent(new AudioSource { Clip = clip, Loop = true, Channel = AudioChannel.Music });
        });
        var effect = host.Find("effect").GetComponent<AudioSource>()!;
        var music = host.Find("music").GetComponent<AudioSource>()!;
        host.Engine.Mixer[AudioChannel.Effects] = 0.4f;
        effect.Play();
        music.Play();
        var (effectVoice, musicVoice) = (host.Audio.Voices[0], host.Audio.Voices[1]);
        // 0.5 × 0.4 = 0.2 for the effect; music stays at 1 because only the effects channel was
        // turned down.
        Assert.Equal((0.2f, 1f), (effectVoice.Volume, musicVoice.Volume));

        host.Engine.Mixer[AudioChannel.Music] = 0.25f;
        host.Engine.Mixer[AudioChannel.Effects] = 0f;

        Assert.Equal((0f, 0.25f), (effectVoice.Volume, musicVoice.Volume));
        Assert.Equal(0.5f, effect.Volume);
        music.PlayOneShot(clip);
        Assert.Equal(0.25f, host.Audio.Played[^1].Volume);
    }
}
