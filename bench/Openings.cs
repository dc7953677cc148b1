namespace CrystalCrates.Bench;

/// <summary>
/// "openings ROUNDS WIDTH HEIGHT [BUILD]": the frame budget where a player meets it, in a window of that size.
/// Each round is a new player's run through everything there is to open (<see cref="PlayerOpenings"/>), then a
/// returning player's start and the bare window's start, each with every frame of its first ten seconds over the budget.
/// </summary>
public static class Openings
{
    public static int Run(int rounds, int width, int height, string buildName)
    {
        if (BuiltPrograms.Named(buildName) is not { } build || !RunningProgram.HasDisplay())
            return 2;
        string[] size = [$"--WindowWidth={width}", $"--WindowHeight={height}"];
        var returning = Directory.CreateTempSubdirectory("cc-returning-").FullName;
        try
        {
            WindowCost.LogIn(build.Game, returning);
            Console.WriteLine($"window {width}×{height}, {build.Name}, {rounds} rounds");
            var script = PlayerOpenings.Script();
            var runs = new List<OpeningFrames>();
            for (var i = 0; i < rounds; i++)
            {
                // Other programs share the machine: each round says how loaded it was.
                Console.WriteLine($"round {i + 1}, load {File.ReadAllText("/proc/loadavg").Trim()}");
                runs.Add(script.Play(build.Game, ["--seed", PlayerOpenings.Seed, .. size]));
                Console.WriteLine($"round {i + 1}, the first ten seconds: game (returning player, main menu) {FirstSeconds.Game(build.Game, returning, size)}");
                Console.WriteLine($"round {i + 1}, the first ten seconds: bare window {FirstSeconds.Bare(build.Bare, width, height)}");
            }
            OpeningReport.Print([.. script.Names], runs);
            return 0;
        }
        finally
        {
            Directory.Delete(returning, recursive: true);
        }
    }
}
