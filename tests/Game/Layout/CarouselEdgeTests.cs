using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The box carousel at rest on each page, at every window shape: each crate shows whole or not at all.</summary>
[Collection(GameCollection.Name)]
public sealed class CarouselEdgeTests
{
    private const string Carousel = "Canvas/mainScreen/boxCarousel/";

    [Theory]
    [MemberData(nameof(CanvasLayout.WindowCases), MemberType = typeof(CanvasLayout))]
    public void No_page_is_cut_by_the_edge_of_the_view(int windowWidth, int windowHeight)
    {
        var cut = new List<string>();
        var shown = new List<int>();
        foreach (var (host, view) in ScreenTour.Visit("main", "en", windowWidth, windowHeight))
        {
            var drawn = host.Engine.BuildDrawList().Where(c => c.Source.Path.StartsWith(Carousel, StringComparison.Ordinal) && c.Clip is not null && c.Color.A > 0).ToList();
            foreach (var c in drawn)
            {
                var (box, seen) = (CanvasLayout.Bounds(c), CanvasLayout.Seen(c));
                if (seen.Width * seen.Height > 1 && !CanvasLayout.Within(box, c.Clip!.Value))
                    cut.Add($"{view}: {c.Source.Path} at {box} is cut to {seen}");
            }
            shown.Add(drawn.Where(c => CanvasLayout.Seen(c).Width > 1).Select(c => c.Source.Path.Split('/')[4]).Distinct().Count());
        }
        Assert.True(cut.Count == 0, $"at {windowWidth}×{windowHeight}:\n{string.Join("\n", cut)}");
        // Every page comes to the middle in turn, so every page is seen on one of the stops.
        Assert.Equal(6, shown.Count);
        Assert.All(shown, pages => Assert.True(pages >= 1, $"a stop showed {pages} pages"));
    }
}
