/*
 * Runs PreferenceStore against real SQLite files: typed reads and writes, commits and checkpoints,
 * damaged files set aside, and saves that meet a lock. The usual path writes through one store,
 * closes it with Reopen and checks what the next store loads, because a folder admits one open
 * store at a time. Other tests copy the database, with or without its -wal file, while the store
 * is still open, to see what is on disk at that moment. The lock tests hold SQLite's write lock
 * from a second connection and follow how the store reports a failed save and its later landing.
 */
using System.Text.RegularExpressions;
using CrystalCrates.Platform;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the folder or
    /// the log entries of another.
    /// </summary>
    private readonly StoreFolder data = new();

    private TempFolder folder => data.Folder;
    private MemoryLoggerProvider logs => data.Logs;
    private string DatabasePath => data.DatabasePath;

    public void Dispose() => data.Dispose();

    /// <summary>
    /// A directory is passed to open copied files; without one the store works on DatabasePath,
    /// which the tests that inspect the files rely on.
    /// </summary>
    private PreferenceStore Open(string? directory = null) => data.Open(directory);

    /// <summary>
    /// The old store must be closed first, since the folder refuses a second one. Closing also
    /// saves what no Commit has written yet, which is why many tests call this without a Commit.
    /// </summary>
    private PreferenceStore Reopen(PreferenceStore store)
    {
        store.Dispose();
        return Open();
    }

    /// <summary>
    /// Assert.Single fails on two matches as well as on none. The `$` after the fourteen digits
    /// keeps companions ending in -wal or -shm out of the match.
    /// </summary>
    private string SetAsideDatabase() =>
        Assert.Single(Directory.GetFiles(folder.Path), f => Regex.IsMatch(f, @"preferences\.db\.damaged-\d{14}$"));

    /// <summary>
    /// Counts over the whole test, across reopenings, so 1 after repeated failures shows that the
    /// repeats were not logged as errors again.
    /// </summary>
    private int ErrorsLogged => logs.Entries.Count(e => e.Level == LogLevel.Error);

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void An_int_is_read_back_at_once_and_after_reopening(int value)
    {
        var store = Open();
        store.SetInt("coins", value);
        Assert.Equal(value, store.GetInt("coins"));

        // The read above ran before any Commit; the one below can only come from the file.
        var reopened = Reopen(store);

        Assert.Equal(value, reopened.GetInt("coins"));
        Assert.Null(reopened.StartupProblem);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Mira")]
    [InlineData("Кристалл и 水晶 — ✓")]
    [InlineData("gift 🎁 box")]
    [InlineData("two\nlines and 'quotes' \"both\"")]
    public void A_text_is_read_back_at_once_and_after_reopening(string value)
    {
        var store = Open();
        store.SetString("nickname", value);
        Assert.Equal(value, store.GetString("nickname"));

        var reopened = Reopen(store);

        // GetString answers for a missing key too instead of throwing, so HasKey is what proves
        // that the key itself came back.
        Assert.True(reopened.HasKey("nickname"));
        Assert.Equal(value, reopened.GetString("nickname"));
    }

    [Fact]
    public void A_missing_key_reads_as_zero_and_empty()
    {
        var store = Open();

        Assert.False(store.HasKey("gems"));
        Assert.Equal(0, store.GetInt("gems"));
        Assert.Equal("", store.GetString("gems"));
    }

    [Fact]
    public void Writing_the_other_kind_replaces_the_value_and_each_getter_sees_only_its_own_kind()
    {
        var store = Open();
        store.SetInt("slot", 5);
        store.SetString("slot", "five");

        // A key holds one value of one kind. After SetInt 5 and SetString "five", GetInt finds no
        // int under the key and answers 0, as for a missing key, neither 5 nor an error.
        Assert.Equal(0, store.GetInt("slot"));
        Assert.Equal("five", store.GetString("slot"));

        store = Reopen(store);
        // A single entry shows that the text replaced the int in the file as well and does not lie
        // beside it.
        Assert.Equal([new StoredPreference("slot", "text", "five")], store.All());

        store.SetInt("slot", 6);
        store = Reopen(store);
        Assert.Equal(6, store.GetInt("slot"));
        Assert.Equal("", store.GetString("slot"));
    }

    [Fact]
    public void All_lists_every_value_in_ordinal_key_order()
    {
        var store = Open();
        store.SetInt("b", 2);
        store.SetString("a", "first");
        store.SetInt("_x", -7);
        store.SetString("B", "upper");

        var reopened = Reopen(store);

        // Ordinal order compares character codes: 'B' is 66, '_' 95, 'a' 97 and 'b' 98. A
        // culture-aware sort would mix the cases and fail here. Ints are listed as text, so -7
        // appears as "-7".
        Assert.Equal(
            [
                new StoredPreference("B", "text", "upper"),
                new StoredPreference("_x", "int", "-7"),
                new StoredPreference("a", "text", "first"),
                new StoredPreference("b", "int", "2"),
            ],
            reopened.All());
    }

    [Fact]
    public void A_killed_process_leaves_every_committed_frame_and_nothing_of_the_frame_it_was_in()
    {
        var store = Open();
        for (var i = 0; i < 20; i++)
            store.SetInt("level" + i, i * 10);
        store.SetString("nickname", "Lumen");
        store.Commit();
        // Taken before the two writes below, because the open store shows those at once. It holds
        // 20 levels and the nickname, 21 entries, with level0 still 0 and no coins.
        var committed = store.All();
        store.SetInt("level0", 999);
        store.SetInt("coins", 5);

        // Copying the files of a store that is still open is what a killed process leaves behind.
        using var crashed = new TempFolder();
        File.Copy(DatabasePath, crashed.File(PreferenceStore.DatabaseFileName));
        // Committed rows may still lie only in the log, and SQLite finds the log by the database's
        // name plus -wal, so both files must be copied under matching names.
        File.Copy(DatabasePath + "-wal", crashed.File(PreferenceStore.DatabaseFileName + "-wal"));
        var recovered = Open(crashed.Path);

        Assert.Equal(committed, recovered.All());
        Assert.Equal(21, recovered.All().Count);
    }

    [Fact]
    public void A_commit_with_nothing_new_leaves_the_files_untouched()
    {
        var store = Open();
        store.SetInt("coins", 7);
        store.Commit();
        // In WAL mode a transaction that changes pages adds frames to this log, so an unchanged
        // length shows that the second Commit wrote nothing.
        var wal = new FileInfo(DatabasePath + "-wal").Length;

        store.Commit();

        Assert.Equal(wal, new FileInfo(DatabasePath + "-wal").Length);
    }

    [Fact]
    public void A_value_set_aside_and_stored_again_in_one_commit_keeps_the_old_row_aside()
    {
        var store = Open();
        store.SetInt("coins", -40);
        store.Commit();

        // The old row must reach prefs_aside before the new value takes its key. Were the 0
        // written first, the kept row would read 0 and not -40.
        store.SetAside("coins", "a balance below zero");
        Assert.False(store.HasKey("coins"));
        store.SetInt("coins", 0);
        store.Commit();

        var reopened = Reopen(store);
        Assert.Equal(0, reopened.GetInt("coins"));
        // Pooling=False makes Dispose really close the file. A pooled connection would keep it
        // open and could get in the way of deleting the folder.
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT value || ' ' || reason FROM prefs_aside WHERE key = 'coins'";
        Assert.Equal("-40 a balance below zero", query.ExecuteScalar());
    }

    [Fact]
    public void Checkpoint_moves_every_write_into_the_database_file_and_empties_the_log()
    {
        var store = Open();
        store.SetInt("coins", 250);
        store.SetString("data", "{\"fight\":[]}");
        store.Commit();
        // Without something in the log beforehand, the zero length below would say nothing about
        // Checkpoint.
        Assert.True(new FileInfo(DatabasePath + "-wal").Length > 0);

        store.Checkpoint();

        Assert.Equal(0, new FileInfo(DatabasePath + "-wal").Length);
        using var copy = new TempFolder();
        // The log is left out on purpose: whatever the second store lists must come from the
        // database file alone.
        File.Copy(DatabasePath, copy.File(PreferenceStore.DatabaseFileName));
        Assert.Equal(store.All(), Open(copy.Path).All());
    }

    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_is_closed()
    {
        var first = Open();

        var refused = Assert.Throws<StoreUnavailableException>(() => Open());

        Assert.Contains("already running", refused.Message);
        Assert.Contains(folder.Path, refused.Message);
        first.Dispose();
        // A null StartupProblem shows that the refused attempt did no harm to the files the first
        // store was using.
        Assert.Null(Open().StartupProblem);
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("damaged pages")]
    [InlineData("damaged key index")]
    [InlineData("damaged key index beside rows of a bad kind")]
    public void A_damaged_file_is_set_aside_and_a_fresh_store_starts(string damage)
    {
        var original = Open();
        // The values alone come to 300 × 40 = 12000 characters, so the table spreads over several
        // 4096-byte pages and there is something past the first page to damage.
        for (var i = 0; i < 300; i++)
            original.SetString("entry" + i, new string('x', 40));
        original.Dispose();
        Damage(DatabasePath, damage);
        // Read after the damage, to prove that the file set aside is the damaged one byte for
        // byte, with no repair tried on it.
        var damagedBytes = File.ReadAllBytes(DatabasePath);

        var store = Open();

        Assert.False(string.IsNullOrWhiteSpace(store.StartupProblem));
        Assert.Empty(store.All());
        var aside = SetAsideDatabase();
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Equal(1, ErrorsLogged);

        store.SetInt("coins", 3);
        Assert.Equal(3, Reopen(store).GetInt("coins"));
    }

    [Fact]
    public void A_foreign_file_is_set_aside_together_with_its_wal_and_shm()
    {
        File.WriteAllText(DatabasePath, "coins=12");
        // The lengths differ so that companions swapped on the way would be noticed. Both must
        // leave the old name, or a foreign log would lie beside the fresh database.
        File.WriteAllBytes(DatabasePath + "-wal", RandomBytes(100));
        File.WriteAllBytes(DatabasePath + "-shm", RandomBytes(200));

        var store = Open();

        var aside = SetAsideDatabase();
        Assert.Equal("coins=12", File.ReadAllText(aside));
        Assert.Equal(RandomBytes(100), File.ReadAllBytes(aside + "-wal"));
        Assert.Equal(RandomBytes(200), File.ReadAllBytes(aside + "-shm"));
        Assert.NotNull(store.StartupProblem);
    }

    /// <summary>
    /// The keys would end a quoted literal, close a quoted name or pass for a parameter if they
    /// were pasted into the SQL text. That coins still reads 40 shows the table and its other row
    /// were not touched.
    /// </summary>
    [Theory]
    [InlineData("'; DROP TABLE prefs;--")]
    [InlineData("\" OR 1=1 --")]
    [InlineData("$value")]
    public void A_key_that_looks_like_sql_is_an_ordinary_key(string key)
    {
        var store = Open();
        store.SetInt("coins", 40);
        store.SetString(key, "kept");

        var reopened = Reopen(store);

        Assert.Equal("kept", reopened.GetString(key));
        Assert.Equal(40, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_commit_that_meets_a_lock_keeps_every_change_reports_once_and_lands_when_the_lock_goes()
    {
        var store = Open();
        var failures = new List<string>();
        store.WriteFailed += failures.Add;
        store.SetInt("coins", 1);
        store.SetString("nickname", "Lumen");
        store.Commit();

        using (var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            other.Open();
            // `deferred: false` takes the write lock at once. A deferred transaction locks nothing
            // before its first write, and the store's Commit would go through.
            using var holdWriteLock = other.BeginTransaction(deferred: false);

            store.SetInt("coins", 2);
            store.Commit();
            store.SetInt("coins", 3);
            // Lets RetryInterval pass, so that the next Commit is a second attempt that fails;
            // `failures` must still hold a single message after it.
            Thread.Sleep(PreferenceStore.RetryInterval);
            store.Commit();

            Assert.Equal(3, store.GetInt("coins"));
            Assert.True(store.SavePending);
            Assert.Equal(StoreProblem.SaveFailed, store.UnreadProblem);
            Assert.Contains("another program is using the saved data", Assert.Single(failures));
            Assert.Equal(1, ErrorsLogged);
        }

        Thread.Sleep(PreferenceStore.RetryInterval);
        store.Commit();
        Assert.False(store.SavePending);
        // What landed is on disk now, before any close: a copy of the files holds it.
        using var copy = new TempFolder();
        File.Copy(DatabasePath, copy.File(PreferenceStore.DatabaseFileName));
        File.Copy(DatabasePath + "-wal", copy.File(PreferenceStore.DatabaseFileName + "-wal"));
        Assert.Equal(3, Open(copy.Path).GetInt("coins"));
    }

    [Fact]
    public void A_failing_save_is_news_once_until_it_lands_and_its_landing_is_news_of_its_own()
    {
        var store = Open();
        store.SetInt("coins", -5);
        store.Commit();
        // Leaves a DataSetAside problem unread, so the test can see SaveFailed cover it during the
        // lock and give way to it once the save lands.
        store.SetAside("coins", "a balance below zero");

        using (new HeldWriteLock(folder.Path))
        {
            store.SetInt("coins", 0);
            store.Commit();
            Assert.Equal(StoreProblem.SaveFailed, store.UnreadProblem);
        }
        Thread.Sleep(PreferenceStore.RetryInterval);
        store.Commit();
        // The failure is over before the player read of it; what was set aside is still theirs to be told.
        Assert.Equal(StoreProblem.DataSetAside, store.UnreadProblem);
        Assert.True(store.UnreadSaveLanded);
        // The problem and the landing are marked separately; both must be cleared here for the
        // second round to start with no news.
        store.MarkProblemRead();
        store.MarkSaveLandedRead();

        using (new HeldWriteLock(folder.Path))
        {
            store.SetInt("coins", 1);
            store.Commit();
            Assert.Equal(StoreProblem.SaveFailed, store.UnreadProblem);
            store.MarkProblemRead();
            Thread.Sleep(PreferenceStore.RetryInterval);
            store.Commit();
            Assert.True(store.SavePending);
            // The save is still failing, but the player has read of it, so the second failed
            // attempt must not raise the problem again.
            Assert.Null(store.UnreadProblem);
        }
        // The lock is gone, yet no Commit has run since, so nothing has landed. The first round's
        // landing was marked read and must not show here.
        Assert.False(store.UnreadSaveLanded);
        Thread.Sleep(PreferenceStore.RetryInterval);
        store.Commit();
        Assert.True(store.UnreadSaveLanded);
        Assert.Null(store.UnreadProblem);
    }

    [Fact]
    public void Closing_waits_for_a_lock_that_goes_and_saves_what_was_waiting()
    {
        var store = Open();
        // Not a `using`, because the thread below disposes both the transaction and the
        // connection.
        var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        other.Open();
        var holdWriteLock = other.BeginTransaction(deferred: false);
        store.SetInt("coins", 9);
        store.Commit();
        Assert.True(store.SavePending);

        // Holds the lock for another 300 ms while Reopen closes the store, so the 9 is saved only
        // if closing keeps trying after a first refusal.
        var release = new Thread(() =>
        {
            Thread.Sleep(300);
            holdWriteLock.Dispose();
            other.Dispose();
        });
        release.Start();
        var reopened = Reopen(store);
        // The thread must be done with its connection before the test ends and the folder is
        // deleted.
        release.Join();

        Assert.Equal(9, reopened.GetInt("coins"));
    }

    /// <summary>
    /// The fixed seed gives the same bytes for the same count on each call, so a test can call it
    /// again to get the expected content.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The SQL change has to come before any bytes are overwritten, as SQLite must still be able to
    /// read the file. GLOB 'entry1*' matches entry1, entry10 to entry19 and entry100 to entry199,
    /// 111 of the 300 rows. Both kinds of key index damage use the last arm.
    /// </summary>
    private static void Damage(string path, string damage)
    {
        // Rows the load sets aside one by one must not hide the damage beside them, however many they are.
        if (damage.EndsWith("rows of a bad kind"))
            Sql(path, "PRAGMA ignore_check_constraints = ON; UPDATE prefs SET type = 'INT' WHERE key GLOB 'entry1*'");
        // The first page holds the header and the schema; past it lie the table's and the key index's pages.
        var (offset, length) = damage switch
        {
            "not a database" => (0L, (long?)null),
            "damaged pages" => (4096L, null),
            _ => (KeyIndexOffset(path), 4096L),
        };
        // FileMode.Open keeps the file's size and overwrites in place. A null length means up to
        // the end: with offset 4096 in a 40960-byte file, 36864 bytes are replaced.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.Position = offset;
        file.Write(RandomBytes((int)(length ?? file.Length - offset)));
    }

    private static void Sql(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Damage there is invisible to reading the values back; only a write of an existing key would trip on it.
    private static long KeyIndexOffset(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT rootpage FROM sqlite_schema WHERE type = 'index' AND tbl_name = 'prefs'";
        // SQLite numbers pages from 1, so with 4096-byte pages root page 3 starts at (3 - 1) ×
        // 4096 = 8192. Integers arrive boxed as long, hence the cast.
        return ((long)query.ExecuteScalar()! - 1) * 4096;
    }
}
