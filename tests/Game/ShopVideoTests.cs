/*
 * Plays the shop's three rewarded-video cards in a running game and checks the coins, gems and
 * tickets they pay. Viewer starts the tests with 7 of each balance and a video loaded; a test then
 * clicks a card and runs the game clock short of or past HouseAds.RewardedSeconds. Results are
 * compared as (coins, gems, tickets), read from the store by Stored and from the live gameManager
 * by Balances. Loading and playing both take game time, so the order of clicks and runs matters.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The shop's rewarded-video offers with the house adverts: what pays, when, and how often.</summary>
[Collection(GameCollection.Name)]
public sealed class ShopVideoTests
{
    private const string Exchange = "Canvas/shopScreen/body/offers/exchange/";
    private const string Close = "AdsOverlay/adPanel/closeButton";
    private const string Skip = "AdsOverlay/adPanel/skipButton";

    /// <summary>A returning player with a little of everything, on the shop screen, with a video loaded.</summary>
    private static TestHost Viewer()
    {
        // The balances are stored before StartGame so that the game starts with them. The last run
        // goes 0.1 s past the load time, so a video is ready when a test clicks a card.
        var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        host.Store.SetInt(StoreKeys.Coins, 7);
        host.Store.SetInt(StoreKeys.Gems, 7);
        host.Store.SetInt(StoreKeys.Tickets, 7);
        host.StartGame();
        host.Click("Canvas/mainScreen/menuColumn/shopButton");
        host.Run(HouseAds.LoadSeconds + 0.1f);
        return host;
    }

    private static (int, int, int) Stored(TestHost host) =>
        (host.Store.GetInt(StoreKeys.Coins), host.Store.GetInt(StoreKeys.Gems), host.Store.GetInt(StoreKeys.Tickets));

    private static (int, int, int) Balances(TestHost host)
    {
        var gm = host.Component<gameManager>();
        return (gm.coins, gm.gems, gm.tickets);
    }

    /// <summary>The balances after a video of <paramref name="id"/> pays what its card shows.</summary>
    private static (int, int, int) PaidBy(TestHost host, int id)
    {
        // The amount is parsed from the card's own label, so the expected sum follows the card: if
        // card 2 showed 5, the result would be (7, 12, 7). A label with anything but a whole
        // number on it fails the parse.
        var shown = int.Parse(host.Find($"{Exchange}video{id}/amount").GetComponent<TextLabel>()!.Text);
        return id switch
        {
            1 => (7 + shown, 7, 7),
            2 => (7, 7 + shown, 7),
            _ => (7, 7, 7 + shown),
        };
    }

    private static string Toast(TestHost host)
    {
        // A hidden toast gives an empty string, so text left on it from an earlier message is not
        // taken for a new one.
        var toast = host.Component<gameManager>().msgObj!;
        return toast.ActiveSelf ? toast.Child(0).GetComponent<TextLabel>()!.Text : "";
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_video_offer_pays_what_its_card_shows_when_the_video_finishes_and_only_then(int id)
    {
        using var host = Viewer();
        host.Click($"{Exchange}video{id}/buyButton");
        Assert.Equal(id, host.Component<gameManager>().adsID);
        // Stops half a second before the end; the one-second run below then lands half a second
        // past it, so the payment is pinned to the finish.
        host.Run(HouseAds.RewardedSeconds - 0.5f);
        Assert.Equal((7, 7, 7), Stored(host));

        host.Run(1);
        Assert.Equal(PaidBy(host, id), Balances(host));
        Assert.Equal(PaidBy(host, id), Stored(host));
        Assert.Equal(1, host.Audio.Played.Count(p => p.Clip.Name == "collect"));

        // Closing a finished video, and the next one loading, pay nothing more.
        host.Click(Close);
        host.Run(HouseAds.LoadSeconds + 0.5f);
        Assert.Equal(PaidBy(host, id), Stored(host));
        Assert.Equal(1, host.Audio.Played.Count(p => p.Clip.Name == "collect"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_video_closed_before_its_end_pays_nothing(int id)
    {
        using var host = Viewer();
        host.Click($"{Exchange}video{id}/buyButton");
        host.Run(HouseAds.RewardedSeconds - 1);
        host.Click(Skip);
        Assert.Null(host.Engine.Find("AdsOverlay"));
        // Runs a whole video's length after the skip, so a payment still waiting on a timer would
        // show in the balances.
        host.Run(HouseAds.RewardedSeconds);
        Assert.Equal((7, 7, 7), Stored(host));
        Assert.Equal((7, 7, 7), Balances(host));
    }

    [Fact]
    public void The_finished_video_pays_the_latest_request_that_showed_a_video()
    {
        using var host = Viewer();
        var gm = host.Component<gameManager>();
        host.Click(Exchange + "video1/buyButton");

        // While a video plays no other can be shown, and without internet none is asked for: the request stays 1.
        gm.showReward(3);
        host.App.Reachability = InternetReachability.NotReachable;
        gm.showReward(2);
        host.App.Reachability = InternetReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(1, gm.adsID);

        host.Run(HouseAds.RewardedSeconds + 0.1f);
        // Video 1 pays 1000 on top of the 7 coins. Had request 3 or 2 replaced it, the tickets or
        // gems would have moved instead.
        Assert.Equal((1007, 7, 7), Stored(host));
        host.Click(Close);
        // The next video needs its own load time before the card for tickets can show one.
        host.Run(HouseAds.LoadSeconds + 0.1f);

        host.Click(Exchange + "video3/buyButton");
        host.Run(HouseAds.RewardedSeconds + 0.1f);
        host.Click(Close);
        Assert.Equal((1007, 7, 8), Stored(host));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Without_internet_a_video_offer_says_so_and_shows_no_video(int id)
    {
        using var host = Viewer();
        host.App.Reachability = InternetReachability.NotReachable;
        host.Click($"{Exchange}video{id}/buyButton");
        Assert.Equal(GameMultiLang.GetTraduction("NETWORK_ERROR"), Toast(host));
        Assert.Null(host.Engine.Find("AdsOverlay"));
        // The refused request leaves no id behind, so there is nothing for a later video to pay.
        Assert.Equal(0, host.Component<gameManager>().adsID);
        host.Run(HouseAds.RewardedSeconds + 1);
        Assert.Equal((7, 7, 7), Stored(host));
    }
}
