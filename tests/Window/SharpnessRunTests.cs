using StbImageSharp;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>
/// The real window at 1920×1080 is drawn at its own pixels: its edges are as steep as at 1280×720, where a
/// 1280×720 picture scaled up would soften every edge by half again.
/// </summary>
public sealed class SharpnessRunTests(ITestOutputHelper log) : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-sharp-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    // Canvas units (16:9, y down): the Play label's dark letters on the yellow button, and the wooden crate's outline.
    private static readonly (string Name, int X, int Y, int Width, int Height)[] Regions =
        [("text", 990, 595, 200, 45), ("picture", 510, 190, 180, 200)];

    [WindowFact]
    public void Edges_of_text_and_pictures_in_a_1920x1080_window_are_as_steep_as_in_a_1280x720_one()
    {
        using (var setup = GameProcess.StartHeadless("--data-dir", dataDir, "--script", GameProcess.WriteScript(dataDir,
            "store-text nickname Lumen", "store-int coins 2000", "wait 0.1", "quit")))
            Assert.Equal(0, setup.WaitForExit(log));
        var small = Shot(1280, 720);
        var large = Shot(1920, 1080);
        var scaledUp = Upscale(small, 1.5f);

        foreach (var region in Regions)
        {
            var crisp = Steepness(small, region, 1);
            var drawn = Steepness(large, region, 1.5f);
            var blurred = Steepness(scaledUp, region, 1.5f);
            log.WriteLine($"{region.Name}: 1280×720 {crisp:F1}, 1920×1080 {drawn:F1}, 1280×720 scaled up {blurred:F1}");
            Assert.True(drawn >= 0.9f * crisp, $"the {region.Name}'s edges at 1920×1080 ({drawn:F1}) are softer than at 1280×720 ({crisp:F1})");
            // The measure tells the two apart: the same picture merely scaled up falls well short.
            Assert.True(blurred < 0.85f * crisp, $"the measure cannot see the blur of a scaled picture ({blurred:F1} against {crisp:F1})");
        }
    }

    private ImageResult Shot(int width, int height)
    {
        var path = Path.Combine(dataDir, $"menu-{width}.png");
        File.Delete(Path.Combine(dataDir, "window.json"));
        using var game = GameProcess.StartWindowedOnScreen(width, height, "--data-dir", dataDir,
            $"--WindowWidth={width}", $"--WindowHeight={height}", "--screenshot", path, "--after", "2.5");
        Assert.Equal(0, game.WaitForExit(log));
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        return image;
    }

    /// <summary>The mean of the 40 largest brightness steps between neighbouring pixels across the region: a crisp edge steps at once.</summary>
    private static float Steepness(ImageResult image, (string Name, int X, int Y, int Width, int Height) region, float scale)
    {
        var steps = new List<int>();
        var (x0, y0) = ((int)(region.X * scale), (int)(region.Y * scale));
        var (x1, y1) = ((int)((region.X + region.Width) * scale), (int)((region.Y + region.Height) * scale));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1 - 1; x++)
                steps.Add(Math.Abs(Luma(image, x + 1, y) - Luma(image, x, y)));
        return (float)steps.OrderDescending().Take(40).Average();
    }

    private static int Luma(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Data[i] * 299 + image.Data[i + 1] * 587 + image.Data[i + 2] * 114) / 1000;
    }

    /// <summary>The picture scaled by linear filtering, as a fixed canvas stretched over a larger window is.</summary>
    private static ImageResult Upscale(ImageResult image, float factor)
    {
        var (width, height) = ((int)(image.Width * factor), (int)(image.Height * factor));
        var data = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (sx, sy) = (Math.Max(0, (x + 0.5f) / factor - 0.5f), Math.Max(0, (y + 0.5f) / factor - 0.5f));
                var (ix, iy) = (Math.Min((int)sx, image.Width - 2), Math.Min((int)sy, image.Height - 2));
                var (fx, fy) = (sx - ix, sy - iy);
                for (var c = 0; c < 4; c++)
                {
                    float At(int px, int py) => image.Data[(py * image.Width + px) * 4 + c];
                    var top = At(ix, iy) * (1 - fx) + At(ix + 1, iy) * fx;
                    var bottom = At(ix, iy + 1) * (1 - fx) + At(ix + 1, iy + 1) * fx;
                    data[(y * width + x) * 4 + c] = (byte)MathF.Round(top * (1 - fy) + bottom * fy);
                }
            }
        return new ImageResult { Width = width, Height = height, Data = data, Comp = ColorComponents.RedGreenBlueAlpha };
    }
}
