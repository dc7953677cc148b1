namespace CrystalCrates.Platform;

/// <summary>A mono PCM clip at <see cref="SampleRate"/>, samples in [-1, 1]. Shared when objects are copied.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = AudioClip.DefaultSampleRate)
{
    public const int DefaultSampleRate = 44100;

    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Duration => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}

/// <summary>Where sound goes: the desktop's mixer, or nowhere.</summary>
public interface IAudioSink
{
    /// <summary>Starts a clip; the returned voice can be re-volumed or stopped.</summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);
}

public interface IAudioVoice
{
    bool IsPlaying { get; }
    void SetVolume(float volume);
    void Stop();
}

/// <summary>
/// A sink that plays nothing (headless runs, a machine without sound). It keeps nothing either, so a long
/// headless run does not grow with every sound asked for.
/// </summary>
public sealed class SilentAudioSink : IAudioSink
{
    public IAudioVoice Play(AudioClip clip, float volume, bool loop) => new SilentVoice(loop);

    private sealed class SilentVoice(bool loop) : IAudioVoice
    {
        public bool IsPlaying { get; private set; } = loop;
        public void SetVolume(float volume) { }
        public void Stop() => IsPlaying = false;
    }
}
