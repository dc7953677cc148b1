namespace CrystalCrates.Platform;

/// <summary>What a sound is, for the player's volume settings.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}

/// <summary>
/// One volume per channel, 0..1, multiplied into every source of that channel: a source keeps its own
/// volume, so a toggle that mutes a source and a slider that lowers the channel never undo each other.
/// </summary>
public sealed class AudioMixer
{
    private readonly float[] volumes = [1f, 1f];

    /// <summary>Raised after a channel's volume changed, so playing sounds follow.</summary>
    public event Action<AudioChannel>? Changed;

    public float this[AudioChannel channel]
    {
        get => volumes[(int)channel];
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (volumes[(int)channel] == clamped)
                return;
            volumes[(int)channel] = clamped;
            Changed?.Invoke(channel);
        }
    }
}
