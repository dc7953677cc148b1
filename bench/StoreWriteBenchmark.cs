using BenchmarkDotNet.Attributes;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging.Abstractions;

namespace CrystalCrates.Bench;

/// <summary>The cost of one frame's commit: one value, the fighter progress, or a purchase's four values together.</summary>
[MemoryDiagnoser]
[Config(typeof(TailConfig))]
public class StoreWriteBenchmark
{
    private string directory = "";
    private PreferenceStore store = null!;
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        directory = Directory.CreateTempSubdirectory("cc-bench-").FullName;
        store = PreferenceStore.Open(directory, NullLogger.Instance);
    }

    [Benchmark]
    public void SetInt()
    {
        store.SetInt("coins", counter++);
        store.Commit();
    }

    [Benchmark]
    public void SetFighterProgress()
    {
        store.SetString("data", ProgressTexts[counter++ & 1]);
        store.Commit();
    }

    /// <summary>A purchase: the three balances and a quest count, committed together as one frame does.</summary>
    [Benchmark]
    public void Purchase()
    {
        store.SetInt("coins", counter++);
        store.SetInt("gems", counter);
        store.SetInt("tickets", counter & 7);
        store.SetString("quest5", $"{counter & 15},False");
        store.Commit();
    }

    [Benchmark]
    public int GetInt() => store.GetInt("coins");

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    // Two texts in turn, so every write really changes the stored value.
    private static readonly string[] ProgressTexts = [Progress(7), Progress(8)];

    private static string Progress(int step) =>
        "{\"fight\":[" + string.Join(",", Enumerable.Range(0, 24).Select(i => $"{{\"points\":{i * step},\"power\":{1 + i % 5},\"unlocked\":{(i % 3 == 0 ? "true" : "false")}}}")) + "]}";
}

/// <summary>Adds the slow tail of the writes, which is what a frame would feel.</summary>
public sealed class TailConfig : BenchmarkDotNet.Configs.ManualConfig
{
    public TailConfig() => AddColumn(BenchmarkDotNet.Columns.StatisticColumn.P95, BenchmarkDotNet.Columns.StatisticColumn.Max);
}
