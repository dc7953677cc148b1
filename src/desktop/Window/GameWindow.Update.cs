using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Input;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace CrystalCrates.Desktop;

// One turn of the loop: the window's own keys and switches, the input, the game's step and the uploads it leaves room for.
public sealed partial class GameWindow
{
    private const int MonoGameUpdatesBeforeFirstDraw = 2;
    // Under Xvfb the first presented frames can still have the window's old size.
    private const int FramesBeforeScreenshot = 2;
    private static readonly TimeSpan BusyStep = TimeSpan.FromMilliseconds(3);
    // What the uploads, glyphs and warm-up share of a frame at most: at 1920×1080 the draw takes 6–8 ms.
    private static readonly TimeSpan BackgroundBudget = TimeSpan.FromMilliseconds(3);
    // A held frame has nothing else to do.
    private static readonly TimeSpan HeldUploadBudget = TimeSpan.FromMilliseconds(8);

    protected override void Update(XnaGameTime gameTime)
    {
        if (signals.Requested)
        {
            Exit();
            return;
        }
        if (!running && !rehearsed && !loading.IsCompleted)
        {
            // The window is ready before the game: its first frame's one-time costs are paid meanwhile.
            rehearsed = true;
            presenter.Rehearse(CurrentLetterbox());
        }
        if (!running && !StartGame())
            return;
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
        // A frame behind its time catches up with a few steps before the next draw.
        var steps = clock.WaitForSteps();
        frameLog?.Begin();
        // A held frame passes no game time: its steps are spent on the pictures it waits for.
        if (pictureHold.Holding)
        {
            pictureHold.Continue(HeldUploadBudget);
            base.Update(gameTime);
            return;
        }
        // A scene built over frames gets one piece a frame, however late the frame: catching up would build it in one.
        for (var i = 0; i < steps && !closing && !(i > 0 && engine.SceneBuilding); i++)
            StepOnce();
        base.Update(gameTime);
    }

    private void StepOnce()
    {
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
            Close();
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
            Close();
        if (app.TargetFrameRate != frameRate)
            ApplyFrameRate();
        windowState.Update(now);
        // A heavy step (a screen opening) leaves this frame no room for uploads.
        if (stepTime < BusyStep)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            TimeSpan Left() => BackgroundBudget - System.Diagnostics.Stopwatch.GetElapsedTime(started);
            // A picture drawn from a neighbouring size is redrawn once its own size arrives.
            if (pictureWorkers.UploadSome(Left()) > 0)
                drawn.Invalidate();
            // A picture kept for a frame of its own keeps this one's rest too, as making its texture would have.
            if (!pictureWorkers.Waiting)
            {
                glyphs.RenderSome(Left());
                warmup.RunSome(Left());
            }
        }
        if (options.StopAfterSeconds is { } limit && gameSeconds >= limit && frames >= FramesBeforeScreenshot)
            TakeScreenshotAndExit();
    }

    private void TakeScreenshotAndExit()
    {
        if (options.ScreenshotPath is { } path && screenshots.Capture(path) is { } problem)
        {
            basics.Log.LogError("{Problem}", problem);
            Console.Error.WriteLine(problem);
            ExitCode = ExitCodes.ScreenshotFailed;
        }
        Close();
    }

    // No further step runs in a frame that closes the window.
    private void Close()
    {
        closing = true;
        Exit();
    }
}
