using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>Holding the pointer back after a screen changed under it, through the real input path.</summary>
public sealed class IgnorePointerTests
{
    private static readonly Vector2 Away = new(10, 10);

    private static TestHost Screen(List<string> clicks) => TestHost.Canvas((e, c) =>
    {
        var button = e.CreateUi("button", c);
        button.Rect!.SizeDelta = new Vector2(200, 100);
        button.AddComponent(new Button()).OnClick.Add(() => clicks.Add("click"));
    });

    /// <summary>
    /// One-frame presses on the button at these seconds after the call; before it the pointer may already be
    /// held down, away from the button, until <paramref name="heldUntil"/>.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0.2 }, false, 0)]
    [InlineData(0, new[] { 0.35 }, false, 1)]
    [InlineData(0, new[] { 0.2, 0.4, 0.6, 0.8, 1.0 }, false, 0)]
    [InlineData(0, new[] { 0.2, 0.6 }, false, 1)]
    [InlineData(1.0, new[] { 1.1 }, false, 0)]
    [InlineData(1.0, new[] { 1.4 }, false, 1)]
    [InlineData(0, new[] { 0.2 }, true, 0)]
    [InlineData(0, new[] { 0.35 }, true, 1)]
    public void Presses_count_again_once_the_pointer_has_stayed_up_for_a_grace_of_real_time(double heldUntil, double[] presses, bool paused, int clicks)
    {
        var clicked = new List<string>();
        using var host = Screen(clicked);
        var button = host.ScreenCenter("Canvas/button");
        host.Engine.Time.Scale = paused ? 0 : 1;
        var heldFrames = (int)Math.Round(heldUntil * 60);
        if (heldFrames > 0)
        {
            host.Engine.Input.Next.PointerPosition = Away;
            host.Engine.Input.Next.PointerHeld = true;
            host.Frames();
        }

        host.Engine.Ui.IgnorePointerUntilReleased();

        var pressFrames = presses.Select(p => (int)Math.Round(p * 60)).ToHashSet();
        for (var frame = 1; frame <= pressFrames.Max() + 30; frame++)
        {
            var press = pressFrames.Contains(frame);
            // Let go where it was pressed, so an admitted press is a click.
            host.Engine.Input.Next.PointerPosition = press || pressFrames.Contains(frame - 1) ? button : Away;
            host.Engine.Input.Next.PointerHeld = press || frame < heldFrames;
            host.Frames();
        }
        Assert.Equal(clicks, clicked.Count);
    }

    [Fact]
    public void Keys_press_the_focused_control_at_once()
    {
        var clicked = new List<string>();
        using var host = Screen(clicked);
        host.Engine.Ui.Focus(host.Find("Canvas/button").GetComponent<Button>());

        host.Engine.Ui.IgnorePointerUntilReleased();
        host.PressKey(Key.Enter);

        Assert.Single(clicked);
    }
}
