/*
 * Checks the options, the display and then the script and replay files, ending at the first fault
 * with a message on standard error and an exit code. Only a start that passes them all reaches
 * GameLauncher, whose result becomes the exit code.
 */
using CrystalCrates.Game;

namespace CrystalCrates.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Comes first because messages printed before the writers are replaced would miss the
        // UTF-8 encoding.
        Utf8Output.Use();
        var options = CommandLineOptions.Parse(args, GameLauncher.SettingNames, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.HelpText);
            return ExitCodes.Ok;
        }
        if (options.SimulateBattles is not null && !options.Headless)
        {
            Console.Error.WriteLine("--simulate-battles runs without a window: add --headless");
            return ExitCodes.Usage;
        }
        if (!options.Headless && !DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayCheck.Missing);
            return ExitCodes.NoDisplay;
        }
        IReadOnlyList<string>? script = null;
        // Without --script the pattern fails and script stays null, which is no fault; null from
        // Read means the file was refused.
        if (options.ScriptPath is { } scriptPath && (script = ScriptFile.Read(scriptPath, out var problem)) is null)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.Usage;
        }
        Replay? replay = null;
        if (options.ReplayPath is { } replayPath && (replay = ReplayFile.Load(replayPath, out var replayProblem)) is null)
        {
            Console.Error.WriteLine(replayProblem);
            return ExitCodes.ReplayUnusable;
        }
        return new GameLauncher(options, args, script, replay).Run();
    }
}
