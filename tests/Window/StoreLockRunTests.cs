/*
 * Runs the game twice on one temporary data folder: a headless run seeds the store, then a
 * windowed run buys gems while a second SQLite connection holds an exclusive transaction. Script
 * lines drive the game, its output tells the test when to look, and separate read-only connections
 * show what is on disk. The lock has to go before the scripted quit, or a retry could not be told
 * from a save at exit.
 */
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>The real program while another program holds its saved data locked: play goes on, the player is told, nothing is lost.</summary>
public sealed class StoreLockRunTests(ITestOutputHelper log) : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cc-lock-run-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void A_purchase_made_while_the_store_is_locked_shows_the_notice_and_reaches_the_disk_once_the_lock_goes()
    {
        using (var setup = GameProcess.StartHeadless("--data-dir", dataDir, "--script", Script(
            "store-text nickname Lumen", "store-int coins 2000", "store-int gems 0", "wait 0.1", "quit")))
            Assert.Equal(0, setup.WaitForExit(log));

        var other = new SqliteConnection($"Data Source={Path.Combine(dataDir, "preferences.db")};Pooling=False");
        other.Open();
        using (var exclusive = other.CreateCommand())
        {
            // This takes the write lock at once, not at the first write. The coins are read below
            // while it is held, which SQLite allows only in WAL mode.
            exclusive.CommandText = "BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();
        }
        using var game = GameProcess.StartWindowed("--data-dir", dataDir, "--script", Script(
            "wait 1.5", "call shopClass.buyGem 0", "wait 0.8", "texts", "wait 6", "store", "quit"));
        try
        {
            game.WaitForLine("ok texts", TimeSpan.FromSeconds(60));
            Assert.Contains("NoticeCanvas/storeNotice/panel/message: Your progress could not be saved yet.", game.Output);
            Assert.Equal("2000", ReadInt("coins"));
        }
        finally
        {
            // Closing the connection rolls back the open transaction and so frees the lock, also
            // when an assertion above fails.
            other.Dispose();
        }

        // The game is still running when the waiting purchase lands: it was retried, not saved at exit.
        var deadline = DateTime.UtcNow.AddSeconds(4);
        // The four seconds end inside the script's six-second wait. From 2000 to 1790 the purchase
        // costs 210 coins for 10 gems.
        while (ReadInt("coins") != "1790" && DateTime.UtcNow < deadline)
            Thread.Sleep(50);
        Assert.Equal(("1790", "10"), (ReadInt("coins"), ReadInt("gems")));
        Assert.False(game.HasExited);
        Assert.Equal(0, game.WaitForExit(log));
    }

    private string? ReadInt(string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, "preferences.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT value FROM prefs WHERE key = $key";
        query.Parameters.AddWithValue("$key", key);
        return Convert.ToString(query.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private string Script(params string[] lines) => GameProcess.WriteScript(dataDir, lines);
}
