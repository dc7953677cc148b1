using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalCrates.Desktop;

/// <summary>
/// The window's size, position and full-screen state: applies them, keeps the window no smaller
/// than its minimum, switches to a borderless full screen and back, and writes the placement to the
/// data folder once it has come to rest.
/// </summary>
internal sealed class WindowState(GraphicsDeviceManager graphics, Microsoft.Xna.Framework.GameWindow window,
    WindowPlacement placement, string dataDir, ILogger log)
{
    private static readonly TimeSpan SaveDelay = TimeSpan.FromSeconds(1);

    private TimeSpan? dirtySince;
    private bool resized;

    public bool IsFullScreen => graphics.IsFullScreen;

    /// <summary>Applies the placement to the new window; call once its handle exists.</summary>
    public void Apply(bool fullScreen)
    {
        SdlNative.TrySetMinimumSize(window.Handle, WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (placement is { X: { } x, Y: { } y })
            window.Position = new Point(x, y);
        if (fullScreen)
            SetFullScreen(true);
        window.ClientSizeChanged += (_, _) =>
        {
            dirtySince ??= TimeSpan.Zero;
            resized = true;
        };
    }

    public void SetFullScreen(bool on)
    {
        if (on == graphics.IsFullScreen)
            return;
        if (on)
        {
            placement = CurrentWindowed();
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            var display = SdlNative.DisplayBounds(window.Handle) ?? new PixelRect(0, 0, mode.Width, mode.Height);
            // With no window manager to act on it, SDL's full-screen request leaves the window as it
            // was; covering the display first makes it full screen either way.
            SdlNative.TryPlaceWindow(window.Handle, display);
            graphics.PreferredBackBufferWidth = display.Width;
            graphics.PreferredBackBufferHeight = display.Height;
        }
        else
        {
            graphics.PreferredBackBufferWidth = placement.Width;
            graphics.PreferredBackBufferHeight = placement.Height;
        }
        graphics.IsFullScreen = on;
        graphics.ApplyChanges();
        if (!on && placement is { X: { } x, Y: { } y })
            window.Position = new Point(x, y);
        Save();
    }

    /// <summary>Once a frame: holds the minimum size, and saves a placement that has settled.</summary>
    public void Update(TimeSpan now)
    {
        if (resized && !graphics.IsFullScreen)
        {
            resized = false;
            var bounds = window.ClientBounds;
            // A window manager honours the minimum itself; without one, the window is put back.
            if (bounds.Width < WindowPlacement.MinWidth || bounds.Height < WindowPlacement.MinHeight)
                SdlNative.TryResizeWindow(window.Handle, Math.Max(WindowPlacement.MinWidth, bounds.Width),
                    Math.Max(WindowPlacement.MinHeight, bounds.Height));
        }
        // A drag resizes the window every frame; write once it has come to rest.
        if (dirtySince == TimeSpan.Zero)
            dirtySince = now;
        if (dirtySince is { } since && now - since >= SaveDelay)
            Save();
    }

    public void Save()
    {
        dirtySince = null;
        placement = CurrentWindowed();
        if (!placement.Save(dataDir))
            log.LogWarning("could not write {File}", WindowPlacement.FileName);
    }

    /// <summary>The windowed placement now; in full screen, the one from before it.</summary>
    private WindowPlacement CurrentWindowed()
    {
        if (graphics.IsFullScreen)
            return placement;
        var bounds = window.ClientBounds;
        return new WindowPlacement(bounds.Width, bounds.Height, window.Position.X, window.Position.Y).Clamped();
    }
}
