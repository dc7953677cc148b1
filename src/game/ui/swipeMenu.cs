using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The box carousel: its children are the pages, the first page at the scroll bar's start and the last at
/// its end. Publishes the page in view in <see cref="currentIndex"/> and glides to a page on request.
/// </summary>
public sealed class swipeMenu : Behaviour
{
    public SceneObject? scrollbar;
    public float scroll_pos;
    public float[]? pos;
    public int currentIndex;

    private float Spacing => 1f / (Object.ChildCount - 1);

    protected override void OnFrame()
    {
        pos = SwipeStrip.Positions(Object.ChildCount, Spacing);
        var page = SwipeStrip.Step(Object, scrollbar?.GetComponent<Scrollbar>(), Engine.Input.PointerHeld, ref scroll_pos, pos, Spacing);
        if (page >= 0)
            currentIndex = page;
    }

    /// <summary>Sends the carousel to page <paramref name="id"/>; the next frames glide there.</summary>
    public void setLevel(int id)
    {
        // A request before the first frame still finds the pages.
        pos ??= SwipeStrip.Positions(Object.ChildCount, Spacing);
        if (id >= 0 && id < pos.Length && scroll_pos != pos[id])
            scroll_pos = pos[id];
    }
}
