using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Desktop;

/// <summary>
/// The log, the settings and the store being opened: the first things made, and all the window
/// needs to open. With a window, the log and the store (whose first connection is the slowest of the
/// three) open on workers side by side while the settings are read; without one, everything stays on one thread
/// but the content tables and the synthesised sounds, which are made on workers from the start either way (the scenes wait for them last).
/// </summary>
public sealed record GameBasics(string AssetsDir, string DataDir, ILoggerFactory Logs, ILogger Log, GameSettings Settings,
    Task<PreferenceStore?> Store, Task<GameFonts> Fonts, Task<GameContent> Content, Task<SoundBank> Sounds) : IDisposable
{
    public static GameBasics Open(string assetsDir, string dataDir, string[] args, bool onWorkers)
    {
        Task<GameLogOpened> logging;
        Task<PreferenceStore?> store;
        Task<GameFonts> fonts;
        // A table that cannot be read stops the game where the tables are first needed, as any other start-up fault.
        var content = Task.Run(() => GameContent.Load(new AssetResources(assetsDir).LoadText));
        var sounds = Task.Run(() => new SoundBank());
        if (onWorkers)
        {
            logging = Task.Run(() => OpenLog(dataDir));
            store = Task.Run(() => OpenStore(dataDir, logging));
            fonts = Task.Run(() => new GameFonts(assetsDir));
        }
        else
        {
            logging = Task.FromResult(OpenLog(dataDir));
            store = Task.FromResult(OpenStore(dataDir, logging));
            fonts = Task.FromResult(new GameFonts(assetsDir));
        }
        var settings = GameSettings.Load(assetsDir, null, args);
        var (logs, log, _) = logging.Result;
        foreach (var warning in settings.Warnings)
            log.LogWarning("{Warning}", warning);
        return new GameBasics(assetsDir, dataDir, logs, log, settings, store, fonts, content, sounds);
    }

    private sealed record GameLogOpened(ILoggerFactory Logs, ILogger Log, string? Problem);

    private static GameLogOpened OpenLog(string dataDir)
    {
        var logs = GameLog.Create(dataDir, console: true, out var problem);
        return new GameLogOpened(logs, logs.CreateLogger("Desktop"), problem);
    }

    /// <summary>The store, or null after saying why it cannot be opened.</summary>
    /// <remarks>A log that cannot be written is told only with a store that opens: otherwise the store's sentence says it all.</remarks>
    private static PreferenceStore? OpenStore(string dataDir, Task<GameLogOpened> logging)
    {
        try
        {
            var store = PreferenceStore.Open(dataDir, new LaterLogger(() => logging.Result.Logs.CreateLogger("Store")));
            var (_, log, logProblem) = logging.Result;
            if (logProblem is not null)
                log.LogWarning("{Problem}", logProblem);
            if (store.StartupProblem is { } problem)
                log.LogWarning("{Problem}", problem);
            store.WriteFailed += message => log.LogError("{Message}", message);
            return store;
        }
        catch (StoreUnavailableException e)
        {
            logging.Result.Log.LogCritical("{Message}", e.Message);
            return null;
        }
    }

    /// <summary>Closes the fonts and the log once the store has finished opening; the game closes the store.</summary>
    public void Dispose()
    {
        Store.Wait();
        Fonts.Result.Dispose();
        Logs.Dispose();
    }
}

/// <summary>
/// Everything the game runs on besides its window and the basics: the store, sound, app services and the
/// engine with its first scene loaded. Made on a worker thread while the window and its graphics
/// device are being made; only the window's thread uses it afterwards.
/// </summary>
public sealed class PreparedGame : IDisposable
{
    private PreparedGame(PreferenceStore store, IAudioSink audio, DesktopAppServices app, Engine engine, GameContent content, BattleReplays replays,
        PlayerSettings player)
    {
        Content = content;
        Replays = replays;
        Store = store;
        Audio = audio;
        App = app;
        Engine = engine;
        Player = player;
    }

    public PreferenceStore Store { get; }
    public IAudioSink Audio { get; }
    public DesktopAppServices App { get; }
    public Engine Engine { get; }

    /// <summary>The content tables the scenes are built from.</summary>
    public GameContent Content { get; }

    /// <summary>Where battles are recorded, and the replay being watched.</summary>
    public BattleReplays Replays { get; }

    /// <summary>The player's kept settings, which the window opens with.</summary>
    public PlayerSettings Player { get; }

    /// <summary>The parts with <paramref name="firstScene"/> loaded, or null with the exit code in <paramref name="exitCode"/> after saying why.</summary>
    public static PreparedGame? Make(GameBasics basics, bool headless, int? seed, int firstScene, out int exitCode)
    {
        exitCode = ExitCodes.Ok;
        var app = new DesktopAppServices(new AssetResources(basics.AssetsDir), new PageOpener(basics.Log), hasWindow: !headless,
            forceOffline: basics.Settings.ForceOffline);
        // The sound device opens while the store finishes opening.
        var opening = headless ? Task.FromResult<IAudioSink>(new SilentAudioSink()) : Task.Run(() => MonoGameAudioSink.Create(basics.Log));
        var fonts = basics.Fonts.Result;
        var store = basics.Store.Result;
        var audio = opening.Result;
        if (store is null)
        {
            (audio as IDisposable)?.Dispose();
            exitCode = ExitCodes.StoreUnavailable;
            return null;
        }
        var engine = new Engine(new EngineServices
        {
            Store = store,
            Logs = basics.Logs,
            Random = seed is { } s ? new SeededRandom(s) : new SeededRandom(),
            App = app,
            Audio = audio,
            TextMeasurer = new FontTextMeasurer(fonts),
            Ads = new HouseAds(basics.Logs),
            Settings = basics.Settings,
        });
        var replays = BattleReplays.InDataFolder(engine);
        var tables = basics.Content.GetAwaiter().GetResult();
        var game = new PreparedGame(store, audio, app, engine, tables, replays, GameBootstrap.Start(engine, tables, firstScene, replays, basics.Sounds.GetAwaiter().GetResult()));
        if (!engine.HasScene(firstScene))
        {
            Console.Error.WriteLine($"there is no scene {firstScene}: the scenes are 0 (menu) and 1 (battle)");
            exitCode = ExitCodes.Usage;
            game.Dispose();
            return null;
        }
        return game;
    }

    public void Dispose()
    {
        Replays.SaveUnfinished();
        (Audio as IDisposable)?.Dispose();
        Store.Dispose();
    }
}
