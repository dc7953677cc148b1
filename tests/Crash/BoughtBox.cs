namespace CrystalCrates.Tests.Crash;

/// <summary>Box 1, bought for 250 coins on its carousel page, and its reveal tapped through.</summary>
public sealed class BoughtBox : CrashAction
{
    private const int Price = 250;

    public override string Name => "bought-box";

    public override IReadOnlyList<string> Lead => ["wait 0.5", "call swipeMenu.setLevel 1", "wait 1"];

    public override IReadOnlyList<string> Steps => ["call boxOpener.openChest 1,1", "wait 0.5", .. Reveal.Taps];

    public override void CheckWholeRun(StoreValues before, StoreValues after) =>
        BoxContent.Bought.AssertPaidOnce(before, after, Price, everyStep: true, "the run without a kill");

    // Either nothing was paid and nothing is shown, or the box is back on screen and finishing it pays the rest.
    public override void CheckAfterKill(CrashCase crash)
    {
        var run = crash.Restart(["wait 0.5", "store", "tree", .. Reveal.Taps, "store", "quit"]);
        var (restarted, shown, finished) = (run.Stores[0], run.ShownScreens[0], run.Stores[^1]);
        if (restarted.Int("coins") == crash.Before.Int("coins") && !Reveal.Showing(shown))
        {
            Assert.True(finished.Holdings == crash.Before.Holdings,
                $"{crash}: the price was not paid, yet the holdings went from {crash.Before.Holdings} to {finished.Holdings} (coins, gems, points, fighters)");
            return;
        }
        Assert.True(Reveal.Showing(shown),
            $"{crash}: the restarted program holds {restarted.Int("coins")} coins where the player had {crash.Before.Int("coins")}, " +
            $"but shows no box (screens: {string.Join(", ", shown)})");
        BoxContent.Bought.AssertPaidOnce(crash.Before, finished, Price, everyStep: true, $"{crash}, over it and the finished reveal");
    }
}
