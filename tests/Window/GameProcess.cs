using System.Diagnostics;
using System.Text;

namespace CrystalCrates.Tests;

/// <summary>
/// Starts the real built game (CrystalCrates.dll) as its own process, the window on an Xvfb server
/// of its own, and collects what it prints. Every run has a time limit, after which the process tree is killed.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();
    private readonly object gate = new();
    private readonly VirtualDisplay? ownDisplay;

    private GameProcess(Process process, VirtualDisplay? ownDisplay)
    {
        this.process = process;
        this.ownDisplay = ownDisplay;
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static bool HasXvfb => FindOnPath("Xvfb") is not null;

    /// <summary>The game's entry assembly: the desktop project's build output, else a copy beside the tests.</summary>
    public static string GameAssembly { get; } = LocateGameAssembly();

    public string Output { get { lock (gate) return stdout.ToString(); } }
    public string Errors { get { lock (gate) return stderr.ToString(); } }
    public bool HasExited => process.HasExited;

    /// <summary>Starts the game with a window on a fresh virtual display.</summary>
    public static GameProcess StartWindowed(params string[] args) => StartWindowedOnScreen(1280, 720, args);

    /// <summary>Starts the game with a window on a fresh virtual display of that size, for windows larger than 1280×720.</summary>
    /// <remarks>The server picks its display number itself: xvfb-run -a, run side by side, can hand two games one display.</remarks>
    public static GameProcess StartWindowedOnScreen(int screenWidth, int screenHeight, params string[] args) =>
        StartWindowedFrom(GameAssembly, screenWidth, screenHeight, args);

    /// <summary>Starts a copy of the game (<see cref="GameCopy"/>) with a window on a fresh 1280×720 virtual display.</summary>
    public static GameProcess StartWindowedCopy(GameCopy copy, params string[] args) => StartWindowedFrom(copy.Assembly, 1280, 720, args);

    private static GameProcess StartWindowedFrom(string assembly, int screenWidth, int screenHeight, string[] args)
    {
        var display = new VirtualDisplay(screenWidth, screenHeight);
        try
        {
            return Start("dotnet", [assembly, .. args], display.Name, ownDisplay: display);
        }
        catch
        {
            display.Dispose();
            throw;
        }
    }

    /// <summary>Starts the game with --headless added.</summary>
    public static GameProcess StartHeadless(params string[] args) =>
        Start("dotnet", [GameAssembly, "--headless", .. args]);

    /// <summary>Starts a copy of the game with --headless added.</summary>
    public static GameProcess StartHeadlessCopy(GameCopy copy, params string[] args) =>
        Start("dotnet", [copy.Assembly, "--headless", .. args]);

    /// <summary>Starts the game with a window on a display the test made itself (for real input).</summary>
    public static GameProcess StartOnDisplay(string display, params string[] args) =>
        Start("dotnet", [GameAssembly, .. args], display);

    /// <summary>
    /// Starts the game with --headless added as the command that <paramref name="wrapper"/> runs (a tracer,
    /// for instance; empty runs the game itself), with <paramref name="environment"/> added to its variables.
    /// </summary>
    public static GameProcess StartHeadlessWrapped(IReadOnlyList<string> wrapper, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        string[] command = [.. wrapper, "dotnet", GameAssembly, "--headless", .. args];
        return Start(command[0], command[1..], environment: environment);
    }

    private static GameProcess Start(string program, IEnumerable<string> args, string? display = null,
        IReadOnlyDictionary<string, string>? environment = null, VirtualDisplay? ownDisplay = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // The sound library reads this itself at start; the tests have no sound card to offer.
        info.Environment["ALSOFT_DRIVERS"] = "null";
        if (display is not null)
            info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            info.Environment[name] = value;
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException($"cannot start {program}"), ownDisplay);
    }

    /// <summary>Waits for the process to end; returns its exit code, or fails the test when it ran over.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        if (!process.WaitForExit(timeout ?? DefaultTimeout))
        {
            Kill();
            throw new TimeoutException($"the game did not end in time.\nstdout:\n{Output}\nstderr:\n{Errors}");
        }
        process.WaitForExit(); // drains the output readers
        return process.ExitCode;
    }

    /// <summary>Waits for the end, as <see cref="WaitForExit(TimeSpan?)"/>, and writes what the game printed to the test's output.</summary>
    public int WaitForExit(Xunit.Abstractions.ITestOutputHelper log)
    {
        var code = WaitForExit();
        log.WriteLine($"exit {code}\n--- stdout\n{Output}\n--- stderr\n{Errors}");
        return code;
    }

    /// <summary>Writes a script of these lines into <paramref name="directory"/> and returns its path.</summary>
    public static string WriteScript(string directory, params string[] lines)
    {
        var path = Path.Combine(directory, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>Waits until a whole line of standard output equals <paramref name="line"/>.</summary>
    public void WaitForLine(string line, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? DefaultTimeout);
        while (!Output.Split('\n').Any(l => l.TrimEnd('\r') == line))
        {
            if (process.HasExited && !Output.Split('\n').Any(l => l.TrimEnd('\r') == line))
                throw new InvalidOperationException($"the game ended before printing '{line}'.\nstdout:\n{Output}\nstderr:\n{Errors}");
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"the game never printed '{line}'.\nstdout:\n{Output}\nstderr:\n{Errors}");
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits until standard error (the log) has a line containing <paramref name="text"/>.</summary>
    public void WaitForLog(string text, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? DefaultTimeout);
        while (!Errors.Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited || DateTime.UtcNow > deadline)
                throw new TimeoutException($"the game never logged '{text}'.\nstdout:\n{Output}\nstderr:\n{Errors}");
            Thread.Sleep(20);
        }
    }

    /// <summary>The "store" verb prints one "key TAB type TAB value" line per key.</summary>
    public static Dictionary<string, string> ParseStore(string output) =>
        output.Split('\n')
            .Select(l => l.TrimEnd('\r').Split('\t'))
            .Where(parts => parts.Length == 3 && parts[1] is "int" or "text")
            .ToDictionary(parts => parts[0], parts => parts[2]);

    public static bool IsOnPath(string program) => FindOnPath(program) is not null;

    /// <summary>Asks the process to end (SIGTERM), as a system shutdown or a `kill` does.</summary>
    public void Terminate()
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!;
        kill.WaitForExit();
    }

    /// <summary>Ends the process tree at once (SIGKILL), as a crash or a power cut would.</summary>
    public void Kill()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
        ownDisplay?.Dispose();
    }

    private void Append(StringBuilder target, string? line)
    {
        if (line is null)
            return;
        lock (gate)
            target.AppendLine(line);
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    private static string LocateGameAssembly()
    {
        var here = AppContext.BaseDirectory;
        // bin/<Configuration>/<framework>/ of the test project.
        var framework = new DirectoryInfo(here).Name;
        var configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "CrystalCrates.slnx")))
                continue;
            var built = Path.Combine(dir.FullName, "src", "desktop", "bin", configuration, framework, "CrystalCrates.dll");
            if (File.Exists(built))
                return built;
            break;
        }
        var beside = Path.Combine(here, "CrystalCrates.dll");
        return File.Exists(beside) ? beside : throw new FileNotFoundException("the game is not built: CrystalCrates.dll was not found");
    }
}
