using CrystalCrates.Game;
using CrystalCrates.Platform;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>
/// The menu toast in its band on every screen it can show over, on the canvas of every window shape and in
/// both languages: it keeps clear of the bottom edge and of every title, picture, text and control of the screen below.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ToastBandTests
{
    private static readonly string[] RevealScreens =
        ["boxScreen", "getCoinScreen", "getGemScreen", "getPointsScreen", "unlockFighterScreen", "getTotalScreen"];

    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in CanvasLayout.Windows)
            foreach (var language in new[] { "en", "ru" })
                data.Add(w, h, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_toast_lies_on_nothing_of_any_screen_below_it(int windowWidth, int windowHeight, string language)
    {
        using var host = new TestHost(measurer: RealFonts.Measurer);
        Prepare(host, 100_000, 5000, [(0, 1, 30), (1, 1, 0), (2, 1, 0)]);
        host.Store.SetString(StoreKeys.Language, language);
        host.Store.SetInt(StoreKeys.LanguageIndex, language == "ru" ? 1 : 0);
        host.Engine.FitCanvas(windowWidth, windowHeight);
        host.StartGame();
        host.Run(1);
        var gm = host.Component<gameManager>();
        var visited = new List<string>();
        void Check(string screen)
        {
            visited.Add(screen);
            AssertToastClear(host, gm, screen);
        }

        Check("main");
        host.Click("Canvas/mainScreen/settingsButton");
        Check("settings");
        host.Click("Canvas/mainScreen/settingsButton");
        gm.showPanel(gm.gameScreen!);
        Check("gameScreen");
        gm.hidePanel(gm.gameScreen!);
        foreach (var name in new[] { "fightersScreen", "questsScreen", "shopScreen" })
        {
            var screen = host.Find("Canvas/" + name);
            gm.switchMenu(screen);
            Check(name);
            gm.backMenu(screen);
        }
        gm.switchMenu(gm.fightersScreen!);
        host.Component<inventory>().showFighter(0);
        Check("fighterInfoScreen");
        host.Click("Canvas/fighterInfoScreen/backButton");
        gm.backMenu(gm.fightersScreen!);

        Open(host, 5);
        host.Frames();
        while (RevealScreens.FirstOrDefault(s => host.Find("Canvas/" + s).ActiveSelf) is { } step)
        {
            Check(step);
            host.Click($"Canvas/{step}/tapButton");
            host.Run(0.5f);
        }
        Assert.Contains("unlockFighterScreen", visited);
        Assert.Contains("getTotalScreen", visited);
    }

    // A message that sits on the edge or touches a plaque reads as part of that plaque, not as a message.
    private const float EdgeGap = 8;
    private const float Clearance = 4;

    /// <summary>Shows the longest message in place of another and checks it, risen into its band, against everything else drawn.</summary>
    private static void AssertToastClear(TestHost host, gameManager gm, string screen)
    {
        // The longest message takes the place of a short one on show and rises into the same band.
        gm.showMessage("NOT_ENOUGH_COINS");
        host.Run(0.5f);
        gm.showMessage("NETWORK_ERROR");
        host.Run(1);
        var width = host.Engine.CanvasWidth;
        var drawn = host.Engine.BuildDrawList().Where(c => c.Kind is DrawKind.Picture or DrawKind.NineSlice or DrawKind.Text && !c.IsShadow).ToList();
        bool InToast(DrawCommand c) => c.Source.Path.StartsWith(gm.msgObj!.Path, StringComparison.Ordinal);
        var band = CanvasLayout.Bounds(Assert.Single(drawn, c => c.Source == gm.msgObj && c.Kind == DrawKind.NineSlice));
        Assert.True(CanvasLayout.Inside(band, width), $"{screen}: the toast at {band} leaves a canvas {width} wide");
        Assert.True(CanvasShape.Height - band.Bottom >= EdgeGap, $"{screen}: the toast at {band} sits on the canvas's bottom edge");
        var text = Assert.Single(drawn, c => InToast(c) && c.Kind == DrawKind.Text);
        Assert.Equal(GameMultiLang.GetTraduction("NETWORK_ERROR"), text.Text);
        var line = CanvasLayout.Bounds(text);
        Assert.True(line.X >= band.X && line.Right <= band.Right, $"{screen}: the toast's line at {line} runs past its band {band}");

        foreach (var c in drawn.Where(c => !InToast(c) && !Backdrop(c, width)))
        {
            // What a scroll view clips away is not seen.
            var box = c.Clip is { } clip ? CanvasLayout.Bounds(c).Intersect(clip) : CanvasLayout.Bounds(c);
            Assert.False(CanvasLayout.Overlap(CanvasLayout.Grown(band, Clearance), box, sliver: 0), $"{screen}: the toast at {band} touches {c.Source.Path} at {box}");
        }
    }

    // The background, its drifting particles, full-screen dims and a new fighter's turning rays and burst
    // lie under every screen, the toast too.
    private static bool Backdrop(DrawCommand c, float width)
    {
        var box = CanvasLayout.Bounds(c);
        return c.Source.Path.StartsWith("Canvas/bgParticles/", StringComparison.Ordinal)
            || c.Picture?.Name is "fx/rays" or "fx/burst"
            || (box.Width >= width - 1 && box.Height >= CanvasShape.Height - 1);
    }
}
