/*
 * Pins down how the command line becomes options: which arguments are taken, which are left to the
 * settings, and which are refused with what message. Valid lines go through the local Parse
 * helper, which also requires that no error was reported. Mistakes call CommandLineOptions.Parse
 * directly, because there the result must be null and the error is what counts.
 */
using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

public sealed class CommandLineOptionsTests
{
    /// <summary>
    /// The setting names that may be overridden as --Name=value. Case does not matter, as
    /// --vsync=false shows, while a name outside this list is an unknown option.
    /// </summary>
    private static readonly string[] Settings = ["WindowWidth", "VSync"];

    [Fact]
    public void ReadsEveryOption()
    {
        // Two command lines are needed because some options exclude each other: --screenshot needs
        // a window, so it cannot go with --headless, and --replay goes with neither --script nor
        // --simulate-battles.
        var headless = Parse("--data-dir", "/tmp/d", "--after", "1.5", "--script", "s.txt",
            "--seed", "-42", "--headless", "--scene", "1", "--simulate-battles", "10", "--save-replays", "/tmp/r");
        var windowed = Parse("--screenshot", "a.png", "--after", "2", "--frame-log", "frames.txt", "--replay", "b.replay");

        // Compares the whole result by value, so an option that was set without being asked for
        // fails the test as well.
        Assert.Equal(new CommandLineOptions
        {
            DataDir = "/tmp/d", AfterSeconds = 1.5, ScriptPath = "s.txt",
            Seed = -42, Headless = true, Scene = 1, SimulateBattles = 10, SaveReplaysDir = "/tmp/r",
        }, headless);
        Assert.Equal(new CommandLineOptions { ScreenshotPath = "a.png", AfterSeconds = 2, FrameLogPath = "frames.txt", ReplayPath = "b.replay" }, windowed);
    }

    [Theory]
    [InlineData("shot.png")]
    [InlineData("/tmp/shots/Menu.PNG")]
    [InlineData("a b.Png")]
    public void A_screenshot_name_ending_in_png_in_any_case_is_taken(string path)
    {
        // The path must come back as typed; only the check of its ending ignores case.
        Assert.Equal(path, Parse("--screenshot", path, "--after", "1")!.ScreenshotPath);
    }

    [Fact]
    public void NoArgumentsIsAPlainStart()
    {
        Assert.Equal(new CommandLineOptions(), Parse());
    }

    [Theory]
    [InlineData("--WindowWidth=1600")]
    [InlineData("--vsync=false")]
    public void SettingOverridesAreLeftToTheSettings(string arg)
    {
        // The override is accepted without error but leaves no trace in the options, which equal
        // those of an empty command line.
        Assert.Equal(new CommandLineOptions(), Parse(arg));
    }

    [Theory]
    [InlineData(true, "--Fullscreen=true")]
    [InlineData(true, "--data-dir", "/tmp/d", "--fullscreen=false")]
    [InlineData(false, "--FullscreenMode=1")]
    [InlineData(false, "--VSync=true")]
    [InlineData(false)]
    public void A_setting_given_on_the_command_line_is_told_apart_from_the_remembered_one(bool given, params string[] args)
    {
        // Only the presence of the setting counts, not its value, so =false gives true as well.
        // The name must match up to the equals sign: --FullscreenMode=1 begins the same way but is
        // another setting.
        Assert.Equal(given, CommandLineOptions.GivesSetting(args, "Fullscreen"));
    }

    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option '--Nonsense=1'", "--Nonsense=1")]
    [InlineData("unknown option 'play'", "play")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--script needs a value", "--script", "--headless")]
    [InlineData("--after needs a number", "--screenshot", "a.png", "--after", "soon")]
    [InlineData("--after needs a number", "--after", "-1")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--scene needs a whole number of at least 0", "--scene", "-1")]
    [InlineData("--simulate-battles needs a whole number of at least 1", "--simulate-battles", "0")]
    [InlineData("--screenshot needs --after", "--screenshot", "a.png")]
    [InlineData("--replay needs a value", "--replay")]
    [InlineData("--save-replays needs a folder name, not an empty one", "--headless", "--simulate-battles", "2", "--save-replays", "")]
    [InlineData("--save-replays saves the simulator's battles", "--save-replays", "/tmp/r")]
    [InlineData("--replay plays one battle back on its own", "--replay", "a.replay", "--script", "s.txt")]
    [InlineData("--replay plays one battle back on its own", "--headless", "--replay", "a.replay", "--simulate-battles", "3")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png", "--after", "1")]
    [InlineData("--data-dir needs a folder name, not an empty one", "--data-dir", "")]
    [InlineData("--data-dir needs a folder name, not an empty one", "--data-dir", "   ")]
    [InlineData("--screenshot writes a PNG: 'notes.txt' must end in .png", "--screenshot", "notes.txt", "--after", "1")]
    [InlineData("--screenshot writes a PNG: 'shot' must end in .png", "--screenshot", "shot", "--after", "1")]
    [InlineData("--screenshot writes a PNG: 'shot.png.bak' must end in .png", "--screenshot", "shot.png.bak", "--after", "1")]
    [InlineData("--screenshot writes a PNG: '' must end in .png", "--screenshot", "", "--after", "1")]
    public void MistakesAreRefusedWithTheReason(string reason, params string[] args)
    {
        // An argument starting with two dashes is not taken as a value, so "--script --headless"
        // lacks one. A single dash is: "--after -1" is read as a value and then refused as a
        // number. StartsWith leaves the message free to go on after the reason.
        Assert.Null(CommandLineOptions.Parse(args, Settings, out var error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void HelpListsEveryOptionOnItsOwnLine()
    {
        // The space after the name keeps an option from matching a longer one that begins the same
        // way. Assert.Single fails both when an option is missing and when it is listed twice.
        var lines = CommandLineOptions.HelpText.Split(Environment.NewLine);

        foreach (var option in new[] { "--data-dir", "--screenshot", "--after", "--script", "--seed", "--headless", "--scene", "--simulate-battles", "--replay", "--save-replays", "--help" })
            Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
        Assert.True(Parse("--help")!.Help);
    }

    /// <summary>
    /// For valid lines only: a reported error fails here with its text, before the caller looks at
    /// the options.
    /// </summary>
    private static CommandLineOptions? Parse(params string[] args)
    {
        var options = CommandLineOptions.Parse(args, Settings, out var error);
        Assert.Null(error);
        return options;
    }
}
