using System.Diagnostics;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging.Abstractions;

namespace CrystalCrates.Bench;

/// <summary>
/// Times every single committed write, so the slow tail shows (BenchmarkDotNet reports means of
/// many writes): the median, p99 and worst of N writes of a balance.
/// </summary>
public static class StoreLatency
{
    public static int Run(int writes)
    {
        var directory = Directory.CreateTempSubdirectory("cc-latency-").FullName;
        try
        {
            using var store = PreferenceStore.Open(directory, NullLogger.Instance);
            var times = new double[writes];
            for (var i = 0; i < writes; i++)
            {
                var start = Stopwatch.GetTimestamp();
                store.SetInt("coins", i);
                store.Commit();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Console.WriteLine($"{writes} store commits of one write (WAL, synchronous=NORMAL, flushed by a worker after): {Summary(times)}");
            return 0;
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// Frames of 1/60 s that each store a value and commit while another connection holds the database with
    /// BEGIN EXCLUSIVE for <paramref name="lockSeconds"/>: the commit's cost per frame during the lock, and how
    /// long after the release the waiting value is on disk.
    /// </summary>
    public static int UnderLock(double lockSeconds)
    {
        var directory = Directory.CreateTempSubdirectory("cc-lock-").FullName;
        try
        {
            using var store = PreferenceStore.Open(directory, NullLogger.Instance);
            store.SetInt("coins", 0);
            store.Commit();
            var path = Path.Combine(directory, PreferenceStore.DatabaseFileName);
            var locked = new List<double>();
            var value = 0;
            using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
            {
                other.Open();
                using var exclusive = other.CreateCommand();
                exclusive.CommandText = "BEGIN EXCLUSIVE";
                exclusive.ExecuteNonQuery();
                var until = Stopwatch.GetTimestamp() + (long)(lockSeconds * Stopwatch.Frequency);
                while (Stopwatch.GetTimestamp() < until)
                    locked.Add(Frame(store, ++value));
            }
            var released = Stopwatch.GetTimestamp();
            while (store.SavePending)
                Frame(store, ++value);
            Console.WriteLine($"{locked.Count} frames under a {lockSeconds:F0} s exclusive lock, commit cost per frame: {Summary([.. locked])}; " +
                $"the waiting values were on disk {Stopwatch.GetElapsedTime(released).TotalMilliseconds:F0} ms after the release");
            return 0;
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    private static double Frame(PreferenceStore store, int value)
    {
        var start = Stopwatch.GetTimestamp();
        store.SetInt("coins", value);
        store.Commit();
        var spent = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Thread.Sleep(Math.Max(0, (int)(1000 / 60.0 - spent)));
        return spent;
    }

    private static string Summary(double[] times)
    {
        Array.Sort(times);
        return $"median {times[times.Length / 2]:F3} ms, p99 {times[(int)(times.Length * 0.99)]:F3} ms, max {times[^1]:F3} ms";
    }
}
