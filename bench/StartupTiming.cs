using System.Diagnostics;
using System.Globalization;

namespace CrystalCrates.Bench;

/// <summary>
/// Starts the built game (Release) N times on a fresh data folder under the current display and reads
/// the time from process start to its first presented menu frame, which the game logs as
/// "first frame presented after N ms".
/// </summary>
public static class StartupTiming
{
    public static int Run(int runs)
    {
        var game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("build the game first: dotnet build -c Release src/desktop");
            return 2;
        }
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var dir = Directory.CreateTempSubdirectory("cc-start-").FullName;
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { game, "--data-dir", dir, "--screenshot", Path.Combine(dir, "s.png"), "--after", "0.2" })
                start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.Contains("first frame presented after"));
            if (line is null)
            {
                Console.Error.WriteLine("the game did not report its first frame:\n" + output + p.StandardError.ReadToEnd());
                return 1;
            }
            var ms = double.Parse(line.Split("after ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
            times.Add(ms);
            Directory.Delete(dir, recursive: true);
        }
        times.Sort();
        Console.WriteLine($"start-up to first menu frame over {runs} runs: median {times[times.Count / 2]:F0} ms, min {times[0]:F0} ms, max {times[^1]:F0} ms");
        return 0;
    }

    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "desktop", "bin", "Release", "net10.0", "CrystalCrates.dll");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
