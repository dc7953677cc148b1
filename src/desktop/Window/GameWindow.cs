using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalCrates.Desktop;

/// <summary>
/// The game's window, resizable, drawn at its display's real pixels (<see cref="HighDensityWindow"/>): the canvas
/// takes the window's shape and is scaled into it (<see cref="Letterbox"/>); the loop is a fixed 60 Hz step that draws only frames that
/// change the picture and sleeps while the window is in the background. Its loop runs from the moment the window
/// exists: while the game and its first frame's pictures are still being made it only answers the close button and
/// the signals, so the game can be closed at any moment.
/// </summary>
public sealed partial class GameWindow : Microsoft.Xna.Framework.Game
{
    private const int MaxCatchUpFrames = 5;
    // How long one turn of the loop waits for the game to be ready: short enough to answer the window at once.
    private static readonly TimeSpan LoadingWait = TimeSpan.FromMilliseconds(15);
    private static readonly TimeSpan SceneBuildBudget = TimeSpan.FromMilliseconds(4);

    private readonly Task<GameWindowOptions> ready;
    private readonly Task loading;
    private readonly GraphicsDeviceManager graphics;
    private readonly SvgRasterizer pictures;
    private readonly GameBasics basics;
    private readonly IReadOnlyList<PixelRect> displays;
    private readonly float displayScale;
    private readonly WindowFrame expectedFrame;
    private WindowPlacement initialPlacement;
    private float pixelsPerPoint = 1;
    private readonly DrawnFrame drawn = new();
    private readonly FramePacer pacer = new();
    private readonly StepClock clock = new(new SleepingTimer());
    private readonly TerminationSignal signals;
    private Engine engine = null!;
    private DesktopAppServices app = null!;
    private GameWindowOptions options = null!;
    private FrameLog? frameLog;
    private bool running;
    private bool firstFrameOffered;
    private bool closing;
    private bool rehearsed;
    private int updatesBeforeFirstDraw;
    private WindowState windowState = null!;
    private WindowEvents windowEvents = null!;
    private FramePresenter presenter = null!;
    private PictureAtlas atlas = null!;
    private PictureWorkers pictureWorkers = null!;
    private GlyphWarmup glyphs = null!;
    private SceneWarmup warmup = null!;
    private ScenePictureHold pictureHold = null!;
    private DesktopInput input = null!;
    private IScreenshotSink screenshots = null!;
    private ScriptRunner? runner;
    private int frameRate;
    private double gameSeconds;
    private int frames;
    private bool firstSceneFrameShown;
    private double? warmupAt = 0;
    private FullScreenKeys fullScreenKeys = null!;
    private TimeSpan now;
    private IReadOnlyList<DrawCommand> frameCommands = [];
    private CrystalCrates.Platform.Color frameBackground;

    /// <summary>
    /// Makes the window on this thread while <paramref name="ready"/> makes the game on a worker;
    /// the window waits for <paramref name="opening"/> to size itself, and its loop starts the game
    /// once the game and its first frame's pictures are ready.
    /// </summary>
    internal GameWindow(Task<WindowOpening> opening, Task<GameWindowOptions> ready, TerminationSignal signals)
    {
        this.ready = ready;
        this.signals = signals;
        loading = ready.ContinueWith(r => r.IsCompletedSuccessfully && r.Result.FirstFrame is { } first ? first.Done : Task.CompletedTask,
            TaskScheduler.Default).Unwrap();
        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            // Everything is drawn in order; a depth buffer would only be cleared every frame.
            PreferredDepthStencilFormat = DepthFormat.None,
            HardwareModeSwitch = false,
            IsFullScreen = false,
        };
        Window.Title = "Crystal Crates";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // The loop keeps its own fixed clock (StepClock), which sleeps where MonoGame's spins; the first
        // frame is shown as soon as it is ready rather than at the clock's next tick.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.FromMilliseconds(50);
        var open = opening.Result;
        pictures = open.Pictures;
        basics = open.Basics;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        displays = SdlNative.UsableDisplays() is { Count: > 0 } usable ? usable : [new PixelRect(0, 0, mode.Width, mode.Height)];
        // The window opens on the primary display unless it was placed elsewhere before.
        displayScale = DisplayScale.FromDpi(SdlNative.DisplayDpi(0), OperatingSystem.IsWindows());
        expectedFrame = WindowFrame.Expected(displayScale);
        var placement = open.FirstStart ? open.Placement.ScaledFor(displayScale, displays[0], expectedFrame) : open.Placement;
        initialPlacement = placement.FitTo(displays, expectedFrame);
        graphics.PreferredBackBufferWidth = initialPlacement.Width;
        graphics.PreferredBackBufferHeight = initialPlacement.Height;
        graphics.SynchronizeWithVerticalRetrace = open.Basics.Settings.VSync;
    }

    /// <summary>The program's exit code once the window has closed.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        // The drawing side is made while the worker finishes the game.
        var fonts = basics.Fonts.Result;
        atlas = new PictureAtlas(GraphicsDevice, pictures, basics.Log);
        pictureWorkers = new PictureWorkers(pictures, atlas);
        presenter = new FramePresenter(GraphicsDevice, atlas, fonts, pictureWorkers);
        glyphs = new GlyphWarmup(GraphicsDevice, fonts);
        warmup = new SceneWarmup(pictureWorkers, pictures, glyphs, basics.Log);
        pictureHold = new ScenePictureHold(atlas, pictureWorkers, glyphs, basics.Log);
        input = new DesktopInput(Window);
        screenshots = new RenderTargetScreenshots(GraphicsDevice, CurrentLetterbox, DrawCurrentPictureInto);
        base.Initialize();
        pixelsPerPoint = HighDensityWindow.FollowDrawable(GraphicsDevice, Window);
        KeepFrameOnDisplay();
        windowEvents = new WindowEvents();
        fullScreenKeys = new FullScreenKeys(Window);
    }

    /// <summary>
    /// Starts the game in the window once it and its first frame's pictures are ready: false until then,
    /// after waiting a moment, or when the game could not be made (the window then closes).
    /// </summary>
    private bool StartGame()
    {
        if (!loading.Wait(LoadingWait))
            return false;
        options = ready.Result;
        if (options.Game is not { } game)
        {
            // The reason is in the log already.
            ExitCode = options.ExitCode;
            Exit();
            return false;
        }
        (engine, app) = (game.Engine, game.App);
        running = true;
        basics.Log.LogInformation("window {Width}×{Height} on a display of {DisplayWidth}×{DisplayHeight} usable pixels at {Scale:0.##}×",
            initialPlacement.Width, initialPlacement.Height, displays[0].Width, displays[0].Height, displayScale);
        frameLog = FrameLog.Open(options.FrameLogPath, out var problem);
        if (problem is not null)
            basics.Log.LogWarning("{Problem}", problem);
        ApplyFrameRate();
        // A scene is built over a few frames rather than in one long one, behind the last picture.
        engine.SceneBuildBudget = SceneBuildBudget;
        // A scene's first frame shows new screens: prepare the pictures of the others after it.
        engine.SceneLoaded += _ =>
        {
            warmupAt = gameSeconds;
            warmup.Stop();
            pictureHold.SceneLoaded();
        };
        windowState = new WindowState(graphics, Window, initialPlacement, basics.DataDir, basics.Log);
        windowState.Apply(options.FullScreen);
        app.FullScreenOpened(windowState.IsFullScreen);
        presenter.ShowFirst(options.FirstFrame);
        runner = options.CreateRunner(screenshots);
        return true;
    }

    /// <summary>Once the window exists the system can say how large its frame is: the title bar must stay on the display.</summary>
    private void KeepFrameOnDisplay()
    {
        if (SdlNative.Borders(Window.Handle) is not { } frame || frame == expectedFrame || frame == WindowFrame.None)
            return;
        var placement = initialPlacement.FitTo(displays, frame);
        if (placement.Width != initialPlacement.Width || placement.Height != initialPlacement.Height)
        {
            graphics.PreferredBackBufferWidth = placement.Width;
            graphics.PreferredBackBufferHeight = placement.Height;
            graphics.ApplyChanges();
        }
        initialPlacement = placement;
    }

    private Letterbox CurrentLetterbox()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return new Letterbox(pp.BackBufferWidth, pp.BackBufferHeight, pixelsPerPoint);
    }

    private void StepOnTheFixedClock()
    {
        firstFrameOffered = true;
        clock.Restart();
    }

    private void ApplyFrameRate()
    {
        frameRate = app.TargetFrameRate;
        clock.Step = TimeSpan.FromSeconds(1.0 / frameRate);
        clock.MaxSteps = MaxCatchUpFrames;
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window in the middle of a script is not a passing run; the game's own Quit is.
        if (running && runner is { IsFinished: false } && !app.QuitRequested)
            ExitCode = ExitCodes.ScriptInterrupted;
        if (running)
            windowState.Save();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        pictureWorkers.Dispose();
        glyphs.Dispose();
        presenter.Dispose();
        atlas.Dispose();
        frameLog?.Dispose();
        // Mesa's software renderer can hang for good when its display closes while work it was
        // given is still being drawn (seen when the game ends before its first frame).
        SdlNative.TryFinishGl();
        base.UnloadContent();
    }
}
