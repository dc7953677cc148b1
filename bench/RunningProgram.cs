using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace CrystalCrates.Bench;

/// <summary>
/// A program started for a benchmark under the current display: its output lines, each with the
/// monotonic-clock millisecond it arrived at, and its CPU time so far.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    private const int SigTerm = 15;
    private readonly Process process;
    private readonly List<(double At, string Line)> lines = [];

    private RunningProgram(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts an assembly with "dotnet", or a self-contained executable on its own.</summary>
    public static RunningProgram Start(string dll, params string[] args)
    {
        var info = Command(dll);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["ALSOFT_DRIVERS"] = "null";
        return new RunningProgram(Process.Start(info) ?? throw new InvalidOperationException($"cannot start {dll}"));
    }

    /// <summary>How to start <paramref name="program"/>: an assembly through "dotnet", an executable as it is.</summary>
    public static ProcessStartInfo Command(string program)
    {
        var isAssembly = program.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(isAssembly ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (isAssembly)
            info.ArgumentList.Add(program);
        return info;
    }

    public int Id => process.Id;

    /// <summary>Whether there is a display to open windows on; says how to get one when there is not.</summary>
    public static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return true;
        Console.Error.WriteLine("needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        return false;
    }

    /// <summary>Milliseconds of the monotonic clock, the same clock the game's frame log uses.</summary>
    public static double Now => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    /// <summary>The lines printed so far, with their arrival times.</summary>
    public IReadOnlyList<(double At, string Line)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    /// <summary>Waits until a printed line contains <paramref name="text"/>; fails when the program ends first.</summary>
    public void WaitFor(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!Lines.Any(l => l.Line.Contains(text, StringComparison.Ordinal)))
        {
            if (process.HasExited || DateTime.UtcNow > deadline)
                throw new InvalidOperationException($"the program never printed '{text}':\n{Output}");
            Thread.Sleep(20);
        }
    }

    public string Output => string.Join('\n', Lines.Select(l => l.Line));

    /// <summary>User plus system CPU time of the whole process, all threads.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    /// <summary>Cores used over <paramref name="span"/> of wall time from now.</summary>
    public double CoresOver(TimeSpan span)
    {
        var cpu = CpuTime;
        var wall = Stopwatch.StartNew();
        Thread.Sleep(span);
        return (CpuTime - cpu).TotalSeconds / wall.Elapsed.TotalSeconds;
    }

    /// <summary>Asks the program to end (SIGTERM) and waits for it; kills it when it does not end in time.</summary>
    public int Stop(TimeSpan timeout)
    {
        if (!process.HasExited)
            _ = Kill(process.Id, SigTerm);
        if (!process.WaitForExit(timeout))
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return process.ExitCode;
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end in time:\n{Output}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is null)
            return;
        lock (lines)
            lines.Add((Now, line));
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
