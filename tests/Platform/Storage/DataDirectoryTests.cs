/*
 * Checks which folder DataDirectory.Resolve picks from a command-line value, environment variables
 * and the operating system. Variables are passed in as a dictionary, so the real environment is
 * not changed. The Mac tests also pass the platform, which lets them run on other systems, and use
 * a temporary home because the choice can depend on folders that exist.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public class DataDirectoryTests
{
    private const string AllSources = "CRYSTALCRATES_DATA=/env/cc;XDG_DATA_HOME=/xdg;HOME=/home/mira";

    /// <summary>
    /// The rows drop one source at a time: command line, CRYSTALCRATES_DATA, XDG_DATA_HOME, then
    /// HOME. An empty value counts as unset, and a relative XDG_DATA_HOME is passed over in favour
    /// of HOME.
    /// </summary>
    [Theory]
    [InlineData("/cli/cc", AllSources, "/cli/cc")]
    [InlineData(null, AllSources, "/env/cc")]
    [InlineData("", AllSources, "/env/cc")]
    [InlineData(null, "CRYSTALCRATES_DATA=;XDG_DATA_HOME=/xdg;HOME=/home/mira", "/xdg/crystal-crates")]
    [InlineData(null, "XDG_DATA_HOME=relative/data;HOME=/home/mira", "/home/mira/.local/share/crystal-crates")]
    [InlineData(null, "HOME=/home/mira", "/home/mira/.local/share/crystal-crates")]
    public void The_first_source_that_is_set_wins(string? commandLine, string environment, string expected)
    {
        // Every entry must hold a name and an equals sign, and names must not repeat, or
        // ToDictionary throws.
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
        // Makes the expected path comparable on Windows too, where a rooted path such as /cli/cc
        // gains a drive.
        return Path.GetFullPath(expected);
    }

    [Theory]
    [InlineData(null, "/cli/cc")]                                   // an explicit folder wins everywhere
    [InlineData("CRYSTALCRATES_DATA=/env/cc", "/env/cc")]
    [InlineData("", "~/Library/Application Support/CrystalCrates")]     // a first start on a Mac
    [InlineData("XDG_DATA_HOME=/xdg", "~/Library/Application Support/CrystalCrates")]
    public void A_mac_keeps_the_store_in_its_application_support_folder(string? environment, string expected)
    {
        var home = Directory.CreateTempSubdirectory("cc-home-").FullName;
        try
        {
            var variables = Variables(environment, home);
            // A null environment marks the row that tests the command line; the other rows pass
            // none.
            var commandLine = environment is null ? "/cli/cc" : null;

            var resolved = DataDirectory.Resolve(commandLine, variables, System.Runtime.InteropServices.OSPlatform.OSX);

            // The home folder is known only at run time, so rows write it as ~.
            Assert.Equal(Path.GetFullPath(expected.Replace("~", home)), resolved);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    [Theory]
    [InlineData(false, ".local/share/crystal-crates")]     // a store from an earlier Mac build stays where it is
    [InlineData(true, "Library/Application Support/CrystalCrates")]   // unless the Mac's own folder exists already
    public void A_mac_player_with_a_store_in_the_old_folder_keeps_playing_on_it(bool macFolderExists, string expected)
    {
        var home = Directory.CreateTempSubdirectory("cc-home-").FullName;
        try
        {
            var old = Directory.CreateDirectory(Path.Combine(home, ".local", "share", "crystal-crates")).FullName;
            // An empty database file is enough to make the old folder count as a store.
            File.WriteAllText(Path.Combine(old, PreferenceStore.DatabaseFileName), "");
            if (macFolderExists)
                Directory.CreateDirectory(Path.Combine(home, "Library", "Application Support", "CrystalCrates"));

            var resolved = DataDirectory.Resolve(null, Variables("", home), System.Runtime.InteropServices.OSPlatform.OSX);

            Assert.Equal(Path.Combine(home, expected), resolved);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    private static Dictionary<string, string?> Variables(string? environment, string home)
    {
        // Dropping empty entries matters: an empty text would otherwise give one entry without a
        // value, and v[1] would throw.
        var variables = (environment ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => (string?)v[1]);
        // Set last, so the temporary home replaces any HOME given in the text.
        variables["HOME"] = home;
        return variables;
    }
}
