namespace CrystalCrates.Platform;

/// <summary>Finds the folder that holds the player's store and log.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "CRYSTALCRATES_DATA";

    /// <summary>
    /// The first of: the --data-dir value, CRYSTALCRATES_DATA, $XDG_DATA_HOME/crystal-crates,
    /// $HOME/.local/share/crystal-crates (on Windows %APPDATA%\CrystalCrates). Always a full path.
    /// </summary>
    public static string Resolve(string? commandLineDir, IReadOnlyDictionary<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir))
            return Path.GetFullPath(commandLineDir);
        if (Value(environment, EnvironmentVariable) is { } configured)
            return Path.GetFullPath(configured);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "CrystalCrates");
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        if (Value(environment, "XDG_DATA_HOME") is { } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "crystal-crates");
        var home = Value(environment, "HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "crystal-crates");
    }

    private static string? Value(IReadOnlyDictionary<string, string?> environment, string name) =>
        environment.TryGetValue(name, out var value) && !string.IsNullOrWhiteSpace(value) ? value : null;
}
