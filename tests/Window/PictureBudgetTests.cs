/*
 * Writes SVG texts to a temporary folder and has SvgRasterizer load them, to pin down where the
 * limits of PictureBudget take hold. The table test builds its texts with Open, UseNest, Path and
 * Rects, many of them sized from the limits, so those rows follow when a limit changes. A refused
 * picture must give no pixels and a reason naming the limit; an accepted one must give pixels.
 * Load time is tested with a clock that jumps, not with slow pictures, and the shipped pictures go
 * through SvgBudgetCheck as text.
 */
using System.Text;
using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

/// <summary>A picture costs at most the budget to load; past it, it is refused before the picture library builds it.</summary>
public sealed class PictureBudgetTests : IDisposable
{
    /// <summary>
    /// Left unclosed: whoever uses it adds the content and the closing tag. The svg element itself
    /// counts as an element, so MaxElements - 1 rectangles inside it are exactly at the limit.
    /// </summary>
    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="8" height="8">""";

    private readonly TempFolder folder = new();
    private readonly string pictures;

    public PictureBudgetTests() => pictures = Directory.CreateDirectory(folder.File("pictures")).FullName;

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Groups of <paramref name="fan"/> uses of the level below, <paramref name="depth"/> levels on a square, and one
    /// use of the top group: references <paramref name="depth"/> + 1 deep.
    /// </summary>
    private static string UseNest(int depth, int fan)
    {
        var svg = new StringBuilder(Open).Append("""<defs><rect id="l0" width="1" height="1"/>""");
        // Each level multiplies what is drawn by the fan while the text grows by one group: 5
        // levels of 10 draw 100000 rectangles, 3 levels of 6 draw 216. The insert position is read
        // after the group's opening tag has been appended, so the repeated uses land inside the
        // group.
        for (var level = 1; level <= depth; level++)
            svg.Append($"""<g id="l{level}">""").Insert(svg.Length, $"""<use href="#l{level - 1}"/>""", fan).Append("</g>");
        // This last use adds one reference, so depth MaxReferenceDepth - 1 is the deepest nest
        // that passes. It is spelt xlink:href and the inner ones href, so a nest is followed to
        // its end only if both spellings are.
        return svg.Append($"""</defs><use xlink:href="#l{depth}"/></svg>""").ToString();
    }

    /// <summary>
    /// Each " l1 1" is 5 characters and "M0 0" adds 4, so 20 asked for gives 24. The rows stay 10
    /// away from the limit so that this rounding cannot carry them across it. The name hides
    /// System.IO.Path in this class, which is why that one is written out in full.
    /// </summary>
    private static string Path(int characters) =>
        $"""<path id="p" d="M0 0{string.Concat(Enumerable.Repeat(" l1 1", characters / 5))}"/>""";

    private static string Rects(int count) => string.Concat(Enumerable.Repeat("""<rect width="1" height="1"/>""", count));

    /// <summary>
    /// The third value is a part of the expected reason, or null where the picture must load. The
    /// pattern row has only 310 elements in its text, but 7 shapes filled with 300 rectangles each
    /// draw over 2100, so the drawn count is what refuses it. Likewise the path used twice is two
    /// thirds of the limit as written and four thirds as drawn.
    /// </summary>
    public static TheoryData<string, string, string?> Pictures => new()
    {
        // The pictures that once froze start-up for seconds and for good.
        { "use 5 deep, 10 each", UseNest(5, 10), $"draws more than {PictureBudget.MaxElements} elements" },
        { "use 7 deep, 10 each", UseNest(7, 10), $"draws more than {PictureBudget.MaxElements} elements" },
        { "use 3 deep, 6 each", UseNest(3, 6), null },
        { "references one too deep", UseNest(PictureBudget.MaxReferenceDepth, 1), $"nests references more than {PictureBudget.MaxReferenceDepth} deep" },
        { "references as deep as may be", UseNest(PictureBudget.MaxReferenceDepth - 1, 1), null },
        { "use of its own group", Open + """<g id="a"><rect width="1" height="1"/><use href="#a"/></g></svg>""", "refers to itself" },
        { "elements over the limit", Open + Rects(PictureBudget.MaxElements) + "</svg>", $"has more than {PictureBudget.MaxElements} elements" },
        { "elements at the limit", Open + Rects(PictureBudget.MaxElements - 1) + "</svg>", null },
        { "pattern filling many shapes", Open + $"""<defs><pattern id="t" width="1" height="1">{Rects(300)}</pattern></defs>"""
            + string.Concat(Enumerable.Repeat("""<rect width="8" height="8" fill="url(#t)"/>""", 7)) + "</svg>", $"draws more than {PictureBudget.MaxElements} elements" },
        { "long path", Open + Path(PictureBudget.MaxPathData + 10) + "</svg>", $"more than {PictureBudget.MaxPathData} characters of path data" },
        { "path used twice", Open + "<defs>" + Path(PictureBudget.MaxPathData * 2 / 3) + """</defs><use href="#p"/><use href="#p"/></svg>""",
            $"more than {PictureBudget.MaxPathData} characters of path data" },
        { "path within the limit", Open + Path(PictureBudget.MaxPathData - 10) + "</svg>", null },
        { "huge width and height", """<svg xmlns="http://www.w3.org/2000/svg" width="1000000" height="1000000"><rect width="8" height="8"/></svg>""",
            $"is 1000000 units on a side, more than the {PictureBudget.MaxSide}" },
        { "huge view box", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 90000"><rect width="8" height="8"/></svg>""", "is 90000 units on a side" },
        { "huge width in centimetres", """<svg xmlns="http://www.w3.org/2000/svg" width="50000cm" height="8"><rect width="8" height="8"/></svg>""", "is 50000 units on a side" },
        { "file over the limit", Open + "<!--" + new string('x', (int)PictureBudget.MaxFileBytes) + "-->" + Rects(1) + "</svg>",
            $"more than the {PictureBudget.MaxFileBytes} a picture file may be" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_over_the_budget_is_refused_with_the_limit_it_is_over(string name, string svg, string? problem)
    {
        File.WriteAllText(System.IO.Path.Combine(pictures, "art.svg"), svg, Encoding.UTF8);
        using var rasterizer = new SvgRasterizer(pictures);

        var pixels = rasterizer.Rasterize("art", 8, 8);

        // Reads as (problem is null) == (pixels is not null): pixels must come back exactly when
        // no problem is expected, so a wrong refusal fails as well as a wrong acceptance.
        Assert.True(problem is null == pixels is not null, $"{name}: {rasterizer.Problem("art")}");
        if (problem is not null)
            Assert.Contains(problem, rasterizer.Problem("art"));
    }

    [Fact]
    public void A_picture_that_takes_longer_than_the_budget_to_load_is_refused_and_the_next_is_not()
    {
        File.WriteAllText(System.IO.Path.Combine(pictures, "art.svg"), Open + Rects(3) + "</svg>");
        // Any two readings of this clock lie at least a second more than the allowed time apart,
        // so the load counts as too slow without the test waiting. The other clock stands still,
        // and the same file then loads.
        using var slow = new SvgRasterizer(pictures, new LeapingClock(PictureBudget.MaxLoadTime + TimeSpan.FromSeconds(1)));
        using var quick = new SvgRasterizer(pictures, new LeapingClock(TimeSpan.Zero));

        Assert.Null(slow.NaturalSize("art"));
        Assert.Contains($"took longer than the {PictureBudget.MaxLoadTime.TotalSeconds:0.#} s", slow.Problem("art"));
        Assert.Equal((8f, 8f), quick.NaturalSize("art"));
    }

    [Fact]
    public void Every_shipped_picture_is_well_within_the_budget()
    {
        var root = System.IO.Path.Combine(CrystalCrates.Platform.AssetResources.FindAssetsRoot(), "pictures");

        // The size is compared first, so a file over the byte limit is reported without its text
        // being read. Offenders are gathered into one list, and a failure names them all with
        // their reasons.
        var over = Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories)
            .Select(file => (file, problem: new FileInfo(file).Length > PictureBudget.MaxFileBytes ? "too large a file" : SvgBudgetCheck.Problem(File.ReadAllText(file))))
            .Where(x => x.problem is not null)
            .Select(x => $"{System.IO.Path.GetRelativePath(root, x.file)}: {x.problem}")
            .ToList();

        Assert.True(over.Count == 0, string.Join('\n', over));
    }

    /// <summary>A clock that moves on by <paramref name="step"/> each time it is read, as if the work between took that long.</summary>
    private sealed class LeapingClock(TimeSpan step) : TimeProvider
    {
        private long now;

        /// <summary>
        /// The step is turned into ticks of TimestampFrequency, the unit in which TimeProvider
        /// works out elapsed time. The addition is atomic, so readings from several threads each
        /// move the clock by a whole step.
        /// </summary>
        public override long GetTimestamp() => Interlocked.Add(ref now, (long)(step.TotalSeconds * TimestampFrequency));
    }
}
