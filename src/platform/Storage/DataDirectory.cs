using System.Runtime.InteropServices;

namespace CrystalCrates.Platform;

/// <summary>Finds the folder that holds the player's store and log.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "CRYSTALCRATES_DATA";

    /// <summary>The folder on the system this runs on.</summary>
    public static string Resolve(string? commandLineDir, IReadOnlyDictionary<string, string?> environment) =>
        Resolve(commandLineDir, environment, OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux);

    /// <summary>
    /// The first of: the --data-dir value, CRYSTALCRATES_DATA, then the system's own place for it: on Windows
    /// %APPDATA%\CrystalCrates; on macOS ~/Library/Application Support/CrystalCrates; elsewhere
    /// $XDG_DATA_HOME/crystal-crates, else $HOME/.local/share/crystal-crates. Always a full path.
    /// </summary>
    public static string Resolve(string? commandLineDir, IReadOnlyDictionary<string, string?> environment, OSPlatform system)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir))
            return Path.GetFullPath(commandLineDir);
        if (Value(environment, EnvironmentVariable) is { } configured)
            return Path.GetFullPath(configured);
        if (system == OSPlatform.Windows)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "CrystalCrates");
        var home = Value(environment, "HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdg = Xdg(environment, home);
        if (system != OSPlatform.OSX)
            return xdg;
        // Earlier Mac builds kept the store in the XDG folder: a player who has one there keeps playing on it.
        var mac = Path.Combine(home, "Library", "Application Support", "CrystalCrates");
        return !Directory.Exists(mac) && File.Exists(Path.Combine(xdg, PreferenceStore.DatabaseFileName)) ? xdg : mac;
    }

    // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
    private static string Xdg(IReadOnlyDictionary<string, string?> environment, string home) =>
        Value(environment, "XDG_DATA_HOME") is { } xdg && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "crystal-crates")
            : Path.Combine(home, ".local", "share", "crystal-crates");

    private static string? Value(IReadOnlyDictionary<string, string?> environment, string name) =>
        environment.TryGetValue(name, out var value) && !string.IsNullOrWhiteSpace(value) ? value : null;
}
