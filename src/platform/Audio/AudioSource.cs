namespace CrystalCrates.Platform;

/// <summary>
/// Plays one clip at a time through the engine's sound output; what it plays ends with its object.
/// What reaches the output is its own volume times its channel's volume in the engine's mixer.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private IAudioVoice? voice;
    private AudioMixer? mixer;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public AudioChannel Channel { get; set; }

    /// <summary>0..1; a change reaches the clip that is playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(Output);
        }
    }

    public bool IsPlaying => voice?.IsPlaying == true;

    /// <summary>The volume the output is given: the source's own times its channel's.</summary>
    public float Output => volume * (Object.Engine?.Mixer[Channel] ?? 1f);

    /// <summary>Plays <see cref="Clip"/> from its start, stopping what this source played before.</summary>
    public void Play()
    {
        if (Clip is null || Object.Engine is not { } engine)
            return;
        voice?.Stop();
        voice = engine.Audio.Play(Clip, Output, Loop);
        engine.NoteSoundStarted();
    }

    /// <summary>Plays a clip over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        if (Object.Engine is not { } engine)
            return;
        engine.Audio.Play(clip, Output, false);
        engine.NoteSoundStarted();
    }

    public void Stop()
    {
        voice?.Stop();
        voice = null;
    }

    protected internal override void OnCreated()
    {
        mixer = Object.Engine?.Mixer;
        if (mixer is not null)
            mixer.Changed += OnMixerChanged;
    }

    // A looping clip would otherwise play on after its scene has gone.
    protected internal override void OnDestroyed()
    {
        if (mixer is not null)
            mixer.Changed -= OnMixerChanged;
        Stop();
    }

    private void OnMixerChanged(AudioChannel channel)
    {
        if (channel == Channel)
            voice?.SetVolume(Output);
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        voice = null;
        mixer = null;
    }
}
