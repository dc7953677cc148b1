using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The desktop settings the player keeps from one start to the next: the effects and music volumes
/// (whole percentages) and full screen. Volumes go to the engine's mixer, so they scale every sound
/// of their kind on top of the settings menu's two toggles, which store nothing.
/// </summary>
public sealed class PlayerSettings
{
    public const int MaxVolume = 100;

    private readonly Engine engine;

    public PlayerSettings(Engine engine)
    {
        this.engine = engine;
        engine.Mixer[AudioChannel.Effects] = Volume(StoreKeys.SfxVolume) / (float)MaxVolume;
        engine.Mixer[AudioChannel.Music] = Volume(StoreKeys.MusicVolume) / (float)MaxVolume;
        // Checked now too, so a damaged value is set aside with the first frame's commit, as the volumes are.
        Read(StoreKeys.FullScreen, 1);
        // The window tells of every switch, the keys' too, so the stored value always matches the window.
        engine.App.FullScreenChanged += on => engine.Store.SetInt(StoreKeys.FullScreen, on ? 1 : 0);
    }

    public int SfxVolume
    {
        get => Volume(StoreKeys.SfxVolume);
        set => SetVolume(StoreKeys.SfxVolume, AudioChannel.Effects, value);
    }

    public int MusicVolume
    {
        get => Volume(StoreKeys.MusicVolume);
        set => SetVolume(StoreKeys.MusicVolume, AudioChannel.Music, value);
    }

    /// <summary>The stored choice; before the player made one, the window setting of assets/settings.json.</summary>
    public bool FullScreen => Read(StoreKeys.FullScreen, 1) is { } flag ? flag == 1 : engine.Services.Settings.Fullscreen;

    private int Volume(string key) => Read(key, MaxVolume) ?? MaxVolume;

    private void SetVolume(string key, AudioChannel channel, int percent)
    {
        percent = Math.Clamp(percent, 0, MaxVolume);
        engine.Mixer[channel] = percent / (float)MaxVolume;
        // A drag passes the same value many frames running; an unchanged one is not written again.
        if (Read(key, MaxVolume) != percent)
            engine.Store.SetInt(key, percent);
    }

    /// <summary>The stored int in 0..<paramref name="max"/>; text or a number out of range is set aside and reads as missing.</summary>
    private int? Read(string key, int max)
    {
        var store = engine.Store;
        if (!store.HasKey(key))
            return null;
        if (store.TryGetInt(key, out var value) && value >= 0 && value <= max)
            return value;
        store.SetAside(key, $"a setting outside 0..{max}");
        return null;
    }
}
