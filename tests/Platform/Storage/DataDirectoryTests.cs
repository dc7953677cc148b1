/*
 * Checks the order in which the data folder is chosen: command line, CRYSTALCRATES_DATA, an
 * absolute XDG_DATA_HOME, then HOME, with an empty value counting as unset. The variables are
 * handed in as a dictionary, so the real environment stays as it is, and ForThisSystem adapts the
 * expected path to the platform.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class DataDirectoryTests
{
    private const string AllSources = "CRYSTALCRATES_DATA=/env/cc;XDG_DATA_HOME=/xdg;HOME=/home/mira";

    [Theory]
    [InlineData("/cli/cc", AllSources, "/cli/cc")]
    [InlineData(null, AllSources, "/env/cc")]
    [InlineData("", AllSources, "/env/cc")]
    [InlineData(null, "CRYSTALCRATES_DATA=;XDG_DATA_HOME=/xdg;HOME=/home/mira", "/xdg/crystal-crates")]
    [InlineData(null, "XDG_DATA_HOME=relative/data;HOME=/home/mira", "/home/mira/.local/share/crystal-crates")]
    [InlineData(null, "HOME=/home/mira", "/home/mira/.local/share/crystal-crates")]
    public void The_first_source_that_is_set_wins(string? commandLine, string environment, string expected)
    {
        // A bare "CRYSTALCRATES_DATA=" splits into the name and an empty string, which is how the
        // case of a variable set to nothing is fed in.
        var variables = environment.Split(';').Select(v => v.Split('=')).ToDictionary(v => v[0], v => (string?)v[1]);

        var resolved = DataDirectory.Resolve(commandLine, variables);

        Assert.Equal(ForThisSystem(commandLine, variables, expected), resolved);
    }

    [Fact]
    public void A_relative_folder_is_made_full_from_the_current_directory()
    {
        var resolved = DataDirectory.Resolve("saves/cc", new Dictionary<string, string?>());

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves", "cc"), resolved);
    }

    // Windows keeps user data under %APPDATA% whatever XDG_DATA_HOME and HOME say.
    private static string ForThisSystem(string? commandLine, Dictionary<string, string?> variables, string expected)
    {
        var explicitChoice = !string.IsNullOrEmpty(commandLine) || !string.IsNullOrEmpty(variables.GetValueOrDefault("CRYSTALCRATES_DATA"));
        if (OperatingSystem.IsWindows() && !explicitChoice)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "CrystalCrates");
        // On Windows this gives /cli/cc a drive and backslashes; elsewhere the path stays the
        // same.
        return Path.GetFullPath(expected);
    }
}
