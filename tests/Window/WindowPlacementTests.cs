/*
 * Checks WindowPlacement without opening a window: Save and Load through a file in a temporary
 * folder, and FitTo on made-up display rectangles. Load gives back the whole fallback when the
 * file is missing or does not parse into a placement. FitTo chooses a display by overlap, cuts the
 * size to it but not below the minimum, and shifts the window inside; a window that touches no
 * display loses its position.
 */
using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly WindowPlacement Fallback = new(1280, 720, null, null);
    private readonly string dir = Directory.CreateTempSubdirectory("cc-placement-").FullName;

    [Fact]
    public void ASavedPlacementComesBackOnTheNextStart()
    {
        var saved = new WindowPlacement(1500, 900, 40, 60);

        Assert.True(saved.Save(dir));

        Assert.Equal(saved, WindowPlacement.Load(dir, Fallback));
    }

    [Theory]
    [InlineData(null)]                                 // first start: no file
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Width\": \"wide\"}")]
    [InlineData("{\"Width\": 1300.5, \"Height\": 800}")]
    [InlineData("{\"Width\": 1300, \"Height\": 800, \"X\": \"left\"}")]
    public void WithoutAUsableFileTheFallbackIsUsed(string? content)
    {
        if (content is not null)
            File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), content);

        Assert.Equal(Fallback, WindowPlacement.Load(dir, Fallback));
    }

    [Fact]
    public void A_file_from_an_older_version_keeps_its_size_and_place_and_its_full_screen_entry_is_ignored()
    {
        // X and Y are kept apart: a null X does not discard the Y of 12.
        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), """{ "Width": 1300, "Height": 800, "X": null, "Y": 12, "FullScreen": true }""");

        Assert.Equal(new WindowPlacement(1300, 800, null, 12), WindowPlacement.Load(dir, Fallback));
    }

    [Theory]
    [InlineData(2000000000, 2000000000, 10, 10, 1920, 1080, 0, 0)]
    [InlineData(1280, 720, 5000, 3000, 1280, 720, null, null)]         // on no display: the system places it
    [InlineData(1280, 720, -900, 0, 1280, 720, 0, 0)]
    [InlineData(1280, 720, -100, 40, 1280, 720, 0, 40)]
    [InlineData(100, 100, 0, 0, 1024, 720, 0, 0)]
    public void A_saved_placement_is_fitted_to_the_display(int w, int h, int x, int y, int fitW, int fitH, int? fitX, int? fitY)
    {
        // A left edge of -900 leaves 380 of 1280 pixels on the display, enough to be moved back to
        // 0; at 5000, 3000 nothing overlaps and the position is dropped.
        var fitted = new WindowPlacement(w, h, x, y).FitTo([new PixelRect(0, 0, 1920, 1080)]);
        Assert.Equal(new WindowPlacement(fitW, fitH, fitX, fitY), fitted);
    }

    [Theory]
    [InlineData(1920, 1080, 1280, 720, 1800, 900, 1280, 720, 640, 360)]     // from a 2560×1440 display: three quarters off
    [InlineData(1920, 1080, 2400, 1300, 100, 100, 1920, 1080, 0, 0)]
    [InlineData(1366, 768, 1600, 900, 200, 100, 1366, 768, 0, 0)]
    [InlineData(1366, 768, 1280, 720, 600, 700, 1280, 720, 86, 48)]
    [InlineData(1280, 720, 1280, 720, 0, 0, 1280, 720, 0, 0)]
    [InlineData(600, 400, 800, 600, 50, 50, 1024, 720, 0, 0)]               // a display below the minimum: the left edge stays on it
    public void A_placement_from_a_larger_display_is_moved_wholly_onto_a_smaller_one(
        int displayW, int displayH, int w, int h, int x, int y, int fitW, int fitH, int fitX, int fitY)
    {
        // The furthest position is display less window: 1920 - 1280 = 640 and 1080 - 720 = 360 in
        // the first row. In the last, the minimum of 1024 by 720 exceeds the display and the
        // position is held at 0, 0.
        var fitted = new WindowPlacement(w, h, x, y).FitTo([new PixelRect(0, 0, displayW, displayH)]);
        Assert.Equal(new WindowPlacement(fitW, fitH, fitX, fitY), fitted);
    }

    private static readonly PixelRect Primary = new(0, 0, 1920, 1080);
    private static readonly PixelRect RightOfIt = new(1920, 0, 1280, 1024);
    /// <summary>
    /// Reaches from y 56 to 1080, level with the primary's bottom edge, so the cases meet both a
    /// negative x and a top edge that is not 0.
    /// </summary>
    private static readonly PixelRect LeftOfIt = new(-1280, 56, 1280, 1024);

    /// <summary>
    /// In the first row the window spans x 1700 to 2980, 220 pixels on the primary and 1060 on the
    /// right one, so it goes to 1920. In the second, 920 × 580 on the primary beats 360 × 524, and
    /// the window is pulled back to end at 1920 and 1080.
    /// </summary>
    public static TheoryData<WindowPlacement, WindowPlacement> AcrossDisplays => new()
    {
        // The display a window overlaps most is the one it is fitted onto, wherever that display lies.
        { new(1280, 720, 1700, 100), new(1280, 720, 1920, 100) },
        { new(1280, 720, 1000, 500), new(1280, 720, 640, 360) },
        { new(1600, 1200, -1500, 0), new(1280, 1024, -1280, 56) },
        { new(1280, 720, -300, 1000), new(1280, 720, 0, 360) },
        { new(1280, 720, 9000, 9000), new(1280, 720, null, null) },
        { new(1280, 720, null, null), new(1280, 720, null, null) },
        { new(2560, 1440, 0, 0), new(1920, 1080, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(AcrossDisplays))]
    public void A_placement_is_fitted_onto_the_display_it_overlaps_most(WindowPlacement saved, WindowPlacement fitted)
    {
        Assert.Equal(fitted, saved.FitTo([Primary, RightOfIt, LeftOfIt]));
    }

    [Fact]
    public void ASavedSizeBelowTheMinimumIsRaisedToIt()
    {
        new WindowPlacement(100, 50, 0, 0).Save(dir);

        Assert.Equal(new WindowPlacement(WindowPlacement.MinWidth, WindowPlacement.MinHeight, 0, 0), WindowPlacement.Load(dir, Fallback));
    }

    [Fact]
    public void AnUnwritableFolderIsReportedNotThrown()
    {
        // Save does not create the missing folders; it answers false, so a caller can carry on.
        Assert.False(Fallback.Save(Path.Combine(dir, "missing", "deeper")));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
