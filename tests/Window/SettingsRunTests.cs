using StbImageSharp;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>The settings side menu in the real window: opened, music switched off, closed.</summary>
public sealed class SettingsRunTests(ITestOutputHelper log) : IDisposable
{
    private const string Menu = "Canvas/mainScreen/settingsMenu";

    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-settings-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void A_player_opens_the_settings_switches_the_music_off_and_closes_them()
    {
        string Shot(string name) => Path.Combine(dataDir, name + ".png");
        var script = Path.Combine(dataDir, "script.txt");
        File.WriteAllLines(script,
        [
            "store-text nickname Lumen", "scene 0", "wait 1",
            "click Canvas/mainScreen/settingsButton", "wait 0.8", $"screenshot \"{Shot("on")}\"",
            $"click {Menu}/musicRow/toggle", "wait 0.2", $"screenshot \"{Shot("off")}\"",
            "click Canvas/mainScreen/settingsButton", "wait 0.6", "tree", "quit",
        ]);

        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--script", script);
        var code = game.WaitForExit();
        log.WriteLine($"exit {code}\n--- stdout\n{game.Output}\n--- stderr\n{game.Errors}");

        Assert.Equal(0, code);
        Assert.DoesNotContain("settingsMenu", game.Output[game.Output.LastIndexOf("ok click", StringComparison.Ordinal)..]);
        // The toggle's track: green while the music plays, grey once it is off.
        var (onRed, onGreen) = TrackColour(Shot("on"));
        var (offRed, offGreen) = TrackColour(Shot("off"));
        Assert.True(onGreen > onRed + 60, $"the music toggle is not green while on ({onRed}, {onGreen})");
        Assert.True(Math.Abs(offGreen - offRed) < 40, $"the music toggle is not grey once off ({offRed}, {offGreen})");
    }

    [WindowFact]
    public void Volumes_and_full_screen_set_in_the_window_are_there_after_a_restart()
    {
        new CrystalCrates.Desktop.WindowPlacement(1100, 720, 0, 0).Save(dataDir);
        var shot = Path.Combine(dataDir, "again.png");
        // A press at a slider's centre sets one half; the drag then moves by a share of its 196 units.
        var first = Run("store-text nickname Lumen", "scene 0", "wait 1", "click Canvas/mainScreen/settingsButton", "wait 0.8",
            $"drag {Menu}/sfxVolumeRow/slider -59 0 0.3", $"drag {Menu}/musicVolumeRow/slider 39 0 0.3",
            $"click {Menu}/fullScreenRow/toggle", "wait 0.5", "quit");
        var again = Run("scene 0", "wait 1", "click Canvas/mainScreen/settingsButton", "wait 0.8", "texts", "store",
            $"screenshot \"{shot}\"", "quit");

        Assert.Equal(0, first.Code);
        Assert.Equal(0, again.Code);
        var store = GameProcess.ParseStore(again.Output);
        Assert.Equal(("20", "70", "1"), (store["settings_sfxVolume"], store["settings_musicVolume"], store["settings_fullscreen"]));
        Assert.Contains($"{Menu}/sfxVolumeRow/value: 20%", again.Output);
        Assert.Contains($"{Menu}/musicVolumeRow/value: 70%", again.Output);
        // The window kept 1100 wide for windowed play, and opened over the whole 1280x720 display.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.Equal(1100, CrystalCrates.Desktop.WindowPlacement.Load(dataDir)?.Width);
    }

    private (int Code, string Output) Run(params string[] lines)
    {
        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--script", GameProcess.WriteScript(dataDir, lines));
        var code = game.WaitForExit();
        log.WriteLine($"exit {code}\n--- stdout\n{game.Output}\n--- stderr\n{game.Errors}");
        return (code, game.Output);
    }

    /// <summary>Red and green of the music toggle at the left end of its track.</summary>
    private static (int Red, int Green) TrackColour(string png)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        // The music toggle sits at the right of its row, about (1088, 251) on the 1280x720 canvas: at x 1050 its track
        // shows while on, its knob once off.
        var i = (260 * image.Width + 1050) * 4;
        return (image.Data[i], image.Data[i + 1]);
    }
}
