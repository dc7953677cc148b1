/*
 * Drives the box reveal on a started menu scene and checks which screens come up, in what order,
 * and what is handed out. OpenWith opens a box and then writes known amounts onto the opener, and
 * OnScreen lists the reveal screens that are visible at that moment. One test taps through the
 * screens as a player does; the other calls the opener's step methods directly, so that it can
 * repeat steps the screens have already left behind.
 */
using CrystalCrates.Game;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>The reveal's order on the real menu scene: the steps a box owes, one screen at a time, each paid once.</summary>
[Collection(GameCollection.Name)]
public sealed class RevealOrderTests
{
    private static readonly string[] Screens =
        ["boxScreen", "getCoinScreen", "getGemScreen", "getPointsScreen", "unlockFighterScreen", "getTotalScreen"];

    private static boxOpener OpenWith(TestHost host, int coins, int gems, int fighters, int newFighter)
    {
        // The box is opened first and the amounts are written over it before any tap, so the
        // reveal runs on the case's numbers.
        Open(host, 3);
        var opener = Opener(host);
        opener.coinRandom = coins;
        opener.gemRandom = gems;
        opener.fightersRandomCount = fighters;
        opener.unlockRandomFighter = newFighter;
        return opener;
    }

    private static string[] OnScreen(TestHost host) => [.. Screens.Where(s => Shown(host, s))];

    /// <summary>
    /// A zero amount drops its screen, and the fighters column repeats one: 2 gives getPointsScreen
    /// twice. The total screen ends each row, even the one that owes nothing.
    /// </summary>
    public static TheoryData<int, int, int, int, string[]> Boxes => new()
    {
        { 40, 0, 0, 1, ["getCoinScreen", "unlockFighterScreen", "getTotalScreen"] },
        { 40, 0, 0, 0, ["getCoinScreen", "getTotalScreen"] },
        { 0, 7, 0, 1, ["getGemScreen", "unlockFighterScreen", "getTotalScreen"] },
        { 0, 0, 2, 0, ["getPointsScreen", "getPointsScreen", "getTotalScreen"] },
        { 0, 0, 0, 0, ["getTotalScreen"] },
        { 40, 7, 1, 1, ["getCoinScreen", "getGemScreen", "getPointsScreen", "unlockFighterScreen", "getTotalScreen"] },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_shows_only_the_steps_it_owes_in_order_and_one_screen_at_a_time(int coins, int gems, int fighters, int newFighter, string[] expected)
    {
        using var host = Start(owned: [0, 1, 2]);
        OpenWith(host, coins, gems, fighters, newFighter);
        var seen = new List<string>();
        while (!Shown(host, "mainScreen"))
        {
            Settle(host);
            var shown = OnScreen(host);
            Assert.Single(shown);
            // The closed box is tapped like the others but not recorded, so the expected lists
            // start at the first reward.
            if (shown[0] != "boxScreen")
                seen.Add(shown[0]);
            host.Click($"Canvas/{shown[0]}/tapButton");
            // Ends the loop when too many screens are recorded; an all-zero box already fails on
            // its second one.
            Assert.True(seen.Count <= expected.Length, "the reveal goes on past its summary");
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_step_asked_for_again_after_it_paid_moves_on_and_pays_nothing_twice()
    {
        using var host = Start(coins: 100, gems: 10, owned: [0, 1, 2]);
        var opener = OpenWith(host, coins: 40, gems: 7, fighters: 1, newFighter: 0);
        var gm = host.Component<gameManager>();
        opener.TapTap();
        opener.getCoin("0,1");
        Assert.True(Shown(host, "getGemScreen"));
        opener.getGem("0,1");
        // Both steps are repeated here although the reveal has passed them.
        opener.getCoin("0,1");
        opener.getGem("0,1");

        Assert.True(Shown(host, "getTotalScreen"));
        // 100 + 40 and 10 + 7; a second coin payment would give 180.
        Assert.Equal((140, 17), (gm.coins, gm.gems));
        Assert.Equal(
            [RevealKind.Coins, RevealKind.Gems, RevealKind.Points],
            opener.HandedOut.Select(e => e.kind));
    }
}
