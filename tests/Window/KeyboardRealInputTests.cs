namespace CrystalCrates.Tests;

/// <summary>The menus driven with real X key events alone.</summary>
public sealed class KeyboardRealInputTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-keys-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    [RealInputFact]
    public void The_language_drop_down_is_driven_by_keyboard_alone()
    {
        using (var first = GameProcess.StartHeadless("--data-dir", dataDir, "--script", Script("store-text nickname Lumen", "quit")))
            Assert.Equal(0, first.WaitForExit());
        using var display = new VirtualDisplay();
        using var game = GameProcess.StartOnDisplay(display.Name, "--data-dir", dataDir);
        game.WaitForLog("first frame presented after");

        // With nothing focused Up reaches the last control, the settings gear (no modifier: a held Shift can be
        // let go before the frame that sees the tap); Enter opens the settings menu, and Down walks its rows
        // (sound, music, the two volumes, full screen) to the language drop-down; Enter, Down, Enter picks the second language.
        Keys(display, "Up", "Return");
        // The menu slides in over 0.4 s of game time; a loaded machine draws fewer frames a second.
        Thread.Sleep(1500);
        Keys(display, "Down", "Down", "Down", "Down", "Down", "Down", "Return", "Down", "Return");

        Assert.Equal("ru", WaitForValue("_language", v => v == "ru"));
    }

    [RealInputFact]
    public void After_the_dice_typing_goes_on_into_the_nickname_field()
    {
        using var display = new VirtualDisplay();
        using var game = GameProcess.StartOnDisplay(display.Name, "--data-dir", dataDir, "--seed", "3");
        game.WaitForLog("first frame presented after");

        display.XdoTool("type", "--delay", "60", "Ace");
        Thread.Sleep(150);
        display.XdoTool("mousemove", "880", "390", "click", "1");
        Thread.Sleep(300);
        display.XdoTool("type", "--delay", "60", "77");
        Thread.Sleep(150);
        display.XdoTool("key", "Return");

        var nickname = WaitForValue("nickname", v => v.Length > 0);
        Assert.EndsWith("77", nickname);
        Assert.NotEqual("Ace77", nickname);
    }

    private static void Keys(VirtualDisplay display, params string[] keys)
    {
        foreach (var key in keys)
        {
            display.XdoTool("key", key);
            Thread.Sleep(300);
        }
    }

    private string Script(params string[] lines) => GameProcess.WriteScript(dataDir, lines);

    private string? WaitForValue(string key, Func<string, bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        string? value;
        while (((value = Read(key)) is null || !done(value)) && DateTime.UtcNow < deadline)
            Thread.Sleep(100);
        return value;
    }

    private string? Read(string key) => StoreFile.ReadText(dataDir, key);
}
