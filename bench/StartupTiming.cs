using System.Globalization;

namespace CrystalCrates.Bench;

/// <summary>
/// "startup [N]": start-up to the first drawn menu frame, against a bare MonoGame window built the same
/// way, for every build (the release build, and "dotnet run"'s Release and Debug builds) and for a first
/// run (a fresh data folder: the login screen) and a returning player (past the login: the main menu).
/// Game and bare window alternate, N times each, under the current display. Both print
/// "first frame presented after N ms" counted from process start.
/// </summary>
public static class StartupTiming
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    public static int Run(int runs)
    {
        if (BuiltPrograms.All() is not { } builds)
            return 2;
        var returning = Directory.CreateTempSubdirectory("cc-returning-").FullName;
        var shots = Directory.CreateTempSubdirectory("cc-start-shots-").FullName;
        try
        {
            WindowCost.LogIn(builds[0].Game, returning);
            Console.WriteLine($"{runs} runs each, game and bare window alternating; screenshots of each first frame in {shots}");
            foreach (var build in builds)
                foreach (var player in new[] { "first run", "returning player" })
                {
                    var game = new List<double>();
                    var bare = new List<double>();
                    for (var i = 0; i < runs; i++)
                    {
                        var fresh = player == "first run" ? Directory.CreateTempSubdirectory("cc-start-").FullName : null;
                        var shot = Path.Combine(shots, $"{build.Slug}-{player.Split(' ')[0]}.png");
                        game.Add(FirstFrame(build.Game, "--data-dir", fresh ?? returning, "--screenshot", shot, "--after", "0.2"));
                        bare.Add(FirstFrame(build.Bare));
                        if (fresh is not null)
                            Directory.Delete(fresh, recursive: true);
                    }
                    var ratios = game.Zip(bare, (g, b) => g / b).ToList();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{build.Name}, {player}: game median {Median(game):F0} ms, p90 {P90(game):F0} ms; bare window median {Median(bare):F0} ms, p90 {P90(bare):F0} ms; "
                        + $"ratio of medians {Median(game) / Median(bare):F2} (pairwise median {Median(ratios):F2}, p90 {P90(ratios):F2})"));
                }
            return 0;
        }
        finally
        {
            Directory.Delete(returning, recursive: true);
        }
    }

    private static double FirstFrame(string program, params string[] args)
    {
        using var p = RunningProgram.Start(program, args);
        p.WaitForExit(StartLimit);
        var line = p.Lines.Select(l => l.Line).FirstOrDefault(l => l.Contains("first frame presented after", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{Path.GetFileName(program)} did not report its first frame:\n{p.Output}");
        return double.Parse(line.Split("after ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
    }

    internal static double Median(IEnumerable<double> values) => Quantile(values, 0.5);

    internal static double P90(IEnumerable<double> values) => Quantile(values, 0.9);

    /// <summary>The value below which the share <paramref name="q"/> of the values lie (nearest rank).</summary>
    internal static double Quantile(IEnumerable<double> values, double q)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
