namespace CrystalCrates.Bench;

/// <summary>
/// Everything a new player opens, in one run: the main menu after the login, the free box from the carousel
/// and each step of its reveal, the collection and a fighter, quests, shop, the settings and their language
/// list, the game-mode pop-up, then a battle: its load, its pause panel, its result and its statistics.
/// </summary>
public static class PlayerOpenings
{
    // With this seed the free box holds every kind of step: coins, gems, points and a new fighter. The nickname's
    // roll comes before it, and nothing else in between draws from the game's random source.
    public const string Seed = "170";

    private const string Main = "Canvas/mainScreen/";

    public static OpeningScript Script() => new OpeningScript()
        .Then("wait 3", "call authClass.generateRandom", "wait 0.5")
        .Open("main menu (after logging in)", "click Canvas/loginScreen/panel/confirmButton")
        .Then("wait 1.5").Open("box from the carousel", $"click {Main}boxCarousel/content/box0/boxButton")
        .Then("wait 1.5").Open("reveal: the crate's burst", "click Canvas/boxScreen/tapButton")
        // The coins come in when the burst is over, 0.6 s after the tap.
        .Then("wait 0.55").Open("reveal: coins", "wait 1.5")
        // Each step is a tap on the screen on show, so a step that did not come fails the script.
        .Open("reveal: gems", "click Canvas/getCoinScreen")
        .Then("wait 1.5").Open("reveal: power points", "click Canvas/getGemScreen")
        .Then("wait 1.5").Open("reveal: new fighter", "click Canvas/getPointsScreen")
        .Then("wait 1.5").Open("reveal: summary", "click Canvas/unlockFighterScreen")
        .Then("wait 2.5").Open("reveal: Done (the main menu again)", "click Canvas/getTotalScreen/doneButton")
        .Then("wait 1.5").Open("fighters", $"click {Main}menuColumn/fightersButton")
        .Then("wait 1.5").Open("a fighter's info", "click Canvas/fightersScreen/body/scrollView/content/unlockedBlock/fighter0")
        .Then("wait 1", "key Escape", "wait 0.6", "key Escape", "wait 1.5").Open("quests", $"click {Main}menuColumn/questsButton")
        .Then("wait 1", "key Escape", "wait 1.5").Open("shop", $"click {Main}menuColumn/shopButton")
        .Then("wait 1", "key Escape", "wait 1.5").Open("settings pop-up", $"click {Main}settingsButton")
        .Then("wait 1.5").Open("language list", $"click {Main}settingsMenu/languageRow/languageDropdown")
        .Then("wait 1", "key Escape", "wait 0.5", "key Escape", "wait 1.5").Open("game mode pop-up", $"click {Main}modeButton")
        .Then("wait 1.5").Open("battle (its load, from the pop-up's Play)", "click Canvas/gameScreen/panel/playButton")
        // Past the opening pan. Game time stands still while paused, so the pause is held in real time.
        .Then("wait 4").Open("battle: pause panel", "key Escape")
        .Then("pad-stick 0 0 1", "key Escape", "wait 1", "call gemgrabManager.addCrystalls 10 blue true")
        // Ten gems held for 15 s end the battle; its statistics follow 2 s later.
        .Then("wait 14.9").Open("battle: result", "wait 2")
        .Open("battle: statistics", "wait 1.5")
        .Then("quit");
}
