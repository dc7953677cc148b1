namespace CrystalCrates.ScreenSet;

/// <summary>
/// The two runs that make the set: a new player through every menu screen and a whole box reveal, and
/// one battle from its opening pan to its statistics and its replay. Each run starts in a fresh data folder.
/// </summary>
public static class ShotList
{
    private const string Entries = "Canvas/fightersScreen/body/scrollView/content/";

    // With this seed the best box holds every kind of step: coins, gems, points and a new fighter.
    public const int Seed = 2;

    public static readonly Shot[] Menu =
    [
        new("login", ["loginScreen"], ["wait 1.5"]),
        new("main", ["mainScreen", "statsScreen"],
            ["call authClass.generateRandom", "click Canvas/loginScreen/panel/confirmButton", "wait 1.5"]),
        // The battle's reward box comes after an advert, which can be closed after a short wait.
        new("advert", ["AdsOverlay"], ["call boxOpener.openChest 6,1", "wait 3"]),
        new("box", ["boxScreen"], ["click AdsOverlay/adPanel/closeButton", "wait 1"]),
        new("burst", ["crateBurst"], ["click Canvas/boxScreen/tapButton", "wait 0.35"]),
        new("coins", ["getCoinScreen", "equalScreen"], ["wait 1"]),
        new("gems", ["getGemScreen"], ["key Space", "wait 1"]),
        new("points", ["getPointsScreen"], ["key Space", "wait 1"]),
        new("new-fighter", ["unlockFighterScreen"], ["key Space", "wait 1.2"]),
        new("summary", ["getTotalScreen"], ["key Space", "wait 1.5"]),
        new("collection", ["fightersScreen"],
            ["click Canvas/getTotalScreen/doneButton", "wait 0.8", "click Canvas/mainScreen/menuColumn/fightersButton", "wait 1"]),
        new("fighter", ["fighterInfoScreen"], [$"click {Entries}unlockedBlock/fighter0", "wait 0.8"]),
        new("quests", ["questsScreen"],
            ["click Canvas/fighterInfoScreen/backButton", "wait 0.6", "click Canvas/fightersScreen/backButton", "wait 0.6",
             "click Canvas/mainScreen/menuColumn/questsButton", "wait 1"]),
        new("shop", ["shopScreen"],
            ["click Canvas/questsScreen/backButton", "wait 0.6", "click Canvas/mainScreen/menuColumn/shopButton", "wait 1"]),
        new("settings", ["settingsMenu"], ["click Canvas/shopScreen/backButton", "wait 0.6", "click Canvas/mainScreen/settingsButton", "wait 1"]),
        new("game-mode", ["gameScreen"], ["key Escape", "wait 0.6", "click Canvas/mainScreen/modeButton", "wait 1"]),
    ];

    // Game time stands still while paused, so the paused frames pass with a key that does nothing.
    public static readonly Shot[] Battle =
    [
        new("battle-opening", ["beginPan"], ["scene 1", "wait 1"]),
        new("battle-play", ["fireArea"], ["wait 2.5", "joystick moveJoystick 0 1", "wait 1", "joystick moveJoystick 0 0"]),
        new("battle-pause", ["pausePanel"], ["key Escape", .. Enumerable.Repeat("key Z", 8)]),
        new("battle-result", ["endScreen"], ["key Escape", "wait 0.5", "call gemgrabManager.addCrystalls 10 blue true", "wait 15.3"]),
        new("battle-end", ["gemgrabEndScreen"], ["wait 2.2"]),
        // Watching it again: the same battle with the replay's bar, past the opening pan.
        new("battle-watch", ["watchBar"], ["click Canvas/gemgrabEndScreen/panel/watchAgainButton", "wait 6"]),
    ];

    public static IEnumerable<Shot> All => Menu.Concat(Battle);

    /// <summary>The script of one run: the language and a full purse first, then each shot's steps and its picture.</summary>
    public static IEnumerable<string> Script(Variant variant, IEnumerable<Shot> shots, string folder, bool named)
    {
        yield return $"store-text _language {variant.Language}";
        yield return $"store-int _language_index {variant.LanguageIndex}";
        yield return "store-int coins 50000";
        yield return "store-int gems 5000";
        if (named)
            yield return "store-text nickname Lumen";
        yield return "scene 0";
        foreach (var shot in shots)
        {
            foreach (var step in shot.Steps)
                yield return step;
            yield return $"screenshot \"{Path.Combine(folder, variant.FileName(shot))}\"";
        }
        yield return "quit";
    }
}
