namespace CrystalCrates.Platform;

/// <summary>Plays one clip at a time through the engine's sound output; what it plays ends with its object.</summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private IAudioVoice? voice;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0..1; a change reaches the clip that is playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(volume);
        }
    }

    public bool IsPlaying => voice?.IsPlaying == true;

    /// <summary>Plays <see cref="Clip"/> from its start, stopping what this source played before.</summary>
    public void Play()
    {
        if (Clip is null || Object.Engine is not { } engine)
            return;
        voice?.Stop();
        voice = engine.Audio.Play(Clip, volume, Loop);
    }

    /// <summary>Plays a clip over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        if (Object.Engine is { } engine)
            engine.Audio.Play(clip, volume, false);
    }

    public void Stop()
    {
        voice?.Stop();
        voice = null;
    }

    // A looping clip would otherwise play on after its scene has gone.
    protected internal override void OnDestroyed() => Stop();

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        voice = null;
    }
}
