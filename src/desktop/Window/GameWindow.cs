using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace CrystalCrates.Desktop;

/// <summary>What the window opens with: known from the settings and window.json, before the game is made.</summary>
public sealed record WindowOpening(GameBasics Basics, WindowPlacement Placement, SvgRasterizer Pictures)
{
    /// <summary>True when no placement was kept: the window opens at the configured size, grown with the display's scale.</summary>
    public bool FirstStart { get; init; }
}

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

/// <summary>
/// The game's window, resizable, drawn at its display's real pixels (<see cref="HighDensityWindow"/>): the canvas
/// takes the window's shape and is scaled into it (<see cref="Letterbox"/>); the loop is a fixed 60 Hz step that draws only frames that
/// change the picture and sleeps while the window is in the background. Its loop runs from the moment the window
/// exists: while the game and its first frame's pictures are still being made it only answers the close button and
/// the signals, so the game can be closed at any moment.
/// </summary>
public sealed class GameWindow : Microsoft.Xna.Framework.Game
{
    private const int MaxCatchUpFrames = 5;
    private const int MonoGameUpdatesBeforeFirstDraw = 2;
    // Under Xvfb the first presented frames can still have the window's old size.
    private const int FramesBeforeScreenshot = 2;
    private static readonly TimeSpan BusyStep = TimeSpan.FromMilliseconds(3);
    private const double WarmupDelay = 1.0;
    // How long one turn of the loop waits for the game to be ready: short enough to answer the window at once.
    private static readonly TimeSpan LoadingWait = TimeSpan.FromMilliseconds(15);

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
    private readonly TerminationSignal signals;
    private Engine engine = null!;
    private DesktopAppServices app = null!;
    private GameWindowOptions options = null!;
    private FrameLog? frameLog;
    private bool running;
    private bool firstFrameOffered;
    private int updatesBeforeFirstDraw;
    private WindowState windowState = null!;
    private WindowEvents windowEvents = null!;
    private FramePresenter presenter = null!;
    private PictureAtlas atlas = null!;
    private PictureWorkers pictureWorkers = null!;
    private GlyphWarmup glyphs = null!;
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
        // Off for the first frame only, which is shown as soon as it is ready rather than at the fixed clock's next tick.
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
        // A scene's first frame shows new screens: prepare the pictures of the others after it.
        engine.SceneLoaded += _ => warmupAt = gameSeconds;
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

    protected override void Update(XnaGameTime gameTime)
    {
        if (signals.Requested)
        {
            Exit();
            return;
        }
        if (!running && !StartGame())
            return;
        frameLog?.Begin();
        now = gameTime.TotalGameTime;
        app.HasFocus = IsActive;
        // The worker stepped the first frame while the window opened: it is drawn as it stands, and
        // the loop's own steps (and the script's first line) begin after it, on the fixed clock.
        // MonoGame updates once before its loop and once before its first draw; a window that gets
        // no draw at all starts stepping after those all the same.
        if (!firstFrameOffered)
        {
            if (updatesBeforeFirstDraw++ < MonoGameUpdatesBeforeFirstDraw)
            {
                base.Update(gameTime);
                return;
            }
            StepOnTheFixedClock();
        }
        // The keys and the settings' switch take one path, so the switch and the stored setting follow F11 too.
        if (fullScreenKeys.TakeToggle())
            app.RequestFullScreen(!app.FullScreen);
        if (app.TakeFullScreenRequest() is { } fullScreen)
        {
            windowState.SetFullScreen(fullScreen);
            app.FullScreenSwitched(windowState.IsFullScreen);
        }
        // After a resize or a full-screen switch, which reset the back buffer to the window's points.
        pixelsPerPoint = HighDensityWindow.FollowDrawable(GraphicsDevice, Window);
        var enterTaken = fullScreenKeys.EnterTaken(Keyboard.GetState().IsKeyDown(Keys.Enter));
        // A script drives the input itself, as a tester at the controls would.
        if (runner is null)
        {
            input.Sample(engine.Input.Next, CurrentLetterbox(), IsActive);
            if (enterTaken)
                engine.Input.Next.KeysDown.Remove(CrystalCrates.Platform.Key.Enter);
        }
        runner?.BeforeFrame();
        if (runner is { IsFinished: true })
        {
            ExitCode = runner.ExitCode;
            Exit();
            return;
        }
        var window = CurrentLetterbox();
        engine.FitCanvas(window.WindowWidth, window.WindowHeight);
        var step = 1f / frameRate;
        var stepStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        engine.Step(step);
        var stepTime = System.Diagnostics.Stopwatch.GetElapsedTime(stepStarted);
        gameSeconds += step;
        frames++;
        if (app.QuitRequested)
            Exit();
        if (app.TargetFrameRate != frameRate)
            ApplyFrameRate();
        windowState.Update(now);
        // A heavy step (a screen opening) leaves this frame no room for uploads.
        if (stepTime < BusyStep)
        {
            // A picture drawn from a neighbouring size is redrawn once its own size arrives.
            if (pictureWorkers.UploadSome() > 0)
                drawn.Invalidate();
            glyphs.RenderSome();
        }
        if (options.StopAfterSeconds is { } limit && gameSeconds >= limit && frames >= FramesBeforeScreenshot)
            TakeScreenshotAndExit();
        base.Update(gameTime);
    }

    private void TakeScreenshotAndExit()
    {
        if (options.ScreenshotPath is { } path && screenshots.Capture(path) is { } problem)
        {
            basics.Log.LogError("{Problem}", problem);
            Console.Error.WriteLine(problem);
            ExitCode = ExitCodes.ScreenshotFailed;
        }
        Exit();
    }

    // A frame that would repeat the picture on screen is neither drawn nor presented.
    protected override bool BeginDraw()
    {
        if (!running)
            return false;
        // From the first chance to draw on (drawn or, in a hidden window, not), the game steps on the fixed clock.
        if (!firstFrameOffered)
            StepOnTheFixedClock();
        frameLog?.BeginDraw();
        var pp = GraphicsDevice.PresentationParameters;
        if (windowEvents.TakeExposed())
            drawn.Invalidate();
        if (!pacer.MayDraw(windowEvents.IsHidden, IsActive, now)
            || drawn.Matches(frameCommands = CurrentPicture(out frameBackground), frameBackground, pp.BackBufferWidth, pp.BackBufferHeight))
        {
            frameLog?.End(gameSeconds, drawn: false);
            return false;
        }
        return base.BeginDraw();
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        var box = CurrentLetterbox();
        presenter.Present(frameCommands, frameBackground, box);
        drawn.Remember(frameCommands, frameBackground, box.WindowWidth, box.WindowHeight);
        pacer.Drawn(now);
        if (!firstSceneFrameShown && !engine.SceneFresh)
        {
            firstSceneFrameShown = true;
            var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            basics.Log.LogInformation("first frame presented after {Milliseconds} ms", (int)sinceStart.TotalMilliseconds);
            StartupCollections.Resume();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        frameLog?.End(gameSeconds, drawn: true);
        // Not in the scene's first second: the game settles its start then, and slowing those
        // frames has lost keys typed into the first screen.
        if (warmupAt is { } at && gameSeconds >= at + WarmupDelay && !engine.SceneFresh)
        {
            warmupAt = null;
            var scale = CurrentLetterbox().Scale;
            pictureWorkers.PrepareScene(engine, scale);
            Engine.PrepareSpawning(SceneWalk.Templates(engine));
            glyphs.PrepareScene(engine, scale, CrystalCrates.Game.GameMultiLang.Fields?.Values ?? Enumerable.Empty<string>());
        }
    }

    /// <summary>This frame's picture; right after a scene load, whose scene has not run a frame yet, the last one.</summary>
    private IReadOnlyList<DrawCommand> CurrentPicture(out CrystalCrates.Platform.Color background)
    {
        if (engine.SceneFresh)
        {
            background = drawn.Background;
            return drawn.Commands;
        }
        background = engine.MainCamera?.Background ?? CrystalCrates.Platform.Color.Black;
        return engine.BuildDrawList();
    }

    private void DrawCurrentPictureInto(Letterbox box, Microsoft.Xna.Framework.Graphics.RenderTarget2D target)
    {
        var commands = CurrentPicture(out var background);
        presenter.Present(commands, background, box, target);
    }

    private Letterbox CurrentLetterbox()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return new Letterbox(pp.BackBufferWidth, pp.BackBufferHeight, pixelsPerPoint);
    }

    private void StepOnTheFixedClock()
    {
        firstFrameOffered = true;
        IsFixedTimeStep = true;
    }

    private void ApplyFrameRate()
    {
        frameRate = app.TargetFrameRate;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / frameRate);
        MaxElapsedTime = TimeSpan.FromSeconds(MaxCatchUpFrames / (double)frameRate);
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
