using CrystalCrates.Platform;
using static CrystalCrates.Tests.CanvasLayout;

namespace CrystalCrates.Tests;

/// <summary>
/// What lies over what on the reveal's screens, read from the draw list, which is in drawing order: the
/// plates of the title and hint over the screen's art, and the summary's "+points" beside its icon.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RevealLayerTests
{
    private static readonly string[] Screens = ["getCoinScreen", "getGemScreen", "getPointsScreen", "unlockFighterScreen", "getTotalScreen"];

    // With this seed the best box holds every kind of step.
    private static TestHost OpenBestBox()
    {
        var host = BoxPlayer.Start(coins: 5000, gems: 500, seed: 1);
        BoxPlayer.Open(host, 6);
        host.Run(1);
        return host;
    }

    [Fact]
    public void No_art_of_a_reveal_screen_is_drawn_over_its_title_or_hint_plate()
    {
        using var host = OpenBestBox();
        var seen = new List<string>();
        var covering = new List<string>();
        for (var step = 0; step < 8 && seen.Count < Screens.Length; step++)
        {
            if (Screens.FirstOrDefault(s => BoxPlayer.Shown(host, s) && !seen.Contains(s)) is { } screen)
            {
                seen.Add(screen);
                // Let the flourishes reach their full size first.
                host.Run(1.5f);
                covering.AddRange(Covering(host, screen));
            }
            host.PressKey(Key.Space);
            host.Run(1.5f);
        }
        Assert.Equal(Screens, seen);
        Assert.True(covering.Count == 0, string.Join("\n", covering));
    }

    [Fact]
    public void The_summarys_points_stand_clear_of_their_power_icon()
    {
        using var host = OpenBestBox();
        for (var step = 0; step < 8 && !BoxPlayer.Shown(host, "getTotalScreen"); step++)
        {
            host.PressKey(Key.Space);
            host.Run(1.5f);
        }
        // Every card popped in and counted up.
        host.Run(4);
        host.Engine.ArrangeLayout();
        var list = host.Engine.BuildDrawList();
        var cards = host.Find("Canvas/getTotalScreen/totalContent").Children.Where(c => c.Find("powerIcon") is not null).ToList();

        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            var points = list.Single(c => c.Kind == DrawKind.Text && !c.IsShadow && c.Source == card.Child(0));
            var icon = list.Single(c => c.Source == card.Find("powerIcon"));
            Assert.StartsWith("+", points.Text);
            Assert.False(Overlap(Bounds(points), Bounds(icon)), $"{points.Text} {Bounds(points)} lies on its icon {Bounds(icon)}");
        }
    }

    /// <summary>Each thing drawn after a plate of <paramref name="screen"/> and over it, but for the plate's own text and the tap's focus ring.</summary>
    private static IEnumerable<string> Covering(TestHost host, string screen)
    {
        host.Engine.ArrangeLayout();
        var list = host.Engine.BuildDrawList().ToList();
        var root = host.Find("Canvas/" + screen);
        foreach (var (plate, text) in new[] { ("titlePlate", "title"), ("hintPlate", "hint") })
        {
            var at = list.FindIndex(c => c.Source == root.Find(plate));
            if (at < 0)
                continue;
            var box = Bounds(list[at]);
            foreach (var cmd in list.Skip(at + 1).Where(c => c.Source is { } s && s.Path.StartsWith(root.Path + "/", StringComparison.Ordinal)))
                if (cmd.Source!.Name != text && cmd.Source.Name != "tapButton" && Overlap(box, Bounds(cmd)))
                    yield return $"{screen}: {cmd.Source.Path} over its {plate}";
        }
    }
}
