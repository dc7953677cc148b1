using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// The one transform from canvas units to window pixels. The canvas is 720 units high and takes the
/// window's aspect between 4:3 and ultrawide (<see cref="CanvasShape"/>); it is scaled to fill the window's height (or its width, for a
/// window narrower than 4:3), with bars only on the sides the canvas cannot reach. Maps window points back.
/// </summary>
public sealed class Letterbox
{
    public const int CanvasHeight = (int)CanvasShape.Height;

    public Letterbox(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        CanvasWidth = CanvasShape.WidthFor(WindowWidth / (float)WindowHeight);
        Scale = Math.Min(WindowWidth / CanvasWidth, WindowHeight / (float)CanvasHeight);
        var width = (int)MathF.Round(CanvasWidth * Scale, MidpointRounding.AwayFromZero);
        var height = (int)MathF.Round(CanvasHeight * Scale, MidpointRounding.AwayFromZero);
        Destination = new PixelRect((WindowWidth - width) / 2, (WindowHeight - height) / 2, width, height);
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>The canvas's width in units for this window (its height is always 720).</summary>
    public float CanvasWidth { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Where the canvas lands in the window, in window pixels.</summary>
    public PixelRect Destination { get; }

    /// <summary>Canvas units (y down) to window pixels.</summary>
    public Matrix3x2 ToWindow => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Destination.X, Destination.Y);

    /// <summary>The canvas point under a window point; null on the bars or outside the window.</summary>
    public Vector2? ToCanvas(float windowX, float windowY)
    {
        var p = Unclamped(windowX, windowY);
        if (p.X < 0 || p.Y < 0 || p.X >= CanvasWidth || p.Y >= CanvasHeight)
            return null;
        return p;
    }

    /// <summary>The canvas point nearest to a window point (a drag that leaves the canvas stays on its edge).</summary>
    public Vector2 ToCanvasClamped(float windowX, float windowY)
    {
        var p = Unclamped(windowX, windowY);
        return new Vector2(Math.Clamp(p.X, 0, CanvasWidth - 1), Math.Clamp(p.Y, 0, CanvasHeight - 1));
    }

    private Vector2 Unclamped(float windowX, float windowY) => new(
        (windowX - Destination.X) / Destination.Width * CanvasWidth,
        (windowY - Destination.Y) / Destination.Height * CanvasHeight);
}

/// <summary>An integer rectangle in window pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
