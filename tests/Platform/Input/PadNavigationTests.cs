/*
 * Covers the way from gamepad to focused button, first in parts and then in a live scene.
 * StickDirection turns the stick into an arrow key, StickStepper decides on which frames a held
 * direction counts as a step, and PadNavigation.Apply puts the resulting keys into an input frame.
 * From there the UI treats them like keyboard keys. The scene tests use Column, which lays out
 * three buttons and, on request, an on-screen joystick that claims the left stick.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>A gamepad navigates the UI with the keys a keyboard player would press.</summary>
public sealed class PadNavigationTests
{
    private const float Frame = TestHost.FrameSeconds;

    [Theory]
    [InlineData(1, 1)]    // at once
    [InlineData(24, 1)]   // nothing more before 0.4 s
    [InlineData(25, 2)]   // the first repeat at 0.4 s
    [InlineData(32, 2)]
    [InlineData(33, 3)]   // then every 0.12 s: 0.52 s
    [InlineData(59, 6)]   // 0.64, 0.76, 0.88 s
    public void A_held_direction_steps_at_once_then_repeats_as_a_key_does(int frames, int steps)
    {
        var stepper = new StickStepper();
        // Calls Step once per frame and counts the frames that stepped. The first call is at time
        // zero, so frame n comes n - 1 frame lengths in: the rows fit 1/60 s, where frame 25 is at
        // 24/60 = 0.4 s and frame 33 at 32/60 = 0.533 s, just past 0.52 s.
        var taken = Enumerable.Range(0, frames).Count(_ => stepper.Step(Key.Down, Frame));
        Assert.Equal(steps, taken);
    }

    [Fact]
    public void Letting_go_or_turning_steps_again_at_once_and_a_long_frame_steps_only_once()
    {
        // The stepper remembers the last direction and the time it has been held, so the order of
        // these calls is the test.
        var stepper = new StickStepper();
        Assert.True(stepper.Step(Key.Down, Frame));
        Assert.False(stepper.Step(Key.Down, Frame));
        Assert.True(stepper.Step(Key.Right, Frame));
        // Key.None stands for letting go. It clears the hold, which is why the same direction
        // steps at once on the next call.
        Assert.False(stepper.Step(Key.None, Frame));
        Assert.True(stepper.Step(Key.Right, Frame));
        // Two seconds would cover many repeats, yet only one step comes out, and the short frame
        // after it shows that the missed ones are not made up for later.
        Assert.True(stepper.Step(Key.Right, 2f));
        Assert.False(stepper.Step(Key.Right, Frame));
    }

    /// <summary>
    /// The larger of the two sizes picks the axis and its sign the direction: for (-0.6, 0.5), 0.6
    /// beats 0.5 and the sign is negative, so the result is Left.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0f, Key.None)]      // inside the dead zone
    [InlineData(0.3f, -0.3f, Key.None)]
    [InlineData(0.8f, 0.2f, Key.Right)]
    [InlineData(-0.6f, 0.5f, Key.Left)]
    [InlineData(-0.1f, -0.9f, Key.Down)]   // down on the stick is negative
    [InlineData(0.2f, 0.7f, Key.Up)]
    public void The_stick_points_along_the_axis_it_leans_on_most(float x, float y, Key expected) =>
        Assert.Equal(expected, PadNavigation.StickDirection(new Vector2(x, y)));

    [Theory]
    [InlineData(PadButton.A, Key.Enter)]
    [InlineData(PadButton.B, Key.Escape)]
    [InlineData(PadButton.Start, Key.Menu)]
    [InlineData(PadButton.LB, Key.PageUp)]
    [InlineData(PadButton.RB, Key.PageDown)]
    [InlineData(PadButton.Up, Key.Up)]
    [InlineData(PadButton.Left, Key.Left)]
    public void Each_button_gives_its_key_while_held(PadButton button, Key key)
    {
        var navigation = new PadNavigation();
        var frame = new InputFrame();
        frame.PadDown.Add(button);

        // Apply reports that it gave a key and adds it to the same frame it read the button from.
        Assert.True(navigation.Apply(frame, Frame, stickTaken: false));
        Assert.Equal([key], frame.KeysDown);
    }

    [Fact]
    public void The_d_pad_wins_over_the_stick_and_a_taken_stick_gives_nothing()
    {
        var navigation = new PadNavigation();
        // The stick points up while the d-pad says right; a single key in the result shows that
        // the two are not mixed.
        var frame = new InputFrame { PadStick = new Vector2(0, 1) };
        frame.PadDown.Add(PadButton.Right);
        navigation.Apply(frame, Frame, stickTaken: false);
        Assert.Equal([Key.Right], frame.KeysDown);

        var taken = new InputFrame { PadStick = new Vector2(0, 1) };
        // A new PadNavigation is used so that the direction held above cannot influence the
        // result.
        Assert.False(new PadNavigation().Apply(taken, Frame, stickTaken: true));
        Assert.Empty(taken.KeysDown);
    }

    /// <summary>
    /// Builds a column with y growing upwards, so "top" is at 200. Clicks are added by name to the
    /// caller's list, which shows both which buttons were pressed and in what order.
    /// </summary>
    private static TestHost Column(bool withStick, List<string> clicks) => TestHost.Canvas((e, c) =>
    {
        foreach (var (name, y) in new[] { ("top", 200f), ("middle", 0f), ("bottom", -200f) })
        {
            var o = e.CreateUi(name, c);
            o.Rect!.AnchoredPosition = new Vector2(0, y);
            o.Rect.SizeDelta = new Vector2(200, 80);
            o.AddComponent(new Button()).OnClick.Add(() => clicks.Add(name));
        }
        if (withStick)
        {
            var stick = e.CreateUi("moveJoystick", c);
            stick.Rect!.AnchoredPosition = new Vector2(-500, -250);
            stick.Rect.SizeDelta = new Vector2(180, 180);
            stick.AddComponent(new Joystick());
        }
    });

    /// <summary>
    /// Gives null both when nothing has the focus and when the focused thing is not a component.
    /// </summary>
    private static string? Focused(TestHost host) => (host.Engine.Ui.Focused as Component)?.Object.Name;

    [Fact]
    public void The_pad_alone_focuses_moves_and_presses_and_the_frame_is_drawn()
    {
        var clicks = new List<string>();
        using var host = Column(withStick: false, clicks);
        Assert.Null(host.Engine.Ui.Focused);

        // Any navigating press puts the focus somewhere, since a pad has no pointer to fall back on.
        host.PressPad(PadButton.B);
        Assert.Equal("top", Focused(host));
        // Holding for 0.45 s gives exactly two steps, one at once and one at 0.4 s, which moves
        // the focus from top over middle to bottom. The next repeat would come only at 0.52 s.
        host.HoldStick(new Vector2(0, -1), 0.45f);
        Assert.Equal("bottom", Focused(host));
        host.PressPad(PadButton.Up);
        host.PressPad(PadButton.A);

        Assert.Equal(["middle"], clicks);
        // The focus frame is drawn as four fills that name the focused button as their source.
        Assert.Equal(4, host.Engine.BuildDrawList().Count(d => d.Kind == DrawKind.Fill && d.Source.Name == "middle"));
    }

    [Fact]
    public void While_an_on_screen_stick_shows_the_left_stick_moves_no_focus_but_the_d_pad_does()
    {
        var clicks = new List<string>();
        using var host = Column(withStick: true, clicks);

        host.HoldStick(new Vector2(0, -1), 0.5f);
        Assert.Null(host.Engine.Ui.Focused);
        // With nothing focused yet, the first Down only brings the focus to the top button and
        // does not move on from it.
        host.PressPad(PadButton.Down);
        Assert.Equal("top", Focused(host));
    }
}
