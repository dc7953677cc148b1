namespace CrystalCrates.Desktop;

/// <summary>
/// Decides which frames are drawn. The game steps 60 times a second either way, but a frame that
/// would repeat the picture on screen is not drawn, a hidden window draws nothing, and a window in
/// the background is redrawn once a second at most (a large window's picture costs a lot to redraw).
/// </summary>
public sealed class FramePacer
{
    /// <summary>The shortest time between two pictures while the window is in the background.</summary>
    public static readonly TimeSpan BackgroundInterval = TimeSpan.FromMilliseconds(1000);

    private TimeSpan? lastDrawn;

    /// <summary>True when this frame is worth looking at (before its draw list is built and compared).</summary>
    public bool MayDraw(bool hidden, bool active, TimeSpan now) =>
        !hidden && (active || lastDrawn is not { } last || now - last >= BackgroundInterval);

    public void Drawn(TimeSpan now) => lastDrawn = now;
}
