using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace CrystalCrates.Desktop;

// Drawing a frame only when its picture changed, and starting the scene's warm-up once it has settled.
public sealed partial class GameWindow
{
    private const double WarmupDelay = 1.0;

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
            || drawn.Matches(frameCommands = CurrentPicture(out frameBackground), frameBackground, pp.BackBufferWidth, pp.BackBufferHeight)
            || pictureHold.Holds(frameCommands, CurrentLetterbox()))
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
            warmup.Start(engine, CurrentLetterbox().Scale, CrystalCrates.Game.GameMultiLang.Fields?.Values ?? Enumerable.Empty<string>());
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
}
