using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// The game loop without a window: frames of 1/60 s of game time, back to back, as fast as the
/// machine runs them. Ends when the game quits, the script ends, or the time limit is reached.
/// </summary>
public sealed class HeadlessLoop(Engine engine, DesktopAppServices app, ScriptRunner? runner, double? stopAfterSeconds)
{
    /// <summary>The game's step, so a battle played here records a replay that plays back.</summary>
    public const float FrameSeconds = Replay.GameStepSeconds;

    /// <summary>Runs until an end condition holds; returns the exit code.</summary>
    public int Run()
    {
        long frames = 0;
        while (true)
        {
            runner?.BeforeFrame();
            if (runner is { IsFinished: true })
                return runner.ExitCode;
            engine.Step(FrameSeconds);
            frames++;
            if (app.QuitRequested)
                return 0;
            if (stopAfterSeconds is { } limit && frames * (double)FrameSeconds >= limit)
                return 0;
        }
    }
}
