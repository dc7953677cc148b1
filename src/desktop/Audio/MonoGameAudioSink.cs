/*
 * Turns float samples into 16-bit sound effects and tracks the voices playing them. `Create` picks
 * this sink or the silent one at start-up, so callers only see `IAudioSink`. `Play` first sweeps
 * finished voices out of the shared list, then takes the clip's cached effect, starts a new
 * instance and wraps it in a `Voice`. The caller and the list hold the same `Voice`, so a caller
 * may still hold one whose instance the sweep has disposed.
 */
using System.Runtime.CompilerServices;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;

namespace CrystalCrates.Desktop;

/// <summary>
/// Plays the game's PCM clips through MonoGame. A clip becomes a 16-bit sound effect once; each
/// play is its own voice, and finished voices are released on the next play.
/// </summary>
public sealed class MonoGameAudioSink : IAudioSink, IDisposable
{
    /// <summary>
    /// Keyed by clip object, not content, and held weakly: the table alone does not keep a clip
    /// alive.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> effects = new();
    private readonly List<Voice> voices = [];
    private readonly ILogger log;
    private bool limitLogged;

    private MonoGameAudioSink(ILogger log) => this.log = log;

    /// <summary>
    /// The MonoGame sink when an audio device answers, else a silent one. MonoGame starts audio
    /// lazily and would throw on every later sound, so the device is probed here, once.
    /// </summary>
    public static IAudioSink Create(ILogger log)
    {
        try
        {
            SoundEffect.Initialize();
            return new MonoGameAudioSink(log);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException or EntryPointNotFoundException)
        {
            log.LogWarning("no audio device: running silent");
            log.LogDebug("audio start failed with {Error}: {Message}", e.GetType().Name, e.Message);
            return new SilentAudioSink();
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        // Sweeping before asking for a new instance frees finished ones first, which leaves more
        // room under the platform's play limit.
        voices.RemoveAll(v => v.ReleaseIfDone());
        SoundEffectInstance? instance = null;
        try
        {
            instance = effects.GetValue(clip, ToSoundEffect).CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var voice = new Voice(instance);
            voices.Add(voice);
            return voice;
        }
        catch (InstancePlayLimitException)
        {
            // The instance is not in the list yet, so no later sweep would dispose it; it is null
            // when `CreateInstance` itself threw.
            instance?.Dispose();
            if (!limitLogged)
                log.LogWarning("too many sounds at once; some are dropped");
            limitLogged = true;
            return new SilentAudioSink().Play(clip, volume, false);
        }
    }

    private static SoundEffect ToSoundEffect(AudioClip clip)
    {
        var bytes = new byte[clip.Samples.Length * 2];
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            // Clamping first keeps the cast from overflowing: 2.0 becomes 32767. A sample of 0.5
            // gives 16383.5, rounded to 16384 (0x4000) and stored low byte first as 00 40.
            var s = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return new SoundEffect(bytes, clip.SampleRate, AudioChannels.Mono);
    }

    public void Dispose()
    {
        foreach (var voice in voices)
            voice.Stop();
        voices.Clear();
    }

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoice
    {
        public bool IsPlaying => !instance.IsDisposed && instance.State == SoundState.Playing;

        public void SetVolume(float volume)
        {
            if (!instance.IsDisposed)
                instance.Volume = Math.Clamp(volume, 0f, 1f);
        }

        public void Stop()
        {
            if (!instance.IsDisposed)
                instance.Stop();
        }

        public bool ReleaseIfDone()
        {
            if (instance.IsDisposed)
                return true;
            // A looping voice stays listed until someone stops it, and a paused one is kept too.
            if (instance.State != SoundState.Stopped)
                return false;
            instance.Dispose();
            return true;
        }
    }
}
