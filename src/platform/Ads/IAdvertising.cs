namespace CrystalCrates.Platform;

/// <summary>Ad type flags of the advertising service; they combine with |.</summary>
public static class AdTypes
{
    public const int Interstitial = 3;
    public const int RewardedVideo = 128;
}

/// <summary>What the advertising service reports about rewarded videos, on the main loop.</summary>
public interface IRewardedVideoListener
{
    void onRewardedVideoLoaded(bool isPrecache);
    void onRewardedVideoFailedToLoad();
    void onRewardedVideoShowFailed();
    void onRewardedVideoShown();
    void onRewardedVideoClicked();
    void onRewardedVideoClosed(bool finished);
    void onRewardedVideoFinished(double amount, string name);
    void onRewardedVideoExpired();
}

/// <summary>The advertising service the game calls.</summary>
public interface IAdvertising
{
    void Initialize(string appKey, int adTypes);
    void SetRewardedVideoListener(IRewardedVideoListener? listener);
    bool IsLoaded(int adType);

    /// <summary>Shows an ad of that type; false when none could be shown.</summary>
    bool Show(int adType);
}
