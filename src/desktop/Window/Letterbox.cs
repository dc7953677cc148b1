using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// The one transform from canvas units to window pixels. The canvas is 720 units high and takes the
/// window's aspect between 4:3 and ultrawide (<see cref="CanvasShape"/>); it is scaled to fill the window's height (or its width, for a
/// window narrower than 4:3), with bars only on the sides the canvas cannot reach. Maps window points back.
/// The window is drawn at its drawable's pixels, which a high-density display (a Retina Mac) makes more than
/// the window's points, the unit its pointer positions come in.
/// </summary>
public sealed class Letterbox
{
    public const int CanvasHeight = (int)CanvasShape.Height;

    /// <param name="windowWidth">The drawable's width in pixels.</param>
    /// <param name="windowHeight">The drawable's height in pixels.</param>
    /// <param name="pixelsPerPoint">Drawable pixels per window point: 1 but on a high-density display.</param>
    public Letterbox(int windowWidth, int windowHeight, float pixelsPerPoint = 1)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        PixelsPerPoint = pixelsPerPoint > 0 && float.IsFinite(pixelsPerPoint) ? pixelsPerPoint : 1;
        CanvasWidth = CanvasShape.WidthFor(WindowWidth / (float)WindowHeight);
        Scale = Math.Min(WindowWidth / CanvasWidth, WindowHeight / (float)CanvasHeight);
        var width = (int)MathF.Round(CanvasWidth * Scale, MidpointRounding.AwayFromZero);
        var height = (int)MathF.Round(CanvasHeight * Scale, MidpointRounding.AwayFromZero);
        Destination = new PixelRect((WindowWidth - width) / 2, (WindowHeight - height) / 2, width, height);
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    public float PixelsPerPoint { get; }

    /// <summary>The canvas's width in units for this window (its height is always 720).</summary>
    public float CanvasWidth { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Where the canvas lands in the window, in window pixels.</summary>
    public PixelRect Destination { get; }

    /// <summary>Canvas units (y down) to window pixels.</summary>
    public Matrix3x2 ToWindow => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Destination.X, Destination.Y);

    /// <summary>The canvas point under a window point (pointer units); null on the bars or outside the window.</summary>
    public Vector2? ToCanvas(float pointX, float pointY)
    {
        var p = Unclamped(pointX, pointY);
        if (p.X < 0 || p.Y < 0 || p.X >= CanvasWidth || p.Y >= CanvasHeight)
            return null;
        return p;
    }

    /// <summary>The canvas point nearest to a window point (a drag that leaves the canvas stays on its edge).</summary>
    public Vector2 ToCanvasClamped(float pointX, float pointY)
    {
        var p = Unclamped(pointX, pointY);
        return new Vector2(Math.Clamp(p.X, 0, CanvasWidth - 1), Math.Clamp(p.Y, 0, CanvasHeight - 1));
    }

    private Vector2 Unclamped(float pointX, float pointY) => new(
        (pointX * PixelsPerPoint - Destination.X) / Destination.Width * CanvasWidth,
        (pointY * PixelsPerPoint - Destination.Y) / Destination.Height * CanvasHeight);
}

/// <summary>An integer rectangle in window pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
