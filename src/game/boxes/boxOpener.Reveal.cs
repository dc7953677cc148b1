using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The reveal: one tap per screen hands out the coins, the gems, the power points, the new fighter, then the summary.</summary>
public sealed partial class boxOpener
{
    private const float EntryStep = 0.1f;

    private RevealStep[]? steps;
    private SceneObject? onShow;

    // The order of the reveal; a step the box does not owe is passed over, and the points step comes back for each fighter.
    private RevealStep[] Steps => steps ??= Order(gameManager!);

    private RevealStep[] Order(gameManager gm) =>
    [
        new(RevealStepKind.Coins, gm.getCoinScreen!, () => Owed(RevealKind.Coins, coinRandom), PayCoins,
            Background: 3, Particle: 2, gm.getCoinSound, ShowsCounter: true),
        new(RevealStepKind.Gems, gm.getGemScreen!, () => Owed(RevealKind.Gems, gemRandom), PayGems,
            Background: 4, Particle: 3, gm.getGemSound, ShowsCounter: true),
        new(RevealStepKind.Points, gm.getPointsScreen!, PointsOwed, PayPoints,
            Background: 5, Particle: -1, gm.getPointSound, ShowsCounter: true),
        new(RevealStepKind.Fighter, gm.unlockFighterScreen!, () => unlockRandomFighter == 1, PayFighter,
            Background: 3, Particle: 4, gm.getFighterSound, ShowsCounter: false),
        new(RevealStepKind.Summary, gm.getTotalScreen!, () => true, PopInSummary,
            Background: 0, Particle: -1, gm.getTotalSound, ShowsCounter: false),
    ];

    /// <summary>The tap on the box screen: gathers the candidates and shows the first step the box owes.</summary>
    public void TapTap()
    {
        if (stage != BoxStage.Opened)
            return;
        stage = BoxStage.Revealing;
        // A box shown again after a close counted its quests with its first tap already.
        if (!tapped)
        {
            questManager?.addCount(0);
            questManager?.addCount(4);
        }
        tapped = true;
        var catalog = inventory!.fighters;
        openedFightersID.Clear();
        openedFightersID.AddRange(catalog.Where(f => f.unlocked && !GotPoints(f.id)).Select(f => f.id));
        // Counted on the catalog, not the candidates: a box shown again leaves out the fighters it already paid.
        if (catalog.All(f => f.unlocked))
            unlockRandomFighter = -1;
        getCoin(Number(coinRandom) + ",1");
    }

    public void getCoin(string data)
    {
        if (BoxRequest.GoesOn(data))
            ShowFrom(RevealStepKind.Coins);
    }

    public void getGem(string data)
    {
        if (BoxRequest.GoesOn(data))
            ShowFrom(RevealStepKind.Gems);
    }

    /// <summary>With or without the go-ahead: a box that pays no points goes on to its new fighter either way.</summary>
    public void getPoints(string data) => ShowFrom(RevealStepKind.Points);

    /// <summary>The way on from the points: the next fighter's points while owed, then the new fighter.</summary>
    public void unlockFighter() => ShowFrom(RevealStepKind.Points);

    public void getTotal() => ShowFrom(RevealStepKind.Summary);

    public void getDone()
    {
        if (stage != BoxStage.Revealing)
            return;
        stage = BoxStage.None;
        OpenedBox.Clear(Engine.Store);
        var gm = gameManager!;
        gm.setParticle(0);
        onShow!.SetActive(false);
        SetBackground(1);
        gm.mainScreen!.SetActive(true);
        Engine.Ui.IgnorePointerUntilReleased(); // a box lies under the pointer now; the rest of a fast burst of taps must not buy it
        gm.statsScreen!.SetActive(true);
        Play(gm.btnSound2);
        gm.applyFightersStats();
        if (Engine.Random.Range(0, 10) == 1)
            gm.showInter();
        if (freeBoxOwed)
        {
            freeBoxOwed = false;
            openChest(VideoRequest);
        }
        else
            OpenRewardBox();
    }

    /// <summary>Pays the first step from <paramref name="first"/> on that the box owes and shows its screen in place of the one on show.</summary>
    private void ShowFrom(RevealStepKind first)
    {
        if (stage != BoxStage.Revealing)
            return;
        var step = Steps.SkipWhile(s => s.Kind != first).First(s => s.Owed());
        step.Pay();
        var gm = gameManager!;
        Play(step.Sound);
        onShow!.SetActive(false);
        step.Screen.SetActive(true);
        onShow = step.Screen;
        gm.equalScreen!.SetActive(step.ShowsCounter);
        ShowCount();
        SetBackground(step.Background);
        gm.setParticle(step.Particle);
    }

    private bool Owed(RevealKind kind, int amount) => amount != 0 && !Credited(kind);

    private bool PointsOwed()
    {
        // No owned fighter can take points (only a catalog that owns none): the count is spent on nobody.
        if (openedFightersID.Count == 0)
            fightersRandomCount = 0;
        return fightersRandomCount > 0;
    }

    private void PayCoins()
    {
        var gm = gameManager!;
        gm.coins = Balance.Add(gm.coins, coinRandom);
        coinText!.Text = "x" + Number(coinRandom);
        gm.applyStats();
        Credit(new RevealEntry { kind = RevealKind.Coins, amount = coinRandom });
    }

    private void PayGems()
    {
        var gm = gameManager!;
        gm.gems = Balance.Add(gm.gems, gemRandom);
        gemText!.Text = "x" + Number(gemRandom);
        gm.applyStats();
        Credit(new RevealEntry { kind = RevealKind.Gems, amount = gemRandom });
    }

    private void PayPoints()
    {
        var random = Engine.Random;
        var fighter = inventory!.fighters[openedFightersID[random.Range(0, openedFightersID.Count)]];
        var points = random.Range(boxes!.Points.Min, boxes.Points.Max);
        var need = fighter.power * inventory.doublePoint;
        openedFightersID.Remove(fighter.id);
        fightersRandomCount -= 1;
        fighter.points = Balance.Add(fighter.points, points);
        // Stored at once, so points seen on screen survive the game being closed here.
        gameManager!.applyFightersStats();
        imageOfFighter!.Picture = fighter.portrait;
        Translate(fighterNameText, fighter.name);
        fighterSlider!.Text.Text = Number(fighter.points) + "/" + Number(need);
        pointsCountText!.Text = "+" + Number(points);
        fighterSlider.Slider.Value = (float)fighter.points / need;
        fighterSlider.Fill.Color = inventory.FillColor(fighter);
        Credit(new RevealEntry { kind = RevealKind.Points, amount = points, fighter = fighter.id });
    }

    private void PayFighter()
    {
        // Nothing more to unlock from this box, whatever the next tap asks.
        unlockRandomFighter = -1;
        var catalog = inventory!.fighters;
        lockedFightersID.Clear();
        lockedFightersID.AddRange(catalog.Where(f => !f.unlocked).Select(f => f.id));
        var fighter = catalog[lockedFightersID[Engine.Random.Range(0, lockedFightersID.Count)]];
        fighter.unlocked = true;
        imageOfUnlockedFighter!.Picture = fighter.portrait3D;
        Translate(unlockedFighterName, fighter.name);
        Translate(unlockedFighterDiscription, "d" + fighter.discription);
        gameManager!.applyFightersStats();
        questManager?.addCount(1);
        questManager?.addCount(3);
        Credit(new RevealEntry { kind = RevealKind.Fighter, fighter = fighter.id });
    }

    // Before the summary shows: its cards read their delays as they are shown.
    private void PopInSummary()
    {
        var delay = 0f;
        foreach (var entry in totalContent!.Children)
            if (entry.ActiveSelf)
            {
                delay += EntryStep;
                PopIn(entry, delay);
            }
    }

    /// <summary>Each summary entry pops in after its own delay, in the order the rewards were handed out.</summary>
    private static void PopIn(SceneObject entry, float delay)
    {
        if (entry.GetComponent<totalAnim>() is { } pop)
            pop.delay = delay;
    }

    /// <summary>Adds a step's credit to the summary and stores what is left of the box, in the frame's one commit.</summary>
    private void Credit(RevealEntry entry)
    {
        // The entry must be listed before saving, because SaveOpened writes coins or gems as 0
        // once it finds their kind in the list.
        shown.Add(entry);
        AddEntry(entry);
        SaveOpened();
    }

    private bool GotPoints(int fighter) => shown.Any(e => e.kind == RevealKind.Points && e.fighter == fighter);

    private void AddEntry(RevealEntry credit)
    {
        var template = credit.kind switch
        {
            RevealKind.Coins => coinTotalPrefab,
            RevealKind.Gems => gemTotalPrefab,
            RevealKind.Points => fighterTotalPrefab,
            _ => fightUnlockedTotalPrefab,
        };
        var card = Engine.SpawnLocal(template!, totalContent!).GetComponent<RewardCard>()!;
        if (card.amount is { } amount)
            amount.Text = (credit.kind == RevealKind.Points ? "+" : "") + Number(credit.amount);
        if (credit.kind is RevealKind.Points or RevealKind.Fighter)
        {
            var fighter = inventory!.fighters[credit.fighter];
            card.portrait!.Picture = fighter.portrait;
            Translate(card.name, fighter.name);
        }
    }

    /// <summary>The gem and points screens still to come after the one on show.</summary>
    private void ShowCount()
    {
        equalCount = fightersRandomCount + (Owed(RevealKind.Gems, gemRandom) ? 1 : 0);
        equalCountText!.Text = Number(equalCount);
    }

    private static void Translate(TextLabel? label, string key)
    {
        if (label?.GetComponent<TextTranslator>() is not { } translator)
            return;
        translator.key = key;
        translator.translate();
    }

    /// <summary>
    /// Invariant digits, because BoxRequest parses some of these texts back with the same culture.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
