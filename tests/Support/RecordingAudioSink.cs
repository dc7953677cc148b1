using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>Plays nothing, but remembers every sound it was asked to play, with its volume.</summary>
public sealed class RecordingAudioSink : IAudioSink
{
    private readonly SilentAudioSink silent = new();

    public List<(AudioClip Clip, float Volume)> Played { get; } = [];

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip, volume));
        return silent.Play(clip, volume, loop);
    }
}
