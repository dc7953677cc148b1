using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>Plays nothing, but remembers every sound it was asked to play, with its volume then and now.</summary>
public sealed class RecordingAudioSink : IAudioSink
{
    public List<(AudioClip Clip, float Volume)> Played { get; } = [];

    /// <summary>Every voice started, in order; each keeps the volume it was last given.</summary>
    public List<RecordedVoice> Voices { get; } = [];

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip, volume));
        var voice = new RecordedVoice(clip, volume, loop);
        Voices.Add(voice);
        return voice;
    }

    public sealed class RecordedVoice(AudioClip clip, float volume, bool loop) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; private set; } = volume;
        public bool IsPlaying { get; private set; } = loop;

        /// <summary>Cut off by its source (a looping one, or one whose scene went).</summary>
        public bool Stopped { get; private set; }

        public void SetVolume(float volume) => Volume = volume;

        public void Stop()
        {
            IsPlaying = false;
            Stopped = true;
        }
    }
}
