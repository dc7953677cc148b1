/*
 * Runs the game in a desktop window, at the frame rate the app services ask for. Each Update reads
 * the full-screen keys, fills the engine's next input from the devices or lets a script drive it,
 * then advances the engine by one fixed step. Each Draw renders the engine's draw list into an
 * off-screen canvas and scales that canvas onto the back buffer. The window's size, position and
 * full-screen state are loaded in the constructor, kept current in one placement record and
 * written back after changes and on exit. A finished script, a quit request or a time limit ends
 * the loop.
 */
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace CrystalCrates.Desktop;

/// <summary>What the window needs besides the engine.</summary>
public sealed record GameWindowOptions(
    string AssetsDir,
    string DataDir,
    GameFonts Fonts,
    ILogger Log,
    Func<IScreenshotSink, ScriptRunner?> CreateRunner,
    string? ScreenshotPath,
    double? StopAfterSeconds,
    WindowPlacement FirstStartPlacement,
    bool VSync,
    SvgRasterizer Pictures,
    PicturePrefetch? FirstFrame);

/// <summary>
/// The game's window. The game is drawn into a fixed 1280×720 canvas, which is letterboxed into a
/// resizable window; the loop is a fixed 60 Hz step that sleeps while the window is in the background.
/// </summary>
public sealed class GameWindow : Microsoft.Xna.Framework.Game
{
    /// <summary>
    /// Caps how much lost time the loop makes up after a stall: at 60 frames a second, 5 / 60 s,
    /// about 83 ms. Time beyond that is dropped, so the game slows instead of racing to catch up.
    /// </summary>
    private const int MaxCatchUpFrames = 5;
    // Under Xvfb the first presented frames can still have the window's old size.
    private const int FramesBeforeScreenshot = 2;
    private static readonly TimeSpan PlacementSaveDelay = TimeSpan.FromSeconds(1);

    private readonly Engine engine;
    private readonly DesktopAppServices app;
    private readonly GameWindowOptions options;
    private readonly GraphicsDeviceManager graphics;
    /// <summary>
    /// Holds the windowed size and position even while in full screen, so that leaving full screen
    /// can restore them; only its FullScreen flag tells the mode.
    /// </summary>
    private WindowPlacement placement;
    private RenderTarget2D canvas = null!;
    private SpriteBatch blit = null!;
    private DrawListRenderer renderer = null!;
    private PictureAtlas atlas = null!;
    private DesktopInput input = null!;
    private IScreenshotSink screenshots = null!;
    private ScriptRunner? runner;
    private int frameRate;
    /// <summary>
    /// Sum of the steps played, not wall-clock time, so the time limit counts game time.
    /// </summary>
    private double gameSeconds;
    private int framesPresented;
    private bool firstSceneFrameShown;
    private bool firstFrameAdopted;
    private bool enterTakenByFullScreen;
    /// <summary>
    /// Null when nothing waits to be saved, Zero when a size change has no time yet, otherwise the
    /// game time at which an Update first saw the change.
    /// </summary>
    private TimeSpan? placementDirtySince;
    private bool toggleWasDown;

    public GameWindow(Engine engine, DesktopAppServices app, GameWindowOptions options)
    {
        this.engine = engine;
        this.app = app;
        this.options = options;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        // Loaded before the graphics manager is created, because the first back buffer takes its
        // size from it.
        placement = WindowPlacement.Load(options.DataDir, options.FirstStartPlacement).FitTo(display.Width, display.Height);
        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = placement.Width,
            PreferredBackBufferHeight = placement.Height,
            HardwareModeSwitch = false,
            IsFullScreen = false,
            SynchronizeWithVerticalRetrace = options.VSync,
        };
        Window.Title = "Crystal Crates";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        InactiveSleepTime = TimeSpan.FromMilliseconds(50);
        ApplyFrameRate();
    }

    /// <summary>The program's exit code once the window has closed.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        // The base call creates the graphics device's content through LoadContent, so the canvas
        // and renderer exist from here on.
        base.Initialize();
        SdlNative.TrySetMinimumSize(Window.Handle, WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (placement is { X: { } x, Y: { } y })
            Window.Position = new Point(x, y);
        if (placement.FullScreen)
            SetFullScreen(true);
        // Subscribed last, so size changes raised by the set-up above do not count as the
        // player's. The handler has no game time at hand, so it leaves Zero for the next Update to
        // replace.
        Window.ClientSizeChanged += (_, _) => placementDirtySince ??= TimeSpan.Zero;
    }

    protected override void LoadContent()
    {
        // PreserveContents matters because Draw presents the canvas again without redrawing it
        // while a scene is fresh, and a screenshot reads it after it was drawn.
        canvas = new RenderTarget2D(GraphicsDevice, Letterbox.CanvasWidth, Letterbox.CanvasHeight, false,
            SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        blit = new SpriteBatch(GraphicsDevice);
        atlas = new PictureAtlas(GraphicsDevice, options.Pictures, options.Log);
        renderer = new DrawListRenderer(GraphicsDevice, atlas, options.Fonts);
        input = new DesktopInput(Window);
        screenshots = new RenderTargetScreenshots(canvas);
        // Comes after the screenshot sink, which the script runner is given, and which itself
        // needs the canvas. A null runner leaves the input to the devices.
        runner = options.CreateRunner(screenshots);
    }

    protected override void Update(XnaGameTime gameTime)
    {
        app.HasFocus = IsActive;
        var keyboard = Keyboard.GetState();
        // Must run before the input is sampled, since it decides whether this frame's Enter is
        // withheld from the game.
        HandleFullScreenKeys(keyboard);
        // A script drives the input itself, as a tester at the controls would.
        if (runner is null)
        {
            input.Sample(engine.Input.Next, CurrentLetterbox(), IsActive);
            // The Enter of Alt+Enter toggles full screen; it must not also press the focused button.
            if (enterTakenByFullScreen)
                engine.Input.Next.KeysDown.Remove(CrystalCrates.Platform.Key.Enter);
        }
        // The script sets its input before the step that consumes it; once it is finished, no
        // further step is played.
        runner?.BeforeFrame();
        if (runner is { IsFinished: true })
        {
            ExitCode = runner.ExitCode;
            Exit();
            return;
        }
        // Taken from the frame rate and not from the measured time, so every step at one rate is
        // equally long: 1/60 s at 60.
        var step = 1f / frameRate;
        engine.Step(step);
        gameSeconds += step;
        if (app.QuitRequested)
            Exit();
        // Checked after the step, so a rate changed during it applies from the next Update.
        if (app.TargetFrameRate != frameRate)
            ApplyFrameRate();
        SavePlacementWhenSettled(gameTime.TotalGameTime);
        base.Update(gameTime);
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        // Right after a scene load the new scene has not run a frame yet: keep the last picture.
        if (!engine.SceneFresh)
        {
            RenderCanvas();
            if (!firstSceneFrameShown)
            {
                firstSceneFrameShown = true;
                var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                options.Log.LogInformation("first frame presented after {Milliseconds} ms", (int)sinceStart.TotalMilliseconds);
            }
        }
        Present();
        framesPresented++;
        // Several Updates can run before one Draw, so the time limit alone does not prove that
        // enough frames were presented.
        if (options.StopAfterSeconds is { } limit && gameSeconds >= limit && framesPresented >= FramesBeforeScreenshot)
        {
            // Capture returns null on success, otherwise the text of the problem.
            if (options.ScreenshotPath is { } path && screenshots.Capture(path) is { } problem)
            {
                options.Log.LogError("{Problem}", problem);
                Console.Error.WriteLine(problem);
                ExitCode = ExitCodes.ScreenshotFailed;
            }
            Exit();
        }
        base.Draw(gameTime);
    }

    private void RenderCanvas()
    {
        GraphicsDevice.SetRenderTarget(canvas);
        // Without a camera the canvas is cleared to black; alpha is forced to 255 whatever the
        // background holds.
        var bg = engine.MainCamera?.Background ?? CrystalCrates.Platform.Color.Black;
        GraphicsDevice.Clear(new XnaColor(bg.R, bg.G, bg.B, (byte)255));
        var commands = engine.BuildDrawList();
        // Pictures new to this frame are rasterised together, in parallel, before the draw.
        if (options.FirstFrame is { } early && !firstFrameAdopted)
        {
            firstFrameAdopted = true;
            atlas.Adopt(early.Result);
        }
        renderer.Prepare(commands);
        renderer.Draw(commands);
        GraphicsDevice.SetRenderTarget(null);
    }

    private void Present()
    {
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(XnaColor.Black);
        var d = CurrentLetterbox().Destination;
        blit.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(canvas, new Rectangle(d.X, d.Y, d.Width, d.Height), XnaColor.White);
        blit.End();
    }

    private Letterbox CurrentLetterbox()
    {
        // Input and drawing both use this letterbox, so the pointer meets what is seen at any
        // window size.
        var pp = GraphicsDevice.PresentationParameters;
        return new Letterbox(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void HandleFullScreenKeys(KeyboardState keyboard)
    {
        var alt = keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt);
        var chord = alt && keyboard.IsKeyDown(Keys.Enter);
        var down = keyboard.IsKeyDown(Keys.F11) || chord;
        // Toggles only in the frame the keys go down, so holding them does not flip the mode
        // repeatedly.
        if (down && !toggleWasDown && IsActive)
            SetFullScreen(!graphics.IsFullScreen);
        toggleWasDown = down;
        // Stays true until Enter is released: with Alt let go first, chord turns false but the
        // earlier true carries over while Enter is down.
        enterTakenByFullScreen = keyboard.IsKeyDown(Keys.Enter) && (chord || enterTakenByFullScreen);
    }

    private void SetFullScreen(bool on)
    {
        if (on == graphics.IsFullScreen)
            return;
        if (on)
        {
            // Must be read before IsFullScreen changes, while the window still has its windowed
            // bounds.
            placement = CurrentWindowed();
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            graphics.PreferredBackBufferWidth = placement.Width;
            graphics.PreferredBackBufferHeight = placement.Height;
        }
        graphics.IsFullScreen = on;
        graphics.ApplyChanges();
        if (!on && placement is { X: { } x, Y: { } y })
            Window.Position = new Point(x, y);
        placement = placement with { FullScreen = on };
        SavePlacement();
    }

    /// <summary>The windowed placement now; in full screen, the one from before it.</summary>
    private WindowPlacement CurrentWindowed()
    {
        if (graphics.IsFullScreen)
            return placement;
        var bounds = Window.ClientBounds;
        return new WindowPlacement(bounds.Width, bounds.Height, Window.Position.X, Window.Position.Y, false).Clamped();
    }

    // A drag resizes the window every frame; write once it has come to rest.
    private void SavePlacementWhenSettled(TimeSpan now)
    {
        if (placementDirtySince == TimeSpan.Zero)
            placementDirtySince = now;
        // With a change first seen at 12.0 s, the first Update at or after 13.0 s saves.
        if (placementDirtySince is { } since && now - since >= PlacementSaveDelay)
            SavePlacement();
    }

    private void SavePlacement()
    {
        // Cleared before writing, so a failed write is logged once and not retried every frame.
        placementDirtySince = null;
        placement = CurrentWindowed() with { FullScreen = graphics.IsFullScreen };
        if (!placement.Save(options.DataDir))
            options.Log.LogWarning("could not write {File}", WindowPlacement.FileName);
    }


    private void ApplyFrameRate()
    {
        // The rate must be above zero, as both times and the step divide by it.
        frameRate = app.TargetFrameRate;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / frameRate);
        MaxElapsedTime = TimeSpan.FromSeconds(MaxCatchUpFrames / (double)frameRate);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window in the middle of a script is not a passing run; the game's own Quit is.
        if (runner is { IsFinished: false } && !app.QuitRequested)
            ExitCode = ExitCodes.ScriptInterrupted;
        // Catches a change still waiting out its delay, and a plain move, which raises no size
        // change.
        SavePlacement();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        // Released in reverse order of creation, so the renderer goes before the atlas it draws
        // from.
        renderer.Dispose();
        atlas.Dispose();
        blit.Dispose();
        canvas.Dispose();
        base.UnloadContent();
    }
}
