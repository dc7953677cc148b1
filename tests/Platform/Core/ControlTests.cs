/*
 * Drives a joystick and a scroll view with pointer input fed to the engine step by step, then
 * reads the values the controls report. A drag is a chain of held steps ended by one that lets go.
 * Positions are screen coordinates taken from ScreenCenter, with y growing downwards.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class ControlTests
{

    /// <summary>
    /// Input has to be set before the frame that reads it. A change of held from one call to the
    /// next is what makes a press or a release.
    /// </summary>
    private static void Pointer(TestHost host, Vector2 at, bool held)
    {
        host.Engine.Input.Next.PointerPosition = at;
        host.Engine.Input.Next.PointerHeld = held;
        host.Frames();
    }

    [Fact]
    public void A_joystick_follows_the_pointer_within_its_radius_and_reads_zero_when_released_or_hidden()
    {
        using var host = TestHost.Canvas((e, c) =>
        {
            var stick = e.CreateUi("moveJoystick", c);
            stick.Rect!.SizeDelta = new Vector2(200, 200);
            stick.AddComponent(new Joystick { Radius = 90 });
        });
        var joystick = host.Component<Joystick>();
        var centre = host.ScreenCenter("Canvas/moveJoystick");
        Pointer(host, centre, true);
        // 45 out of a radius of 90 reads as 0.5.
        Pointer(host, centre + new Vector2(45, 0), true);
        Pointer(host, centre + new Vector2(45, 0), true);
        Assert.Equal(0.5f, joystick.Horizontal, 3);
        Assert.Equal(0f, joystick.Vertical, 3);
        // Far past the radius, so the value stops at 1. Up on the screen is negative y but
        // positive Vertical.
        Pointer(host, centre + new Vector2(0, -400), true);
        Pointer(host, centre + new Vector2(0, -400), true);
        Assert.Equal(1f, joystick.Vertical, 3);
        Pointer(host, centre, false);
        Assert.Equal(0f, joystick.Horizontal);

        // Fed in under the object's name; (3, 4) has length 5 and is cut to length 1, giving (0.6,
        // 0.8).
        host.Engine.Input.Next.Joysticks["moveJoystick"] = new Vector2(3, 4);
        host.Frames();
        Assert.Equal(new Vector2(0.6f, 0.8f), joystick.Value);
        joystick.Object.SetActive(false);
        Assert.Equal((0f, 0f), (joystick.Horizontal, joystick.Vertical));
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_bar_and_a_drag_begun_on_a_button_is_no_click()
    {
        var clicks = 0;
        using var host = TestHost.Canvas((e, c) =>
        {
            var view = e.CreateUi("view", c);
            view.Rect!.SizeDelta = new Vector2(1000, 300);
            var content = e.CreateUi("content", view);
            // Content 2000 wide in a view of 1000 leaves 1000 to scroll, so 500 is half way.
            content.Rect!.SizeDelta = new Vector2(2000, 300);
            var barObject = e.CreateUi("bar", c);
            barObject.Rect!.AnchoredPosition = new Vector2(0, -250);
            barObject.Rect.SizeDelta = new Vector2(1000, 24);
            var bar = barObject.AddComponent(new Scrollbar());
            var item = e.CreateUi("item", content);
            item.Rect!.Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            item.Rect.AnchoredPosition = new Vector2(400, 0);
            item.Rect.SizeDelta = new Vector2(300, 200);
            item.AddComponent(new Button()).OnClick.Add(() => clicks++);
            view.AddComponent(new ScrollView { Content = content, HorizontalBar = bar, Deceleration = 0 });
        });
        var scroll = host.Component<ScrollView>();
        var start = host.ScreenCenter("Canvas/view/content/item");
        Pointer(host, start, true);
        // Ten steps of 50 drag 500 to the left. The press began on the button, so it has to become
        // a scroll and not a click.
        for (var i = 1; i <= 10; i++)
            Pointer(host, start - new Vector2(50 * i, 0), true);
        Pointer(host, start - new Vector2(500, 0), false);
        host.Frames(3);
        Assert.Equal(0.5f, scroll.NormalizedX, 2);
        Assert.Equal(0.5f, host.Component<Scrollbar>().Value, 2);
        Assert.Equal(-500, host.Find("Canvas/view/content").Rect!.AnchoredX, 0);
        Assert.Equal(0, clicks);

        host.Component<Scrollbar>().Value = 1;
        host.Frames();
        Assert.Equal(-1000, host.Find("Canvas/view/content").Rect!.AnchoredX, 0);
        // Scrolled by 1000, the item's 400 from the content's left edge becomes -600, outside the
        // view, so a click there must not reach it.
        host.Click("Canvas/view/content/item");
        Assert.Equal(0, clicks);
    }
}
