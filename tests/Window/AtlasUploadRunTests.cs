using StbImageSharp;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>
/// The real window at 1920×1080, where a sub-menu's background (bg/bg0, 1920×1088) needs a texture of its own.
/// Opened before the warm-up, it is rasterised and uploaded on the spot; opened after, the workers rasterised
/// it and its texture was made in a frame of its own, then filled strip by strip. Both show the same picture.
/// </summary>
public sealed class AtlasUploadRunTests(ITestOutputHelper log) : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-upload-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void A_background_uploaded_in_the_background_is_drawn_as_one_uploaded_on_the_spot()
    {
        using (var setup = GameProcess.StartHeadless("--data-dir", dataDir, "--script", GameProcess.WriteScript(dataDir,
            "store-text nickname Lumen", "store-int coins 2000", "wait 0.1", "quit")))
            Assert.Equal(0, setup.WaitForExit(log));

        var onTheSpot = FightersScreen("spot", openAfter: "0.5");
        var prepared = FightersScreen("prepared", openAfter: "4");

        // Particles and tweens move (0.2 % of the pixels, mean 0.13 here); strips left out of the texture show on
        // every uncovered part of the background (8.5 %, mean 2.5).
        var (differing, meanDifference) = Compare(onTheSpot, prepared);
        log.WriteLine($"{differing:P1} of the pixels differ by more than 24; mean difference {meanDifference:F2}");
        Assert.True(differing < 0.01, $"{differing:P1} of the pixels differ");
        Assert.True(meanDifference < 1, $"the mean difference is {meanDifference:F2}");
        // The measure tells screens apart: the main menu differs from the fighters screen over most of the window.
        var (menuDiffering, _) = Compare(Shot("menu", "wait 4.5"), prepared);
        Assert.True(menuDiffering > 0.2, $"only {menuDiffering:P1} of the pixels differ from the main menu's");
    }

    private ImageResult FightersScreen(string name, string openAfter) =>
        Shot(name, $"wait {openAfter}", "click Canvas/mainScreen/menuColumn/fightersButton", "wait 1.5");

    private ImageResult Shot(string name, params string[] lines)
    {
        var path = Path.Combine(dataDir, name + ".png");
        File.Delete(Path.Combine(dataDir, "window.json"));
        using var game = GameProcess.StartWindowedOnScreen(1920, 1080, "--data-dir", dataDir, "--WindowWidth=1920", "--WindowHeight=1080",
            "--script", GameProcess.WriteScript(dataDir, [.. lines, $"screenshot {path}", "quit"]));
        Assert.Equal(0, game.WaitForExit(log));
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1920, 1080), (image.Width, image.Height));
        return image;
    }

    /// <summary>The share of pixels whose channels differ by more than 24 somewhere, and the mean difference per channel.</summary>
    private static (double Differing, double Mean) Compare(ImageResult a, ImageResult b)
    {
        long differing = 0, total = 0;
        for (var i = 0; i < a.Data.Length; i += 4)
        {
            var worst = 0;
            for (var c = 0; c < 3; c++)
            {
                var d = Math.Abs(a.Data[i + c] - b.Data[i + c]);
                total += d;
                worst = Math.Max(worst, d);
            }
            differing += worst > 24 ? 1 : 0;
        }
        var pixels = a.Data.Length / 4;
        return ((double)differing / pixels, (double)total / (pixels * 3));
    }
}
