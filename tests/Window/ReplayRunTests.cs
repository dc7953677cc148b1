/*
 * Starts the game as a separate process, takes the replay file it leaves behind, and starts it
 * again with --replay to compare what the two runs print. A battle's outcome is read from the log
 * on stderr or from the simulation's stdout, and the same line must then appear on the watcher's
 * stdout. Store rows are read before and after watching, to show that watching writes nothing.
 * Unusable files are made by Make or by ReplayFileTests.Spoil and go through AssertRefused, which
 * checks the exit code, the sentence and the store. The runs of a test share a data folder unless
 * it makes a second one, so each must have exited before its rows or replays are read.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using CrystalCrates.Game;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>
/// Battles of the real program, recorded and played back headless: the replay comes out as the battle did,
/// watching leaves the store as it was, a file that is no usable replay is refused with its sentence, and a
/// replay that goes another way than its battle says so instead of giving a result.
/// </summary>
public sealed partial class ReplayRunTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>
    /// Exit codes kept as text and compared with the process's code formatted in the invariant
    /// culture. This one means that the replay was refused, the next that it started and then left
    /// the recorded battle.
    /// </summary>
    private const string ReplayUnusable = "7";
    private const string ReplayDiverged = "8";

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case begins with an empty folder.
    /// The checks for exactly one replay file rely on that.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-replay-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Searched for in stderr. The dot also matches a carriage return, so on Windows line ends the
    /// group would keep one; that is why users trim it before comparing.
    /// </summary>
    [GeneratedRegex(@"battle over, (winner: .*)$", RegexOptions.Multiline)]
    private static partial Regex BattleOver();

    /// <summary>
    /// Searched for in the stdout of a simulation. The first group is the replay's path, which may
    /// hold no white space, and the second is the outcome as a replay prints it.
    /// </summary>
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
        "key Space", "joystick moveJoystick -0.7 0.7", "wait 2", "key Escape", "key Z", "key Down", "key Z", "key Escape",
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
            // One battle must leave exactly one replay; this path is what the second run plays.
            var replay = Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "replays"), "*.replay"));

            // Taken once the game has exited and before watching starts, so a difference later can
            // only come from the watching run.
            var rows = AllRows();
            // Shows that the rows really hold this player's data; without it, two empty snapshots
            // would also compare equal.
            Assert.Contains(rows, r => r.Contains("Lumen", StringComparison.Ordinal));
            using var watch = GameProcess.StartHeadless("--data-dir", dataDir, "--replay", replay);
            Assert.Equal(0, watch.WaitForExit(log));

            // Compares whole lines, not parts of them, so score, gems, kills and winner must agree
            // to the last character.
            Assert.Contains(played.Groups[1].Value.TrimEnd('\r'), watch.Output.Split('\n').Select(l => l.TrimEnd('\r')));
            Assert.Equal(rows, AllRows());
            // Counts every file in the folder, whatever its extension, so a replay recorded of the
            // replay would fail here.
            Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "replays")));
        }
    }

    /// <summary>Fighters 0 and 2 owned, fighter 2 with the points for an upgrade (a script's text, quotes escaped); the rest start fresh.</summary>
    private static readonly string OwnsFighterTwo = JsonSerializer.Serialize(new
    {
        fight = new[] { new { points = 0, power = 1, unlocked = true }, new { points = 0, power = 1, unlocked = false }, new { points = 50, power = 1, unlocked = true } },
    }).Replace("\"", "\\\"", StringComparison.Ordinal);

    /// <summary>
    /// Shown as the case's name and also compared in the test to choose what happens between battle
    /// and replay, so both uses must keep the same text.
    /// </summary>
    private const string UpgradedBySamePlayer = "the player after upgrading the fighter";

    /// <summary>Who watches, and what their store holds of fighter 2 by then: its power and whether they own it.</summary>
    public static TheoryData<string, int, bool> Watchers => new()
    {
        { UpgradedBySamePlayer, 2, true },
        { "another player who does not own the fighter", 1, false },
    };

    /// <summary>
    /// The battle is fought with fighter 2 owned and at power 1. By the time of watching, one store
    /// holds power 2 and the other does not own the fighter, so a replay that took either value
    /// from the store instead of from its file could come out differently.
    /// </summary>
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
        // Confirms that the battle was fought with fighter 2; with another fighter, the changes
        // made to fighter 2 below would prove nothing.
        Assert.EndsWith("player's fighter: 2", played);
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(dataDir, "replays"), "*.replay"));

        // The same player takes the crate the win brought (it opens at the start, before the first advert has
        // loaded) and upgrades fighter 2 in the collection; another starts the game once on a folder of their own.
        Assert.Contains("winner: blue", played);
        var upgrade = watcher == UpgradedBySamePlayer;
        // The other player's folder lies inside dataDir, so Dispose removes it too. The replay
        // stays where the first player's game saved it and is passed by its path.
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
            // Checks that the store really changed, or stayed fresh, as the row says. If a click
            // in the script missed its button, the test stops here instead of passing with an
            // unchanged fighter.
            Assert.Equal((power, owned), (fighter.GetProperty("power").GetInt32(), fighter.GetProperty("unlocked").GetBoolean()));
        }
        // Read after the run that changed the store, so that run's own writes are not taken for
        // the replay's.
        var rows = StoreRows.All(watchDir);

        using var watch = GameProcess.StartHeadless("--data-dir", watchDir, "--replay", replay);
        Assert.Equal(0, watch.WaitForExit(log));

        Assert.Contains(played, watch.Output.Split('\n').Select(l => l.TrimEnd('\r')));
        Assert.Equal(rows, StoreRows.All(watchDir));
    }

    [Fact]
    public void A_battle_the_program_closes_on_is_saved_as_far_as_it_went_and_replays_to_that_point()
    {
        // The script quits about 34 seconds into the battle, before either side has won, where the
        // full script waits up to 600 seconds more for an end.
        string[] lines = ["store-text nickname Lumen", "scene 1", "wait 4", "joystick moveJoystick 0.5 0.5", "key Space", "wait 30", "quit"];
        using var game = GameProcess.StartHeadless("--data-dir", dataDir, "--seed", "4", "--script", GameProcess.WriteScript(dataDir, lines));
        Assert.Equal(0, game.WaitForExit(log));
        var played = BattleOver().Match(game.Errors);
        Assert.True(played.Success, "the closed battle was not saved");
        // A battle cut off by closing still logs an outcome line, with no winner, and the replay
        // must print that same line after playing the steps it has.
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
        // Ten names must end in ten different groups of eight hex digits, so no two battles share
        // them.
        Assert.Equal(10, battles.Select(b => Regex.Match(b.File, "-([0-9a-f]{8})\\.replay$").Groups[1].Value).Distinct().Count());
        // Not ten copies of one battle.
        Assert.True(battles.Select(b => b.Outcome).Distinct().Count() > 1, string.Join("\n", battles));
        // The autopilot's wins are not the player's: none of them leaves a crate waiting in the store.
        Assert.Contains(battles, b => b.Outcome.StartsWith("winner: blue", StringComparison.Ordinal));
        Assert.DoesNotContain(StoreRows.All(dataDir), r => r.Contains("wonGemGrab", StringComparison.Ordinal));

        // Each replay gets a process of its own and is held to the outcome printed beside its
        // path, so a mix-up between battles would show as well.
        foreach (var (file, outcome) in battles)
        {
            using var watch = GameProcess.StartHeadless("--data-dir", dataDir, "--replay", file);
            Assert.Equal(0, watch.WaitForExit(log));
            Assert.Contains(outcome, watch.Output.Split('\n').Select(l => l.TrimEnd('\r')));
        }
    }

    /// <summary>
    /// The first value tells ReplayFileTests.Spoil how to damage the bytes of a good replay; the
    /// second is a part of the sentence the player must be given.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "is empty" },
        { "random bytes", "is not a Crystal Crates replay" },
        { "cut in half", "is damaged or cut short" },
        { "another version", "only that version can play it back" },
        { "an older format", "(replay format 2) and only that version can play it back" },
        { "a damaged version", "is damaged where it names the version that recorded it" },
    };

    /// <summary>One battle of the autopilot, saved as a replay; its path.</summary>
    private string SimulatedReplay()
    {
        var saved = Path.Combine(dataDir, "simulated");
        using (var simulation = GameProcess.StartHeadless("--data-dir", dataDir, "--simulate-battles", "1", "--seed", "3", "--save-replays", saved))
            Assert.Equal(0, simulation.WaitForExit(log));
        // Single throws unless the folder holds exactly one file, so a simulation that saved
        // nothing fails here and not later in the calling test.
        return Directory.GetFiles(saved).Single();
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_replay_is_refused_with_its_sentence_and_its_own_exit_code(string damage, string sentence)
    {
        var file = Path.Combine(dataDir, "damaged.replay");
        File.WriteAllBytes(file, ReplayFileTests.Spoil(File.ReadAllBytes(SimulatedReplay()), damage));
        AssertRefused(file, sentence, "damaged.replay");
    }

    /// <summary>What <paramref name="file"/> is made to be, as a player might pass it, or a recording the game cannot play.</summary>
    private void Make(string what, string file)
    {
        // Returns true when it has made the thing itself. The replay's bytes are passed as a
        // function, so a battle is simulated only if they are asked for. The last argument is 3 x
        // 2^30 bytes, the 3072 MB that the sentence for the huge file names.
        if (NotAFile.Make(what, file, () => File.ReadAllBytes(SimulatedReplay()), 3L << 30))
            return;
        var good = ReplayFile.Load(SimulatedReplay(), out _)!;
        // Copies the good replay and changes only what the case names, so the file stays well
        // formed and the refusal must come from that one value.
        var changed = new Replay
        {
            GameVersion = good.GameVersion, Seed = good.Seed, Nickname = good.Nickname, FighterProgress = good.FighterProgress,
            FighterId = what == "fighter 999" ? 999 : good.FighterId,
            StepSeconds = what == "steps of a second" ? 1 : good.StepSeconds,
            Outcome = good.Outcome,
        };
        changed.Steps.AddRange(good.Steps);
        changed.Shots.AddRange(good.Shots);
        // The checks are carried over as recorded even when the steps are altered, so they still
        // describe the battle as it was first played.
        changed.Checks.AddRange(good.Checks);
        if (what == "steps turned round")
            for (var i = 600; i < 1800; i++)
                changed.Steps[i] = changed.Steps[i] with { Move = -changed.Steps[i].Move, Aim = -changed.Steps[i].Aim };
        File.WriteAllBytes(file, ReplayFile.ToBytes(changed));
    }

    /// <summary>
    /// The NotAFile rows are things that are no ordinary replay file; the last two are well-formed
    /// replays with one value the game does not accept. The fighter sentence stops before the
    /// highest number, so adding a fighter does not break the row.
    /// </summary>
    public static TheoryData<string, string> NotPlayable => new()
    {
        { NotAFile.Pipe, "battle.replay is a pipe, not a replay file" },
        { NotAFile.ZeroDevice, "battle.replay is a device, not a replay file" },
        { NotAFile.Folder, "battle.replay is a folder, not a replay file" },
        { NotAFile.Huge, "battle.replay holds 3072 MB, more than any replay (16 MB at most), so it is not read" },
        { "steps of a second", "The replay battle.replay was recorded in steps of 1 s, and the game plays steps of 1/60 s only" },
        { "fighter 999", "The replay battle.replay names fighter 999, and this game's fighters are 0 to" },
    };

    [Theory]
    [MemberData(nameof(NotPlayable))]
    public void A_path_or_replay_the_game_cannot_play_is_refused_with_its_reason_and_its_own_exit_code(string what, string sentence)
    {
        var file = Path.Combine(dataDir, "battle.replay");
        Make(what, file);
        AssertRefused(file, sentence, "battle.replay");
    }

    /// <summary>The check comes before the window: a pipe given to the window is refused at once, as headless.</summary>
    [WindowFact]
    public void The_window_refuses_a_pipe_at_once_with_its_sentence()
    {
        var file = Path.Combine(dataDir, "battle.replay");
        Make(NotAFile.Pipe, file);

        using var watch = GameProcess.StartWindowed("--data-dir", dataDir, "--replay", file);
        Assert.Equal(ReplayUnusable, watch.WaitForExit(log).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Compares all of stderr, not a part of it, so even a single log line written before the
        // refusal would fail the test.
        Assert.Equal("battle.replay is a pipe, not a replay file; a replay is read from a file on disk.", watch.Errors.Trim());
    }

    [Fact]
    public void A_replay_whose_steps_were_changed_says_it_went_another_way_and_gives_no_result()
    {
        var file = Path.Combine(dataDir, "battle.replay");
        Make("steps turned round", file);
        // Must come after Make, which runs a simulation on this same data folder and may write to
        // its store.
        var rows = AllRows();

        using var watch = GameProcess.StartHeadless("--data-dir", dataDir, "--replay", file);

        Assert.Equal(ReplayDiverged, watch.WaitForExit(log).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Log lines are recognised by their INFO or WARN level and left out. Exactly one other
        // line may remain, the sentence meant for the player.
        var said = Assert.Single(watch.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.Contains(" INFO ", StringComparison.Ordinal) && !l.Contains(" WARN ", StringComparison.Ordinal));
        // Accepts 0:10 to 0:30, the stretch in which the steps were turned round: before it the
        // replay still matches the battle, and the difference must be noticed by its end.
        Assert.Matches(@"^The replay battle\.replay went another way than the battle it recorded after 0:(1\d|2\d|30) of play \(.*\), so it was stopped there\.$", said.TrimEnd('\r'));
        Assert.DoesNotContain("winner:", watch.Output);
        Assert.Equal(rows, AllRows());
    }

    private void AssertRefused(string file, string sentence, string name)
    {
        // A path refused before the game starts makes no store; one refused after leaves the store as it was.
        var store = Path.Combine(dataDir, "preferences.db");
        // Null stands for no store at all. The same test is made after the run, so a refusal that
        // creates a store fails just as one that changes a row does.
        var rows = File.Exists(store) ? AllRows() : null;

        using var watch = GameProcess.StartHeadless("--data-dir", dataDir, "--replay", file);
        Assert.Equal(ReplayUnusable, watch.WaitForExit(log).ToString(System.Globalization.CultureInfo.InvariantCulture));

        var said = watch.Errors.Trim();
        Assert.Contains(sentence, said);
        Assert.Contains(name, said);
        // The text is trimmed first, so a line break left inside it means that more than the one
        // sentence was printed.
        Assert.DoesNotContain('\n', said);
        Assert.DoesNotContain("Exception", said + watch.Output);
        // Opening a folder as a file in .NET can fail with an access denied message, which would
        // mislead the player about what is wrong with the path.
        Assert.DoesNotContain("denied", said, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(rows, File.Exists(store) ? AllRows() : null);
    }

    private string[] AllRows() => StoreRows.All(dataDir);
}
