using System.Globalization;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The reveal: one tap per screen hands out the coins, the gems, the power points, the new fighter, then the summary.</summary>
public sealed partial class boxOpener
{
    private const float EntryStep = 0.1f;

    /// <summary>The tap on the box screen: gathers the candidates and shows the coins.</summary>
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
        equalCount = fightersRandomCount + (gemRandom != 0 ? 1 : 0);
        ShowCount();
        gameManager!.equalScreen!.SetActive(true);
        // Shown again after its coins were paid: the reveal goes on from the first step still owed.
        if (coinRandom == 0)
        {
            gameManager.boxScreen!.SetActive(false);
            getGem("0,1");
        }
    }

    public void getCoin(string data)
    {
        if (stage != BoxStage.Revealing)
            return;
        var gm = gameManager!;
        gm.setParticle(2);
        if (!BoxRequest.GoesOn(data) || coinRandom == 0)
            return;
        Play(gm.getCoinSound);
        gm.boxScreen!.SetActive(false);
        gm.getCoinScreen!.SetActive(true);
        SetBackground(3);
        gm.coins = Balance.Add(gm.coins, coinRandom);
        coinText!.Text = "x" + Number(coinRandom);
        gm.applyStats();
        equalCount -= 1;
        ShowCount();
        Credit(new RevealEntry { kind = RevealKind.Coins, amount = coinRandom });
    }

    public void getGem(string data)
    {
        if (stage != BoxStage.Revealing || !BoxRequest.GoesOn(data))
            return;
        if (gemRandom == 0)
        {
            getPoints(Number(fightersRandomCount) + ",1");
            return;
        }
        var gm = gameManager!;
        Play(gm.getGemSound);
        gm.getCoinScreen!.SetActive(false);
        gm.getGemScreen!.SetActive(true);
        SetBackground(4);
        gm.setParticle(3);
        gm.gems = Balance.Add(gm.gems, gemRandom);
        gemText!.Text = "x" + Number(gemRandom);
        gm.applyStats();
        equalCount -= 1;
        ShowCount();
        Credit(new RevealEntry { kind = RevealKind.Gems, amount = gemRandom });
    }

    public void getPoints(string data)
    {
        if (stage != BoxStage.Revealing)
            return;
        // No owned fighter can take points (only a catalog that owns none): the count is spent on nobody.
        if (openedFightersID.Count == 0)
            fightersRandomCount = 0;
        if (!BoxRequest.GoesOn(data) || fightersRandomCount == 0)
        {
            unlockFighter();
            return;
        }
        var gm = gameManager!;
        gm.setParticle(-1);
        Play(gm.getPointSound);
        gm.getCoinScreen!.SetActive(false);
        gm.getGemScreen!.SetActive(false);
        gm.getPointsScreen!.SetActive(true);
        SetBackground(5);
        var random = Engine.Random;
        var fighter = inventory!.fighters[openedFightersID[random.Range(0, openedFightersID.Count)]];
        var points = random.Range(boxes!.Points.Min, boxes.Points.Max);
        var need = fighter.power * inventory.doublePoint;
        openedFightersID.Remove(fighter.id);
        fightersRandomCount -= 1;
        fighter.points = Balance.Add(fighter.points, points);
        // Stored at once, so points seen on screen survive the game being closed here.
        gm.applyFightersStats();
        imageOfFighter!.Picture = fighter.portrait;
        Translate(fighterNameText, fighter.name);
        fighterSlider!.Child(2).GetComponent<TextLabel>()!.Text = Number(fighter.points) + "/" + Number(need);
        pointsCountText!.Text = "+" + Number(points);
        fighterSlider.GetComponent<Slider>()!.Value = (float)fighter.points / need;
        fighterSlider.Child(0).GetComponent<Image>()!.Color = inventory.FillColor(fighter);
        equalCount -= 1;
        ShowCount();
        Credit(new RevealEntry { kind = RevealKind.Points, amount = points, fighter = fighter.id });
    }

    public void unlockFighter()
    {
        if (stage != BoxStage.Revealing)
            return;
        var gm = gameManager!;
        if (fightersRandomCount > 0)
        {
            gm.getPointsScreen!.SetActive(false);
            getPoints(Number(fightersRandomCount) + ",1");
            return;
        }
        if (unlockRandomFighter != 1)
        {
            getTotal();
            return;
        }
        // Nothing more to unlock from this box, whatever the next tap asks.
        unlockRandomFighter = -1;
        Play(gm.getFighterSound);
        gm.equalScreen!.SetActive(false);
        gm.getPointsScreen!.SetActive(false);
        gm.unlockFighterScreen!.SetActive(true);
        SetBackground(3);
        gm.setParticle(4);
        var catalog = inventory!.fighters;
        lockedFightersID.Clear();
        lockedFightersID.AddRange(catalog.Where(f => !f.unlocked).Select(f => f.id));
        var fighter = catalog[lockedFightersID[Engine.Random.Range(0, lockedFightersID.Count)]];
        fighter.unlocked = true;
        imageOfUnlockedFighter!.Picture = fighter.portrait3D;
        Translate(unlockedFighterName, fighter.name);
        Translate(unlockedFighterDiscription, "d" + fighter.discription);
        gm.applyFightersStats();
        questManager?.addCount(1);
        questManager?.addCount(3);
        Credit(new RevealEntry { kind = RevealKind.Fighter, fighter = fighter.id });
    }

    public void getTotal()
    {
        if (stage != BoxStage.Revealing)
            return;
        var gm = gameManager!;
        gm.setParticle(-1);
        gm.equalScreen!.SetActive(false);
        gm.getPointsScreen!.SetActive(false);
        gm.unlockFighterScreen!.SetActive(false);
        SetBackground(0);
        Play(gm.getTotalSound);
        var delay = 0f;
        foreach (var entry in totalContent!.Children)
            if (entry.ActiveSelf)
            {
                delay += EntryStep;
                PopIn(entry, delay);
            }
        gm.getTotalScreen!.SetActive(true);
    }

    public void getDone()
    {
        if (stage != BoxStage.Revealing)
            return;
        stage = BoxStage.None;
        OpenedBox.Clear(Engine.Store);
        var gm = gameManager!;
        gm.setParticle(0);
        gm.getTotalScreen!.SetActive(false);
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

    /// <summary>Each summary entry pops in after its own delay, in the order the rewards were handed out.</summary>
    private static void PopIn(SceneObject entry, float delay)
    {
        if (entry.GetComponent<totalAnim>() is { } pop)
            pop.delay = delay;
    }

    /// <summary>Adds a step's credit to the summary and stores what is left of the box, in the frame's one commit.</summary>
    private void Credit(RevealEntry entry)
    {
        shown.Add(entry);
        AddEntry(entry);
        SaveOpened();
    }

    private bool GotPoints(int fighter) => shown.Any(e => e.kind == RevealKind.Points && e.fighter == fighter);

    private void AddEntry(RevealEntry credit)
    {
        var fighter = credit.kind is RevealKind.Points or RevealKind.Fighter ? inventory!.fighters[credit.fighter] : null;
        switch (credit.kind)
        {
            case RevealKind.Coins:
                Spawn(coinTotalPrefab!).Child(0).GetComponent<TextLabel>()!.Text = Number(credit.amount);
                break;
            case RevealKind.Gems:
                Spawn(gemTotalPrefab!).Child(0).GetComponent<TextLabel>()!.Text = Number(credit.amount);
                break;
            case RevealKind.Points:
                var points = Spawn(fighterTotalPrefab!);
                points.Child(0).GetComponent<TextLabel>()!.Text = "+" + Number(credit.amount);
                points.Child(1).Child(0).GetComponent<Image>()!.Picture = fighter!.portrait;
                Translate(points.Child(2).GetComponent<TextLabel>(), fighter.name);
                break;
            case RevealKind.Fighter:
                var unlocked = Spawn(fightUnlockedTotalPrefab!);
                unlocked.Child(0).Child(0).GetComponent<Image>()!.Picture = fighter!.portrait;
                Translate(unlocked.Child(1).GetComponent<TextLabel>(), fighter.name);
                break;
        }
    }

    private SceneObject Spawn(SceneObject template) => Engine.SpawnLocal(template, totalContent!);

    private void ShowCount() => equalCountText!.Text = Number(equalCount);

    private static void Translate(TextLabel? label, string key)
    {
        if (label?.GetComponent<TextTranslator>() is not { } translator)
            return;
        translator.key = key;
        translator.translate();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
