/*
 * Exercises the UI from the outside: each test builds a small canvas, feeds pointer, key or text
 * input through TestHost and checks the clicks, focus, text or draw commands that result. Input is
 * written to the engine's next input state and takes effect when a frame is stepped, so the order
 * of setting input and running frames is part of each test. The coordinates rest on a screen of
 * 1280 by 720 whose centre is (640, 360).
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class UiTests
{
    [Fact]
    public void A_click_reaches_the_topmost_shown_pressable_element_only()
    {
        var clicks = new List<string>();
        using var host = TestHost.Canvas((e, c) =>
        {
            UiElement.Make(e, c, "below", Vector2.Zero, new Vector2(200, 100)).AddComponent(new Button()).OnClick.Add(() => clicks.Add("below"));
            // Made after "below" and so drawn over it; it lies wholly inside the larger button,
            // and a press at the centre falls on both.
            UiElement.Make(e, c, "above", Vector2.Zero, new Vector2(100, 50)).AddComponent(new Button()).OnClick.Add(() => clicks.Add("above"));
        });
        host.Click("Canvas/above");
        Assert.Equal(["above"], clicks);
        host.Find("Canvas/above").SetActive(false);
        // The screen's centre, where both buttons lie. With "above" hidden the same spot must now
        // go to "below".
        host.Engine.Input.Next.PointerPosition = new Vector2(640, 360);
        host.Engine.Input.Next.PointerHeld = true;
        host.Frames();
        host.Engine.Input.Next.PointerHeld = false;
        host.Frames();
        Assert.Equal(["above", "below"], clicks);
        // The third press changes nothing, because a control that is not interactable does not
        // raise its click.
        host.Find("Canvas/below").GetComponent<Button>()!.Interactable = false;
        host.Click("Canvas/below");
        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void A_blocking_backdrop_swallows_presses_meant_for_what_lies_below()
    {
        var clicks = 0;
        using var host = TestHost.Canvas((e, c) =>
        {
            UiElement.Make(e, c, "button", Vector2.Zero, new Vector2(200, 100)).AddComponent(new Button()).OnClick.Add(() => clicks++);
            var dim = e.CreateUi("dim", c);
            dim.Rect!.Stretch();
            // The image has no button of its own, yet it covers the whole canvas and takes the
            // press before it gets to the button made earlier.
            dim.AddComponent(new Image { BlocksPointer = true });
        });
        host.Click("Canvas/button");
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_released_outside_the_element_is_no_click()
    {
        var clicks = 0;
        using var host = TestHost.Canvas((e, c) =>
            UiElement.Make(e, c, "b", Vector2.Zero, new Vector2(100, 100)).AddComponent(new Button()).OnClick.Add(() => clicks++));
        host.Engine.Input.Next.PointerPosition = host.ScreenCenter("Canvas/b");
        host.Engine.Input.Next.PointerHeld = true;
        host.Frames();
        // The pointer leaves while still held, and a frame passes, so the release two lines on
        // happens outside the element that took the press.
        host.Engine.Input.Next.PointerPosition = new Vector2(10, 10);
        host.Frames();
        host.Engine.Input.Next.PointerHeld = false;
        host.Frames();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Alpha_groups_multiply_down_to_text()
    {
        using var host = TestHost.Canvas((e, c) =>
        {
            var outer = UiElement.Make(e, c, "outer", Vector2.Zero, new Vector2(400, 200));
            outer.AddComponent(new AlphaGroup { Alpha = 0.5f });
            var inner = UiElement.Make(e, outer, "inner", Vector2.Zero, new Vector2(400, 100));
            inner.AddComponent(new AlphaGroup { Alpha = 0.5f });
            // The shadow is turned off so that the label draws a single text, which Assert.Single
            // below relies on.
            inner.AddComponent(new TextLabel { Text = "hello", Shadow = null });
        });
        var text = Assert.Single(host.DrawnTexts());
        Assert.Equal("hello", text.Text);
        // Two halves make a quarter, and 255 × 0.25 = 63.75; the range leaves room for rounding.
        Assert.InRange(text.Color.A, 63, 65);
    }

    /// <summary>
    /// Each row is anchor, pivot, then the expected left, top, width and height. Anchor and pivot
    /// (1, 1) put the box against the top right corner, at 1280 - 300 = 980 and 0; the middle gives
    /// 640 - 150 = 490 and 360 - 50 = 310.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 1280f, 720f)]
    [InlineData(1f, 1f, 1f, 1f, 1280f - 300f, 0f, 300f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 490f, 310f, 300f, 100f)]
    public void Rectangles_follow_their_anchors_and_pivot(float ax, float ay, float px, float py,
        float x, float y, float w, float h)
    {
        using var host = TestHost.Canvas((e, c) =>
        {
            // An anchor of (0, 0) stands for the stretched case: the size is then zero, the parent
            // gives the extent and the row's pivot is not used.
            var o = UiElement.Make(e, c, "o", Vector2.Zero, ax == 0 && ay == 0 ? Vector2.Zero : new Vector2(300, 100));
            if (ax == 0 && ay == 0)
                o.Rect!.Stretch();
            else
                o.Rect!.Anchor(new Vector2(ax, ay), new Vector2(px, py));
            o.AddComponent(new Image());
        });
        var cmd = Assert.Single(host.Engine.BuildDrawList(), d => d.Source.Name == "o");
        // The command's transform carries its local origin to the screen, and that origin is the
        // rectangle's top left corner.
        var topLeft = Vector2.Transform(Vector2.Zero, cmd.Transform);
        Assert.Equal(new Vector2(x, y), topLeft);
        Assert.Equal(new Vector2(w, h), cmd.Size);
    }

    [Fact]
    public void Typed_text_goes_to_the_focused_field_within_its_limits()
    {
        using var host = TestHost.Canvas((e, c) =>
        {
            var field = UiElement.Make(e, c, "field", Vector2.Zero, new Vector2(300, 60));
            var label = UiElement.Make(e, field, "text", Vector2.Zero, new Vector2(300, 60)).AddComponent(new TextLabel());
            var input = field.AddComponent(new TextInput { Label = label });
            input.Model.CharacterLimit = 5;
            input.Model.CharacterFilter = TextFieldModel.IsPrintable;
        });
        var input = host.Component<TextInput>();
        // Nothing has the focus yet, so this text must be lost and not kept for the field.
        host.Type("ignored");
        Assert.Equal("", input.Text);
        host.Click("Canvas/field");
        // The filter drops the tab, which leaves "abc". Of the next five letters only "de" fit
        // within the limit of 5, which gives "abcde".
        host.Type("ab\tc");
        host.Type("defgh");
        Assert.Equal("abcde", input.Text);
        // A typed backspace removes the last character, and the label must then show the same text
        // as the model.
        host.Type("\b");
        Assert.Equal("abcd", input.Text);
        Assert.Equal("abcd", host.Find("Canvas/field/text").GetComponent<TextLabel>()!.Text);
    }

    // Ctrl on every keyboard, and the Mac's ⌘ keys, which the desktop reports only on a Mac.
    [Theory]
    [InlineData(Key.LeftControl, true)]
    [InlineData(Key.RightControl, true)]
    [InlineData(Key.LeftCommand, true)]
    [InlineData(Key.RightCommand, true)]
    [InlineData(Key.LeftAlt, false)]        // not a shortcut key: nothing is selected, copied, cut or pasted
    [InlineData(Key.LeftShift, false)]
    public void A_text_field_selects_copies_cuts_and_pastes_with_the_shortcut_key_held(Key modifier, bool shortcut)
    {
        using var host = TestHost.Canvas((e, c) =>
        {
            var field = UiElement.Make(e, c, "field", Vector2.Zero, new Vector2(300, 60));
            var label = UiElement.Make(e, field, "text", Vector2.Zero, new Vector2(300, 60)).AddComponent(new TextLabel());
            field.AddComponent(new TextInput { Label = label });
        });
        var input = host.Component<TextInput>();
        // A known value beforehand tells a copy that did not happen from one that did.
        host.App.ClipboardText = "before";
        host.Click("Canvas/field");
        host.Type("hero");

        // The modifier stays down through all the presses below, until it is taken out again.
        host.Engine.Input.Next.KeysDown.Add(modifier);
        host.PressKey(Key.A);
        host.PressKey(Key.C);
        // Read before the cut, which puts the same word on the clipboard and would hide a failed
        // copy.
        var copied = host.App.ClipboardText;
        host.PressKey(Key.X);
        var (afterCut, cut) = (input.Text, host.App.ClipboardText);
        // Differs from the word just cut, so the final text shows that the paste read the
        // clipboard at that moment.
        host.App.ClipboardText = "pasted";
        host.PressKey(Key.V);
        host.Engine.Input.Next.KeysDown.Remove(modifier);
        host.Frames();

        Assert.Equal(shortcut ? "hero" : "before", copied);
        // With a shortcut key the cut empties the field and leaves "hero" on the clipboard. With
        // another key both stay as they were, and the letter keys add nothing, because text is
        // typed through a separate input.
        Assert.Equal(shortcut ? ("", "hero") : ("hero", "before"), (afterCut, cut));
        Assert.Equal(shortcut ? "pasted" : "hero", input.Text);
    }

    [Fact]
    public void A_dropdown_raises_its_event_only_on_a_real_change()
    {
        var changes = new List<int>();
        using var host = TestHost.Canvas((e, c) =>
        {
            var d = UiElement.Make(e, c, "drop", Vector2.Zero, new Vector2(200, 60)).AddComponent(new Dropdown { Options = ["a", "b"] });
            d.ValueChanged.Add(changes.Add);
        });
        var drop = host.Component<Dropdown>();
        // The value is 0 from the start, so this raises nothing; neither does the second 1. Only
        // the step to 1 and the later choice of option 0 count, hence [1, 0].
        drop.Value = 0;
        drop.Value = 1;
        drop.Value = 1;
        host.Click("Canvas/drop");
        Assert.True(drop.IsOpen);
        // Gives the opened list a frame before one of its options is clicked. The list hangs under
        // the canvas and not under the drop-down, as the path below shows.
        host.Frames();
        host.Click("Canvas/dropdownList/option0");
        Assert.Equal([1, 0], changes);
        Assert.False(drop.IsOpen);
    }

    [Fact]
    public void Tab_moves_focus_and_enter_presses_the_focused_button()
    {
        var clicks = new List<string>();
        using var host = TestHost.Canvas((e, c) =>
        {
            UiElement.Make(e, c, "one", new Vector2(0, 100), new Vector2(100, 50)).AddComponent(new Button()).OnClick.Add(() => clicks.Add("one"));
            UiElement.Make(e, c, "two", new Vector2(0, -100), new Vector2(100, 50)).AddComponent(new Button()).OnClick.Add(() => clicks.Add("two"));
        });
        // The first Tab focuses "one" and the second moves on to "two", so Enter presses "two".
        // The Escape that follows must not add a click.
        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        host.PressKey(Key.Escape);
        Assert.Equal(["two"], clicks);
    }

    [Fact]
    public void Keys_cannot_reach_controls_under_a_full_screen_backdrop()
    {
        var clicks = 0;
        using var host = TestHost.Canvas((e, c) =>
            UiElement.Make(e, c, "play", Vector2.Zero, new Vector2(100, 50)).AddComponent(new Button()).OnClick.Add(() => clicks++));
        // Puts the focus on the button before the overlay exists, so the first Enter below tests a
        // control that was focused and then covered.
        host.PressKey(Key.Tab);
        var overlay = host.Engine.Create("Overlay", isUi: true);
        overlay.CanvasOrder = 10;
        overlay.Rect!.Stretch();
        overlay.AddComponent(new Image { BlocksPointer = true });
        host.PressKey(Key.Enter);
        // With the overlay up, Tab has no control to go to, so the second Enter presses nothing
        // and the focus ends up null.
        host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        host.PressKey(Key.Escape);
        Assert.Equal(0, clicks);
        Assert.Null(host.Engine.Ui.Focused);
        Assert.True(host.Engine.Ui.OverlayOpen);
        host.Engine.Destroy(overlay);
        // Once the overlay is gone the button can be reached again, but it has lost its focus, so
        // a new Tab has to come before Enter.
        host.Frames();
        host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Only_one_option_list_is_open_and_it_closes_with_its_drop_down()
    {
        using var host = TestHost.Canvas((e, c) =>
        {
            var panel = e.CreateUi("panel", c);
            panel.Rect!.Stretch();
            UiElement.Make(e, panel, "a", new Vector2(-300, 200), new Vector2(200, 60)).AddComponent(new Dropdown { Options = ["x", "y"] });
            UiElement.Make(e, panel, "b", new Vector2(300, 200), new Vector2(200, 60)).AddComponent(new Dropdown { Options = ["x", "y"] });
        });
        host.Find("Canvas/panel/a").GetComponent<Dropdown>()!.Open();
        // Opening the second must close the first, which leaves a single list under the canvas.
        host.Find("Canvas/panel/b").GetComponent<Dropdown>()!.Open();
        host.Frames();
        Assert.Single(host.Find("Canvas").Children, o => o.Name == "dropdownList");
        // The list is a child of the canvas and not of the panel, so hiding the panel does not
        // hide it through the hierarchy; it has to be closed because its drop-down is no longer
        // shown.
        host.Find("Canvas/panel").SetActive(false);
        host.Frames(2);
        Assert.DoesNotContain(host.Find("Canvas").Children, o => o.Name == "dropdownList");
    }
}
