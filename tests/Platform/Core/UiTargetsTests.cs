/*
 * Guards the UI's collected targets against going stale. The main test presses a button once so
 * that the targets are collected, makes one change to the scene, then presses the same spot and
 * asks the UI what can still be reached. PressAt drives the pointer through the engine's input, so
 * clicks take the ordinary path through frames. The remaining tests cover the order in which
 * layers block each other, fades that multiply, canvases that change order and a scroll view that
 * moves.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// The UI keeps what a press can land on and what the keyboard can reach from frame to frame; every
/// change made after it was collected must show in the next frame's presses and focus.
/// </summary>
public sealed class UiTargetsTests
{
    /// <summary>
    /// Canvas/outer/inner/button at the centre (both fade groups at 1), a hidden Canvas/shelf/spare at the
    /// centre without a control, and a small blocking Canvas/backdrop in a corner.
    /// </summary>
    private static TestHost Screen(List<string> clicks) => TestHost.Canvas((e, c) =>
    {
        var outer = e.CreateUi("outer", c);
        outer.Rect!.Stretch();
        outer.AddComponent(new AlphaGroup());
        var inner = e.CreateUi("inner", outer);
        inner.Rect!.Stretch();
        inner.AddComponent(new AlphaGroup());
        // The button sits under both fade groups, so its visibility depends on the product of
        // their alphas.
        UiElement.Make(e, inner, "button", Vector2.Zero, new Vector2(100, 50)).AddComponent(new Button()).OnClick.Add(() => clicks.Add("button"));
        var shelf = e.CreateUi("shelf", c);
        shelf.Rect!.Stretch();
        UiElement.Make(e, shelf, "spare", Vector2.Zero, new Vector2(100, 50));
        shelf.SetActive(false);
        // Made last, so it is drawn over its siblings: small and far from the centre it blocks
        // nothing there, but stretched it covers the button.
        UiElement.Make(e, c, "backdrop", new Vector2(-600, 320), new Vector2(10, 10)).AddComponent(new Image { BlocksPointer = true });
    });

    /// <summary>
    /// Presses a fixed point and not an element, so it can also aim where an element was before it
    /// moved or vanished. A click needs two frames, one with the pointer held and one with it
    /// released.
    /// </summary>
    private static void PressAt(TestHost host, Vector2 screen)
    {
        host.Engine.Input.Next.PointerPosition = screen;
        host.Engine.Input.Next.PointerHeld = true;
        host.Frames();
        host.Engine.Input.Next.PointerHeld = false;
        host.Frames();
    }

    /// <summary>
    /// Each row is the change, the clicks expected from a press at the button's old centre, and
    /// whether the first button can still be reached. The two can differ: moved aside, the button
    /// gets no click there but stays reachable.
    /// </summary>
    public static TheoryData<string, string[], bool> Changes => new()
    {
        { "nothing", ["button"], true },
        { "button hidden", [], false },
        { "outer hidden", [], false },
        { "outer faded out", [], false },
        { "outer faded half", ["button"], true },
        { "button moved aside", [], true },
        { "button destroyed", [], false },
        { "button put on the hidden shelf", [], false },
        { "shelf shown, spare made a button", ["spare"], false },
        { "backdrop stretched", [], false },
        { "backdrop stretched, then let through", ["button"], true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_the_targets_were_collected_shows_in_the_next_press_and_focus(string change, string[] clicked, bool buttonReachable)
    {
        var clicks = new List<string>();
        using var host = Screen(clicks);
        // Taken before the change, because the second press must land where the button used to be.
        var centre = host.ScreenCenter("Canvas/outer/inner/button");
        var button = host.Find("Canvas/outer/inner/button");
        var control = button.GetComponent<Button>()!;
        // This press makes the UI collect its targets and proves that the button works beforehand;
        // without it the change would meet nothing already collected.
        PressAt(host, centre);
        Assert.Equal(["button"], clicks);
        Assert.True(host.Engine.Ui.CanReach(control));
        // Only the second press may count in the comparison at the end.
        clicks.Clear();

        switch (change)
        {
            case "button hidden":
                button.SetActive(false);
                break;
            case "outer hidden":
                host.Find("Canvas/outer").SetActive(false);
                break;
            case "outer faded out":
                host.Find("Canvas/outer").GetComponent<AlphaGroup>()!.Alpha = 0;
                break;
            case "outer faded half":
                host.Find("Canvas/outer").GetComponent<AlphaGroup>()!.Alpha = 0.5f;
                break;
            case "button moved aside":
                button.Rect!.AnchoredPosition = new Vector2(300, 0);
                break;
            case "button destroyed":
                host.Engine.Destroy(button);
                // A frame passes so that the destruction has taken effect before the press.
                host.Frames();
                break;
            case "button put on the hidden shelf":
                button.SetParent(host.Find("Canvas/shelf"));
                break;
            case "shelf shown, spare made a button":
                host.Find("Canvas/shelf").SetActive(true);
                // The spare becomes a control only now, so it cannot have been among the controls
                // collected by the first press.
                host.Find("Canvas/shelf/spare").AddComponent(new Button()).OnClick.Add(() => clicks.Add("spare"));
                button.SetActive(false);
                break;
            case "backdrop stretched":
                host.Find("Canvas/backdrop").Rect!.Stretch();
                break;
            case "backdrop stretched, then let through":
                host.Find("Canvas/backdrop").Rect!.Stretch();
                // This frame lets the UI see the stretched backdrop while it still blocks, so that
                // letting it through is a second change of its own.
                host.Frames();
                host.Find("Canvas/backdrop").GetComponent<Image>()!.BlocksPointer = false;
                break;
        }
        PressAt(host, centre);

        Assert.Equal(clicked, clicks);
        // IsAlive comes first, so the UI is not asked about a destroyed control and the answer is
        // simply false.
        Assert.Equal(buttonReachable, control.IsAlive && host.Engine.Ui.CanReach(control));
        Assert.Equal(buttonReachable, control.IsAlive && host.Engine.Ui.Reaches(button));
    }

    /// <summary>
    /// With the popup shown, its stretched dim cuts off "below", made before it, but not "panel"
    /// and "after", made later, nor the higher canvas. With the popup hidden, "below" is free again
    /// and "panel" is out of reach along with its parent.
    /// </summary>
    [Theory]
    [InlineData(true, "low/below", false)]
    [InlineData(true, "low/popup", true)]
    [InlineData(true, "low/popup/dim", true)]
    [InlineData(true, "low/popup/panel", true)]
    [InlineData(true, "low/after", true)]
    [InlineData(true, "high/over", true)]
    [InlineData(false, "low/below", true)]
    [InlineData(false, "low/popup/panel", false)]
    public void A_full_screen_layer_keeps_input_from_what_is_drawn_under_it(bool popupShown, string element, bool reached)
    {
        using var host = TestHost.Scene(e =>
        {
            var low = e.Create("low", isUi: true);
            low.Rect!.Stretch();
            UiElement.Make(e, low, "below", Vector2.Zero, new Vector2(100, 50));
            var popup = e.CreateUi("popup", low);
            popup.Rect!.Stretch();
            var dim = e.CreateUi("dim", popup);
            dim.Rect!.Stretch();
            dim.AddComponent(new Image { BlocksPointer = true });
            UiElement.Make(e, popup, "panel", Vector2.Zero, new Vector2(100, 50));
            popup.SetActive(popupShown);
            // Lies beside the panel but still within the dim's area, so it is reached because of
            // its place in the drawing order and not because it is uncovered.
            UiElement.Make(e, low, "after", new Vector2(300, 0), new Vector2(100, 50));
            var high = e.Create("high", isUi: true);
            high.Rect!.Stretch();
            high.CanvasOrder = 1;
            UiElement.Make(e, high, "over", Vector2.Zero, new Vector2(100, 50));
        });

        Assert.Equal(reached, host.Engine.Ui.Reaches(host.Find(element)));
    }

    [Fact]
    public void Fades_that_multiply_below_the_cut_off_hide_a_control_though_neither_does_alone()
    {
        var clicks = new List<string>();
        using var host = Screen(clicks);
        var centre = host.ScreenCenter("Canvas/outer/inner/button");
        var outer = host.Find("Canvas/outer").GetComponent<AlphaGroup>()!;
        var inner = host.Find("Canvas/outer/inner").GetComponent<AlphaGroup>()!;

        outer.Alpha = 0.02f;
        PressAt(host, centre);
        // The product is now 0.02 × 0.04 = 0.0008 and the press is lost. Before it the alpha was
        // 0.02 and afterwards it is 0.04, and both of those presses count, which makes the two
        // clicks expected.
        inner.Alpha = 0.04f;
        PressAt(host, centre);
        outer.Alpha = 1;
        PressAt(host, centre);

        Assert.Equal(["button", "button"], clicks);
    }

    [Fact]
    public void Raising_a_canvas_over_another_hands_it_the_presses()
    {
        var clicks = new List<string>();
        using var host = TestHost.Scene(e =>
        {
            foreach (var (name, order) in new[] { ("low", 0), ("high", 1) })
            {
                var canvas = e.Create(name, isUi: true);
                canvas.Rect!.Stretch();
                canvas.CanvasOrder = order;
                // Both buttons have the same place and size, so one point hits either and the
                // canvas order alone decides. Each loop pass has its own name for the handler to
                // keep.
                UiElement.Make(e, canvas, "button", Vector2.Zero, new Vector2(200, 100)).AddComponent(new Button()).OnClick.Add(() => clicks.Add(name));
            }
        });
        var centre = host.ScreenCenter("low/button");
        PressAt(host, centre);
        // 2 is above the other canvas's 1, so the second press must change hands although nothing
        // moved.
        host.Find("low").CanvasOrder = 2;
        PressAt(host, centre);

        Assert.Equal(["high", "low"], clicks);
    }

    [Fact]
    public void A_scroll_view_that_moves_takes_its_viewing_area_along()
    {
        var clicks = 0;
        using var host = TestHost.Canvas((e, c) =>
        {
            var view = UiElement.Make(e, c, "view", Vector2.Zero, new Vector2(300, 200));
            var content = UiElement.Make(e, view, "content", Vector2.Zero, new Vector2(300, 200));
            UiElement.Make(e, content, "item", Vector2.Zero, new Vector2(100, 100)).AddComponent(new Button()).OnClick.Add(() => clicks++);
            view.AddComponent(new ScrollView { Content = content, Deceleration = 0 });
        });
        PressAt(host, host.ScreenCenter("Canvas/view/content/item"));
        // The view was 300 wide at the centre and reached 150 to each side; at 400 the item lies
        // wholly outside that old area, so a viewing area left behind would swallow the press.
        host.Find("Canvas/view").Rect!.AnchoredPosition = new Vector2(400, 0);
        // A frame passes with the view in its new place before the item's centre is asked for
        // again.
        host.Frames();
        PressAt(host, host.ScreenCenter("Canvas/view/content/item"));

        Assert.Equal(2, clicks);
    }
}
