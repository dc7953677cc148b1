/*
 * Plays the free box from the carousel button through the rewarded video to the opened box. Player
 * starts a game and waits until an advert can be ready, RestOn settles the carousel on a page, and
 * WatchToTheEnd sits through the video and closes it, after which the box is expected to open. One
 * test skips the video and reports the reward straight to gameManager, to catch it arriving while
 * another box is open. RevealToTheSummary and TapThrough then walk a box's prize screens up to its
 * summary.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The free box paid for by a rewarded video: reward id 0 and the control on the carousel's free-box page.</summary>
[Collection(GameCollection.Name)]
public sealed class FreeBoxTests
{
    private const string Advert = "AdsOverlay/adPanel/closeButton";
    private const string FreeBox = "Canvas/mainScreen/boxCarousel/content/box3/boxButton";

    /// <summary>
    /// The extra 0.1 s carries the clock past the advert's loading time; a click on the free box
    /// before that could find no video to play.
    /// </summary>
    private static TestHost Player(int coins = 500)
    {
        var host = BoxPlayer.Start(coins: coins, owned: [0]);
        host.Run(HouseAds.LoadSeconds + 0.1f);
        return host;
    }

    /// <summary>
    /// setLevel only picks the page; the 2 s give the carousel time to come to rest, which the
    /// free-box offer depends on.
    /// </summary>
    private static void RestOn(TestHost host, int page)
    {
        host.Component<swipeMenu>().setLevel(page);
        host.Run(2);
    }

    private static void WatchToTheEnd(TestHost host)
    {
        host.Run(HouseAds.RewardedSeconds + 0.1f);
        host.Click(Advert);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(5)]
    public void A_video_watched_for_the_free_box_opens_it_wherever_the_carousel_is_when_it_ends_and_charges_nothing(int endsOn)
    {
        using var host = Player();
        RestOn(host, BoxPlayer.Boxes(host).VideoBox.Page!.Value);
        var gm = host.Component<gameManager>();

        host.Click(FreeBox);
        // The carousel is moved while the video plays, so the reward must find its box by id and
        // not by the page on show. With endsOn 0 the box opened is still VideoBox.
        host.Component<swipeMenu>().setLevel(endsOn);
        WatchToTheEnd(host);

        Assert.Equal(endsOn, host.Component<swipeMenu>().currentIndex);
        Assert.True(BoxPlayer.Shown(host, "boxScreen"));
        Assert.Equal((BoxStage.Opened, BoxPlayer.Boxes(host).VideoBox.Id), (BoxPlayer.Opener(host).Stage, BoxPlayer.Opener(host).id));
        Assert.Equal((500, 0), (gm.coins, gm.gems));
        Assert.Equal(500, host.Store.GetInt(StoreKeys.Coins));
    }

    [Theory]
    [InlineData("PageDown")]
    [InlineData("PageUp")]
    [InlineData("pad LB")]
    [InlineData("pad RB")]
    [InlineData("Right")]
    [InlineData("Left")]
    [InlineData("Down")]
    [InlineData("Tab")]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void A_key_pressed_during_the_free_boxs_video_reaches_only_the_advert(string press)
    {
        using var host = Player();
        RestOn(host, BoxPlayer.Boxes(host).VideoBox.Page!.Value);
        var ads = (HouseAds)host.Engine.Services.Ads!;
        // Focus stays on the free box's button as the video starts, so Enter, Space or an arrow
        // would act on the menu behind if the advert did not take the keys.
        host.Engine.Ui.Focus(host.Find(FreeBox).GetComponent<Button>());
        host.PressKey(Key.Enter);
        Assert.True(ads.IsShowing);

        // A "pad " prefix marks a gamepad button: "pad LB" loses its first four characters and
        // parses as LB.
        if (press.StartsWith("pad ", StringComparison.Ordinal))
            host.PressPad(Enum.Parse<PadButton>(press[4..]));
        else
            host.PressKey(Enum.Parse<Key>(press));
        host.Run(1);

        Assert.True(ads.IsShowing);
        Assert.Equal(BoxPlayer.Boxes(host).VideoBox.Page, host.Component<swipeMenu>().currentIndex);
        // Passes when nothing is focused, or when the focused component lies under AdsOverlay/.
        Assert.True(host.Engine.Ui.Focused is not Component { Object: { } focused } || focused.Path.StartsWith("AdsOverlay/", StringComparison.Ordinal),
            $"the focus went behind the advert, to {(host.Engine.Ui.Focused as Component)?.Object.Path}");
        Assert.False(BoxPlayer.Shown(host, "boxScreen"));
        // The key must not have cost the player the reward either: the video still ends in an open
        // box.
        WatchToTheEnd(host);
        Assert.True(BoxPlayer.Shown(host, "boxScreen"));
    }

    [Fact]
    public void The_free_box_asks_for_its_video_only_while_the_carousel_rests_on_its_page()
    {
        using var host = Player();
        var ads = (HouseAds)host.Engine.Services.Ads!;

        RestOn(host, 3);
        // Calling openChest directly with "0,1" must not bring up the box screen while the
        // carousel rests on page 3.
        host.Component<boxOpener>().openChest("0,1");
        Assert.False(BoxPlayer.Shown(host, "boxScreen"));
        var offer = host.Component<FreeBoxOffer>();
        Assert.True(offer.Available);

        host.Click(FreeBox);
        Assert.True(ads.IsShowing);
        WatchToTheEnd(host);
        Assert.True(BoxPlayer.Shown(host, "boxScreen"));
        Assert.False(offer.Available);

        // With the offer no longer available, calling watch directly must not start a second
        // video.
        offer.watch();
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void A_free_box_earned_while_a_box_is_open_opens_right_after_that_box_is_done()
    {
        using var host = Player();
        RestOn(host, 3);
        var opener = BoxPlayer.Opener(host);
        var gm = host.Component<gameManager>();
        opener.openChest("3,1");
        Assert.True(BoxPlayer.Shown(host, "boxScreen"));

        // adsID tells the callback which reward is due, so it is set first; 0 is the free box.
        gm.adsID = 0;
        gm.onRewardedVideoFinished(1, "reward");
        // The first box is still in progress, so the free one has to wait for getDone.
        Assert.Equal(BoxStage.Opened, opener.Stage);
        opener.TapTap();
        RevealToTheSummary(host);
        opener.getDone();

        // The screen stays up because the waiting free box has taken the place of the finished
        // one; only the second getDone closes it.
        Assert.True(BoxPlayer.Shown(host, "boxScreen"));
        Assert.Equal(BoxStage.Opened, opener.Stage);
        opener.TapTap();
        // The end of a reveal holds the pointer back until it has rested a moment, so this reveal is tapped after a pause.
        host.Run(0.5f);
        RevealToTheSummary(host);
        opener.getDone();
        Assert.False(BoxPlayer.Shown(host, "boxScreen"));
        Assert.Equal(BoxStage.None, opener.Stage);
    }

    /// <summary>
    /// The limit of 40 steps makes a stuck reveal fail with a message instead of looping forever.
    /// </summary>
    private static void RevealToTheSummary(TestHost host)
    {
        for (var i = 0; i < 40 && !BoxPlayer.Shown(host, "getTotalScreen"); i++)
            TapThrough(host);
        Assert.True(BoxPlayer.Shown(host, "getTotalScreen"), "the reveal never reached the summary");
    }

    /// <summary>
    /// Clicks one prize screen at most, since a click can change which screen is on show; with none
    /// visible it lets time move on.
    /// </summary>
    private static void TapThrough(TestHost host)
    {
        foreach (var screen in new[] { "getCoinScreen", "getGemScreen", "getPointsScreen", "equalScreen", "unlockFighterScreen" })
            if (BoxPlayer.Shown(host, screen))
            {
                host.Click($"Canvas/{screen}/tapButton");
                return;
            }
        host.Frames();
    }
}
