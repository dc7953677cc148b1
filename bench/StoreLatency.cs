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
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"{writes} store writes (WAL, synchronous=FULL): median {times[writes / 2]:F3} ms, " +
                $"p99 {times[(int)(writes * 0.99)]:F3} ms, max {times[^1]:F3} ms");
            return 0;
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
