namespace CrystalCrates.Tests;

/// <summary>
/// Every screen and pop-up of the menu and the battle, in each of its views, laid out on the canvas of every
/// window shape and in both languages: nothing past an edge, no two texts or two controls on each other, and
/// every text tall enough to read.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AnyWindowLayoutTests
{
    public static TheoryData<int, int, string, string> Cases()
    {
        var data = new TheoryData<int, int, string, string>();
        foreach (var (w, h) in CanvasLayout.Windows)
            foreach (var screen in ScreenTour.Screens)
                foreach (var language in new[] { "en", "ru" })
                    data.Add(w, h, screen, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_runs_off_the_canvas_or_onto_its_neighbour(int windowWidth, int windowHeight, string screen, string language) =>
        AssertEveryView(screen, language, windowWidth, windowHeight, host => LayoutFaults.Placement(host.Engine));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_stands_at_least_11_pixels_tall(int windowWidth, int windowHeight, string screen, string language) =>
        AssertEveryView(screen, language, windowWidth, windowHeight, host => LayoutFaults.Legibility(host.Engine, windowWidth, windowHeight));

    private static void AssertEveryView(string screen, string language, int windowWidth, int windowHeight, Func<TestHost, List<string>> faults)
    {
        var found = new List<string>();
        var views = 0;
        foreach (var (host, view) in ScreenTour.Visit(screen, language, windowWidth, windowHeight))
        {
            views++;
            found.AddRange(faults(host).Select(f => $"{view}: {f}"));
        }
        Assert.True(views > 0, $"the tour of {screen} stopped nowhere");
        Assert.True(found.Count == 0, $"{screen} in {language} at {windowWidth}×{windowHeight}:\n{string.Join("\n", found)}");
    }
}
