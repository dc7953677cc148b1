using System.Diagnostics;
using System.Globalization;

namespace CrystalCrates.Bench;

/// <summary>
/// Starts the built game (Release) N times on a fresh data folder under the current display and reads
/// the time from process start to its first presented menu frame, which the game logs as
/// "first frame presented after N ms"; a bare MonoGame window is timed the same way in the same run.
/// </summary>
public static class StartupTiming
{
    public static int Run(int runs)
    {
        if (BuiltPrograms.Find() is not var (game, bare))
            return 2;
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var dir = Directory.CreateTempSubdirectory("cc-start-").FullName;
            gameTimes.Add(FirstFrame(game, "--data-dir", dir, "--screenshot", Path.Combine(dir, "s.png"), "--after", "0.2"));
            bareTimes.Add(FirstFrame(bare));
            Directory.Delete(dir, recursive: true);
        }
        var g = Median(gameTimes);
        var b = Median(bareTimes);
        Console.WriteLine($"start-up to first menu frame over {runs} runs: median {g:F0} ms (min {gameTimes.Min():F0}, max {gameTimes.Max():F0})");
        Console.WriteLine($"bare MonoGame window: median {b:F0} ms; ratio {g / b:F2}");
        return 0;
    }

    private static double FirstFrame(string dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd() + stderr.Result;
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.Contains("first frame presented after"))
            ?? throw new InvalidOperationException($"{Path.GetFileName(dll)} did not report its first frame:\n{output}");
        return double.Parse(line.Split("after ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
