/*
 * Plays a battle to its end and checks what the player then sees, by reading the engine's draw
 * list and drawn texts instead of game state alone. Ended sets language and window size, hands one
 * side a winning number of gems and runs on for a chosen time. At 16.5 seconds the result band is
 * up and the camera is zoomed out; at 17.5 the statistics panel has taken its turn. Layout checks
 * turn draw commands into rectangles and compare those.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>What the end of a battle shows: the result band clear of the toast and the fighter, grass beyond the walls, and end statistics that tell the outcome.</summary>
[Collection(GameCollection.Name)]
public sealed class BattleEndScreenTests
{
    /// <summary>
    /// Blue gets 12 gems and red 11, so a panel that swapped the sides or showed a fixed number
    /// would be caught. The time in after counts from the moment the gems are added.
    /// </summary>
    private static TestHost Ended(string leader, string language, float after, int width = 1280, int height = 720)
    {
        // The language goes into the store through the start callback, so it is in place when the
        // battle starts.
        var host = BattleHost.StartBattle(store: s =>
        {
            s.SetString(StoreKeys.Language, language);
            s.SetInt(StoreKeys.LanguageIndex, language == "ru" ? 1 : 0);
        });
        host.Engine.FitCanvas(width, height);
        host.StopGems();
        host.ClearBots();
        host.Run(2.5f);
        host.Manager().addCrystalls(leader == "blue" ? 12 : 11, leader, true);
        host.Run(after);
        return host;
    }

    [Theory]
    [InlineData("blue", "en", "WIN", "12", "0", true)]
    [InlineData("red", "en", "LOOSE", "0", "11", false)]
    [InlineData("blue", "ru", "WIN", "12", "0", true)]
    [InlineData("red", "ru", "LOOSE", "0", "11", false)]
    public void The_end_statistics_tell_who_won_each_sides_gems_and_the_reward_a_win_brings(
        string leader, string language, string result, string blue, string red, bool reward)
    {
        using var host = Ended(leader, language, 17.5f);
        Assert.True(host.Manager().gemgrabEndScreen!.ActiveSelf);
        // Keys each text by its path after "panel/", whose six characters the offset skips: a path
        // ending in "panel/blueGems/count" becomes "blueGems/count". A path drawn twice would
        // throw here.
        var texts = host.DrawnTexts().Where(t => t.Path.StartsWith("Canvas/gemgrabEndScreen/", StringComparison.Ordinal))
            .ToDictionary(t => t.Path[(t.Path.IndexOf("panel/", StringComparison.Ordinal) + 6)..], t => t.Text);

        Assert.Equal(GameMultiLang.GetTraduction(result), texts["result"]);
        // Comparing with the translation alone would also pass if the lookup merely handed back
        // its key, so the raw key is ruled out too.
        Assert.NotEqual(result, texts["result"]);
        Assert.Equal((blue, red), (texts["blueGems/count"], texts["redGems/count"]));
        // The reward note must be absent after a loss, not just empty, so its presence in the
        // drawn texts is what is compared.
        Assert.Equal(reward, texts.TryGetValue("rewardNote", out var note));
        if (reward)
            Assert.Equal(GameMultiLang.GetTraduction("END_REWARD"), note);
    }

    [Theory]
    [MemberData(nameof(CanvasLayout.WindowCases), MemberType = typeof(CanvasLayout))]
    public void The_result_band_spans_the_canvas_under_the_toast_and_clear_of_the_fighter(int width, int height)
    {
        // The camera has zoomed out to its end view, the result panel has faded in.
        using var host = Ended("blue", "en", 16.5f, width, height);
        var drawn = host.Engine.BuildDrawList();
        // Finds the one non-text command drawn for a path. Assert.Single fails both when nothing
        // is drawn there and when several commands are.
        RectangleF Box(string path) => CanvasLayout.Bounds(Assert.Single(drawn, c => c.Source.Path == path && c.Kind != DrawKind.Text));
        var band = Box("Canvas/endScreen/band");
        var toast = Box("Canvas/toastText");
        var canvas = host.Engine.CanvasWidth;

        // The float third argument is a tolerance of one canvas unit, unlike the integer
        // elsewhere, which counts decimals.
        Assert.Equal(0f, band.X, 1f);
        Assert.Equal(canvas, band.Right, 1f);
        Assert.False(CanvasLayout.Overlap(band, toast), $"the toast at {toast} lies on the band at {band}");
        // Text may be drawn with a shadow as a second command, so shadows are left out to get a
        // single match.
        var result = CanvasLayout.Bounds(Assert.Single(drawn, c => c.Source.Path == "Canvas/endScreen/resultText" && c.Kind == DrawKind.Text && !c.IsShadow));
        Assert.True(result.Y >= band.Y && result.Bottom <= band.Bottom, $"the result at {result} leaves its band {band}");
        var fighter = drawn.Where(c => c.Source.Path.StartsWith("playerFighter", StringComparison.Ordinal) || c.Source.Path.StartsWith("fighterCanvas/playerUI", StringComparison.Ordinal)).ToList();
        // An empty list would let the loop below pass without comparing anything.
        Assert.NotEmpty(fighter);
        foreach (var c in fighter)
            Assert.False(CanvasLayout.Overlap(band, CanvasLayout.Bounds(c)), $"the band at {band} lies on {c.Source.Path} at {CanvasLayout.Bounds(c)}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Beyond_the_walls_the_end_view_shows_grass_not_a_dark_void(int width, int height)
    {
        using var host = Ended("blue", "en", 16.5f, width, height);
        var camera = host.Engine.MainCamera!;
        // Confirms the end zoom first, as the space beyond the walls is judged in that view.
        Assert.Equal(6f, camera.OrthographicSize, 2);
        // Only world pictures count as cover; interface elements lie on top and say nothing about
        // the ground.
        var drawn = host.Engine.BuildDrawList().Where(c => c.Kind == DrawKind.Picture && !c.Source.IsUi).Select(CanvasLayout.Bounds).ToList();

        // Points along the canvas's side edges that no floor, wall or other sprite covers show the camera's background.
        var uncovered = Enumerable.Range(0, 36).Select(i => new Vector2(2, 10 + i * 20))
            .Concat(Enumerable.Range(0, 36).Select(i => new Vector2(host.Engine.CanvasWidth - 2, 10 + i * 20)))
            .Where(p => !drawn.Any(b => b.Contains(p))).ToList();
        // At least one of the 72 sample points must be bare, otherwise the background colour would
        // not be visible and checking it would prove nothing.
        Assert.NotEmpty(uncovered);
        // Grass means green leads red and blue by more than 40 and is at least 110. For example
        // (60, 120, 50) passes, while a dark (20, 30, 20) fails on both counts.
        var ground = camera.Background;
        Assert.True(ground.G > ground.R + 40 && ground.G > ground.B + 40 && ground.G >= 110,
            $"beyond the walls the view shows {ground}, not grass");
    }
}
