using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace CrystalCrates.Tests.Crash;

/// <summary>A test that needs strace; skipped, with the reason, where it cannot trace the game.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public StraceFactAttribute()
    {
        if (Strace.Problem is { } problem)
            Skip = problem;
    }
}

/// <summary>
/// The real game, traced while it saves frame after frame: the thread that commits never waits for the
/// disk (no fsync or fdatasync of the store's files between the script's first and last step), and
/// another thread flushes the log meanwhile.
/// </summary>
[Trait("Category", "Crash")]
public sealed partial class FrameSyncTests(ITestOutputHelper log)
{
    [StraceFact]
    public void The_thread_that_commits_never_syncs_while_the_game_runs_and_another_thread_flushes_the_log()
    {
        using var folder = new TempFolder();
        var dataDir = Path.Combine(folder.Path, "data");
        var traceFile = Path.Combine(folder.Path, "trace.txt");
        string[] script =
        [
            "wait 0.3", "store-int probe 1", "wait 0.1", "store-int probe 2", "wait 0.1",
            "store-int probe 3", "store-text probeText Lumen", "wait 0.1", "store",
        ];
        string[] tracer = ["strace", "-f", "-y", "-e", "trace=pwrite64,fsync,fdatasync,write", "-o", traceFile];

        var output = GameRun.Passing(dataDir, [.. script, "quit"], [], tracer, log);

        Assert.Equal(3, output.Stores[^1].Int("probe"));
        var calls = Calls(traceFile);
        var last = calls.FindLastIndex(c => c.Ok);
        var committer = Assert.Single(calls[calls.FindIndex(c => c.Ok)..last]
            .Where(c => c.Name == "pwrite64" && c.File.EndsWith("preferences.db-wal", StringComparison.Ordinal))
            .Select(c => c.Thread).Distinct());
        // The frames begin once the store has opened, which it tells the worker last: its first flush marks the moment.
        var opened = calls.FindIndex(c => IsSync(c) && c.Thread != committer);
        Assert.True(opened >= 0 && opened < last, "no other thread flushed the store's files while the game ran");
        var syncs = calls[opened..last].Where(c => IsSync(c) && IsStoreFile(c.File)).ToList();
        Assert.DoesNotContain(syncs, c => c.Thread == committer);
        Assert.Contains(syncs, c => c.File.EndsWith("preferences.db-wal", StringComparison.Ordinal));
        // Closing still puts everything on the disk: the log and the database file are synced after the last step.
        Assert.Contains(calls[last..], c => IsSync(c) && c.File.EndsWith("preferences.db", StringComparison.Ordinal));
    }

    private static bool IsSync(Call call) => call.Name is "fsync" or "fdatasync";

    private static bool IsStoreFile(string file) => TracedWrite.StoreFiles.Contains(Path.GetFileName(file));

    private static List<Call> Calls(string traceFile) =>
        File.ReadLines(traceFile)
            .Select(line => CallLine().Match(line))
            .Where(m => m.Success)
            .Select(m => new Call(int.Parse(m.Groups["thread"].Value, System.Globalization.CultureInfo.InvariantCulture),
                m.Groups["name"].Value, m.Groups["file"].Value, m.Groups["ok"].Success))
            .ToList();

    private sealed record Call(int Thread, string Name, string File, bool Ok);

    [GeneratedRegex(@"^(?<thread>\d+) +(?<name>pwrite64|fsync|fdatasync|write)\(\d+(?:<(?<file>[^>]*)>)?(?:, (?<ok>""ok ))?")]
    private static partial Regex CallLine();
}
