using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>
/// Battles of the real program, recorded and played back headless: the replay comes out as the battle did,
/// watching leaves the store as it was, and a file that is no usable replay is refused with its sentence.
/// </summary>
public sealed partial class ReplayRunTests(ITestOutputHelper log) : IDisposable
{
    private const string ReplayUnusable = "7";

    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-replay-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [GeneratedRegex(@"battle over, (winner: .*)$", RegexOptions.Multiline)]
    private static partial Regex BattleOver();

    [GeneratedRegex(@"^battle \d+: (\S+\.replay): (winner: .*)$", RegexOptions.Multiline)]
    private static partial Regex SimulatedBattle();

    /// <summary>
    /// A whole battle from the menu: sticks held and let go, shots by key, by the released stick and by a
    /// click, a pause with key presses in it.
    /// </summary>
    private static readonly string[] ScriptedBattle =
    [
        "scene 1", "wait 3",
        "joystick moveJoystick 0 1", "wait 1.5", "joystick attackJoystick 0.6 0.8", "wait 0.3", "joystick attackJoystick 0 0",
        "key Space", "joystick moveJoystick -0.7 0.7", "wait 2", "key Escape", "key Z", "key Space", "key Z", "key Escape",
        "click Canvas/fireArea", "joystick moveJoystick 1 0", "wait 2", "joystick moveJoystick 0 -1", "key Space", "wait 3",
        "joystick moveJoystick 0.2 0.9", "joystick attackJoystick -1 0", "wait 4", "joystick attackJoystick 0 0",
        "joystick moveJoystick 0 0", "wait 600", "quit",
    ];

    [Fact]
    public void A_played_battle_replays_to_the_same_score_gems_kills_and_winner_and_watching_changes_no_row()
    {
        string[] lines = ["store-text nickname Lumen", "store-int selectedFighterID 0", .. ScriptedBattle];
        using (var game = GameProcess.StartHeadless("--data-dir", dataDir, "--seed", "9", "--script", GameProcess.WriteScript(dataDir, lines)))
        {
            Assert.Equal(0, game.WaitForExit(log));
            var played = BattleOver().Match(game.Errors);
            Assert.True(played.Success, "the battle did not end");
            var replay = Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "replays"), "*.replay"));

            var rows = AllRows();
            Assert.Contains(rows, r => r.Contains("Lumen", StringComparison.Ordinal));
            using var watch = GameProcess.StartHeadless("--data-dir", dataDir, "--replay", replay);
            Assert.Equal(0, watch.WaitForExit(log));

            Assert.Contains(played.Groups[1].Value.TrimEnd('\r'), watch.Output.Split('\n').Select(l => l.TrimEnd('\r')));
            Assert.Equal(rows, AllRows());
            Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "replays")));
        }
    }

    /// <summary>Fighters 0 and 2 owned, fighter 2 with the points for an upgrade (a script's text, quotes escaped); the rest start fresh.</summary>
    private static readonly string OwnsFighterTwo = JsonSerializer.Serialize(new
    {
        fight = new[] { new { points = 0, power = 1, unlocked = true }, new { points = 0, power = 1, unlocked = false }, new { points = 50, power = 1, unlocked = true } },
    }).Replace("\"", "\\\"", StringComparison.Ordinal);

    private const string UpgradedBySamePlayer = "the player after upgrading the fighter";

    /// <summary>Who watches, and what their store holds of fighter 2 by then: its power and whether they own it.</summary>
    public static TheoryData<string, int, bool> Watchers => new()
    {
        { UpgradedBySamePlayer, 2, true },
        { "another player who does not own the fighter", 1, false },
    };

    [Theory]
    [MemberData(nameof(Watchers))]
    public void A_replay_plays_as_the_battle_did_whatever_the_watchers_store_holds_of_the_fighter_and_changes_no_row(string watcher, int power, bool owned)
    {
        string[] lines =
        [
            "store-text nickname Lumen", "store-int coins 500", $"store-text data \"{OwnsFighterTwo}\"", "store-int selectedFighterID 2",
            .. ScriptedBattle,
        ];
        string played;
        using (var game = GameProcess.StartHeadless("--data-dir", dataDir, "--seed", "9", "--script", GameProcess.WriteScript(dataDir, lines)))
        {
            Assert.Equal(0, game.WaitForExit(log));
            var over = BattleOver().Match(game.Errors);
            Assert.True(over.Success, "the battle did not end");
            played = over.Groups[1].Value.TrimEnd('\r');
        }
        Assert.EndsWith("player's fighter: 2", played);
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "replays"), "*.replay"));

        // The same player takes the crate the win brought (it opens at the start, before the first advert has
        // loaded) and upgrades fighter 2 in the collection; another starts the game once on a folder of their own.
        Assert.Contains("winner: blue", played);
        var upgrade = watcher == UpgradedBySamePlayer;
        var watchDir = upgrade ? dataDir : Directory.CreateDirectory(Path.Combine(dataDir, "viewer")).FullName;
        string[] takeTheCrate = ["call boxOpener.TapTap", "call boxOpener.getGem 0,1", .. Enumerable.Repeat("call boxOpener.unlockFighter", 3), "call boxOpener.getDone"];
        string[] since = upgrade
            ? ["wait 1", .. takeTheCrate, "wait 0.5", "click Canvas/mainScreen/menuColumn/fightersButton", "wait 0.5", "click Canvas/fightersScreen/body/scrollView/content/unlockedBlock/fighter2",
               "wait 0.4", "click Canvas/fighterInfoScreen/body/unlockedPanel/upgradeButton", "wait 0.3", "store", "quit"]
            : ["wait 1", "store", "quit"];
        using (var change = GameProcess.StartHeadless("--data-dir", watchDir, "--script", GameProcess.WriteScript(watchDir, since)))
        {
            Assert.Equal(0, change.WaitForExit(log));
            var fighter = JsonDocument.Parse(GameProcess.ParseStore(change.Output)["data"]).RootElement.GetProperty("fight")[2];
            Assert.Equal((power, owned), (fighter.GetProperty("power").GetInt32(), fighter.GetProperty("unlocked").GetBoolean()));
        }
        var rows = StoreRows.All(watchDir);

        using var watch = GameProcess.StartHeadless("--data-dir", watchDir, "--replay", replay);
        Assert.Equal(0, watch.WaitForExit(log));

        Assert.Contains(played, watch.Output.Split('\n').Select(l => l.TrimEnd('\r')));
        Assert.Equal(rows, StoreRows.All(watchDir));
    }

    [Fact]
    public void A_battle_the_program_closes_on_is_saved_as_far_as_it_went_and_replays_to_that_point()
    {
        string[] lines = ["store-text nickname Lumen", "scene 1", "wait 4", "joystick moveJoystick 0.5 0.5", "key Space", "wait 30", "quit"];
        using var game = GameProcess.StartHeadless("--data-dir", dataDir, "--seed", "4", "--script", GameProcess.WriteScript(dataDir, lines));
        Assert.Equal(0, game.WaitForExit(log));
        var played = BattleOver().Match(game.Errors);
        Assert.True(played.Success, "the closed battle was not saved");
        Assert.StartsWith("winner: none", played.Groups[1].Value);
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "replays"), "*.replay"));

        using var watch = GameProcess.StartHeadless("--data-dir", dataDir, "--replay", replay);
        Assert.Equal(0, watch.WaitForExit(log));
        Assert.Contains(played.Groups[1].Value.TrimEnd('\r'), watch.Output.Split('\n').Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void Ten_simulated_battles_of_different_seeds_each_replay_as_they_came_out()
    {
        var saved = Path.Combine(dataDir, "simulated");
        using var simulation = GameProcess.StartHeadless("--data-dir", dataDir, "--simulate-battles", "10", "--seed", "21", "--save-replays", saved);
        Assert.Equal(0, simulation.WaitForExit(log));
        var battles = SimulatedBattle().Matches(simulation.Output).Select(m => (File: m.Groups[1].Value, Outcome: m.Groups[2].Value.TrimEnd('\r'))).ToList();
        Assert.Equal(10, battles.Count);
        Assert.Equal(10, Directory.GetFiles(saved, "*.replay").Length);
        Assert.Equal(10, battles.Select(b => Regex.Match(b.File, "-([0-9a-f]{8})\\.replay$").Groups[1].Value).Distinct().Count());
        // Not ten copies of one battle.
        Assert.True(battles.Select(b => b.Outcome).Distinct().Count() > 1, string.Join("\n", battles));
        // The autopilot's wins are not the player's: none of them leaves a crate waiting in the store.
        Assert.Contains(battles, b => b.Outcome.StartsWith("winner: blue", StringComparison.Ordinal));
        Assert.DoesNotContain(StoreRows.All(dataDir), r => r.Contains("wonGemGrab", StringComparison.Ordinal));

        foreach (var (file, outcome) in battles)
        {
            using var watch = GameProcess.StartHeadless("--data-dir", dataDir, "--replay", file);
            Assert.Equal(0, watch.WaitForExit(log));
            Assert.Contains(outcome, watch.Output.Split('\n').Select(l => l.TrimEnd('\r')));
        }
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "is empty" },
        { "random bytes", "is not a Crystal Crates replay" },
        { "cut in half", "is damaged or cut short" },
        { "another version", "only that version can play it back" },
        { "an older format", "(replay format 1) and only that version can play it back" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_replay_is_refused_with_its_sentence_and_its_own_exit_code(string damage, string sentence)
    {
        var good = Path.Combine(dataDir, "simulated");
        using (var simulation = GameProcess.StartHeadless("--data-dir", dataDir, "--simulate-battles", "1", "--seed", "3", "--save-replays", good))
            Assert.Equal(0, simulation.WaitForExit(log));
        var file = Path.Combine(dataDir, "damaged.replay");
        File.WriteAllBytes(file, ReplayFileTests.Spoil(File.ReadAllBytes(Directory.GetFiles(good).Single()), damage));
        var rows = AllRows();

        using var watch = GameProcess.StartHeadless("--data-dir", dataDir, "--replay", file);
        Assert.Equal(ReplayUnusable, watch.WaitForExit(log).ToString(System.Globalization.CultureInfo.InvariantCulture));

        var said = watch.Errors.Trim();
        Assert.Contains(sentence, said);
        Assert.Contains("damaged.replay", said);
        Assert.DoesNotContain('\n', said);
        Assert.DoesNotContain("Exception", said + watch.Output);
        Assert.Equal(rows, AllRows());
    }

    private string[] AllRows() => StoreRows.All(dataDir);
}
