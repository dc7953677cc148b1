using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

/// <summary>
/// Runs an engine headless for a test: a real store in a temporary folder, the real assets, a
/// seeded random source and a recording log. Frames advance game time by exactly 1/60 s, and the
/// store's tries again after a failed save follow that time.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly bool ownsDirectory;
    private readonly GameSettings settings;
    private ILoggerFactory logFactory = null!;

    private readonly IRandomSource? random;
    private readonly ITextMeasurer? measurer;

    /// <param name="random">Replaces the seeded source, for tests that need chosen draws.</param>
    /// <param name="measurer">Measures text as the game does with its real fonts (<see cref="RealFonts"/>); by default a fixed advance a character.</param>
    public TestHost(string systemLanguage = "en", string? dataDir = null, int seed = 1, IRandomSource? random = null,
        GameSettings? settings = null, ITextMeasurer? measurer = null)
    {
        this.random = random;
        this.measurer = measurer;
        ownsDirectory = dataDir is null;
        this.settings = settings ?? new GameSettings();
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("cc-test-").FullName;
        App = new TestAppServices(systemLanguage);
        Seed = seed;
        Open();
    }

    public string DataDir { get; }
    public int Seed { get; }
    public TestAppServices App { get; }
    public MemoryLoggerProvider Logs { get; private set; } = null!;
    public RecordingAudioSink Audio { get; private set; } = null!;
    public PreferenceStore Store { get; private set; } = null!;
    public Engine Engine { get; private set; } = null!;

    /// <summary>The kept settings of the game started by <see cref="StartGame"/>.</summary>
    public PlayerSettings Settings { get; private set; } = null!;

    private void Open()
    {
        Logs = new MemoryLoggerProvider();
        logFactory = LoggerFactory.Create(b => b.AddProvider(Logs).SetMinimumLevel(LogLevel.Trace));
        Store = PreferenceStore.Open(DataDir, logFactory.CreateLogger("Store"), PreferenceStore.FlushFileToDisk, new EngineClock(() => Engine));
        Audio = new RecordingAudioSink();
        Engine = new Engine(new EngineServices
        {
            Store = Store,
            Logs = logFactory,
            Random = random ?? new SeededRandom(Seed),
            App = App,
            Audio = Audio,
            Ads = new HouseAds(logFactory),
            Settings = settings,
            TextMeasurer = measurer ?? new ApproximateTextMeasurer(),
        });
    }

    /// <summary>A host running a scene built by the test, after <paramref name="frames"/> frames (load, then start).</summary>
    public static TestHost Scene(Action<Engine> build, int frames = 2)
    {
        var host = new TestHost();
        host.Engine.RegisterScene(0, new LambdaScene(build));
        host.Engine.LoadScene(0);
        host.Frames(frames);
        return host;
    }

    /// <summary>A host running a scene of one full-screen canvas named "Canvas" that the test fills.</summary>
    public static TestHost Canvas(Action<Engine, SceneObject> build) => Scene(e =>
    {
        var canvas = e.Create("Canvas", isUi: true);
        canvas.Rect!.Stretch();
        build(e, canvas);
    });

    /// <summary>
    /// Starts the game's own scenes, opens the "window" in the kept full-screen state, as the desktop does,
    /// and runs the frames until the first scene has started.
    /// </summary>
    /// <param name="replays">Where the battle scene records and watches; by default the data folder's replays.</param>
    public TestHost StartGame(int scene = GameBootstrap.MenuScene, BattleReplays? replays = null)
    {
        Settings = GameBootstrap.Start(Engine, GameContent.Load(App), scene, replays);
        App.OpenWindow(Settings.FullScreen);
        Frames(2);
        return this;
    }

    /// <summary>Ends this "process" and starts a new one on the same data folder.</summary>
    public void Restart()
    {
        App.EndProcess();
        Store.Dispose();
        logFactory.Dispose();
        Open();
    }

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            Engine.Step(FrameSeconds);
    }

    /// <summary>Runs whole frames until at least this much game time has passed.</summary>
    public void Run(float seconds)
    {
        var until = Engine.Time.Total + seconds - 1e-9;
        while (Engine.Time.Total < until)
            Engine.Step(FrameSeconds);
    }

    public T Component<T>() where T : class =>
        Engine.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public SceneObject Find(string path) =>
        Engine.Find(path) ?? throw new InvalidOperationException($"no object at {path}");

    /// <summary>Presses and releases the pointer at an element's centre, through the input path.</summary>
    public void Click(string path)
    {
        var target = Find(path);
        Engine.ArrangeLayout();
        Engine.Input.Next.PointerPosition = target.Rect!.ScreenCenter;
        Engine.Input.Next.PointerHeld = true;
        Frames();
        Engine.Input.Next.PointerHeld = false;
        Frames();
    }

    public void Type(string text)
    {
        Engine.Input.Next.TypedText += text;
        Frames();
    }

    public void PressKey(Key key)
    {
        Engine.Input.Next.KeysDown.Add(key);
        Frames();
        Engine.Input.Next.KeysDown.Remove(key);
        Frames();
    }

    public void PressPad(PadButton button)
    {
        Engine.Input.Next.PadDown.Add(button);
        Frames();
        Engine.Input.Next.PadDown.Remove(button);
        Frames();
    }

    /// <summary>Holds the pad's left stick for whole frames of at least <paramref name="seconds"/>, then lets go.</summary>
    public void HoldStick(Vector2 stick, float seconds)
    {
        Engine.Input.Next.PadStick = stick;
        Run(seconds);
        Engine.Input.Next.PadStick = Vector2.Zero;
        Frames();
    }

    /// <summary>Every text drawn this frame (shadow copies excluded), by object path.</summary>
    public List<(string Path, string Text, Color Color)> DrawnTexts()
    {
        var result = new List<(string, string, Color)>();
        foreach (var cmd in Engine.BuildDrawList())
            if (cmd.Kind == DrawKind.Text && !cmd.IsShadow)
                result.Add((cmd.Source.Path, cmd.Text!, cmd.Color));
        return result;
    }

    public bool Logged(LogLevel level, string message) =>
        Logs.Entries.Any(e => e.Level == level && e.Message == message);

    public Vector2 ScreenCenter(string path)
    {
        Engine.ArrangeLayout();
        return Find(path).Rect!.ScreenCenter;
    }

    public void Dispose()
    {
        Store.Dispose();
        logFactory.Dispose();
        if (ownsDirectory)
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
