/*
 * Drives the game from outside, as a separate process fed with a script, and judges it by its exit
 * code, printed output, stored values and screenshots. Each test first runs a headless game that
 * writes the starting store into the data folder, then starts a windowed game on the same folder.
 * The battle is won by a scripted call that adds ten crystals for blue, so the outcome does not
 * hang on the fight. The waits follow the game's own timers, so a change to its countdown or
 * screens means changing the scripts too.
 */
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>A battle of the real program: bought from the menu, watched, won through the score, left, and rewarded in the menu.</summary>
public sealed class BattleRunTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so no test sees another's store. The
    /// processes within one test do share the folder, and that is how the prepared values reach the
    /// later game.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-battle-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void A_ticket_buys_a_battle_whose_win_opens_the_reward_box_back_in_the_menu()
    {
        // The using block ends this process before the windowed game opens the same store. The
        // single ticket is the price of the battle started from the menu.
        using (var first = GameProcess.StartHeadless("--data-dir", dataDir, "--script",
            Script("store-text nickname Lumen", "store-text _language en", "store-int _language_index 0", "store-int tickets 1", "quit")))
            Assert.Equal(0, Run(first));

        // The trees are taken every half second for 8 s, after 3 s of waiting since the play
        // button, so they reach about 11 s and cover the latest first gem. Adding the crystals
        // earlier could end the battle before a gem was seen.
        string[] lines =
        [
            "wait 1", "click Canvas/mainScreen/playButton", "wait 1",
            Shot("begin"), "texts", "wait 2", Shot("arena"), "texts",
            // The first gem comes 5 to 9 s into the battle, whatever the battle's rolls.
            .. Enumerable.Range(0, 16).SelectMany(i => new[] { "wait 0.5", "tree" }),
            "call gemgrabManager.addCrystalls 10 blue true", "wait 15.3", Shot("result"), "texts",
            "wait 2.2", Shot("end"), "texts", "click Canvas/gemgrabEndScreen/panel/continueButton", "wait 1",
            // Back in the menu the stored win opens the reward box, after the interstitial that comes first;
            // the box's coin step settles the win.
            "wait 2.2", "click AdsOverlay/adPanel/closeButton", "wait 0.5",
            Shot("reward"), "texts", "click Canvas/boxScreen/tapButton", "wait 0.5", "store", "quit",
        ];
        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--seed", "5", "--script", Script(lines));
        Assert.Equal(0, Run(game));

        var output = game.Output;
        Assert.Contains("Canvas/beginPan/panel/slot5/name: Lumen", output);
        Assert.Contains("Canvas/beginPan/panel/subtitle: Get ready!", output);
        // The script prints the texts several times, so the same label line comes back; Distinct
        // keeps repeats from passing as five different bots.
        var labels = output.Split('\n').Where(l => l.StartsWith("fighterCanvas/", StringComparison.Ordinal) && l.Contains("/name: ", StringComparison.Ordinal))
            .Distinct().ToList();
        Assert.True(labels.Count(l => l.Contains("Bot", StringComparison.Ordinal)) >= 5, string.Join("\n", labels));
        Assert.Contains("crystall [Crystall]", output);
        Assert.Contains("Canvas/endScreen/resultText: Victory!", output);
        Assert.Contains("Canvas/gemgrabEndScreen/panel/title: Battle results", output);
        Assert.Contains("Canvas/boxScreen/hint: Tap to continue", output);
        var store = GameProcess.ParseStore(output);
        // A flag of 0 would also be found if no win had been recorded; the reward box's hint,
        // checked above, rules that out.
        Assert.Equal("0", store["wonGemGrab"]);
        Assert.True(int.Parse(store["coins"]) >= 300, "the reward box's coins were not credited");
        Assert.Equal("0", store["tickets"]);
        // A size above 10,000 bytes shows that a picture of some substance was written; what it
        // shows is not checked.
        foreach (var name in new[] { "begin", "arena", "result", "end", "reward" })
            Assert.True(new FileInfo(Path.Combine(dataDir, name + ".png")).Length > 10_000, name);
    }

    [WindowFact]
    public void A_battle_played_with_keys_mouse_and_sticks_pauses_resumes_and_ends_on_the_result_screen()
    {
        using (var first = GameProcess.StartHeadless("--data-dir", dataDir, "--script",
            Script("store-text nickname Lumen", "store-text _language en", "store-int _language_index 0", "store-int selectedFighterID 3", "quit")))
            Assert.Equal(0, Run(first));

        // Game time stands still while paused, so the paused frames are passed with a key that does nothing.
        var pausedFrames = Enumerable.Repeat("key Z", 8);
        // Loading scene 1 directly skips the menu, so no ticket is stored for this test. The four
        // tree commands are told apart by position in the checks below: after the shots, after the
        // fight, while paused and after resuming. Adding or moving one shifts those indexes.
        string[] lines =
        [
            "scene 1", "wait 3",
            "joystick attackJoystick -1 1", "wait 0.2", "joystick attackJoystick 0 0", "key Space", "key Space", "tree", Shot("shots"),
            "joystick moveJoystick 0 1", "wait 1.2", "joystick moveJoystick 0 0", "click Canvas/fireArea", "tree", Shot("fight"),
            "key Escape", .. pausedFrames, Shot("paused"), "texts", "tree", "key Escape", "wait 0.5", "tree",
            "call gemgrabManager.addCrystalls 10 blue true", "wait 15.3", Shot("result"), "texts",
            "wait 2.2", "texts", "click Canvas/gemgrabEndScreen/panel/continueButton", "wait 1", "store", "quit",
        ];
        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--seed", "5", "--script", Script(lines));
        Assert.Equal(0, Run(game));

        var output = game.Output;
        var trees = output.Split("ok tree");
        // Splitting on a text gives one piece more than it has occurrences, so two shots make
        // three pieces and 3 - 1 = 2.
        Assert.True(trees[0].Split("power [Power]").Length - 1 >= 2, "two shots from Space after aiming");
        Assert.Contains("power [Power]", trees[1]);
        Assert.Contains("Canvas/pausePanel/panel/title: Paused", output);
        Assert.Contains("pausePanel", trees[2]);
        Assert.DoesNotContain("pausePanel", trees[3]);
        Assert.Contains("Canvas/endScreen/resultText: Victory!", output);
        Assert.Contains("Canvas/gemgrabEndScreen/panel/title: Battle results", output);
        // Back in the menu the win's reward box is open, stored in place of the flag the win set.
        var store = GameProcess.ParseStore(output);
        Assert.Equal("0", store["wonGemGrab"]);
        // This script quits without tapping the box, so the store still holds it as opened.
        Assert.Contains("\"id\":6", store["openedBox"]);
        foreach (var name in new[] { "shots", "fight", "paused", "result" })
            Assert.True(new FileInfo(Path.Combine(dataDir, name + ".png")).Length > 10_000, name);
    }

    [WindowFact]
    public void A_game_killed_on_the_end_statistics_of_a_won_battle_finds_the_promised_crate_at_the_next_start()
    {
        const string promise = "Canvas/gemgrabEndScreen/panel/rewardNote: A reward crate is waiting for you in the menu!";
        using (var first = GameProcess.StartHeadless("--data-dir", dataDir, "--script",
            Script("store-text nickname Lumen", "store-text _language en", "store-int _language_index 0", "store-int tickets 1", "quit")))
            Assert.Equal(0, Run(first));

        // The script has no quit: its last wait keeps the game on the end statistics after the
        // texts are printed, leaving time for the kill. The 17.5 s are the 15.3 s and 2.2 s that
        // the other battles wait in two steps.
        using (var battle = GameProcess.StartWindowed("--data-dir", dataDir, "--seed", "5", "--script", Script(
            "wait 1", "click Canvas/mainScreen/playButton", "wait 3",
            "call gemgrabManager.addCrystalls 10 blue true", "wait 17.5", "texts", "wait 120")))
        {
            // Waiting for the promise itself, not for a fixed time, makes sure the kill comes
            // after the player has been told of the crate.
            battle.WaitForLine(promise, TimeSpan.FromSeconds(120));
            Assert.False(battle.HasExited, "the game ended before it could be killed on the end statistics");
            // Killed as a crash or a closed laptop would end it, before Continue.
            battle.Kill();
            // This process does not go through Run, which passes the log on, so its output is
            // written here.
            log.WriteLine("--- killed on the end statistics\n" + battle.Output);
        }

        // A headless start is enough, since the box must come from what the killed game had
        // already stored. The ticket count of 0 below shows that the battle stayed paid for.
        using var next = GameProcess.StartHeadless("--data-dir", dataDir, "--script", Script("wait 1", "texts", "store", "quit"));
        Assert.Equal(0, Run(next));
        Assert.Contains("Canvas/boxScreen/hint: Tap to continue", next.Output);
        var store = GameProcess.ParseStore(next.Output);
        Assert.Contains("\"id\":6", store["openedBox"]);
        Assert.Equal("0", store["wonGemGrab"]);
        Assert.Equal("0", store["tickets"]);
    }

    /// <summary>
    /// Builds a script line and takes no picture itself; the name must match the one whose file
    /// size is checked later.
    /// </summary>
    private string Shot(string name) => $"screenshot {Path.Combine(dataDir, name + ".png")}";

    private int Run(GameProcess game) => game.WaitForExit(log);

    private string Script(params string[] lines) => GameProcess.WriteScript(dataDir, lines);
}
