using System.Diagnostics;
using System.Globalization;

namespace CrystalCrates.Bench;

/// <summary>
/// What the game's window costs under the current display (Xvfb, no window manager), at a window size:
/// the idle main menu's CPU against a bare MonoGame window drawing one full-screen picture at 60 Hz,
/// interleaved in the same run; the CPU with the window in the background and unmapped; and the
/// longest frame when each screen first opens, read from the game's frame log.
/// </summary>
public static class WindowCost
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    // The window size options every run of the game gets.
    private static string[] Size = [];

    /// <summary>The screens a player opens from the main menu: the control that opens each, and its name.</summary>
    private static readonly (string Name, string Open)[] Screens =
    [
        ("fighters", "Canvas/mainScreen/menuColumn/fightersButton"),
        ("quests", "Canvas/mainScreen/menuColumn/questsButton"),
        ("shop", "Canvas/mainScreen/menuColumn/shopButton"),
        ("game mode pop-up", "Canvas/mainScreen/modeButton"),
    ];

    public static int Run(int rounds, double seconds, int width = 1280, int height = 720)
    {
        Size = [$"--WindowWidth={width}", $"--WindowHeight={height}"];
        if (BuiltPrograms.Find() is not var (game, bare))
            return 2;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var span = TimeSpan.FromSeconds(seconds);
        var data = Directory.CreateTempSubdirectory("cc-window-").FullName;
        try
        {
            LogIn(game, data);
            var idle = new List<double>();
            var baseline = new List<double>();
            var background = new List<double>();
            var unmapped = new List<double>();
            for (var i = 0; i < rounds; i++)
            {
                baseline.Add(Idle(bare, span, ["idle", $"{width}x{height}"]));
                var (menu, inactive, hidden) = GameIdle(game, data, span);
                idle.Add(menu);
                background.Add(inactive);
                unmapped.Add(hidden);
            }
            var ratios = idle.Zip(baseline, (g, b) => g / b).ToList();
            Console.WriteLine($"window {width}×{height}");
            Console.WriteLine($"idle main menu, {rounds} rounds of {seconds:F0} s: median {Median(idle):F3} cores; bare window {Median(baseline):F3} cores; ratio median {Median(ratios):F2} (min {ratios.Min():F2}, max {ratios.Max():F2})");
            Console.WriteLine($"window in the background: median {Median(background):F3} cores (max {background.Max():F3}); unmapped: median {Median(unmapped):F3} cores");
            var openings = Enumerable.Range(0, rounds).Select(_ => FirstOpenings(game)).ToList();
            var idleFrames = openings.Select(o => o[0].Longest.Total).Order().ToList();
            Console.WriteLine($"for comparison, the longest frame of the idle login screen in the second before the first click: median {idleFrames[rounds / 2]:F1} ms, worst {idleFrames[^1]:F1} ms");
            for (var s = 1; s < openings[0].Count; s++)
            {
                var longest = openings.Select(o => o[s]).OrderBy(o => o.Longest.Total).ToList();
                var worst = longest[^1].Longest;
                Console.WriteLine($"first opening of {longest[0].Name}: longest frame, median of {rounds} runs {longest[rounds / 2].Longest.Total:F1} ms; "
                    + $"worst {worst.Total:F1} ms (update {worst.Update:F1}, draw and present {worst.Draw:F1})");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Takes a fresh data folder past the login, headless, so the next start shows the main menu.</summary>
    internal static void LogIn(string game, string data)
    {
        var script = Script(data, "wait 0.5", "call authClass.generateRandom", "click Canvas/loginScreen/panel/confirmButton", "wait 0.5", "quit");
        using var login = RunningProgram.Start(game, "--headless", "--data-dir", data, "--script", script);
        if (login.WaitForExit(StartLimit) != 0)
            throw new InvalidOperationException($"logging in failed:\n{login.Output}");
    }

    private static double Idle(string dll, TimeSpan span, string[] args)
    {
        using var program = RunningProgram.Start(dll, args);
        program.WaitFor("first frame presented", StartLimit);
        Thread.Sleep(Settle);
        var cores = program.CoresOver(span);
        program.Stop(StopLimit);
        return cores;
    }

    /// <summary>The main menu's cores in front, then with the focus on the root window, then unmapped.</summary>
    private static (double Menu, double Background, double Unmapped) GameIdle(string game, string data, TimeSpan span)
    {
        using var program = RunningProgram.Start(game, ["--data-dir", data, .. Size]);
        program.WaitFor("first frame presented", StartLimit);
        var window = Tool("xdotool", "search", "--sync", "--name", "^Crystal Crates$").Split('\n')[0].Trim();
        Tool("xdotool", "windowfocus", "--sync", window);
        Thread.Sleep(Settle);
        var menu = program.CoresOver(span);
        var root = Tool("xwininfo", "-root").Split('\n').First(l => l.Contains("Window id:")).Split("Window id:")[1].Trim().Split(' ')[0];
        Tool("xdotool", "windowfocus", root);
        Thread.Sleep(TimeSpan.FromSeconds(1));
        var background = program.CoresOver(span);
        Tool("xdotool", "windowunmap", window);
        Thread.Sleep(TimeSpan.FromSeconds(1));
        var unmapped = program.CoresOver(span);
        program.Stop(StopLimit);
        return (menu, background, unmapped);
    }

    /// <summary>
    /// Starts the game on a fresh data folder, logs in (the main menu's first opening) and opens
    /// each screen once, closing it with Esc; each opening owns the frames from its click on.
    /// </summary>
    private static List<(string Name, Frame Longest)> FirstOpenings(string game)
    {
        var data = Directory.CreateTempSubdirectory("cc-open-").FullName;
        try
        {
            var lines = new List<string> { "wait 3", "call authClass.generateRandom", "wait 0.5", "click Canvas/loginScreen/panel/confirmButton" };
            foreach (var (_, open) in Screens)
                lines.AddRange(["wait 1.5", $"click {open}", "wait 1", "key Escape"]);
            lines.AddRange(["wait 1", "quit"]);
            var log = Path.Combine(data, "frames.txt");
            using var program = RunningProgram.Start(game, ["--data-dir", data, "--frame-log", log, "--script", Script(data, [.. lines]), .. Size]);
            if (program.WaitForExit(TimeSpan.FromSeconds(120)) != 0)
                throw new InvalidOperationException($"the screen script failed:\n{program.Output}");
            // Each "ok wait" arrives in the frame whose click comes next.
            var marks = program.Lines.Where(l => l.Line == "ok wait").Select(l => l.At).ToList();
            var frames = File.ReadAllLines(log).Select(Frame.Parse).ToList();
            var names = new[] { "main menu (after logging in)" }.Concat(Screens.Select(s => s.Name)).ToArray();
            // Marks: the first wait, the one before the log-in click, then two per screen.
            var starts = new List<double> { marks[1] };
            for (var i = 0; i < Screens.Length; i++)
                starts.Add(marks[2 + 2 * i]);
            Frame Longest(double from, double to) => frames.Where(f => f.At >= from && f.At < to).MaxBy(f => f.Total);
            // First the idle screen before any click, as the measure of the machine's own noise.
            var result = new List<(string, Frame)> { ("idle", Longest(marks[1] - 1050, marks[1] - 50)) };
            for (var i = 0; i < names.Length; i++)
            {
                // The click's own frame is the one that began just before its mark arrived.
                var from = starts[i] - 50;
                result.Add((names[i], Longest(from, from + 700)));
            }
            return result;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>One line of the game's frame log: start (monotonic ms), then work in all, in updates and in the draw.</summary>
    private readonly record struct Frame(double At, double Total, double Update, double Draw)
    {
        public static Frame Parse(string line)
        {
            var v = line.Split(' ').Take(4).Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            return new Frame(v[0], v[1], v[2], v[3]);
        }
    }

    private static string Script(string data, params string[] lines)
    {
        var path = Path.Combine(data, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    private static string Tool(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var tool = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {program}");
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
