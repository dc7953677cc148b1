/*
 * Runs the built game as a separate process and judges it by its exit code, printed lines,
 * screenshots and the preferences.db it leaves behind. xUnit builds a new instance for every test
 * case, so each starts with its own empty data folder, which holds its scripts and saved data
 * until Dispose deletes it. The usual path is to write a script, start the game through
 * GameProcess and call Run before reading the output, because that wait also drains the output
 * readers. Tests of what survives a restart start the game twice on the same folder.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using StbImageSharp;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>The real program, started as a player or a tester would start it.</summary>
public sealed class GameRunTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>
    /// Order matters: the random call comes before the confirm click, and store prints the values
    /// only after the login has had a second to finish. Keep store and quit as the last two
    /// entries, since the quit button test cuts them off with [..^2].
    /// </summary>
    private static readonly string[] NewPlayerScript =
        ["wait 1", "call authClass.generateRandom", "click Canvas/loginScreen/panel/confirmButton", "wait 1", "store", "quit"];

    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-window-").FullName;

    [WindowFact]
    public void FirstStartShowsTheLoginScreen()
    {
        var shot = Path.Combine(dataDir, "shots", "first.png");

        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--script", Script("wait 1.5", $"screenshot \"{shot}\"", "texts", "quit"));
        Assert.Equal(0, Run(game));

        Assert.Contains("Canvas/loginScreen/panel/confirmButton/label: ", game.Output);
        Assert.DoesNotContain("Canvas/mainScreen/", game.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var first = BitConverter.ToInt32(image.Data, 0);
        // Compares whole pixels, four bytes read as one int, with the first pixel; a single
        // different one proves the frame is not one flat colour.
        Assert.Contains(Enumerable.Range(0, image.Data.Length / 4), i => BitConverter.ToInt32(image.Data, i * 4) != first);
        // Alpha is the fourth byte of each RGBA pixel, so pixel 2 is checked at index 11.
        Assert.True(Enumerable.Range(0, image.Data.Length / 4).All(i => image.Data[i * 4 + 3] == 255), "the screenshot is not opaque");
    }

    [WindowFact]
    public void ScreenshotAfterSecondsSavesTheWindowAndQuits()
    {
        var shot = Path.Combine(dataDir, "after.png");

        // Disposed, so its virtual display ends with it.
        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--screenshot", shot, "--after", "0.5");
        Assert.Equal(0, Run(game));

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    /// <summary>
    /// A folder cannot be created under /proc, so the write fails whichever user runs the tests;
    /// the game must then end with code 5.
    /// </summary>
    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_a_message()
    {
        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--screenshot", "/proc/no-such-dir/x.png", "--after", "0.2");
        Assert.Equal(5, Run(game));
        Assert.Contains("cannot write a screenshot", game.Errors);
    }

    [WindowFact]
    public void A_screenshot_never_replaces_a_file_that_is_not_a_png()
    {
        var notes = Path.Combine(dataDir, "notes.png");
        File.WriteAllText(notes, "my notes");

        using var scripted = GameProcess.StartWindowed("--data-dir", dataDir, "--script", Script("wait 0.3", $"screenshot \"{notes}\"", "store-int after 1"));
        Assert.Equal(1, Run(scripted));
        Assert.Contains($"script line 2: screenshot: '{notes}' is there already and is not a PNG", scripted.Output);
        Assert.DoesNotContain("ok store-int", scripted.Output);

        // The same refusal without a script ends with code 5, not 1, and is reported on standard
        // error instead of standard output.
        using var timed = GameProcess.StartWindowed("--data-dir", dataDir, "--screenshot", notes, "--after", "0.3");
        Assert.Equal(5, Run(timed));
        Assert.Contains($"'{notes}' is there already and is not a PNG", timed.Errors);

        Assert.Equal("my notes", File.ReadAllText(notes));
    }

    // /dev/zero never ends; a folder cannot be read as lines: each is refused before the game starts.
    [Theory]
    [InlineData("/dev/zero", "--script '/dev/zero' is not a regular file")]
    [InlineData("/proc", "--script '/proc' is a folder, not a script file")]
    public void A_script_that_is_not_a_file_of_lines_is_refused_in_one_line(string script, string reason)
    {
        using var game = GameProcess.StartHeadless("--data-dir", dataDir, "--script", script);

        Assert.Equal(2, game.WaitForExit(log));
        // Assert.Single makes the reason the only non-empty line on standard error, so a stack
        // trace or a second message fails the test.
        Assert.Equal(reason, Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void An_unknown_first_scene_is_refused()
    {
        using var game = GameProcess.StartHeadless("--data-dir", dataDir, "--scene", "99", "--after", "1");
        Assert.Equal(2, Run(game));
        Assert.Contains("there is no scene 99", game.Errors);
    }

    [WindowFact]
    public void NewPlayerIsSavedWithTheStartingBalances()
    {
        var printed = LogInAsNewPlayer();

        Assert.False(string.IsNullOrWhiteSpace(printed["nickname"]));
        foreach (var key in new[] { "coins", "gems", "_language" })
            Assert.True(printed.ContainsKey(key), $"the store has no '{key}'");
        Assert.Equal("1", printed["tickets"]);
        Assert.Equal("0", printed["selectedFighterID"]);
        Assert.Contains(printed["_language_index"], new[] { "0", "1" });
        // A new player's "data" value is JSON whose "fight" array needs one entry per fighter in
        // the catalogue, so the expected length is read from the game's assets and follows changes
        // to them.
        using (var saved = JsonDocument.Parse(printed["data"]))
            Assert.Equal(CatalogSize(), saved.RootElement.GetProperty("fight").GetArrayLength());

        // What the program printed is what is on disk.
        Assert.Equal(printed, ReadStoreFile());
    }

    [WindowFact]
    public void SecondStartShowsTheSavedNicknameAndBalances()
    {
        var saved = LogInAsNewPlayer();

        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--script", Script("wait 1", "texts", "quit"));
        Assert.Equal(0, Run(game));

        // Keeps what follows the first ": " of each printed line, so a match can come only from
        // the text shown and not from the object's path.
        var texts = game.Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Contains(": ")).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToList();
        Assert.Contains(texts, t => t.Contains(saved["nickname"], StringComparison.Ordinal));
        // The balance must stand as a whole number: 5 is found in "x5" but not in "50" or "15".
        foreach (var balance in new[] { "coins", "gems", "tickets" })
            Assert.Contains(texts, t => Regex.IsMatch(t, $@"(^|\D){Regex.Escape(saved[balance])}(\D|$)"));
    }

    [Fact]
    public void KillInTheMiddleOfPlayKeepsWhatWasWritten()
    {
        // The 36000 second wait keeps the game running far beyond the test, so only the kill can
        // end it.
        using (var game = GameProcess.StartHeadless("--data-dir", dataDir, "--script", Script("store-int probeKey 7", "wait 36000")))
        {
            // The "ok" line shows that the store command has finished; killing earlier could fail
            // the test for a value not yet written.
            game.WaitForLine("ok store-int");
            Assert.False(game.HasExited, "the game ended before it could be killed mid-play");
            game.Kill();
        }

        using var again = GameProcess.StartHeadless("--data-dir", dataDir, "--script", Script("store"));
        Assert.Equal(0, Run(again));
        Assert.Equal("7", GameProcess.ParseStore(again.Output)["probeKey"]);
    }

    [WindowFact]
    public void The_quit_button_ends_a_window_script_as_a_pass()
    {
        // Logs in without the closing store and quit, then clicks the button. If the click did not
        // end the game, the script would reach store-int after five seconds and print its "ok"
        // line.
        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--script",
            Script([.. NewPlayerScript[..^2], "click Canvas/mainScreen/quitButton", "wait 5", "store-int after 1"]));
        Assert.Equal(0, Run(game));
        Assert.DoesNotContain("ok store-int", game.Output);
    }

    [Fact]
    public void The_games_quit_ends_a_headless_script_before_its_next_line()
    {
        using var game = GameProcess.StartHeadless("--data-dir", dataDir, "--script",
            Script("wait 0.5", "call gameManager.quitGame", "click Canvas/noSuchButton"));
        Assert.Equal(0, Run(game));
        Assert.Contains("ok game quit", game.Output);
    }

    /// <summary>
    /// Needs a data folder without a saved player, or the login screen's button may not be there to
    /// click. The game is disposed on return, so a test can start another one on the same folder.
    /// </summary>
    private Dictionary<string, string> LogInAsNewPlayer()
    {
        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--script", Script(NewPlayerScript));
        Assert.Equal(0, Run(game));
        return GameProcess.ParseStore(game.Output);
    }

    private int Run(GameProcess game) => game.WaitForExit(log);

    private string Script(params string[] lines) => GameProcess.WriteScript(dataDir, lines);

    private Dictionary<string, string> ReadStoreFile()
    {
        // Read-only mode makes a missing database an error instead of creating an empty one.
        // Without pooling, disposing the connection closes the file before the folder is deleted.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, "preferences.db"),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        using var reader = command.ExecuteReader();
        var values = new Dictionary<string, string>();
        // Values may be integers or text; the invariant conversion gives both the textual form
        // that ParseStore returns, so the two dictionaries can be compared.
        while (reader.Read())
            values[reader.GetString(0)] = Convert.ToString(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture)!;
        return values;
    }

    private static int CatalogSize()
    {
        var catalog = Path.Combine(Path.GetDirectoryName(GameProcess.GameAssembly)!, "assets", "content", "fighters.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(catalog));
        return doc.RootElement.GetArrayLength();
    }

    public void Dispose() => Directory.Delete(dataDir, recursive: true);
}
