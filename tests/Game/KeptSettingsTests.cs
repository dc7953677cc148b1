/*
 * Drives the settings menu through a test host the way a player would, by dragging, key presses
 * and clicks, then checks what was heard, drawn and stored. Helpers start the game past the login,
 * open the menu and read the effect and music volumes from the recorded audio. The tests cover a
 * restart on the same host, the limits of the volume range, sliders combined with the sound
 * toggles, full screen changed outside the menu, and bad stored rows. Stored values have to be
 * written before the game starts, because they are read back from the running game's settings
 * afterwards.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The settings menu's volume sliders and full-screen switch: moved by the player, kept over a restart.</summary>
[Collection(GameCollection.Name)]
public sealed class KeptSettingsTests
{
    private const string Menu = "Canvas/mainScreen/settingsMenu";
    private const string SfxSlider = Menu + "/sfxVolumeRow/slider";
    private const string MusicSlider = Menu + "/musicVolumeRow/slider";
    private const string FullScreenToggle = Menu + "/fullScreenRow/toggle";

    /// <summary>
    /// The nickname goes into the store before the start, so the game opens on the main screen and
    /// not on the login. Pass an existing host to start again on what it already stores; without
    /// one a fresh host is made, which the caller must dispose.
    /// </summary>
    private static TestHost ReturningPlayer(TestHost? host = null)
    {
        host ??= new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        return host.StartGame();
    }

    private static void OpenMenu(TestHost host)
    {
        host.Click("Canvas/mainScreen/settingsButton");
        host.Run(0.6f);
    }

    /// <summary>Presses the pointer at a fraction of the slider's width and drags it to another, frame by frame.</summary>
    private static void Drag(TestHost host, string path, float from, float to)
    {
        // The layout is arranged first so that the rectangle read next holds current positions.
        host.Engine.ArrangeLayout();
        var rect = host.Find(path).Rect!;
        // Fraction 0 is the left end and 1 the right: 0.9 lands 0.4 of the width right of the
        // centre, 0.3 lands 0.2 left of it.
        Vector2 At(float fraction) => rect.ScreenCenter + new Vector2((fraction - 0.5f) * rect.Size.X, 0);
        host.Engine.Input.Next.PointerPosition = At(from);
        host.Engine.Input.Next.PointerHeld = true;
        // The press gets a frame of its own at the starting point, so the moves that follow count
        // as a drag of a pointer already down.
        host.Frames();
        for (var step = 1; step <= 10; step++)
        {
            // Dragging from 0.9 to 0.3 passes 0.84, 0.78 and so on, and step 10 lands on the
            // target itself.
            host.Engine.Input.Next.PointerPosition = At(from + (to - from) * step / 10);
            host.Frames();
        }
        host.Engine.Input.Next.PointerHeld = false;
        host.Frames();
    }

    /// <summary>Runs frames until the menu music, composed on a worker, plays; returns its voice.</summary>
    private static RecordingAudioSink.RecordedVoice MusicVoice(TestHost host)
    {
        var music = host.Find("MenuMusic").GetComponent<AudioSource>()!;
        // The sleep gives the worker real time, which frames alone would not. The wait ends after
        // 6000 rounds, at least 30 seconds; if no menu music was ever recorded by then, the lookup
        // below throws.
        for (var i = 0; i < 6000 && !music.IsPlaying; i++)
        {
            Thread.Sleep(5);
            host.Frames();
        }
        return host.Audio.Voices.Last(v => v.Clip.Name == "menuMusic");
    }

    /// <summary>
    /// Plays the button sound directly and reads the newest recorded play, so the result is the
    /// volume after all scaling, not the source's own.
    /// </summary>
    private static float ClickVolume(TestHost host)
    {
        host.Component<gameManager>().btnSound!.Play();
        return host.Audio.Played[^1].Volume;
    }

    private static string Picture(TestHost host, string path) => host.Find(path).GetComponent<Image>()!.Picture!.Name;

    [Fact]
    public void Volumes_and_full_screen_set_in_the_menu_come_back_after_a_restart()
    {
        using var host = ReturningPlayer();
        var music = MusicVoice(host);
        OpenMenu(host);

        Drag(host, SfxSlider, 0.9f, 0.3f);
        // The music slider is moved by keys, to cover the other way of input: five presses of Left
        // take it from the default 100 to 75, 5 points each.
        host.Engine.Ui.Focus(host.Find(MusicSlider).GetComponent<SliderControl>());
        for (var i = 0; i < 5; i++)
            host.PressKey(Key.Left);
        host.Click(FullScreenToggle);

        Assert.Equal((30, 75), (host.Settings.SfxVolume, host.Settings.MusicVolume));
        // The music source has a volume of its own, 0.6, which the slider scales: 0.6 × 0.75 =
        // 0.45.
        Assert.Equal(0.6f * 0.75f, music.Volume, 3);
        Assert.True(host.App.FullScreen);

        host.Restart();
        // The same host is passed back in, so the game starts on the store the first run wrote.
        ReturningPlayer(host);
        OpenMenu(host);

        // The raw rows are checked as well as the settings, pictures, labels and sounds made from
        // them, so a value that is stored but not applied fails too.
        Assert.Equal((30, 75, 1), (host.Store.GetInt(StoreKeys.SfxVolume), host.Store.GetInt(StoreKeys.MusicVolume),
            host.Store.GetInt(StoreKeys.FullScreen)));
        Assert.True(host.Settings.FullScreen);
        Assert.Equal("ui/toggle_on", Picture(host, FullScreenToggle));
        Assert.Equal((0.3f, 0.75f), (host.Find(SfxSlider).GetComponent<Slider>()!.Value, host.Find(MusicSlider).GetComponent<Slider>()!.Value));
        Assert.Equal(["30%", "75%"], new[] { "sfxVolumeRow", "musicVolumeRow" }.Select(r => host.Find($"{Menu}/{r}/value").GetComponent<TextLabel>()!.Text));
        Assert.Equal(0.3f, ClickVolume(host), 3);
        Assert.Equal(0.6f * 0.75f, MusicVoice(host).Volume, 3);
        // Leaving full screen through the app and not through the switch must also reach the
        // store.
        host.App.RequestFullScreen(false);
        host.Frames();
        Assert.Equal(0, host.Store.GetInt(StoreKeys.FullScreen));
    }

    /// <summary>
    /// The last two cases lie outside 0 to 100 and are brought to the nearer end: -20 is heard and
    /// stored as 0, 250 as full volume and 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(35, 0.35f)]
    [InlineData(100, 1f)]
    [InlineData(-20, 0f)]
    [InlineData(250, 1f)]
    public void The_effects_volume_scales_every_effect_and_zero_is_silence(int percent, float heard)
    {
        using var host = ReturningPlayer();

        host.Component<SettingsControls>().setSfxVolume(percent);

        Assert.Equal(heard, ClickVolume(host), 3);
        // Rounding matters because a float product just under 35 would be cut to 34 by the cast
        // alone.
        Assert.Equal((int)MathF.Round(heard * 100), host.Store.GetInt(StoreKeys.SfxVolume));
        // The toast keeps its own toggle rule, but not the player's volume.
        host.Component<gameManager>().toastSound!.Play();
        Assert.Equal(heard, host.Audio.Played[^1].Volume, 3);
    }

    [Fact]
    public void The_toggles_and_the_sliders_multiply_and_neither_undoes_the_other()
    {
        using var host = ReturningPlayer();
        var music = MusicVoice(host);
        var controls = host.Component<SettingsControls>();
        var toggles = host.Component<switches>();

        // The slider moves to 80 while the music is toggled off. It must stay silent then, yet
        // come back at 0.6 × 0.8 = 0.48, not at the earlier 50 percent.
        controls.setMusicVolume(50);
        toggles.music();
        Assert.Equal(0f, music.Volume);
        controls.setMusicVolume(80);
        Assert.Equal(0f, music.Volume);
        toggles.music();

        Assert.Equal(0.6f * 0.8f, music.Volume, 3);
        // The source's own volume is still 0.6, so the slider and the toggle act as factors beside
        // it and do not overwrite it.
        Assert.Equal(0.6f, toggles.bgMusic!.Volume);
    }

    [Fact]
    public void Full_screen_switched_by_the_window_keys_moves_the_switch_and_is_stored()
    {
        using var host = ReturningPlayer();
        OpenMenu(host);
        Assert.Equal("ui/toggle_off", Picture(host, FullScreenToggle));

        // What the window does on F11 or Alt+Enter.
        host.App.RequestFullScreen(true);
        host.Frames();
        Assert.Equal(("ui/toggle_on", 1), (Picture(host, FullScreenToggle), host.Store.GetInt(StoreKeys.FullScreen)));

        // Clicking after the outside change proves the switch took over the new state: it turns
        // full screen off and does not request it again.
        host.Click(FullScreenToggle);

        Assert.False(host.App.FullScreen);
        Assert.Equal(("ui/toggle_off", 0), (Picture(host, FullScreenToggle), host.Store.GetInt(StoreKeys.FullScreen)));
    }

    /// <summary>
    /// The cases sit just past the range, far past it, or hold text. The text "50" is refused too,
    /// though it spells a valid number.
    /// </summary>
    [Theory]
    [InlineData(StoreKeys.SfxVolume, -1)]
    [InlineData(StoreKeys.SfxVolume, 101)]
    [InlineData(StoreKeys.SfxVolume, "loud")]
    [InlineData(StoreKeys.MusicVolume, int.MinValue)]
    [InlineData(StoreKeys.MusicVolume, 1000)]
    [InlineData(StoreKeys.MusicVolume, "50")]
    [InlineData(StoreKeys.FullScreen, 2)]
    [InlineData(StoreKeys.FullScreen, -1)]
    [InlineData(StoreKeys.FullScreen, "yes")]
    public void A_stored_setting_out_of_range_or_of_text_reads_as_its_default_and_is_set_aside(string key, object stored)
    {
        // The bad row is written before the game starts. Only one key is set per case, so the
        // other settings show their defaults for lack of a row.
        using var host = new TestHost();
        if (stored is int number)
            host.Store.SetInt(key, number);
        else
            host.Store.SetString(key, (string)stored);

        ReturningPlayer(host);

        Assert.Equal((100, 100, false), (host.Settings.SfxVolume, host.Settings.MusicVolume, host.Settings.FullScreen));
        Assert.Equal((1f, 1f), (host.Engine.Mixer[AudioChannel.Effects], host.Engine.Mixer[AudioChannel.Music]));
        // The refused row leaves the store, but its key must turn up among the rows set aside in
        // the data directory.
        Assert.False(host.Store.HasKey(key));
        Assert.Contains(key, AsideRows.Read(host.DataDir).Select(r => r.Key));
    }
}
