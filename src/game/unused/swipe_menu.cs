using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Game;

/// <summary>
/// A carousel whose pages leave room after the last one (spacing 1/(n+1)); it reports the page in view
/// only to the log, once each time that page changes.
/// </summary>
public sealed class swipe_menu : Behaviour
{
    public SceneObject? scrollbar;
    private float scroll_pos;
    private float[]? pos;

    // The page last reported, so a page held still is not logged every frame.
    private int reported = -1;

    private float Spacing => 1f / (Object.ChildCount + 1);

    protected override void OnFrame()
    {
        pos = SwipeStrip.Positions(Object.ChildCount, Spacing);
        var page = SwipeStrip.Step(Object, scrollbar?.GetComponent<Scrollbar>(), Engine.Input.PointerHeld, ref scroll_pos, pos, Spacing);
        if (page < 0 || page == reported)
            return;
        reported = page;
        Log.LogWarning("Current Selected Level{Page}", page);
    }
}
