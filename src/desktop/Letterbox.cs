using System.Numerics;

namespace CrystalCrates.Desktop;

/// <summary>
/// Fits the fixed 1280×720 canvas into a window of any size, keeping its aspect with bars on the
/// two free sides, and maps window points back onto the canvas.
/// </summary>
public sealed class Letterbox
{
    public const int CanvasWidth = 1280;
    public const int CanvasHeight = 720;

    public Letterbox(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = Math.Min(WindowWidth / (float)CanvasWidth, WindowHeight / (float)CanvasHeight);
        var width = (int)MathF.Round(CanvasWidth * Scale, MidpointRounding.AwayFromZero);
        var height = (int)MathF.Round(CanvasHeight * Scale, MidpointRounding.AwayFromZero);
        Destination = new PixelRect((WindowWidth - width) / 2, (WindowHeight - height) / 2, width, height);
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale { get; }

    /// <summary>Where the canvas lands in the window, in window pixels.</summary>
    public PixelRect Destination { get; }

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
