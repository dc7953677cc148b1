using StbImageSharp;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>
/// The real program in windows of every shape: the main menu, the collection, a reveal step and a battle
/// frame fill the window's own pixels (bars only beyond what the canvas can reach), and what lies where
/// is the layout the headless layout tests check.
/// </summary>
public sealed class WindowSizeRunTests(ITestOutputHelper log) : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-sizes-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 720)]
    public void Every_screen_fills_a_window_of_that_size(int width, int height)
    {
        new CrystalCrates.Desktop.WindowPlacement(width, height, 0, 0).Save(dataDir);
        var shots = new[] { "main", "collection", "reveal", "battle" }.Select(n => Path.Combine(dataDir, $"{n}.png")).ToArray();
        using var game = GameProcess.StartWindowedOnScreen(Math.Max(width, 1280), Math.Max(height, 720), "--data-dir", dataDir,
            "--seed", "3", "--script", GameProcess.WriteScript(dataDir,
                "store-text nickname Lumen", "store-int coins 5000", "scene 0", "wait 1.5", $"screenshot {shots[0]}",
                "click Canvas/mainScreen/menuColumn/fightersButton", "wait 1", $"screenshot {shots[1]}",
                "click Canvas/fightersScreen/backButton", "wait 0.6", "call boxOpener.openChest 0,1", "wait 0.4",
                "click Canvas/boxScreen/tapButton", "wait 1", $"screenshot {shots[2]}",
                "scene 1", "wait 5", $"screenshot {shots[3]}", "quit"));
        Assert.Equal(0, game.WaitForExit(log));

        foreach (var shot in shots)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((width, height), (image.Width, image.Height));
            // The canvas reaches every edge of these windows: no column or row of bars.
            foreach (var (x, y) in new[] { (1, height / 2), (width - 2, height / 2), (width / 2, 1), (width / 2, height - 2) })
                Assert.False(IsBlack(image, x, y), $"{Path.GetFileName(shot)} at {width}×{height} is black at ({x}, {y})");
        }
    }

    private static bool IsBlack(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return image.Data[i] < 8 && image.Data[i + 1] < 8 && image.Data[i + 2] < 8;
    }
}
