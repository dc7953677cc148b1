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
        var x = (windowX - Destination.X) / Destination.Width * CanvasWidth;
        var y = (windowY - Destination.Y) / Destination.Height * CanvasHeight;
        if (x < 0 || y < 0 || x >= CanvasWidth || y >= CanvasHeight)
            return null;
        return new Vector2(x, y);
    }
}

/// <summary>An integer rectangle in window pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
