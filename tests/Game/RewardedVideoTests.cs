/*
 * Checks what a rewarded video does to the balances, and that the advert service lets go of the
 * game manager when its scene is left. A paid video follows one path: start the game with a stored
 * nickname, run past the load time, call showReward with a reward id, run past the video's length
 * and press the close button. The waits are taken from the HouseAds constants, so the order of
 * runs and clicks decides whether a video counts as watched, skipped or still loading.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class RewardedVideoTests
{
    private static TestHost ReturningPlayer()
    {
        var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.StartGame();
        // Runs a little past the load time, so that a video is ready when a test asks for one.
        host.Run(HouseAds.LoadSeconds + 0.1f);
        return host;
    }

    [Theory]
    [InlineData(1, 1000, 0, 0)]
    [InlineData(2, 0, 50, 0)]
    [InlineData(3, 0, 0, 1)]
    public void A_video_watched_to_the_end_pays_its_reward_with_the_collect_sound(int id, int coins, int gems, int tickets)
    {
        using var host = ReturningPlayer();
        var gm = host.Component<gameManager>();
        gm.showReward(id);
        host.Run(HouseAds.RewardedSeconds + 0.1f);
        host.Click("AdsOverlay/adPanel/closeButton");
        Assert.Equal((coins, gems, tickets), (gm.coins, gm.gems, gm.tickets));
        // The store is compared as well as the manager's fields, so a reward that is shown but not
        // saved fails.
        Assert.Equal((coins, gems, tickets), (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems), host.Store.GetInt(StoreKeys.Tickets)));
        Assert.Contains(host.Audio.Played, p => p.Clip.Name == "collect");
    }

    /// <summary>
    /// The stored counts leave too little room: 2147483000 is 647 below the largest int, so 1000
    /// coins would pass it by 353 and wrap to a negative number in plain addition. The ticket case
    /// starts already full.
    /// </summary>
    [Theory]
    [InlineData(1, "coins", 2147483000)]
    [InlineData(2, "gems", int.MaxValue - 10)]
    [InlineData(3, "tickets", int.MaxValue)]
    public void A_video_paid_onto_a_full_balance_stops_at_the_largest_count(int id, string key, int stored)
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.Store.SetInt(key, stored);
        host.StartGame();
        host.Run(HouseAds.LoadSeconds + 0.1f);
        var gm = host.Component<gameManager>();
        gm.showReward(id);
        host.Run(HouseAds.RewardedSeconds + 0.1f);
        host.Click("AdsOverlay/adPanel/closeButton");
        Assert.Equal(int.MaxValue, host.Store.GetInt(key));
        Assert.Equal(int.MaxValue, key switch { "coins" => gm.coins, "gems" => gm.gems, _ => gm.tickets });
    }

    [Fact]
    public void A_skipped_video_pays_nothing_and_no_network_shows_a_message()
    {
        using var host = ReturningPlayer();
        var gm = host.Component<gameManager>();
        gm.showReward(1);
        host.Run(1);
        host.Click("AdsOverlay/adPanel/skipButton");
        // Runs on for a whole video length after the skip, so that a reward paid late would show.
        host.Run(HouseAds.RewardedSeconds);
        Assert.Equal(0, gm.coins);

        host.App.Reachability = InternetReachability.NotReachable;
        gm.showReward(2);
        // The refused request for reward 2 leaves adsID at the 1 of the earlier request.
        Assert.Equal(1, gm.adsID);
        Assert.Equal(GameMultiLang.GetTraduction("NETWORK_ERROR"), gm.msgObj!.Child(0).GetComponent<TextLabel>()!.Text);
        Assert.Null(host.Engine.Find("AdsOverlay"));
    }

    /// <summary>
    /// With false the scene is left while the advert is still loading, with true while its video is
    /// open.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_scene_load_the_advert_service_no_longer_calls_the_game_manager_that_left(bool videoOpen)
    {
        using var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.StartGame();
        if (videoOpen)
        {
            host.Run(HouseAds.LoadSeconds + 0.1f);
            host.Component<gameManager>().showReward(1);
        }
        // Counted before the load, so that only later log entries are judged.
        var before = host.Logs.Entries.Count;

        host.Engine.LoadScene(1);
        host.Run(HouseAds.LoadSeconds + HouseAds.RewardedSeconds + 1);
        // The overlay outlives the scene load, and closing it is the moment a reward would be
        // reported.
        if (videoOpen)
            host.Click("AdsOverlay/adPanel/closeButton");

        var after = host.Logs.Entries.Skip(before).ToList();
        Assert.DoesNotContain(after, l => l.Level >= Microsoft.Extensions.Logging.LogLevel.Error);
        Assert.DoesNotContain(after, l => l.Category == nameof(gameManager));
    }
}

