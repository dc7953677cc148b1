using SkiaSharp;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>A new player in the real window goes through the whole menu with a gamepad alone.</summary>
public sealed class PadRunTests(ITestOutputHelper log) : IDisposable
{
    private static readonly SKColor FocusColor = new(255, 214, 90);

    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-pad-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private string Shot(string name) => Path.Combine(dataDir, name + ".png");

    [WindowFact]
    public void Login_a_box_the_collection_and_a_battle_by_pad_alone_with_the_focus_frame_in_sight()
    {
        var script = Path.Combine(dataDir, "script.txt");
        File.WriteAllLines(script,
        [
            // The nickname field has the focus and keeps left and right for its caret: down to Let's go,
            // right to the dice, a roll, back down and confirm.
            "wait 1", "pad down", "pad right", "screenshot " + Shot("dice"), "pad a", "pad down", "pad a", "wait 2",
            // The first control takes the focus (Fighters); right reaches the wooden box, which is free.
            "pad right", "wait 0.5", "screenshot " + Shot("box"), "pad a", "wait 1", "screenshot " + Shot("reveal"),
            "pad a", "wait 1.5", "pad a", "wait 1.5", "pad a", "wait 1.5", "pad a", "wait 1.5",
            "screenshot " + Shot("summary"), "pad a", "wait 1.5",
            // Back on the box that was opened; left to the collection, its first fighter, then back twice.
            "pad-stick -1 0 0.2", "wait 0.3", "screenshot " + Shot("main"), "pad a", "wait 1", "pad a", "wait 1",
            "screenshot " + Shot("fighter"), "texts", "pad b", "wait 1", "pad b", "wait 1",
            // Fighters, the box, the next box, then down to Play: the first run's ticket pays for the battle.
            "pad right", "pad right", "pad down", "wait 0.3", "screenshot " + Shot("play"), "pad a", "wait 3",
            "screenshot " + Shot("battle"), "store", "quit",
        ]);

        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--seed", "3", "--script", script);
        var code = game.WaitForExit();
        log.WriteLine($"exit {code}\n--- stdout\n{game.Output}\n--- stderr\n{game.Errors}");

        Assert.Equal(0, code);
        var store = GameProcess.ParseStore(game.Output);
        Assert.NotEqual("", store["nickname"]);
        Assert.True(int.Parse(store["coins"]) > 0, "the box paid nothing");
        Assert.Equal("0", store["tickets"]);
        Assert.Contains("Canvas/fighterInfoScreen/", game.Output);
        var framed = new[] { "dice", "box", "main", "fighter", "play", "battle" }.ToDictionary(n => n, n => FocusPixels(Shot(n)));
        log.WriteLine(string.Join(", ", framed.Select(f => $"{f.Key}: {f.Value} pixels of the focus colour")));
        foreach (var (name, pixels) in framed.Where(f => f.Key != "battle"))
            Assert.True(pixels > 600, $"no focus frame on the {name} screenshot");
        // Around the full-screen tap of the box the frame runs just inside the window's edges.
        using (var box = SKBitmap.Decode(Shot("reveal")))
            foreach (var (x, y) in new[] { (5, 360), (1274, 360), (640, 5), (640, 714) })
                Assert.True(Near(box.GetPixel(x, y)), $"no focus frame at ({x}, {y})");
        Assert.True(framed["battle"] < 200, "a focus frame stays in the battle");
    }

    private static int FocusPixels(string png)
    {
        using var bitmap = SKBitmap.Decode(png);
        var count = 0;
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
                if (Near(bitmap.GetPixel(x, y)))
                    count++;
        return count;
    }

    private static bool Near(SKColor c) =>
        Math.Abs(c.Red - FocusColor.Red) <= 4 && Math.Abs(c.Green - FocusColor.Green) <= 4 && Math.Abs(c.Blue - FocusColor.Blue) <= 4;
}
