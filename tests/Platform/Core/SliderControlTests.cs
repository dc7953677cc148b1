/*
 * Moves a slider by pointer and by keys and checks both its value and the changes it reports.
 * Build makes a bar of known width with a fill and logs the value at each ValueChanged; At turns a
 * fraction of the bar into a screen point, and Pointer feeds such a point to the engine for one
 * frame.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>A slider the player moves: pressed, dragged past its ends, and stepped by keys while focused.</summary>
public sealed class SliderControlTests
{
    private const float Width = 400;

    private static (TestHost Host, Slider Slider, SliderControl Control, List<float> Changes) Build(float value = 0.5f)
    {
        var changes = new List<float>();
        // Assigned inside the callback, which has to run before Canvas returns, because the tuple
        // below reads it.
        Slider slider = null!;
        var host = TestHost.Canvas((e, c) =>
        {
            var bar = e.CreateUi("bar", c);
            bar.Rect!.SizeDelta = new Vector2(Width, 30);
            var fill = e.CreateUi("fill", bar);
            fill.Rect!.Stretch();
            slider = bar.AddComponent(new Slider { Fill = fill, Value = value });
            var control = bar.AddComponent(new SliderControl());
            control.ValueChanged.Add(() => changes.Add(slider.Value));
        });
        return (host, slider, host.Component<SliderControl>(), changes);
    }

    /// <summary>
    /// A fraction of 0.25 lies (0.25 - 0.5) * 400 = 100 left of the centre. Fractions below 0 or
    /// above 1 give points beyond the ends.
    /// </summary>
    private static Vector2 At(TestHost host, float fraction) =>
        host.ScreenCenter("Canvas/bar") + new Vector2((fraction - 0.5f) * Width, 0);

    private static void Pointer(TestHost host, Vector2 at, bool held)
    {
        // Input is written to Next before the frame that is to read it.
        host.Engine.Input.Next.PointerPosition = at;
        host.Engine.Input.Next.PointerHeld = held;
        host.Frames();
    }

    [Fact]
    public void A_press_sets_the_value_under_the_pointer_and_a_drag_follows_it_within_the_ends()
    {
        var (host, slider, _, changes) = Build();
        using var _host = host;

        Pointer(host, At(host, 0.25f), true);
        Assert.Equal(0.25f, slider.Value, 3);
        // The drag reaches the end at i = 5 (0.25 + 0.75) and goes on to 1.45, where the value
        // must stay 1. The path then visits 0 and 0.1, no value twice, so a repeated entry in
        // changes means an event too many.
        for (var i = 1; i <= 8; i++)
            Pointer(host, At(host, 0.25f + i * 0.15f), true);
        Assert.Equal(1f, slider.Value);
        Pointer(host, At(host, -0.5f), true);
        Pointer(host, At(host, 0.1f), true);
        Pointer(host, At(host, 0.1f), false);

        Assert.Equal(0.1f, slider.Value, 3);
        Assert.Equal(0.1f, host.Find("Canvas/bar/fill").Rect!.AnchorMax.X, 3);
        // A pointer held still and a value already at an end raise no change.
        Assert.Equal(changes.Distinct().Count(), changes.Count);
        Assert.Equal(0.1f, changes[^1], 3);
    }

    /// <summary>
    /// An arrow key moves the value by 0.05. From 0.02 or 0.97 a full step would leave the range,
    /// so it stops at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, Key.Right, 0.55f)]
    [InlineData(0.5f, Key.Left, 0.45f)]
    [InlineData(0.02f, Key.Left, 0f)]
    [InlineData(0.97f, Key.Right, 1f)]
    [InlineData(0.5f, Key.Home, 0f)]
    [InlineData(0.5f, Key.End, 1f)]
    public void With_focus_the_keys_step_the_value(float start, Key key, float expected)
    {
        var (host, slider, control, changes) = Build(start);
        using var _host = host;
        host.Engine.Ui.Focus(control);

        host.PressKey(key);

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal([expected], changes.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_value_set_by_code_is_no_change_by_the_player()
    {
        var (host, slider, _, changes) = Build();
        using var _host = host;

        slider.Value = 0.8f;
        // The frame gives the control a chance to see the new value, which it must not report as
        // the player's.
        host.Frames();

        Assert.Empty(changes);
    }
}
