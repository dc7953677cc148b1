namespace CrystalCrates.Tests;

/// <summary>The game's window driven by X mouse events, the way a player's clicks arrive.</summary>
[Collection(RealInputCollection.Name)]
public sealed class RealInputTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-input-").FullName;

    [RealInputFact]
    public void Quick_taps_that_begin_and_end_between_two_frames_still_press_buttons()
    {
        using var display = new VirtualDisplay();
        using var game = GameProcess.StartOnDisplay(display.Name, "--data-dir", dataDir);
        game.WaitForLog("first frame presented after");

        // xdotool's click presses and releases at once, faster than a frame: a touchpad tap.
        display.XdoTool("mousemove", "880", "390", "click", "1");
        Thread.Sleep(400);
        display.XdoTool("mousemove", "640", "500", "click", "1");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Nickname() is null && DateTime.UtcNow < deadline)
            Thread.Sleep(100);

        Assert.False(string.IsNullOrEmpty(Nickname()), "the taps on the dice and on the confirm button did not log in");
    }

    [RealInputFact]
    public void Key_taps_shorter_than_a_frame_still_reach_the_focused_field()
    {
        using var display = new VirtualDisplay();
        using var game = GameProcess.StartOnDisplay(display.Name, "--data-dir", dataDir);
        game.WaitForLog("first frame presented after");

        display.XdoTool("type", "--delay", "60", "abc");
        // Typed text and key taps of one frame reach the game as two lists, so the steps are a few frames apart,
        // as a person's would be; on a loaded machine a frame can outlast xdotool's own delay.
        Thread.Sleep(150);
        // xdotool's key presses and releases at once.
        display.XdoTool("key", "Home");
        Thread.Sleep(150);
        display.XdoTool("type", "--delay", "60", "X");
        display.XdoTool("key", "Return");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Nickname() is null && DateTime.UtcNow < deadline)
            Thread.Sleep(100);

        Assert.Equal("Xabc", Nickname());
    }

    [RealInputFact]
    public void In_a_4_to_3_window_clicks_land_on_the_controls_under_the_pointer()
    {
        using var display = new VirtualDisplay(1024, 768);
        new CrystalCrates.Desktop.WindowPlacement(1024, 768, 0, 0, FullScreen: false).Save(dataDir);
        using var game = GameProcess.StartOnDisplay(display.Name, "--data-dir", dataDir);
        game.WaitForLog("first frame presented after");

        // The canvas is 960 units wide there, scaled by 16/15: the dice at (720, 400) and the confirm button at (480, 510).
        display.XdoTool("mousemove", "768", "427", "click", "1");
        Thread.Sleep(400);
        display.XdoTool("mousemove", "512", "544", "click", "1");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Nickname() is null && DateTime.UtcNow < deadline)
            Thread.Sleep(100);

        Assert.False(string.IsNullOrEmpty(Nickname()), "the clicks on the dice and on the confirm button did not log in");
    }

    private string? Nickname() => StoreFile.ReadText(dataDir, "nickname");

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
