using System.Globalization;

namespace CrystalCrates.Bench;

/// <summary>
/// "battle-drawn [SECONDS] [ROUNDS]": a drawn battle frame in the real window at 1280×720 under the
/// current display. The game starts in the battle with a script steering the player's fighter and
/// firing; its frame log gives each frame's work (update, draw and present). The baseline, in the same
/// run and alternating with it, is the bare window drawing one full-screen picture, timed the same way.
/// The first seconds (start-up, first rasterisation) are left out of both.
/// </summary>
public static class BattleDrawn
{
    private const double Skip = 3;
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    public static int Run(double seconds, int rounds)
    {
        if (BuiltPrograms.Find() is not var (game, bare))
            return 2;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("cc-battle-drawn-").FullName;
        try
        {
            WindowCost.LogIn(game, data);
            var battle = new List<double>();
            var baseline = new List<double>();
            var c = CultureInfo.InvariantCulture;
            for (var round = 0; round < rounds; round++)
            {
                var bareLog = Path.Combine(data, "bare-frames.txt");
                using (var b = RunningProgram.Start(bare, "idle", "1280x720", "--frame-log", bareLog, "--quit-after", (seconds + Skip).ToString(c)))
                    b.WaitForExit(Limit);
                var bareFrames = Work(bareLog);
                var gameLog = Path.Combine(data, "game-frames.txt");
                var shot = Path.Combine(Path.GetTempPath(), $"cc-battle-drawn-{round}.png");
                using (var g = RunningProgram.Start(game, "--data-dir", data, "--scene", "1", "--frame-log", gameLog,
                    "--script", Script(data, seconds + Skip, shot), "--WindowWidth=1280", "--WindowHeight=720"))
                    if (g.WaitForExit(Limit) != 0)
                        throw new InvalidOperationException($"the battle script failed:\n{g.Output}");
                var gameFrames = Work(gameLog);
                Console.WriteLine(string.Create(c, $"round {round + 1}: battle {gameFrames.Count} drawn frames, median {StartupTiming.Median(gameFrames):F2} ms, p99 {StartupTiming.Quantile(gameFrames, 0.99):F2} ms; "
                    + $"bare window {bareFrames.Count} frames, median {StartupTiming.Median(bareFrames):F2} ms, p99 {StartupTiming.Quantile(bareFrames, 0.99):F2} ms; last picture {shot}"));
                battle.AddRange(gameFrames);
                baseline.AddRange(bareFrames);
            }
            Console.WriteLine(string.Create(c, $"drawn battle frame at 1280×720, {rounds} rounds of {seconds:F0} s: median {StartupTiming.Median(battle):F2} ms, p99 {StartupTiming.Quantile(battle, 0.99):F2} ms; "
                + $"bare window's frame median {StartupTiming.Median(baseline):F2} ms, p99 {StartupTiming.Quantile(baseline, 0.99):F2} ms; "
                + $"ratio median {StartupTiming.Median(battle) / StartupTiming.Median(baseline):F2}, p99 {StartupTiming.Quantile(battle, 0.99) / StartupTiming.Quantile(baseline, 0.99):F2}"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The work of every drawn frame after the first seconds of a frame log.</summary>
    private static List<double> Work(string log)
    {
        var frames = File.ReadAllLines(log).Select(l => l.Split(' ')).Where(p => p.Length >= 6 && p[4] == "1").ToList();
        var from = double.Parse(frames[0][0], CultureInfo.InvariantCulture) + Skip * 1000;
        return [.. frames.Where(p => double.Parse(p[0], CultureInfo.InvariantCulture) >= from).Select(p => double.Parse(p[1], CultureInfo.InvariantCulture))];
    }

    /// <summary>Steers the fighter round the arena and keeps firing, a second a step, then pictures the end.</summary>
    private static string Script(string data, double seconds, string shot)
    {
        (int X, int Y)[] ways = [(1, 0), (0, 1), (-1, 0), (0, -1), (1, 1), (-1, -1)];
        var lines = new List<string>();
        for (var s = 0; s < (int)Math.Ceiling(seconds); s++)
        {
            var (x, y) = ways[s % ways.Length];
            lines.AddRange([$"joystick moveJoystick {x} {y}", $"joystick attackJoystick {-y} {x}", "key Space", "wait 1"]);
        }
        lines.AddRange([$"screenshot {shot}", "quit"]);
        var path = Path.Combine(data, "battle-script.txt");
        File.WriteAllLines(path, lines);
        return path;
    }
}
