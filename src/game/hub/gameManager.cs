using System.Collections;
using System.Globalization;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Game;

/// <summary>
/// The hub of the menu: the three balances and their storage, the screens and background, the
/// message toast, the sounds other parts play, the saved fighter progress and the rewarded-video state.
/// </summary>
public sealed partial class gameManager : Behaviour, IRewardedVideoListener
{
    // Main Variables
    public int coins;
    public int gems;
    public int tickets;

    // Screens
    public SceneObject? mainScreen;
    public SceneObject? loginScreen;
    public SceneObject? fightersScreen;
    public SceneObject? statsScreen;
    public SceneObject? boxScreen;
    public SceneObject? getCoinScreen;
    public SceneObject? getGemScreen;
    public SceneObject? getPointsScreen;
    public SceneObject? getTotalScreen;
    public SceneObject? equalScreen;
    public SceneObject? unlockFighterScreen;
    public SceneObject? fighterInfoScreen;
    public SceneObject? gameScreen;

    // Sounds
    public AudioClip? boxOpenSound;
    public AudioClip? getCoinSound;
    public AudioClip? getGemSound;
    public AudioClip? getPointSound;
    public AudioClip? getFighterSound;
    public AudioClip? getTotalSound;
    public AudioClip? btnSound2;
    public AudioClip? getCollectSound;
    public AudioSource? toastSound;
    public AudioSource? boxSound;
    public AudioSource? btnSound;

    // Toolbar Texts
    public TextLabel? nicknameText;
    public TextLabel? coinsText;
    public TextLabel? gemsText;
    public TextLabel? ticketText;

    // Background
    public Picture[] bgs = [];
    public Image? bg;
    public SceneObject[] bgParticles = [];

    // Message
    public SceneObject? msgObj;
    public TextTranslator? msgText;

    /// <summary>What a watched video pays, from the shop's table.</summary>
    internal VideoRewards videoRewards;

    // Classes
    public fighterSave fighterStats = new();
    public inventory? inventory;
    public int adsID;

    /// <summary>The advertising key, a setting handed in by the scene.</summary>
    internal string adsAppKey = "";

    private PreferenceStore Store => Engine.Store;
    private bool battleBought;

    protected override void OnStart()
    {
        if (Engine.Services.Ads is { } ads)
        {
            ads.Initialize(adsAppKey, AdTypes.Interstitial | AdTypes.RewardedVideo);
            ads.SetRewardedVideoListener(this);
        }
        Engine.App.TargetFrameRate = 60;
        if (Store.HasKey(StoreKeys.Nickname))
        {
            bg!.Picture = bgs[1];
            nicknameText!.Text = Store.GetString(StoreKeys.Nickname);
            coins = StoredBalance(StoreKeys.Coins);
            gems = StoredBalance(StoreKeys.Gems);
            tickets = StoredBalance(StoreKeys.Tickets);
        }
        else
        {
            bg!.Picture = bgs[0];
            mainScreen!.SetActive(false);
            loginScreen!.SetActive(true);
            Store.SetInt(StoreKeys.Gems, 0);
            Store.SetInt(StoreKeys.Coins, 0);
            Store.SetInt(StoreKeys.SelectedFighter, 0);
            tickets = 1;
            statsScreen!.SetActive(false);
            applyFightersStats();
        }
        applyStats();
        loadFighterStats();
    }

    // Nothing in the game runs a balance below 0; a debt is kept aside for rescue and the balance starts from nothing.
    private int StoredBalance(string key)
    {
        var value = Store.GetInt(key);
        if (value >= 0)
            return value;
        Store.SetAside(key, "negative balance");
        return 0;
    }

    /// <summary>Stores the three balances and redraws their labels.</summary>
    public void applyStats()
    {
        Store.SetInt(StoreKeys.Coins, coins);
        Store.SetInt(StoreKeys.Gems, gems);
        Store.SetInt(StoreKeys.Tickets, tickets);
        if (ticketText is not null)
            ticketText.Text = tickets.ToString(CultureInfo.InvariantCulture);
        if (coinsText is not null)
            coinsText.Text = coins.ToString(CultureInfo.InvariantCulture);
        if (gemsText is not null)
            gemsText.Text = gems.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens a sub-menu from the main screen; the stats bar slides aside.</summary>
    public void switchMenu(SceneObject panel)
    {
        panel.SetActive(true);
        mainScreen!.SetActive(false);
        bg!.Picture = bgs[0];
        SlideStatsBar(-240, -140);
        btnSound?.Play();
    }

    /// <summary>Closes a sub-menu and returns to the main screen.</summary>
    public void backMenu(SceneObject panel)
    {
        panel.SetActive(false);
        mainScreen!.SetActive(true);
        bg!.Picture = bgs[1];
        SlideStatsBar(-140, -240);
        btnSound?.Play();
    }

    private void SlideStatsBar(float fromX, float toX)
    {
        statsScreen!.Rect!.AnchoredPosition = new System.Numerics.Vector2(fromX, -20);
        statsScreen.TweenAnchoredX(toX, 0.4f);
    }

    public void showPanel(SceneObject panel)
    {
        // A pop-up still closing is shown afresh, so it opens again instead of finishing its close.
        if (panel.ActiveSelf && panel.GetComponent<animSyst>() is { IsClosing: true })
            panel.SetActive(false);
        panel.SetActive(true);
        btnSound?.Play();
    }

    public void hidePanel(SceneObject panel)
    {
        panel.SetActive(false);
        btnSound?.Play();
    }

    /// <summary>
    /// Shows the toast with the text of a translation key at once, in place of any message on show; the toast
    /// hides 2 seconds after the latest message.
    /// </summary>
    public void showMessage(string message)
    {
        if (message.Length == 0)
            return;
        StopRoutines("hideObject");
        // Hidden and shown again, so the show animation starts from the beginning.
        msgObj!.SetActive(false);
        msgObj.SetActive(true);
        toastSound?.Play();
        msgText!.key = message;
        msgText.translate();
        StartRoutine("hideObject", hideObject());
    }

    private IEnumerator hideObject()
    {
        // The toast's own rise ends at the same moment, its fade already done.
        yield return Wait(msgAnim.RiseSeconds);
        msgObj!.SetActive(false);
    }

    /// <summary>Shows background particle effect <paramref name="id"/> alone; -1 shows none.</summary>
    public void setParticle(int id)
    {
        foreach (var p in bgParticles)
            p.SetActive(false);
        if (id != -1 && id >= 0 && id < bgParticles.Length)
            bgParticles[id].SetActive(true);
    }

    /// <summary>Spends a ticket and loads the battle; only id 1 means anything.</summary>
    public void changeLevel(int id)
    {
        // One battle, one ticket: a second press before the battle has loaded buys nothing.
        if (id != 1 || battleBought)
            return;
        if (tickets < 1)
        {
            showMessage("NOT_ENOUGH_TICKETS");
            return;
        }
        tickets -= 1;
        battleBought = true;
        gameScreen?.SetActive(false);
        applyStats();
        Engine.LoadScene(1);
    }

    public void quitGame() => Engine.App.Quit();

    // --- advertising ----------------------------------------------------------------------

    /// <summary>Shows an interstitial if one is loaded.</summary>
    public void showInter()
    {
        if (Engine.Services.Ads is { } ads && ads.IsLoaded(AdTypes.Interstitial))
            ads.Show(AdTypes.Interstitial);
    }

    /// <summary>Asks for a rewarded video that pays reward <paramref name="id"/> when watched to the end.</summary>
    public void showReward(int id)
    {
        if (Engine.App.Reachability == InternetReachability.NotReachable)
        {
            showMessage("NETWORK_ERROR");
            return;
        }
        if (Engine.Services.Ads is not { } ads || !ads.IsLoaded(AdTypes.RewardedVideo))
            return;
        adsID = id;
        ads.Show(AdTypes.RewardedVideo);
    }

    // --- rewarded video listener ----------------------------------------------------------

    public void onRewardedVideoLoaded(bool isPrecache) => Log.LogInformation("Video loaded");
    public void onRewardedVideoFailedToLoad() { }
    public void onRewardedVideoShowFailed() => Log.LogInformation("RewardedVideo show failed");
    public void onRewardedVideoShown() => Log.LogInformation("Video shown");
    public void onRewardedVideoClicked() => Log.LogInformation("Video clicked");
    public void onRewardedVideoClosed(bool finished) => Log.LogInformation("Video closed");
    public void onRewardedVideoExpired() => Log.LogInformation("Video expired");

    public void onRewardedVideoFinished(double amount, string name)
    {
        switch (adsID)
        {
            case 0:
                if (Engine.MainCamera?.GetComponent<boxOpener>() is { } opener)
                    opener.openChest(opener.VideoRequest);
                break;
            case 1:
                coins = Balance.Add(coins, videoRewards.Coins);
                PlayCollect();
                break;
            case 2:
                gems = Balance.Add(gems, videoRewards.Gems);
                PlayCollect();
                break;
            case 3:
                tickets = Balance.Add(tickets, videoRewards.Tickets);
                PlayCollect();
                break;
        }
        applyStats();
    }

    private void PlayCollect()
    {
        if (boxSound is null)
            return;
        boxSound.Clip = getCollectSound;
        boxSound.Play();
    }
}
