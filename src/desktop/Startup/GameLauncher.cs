using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Desktop;

/// <summary>
/// Puts the program together: data folder, log, settings, store, engine and game, then runs them
/// in the window or headless. With a window, the window and its graphics device are made on this
/// thread while a worker makes the rest, so the two costs overlap instead of adding up.
/// </summary>
public sealed class GameLauncher(CommandLineOptions options, string[] args, IReadOnlyList<string>? script, Replay? replay = null)
{
    // Set on the window's thread, read there once the window has closed.
    private bool replayDiverged;

    /// <summary>The settings a "--NAME=VALUE" argument may override.</summary>
    public static IReadOnlyCollection<string> SettingNames { get; } =
        typeof(GameSettings).GetProperties().Where(p => p.CanWrite).Select(p => p.Name).ToArray();

    public int Run() => options.Headless ? RunHeadless() : RunWindow();

    private int RunHeadless()
    {
        using var basics = GameBasics.Open(AssetResources.FindAssetsRoot(), DataDir(), args, onWorkers: false);
        try
        {
            using var game = Make(basics, out var exitCode);
            if (game is null)
                return exitCode;
            if (replay is not null)
                return RefusesReplay(game, replay) ?? new HeadlessReplay(game.Engine, game.Replays, replay, options.ReplayPath!).Run(Console.Out, Console.Error);
            if (options.SimulateBattles is { } battles)
                return SimulatedBattles.Run(game, battles, options.SaveReplaysDir, Console.Out);
            if (script is null && options.AfterSeconds is null)
                Console.WriteLine("headless: running until the game quits (add --script FILE or --after SECONDS to stop it)");
            return new HeadlessLoop(game.Engine, game.App, Runner(game.Engine, null), options.AfterSeconds).Run();
        }
        catch (Exception e)
        {
            return Crashed(basics, e);
        }
    }

    private int RunWindow()
    {
        // From the start: a shutdown while the game is still being made closes it as the close button does.
        using var signals = new TerminationSignal();
        StartupCollections.HoldOff();
        // The first frame waits on its pictures most of all: they are parsed from the first moment, beside the basics.
        var pictures = Task.Run(() => Preloading(AssetResources.FindAssetsRoot()));
        var basics = Task.Run(() => GameBasics.Open(AssetResources.FindAssetsRoot(), DataDir(), args, onWorkers: true));
        var opening = basics.ContinueWith(b => Opening(b.Result, pictures.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
        var ready = opening.ContinueWith(o => Prepare(o.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
        try
        {
            HighDensityWindow.AllowForNewWindows();
            using var window = new GameWindow(opening, ready, signals);
            window.Run();
            return replayDiverged ? ExitCodes.ReplayDiverged : window.ExitCode;
        }
        catch (Exception e) when (basics.IsCompletedSuccessfully)
        {
            return Crashed(basics.Result, e is AggregateException { InnerException: { } inner } ? inner : e);
        }
        finally
        {
            // The window may close before the game is made: the game is finished, then closed as always,
            // without waiting for pictures no one will see.
            if (pictures.IsCompletedSuccessfully)
                pictures.Result.StopLoading();
            Task.WhenAny(ready).Wait();
            if (ready.IsCompletedSuccessfully)
            {
                if (ready.Result.FirstFrame is { } first)
                    Task.WhenAny(first.Done).Wait();
                ready.Result.Game?.Dispose();
            }
            if (pictures.IsCompletedSuccessfully)
                pictures.Result.Dispose();
            if (basics.IsCompletedSuccessfully)
                basics.Result.Dispose();
        }
    }

    private static SvgRasterizer Preloading(string assetsDir)
    {
        var pictures = new SvgRasterizer(Path.Combine(assetsDir, "pictures"));
        pictures.PreloadAll();
        return pictures;
    }

    private string DataDir() => DataDirectory.Resolve(options.DataDir, ProcessEnvironment());

    /// <summary>
    /// The saved placement (read once: the window opens with it), the settings the window opens with,
    /// and the pictures, every one of them being parsed on a few threads already.
    /// </summary>
    private static WindowOpening Opening(GameBasics basics, SvgRasterizer pictures)
    {
        var saved = WindowPlacement.Load(basics.DataDir);
        var placement = saved ?? new WindowPlacement(basics.Settings.WindowWidth, basics.Settings.WindowHeight, null, null).Clamped();
        return new WindowOpening(basics, placement, pictures) { FirstStart = saved is null };
    }

    /// <summary>
    /// The game with its first scene started at the size the window will show it, and that frame's
    /// pictures being rasterised on worker threads while the graphics device is made.
    /// </summary>
    private GameWindowOptions Prepare(WindowOpening opening)
    {
        var basics = opening.Basics;
        PreparedGame? game = null;
        try
        {
            game = Make(basics, out var exitCode);
            if (game is null)
                return GameWindowOptions.Failed(exitCode);
            var engine = game.Engine;
            if (replay is not null)
            {
                if (RefusesReplay(game, replay) is { } refused)
                {
                    game.Dispose();
                    return GameWindowOptions.Failed(refused);
                }
                // The window closes on a replay that goes another way, with its sentence and its own exit code.
                game.Replays.PlaybackDiverged += (_, seconds) =>
                {
                    Console.Error.WriteLine(ReplayDivergence.Sentence(options.ReplayPath!, seconds));
                    replayDiverged = true;
                };
                game.Replays.Watch(replay, quitAfterwards: true);
            }
            var openingBox = new Letterbox(opening.Placement.Width, opening.Placement.Height);
            engine.FitCanvas(openingBox.WindowWidth, openingBox.WindowHeight);
            engine.Step(HeadlessLoop.FrameSeconds);
            engine.Step(HeadlessLoop.FrameSeconds);
            return new GameWindowOptions(game, ExitCodes.Ok)
            {
                CreateRunner = sink => Runner(engine, sink),
                ScreenshotPath = options.ScreenshotPath,
                StopAfterSeconds = options.AfterSeconds,
                FrameLogPath = options.FrameLogPath,
                FirstFrame = PicturePrefetch.Start(opening.Pictures, engine.BuildDrawList().ToArray(), openingBox),
                // The command line's choice holds for this run only: it is not stored.
                FullScreen = CommandLineOptions.GivesSetting(args, nameof(GameSettings.Fullscreen)) ? basics.Settings.Fullscreen : game.Player.FullScreen,
            };
        }
        catch (Exception e)
        {
            game?.Dispose();
            return GameWindowOptions.Failed(Crashed(basics, e));
        }
    }

    /// <summary>A replay whose fighter this game's catalog cannot play as recorded is refused with its sentence; null lets it play.</summary>
    private int? RefusesReplay(PreparedGame game, Replay watched)
    {
        if (ReplayFile.FighterProblem(watched, game.Content.Fighters.Count, Path.GetFileName(options.ReplayPath!)) is not { } problem)
            return null;
        Console.Error.WriteLine(problem);
        return ExitCodes.ReplayUnusable;
    }

    private PreparedGame? Make(GameBasics basics, out int exitCode) =>
        PreparedGame.Make(basics, options.Headless, options.Seed, replay is null ? options.Scene ?? GameBootstrap.MenuScene : GameBootstrap.BattleScene, out exitCode);

    // The whole trace goes to the log file; the terminal gets one sentence.
    private static int Crashed(GameBasics basics, Exception e)
    {
        basics.Log.LogCritical(e, "Crystal Crates stopped after an unexpected error; the log in {Folder} has the details", basics.DataDir);
        return ExitCodes.Crashed;
    }

    private static Dictionary<string, string?> ProcessEnvironment() =>
        Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => e.Value as string);

    private ScriptRunner? Runner(Engine engine, IScreenshotSink? screenshots) =>
        script is null ? null : new ScriptRunner(engine, script, Console.Out, screenshots);
}
