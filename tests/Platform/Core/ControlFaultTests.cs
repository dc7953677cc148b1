/*
 * Adds listeners that throw ahead of one that records its run, then checks that the last one still
 * ran and that the faults were reported. The theory goes through the engine: it builds one control
 * per trigger, fires it with pointer or key input, and reads the host's log and a per-frame
 * counter. The fact invokes a bare UiEvent, where the faults come back to the caller as one
 * AggregateException. The throwing listeners have to be added first, since a listener that ran
 * before them would prove nothing.
 */
using System.Numerics;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

/// <summary>A fault in a control's handler is logged with the control's path; the frame and the other listeners go on.</summary>
public sealed class ControlFaultTests
{
    public enum Trigger { Click, EnterOnButton, ValueChanged, Submit }

    [Theory]
    [InlineData(Trigger.Click, "Canvas/control")]
    [InlineData(Trigger.EnterOnButton, "Canvas/control")]
    [InlineData(Trigger.ValueChanged, "Canvas/dropdownList/option1")]
    [InlineData(Trigger.Submit, "Canvas/control")]
    public void A_throwing_listener_is_logged_and_the_next_listener_still_runs(Trigger trigger, string loggedPath)
    {
        var after = 0;
        var frames = 0;
        using var host = TestHost.Canvas((e, c) =>
        {
            var o = e.CreateUi("control", c);
            o.Rect!.SizeDelta = new Vector2(200, 80);
            switch (trigger)
            {
                case Trigger.Click or Trigger.EnterOnButton:
                    var button = o.AddComponent(new Button());
                    button.OnClick.Add(() => throw new InvalidOperationException("broken handler"));
                    button.OnClick.Add(() => after++);
                    break;
                case Trigger.ValueChanged:
                    var dropdown = o.AddComponent(new Dropdown { Options = ["a", "b"] });
                    dropdown.ValueChanged.Add(_ => throw new InvalidOperationException("broken handler"));
                    dropdown.ValueChanged.Add(_ => after++);
                    break;
                case Trigger.Submit:
                    var field = o.AddComponent(new TextInput());
                    field.OnSubmitted.Add(() => throw new InvalidOperationException("broken handler"));
                    field.OnSubmitted.Add(() => after++);
                    break;
            }
            e.Create("counter").AddComponent(new FrameCounter(() => frames++));
        });

        switch (trigger)
        {
            case Trigger.Click:
                host.Click("Canvas/control");
                break;
            // The first click opens the list and the second picks an entry. The list sits directly
            // under the canvas, so the path logged is that of the clicked option, not of the
            // dropdown.
            case Trigger.ValueChanged:
                host.Click("Canvas/control");
                host.Click("Canvas/dropdownList/option1");
                break;
            // EnterOnButton and Submit both need the focus set first, as Enter goes to the focused
            // control.
            default:
                host.Engine.Ui.Focus(host.Find("Canvas/control").GetComponent<IFocusable>());
                host.PressKey(Key.Enter);
                break;
        }
        // Counted from here, so frames spent on building the scene and on input do not matter.
        var framesBefore = frames;
        host.Frames(3);

        Assert.Equal(1, after);
        Assert.Equal(framesBefore + 3, frames);
        Assert.Contains(host.Logs.Entries, l => l.Level == LogLevel.Error && l.Message == $"control {loggedPath} failed");
    }

    [Fact]
    public void Two_throwing_listeners_are_both_reported_and_a_later_one_runs()
    {
        var ran = false;
        var ev = new UiEvent();
        ev.Add(() => throw new InvalidOperationException("first"));
        ev.Add(() => throw new ArgumentException("second"));
        ev.Add(() => ran = true);

        // Invoke goes through the whole list before it throws, and keeps the faults in the order
        // the listeners were added.
        var thrown = Assert.Throws<AggregateException>(ev.Invoke);

        Assert.True(ran);
        Assert.Equal(["first", "second"], thrown.InnerExceptions.Select(x => x.Message));
    }

    private sealed class FrameCounter(Action onFrame) : Behaviour
    {
        protected override void OnFrame() => onFrame();
    }
}
