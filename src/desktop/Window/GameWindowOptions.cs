using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>The game the window runs, made on a worker while the window opens; without a game, the exit code says why.</summary>
public sealed record GameWindowOptions(PreparedGame? Game, int ExitCode)
{
    public static GameWindowOptions Failed(int exitCode) => new(null, exitCode);

    public Func<IScreenshotSink, ScriptRunner?> CreateRunner { get; init; } = _ => null;
    public string? ScreenshotPath { get; init; }
    public double? StopAfterSeconds { get; init; }
    public PicturePrefetch? FirstFrame { get; init; }

    /// <summary>Whether the window opens in full screen: the command line's choice, else the player's stored setting.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Where to write one line per frame for the benchmarks; null for none.</summary>
    public string? FrameLogPath { get; init; }
}
