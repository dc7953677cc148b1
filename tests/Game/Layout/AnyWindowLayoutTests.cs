/*
 * Brings the game to a given screen, in a given language and window size, and measures what the
 * frame draws there. Show does the whole set-up and returns a running host that the calling test
 * disposes; CanvasLayout then turns the draw list into boxes. One test looks for boxes that leave
 * the canvas or overlap, the other for text too small to read. Language and starting progress must
 * be in the store before the game starts, because the screens are built from them.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>
/// The main menu, the collection, a reveal step and a battle frame laid out on the canvas of every window
/// shape, in both languages: no text or control past an edge, no two texts or two controls on each other.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AnyWindowLayoutTests
{
    /// <summary>
    /// Five windows, seven screens and two languages make 70 cases.
    /// </summary>
    public static TheoryData<int, int, string, string> Cases()
    {
        var data = new TheoryData<int, int, string, string>();
        foreach (var (w, h) in CanvasLayout.Windows)
            foreach (var screen in new[] { "main", "collection", "shop", "quests", "reveal", "new fighter", "battle" })
                foreach (var language in new[] { "en", "ru" })
                    data.Add(w, h, screen, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_runs_off_the_canvas_or_onto_its_neighbour(int windowWidth, int windowHeight, string screen, string language)
    {
        using var host = Show(screen, language, windowWidth, windowHeight);
        // The width depends on the window's shape and so is read from the engine, while the canvas
        // height is the same for all.
        var width = host.Engine.CanvasWidth;

        var texts = CanvasLayout.FreeTexts(host.Engine).Where(t => !IsOverhead(t.Path)).ToList();
        Assert.All(texts, t => Assert.True(CanvasLayout.Inside(t.Box, width), $"'{t.Text}' ({t.Path}) at {t.Box} leaves a canvas {width} wide"));
        // Skipping i + 1 compares each pair once. Two texts with the same path are let through,
        // since one element can draw several. Tight cuts a box 40 high down to its middle 24, so
        // line spacing alone does not count as an overlap.
        foreach (var (a, i) in texts.Select((t, i) => (t, i)))
            foreach (var b in texts.Skip(i + 1))
                Assert.False(a.Path != b.Path && CanvasLayout.Overlap(Tight(a.Box), Tight(b.Box)),
                    $"'{a.Text}' ({a.Path}) lies on '{b.Text}' ({b.Path})");

        var controls = CanvasLayout.Controls(host.Engine);
        Assert.All(controls, c => Assert.True(CanvasLayout.Inside(c.Box, width), $"{c.Path} at {c.Box} leaves a canvas {width} wide"));
        foreach (var (a, i) in controls.Select((c, i) => (c, i)))
            foreach (var b in controls.Skip(i + 1))
                Assert.False(CanvasLayout.Overlap(a.Box, b.Box), $"{a.Path} lies on {b.Path}");
    }

    /// <summary>
    /// Two windows, six screens and two languages make 24 cases.
    /// </summary>
    public static TheoryData<int, int, string, string> SmallestWindows()
    {
        var (width, height) = (CrystalCrates.Desktop.WindowPlacement.MinWidth, CrystalCrates.Desktop.WindowPlacement.MinHeight);
        var data = new TheoryData<int, int, string, string>();
        // The smallest window, and the smallest 4:3 one, where bars and panels shrink to fit the narrower canvas.
        foreach (var (w, h) in new[] { (width, height), (width, width * 3 / 4) })
            foreach (var screen in new[] { "main", "collection", "shop", "quests", "reveal", "battle" })
                foreach (var language in new[] { "en", "ru" })
                    data.Add(w, h, screen, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(SmallestWindows))]
    public void In_the_smallest_windows_every_text_stands_at_least_11_pixels_tall(int width, int height, string screen, string language)
    {
        using var host = Show(screen, language, width, height);
        // Turns canvas units into window pixels.
        var scale = new CrystalCrates.Desktop.Letterbox(width, height).Scale;
        var assets = AssetResources.FindAssetsRoot();
        // Takes the font with the lower capitals, so the limit holds whichever of the two a text
        // is drawn in.
        var ratio = MathF.Min(FontCapHeight.Ratio(Path.Combine(assets, CrystalCrates.Desktop.GameFonts.RegularFile)),
            FontCapHeight.Ratio(Path.Combine(assets, CrystalCrates.Desktop.GameFonts.BoldFile)));

        // An element's own scale (a bar shrunk to fit a 4:3 canvas) shrinks its glyphs too.
        var smallest = host.Engine.BuildDrawList().Where(c => c.Kind == DrawKind.Text && !c.IsShadow && !string.IsNullOrWhiteSpace(c.Text))
            .Select(c => (c.Text, c.Source.Path, Units: c.FontSize * CanvasLayout.Bounds(c).Height / c.Size.Y))
            .MinBy(t => t.Units);

        // Measures the height of a capital letter, not the font size. At a scale of 0.75 and a
        // ratio of 0.7, 24 units stand 12.6 pixels tall and pass, while 20 units give 10.5 and
        // fail.
        var pixels = smallest.Units * scale * ratio;
        Assert.True(pixels >= 11, $"'{smallest.Text}' ({smallest.Path}) at {smallest.Units:F1} units stands {pixels:F1} px tall in a {width}×{height} window");
    }

    /// <summary>
    /// The names are those listed in the test data; one not handled here would leave the host on
    /// the main menu.
    /// </summary>
    private static TestHost Show(string screen, string language, int windowWidth, int windowHeight)
    {
        TestHost host;
        if (screen == "battle")
        {
            // The battle has its own start, so the language goes in through its store callback and
            // the canvas is fitted once it is running.
            host = BattleHost.StartBattle(store: s => Speak(s, language));
            host.Engine.FitCanvas(windowWidth, windowHeight);
            host.Run(3);
            return host;
        }
        host = new TestHost();
        Prepare(host, 5000, 500, [(0, 1, 30), (1, 1, 0), (2, 1, 0)]);
        Speak(host.Store, language);
        host.Engine.FitCanvas(windowWidth, windowHeight);
        host.StartGame();
        host.Run(1);
        // The collection opens with the fighters button; the other two screens share their
        // button's name.
        if (screen is "collection" or "shop" or "quests")
            host.Click($"Canvas/mainScreen/menuColumn/{(screen == "collection" ? "fighters" : screen)}Button");
        if (screen == "reveal")
        {
            Open(host, 1);
            host.Click("Canvas/boxScreen/tapButton");
        }
        if (screen == "new fighter")
        {
            // The opener's draw is overwritten after the box is opened and before the first tap,
            // so that the steps end on a new fighter instead of leaving it to chance.
            Open(host, 3);
            var opener = Opener(host);
            (opener.gemRandom, opener.fightersRandomCount, opener.unlockRandomFighter) = (0, 1, 1);
            // The steps must be tapped in this order, each left to settle before the next button
            // is pressed.
            foreach (var step in new[] { "boxScreen", "getCoinScreen", "getPointsScreen" })
            {
                host.Click($"Canvas/{step}/tapButton");
                Settle(host);
            }
            // Fails here if the fighter did not appear, as the layout checks would otherwise pass
            // on some other screen.
            Assert.True(Shown(host, "unlockFighterScreen"));
        }
        host.Run(1);
        return host;
    }

    /// <summary>
    /// The language is stored as a code and as an index, and the two must agree: "ru" goes with 1,
    /// "en" with 0.
    /// </summary>
    private static void Speak(PreferenceStore store, string language)
    {
        store.SetString("_language", language);
        store.SetInt("_language_index", language == "ru" ? 1 : 0);
    }

    // Fighters' labels follow them about the arena and may cross one another, as the fighters do.
    private static bool IsOverhead(string path) => path.StartsWith("fighterCanvas/", StringComparison.Ordinal);

    // A text's box holds its line's spacing above and below the glyphs.
    private static RectangleF Tight(RectangleF box) => new(box.X, box.Y + box.Height * 0.2f, box.Width, box.Height * 0.6f);
}
