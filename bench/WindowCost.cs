using System.Diagnostics;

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
        if (BuiltPrograms.Find() is not var (game, bare) || !RunningProgram.HasDisplay())
            return 2;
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
            var script = FirstOpenings();
            OpeningReport.Print([.. script.Names], [.. Enumerable.Range(0, rounds).Select(_ => script.Play(game, Size))]);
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

    /// <summary>Logs in on a fresh data folder (the main menu's first opening), then opens each screen once, closing it with Esc.</summary>
    private static OpeningScript FirstOpenings()
    {
        var script = new OpeningScript().Then("wait 3", "call authClass.generateRandom", "wait 0.5")
            .Open("main menu (after logging in)", "click Canvas/loginScreen/panel/confirmButton");
        foreach (var (name, open) in Screens)
            script.Then("wait 1.5").Open(name, $"click {open}").Then("wait 1", "key Escape");
        return script.Then("wait 1", "quit");
    }

    internal static string Script(string data, params string[] lines)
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
