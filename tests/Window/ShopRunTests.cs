/*
 * Drives the shop by scripts that set up a profile, open the shop, click its offers and print the
 * store, which the tests then parse for the balances. The purchase test needs the real window, the
 * offline one runs headless, and the last test builds the desktop services directly without
 * starting the game.
 */
using CrystalCrates.Desktop;
using CrystalCrates.Platform;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>The shop of the real program: buying, watching rewarded videos, and the offline setting.</summary>
public sealed class ShopRunTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>
    /// Ends in a slash; the tests append an offer's name and its button.
    /// </summary>
    private const string Exchange = "Canvas/shopScreen/body/offers/exchange/";

    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-shop-run-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>A returning player with 2000 coins and nothing else, then the menu as it starts for them.</summary>
    private static readonly string[] Profile =
        ["store-text nickname Lumen", "store-int coins 2000", "store-int gems 0", "store-int tickets 0", "scene 0", "wait 2",
         "click Canvas/mainScreen/menuColumn/shopButton", "wait 0.6"];

    [WindowFact]
    public void A_player_buys_a_ticket_watches_a_gem_video_to_the_end_and_skips_a_coin_video()
    {
        // The waits carry the test: the first outlasts the rewarded video, so it can be closed as
        // watched; the next gives another advert time to load; the single second before skipButton
        // leaves the coin video unfinished.
        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--script", Script(
            [.. Profile,
             $"click {Exchange}ticket/buyButton", "wait 0.3",
             $"click {Exchange}video2/buyButton", Wait(HouseAds.RewardedSeconds + 0.5f), "tree",
             "click AdsOverlay/adPanel/closeButton", Wait(HouseAds.LoadSeconds + 0.5f),
             $"click {Exchange}video1/buyButton", "wait 1", "click AdsOverlay/adPanel/skipButton", "wait 0.5",
             "store", "quit"]));
        Assert.Equal(0, Run(game));

        // The tree indents children by two spaces, so this shows the advert panel open under its
        // overlay.
        Assert.Contains("AdsOverlay\n  adPanel", game.Output.Replace("\r", ""));
        var store = GameProcess.ParseStore(game.Output);
        // Coins fall from 2000 to 100 for the ticket, and the 50 gems come from the finished
        // video; a reward for the skipped one would leave more than 100 coins.
        Assert.Equal(("100", "50", "1"), (store["coins"], store["gems"], store["tickets"]));
        Assert.Equal("1,False", store["quest5"]);
    }

    [Fact]
    public void With_the_offline_setting_a_video_offer_shows_the_network_message_and_no_advert()
    {
        using var game = GameProcess.StartHeadless("--data-dir", dataDir, "--ForceOffline=true", "--script", Script(
            [.. Profile, $"click {Exchange}video2/buyButton", "wait 0.3", "texts", "tree", "store", "quit"]));
        Assert.Equal(0, Run(game));

        var english = File.ReadAllLines(Path.Combine(AssetResources.FindAssetsRoot(), "Languages", "en"));
        // Taken from the language file, so rewording the message does not break the test; Single
        // fails if the key is missing or doubled.
        var message = english.Single(l => l.StartsWith("NETWORK_ERROR=", StringComparison.Ordinal))["NETWORK_ERROR=".Length..];
        Assert.Contains($"Canvas/msgPlace/msgObj/text: {message}", game.Output);
        Assert.DoesNotContain("AdsOverlay", game.Output);
        Assert.Equal("0", GameProcess.ParseStore(game.Output)["gems"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_desktop_reports_no_internet_only_when_the_setting_forces_it(bool forceOffline)
    {
        var settings = GameSettings.Load(dataDir, new Dictionary<string, string?>(), [$"--ForceOffline={forceOffline}"]);
        var app = new DesktopAppServices(new AssetResources(AssetResources.FindAssetsRoot()),
            new PageOpener(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance), hasWindow: false, forceOffline: settings.ForceOffline);
        // Without the setting, the expected value is what the probe finds on this machine, so the
        // test holds with or without a network.
        Assert.Equal(forceOffline ? InternetReachability.NotReachable : NetworkReachability.Probe(), app.Reachability);
    }

    /// <summary>
    /// Invariant culture keeps the decimal point where the system's language would write a comma.
    /// </summary>
    private static string Wait(float seconds) => "wait " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private int Run(GameProcess game) => game.WaitForExit(log);

    private string Script(string[] lines)
    {
        // A fresh name per call keeps one script from overwriting another.
        var path = Path.Combine(dataDir, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, lines);
        return path;
    }
}
