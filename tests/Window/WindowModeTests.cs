/*
 * Starts the real game on an Xvfb server of its own for each run, sends it keys, moves and resizes
 * through xdotool, and compares the geometry the X server reports. The constructor saves a
 * placement for the game to open with, and the data folder carries placement and settings from one
 * run to the next within a test. The game reacts some time after an event, so geometry and stored
 * settings are polled through AwaitGeometry and AwaitStored. Start returns only after the first
 * frame is logged, so events are not sent to a game still loading.
 */
using System.Text.Json;
using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

/// <summary>
/// The window's modes on a display with no window manager, driven with X events: full screen must
/// really cover the display, the minimum size must hold, and a SIGTERM must save like the close button.
/// </summary>
[Collection(RealInputCollection.Name)]
public sealed class WindowModeTests : IDisposable
{
    private const string Title = "Crystal Crates";
    private static readonly (int, int, int, int) Display = (0, 0, 1280, 720);
    /// <summary>
    /// Geometry tuples run X, Y, width, height, while WindowPlacement takes width and height first.
    /// This is the placement saved by the constructor.
    /// </summary>
    private static readonly (int, int, int, int) Windowed = (10, 0, 1100, 720);

    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-modes-").FullName;

    public WindowModeTests() =>
        new WindowPlacement(1100, 720, 10, 0).Save(dataDir);

    [RealInputFact]
    public void F11_and_Alt_Enter_make_the_window_cover_the_display_and_give_it_back()
    {
        using var display = new VirtualDisplay();
        using var game = Start(display);
        var window = display.Window(Title);
        // No window manager hands out the focus, so the test gives it before sending keys.
        display.XdoTool("windowfocus", "--sync", window);
        Assert.Equal(Windowed, display.Geometry(window));

        // Order counts: each key press starts from the state the one before left, so both
        // shortcuts are shown to switch on and off.
        foreach (var (keys, expected) in new[] { ("F11", Display), ("F11", Windowed), ("alt+Return", Display), ("alt+Return", Windowed) })
        {
            display.XdoTool("key", "--window", window, keys);
            Assert.Equal(expected, AwaitGeometry(display, window, expected));
        }
    }

    [RealInputFact]
    public void F11_is_kept_as_the_full_screen_setting_and_the_next_start_opens_in_it()
    {
        using (var display = new VirtualDisplay())
        using (var game = Start(display))
        {
            var window = display.Window(Title);
            display.XdoTool("windowfocus", "--sync", window);
            display.XdoTool("key", "--window", window, "F11");
            Assert.Equal(Display, AwaitGeometry(display, window, Display));
            // Read while the game still runs, so the setting must be written soon after the key
            // press and not only at exit.
            Assert.Equal(1, AwaitStored(1));
            game.Terminate();
            Assert.Equal(0, game.WaitForExit());
        }
        using var again = new VirtualDisplay();
        using var restarted = Start(again);
        var reopened = again.Window(Title);
        Assert.Equal(Display, AwaitGeometry(again, reopened, Display));

        again.XdoTool("windowfocus", "--sync", reopened);
        again.XdoTool("key", "--window", reopened, "F11");

        // The window returns to 10, 0 at 1100 by 720 although this run opened in full screen, so
        // the earlier run must not have replaced the windowed placement with the display's size.
        Assert.Equal(Windowed, AwaitGeometry(again, reopened, Windowed));
        Assert.Equal(0, AwaitStored(0));
    }

    [RealInputFact]
    public void Full_screen_on_the_command_line_holds_for_that_run_and_is_not_kept()
    {
        using (var display = new VirtualDisplay())
        using (var game = Start(display, "--Fullscreen=true"))
        {
            Assert.Equal(Display, AwaitGeometry(display, display.Window(Title), Display));
            game.Terminate();
            Assert.Equal(0, game.WaitForExit());
        }
        // Read after the exit, when a save at closing would show too.
        Assert.Null(StoreFile.ReadInt(dataDir, "settings_fullscreen"));
        using var again = new VirtualDisplay();
        using var restarted = Start(again);
        Assert.Equal(Windowed, AwaitGeometry(again, again.Window(Title), Windowed));
    }

    [RealInputFact]
    public void Full_screen_on_the_command_line_wins_over_a_remembered_window()
    {
        using var display = new VirtualDisplay();
        using var game = Start(display, "--Fullscreen=true");

        Assert.Equal(Display, AwaitGeometry(display, display.Window(Title), Display));
    }

    [RealInputFact]
    public void The_window_cannot_be_made_smaller_than_its_minimum()
    {
        using var display = new VirtualDisplay();
        using var game = Start(display);
        var window = display.Window(Title);

        display.XdoTool("windowsize", window, "300", "200");

        // Only the size is raised; the position stays at the saved 10, 0.
        var minimum = (10, 0, WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Assert.Equal(minimum, AwaitGeometry(display, window, minimum));
    }

    [RealInputFact]
    public void SIGTERM_closes_the_game_like_its_close_button_and_keeps_the_window_placement()
    {
        using var display = new VirtualDisplay();
        using var game = Start(display);
        var window = display.Window(Title);
        // A move is written only when the game closes.
        display.XdoTool("windowmove", window, "60", "0");
        AwaitGeometry(display, window, (60, 0, 1100, 720));
        Thread.Sleep(300); // a few frames, for the game to take in the move

        game.Terminate();

        Assert.Equal(0, game.WaitForExit());
        var saved = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(Path.Combine(dataDir, WindowPlacement.FileName)));
        Assert.Equal(new WindowPlacement(1100, 720, 60, 0), saved);
    }

    [RealInputFact]
    public void A_window_saved_further_out_on_a_larger_display_opens_wholly_on_this_one()
    {
        // Replaces the placement from the constructor, so it has to come before Start.
        new WindowPlacement(1100, 720, 1000, 500).Save(dataDir);
        using var display = new VirtualDisplay();
        using var game = Start(display);

        // 1280 - 1100 = 180 and 720 - 720 = 0 are the furthest right and down that keep the whole
        // window on the display.
        var onScreen = (180, 0, 1100, 720);
        Assert.Equal(onScreen, AwaitGeometry(display, display.Window(Title), onScreen));
    }

    private GameProcess Start(VirtualDisplay display, params string[] args)
    {
        var game = GameProcess.StartOnDisplay(display.Name, ["--data-dir", dataDir, .. args]);
        game.WaitForLog("first frame presented after");
        return game;
    }

    /// <summary>The stored full-screen setting once it equals <paramref name="expected"/>, or the last one read after a few seconds.</summary>
    private long? AwaitStored(long expected)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        var seen = StoreFile.ReadInt(dataDir, "settings_fullscreen");
        while (seen != expected && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
            seen = StoreFile.ReadInt(dataDir, "settings_fullscreen");
        }
        return seen;
    }

    /// <summary>The window's geometry once it equals <paramref name="expected"/>, or the last one seen after a few seconds.</summary>
    private static (int, int, int, int) AwaitGeometry(VirtualDisplay display, string window, (int, int, int, int) expected)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        var seen = display.Geometry(window);
        while (seen != expected && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
            seen = display.Geometry(window);
        }
        // After a timeout the caller's assertion fails on this value and so shows the geometry the
        // window really had.
        return seen;
    }

    public void Dispose()
    {
        // A folder that cannot be removed for an I/O error is left behind and does not fail the
        // test.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
