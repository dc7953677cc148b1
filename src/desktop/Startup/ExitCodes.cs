namespace CrystalCrates.Desktop;

/// <summary>What the program's exit code means; a script failure exits with the script's own code.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Usage = 2;
    public const int StoreUnavailable = 3;
    public const int NoDisplay = 4;
    public const int ScreenshotFailed = 5;

    /// <summary>The window was closed before the script reached its end.</summary>
    public const int ScriptInterrupted = 6;

    /// <summary>The replay given with --replay is damaged, cut short, not a replay file, from another version, or not for this game's step or fighters.</summary>
    public const int ReplayUnusable = 7;

    /// <summary>The replay given with --replay went another way than the battle it recorded, and was stopped there.</summary>
    public const int ReplayDiverged = 8;

    /// <summary>An error no part of the game could handle reached the top.</summary>
    public const int Crashed = 70;
}
