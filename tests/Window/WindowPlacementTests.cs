using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("cc-placement-").FullName;

    [Fact]
    public void ASavedPlacementComesBackOnTheNextStart()
    {
        var saved = new WindowPlacement(1500, 900, 40, 60);

        Assert.True(saved.Save(dir));

        Assert.Equal(saved, WindowPlacement.Load(dir));
    }

    [Theory]
    [InlineData(null)]                                 // first start: no file
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Width\": \"wide\"}")]
    [InlineData("{\"Width\": 1300.5, \"Height\": 800}")]
    [InlineData("{\"Width\": 1300, \"Height\": 800, \"X\": \"left\"}")]
    public void Without_a_usable_file_there_is_no_saved_placement(string? content)
    {
        if (content is not null)
            File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), content);

        Assert.Null(WindowPlacement.Load(dir));
    }

    [Fact]
    public void A_file_from_an_older_version_keeps_its_size_and_place_and_its_full_screen_entry_is_ignored()
    {
        File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), """{ "Width": 1300, "Height": 800, "X": null, "Y": 12, "FullScreen": true }""");

        Assert.Equal(new WindowPlacement(1300, 800, null, 12), WindowPlacement.Load(dir));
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

    // A 1920×1080 laptop at 150%: 1040 pixels above the task bar, and a 45-pixel title bar over the client area.
    private static readonly PixelRect ScaledLaptop = new(0, 0, 1920, 1040);
    private static readonly WindowFrame ScaledFrame = new(12, 45, 12, 12);

    public static TheoryData<WindowPlacement, PixelRect, WindowFrame, WindowPlacement> WithTheirFrames => new()
    {
        // The title bar of a window saved at the top edge is brought back onto the display.
        { new(1280, 720, 100, 0), ScaledLaptop, ScaledFrame, new(1280, 720, 100, 45) },
        // A window as large as the display shrinks so that its frame fits too.
        { new(1920, 1080, 0, 0), ScaledLaptop, ScaledFrame, new(1896, 983, 12, 45) },
        { new(1280, 720, 1000, 600), ScaledLaptop, ScaledFrame, new(1280, 720, 628, 308) },
        // 1366×768 at 100%: 728 above the task bar, less than the smallest window and its title bar; the title bar stays on.
        { new(1280, 720, 40, 30), new(0, 0, 1366, 728), new(8, 31, 8, 8), new(1280, 720, 40, 31) },
        // A second display above the first: the title bar keeps to that display's top edge.
        { new(1280, 720, 0, -1200), new(0, -1080, 1920, 1080), new(8, 31, 8, 8), new(1280, 720, 8, -1049) },
        { new(1280, 720, 300, 200), ScaledLaptop, WindowFrame.None, new(1280, 720, 300, 200) },
    };

    [Theory]
    [MemberData(nameof(WithTheirFrames))]
    public void A_placement_keeps_its_frame_and_title_bar_on_the_display(WindowPlacement saved, PixelRect display, WindowFrame frame, WindowPlacement fitted)
    {
        Assert.Equal(fitted, saved.FitTo([display], frame));
    }

    [Theory]
    [InlineData(1f, 1920, 1040, 1280, 720)]      // 100%: the configured size
    [InlineData(1.25f, 1920, 1040, 1600, 900)]   // 125%: as large to the eye as at 100%
    [InlineData(1.5f, 1920, 1040, 1748, 983)]    // 150%: as large as fits with its frame, in the same shape
    [InlineData(2f, 3840, 2160, 2560, 1440)]     // a 4K display at 200%
    [InlineData(1.5f, 1280, 720, 1280, 720)]     // never below the configured size
    public void The_first_start_window_grows_with_the_displays_scale(float scale, int displayW, int displayH, int width, int height)
    {
        var first = new WindowPlacement(1280, 720, null, null).ScaledFor(scale, new PixelRect(0, 0, displayW, displayH), ScaledFrame);

        Assert.Equal(new WindowPlacement(width, height, null, null), first);
    }

    [Theory]
    [InlineData(96f, true, 1f)]
    [InlineData(120f, true, 1.25f)]
    [InlineData(144f, true, 1.5f)]
    [InlineData(150f, true, 1.5f)]      // a display reporting its panel's odd DPI lands on the nearest step
    [InlineData(192f, true, 2f)]
    [InlineData(72f, true, 1f)]         // never below 100%
    [InlineData(null, true, 1f)]        // SDL cannot say
    [InlineData(float.NaN, true, 1f)]
    [InlineData(144f, false, 1f)]       // a Mac counts points and X11 leaves scaling to programs
    public void A_displays_scale_comes_from_its_dpi_on_windows(float? dpi, bool windows, float scale)
    {
        Assert.Equal(scale, DisplayScale.FromDpi(dpi, windows));
    }

    [Fact]
    public void ASavedSizeBelowTheMinimumIsRaisedToIt()
    {
        new WindowPlacement(100, 50, 0, 0).Save(dir);

        Assert.Equal(new WindowPlacement(WindowPlacement.MinWidth, WindowPlacement.MinHeight, 0, 0), WindowPlacement.Load(dir));
    }

    [Fact]
    public void AnUnwritableFolderIsReportedNotThrown()
    {
        Assert.False(new WindowPlacement(1280, 720, null, null).Save(Path.Combine(dir, "missing", "deeper")));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
