using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Desktop ways to turn a carousel's pages, put on the carousel's own object: the wheel anywhere over the
/// strip steps one page, keyboard focus moving onto a control of a page sends the carousel there, and a
/// press on a page other than the current one glides to it. The strip takes presses so the wheel between
/// pages reaches it rather than the scroll view, which would only nudge the strip. Page Up and Page Down (a
/// pad's shoulder buttons) turn one page and take the focus along to the new page's box, while nothing covers the strip.
/// </summary>
public sealed class SwipeControls : Behaviour, IWheelHandler, IPointerHandler
{
    public swipeMenu? swipeMenu;

    private int focusedPage = -1;

    public bool IsPressable => true;

    public void OnWheel(float steps)
    {
        if (swipeMenu is null || steps == 0)
            return;
        // Away from the player scrolls toward the start, as the scroll view does.
        swipeMenu.setLevel(swipeMenu.currentIndex + (steps > 0 ? -1 : 1));
    }

    /// <summary>A page's control was pressed: a neighbour comes into view; the current page is left to its own binding.</summary>
    public void showPage(int page)
    {
        if (swipeMenu is not null && page != swipeMenu.currentIndex)
            swipeMenu.setLevel(page);
    }

    protected override void OnFrame()
    {
        // Not behind an advert or a pop-up: a key pressed there is the player's answer to what covers the strip.
        if (swipeMenu is not null && PageKey() is var step and not 0 && Engine.Ui.Reaches(Object))
            // Quick presses count from the page the focus went to, not from where the strip still is.
            TurnTo((FocusedPage() is >= 0 and var from ? from : swipeMenu.currentIndex) + step);
        // Only the arrival of focus moves the strip, so a focused page does not hold it against a drag.
        var page = FocusedPage();
        if (page >= 0 && page != focusedPage)
            swipeMenu!.setLevel(page);
        focusedPage = page;
    }

    private int PageKey() =>
        (Engine.Input.WasPressed(Key.PageDown) ? 1 : 0) - (Engine.Input.WasPressed(Key.PageUp) ? 1 : 0);

    private void TurnTo(int page)
    {
        if (page < 0 || page >= swipeMenu!.Object.ChildCount)
            return;
        swipeMenu.setLevel(page);
        if (swipeMenu.Object.Child(page).GetComponentInChildren<Button>() is { } box)
            Engine.Ui.Focus(box);
    }

    private int FocusedPage()
    {
        if (swipeMenu is null || Engine.Ui.Focused is not Component { Object: { } focused })
            return -1;
        for (var o = focused; o.Parent is { } parent; o = parent)
            if (parent == swipeMenu.Object)
                return o.SiblingIndex;
        return -1;
    }
}
