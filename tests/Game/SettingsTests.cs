/*
 * Checks the settings side menu, the sound and music toggles and the life of the menu music across
 * scene loads. Some tests click the real buttons and run time for the slides; others call the
 * switches component directly and read the volumes and toggle pictures it leaves behind. Tests
 * that need the music go through Music, which waits for it to start, because it is not yet playing
 * when StartGame returns.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The settings side menu, its two toggles and the menu music, on the real menu scene.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingsTests
{
    private const string Menu = "Canvas/mainScreen/settingsMenu";

    private static TestHost ReturningPlayer()
    {
        var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        return host.StartGame();
    }

    private static string TogglePicture(TestHost host, string row) =>
        host.Find($"{Menu}/{row}/toggle").GetComponent<Image>()!.Picture!.Name;

    /// <summary>Runs frames until the music, composed on a worker, has started.</summary>
    private static AudioSource Music(TestHost host)
    {
        var music = host.Find("MenuMusic").GetComponent<AudioSource>()!;
        // The music is composed on a worker thread; a machine busy with the crash runs can take many seconds.
        for (var i = 0; i < 6000 && !music.IsPlaying; i++)
        {
            // Sleeping gives the worker real time, which simulated frames alone do not; the frame
            // after it lets the game take up the finished music.
            Thread.Sleep(5);
            host.Frames();
        }
        // Also reached when the wait runs out, so the callers check IsPlaying themselves.
        return music;
    }

    [Fact]
    public void The_gear_opens_the_menu_and_closes_it_with_its_slide_and_the_click_both_times()
    {
        using var host = ReturningPlayer();
        // Clicks are counted from here, so sounds played while the game started do not matter.
        var clicks = host.Audio.Played.Count(p => p.Clip.Name == "click");

        host.Click("Canvas/mainScreen/settingsButton");
        host.Run(0.5f);
        Assert.True(host.Find(Menu).ActiveSelf);
        Assert.Equal(1, host.Component<switches>().a);
        host.Click("Canvas/mainScreen/settingsButton");
        // Right after the second click the menu is still active because it is sliding out; it is
        // hidden only once the slide has run.
        Assert.True(host.Find(Menu).ActiveSelf);
        host.Run(0.3f);

        Assert.False(host.Find(Menu).ActiveSelf);
        Assert.Equal(0, host.Component<switches>().a);
        Assert.Equal(clicks + 2, host.Audio.Played.Count(p => p.Clip.Name == "click"));
    }

    [Fact]
    public void Esc_closes_the_settings_menu_before_anything_else()
    {
        using var host = ReturningPlayer();
        host.Click("Canvas/mainScreen/settingsButton");
        host.Run(0.5f);

        host.PressKey(Key.Escape);
        host.Run(0.3f);

        Assert.False(host.Find(Menu).ActiveSelf);
        // The main screen must stay, which shows that the key press was used up by the menu.
        Assert.True(host.Find("Canvas/mainScreen").ActiveSelf);
    }

    [Fact]
    public void Sound_effects_off_silences_the_button_and_box_sounds_but_not_the_toast_and_twice_restores_them()
    {
        using var host = ReturningPlayer();
        var gm = host.Component<gameManager>();
        var settings = host.Component<switches>();
        // An unusual starting volume, so that the end of the test can tell a reset to full from a
        // return to the old value.
        gm.btnSound!.Volume = 0.4f;

        settings.SFX();
        Assert.Equal((0f, 0f, 1f), (gm.btnSound.Volume, gm.boxSound!.Volume, gm.toastSound!.Volume));
        Assert.Equal("ui/toggle_off", TogglePicture(host, "soundRow"));
        gm.showMessage("NOT_ENOUGH_COINS");
        // The last sound played is the toast's, which still comes at full volume while the effects
        // are off.
        Assert.Equal(1f, host.Audio.Played[^1].Volume);

        settings.SFX();
        // Switching on sets full volume: the button sound comes back at 1, not at the 0.4 it had
        // before.
        Assert.Equal((1f, 1f), (gm.btnSound.Volume, gm.boxSound.Volume));
        Assert.Equal("ui/toggle_on", TogglePicture(host, "soundRow"));
    }

    [Fact]
    public void The_music_loops_at_six_tenths_turns_off_and_on_again_and_nothing_is_stored()
    {
        using var host = ReturningPlayer();
        // Taken before the toggles are used; the keys are compared at the end, so a setting saved
        // under a new key would show.
        var keys = host.Store.All().Select(p => p.Key).ToList();
        var music = Music(host);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(0.6f, music.Volume);

        host.Click("Canvas/mainScreen/settingsButton");
        host.Run(0.5f);
        host.Click(Menu + "/musicRow/toggle");
        Assert.Equal(0f, music.Volume);
        Assert.Equal("ui/toggle_off", TogglePicture(host, "musicRow"));
        host.Click(Menu + "/musicRow/toggle");
        Assert.Equal(0.6f, music.Volume);

        Assert.Equal(keys, host.Store.All().Select(p => p.Key).ToList());
    }

    [Fact]
    public void The_music_plays_on_through_a_reload_of_the_menu_and_stops_when_the_battle_loads()
    {
        using var host = ReturningPlayer();
        var music = Music(host);
        // Turned off before the reload, so that the 0.6 and the toggle picture checked below show
        // the new menu starting with the music on again.
        host.Component<switches>().music();
        var starts = host.Audio.Played.Count(p => p.Clip.Name == "menuMusic");

        host.Engine.LoadScene(0);
        host.Frames(2);
        Assert.True(music.IsPlaying);
        // The new scene's switches must take over the playing source; a second one would play the
        // music twice.
        Assert.Same(music, host.Component<switches>().bgMusic);
        Assert.Equal(0.6f, music.Volume);
        Assert.Equal("ui/toggle_on", TogglePicture(host, "musicRow"));
        // An unchanged number of starts shows that the music ran on and was not started afresh.
        Assert.Equal(starts, host.Audio.Played.Count(p => p.Clip.Name == "menuMusic"));

        host.Engine.LoadScene(1);
        host.Frames(2);
        Assert.False(music.IsPlaying);
        Assert.Null(host.Engine.Find("MenuMusic"));
    }

    [Fact]
    public void Removing_the_entries_of_empty_containers_does_nothing()
    {
        using var host = ReturningPlayer();
        var settings = host.Component<switches>();

        // The collection has not been opened, so neither container has entries yet.
        settings.removeAll();
        host.Frames();

        Assert.Empty(settings.unlockedBlock!.Children);
        Assert.Empty(settings.lockedBlock!.Children);
    }

    [Fact]
    public void A_scroll_bar_is_moved_to_its_end()
    {
        using var host = ReturningPlayer();
        var bar = host.Find("Canvas/fightersScreen/body/scrollBar").GetComponent<Scrollbar>()!;

        host.Component<switches>().makeScollBar(bar);

        Assert.Equal(1f, bar.Value);
    }
}
