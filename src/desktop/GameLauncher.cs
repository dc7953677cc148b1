using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Desktop;

/// <summary>
/// Puts the program together: data folder, log, settings, store, engine and game, then runs them
/// in the window or headless. The store is opened before the window so its first-connection cost
/// never lands on a frame.
/// </summary>
public sealed class GameLauncher(CommandLineOptions options, string[] args, IReadOnlyList<string>? script)
{
    /// <summary>The settings a "--NAME=VALUE" argument may override.</summary>
    public static IReadOnlyCollection<string> SettingNames { get; } =
        typeof(GameSettings).GetProperties().Where(p => p.CanWrite).Select(p => p.Name).ToArray();

    public int Run()
    {
        // The picture library's first use is slow; pay it while the store and the window open.
        if (!options.Headless)
            SvgRasterizer.WarmUp();
        var assetsDir = AssetResources.FindAssetsRoot();
        var dataDir = DataDirectory.Resolve(options.DataDir, ProcessEnvironment());
        using var logs = GameLog.Create(dataDir, console: true, out var logProblem);
        var log = logs.CreateLogger("Desktop");
        try
        {
            return Run(assetsDir, dataDir, logs, log, logProblem);
        }
        catch (Exception e)
        {
            // The whole trace goes to the log file; the terminal gets one sentence.
            log.LogCritical(e, "Crystal Crates stopped after an unexpected error; the log in {Folder} has the details", dataDir);
            return ExitCodes.Crashed;
        }
    }

    private int Run(string assetsDir, string dataDir, ILoggerFactory logs, ILogger log, string? logProblem)
    {
        var settings = GameSettings.Load(assetsDir, null, args);
        foreach (var warning in settings.Warnings)
            log.LogWarning("{Warning}", warning);

        PreferenceStore store;
        try
        {
            store = PreferenceStore.Open(dataDir, logs.CreateLogger("Store"));
        }
        catch (StoreUnavailableException e)
        {
            log.LogCritical("{Message}", e.Message);
            return ExitCodes.StoreUnavailable;
        }
        using var _ = store;
        if (logProblem is not null)
            log.LogWarning("{Problem}", logProblem);
        if (store.StartupProblem is { } problem)
            log.LogWarning("{Problem}", problem);
        store.WriteFailed += message => log.LogError("{Message}", message);

        using var fonts = new GameFonts(assetsDir);
        var app = new DesktopAppServices(new AssetResources(assetsDir), new PageOpener(log), hasWindow: !options.Headless,
            forceOffline: settings.ForceOffline);
        var audio = options.Headless ? new SilentAudioSink() : MonoGameAudioSink.Create(log);
        var engine = new Engine(new EngineServices
        {
            Store = store,
            Logs = logs,
            Random = options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(),
            App = app,
            Audio = audio,
            TextMeasurer = new FontTextMeasurer(fonts),
            Ads = new HouseAds(logs),
            Settings = settings,
        });
        var firstScene = options.Scene ?? GameBootstrap.MenuScene;
        var playerSettings = GameBootstrap.Start(engine, firstScene);
        if (!engine.HasScene(firstScene))
        {
            Console.Error.WriteLine($"there is no scene {firstScene}: the scenes are 0 (menu) and 1 (battle)");
            return ExitCodes.Usage;
        }

        try
        {
            return options.Headless ? RunHeadless(engine, app) : RunWindow(engine, app, settings, playerSettings, assetsDir, dataDir, fonts, log);
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
    }

    private static Dictionary<string, string?> ProcessEnvironment() =>
        Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => e.Value as string);

    private ScriptRunner? Runner(Engine engine, IScreenshotSink? screenshots) =>
        script is null ? null : new ScriptRunner(engine, script, Console.Out, screenshots);

    private int RunHeadless(Engine engine, DesktopAppServices app)
    {
        if (options.SimulateBattles is { } battles)
        {
            foreach (var line in new BattleSimulation(engine).Run(battles).Lines())
                Console.WriteLine(line);
            return ExitCodes.Ok;
        }
        if (script is null && options.AfterSeconds is null)
            Console.WriteLine("headless: running until the game quits (add --script FILE or --after SECONDS to stop it)");
        return new HeadlessLoop(engine, app, Runner(engine, null), options.AfterSeconds).Run();
    }

    private int RunWindow(Engine engine, DesktopAppServices app, GameSettings settings, PlayerSettings playerSettings,
        string assetsDir, string dataDir, GameFonts fonts, ILogger log)
    {
        var firstStart = new WindowPlacement(settings.WindowWidth, settings.WindowHeight, null, null).Clamped();
        using var pictures = new SvgRasterizer(Path.Combine(assetsDir, "pictures"));
        // The first scene is built and started before the window opens, so its pictures can be
        // rasterised on worker threads, at the size the window will show them, while the graphics device is being made.
        // The saved placement, read once: the window opens with it too.
        var opening = WindowPlacement.Load(dataDir, firstStart);
        var openingBox = new Letterbox(opening.Width, opening.Height);
        engine.FitCanvas(openingBox.WindowWidth, openingBox.WindowHeight);
        engine.Step(HeadlessLoop.FrameSeconds);
        engine.Step(HeadlessLoop.FrameSeconds);
        var firstFrame = PicturePrefetch.Start(pictures, engine.BuildDrawList().ToArray(), openingBox);
        var windowOptions = new GameWindowOptions(assetsDir, dataDir, fonts, log, sink => Runner(engine, sink),
            options.ScreenshotPath, options.AfterSeconds, opening, settings.VSync, pictures, firstFrame)
        {
            FrameLogPath = options.FrameLogPath,
            // The command line's choice holds for this run only: it is not stored.
            FullScreen = CommandLineOptions.GivesSetting(args, nameof(settings.Fullscreen)) ? settings.Fullscreen : playerSettings.FullScreen,
        };
        using var window = new GameWindow(engine, app, windowOptions);
        window.Run();
        return window.ExitCode;
    }
}
