/*
 * Checks how input gathered by the host becomes the input a game frame sees. The host writes to
 * Next at any time, and Sample turns that into the current frame; pressed and released follow from
 * comparing it with the frame before. What was sampled must stay unchanged until the next Sample.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class InputStateTests
{
    /// <summary>
    /// Space held ('+') or not ('-') in the host's frame before each sample; a press is reported on the
    /// frame it goes down only, however many frames it stays down or comes back.
    /// </summary>
    [Theory]
    [InlineData("+", "P")]
    [InlineData("++-", "PH.")]
    [InlineData("+-+", "P.P")]
    [InlineData("-++-++", ".PH.PH")]
    public void A_key_is_pressed_on_the_frame_it_goes_down_and_held_after(string held, string expected)
    {
        var input = new InputState();
        var seen = "";
        foreach (var h in held)
        {
            // Next keeps its keys from one sample to the next, so a release has to be written as a
            // removal.
            if (h == '+')
                input.Next.KeysDown.Add(Key.Space);
            else
                input.Next.KeysDown.Remove(Key.Space);
            input.Sample();
            // WasPressed is asked first, since a key that has just gone down is also down and
            // would otherwise show as H.
            seen += input.WasPressed(Key.Space) ? "P" : input.IsDown(Key.Space) ? "H" : ".";
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_sampled_frame_keeps_what_the_host_said_then_and_drops_what_it_no_longer_says()
    {
        var input = new InputState();
        input.Next.PointerHeld = true;
        input.Next.PointerPosition = new Vector2(10, 20);
        input.Next.Wheel = 2;
        input.Next.TypedText = "ab";
        input.Next.Joysticks["stick"] = new Vector2(0, 1);
        input.Next.PadDown.Add(PadButton.A);
        input.Sample();

        // Written after the sample, so the reads below must still give the old position and stick
        // value.
        input.Next.PointerPosition = new Vector2(30, 40);
        input.Next.Joysticks["stick"] = new Vector2(1, 0);
        Assert.Equal((true, new Vector2(10, 20), 2f, "ab"), (input.PointerHeld, input.PointerPosition, input.Wheel, input.TypedText));
        Assert.True(input.TryGetHeldJoystick("stick", out var stick) && stick == new Vector2(0, 1));
        Assert.True(input.PointerPressed);

        input.Next.Joysticks.Clear();
        input.Next.PadDown.Clear();
        input.Sample();
        // Wheel and typed text are used up by one sample, though the host never cleared them,
        // while the pointer position carries on.
        Assert.Equal((new Vector2(30, 40), 0f, ""), (input.PointerPosition, input.Wheel, input.TypedText));
        Assert.False(input.TryGetHeldJoystick("stick", out _));
        Assert.Empty(input.Current.PadDown);
        Assert.False(input.PointerPressed);
        input.Next.PointerHeld = false;
        input.Sample();
        Assert.True(input.PointerReleased);
    }
}
