using BenchmarkDotNet.Attributes;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging.Abstractions;

namespace CrystalCrates.Bench;

/// <summary>The cost of one committed store write, as the game makes a few per player action.</summary>
[MemoryDiagnoser]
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
    public void SetInt() => store.SetInt("coins", counter++);

    [Benchmark]
    public void SetFighterProgress() => store.SetString("data", ProgressText);

    [Benchmark]
    public int GetInt() => store.GetInt("coins");

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    private static readonly string ProgressText =
        "{\"fight\":[" + string.Join(",", Enumerable.Range(0, 24).Select(i => $"{{\"points\":{i * 7},\"power\":{1 + i % 5},\"unlocked\":{(i % 3 == 0 ? "true" : "false")}}}")) + "]}";
}
