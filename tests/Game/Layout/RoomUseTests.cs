using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// Lists and columns use the room their panel has at every window shape: the quests' rows and the shop's offers
/// reach down to their panel's foot instead of leaving an empty band, and a fighter's details reach across to
/// their panel's right edge instead of leaving a blank stretch; a panel sized to its content (the battle's begin
/// panel, the new fighter's card) ends just below it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RoomUseTests
{
    // The content's inset in its panel, and a little for the panel's border.
    private const float MostGap = 40;

    public static TheoryData<int, int, string, string> Cases()
    {
        var data = new TheoryData<int, int, string, string>();
        foreach (var (w, h) in CanvasLayout.Windows)
            foreach (var screen in new[] { "quests", "shop", "fighter unlocked", "fighter locked" })
                foreach (var language in new[] { "en", "ru" })
                    data.Add(w, h, screen, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_content_reaches_the_far_side_of_its_panel(int windowWidth, int windowHeight, string screen, string language)
    {
        var (body, content, downward) = screen switch
        {
            "quests" => ("Canvas/questsScreen/body", new[] { "questList/" }, true),
            "shop" => ("Canvas/shopScreen/body", ["offers/"], true),
            _ => ("Canvas/fighterInfoScreen/body", ["info/", "unlockedPanel/", "lockedPanel/"], false),
        };
        var gaps = new List<string>();
        foreach (var (host, view) in ScreenTour.Visit(screen, language, windowWidth, windowHeight))
        {
            var drawn = host.Engine.BuildDrawList().Where(c => c.Kind == DrawKind.NineSlice).ToList();
            var panel = CanvasLayout.Bounds(Assert.Single(drawn, c => c.Source.Path == body));
            var parts = drawn.Where(c => content.Any(p => c.Source.Path.StartsWith($"{body}/{p}", StringComparison.Ordinal)))
                .Select(CanvasLayout.Bounds).ToList();
            Assert.NotEmpty(parts);
            var gap = downward ? panel.Bottom - parts.Max(b => b.Bottom) : panel.Right - parts.Max(b => b.Right);
            if (gap > MostGap)
                gaps.Add($"{view}: {gap:F0} units of the panel at {panel} stay empty {(downward ? "below" : "beside")} the content");
        }
        Assert.True(gaps.Count == 0, $"{screen} in {language} at {windowWidth}×{windowHeight}:\n{string.Join("\n", gaps)}");
    }

    public static TheoryData<int, int, string, string> FittedCases()
    {
        var data = new TheoryData<int, int, string, string>();
        foreach (var (w, h) in CanvasLayout.Windows)
            foreach (var screen in new[] { "battle begin", "reveal" })
                foreach (var language in new[] { "en", "ru" })
                    data.Add(w, h, screen, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(FittedCases))]
    public void A_panel_sized_to_its_content_leaves_no_empty_band_below_it(int windowWidth, int windowHeight, string screen, string language)
    {
        var (panelPath, viewName) = screen == "battle begin"
            ? ("Canvas/beginPan/panel", "begin")
            : ("Canvas/unlockFighterScreen/stage/info", "unlockFighterScreen");
        var seen = 0;
        var gaps = new List<string>();
        foreach (var (host, view) in ScreenTour.Visit(screen, language, windowWidth, windowHeight))
        {
            if (!view.StartsWith(viewName, StringComparison.Ordinal))
                continue;
            seen++;
            var drawn = host.Engine.BuildDrawList();
            var panel = CanvasLayout.Bounds(Assert.Single(drawn, c => c.Kind == DrawKind.NineSlice && c.Source.Path == panelPath));
            var parts = drawn.Where(c => c.Source.Path.StartsWith(panelPath + "/", StringComparison.Ordinal)).Select(CanvasLayout.Bounds).ToList();
            Assert.NotEmpty(parts);
            // Measured in the panel's own units, so a canvas that shrinks the panel allows a gap as much smaller.
            var scale = panel.Width / host.Find(panelPath).Rect!.Size.X;
            var gap = (panel.Bottom - parts.Max(b => b.Bottom)) / scale;
            if (gap > MostGap)
                gaps.Add($"{view}: {gap:F0} units of the panel at {panel} stay empty below the content");
        }
        Assert.Equal(1, seen);
        Assert.True(gaps.Count == 0, $"{screen} in {language} at {windowWidth}×{windowHeight}:\n{string.Join("\n", gaps)}");
    }
}
