/*
 * Drives HouseAds directly, without the game, through loading, showing, closing and reporting.
 * Start attaches the adverts to a bare scene and hands back a Listener that records each callback
 * as a string, so a test can compare the whole sequence in order. An advert must load before it
 * can be shown, and showing uses it up, which is why the tests run LoadSeconds before each Show
 * that should succeed. The caller owns the returned host and disposes it.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class HouseAdsTests
{
    /// <summary>
    /// Each callback leaves one entry. The closing entry also carries its flag as C# prints it,
    /// giving closed:True after a full viewing and closed:False after a skip.
    /// </summary>
    private sealed class Listener : IRewardedVideoListener
    {
        public List<string> Calls { get; } = [];
        public void onRewardedVideoLoaded(bool isPrecache) => Calls.Add("loaded");
        public void onRewardedVideoFailedToLoad() => Calls.Add("failedToLoad");
        public void onRewardedVideoShowFailed() => Calls.Add("showFailed");
        public void onRewardedVideoShown() => Calls.Add("shown");
        public void onRewardedVideoClicked() => Calls.Add("clicked");
        public void onRewardedVideoClosed(bool finished) => Calls.Add($"closed:{finished}");
        public void onRewardedVideoFinished(double amount, string name) => Calls.Add("finished");
        public void onRewardedVideoExpired() => Calls.Add("expired");
    }

    private static (TestHost Host, HouseAds Ads, Listener Listener) Start()
    {
        var host = TestHost.Scene(_ => { }, frames: 1);
        var ads = (HouseAds)host.Engine.Services.Ads!;
        // Attach comes before the rest, and the listener is set before Initialize, so that the
        // first loaded callback cannot be missed.
        ads.Attach(host.Engine);
        var listener = new Listener();
        ads.SetRewardedVideoListener(listener);
        ads.Initialize("3c1e9b27a0d54f68b2e7c9a1d0f4e83b6a5c2d1e0f9a8b7c", AdTypes.Interstitial | AdTypes.RewardedVideo);
        return (host, ads, listener);
    }

    [Fact]
    public void Each_house_advert_shows_its_own_partners_picture_beside_its_pitch()
    {
        var (host, ads, _) = Start();
        using (host)
        {
            var seen = new HashSet<string>();
            // Twelve rounds give the adverts room to repeat, while the set keeps each picture
            // once; the final count of 3 shows that all of them came up and no others.
            for (var i = 0; i < 12; i++)
            {
                host.Run(HouseAds.LoadSeconds + 0.1f);
                Assert.True(ads.Show(AdTypes.Interstitial));
                host.Frames();
                var picture = host.Find("AdsOverlay/adPanel/logo").GetComponent<Image>()!.Picture!.Name;
                var pitch = host.Find("AdsOverlay/adPanel/pitch").GetComponent<TextLabel>()!.Text;
                Assert.True(File.Exists(Path.Combine(AssetResources.FindAssetsRoot(), "pictures", picture + ".svg")), $"no picture file for {picture}");
                // The label shows the bare translation key in this scene, so the picture name can
                // be derived from it: AD_HOUSE_2 gives ads/house2.
                Assert.Equal(pitch.Replace("AD_HOUSE_", "ads/house"), picture);
                seen.Add(picture);
                // The close button appears only after InterstitialCloseAfter, so an earlier click
                // would have nothing to hit.
                host.Run(HouseAds.InterstitialCloseAfter + 0.1f);
                host.Click("AdsOverlay/adPanel/closeButton");
                host.Frames();
            }
            Assert.Equal(3, seen.Count);
        }
    }

    [Fact]
    public void A_rewarded_video_loads_shortly_after_start_and_pays_only_when_watched_to_the_end()
    {
        var (host, ads, listener) = Start();
        using (host)
        {
            Assert.False(ads.IsLoaded(AdTypes.RewardedVideo));
            host.Run(HouseAds.LoadSeconds + 0.1f);
            Assert.True(ads.IsLoaded(AdTypes.RewardedVideo));
            Assert.Equal(["loaded"], listener.Calls);
            Assert.True(ads.Show(AdTypes.RewardedVideo));
            // Showing consumes the loaded video at once, even though it is still playing.
            Assert.False(ads.IsLoaded(AdTypes.RewardedVideo));
            host.Run(1.5f);
            // The countdown is drawn as its key followed by whole seconds, and reads 4 after 1.5
            // seconds of play.
            Assert.Contains(host.DrawnTexts(), t => t.Text == "AD_REWARD_IN 4");
            host.Run(HouseAds.RewardedSeconds - 1.5f);
            // The finish is reported while the advert is still open; the closed callback waits for
            // the player's click.
            Assert.Equal(["loaded", "shown", "finished"], listener.Calls);
            host.Click("AdsOverlay/adPanel/closeButton");
            Assert.Equal(["loaded", "shown", "finished", "closed:True"], listener.Calls);
            Assert.False(ads.IsShowing);
            host.Run(HouseAds.LoadSeconds + 0.1f);
            // After closing, the next video loads by itself, without another call to Initialize.
            Assert.Equal("loaded", listener.Calls[^1]);
        }
    }

    [Fact]
    public void Skipping_a_rewarded_video_forfeits_the_reward()
    {
        var (host, ads, listener) = Start();
        using (host)
        {
            host.Run(HouseAds.LoadSeconds + 0.1f);
            ads.Show(AdTypes.RewardedVideo);
            host.Run(1);
            host.Click("AdsOverlay/adPanel/skipButton");
            // This is long enough for the skipped video to have ended and for the next one to
            // load. The last loaded entry shows the new load, and the absence of finished shows
            // that the reward is lost.
            host.Run(HouseAds.RewardedSeconds);
            Assert.Equal(["loaded", "shown", "closed:False", "loaded"], listener.Calls);
        }
    }

    [Fact]
    public void Escape_skips_a_video_and_never_reaches_the_game_behind_it()
    {
        var (host, ads, listener) = Start();
        using (host)
        {
            host.Run(HouseAds.LoadSeconds + 0.1f);
            ads.Show(AdTypes.RewardedVideo);
            host.Run(1);
            var escapeSeen = false;
            // The key goes down for one frame and is released for the next, as a short press would
            // be.
            host.Engine.Input.Next.KeysDown.Add(Key.Escape);
            host.Frames();
            // Read straight after the frame with the key down, as that is the frame in which the
            // game behind could have taken the Escape.
            escapeSeen |= host.Engine.Ui.EscapeUnhandled;
            host.Engine.Input.Next.KeysDown.Remove(Key.Escape);
            host.Frames();
            Assert.False(escapeSeen);
            Assert.False(ads.IsShowing);
            // Only two frames have passed since the press, so unlike in the skip test no second
            // loaded entry is expected yet.
            Assert.Equal(["loaded", "shown", "closed:False"], listener.Calls);
        }
    }

    [Fact]
    public void An_interstitial_can_be_closed_after_a_short_wait_and_blocks_the_game_meanwhile()
    {
        var (host, ads, listener) = Start();
        using (host)
        {
            // Nothing has loaded yet, so Show refuses and returns false; the same call succeeds
            // after the wait.
            Assert.False(ads.Show(AdTypes.Interstitial));
            host.Run(HouseAds.LoadSeconds + 0.1f);
            Assert.True(ads.Show(AdTypes.Interstitial));
            host.Frames();
            // The button is already in the scene but inactive, so Find succeeds and only its state
            // tells that closing is not allowed yet.
            Assert.False(host.Find("AdsOverlay/adPanel/closeButton").ActiveSelf);
            host.Run(HouseAds.InterstitialCloseAfter);
            host.Click("AdsOverlay/adPanel/closeButton");
            Assert.False(ads.IsShowing);
            // The listener belongs to rewarded videos, so closing an interstitial must not reach
            // it, where it could be taken for a skipped video.
            Assert.DoesNotContain(listener.Calls, c => c.StartsWith("closed"));
        }
    }

    [Fact]
    public void Showing_what_is_not_loaded_fails_and_tells_the_listener()
    {
        var (host, ads, listener) = Start();
        using (host)
        {
            // Called right after Start, before any time has passed for loading. The refusal is
            // reported within the call itself, as no frame runs before the check.
            Assert.False(ads.Show(AdTypes.RewardedVideo));
            Assert.Equal(["showFailed"], listener.Calls);
        }
    }
}
