/*
 * Turns the argument list into an immutable record, copying it with one change per option. Parse
 * goes left to right; small helpers check each value and throw a private exception, which Parse
 * catches and returns as a message with a null result. Rules about options that need or exclude
 * each other run after the loop, so the order of arguments does not matter to them. The Usage
 * table only feeds the help text: a new option needs a line there and an arm in Parse's switch.
 */
using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>The program's command line, parsed; <see cref="Parse"/> never throws on user input.</summary>
public sealed record CommandLineOptions
{
    /// <summary>
    /// Null in the nullable properties means the option was not given, which the combination checks
    /// in Parse rely on. A repeated option overwrites the earlier value.
    /// </summary>
    public string? DataDir { get; init; }
    public string? ScreenshotPath { get; init; }
    public double? AfterSeconds { get; init; }
    public string? ScriptPath { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Scene { get; init; }
    public int? SimulateBattles { get; init; }
    public bool Help { get; init; }
    public string? FrameLogPath { get; init; }
    public string? ReplayPath { get; init; }
    public string? SaveReplaysDir { get; init; }

    /// <summary>One line per option, as --help prints them.</summary>
    public static readonly IReadOnlyList<(string Option, string Meaning)> Usage =
    [
        ("--data-dir DIR", "keep the store and the log in DIR (else CRYSTALCRATES_DATA, else the user's data folder)"),
        ("--screenshot PATH", "write the window's picture to PATH (ending in .png) as PNG, then quit (needs --after)"),
        ("--after SECONDS", "game seconds to play before --screenshot is taken"),
        ("--script FILE", "play the actions in FILE (a text file of at most 1 MiB), one a line, then quit with the script's result"),
        ("--seed S", "seed the game's random source so runs repeat exactly"),
        ("--headless", "run the game loop without a window, as fast as possible (no picture, no sound)"),
        ("--scene N", "start in scene N instead of the menu"),
        ("--simulate-battles N", "with --headless: play N whole battles on autopilot and print the win rate, the mean length and the speed"),
        ("--replay FILE", "play the battle replay FILE back in the window, or with --headless at full speed and print how it came out"),
        ("--save-replays DIR", "with --simulate-battles: save each battle's replay in DIR"),
        ("--frame-log FILE", "write a line per frame to FILE: start, work, update and draw ms, drawn, game time (for benchmarks)"),
        ("--SETTING=VALUE", "override one setting of assets/settings.json, e.g. --WindowWidth=1600"),
        ("--help", "print this list and exit"),
    ];

    /// <summary>
    /// Option names are padded to 22 characters so that the meanings line up; a longer name would
    /// push its own meaning to the right.
    /// </summary>
    public static string HelpText =>
        "Crystal Crates — options:" + Environment.NewLine
        + string.Join(Environment.NewLine, Usage.Select(u => $"  {u.Option,-22} {u.Meaning}"));

    /// <summary>
    /// Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.
    /// "--NAME=VALUE" is accepted for each name in <paramref name="settingNames"/> and left to the settings loader.
    /// </summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> settingNames, out string? error)
    {
        var options = new CommandLineOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Shares the loop's i and moves it onto the value, so the loop does not read the value
            // as an option. For "--seed 7 --headless", i goes from 0 to 1 here and the loop goes
            // on at 2.
            string Value()
            {
                // A following "--" argument counts as the next option, so "--data-dir --headless"
                // reports a missing value. A single dash passes, which lets "--seed -5" work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"{arg} needs a value");
                return args[++i];
            }
            try
            {
                // Names match exactly, case included. Value() runs only inside the arm that
                // matched, so flags such as --headless consume nothing. The setting arm must stay
                // before the last one, which rejects whatever is left.
                options = arg switch
                {
                    "--data-dir" => options with { DataDir = Folder(arg, Value()) },
                    "--screenshot" => options with { ScreenshotPath = Screenshot(arg, Value()) },
                    "--after" => options with { AfterSeconds = Number(arg, Value(), 0) },
                    "--script" => options with { ScriptPath = Value() },
                    "--seed" => options with { Seed = Integer(arg, Value(), int.MinValue) },
                    "--headless" => options with { Headless = true },
                    "--scene" => options with { Scene = Integer(arg, Value(), 0) },
                    "--simulate-battles" => options with { SimulateBattles = Integer(arg, Value(), 1) },
                    "--help" or "-h" => options with { Help = true },
                    "--frame-log" => options with { FrameLogPath = Value() },
                    "--replay" => options with { ReplayPath = Value() },
                    "--save-replays" => options with { SaveReplaysDir = Folder(arg, Value()) },
                    _ when IsSetting(arg, settingNames) => options,
                    _ => throw new OptionException($"unknown option '{arg}' (see --help)"),
                };
            }
            catch (OptionException e)
            {
                // The first mistake ends parsing, and the options read so far are dropped.
                error = e.Message;
                return null;
            }
        }
        // Checked once all arguments are read, since --after may come behind --screenshot.
        if (options.ScreenshotPath is not null && options.AfterSeconds is null)
        {
            error = "--screenshot needs --after SECONDS";
            return null;
        }
        if (options.SaveReplaysDir is not null && options.SimulateBattles is null)
        {
            error = "--save-replays saves the simulator's battles: add --headless --simulate-battles N";
            return null;
        }
        // Scene is compared with null, not zero, so "--scene 0" conflicts as well.
        if (options.ReplayPath is not null && (options.SimulateBattles is not null || options.ScriptPath is not null || options.Scene is not null))
        {
            error = "--replay plays one battle back on its own: leave out --simulate-battles, --script and --scene";
            return null;
        }
        // Runs after the --after check: with --screenshot and --headless but no --after, the user
        // hears about --after first.
        if (options.ScreenshotPath is not null && options.Headless)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        return options;
    }

    /// <summary>True when the arguments set <paramref name="setting"/> as "--NAME=VALUE" (any case).</summary>
    public static bool GivesSetting(IEnumerable<string> args, string setting) =>
        args.Any(a => a.StartsWith("--" + setting + "=", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The equals sign must lie beyond index 2, so "--=5" has no name and fails, as does an
    /// argument without one (-1). In "--WindowWidth=1600" it is at 13, and [2..13] cuts out
    /// "WindowWidth". The value is not looked at here.
    /// </summary>
    private static bool IsSetting(string arg, IReadOnlyCollection<string> settingNames) =>
        arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=', StringComparison.Ordinal) is var eq && eq > 2
        && settingNames.Contains(arg[2..eq], StringComparer.OrdinalIgnoreCase);

    // An empty name would quietly fall back to the player's real data folder.
    private static string Folder(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new OptionException($"{option} needs a folder name, not an empty one") : text;

    /// <summary>
    /// The problem text is appended to the option's name, so it has to read as the rest of that
    /// sentence.
    /// </summary>
    private static string Screenshot(string option, string text) =>
        ScreenshotFile.NameProblem(text) is { } problem ? throw new OptionException($"{option} {problem}") : text;

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on every machine. NaN fails the comparison
    /// with min, and infinity needs the IsFinite test because it would pass it.
    /// </summary>
    private static double Number(string option, string text, double min) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && double.IsFinite(v)
            ? v : throw new OptionException($"{option} needs a number of at least {min}, not '{text}'");

    /// <summary>
    /// A number too large for an int, such as 3000000000, fails to parse and gets the same message.
    /// With int.MinValue as the minimum no int is too small, so the message leaves the bound out.
    /// </summary>
    private static int Integer(string option, string text, int min) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min
            ? v : throw new OptionException($"{option} needs a whole number{(min == int.MinValue ? "" : $" of at least {min}")}, not '{text}'");

    /// <summary>
    /// A type of its own lets Parse catch just the user's mistakes, while other exceptions pass
    /// through.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}
