/*
 * Checks when the commits of a PreferenceStore count as being on disk. RecordingDisk supplies the
 * flush callback given to Open and counts, blocks, delays or fails its calls, while
 * WaitUntilOnDisk lets a test wait for the flush worker to catch up. Opening a store causes a
 * flush of its own, so several tests let that one finish before they count. AfterAKill opens a
 * copy of the files to show what would survive without a clean close.
 */
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

/// <summary>The flush that carries commits through a power cut: after each commit, off the frame, and at close.</summary>
public sealed class DurabilityTests : IDisposable
{
    /// <summary>
    /// An upper bound and not a delay: the waits return as soon as their condition holds, and a
    /// hang becomes a failed assertion after ten seconds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly StoreFolder data = new();

    private TempFolder folder => data.Folder;
    private MemoryLoggerProvider logs => data.Logs;
    private string DatabasePath => data.DatabasePath;

    public void Dispose() => data.Dispose();

    private PreferenceStore Open(string directory, Action<string>? flush = null) => data.Open(directory, flush);

    /// <summary>What a killed game leaves: the files of the open store, copied as they are.</summary>
    private static IReadOnlyList<StoredPreference> AfterAKill(string databasePath, bool withLog = true)
    {
        using var crashed = new TempFolder();
        File.Copy(databasePath, crashed.File(PreferenceStore.DatabaseFileName));
        // Without the log the copy holds only what has been folded into the database file, which
        // is how the tests tell a checkpoint from a mere commit.
        if (withLog)
            File.Copy(databasePath + "-wal", crashed.File(PreferenceStore.DatabaseFileName + "-wal"));
        using var store = PreferenceStore.Open(crashed.Path, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        return store.All();
    }

    [Fact]
    public void A_commit_is_flushed_by_the_worker_and_a_commit_of_nothing_asks_for_no_flush()
    {
        var disk = new RecordingDisk();
        var store = Open(folder.Path, disk.Flush);
        // The opening's flush has to be over by now, or it would be counted with that of the
        // commit below.
        Assert.True(store.WaitUntilOnDisk(Patience));
        var flushesAtOpen = disk.Finished;

        store.SetInt("coins", 40);
        store.SetString("nickname", "Lumen");
        store.Commit();
        Assert.True(store.WaitUntilOnDisk(Patience));
        store.Commit();

        // Two changes in one commit cost one flush, and the empty commit after it adds none.
        Assert.Equal(flushesAtOpen + 1, disk.Finished);
        Assert.Equal(DatabasePath + "-wal", disk.LastPath);
        Assert.Equal(store.CommitsMade, store.CommitsOnDisk);
    }

    [Fact]
    public void Commits_under_a_flush_that_hangs_do_not_wait_for_it_and_one_more_flush_covers_them_all()
    {
        var disk = new RecordingDisk { Hold = true };
        var store = Open(folder.Path, disk.Flush);
        // Entered is set before the gate blocks, so from here on the worker is known to be stuck
        // inside the opening's flush.
        Assert.True(disk.Entered.Wait(Patience), "the opening's flush never started");

        // Sixty frames of saves while the disk does not answer: none of them may wait for it.
        var frames = new Thread(() =>
        {
            for (var i = 1; i <= 60; i++)
            {
                store.SetInt("coins", i);
                store.SetString("quest5", $"{i},False");
                store.Commit();
            }
        });
        frames.Start();
        // The commits run on their own thread so that one stuck behind the held flush shows as a
        // timed-out Join and not as a test that never ends.
        Assert.True(frames.Join(Patience), "a commit waited for the flush");

        Assert.Equal(0, store.CommitsOnDisk);
        Assert.Equal(1, disk.Started);
        // Not yet through a power cut, but already through a crash of the game.
        var killed = AfterAKill(DatabasePath);
        Assert.Contains(new StoredPreference("coins", "int", "60"), killed);
        Assert.Contains(new StoredPreference("quest5", "text", "60,False"), killed);

        disk.Release();
        Assert.True(store.WaitUntilOnDisk(Patience));
        // One flush belongs to the opening and one covers all sixty commits.
        Assert.Equal(2, disk.Finished);
        Assert.Equal(store.CommitsMade, store.CommitsOnDisk);
    }

    [Fact]
    public void Closing_returns_only_after_the_last_commit_is_flushed()
    {
        // The delay makes an early return visible: if closing did not wait, the count below would
        // still be at its old value.
        var disk = new RecordingDisk { Delay = TimeSpan.FromMilliseconds(200) };
        var store = Open(folder.Path, disk.Flush);
        Assert.True(store.WaitUntilOnDisk(Patience));
        var flushesBefore = disk.Finished;
        // No Commit follows, so closing must also commit the waiting change itself.
        store.SetInt("coins", 75);

        store.Dispose();

        Assert.Equal(flushesBefore + 1, disk.Finished);
        Assert.Equal(75, Open(folder.Path).GetInt("coins"));
        // Closing folded the log in, so the database file alone holds it.
        Assert.Contains(new StoredPreference("coins", "int", "75"), AfterAKill(DatabasePath, withLog: false));
    }

    [Fact]
    public void A_flush_that_fails_is_logged_once_and_tried_again_until_it_lands()
    {
        var disk = new RecordingDisk();
        var store = Open(folder.Path, disk.Flush);
        Assert.True(store.WaitUntilOnDisk(Patience));
        // Set only once the opening's flush has landed, so the three failures hit the flush of the
        // commit below and the fourth try succeeds.
        disk.FailuresLeft = 3;

        store.SetInt("coins", 12);
        store.Commit();

        Assert.True(store.WaitUntilOnDisk(Patience));
        Assert.Equal(0, disk.FailuresLeft);
        Assert.Single(logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(store.CommitsMade, store.CommitsOnDisk);
    }

    [Fact]
    public void Opening_folds_the_log_a_killed_game_left_into_the_database_file()
    {
        var store = Open(folder.Path);
        for (var i = 0; i < 10; i++)
            store.SetInt("level" + i, i * 3);
        store.Commit();
        using var crashed = new TempFolder();
        File.Copy(DatabasePath, crashed.File(PreferenceStore.DatabaseFileName));
        File.Copy(DatabasePath + "-wal", crashed.File(PreferenceStore.DatabaseFileName + "-wal"));
        // Makes sure the rows live in the log alone at this point; otherwise finding them in the
        // database file later would not prove that opening moved them there.
        Assert.DoesNotContain(AfterAKill(DatabasePath, withLog: false), p => p.Key.StartsWith("level", StringComparison.Ordinal));

        var restarted = Open(crashed.Path);

        Assert.Equal(store.All(), restarted.All());
        Assert.Equal(store.All(), AfterAKill(crashed.File(PreferenceStore.DatabaseFileName), withLog: false));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(40, true)]
    public void A_scene_load_folds_the_log_only_once_it_has_grown_past_the_limit(int bigCommits, bool folds)
    {
        var store = Open(folder.Path);
        // Forty of these texts put about 20 MiB into the log and a single one about half a MiB;
        // the assertion on logBefore confirms that the two cases lie on either side of the limit.
        var text = new string('x', 512 * 1024);
        for (var i = 0; i < bigCommits; i++)
        {
            store.SetString("page" + i, text + i);
            store.Commit();
        }
        var logBefore = new FileInfo(DatabasePath + "-wal").Length;
        Assert.Equal(folds, logBefore >= PreferenceStore.CheckpointLogBytes);

        store.CheckpointWhenLarge();

        var logAfter = new FileInfo(DatabasePath + "-wal").Length;
        if (folds)
        {
            Assert.True(logAfter < 64 * 1024, $"the log still holds {logAfter} bytes");
            Assert.Equal(store.All(), AfterAKill(DatabasePath, withLog: false));
        }
        else
            Assert.Equal(logBefore, logAfter);
        Assert.True(store.WaitUntilOnDisk(Patience));
    }

    /// <summary>The real flush, counted, and on demand held, slowed down or failing, as a busy or broken disk would.</summary>
    private sealed class RecordingDisk
    {
        /// <summary>
        /// Starts open, so flushes pass straight through unless Hold closes it.
        /// </summary>
        private readonly ManualResetEventSlim gate = new(true);
        private int started;
        private int finished;

        /// <summary>
        /// Can be set only while the object is built, so the gate is already closed before a store
        /// can call Flush.
        /// </summary>
        public bool Hold
        {
            init
            {
                if (value)
                    gate.Reset();
            }
        }

        public TimeSpan Delay { get; init; }

        /// <summary>
        /// Set by the test's thread and counted down by the one that flushes, hence volatile.
        /// </summary>
        public volatile int FailuresLeft;

        public ManualResetEventSlim Entered { get; } = new();

        public int Started => Volatile.Read(ref started);

        public int Finished => Volatile.Read(ref finished);

        public string? LastPath { get; private set; }

        /// <summary>
        /// A call counts as started before it can block and as finished only after the real flush
        /// has returned, so a held or failed call raises Started alone. LastPath is written before
        /// the finished count goes up.
        /// </summary>
        public void Flush(string path)
        {
            Interlocked.Increment(ref started);
            Entered.Set();
            gate.Wait();
            Thread.Sleep(Delay);
            if (FailuresLeft > 0)
            {
                FailuresLeft--;
                throw new IOException("Input/output error");
            }
            PreferenceStore.FlushFileToDisk(path);
            LastPath = path;
            Interlocked.Increment(ref finished);
        }

        public void Release() => gate.Set();
    }
}
