using System.Diagnostics;

namespace CrystalCrates.ScreenSet;

/// <summary>Plays one script in the real program's window on a virtual display of its own.</summary>
public static class GameRun
{
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    /// <summary>Runs the script in a fresh data folder (so no kept window placement wins); returns what went wrong, or null.</summary>
    public static async Task<string?> PlayAsync(string gameAssembly, Variant variant, IEnumerable<string> script, int display)
    {
        var dataDir = Directory.CreateTempSubdirectory("cc-screens-").FullName;
        try
        {
            var scriptPath = Path.Combine(dataDir, "script.txt");
            await File.WriteAllLinesAsync(scriptPath, script);
            // Each run names its own display: two runs asking for a free one at once may be given the same.
            var info = new ProcessStartInfo("xvfb-run")
            {
                ArgumentList = { "-a", "-n", display.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 2600x1500x24",
                    "dotnet", gameAssembly, "--data-dir", dataDir, "--seed", ShotList.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "--script", scriptPath, $"--WindowWidth={variant.Width}", $"--WindowHeight={variant.Height}" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // No sound card here: the sound library gets a silent device.
            info.Environment["ALSOFT_DRIVERS"] = "null";
            using var game = Process.Start(info)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(Limit);
            try
            {
                await game.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                game.Kill(entireProcessTree: true);
                return $"{variant.Language} {variant.Size}: ran over {Limit.TotalMinutes} minutes\n{await output}";
            }
            return game.ExitCode == 0 ? null : $"{variant.Language} {variant.Size}: exit {game.ExitCode}\n{await output}\n{await errors}";
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
