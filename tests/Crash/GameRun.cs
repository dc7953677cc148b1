using Xunit.Abstractions;

namespace CrystalCrates.Tests.Crash;

/// <summary>
/// Runs the real program headless on a data folder with a script, as every crash run does: one seed, so
/// a run and its repeat under the tracer roll the same, and a stand-in for the system's page opener, as
/// the program hands outside pages to xdg-open even when headless and a test must not start a browser.
/// </summary>
public static class GameRun
{
    public const string Seed = "7";

    private static readonly Lazy<string> openerFolder = new(MakeOpenerStandIn);

    /// <summary>Starts the program (under <paramref name="wrapper"/> when it is not empty) and waits for its end.</summary>
    public static GameProcess Run(string dataDir, IReadOnlyList<string> script, IReadOnlyList<string> arguments,
        IReadOnlyList<string>? wrapper = null, ITestOutputHelper? log = null)
    {
        var scriptFile = GameProcess.WriteScript(Path.GetDirectoryName(Path.GetFullPath(dataDir))!, [.. script]);
        var environment = new Dictionary<string, string>
        {
            ["PATH"] = openerFolder.Value + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
        };
        var game = GameProcess.StartHeadlessWrapped(wrapper ?? [], environment,
            ["--seed", Seed, "--data-dir", dataDir, "--script", scriptFile, .. arguments]);
        var code = game.WaitForExit();
        log?.WriteLine($"--- {string.Join(" | ", script)}\nexit {code}\n{game.Output}{game.Errors}");
        return game;
    }

    /// <summary>Runs a script that must end well, and returns what it printed.</summary>
    public static ScriptOutput Passing(string dataDir, IReadOnlyList<string> script, IReadOnlyList<string> arguments,
        IReadOnlyList<string>? wrapper = null, ITestOutputHelper? log = null)
    {
        using var game = Run(dataDir, script, arguments, wrapper, log);
        var code = game.WaitForExit();
        if (code != 0)
            throw new InvalidOperationException($"the run ended with exit {code}\nstdout:\n{game.Output}\nstderr:\n{game.Errors}");
        return new ScriptOutput(game.Output);
    }

    /// <summary>Copies a data folder, so that every run of a table starts from the same files.</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    private static string MakeOpenerStandIn()
    {
        var folder = Directory.CreateTempSubdirectory("cc-crash-opener-").FullName;
        var opener = Path.Combine(folder, "xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\nexit 0\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        return folder;
    }
}
