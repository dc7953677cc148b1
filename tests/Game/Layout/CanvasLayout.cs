using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>What a frame draws where, for checking a screen's layout on a canvas of any width.</summary>
public static class CanvasLayout
{
    /// <summary>
    /// The window sizes every screen is laid out for: 16:9, 16:10, 4:3 and 21:9 displays, the common laptop
    /// panel, and the smallest window.
    /// </summary>
    public static readonly (int Width, int Height)[] Windows =
    [
        (1280, 720), (1920, 1080), (1366, 768), (1440, 900), (1280, 800), (1920, 1200), (2560, 1600), (1024, 768),
        (CrystalCrates.Desktop.WindowPlacement.MinWidth, CrystalCrates.Desktop.WindowPlacement.MinHeight), (2560, 1080), (3440, 1440),
    ];

    /// <summary><see cref="Windows"/> as a table of cases.</summary>
    public static TheoryData<int, int> WindowCases()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Windows)
            data.Add(w, h);
        return data;
    }

    public static RectangleF Bounds(DrawCommand cmd)
    {
        var a = Vector2.Transform(Vector2.Zero, cmd.Transform);
        var b = Vector2.Transform(cmd.Size, cmd.Transform);
        var c = Vector2.Transform(new Vector2(cmd.Size.X, 0), cmd.Transform);
        var d = Vector2.Transform(new Vector2(0, cmd.Size.Y), cmd.Transform);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The part of a command a player sees: what its scroll view, if any, leaves of it.</summary>
    public static RectangleF Seen(DrawCommand cmd) => cmd.Clip is { } clip ? Bounds(cmd).Intersect(clip) : Bounds(cmd);

    public static bool Inside(RectangleF box, float width, float slack = 1) =>
        box.X >= -slack && box.Y >= -slack && box.Right <= width + slack && box.Bottom <= CanvasShape.Height + slack;

    /// <summary>True when two boxes share more than a sliver; text boxes carry line spacing, which may touch.</summary>
    public static bool Overlap(RectangleF a, RectangleF b, float sliver = 3)
    {
        var o = a.Intersect(b);
        return o.Width > sliver && o.Height > sliver;
    }

    /// <summary>True when the box lies wholly inside <paramref name="outer"/>, to within the slack.</summary>
    public static bool Within(RectangleF box, RectangleF outer, float slack = 1) =>
        box.X >= outer.X - slack && box.Y >= outer.Y - slack && box.Right <= outer.Right + slack && box.Bottom <= outer.Bottom + slack;

    /// <summary>The box grown by <paramref name="margin"/> on every side.</summary>
    public static RectangleF Grown(RectangleF box, float margin) =>
        new(box.X - margin, box.Y - margin, box.Width + 2 * margin, box.Height + 2 * margin);

    /// <summary>The height its capitals stand on screen, in window pixels: the font's size, the element's own scale and the window's.</summary>
    public static float CapPixels(DrawCommand text, float windowScale, float capRatio) =>
        text.FontSize * Bounds(text).Height / text.Size.Y * windowScale * capRatio;
}
