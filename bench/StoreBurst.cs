using System.Diagnostics;
using CrystalCrates.Platform;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace CrystalCrates.Bench;

/// <summary>
/// A burst of saves as a reveal's taps make them: 60 frames a second, each storing eleven values and
/// committing. The store (its commit appends to the log, a worker flushes it) against the same burst
/// committed with synchronous=FULL on a bare connection, as the store did before; both idle and while
/// another process writes to the same disk. Blocks of the two alternate so they share the machine's noise.
/// </summary>
public static class StoreBurst
{
    private const double FrameMilliseconds = 1000 / 60.0;
    private const double BlockSeconds = 2;
    private const int KeysPerFrame = 11;

    public static int Run(double seconds)
    {
        var root = Directory.CreateTempSubdirectory("cc-burst-").FullName;
        try
        {
            Console.WriteLine($"data in {root}; {Environment.ProcessorCount} cores; {seconds:F0} s of 60 Hz frames of {KeysPerFrame} values for each, in blocks of {BlockSeconds:F0} s");
            Measure("idle", root, seconds);
            using (DiskLoad.Start(root))
                Measure("disk load", root, seconds);
            return 0;
        }
        catch (Exception e) when (e is IOException or StoreUnavailableException or SqliteException)
        {
            // Caught, so the disk load is stopped on the way out.
            Console.Error.WriteLine(e);
            return 1;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>One store write (a balance, committed) against a bare Microsoft.Data.Sqlite upsert with the same pragmas, alternating.</summary>
    public static int SingleWrites(int writes)
    {
        var root = Directory.CreateTempSubdirectory("cc-single-").FullName;
        try
        {
            using (var store = PreferenceStore.Open(Path.Combine(root, "store"), NullLogger.Instance))
            using (var bare = new BareStore(Path.Combine(root, "bare"), "NORMAL", autoCheckpoint: false))
            {
                var storeTimes = new double[writes];
                var bareTimes = new double[writes];
                for (var i = 0; i < writes; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    store.SetInt("coins", i);
                    store.Commit();
                    storeTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    start = Stopwatch.GetTimestamp();
                    bare.Commit([("coins", i)]);
                    bareTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
                Console.WriteLine($"{writes} single writes, WAL, synchronous=NORMAL, alternating:");
                Console.WriteLine($"  store (with its flush off the thread): {Summary(storeTimes)}");
                Console.WriteLine($"  bare Microsoft.Data.Sqlite upsert:     {Summary(bareTimes)}");
                Console.WriteLine($"  store / bare, medians: {Median(storeTimes) / Median(bareTimes):F2}");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Measure(string condition, string root, double seconds)
    {
        var storeFrames = new List<double>();
        var fullFrames = new List<double>();
        var lags = new List<double>();
        var checkpoints = new List<double>();
        var sceneLoads = new List<double>();
        var blocks = Math.Max(1, (int)Math.Round(seconds / BlockSeconds));
        var folder = Path.Combine(root, condition.Replace(' ', '-'));
        using (var store = PreferenceStore.Open(Path.Combine(folder, "store"), NullLogger.Instance))
        using (var full = new BareStore(Path.Combine(folder, "full"), "FULL", autoCheckpoint: true))
        {
            var value = 0;
            // Two blocks of each a round, in the order store, FULL, store, FULL.
            for (var round = 0; round < Math.Max(1, blocks / 2); round++)
            {
                StoreBlock(store, ref value, storeFrames, lags);
                FullBlock(full, ref value, fullFrames);
                // What every scene load did before: fold the log in, syncing the database file; the next
                // commit then starts the log afresh and syncs its header, so it is counted here too.
                var start = Stopwatch.GetTimestamp();
                store.Checkpoint();
                store.SetInt("scene", round);
                store.Commit();
                checkpoints.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                StoreBlock(store, ref value, storeFrames, lags);
                start = Stopwatch.GetTimestamp();
                store.CheckpointWhenLarge();
                sceneLoads.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                FullBlock(full, ref value, fullFrames);
            }
            Console.WriteLine($"{condition}:");
            Console.WriteLine($"  store, frame's saves:        {Summary([.. storeFrames])}, over 16.7 ms: {storeFrames.Count(t => t > FrameMilliseconds)} of {storeFrames.Count}{Where(storeFrames)}");
            Console.WriteLine($"  synchronous=FULL, the same:  {Summary([.. fullFrames])}, over 16.7 ms: {fullFrames.Count(t => t > FrameMilliseconds)} of {fullFrames.Count}");
            Console.WriteLine($"  FULL / store: p99 {Percentile([.. fullFrames], 0.99) / Percentile([.. storeFrames], 0.99):F1}x, max {fullFrames.Max() / storeFrames.Max():F1}x");
            Console.WriteLine($"  store, commit until flushed to disk: {Summary([.. lags])}");
            Console.WriteLine($"  a forced checkpoint and the commit after it (what each scene load did): {Summary([.. checkpoints])}");
            Console.WriteLine($"  a scene load's checkpoint now, below the size limit: {Summary([.. sceneLoads])}");
        }
    }

    private static void StoreBlock(PreferenceStore store, ref int value, List<double> frames, List<double> lags)
    {
        var first = store.CommitsMade + 1;
        var committedAt = new Dictionary<long, long>();
        var onDiskAt = new Dictionary<long, long>();
        var watching = true;
        // Notes when each commit is reported on disk; polling costs a core, of which there are plenty.
        var watcher = new Thread(() =>
        {
            var seen = store.CommitsOnDisk;
            while (Volatile.Read(ref watching) || seen < store.CommitsMade)
            {
                var now = store.CommitsOnDisk;
                if (now == seen)
                {
                    Thread.Yield();
                    continue;
                }
                var at = Stopwatch.GetTimestamp();
                lock (onDiskAt)
                    for (var n = seen + 1; n <= now; n++)
                        onDiskAt[n] = at;
                seen = now;
            }
        });
        watcher.Start();
        var v = value;
        Frames(() =>
        {
            for (var k = 0; k < KeysPerFrame; k++)
                store.SetInt("reveal" + k, v + k);
            store.Commit();
            v++;
        }, frames, () => committedAt[store.CommitsMade] = Stopwatch.GetTimestamp());
        value = v;
        Volatile.Write(ref watching, false);
        watcher.Join();
        lock (onDiskAt)
            foreach (var (n, at) in committedAt)
                if (n >= first && onDiskAt.TryGetValue(n, out var done))
                    lags.Add(Stopwatch.GetElapsedTime(at, done).TotalMilliseconds);
    }

    private static void FullBlock(BareStore full, ref int value, List<double> frames)
    {
        var v = value;
        var writes = new (string, int)[KeysPerFrame];
        Frames(() =>
        {
            for (var k = 0; k < KeysPerFrame; k++)
                writes[k] = ("reveal" + k, v + k);
            full.Commit(writes);
            v++;
        }, frames, () => { });
        value = v;
    }

    /// <summary>Runs <paramref name="saves"/> once a frame for a block, keeping to the 60 Hz beat, and times each.</summary>
    private static void Frames(Action saves, List<double> times, Action after)
    {
        var tick = Stopwatch.Frequency / 60.0;
        var start = Stopwatch.GetTimestamp();
        var frames = (int)(BlockSeconds * 60);
        for (var f = 0; f < frames; f++)
        {
            var begin = Stopwatch.GetTimestamp();
            saves();
            times.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
            after();
            var next = start + (long)((f + 1) * tick);
            var wait = (next - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
            if (wait > 0)
                Thread.Sleep((int)wait);
        }
    }

    /// <summary>Which frames of their block were slow, to tell a block's first commit from the others.</summary>
    private static string Where(List<double> frames)
    {
        var perBlock = (int)(BlockSeconds * 60);
        var slow = frames.Select((t, i) => (t, i)).Where(f => f.t > FrameMilliseconds).Select(f => $"#{f.i % perBlock} {f.t:F0} ms").ToList();
        return slow.Count == 0 ? "" : $" (frames of their block: {string.Join(", ", slow)})";
    }

    private static double Median(double[] times) => Percentile(times, 0.5);

    private static double Percentile(double[] times, double share)
    {
        var sorted = times.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }

    private static string Summary(double[] times) =>
        times.Length == 0
            ? "none"
            : $"median {Median(times):F3} ms, p99 {Percentile(times, 0.99):F3} ms, max {times.Max():F3} ms";

    /// <summary>
    /// The store's table and its commit of a frame's writes (one transaction of upserts) on a bare
    /// Microsoft.Data.Sqlite connection, with a synchronous mode of choice.
    /// </summary>
    private sealed class BareStore : IDisposable
    {
        private readonly SqliteConnection connection;
        private readonly SqliteCommand upsert;
        private readonly SqliteParameter key;
        private readonly SqliteParameter number;

        public BareStore(string directory, string synchronous, bool autoCheckpoint)
        {
            Directory.CreateDirectory(directory);
            connection = new SqliteConnection($"Data Source={Path.Combine(directory, PreferenceStore.DatabaseFileName)};Pooling=False;Default Timeout=2");
            connection.Open();
            Execute("PRAGMA journal_mode=WAL");
            Execute($"PRAGMA synchronous={synchronous}");
            if (!autoCheckpoint)
                Execute("PRAGMA wal_autocheckpoint=0");
            Execute("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL CHECK(type IN ('int','text')), value)");
            upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO prefs(key, type, value) VALUES ($key, 'int', $value) " +
                "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
            key = upsert.Parameters.Add("$key", SqliteType.Text);
            number = upsert.Parameters.Add("$value", SqliteType.Integer);
            upsert.Prepare();
        }

        public void Commit(IReadOnlyList<(string Key, int Value)> writes)
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            upsert.Transaction = transaction;
            foreach (var (k, v) in writes)
            {
                key.Value = k;
                number.Value = v;
                upsert.ExecuteNonQuery();
            }
            transaction.Commit();
        }

        public void Dispose()
        {
            upsert.Dispose();
            connection.Dispose();
        }

        private void Execute(string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Another process writing to the same disk: dd of 256 MiB with an fsync, over and over.</summary>
    private sealed class DiskLoad : IDisposable
    {
        private readonly Process shell;
        private readonly string file;

        private DiskLoad(Process shell, string file)
        {
            this.shell = shell;
            this.file = file;
        }

        public static DiskLoad Start(string beside)
        {
            var file = Path.Combine(beside, "dd-load.bin");
            var info = new ProcessStartInfo("bash") { UseShellExecute = false };
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add($"while true; do dd if=/dev/zero of='{file}' bs=1M count=256 conv=fsync status=none; done");
            var shell = Process.Start(info)!;
            // Let the writes fill the disk's queue before measuring.
            Thread.Sleep(3000);
            return new DiskLoad(shell, file);
        }

        public void Dispose()
        {
            shell.Kill(entireProcessTree: true);
            shell.WaitForExit();
            shell.Dispose();
            File.Delete(file);
        }
    }
}
