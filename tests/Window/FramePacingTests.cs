/*
 * Tests the two decisions behind drawing a frame, without opening a window. DrawnFrame remembers
 * the last drawn commands, background and size, and tells whether a new frame would look the same.
 * FramePacer decides from the window's state and the time since the last draw whether drawing is
 * allowed at all.
 */
using System.Numerics;
using CrystalCrates.Desktop;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>Which frames the window draws: only those that change the picture, and few in the background.</summary>
public sealed class FramePacingTests
{
    /// <summary>
    /// Shared by all commands, so two frames differ only in what a test changes on purpose.
    /// </summary>
    private static readonly SceneObject Button = new("button", isUi: true);
    private static readonly Color Background = new(24, 18, 48);

    private static DrawCommand Text(string text, float x = 100) =>
        new(DrawKind.Text, Matrix3x2.CreateTranslation(x, 50), new Vector2(80, 30), Color.White, null, text, 28, true, null, Button);

    /// <summary>
    /// Makes a new Picture on each call, so two frames can match only if pictures are compared by
    /// content and not by reference.
    /// </summary>
    private static DrawCommand Picture(string name, float x = 100) =>
        new(DrawKind.Picture, Matrix3x2.CreateTranslation(x, 50), new Vector2(80, 80), Color.White, new Picture(name), null, 0, false, null, Button);

    /// <summary>
    /// Each row changes at most one thing against the remembered frame: a panel, the label "Play",
    /// this background and a width of 1280. The first value only names the case, and the last says
    /// whether the frame must match.
    /// </summary>
    public static TheoryData<string, DrawCommand[], Color, int, bool> Frames => new()
    {
        { "the same picture", [Picture("ui/panel"), Text("Play")], Background, 1280, true },
        { "a label that changed its text", [Picture("ui/panel"), Text("Play!")], Background, 1280, false },
        { "an element that moved half a pixel", [Picture("ui/panel", 100.5f), Text("Play")], Background, 1280, false },
        { "another picture in the same place", [Picture("ui/button"), Text("Play")], Background, 1280, false },
        { "one element more", [Picture("ui/panel"), Text("Play"), Text("Quit")], Background, 1280, false },
        { "another background", [Picture("ui/panel"), Text("Play")], Color.Black, 1280, false },
        { "a resized window", [Picture("ui/panel"), Text("Play")], Background, 1000, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_is_skipped_only_when_it_would_repeat_the_picture_on_screen(string _, DrawCommand[] next, Color background, int width, bool same)
    {
        var drawn = new DrawnFrame();
        drawn.Remember([Picture("ui/panel"), Text("Play")], Background, 1280, 720);

        Assert.Equal(same, drawn.Matches(next, background, width, 720));
    }

    [Fact]
    public void Nothing_is_skipped_before_the_first_picture_nor_after_the_window_was_uncovered()
    {
        // A new DrawnFrame has nothing to compare with, so even the first frame must count as
        // changed.
        var drawn = new DrawnFrame();
        DrawCommand[] frame = [Text("Play")];
        Assert.False(drawn.Matches(frame, Background, 1280, 720));

        drawn.Remember(frame, Background, 1280, 720);
        // The same frame is asked for again, so only the invalidation can make the answer false.
        drawn.Invalidate();

        Assert.False(drawn.Matches(frame, Background, 1280, 720));
    }

    [Fact]
    public void Redrawing_the_kept_picture_keeps_it()
    {
        // Right after a scene load the window redraws the picture it kept.
        var drawn = new DrawnFrame();
        drawn.Remember([Picture("ui/panel"), Text("Play")], Background, 1280, 720);

        // Hands the object its own list. If Remember emptied that list before copying from it, the
        // picture would be lost, which the count of 2 rules out.
        drawn.Remember(drawn.Commands, drawn.Background, 1280, 720);

        Assert.Equal(2, drawn.Commands.Count);
        Assert.True(drawn.Matches([Picture("ui/panel"), Text("Play")], Background, 1280, 720));
    }

    [Theory]
    [InlineData(false, true, 16, true)]     // in front: every frame may draw
    [InlineData(true, true, 1000, false)]   // minimised: never
    [InlineData(false, false, 900, false)]  // in the background: not again so soon
    [InlineData(false, false, 1000, true)]  // ... but once a second
    public void Frames_are_drawn_while_the_window_can_be_seen(bool hidden, bool active, int msSinceLastDraw, bool draws)
    {
        var pacer = new FramePacer();
        // An arbitrary start; only the distance from it matters. In the background the limit is
        // inclusive: 900 ms is too soon, exactly 1000 ms draws. A hidden window does not draw even
        // when active and after a full second.
        var last = TimeSpan.FromSeconds(10);
        pacer.Drawn(last);

        Assert.Equal(draws, pacer.MayDraw(hidden, active, last + TimeSpan.FromMilliseconds(msSinceLastDraw)));
    }
}
