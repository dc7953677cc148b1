using System.Diagnostics;
using System.Globalization;

namespace CrystalCrates.Tests.Crash;

/// <summary>
/// The tracer that kills the game at one of its disk writes: strace, following every thread (-f) and
/// naming the file behind each descriptor (-y). Its injection counts each thread's calls on their own,
/// from the thread's start, and with -P only the calls on those paths, so a store write is named by its
/// number among its thread's writes to the store's files, whatever the log writes in between.
/// </summary>
public static class Strace
{
    /// <summary>The injection's counter takes numbers up to this.</summary>
    public const int LastCountable = 65535;

    private static readonly Lazy<string?> problem = new(FindProblem);

    /// <summary>Why crash runs cannot be made on this machine; null when they can.</summary>
    public static string? Problem => problem.Value;

    /// <summary>Traces the disk writes and the script's "ok" lines on standard output.</summary>
    public static string[] Watch(string traceFile) =>
        ["strace", "-f", "-y", "-s", "64", "-e", "trace=pwrite64,write", "-o", traceFile];

    /// <summary>
    /// Kills the process (SIGKILL, as a crash would) on entering a thread's <paramref name="write"/>-th pwrite64
    /// to the store's files in <paramref name="dataDir"/>, before it writes.
    /// </summary>
    public static string[] KillAt(int write, string dataDir, string traceFile) =>
        ["strace", "-f", "-y", .. TracedWrite.StoreFiles.SelectMany(f => (string[])["-P", Path.Combine(Path.GetFullPath(dataDir), f)]),
         "-e", "trace=pwrite64", "-e", $"inject=pwrite64:signal=SIGKILL:when={write.ToString(CultureInfo.InvariantCulture)}", "-o", traceFile];

    private static string? FindProblem()
    {
        if (!GameProcess.IsOnPath("strace"))
            return "strace is not installed: the crash tests need it (apt-get install strace)";
        // A killed tracee makes strace end with the same signal: 128 + 9.
        var info = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-o", "/dev/null", "-e", "trace=write", "-e", "inject=write:signal=SIGKILL:when=1", "sh", "-c", "echo probe"])
            info.ArgumentList.Add(a);
        using var probe = Process.Start(info)!;
        var output = probe.StandardOutput.ReadToEndAsync();
        var errors = probe.StandardError.ReadToEndAsync();
        if (!probe.WaitForExit(10_000))
        {
            probe.Kill(entireProcessTree: true);
            return "strace did not finish a trial run in 10 s";
        }
        return probe.ExitCode == 137 && output.Result.Length == 0
            ? null
            : $"strace cannot kill a traced process at a write here (ptrace not permitted?): exit {probe.ExitCode}, {errors.Result.Trim()}";
    }
}
