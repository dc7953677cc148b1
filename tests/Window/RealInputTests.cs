namespace CrystalCrates.Tests;

/// <summary>The game's window driven by X mouse events, the way a player's clicks arrive.</summary>
[Collection(RealInputCollection.Name)]
public sealed class RealInputTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-input-").FullName;

    // The dice at canvas (880, 400) and the confirm button at (640, 510) on a 16:9 canvas; a 4:3 window's canvas
    // is 960 units wide, scaled by 16/15, so they sit at (720, 400) and (480, 510) there.
    [RealInputTheory]
    [InlineData(1280, 720, 880, 390, 640, 500)]
    [InlineData(1024, 768, 768, 427, 512, 544)]
    public void Quick_taps_that_begin_and_end_between_two_frames_press_the_buttons_under_the_pointer(
        int width, int height, int diceX, int diceY, int confirmX, int confirmY)
    {
        using var display = new VirtualDisplay(width, height);
        new CrystalCrates.Desktop.WindowPlacement(width, height, 0, 0).Save(dataDir);
        using var game = GameProcess.StartOnDisplay(display.Name, "--data-dir", dataDir);
        game.WaitForLog("first frame presented after");

        // xdotool's click presses and releases at once, faster than a frame: a touchpad tap.
        display.XdoTool("mousemove", Number(diceX), Number(diceY), "click", "1");
        Thread.Sleep(400);
        display.XdoTool("mousemove", Number(confirmX), Number(confirmY), "click", "1");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Nickname() is null && DateTime.UtcNow < deadline)
            Thread.Sleep(100);

        Assert.False(string.IsNullOrEmpty(Nickname()), "the taps on the dice and on the confirm button did not log in");
    }

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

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

    private string? Nickname() => StoreFile.ReadText(dataDir, "nickname");

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
