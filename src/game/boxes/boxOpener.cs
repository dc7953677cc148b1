using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Game;

/// <summary>
/// The reward boxes: checks and takes a box's price, rolls its whole content at once and shows the
/// box; the reveal (the other half of this class) then hands the content out one screen at a time.
/// </summary>
public sealed partial class boxOpener : Behaviour
{
    public gameManager? gameManager;
    public BoxTable? boxes;
    public inventory? inventory;
    public swipeMenu? swipeMenu;
    public questManager? questManager;
    public Image? imageOfBox;
    public Picture[] boxesSprites = [];
    public SceneObject? totalContent;
    public Image? imageOfFighter;
    public PointsBar? fighterSlider;
    public Image? imageOfUnlockedFighter;
    public VideoPlayer? bgANIM;
    public SceneObject? coinTotalPrefab;
    public SceneObject? gemTotalPrefab;
    public SceneObject? fighterTotalPrefab;
    public SceneObject? fightUnlockedTotalPrefab;
    public TextLabel? coinText;
    public TextLabel? gemText;
    public TextLabel? equalCountText;
    public TextLabel? fighterNameText;
    public TextLabel? pointsCountText;
    public TextLabel? unlockedFighterName;
    public TextLabel? unlockedFighterDiscription;
    public int id;
    public int coinRandom;
    public int gemRandom;
    public int equalCount;
    public int unlockRandomFighter;
    public int fightersRandomCount;
    public readonly List<int> openedFightersID = [];
    public readonly List<int> lockedFightersID = [];


    private BoxStage stage;
    private bool freeBoxOwed;
    private bool tapped;
    private readonly List<RevealEntry> shown = [];

    /// <summary>The second number of the request a finished video sends for its box.</summary>
    public const int FromVideo = 3;

    /// <summary>Where the box on screen is: none, opened and waiting for the tap, or being revealed.</summary>
    public BoxStage Stage => stage;

    /// <summary>What this box has handed out so far, in order.</summary>
    public IReadOnlyList<RevealEntry> HandedOut => shown;

    protected override void OnStart()
    {
        if (OpenedBox.Read(Engine.Store, boxes!, inventory!.fighters.Length, out var damaged) is { } opened)
        {
            Resume(opened);
            return;
        }
        if (damaged)
            Engine.Store.SetAside(StoreKeys.OpenedBox, "a box that cannot be opened again");
        OpenRewardBox();
    }

    private void OpenRewardBox()
    {
        if (Engine.Store.GetInt(StoreKeys.WonBattle) == 1)
            openChest(boxes!.BattleBox.Request);
    }

    /// <summary>
    /// Opens box "id,any" if the carousel shows it and the player can pay; the battle's reward box opens on any page,
    /// and so does the free box a finished video pays ("3,3").
    /// </summary>
    public void openChest(string data)
    {
        if (!BoxRequest.TryParse(data, out var box, out var from))
        {
            Log.LogWarning("box request \"{Data}\" is not two whole numbers joined by a comma; ignored", data);
            return;
        }
        // One box at a time: a second request would overwrite the content still being handed out. A free box
        // earned by a video meanwhile is owed, and opens once this one is done.
        if (stage != BoxStage.None)
        {
            if (PaidByVideo(box, from) && !freeBoxOwed)
            {
                freeBoxOwed = true;
                SaveOpened();
            }
            return;
        }
        id = box;
        var kind = boxes!.Find(id);
        var onPage = kind?.Page is { } page && swipeMenu is not null && swipeMenu.currentIndex == page;
        if (onPage)
            bgANIM?.Prepare();
        if (kind is null || !(onPage || kind.BattleReward || PaidByVideo(box, from)))
            return;
        if (kind.BattleReward)
            gameManager!.showInter();
        else if (!TryPay(kind))
            return;
        Roll(kind);
        Present();
        // The box is stored with its price (or in place of the won flag), in the same commit: a game
        // closed before the reveal ends opens this box again, and the reward box is paid only once.
        if (kind.BattleReward)
            Engine.Store.SetInt(StoreKeys.WonBattle, 0);
        tapped = false;
        shown.Clear();
        SaveOpened();
    }

    // The video was watched for this box: where the carousel went meanwhile, or after a restart, does not matter.
    private bool PaidByVideo(int box, int from) => box == boxes!.VideoBox.Id && from == FromVideo;

    /// <summary>What a finished video sends: its box and <see cref="FromVideo"/> ("3,3").</summary>
    public string VideoRequest => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{boxes!.VideoBox.Id},{FromVideo}");

    /// <summary>Shows again the box a closed game left open, with what is left of its content.</summary>
    private void Resume(OpenedBox opened)
    {
        id = opened.id;
        coinRandom = opened.coins;
        gemRandom = opened.gems;
        fightersRandomCount = opened.pointsCount;
        unlockRandomFighter = opened.unlock;
        freeBoxOwed = opened.freeBoxOwed;
        tapped = opened.tapped;
        Present();
        shown.Clear();
        foreach (var entry in opened.shown)
        {
            shown.Add(entry);
            AddEntry(entry);
        }
        Log.LogInformation("box {Id} left open by the last game is shown again", id);
    }

    private void SaveOpened() => new OpenedBox
    {
        id = id,
        tapped = tapped,
        coins = Credited(RevealKind.Coins) ? 0 : coinRandom,
        gems = Credited(RevealKind.Gems) ? 0 : gemRandom,
        pointsCount = fightersRandomCount,
        unlock = unlockRandomFighter,
        freeBoxOwed = freeBoxOwed,
        shown = [.. shown],
        heldCoins = Engine.Store.GetInt(StoreKeys.Coins),
        heldGems = Engine.Store.GetInt(StoreKeys.Gems),
    }.Write(Engine.Store);

    private bool Credited(RevealKind kind) => shown.Any(e => e.kind == kind);

    private bool TryPay(BoxKind kind)
    {
        var gm = gameManager!;
        var balance = kind.Currency switch
        {
            BoxCurrency.Coins => gm.coins,
            BoxCurrency.Gems => gm.gems,
            _ => int.MaxValue,
        };
        if (balance < kind.Price)
        {
            gm.showMessage(kind.ShortMessage);
            return false;
        }
        if (kind.Currency == BoxCurrency.Coins)
            gm.coins -= kind.Price;
        else if (kind.Currency == BoxCurrency.Gems)
            gm.gems -= kind.Price;
        // Stored with the box itself: a game closed on the box screen must not give the price back.
        if (kind.Currency is BoxCurrency.Coins or BoxCurrency.Gems)
            gm.applyStats();
        return true;
    }

    private void Roll(BoxKind kind)
    {
        var random = Engine.Random;
        coinRandom = random.Range(kind.Coins.Min, kind.Coins.Max);
        gemRandom = random.Range(kind.Gems.Min, kind.Gems.Max);
        unlockRandomFighter = random.Range(0, kind.FighterRoll);
        if (kind.Quest is { } quest)
            questManager?.addCount(quest);
        // n is what the previous reveal left in the list, not the fighters owned now.
        fightersRandomCount = openedFightersID.Count < kind.Threshold ? 1 : random.Range(kind.Count.Min, kind.Count.Max);
    }

    private void Present()
    {
        var gm = gameManager!;
        stage = BoxStage.Opened;
        imageOfBox!.Picture = boxesSprites[id];
        gm.boxScreen!.SetActive(true);
        onShow = gm.boxScreen;
        gm.mainScreen!.SetActive(false);
        gm.statsScreen!.SetActive(false);
        SetBackground(2);
        gm.setParticle(1);
        Play(gm.boxOpenSound);
        bgANIM?.Play();
        if (totalContent is null)
            return;
        foreach (var entry in totalContent.Children.ToArray())
        {
            // Hidden at once, as removal waits for the frame's end and the summary counts only shown entries.
            entry.SetActive(false);
            Engine.Destroy(entry);
        }
    }

    private void SetBackground(int index) => gameManager!.bg!.Picture = gameManager.bgs[index];

    private void Play(AudioClip? clip)
    {
        if (gameManager!.boxSound is not { } sound)
            return;
        sound.Clip = clip;
        sound.Play();
    }
}

/// <summary>The box on screen: none, opened and waiting for the tap, or being revealed.</summary>
public enum BoxStage
{
    None,
    Opened,
    Revealing,
}
