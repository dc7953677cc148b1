using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>The real program on a data folder it cannot use, or on saved rows altered by hand.</summary>
public sealed class DataFolderRunTests(ITestOutputHelper log) : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-data-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private int Run(GameProcess game) => game.WaitForExit(log);

    // /sys and /proc are read-only for every user, root included, so these hold wherever the tests run.
    [Theory]
    [InlineData("file", "that is a file, not a folder")]
    [InlineData("/sys/kernel", "may not write to its data folder /sys/kernel")]
    [InlineData("/proc/self", "cannot write to its data folder /proc/self")]
    [InlineData("/proc/no-such/folder", "cannot create its data folder /proc/no-such/folder")]
    public void An_unusable_data_folder_ends_the_run_with_one_clear_sentence(string folder, string sentence)
    {
        if (folder == "file")
        {
            folder = Path.Combine(dataDir, "in-the-way");
            File.WriteAllText(folder, "not a folder");
        }

        using var game = GameProcess.StartHeadless("--data-dir", folder, "--after", "1");

        Assert.Equal(3, Run(game));
        var line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(sentence, line);
        Assert.DoesNotContain(" at ", line);
    }

    // The window opens while the store is being opened on a worker: the store's failure still ends the run the same way.
    [WindowFact]
    public void With_a_window_an_unusable_data_folder_ends_the_run_with_the_same_sentence()
    {
        using var game = GameProcess.StartWindowed("--data-dir", "/sys/kernel", "--after", "1");

        Assert.Equal(3, Run(game));
        // The window logs its size as it opens, beside the store being opened; nothing else is said.
        var line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.Contains(" INFO Desktop: window ", StringComparison.Ordinal));
        Assert.Contains("may not write to its data folder /sys/kernel", line);
    }

    [WindowFact]
    public void Rows_altered_by_hand_are_set_aside_and_the_rest_of_the_progress_shows_with_the_notice()
    {
        using (var first = GameProcess.StartHeadless("--data-dir", dataDir, "--script", Script(
                   "store-text nickname Lumen", "store-int coins 4321", "store-int gems 5", "store-int tickets 3", "quit")))
            Assert.Equal(0, Run(first));
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, "preferences.db")};Pooling=False"))
        {
            connection.Open();
            using var alter = connection.CreateCommand();
            alter.CommandText =
                "UPDATE prefs SET value = 99999999999 WHERE key = 'gems'; " +
                "UPDATE prefs SET value = NULL WHERE key = 'tickets'; " +
                "INSERT INTO prefs VALUES ('selectedFighterID', 'int', 'seven')";
            alter.ExecuteNonQuery();
        }
        var shot = Path.Combine(dataDir, "notice.png");

        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--script", Script(
            "wait 1", "texts", $"screenshot \"{shot}\"", "click NoticeCanvas/storeNotice/panel/okButton", "wait 0.3", "store", "quit"));

        Assert.Equal(0, Run(game));
        Assert.Contains("Canvas/statsScreen/row/coinsPlaque/coinsText: 4321", game.Output);
        Assert.Contains("Canvas/statsScreen/row/nicknamePlaque/nicknameText: Lumen", game.Output);
        Assert.Contains("NoticeCanvas/storeNotice/panel/message: Some of your saved progress could not be read.", game.Output);
        Assert.Equal(3, game.Errors.Split('\n').Count(l => l.Contains("could not be read (")));
        Assert.True(new FileInfo(shot).Length > 0);
    }

    // /dev/full takes the log file open and refuses every write, as a disk that filled up during play.
    [Fact]
    public void A_log_on_a_full_disk_is_dropped_and_the_game_goes_on()
    {
        File.CreateSymbolicLink(Path.Combine(dataDir, "crystalcrates.log"), "/dev/full");

        using var game = GameProcess.StartHeadless("--data-dir", dataDir, "--script", Script(
            "wait 0.5", "store-int coins 77", "scene 1", "wait 0.5", "store", "quit"));

        Assert.Equal(0, Run(game));
        Assert.Contains("coins\tint\t77", game.Output);
        Assert.Single(game.Errors.Split('\n'), l => l.Contains("crystalcrates.log"));
    }

    private string Script(params string[] lines) => GameProcess.WriteScript(dataDir, lines);
}
