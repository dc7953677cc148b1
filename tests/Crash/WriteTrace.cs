using System.Globalization;
using System.Text.RegularExpressions;

namespace CrystalCrates.Tests.Crash;

/// <summary>
/// One pwrite64 call to the store's files: its thread, its number among that thread's writes to them,
/// the file, the place, and how many "ok" lines came before.
/// </summary>
public sealed record TracedWrite(int Thread, int Count, string File, long Length, long Offset, int OksBefore)
{
    /// <summary>The store's files, as SQLite names them in WAL mode.</summary>
    public static readonly IReadOnlyList<string> StoreFiles = ["preferences.db", "preferences.db-wal", "preferences.db-shm"];

    /// <summary>The same write in another run: threads and descriptors differ, the thread's count, file and place do not.</summary>
    public bool SameAs(TracedWrite other) =>
        Count == other.Count && Path.GetFileName(File) == Path.GetFileName(other.File) && Length == other.Length && Offset == other.Offset;

    public override string ToString() =>
        $"store write #{Count} of its thread: {Length} bytes at {Offset} of {Path.GetFileName(File)}";
}

/// <summary>What a run under <see cref="Strace"/> wrote to the store's files, in order, and whether it was killed.</summary>
public sealed partial class WriteTrace
{
    private WriteTrace(IReadOnlyList<TracedWrite> writes, bool killed)
    {
        Writes = writes;
        Killed = killed;
    }

    public IReadOnlyList<TracedWrite> Writes { get; }

    /// <summary>A SIGKILL ended the traced process.</summary>
    public bool Killed { get; }

    public static WriteTrace Read(string traceFile)
    {
        var counts = new Dictionary<int, int>();
        var writes = new List<TracedWrite>();
        var oks = 0;
        var killed = false;
        foreach (var line in File.ReadLines(traceFile))
        {
            killed |= line.EndsWith("+++ killed by SIGKILL +++", StringComparison.Ordinal);
            if (OkLine().IsMatch(line))
                oks++;
            if (PwriteLine().Match(line) is not { Success: true } call || !TracedWrite.StoreFiles.Contains(Path.GetFileName(call.Groups["file"].Value)))
                continue;
            var thread = (int)Number(call, "thread");
            counts[thread] = counts.GetValueOrDefault(thread) + 1;
            writes.Add(new TracedWrite(thread, counts[thread], call.Groups["file"].Value,
                Number(call, "length"), Number(call, "offset"), oks));
        }
        return new WriteTrace(writes, killed);
    }

    /// <summary>The last pwrite64 of the thread that made <paramref name="planned"/>'s count of them; the one the kill stopped.</summary>
    public TracedWrite? LastOfAThreadWith(TracedWrite planned) =>
        Writes.GroupBy(w => w.Thread).Select(g => g.Last()).FirstOrDefault(w => w.Count == planned.Count);

    private static long Number(Match match, string group) => long.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    // A call may be cut by another thread's: "... <unfinished ...>", resumed on a line of its own.
    [GeneratedRegex(@"^(?<thread>\d+) +pwrite64\(\d+(?:<(?<file>[^>]*)>)?, .*, (?<length>\d+), (?<offset>\d+)(?:\) += .*| <unfinished \.\.\.>)$")]
    private static partial Regex PwriteLine();

    [GeneratedRegex(@"^\d+ +write\(\d+(?:<[^>]*>)?, ""ok ")]
    private static partial Regex OkLine();
}
