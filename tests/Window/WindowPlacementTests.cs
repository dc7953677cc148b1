using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly WindowPlacement Fallback = new(1280, 720, null, null, false);
    private readonly string dir = Directory.CreateTempSubdirectory("cc-placement-").FullName;

    [Fact]
    public void ASavedPlacementComesBackOnTheNextStart()
    {
        var saved = new WindowPlacement(1500, 900, 40, 60, true);

        Assert.True(saved.Save(dir));

        Assert.Equal(saved, WindowPlacement.Load(dir, Fallback));
    }

    [Theory]
    [InlineData(null)]                                 // first start: no file
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Width\": \"wide\"}")]
    public void WithoutAUsableFileTheFallbackIsUsed(string? content)
    {
        if (content is not null)
            File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), content);

        Assert.Equal(Fallback, WindowPlacement.Load(dir, Fallback));
    }

    [Theory]
    [InlineData(2000000000, 2000000000, 10, 10, 1920, 1080, 10, 10)]
    [InlineData(1280, 720, 5000, 3000, 1280, 720, null, null)]
    [InlineData(1280, 720, -900, 0, 1280, 720, null, null)]
    [InlineData(1280, 720, -100, 40, 1280, 720, -100, 40)]
    [InlineData(100, 100, 0, 0, 640, 360, 0, 0)]
    public void A_saved_placement_is_fitted_to_the_display(int w, int h, int x, int y, int fitW, int fitH, int? fitX, int? fitY)
    {
        var fitted = new WindowPlacement(w, h, x, y, false).FitTo(1920, 1080);
        Assert.Equal(new WindowPlacement(fitW, fitH, fitX, fitY, false), fitted);
    }

    [Fact]
    public void ASavedSizeBelowTheMinimumIsRaisedToIt()
    {
        new WindowPlacement(100, 50, 0, 0, false).Save(dir);

        Assert.Equal(new WindowPlacement(WindowPlacement.MinWidth, WindowPlacement.MinHeight, 0, 0, false), WindowPlacement.Load(dir, Fallback));
    }

    [Fact]
    public void AnUnwritableFolderIsReportedNotThrown()
    {
        Assert.False(Fallback.Save(Path.Combine(dir, "missing", "deeper")));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
